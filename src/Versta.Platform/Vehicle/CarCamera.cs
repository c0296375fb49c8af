using System.Numerics;

namespace Versta.Platform;

public enum CarCameraMode { ThirdPerson, Bumper, Far }

/// <summary>
/// Follows a car: third person (distance, height, damped turning, orbit angles), bumper and far views, cycled
/// by "CHANGE_CAMERA". It moves its own object and keeps <see cref="FieldOfView"/> for the camera component.
/// <para>After every frame: <see cref="BeforeCameraUpdate"/>, the mode change, then the view; the third-person
/// view calls <see cref="BeforeThirdPerson"/> at its start and runs the orbit step when <see cref="UseOrbitInTPS"/>.</para>
/// </summary>
public class CarCamera : Behaviour
{
    public CarController? TargetCar { get; private set; }
    public CarCameraMode Mode = CarCameraMode.ThirdPerson;
    /// <summary>The real camera component once rendering is bound.</summary>
    public Behaviour? CameraComponent;
    public float FieldOfView = 60f;

    public float TPSDistance = 6f;
    public float TPSHeight = 2f;
    /// <summary>How fast the view swings round behind the car (per second).</summary>
    public float TPSRotationDamping = 3f;
    public float TPSHeightDamping = 10f;
    /// <summary>Degrees the view looks down on the car.</summary>
    public float TPSPitch = 8f;
    /// <summary>Orbit angles in degrees: X about the vertical, Y up and down.</summary>
    public float OrbitX, OrbitY;
    public bool UseOrbitInTPS = true;
    /// <summary>The orbit step also reads the view axes ("VIEW_HOR", "VIEW_VER"); off when the game adds them itself.</summary>
    public bool OrbitByViewAxes = true;
    public float OrbitXSpeed = 0.3f, OrbitYSpeed = 0.2f;
    public float MinOrbitY = -10f, MaxOrbitY = 60f;
    /// <summary>Seconds without orbit input after which the view swings back behind the car.</summary>
    public float OrbitReturnDelay = 2f;

    /// <summary>Where the bumper view sits, in the car's frame.</summary>
    public Vector3 BumperOffset = new(0f, 0.7f, 2.3f);
    /// <summary>Sets <see cref="BumperOffset"/> from the car's body when a car is followed: just ahead of its nose, at bumper height.</summary>
    public bool FitBumperToCar = true;
    public float FarDistance = 14f;
    public float FarHeight = 6f;

    private CarCameraConfig? _config;
    private float _yaw;
    private float _height;
    private float _sinceOrbitInput;
    private bool _snapped;

    /// <summary>Follows <paramref name="car"/>; outside hook control it resets the view at once.</summary>
    public void SetTarget(CarController? car)
    {
        TargetCar = car;
        _config = car?.GetComponent<CarCameraConfig>();
        if (car != null && FitBumperToCar && NoseOf(car) is { } nose) BumperOffset = nose;
        if (OnTargetChanged(car)) Reset();
    }

    /// <summary>When a new target is set; return false to keep the current pose instead of resetting.</summary>
    protected virtual bool OnTargetChanged(CarController? car) => true;
    /// <summary>After every frame, before the camera's own work; false skips the rest of this frame.</summary>
    protected virtual bool BeforeCameraUpdate() => true;
    /// <summary>At the start of the third-person view.</summary>
    protected virtual void BeforeThirdPerson() { }

    /// <summary>Puts the view straight behind the car with the orbit angles cleared.</summary>
    public void Reset()
    {
        OrbitX = OrbitY = 0f;
        _sinceOrbitInput = 0f;
        _snapped = false;
        var car = TargetCar;
        if (car == null) return;
        _yaw = YawOf(car.Transform.Forward);
        _height = car.Transform.Position.Y + (_config != null ? _config.Height : TPSHeight);
        _snapped = true;
        PlaceThirdPerson(car, 0f);
    }

    public void ChangeCamera()
    {
        Mode = (CarCameraMode)(((int)Mode + 1) % 3);
        _snapped = false;
    }

    protected internal sealed override void LateUpdate()
    {
        long t0 = VehicleTiming.Begin();
        if (!BeforeCameraUpdate() || !IsActiveAndEnabled) { VehicleTiming.End(t0); return; }
        CameraComponent ??= GetComponent<Camera>();
        if (CameraComponent is Camera view && float.IsFinite(FieldOfView)) view.FieldOfView = Math.Clamp(FieldOfView, 1f, 179f);
        if (Input.GetButtonDown("CHANGE_CAMERA")) ChangeCamera();
        var car = TargetCar;
        if (car == null || !car.GameObject.ActiveInHierarchy) { VehicleTiming.End(t0); return; }
        float dt = Time.DeltaTime;
        switch (Mode)
        {
            case CarCameraMode.ThirdPerson:
                BeforeThirdPerson();
                if (UseOrbitInTPS) OrbitStep(dt);
                PlaceThirdPerson(car, dt);
                break;
            case CarCameraMode.Bumper:
                var (bp, br) = DrawnPose(car);
                Transform.SetPositionAndRotation(bp + Vector3.Transform(BumperOffset, br), br);
                break;
            case CarCameraMode.Far:
                PlaceFollow(car, dt, FarDistance, FarHeight);
                break;
        }
        VehicleTiming.End(t0);
    }

    private void OrbitStep(float dt)
    {
        float dx = 0f, dy = 0f;
        if (Input.GetMouseButton(0) || Input.GetMouseButton(1))
        {
            var d = Input.MouseDelta;
            dx += d.X * OrbitXSpeed;
            dy += d.Y * OrbitYSpeed;
        }
        if (OrbitByViewAxes)
        {
            dx += Input.GetAxis("VIEW_HOR");
            dy += Input.GetAxis("VIEW_VER");
        }
        if (dx != 0f || dy != 0f) _sinceOrbitInput = 0f;
        else _sinceOrbitInput += dt;
        OrbitX += dx;
        OrbitY = Math.Clamp(OrbitY + dy, MinOrbitY, MaxOrbitY);
        // Left alone while driving, the view comes back behind the car.
        var car = TargetCar;
        if (_sinceOrbitInput > OrbitReturnDelay && car != null && car.SpeedKmh > 10f)
        {
            float k = Math.Clamp(dt * 2f, 0f, 1f);
            OrbitX = Mathf.Lerp(Mathf.DeltaAngle(0f, OrbitX), 0f, k);
            OrbitY = Mathf.Lerp(OrbitY, 0f, k);
        }
    }

    /// <summary>The car's pose as drawn: the rigid body's interpolated pose, so the view does not judder against the body.</summary>
    private static (Vector3 Position, Quaternion Rotation) DrawnPose(CarController car)
    {
        var t = car.Transform;
        var rb = car.Rigid;
        if (rb == null || rb.Interpolation == RigidbodyInterpolation.None) return (t.Position, t.Rotation);
        var p = rb.RenderPosition;
        var r = rb.RenderRotation;
        return PhysMath.Finite(p) && PhysMath.Finite(r) ? (p, r) : (t.Position, t.Rotation);
    }

    /// <summary>
    /// A point just ahead of the car's solid body at bumper height, in the car's frame; null for a car without box
    /// colliders. From there nothing of the car is in view: seen from above the hood, its flat top would fill the
    /// bottom of the screen.
    /// </summary>
    private static Vector3? NoseOf(CarController car)
    {
        var t = car.Transform;
        float front = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            var bt = box.Transform;
            var half = box.Size * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var p = t.InverseTransformPoint(bt.TransformPoint(corner));
                front = MathF.Max(front, p.Z);
                bottom = MathF.Min(bottom, p.Y);
                top = MathF.Max(top, p.Y);
            }
        }
        if (front == float.MinValue || !float.IsFinite(front + bottom + top)) return null;
        return new Vector3(0f, MathF.Min(bottom + 0.6f, top), front + 0.2f);
    }

    private static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;

    private void PlaceThirdPerson(CarController car, float dt)
    {
        var (carPos, carRot) = DrawnPose(car);
        var carFwd = Vector3.Transform(Vector3.UnitZ, carRot);
        float distance = _config != null ? _config.Distance : TPSDistance;
        float height = _config != null ? _config.Height : TPSHeight;
        // Behind the direction of travel when reversing fast, else behind the nose.
        var fwd = carFwd;
        if (car.ForwardSpeedKmh < -15f) fwd = -fwd;
        float wanted = YawOf(fwd);
        if (!_snapped) { _yaw = wanted; _height = carPos.Y + height; _snapped = true; }
        float k = Math.Clamp(TPSRotationDamping * dt, 0f, 1f);
        _yaw += Mathf.DeltaAngle(_yaw, wanted) * k;
        _height = Mathf.Lerp(_height, carPos.Y + height, Math.Clamp(TPSHeightDamping * dt, 0f, 1f));
        // Orbit Y lifts the view on a circle round the car; at 0 it sits at the set height behind it.
        float up = OrbitY * Mathf.Deg2Rad;
        var dir = Vector3.Transform(-Vector3.UnitZ, Quat.Euler(0f, _yaw + OrbitX, 0f));
        var pos = carPos + dir * (distance * MathF.Cos(up));
        pos.Y = _height + distance * MathF.Sin(up);
        pos = AboveGround(pos);
        var pivot = carPos + Vector3.UnitY * (height * 0.5f + 0.2f);
        var look = pivot - pos;
        if (look.LengthSquared() < 1e-6f) look = carFwd;
        // The set pitch tips the view a little further down than straight at the pivot.
        var rot = Quat.LookRotation(Vector3.Normalize(look), Vector3.UnitY) * Quat.Euler(TPSPitch * 0.25f, 0f, 0f);
        Transform.SetPositionAndRotation(pos, rot);
    }

    private void PlaceFollow(CarController car, float dt, float distance, float height)
    {
        var (carPos, carRot) = DrawnPose(car);
        float wanted = YawOf(Vector3.Transform(Vector3.UnitZ, carRot));
        float k = Math.Clamp(TPSRotationDamping * dt, 0f, 1f);
        _yaw += Mathf.DeltaAngle(_yaw, wanted) * k;
        var dir = Vector3.Transform(-Vector3.UnitZ, Quat.Euler(0f, _yaw, 0f));
        var pos = AboveGround(carPos + dir * distance + Vector3.UnitY * height);
        var pivot = carPos + Vector3.UnitY;
        Transform.SetPositionAndRotation(pos, Quat.LookRotation(Vector3.Normalize(pivot - pos), Vector3.UnitY));
    }

    private static Vector3 AboveGround(Vector3 pos)
    {
        var t = Terrain.ActiveTerrain;
        if (t == null) return pos;
        float ground = t.SampleHeight(pos) + t.GetPosition().Y + 0.5f;
        if (pos.Y < ground) pos.Y = ground;
        return pos;
    }
}

/// <summary>A car's own third-person framing; the camera uses it instead of its defaults while following that car.</summary>
public sealed class CarCameraConfig : Behaviour
{
    public float Distance = 6f;
    public float Height = 2f;
}
