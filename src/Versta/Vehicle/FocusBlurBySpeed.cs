using Versta.Platform;

namespace Versta;

/// <summary>On a camera with a focus blur: the edges blur more the faster the player drives.</summary>
public sealed class FocusBlurBySpeed : Behaviour
{
    private FocusBlurEffect? _blur;

    protected override void Awake() => _blur = GetComponent<FocusBlurEffect>();

    protected override void Update()
    {
        if (_blur != null) _blur.BlurSize = VehicleStatics.SPEED_ / 50f + 0.5f;
    }
}
