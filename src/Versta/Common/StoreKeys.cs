using System.Globalization;
using Versta.Platform;

namespace Versta;

/// <summary>
/// Every key of the preferences store, typed, with what the first run and a new game write into it; builders for
/// the composed keys; so no code spells a key by hand. Read and write through the typed overloads of
/// <see cref="Prefs"/>: <c>Prefs.GetInt(StoreKeys.MONEY)</c>, <c>Prefs.SetFloat(StoreKeys.BENZIN, 1f)</c>
/// (a float read of an int key does not compile). The first-run defaults and the new-game reset are written from
/// <see cref="Table"/>, which these definitions fill; a new key gets its first-run and reset values on its own line.
/// Keys are case-sensitive ASCII; numbers in composed keys are plain decimal without leading zeros.
/// </summary>
public static class StoreKeys
{
    // Declared first: the key definitions below add their rows as they are initialised.
    private static readonly List<ProfileRow> namedRows = new();

    // Bookkeeping.
    /// <summary>First-run marker: 0 makes the next menu start write the first-run defaults.</summary>
    public static readonly StoreKey<int> SCREEN = Int("SCREEN", firstRun: 1);
    public static readonly StoreKey<int> POLITIC = Int("POLITIC", firstRun: 0);
    /// <summary>1 once a game has been started; read with default 0.</summary>
    public static readonly StoreKey<int> NEW_GAME = Int("NEW_GAME");
    public static readonly StoreKey<int> CAR_DATA_ = Int("CAR_DATA_", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> ONLINE_TUTORIAL = Int("ONLINE_TUTORIAL");
    public static readonly StoreKey<int> SEASONS_COMPLETE = Int("SEASONS_COMPLETE", firstRun: 0, reset: 0);

    // Wallet and progress.
    public static readonly StoreKey<int> MONEY = Int("MONEY", firstRun: 3000, reset: 3000);
    public static readonly StoreKey<int> LEVEL = Int("LEVEL", firstRun: 0, reset: 0);
    /// <summary>The filled fraction of the current level.</summary>
    public static readonly StoreKey<float> XP_LEVEL = Float("XP_LEVEL", firstRun: 0f, reset: 0f);
    public static readonly StoreKey<int> STARS = Int("STARS", firstRun: 0, reset: 0);
    /// <summary>Career fuel, 0 to 1.</summary>
    public static readonly StoreKey<float> BENZIN = Float("BENZIN", firstRun: 1f, reset: 1f);
    public static readonly StoreKey<int> FREE_CASES = Int("FREE_CASES", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> GRAY_DET = Int("GRAY_DET", firstRun: 0, reset: 0);
    /// <summary>Reward money handed over to the career screen and not yet counted into "MONEY".</summary>
    public static readonly StoreKey<int> PLAYER_MONEY_ADD = Int("PLAYER_MONEY_ADD", reset: 0);
    /// <summary>Reward experience handed over and not yet counted into "XP_LEVEL".</summary>
    public static readonly StoreKey<float> PLAYER_XP_ADD = Float("PLAYER_XP_ADD", reset: 0f);
    public static readonly StoreKey<int> SILVER_DET = Int("SILVER_DET", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> GOLD_DET = Int("GOLD_DET", firstRun: 0, reset: 0);

    // Free-ride records: floats, but the first run writes them as integer 0 on purpose (a float read of an
    // integer key gives 0, so every record starts at 0).
    public static readonly StoreKey<float> DRIFT_REC = Float("DRIFT_REC", firstRun: ProfileWrite.IntZero);
    public static readonly StoreKey<float> AIR_REC = Float("AIR_REC", firstRun: ProfileWrite.IntZero);
    public static readonly StoreKey<float> SPEED_REC = Float("SPEED_REC", firstRun: ProfileWrite.IntZero);

    // Calendar. One clock reading serves both keys, so a write at midnight cannot pair the old hour with the new day.
    public static readonly StoreKey<int> HOUR = Int("HOUR", firstRun: ProfileWrite.NowHour, reset: ProfileWrite.NowHour);
    public static readonly StoreKey<int> DAY = Int("DAY", firstRun: ProfileWrite.NowDay, reset: ProfileWrite.NowDay);
    /// <summary>Day of the month the gift was last taken.</summary>
    public static readonly StoreKey<int> DAY2 = Int("DAY2");
    /// <summary>Day of the month the daily free case was last given.</summary>
    public static readonly StoreKey<int> DAY3 = Int("DAY3");

    // Tutorials: 0 after the first run and after a reset.
    public static readonly StoreKey<int> TUTORIAL_1 = Int("TUTORIAL_1", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> TUTORIAL_2 = Int("TUTORIAL_2", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> TUTORIAL_3 = Int("TUTORIAL_3", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> TUTORIAL_4 = Int("TUTORIAL_4", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> TUTORIAL_5 = Int("TUTORIAL_5", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> TUTORIAL_6 = Int("TUTORIAL_6", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> TUTORIAL_7 = Int("TUTORIAL_7", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> TUTORIAL_8 = Int("TUTORIAL_8", firstRun: 0, reset: 0);
    public static readonly StoreKey<int> TUTORIAL_9 = Int("TUTORIAL_9", firstRun: 0, reset: 0);

    /// <summary>"TUTORIAL_1" to "TUTORIAL_9" in order.</summary>
    public static IReadOnlyList<StoreKey<int>> Tutorials { get; } = Array.AsReadOnly(new[]
    {
        TUTORIAL_1, TUTORIAL_2, TUTORIAL_3, TUTORIAL_4, TUTORIAL_5, TUTORIAL_6, TUTORIAL_7, TUTORIAL_8, TUTORIAL_9,
    });

    // Settings: written by the first run, never reset by a new game.
    public static readonly StoreKey<int> SCR_WIDTH = Int("SCR_WIDTH", firstRun: ProfileWrite.ScreenWidth);
    public static readonly StoreKey<int> SCR_HEIGHT = Int("SCR_HEIGHT", firstRun: ProfileWrite.ScreenHeight);
    public static readonly StoreKey<int> SCREEN_RESOLUTION = Int("SCREEN_RESOLUTION", firstRun: 80);
    public static readonly StoreKey<int> FPS = Int("FPS", firstRun: 1);
    public static readonly StoreKey<int> TEXTURES = Int("TEXTURES", firstRun: 2);
    public static readonly StoreKey<int> GROUND = Int("GROUND", firstRun: 2);
    public static readonly StoreKey<int> DISTANCE = Int("DISTANCE", firstRun: 1);
    public static readonly StoreKey<int> FILTER = Int("FILTER", firstRun: 1);
    public static readonly StoreKey<int> GRASS = Int("GRASS", firstRun: 1);
    public static readonly StoreKey<int> SHADOW = Int("SHADOW", firstRun: 1);
    public static readonly StoreKey<int> BLOOM_FX = Int("BLOOM_FX", firstRun: 0);
    public static readonly StoreKey<int> NOISE_FX = Int("NOISE_FX", firstRun: 0);
    public static readonly StoreKey<int> COLOR_FX = Int("COLOR_FX", firstRun: 0);
    public static readonly StoreKey<float> MAIN_VOLUME = Float("MAIN_VOLUME", firstRun: 1f);
    public static readonly StoreKey<float> MP3_VOLUME = Float("MP3_VOLUME", firstRun: 0.5f);
    public static readonly StoreKey<float> RADIO_VOLUME = Float("RADIO_VOLUME", firstRun: 0.5f);
    public static readonly StoreKey<int> FAV_GENRE = Int("FAV_GENRE", firstRun: 0);
    public static readonly StoreKey<int> MUSIC_IN_RACE = Int("MUSIC_IN_RACE", firstRun: 1);
    public static readonly StoreKey<int> RADIO_CACHE = Int("RADIO_CACHE", firstRun: 2048);
    public static readonly StoreKey<int> CONTROL = Int("CONTROL", firstRun: 0);
    public static readonly StoreKey<float> ACS_SENS = Float("ACS_SENS", firstRun: 0.5f);
    /// <summary>0 Russian, 1 English; absent reads 0.</summary>
    public static readonly StoreKey<int> LANGUAGE = Int("LANGUAGE", firstRun: 1);
    public static readonly StoreKey<int> HELPER = Int("HELPER", firstRun: 1);
    public static readonly StoreKey<int> TRAFFIC = Int("TRAFFIC", firstRun: 1);
    public static readonly StoreKey<int> CAMERA = Int("CAMERA", firstRun: 1);
    public static readonly StoreKey<int> TRAIL = Int("TRAIL", firstRun: 1);
    public static readonly StoreKey<int> CAM_DIST = Int("CAM_DIST", firstRun: 0);
    public static readonly StoreKey<int> AI = Int("AI", firstRun: 1);
    /// <summary>Never written; read with the default 1.</summary>
    public static readonly StoreKey<int> MENU_DRAG = Int("MENU_DRAG");

    /// <summary>Every named key above, in declaration order.</summary>
    public static IReadOnlyList<ProfileRow> NamedRows => namedRows;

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
    private static readonly StoreKey<int>[] carKeys = Build(CAR_OWNED_KEYS_WRITTEN, n => new StoreKey<int>("CAR_" + N(n)));
    private static readonly StoreKey<float>[,] carStatKeys = Build2(CAR_COUNT, 5, (n, k) => new StoreKey<float>("CAR_" + N(n) + StatSuffixes[k]));
    private static readonly StoreKey<int>[] seasonKeys = Build(SEASON_KEYS_RESET, s => new StoreKey<int>("SEASON_" + N(s)));
    private static readonly StoreKey<int>[,] raceKeys = Build2(SEASON_COUNT, RACE_KEYS_RESET, (s, r) => new StoreKey<int>("SEASON_" + N(s) + "RACE_" + N(r)));

    /// <summary>"CAR_" + n: 1 when car n is owned.</summary>
    public static StoreKey<int> Car(int n) => (uint)n < (uint)carKeys.Length ? carKeys[n] : new("CAR_" + N(n));

    /// <summary>"CAR_" + n + suffix, suffix one of <see cref="StatSuffixes"/>: the statistic's upgrade level, 0 to 1.</summary>
    public static StoreKey<float> CarStat(int n, string suffix)
    {
        if ((uint)n < CAR_COUNT)
        {
            for (int k = 0; k < 5; k++)
                if (StatSuffixes[k] == suffix)
                    return carStatKeys[n, k];
        }
        return new("CAR_" + N(n) + suffix);
    }

    /// <summary>Statistic level key by the statistic's position 0 to 4 in <see cref="StatSuffixes"/>.</summary>
    public static StoreKey<float> CarStat(int n, int stat)
    {
        stat = Math.Clamp(stat, 0, 4);
        return (uint)n < CAR_COUNT ? carStatKeys[n, stat] : new("CAR_" + N(n) + StatSuffixes[stat]);
    }

    public static StoreKey<float> CarPower(int n) => CarStat(n, 0);
    public static StoreKey<float> CarAcc(int n) => CarStat(n, 1);
    public static StoreKey<float> CarSpeed(int n) => CarStat(n, 2);
    public static StoreKey<float> CarBrake(int n) => CarStat(n, 3);
    public static StoreKey<float> CarControl(int n) => CarStat(n, 4);

    /// <summary>
    /// "SEASON_" + s: 1 when season s is completed. s is the season index 0 to 10
    /// (<see cref="RACE_PREFAB.SEASON"/>), not the card's <see cref="RACE_PREFAB.SEASON__"/> value,
    /// which skips 2 and so runs one higher from the third season on.
    /// </summary>
    public static StoreKey<int> Season(int s) => (uint)s < (uint)seasonKeys.Length ? seasonKeys[s] : new("SEASON_" + N(s));

    /// <summary>"SEASON_" + s + "RACE_" + r: 1 when race r of season index s has been won.</summary>
    public static StoreKey<int> SeasonRace(int s, int r) =>
        (uint)s < SEASON_COUNT && (uint)r < RACE_KEYS_RESET ? raceKeys[s, r] : new("SEASON_" + N(s) + "RACE_" + N(r));

    /// <summary>The race key + "STAR" + star, star 1 (drift), 2 (air) or 3 (speed).</summary>
    public static StoreKey<int> SeasonRaceStar(int s, int r, int star) => new(SeasonRace(s, r).Name + "STAR" + N(star));

    /// <summary>"RADAR_SPEED" + id + "SMALL" (or "MED", "HIGH"): 1 when that tier of radar id has been paid.</summary>
    public static StoreKey<int> Radar(int id, string tier) => new("RADAR_SPEED" + N(id) + tier);

    public static StoreKey<int> RadarSmall(int id) => Radar(id, RADAR_SMALL);
    public static StoreKey<int> RadarMed(int id) => Radar(id, RADAR_MED);
    public static StoreKey<int> RadarHigh(int id) => Radar(id, RADAR_HIGH);

    // Built after every key above, in declaration order.
    private static readonly IReadOnlyList<ProfileRow> table = BuildTable();

    /// <summary>
    /// Every key the first run or a new game writes, with the value each writes: the named keys, then car
    /// ownership (cars 0 to 19), the radar tiers (high, medium, small, radars 0 to 45), and for the reset only the
    /// races with their stars (seasons 0 to 10, races 0 to 11) and the seasons 0 to 11.
    /// </summary>
    public static IReadOnlyList<ProfileRow> Table => table;

    private static IReadOnlyList<ProfileRow> BuildTable()
    {
        var rows = new List<ProfileRow>(namedRows);
        for (int n = 0; n < CAR_OWNED_KEYS_WRITTEN; n++) rows.Add(ProfileRow.Of(Car(n), 0, 0));
        foreach (string tier in new[] { RADAR_HIGH, RADAR_MED, RADAR_SMALL })
            for (int id = 0; id < RADAR_COUNT; id++)
                rows.Add(ProfileRow.Of(Radar(id, tier), 0, 0));
        for (int s = 0; s < SEASON_COUNT; s++)
        {
            for (int r = 0; r < RACE_KEYS_RESET; r++)
            {
                rows.Add(ProfileRow.Of(SeasonRace(s, r), null, 0));
                for (int star = 1; star <= 3; star++) rows.Add(ProfileRow.Of(SeasonRaceStar(s, r, star), null, 0));
            }
        }
        for (int s = 0; s < SEASON_KEYS_RESET; s++) rows.Add(ProfileRow.Of(Season(s), null, 0));
        return rows.AsReadOnly();
    }

    private static StoreKey<int> Int(string name, ProfileWrite? firstRun = null, ProfileWrite? reset = null)
    {
        var key = new StoreKey<int>(name);
        namedRows.Add(ProfileRow.Of(key, firstRun, reset));
        return key;
    }

    private static StoreKey<float> Float(string name, ProfileWrite? firstRun = null, ProfileWrite? reset = null)
    {
        var key = new StoreKey<float>(name);
        namedRows.Add(ProfileRow.Of(key, firstRun, reset));
        return key;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static T[] Build<T>(int count, Func<int, T> f)
    {
        var a = new T[count];
        for (int i = 0; i < count; i++) a[i] = f(i);
        return a;
    }

    private static T[,] Build2<T>(int rows, int cols, Func<int, int, T> f)
    {
        var a = new T[rows, cols];
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
                a[i, j] = f(i, j);
        return a;
    }
}

/// <summary>Where the value a bulk writer stores comes from.</summary>
public enum ProfileSource
{
    /// <summary>The row's own number.</summary>
    Fixed,
    /// <summary>The local hour at the moment of writing, 0 to 23.</summary>
    NowHour,
    /// <summary>The local day of the month at the moment of writing, 1 to 31.</summary>
    NowDay,
    ScreenWidth,
    ScreenHeight,
}

/// <summary>
/// One value the first run or the reset writes: a number (an int key's numbers convert implicitly), the clock's
/// hour or day, or the screen size. <see cref="AsInt"/> writes an integer into a float key (the records' first run).
/// </summary>
public readonly record struct ProfileWrite(ProfileSource Source, float Value, bool AsInt = false)
{
    public static readonly ProfileWrite NowHour = new(ProfileSource.NowHour, 0);
    public static readonly ProfileWrite NowDay = new(ProfileSource.NowDay, 0);
    public static readonly ProfileWrite ScreenWidth = new(ProfileSource.ScreenWidth, 0);
    public static readonly ProfileWrite ScreenHeight = new(ProfileSource.ScreenHeight, 0);
    /// <summary>Integer 0, even into a float key.</summary>
    public static readonly ProfileWrite IntZero = new(ProfileSource.Fixed, 0, AsInt: true);

    public static implicit operator ProfileWrite(int value) => new(ProfileSource.Fixed, value);
    public static implicit operator ProfileWrite(float value) => new(ProfileSource.Fixed, value);
}

/// <summary>One key of the profile table: its name, its type and what the first run and a new game write (null: left alone).</summary>
public sealed record ProfileRow(string Name, bool IsFloat, ProfileWrite? FirstRun, ProfileWrite? Reset)
{
    public static ProfileRow Of(StoreKey<int> key, ProfileWrite? firstRun, ProfileWrite? reset) => new(key.Name, false, firstRun, reset);
    public static ProfileRow Of(StoreKey<float> key, ProfileWrite? firstRun, ProfileWrite? reset) => new(key.Name, true, firstRun, reset);

    /// <summary>Stores <paramref name="what"/> under this key with the key's type (or as an integer when it asks so).</summary>
    public void Write(ProfileWrite what, DateTime now, int screenWidth, int screenHeight)
    {
        float value = what.Source switch
        {
            ProfileSource.NowHour => now.Hour,
            ProfileSource.NowDay => now.Day,
            ProfileSource.ScreenWidth => screenWidth,
            ProfileSource.ScreenHeight => screenHeight,
            _ => what.Value,
        };
        if (IsFloat && !what.AsInt) Prefs.SetFloat(Name, value);
        else Prefs.SetInt(Name, (int)value);
    }
}
