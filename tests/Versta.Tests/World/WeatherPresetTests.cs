/*
 * Checks the weather presets of the three maps: which sky values each preset writes, when it
 * recomputes ambient light, and what it does to the night flag, the trees and the rain effect.
 * Expected values come from string tables kept here, so a slip in the game's own table shows up as
 * a mismatch. Most tests build a `MapTestWorld` for a map and key, run that map's preset method,
 * then inspect either a `RecordingSky` placed in `SkyTarget` or the world's real sky. The recorder
 * must be assigned before the preset runs, because the checks rest on the order of its log.
 */
using System.Globalization;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>Writes a preset makes, in order; "AMBIENT" marks a recomputation.</summary>
internal sealed class RecordingSky : IPresetSky
{
    /// <summary>
    /// Every assignment is appended here, repeats included, while the dictionary below keeps only
    /// the latest value per name. Order checks need the log; value checks need the dictionary.
    /// </summary>
    public readonly List<(string Name, float Value)> Log = new();
    private readonly Dictionary<string, float> _v = new();
    /// <summary>
    /// A property that was never set reads as -1 here. Tests that must tell "unset" from a number
    /// use `Value`, which gives null instead.
    /// </summary>
    private float Get(string n) => _v.TryGetValue(n, out var x) ? x : -1f;
    private void Set(string n, float x) { _v[n] = x; Log.Add((n, x)); }
    public float Hour { get => Get("hour"); set => Set("hour", value); }
    public float CloudColouring { get => Get("colour"); set => Set("colour", value); }
    public float CloudCoverage { get => Get("cover"); set => Set("cover", value); }
    public float CloudBrightness { get => Get("cbright"); set => Set("cbright", value); }
    public float CloudAttenuation { get => Get("atten"); set => Set("atten", value); }
    public float LightIntensity { get => Get("light"); set => Set("light", value); }
    public float ShadowStrength { get => Get("shadow"); set => Set("shadow", value); }
    public float AmbientMultiplier { get => Get("amb"); set => Set("amb", value); }
    public float Directionality { get => Get("dir"); set => Set("dir", value); }
    public float RayleighMultiplier { get => Get("ray"); set => Set("ray", value); }
    public float MieMultiplier { get => Get("mie"); set => Set("mie", value); }
    public float Contrast { get => Get("contrast"); set => Set("contrast", value); }
    public float Brightness { get => Get("abright"); set => Set("abright", value); }
    /// <summary>
    /// Goes into the log only, not the dictionary, so the recompute has a position among the writes
    /// but can't be mistaken for a sky value.
    /// </summary>
    public void UpdateAmbientNow() => Log.Add(("AMBIENT", 0f));
    /// <summary>
    /// Null means the preset never wrote that name, which is how a "-" hour is verified.
    /// </summary>
    public float? Value(string n) => _v.TryGetValue(n, out var x) ? x : null;
}

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other. That matters here because
/// they read and change static state such as `GAME_MANAGMENT.NIGHT` and the `Rand` seed.
/// </summary>
[Collection("Statics")]
public sealed class WeatherPresetTests
{
    // The maps' tables, written out independently of the game's table: key, hour, then name=value pairs.
    // Hour: "M" 8 or 9, "N" 12 or 13, "NT" 20/4/2, "-" not set, else a fixed hour.
    private static readonly string[] Summer =
    {
        "CLEAR_MORNING M colour=0 cover=0 atten=0.5 shadow=1 light=0.75 amb=2 dir=0.9 ray=6 mie=12",
        "CLOUD_LOW_MORNING M colour=0 cover=0.3 atten=0.5 shadow=1 light=0.75 amb=2 dir=0.9 ray=6 mie=12",
        "CLOUD_HIGH_MORNING M colour=0 cover=0.8 atten=0.5 shadow=1 light=0.75 amb=2 dir=0.9 ray=6 mie=12",
        "CLEAR_DAY N colour=1 cover=0 atten=0.3 shadow=1 light=0.75 amb=2 dir=1 ray=3 mie=25",
        "CLOUD_LOW_DAY N colour=1 cover=0.4 atten=0.3 shadow=1 light=0.75 amb=2 dir=1 ray=3 mie=25",
        "CLOUD_HIGH_DAY N colour=1 cover=0.8 atten=0.3 shadow=0.7 light=0.75 amb=2 dir=0.7 ray=4 mie=25",
        "CLEAR_NIGHT NT colour=1 cover=0 atten=0.3 shadow=1 light=0.75 amb=2 dir=0.9 ray=4 mie=25",
        "CLOUD_LOW_NIGHT NT colour=0.1 cover=0.5 atten=0.3 shadow=1 light=0.75 amb=2 dir=0.9 ray=4 mie=25",
        "CLOUD_HIGH_NIGHT NT colour=0.1 cover=1 atten=0.3 shadow=1 light=0.75 amb=2 dir=0.9 ray=4 mie=25",
        "CLEAR_EVENING 17.3 colour=0.1 cover=0 atten=0.3 shadow=1 light=0.75 amb=2 dir=0.9 ray=6 mie=46",
        "CLOUD_LOW_EVENING 17.3 colour=0.1 cover=0.4 atten=0.3 shadow=1 light=0.75 amb=2 dir=0.9 ray=4 mie=46",
        "CLOUD_HIGH_EVENING 17.3 colour=0.1 cover=1 atten=0.3 shadow=1 light=0.75 amb=2 dir=0.9 ray=4 mie=46",
        "RAIN_DAY N colour=1 cover=1 atten=0.3 shadow=0.3 light=0.35 amb=0.9 dir=0.5 ray=2 mie=50",
    };

    /// <summary>
    /// These rows leave out light, amb and shadow, which `Shared` supplies. CLOUD_HIGH_DAY is the
    /// one row with "-", so its preset must leave the hour unwritten.
    /// </summary>
    private static readonly string[] Desert =
    {
        "CLEAR_MORNING M colour=1 cover=0 cbright=2 atten=0 dir=0.9 ray=10 mie=5",
        "CLOUD_LOW_MORNING M colour=1 cover=0.3 cbright=2 atten=0 dir=0.9 ray=5 mie=5",
        "CLOUD_HIGH_MORNING M colour=1 cover=0.8 cbright=2 atten=0 dir=0.9 ray=5 mie=5",
        "CLEAR_DAY N colour=1 cover=0 cbright=2 atten=0 dir=1 ray=1.5 mie=10",
        "CLOUD_LOW_DAY N colour=1 cover=0.4 cbright=2 atten=0 dir=1 ray=1.5 mie=10",
        "CLOUD_HIGH_DAY - colour=1 cover=1 cbright=2 atten=0 dir=1 ray=1.5 mie=10",
        "CLEAR_NIGHT NT colour=1 cover=0 cbright=2 atten=0 dir=0.9 ray=4 mie=25",
        "CLOUD_LOW_NIGHT NT colour=0.1 cover=0.5 cbright=2 atten=0 dir=0.9 ray=4 mie=25",
        "CLOUD_HIGH_NIGHT NT colour=0.1 cover=1 cbright=2 atten=0 dir=0.9 ray=4 mie=25",
        "CLEAR_EVENING 17.3 colour=0 cover=0 cbright=0.3 atten=0 dir=1 ray=8 mie=0",
        "CLOUD_LOW_EVENING 17.3 colour=0 cover=0.4 cbright=0.3 atten=0 dir=1 ray=8 mie=0",
        "CLOUD_HIGH_EVENING 17.3 colour=0 cover=1 cbright=0.3 atten=0 dir=1 ray=8 mie=0",
    };

    /// <summary>
    /// Contrast appears on the morning and day rows, abright on the night rows, and neither on the
    /// evening rows. Since the written names are compared as an exact set, an evening preset that
    /// touched either one would fail.
    /// </summary>
    private static readonly string[] Snow =
    {
        "CLEAR_MORNING 7.3 colour=0 cover=0 atten=0.5 shadow=1 dir=0.9 ray=7 mie=0 contrast=1",
        "CLOUD_LOW_MORNING 7.3 colour=0 cover=0.4 atten=0.5 shadow=1 dir=0.9 ray=7 mie=0 contrast=1",
        "CLOUD_HIGH_MORNING 7.3 colour=0 cover=0.8 atten=0.5 shadow=1 dir=0.9 ray=7 mie=0 contrast=1",
        "CLEAR_DAY N colour=1 cover=0 atten=0 shadow=1 dir=1 ray=3 mie=25 contrast=2",
        "CLOUD_LOW_DAY N colour=1 cover=0.4 atten=0 shadow=1 dir=1 ray=1.5 mie=10 contrast=2",
        "CLOUD_HIGH_DAY N colour=1 cover=0.8 atten=0 shadow=0.7 dir=0.7 ray=4 mie=25 contrast=2",
        "CLEAR_NIGHT NT colour=1 cover=0 atten=0 shadow=1 dir=0.9 ray=4 mie=25 abright=2",
        "CLOUD_LOW_NIGHT NT colour=0.1 cover=0.5 atten=0 shadow=1 dir=0.9 ray=4 mie=25 abright=2",
        "CLOUD_HIGH_NIGHT NT colour=0.1 cover=1 atten=0 shadow=1 dir=0.9 ray=4 mie=25 abright=2",
        "CLEAR_EVENING 17.3 colour=0.1 cover=0 atten=0 shadow=1 dir=0.9 ray=6 mie=46",
        "CLOUD_LOW_EVENING 17.3 colour=0.1 cover=0.4 atten=0 shadow=1 dir=0.9 ray=4 mie=46",
        "CLOUD_HIGH_EVENING 17.3 colour=0.1 cover=1 atten=0 shadow=1 dir=0.9 ray=4 mie=46",
        "SNOW_DAY N colour=1 cover=0.7 atten=0 shadow=1 dir=1 ray=1.5 mie=10 contrast=2",
    };

    // Values every row of a map shares.
    private static string Shared(MapKind m) => m switch
    {
        MapKind.Summer => "cbright=1",
        MapKind.Desert => "light=0.75 amb=2 shadow=1",
        _ => "light=0.36 amb=2.5 cbright=2",
    };

    public static TheoryData<int, string> AllRows()
    {
        // The map travels as an int and is cast back to `MapKind` inside the test. Each table line
        // becomes a separate test case, so a failure names the exact row.
        var d = new TheoryData<int, string>();
        foreach (var r in Summer) d.Add((int)MapKind.Summer, r);
        foreach (var r in Desert) d.Add((int)MapKind.Desert, r);
        foreach (var r in Snow) d.Add((int)MapKind.Snow, r);
        return d;
    }

    [Fact]
    public void The_table_has_thirty_eight_rows_one_per_map_and_key()
    {
        Assert.Equal(38, WeatherPresetTable.Rows.Count);
        // With 38 rows and 38 distinct map and key pairs, no pair can occur twice, so a lookup by
        // map and key has at most one match.
        Assert.Equal(38, WeatherPresetTable.Rows.Select(r => (r.Map, r.Key)).Distinct().Count());
        // Ties the game's table to the strings above, 13 + 12 + 13 = 38. Adding a preset means
        // adding its line here and raising the count.
        Assert.Equal(Summer.Length + Desert.Length + Snow.Length, WeatherPresetTable.Rows.Count);
    }

    /// <summary>
    /// The preset methods take no key; it comes from the world, which must therefore have been
    /// built with the key under test. Any map other than Summer or Desert runs the Snow method.
    /// </summary>
    private static void Run(MapTestWorld w, MapKind map)
    {
        switch (map)
        {
            case MapKind.Summer: w.Gm.WEATHER_PRESETS_SUMMER(); break;
            case MapKind.Desert: w.Gm.WEATHER_PRESETS_DESERT(); break;
            default: w.Gm.WEATHER_PRESETS_SNOW(); break;
        }
    }

    [Theory]
    [MemberData(nameof(AllRows))]
    public void Each_row_sets_its_values_with_one_ambient_recompute_at_its_point(int mapValue, string line)
    {
        var map = (MapKind)mapValue;
        var parts = line.Split(' ');
        string key = parts[0], hour = parts[1];
        // Joins the row's pairs with the map's shared ones: a Summer row gains cbright=1.
        // `ToDictionary` throws on a repeated name, so a value may stand in the row or in
        // `Shared`, not both. Invariant culture keeps "0.75" readable where the decimal sign is a
        // comma.
        var expected = parts.Skip(2).Concat(Shared(map).Split(' '))
            .Select(p => p.Split('=')).ToDictionary(p => p[0], p => float.Parse(p[1], CultureInfo.InvariantCulture));

        // The night flag starts as the opposite of what the key calls for, so the later check
        // passes only if the preset really wrote it.
        using var w = new MapTestWorld(map, key, night: !TimeWeather.IsNight(key));
        var sky = new RecordingSky();
        w.Gm.SkyTarget = sky;
        // Read before the preset runs, since a night preset switches it off and the other presets
        // must leave it as it was.
        bool trees = w.Terrain.DrawTreesAndFoliage;
        Run(w, map);

        foreach (var (name, value) in expected) Assert.True(sky.Value(name) == value, $"{key} {name}: {sky.Value(name)} != {value}");
        var written = sky.Log.Where(l => l.Name != "AMBIENT" && l.Name != "hour").Select(l => l.Name).ToHashSet();
        // Set equality works both ways: a missing write fails, and so does a write the row doesn't
        // list. The hour is left out because it is checked on its own below.
        Assert.Equal(expected.Keys.ToHashSet(), written);

        float? h = sky.Value("hour");
        switch (hour)
        {
            // An hour that was never written is null, which is not in the list, so this also
            // proves that a write took place.
            case "M": Assert.Contains(h, new float?[] { 8f, 9f }); break;
            case "N": Assert.Contains(h, new float?[] { 12f, 13f }); break;
            case "NT": Assert.Contains(h, new float?[] { 20f, 4f, 2f }); break;
            case "-": Assert.Null(h); break;
            default: Assert.Equal(float.Parse(hour, CultureInfo.InvariantCulture), h); break;
        }

        Assert.Single(sky.Log, l => l.Name == "AMBIENT");
        int at = sky.Log.FindIndex(l => l.Name == "AMBIENT");
        // Names written after the recompute, which therefore can't have influenced it.
        var after = sky.Log.Skip(at + 1).Select(l => l.Name).ToHashSet();
        bool day = key is "CLEAR_DAY" or "CLOUD_LOW_DAY" or "CLOUD_HIGH_DAY" or "SNOW_DAY";
        bool highMorning = key == "CLOUD_HIGH_MORNING" && map != MapKind.Snow;
        // Three orders are expected. Day keys write these four after the recompute;
        // CLOUD_HIGH_MORNING on Summer and Desert writes mie and ray after it as well; for the
        // rest, RAIN_DAY and Snow's CLOUD_HIGH_MORNING included, the recompute comes last and the
        // set is emptied. The hour is never in the set, so it must come before the recompute.
        var late = new HashSet<string> { "light", "amb", "cbright", "atten" };
        if (highMorning) late.UnionWith(["mie", "ray"]);
        if (!day && !highMorning) late.Clear();
        Assert.Equal(late, after);

        bool night = TimeWeather.IsNight(key);
        Assert.Equal(night, GAME_MANAGMENT.NIGHT);
        Assert.Equal(night ? false : trees, w.Terrain.DrawTreesAndFoliage);
        Assert.Equal(key is "RAIN_DAY" or "SNOW_DAY", w.Gm.RAIN_FX!.ActiveSelf);
    }

    [Theory]
    [InlineData((int)MapKind.Summer, "SNOW_DAY")]
    [InlineData((int)MapKind.Desert, "RAIN_DAY")]
    [InlineData((int)MapKind.Desert, "SNOW_DAY")]
    [InlineData((int)MapKind.Snow, "RAIN_DAY")]
    [InlineData((int)MapKind.Summer, "")]
    [InlineData((int)MapKind.Snow, "clear_night")]
    public void A_key_without_a_row_changes_nothing(int mapValue, string key)
    {
        var map = (MapKind)mapValue;
        // Runs with both starting flags, because a preset that wrongly wrote one fixed value would
        // go unnoticed when the flag already held it.
        foreach (bool nightBefore in new[] { false, true })
        {
            // The keys include one that exists only on another map, an empty one and a lower-case
            // one, so the lookup must respect both map and letter case.
            using var w = new MapTestWorld(map, key, night: nightBefore);
            var sky = new RecordingSky();
            w.Gm.SkyTarget = sky;
            Run(w, map);
            Assert.Empty(sky.Log);
            Assert.Equal(nightBefore, GAME_MANAGMENT.NIGHT);
            Assert.True(w.Terrain.DrawTreesAndFoliage);
            Assert.False(w.Gm.RAIN_FX!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData((int)MapKind.Summer, "CLEAR_DAY")]
    [InlineData((int)MapKind.Desert, "CLOUD_HIGH_MORNING")]
    [InlineData((int)MapKind.Snow, "CLOUD_LOW_NIGHT")]
    [InlineData((int)MapKind.Summer, "RAIN_DAY")]
    [InlineData((int)MapKind.Snow, "SNOW_DAY")]
    public void The_real_sky_reads_back_the_row_and_recomputes_from_the_values_set_at_that_point(int mapValue, string key)
    {
        var map = (MapKind)mapValue;
        using var w = new MapTestWorld(map, key);
        // `SkyTarget` is left alone here, so the preset writes to the world's real sky.
        var s = w.Sky;
        // Scene values the row must overwrite, or see in the recompute when it comes early.
        s.Day.LightIntensity = 9f; s.Day.AmbientMultiplier = 9f; s.Clouds.Brightness = 9f; s.Clouds.Attenuation = 0.9f;
        s.Atmosphere.RayleighMultiplier = 19f; s.Atmosphere.MieMultiplier = 99f; s.Cycle.Hour = 23f;
        Run(w, map);
        // Expected values come from the game's own table this time: the test covers how a row
        // reaches the real sky, not whether its numbers are right.
        var row = WeatherPresetTable.Find(map, key)!;
        Assert.Equal(row.LightIntensity, s.Day.LightIntensity);
        Assert.Equal(row.AmbientMultiplier, s.Day.AmbientMultiplier);
        Assert.Equal(row.CloudBrightness, s.Clouds.Brightness);
        Assert.Equal(row.CloudAttenuation, s.Clouds.Attenuation);
        Assert.Equal(row.Rayleigh, s.Atmosphere.RayleighMultiplier);
        Assert.Equal(row.Mie, s.Atmosphere.MieMultiplier);
        Assert.Equal(row.CloudCoverage, s.Clouds.Coverage);
        // Contrast and atmosphere brightness are optional in a row and are compared only where the
        // row has them.
        if (row.Contrast is { } c) Assert.Equal(c, s.Atmosphere.Contrast);
        if (row.AtmosphereBrightness is { } b) Assert.Equal(b, s.Atmosphere.Brightness);

        // The values the sky held when ambient light was last recomputed, which can differ from
        // its final ones.
        var seen = s.LastAmbient;
        Assert.Equal(s.Cycle.Hour, seen.Hour);
        // When the recompute isn't last, it still sees the scene's 9 for light, ambient and cloud
        // brightness, although the sky ends with the row's values.
        bool early = row.Ambient != AmbientPoint.Last;
        Assert.Equal(early ? 9f : row.LightIntensity, seen.LightIntensity);
        Assert.Equal(early ? 9f : row.AmbientMultiplier, seen.AmbientMultiplier);
        Assert.Equal(early ? 9f : row.CloudBrightness, seen.CloudBrightness);
        // Only the earliest point comes before Rayleigh and Mie. For Desert CLOUD_HIGH_MORNING the
        // recompute sees 19 and 99, while both finish at 5; for Summer CLEAR_DAY it already sees 3
        // and 25.
        Assert.Equal(row.Ambient == AmbientPoint.AfterDirectionality ? 19f : row.Rayleigh, seen.RayleighMultiplier);
        Assert.Equal(row.Ambient == AmbientPoint.AfterDirectionality ? 99f : row.Mie, seen.MieMultiplier);
    }

    [Fact]
    public void The_night_hour_is_20_4_or_2_each_drawn_and_the_morning_hour_8_or_9()
    {
        var night = WeatherPresetTable.Find(MapKind.Summer, "CLEAR_NIGHT")!;
        var morning = WeatherPresetTable.Find(MapKind.Desert, "CLEAR_MORNING")!;
        var noon = WeatherPresetTable.Find(MapKind.Snow, "CLEAR_DAY")!;
        // A fixed seed makes the draws repeatable, so the test can't pass on one run and fail on
        // the next.
        Rand.Seed(7);
        // Comparing sets demands that each allowed hour turns up at least once and nothing else
        // does. The 0 passed as the second argument would appear in the set if it were ever handed
        // back.
        var nights = Enumerable.Range(0, 300).Select(_ => WeatherPresetTable.DrawHour(night, 0f)).ToHashSet();
        var mornings = Enumerable.Range(0, 100).Select(_ => WeatherPresetTable.DrawHour(morning, 0f)).ToHashSet();
        var noons = Enumerable.Range(0, 100).Select(_ => WeatherPresetTable.DrawHour(noon, 0f)).ToHashSet();
        Assert.Equal(new HashSet<float> { 20f, 4f, 2f }, nights);
        Assert.Equal(new HashSet<float> { 8f, 9f }, mornings);
        Assert.Equal(new HashSet<float> { 12f, 13f }, noons);
        Assert.Equal(7.3f, WeatherPresetTable.DrawHour(WeatherPresetTable.Find(MapKind.Snow, "CLOUD_LOW_MORNING")!, 0f));
        // A row without an hour returns the second argument unchanged, 15.5 here, whereas the
        // fixed 7.3 above ignores it.
        Assert.Equal(15.5f, WeatherPresetTable.DrawHour(WeatherPresetTable.Find(MapKind.Desert, "CLOUD_HIGH_DAY")!, 15.5f));
    }
}
