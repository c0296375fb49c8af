using System.Numerics;

namespace Versta.Platform.UI;

/// <summary>An axis-aligned rectangle; y grows downward.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public override string ToString() => FormattableString.Invariant($"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})");
}

/// <summary>A scale-and-offset map from an element's local layout units to canvas units.</summary>
internal readonly record struct UiMap(float Sx, float Sy, float Tx, float Ty)
{
    public static readonly UiMap Identity = new(1, 1, 0, 0);
    public Vector2 Apply(Vector2 p) => new(p.X * Sx + Tx, p.Y * Sy + Ty);
    public Rect Apply(Rect r) => new(r.X * Sx + Tx, r.Y * Sy + Ty, r.Width * Sx, r.Height * Sy);
    public Vector2 Inverse(Vector2 p) => new(Sx == 0 ? 0 : (p.X - Tx) / Sx, Sy == 0 ? 0 : (p.Y - Ty) / Sy);
    /// <summary>This map after a scale about a point given in local units.</summary>
    public UiMap ScaledAbout(Vector2 pivot, float sx, float sy) =>
        new(Sx * sx, Sy * sy, Tx + Sx * (pivot.X - sx * pivot.X), Ty + Sy * (pivot.Y - sy * pivot.Y));
}

/// <summary>
/// The place of a UI element inside its parent's rectangle, in reference units (1280 × 720 at a 16:9 screen), y down:
/// anchors 0..1 from the parent's top-left, the pivot 0..1 from the element's own top-left, the anchored position of the
/// pivot from the anchors, and the size delta added to the anchors' span. The object's local scale (X, Y) scales the
/// element and its children about the pivot.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
    /// <summary>Degrees clockwise about the pivot; turns this element's own pictures and texts only (a steering wheel).</summary>
    public float Rotation;

    /// <summary>Fixed size, anchored at one point of the parent (0..1 each), its pivot at the same point.</summary>
    public UiRect Anchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent with insets from its edges.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The rectangle inside a parent rectangle, before scale.</summary>
    public Rect Resolve(Rect parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ax1 = parent.X + AnchorMax.X * parent.Width, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>The element's rectangle in its canvas's units.</summary>
    public Rect CanvasRect => UiLayout.CanvasRectOf(Transform);

    /// <summary>The element's rectangle in window pixels (top-left origin).</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var c = UiLayout.RootCanvas(Transform);
            float s = c?.ScaleFactor ?? 1f;
            return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>The UiRect of an object, added when missing.</summary>
    public static UiRect Of(GameObject go) => go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();
}

/// <summary>Layout shared by queries, input and drawing.</summary>
internal static class UiLayout
{
    public static Canvas? RootCanvas(Transform t)
    {
        Canvas? root = null;
        for (var x = t; x != null; x = x.Parent)
        {
            var c = x.GameObject.GetComponent<Canvas>();
            if (c != null && !c.IsDestroyed) root = c;
        }
        return root;
    }

    /// <summary>Rect in the parent's local units and the map from those units to canvas units.</summary>
    public static (Rect Local, UiMap Map) Resolve(Transform t)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        var parent = t.Parent;
        if (canvas != null && (parent == null || RootCanvas(parent) == null))
            return (new Rect(0, 0, canvas.Size.X, canvas.Size.Y), UiMap.Identity);
        if (parent == null)
        {
            var size = UiSystem.DefaultReference;
            return Place(t, new Rect(0, 0, size.X, size.Y), UiMap.Identity);
        }
        var (pl, pm) = Resolve(parent);
        var (childMap, _) = ChildSpace(parent, pl, pm);
        return Place(t, pl, childMap);
    }

    /// <summary>The map children of <paramref name="t"/> use, given t's rect and map.</summary>
    public static (UiMap Map, Rect Rect) ChildSpace(Transform t, Rect local, UiMap map)
    {
        var s = t.LocalScale;
        if (s.X == 1f && s.Y == 1f) return (map, local);
        var r = t.GameObject.GetComponent<UiRect>();
        var pivot = r == null ? local.Center : new Vector2(local.X + local.Width * r.Pivot.X, local.Y + local.Height * r.Pivot.Y);
        return (map.ScaledAbout(pivot, s.X, s.Y), local);
    }

    private static (Rect, UiMap) Place(Transform t, Rect parentLocal, UiMap parentMap)
    {
        var r = t.GameObject.GetComponent<UiRect>();
        return (r == null ? parentLocal : r.Resolve(parentLocal), parentMap);
    }

    public static Rect CanvasRectOf(Transform t)
    {
        var (local, map) = Resolve(t);
        var (own, _) = ChildSpace(t, local, map);
        return own.Apply(local);
    }
}
