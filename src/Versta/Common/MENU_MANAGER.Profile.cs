using Versta.Platform;

namespace Versta;

/// <summary>The two bulk writers of the profile: the first-run defaults and the new-game reset.</summary>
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

    internal static void WriteFirstRunDefaults(DateTime now, int screenWidth, int screenHeight)
    {
        // A profile read from disk without its marker may still hold progress: a copy goes aside, with a log line.
        Prefs.Store.KeepCopyAside($"the first-run marker \"{StoreKeys.SCREEN}\" is missing or not a whole number; the first-run defaults replace what the profile held");
        WriteFreshProgress(now);

        // The stored size later scales the render resolution; a zero size would leave nothing to draw.
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            screenWidth = FALLBACK_SCREEN_WIDTH;
            screenHeight = FALLBACK_SCREEN_HEIGHT;
        }
        Prefs.SetInt(StoreKeys.SCR_WIDTH, screenWidth);
        Prefs.SetInt(StoreKeys.SCR_HEIGHT, screenHeight);
        Prefs.SetInt(StoreKeys.SCREEN_RESOLUTION, 80);

        Prefs.SetInt(StoreKeys.SCREEN, 1);
        Prefs.SetInt(StoreKeys.AI, 1);
        Prefs.SetInt(StoreKeys.POLITIC, 0);

        Prefs.SetInt(StoreKeys.BLOOM_FX, 0);
        Prefs.SetInt(StoreKeys.NOISE_FX, 0);
        Prefs.SetInt(StoreKeys.COLOR_FX, 0);
        Prefs.SetInt(StoreKeys.FPS, 1);
        Prefs.SetInt(StoreKeys.TEXTURES, 2);
        Prefs.SetInt(StoreKeys.GROUND, 2);
        Prefs.SetInt(StoreKeys.DISTANCE, 1);
        Prefs.SetInt(StoreKeys.FILTER, 1);
        Prefs.SetInt(StoreKeys.GRASS, 1);
        Prefs.SetInt(StoreKeys.SHADOW, 1);
        Prefs.SetInt(StoreKeys.TRAIL, 1);
        Prefs.SetInt(StoreKeys.TRAFFIC, 1);
        Prefs.SetInt(StoreKeys.CAMERA, 1);

        Prefs.SetFloat(StoreKeys.MAIN_VOLUME, 1.0f);
        Prefs.SetFloat(StoreKeys.MP3_VOLUME, 0.5f);
        Prefs.SetFloat(StoreKeys.RADIO_VOLUME, 0.5f);
        Prefs.SetInt(StoreKeys.FAV_GENRE, 0);
        Prefs.SetInt(StoreKeys.MUSIC_IN_RACE, 1);
        Prefs.SetInt(StoreKeys.RADIO_CACHE, 2048);
        Prefs.SetInt(StoreKeys.CONTROL, 0);
        Prefs.SetFloat(StoreKeys.ACS_SENS, 0.5f);
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
        Prefs.SetInt(StoreKeys.HELPER, 1);
        Prefs.SetInt(StoreKeys.CAM_DIST, 0);

        Prefs.SetInt(StoreKeys.SEASONS_COMPLETE, 0);

        // Written as integers on purpose: a float read of an integer key gives 0, so every record starts at 0.
        Prefs.SetInt(StoreKeys.DRIFT_REC, 0);
        Prefs.SetInt(StoreKeys.AIR_REC, 0);
        Prefs.SetInt(StoreKeys.SPEED_REC, 0);

        Prefs.Save();
    }

    internal static void WriteDeleteSaves(DateTime now)
    {
        WriteFreshProgress(now);

        for (int s = 0; s < StoreKeys.SEASON_COUNT; s++)
        {
            for (int r = 0; r < StoreKeys.RACE_KEYS_RESET; r++)
            {
                Prefs.SetInt(StoreKeys.SeasonRace(s, r), 0);
                Prefs.SetInt(StoreKeys.SeasonRaceStar(s, r, 1), 0);
                Prefs.SetInt(StoreKeys.SeasonRaceStar(s, r, 2), 0);
                Prefs.SetInt(StoreKeys.SeasonRaceStar(s, r, 3), 0);
            }
        }
        for (int s = 0; s < StoreKeys.SEASON_KEYS_RESET; s++)
            Prefs.SetInt(StoreKeys.Season(s), 0);

        Prefs.SetInt(StoreKeys.SEASONS_COMPLETE, 0);

        Prefs.Save();
    }

    // The part both writers share: calendar, wallet, tutorials, car ownership, radars and the statistic-defaults flag.
    private static void WriteFreshProgress(DateTime now)
    {
        // One clock reading for both keys, so a write at midnight cannot pair the old hour with the new day.
        Prefs.SetInt(StoreKeys.HOUR, now.Hour);
        Prefs.SetInt(StoreKeys.DAY, now.Day);

        Prefs.SetInt(StoreKeys.STARS, 0);
        Prefs.SetInt(StoreKeys.MONEY, 3000);
        Prefs.SetInt(StoreKeys.LEVEL, 0);
        Prefs.SetFloat(StoreKeys.XP_LEVEL, 0.0f);
        Prefs.SetFloat(StoreKeys.BENZIN, 1.0f);
        Prefs.SetInt(StoreKeys.FREE_CASES, 0);
        Prefs.SetInt(StoreKeys.GRAY_DET, 0);
        Prefs.SetInt(StoreKeys.SILVER_DET, 0);
        Prefs.SetInt(StoreKeys.GOLD_DET, 0);

        foreach (string key in StoreKeys.Tutorials)
            Prefs.SetInt(key, 0);

        for (int n = 0; n < StoreKeys.CAR_OWNED_KEYS_WRITTEN; n++)
            Prefs.SetInt(StoreKeys.Car(n), 0);

        for (int id = 0; id < StoreKeys.RADAR_COUNT; id++)
            Prefs.SetInt(StoreKeys.RadarHigh(id), 0);
        for (int id = 0; id < StoreKeys.RADAR_COUNT; id++)
            Prefs.SetInt(StoreKeys.RadarMed(id), 0);
        for (int id = 0; id < StoreKeys.RADAR_COUNT; id++)
            Prefs.SetInt(StoreKeys.RadarSmall(id), 0);

        // 0 makes the garage write every car's statistic defaults on its next start.
        Prefs.SetInt(StoreKeys.CAR_DATA_, 0);
    }
}
