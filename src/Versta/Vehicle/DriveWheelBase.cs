using System.Numerics;
using Versta.Platform;
using DriveType = Versta.Platform.DriveType;

namespace Versta;

/// <summary>
/// What the game's own complete wheels (<see cref="DriveWheel1"/>, <see cref="DriveWheelNew"/>) share: a wheel that
/// sits on an object with a <see cref="WheelCollider"/> below a <see cref="CarController"/>, applies the car's
/// engine torque, steering and brakes, picks its friction from the ground-materials table, places and spins its
/// model, lays skidmarks and drives its ground particles and skid sound. It is none of the platform's wheels, so
/// the controller's four slots and extra rear wheels (which hold platform wheels) never hold it: it gets engine
/// torque only under all-wheel drive, never steers, brakes with half the pedal value and none under the handbrake.
/// The engine runs it: set-up on creation, model placement every frame, the driving step every physics step.
/// </summary>
public abstract class DriveWheelBase : Behaviour
{
    private VehicleSettings? _settings;
    private GroundMaterials? _table;
    private WheelCollider? _wheel;

    protected VehicleSettings Settings => _settings ??= VehicleSettings.Instance;
    protected GroundMaterials Table => _table ??= GroundMaterials.Instance;
    /// <summary>The physics wheel on the same object.</summary>
    public WheelCollider? WheelCollider => _wheel ??= GetComponent<WheelCollider>();

    public CarController? carController;
    public Rigidbody? rigid;
    /// <summary>The car's platform wheels, found at set-up.</summary>
    public readonly List<CarWheel> carWheels = new();

    /// <summary>The visible wheel; replaced at set-up by a pivot at its centre that holds it.</summary>
    public Transform? wheelModel;
    /// <summary>Accumulated spin of the model, degrees.</summary>
    public float wheelRotation;
    /// <summary>Degrees of camber (template value).</summary>
    public float camber;
    public float wheelRPMToSpeed;
    public Skidmarks? skidmarks;
    /// <summary>Slip above which traction control, skidmarks and the skid sound act.</summary>
    public float startSlipValue;
    public int lastSkidmark = -1;
    public float wheelSlipAmountForward, wheelSlipAmountSideways;
    /// <summary>Smoothed |forward slip| + |sideways slip|.</summary>
    public float totalSlip;
    public WheelFrictionCurve forwardFrictionCurve, sidewaysFrictionCurve;
    public AudioSource? audioSource;
    /// <summary>The current ground's skid sound.</summary>
    public AudioClip? audioClip;
    /// <summary>One ground particle system per ground-materials entry, in table order (null where an entry has none).</summary>
    public readonly List<ParticleSystem?> allWheelParticles = new();
    public float tractionHelpedSidewaysStiffness = 1f;
    public float minForwardStiffness = 0.75f, maxForwardStiffness = 1f, minSidewaysStiffness = 0.75f, maxSidewaysStiffness = 1f;
    /// <summary>Smoothed suspension compression of the model.</summary>
    public float compression;

    private Terrain? _terrain;
    private bool _setUp;

    public const string SkidSoundName = "Skid Sound AudioSource";

    protected override void OnCloned()
    {
        _settings = null;
        _table = null;
        _wheel = null;
        _terrain = null;
        _setUp = false;
        carController = null;
        rigid = null;
        carWheels.Clear();
        allWheelParticles.Clear();
        audioSource = null;
        audioClip = null;
        skidmarks = null;
        lastSkidmark = -1;
        totalSlip = wheelSlipAmountForward = wheelSlipAmountSideways = 0f;
        wheelRotation = compression = 0f;
    }

    // ---- set-up ----

    protected override void Awake() => Setup();

    /// <summary>Set-up when the car is created.</summary>
    public void Setup()
    {
        if (_setUp) return;
        _setUp = true;
        carController = GetComponentInParent<CarController>();
        var car = carController;
        if (car == null)
        {
            Log.Error(GameObject.Name + " wheel has no car controller above it. This wheel is disabled");
            Enabled = false;
            return;
        }
        rigid = car.GetComponent<Rigidbody>();
        carWheels.Clear();
        carWheels.AddRange(car.GetComponentsInChildren<CarWheel>(true));
        GetTerrainData();
        var settings = Settings;
        if (!settings.DontUseSkidmarks) skidmarks = Skidmarks.FindOrCreate();
        var wc = WheelCollider;
        if (wc != null)
        {
            if (settings.UseFixedWheelMass && rigid != null) wc.Mass = rigid.Mass / FixedMassDivisor;
            forwardFrictionCurve = wc.ForwardFriction;
            sidewaysFrictionCurve = wc.SidewaysFriction;
            SetupFrictionCurves(wc, settings.Behaviour);
        }
        SetupSkidSound(car, settings);
        if (!settings.DontUseAnyParticleEffects) SetupGroundParticles();
        SetupPivot();
    }

    /// <summary>The body's mass divided by this gives the wheel's mass when the settings fix it.</summary>
    protected abstract float FixedMassDivisor { get; }

    /// <summary>This wheel's friction curves and force point at set-up; both curves end on the physics wheel.</summary>
    protected abstract void SetupFrictionCurves(WheelCollider wc, BehaviourType preset);

    /// <summary>Whether a wheel makes a skid sound of its own when the sources are not shared.</summary>
    protected abstract bool WantsOwnSkidSound { get; }

    /// <summary>
    /// The handling preset's curve shapes into the two curve fields when <paramref name="takeCurves"/>, and its
    /// force point range onto the physics wheel; the custom preset changes neither.
    /// </summary>
    protected void ApplyPreset(WheelCollider wc, BehaviourType preset, bool takeCurves)
    {
        var forward = forwardFrictionCurve;
        var sideways = sidewaysFrictionCurve;
        float forcePoint = wc.ForceAppPointDistance;
        if (!CarWheel.PresetCurves(preset, ref forward, ref sideways, ref forcePoint)) return;
        wc.ForceAppPointDistance = forcePoint;
        if (!takeCurves) return;
        forwardFrictionCurve = forward;
        sidewaysFrictionCurve = sideways;
    }

    /// <summary>The drift preset needs driven rear wheels: a front-driven car is switched to rear drive.</summary>
    protected void ForceRearDriveForDrift(BehaviourType preset)
    {
        var car = carController;
        if (preset != BehaviourType.Drift || car == null || car.DriveType != DriveType.FrontWheelDrive) return;
        Log.Warning("Current behavior mode is ''Drift'', but your vehicle named " + car.GameObject.Name + " was FWD. You have to use RWD, AWD, or BIASED to rear wheels. Setting it to *RWD* now. ");
        car.DriveType = DriveType.RearWheelDrive;
    }

    protected void ApplyCurves(WheelCollider wc)
    {
        wc.ForwardFriction = forwardFrictionCurve;
        wc.SidewaysFriction = sidewaysFrictionCurve;
    }

    private void SetupSkidSound(CarController car, VehicleSettings settings)
    {
        if (settings.UseSharedAudioSources)
        {
            // One source on the car for all its wheels of this kind.
            var group = car.Transform.Find("All Audio Sources")?.GameObject ?? car.GameObject.AddChild("All Audio Sources");
            audioSource = group.Transform.Find(SkidSoundName)?.GameObject.GetComponent<AudioSource>() ?? NewSkidSource(group);
        }
        else if (WantsOwnSkidSound)
        {
            audioSource = NewSkidSource(GameObject);
            audioSource.Transform.Position = Transform.Position;
        }
    }

    private AudioSource NewSkidSource(GameObject parent) =>
        AudioSource.CreateChild(parent, SkidSoundName, audioClip ?? SynthClips.SkidLoop, 0f, loop: true, minDistance: 5f, maxDistance: 50f, play: true);

    private void SetupGroundParticles()
    {
        allWheelParticles.Clear();
        foreach (var entry in Table.Frictions)
        {
            ParticleSystem? ps = null;
            if (entry.GroundParticles != null)
            {
                var copy = GameObject.Instantiate(entry.GroundParticles, Transform.Position, Transform.Rotation, Transform);
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalRotation = Quaternion.Identity;
                ps = copy.GetComponent<ParticleSystem>();
                if (ps != null)
                {
                    ps.EnableEmission = false;
                    if (!ps.IsPlaying) ps.Play(false);
                }
            }
            allWheelParticles.Add(ps);
        }
    }

    /// <summary>A pivot at the model's centre holds the model, so the model spins about its own middle.</summary>
    private void SetupPivot()
    {
        var model = wheelModel;
        if (model == null) return;
        var centre = model.Position;
        if (model.GameObject.GetComponent<MeshRenderer>()?.Mesh is { } mesh) centre = model.TransformPoint(mesh.Bounds.Center);
        var pivot = new GameObject("Pivot_" + model.GameObject.Name);
        pivot.Layer = model.GameObject.Layer;
        pivot.Transform.SetPositionAndRotation(centre, Transform.Rotation);
        pivot.Transform.SetParent(model.Parent, true);
        model.SetParent(pivot.Transform, true);
        wheelModel = pivot.Transform;
    }

    // ---- every frame ----

    private bool CarRuns => carController is { } car && car.IsActiveAndEnabled && !car.IsSleeping;

    protected override void Update()
    {
        if (!CarRuns) return;
        WheelAlign();
    }

    /// <summary>How far below the wheel's compressed centre the model sits, in suspension distances, at full extension.</summary>
    protected abstract float ModelDrop { get; }

    /// <summary>Places and spins the wheel model on the suspension, and sets the camber.</summary>
    public void WheelAlign()
    {
        var wc = WheelCollider;
        var car = carController;
        if (wheelModel == null)
        {
            Log.Error(GameObject.Name + " wheel of the " + (car?.GameObject.Name ?? "") + " is missing wheel model. This wheel is disabled");
            Enabled = false;
            return;
        }
        if (wc == null || car == null) return;
        var t = Transform;
        var up = t.Up;
        var pos = t.TransformPoint(wc.Center);
        float travel = wc.SuspensionDistance;
        float target;
        if (wc.GetGroundHit(out var hit))
            target = travel > 1e-4f ? 1f - (Vector3.Dot(pos - hit.Point, up) - wc.Radius * t.LossyScale.Y) / travel : 1f;
        else target = travel;
        compression = Mathf.Lerp(compression, target, Time.DeltaTime * 50f);
        var modelPos = pos + up * (compression - ModelDrop) * travel;
        wheelRotation += wc.Rpm * 6f * Time.DeltaTime;
        if (!float.IsFinite(wheelRotation)) wheelRotation = 0f;
        wheelRotation %= 360f;
        var modelRot = t.Rotation * Quat.Euler(wheelRotation, wc.SteerAngle, t.Rotation.Z);
        PlaceModel(car, modelPos, modelRot);
        var tilt = Quat.Euler(0f, 0f, t.LocalPosition.X > 0f ? camber : -camber);
        if (t.LocalRotation != tilt) t.LocalRotation = tilt;
    }

    /// <summary>
    /// The body is drawn at its interpolated pose under the car's drawn part, so the model keeps its place relative
    /// to the body: its pose is taken into the body's frame and set in the frame of the part that holds it.
    /// </summary>
    private void PlaceModel(CarController car, Vector3 position, Quaternion rotation)
    {
        var model = wheelModel!;
        var body = car.Transform;
        Transform? holder = model.Parent;
        while (holder != null && holder.Parent != body) holder = holder.Parent;
        if (holder == null || !float.IsFinite(position.X + position.Y + position.Z)) { model.SetPositionAndRotation(position, rotation); return; }
        var inv = Quaternion.Conjugate(body.Rotation);
        var localPos = Vector3.Transform(position - body.Position, inv);
        var localRot = inv * rotation;
        // The holder stands at the body's drawn pose (its own pose in the body is the rest pose).
        var drawnRot = holder.Rotation;
        var drawnPos = holder.Position;
        model.SetPositionAndRotation(drawnPos + Vector3.Transform(localPos, drawnRot), Quaternion.Normalize(drawnRot * localRot));
    }

    // ---- every physics step ----

    protected override void FixedUpdate()
    {
        var car = carController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        float dt = Time.DeltaTime;
        BeforeDriveStep(car);
        if (!car.IsActiveAndEnabled || car.IsSleeping) return;
        wheelRPMToSpeed = wc.Rpm * wc.Radius / 2.9f * car.Transform.LossyScale.Y;
        EngineTorqueStep(car);
        if (InSlot(car.FrontLeftWheel) || InSlot(car.FrontRightWheel)) ApplySteering();
        BrakeStep(car);
        StabilityStep(car);
        if (car.IsSleeping) return;
        AfterBrakes(car, dt);
    }

    /// <summary>First thing of every physics step, before the car's inputs are used.</summary>
    protected virtual void BeforeDriveStep(CarController car) { }

    /// <summary>After the brakes: friction refresh, skidmarks and skid sound, each wheel in its own rhythm.</summary>
    protected abstract void AfterBrakes(CarController car, float dt);

    /// <summary>Whether this wheel is the one in a slot of the controller (compared by identity).</summary>
    protected bool InSlot(CarWheel? slot) => ReferenceEquals(slot, this);

    protected bool IsRearSlot(CarController car) => InSlot(car.RearLeftWheel) || InSlot(car.RearRightWheel);

    private void EngineTorqueStep(CarController car)
    {
        float torque = car.EngineTorque;
        switch (car.DriveType)
        {
            case DriveType.FrontWheelDrive:
                if (InSlot(car.FrontLeftWheel) || InSlot(car.FrontRightWheel)) ApplyMotorTorque(torque);
                break;
            case DriveType.RearWheelDrive:
                if (IsRearSlot(car)) ApplyMotorTorque(torque);
                break;
            case DriveType.AllWheelDrive:
                ApplyMotorTorque(torque);
                break;
            case DriveType.Biased:
                float rear = car.BiasedRearPercent;
                if (InSlot(car.FrontLeftWheel) || InSlot(car.FrontRightWheel)) ApplyMotorTorque(torque * (100f - rear) / 100f);
                if (IsRearSlot(car)) ApplyMotorTorque(torque * rear / 100f);
                break;
        }
        if (car.ExtraRearWheels is { Length: > 0 } extra && car.ApplyEngineTorqueToExtraRearWheels)
            foreach (var w in extra)
                if (InSlot(w)) ApplyMotorTorque(torque);
    }

    private void BrakeStep(CarController car)
    {
        float t = car.BrakeTorque, h = car.HandbrakeInput, b = Math.Clamp(car.EffectiveBrakeInput, 0f, 1f);
        if (h > 0.5f)
        {
            if (IsRearSlot(car)) ApplyBrakeTorque(t * h);
        }
        else if (InSlot(car.FrontLeftWheel) || InSlot(car.FrontRightWheel)) ApplyBrakeTorque(t * b);
        else ApplyBrakeTorque(t * b * 0.5f);
    }

    private void StabilityStep(CarController car)
    {
        if (!car.StabilityControl || car.HandbrakeInput >= 0.5f) return;
        float k = car.BrakeTorque * car.StabilityStrength;
        if (car.Understeer)
        {
            if (InSlot(car.FrontLeftWheel)) ApplyBrakeTorque(k * MathF.Max(-car.RearSlip, 0f));
            if (InSlot(car.FrontRightWheel)) ApplyBrakeTorque(k * MathF.Max(car.RearSlip, 0f));
        }
        else if (car.Oversteer)
        {
            if (InSlot(car.RearLeftWheel)) ApplyBrakeTorque(k * MathF.Max(-car.FrontSlip, 0f));
            if (InSlot(car.RearRightWheel)) ApplyBrakeTorque(k * MathF.Max(car.FrontSlip, 0f));
        }
    }

    /// <summary>Traction control, then the physics wheel's motor torque from the engine, gear and pedals.</summary>
    public void ApplyMotorTorque(float torque)
    {
        var car = carController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        torque = CarWheel.TractionControlled(car, wc, torque, startSlipValue);
        float c = car.GearTorqueFactor(car.CurrentGear, wheelRPMToSpeed * car.Direction);
        wc.MotorTorque = (OverTorque() ? 0f : torque) * (1f - Math.Clamp(car.ClutchInput, 0f, 1f)) * car.BoostInput * car.ThrottleInput * c * car.Direction;
    }

    public void ApplySteering()
    {
        var car = carController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        float a = car.CurrentSteerAngle;
        wc.SteerAngle = Mathf.Clamp(a * car.SteerInput, -a, a);
    }

    /// <summary>Anti-lock, then the physics wheel's brake torque.</summary>
    public void ApplyBrakeTorque(float brake)
    {
        var car = carController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        if (car.AntiLock && car.HandbrakeInput <= 0.1f)
        {
            wc.GetGroundHit(out var hit);
            if (MathF.Abs(hit.ForwardSlip) * Math.Clamp(brake, 0f, 1f) >= car.AntiLockThreshold)
            {
                brake = 0f;
                car.AntiLockEngaged = true;
            }
        }
        wc.BrakeTorque = brake;
    }

    /// <summary>No engine torque: over the car's top speed, or the engine is off.</summary>
    public bool OverTorque()
    {
        var car = carController;
        return car == null || car.SpeedKmh > car.MaxSpeed || !car.EngineRunning;
    }

    /// <summary>True when any platform wheel of the car slips more than this wheel's start value.</summary>
    public bool isSkidding()
    {
        foreach (var w in carWheels)
            if (w.TotalSlip > startSlipValue) return true;
        return false;
    }

    /// <summary>
    /// The ground under the wheel with its grip on both curves and its skid sound; null, with nothing changed, on a
    /// ground the table has no entry for.
    /// </summary>
    protected GroundMaterialEntry? TakeGround(CarController car, WheelCollider wc, out int index)
    {
        index = GetGroundMaterialIndex();
        if ((uint)index >= (uint)Table.Count) return null;
        var entry = Table.Frictions[index];
        ApplyGroundStiffness(car, wc, entry);
        audioClip = entry.GroundSound as AudioClip;
        return entry;
    }

    /// <summary>Stiffness of the ground entry <paramref name="entry"/>, the drift adjustment, then both curves onto the physics wheel.</summary>
    private void ApplyGroundStiffness(CarController car, WheelCollider wc, GroundMaterialEntry entry)
    {
        float factor = IsRearSlot(car) && car.HandbrakeInput > 0.75f ? 0.75f : 1f;
        forwardFrictionCurve.Stiffness = entry.ForwardStiffness;
        sidewaysFrictionCurve.Stiffness = factor * entry.SidewaysStiffness * tractionHelpedSidewaysStiffness;
        if (Settings.Behaviour == BehaviourType.Drift) Drift();
        ApplyCurves(wc);
    }

    /// <summary>Drift preset: grip falls with the sideways speed and the wheel spin.</summary>
    public void Drift()
    {
        var wc = WheelCollider;
        var rb = rigid;
        var car = carController;
        if (wc == null || rb == null || car == null) return;
        // Compared by physics wheel: an own wheel on a front slot's object counts as a front wheel.
        bool front = wc == car.FrontLeftWheel?.WheelCollider || wc == car.FrontRightWheel?.WheelCollider;
        CarWheel.DriftCurves(ref forwardFrictionCurve, ref sidewaysFrictionCurve, CarWheel.DriftAmount(wc, rb, Transform), front,
            minForwardStiffness, maxForwardStiffness, minSidewaysStiffness, maxSidewaysStiffness);
    }

    /// <summary>Slip amounts, the smoothed slip total and the skidmark strip.</summary>
    public void SkidMarks(float dt)
    {
        var wc = WheelCollider;
        var rb = rigid;
        if (wc == null || rb == null) return;
        bool grounded = wc.GetGroundHit(out var hit);
        wheelSlipAmountForward = MathF.Abs(hit.ForwardSlip);
        wheelSlipAmountSideways = MathF.Abs(hit.SidewaysSlip);
        float sum = wheelSlipAmountForward + wheelSlipAmountSideways;
        totalSlip = Mathf.Lerp(totalSlip, sum, dt * 3f);
        if (skidmarks == null) return;
        var v = rb.Velocity;
        if (grounded && sum > startSlipValue && v.Length() > 1f)
            lastSkidmark = skidmarks.AddSkidMark(hit.Point + 2f * v * dt, hit.Normal, totalSlip, lastSkidmark);
        else lastSkidmark = -1;
    }

    /// <summary>The skid sound: louder and lower with the slip total while the car moves.</summary>
    public void Audio()
    {
        var s = audioSource;
        var rb = rigid;
        if (s == null || rb == null || s.IsDestroyed) return;
        if (Settings.UseSharedAudioSources && isSkidding()) return;
        if (totalSlip > startSlipValue)
        {
            if (audioClip != null && !ReferenceEquals(s.Clip, audioClip)) s.Clip = audioClip;
            if (!s.IsPlaying) s.Play();
            if (rb.Velocity.Length() > 1f)
            {
                s.Volume = Math.Clamp(totalSlip, 0f, 1f);
                s.Pitch = 1f - 0.2f * s.Volume;
            }
            else s.Volume = 0f;
        }
        else
        {
            s.Volume = 0f;
            if (s.IsPlaying && s.Volume <= 0.05f) s.Stop();
        }
    }

    /// <summary>Switches ground particle system <paramref name="i"/>'s emission.</summary>
    protected void Emit(int i, bool on)
    {
        if (allWheelParticles[i] is { IsDestroyed: false } ps) ps.EnableEmission = on;
    }

    /// <summary>Whether particle system <paramref name="i"/> emits now.</summary>
    public bool Emitting(int i) => (uint)i < (uint)allWheelParticles.Count && allWheelParticles[i] is { } ps && ps.EnableEmission;

    // ---- ground ----

    /// <summary>The ground entry under the wheel: by the contact's physic material, else the terrain texture; 0 without contact.</summary>
    public int GetGroundMaterialIndex()
    {
        var wc = WheelCollider;
        if (wc == null) return 0;
        wc.GetGroundHit(out var hit);
        if (_terrain == null || _terrain.IsDestroyed) GetTerrainData();
        return Table.IndexAt(hit, Transform.Position, _terrain);
    }

    /// <summary>Takes the active terrain, whose texture weights tell the ground when the table reads textures.</summary>
    public void GetTerrainData() => _terrain = Terrain.ActiveTerrain;

    /// <summary>World position to the active terrain's texture-map coordinates (x column, z row).</summary>
    public Vector3 ConvertToSplatMapCoordinate(Vector3 p) => GroundMaterials.SplatMapCoordinate(_terrain, p);

    /// <summary>A copy of <paramref name="curve"/> with the four shape values replaced; the stiffness is kept.</summary>
    public static WheelFrictionCurve SetFrictionCurves(WheelFrictionCurve curve, float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue) =>
        new(extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, curve.Stiffness);
}
