using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>Which time-and-weather keys a map colour row applies to.</summary>
public enum MapTime
{
    Always,
    /// <summary>Every key but the three night keys.</summary>
    NotNight,
    Night,
    /// <summary>"CLEAR_DAY", "CLOUD_LOW_DAY" and "CLOUD_HIGH_DAY" only.</summary>
    DayKey,
    /// <summary>Keys ending in "_MORNING" or "_EVENING".</summary>
    MorningOrEvening,
    Evening,
}

/// <summary>What a map colour row paints.</summary>
public enum MapColourTarget
{
    /// <summary>Emission of the summer leaves.</summary>
    Leaves,
    /// <summary>Emission of the desert dust effect.</summary>
    Dust,
    /// <summary>Emission of the three snow tree materials.</summary>
    SnowTrees,
    /// <summary>Emission of the snow effect.</summary>
    SnowFx,
    /// <summary>Colour of the map view's border.</summary>
    MinimapBorder,
    /// <summary>Colour of the skidmarks (white; the alpha is what differs).</summary>
    Skidmark,
}

/// <summary>One colour a map takes for some of its time-and-weather keys.</summary>
public sealed record MapColourRow(MapKind Map, MapTime When, MapColourTarget Target, float R, float G, float B, float A = 1f);

/// <summary>
/// The material and UI colours of each map by time of day. Rows apply in order, so a later row for the same target
/// wins (the snow trees' morning and evening tones over their plain tone).
/// </summary>
public static class MapColourTable
{
    public static IReadOnlyList<MapColourRow> Rows { get; } = Array.AsReadOnly(new MapColourRow[]
    {
        //  map            when                     target                          R      G      B      A
        new(MapKind.Summer, MapTime.Always,           MapColourTarget.Skidmark,      1f,    1f,    1f,    0.3f),
        new(MapKind.Summer, MapTime.Night,            MapColourTarget.MinimapBorder, 1f,    1f,    1f,    0.5f),
        new(MapKind.Summer, MapTime.Night,            MapColourTarget.Leaves,        0.1f,  0.1f,  0.03f),
        new(MapKind.Summer, MapTime.NotNight,         MapColourTarget.MinimapBorder, 1f,    1f,    1f,    0.7f),
        new(MapKind.Summer, MapTime.NotNight,         MapColourTarget.Leaves,        0.98f, 0.61f, 0.32f),

        new(MapKind.Snow,   MapTime.Always,           MapColourTarget.Skidmark,      1f,    1f,    1f,    0.1f),
        new(MapKind.Snow,   MapTime.Always,           MapColourTarget.SnowTrees,     0.75f, 0.75f, 0.75f),
        new(MapKind.Snow,   MapTime.Always,           MapColourTarget.SnowFx,        0.8f,  0.8f,  0.8f),
        new(MapKind.Snow,   MapTime.MorningOrEvening, MapColourTarget.SnowTrees,     0.4f,  0.35f, 0.34f),
        new(MapKind.Snow,   MapTime.MorningOrEvening, MapColourTarget.SnowFx,        0.4f,  0.35f, 0.34f),
        new(MapKind.Snow,   MapTime.Night,            MapColourTarget.SnowTrees,     0.16f, 0.21f, 0.25f),
        new(MapKind.Snow,   MapTime.Night,            MapColourTarget.SnowFx,        0.15f, 0.21f, 0.25f),

        new(MapKind.Desert, MapTime.Always,           MapColourTarget.Skidmark,      1f,    1f,    1f,    0.2f),
        new(MapKind.Desert, MapTime.Evening,          MapColourTarget.Dust,          0.57f, 0.34f, 0.07f),
        new(MapKind.Desert, MapTime.DayKey,           MapColourTarget.Dust,          0.87f, 0.71f, 0.45f),
        new(MapKind.Desert, MapTime.Night,            MapColourTarget.Dust,          0.2f,  0.2f,  0.2f),
    });

    public static bool Applies(MapTime when, string key) => when switch
    {
        MapTime.Always => true,
        MapTime.NotNight => !TimeWeather.IsNight(key),
        MapTime.Night => TimeWeather.IsNight(key),
        MapTime.DayKey => key is TimeWeather.CLEAR_DAY or TimeWeather.CLOUD_LOW_DAY or TimeWeather.CLOUD_HIGH_DAY,
        MapTime.MorningOrEvening => key.EndsWith("_MORNING", StringComparison.Ordinal) || key.EndsWith("_EVENING", StringComparison.Ordinal),
        MapTime.Evening => key.EndsWith("_EVENING", StringComparison.Ordinal),
        _ => false,
    };

    /// <summary>The rows of <paramref name="map"/> that apply to <paramref name="key"/>, in order.</summary>
    public static IEnumerable<MapColourRow> For(MapKind map, string key) =>
        Rows.Where(r => r.Map == map && Applies(r.When, key ?? ""));

    /// <summary>Paints every row of the map that applies to the key on the manager's materials and map view.</summary>
    public static void Apply(GAME_MANAGMENT gm, MapKind map, string key)
    {
        foreach (var row in For(map, key))
        {
            var emission = new Color(row.R, row.G, row.B, 1f);
            switch (row.Target)
            {
                case MapColourTarget.Leaves: Emit(gm.LEAVES, emission); break;
                case MapColourTarget.Dust: Emit(gm.DUST_FX_MAT, emission); break;
                case MapColourTarget.SnowFx: Emit(gm.SNOW_FX_MAT, emission); break;
                case MapColourTarget.SnowTrees:
                    Emit(gm.SNOW_TREE1, emission); Emit(gm.SNOW_TREE2, emission); Emit(gm.SNOW_TREE3, emission);
                    break;
                case MapColourTarget.MinimapBorder:
                    if (gm.MINIMAP_border != null) gm.MINIMAP_border.Color = new UiColor(row.R, row.G, row.B, row.A);
                    break;
                case MapColourTarget.Skidmark:
                    gm.SKIDMARK?.SetColor(Material.ColorProperty, new Color(row.R, row.G, row.B, row.A));
                    break;
            }
        }
    }

    private static void Emit(Material? m, Color c) => m?.SetColor(Material.EmissionProperty, c);
}
