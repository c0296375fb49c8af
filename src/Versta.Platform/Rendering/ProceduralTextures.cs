/*
 * Builds textures on the CPU by handing Texture.Generate a callback that returns the colour of one
 * pixel. Noise turns whole coordinates and a seed into a repeatable value, and Fbm blends and sums
 * several grids of it into smooth noise. Surface, Road and LensDirt colour their pixels from that
 * noise, while SoftGlow needs only the distance from the centre. Nothing is shared between calls,
 * so the same arguments give the same picture.
 */
namespace Versta.Platform;

/// <summary>Textures made in code: glows, noise surfaces, asphalt, lens dirt. Deterministic by seed.</summary>
public static class ProceduralTextures
{
    /// <summary>A white disc fading to transparent at the edge (particles, flares).</summary>
    public static Texture SoftGlow(int size)
    {
        var t = new Texture(size, size) { Name = "soft glow", Wrap = TextureWrap.Clamp, Mipmaps = false, Filter = TextureFilterMode.Bilinear };
        // The centre lies between pixels for an even size: 64 gives 31.5, so the disc is
        // symmetric. It is also the divisor below, so size must be above 1.
        float c = (size - 1) * 0.5f;
        t.Generate((x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            // Corners lie further out than 1 and are cut to 0. Squaring softens the rim: halfway
            // out a is 0.5 and alpha 0.25.
            float a = MathF.Max(0f, 1f - d);
            return new Color(1, 1, 1, a * a);
        });
        return t;
    }

    /// <summary>Value noise in 0..1, tileable over the texture size.</summary>
    public static float Noise(int x, int y, int period, int seed)
    {
        static float Hash(int x, int y, int s)
        {
            unchecked
            {
                // Overflow is intended here and simply wraps, which mixes the bits.
                uint h = (uint)(x * 374761393 + y * 668265263 + s * 1442695041);
                h = (h ^ (h >> 13)) * 1274126177u;
                // The low 24 bits fit a float exactly, so the result covers 0 to 1 with both ends
                // included.
                return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
            }
        }
        // The second modulo brings negative coordinates into range: x = -1 with period 4 becomes
        // 3, the cell left of 0.
        return Hash(((x % period) + period) % period, ((y % period) + period) % period, seed);
    }

    /// <summary>Smooth fractal noise over a size x size tile, 0..1.</summary>
    public static float Fbm(float x, float y, int size, int seed, int octaves = 4)
    {
        float v = 0, a = 0.5f, norm = 0;
        int cells = 4;
        for (int o = 0; o < octaves; o++)
        {
            // At x = size, fx equals cells, which Noise wraps to cell 0; opposite edges therefore
            // meet without a seam.
            float fx = x / size * cells, fy = y / size * cells;
            int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
            float tx = fx - ix, ty = fy - iy;
            // Smoothstep flattens the blend at cell borders, so the grid does not show as creases.
            tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
            float n00 = Noise(ix, iy, cells, seed + o), n10 = Noise(ix + 1, iy, cells, seed + o);
            float n01 = Noise(ix, iy + 1, cells, seed + o), n11 = Noise(ix + 1, iy + 1, cells, seed + o);
            v += a * ((n00 + (n10 - n00) * tx) * (1 - ty) + (n01 + (n11 - n01) * tx) * ty);
            norm += a;
            a *= 0.5f;
            cells *= 2;
        }
        // Dividing by the summed weights (0.9375 for four octaves) keeps the result in 0..1. At
        // least one octave is needed, or both sums are zero.
        return v / norm;
    }

    /// <summary>A surface varying between two colours by fractal noise (grass, sand, dirt, rock).</summary>
    public static Texture Surface(Color a, Color b, int size = 128, int seed = 1, float speckle = 0.15f)
    {
        var t = new Texture(size, size) { Name = "surface" };
        var rnd = new Random(seed);
        t.Generate((x, y) =>
        {
            float n = Fbm(x, y, size, seed);
            float s = (Noise(x, y, size, seed + 99) - 0.5f) * speckle;
            // The stretch spends more of the range on the pure colours: without speckle, noise
            // below about 0.14 is all a and above about 0.86 all b.
            var c = Color.Lerp(a, b, Math.Clamp(n * 1.4f - 0.2f + s, 0f, 1f));
            c.A = 1f;
            return c;
        });
        return t;
    }

    /// <summary>Asphalt with a dashed centre line and solid edge lines; U across the road, V along it.</summary>
    public static Texture Road(int width = 128, int height = 256, int seed = 3)
    {
        var t = new Texture(width, height) { Name = "road" };
        t.Generate((x, y) =>
        {
            float n = Fbm(x, y, Math.Max(width, height), seed, 3);
            // Grey stays between 0.175 and 0.325, well under the paint's 0.85.
            float g = 0.2f + n * 0.1f + (Noise(x, y, 1 << 20, seed + 7) - 0.5f) * 0.05f;
            var c = new Color(g, g, g * 1.03f);
            float u = (float)x / width;
            bool edge = u is > 0.05f and < 0.08f || u is > 0.92f and < 0.95f;
            // At the default height of 256 a dash fills 64 rows of every 128, so the texture holds
            // two dashes and two gaps and repeats cleanly along V.
            bool centre = MathF.Abs(u - 0.5f) < 0.018f && (y % (height / 2)) < height / 4;
            if (edge || centre) c = new Color(0.85f, 0.85f, 0.8f);
            return c;
        });
        return t;
    }

    /// <summary>Soft smudges and specks: lens dirt lit up by bloom.</summary>
    public static Texture LensDirt(int width, int height, int seed)
    {
        var t = new Texture(width, height) { Name = "lens dirt", Mipmaps = false, Filter = TextureFilterMode.Bilinear };
        var rnd = new Random(seed);
        var spots = new (float X, float Y, float R, float A)[60];
        // The first eight spots are large, with radii of 3 to 43 pixels, the rest 3 to 15. The
        // order of the random draws is part of the result: changing it changes the pattern for a
        // given seed.
        for (int i = 0; i < spots.Length; i++)
            spots[i] = ((float)rnd.NextDouble() * width, (float)rnd.NextDouble() * height, 3f + (float)rnd.NextDouble() * (i < 8 ? 40f : 12f), 0.2f + (float)rnd.NextDouble() * 0.6f);
        t.Generate((x, y) =>
        {
            float v = Fbm(x, y, Math.Max(width, height), seed, 3) * 0.25f;
            foreach (var s in spots)
            {
                float d = MathF.Sqrt((x - s.X) * (x - s.X) + (y - s.Y) * (y - s.Y)) / s.R;
                if (d < 1f) v += (1f - d * d) * s.A;
            }
            // Overlapping spots add up, so the sum is capped at full brightness.
            v = MathF.Min(1f, v);
            return new Color(v, v * 0.97f, v * 0.9f, 1f);
        });
        return t;
    }
}
