using Versta.Platform;

namespace Versta;

/// <summary>The time-and-weather presets of the three maps.</summary>
public partial class GAME_MANAGMENT
{
    /// <summary>The rain or snow effect, shown by the rain and snow rows.</summary>
    public GameObject? RAIN_FX;

    /// <summary>The sky a preset writes to; null takes the sky component on <see cref="SKY"/>.</summary>
    public IPresetSky? SkyTarget;

    public void WEATHER_PRESETS_SUMMER() => ApplyPreset(MapKind.Summer);
    public void WEATHER_PRESETS_DESERT() => ApplyPreset(MapKind.Desert);
    public void WEATHER_PRESETS_SNOW() => ApplyPreset(MapKind.Snow);

    /// <summary>The map's row for <see cref="CURRENT_TIME"/>; a key without a row changes nothing.</summary>
    private void ApplyPreset(MapKind map)
    {
        var row = WeatherPresetTable.Find(map, CURRENT_TIME);
        if (row == null) return;
        NIGHT = row.Night;
        if (row.Night)
        {
            var terrain = Terrain.ActiveTerrain;
            if (terrain != null) terrain.DrawTreesAndFoliage = false;
        }
        if (row.Precipitation) RAIN_FX?.SetActive(true);
        var sky = SkyTarget ?? (SKY?.GetComponent<Sky>() is { } s ? new SkyPresetTarget(s) : null);
        if (sky != null) WeatherPresetTable.ApplySky(row, sky);
    }
}
