/*
 * Draws the UI's icons, panels, frames and gradients into bitmaps in code and wraps each one in a
 * sprite. Shapes are given in fractions of the bitmap, 0 to 1 with y growing downward, so one
 * description of an icon serves any size. A request goes through Get for an icon or a named
 * property for the rest; a miss draws the picture and stores it, and later requests return the
 * same Sprite object. Two dictionaries hold the results, and one lock covers both the lookup and
 * the drawing.
 */
using System.Numerics;
using static Versta.Platform.UI.Sdf;

namespace Versta.Platform.UI;

/// <summary>The pictures the UI draws by its own code. White by default so images tint them.</summary>
public enum IconKind
{
    /// <summary>
    /// A new member also needs a case in Draw: the switch there has no default, so a kind without a
    /// case yields a sprite with nothing painted on it.
    /// </summary>
    Star, StarOutline, Lock, Fuel, Money, Gear, Sun, Cloud, Rain, Snow, Snowflake, Moon,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown, SteeringWheel, Check, Cross,
    Gamepad, Tilt, Play, Pause, Next, Previous, Clock, Speedometer,
}

/// <summary>
/// Procedural icons, panel backgrounds and frames, made once per size and kept. They are plain bitmaps headless
/// and are uploaded to the GPU the first time a window draws them.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// Keyed by the clamped size, so requests for 4 and for 8 pixels share one entry.
    /// </summary>
    private static readonly Dictionary<(IconKind, int), Sprite> Icons = new();
    private static readonly Dictionary<string, Sprite> Named = new();
    /// <summary>
    /// Held while a picture is drawn, not just around the lookup, so two threads asking for the
    /// same one cannot both make it. The cost is that a slow first draw holds up other requests.
    /// </summary>
    private static readonly object Gate = new();

    public const int DefaultSize = 64;

    /// <summary>
    /// The returned sprite is shared by everyone who asks for that kind and size, so a change made
    /// to it shows everywhere it is used.
    /// </summary>
    public static Sprite Get(IconKind kind, int size = DefaultSize)
    {
        // Clamped before the key is built; otherwise 600 and 1000 would each store their own copy
        // of the same 512-pixel picture.
        size = Math.Clamp(size, 8, 512);
        lock (Gate)
        {
            if (Icons.TryGetValue((kind, size), out var s)) return s;
            var b = new Bitmap(size, size, kind.ToString());
            Draw(kind, new Painter(b));
            s = new Sprite(b);
            Icons[(kind, size)] = s;
            return s;
        }
    }

    /// <summary>Every icon kind at one size; for start-up warming and checks.</summary>
    public static IEnumerable<Sprite> All(int size = DefaultSize)
    {
        // Runs lazily: nothing is drawn until the caller enumerates, so calling All without a loop
        // warms nothing. The lock is taken per icon and is not held between them.
        foreach (var k in Enum.GetValues<IconKind>()) yield return Get(k, size);
    }

    /// <summary>
    /// The key alone identifies the picture, so each property needs its own; with a repeated key
    /// the second would get the first one's sprite. If make throws, nothing is stored and the next
    /// request tries again.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Gate)
        {
            if (Named.TryGetValue(key, out var s)) return s;
            s = make();
            Named[key] = s;
            return s;
        }
    }

    /// <summary>A 4×4 white square: flat colour rectangles.</summary>
    public static Sprite White => Cached("white", () => new Sprite(Bitmap.Solid(4, 4, UiColor.White, "white")));

    /// <summary>A rounded panel with a soft top-to-bottom shade; nine-sliced so it scales to any size.</summary>
    public static Sprite Panel => Cached("panel", () =>
    {
        var b = new Bitmap(64, 64, "panel");
        // The shade runs from 1 at the top to 0.82 at the bottom.
        new Painter(b).Fill(Box(0.02f, 0.02f, 0.96f, 0.96f, 0.25f), (_, y) => Shade(1f - 0.18f * y));
        // The border must enclose the rounded corners or they would stretch with the panel. Inset
        // and radius take (0.02 + 0.25) × 64 = 17.28 pixels, which fits in 20.
        return new Sprite(b, border: new Vector4(20, 20, 20, 20));
    });

    /// <summary>A panel with a light rim, for dialogs.</summary>
    public static Sprite PanelBordered => Cached("panel-bordered", () =>
    {
        var b = new Bitmap(64, 64, "panel-bordered");
        // The face is darker than Panel's, 0.82 falling to 0.70, so that the white rim stands out.
        // The rim is filled second because it has to lie over the face.
        var outer = Box(0.02f, 0.02f, 0.96f, 0.96f, 0.25f);
        new Painter(b)
            .Fill(outer, (_, y) => Shade(0.82f - 0.12f * y))
            .Fill(Outline(Box(0.05f, 0.05f, 0.9f, 0.9f, 0.22f), 0.04f), UiColor.White);
        return new Sprite(b, border: new Vector4(20, 20, 20, 20));
    });

    /// <summary>Only the rounded rim of a panel (a selection frame).</summary>
    public static Sprite Frame => Cached("frame", () =>
    {
        var b = new Bitmap(64, 64, "frame");
        // Follows the same rounded box as PanelBordered's rim but with a thicker line, 0.06
        // against 0.04. Nothing is filled inside, so the middle stays clear.
        new Painter(b).Fill(Outline(Box(0.05f, 0.05f, 0.9f, 0.9f, 0.22f), 0.06f), UiColor.White);
        return new Sprite(b, border: new Vector4(20, 20, 20, 20));
    });

    /// <summary>A button face: rounded, lighter at the top.</summary>
    public static Sprite ButtonFace => Cached("button", () =>
    {
        var b = new Bitmap(64, 64, "button");
        // The two slopes meet at 0.95 halfway down, so no step shows: a slow fall from 1 to 0.95,
        // then a faster one to 0.825 at the bottom. The corners take (0.02 + 0.2) × 64 = 14.08
        // pixels, which is why a border of 16 is enough here.
        new Painter(b)
            .Fill(Box(0.02f, 0.02f, 0.96f, 0.96f, 0.2f), (_, y) => Shade(y < 0.5f ? 1f - 0.1f * y : 0.95f - 0.25f * (y - 0.5f)))
            .Fill(Outline(Box(0.03f, 0.03f, 0.94f, 0.94f, 0.19f), 0.025f), new UiColor(1, 1, 1, 0.6f));
        return new Sprite(b, border: new Vector4(16, 16, 16, 16));
    });

    /// <summary>White at the top fading to clear at the bottom.</summary>
    public static Sprite GradientVertical => Cached("gradient-v", () =>
    {
        var b = new Bitmap(4, 64, "gradient-v");
        // Divided by 63, the last row's index, so that row 0 is fully opaque and row 63 fully
        // clear; dividing by 64 would leave a faint last row.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 4; x++) b.SetPixel(x, y, new UiColor(1, 1, 1, 1f - y / 63f));
        return new Sprite(b);
    });

    /// <summary>White at the left fading to clear at the right.</summary>
    public static Sprite GradientHorizontal => Cached("gradient-h", () =>
    {
        var b = new Bitmap(64, 4, "gradient-h");
        // As in the vertical gradient, 63 is the last column's index, so the right edge reaches
        // exactly zero alpha.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 64; x++) b.SetPixel(x, y, new UiColor(1, 1, 1, 1f - x / 63f));
        return new Sprite(b);
    });

    public static Sprite Circle => Cached("circle", () =>
    {
        var b = new Bitmap(64, 64, "circle");
        new Painter(b).Fill(Sdf.Circle(0.5f, 0.5f, 0.47f), UiColor.White);
        return new Sprite(b);
    });

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Sprite Glow => Cached("glow", () =>
    {
        var b = new Bitmap(64, 64, "glow");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // The added 0.5 samples pixel centres, which keeps the glow symmetric: columns 31
                // and 32 lie equally far from the middle.
                float d = Vector2.Distance(new Vector2((x + 0.5f) / 64f, (y + 0.5f) / 64f), new Vector2(0.5f));
                // Alpha reaches zero at distance 0.5, the middle of each side. The corners are
                // farther away, about 0.7, and would go negative without the clamp. Squaring
                // softens the falloff: halfway out, 0.5 becomes 0.25.
                float a = Math.Clamp(1f - d / 0.5f, 0f, 1f);
                b.SetPixel(x, y, new UiColor(1, 1, 1, a * a));
            }
        return new Sprite(b);
    });

    private static UiColor Shade(float v) => new(v, v, v, 1f);

    private static readonly UiColor W = UiColor.White;

    /// <summary>
    /// Steps apply in order: Cut removes what earlier fills painted, and a Fill after it can paint
    /// there again, so reordering a chain changes the picture. Arc takes a start angle and a sweep
    /// in degrees, with 0 pointing right and angles growing clockwise, so 90 is down and 270 is up.
    /// </summary>
    private static void Draw(IconKind kind, Painter p)
    {
        switch (kind)
        {
            case IconKind.Star:
                p.Fill(Star(0.5f, 0.54f, 0.46f, 0.19f), W);
                break;
            case IconKind.StarOutline:
                p.Fill(Outline(Star(0.5f, 0.54f, 0.42f, 0.17f), 0.06f), W);
                break;
            case IconKind.Lock:
                // The half circle ends at x 0.33 and 0.67, exactly where the two legs start. The
                // legs run to 0.5, past the body's top edge at 0.46, so no gap opens. The keyhole
                // is cut last, once the body is there.
                p.Fill(Union(
                        Arc(0.5f, 0.38f, 0.17f, 0.08f, 180f, 180f),
                        Segment(0.33f, 0.38f, 0.33f, 0.5f, 0.08f),
                        Segment(0.67f, 0.38f, 0.67f, 0.5f, 0.08f)), W)
                 .Fill(Box(0.2f, 0.46f, 0.6f, 0.46f, 0.08f), W)
                 .Cut(Union(Sdf.Circle(0.5f, 0.63f, 0.06f), Box(0.475f, 0.63f, 0.05f, 0.16f, 0.02f)));
                break;
            case IconKind.Fuel:
                // The window is cut before the base and hose are filled. The hose leaves the
                // body's right edge at x 0.6, and its bottom half circle joins the strokes at x
                // 0.78 and 0.66.
                p.Fill(Box(0.16f, 0.12f, 0.44f, 0.76f, 0.07f), W)
                 .Cut(Box(0.24f, 0.2f, 0.28f, 0.2f, 0.03f))
                 .Fill(Box(0.1f, 0.86f, 0.56f, 0.08f, 0.02f), W)
                 .Fill(Union(
                        Segment(0.6f, 0.3f, 0.78f, 0.4f, 0.06f),
                        Segment(0.78f, 0.4f, 0.78f, 0.72f, 0.06f),
                        Arc(0.72f, 0.72f, 0.06f, 0.06f, 0f, 180f),
                        Segment(0.66f, 0.72f, 0.66f, 0.6f, 0.06f)), W);
                break;
            case IconKind.Money:
                // The two cut arcs form an S: the upper starts at its lowest point and the lower
                // at its highest, both (0.5, 0.5), so moving one centre breaks the join.
                p.Fill(Sdf.Circle(0.5f, 0.5f, 0.45f), W)
                 .Cut(Ring(0.5f, 0.5f, 0.37f, 0.035f))
                 .Cut(Union(
                        Arc(0.5f, 0.4f, 0.1f, 0.065f, 90f, 240f),
                        Arc(0.5f, 0.6f, 0.1f, 0.065f, 270f, 240f),
                        Segment(0.5f, 0.2f, 0.5f, 0.8f, 0.05f)));
                break;
            case IconKind.Gear:
            {
                var teeth = new List<Shape> { Sdf.Circle(0.5f, 0.5f, 0.32f) };
                // The unrotated tooth is centred on x 0.5 and reaches down to y 0.24, while the
                // disc starts at 0.18; that overlap keeps the teeth attached.
                for (int i = 0; i < 8; i++) teeth.Add(Rotate(Box(0.43f, 0.04f, 0.14f, 0.2f, 0.03f), i * 45f));
                p.Fill(Subtract(Union(teeth.ToArray()), Sdf.Circle(0.5f, 0.5f, 0.13f)), W);
                break;
            }
            case IconKind.Sun:
            {
                var parts = new List<Shape> { Sdf.Circle(0.5f, 0.5f, 0.2f) };
                for (int i = 0; i < 8; i++)
                {
                    // Rays start at radius 0.29, clear of the disc's 0.2, so a gap shows. For i =
                    // 2 the angle is 90 degrees and the ray runs straight down from y 0.79 to
                    // 0.93.
                    float a = i * MathF.PI / 4;
                    parts.Add(Segment(0.5f + 0.29f * MathF.Cos(a), 0.5f + 0.29f * MathF.Sin(a),
                                      0.5f + 0.43f * MathF.Cos(a), 0.5f + 0.43f * MathF.Sin(a), 0.07f));
                }
                p.Fill(Union(parts.ToArray()), W);
                break;
            }
            case IconKind.Cloud:
                p.Fill(CloudShape(0f), W);
                break;
            case IconKind.Rain:
                // Shrinking about (0.5, 0.2) lifts the cloud's underside from 0.72 to 0.2 + 0.85 ×
                // 0.52 = 0.642, making room for the drops that start at 0.66.
                p.Fill(Scale(CloudShape(0f), 0.85f, 0.5f, 0.2f), W)
                 .Fill(Union(
                        Segment(0.34f, 0.66f, 0.28f, 0.86f, 0.06f),
                        Segment(0.52f, 0.66f, 0.46f, 0.86f, 0.06f),
                        Segment(0.7f, 0.66f, 0.64f, 0.86f, 0.06f)), W);
                break;
            case IconKind.Snow:
                p.Fill(Scale(CloudShape(0f), 0.85f, 0.5f, 0.2f), W)
                 .Fill(Union(Flake(0.3f, 0.8f, 0.08f), Flake(0.52f, 0.76f, 0.08f), Flake(0.74f, 0.8f, 0.08f)), W);
                break;
            case IconKind.Snowflake:
            {
                var parts = new List<Shape>();
                for (int i = 0; i < 6; i++)
                {
                    // The quarter turn back makes the first arm point straight up. Each arm
                    // carries two side branches, starting 0.26 out and turned 0.7 radians (about
                    // 40 degrees) either way from the arm's direction.
                    float a = i * MathF.PI / 3 - MathF.PI / 2;
                    var (c, s) = (MathF.Cos(a), MathF.Sin(a));
                    parts.Add(Segment(0.5f, 0.5f, 0.5f + 0.42f * c, 0.5f + 0.42f * s, 0.06f));
                    float bx = 0.5f + 0.26f * c, by = 0.5f + 0.26f * s;
                    float l = a - 0.7f, r = a + 0.7f;
                    parts.Add(Segment(bx, by, bx + 0.13f * MathF.Cos(l), by + 0.13f * MathF.Sin(l), 0.05f));
                    parts.Add(Segment(bx, by, bx + 0.13f * MathF.Cos(r), by + 0.13f * MathF.Sin(r), 0.05f));
                }
                p.Fill(Union(parts.ToArray()), W);
                break;
            }
            case IconKind.Moon:
                p.Fill(Subtract(Sdf.Circle(0.48f, 0.52f, 0.38f), Sdf.Circle(0.66f, 0.38f, 0.32f)), W);
                break;
            case IconKind.ArrowRight:
                p.Fill(ArrowShape(), W);
                break;
            case IconKind.ArrowDown:
                // Rotation is clockwise on screen, so a quarter turn takes the right-pointing
                // shape to down, and 180 and 270 give left and up.
                p.Fill(Rotate(ArrowShape(), 90f), W);
                break;
            case IconKind.ArrowLeft:
                p.Fill(Rotate(ArrowShape(), 180f), W);
                break;
            case IconKind.ArrowUp:
                p.Fill(Rotate(ArrowShape(), 270f), W);
                break;
            case IconKind.SteeringWheel:
                // The spokes end about 0.37 from the centre, inside the thickness of the rim, so
                // they meet it without a gap.
                p.Fill(Union(
                    Ring(0.5f, 0.5f, 0.39f, 0.1f),
                    Sdf.Circle(0.5f, 0.5f, 0.11f),
                    Segment(0.5f, 0.5f, 0.13f, 0.46f, 0.09f),
                    Segment(0.5f, 0.5f, 0.87f, 0.46f, 0.09f),
                    Segment(0.5f, 0.5f, 0.5f, 0.87f, 0.09f)), W);
                break;
            case IconKind.Check:
                p.Fill(Union(Segment(0.16f, 0.52f, 0.4f, 0.76f, 0.13f), Segment(0.4f, 0.76f, 0.85f, 0.26f, 0.13f)), W);
                break;
            case IconKind.Cross:
                p.Fill(Union(Segment(0.22f, 0.22f, 0.78f, 0.78f, 0.13f), Segment(0.78f, 0.22f, 0.22f, 0.78f, 0.13f)), W);
                break;
            case IconKind.Gamepad:
                // The two cut bars share the centre (0.28, 0.465) and form a plus; the four round
                // holes sit 0.08 from (0.7, 0.5). Move each group as a whole to keep its symmetry.
                p.Fill(Union(
                        Box(0.12f, 0.3f, 0.76f, 0.34f, 0.14f),
                        Sdf.Circle(0.25f, 0.62f, 0.14f),
                        Sdf.Circle(0.75f, 0.62f, 0.14f)), W)
                 .Cut(Union(Box(0.2f, 0.44f, 0.16f, 0.05f), Box(0.255f, 0.385f, 0.05f, 0.16f)))
                 .Cut(Union(Sdf.Circle(0.7f, 0.42f, 0.04f), Sdf.Circle(0.78f, 0.5f, 0.04f),
                            Sdf.Circle(0.62f, 0.5f, 0.04f), Sdf.Circle(0.7f, 0.58f, 0.04f)));
                break;
            case IconKind.Tilt:
                // Body and screen need the same rotation or the cut-out would sit askew. The arcs
                // cover 200 to 250 and 290 to 340 degrees, mirrored about the top at 270.
                p.Fill(Rotate(Box(0.36f, 0.2f, 0.28f, 0.6f, 0.05f), 25f), W)
                 .Cut(Rotate(Box(0.4f, 0.27f, 0.2f, 0.42f, 0.02f), 25f))
                 .Fill(Arc(0.5f, 0.5f, 0.44f, 0.05f, 200f, 50f), W)
                 .Fill(Arc(0.5f, 0.5f, 0.44f, 0.05f, 290f, 50f), W);
                break;
            case IconKind.Play:
                p.Fill(Polygon(new(0.28f, 0.18f), new(0.82f, 0.5f), new(0.28f, 0.82f)), W);
                break;
            case IconKind.Pause:
                p.Fill(Union(Box(0.24f, 0.18f, 0.18f, 0.64f, 0.03f), Box(0.58f, 0.18f, 0.18f, 0.64f, 0.03f)), W);
                break;
            case IconKind.Next:
                p.Fill(Union(Polygon(new(0.18f, 0.2f), new(0.62f, 0.5f), new(0.18f, 0.8f)), Box(0.66f, 0.2f, 0.14f, 0.6f, 0.02f)), W);
                break;
            case IconKind.Previous:
                // Next mirrored, each x replaced by 1 − x: the tip at 0.62 becomes 0.38 and the
                // bar spanning 0.66 to 0.8 becomes 0.2 to 0.34. Change both together.
                p.Fill(Union(Polygon(new(0.82f, 0.2f), new(0.38f, 0.5f), new(0.82f, 0.8f)), Box(0.2f, 0.2f, 0.14f, 0.6f, 0.02f)), W);
                break;
            case IconKind.Clock:
                p.Fill(Union(Ring(0.5f, 0.5f, 0.4f, 0.08f), Segment(0.5f, 0.5f, 0.5f, 0.24f, 0.07f), Segment(0.5f, 0.5f, 0.68f, 0.6f, 0.07f)), W);
                break;
            case IconKind.Speedometer:
                // The arc runs from 150 to 390 degrees, over the top, leaving 120 degrees open
                // below. With that part missing, the centre sits at 0.58 to keep the dial from
                // looking too high.
                p.Fill(Union(Arc(0.5f, 0.58f, 0.38f, 0.08f, 150f, 240f), Segment(0.5f, 0.58f, 0.72f, 0.34f, 0.07f), Sdf.Circle(0.5f, 0.58f, 0.07f)), W);
                break;
        }
    }

    /// <summary>
    /// The outer circles and the box all end at y 0.72 + dy, which gives the flat underside; the
    /// box also fills the gaps between the circles.
    /// </summary>
    private static Shape CloudShape(float dy) => Union(
        Sdf.Circle(0.34f, 0.56f + dy, 0.16f),
        Sdf.Circle(0.54f, 0.45f + dy, 0.22f),
        Sdf.Circle(0.72f, 0.58f + dy, 0.14f),
        Box(0.18f, 0.56f + dy, 0.68f, 0.16f, 0.08f));

    /// <summary>
    /// Three strokes of length 2r, 60 degrees apart: 0.5 and 0.87 are the rounded cosine and sine
    /// of 60 degrees.
    /// </summary>
    private static Shape Flake(float cx, float cy, float r) => Union(
        Segment(cx - r, cy, cx + r, cy, 0.035f),
        Segment(cx - r * 0.5f, cy - r * 0.87f, cx + r * 0.5f, cy + r * 0.87f, 0.035f),
        Segment(cx - r * 0.5f, cy + r * 0.87f, cx + r * 0.5f, cy - r * 0.87f, 0.035f));

    /// <summary>
    /// Points right and spans x 0.12 to 0.88, centred on the square, so the rotated arrows stay
    /// centred too. The shaft ends at 0.52, past the head's base at 0.48, to avoid a seam.
    /// </summary>
    private static Shape ArrowShape() => Union(
        Polygon(new(0.48f, 0.16f), new(0.88f, 0.5f), new(0.48f, 0.84f)),
        Box(0.12f, 0.39f, 0.4f, 0.22f, 0.04f));
}
