namespace Versta.Platform;

/// <summary>The game's random source. Seedable so tests and benchmarks repeat.</summary>
public static class Rand
{
    [ThreadStatic] private static System.Random? _rng;
    private static System.Random Rng => _rng ??= new System.Random();

    public static void Seed(int seed) => _rng = new System.Random(seed);

    /// <summary>First bound inclusive, second exclusive, also counting downward (-3, -10 gives -3..-9). Equal bounds give the bound.</summary>
    public static int Range(int a, int b)
    {
        if (a == b) return a;
        if (a < b) return Rng.Next(a, b);
        // Downward: a inclusive, b exclusive, so values b+1..a.
        return Rng.Next(b + 1, a + 1);
    }

    /// <summary>Both bounds inclusive, in either order.</summary>
    public static float Range(float a, float b)
    {
        // NextDouble is in [0,1): stretch to reach the upper bound too.
        double t = Rng.Next(0, 16777217) / 16777216.0;
        return (float)(a + (b - (double)a) * t);
    }

    /// <summary>A float in [0, 1], both inclusive.</summary>
    public static float Value => Range(0f, 1f);

    public static System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
