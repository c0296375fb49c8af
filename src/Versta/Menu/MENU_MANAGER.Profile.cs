using Versta.Platform;

namespace Versta;

/// <summary>The two bulk writers of the profile: the first-run defaults and the new-game reset, both from the key table.</summary>
public partial class MENU_MANAGER
{
    /// <summary>
    /// Writes every profile and settings key's first-run value and saves once. The menu start-up runs it
    /// when "SCREEN" reads 0; the screen size is the one the player's display has at that moment.
    /// </summary>
    public void FIRST_RUN_DEFAULTS(int screenWidth, int screenHeight) =>
        WriteFirstRunDefaults(Calendar.Now(), screenWidth, screenHeight);

    /// <summary>As <see cref="FIRST_RUN_DEFAULTS(int, int)"/> with the size of the game's window.</summary>
    public void FIRST_RUN_DEFAULTS() => FIRST_RUN_DEFAULTS(WindowHost.Width, WindowHost.Height);

    /// <summary>Stored as the screen size when there is none to measure (no window yet, or a headless run).</summary>
    public const int FALLBACK_SCREEN_WIDTH = 1280;
    public const int FALLBACK_SCREEN_HEIGHT = 720;

    /// <summary>
    /// New game: puts the career, wallet, cars and radars back to a fresh profile's values and saves once.
    /// Settings, the first-run marker, records and the statistic levels are kept.
    /// </summary>
    public void DELETE_SAVES() => WriteDeleteSaves(Calendar.Now());

    /// <summary>
    /// The first-run path of every start: a store without the first-run marker ("SCREEN" reads 0) gets every
    /// default. The menu's start-up takes it, and so does a start straight into another scene, which would
    /// otherwise read zeros for every setting (silent volumes, the lowest quality).
    /// </summary>
    internal static bool EnsureFirstRunDefaults(int screenWidth, int screenHeight)
    {
        if (Prefs.GetInt(StoreKeys.SCREEN) != 0) return false;
        WriteFirstRunDefaults(Calendar.Now(), screenWidth, screenHeight);
        return true;
    }

    internal static void WriteFirstRunDefaults(DateTime now, int screenWidth, int screenHeight)
    {
        // A profile read from disk without its marker may still hold progress: a copy goes aside, with a log line.
        Prefs.Store.KeepCopyAside($"the first-run marker \"{StoreKeys.SCREEN.Name}\" is missing or not a whole number; the first-run defaults replace what the profile held");
        // The stored size later scales the render resolution; a zero size would leave nothing to draw.
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            screenWidth = FALLBACK_SCREEN_WIDTH;
            screenHeight = FALLBACK_SCREEN_HEIGHT;
        }
        foreach (var row in StoreKeys.Table)
            if (row.FirstRun is { } value) row.Write(value, now, screenWidth, screenHeight);
        Prefs.Save();
    }

    internal static void WriteDeleteSaves(DateTime now)
    {
        foreach (var row in StoreKeys.Table)
            if (row.Reset is { } value) row.Write(value, now, 0, 0);
        Prefs.Save();
    }
}
