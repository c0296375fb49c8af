namespace Versta;

/// <summary>The main menu's controller; its statics carry the mode of play across scenes.</summary>
public partial class MENU_MANAGER
{
    public static bool FREE_MODE_RIDE;
    public static bool MULTIPLAYER_MODE;
    /// <summary>Set by whatever loads the menu after a race or the garage, so it opens on the career screen.</summary>
    public static bool IS_GARAGE_RETURN;
    /// <summary>The free-ride car's index plus 1; 0 means none chosen.</summary>
    public static int FREE_RIDE_SEL_CAR;
    public static bool POLICE_;
    public static bool EVENTS_;
    /// <summary>0 Russian, 1 English.</summary>
    public static int LANGUAGE;

    /// <summary>The daily free case has been given in this run.</summary>
    public static bool FR;
    /// <summary>The games-service sign-in succeeded.</summary>
    public static bool GOOGLE_ENTER;
    /// <summary>The automatic sign-in has been attempted in this run.</summary>
    public static bool GOOGLE_ENTER3;
}
