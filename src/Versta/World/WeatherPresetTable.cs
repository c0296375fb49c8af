using Versta.Platform;

namespace Versta;

/// <summary>How a preset row sets the hour of the day.</summary>
public enum PresetHour
{
    /// <summary>The row leaves the hour as the scene has it.</summary>
    Keep,
    /// <summary>A fixed hour (<see cref="WeatherPresetRow.FixedHour"/>).</summary>
    Fixed,
    /// <summary>A whole hour 8 or 9.</summary>
    Morning,
    /// <summary>A whole hour 12 or 13.</summary>
    Noon,
    /// <summary>20, 4 or 2, each a third of the time.</summary>
    Night,
}

/// <summary>Where in a row the sky's ambient light is recomputed.</summary>
public enum AmbientPoint
{
    /// <summary>After every value of the row.</summary>
    Last,
    /// <summary>After the atmosphere values, before light intensity, ambient multiplier, cloud brightness and attenuation.</summary>
    AfterAtmosphere,
    /// <summary>After the directionality, before the Mie and Rayleigh multipliers and those four.</summary>
    AfterDirectionality,
}

/// <summary>One map's values for one time-and-weather key. A null value is one the row leaves alone.</summary>
public sealed record WeatherPresetRow(
    MapKind Map, string Key, PresetHour Hour, float FixedHour,
    float CloudColouring, float CloudCoverage, float CloudBrightness, float CloudAttenuation,
    float ShadowStrength, float LightIntensity, float AmbientMultiplier,
    float Directionality, float Rayleigh, float Mie, float? Contrast, float? AtmosphereBrightness,
    bool Night, bool Precipitation, AmbientPoint Ambient);

/// <summary>The sky settings a preset writes, so a row can be applied to the real sky or to a recorder.</summary>
public interface IPresetSky
{
    float Hour { get; set; }
    float CloudColouring { get; set; }
    float CloudCoverage { get; set; }
    float CloudBrightness { get; set; }
    float CloudAttenuation { get; set; }
    float LightIntensity { get; set; }
    float ShadowStrength { get; set; }
    float AmbientMultiplier { get; set; }
    float Directionality { get; set; }
    float RayleighMultiplier { get; set; }
    float MieMultiplier { get; set; }
    float Contrast { get; set; }
    float Brightness { get; set; }
    void UpdateAmbientNow();
}

/// <summary>The map's sky component seen through <see cref="IPresetSky"/>.</summary>
public sealed class SkyPresetTarget(Sky sky) : IPresetSky
{
    public Sky Sky { get; } = sky;
    public float Hour { get => Sky.Cycle.Hour; set => Sky.Cycle.Hour = value; }
    public float CloudColouring { get => Sky.Clouds.Colouring; set => Sky.Clouds.Colouring = value; }
    public float CloudCoverage { get => Sky.Clouds.Coverage; set => Sky.Clouds.Coverage = value; }
    public float CloudBrightness { get => Sky.Clouds.Brightness; set => Sky.Clouds.Brightness = value; }
    public float CloudAttenuation { get => Sky.Clouds.Attenuation; set => Sky.Clouds.Attenuation = value; }
    public float LightIntensity { get => Sky.Day.LightIntensity; set => Sky.Day.LightIntensity = value; }
    public float ShadowStrength { get => Sky.Day.ShadowStrength; set => Sky.Day.ShadowStrength = value; }
    public float AmbientMultiplier { get => Sky.Day.AmbientMultiplier; set => Sky.Day.AmbientMultiplier = value; }
    public float Directionality { get => Sky.Atmosphere.Directionality; set => Sky.Atmosphere.Directionality = value; }
    public float RayleighMultiplier { get => Sky.Atmosphere.RayleighMultiplier; set => Sky.Atmosphere.RayleighMultiplier = value; }
    public float MieMultiplier { get => Sky.Atmosphere.MieMultiplier; set => Sky.Atmosphere.MieMultiplier = value; }
    public float Contrast { get => Sky.Atmosphere.Contrast; set => Sky.Atmosphere.Contrast = value; }
    public float Brightness { get => Sky.Atmosphere.Brightness; set => Sky.Atmosphere.Brightness = value; }
    public void UpdateAmbientNow() => Sky.UpdateAmbientNow();
}

/// <summary>The time-and-weather rows of the three maps, and how one is put on a sky.</summary>
public static class WeatherPresetTable
{
    private const MapKind S = MapKind.Summer, D = MapKind.Desert, W = MapKind.Snow;

    private static WeatherPresetRow Summer(string key, PresetHour hour, float fixedHour, float colouring, float coverage, float attenuation,
        float shadow, float light, float ambient, float dir, float rayleigh, float mie, bool night = false, bool rain = false) =>
        new(S, key, hour, fixedHour, colouring, coverage, 1f, attenuation, shadow, light, ambient, dir, rayleigh, mie, null, null,
            night, rain, AmbientFor(S, key));

    private static WeatherPresetRow Desert(string key, PresetHour hour, float fixedHour, float colouring, float coverage, float brightness,
        float attenuation, float dir, float rayleigh, float mie, bool night = false) =>
        new(D, key, hour, fixedHour, colouring, coverage, brightness, attenuation, 1f, 0.75f, 2f, dir, rayleigh, mie, null, null,
            night, false, AmbientFor(D, key));

    private static WeatherPresetRow Snow(string key, PresetHour hour, float fixedHour, float colouring, float coverage, float attenuation,
        float shadow, float dir, float rayleigh, float mie, float? contrast, float? brightness, bool night = false, bool snow = false) =>
        new(W, key, hour, fixedHour, colouring, coverage, 2f, attenuation, shadow, 0.36f, 2.5f, dir, rayleigh, mie, contrast, brightness,
            night, snow, AmbientFor(W, key));

    private static AmbientPoint AmbientFor(MapKind map, string key) => key switch
    {
        TimeWeather.CLEAR_DAY or TimeWeather.CLOUD_LOW_DAY or TimeWeather.CLOUD_HIGH_DAY or TimeWeather.SNOW_DAY => AmbientPoint.AfterAtmosphere,
        TimeWeather.CLOUD_HIGH_MORNING when map != MapKind.Snow => AmbientPoint.AfterDirectionality,
        _ => AmbientPoint.Last,
    };

    private const PresetHour M = PresetHour.Morning, N = PresetHour.Noon, NT = PresetHour.Night, F = PresetHour.Fixed, K = PresetHour.Keep;

    /// <summary>Every row: 13 summer, 12 desert, 13 snow.</summary>
    public static IReadOnlyList<WeatherPresetRow> Rows { get; } = Array.AsReadOnly(new[]
    {
        //      key                               hour    colour cover atten shadow light amb  dir  ray mie
        Summer(TimeWeather.CLEAR_MORNING,         M, 0,    0f,   0f,   0.5f, 1f,   0.75f, 2f, 0.9f, 6f, 12f),
        Summer(TimeWeather.CLOUD_LOW_MORNING,     M, 0,    0f,   0.3f, 0.5f, 1f,   0.75f, 2f, 0.9f, 6f, 12f),
        Summer(TimeWeather.CLOUD_HIGH_MORNING,    M, 0,    0f,   0.8f, 0.5f, 1f,   0.75f, 2f, 0.9f, 6f, 12f),
        Summer(TimeWeather.CLEAR_DAY,             N, 0,    1f,   0f,   0.3f, 1f,   0.75f, 2f, 1f,   3f, 25f),
        Summer(TimeWeather.CLOUD_LOW_DAY,         N, 0,    1f,   0.4f, 0.3f, 1f,   0.75f, 2f, 1f,   3f, 25f),
        Summer(TimeWeather.CLOUD_HIGH_DAY,        N, 0,    1f,   0.8f, 0.3f, 0.7f, 0.75f, 2f, 0.7f, 4f, 25f),
        Summer(TimeWeather.CLEAR_NIGHT,           NT, 0,   1f,   0f,   0.3f, 1f,   0.75f, 2f, 0.9f, 4f, 25f, night: true),
        Summer(TimeWeather.CLOUD_LOW_NIGHT,       NT, 0,   0.1f, 0.5f, 0.3f, 1f,   0.75f, 2f, 0.9f, 4f, 25f, night: true),
        Summer(TimeWeather.CLOUD_HIGH_NIGHT,      NT, 0,   0.1f, 1f,   0.3f, 1f,   0.75f, 2f, 0.9f, 4f, 25f, night: true),
        Summer(TimeWeather.CLEAR_EVENING,         F, 17.3f, 0.1f, 0f,  0.3f, 1f,   0.75f, 2f, 0.9f, 6f, 46f),
        Summer(TimeWeather.CLOUD_LOW_EVENING,     F, 17.3f, 0.1f, 0.4f, 0.3f, 1f,  0.75f, 2f, 0.9f, 4f, 46f),
        Summer(TimeWeather.CLOUD_HIGH_EVENING,    F, 17.3f, 0.1f, 1f,  0.3f, 1f,   0.75f, 2f, 0.9f, 4f, 46f),
        Summer(TimeWeather.RAIN_DAY,              N, 0,    1f,   1f,   0.3f, 0.3f, 0.35f, 0.9f, 0.5f, 2f, 50f, rain: true),

        //      key                               hour    colour cover bright atten dir  ray   mie
        Desert(TimeWeather.CLEAR_MORNING,         M, 0,    1f,   0f,   2f,   0f,   0.9f, 10f,  5f),
        Desert(TimeWeather.CLOUD_LOW_MORNING,     M, 0,    1f,   0.3f, 2f,   0f,   0.9f, 5f,   5f),
        Desert(TimeWeather.CLOUD_HIGH_MORNING,    M, 0,    1f,   0.8f, 2f,   0f,   0.9f, 5f,   5f),
        Desert(TimeWeather.CLEAR_DAY,             N, 0,    1f,   0f,   2f,   0f,   1f,   1.5f, 10f),
        Desert(TimeWeather.CLOUD_LOW_DAY,         N, 0,    1f,   0.4f, 2f,   0f,   1f,   1.5f, 10f),
        Desert(TimeWeather.CLOUD_HIGH_DAY,        K, 0,    1f,   1f,   2f,   0f,   1f,   1.5f, 10f),
        Desert(TimeWeather.CLEAR_NIGHT,           NT, 0,   1f,   0f,   2f,   0f,   0.9f, 4f,   25f, night: true),
        Desert(TimeWeather.CLOUD_LOW_NIGHT,       NT, 0,   0.1f, 0.5f, 2f,   0f,   0.9f, 4f,   25f, night: true),
        Desert(TimeWeather.CLOUD_HIGH_NIGHT,      NT, 0,   0.1f, 1f,   2f,   0f,   0.9f, 4f,   25f, night: true),
        Desert(TimeWeather.CLEAR_EVENING,         F, 17.3f, 0f,  0f,   0.3f, 0f,   1f,   8f,   0f),
        Desert(TimeWeather.CLOUD_LOW_EVENING,     F, 17.3f, 0f,  0.4f, 0.3f, 0f,   1f,   8f,   0f),
        Desert(TimeWeather.CLOUD_HIGH_EVENING,    F, 17.3f, 0f,  1f,   0.3f, 0f,   1f,   8f,   0f),

        //      key                               hour    colour cover atten shadow dir  ray   mie  contrast brightness
        Snow(TimeWeather.CLEAR_MORNING,           F, 7.3f, 0f,   0f,   0.5f, 1f,    0.9f, 7f,   0f,  1f, null),
        Snow(TimeWeather.CLOUD_LOW_MORNING,       F, 7.3f, 0f,   0.4f, 0.5f, 1f,    0.9f, 7f,   0f,  1f, null),
        Snow(TimeWeather.CLOUD_HIGH_MORNING,      F, 7.3f, 0f,   0.8f, 0.5f, 1f,    0.9f, 7f,   0f,  1f, null),
        Snow(TimeWeather.CLEAR_DAY,               N, 0,    1f,   0f,   0f,   1f,    1f,   3f,   25f, 2f, null),
        Snow(TimeWeather.CLOUD_LOW_DAY,           N, 0,    1f,   0.4f, 0f,   1f,    1f,   1.5f, 10f, 2f, null),
        Snow(TimeWeather.CLOUD_HIGH_DAY,          N, 0,    1f,   0.8f, 0f,   0.7f,  0.7f, 4f,   25f, 2f, null),
        Snow(TimeWeather.CLEAR_NIGHT,             NT, 0,   1f,   0f,   0f,   1f,    0.9f, 4f,   25f, null, 2f, night: true),
        Snow(TimeWeather.CLOUD_LOW_NIGHT,         NT, 0,   0.1f, 0.5f, 0f,   1f,    0.9f, 4f,   25f, null, 2f, night: true),
        Snow(TimeWeather.CLOUD_HIGH_NIGHT,        NT, 0,   0.1f, 1f,   0f,   1f,    0.9f, 4f,   25f, null, 2f, night: true),
        Snow(TimeWeather.CLEAR_EVENING,           F, 17.3f, 0.1f, 0f,  0f,   1f,    0.9f, 6f,   46f, null, null),
        Snow(TimeWeather.CLOUD_LOW_EVENING,       F, 17.3f, 0.1f, 0.4f, 0f,  1f,    0.9f, 4f,   46f, null, null),
        Snow(TimeWeather.CLOUD_HIGH_EVENING,      F, 17.3f, 0.1f, 1f,  0f,   1f,    0.9f, 4f,   46f, null, null),
        Snow(TimeWeather.SNOW_DAY,                N, 0,    1f,   0.7f, 0f,   1f,    1f,   1.5f, 10f, 2f, null, snow: true),
    });

    /// <summary>The row of a map for a key (exact match), or null when the map has none.</summary>
    public static WeatherPresetRow? Find(MapKind map, string? key)
    {
        if (key == null) return null;
        foreach (var r in Rows)
            if (r.Map == map && string.Equals(r.Key, key, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>The hour a row puts on the sky; <paramref name="current"/> for a row that keeps it.</summary>
    public static float DrawHour(WeatherPresetRow row, float current)
    {
        switch (row.Hour)
        {
            case PresetHour.Fixed: return row.FixedHour;
            case PresetHour.Morning: return Rand.Range(8, 10);
            case PresetHour.Noon: return Rand.Range(12, 14);
            case PresetHour.Night:
                int n = Rand.Range(0, 3);
                return n == 0 ? 20f : n == 1 ? 4f : 2f;
            default: return current;
        }
    }

    /// <summary>Puts a row's sky values on <paramref name="sky"/> with the one ambient recomputation where the row has it.</summary>
    public static void ApplySky(WeatherPresetRow row, IPresetSky sky)
    {
        if (row.Hour != PresetHour.Keep) sky.Hour = DrawHour(row, sky.Hour);
        sky.CloudColouring = row.CloudColouring;
        sky.CloudCoverage = row.CloudCoverage;
        sky.ShadowStrength = row.ShadowStrength;
        sky.Directionality = row.Directionality;
        if (row.Ambient == AmbientPoint.AfterDirectionality) sky.UpdateAmbientNow();
        sky.RayleighMultiplier = row.Rayleigh;
        sky.MieMultiplier = row.Mie;
        if (row.Contrast is { } c) sky.Contrast = c;
        if (row.AtmosphereBrightness is { } b) sky.Brightness = b;
        if (row.Ambient == AmbientPoint.AfterAtmosphere) sky.UpdateAmbientNow();
        sky.LightIntensity = row.LightIntensity;
        sky.AmbientMultiplier = row.AmbientMultiplier;
        sky.CloudBrightness = row.CloudBrightness;
        sky.CloudAttenuation = row.CloudAttenuation;
        if (row.Ambient == AmbientPoint.Last) sky.UpdateAmbientNow();
    }
}
