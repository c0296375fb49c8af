using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// Full-screen effects of the camera it sits on: bloom with lens dirt, film grain and colour effects.
/// Switching the component off skips them all; the grey-scale, radial and focus blur filters are components of their own.
/// </summary>
public sealed class PostEffects : Behaviour
{
    public bool Bloom = true;
    public float BloomIntensity = 0.8f;
    /// <summary>Brightness above which pixels glow.</summary>
    public float BloomThreshold = 0.75f;
    /// <summary>Strength of the dirt pattern lit up by bright light (0 off).</summary>
    public float LensDirtIntensity;
    /// <summary>The dirt pattern (null: a built-in smudge pattern).</summary>
    public Texture? LensDirtTexture;
    /// <summary>Film-grain strength (0 off).</summary>
    public float FilmGrainIntensity;
    /// <summary>How many grain cells span the screen's height, in hundreds.</summary>
    public float FilmGrainTiling = 6.2f;
    public bool ColorEffects;
    public float Saturation = 1.15f;
    public float Contrast = 1.08f;
    public Color Tint = new(1.02f, 1f, 0.97f);

    /// <summary>Grows on <see cref="Reinitialize"/>: the renderer rebuilds its effect buffers.</summary>
    public int Generation { get; private set; }

    /// <summary>Drops and rebuilds the effect buffers, as after a change of the screen or the settings.</summary>
    public void Reinitialize() => Generation++;

    protected internal override void OnEnable() => Generation++;
}

/// <summary>Fades the picture to grey: 0 full colour, 1 all grey.</summary>
public sealed class GreyscaleEffect : Behaviour
{
    private float _amount = 1f;
    public float Amount { get => _amount; set => _amount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
}

/// <summary>Blurs outwards from a screen point, as in the jump slow motion.</summary>
public sealed class RadialBlurEffect : Behaviour
{
    /// <summary>How far the samples reach towards the centre (share of the distance).</summary>
    public float Strength = 0.12f;
    /// <summary>Centre in 0..1 of the screen, (0.5, 0.5) the middle.</summary>
    public Vector2 Center = new(0.5f, 0.5f);
}

/// <summary>Keeps the middle of the screen sharp and blurs towards the edges by <see cref="BlurSize"/>.</summary>
public sealed class FocusBlurEffect : Behaviour
{
    /// <summary>0 sharp; about 0.5 standing to 2.5 at speed.</summary>
    public float BlurSize = 0.5f;
    /// <summary>Share of the screen around the centre that stays sharp.</summary>
    public float FocusArea = 0.45f;
}
