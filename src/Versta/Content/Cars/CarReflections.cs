using Versta.Platform;

namespace Versta;

/// <summary>
/// The car bodies' reflection cubemaps: the garage hall, and each map by day and by night (sky, horizon and the
/// ground the map is made of). Small gradients, made once and shared by every car.
/// </summary>
public static class CarReflections
{
    private const int Size = 32;
    private static readonly Dictionary<string, Cubemap> Made = new(StringComparer.Ordinal);

    public static Cubemap Garage => Get("garage", new(0.55f, 0.55f, 0.58f), new(0.8f, 0.78f, 0.72f), new(0.25f, 0.25f, 0.26f));
    public static Cubemap Summer => Get("summer", new(0.3f, 0.5f, 0.85f), new(0.82f, 0.86f, 0.9f), new(0.2f, 0.27f, 0.14f));
    public static Cubemap SummerNight => Get("summer night", new(0.02f, 0.03f, 0.07f), new(0.08f, 0.09f, 0.13f), new(0.02f, 0.025f, 0.02f));
    public static Cubemap Snow => Get("snow", new(0.45f, 0.58f, 0.8f), new(0.88f, 0.9f, 0.94f), new(0.78f, 0.8f, 0.85f));
    public static Cubemap SnowNight => Get("snow night", new(0.03f, 0.04f, 0.09f), new(0.1f, 0.11f, 0.16f), new(0.12f, 0.13f, 0.17f));
    public static Cubemap Desert => Get("desert", new(0.35f, 0.55f, 0.85f), new(0.92f, 0.85f, 0.72f), new(0.55f, 0.42f, 0.26f));
    public static Cubemap DesertNight => Get("desert night", new(0.03f, 0.03f, 0.07f), new(0.12f, 0.1f, 0.12f), new(0.06f, 0.05f, 0.04f));

    private static Cubemap Get(string name, Color zenith, Color horizon, Color ground)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var c)) Made[name] = c = Cubemap.Gradient(zenith, horizon, ground, Size, "car reflection " + name);
            return c;
        }
    }

    /// <summary>Gives a headlight component all seven cubemaps.</summary>
    public static void Fill(HEADLIGHT_CONTROL h)
    {
        h.CUBEMAP_GARAGE = Garage;
        h.CUBEMAP_SUMMER = Summer;
        h.CUBEMAP_SUMMER_NIGHT = SummerNight;
        h.CUBEMAP_SNOW = Snow;
        h.CUBEMAP_SNOW_NIGHT = SnowNight;
        h.CUBEMAP_DESERT = Desert;
        h.CUBEMAP_DESERT_NIGHT = DesertNight;
    }
}
