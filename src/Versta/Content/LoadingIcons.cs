/*
 * Draws small square icons in code and hands them out as sprites. A property getter passes a key
 * and a drawing lambda to Get, which runs the lambda on a fresh bitmap the first time and returns
 * the stored sprite from then on. The lambdas compose shared helpers for sun, moon and cloud, in
 * coordinates where the icon spans roughly 0 to 1. Later fills cover earlier ones, so the order of
 * calls inside a lambda decides what lies in front.
 */
using System.Numerics;
using Versta.Platform.UI;
using static Versta.Platform.UI.Sdf;

namespace Versta;

/// <summary>Coloured pictures of the loading screen: the eight weather icons, the objective star and the race flag.</summary>
public static class LoadingIcons
{
    public const int Size = 128;

    /// <summary>
    /// Entries are never removed, so a sprite lives as long as the process. The key must be unique
    /// per picture: two getters sharing one would both return whichever was drawn first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Made = new();
    private static readonly object Gate = new();

    private static readonly UiColor SunYellow = new(1f, 0.8f, 0.2f);
    private static readonly UiColor SunCore = new(1f, 0.92f, 0.45f);
    private static readonly UiColor CloudWhite = new(0.96f, 0.97f, 1f);
    private static readonly UiColor CloudGrey = new(0.66f, 0.7f, 0.78f);
    private static readonly UiColor CloudDark = new(0.42f, 0.46f, 0.55f);
    private static readonly UiColor Moon = new(0.95f, 0.92f, 0.72f);
    private static readonly UiColor Drop = new(0.45f, 0.7f, 1f);

    private static Sprite Get(string name, Action<Painter> draw)
    {
        // The lock is held while drawing, so two threads asking for the same icon cannot both
        // paint it.
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var s)) return s;
            var b = new Bitmap(Size, Size, name);
            draw(new Painter(b));
            s = new Sprite(b);
            // Stored only after drawing succeeds; if the lambda throws, the next read tries again.
            Made[name] = s;
            return s;
        }
    }

    private static Shape CloudShape(float dx, float dy, float k) => Translate(Scale(Union(
        Circle(0.38f, 0.52f, 0.17f), Circle(0.58f, 0.45f, 0.21f), Circle(0.75f, 0.58f, 0.13f),
        Box(0.24f, 0.55f, 0.6f, 0.16f, 0.08f)), k), dx, dy);

    private static void SunAt(Painter p, float cx, float cy, float r)
    {
        // Eight rays 45 degrees apart. With r = 0.2 they run from 0.29 to 0.39 from the centre,
        // leaving a gap around the disc, which ends at 0.23.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            p.Fill(Segment(cx + MathF.Cos(a) * r * 1.45f, cy + MathF.Sin(a) * r * 1.45f, cx + MathF.Cos(a) * r * 1.95f, cy + MathF.Sin(a) * r * 1.95f, r * 0.28f), SunYellow);
        }
        p.Fill(Circle(cx, cy, r * 1.15f), SunYellow);
        // The core's far edge lies about 1.01 r from the centre, inside the 1.15 r disc, so a
        // darker rim stays visible all round.
        p.Fill(Circle(cx - r * 0.15f, cy - r * 0.15f, r * 0.8f), SunCore);
    }

    /// <summary>
    /// A crescent made by cutting out a smaller circle whose centre sits about 0.61 r up and to the
    /// right; the cut passes the rim there, leaving the body at the lower left.
    /// </summary>
    private static void MoonAt(Painter p, float cx, float cy, float r) =>
        p.Fill(Subtract(Circle(cx, cy, r), Circle(cx + r * 0.5f, cy - r * 0.35f, r * 0.82f)), Moon);

    private static void Cloud(Painter p, UiColor color, float dx = 0, float dy = 0, float k = 1f)
    {
        p.Shadow(CloudShape(dx, dy, k), 0.04f, new UiColor(0, 0, 0, 0.35f), 0f, 0.02f);
        // The tint depends on height in the icon, not in the cloud: plain colour down to y = 0.3,
        // half shaded at 0.55 and fully shaded from 0.8.
        p.Fill(CloudShape(dx, dy, k), (_, y) => UiColor.Lerp(color, color * new UiColor(0.82f, 0.85f, 0.9f), Math.Clamp((y - 0.3f) * 2f, 0f, 1f)));
    }

    public static Sprite Sun => Get("w-sun", p => SunAt(p, 0.5f, 0.5f, 0.2f));
    /// <summary>
    /// The sun goes first so that the cloud covers part of it.
    /// </summary>
    public static Sprite Clouds => Get("w-clouds", p => { SunAt(p, 0.36f, 0.36f, 0.15f); Cloud(p, CloudWhite, 0.04f, 0.06f, 0.92f); });
    public static Sprite CloudsHeavy => Get("w-clouds-heavy", p => { Cloud(p, CloudGrey, -0.1f, -0.12f, 0.8f); Cloud(p, CloudWhite, 0.02f, 0.04f); });
    public static Sprite Night => Get("w-night", p =>
    {
        MoonAt(p, 0.48f, 0.5f, 0.27f);
        p.Fill(Star(0.78f, 0.28f, 0.06f, 0.025f), Moon);
        p.Fill(Star(0.72f, 0.62f, 0.04f, 0.017f), Moon);
    });
    public static Sprite CloudNight => Get("w-cloud-night", p => { MoonAt(p, 0.38f, 0.34f, 0.2f); Cloud(p, CloudGrey, 0.04f, 0.06f, 0.92f); });
    public static Sprite HeavyNight => Get("w-heavy-night", p => { Cloud(p, CloudDark, -0.1f, -0.12f, 0.8f); Cloud(p, CloudGrey, 0.02f, 0.04f); });
    public static Sprite Rain => Get("w-rain", p =>
    {
        Cloud(p, CloudGrey, 0f, -0.1f);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.32f + i * 0.12f;
            p.Fill(Segment(x, 0.7f, x - 0.04f, 0.86f, 0.035f), Drop);
        }
    });
    public static Sprite Snow => Get("w-snow", p =>
    {
        Cloud(p, CloudWhite, 0f, -0.1f);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.32f + i * 0.12f, y = i % 2 == 0 ? 0.76f : 0.86f;
            p.Fill(Star(x, y, 0.04f, 0.018f, 6), UiColor.White);
        }
    });

    /// <summary>A gold star: white tint shows it earned, a dark translucent tint greys it out.</summary>
    public static Sprite GoldStar => Get("star-gold", p =>
    {
        var star = Star(0.5f, 0.54f, 0.44f, 0.2f);
        p.Shadow(star, 0.03f, new UiColor(0, 0, 0, 0.4f), 0, 0.02f);
        p.Fill(star, (_, y) => UiColor.Lerp(new UiColor(1f, 0.92f, 0.4f), new UiColor(1f, 0.62f, 0.08f), Math.Clamp(y, 0f, 1f)));
        p.Fill(Star(0.5f, 0.54f, 0.24f, 0.11f), new UiColor(1f, 1f, 0.8f, 0.45f));
    });

    /// <summary>A chequered race flag on a pole.</summary>
    public static Sprite Flag => Get("flag", p =>
    {
        p.Fill(Segment(0.18f, 0.12f, 0.18f, 0.92f, 0.05f), new UiColor(0.85f, 0.85f, 0.88f));
        var cloth = Polygon(new Vector2(0.2f, 0.14f), new Vector2(0.86f, 0.18f), new Vector2(0.84f, 0.56f), new Vector2(0.2f, 0.52f));
        p.Fill(cloth, UiColor.White);
        const int n = 5;
        // Five columns of 0.132 and three rows of 0.14 span the cloth's 0.66 by 0.42 extent. Dark
        // squares fall where i + j is even, and the intersection trims them to the slanted edges.
        for (int i = 0; i < n; i++)
            for (int j = 0; j < 3; j++)
                if ((i + j) % 2 == 0)
                    p.Fill(Intersect(cloth, Box(0.2f + i * 0.132f, 0.14f + j * 0.14f, 0.132f, 0.14f)), new UiColor(0.08f, 0.08f, 0.1f));
    });
}
