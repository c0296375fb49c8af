/*
 * Checks which profile keys MENU_MANAGER writes on a first run and on a new game, with which types
 * and values, against two tables written out by hand. xUnit builds a new instance for each case,
 * so the constructor gives every case an empty in-memory store behind the static Prefs.Store and
 * Dispose puts the old one back. The first-run tests write into that empty store, while the
 * new-game tests first fill a played profile, run the reset and compare. The tests that count
 * saves point Prefs.Store at a profile on disk instead, and those that read the game clock start a
 * world with a fixed time.
 */
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Common;

/// <summary>The first-run defaults and the new-game reset, checked against the profile's key table.</summary>
[Collection("Statics")]
public sealed class ProfileWritersTests : IDisposable
{
    private const int Width = 1920;
    private const int Height = 1080;
    /// <summary>
    /// The HOUR and DAY rows of both tables hold 21 and 14 because of this moment; change them
    /// together.
    /// </summary>
    private static readonly DateTime Now = new(2027, 3, 14, 21, 5, 30);

    /// <summary>
    /// Passed as the default to GetInt, so a key that is missing or held as a float reads as this
    /// number. No table value may equal it.
    /// </summary>
    private const int IntSentinel = -987_654;

    private readonly ProfileStore oldStore;
    private readonly ProfileStore store;

    public ProfileWritersTests()
    {
        // Prefs.Store is static, so the old store has to be remembered before it is replaced, or
        // later tests would run on this one.
        oldStore = Prefs.Store;
        store = ProfileStore.InMemory();
        Prefs.Store = store;
    }

    public void Dispose()
    {
        Prefs.Store = oldStore;
        // The world stays null unless a test called ClockAt.
        world?.Dispose();
    }

    private World? world;

    /// <summary>A running world whose clock reads <paramref name="now"/>: the calendar's one clock.</summary>
    private void ClockAt(DateTime now)
    {
        world = new World(headless: true);
        world.Clock.Now = () => now;
    }

    // ---- The key table, written out by hand. ----

    private static IEnumerable<(string Key, bool IsFloat, float Value)> FirstRunTable()
    {
        // Integers and floats share one float column; AssertStored casts back to int for rows
        // marked false. The whole numbers used here, up to 3000, are exact in a float.
        var t = new List<(string, bool, float)>
        {
            ("SCREEN", false, 1), ("POLITIC", false, 0), ("CAR_DATA_", false, 0), ("SEASONS_COMPLETE", false, 0),
            ("MONEY", false, 3000), ("LEVEL", false, 0), ("XP_LEVEL", true, 0f), ("STARS", false, 0),
            ("BENZIN", true, 1f), ("FREE_CASES", false, 0),
            ("GRAY_DET", false, 0), ("SILVER_DET", false, 0), ("GOLD_DET", false, 0),
            ("DRIFT_REC", false, 0), ("AIR_REC", false, 0), ("SPEED_REC", false, 0),
            ("HOUR", false, 21), ("DAY", false, 14),
            ("SCR_WIDTH", false, Width), ("SCR_HEIGHT", false, Height), ("SCREEN_RESOLUTION", false, 80),
            ("FPS", false, 1), ("TEXTURES", false, 2), ("GROUND", false, 2), ("DISTANCE", false, 1),
            ("FILTER", false, 1), ("GRASS", false, 1), ("SHADOW", false, 1),
            ("BLOOM_FX", false, 0), ("NOISE_FX", false, 0), ("COLOR_FX", false, 0),
            ("MAIN_VOLUME", true, 1f), ("MP3_VOLUME", true, 0.5f), ("RADIO_VOLUME", true, 0.5f),
            ("FAV_GENRE", false, 0), ("MUSIC_IN_RACE", false, 1), ("RADIO_CACHE", false, 2048),
            ("CONTROL", false, 0), ("ACS_SENS", true, 0.5f), ("LANGUAGE", false, 1), ("HELPER", false, 1),
            ("TRAFFIC", false, 1), ("CAMERA", false, 1), ("TRAIL", false, 1), ("CAM_DIST", false, 0), ("AI", false, 1),
        };
        // The bounds are inclusive: 9 tutorial keys, 20 car keys and 46 radars with three keys
        // each, which makes 138 radar rows.
        for (int i = 1; i <= 9; i++) t.Add(($"TUTORIAL_{i}", false, 0));
        for (int n = 0; n <= 19; n++) t.Add(($"CAR_{n}", false, 0));
        for (int id = 0; id <= 45; id++)
        {
            t.Add(($"RADAR_SPEED{id}SMALL", false, 0));
            t.Add(($"RADAR_SPEED{id}MED", false, 0));
            t.Add(($"RADAR_SPEED{id}HIGH", false, 0));
        }
        return t;
    }

    private static IEnumerable<(string Key, bool IsFloat, float Value)> ResetTable()
    {
        // Settings and the three records are missing here on purpose: the new-game test treats
        // each key outside this table as one that must stay as it was.
        var t = new List<(string, bool, float)>
        {
            ("HOUR", false, 21), ("DAY", false, 14),
            ("STARS", false, 0), ("MONEY", false, 3000), ("LEVEL", false, 0), ("XP_LEVEL", true, 0f),
            ("BENZIN", true, 1f), ("FREE_CASES", false, 0),
            ("GRAY_DET", false, 0), ("SILVER_DET", false, 0), ("GOLD_DET", false, 0),
            ("CAR_DATA_", false, 0), ("SEASONS_COMPLETE", false, 0),
            // A reward still to count belongs to the old game.
            ("PLAYER_MONEY_ADD", false, 0), ("PLAYER_XP_ADD", true, 0f),
        };
        for (int i = 1; i <= 9; i++) t.Add(($"TUTORIAL_{i}", false, 0));
        for (int n = 0; n <= 19; n++) t.Add(($"CAR_{n}", false, 0));
        for (int id = 0; id <= 45; id++)
        {
            t.Add(($"RADAR_SPEED{id}SMALL", false, 0));
            t.Add(($"RADAR_SPEED{id}MED", false, 0));
            t.Add(($"RADAR_SPEED{id}HIGH", false, 0));
        }
        // 11 seasons of 12 races give 132 races, each with its own key and three star keys, so
        // this loop adds 528 rows.
        for (int s = 0; s <= 10; s++)
        {
            for (int r = 0; r <= 11; r++)
            {
                t.Add(($"SEASON_{s}RACE_{r}", false, 0));
                for (int k = 1; k <= 3; k++) t.Add(($"SEASON_{s}RACE_{r}STAR{k}", false, 0));
            }
        }
        // Runs to 11, one further than the race loop above, so SEASON_11 is reset although no race
        // key belongs to it.
        for (int s = 0; s <= 11; s++) t.Add(($"SEASON_{s}", false, 0));
        return t;
    }

    public static TheoryData<string, bool, float> FirstRunRows()
    {
        // Each row becomes a test case of its own, so a wrong value is reported under its key.
        var data = new TheoryData<string, bool, float>();
        foreach (var (key, isFloat, value) in FirstRunTable()) data.Add(key, isFloat, value);
        return data;
    }

    // ---- Helpers that read a key's type through the store's "other type reads the default" rule. ----

    private static void AssertStored(string key, bool isFloat, float value)
    {
        // Checked first, because the getters hand back the default for an absent key and so can't
        // tell it from a stored value.
        Assert.True(Prefs.HasKey(key), $"{key} should be written");
        if (isFloat)
        {
            float f = Prefs.GetFloat(key, float.NaN);
            Assert.False(float.IsNaN(f), $"{key} should be a float");
            Assert.Equal(value, f);
            // The value alone doesn't prove the type. A float key must also fall back to the
            // default when it is read as an integer; the other branch makes the mirrored check
            // with NaN.
            Assert.Equal(IntSentinel, Prefs.GetInt(key, IntSentinel));
        }
        else
        {
            int i = Prefs.GetInt(key, IntSentinel);
            Assert.NotEqual(IntSentinel, i);
            Assert.Equal((int)value, i);
            Assert.True(float.IsNaN(Prefs.GetFloat(key, float.NaN)), $"{key} should be an integer");
        }
    }

    /// <summary>
    /// Reads the key both ways, so the pair records type as well as value: an integer 5 gives (5,
    /// NaN), a float 0.5 gives (-987654, 0.5), and an absent key gives both defaults.
    /// </summary>
    private static (int Int, float Float) Snapshot(string key) =>
        (Prefs.GetInt(key, IntSentinel), Prefs.GetFloat(key, float.NaN));

    // ---- First run. ----

    [Theory]
    [MemberData(nameof(FirstRunRows))]
    public void First_run_writes_each_table_value_with_its_type(string key, bool isFloat, float value)
    {
        MENU_MANAGER.WriteFirstRunDefaults(Now, Width, Height);
        AssertStored(key, isFloat, value);
    }

    [Fact]
    public void First_run_on_an_empty_store_writes_exactly_the_table()
    {
        MENU_MANAGER.WriteFirstRunDefaults(Now, Width, Height);

        var expected = FirstRunTable().Select(r => r.Key).ToHashSet(StringComparer.Ordinal);
        // The set drops repeated keys, so a duplicate row would make it smaller than the table.
        Assert.Equal(expected.Count, FirstRunTable().Count()); // the table has no duplicates
        // The sequences are compared item by item, so the set is sorted ordinally to match the
        // order of store.Keys. An extra key fails here just as a missing one does.
        Assert.Equal(expected.OrderBy(k => k, StringComparer.Ordinal), store.Keys);
    }

    [Fact]
    public void First_run_saves_once_at_the_end()
    {
        using var disk = new DiskProfile();
        Prefs.Store = disk.Store;

        MENU_MANAGER.WriteFirstRunDefaults(Now, Width, Height);

        // A count of one shows that nothing was saved midway; the comparison with the file then
        // shows that this save came after the last key was set.
        Assert.Equal(1, disk.Store.WriteCount);
        disk.AssertFileHoldsStore();
    }

    [Theory]
    [InlineData("NEW_GAME")]
    [InlineData("ONLINE_TUTORIAL")]
    [InlineData("DAY2")]
    [InlineData("DAY3")]
    [InlineData("MENU_DRAG")]
    [InlineData("SEASON_0")]
    [InlineData("SEASON_0RACE_0")]
    [InlineData("SEASON_0RACE_0STAR1")]
    [InlineData("CAR_0POWER")]
    [InlineData("CAR_18CONTROL")]
    public void First_run_leaves_keys_absent_that_start_absent(string key)
    {
        MENU_MANAGER.WriteFirstRunDefaults(Now, Width, Height);
        Assert.False(Prefs.HasKey(key));
    }

    [Fact]
    public void First_run_takes_hour_and_day_from_the_game_clock()
    {
        ClockAt(new DateTime(2027, 12, 31, 0, 59, 0));

        // Goes through the instance method, which takes the time from the world's clock, where the
        // other tests hand it over as an argument.
        new MENU_MANAGER().FIRST_RUN_DEFAULTS(800, 600);

        // Hour 0 is a real value here, so the sentinel as default keeps a key that was never
        // written from passing as midnight.
        Assert.Equal(0, Prefs.GetInt("HOUR", IntSentinel));
        Assert.Equal(31, Prefs.GetInt("DAY", IntSentinel));
        Assert.Equal(800, Prefs.GetInt("SCR_WIDTH"));
        Assert.Equal(600, Prefs.GetInt("SCR_HEIGHT"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1920, 0)]
    [InlineData(-5, 1080)]
    public void First_run_without_a_measurable_screen_stores_the_reference_size(int width, int height)
    {
        // One side that is zero or negative discards both: 1920 by 0 is stored as 1280 by 720, not
        // as 1920 by 720.
        MENU_MANAGER.WriteFirstRunDefaults(Now, width, height);

        Assert.Equal(1280, Prefs.GetInt("SCR_WIDTH"));
        Assert.Equal(720, Prefs.GetInt("SCR_HEIGHT"));
    }

    // ---- New game. ----

    // A profile played for a while: every key of the table away from its default, plus the keys the first run leaves out.
    private static void FillRichProfile()
    {
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 1, 2, 3, 0, 0), Width, Height);
        // Counts up by one per row, so SCREEN gets 5 and POLITIC 6. Floats cycle through seven
        // steps from 0.25 to 0.85: XP_LEVEL, the seventh row, has v = 11, and 11 % 7 = 4 gives
        // 0.65.
        int v = 5;
        foreach (var (key, isFloat, _) in FirstRunTable())
        {
            if (isFloat) Prefs.SetFloat(key, 0.25f + v % 7 / 10f);
            else Prefs.SetInt(key, v);
            v++;
        }
        for (int s = 0; s <= 11; s++) Prefs.SetInt($"SEASON_{s}", 1);
        for (int s = 0; s <= 10; s++)
            for (int r = 0; r <= 11; r++)
            {
                Prefs.SetInt($"SEASON_{s}RACE_{r}", 1);
                for (int k = 1; k <= 3; k++) Prefs.SetInt($"SEASON_{s}RACE_{r}STAR{k}", 1);
            }
        string[] stats = { "POWER", "ACC", "SPEED", "BRAKE", "CONTROL" };
        for (int n = 0; n <= 18; n++)
            foreach (string stat in stats) Prefs.SetFloat($"CAR_{n}{stat}", 0.35f + n / 100f);
        // The loop over the table stored the records as integers; these calls leave floats under
        // the same keys, which is why the records are read back with GetFloat.
        Prefs.SetFloat("DRIFT_REC", 1234.5f);
        Prefs.SetFloat("AIR_REC", 88f);
        Prefs.SetFloat("SPEED_REC", 301f);
        Prefs.SetInt("NEW_GAME", 1);
        Prefs.SetInt("ONLINE_TUTORIAL", 1);
        Prefs.SetInt("DAY2", 13);
        Prefs.SetInt("DAY3", 14);
        Prefs.SetInt("MENU_DRAG", 0);
        Prefs.SetInt("SCREEN", 1);
        Prefs.SetInt("POLITIC", 1);
        Prefs.SetInt("RADIO_CACHE", 4096);
        Prefs.SetFloat("MAIN_VOLUME", 0.3f);
        // Saves the filled profile, so the write counted after the reset belongs to the reset
        // alone.
        Prefs.Save();
    }

    [Fact]
    public void New_game_zeroes_the_career_and_keeps_everything_else()
    {
        FillRichProfile();
        // ToDictionary reads everything at once, so the reset can't alter the values taken here.
        var before = store.Keys.ToDictionary(k => k, Snapshot, StringComparer.Ordinal);

        MENU_MANAGER.WriteDeleteSaves(Now);

        var reset = ResetTable().ToList();
        foreach (var (key, isFloat, value) in reset)
            AssertStored(key, isFloat, value);

        var resetKeys = reset.Select(r => r.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var (key, value) in before)
        {
            if (resetKeys.Contains(key)) continue;
            var after = Snapshot(key);
            // Equals is needed for the float half: integer keys read as NaN there, and NaN == NaN
            // is false.
            Assert.True(value.Int == after.Int && value.Float.Equals(after.Float), $"{key} should be kept");
        }
        // The union allows for keys that the reset adds, such as PLAYER_MONEY_ADD, which the
        // filled profile lacks. Beyond those, no key may appear or vanish.
        Assert.Equal(before.Keys.Union(resetKeys).OrderBy(k => k, StringComparer.Ordinal),
            store.Keys);
    }

    [Fact]
    public void New_game_saves_once_at_the_end()
    {
        using var disk = new DiskProfile();
        Prefs.Store = disk.Store;
        FillRichProfile();
        int writesBefore = disk.Store.WriteCount;

        MENU_MANAGER.WriteDeleteSaves(Now);

        Assert.Equal(writesBefore + 1, disk.Store.WriteCount);
        disk.AssertFileHoldsStore();
    }

    [Fact]
    public void New_game_keeps_records_settings_marker_and_statistic_levels()
    {
        FillRichProfile();

        MENU_MANAGER.WriteDeleteSaves(Now);

        Assert.Equal(1234.5f, Prefs.GetFloat("DRIFT_REC"));
        Assert.Equal(88f, Prefs.GetFloat("AIR_REC"));
        Assert.Equal(301f, Prefs.GetFloat("SPEED_REC"));
        Assert.Equal(1, Prefs.GetInt("SCREEN"));
        Assert.Equal(1, Prefs.GetInt("NEW_GAME"));
        Assert.Equal(4096, Prefs.GetInt("RADIO_CACHE"));
        Assert.Equal(0.3f, Prefs.GetFloat("MAIN_VOLUME"));
        // Repeats the arithmetic of FillRichProfile for n = 18, so the two floats match exactly.
        Assert.Equal(0.35f + 18 / 100f, Prefs.GetFloat("CAR_18CONTROL"));
        // This key shares the CAR_ prefix with the statistics that are kept, yet it must be reset.
        Assert.Equal(0, Prefs.GetInt("CAR_DATA_", IntSentinel));
    }

    [Fact]
    public void New_game_from_the_menu_reads_the_game_clock()
    {
        FillRichProfile();
        ClockAt(new DateTime(2027, 6, 1, 23, 59, 59));

        new MENU_MANAGER().DELETE_SAVES();

        Assert.Equal(23, Prefs.GetInt("HOUR"));
        Assert.Equal(1, Prefs.GetInt("DAY"));
        // The last key of the nested loops and, below it, the last season key: a loop that stops
        // one short would leave a 1 here.
        Assert.Equal(0, Prefs.GetInt("SEASON_10RACE_11STAR3", IntSentinel));
        Assert.Equal(0, Prefs.GetInt("SEASON_11", IntSentinel));
    }

    /// <summary>
    /// A profile on disk whose clock jumps ahead at every reading, so each save with changes is a write of its own
    /// and the write count tells how many saves had something to save.
    /// </summary>
    private sealed class DiskProfile : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), "versta-tests-" + Guid.NewGuid().ToString("N"));
        private double seconds;

        public ProfileStore Store { get; }

        /// <summary>
        /// The clock lambda returns the raised value, so the readings are 10, 20, 30 and so on.
        /// </summary>
        public DiskProfile() => Store = ProfileStore.Open(dir, "profile.dat", _ => { }, () => seconds += 10);

        /// <summary>Reads a copy of the file as saved and compares it with the store in memory, key by key.</summary>
        public void AssertFileHoldsStore()
        {
            string copyDir = Path.Combine(dir, "copy");
            Directory.CreateDirectory(copyDir);
            // The second store opens a copy in a folder of its own, because the first one is still
            // open on the original.
            File.Copy(Path.Combine(dir, "profile.dat"), Path.Combine(copyDir, "profile.dat"));
            using var saved = ProfileStore.Open(copyDir, "profile.dat", _ => { }, () => 0);
            Assert.Equal(Store.Keys, saved.Keys);
            foreach (string key in Store.Keys)
            {
                // Both getters are compared for each key, so a value saved under the wrong type
                // fails too. Assert.Equal treats two NaN values as equal.
                Assert.Equal(Store.GetInt(key, IntSentinel), saved.GetInt(key, IntSentinel));
                Assert.Equal(Store.GetFloat(key, float.NaN), saved.GetFloat(key, float.NaN));
            }
        }

        public void Dispose()
        {
            // The store is closed before its folder is deleted. An IOException from the deletion
            // is swallowed, so a leftover folder doesn't fail the test.
            Store.Dispose();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
