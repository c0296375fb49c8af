using Versta.Platform;

namespace Versta;

/// <summary>
/// The game's own complete wheel with its hooks for water, mud, sand, flight and computer cars: above 40 km/h in
/// water or mud a player's wheel stamps on the car's brakes, the friction follows the ground every 30th frame
/// (read without any map offset), the ground's dust shows while the wheel slips on the ground at speed, the sand
/// flag follows sand and desert grounds, and marks and skid sound stop in water and mud. Car templates may carry
/// it; nothing refers to it by type.
/// </summary>
public sealed class DriveWheel1 : DriveWheelBase
{
    /// <summary>1: this wheel makes and drives a skid sound.</summary>
    public int AUDIOSOURCE_SKID;
    /// <summary>The ground entry under the wheel at the last friction refresh.</summary>
    public int groundIndex;
    /// <summary>The wheel belongs to a computer car.</summary>
    public bool AI;

    /// <summary>Water and mud grab the car above this speed (km/h).</summary>
    public const float WET_SPEED = 40f;
    /// <summary>Brake and handbrake input a player's wheel sets in water or mud above that speed.</summary>
    public const float WET_BRAKE = 10f;
    public const int REFRESH_FRAMES = 30;
    /// <summary>Dust needs the car above this speed (km/h).</summary>
    public const float DUST_SPEED = 5f;

    private bool _marksPaused;

    protected override void OnCloned()
    {
        base.OnCloned();
        _marksPaused = false;
    }

    protected override float FixedMassDivisor => 30f;
    protected override bool WantsOwnSkidSound => AUDIOSOURCE_SKID == 1;
    // The model sits 0.3 suspension distances under the suspended centre; its template draws it that much smaller.
    protected override float ModelDrop => 1.3f;

    protected override void SetupFrictionCurves(WheelCollider wc, BehaviourType preset)
    {
        ApplyPreset(wc, preset, takeCurves: false);
        ForceRearDriveForDrift(preset);
        forwardFrictionCurve = SetFrictionCurves(forwardFrictionCurve, 0.2f, 1f, 0.8f, 0.75f);
        sidewaysFrictionCurve = SetFrictionCurves(sidewaysFrictionCurve, 0.3f, 1f, 0.25f, 0.75f);
        wc.ForceAppPointDistance = Mathf.Clamp(wc.ForceAppPointDistance, 0.25f, 1f);
        ApplyCurves(wc);
    }

    private static bool Wet => FX_MANAGMENT.IN_WATER || FX_MANAGMENT.IN_WATER2 || FX_MANAGMENT.IN_DIRT;

    protected override void BeforeDriveStep(CarController car)
    {
        if (AI || !Wet || car.SpeedKmh <= WET_SPEED) return;
        car.HandbrakeInput = WET_BRAKE;
        car.BrakeInput = WET_BRAKE;
    }

    protected override void AfterBrakes(CarController car, float dt)
    {
        if (Time.FrameCount % REFRESH_FRAMES == 0)
        {
            Frictions();
            startSlipValue = 0f;
        }
        if (Wet) _marksPaused = true;
        else
        {
            // Back on dry ground a new strip begins, rather than one joined across the water.
            if (_marksPaused) lastSkidmark = -1;
            _marksPaused = false;
            SkidMarks(dt);
        }
        if (AUDIOSOURCE_SKID == 1) Audio();
    }

    /// <summary>Friction refresh: the ground entry's grip, no rolling damping, its sound, its dust and the sand flag.</summary>
    public void Frictions()
    {
        var car = carController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        // A ground the table does not know keeps the last curves.
        if (TakeGround(car, wc, out int g) is not { } entry) return;
        groundIndex = g;
        wc.DampingRate = 0f;
        if (Settings.DontUseAnyParticleEffects) return;
        float speed = car.SpeedKmh;
        for (int i = 0; i < allWheelParticles.Count; i++)
        {
            if (!(totalSlip > 0f) || FX_MANAGMENT.IN_AIR || i != groundIndex) Emit(i, false);
            else if (speed > DUST_SPEED)
            {
                FX_MANAGMENT.IN_SAND = entry.PhysicMaterial?.Name is "VHCSandPhysics" or "VHCDesertPhysics";
                Emit(i, true);
            }
            if (speed < DUST_SPEED || Wet) Emit(i, false);
        }
    }
}
