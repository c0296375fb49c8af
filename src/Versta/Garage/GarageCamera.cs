using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The garage's car camera (the game's car camera with its options and gamepad look). While <see cref="GARAGE_MANAGMENT.DRAG_VIEW"/> is 1 it orbits the car on show, circling
/// slowly by itself and turned further by a mouse drag (a drag that starts on the screen's buttons and panels turns
/// nothing); at 0 it jumps to the fixed garage view and switches itself off. A new car on show keeps the view's pose.
/// </summary>
public sealed class GarageCamera : GameCarCamera
{
    private bool pressStartedOnUi;

    protected override bool OnTargetChanged(CarController? car) => false;

    protected override bool BeforeCameraUpdate()
    {
        if (GARAGE_MANAGMENT.DRAG_VIEW == 0)
        {
            UseOrbitInTPS = false;
            Transform.Position = GARAGE_MANAGMENT.FIXED_VIEW_POSITION;
            Transform.EulerAngles = GARAGE_MANAGMENT.FIXED_VIEW_ANGLES;
            Enabled = false;
            return false;
        }
        UseOrbitInTPS = true;
        // The view circles the car slowly while the game runs; paused it stands.
        if (Time.TimeScale > 0.9f) OrbitX += 0.2f;

        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) pressStartedOnUi = UiSystem.Current.IsPointerOverUi;
        bool held = Input.GetMouseButton(0) || Input.GetMouseButton(1);
        if (held && pressStartedOnUi) UseOrbitInTPS = false;
        return true;
    }
}
