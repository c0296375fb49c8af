namespace Versta;

/// <summary>
/// The fourteen time-and-weather preset keys held in <see cref="GAME_MANAGMENT.CURRENT_TIME"/>.
/// <see cref="Keys"/> is in race-weather order: <see cref="RACE_PREFAB.GAME_WEATHER"/> value w is Keys[w - 1];
/// free ride offers only the first <see cref="FREE_RIDE_COUNT"/>.
/// </summary>
public static class TimeWeather
{
    public const string CLEAR_MORNING = "CLEAR_MORNING";
    public const string CLOUD_LOW_MORNING = "CLOUD_LOW_MORNING";
    public const string CLOUD_HIGH_MORNING = "CLOUD_HIGH_MORNING";
    public const string CLEAR_DAY = "CLEAR_DAY";
    public const string CLOUD_LOW_DAY = "CLOUD_LOW_DAY";
    public const string CLOUD_HIGH_DAY = "CLOUD_HIGH_DAY";
    public const string CLEAR_NIGHT = "CLEAR_NIGHT";
    public const string CLOUD_LOW_NIGHT = "CLOUD_LOW_NIGHT";
    public const string CLOUD_HIGH_NIGHT = "CLOUD_HIGH_NIGHT";
    public const string CLEAR_EVENING = "CLEAR_EVENING";
    public const string CLOUD_LOW_EVENING = "CLOUD_LOW_EVENING";
    public const string CLOUD_HIGH_EVENING = "CLOUD_HIGH_EVENING";
    public const string RAIN_DAY = "RAIN_DAY";
    public const string SNOW_DAY = "SNOW_DAY";

    /// <summary>Presets free ride can choose: the first twelve keys (no rain or snow day).</summary>
    public const int FREE_RIDE_COUNT = 12;

    private static readonly string[] keys =
    {
        CLEAR_MORNING, CLOUD_LOW_MORNING, CLOUD_HIGH_MORNING,
        CLEAR_DAY, CLOUD_LOW_DAY, CLOUD_HIGH_DAY,
        CLEAR_NIGHT, CLOUD_LOW_NIGHT, CLOUD_HIGH_NIGHT,
        CLEAR_EVENING, CLOUD_LOW_EVENING, CLOUD_HIGH_EVENING,
        RAIN_DAY, SNOW_DAY,
    };

    /// <summary>All fourteen keys in order; read-only so no caller can reorder the shared list.</summary>
    public static IReadOnlyList<string> Keys { get; } = Array.AsReadOnly(keys);

    /// <summary>The key of a race weather value 1 to 14, or null for any other value (the caller then keeps its key).</summary>
    public static string? FromWeather(RACE_PREFAB.GAME_WEATHER weather) => FromWeather((int)weather);

    /// <inheritdoc cref="FromWeather(RACE_PREFAB.GAME_WEATHER)"/>
    public static string? FromWeather(int weather) =>
        weather >= 1 && weather <= keys.Length ? keys[weather - 1] : null;

    /// <summary>True for the three night keys, the presets that switch the night lighting on.</summary>
    public static bool IsNight(string? key) =>
        key == CLEAR_NIGHT || key == CLOUD_LOW_NIGHT || key == CLOUD_HIGH_NIGHT;
}
