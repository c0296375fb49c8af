using System.Numerics;

namespace Versta.Platform.UI;

/// <summary>
/// The UI of one world: the canvases, the pointer (processed once per frame, front-most first) and the drawing as the
/// screen layer of order 100. Made on first use; canvases register themselves when enabled.
/// </summary>
public sealed class UiSystem : IFrameSystem, IScreenLayer
{
    public static readonly Vector2 DefaultReference = new(1280, 720);
    public const int LayerOrder = 100;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private long _sequence;
    private readonly List<UiNode> _nodes = new();
    private readonly List<(Canvas Canvas, int Start, int End)> _spans = new();

    private Selectable? _pressed;
    private Selectable? _hovered;

    public int Order => LayerOrder;

    /// <summary>The window size in pixels the UI lays out for; set from the window each frame, settable headless.</summary>
    public Vector2 ScreenSize { get; set; } = DefaultReference;

    /// <summary>The object under the pointer that catches it (front-most raycast target), this frame.</summary>
    public GameObject? PointerOver { get; private set; }

    /// <summary>True when the pointer is over a UI graphic that catches it (the game can skip its own mouse use then).</summary>
    public bool IsPointerOverUi => PointerOver != null;

    private UiSystem(World world) => _world = world;

    public static UiSystem Get(World world) => world.GetService(w =>
    {
        var s = new UiSystem(w);
        w.AddFrameSystem(s);
        w.AddScreenLayer(s);
        return s;
    });

    /// <summary>The UI of the running world.</summary>
    public static UiSystem Current => Get(World.Current);

    internal static Vector2 ScreenSizeOf(World? w)
    {
        var s = w?.TryGetService<UiSystem>();
        if (s != null) return s.ScreenSize;
        if (WindowHost.IsOpen && WindowHost.Width > 0) return new Vector2(WindowHost.Width, WindowHost.Height);
        return DefaultReference;
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        if (c.Sequence == 0) c.Sequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Root canvases that show, in drawing order (sort order, then first enabled first).</summary>
    private List<Canvas> DrawOrder()
    {
        var list = new List<Canvas>(_canvases.Count);
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.Transform.Parent != null && UiLayout.RootCanvas(c.Transform.Parent) != null) continue;
            list.Add(c);
        }
        list.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
        return list;
    }

    private void RefreshScreenSize()
    {
        if (WindowHost.IsOpen && WindowHost.Width > 0 && WindowHost.Height > 0)
            ScreenSize = new Vector2(WindowHost.Width, WindowHost.Height);
    }

    // ---- layout ----

    /// <summary>Lays out every shown canvas into the node list, in drawing order.</summary>
    internal List<UiNode> Layout()
    {
        _nodes.Clear();
        _spans.Clear();
        long frame = _world.Clock.FrameCount;
        foreach (var c in DrawOrder())
        {
            int start = _nodes.Count;
            var size = c.Size;
            var full = new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
            Walk(c.Transform, new Rect(0, 0, size.X, size.Y), UiMap.Identity, full, !c.RaycasterEnabled, 1f, c, frame, root: true);
            _spans.Add((c, start, _nodes.Count));
        }
        return _nodes;
    }

    private void Walk(Transform t, Rect parentLocal, UiMap map, Rect clip, bool blocked, float alpha, Canvas canvas, long frame, bool root)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // One pass over the components: this runs for every object every frame.
        UiRect? ur = null;
        bool masks = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiRect r: ur ??= r; break;
                case Canvas nested when !root && nested.Enabled && !nested.RaycasterEnabled: blocked = true; break;
                case UiMask m when m.Enabled: masks = true; break;
                case UiGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    if (!g.BlocksRaycasts) blocked = true;
                    break;
            }
        }
        var local = root || ur == null ? parentLocal : ur.Resolve(parentLocal);
        var s = t.LocalScale;
        var own = s.X == 1f && s.Y == 1f ? map : UiLayout.ChildSpace(t, local, map).Map;
        var rect = own.Apply(local);

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable sel && sel.Enabled)
            {
                var g = sel.Target;
                if (g != null) { g.StateTint = sel.Transition ? sel.Colors.For(sel.State) : UiColor.White; g.TintFrame = frame; }
            }
            else if (comps[i] is ScrollView sv && sv.Enabled)
            {
                var vp = sv.Viewport.IsAlive() ? sv.Viewport!.CanvasRect : rect;
                sv.Apply(new Rect(0, 0, own.Sx == 0 ? 0 : vp.Width / own.Sx, own.Sy == 0 ? 0 : vp.Height / own.Sy));
            }
        }

        _nodes.Add(new UiNode(go, rect, clip, blocked, own.Sy, ur?.Rotation ?? 0f, ur?.Pivot ?? new Vector2(0.5f), alpha));

        if (masks) clip = clip.Intersect(rect);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], local, own, clip, blocked, alpha, canvas, frame, root: false);
    }

    /// <summary>
    /// Below zero when <paramref name="a"/> is drawn before (under) <paramref name="b"/>, above zero when after (over) it:
    /// a canvas of higher sort order (or enabled later) is drawn later, and within one tree a parent before its
    /// children and a child before its later siblings.
    /// </summary>
    public static int CompareDrawOrder(GameObject a, GameObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var ca = UiLayout.RootCanvas(a.Transform);
        var cb = UiLayout.RootCanvas(b.Transform);
        if (!ReferenceEquals(ca, cb))
        {
            if (ca == null) return -1;
            if (cb == null) return 1;
            if (ca.SortOrder != cb.SortOrder) return ca.SortOrder.CompareTo(cb.SortOrder);
            return ca.Sequence.CompareTo(cb.Sequence);
        }
        var pa = PathFromRoot(a.Transform);
        var pb = PathFromRoot(b.Transform);
        int n = Math.Min(pa.Count, pb.Count);
        for (int i = 0; i < n; i++)
        {
            if (ReferenceEquals(pa[i], pb[i])) continue;
            return pa[i].GetSiblingIndex().CompareTo(pb[i].GetSiblingIndex());
        }
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<Transform> PathFromRoot(Transform t)
    {
        var list = new List<Transform>();
        for (var x = t; x != null; x = x.Parent) list.Add(x);
        list.Reverse();
        return list;
    }

    // ---- pointer ----

    /// <summary>The front-most raycast target under a window-pixel point, with its canvas.</summary>
    public GameObject? Raycast(Vector2 screenPoint) => RaycastNode(screenPoint, out _)?.Object;

    private UiNode? RaycastNode(Vector2 screenPoint, out Canvas? canvas)
    {
        canvas = null;
        for (int s = _spans.Count - 1; s >= 0; s--)
        {
            var (c, start, end) = _spans[s];
            var p = c.ScreenToCanvas(screenPoint);
            for (int i = end - 1; i >= start; i--)
            {
                var n = _nodes[i];
                if (n.Blocked || !n.Clip.Contains(p) || !n.Rect.Contains(p)) continue;
                if (!CatchesPointer(n.Object)) continue;
                canvas = c;
                return n;
            }
        }
        return null;
    }

    private static bool CatchesPointer(GameObject go)
    {
        foreach (var comp in go.Components)
            if (comp is UiGraphic g && g.Enabled && g.RaycastTarget) return true;
        return false;
    }

    private static T? Up<T>(GameObject go) where T : Behaviour
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.Components)
                if (comp is T x && x.Enabled) return x;
            // Stop at the root canvas: controls never reach outside their UI tree.
            if (t.GameObject.GetComponent<Canvas>() != null && (t.Parent == null || UiLayout.RootCanvas(t.Parent) == null)) break;
        }
        return null;
    }

    public void FrameEnd(float dt, float unscaledDt)
    {
        RefreshScreenSize();
        Layout();
        ProcessPointer(_world.Input);
    }

    private void ProcessPointer(InputState input)
    {
        var mouse = input.MousePosition;
        var node = RaycastNode(mouse, out var canvas);
        PointerOver = node?.Object;
        var over = node == null ? null : Up<Selectable>(node.Value.Object);

        if (!ReferenceEquals(over, _hovered))
        {
            if (_hovered.IsAlive()) _hovered!.Hovered = false;
            _hovered = over;
        }
        if (over != null) over.Hovered = true;

        // A click is a press and a release over the same control, however quick: both may come in one frame.
        // A release that ends an earlier frame's press comes before a new press; one left over ends it.
        bool down = input.MouseDown(0), up = input.MouseUp(0), held = input.Mouse(0);
        if (up && input.MouseWasHeld(0)) Release(over);
        if (down) Press(over, mouse);
        else if (held && _pressed.IsAlive()) _pressed!.PointerDrag(CanvasPoint(_pressed, mouse), _pressed.DragRect());
        if (!held && _pressed != null && (up || down)) Release(over);

        float wheel = input.WheelThisFrame;
        if (wheel != 0 && node != null && Up<ScrollView>(node.Value.Object) is { } sv)
            sv.Scroll(-wheel * sv.WheelStep);
    }

    private void Press(Selectable? over, Vector2 mouse)
    {
        if (_pressed.IsAlive()) { _pressed!.PointerHeld = false; _pressed.PointerUp(false); }
        _pressed = null;
        if (over == null || !over.IsUsable) return;
        _pressed = over;
        over.PointerHeld = true;
        over.PointerDown(CanvasPoint(over, mouse), over.DragRect());
    }

    private void Release(Selectable? over)
    {
        var p = _pressed;
        _pressed = null;
        if (!p.IsAlive()) return;
        p!.PointerHeld = false;
        p.PointerUp(ReferenceEquals(p, over));
    }

    private static Vector2 CanvasPoint(Selectable s, Vector2 screen)
    {
        var c = UiLayout.RootCanvas(s.Transform);
        return c == null ? screen : c.ScreenToCanvas(screen);
    }

    // ---- drawing ----

    public void Draw(World world, int width, int height)
    {
        if (!WindowHost.IsOpen || width <= 0 || height <= 0) return;
        ScreenSize = new Vector2(width, height);
        Layout();
        UiDraw.Nodes(_nodes, _spans, world.Clock.FrameCount);
    }
}

/// <summary>One laid-out object: its rectangle and clip in canvas units.</summary>
internal readonly record struct UiNode(GameObject Object, Rect Rect, Rect Clip, bool Blocked, float Scale, float Rotation, Vector2 Pivot, float Alpha);
