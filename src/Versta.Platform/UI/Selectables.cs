using System.Numerics;

namespace Versta.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>The tints of a control's states, multiplied into its target graphic's colour.</summary>
public struct ColorBlock
{
    public UiColor Normal, Highlighted, Pressed, Selected, Disabled;

    public static ColorBlock Default => new()
    {
        Normal = UiColor.White,
        // Above 1 brightens a coloured face under the pointer (channels clamp when drawn).
        Highlighted = new UiColor(1.2f, 1.2f, 1.2f, 1f),
        Pressed = new UiColor(0.75f, 0.75f, 0.75f, 1f),
        Selected = new UiColor(1.2f, 1.2f, 1.2f, 1f),
        Disabled = new UiColor(0.78f, 0.78f, 0.78f, 0.5f),
    };

    /// <summary>No tint in any state: the game's own colours show as set.</summary>
    public static ColorBlock None => new() { Normal = UiColor.White, Highlighted = UiColor.White, Pressed = UiColor.White, Selected = UiColor.White, Disabled = UiColor.White };

    public readonly UiColor For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control the pointer or the game's gamepad navigation can reach. Its state (normal, highlighted, pressed,
/// selected, disabled) tints its target graphic.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable = true;
    public ColorBlock Colors = ColorBlock.Default;
    /// <summary>The graphic tinted by state; the first graphic on the same object when not set.</summary>
    public UiGraphic? TargetGraphic;
    /// <summary>Tint the target graphic by state; off leaves the game's colours exactly as set.</summary>
    public bool Transition = true;
    /// <summary>Marked by the game's gamepad navigation: drawn highlighted.</summary>
    public bool Selected;

    internal bool Hovered;
    internal bool PointerHeld;

    public SelectionState State =>
        !Interactable || InDisabledGroup ? SelectionState.Disabled :
        PointerHeld && Hovered ? SelectionState.Pressed :
        Hovered ? SelectionState.Highlighted :
        Selected ? SelectionState.Selected : SelectionState.Normal;

    /// <summary>True when a canvas above this control has its raycaster off, or a group above it is not interactable.</summary>
    public bool InputBlocked
    {
        get
        {
            if (GameObjectOrNull == null) return true;
            for (var t = Transform; t != null; t = t.Parent)
            {
                foreach (var comp in t.GameObject.Components)
                {
                    if (comp is Canvas c && c.Enabled && !c.RaycasterEnabled) return true;
                    if (comp is UiGroup g && g.Enabled && !g.Interactable) return true;
                }
            }
            return false;
        }
    }

    private bool InDisabledGroup
    {
        get
        {
            if (GameObjectOrNull == null) return false;
            for (var t = Transform; t != null; t = t.Parent)
                foreach (var comp in t.GameObject.Components)
                    if (comp is UiGroup g && g.Enabled && !g.Interactable) return true;
            return false;
        }
    }

    /// <summary>Can be used now: active, enabled, interactable and not behind a blocked canvas.</summary>
    public bool IsUsable => IsActiveAndEnabled && Interactable && !InputBlocked;

    internal UiGraphic? Target => TargetGraphic.IsAlive() ? TargetGraphic : GetComponent<UiGraphic>();

    /// <summary>The rectangle pointer drags are measured in (canvas units).</summary>
    internal virtual Rect DragRect() => GetComponent<UiRect>()?.CanvasRect ?? default;

    internal virtual void PointerDown(Vector2 canvasPoint, Rect canvasRect) { }
    internal virtual void PointerDrag(Vector2 canvasPoint, Rect canvasRect) { }
    internal virtual void PointerUp(bool over) { }

    protected internal override void OnDisable()
    {
        Hovered = false;
        PointerHeld = false;
    }

    protected internal override void OnCloned()
    {
        Hovered = false;
        PointerHeld = false;
    }
}

/// <summary>The click sound: the game sets the hook; the click plays where the hook's position says.</summary>
public static class UiSounds
{
    /// <summary>Plays the click at a world position; null plays nothing.</summary>
    public static Action<Vector3>? ClickSound;
    /// <summary>Where clicks play (the main camera); zero until set.</summary>
    public static Func<Vector3>? ClickPosition;

    internal static void PlayClick()
    {
        var play = ClickSound;
        if (play == null) return;
        Vector3 at = Vector3.Zero;
        try
        {
            at = ClickPosition?.Invoke() ?? Vector3.Zero;
            play(at);
        }
        catch (Exception e) { Log.ErrorOnce("ui-click-sound" + e.GetType().Name, $"click sound failed: {e.Message}"); }
    }
}

/// <summary>
/// A button. Every click — mouse release over it, touch, the game's gamepad confirm, or code — goes through
/// <see cref="Click"/>, which does nothing while the button cannot be used.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();
    /// <summary>The pointer went down on the button (on-screen pedals act on press and release, not on click).</summary>
    public UiEvent OnPress { get; private set; } = new();
    /// <summary>The pointer that went down on the button came up again, over it or not.</summary>
    public UiEvent OnRelease { get; private set; } = new();
    /// <summary>Plays <see cref="UiSounds.ClickSound"/> on each click.</summary>
    public bool PlaysClickSound = true;

    /// <summary>Held down by the pointer now (and usable).</summary>
    public bool IsHeld => PointerHeld && IsUsable;

    /// <summary>The static click-sound hook (the same as <see cref="UiSounds.ClickSound"/>).</summary>
    public static Action<Vector3>? ClickSound
    {
        get => UiSounds.ClickSound;
        set => UiSounds.ClickSound = value;
    }

    /// <summary>Runs the listeners in order; false when the button is not interactable, inactive or its canvas blocks input.</summary>
    public bool Click()
    {
        if (!IsUsable) return false;
        if (PlaysClickSound) UiSounds.PlayClick();
        OnClick.Invoke();
        return true;
    }

    internal override void PointerDown(Vector2 canvasPoint, Rect canvasRect) => OnPress.Invoke();

    internal override void PointerUp(bool over)
    {
        OnRelease.Invoke();
        if (over) Click();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnClick = OnClick.Copy();
        OnPress = OnPress.Copy();
        OnRelease = OnRelease.Copy();
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }

/// <summary>
/// A value between MinValue and MaxValue (whole numbers optional), dragged with the mouse. The fill and handle
/// rectangles follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1f, _value;
    private bool _whole;

    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start to the value.</summary>
    public UiRect? FillRect;
    /// <summary>Placed at the value.</summary>
    public UiRect? HandleRect;
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>Sets the value (clamped, rounded) without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Sanitize(float v)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v, MidpointRounding.ToEven);
        return v;
    }

    private void Set(float v, bool notify)
    {
        v = Sanitize(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect.IsAlive())
        {
            var f = FillRect!;
            if (horizontal)
            {
                f.AnchorMin = new Vector2(reverse ? 1 - n : 0, 0);
                f.AnchorMax = new Vector2(reverse ? 1 : n, 1);
            }
            else
            {
                f.AnchorMin = new Vector2(0, reverse ? 1 - n : 0);
                f.AnchorMax = new Vector2(1, reverse ? 1 : n);
            }
        }
        if (HandleRect.IsAlive())
        {
            var h = HandleRect!;
            float a = reverse ? 1 - n : n;
            if (horizontal) { h.AnchorMin = new Vector2(a, 0); h.AnchorMax = new Vector2(a, 1); }
            else { h.AnchorMin = new Vector2(0, a); h.AnchorMax = new Vector2(1, a); }
        }
    }

    internal override Rect DragRect()
    {
        // The handle's slide area when there is one, so the handle centre follows the pointer.
        var area = HandleRect.IsAlive() ? HandleRect!.Transform.Parent?.GameObject.GetComponent<UiRect>() : null;
        area ??= FillRect.IsAlive() ? FillRect!.Transform.Parent?.GameObject.GetComponent<UiRect>() : null;
        return (area ?? GetComponent<UiRect>())?.CanvasRect ?? default;
    }

    internal override void PointerDown(Vector2 p, Rect r) => PointerDrag(p, r);

    internal override void PointerDrag(Vector2 p, Rect r)
    {
        if (!IsUsable) return;
        float n = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (p.X - r.X) / r.Width : 0,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.XMax - p.X) / r.Width : 0,
            SliderDirection.TopToBottom => r.Height > 0 ? (p.Y - r.Y) / r.Height : 0,
            _ => r.Height > 0 ? (r.YMax - p.Y) / r.Height : 0,
        };
        NormalizedValue = n;
    }

    protected internal override void Awake() => UpdateVisuals();

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.Copy();
    }
}

/// <summary>A scroll position 0..1 with a handle of Size (0..1 of the track), dragged with the mouse.</summary>
public sealed class Scrollbar : Selectable
{
    private float _value, _size = 0.2f;
    private float _grab = -1f;

    public SliderDirection Direction = SliderDirection.TopToBottom;
    public UiRect? HandleRect;
    /// <summary>0: any value; 2 or more: the value snaps to that many steps.</summary>
    public int NumberOfSteps;
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set { _size = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = 0;
        v = Math.Clamp(v, 0f, 1f);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        if (!HandleRect.IsAlive()) return;
        var h = HandleRect!;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float start = (1f - _size) * (reverse ? 1f - _value : _value);
        if (horizontal) { h.AnchorMin = new Vector2(start, 0); h.AnchorMax = new Vector2(start + _size, 1); }
        else { h.AnchorMin = new Vector2(0, start); h.AnchorMax = new Vector2(1, start + _size); }
    }

    private float Along(Vector2 p, Rect r) => Direction switch
    {
        SliderDirection.LeftToRight => r.Width > 0 ? (p.X - r.X) / r.Width : 0,
        SliderDirection.RightToLeft => r.Width > 0 ? (r.XMax - p.X) / r.Width : 0,
        SliderDirection.TopToBottom => r.Height > 0 ? (p.Y - r.Y) / r.Height : 0,
        _ => r.Height > 0 ? (r.YMax - p.Y) / r.Height : 0,
    };

    internal override Rect DragRect()
    {
        var area = HandleRect.IsAlive() ? HandleRect!.Transform.Parent?.GameObject.GetComponent<UiRect>() : null;
        return (area ?? GetComponent<UiRect>())?.CanvasRect ?? default;
    }

    internal override void PointerDown(Vector2 p, Rect r)
    {
        if (!IsUsable) return;
        float t = Along(p, r);
        float start = (1f - _size) * _value;
        // On the handle: keep the grab point; on the track: centre the handle under the pointer.
        _grab = t >= start && t <= start + _size ? t - start : _size * 0.5f;
        PointerDrag(p, r);
    }

    internal override void PointerDrag(Vector2 p, Rect r)
    {
        if (!IsUsable || _grab < 0) return;
        float free = 1f - _size;
        if (free <= 0) return;
        Value = (Along(p, r) - _grab) / free;
    }

    internal override void PointerUp(bool over) => _grab = -1f;

    protected internal override void Awake() => UpdateVisuals();

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _grab = -1f;
        OnValueChanged = OnValueChanged.Copy();
    }
}

/// <summary>
/// Scrolls a content rectangle inside a viewport (which should carry a <see cref="UiMask"/>). Position 0 shows the
/// start (top), 1 the end; the mouse wheel and a linked scrollbar move it.
/// </summary>
public sealed class ScrollView : Behaviour
{
    private float _position;

    /// <summary>The scrolled rectangle, a child of the viewport; its anchors are set to the viewport's top (or left) edge.</summary>
    public UiRect? Content;
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public UiRect? Viewport;
    public Scrollbar? Scrollbar;
    public bool Horizontal;
    /// <summary>Reference units moved per wheel notch.</summary>
    public float WheelStep = 60f;
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    private Scrollbar? _linked;
    private float _synced;

    public float Position
    {
        get => _position;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (v == _position) return;
            _position = v;
            if (Scrollbar.IsAlive()) Scrollbar!.SetValueWithoutNotify(v);
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>How far the content reaches beyond the viewport, in reference units.</summary>
    public float Overflow
    {
        get
        {
            if (!Content.IsAlive()) return 0;
            var vp = (Viewport.IsAlive() ? Viewport! : GetComponent<UiRect>())?.CanvasRect ?? default;
            var c = Content!.CanvasRect;
            return MathF.Max(0, Horizontal ? c.Width - vp.Width : c.Height - vp.Height);
        }
    }

    public void Scroll(float units)
    {
        float over = Overflow;
        if (over <= 0) { Position = 0; return; }
        Position += units / over;
    }

    /// <summary>Places the content for the position; the UI calls this before laying out the content.</summary>
    internal void Apply(Rect viewport)
    {
        LinkScrollbar();
        if (!Content.IsAlive()) return;
        var c = Content!;
        if (Horizontal)
        {
            c.AnchorMin = new Vector2(0, c.AnchorMin.Y); c.AnchorMax = new Vector2(0, c.AnchorMax.Y); c.Pivot = new Vector2(0, c.Pivot.Y);
            float over = MathF.Max(0, c.SizeDelta.X - viewport.Width);
            c.AnchoredPosition = new Vector2(-over * _position, c.AnchoredPosition.Y);
            if (Scrollbar.IsAlive()) Scrollbar!.Size = c.SizeDelta.X > 0 ? Math.Clamp(viewport.Width / c.SizeDelta.X, 0.05f, 1f) : 1f;
        }
        else
        {
            c.AnchorMin = new Vector2(c.AnchorMin.X, 0); c.AnchorMax = new Vector2(c.AnchorMax.X, 0); c.Pivot = new Vector2(c.Pivot.X, 0);
            float over = MathF.Max(0, c.SizeDelta.Y - viewport.Height);
            c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, -over * _position);
            if (Scrollbar.IsAlive()) Scrollbar!.Size = c.SizeDelta.Y > 0 ? Math.Clamp(viewport.Height / c.SizeDelta.Y, 0.05f, 1f) : 1f;
        }
    }

    private void LinkScrollbar()
    {
        if (!Scrollbar.IsAlive()) { _linked = null; return; }
        var sb = Scrollbar!;
        // Polled, not a listener: a listener would be copied along with a cloned scrollbar and point at the original.
        if (ReferenceEquals(_linked, sb) && sb.Value != _synced) Position = sb.Value;
        _linked = sb;
        sb.SetValueWithoutNotify(_position);
        _synced = sb.Value;
    }

    protected internal override void Start() => LinkScrollbar();

    protected internal override void OnCloned()
    {
        _linked = null;
        OnValueChanged = OnValueChanged.Copy();
    }
}

/// <summary>
/// An area dragged with the pointer (an on-screen steering wheel): reports where the drag is, in canvas units and
/// relative to the area's centre.
/// </summary>
public sealed class DragArea : Selectable
{
    public UiEvent<Vector2> OnDragStart { get; private set; } = new();
    public UiEvent<Vector2> OnDrag { get; private set; } = new();
    public UiEvent OnDragEnd { get; private set; } = new();

    public bool IsDragging { get; private set; }
    /// <summary>The pointer's last position relative to the area's centre, in canvas units.</summary>
    public Vector2 Offset { get; private set; }

    public DragArea() { Colors = ColorBlock.None; }

    internal override void PointerDown(Vector2 p, Rect r)
    {
        IsDragging = true;
        Offset = p - r.Center;
        OnDragStart.Invoke(Offset);
    }

    internal override void PointerDrag(Vector2 p, Rect r)
    {
        if (!IsDragging) return;
        var o = p - r.Center;
        if (o == Offset) return;
        Offset = o;
        OnDrag.Invoke(o);
    }

    internal override void PointerUp(bool over)
    {
        if (!IsDragging) return;
        IsDragging = false;
        OnDragEnd.Invoke();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsDragging) { IsDragging = false; OnDragEnd.Invoke(); }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        IsDragging = false;
        OnDragStart = OnDragStart.Copy();
        OnDrag = OnDrag.Copy();
        OnDragEnd = OnDragEnd.Copy();
    }
}
