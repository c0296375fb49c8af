using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// The platform's car controller with what the game needs of it: the published player speed, the speed band of
/// computer cars, the driving-state flags, the rotation locks in flight, damage to the free-ride car condition,
/// silent police cars and dead exhausts in water. A car is the player's while its external-control flag is off.
/// </summary>
public class GameCarController : CarController
{
    /// <summary>Computer cars' top speed near the camera, fixed when the car is enabled.</summary>
    public float NEW_SPEED;
    /// <summary>The template's top speed, fixed when the car is enabled.</summary>
    public float OLD_SPEED;
    /// <summary>Top speed 20 km/h under <see cref="OLD_SPEED"/>, for a car far from the camera.</summary>
    public float OLD_SPEED2;
    /// <summary>The player's airborne timer that pulses the roll lock in a long flight.</summary>
    public float tt;

    public const string POLICE_TAG = "POLICE";
    public const int PLAYER_LAYER = 9;

    /// <summary>Speed at the start of the last physics step: a hit is counted at the speed the car struck with.</summary>
    private float _stepSpeed;

    public bool IsPolice => GameObject.Tag == POLICE_TAG;
    public bool IsPlayerCar => !ExternalController;

    protected override void OnCloned()
    {
        base.OnCloned();
        tt = 0f;
        _stepSpeed = 0f;
    }

    protected override void OnCreatedHook()
    {
        // Police cars carry the siren; they get no engine or reversing sound.
        if (IsPolice)
        {
            UseEngineSound = false;
            UseReversingSound = false;
        }
    }

    protected override void OnEnabledHook()
    {
        OLD_SPEED = MaxSpeed;
        OLD_SPEED2 = MaxSpeed - 20f;
        NEW_SPEED = MaxSpeed + (RACING_MANAGMENT.STAVKA_P ? 45f : 35f);
    }

    // ---- every frame ----

    protected override void BeforeInput()
    {
        float speed = SpeedKmh;
        if (ExternalController)
        {
            if (!IsPolice) SpeedBand(speed);
            return;
        }
        VehicleStatics.SPEED_ = speed;
        FX_MANAGMENT.IN_SPEED = speed > MaxSpeed - 1f;
        if (!EngineRunning) HandbrakeInput = 1f;
        if (GameObject.Scene?.BuildIndex == SceneIndex.SUMMER)
            FX_MANAGMENT.IN_WATER2 = Transform.LocalPosition.Y < 1.0f;
    }

    /// <summary>The inputs read from the player's keys keep the handbrake on while the engine is off.</summary>
    protected override void InputStep()
    {
        base.InputStep();
        if (!ExternalController && !EngineRunning) HandbrakeInput = 1f;
    }

    /// <summary>Computer cars slow down far from the camera and speed up near it, so races stay close.</summary>
    private void SpeedBand(float speed)
    {
        if (speed <= 50f) { MaxSpeed = OLD_SPEED; return; }
        if (Time.FrameCount % 50 != 0) return;
        var cam = Camera.Main;
        if (cam == null) return;
        float d = Vector3.Distance(Transform.Position, cam.Transform.Position);
        MaxSpeed = d <= 10f ? NEW_SPEED : d <= 60f ? OLD_SPEED : d <= 100f ? OLD_SPEED2 : OLD_SPEED2 * 0.5f;
    }

    protected override void SoundStep()
    {
        base.SoundStep();
        if (IsPolice)
        {
            BrakeSound.Volume = 0f;
            BrakeSound.Playing = false;
        }
    }

    protected override void AfterSound()
    {
        // With the gamepad the handbrake button alone decides, over the engine-off and held-car rules.
        // The keyboard's handbrake counts as that button too, since the keyboard always drives.
        if (ExternalController || VehicleSettings.Instance.ControllerType != ControllerType.Custom) return;
        HandbrakeInput = Input.GetButton("HANDBRAKE_JOYSTICK") || Input.GetButton("HANDBRAKE") ? 1f : 0f;
    }

    protected override void AfterExhausts()
    {
        if (!FX_MANAGMENT.IN_WATER) return;
        foreach (var e in Exhausts)
        {
            e.SmokeEmitting = false;
            e.SmokeEmission = 0f;
            e.FlameLightIntensity = 0f;
            e.FlameSoundPlaying = false;
        }
    }

    // ---- every physics step ----

    protected override void AfterEngineStep(float dt)
    {
        var rb = Rigid;
        if (rb == null) return;
        bool grounded = IsGrounded;
        float speed = SpeedKmh;
        _stepSpeed = speed;
        if (ExternalController)
        {
            rb.Constraints = grounded ? RigidbodyConstraints.None : RigidbodyConstraints.FreezeRotationX;
        }
        else if (grounded)
        {
            FX_MANAGMENT.IN_AIR = false;
            rb.Constraints = RigidbodyConstraints.None;
        }
        else
        {
            if (speed > 30f) FX_MANAGMENT.IN_AIR = true;
            tt += dt;
            if (tt > 0.1f) rb.Constraints = RigidbodyConstraints.FreezeRotationZ;
            if (tt > 0.15f)
            {
                tt = 0f;
                rb.Constraints = RigidbodyConstraints.None;
            }
        }

        if (!ExternalController)
        {
            float s = RearSideSkid();
            bool drifting = MathF.Abs(s) > 0.1f;
            if (drifting && speed > 40f) FX_MANAGMENT.IN_DRIFT = true;
            else if (!drifting) FX_MANAGMENT.IN_DRIFT = false;
        }
    }

    /// <summary>The sideways slip at the rear right wheel's ground contact; 0 off the ground.</summary>
    private float RearSideSkid()
    {
        var wc = RearRightWheel?.WheelCollider;
        return wc != null && wc.GetGroundHit(out var hit) ? hit.SidewaysSlip : 0f;
    }

    // ---- collisions ----

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!ExternalController || !InFreeRideWithCondition()) return;
        if (collision.GameObject?.Layer != PLAYER_LAYER) return;
        float v = _stepSpeed;
        GAME_MANAGMENT.CAR -= MENU_MANAGER.MULTIPLAYER_MODE ? v * 0.8f / 200f : v * 0.8f / 500f;
    }

    protected override void OnDamageHook(Collision collision, float impactSpeed)
    {
        if (!InFreeRideWithCondition()) return;
        // A computer car wears the player's condition down only by hitting the player's car, not walls or props.
        if (ExternalController && collision.GameObject?.Layer != PLAYER_LAYER) return;
        GAME_MANAGMENT.CAR -= _stepSpeed * 0.15f / 1000f;
    }

    private static bool InFreeRideWithCondition() => MENU_MANAGER.FREE_MODE_RIDE && GAME_MANAGMENT.CAR > 0f;
}
