namespace Versta;

/// <summary>The garage manager; <see cref="CURRENT_CAR"/> and <see cref="DRAG_VIEW"/> are read elsewhere.</summary>
public partial class GARAGE_MANAGMENT
{
    /// <summary>Car index of the car on show, whose upgrades apply when it is driven.</summary>
    public static int CURRENT_CAR;
    /// <summary>1 lets the car camera orbit by drag, 0 holds the fixed garage view.</summary>
    public static int DRAG_VIEW;

    // The garage's working copies of the wallet keys; only the garage uses them.
    public static int PLAYER_MONEY;
    public static int PLAYER_LEVEL;
    public static float PLAYER_XP;
    public static int GRAY_DETAIL;
    public static int SILVER_DETAIL;
    public static int GOLD_DETAIL;
}
