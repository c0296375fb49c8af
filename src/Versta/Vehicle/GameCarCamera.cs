using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// The platform's car camera with the game's rules: field of view and swing damping from the options, a slow
/// orbit round the car behind the race panels and in the garage (or the garage's fixed view), the gamepad's look
/// axes, and <see cref="RES"/> for a scene button.
/// </summary>
public class GameCarCamera : CarCamera
{
    /// <summary>The garage's fixed view, taken when the drag view is off.</summary>
    public static readonly Vector3 GARAGE_VIEW_POSITION = new(672.4f, 20.5f, 318f);
    public static readonly Vector3 GARAGE_VIEW_ANGLES = new(1.78f, 148f, 0f);
    /// <summary>Degrees per frame the view circles the car behind a panel.</summary>
    public const float ORBIT_STEP = 0.2f;

    public GameCarCamera()
    {
        // The game adds the gamepad's look axes itself, in gamepad mode only.
        OrbitByViewAxes = false;
    }

    private bool InGarage => GameObject.Scene?.BuildIndex == SceneIndex.GARAGE;

    protected override void Awake()
    {
        if (InGarage) return;
        float? fov = Prefs.GetInt(StoreKeys.CAM_DIST) switch { 0 => 55f, 1 => 60f, 2 => 65f, _ => null };
        if (fov is not { } f) return;
        FieldOfView = f;
        if (GetComponent<Camera>() is { } own) own.FieldOfView = f;
        if (Camera.Main is { } main) main.FieldOfView = f;
    }

    protected override void OnEnable()
    {
        float? damping = Prefs.GetInt(StoreKeys.CAMERA) switch { 0 => 2f, 1 => 4f, 2 => 6f, _ => null };
        if (damping is { } d) TPSRotationDamping = d;
    }

    /// <summary>Resets the view behind the car, as the camera's own reset does.</summary>
    public void RES() => Reset();

    protected override bool OnTargetChanged(CarController? car) => !InGarage;

    protected override bool BeforeCameraUpdate()
    {
        var car = TargetCar;
        if (car == null || !car.GameObject.ActiveInHierarchy || Mode != CarCameraMode.ThirdPerson) return true;
        if (!InGarage && !RACING_MANAGMENT.ROT) return true;
        if (GARAGE_MANAGMENT.DRAG_VIEW == 0)
        {
            UseOrbitInTPS = false;
            Transform.Position = GARAGE_VIEW_POSITION;
            Transform.LocalEulerAngles = GARAGE_VIEW_ANGLES;
            Enabled = false;
            return false;
        }
        UseOrbitInTPS = true;
        if (Time.TimeScale > 0.9f) OrbitX += ORBIT_STEP;
        return true;
    }

    protected override void BeforeThirdPerson()
    {
        if (VehicleSettings.Instance.ControllerType != ControllerType.Custom) return;
        OrbitX += Input.GetAxis("VIEW_HOR");
        OrbitY += Input.GetAxis("VIEW_VER");
    }
}
