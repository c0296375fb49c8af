using System.Numerics;

namespace Versta.Platform.UI;

/// <summary>One queued textured rectangle of the immediate-mode overlay.</summary>
public readonly record struct OverlayQuad(Rect Rect, Bitmap? Texture, UiColor Color, int Depth, long Frame, int Order);

/// <summary>
/// The immediate-mode overlay drawn above the UI (screen layer 1000): textured rectangles in window pixels queued
/// each frame. Lower depth draws in front (depth −2 covers depth 0); equal depths draw in call order.
/// </summary>
public sealed class ScreenOverlay : IScreenLayer
{
    public const int LayerOrder = 1000;
    private readonly World _world;
    private readonly List<OverlayQuad> _queue = new();
    private int _order;

    public int Order => LayerOrder;

    private ScreenOverlay(World w) => _world = w;

    public static ScreenOverlay Get(World world) => world.GetService(w =>
    {
        var s = new ScreenOverlay(w);
        w.AddScreenLayer(s);
        return s;
    });

    /// <summary>Queues a rectangle (window pixels, top-left origin) for this frame; a null texture is plain white.</summary>
    public static void DrawTexture(Rect screenRect, Bitmap? texture, UiColor color, int depth = 0)
    {
        var w = World.CurrentOrNull;
        if (w == null) return;
        Get(w).Queue(screenRect, texture, color, depth);
    }

    /// <summary>Queues a rectangle over the whole screen.</summary>
    public static void DrawFullScreen(Bitmap? texture, UiColor color, int depth = 0)
    {
        var size = UiScreen.Size;
        DrawTexture(new Rect(0, 0, size.X, size.Y), texture, color, depth);
    }

    public void Queue(Rect screenRect, Bitmap? texture, UiColor color, int depth)
    {
        long frame = _world.Clock.FrameCount;
        // Nothing draws headless: drop what earlier frames queued.
        if (_queue.Count > 0 && _queue[0].Frame != frame) { _queue.Clear(); _order = 0; }
        _queue.Add(new OverlayQuad(screenRect, texture, color, depth, frame, _order++));
    }

    /// <summary>What is queued for the current frame, in drawing order.</summary>
    public IReadOnlyList<OverlayQuad> Pending
    {
        get
        {
            long frame = _world.Clock.FrameCount;
            var list = _queue.Where(q => q.Frame == frame).ToList();
            list.Sort(Compare);
            return list;
        }
    }

    private static int Compare(OverlayQuad a, OverlayQuad b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);

    public void Draw(World world, int width, int height)
    {
        if (!WindowHost.IsOpen) { _queue.Clear(); return; }
        var list = Pending;
        _queue.Clear();
        _order = 0;
        foreach (var q in list)
            if (q.Color.A > 0.001f) UiDraw.OverlayQuad(q.Texture, q.Rect, q.Color);
    }
}

/// <summary>The window's size in pixels (the headless reference size without a window).</summary>
public static class UiScreen
{
    public static Vector2 Size => UiSystem.ScreenSizeOf(World.CurrentOrNull);
    public static int Width => (int)Size.X;
    public static int Height => (int)Size.Y;
}
