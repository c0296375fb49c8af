using Versta.Platform;

namespace Versta;

/// <summary>
/// The platform wheel with the game's rules: fixed friction curves, the start hold, a jittering handbrake in water
/// and mud, the game's brake scale, a slow friction refresh from the map's ground table with its per-map offset,
/// the sand flag, ground particles, and skidmarks and skid sound for the player's wheels only.
/// A wheel with <see cref="AI"/> set belongs to a computer car.
/// </summary>
public class GameCarWheel : CarWheel
{
    /// <summary>1: this wheel drives a skid sound (its own, or the car's shared one); anything else: none.</summary>
    public int AUDIOSOURCE_SKID = 1;
    /// <summary>Added to the detected ground index; set from the map at set-up.</summary>
    public int GR_INDEX;
    /// <summary>The wheel belongs to a computer car.</summary>
    public bool AI;

    /// <summary>Handbrake value that holds the player's car before the start.</summary>
    public const float START_HOLD = 11f;
    /// <summary>Physics brake torque per unit of brake value.</summary>
    public const float BRAKE_SCALE = 100000f;
    /// <summary>The friction refresh runs on physics steps of every this many frames.</summary>
    public const int REFRESH_FRAMES = 30;
    /// <summary>Slip total above which the ground's particles emit.</summary>
    public const float PARTICLE_SLIP = 0.05f;

    public GameCarWheel()
    {
        BrakeTorqueScale = BRAKE_SCALE;
        // At rest the slip total settles at 0.009 / (3 × step time): 0.15 at 0.02 s.
        TotalSlipBias = 0.009f;
    }

    protected override bool WantsOwnSkidSound => AUDIOSOURCE_SKID == 1;
    protected override bool WantsGroundParticles => !AI;

    protected override void OnSetupHook()
    {
        var wc = WheelCollider;
        if (wc != null)
        {
            ForwardFrictionCurve = SetFrictionCurves(ForwardFrictionCurve, 0.2f, 1f, 0.8f, 0.75f);
            SidewaysFrictionCurve = SetFrictionCurves(SidewaysFrictionCurve, 0.3f, 1f, 0.25f, 0.85f);
            wc.ForceAppPointDistance = Mathf.Clamp(wc.ForceAppPointDistance, 0.25f, 1f);
            if (AI)
            {
                ForwardFrictionCurve = SetFrictionCurves(ForwardFrictionCurve, 0.2f, 1f, 0.8f, 0.75f);
                SidewaysFrictionCurve = SetFrictionCurves(SidewaysFrictionCurve, 0.25f, 1f, 0.5f, 2.75f);
            }
            wc.ForwardFriction = ForwardFrictionCurve;
            wc.SidewaysFriction = SidewaysFrictionCurve;
        }
        GR_INDEX = GroundOffset(GAME_MANAGMENT.CURRENT_MAP);
    }

    /// <summary>The ground index offset of a map: 0 summer, 5 snow, 6 desert.</summary>
    public static int GroundOffset(int map) => map switch { 0 => 0, 1 => 5, 2 => 6, _ => 0 };

    /// <summary>The ground entry a detected index reads on a map offset: 7, 9 and 10 fold onto asphalt (1).</summary>
    public static int GroundEntry(int detected, int offset)
    {
        int g = detected + offset;
        return g is 7 or 9 or 10 ? 1 : g;
    }

    // ---- every physics step ----

    protected override void BeforeDriveStep(float dt)
    {
        if (AI) return;
        var car = CarController!;
        if (!RACING_MANAGMENT.CAR_START) car.HandbrakeInput = START_HOLD;
        // Water and mud grab at the wheels: the handbrake jitters above 40 km/h.
        if ((FX_MANAGMENT.IN_WATER || FX_MANAGMENT.IN_WATER2 || FX_MANAGMENT.IN_DIRT) && car.SpeedKmh > 40f)
        {
            car.HandbrakeInput = Rand.Range(0.1f, 0.3f);
            if (FX_MANAGMENT.IN_DIRT) car.HandbrakeInput = Rand.Range(0.2f, 0.3f);
        }
    }

    protected override void ApplyBrakes(CarController car)
    {
        float t = car.BrakeTorque, h = car.HandbrakeInput, b = Math.Clamp(car.EffectiveBrakeInput, 0f, 1f);
        if (!AI)
        {
            if (h > 0.5f)
            {
                if (IsMainWheel) ApplyBrakeTorque(t * 500000f * h);
            }
            else ApplyBrakeTorque(IsFront ? t * MathF.Min(b, 500f) : t * MathF.Min(b, 500f) * 0.5f);
            return;
        }
        // A computer car's hard brake is its handbrake (the start hold); a released car braking hard uses the pedal row.
        if (h > 0.5f)
        {
            if (IsMainWheel) ApplyBrakeTorque(t * 50f * h);
        }
        else ApplyBrakeTorque(IsFront ? t * MathF.Min(b, 50f) : t * MathF.Min(b, 50f) * 0.5f);
    }

    protected override bool ShouldRefreshFrictions() =>
        !AI && Time.FrameCount % REFRESH_FRAMES == 0 && GameObject.Scene?.BuildIndex != SceneIndex.GARAGE;

    protected override bool ShouldLaySkidmarks() => !AI && !FX_MANAGMENT.IN_WATER && base.ShouldLaySkidmarks();

    protected override bool DrivesSkidSound => !AI && AUDIOSOURCE_SKID == 1 && base.DrivesSkidSound;

    /// <summary>The ground entry of the last refresh, after the map offset; −1 before the first.</summary>
    public int GroundEntryIndex { get; private set; } = -1;

    public override void Frictions()
    {
        var car = CarController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        var table = GroundMaterials.Instance;
        int g = GroundEntry(GetGroundMaterialIndex(), GR_INDEX);
        // A ground the table does not know keeps the last curves.
        if ((uint)g >= (uint)table.Count) return;
        GroundIndex = g;
        GroundEntryIndex = g;
        var entry = table.Frictions[g];
        float factor = IsRear && car.HandbrakeInput > 0.75f ? 0.75f : 1f;
        var fw = ForwardFrictionCurve; fw.Stiffness = entry.ForwardStiffness; ForwardFrictionCurve = fw;
        var sw = SidewaysFrictionCurve; sw.Stiffness = factor * entry.SidewaysStiffness * TractionHelpedSidewaysStiffness; SidewaysFrictionCurve = sw;
        if (VehicleSettings.Instance.Behaviour == BehaviourType.Drift) Drift();
        wc.ForwardFriction = ForwardFrictionCurve;
        wc.SidewaysFriction = SidewaysFrictionCurve;
        wc.DampingRate = entry.Damp;
        GroundSound = entry.GroundSound;
        FX_MANAGMENT.IN_SAND = IsSandMaterial(entry.PhysicMaterial?.Name);
        if (VehicleSettings.Instance.DontUseAnyParticleEffects) return;
        bool quiet = car.SpeedKmh < 5f || FX_MANAGMENT.IN_WATER || FX_MANAGMENT.IN_WATER2 || FX_MANAGMENT.IN_DIRT;
        for (int i = 0; i < GroundParticlesEmitting.Count; i++)
            GroundParticlesEmitting[i] = !quiet && i == g && TotalSlip > PARTICLE_SLIP;
    }

    /// <summary>Grounds that dust the car: sand, desert and snow.</summary>
    public static bool IsSandMaterial(string? name) => name is "VHCSandPhysics" or "VHCDesertPhysics" or "VHCSnowPhysics";

    public override void Audio()
    {
        var s = SkidSound;
        var rb = CarRigidbody;
        if (s == null || rb == null) return;
        if (TotalSlip > 0f)
        {
            if (GroundSound != null && !ReferenceEquals(s.Clip, GroundSound)) s.Clip = GroundSound;
            s.Playing = true;
            s.Volume = rb.Velocity.Length() > 1f ? Math.Clamp(TotalSlip, 0f, 1f) : 0f;
            s.Pitch = 1f - 0.2f * s.Volume;
        }
        else
        {
            s.Volume = 0f;
            s.Playing = false;
        }
        s.Position = Transform.Position;
    }
}
