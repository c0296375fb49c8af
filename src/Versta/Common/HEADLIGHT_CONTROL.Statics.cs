namespace Versta;

/// <summary>Headlights, reflections and damage smoke of a car.</summary>
public partial class HEADLIGHT_CONTROL
{
    /// <summary>The player's headlights are on.</summary>
    public static bool HEAD_LIGHT;
}
