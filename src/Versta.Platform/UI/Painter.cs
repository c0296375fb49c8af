using System.Numerics;

namespace Versta.Platform.UI;

/// <summary>A signed distance: negative inside, in the painter's units.</summary>
public delegate float Shape(Vector2 p);

/// <summary>Signed-distance shapes in the unit square (0..1, y down), combined with min/max.</summary>
public static class Sdf
{
    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness * 0.5f;

    public static Shape Box(float x, float y, float w, float h, float radius = 0f)
    {
        var c = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var half = new Vector2(w * 0.5f, h * 0.5f);
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        return p =>
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float thickness)
    {
        var a = new Vector2(ax, ay);
        var ba = new Vector2(bx, by) - a;
        float len2 = MathF.Max(ba.LengthSquared(), 1e-12f);
        return p =>
        {
            var pa = p - a;
            float h = Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
            return (pa - ba * h).Length() - thickness * 0.5f;
        };
    }

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var pts = (Vector2[])v.Clone();
        return p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                float h = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
                d = MathF.Min(d, (w - e * h).LengthSquared());
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                    p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        };
    }

    /// <summary>A regular star with its first point straight up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(v);
    }

    /// <summary>
    /// Part of a ring from <paramref name="startDeg"/> sweeping <paramref name="sweepDeg"/> clockwise on screen
    /// (0 points right, 90 down), with round ends.
    /// </summary>
    public static Shape Arc(float cx, float cy, float r, float thickness, float startDeg, float sweepDeg)
    {
        var c = new Vector2(cx, cy);
        float a0 = startDeg * MathF.PI / 180f, sweep = MathF.Abs(sweepDeg) * MathF.PI / 180f;
        if (sweepDeg < 0) a0 -= sweep;
        var e0 = c + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = c + r * new Vector2(MathF.Cos(a0 + sweep), MathF.Sin(a0 + sweep));
        return p =>
        {
            var d = p - c;
            float a = MathF.Atan2(d.Y, d.X) - a0;
            a %= MathF.Tau;
            if (a < 0) a += MathF.Tau;
            if (a <= sweep) return MathF.Abs(d.Length() - r) - thickness * 0.5f;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness * 0.5f;
        };
    }

    public static Shape Union(params Shape[] s) => p =>
    {
        float d = float.MaxValue;
        foreach (var x in s) d = MathF.Min(d, x(p));
        return d;
    };

    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));
    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));
    /// <summary>The outline of a shape, <paramref name="thickness"/> wide, centred on its edge.</summary>
    public static Shape Outline(Shape a, float thickness) => p => MathF.Abs(a(p)) - thickness * 0.5f;
    /// <summary>The shape turned clockwise on screen by <paramref name="degrees"/> about (cx, cy).</summary>
    public static Shape Rotate(Shape a, float degrees, float cx = 0.5f, float cy = 0.5f)
    {
        float r = -degrees * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        return p =>
        {
            float x = p.X - cx, y = p.Y - cy;
            return a(new Vector2(cx + x * cos - y * sin, cy + x * sin + y * cos));
        };
    }
    public static Shape Translate(Shape a, float dx, float dy) => p => a(new Vector2(p.X - dx, p.Y - dy));
    public static Shape Scale(Shape a, float s, float cx = 0.5f, float cy = 0.5f) =>
        p => a(new Vector2(cx + (p.X - cx) / s, cy + (p.Y - cy) / s)) * s;
}

/// <summary>Draws anti-aliased shapes into a bitmap. Shapes are in unit coordinates scaled to the bitmap's width.</summary>
public sealed class Painter
{
    public Bitmap Target { get; }
    private readonly float _scale;

    public Painter(Bitmap target)
    {
        Target = target;
        _scale = target.Width;
    }

    public Painter Fill(Shape shape, UiColor color) => Fill(shape, (_, _) => color);

    /// <summary>Fills with a colour that depends on the unit position (gradients).</summary>
    public Painter Fill(Shape shape, Func<float, float, UiColor> color)
    {
        int w = Target.Width, h = Target.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / _scale, (y + 0.5f) / _scale);
                float cov = 0.5f - shape(p) * _scale;
                if (cov <= 0f) continue;
                Target.Blend(x, y, color(p.X, p.Y), cov);
            }
        return this;
    }

    /// <summary>Cuts the shape out (makes it transparent).</summary>
    public Painter Cut(Shape shape)
    {
        int w = Target.Width, h = Target.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / _scale, (y + 0.5f) / _scale);
                float cov = 0.5f - shape(p) * _scale;
                if (cov > 0f) Target.Erase(x, y, cov);
            }
        return this;
    }

    /// <summary>A soft blurred copy of a shape below everything drawn later (a drop shadow).</summary>
    public Painter Shadow(Shape shape, float softness, UiColor color, float dx = 0f, float dy = 0.02f)
    {
        int w = Target.Width, h = Target.Height;
        float soft = MathF.Max(softness, 1e-4f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / _scale - dx, (y + 0.5f) / _scale - dy);
                float d = shape(p);
                float cov = d <= 0 ? 1f : MathF.Max(0f, 1f - d / soft);
                if (cov > 0f) Target.Blend(x, y, color, cov * cov);
            }
        return this;
    }
}
