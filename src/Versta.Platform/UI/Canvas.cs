using System.Numerics;

namespace Versta.Platform.UI;

public enum UiScaleMode
{
    /// <summary>Scale = min(width / reference width, height / reference height): the reference area always fits.</summary>
    Expand,
    /// <summary>Scale = max of the two ratios: the reference area always covers the screen.</summary>
    Shrink,
    /// <summary>Between width (Match 0) and height (Match 1), blended in log space.</summary>
    MatchWidthOrHeight,
    /// <summary>Scale = ScaleFactorOverride, whatever the screen.</summary>
    Constant,
}

/// <summary>
/// The root of a screen-space UI tree. Canvases draw in ascending <see cref="SortOrder"/>; the one on top gets the
/// pointer first. With its raycaster off (<see cref="BlocksInput"/>) nothing in it can be clicked.
/// A canvas nested inside another is part of its parent's tree and only adds its raycaster switch.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;
    /// <summary>The pointer reaches this canvas; switched off while panels animate.</summary>
    public bool RaycasterEnabled = true;
    public UiScaleMode ScaleMode = UiScaleMode.Expand;
    public float Match = 0.5f;
    public float ScaleFactorOverride = 1f;
    public Vector2 ReferenceResolution = UiSystem.DefaultReference;

    internal long Sequence;

    /// <summary>True while input to this canvas is blocked (the raycaster is off).</summary>
    public bool BlocksInput
    {
        get => !RaycasterEnabled;
        set => RaycasterEnabled = !value;
    }

    /// <summary>Window pixels per reference unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            var refr = new Vector2(MathF.Max(1, ReferenceResolution.X), MathF.Max(1, ReferenceResolution.Y));
            float sx = screen.X / refr.X, sy = screen.Y / refr.Y;
            float s = ScaleMode switch
            {
                UiScaleMode.Shrink => MathF.Max(sx, sy),
                UiScaleMode.MatchWidthOrHeight => MathF.Pow(2f, Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(Match, 0f, 1f))),
                UiScaleMode.Constant => ScaleFactorOverride,
                _ => MathF.Min(sx, sy),
            };
            return s > 0 && float.IsFinite(s) ? s : 1f;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The screen size in window pixels this canvas lays out for.</summary>
    public Vector2 ScreenSize => UiSystem.ScreenSizeOf(GameObjectOrNull?.World);

    /// <summary>The canvas's own size in reference units: the whole screen divided by the scale.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>Window pixels to this canvas's units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 p) => p * ScaleFactor;

    protected internal override void OnEnable()
    {
        var world = GameObjectOrNull?.World ?? World.CurrentOrNull;
        if (world != null) UiSystem.Get(world).Register(this);
    }

    protected internal override void OnDisable()
    {
        var world = GameObjectOrNull?.World ?? World.CurrentOrNull;
        world?.TryGetService<UiSystem>()?.Unregister(this);
    }

    protected internal override void OnDestroy() => OnDisable();
}

/// <summary>Clips the drawing and the pointer of its object's children to its rectangle (a scroll view's viewport).</summary>
public sealed class UiMask : Behaviour
{
}

/// <summary>
/// Fades and switches a whole subtree: its alpha multiplies every graphic below it; with Interactable off no control
/// below can be used; with BlocksRaycasts off the pointer passes through it.
/// </summary>
public sealed class UiGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
