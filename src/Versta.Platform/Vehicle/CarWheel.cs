using System.Numerics;

namespace Versta.Platform;

/// <summary>The car controller's slot a wheel sits in.</summary>
public enum WheelSlot { None, FrontLeft, FrontRight, RearLeft, RearRight }

/// <summary>
/// The vehicle package's wheel: sits on an object with a <see cref="Platform.WheelCollider"/> below a
/// <see cref="CarController"/>. It applies the car's engine torque, steering and brakes, picks its friction from
/// the ground-materials table, places the wheel model, lays skidmarks and drives its ground particles and skid
/// sound. The controller runs <see cref="DriveStep"/> every physics step after its engine step; the virtual
/// steps let a game wheel change any part of it.
/// </summary>
public class CarWheel : Behaviour
{
    private WheelCollider? _wheel;

    /// <summary>The physics wheel on the same object.</summary>
    public WheelCollider? WheelCollider => _wheel ??= GetComponent<WheelCollider>();
    public CarController? CarController { get; internal set; }
    public Rigidbody? CarRigidbody => CarController?.Rigid;
    public WheelSlot Slot { get; internal set; }

    /// <summary>The visible wheel; placed on the physics wheel's pose every frame.</summary>
    public Transform? WheelModel;
    /// <summary>Degrees of camber, outward on both sides.</summary>
    public float Camber;

    public WheelFrictionCurve ForwardFrictionCurve;
    public WheelFrictionCurve SidewaysFrictionCurve;
    /// <summary>Factor on the sideways stiffness (1 unless a helper lowers it).</summary>
    public float TractionHelpedSidewaysStiffness = 1f;
    /// <summary>Slip above which traction control, skidmarks and the skid sound act.</summary>
    public float StartSlipValue = 0.25f;
    public float WheelSlipAmountForward;
    public float WheelSlipAmountSideways;
    /// <summary>Smoothed |forward slip| + |sideways slip|.</summary>
    public float TotalSlip;
    /// <summary>Added to the slip total after each smoothing step (0 here; a game may set it).</summary>
    public float TotalSlipBias;
    public int LastSkidmark = -1;
    public int GroundIndex;
    /// <summary>Physics brake torque (N·m) per unit of brake value.</summary>
    public float BrakeTorqueScale = 0.1f;

    public float MinForwardStiffness = 0.75f, MaxForwardStiffness = 1f, MinSidewaysStiffness = 0.75f, MaxSidewaysStiffness = 1f;

    /// <summary>This wheel's skid sound (its own, or the car's shared one).</summary>
    public SoundSlot? SkidSound;
    /// <summary>Whether this wheel drives a skid sound of its own when sources are not shared.</summary>
    public bool CreateOwnSkidSound = true;
    /// <summary>The current ground's sound clip.</summary>
    public object? GroundSound;
    /// <summary>One ground particle object per ground-materials entry, in table order.</summary>
    public readonly List<GameObject> GroundParticles = new();
    /// <summary>Which of <see cref="GroundParticles"/> emit now.</summary>
    public readonly List<bool> GroundParticlesEmitting = new();

    /// <summary>Wheel surface speed in km/h (from its rpm).</summary>
    public float WheelRpmToSpeed { get; private set; }
    public float WheelRotation { get; private set; }
    public bool IsSetUp { get; private set; }
    public Skidmarks? SkidmarksManager { get; private set; }

    public bool IsFront => Slot is WheelSlot.FrontLeft or WheelSlot.FrontRight;
    public bool IsRear => Slot is WheelSlot.RearLeft or WheelSlot.RearRight;
    public bool IsMainWheel => Slot != WheelSlot.None;

    // Terrain texture weights, read at set-up.
    private TerrainData? _terrainData;
    private Terrain? _terrain;

    protected internal override void OnCloned()
    {
        _wheel = null;
        CarController = null;
        IsSetUp = false;
        TotalSlip = WheelSlipAmountForward = WheelSlipAmountSideways = 0f;
        LastSkidmark = -1;
        GroundParticles.Clear();
        GroundParticlesEmitting.Clear();
    }

    /// <summary>Set-up when the car is created; the controller calls it once it has found its wheels.</summary>
    public void Setup(CarController car)
    {
        CarController = car;
        if (IsSetUp) return;
        IsSetUp = true;
        var wc = WheelCollider;
        var settings = VehicleSettings.Instance;
        GetTerrainData();
        if (!settings.DontUseSkidmarks) SkidmarksManager = Skidmarks.FindOrCreate();
        if (wc != null)
        {
            if (settings.UseFixedWheelMass && car.Rigid != null) wc.Mass = car.Rigid.Mass / 30f;
            ForwardFrictionCurve = wc.ForwardFriction;
            SidewaysFrictionCurve = wc.SidewaysFriction;
            ApplyBehaviourPreset(settings.Behaviour, wc);
        }
        if (settings.UseSharedAudioSources) SkidSound = car.SkidSound;
        else if (WantsOwnSkidSound) SkidSound = new SoundSlot("Skid Sound AudioSource") { MinDistance = 5f, MaxDistance = 50f, Volume = 0f, Playing = true, Position = Transform.Position };
        if (!settings.DontUseAnyParticleEffects && WantsGroundParticles)
        {
            foreach (var entry in GroundMaterials.Instance.Frictions)
            {
                GameObject? copy = null;
                if (entry.GroundParticles != null)
                {
                    copy = GameObject.Instantiate(entry.GroundParticles, Transform.Position, Transform.Rotation, Transform);
                    copy.Transform.LocalPosition = Vector3.Zero;
                    copy.Transform.LocalRotation = Quaternion.Identity;
                }
                if (copy != null) { GroundParticles.Add(copy); GroundParticlesEmitting.Add(false); }
            }
        }
        OnSetupHook();
    }

    /// <summary>Whether set-up makes this wheel a skid sound of its own (when sources are not shared).</summary>
    protected virtual bool WantsOwnSkidSound => CreateOwnSkidSound;
    /// <summary>Whether set-up copies the ground particle templates onto this wheel.</summary>
    protected virtual bool WantsGroundParticles => true;

    /// <summary>Runs at the end of <see cref="Setup"/>: where a game wheel fixes its own curves.</summary>
    protected virtual void OnSetupHook() { }

    /// <summary>Friction curves and force point of a handling preset; custom keeps the physics wheel's own.</summary>
    protected virtual void ApplyBehaviourPreset(BehaviourType preset, WheelCollider wc)
    {
        var forward = ForwardFrictionCurve;
        var sideways = SidewaysFrictionCurve;
        float fapd = wc.ForceAppPointDistance;
        if (!PresetCurves(preset, ref forward, ref sideways, ref fapd)) return;
        ForwardFrictionCurve = forward;
        SidewaysFrictionCurve = sideways;
        wc.ForceAppPointDistance = fapd;
        wc.ForwardFriction = ForwardFrictionCurve;
        wc.SidewaysFriction = SidewaysFrictionCurve;
    }

    /// <summary>
    /// A handling preset's curve shapes (each curve keeps its stiffness) and its force point range; false for the
    /// custom preset, which leaves all three as they are.
    /// </summary>
    public static bool PresetCurves(BehaviourType preset, ref WheelFrictionCurve forward, ref WheelFrictionCurve sideways, ref float forcePoint)
    {
        switch (preset)
        {
            case BehaviourType.Simulator:
                forward = SetFrictionCurves(forward, 0.2f, 1f, 0.8f, 0.75f);
                sideways = SetFrictionCurves(sideways, 0.25f, 1f, 0.5f, 0.75f);
                forcePoint = Mathf.Clamp(forcePoint, 0f, 1f);
                return true;
            case BehaviourType.Racing:
                forward = SetFrictionCurves(forward, 0.2f, 1f, 0.8f, 0.75f);
                sideways = SetFrictionCurves(sideways, 0.3f, 1f, 0.25f, 0.75f);
                forcePoint = Mathf.Clamp(forcePoint, 0.25f, 1f);
                return true;
            case BehaviourType.SemiArcade:
            case BehaviourType.Fun:
                forward = SetFrictionCurves(forward, 0.2f, 2f, 2f, 2f);
                sideways = SetFrictionCurves(sideways, 0.25f, 2f, 2f, 2f);
                forcePoint = Mathf.Clamp(forcePoint, 0.35f, 1f);
                return true;
            case BehaviourType.Drift:
                forward = SetFrictionCurves(forward, 0.3f, 1f, 0.8f, 1f);
                sideways = SetFrictionCurves(sideways, 0.3f, 1f, 0.5f, 1f);
                forcePoint = Mathf.Clamp(forcePoint, 0.1f, 1f);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A copy of <paramref name="curve"/> with the four shape values replaced; the stiffness is kept.</summary>
    public static WheelFrictionCurve SetFrictionCurves(WheelFrictionCurve curve, float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue) =>
        new(extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, curve.Stiffness);

    // ---- every frame ----

    protected internal override void Update() => WheelAlign();

    /// <summary>Puts the wheel model on the physics wheel's pose, with camber.</summary>
    public virtual void WheelAlign()
    {
        var wc = WheelCollider;
        if (WheelModel == null || wc == null || !wc.IsActiveAndEnabled) return;
        wc.GetWorldPose(out var pos, out var rot);
        WheelRotation = (WheelRotation + wc.Rpm * 6f * Time.DeltaTime) % 360f;
        float side = Transform.LocalPosition.X > 0f ? 1f : -1f;
        var camber = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * Camber * Mathf.Deg2Rad);
        WheelModel.SetPositionAndRotation(pos, rot * camber);
    }

    // ---- every physics step ----

    /// <summary>The wheel's physics-step work, in its fixed order; called by the car controller.</summary>
    public virtual void DriveStep(float dt)
    {
        var car = CarController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        BeforeDriveStep(dt);
        if (!car.IsActiveAndEnabled || car.IsSleeping) return;
        WheelRpmToSpeed = wc.Rpm * wc.Radius * (2f * MathF.PI / 60f) * 3.6f;
        ApplyEngineTorque(car);
        if (IsFront) ApplySteering();
        ApplyBrakes(car);
        ApplyStabilityControl(car);
        if (car.IsSleeping) return;
        if (ShouldRefreshFrictions()) Frictions();
        if (ShouldLaySkidmarks()) SkidMarks(dt);
        if (DrivesSkidSound) Audio();
    }

    /// <summary>First thing of every physics step, before the controller's inputs are used.</summary>
    protected virtual void BeforeDriveStep(float dt) { }

    protected virtual bool ShouldRefreshFrictions() => true;
    protected virtual bool ShouldLaySkidmarks() => !VehicleSettings.Instance.DontUseSkidmarks;
    protected virtual bool DrivesSkidSound => SkidSound != null && !VehicleSettings.Instance.UseSharedAudioSources;

    private void ApplyEngineTorque(CarController car)
    {
        float torque = car.EngineTorque;
        bool driven;
        float share = 1f;
        switch (car.DriveType)
        {
            case DriveType.FrontWheelDrive: driven = IsFront; break;
            case DriveType.RearWheelDrive: driven = IsRear; break;
            case DriveType.AllWheelDrive: driven = true; break;
            case DriveType.Biased:
                driven = IsMainWheel;
                float rear = Math.Clamp(car.BiasedRearPercent, 0f, 100f);
                share = IsFront ? (100f - rear) / 100f : rear / 100f;
                break;
            default: driven = false; break;
        }
        if (!IsMainWheel && car.DriveType != DriveType.AllWheelDrive)
            driven = car.ApplyEngineTorqueToExtraRearWheels && car.ExtraRearWheels != null && Array.IndexOf(car.ExtraRearWheels, this) >= 0;
        if (driven) ApplyMotorTorque(torque * share);
        else if (WheelCollider is { } wc) wc.MotorTorque = 0f;
    }

    /// <summary>Traction control, then the physics wheel's motor torque from the car's engine and gear.</summary>
    public virtual void ApplyMotorTorque(float torque)
    {
        var car = CarController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        torque = TractionControlled(car, wc, torque, StartSlipValue);
        float c = car.GearTorqueFactor(car.CurrentGear, WheelRpmToSpeed * car.Direction);
        float limit = car.OverTorque() ? 0f : car.LimiterFactor;
        wc.MotorTorque = torque * limit * (1f - Math.Clamp(car.ClutchInput, 0f, 1f)) * car.BoostInput * car.ThrottleInput * c * car.Direction;
    }

    /// <summary>
    /// Traction control on a wheel's torque: above 100 rpm a forward slip over <paramref name="startSlip"/> cuts it
    /// (by at most the engine torque), a lower one gives back what was cut; off without the car's traction control.
    /// </summary>
    public static float TractionControlled(CarController car, WheelCollider wc, float torque, float startSlip)
    {
        if (!car.TractionControl) return torque;
        wc.GetGroundHit(out var hit);
        if (MathF.Abs(wc.Rpm) < 100f)
        {
            car.TractionControlEngaged = false;
            return torque;
        }
        float cut = hit.ForwardSlip * torque * car.TractionControlStrength;
        if (hit.ForwardSlip > startSlip)
        {
            car.TractionControlEngaged = true;
            return torque - Mathf.Clamp(cut, 0f, car.EngineTorque);
        }
        car.TractionControlEngaged = false;
        return torque + Mathf.Clamp(cut, -car.EngineTorque, 0f);
    }

    public virtual void ApplySteering()
    {
        var car = CarController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        float a = car.CurrentSteerAngle;
        wc.SteerAngle = Mathf.Clamp(a * car.SteerInput, -a, a);
    }

    /// <summary>Brake values: the handbrake holds the rear wheels, the pedal brakes the front fully and the rest by half.</summary>
    protected virtual void ApplyBrakes(CarController car)
    {
        float t = car.BrakeTorque, h = car.HandbrakeInput, b = Math.Clamp(car.EffectiveBrakeInput, 0f, 1f);
        if (h > 0.5f)
        {
            if (IsRear) ApplyBrakeTorque(t * h * car.HandbrakeFactor);
            else ApplyBrakeTorque(t * b * (IsFront ? 1f : 0.5f));
        }
        else ApplyBrakeTorque(t * b * (IsFront ? 1f : 0.5f));
    }

    private void ApplyStabilityControl(CarController car)
    {
        if (!car.StabilityControl || car.HandbrakeInput >= 0.5f) return;
        float t = car.BrakeTorque * car.StabilityStrength;
        float extra = 0f;
        if (car.Understeer)
        {
            if (Slot == WheelSlot.FrontLeft) extra = t * MathF.Max(-car.RearSlip, 0f);
            else if (Slot == WheelSlot.FrontRight) extra = t * MathF.Max(car.RearSlip, 0f);
        }
        else if (car.Oversteer)
        {
            if (Slot == WheelSlot.RearLeft) extra = t * MathF.Max(-car.FrontSlip, 0f);
            else if (Slot == WheelSlot.RearRight) extra = t * MathF.Max(car.FrontSlip, 0f);
        }
        if (extra > 0f)
        {
            car.StabilityControlEngaged = true;
            ApplyBrakeTorque(extra + (WheelCollider?.BrakeTorque ?? 0f) / MathF.Max(BrakeTorqueScale, 1e-6f));
        }
    }

    /// <summary>Anti-lock, then the physics wheel's brake torque = value × <see cref="BrakeTorqueScale"/>.</summary>
    public virtual void ApplyBrakeTorque(float brake)
    {
        var car = CarController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        if (car.AntiLock && car.HandbrakeInput <= 0.1f)
        {
            wc.GetGroundHit(out var hit);
            // Both wheels of an axle release together, so the car keeps straight.
            float slip = MathF.Abs(hit.ForwardSlip);
            if (car.AntiLockPerAxle) slip = MathF.Max(slip, AxlePartnerSlip(car));
            bool active = slip * Math.Clamp(brake, 0f, 1f) >= car.AntiLockThreshold;
            if (active) { brake = 0f; car.AntiLockEngaged = true; }
        }
        wc.BrakeTorque = brake * BrakeTorqueScale;
    }

    private float AxlePartnerSlip(CarController car)
    {
        var partner = Slot switch
        {
            WheelSlot.FrontLeft => car.FrontRightWheel,
            WheelSlot.FrontRight => car.FrontLeftWheel,
            WheelSlot.RearLeft => car.RearRightWheel,
            WheelSlot.RearRight => car.RearLeftWheel,
            _ => null,
        };
        if (partner?.WheelCollider is not { } pw || !pw.GetGroundHit(out var ph)) return 0f;
        return MathF.Abs(ph.ForwardSlip);
    }

    /// <summary>Friction refresh: ground entry, stiffness, drift adjustment, damping, ground sound and particles.</summary>
    public virtual void Frictions()
    {
        var car = CarController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        var table = GroundMaterials.Instance;
        GroundIndex = GetGroundMaterialIndex();
        var entry = table.Get(GroundIndex);
        float factor = IsRear && car.HandbrakeInput > 0.75f ? 0.75f : 1f;
        var fw = ForwardFrictionCurve; fw.Stiffness = entry.ForwardStiffness; ForwardFrictionCurve = fw;
        var sw = SidewaysFrictionCurve; sw.Stiffness = factor * entry.SidewaysStiffness * TractionHelpedSidewaysStiffness; SidewaysFrictionCurve = sw;
        if (VehicleSettings.Instance.Behaviour == BehaviourType.Drift) Drift();
        wc.ForwardFriction = ForwardFrictionCurve;
        wc.SidewaysFriction = SidewaysFrictionCurve;
        wc.DampingRate = entry.Damp;
        GroundSound = entry.GroundSound;
        if (!VehicleSettings.Instance.DontUseAnyParticleEffects)
        {
            for (int i = 0; i < GroundParticlesEmitting.Count; i++)
                GroundParticlesEmitting[i] = i == GroundIndex && TotalSlip > entry.Slip && wc.IsGrounded;
        }
    }

    /// <summary>Drift preset: grip falls with the sideways speed and the wheel spin.</summary>
    public virtual void Drift()
    {
        var wc = WheelCollider;
        var rb = CarRigidbody;
        if (wc == null || rb == null) return;
        var car = CarController;
        bool front = car != null && (wc == car.FrontLeftWheel?.WheelCollider || wc == car.FrontRightWheel?.WheelCollider);
        var f = ForwardFrictionCurve;
        var s = SidewaysFrictionCurve;
        DriftCurves(ref f, ref s, DriftAmount(wc, rb, Transform), front, MinForwardStiffness, MaxForwardStiffness, MinSidewaysStiffness, MaxSidewaysStiffness);
        ForwardFrictionCurve = f;
        SidewaysFrictionCurve = s;
    }

    /// <summary>How far a wheel drifts: its sideways speed squared over 10 plus half its forward slip squared.</summary>
    public static float DriftAmount(WheelCollider wc, Rigidbody rb, Transform wheel)
    {
        wc.GetGroundHit(out var hit);
        var local = Vector3.Transform(rb.Velocity, Quaternion.Conjugate(wheel.Rotation));
        return local.X * local.X / 10f + MathF.Abs(hit.ForwardSlip * hit.ForwardSlip) * 0.5f;
    }

    /// <summary>The drift preset's curve values for drift amount <paramref name="d"/>; front wheels may lose more forward grip.</summary>
    public static void DriftCurves(ref WheelFrictionCurve forward, ref WheelFrictionCurve sideways, float d, bool front,
        float minForward, float maxForward, float minSideways, float maxSideways)
    {
        forward.ExtremumValue = Mathf.Clamp(1f - d, front ? 0.1f : 1f, maxForward);
        forward.AsymptoteValue = Mathf.Clamp(0.75f - d * 0.5f, front ? 0.1f : 1.2f, minForward);
        sideways.ExtremumValue = Mathf.Clamp(1f - d, 0.5f, maxSideways);
        sideways.AsymptoteValue = Mathf.Clamp(0.75f - d * 0.5f, 0.5f, minSideways);
    }

    /// <summary>Slip amounts, the smoothed slip total and the skidmark strip.</summary>
    public virtual void SkidMarks(float dt)
    {
        var wc = WheelCollider;
        var rb = CarRigidbody;
        if (wc == null || rb == null) return;
        bool grounded = wc.GetGroundHit(out var hit);
        WheelSlipAmountForward = MathF.Abs(hit.ForwardSlip);
        WheelSlipAmountSideways = MathF.Abs(hit.SidewaysSlip);
        float sum = WheelSlipAmountForward + WheelSlipAmountSideways;
        TotalSlip = Mathf.Lerp(TotalSlip, sum, dt * 3f) + TotalSlipBias;
        var v = rb.Velocity;
        if (grounded && SkidmarksManager != null && sum > StartSlipValue && v.Length() > 1f)
            LastSkidmark = SkidmarksManager.AddSkidMark(hit.Point + v * 2f * dt, hit.Normal, TotalSlip, LastSkidmark);
        else LastSkidmark = -1;
    }

    /// <summary>This wheel's own skid sound: louder with the slip total.</summary>
    public virtual void Audio()
    {
        var s = SkidSound;
        var rb = CarRigidbody;
        if (s == null || rb == null) return;
        if (TotalSlip > StartSlipValue)
        {
            if (GroundSound != null && !ReferenceEquals(s.Clip, GroundSound)) s.Clip = GroundSound;
            s.Playing = true;
            if (rb.Velocity.Length() > 1f)
            {
                s.Volume = Math.Clamp(TotalSlip, 0f, 1f);
                s.Pitch = 1f - 0.2f * s.Volume;
            }
            else s.Volume = 0f;
        }
        else
        {
            s.Volume = 0f;
            if (s.Playing && s.Volume <= 0.05f) s.Playing = false;
        }
        s.Position = Transform.Position;
    }

    /// <summary>True when any wheel of the car slips more than this wheel's start value.</summary>
    public bool IsSkidding()
    {
        var car = CarController;
        if (car == null) return false;
        foreach (var w in car.AllWheels)
            if (w.TotalSlip > StartSlipValue) return true;
        return false;
    }

    /// <summary>
    /// The ground entry under the wheel: the entry whose physic material is the ground's (last match), else on
    /// the terrain (when the table says so) the last texture with weight under the wheel; 0 without contact.
    /// </summary>
    public virtual int GetGroundMaterialIndex()
    {
        var wc = WheelCollider;
        if (wc == null) return 0;
        wc.GetGroundHit(out var hit);
        if (_terrainData == null || _terrain == null) GetTerrainData();
        return GroundMaterials.Instance.IndexAt(hit, Transform.Position, _terrain);
    }

    public void GetTerrainData()
    {
        _terrain = Terrain.ActiveTerrain;
        _terrainData = _terrain?.TerrainData;
    }

    /// <summary>World position to texture-map coordinates (x column, z row) of the active terrain.</summary>
    public Vector3 ConvertToSplatMapCoordinate(Vector3 p) => GroundMaterials.SplatMapCoordinate(_terrain, p);
}
