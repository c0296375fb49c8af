using Versta.Platform.UI;
using static Versta.Platform.UI.Sdf;

namespace Versta.Content.Races;

/// <summary>
/// The turn-hint signs shown before a bend: a dark plate with a gold rim and a white bent arrow, to the left, to
/// the right, or both ways for a winding stretch. Drawn once and kept; white outside the plate's own colours, so
/// the race manager's white tint and fade act on the whole sign.
/// </summary>
public static class TurnSigns
{
    public enum Kind { Left, Right, BothWays }

    private const int Size = 128;
    private static readonly UiColor Plate = new(0.06f, 0.07f, 0.1f, 0.82f);
    private static readonly UiColor Rim = new(1f, 0.82f, 0.2f, 1f);
    private static readonly Dictionary<Kind, Sprite> Made = new();
    private static readonly object Gate = new();

    public static Sprite Get(Kind kind)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(kind, out var s)) return s;
            var b = new Bitmap(Size, Size, "turn sign " + kind);
            var p = new Painter(b);
            var plate = Box(0.05f, 0.05f, 0.9f, 0.9f, 0.16f);
            p.Shadow(plate, 0.04f, new UiColor(0f, 0f, 0f, 0.45f));
            p.Fill(plate, Plate);
            p.Fill(Outline(Box(0.09f, 0.09f, 0.82f, 0.82f, 0.13f), 0.035f), Rim);
            p.Fill(Arrow(kind), UiColor.White);
            s = new Sprite(b);
            Made[kind] = s;
            return s;
        }
    }

    /// <summary>The arrow in unit square coordinates, y down: a stem from below that bends to the side it points.</summary>
    private static Shape Arrow(Kind kind)
    {
        const float t = 0.11f;
        Shape right = Union(
            Segment(0.36f, 0.8f, 0.36f, 0.42f, t),
            Segment(0.36f, 0.42f, 0.58f, 0.42f, t),
            Polygon(new(0.55f, 0.25f), new(0.8f, 0.42f), new(0.55f, 0.59f)));
        Shape Mirror(Shape s) => q => s(new(1f - q.X, q.Y));
        return kind switch
        {
            Kind.Right => right,
            Kind.Left => Mirror(right),
            _ => Union(
                Segment(0.5f, 0.8f, 0.5f, 0.42f, t),
                Segment(0.36f, 0.42f, 0.64f, 0.42f, t),
                Polygon(new(0.61f, 0.27f), new(0.83f, 0.42f), new(0.61f, 0.57f)),
                Polygon(new(0.39f, 0.27f), new(0.17f, 0.42f), new(0.39f, 0.57f))),
        };
    }
}
