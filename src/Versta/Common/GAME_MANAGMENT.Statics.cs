namespace Versta;

/// <summary>The map manager; its statics describe the map being driven.</summary>
public partial class GAME_MANAGMENT
{
    /// <summary>0 summer, 1 snow, 2 desert: the map's scene index minus 3.</summary>
    public static int CURRENT_MAP;
    /// <summary>The time-and-weather preset key, one of <see cref="TimeWeather.Keys"/>; empty until a race or free ride sets it.</summary>
    public static string CURRENT_TIME = "";
    public static bool NIGHT;
    /// <summary>Free-ride fuel, 0 to 1.</summary>
    public static float FUEL;
    /// <summary>Free-ride car condition, 0 to 1.</summary>
    public static float CAR;
    /// <summary>Copy of the traffic option, 1 = traffic on.</summary>
    public static int TRAFFIC;
    /// <summary>Traffic cars alive in the running map.</summary>
    public static int TRAFFIC_MAX;
}
