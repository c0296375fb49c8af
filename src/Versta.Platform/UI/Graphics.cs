using System.Numerics;

namespace Versta.Platform.UI;

/// <summary>Something drawn in a UI rectangle: a picture or a text.</summary>
public abstract class UiGraphic : Behaviour
{
    public UiColor Color = UiColor.White;
    /// <summary>Catches the pointer: the front-most catching graphic under the pointer gets the press.</summary>
    public bool RaycastTarget = true;

    /// <summary>The tint of a button's state, multiplied into the colour when drawn; white when no button drives it.</summary>
    internal UiColor StateTint = UiColor.White;
    internal long TintFrame = -1;

    /// <summary>The colour as drawn this frame (own colour times a button's state tint).</summary>
    public UiColor DrawnColor => Color * StateTint;

    protected internal override void OnCloned()
    {
        StateTint = UiColor.White;
        TintFrame = -1;
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture: a sprite (or flat colour without one) stretched over the rectangle, nine-sliced, or filled part way
/// (horizontal, vertical or radial) by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : UiGraphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool PreserveAspect;
    /// <summary>Scales nine-slice borders (1: one sprite pixel per reference unit).</summary>
    public float BorderScale = 1f;

    private float _fill = 1f;

    /// <summary>How much of a filled image shows, clamped to 0..1 (NaN reads 0).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite's own size in pixels (100 × 100 without one).</summary>
    public Vector2 NativeSize => Sprite == null ? new Vector2(100, 100) : new Vector2(Sprite.Width, Sprite.Height);

    /// <summary>Sizes the rectangle to the sprite.</summary>
    public void SetNativeSize()
    {
        var r = GetComponent<UiRect>();
        if (r == null) return;
        r.SizeDelta = NativeSize;
    }
}

/// <summary>
/// A text in the game's font (Cyrillic and Latin): size in reference units, alignment in its rectangle, word wrap,
/// and an optional best fit that shrinks the size between MinSize and MaxSize until the text fits.
/// </summary>
public sealed class Text : UiGraphic
{
    private string _value = "";

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public float Size = 24f;
    public bool Bold;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool Wrap = true;
    public bool BestFit;
    public int MinSize = 10;
    public int MaxSize = 40;
    public float LineSpacing = 1f;
    /// <summary>A soft dark copy under the text, readable over the 3D view.</summary>
    public bool Shadow;
    public UiColor ShadowColor = new(0, 0, 0, 0.6f);
    /// <summary>A dark rim round every letter, for texts over the bright sky.</summary>
    public bool Outline;
    public UiColor OutlineColor = new(0, 0, 0, 0.85f);

    public Text() { RaycastTarget = false; }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _fitSize = 0;
    }

    public FontMetrics Metrics => FontCache.Metrics(Bold);

    private (string Value, float W, float H, int Min, int Max, bool Wrap, bool Bold, float Spacing) _fitKey;
    private int _fitSize;

    /// <summary>The size the text is drawn at in its rectangle (after best fit, kept while nothing changes).</summary>
    public float SizeIn(Rect r)
    {
        if (!BestFit) return Size;
        var key = (_value, r.Width, r.Height, MinSize, MaxSize, Wrap, Bold, LineSpacing);
        if (_fitSize > 0 && key == _fitKey) return _fitSize;
        _fitKey = key;
        _fitSize = TextLayout.BestFit(_value, MinSize, MaxSize, r.Width, r.Height, Wrap, Metrics, LineSpacing);
        return _fitSize;
    }

    /// <summary>Width and height the text takes in reference units when laid into its current rectangle.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var rect = GetComponent<UiRect>()?.CanvasRect ?? new Rect(0, 0, 0, 0);
            float size = SizeIn(rect);
            var (w, h) = TextLayout.Measure(_value, size, rect.Width, Wrap, Metrics);
            return new Vector2(w, h * LineSpacing);
        }
    }
}
