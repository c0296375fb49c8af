using System.Globalization;

namespace Versta;

/// <summary>
/// Every key of the preferences store, and builders for the composed ones, so no code spells a key by hand.
/// Keys are case-sensitive ASCII; numbers in composed keys are plain decimal without leading zeros.
/// </summary>
public static class StoreKeys
{
    // Bookkeeping.
    /// <summary>First-run marker: 0 makes the next menu start write the first-run defaults.</summary>
    public const string SCREEN = "SCREEN";
    public const string POLITIC = "POLITIC";
    public const string NEW_GAME = "NEW_GAME";
    public const string CAR_DATA_ = "CAR_DATA_";
    public const string ONLINE_TUTORIAL = "ONLINE_TUTORIAL";
    public const string SEASONS_COMPLETE = "SEASONS_COMPLETE";

    // Wallet and progress.
    public const string MONEY = "MONEY";
    public const string LEVEL = "LEVEL";
    /// <summary>Float: the filled fraction of the current level.</summary>
    public const string XP_LEVEL = "XP_LEVEL";
    public const string STARS = "STARS";
    /// <summary>Float: career fuel, 0 to 1.</summary>
    public const string BENZIN = "BENZIN";
    public const string FREE_CASES = "FREE_CASES";
    public const string GRAY_DET = "GRAY_DET";
    public const string SILVER_DET = "SILVER_DET";
    public const string GOLD_DET = "GOLD_DET";

    // Free-ride records (floats; the first run writes them as integer 0).
    public const string DRIFT_REC = "DRIFT_REC";
    public const string AIR_REC = "AIR_REC";
    public const string SPEED_REC = "SPEED_REC";

    // Calendar.
    public const string HOUR = "HOUR";
    public const string DAY = "DAY";
    public const string DAY2 = "DAY2";
    public const string DAY3 = "DAY3";

    // Tutorials.
    public const string TUTORIAL_1 = "TUTORIAL_1";
    public const string TUTORIAL_2 = "TUTORIAL_2";
    public const string TUTORIAL_3 = "TUTORIAL_3";
    public const string TUTORIAL_4 = "TUTORIAL_4";
    public const string TUTORIAL_5 = "TUTORIAL_5";
    public const string TUTORIAL_6 = "TUTORIAL_6";
    public const string TUTORIAL_7 = "TUTORIAL_7";
    public const string TUTORIAL_8 = "TUTORIAL_8";
    public const string TUTORIAL_9 = "TUTORIAL_9";

    /// <summary>"TUTORIAL_1" to "TUTORIAL_9" in order.</summary>
    public static IReadOnlyList<string> Tutorials { get; } = Array.AsReadOnly(new[]
    {
        TUTORIAL_1, TUTORIAL_2, TUTORIAL_3, TUTORIAL_4, TUTORIAL_5, TUTORIAL_6, TUTORIAL_7, TUTORIAL_8, TUTORIAL_9,
    });

    // Settings (never reset by a new game).
    public const string SCR_WIDTH = "SCR_WIDTH";
    public const string SCR_HEIGHT = "SCR_HEIGHT";
    public const string SCREEN_RESOLUTION = "SCREEN_RESOLUTION";
    public const string FPS = "FPS";
    public const string TEXTURES = "TEXTURES";
    public const string GROUND = "GROUND";
    public const string DISTANCE = "DISTANCE";
    public const string FILTER = "FILTER";
    public const string GRASS = "GRASS";
    public const string SHADOW = "SHADOW";
    public const string BLOOM_FX = "BLOOM_FX";
    public const string NOISE_FX = "NOISE_FX";
    public const string COLOR_FX = "COLOR_FX";
    public const string MAIN_VOLUME = "MAIN_VOLUME";
    public const string MP3_VOLUME = "MP3_VOLUME";
    public const string RADIO_VOLUME = "RADIO_VOLUME";
    public const string FAV_GENRE = "FAV_GENRE";
    public const string MUSIC_IN_RACE = "MUSIC_IN_RACE";
    public const string RADIO_CACHE = "RADIO_CACHE";
    public const string CONTROL = "CONTROL";
    public const string ACS_SENS = "ACS_SENS";
    public const string LANGUAGE = "LANGUAGE";
    public const string HELPER = "HELPER";
    public const string TRAFFIC = "TRAFFIC";
    public const string CAMERA = "CAMERA";
    public const string TRAIL = "TRAIL";
    public const string CAM_DIST = "CAM_DIST";
    public const string AI = "AI";
    /// <summary>Never written; read with the default 1.</summary>
    public const string MENU_DRAG = "MENU_DRAG";

    // Ranges of the composed keys.
    /// <summary>Car indices are 0 to 18.</summary>
    public const int CAR_COUNT = 19;
    /// <summary>The first run and the reset write the ownership keys of cars 0 to 19 (one past the last car).</summary>
    public const int CAR_OWNED_KEYS_WRITTEN = 20;
    /// <summary>Season indices are 0 to 10.</summary>
    public const int SEASON_COUNT = 11;
    /// <summary>The reset writes the season keys 0 to 11 (one past the last season).</summary>
    public const int SEASON_KEYS_RESET = 12;
    /// <summary>The reset writes race numbers 0 to 11 of every season.</summary>
    public const int RACE_KEYS_RESET = 12;
    /// <summary>Speed radars are numbered 0 to 45.</summary>
    public const int RADAR_COUNT = 46;

    // Suffixes of the five statistic levels, in the game's fixed order.
    public const string STAT_POWER = "POWER";
    public const string STAT_ACC = "ACC";
    public const string STAT_SPEED = "SPEED";
    public const string STAT_BRAKE = "BRAKE";
    public const string STAT_CONTROL = "CONTROL";

    /// <summary>Power, acceleration, top speed, brakes, control.</summary>
    public static IReadOnlyList<string> StatSuffixes { get; } = Array.AsReadOnly(new[]
    {
        STAT_POWER, STAT_ACC, STAT_SPEED, STAT_BRAKE, STAT_CONTROL,
    });

    public const string RADAR_SMALL = "SMALL";
    public const string RADAR_MED = "MED";
    public const string RADAR_HIGH = "HIGH";

    // Composed keys the game reads every frame or in loops are built once; other numbers are built on demand.
    private static readonly string[] carKeys = Build(CAR_OWNED_KEYS_WRITTEN, n => "CAR_" + N(n));
    private static readonly string[,] carStatKeys = Build2(CAR_COUNT, 5, (n, k) => "CAR_" + N(n) + StatSuffixes[k]);
    private static readonly string[] seasonKeys = Build(SEASON_KEYS_RESET, s => "SEASON_" + N(s));
    private static readonly string[,] raceKeys = Build2(SEASON_COUNT, RACE_KEYS_RESET, (s, r) => "SEASON_" + N(s) + "RACE_" + N(r));

    /// <summary>"CAR_" + n: 1 when car n is owned.</summary>
    public static string Car(int n) => (uint)n < (uint)carKeys.Length ? carKeys[n] : "CAR_" + N(n);

    /// <summary>"CAR_" + n + suffix, suffix one of <see cref="StatSuffixes"/>.</summary>
    public static string CarStat(int n, string suffix)
    {
        if ((uint)n < CAR_COUNT)
        {
            for (int k = 0; k < 5; k++)
                if (StatSuffixes[k] == suffix)
                    return carStatKeys[n, k];
        }
        return "CAR_" + N(n) + suffix;
    }

    /// <summary>Statistic level key by the statistic's position 0 to 4 in <see cref="StatSuffixes"/>.</summary>
    public static string CarStat(int n, int stat)
    {
        stat = Math.Clamp(stat, 0, 4);
        return (uint)n < CAR_COUNT ? carStatKeys[n, stat] : "CAR_" + N(n) + StatSuffixes[stat];
    }

    public static string CarPower(int n) => CarStat(n, 0);
    public static string CarAcc(int n) => CarStat(n, 1);
    public static string CarSpeed(int n) => CarStat(n, 2);
    public static string CarBrake(int n) => CarStat(n, 3);
    public static string CarControl(int n) => CarStat(n, 4);

    /// <summary>
    /// "SEASON_" + s: 1 when season s is completed. s is the season index 0 to 10
    /// (<see cref="RACE_PREFAB.SEASON"/>), not the card's <see cref="RACE_PREFAB.SEASON__"/> value,
    /// which skips 2 and so runs one higher from the third season on.
    /// </summary>
    public static string Season(int s) => (uint)s < (uint)seasonKeys.Length ? seasonKeys[s] : "SEASON_" + N(s);

    /// <summary>"SEASON_" + s + "RACE_" + r: 1 when race r of season index s has been won.</summary>
    public static string SeasonRace(int s, int r) =>
        (uint)s < SEASON_COUNT && (uint)r < RACE_KEYS_RESET ? raceKeys[s, r] : "SEASON_" + N(s) + "RACE_" + N(r);

    /// <summary>The race key + "STAR" + star, star 1 (drift), 2 (air) or 3 (speed).</summary>
    public static string SeasonRaceStar(int s, int r, int star) => SeasonRace(s, r) + "STAR" + N(star);

    /// <summary>"RADAR_SPEED" + id + "SMALL" (or "MED", "HIGH"): 1 when that tier of radar id has been paid.</summary>
    public static string Radar(int id, string tier) => "RADAR_SPEED" + N(id) + tier;

    public static string RadarSmall(int id) => Radar(id, RADAR_SMALL);
    public static string RadarMed(int id) => Radar(id, RADAR_MED);
    public static string RadarHigh(int id) => Radar(id, RADAR_HIGH);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string[] Build(int count, Func<int, string> f)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = f(i);
        return a;
    }

    private static string[,] Build2(int rows, int cols, Func<int, int, string> f)
    {
        var a = new string[rows, cols];
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
                a[i, j] = f(i, j);
        return a;
    }
}
