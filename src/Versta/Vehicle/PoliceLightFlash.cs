using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The police light effect: the screen edges flash red and blue in turn while it is shown.</summary>
public sealed class PoliceLightFlash : Behaviour
{
    public Image? Red, Blue;
    /// <summary>Flashes per second of each colour.</summary>
    public float Rate = 3f;
    public float Strength = 0.55f;
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        // Real time: the lights keep flashing in a jump's slow motion.
        _t += Time.UnscaledDeltaTime * Rate;
        bool red = ((int)_t & 1) == 0;
        float pulse = 0.6f + 0.4f * MathF.Abs(MathF.Sin(_t * MathF.PI));
        if (Red != null) Red.Color = Red.Color with { A = red ? Strength * pulse : 0.08f };
        if (Blue != null) Blue.Color = Blue.Color with { A = red ? 0.08f : Strength * pulse };
    }
}
