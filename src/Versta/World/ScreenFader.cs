using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

public enum FadeState { In = 0, Out = 1, Stop = 2, InEnd = 3, OutEnd = 4 }

/// <summary>
/// A colour drawn over the whole screen, its alpha following a balance that runs up (<see cref="FadeState.In"/>:
/// cover) or down (<see cref="FadeState.Out"/>: clear). The delays hold the balance beyond 0..1, so the screen
/// stays covered or clear for a while; after a fade out the fader switches itself off.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    /// <summary>Drawn in front of the usual overlay drawing.</summary>
    public const int DEPTH = -2;

    public Bitmap? colorTexture;
    public UiColor fadeColor = new(0f, 0f, 0f, 1f);
    public float fadeBalance;
    public FadeState fadeState;
    public float fadeSpeed;
    public float fromInDelay;
    public float fromOutDelay;
    /// <summary>A setting nothing reads.</summary>
    public float FPS;

    protected override void Awake()
    {
        fadeSpeed *= 1.5f;
        colorTexture = Bitmap.Solid(1, 1, UiColor.Black, "fade");
        fadeBalance = fromInDelay + 1f;
    }

    protected override void LateUpdate()
    {
        if (fadeState == FadeState.OutEnd) Enabled = false;
        fadeColor = fadeColor.WithAlpha(fadeBalance);
        if (fadeBalance > fromInDelay + 1f)
        {
            fadeBalance = fromInDelay + 1f;
            fadeState = FadeState.InEnd;
        }
        if (fadeBalance < -fromOutDelay)
        {
            fadeBalance = -fromOutDelay;
            fadeState = FadeState.OutEnd;
        }
        float dt = Time.DeltaTime;
        switch (fadeState)
        {
            case FadeState.In: fadeBalance += dt * fadeSpeed; break;
            case FadeState.Out: fadeBalance -= dt * fadeSpeed; break;
            case FadeState.InEnd: fadeBalance = fromInDelay + 1f; break;
            case FadeState.OutEnd: fadeBalance = -fromOutDelay; break;
        }
        if (!Enabled) return;
        // The balance runs past 0 and 1 to make the delays; the colour drawn stays within them.
        ScreenOverlay.DrawFullScreen(colorTexture, fadeColor.WithAlpha(System.Math.Clamp(fadeColor.A, 0f, 1f)), DEPTH);
    }
}
