namespace Versta.Content.Maps;

/// <summary>Seeded value noise; the same seed gives the same landscape on every machine.</summary>
public sealed class ValueNoise
{
    private readonly uint _seed;
    public ValueNoise(int seed) => _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    private float Lattice(int x, int z)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u ^ _seed;
        h ^= h >> 13; h *= 0x5BD1E995u; h ^= h >> 15; h *= 0x27D4EB2Du; h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f * 2f - 1f;
    }

    private static readonly (float C, float S)[] Turn =
        Enumerable.Range(0, 8).Select(i => (MathF.Cos(0.61f + i * 0.93f), MathF.Sin(0.61f + i * 0.93f))).ToArray();

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>Noise in -1..1 at (x, z) in lattice units.</summary>
    public float At(float x, float z)
    {
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        int ix = (int)fx, iz = (int)fz;
        float tx = Fade(x - fx), tz = Fade(z - fz);
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        return (a + (b - a) * tx) + ((c + (d - c) * tx) - (a + (b - a) * tx)) * tz;
    }

    /// <summary>Sum of octaves in about -1..1; scale is the size of the largest feature in metres.</summary>
    public float Fbm(float x, float z, float scale, int octaves = 5, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, f = 1f / scale;
        for (int o = 0; o < octaves; o++)
        {
            // Each octave turned by its own angle, so the lattice never lines up into squares.
            var (c, s) = Turn[o & 7];
            sum += At((x * c - z * s) * f + o * 17.31f, (x * s + z * c) * f - o * 11.77f) * amp;
            norm += amp; amp *= gain; f *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>Ridged octaves in 0..1 (sharp crests), for dunes and hills.</summary>
    public float Ridged(float x, float z, float scale, int octaves = 4)
    {
        float sum = 0, amp = 1, norm = 0, f = 1f / scale;
        for (int o = 0; o < octaves; o++)
        {
            var (c, s) = Turn[(o + 3) & 7];
            float n = 1f - MathF.Abs(At((x * c - z * s) * f + o * 7.1f, (x * s + z * c) * f + o * 3.3f));
            sum += n * n * amp; norm += amp; amp *= 0.5f; f *= 2.1f;
        }
        return sum / norm;
    }
}

/// <summary>A small seeded generator (SplitMix64), independent of the game's shared random source.</summary>
public sealed class SeededRandom
{
    private ulong _s;
    public SeededRandom(int seed) => _s = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        ulong z = _s += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 inclusive to 1 exclusive.</summary>
    public float Next() => (NextULong() >> 40) / 16777216f;
    public float Range(float a, float b) => a + (b - a) * Next();
    /// <summary>a inclusive, b exclusive.</summary>
    public int Range(int a, int b) => b <= a ? a : a + (int)(NextULong() % (ulong)(b - a));
    public bool Chance(float p) => Next() < p;
}

internal static class M
{
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
