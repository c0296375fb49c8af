using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The game's car camera as the garage uses it: a mouse drag turns the view round the car on show, but a drag that
/// starts on the screen's buttons and panels turns nothing, so pressing a button never swings the view.
/// </summary>
public sealed class GarageCamera : GameCarCamera
{
    private bool pressStartedOnUi;

    protected override bool BeforeCameraUpdate()
    {
        if (!base.BeforeCameraUpdate()) return false;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) pressStartedOnUi = UiSystem.Current.IsPointerOverUi;
        bool held = Input.GetMouseButton(0) || Input.GetMouseButton(1);
        if (held && pressStartedOnUi) UseOrbitInTPS = false;
        return true;
    }
}
