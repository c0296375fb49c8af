using Versta.Platform.UI;

namespace Versta;

/// <summary>The main menu's painted backdrop: an evening sky and ridges of hills with pines, made once per run.</summary>
public static class MenuBackdrop
{
    public const int LandWidth = 1280;
    public const int LandHeight = 380;

    private static Bitmap? sky, land;
    private static readonly object Gate = new();

    /// <summary>A tall gradient from the deep blue top of the sky to the warm horizon.</summary>
    public static Bitmap Sky
    {
        get
        {
            lock (Gate) return sky ??= PaintSky();
        }
    }

    /// <summary>The landscape silhouette, transparent above the far ridge; drawn along the bottom of the screen.</summary>
    public static Bitmap Land
    {
        get
        {
            lock (Gate) return land ??= PaintLand();
        }
    }

    private static Bitmap PaintSky()
    {
        const int h = 256;
        var b = new Bitmap(4, h, "menu-sky");
        var top = new UiColor(0.07f, 0.10f, 0.24f);
        var mid = new UiColor(0.27f, 0.30f, 0.55f);
        var low = new UiColor(0.80f, 0.50f, 0.46f);
        var horizon = new UiColor(1.00f, 0.72f, 0.42f);
        for (int y = 0; y < h; y++)
        {
            float t = y / (h - 1f);
            UiColor c = t < 0.5f ? UiColor.Lerp(top, mid, t / 0.5f)
                : t < 0.8f ? UiColor.Lerp(mid, low, (t - 0.5f) / 0.3f)
                : UiColor.Lerp(low, horizon, (t - 0.8f) / 0.2f);
            for (int x = 0; x < 4; x++) b.SetPixel(x, y, c);
        }
        return b;
    }

    private static Bitmap PaintLand()
    {
        var b = new Bitmap(LandWidth, LandHeight, "menu-land");
        var rng = new Random(7);
        // Far to near: each ridge lower on the picture, darker and rougher.
        Ridge(b, 120, 60, 0.004f, 0.011f, new UiColor(0.47f, 0.36f, 0.52f), new UiColor(0.62f, 0.44f, 0.52f), 1.3f);
        Ridge(b, 200, 48, 0.006f, 0.017f, new UiColor(0.29f, 0.22f, 0.36f), new UiColor(0.36f, 0.26f, 0.40f), 2.1f);
        float[] near = Ridge(b, 280, 34, 0.008f, 0.023f, new UiColor(0.11f, 0.10f, 0.17f), new UiColor(0.13f, 0.11f, 0.19f), 3.7f);
        // Pines along the near ridge.
        var pine = new UiColor(0.06f, 0.06f, 0.11f);
        for (int i = 0; i < 70; i++)
        {
            int x = rng.Next(0, LandWidth);
            float hgt = 22 + (float)rng.NextDouble() * 34;
            Pine(b, x, near[Math.Clamp(x, 0, LandWidth - 1)] + 6, hgt, pine);
        }
        // A road winding down from the hills to the viewer.
        Road(b, near);
        return b;
    }

    /// <summary>Fills below a ridge line; returns the line's height per column.</summary>
    private static float[] Ridge(Bitmap b, float baseY, float amp, float f1, float f2, UiColor bottom, UiColor top, float phase)
    {
        var line = new float[b.Width];
        for (int x = 0; x < b.Width; x++)
        {
            float y = baseY
                - amp * (0.6f * MathF.Sin(x * f1 + phase) + 0.3f * MathF.Sin(x * f2 + phase * 2.3f) + 0.1f * MathF.Sin(x * f2 * 3.1f + phase));
            line[x] = y;
            for (int py = Math.Max(0, (int)y - 1); py < b.Height; py++)
            {
                float cover = Math.Clamp(py + 1 - y, 0f, 1f);
                float t = Math.Clamp((py - y) / 120f, 0f, 1f);
                b.Blend(x, py, UiColor.Lerp(top, bottom, t), cover);
            }
        }
        return line;
    }

    private static void Pine(Bitmap b, int cx, float groundY, float height, UiColor c)
    {
        float halfBase = height * 0.28f;
        int y0 = (int)(groundY - height);
        for (int y = Math.Max(0, y0); y < Math.Min(b.Height, (int)groundY + 1); y++)
        {
            float t = (y - (groundY - height)) / height; // 0 at the tip, 1 at the ground
            // Three tiers of branches.
            float tier = (t * 3f) % 1f;
            float half = halfBase * (0.35f + 0.65f * t) * (0.55f + 0.45f * tier);
            for (int x = (int)(cx - half - 1); x <= (int)(cx + half + 1); x++)
            {
                float d = half - MathF.Abs(x - cx);
                b.Blend(x, y, c, Math.Clamp(d + 0.5f, 0f, 1f));
            }
        }
        for (int y = (int)groundY - 3; y < Math.Min(b.Height, (int)groundY + 3); y++)
            for (int x = cx - 1; x <= cx + 1; x++) b.Blend(x, y, c, 1f);
    }

    private static void Road(Bitmap b, float[] near)
    {
        var asphalt = new UiColor(0.20f, 0.17f, 0.24f);
        var edge = new UiColor(0.55f, 0.42f, 0.40f);
        var dash = new UiColor(0.95f, 0.80f, 0.50f);
        int startX = 760;
        float topY = near[startX] + 4;
        for (int y = (int)topY; y < b.Height; y++)
        {
            float t = (y - topY) / (b.Height - topY); // 0 far, 1 near
            float centre = startX + 140 * MathF.Sin(t * 2.2f) * t - 260 * t * t;
            float half = 4 + 150 * t * t + 10 * t;
            for (int x = (int)(centre - half - 2); x <= (int)(centre + half + 2); x++)
            {
                float d = half - MathF.Abs(x - centre);
                b.Blend(x, y, asphalt, Math.Clamp(d + 0.5f, 0f, 1f));
                if (MathF.Abs(d - 1.5f * (0.5f + t)) < 0.8f * (0.5f + t)) b.Blend(x, y, edge, 0.8f);
            }
            // Dashes shorten with distance.
            float phase = MathF.Sqrt(t) * 14f;
            if (phase % 1f < 0.5f)
            {
                float w = 0.6f + 3f * t;
                for (int x = (int)(centre - w - 1); x <= (int)(centre + w + 1); x++)
                    b.Blend(x, y, dash, Math.Clamp(w - MathF.Abs(x - centre) + 0.5f, 0f, 1f) * 0.85f);
            }
        }
    }
}
