using System.Numerics;

namespace Versta.Platform;

public enum DriveType { FrontWheelDrive, RearWheelDrive, AllWheelDrive, Biased }

/// <summary>One forward gear: its ratio, the speed it reaches at the engine's maximum rpm, and its wheel-torque curve.</summary>
public sealed class Gear
{
    public float Ratio;
    /// <summary>km/h at the maximum engine rpm in this gear.</summary>
    public float MaxSpeed;
    /// <summary>Wheel torque per unit of engine torque, by road speed in km/h.</summary>
    public TorqueCurve TorqueCurve = new();
}

/// <summary>
/// The car: engine with a torque curve, automatic gearbox, brakes, steering, driving helpers, anti-roll,
/// damage, exhausts and sounds, over a rigid body and <see cref="CarWheel"/>s.
/// <para>Units: speeds in km/h; <see cref="EngineTorque"/> is the engine's torque in game units: the motor torque
/// of one driven wheel in N·m is EngineTorque × engine curve × gear ratio × final drive × <see cref="DrivetrainScale"/>,
/// with the final drive set so the top gear reaches 1.1 × <see cref="MaxSpeed"/> at <see cref="MaxEngineRpm"/>.
/// So a higher maximum rpm means shorter gearing and more pull. <see cref="BrakeTorque"/> becomes 0.1 N·m of
/// physics brake torque per unit on each front wheel (half on the rear).</para>
/// <para>Every frame: <see cref="BeforeInput"/>, the input step, the sound step, <see cref="AfterSound"/>, reset,
/// repair, exhausts, <see cref="AfterExhausts"/>. Every physics step: speed, gearbox, engine, anti-roll and helpers,
/// <see cref="AfterEngineStep"/>, engine and reversing sounds, then each wheel's <see cref="CarWheel.DriveStep"/>.
/// On a collision: <see cref="OnCollisionBegin"/>, then the damage handling with <see cref="OnDamageHook"/> first.</para>
/// </summary>
public partial class CarController : Behaviour
{
    // ---- parts ----
    public Rigidbody? Rigid;
    public CarWheel? FrontLeftWheel, FrontRightWheel, RearLeftWheel, RearRightWheel;
    public CarWheel[] ExtraRearWheels = [];
    public bool ApplyEngineTorqueToExtraRearWheels = true;
    private readonly List<CarWheel> _wheels = new();
    /// <summary>Every <see cref="CarWheel"/> below the controller.</summary>
    public IReadOnlyList<CarWheel> AllWheels => _wheels;
    /// <summary>The car's own sound slots (engine, brake, reversing, skid, crash, exhaust pops), for the audio binding.</summary>
    public IEnumerable<SoundSlot> AllSoundSlots()
    {
        foreach (var s in EngineSoundSources) yield return s;
        yield return BrakeSound;
        yield return ReversingSound;
        yield return SkidSound;
        yield return CrashSound;
        foreach (var e in Exhausts) yield return e.FlameSound;
        foreach (var w in _wheels) if (w.SkidSound != null && !ReferenceEquals(w.SkidSound, SkidSound)) yield return w.SkidSound;
    }

    // ---- engine ----
    public float EngineTorque = 1500f;
    public float MinEngineRpm = 1000f;
    public float MaxEngineRpm = 6000f;
    /// <summary>Torque factor by engine rpm over the maximum rpm (0..1); zero above the maximum.</summary>
    public TorqueCurve EngineTorqueCurve = new((0f, 0.7f), (0.25f, 0.85f), (0.6f, 1f), (0.85f, 0.95f), (1f, 0.85f));
    /// <summary>Wheel N·m per engine unit and unit of overall ratio.</summary>
    public float DrivetrainScale = 0.06f;
    public float EngineRpm { get; private set; }
    public bool EngineRunning = true;

    // ---- gearbox ----
    public float[] GearRatios = [3.3f, 2.15f, 1.55f, 1.2f, 0.95f];
    public Gear[] Gears { get; private set; } = [];
    public int CurrentGear { get; private set; }
    public bool AutomaticGear = true;
    public float GearShiftingDelay = 0.2f;
    public bool ChangingGear { get; private set; }
    public float FinalDrive { get; private set; }
    /// <summary>Top speed driving backwards, km/h.</summary>
    public float ReverseMaxSpeed = 30f;
    public bool AutoReverse = true;

    // ---- speed ----
    /// <summary>Limiter: no engine torque above it (km/h).</summary>
    public float MaxSpeed = 200f;
    /// <summary>Rigid-body speed × 3.6.</summary>
    public float SpeedKmh => Rigid == null ? 0f : Rigid.Velocity.Length() * 3.6f;
    /// <summary>Speed along the car's nose, km/h; negative rolling backwards.</summary>
    public float ForwardSpeedKmh => Rigid == null ? 0f : Vector3.Dot(Rigid.Velocity, Transform.Forward) * 3.6f;
    /// <summary>1 forward, −1 reverse.</summary>
    public int Direction = 1;

    // ---- brakes, steering, drive ----
    public float BrakeTorque = 20000f;
    /// <summary>The handbrake's rear brake value is BrakeTorque × input × this.</summary>
    public float HandbrakeFactor = 3f;
    public float SteerAngle = 40f;
    public float HighSpeedSteerAngle = 12f;
    public float HighSpeedSteerAngleAtSpeed = 120f;
    public float CurrentSteerAngle { get; private set; } = 40f;
    public DriveType DriveType = DriveType.RearWheelDrive;
    /// <summary>Rear share of the torque in percent under biased drive.</summary>
    public float BiasedRearPercent = 70f;

    // ---- helpers ----
    public bool TractionHelper = true;
    /// <summary>0 none; about 1 strong: damps yaw while the car slides.</summary>
    public float TractionHelperStrength = 0.5f;
    public bool TractionControl;
    public float TractionControlStrength = 0.5f;
    public bool TractionControlEngaged;
    public bool AntiLock = true;
    public float AntiLockThreshold = 0.35f;
    public bool AntiLockEngaged;
    /// <summary>Both wheels of an axle release together (keeps hard stops straight); off gives a per-wheel anti-lock.</summary>
    public bool AntiLockPerAxle = true;
    public bool StabilityControl = true;
    public float StabilityStrength = 0.5f;
    public bool StabilityControlEngaged;
    /// <summary>Mean sideways slip of the front and of the rear main wheels.</summary>
    public float FrontSlip, RearSlip;
    public bool Understeer, Oversteer;
    /// <summary>Newtons per (m/s)² pressing the car down.</summary>
    public float DownForce = 4f;
    /// <summary>Newtons of roll-resisting force per unit of travel difference across an axle.</summary>
    public float AntiRollFront = 9000f, AntiRollRear = 7000f;
    /// <summary>Drift angle the drift behaviour uses; the physics step sets it, the game's hook may replace it.</summary>
    public float DriftAngle;
    /// <summary>At least one main wheel touches ground (last physics step).</summary>
    public bool IsGrounded { get; private set; }

    // ---- inputs (0..1; steer −1..1) ----
    public float GasInput, BrakeInput, SteerInput, HandbrakeInput, ClutchInput;
    public float BoostInput = 1f;
    /// <summary>What drives the car in its current direction (the brake pedal when reversing).</summary>
    public float ThrottleInput => Math.Clamp(Direction >= 0 ? GasInput : BrakeInput, 0f, 1f);
    /// <summary>What brakes it in its current direction (the gas pedal when reversing).</summary>
    public float EffectiveBrakeInput => Math.Clamp(Direction >= 0 ? BrakeInput : GasInput, 0f, 1f);

    // ---- flags ----
    /// <summary>On for a car something else drives (the computer-car controller switches it on).</summary>
    public bool ExternalController;
    /// <summary>Off: the player's car gets gas 0, brake 0, handbrake 1.</summary>
    public bool CanControl = true;
    /// <summary>Set to repair the body; cleared once done.</summary>
    public bool RepairNow;
    public bool IsSleeping => Rigid == null || Rigid.IsSleeping();

    // ---- reset ----
    /// <summary>Seconds upside down and nearly still before the car is put back on its wheels.</summary>
    public float ResetTime = 3f;
    private float _resetTimer;

    private float _shiftTimer;
    private float _reverseTimer;
    private float _cacheMaxSpeed = float.NaN, _cacheMaxRpm = float.NaN, _cacheMinRpm = float.NaN, _cacheRadius = float.NaN;
    private float[]? _cacheRatios;
    private bool _setUp;

    // ---- creation and enabling ----

    protected internal sealed override void Awake()
    {
        Rigid ??= GetComponent<Rigidbody>();
        OnCreatedHook();
        Created?.Invoke(this);
        Setup();
    }

    protected internal sealed override void OnEnable()
    {
        _resetTimer = 0f;
        OnEnabledHook();
        WasEnabled?.Invoke(this);
    }

    /// <summary>A switched-off car stops driving: no motor torque, wheels held by the brakes.</summary>
    protected internal sealed override void OnDisable()
    {
        foreach (var w in _wheels)
        {
            if (w.WheelCollider is not { } wc) continue;
            wc.MotorTorque = 0f;
            wc.BrakeTorque = BrakeTorque * w.BrakeTorqueScale;
        }
        OnDisabledHook();
    }

    protected internal sealed override void Start()
    {
        if (_wheels.Count == 0) Setup();
        OnStartHook();
    }

    protected internal override void OnCloned()
    {
        _wheels.Clear();
        _setUp = false;
        Gears = [];
        _cacheMaxSpeed = float.NaN;
        EngineSoundSources.Clear();
        // Dents belong to each copy's own meshes, which register themselves again.
        DeformableMeshes.Clear();
        SkidSound = new SoundSlot("Skid Sound AudioSource");
        BrakeSound = new SoundSlot("Brake Sound AudioSource");
        ReversingSound = new SoundSlot("Reverse Sound AudioSource");
        CrashSound = new SoundSlot("Crash Sound AudioSource", loop: false);
    }

    /// <summary>Finds the body and the wheels, fills empty slots by wheel position and sets the wheels up.</summary>
    public void Setup()
    {
        Rigid ??= GetComponent<Rigidbody>();
        _wheels.Clear();
        foreach (var w in GetComponentsInChildren<CarWheel>(true)) _wheels.Add(w);
        foreach (var e in GetComponentsInChildren<Exhaust>(true)) if (!Exhausts.Contains(e)) Exhausts.Add(e);
        if (_wheels.Count == 0) return;
        if (FrontLeftWheel == null && FrontRightWheel == null && RearLeftWheel == null && RearRightWheel == null) AssignSlotsByPosition();
        foreach (var w in _wheels) w.Slot = WheelSlot.None;
        if (FrontLeftWheel != null) FrontLeftWheel.Slot = WheelSlot.FrontLeft;
        if (FrontRightWheel != null) FrontRightWheel.Slot = WheelSlot.FrontRight;
        if (RearLeftWheel != null) RearLeftWheel.Slot = WheelSlot.RearLeft;
        if (RearRightWheel != null) RearRightWheel.Slot = WheelSlot.RearRight;
        if (VehicleSettings.Instance.Behaviour == BehaviourType.Drift && DriveType == DriveType.FrontWheelDrive)
        {
            Log.Warning("Current behavior mode is ''Drift'', but your vehicle named " + GameObject.Name + " was FWD. You have to use RWD, AWD, or BIASED to rear wheels. Setting it to *RWD* now. ");
            DriveType = DriveType.RearWheelDrive;
        }
        if (!_setUp)
        {
            _setUp = true;
            if (UseEngineSound) CreateEngineSounds();
        }
        foreach (var w in _wheels) w.Setup(this);
        BuildGears();
    }

    private void AssignSlotsByPosition()
    {
        foreach (var w in _wheels)
        {
            var local = Transform.InverseTransformPoint(w.Transform.Position);
            bool front = local.Z > 0f, left = local.X < 0f;
            ref var slot = ref (front ? ref (left ? ref FrontLeftWheel : ref FrontRightWheel) : ref (left ? ref RearLeftWheel : ref RearRightWheel));
            if (slot == null) slot = w;
        }
    }

    // ---- hooks ----

    /// <summary>When the car object is created, before the controller's own creation work (engine sounds, wheels).</summary>
    protected virtual void OnCreatedHook() { }
    /// <summary>Whenever the car is enabled, after the controller's own enabling work.</summary>
    protected virtual void OnEnabledHook() { }
    /// <summary>When the car is switched off, after its wheels were released from the engine.</summary>
    protected virtual void OnDisabledHook() { }
    /// <summary>Before the car's first frame.</summary>
    protected virtual void OnStartHook() { }
    /// <summary>Every frame, before the input step.</summary>
    protected virtual void BeforeInput() { }
    /// <summary>Every frame, after the sound step (the last word on the inputs this frame).</summary>
    protected virtual void AfterSound() { }
    /// <summary>Every frame, after the exhausts' smoke and flame handling.</summary>
    protected virtual void AfterExhausts() { }
    /// <summary>Every physics step, after the engine, gearbox, anti-roll and helpers, before the engine sounds and the wheels.</summary>
    protected virtual void AfterEngineStep(float dt) { }
    /// <summary>When a collision begins, before any of the controller's own handling.</summary>
    protected virtual void OnCollisionBegin(Collision collision) { }
    /// <summary>A hit that damages the car (damage on, layer in the mask, hard enough), before deformation, sparks and sound.</summary>
    protected virtual void OnDamageHook(Collision collision, float impactSpeed) { }

    // Events for components that attach rather than subclass; they fire right after the matching hook.
    public event Action<CarController>? Created;
    public event Action<CarController>? WasEnabled;
    public event Action<CarController>? InputStepStarting;
    public event Action<CarController>? SoundStepDone;
    public event Action<CarController>? ExhaustsDone;
    public event Action<CarController, float>? EngineStepDone;
    public event Action<CarController, Collision>? CollisionBegan;
    public event Action<CarController, Collision, float>? Damaged;

    // ---- every frame ----

    protected internal sealed override void Update()
    {
        long t0 = VehicleTiming.Begin();
        BeforeInput();
        InputStepStarting?.Invoke(this);
        InputStep();
        SoundStep();
        AfterSound();
        SoundStepDone?.Invoke(this);
        ResetStep(Time.DeltaTime);
        RepairStep();
        ExhaustStep(Time.DeltaTime);
        AfterExhausts();
        ExhaustsDone?.Invoke(this);
        VehicleTiming.End(t0);
    }

    /// <summary>The player's car reads its inputs when it may be controlled; otherwise it is held.</summary>
    protected virtual void InputStep()
    {
        if (ExternalController) return;
        if (!CanControl)
        {
            GasInput = 0f; BrakeInput = 0f; HandbrakeInput = 1f; BoostInput = 1f;
            return;
        }
        ReadPlayerInputs();
    }

    private void ReadPlayerInputs()
    {
        float v = Input.GetAxis("Vertical");
        float gas = Math.Clamp(v, 0f, 1f), brake = Math.Clamp(-v, 0f, 1f), steer = Input.GetAxis("Horizontal");
        float hand = Input.GetKey(Key.Space) || Input.GetButton("HANDBRAKE") ? 1f : 0f;
        var settings = VehicleSettings.Instance;
        switch (settings.ControllerType)
        {
            case ControllerType.Mobile:
                var m = MobileInput.Instance;
                gas = MathF.Max(gas, Math.Clamp(m.Gas, 0f, 1f));
                brake = MathF.Max(brake, Math.Clamp(m.Brake, 0f, 1f));
                float ms = settings.MobileControlMode == MobileControlMode.Gyro ? m.Tilt * settings.TiltSensitivity : m.Steer;
                if (MathF.Abs(ms) > MathF.Abs(steer)) steer = ms;
                hand = MathF.Max(hand, Math.Clamp(m.Handbrake, 0f, 1f));
                BoostInput = m.Boost > 0f ? m.Boost : 1f;
                break;
            case ControllerType.Custom:
                gas = MathF.Max(gas, Math.Clamp(Input.GetAxis("GAS_JOYSTICK"), 0f, 1f));
                brake = MathF.Max(brake, Math.Clamp(Input.GetAxis("BRAKE_JOYSTICK"), 0f, 1f));
                float ps = Input.GetAxis("Horizontal_JOYSTICK");
                if (MathF.Abs(ps) > MathF.Abs(steer)) steer = ps;
                if (Input.GetButton("HANDBRAKE_JOYSTICK")) hand = 1f;
                BoostInput = 1f;
                break;
            default:
                BoostInput = 1f;
                break;
        }
        GasInput = gas;
        BrakeInput = brake;
        SteerInput = Math.Clamp(steer, -1f, 1f);
        HandbrakeInput = hand;
    }

    protected virtual void SoundStep()
    {
        if (!UseBrakeSound) return;
        float speed = SpeedKmh;
        if (Direction == 1 && ForwardSpeedKmh >= 0f)
        {
            BrakeSound.Volume = speed > 10f ? Math.Clamp(BrakeInput, 0f, 1f) : 0f;
            BrakeSound.Playing = BrakeSound.Volume > 0f;
        }
        // One shared skid sound follows the wheel that slips most.
        if (VehicleSettings.Instance.UseSharedAudioSources && _wheels.Count > 0)
        {
            float slip = 0f;
            foreach (var w in _wheels) slip = MathF.Max(slip, w.TotalSlip - w.StartSlipValue);
            var s = SkidSound;
            if (slip > 0f && speed > 3.6f) { s.Playing = true; s.Volume = Math.Clamp(slip, 0f, 1f); s.Pitch = 1f - 0.2f * s.Volume; }
            else { s.Volume = 0f; s.Playing = false; }
            s.Position = Transform.Position;
        }
    }

    private void ResetStep(float dt)
    {
        if (Rigid == null) return;
        if (Transform.Up.Y < 0.1f && SpeedKmh < 5f)
        {
            _resetTimer += dt;
            if (_resetTimer > ResetTime)
            {
                _resetTimer = 0f;
                var fwd = Transform.Forward;
                fwd.Y = 0f;
                if (fwd.LengthSquared() < 1e-4f) fwd = Vector3.UnitZ;
                Rigid.Teleport(Transform.Position + Vector3.UnitY * 1.5f, Quat.LookRotation(Vector3.Normalize(fwd), Vector3.UnitY));
            }
        }
        else _resetTimer = 0f;
    }

    // ---- every physics step ----

    protected internal sealed override void FixedUpdate()
    {
        long t0 = VehicleTiming.Begin();
        var rb = Rigid;
        if (rb == null) { VehicleTiming.End(t0); return; }
        float dt = Time.DeltaTime;
        if (rb.IsSleeping() && (ThrottleInput > 0.01f || MathF.Abs(SteerInput) > 0.01f || EffectiveBrakeInput > 0.01f)) rb.WakeUp();
        AntiLockEngaged = false;
        StabilityControlEngaged = false;
        IsGrounded = MainGrounded();
        DirectionStep(dt);
        BuildGears();
        GearboxStep(dt);
        EngineStep(dt);
        SteerStep();
        AntiRoll();
        HelpersStep(dt);
        DriftAngle = ComputeDriftAngle();
        AfterEngineStep(dt);
        EngineStepDone?.Invoke(this, dt);
        if (UseEngineSound) EngineSoundStep();
        if (UseReversingSound) ReversingSoundStep();
        foreach (var w in _wheels)
            if (w.IsActiveAndEnabled) w.DriveStep(dt);
        VehicleTiming.End(t0);
    }

    private bool MainGrounded()
    {
        return IsWheelGrounded(FrontLeftWheel) || IsWheelGrounded(FrontRightWheel) || IsWheelGrounded(RearLeftWheel) || IsWheelGrounded(RearRightWheel);
    }

    private static bool IsWheelGrounded(CarWheel? w) => w?.WheelCollider is { } wc && wc.IsActiveAndEnabled && wc.IsGrounded;

    private void DirectionStep(float dt)
    {
        if (!AutoReverse) return;
        float fwd = ForwardSpeedKmh;
        if (Direction == 1 && BrakeInput > 0.5f && GasInput < 0.1f && fwd < 3f)
        {
            _reverseTimer += dt;
            if (_reverseTimer > 0.25f) { Direction = -1; _reverseTimer = 0f; }
        }
        else if (Direction == -1 && GasInput > 0.5f && BrakeInput < 0.1f && fwd > -3f)
        {
            _reverseTimer += dt;
            if (_reverseTimer > 0.1f) { Direction = 1; _reverseTimer = 0f; }
        }
        else _reverseTimer = 0f;
    }

    /// <summary>Wheel radius of the driven axle, for the gearing.</summary>
    private float DrivenRadius()
    {
        var w = DriveType == DriveType.FrontWheelDrive ? FrontLeftWheel ?? FrontRightWheel : RearLeftWheel ?? RearRightWheel;
        w ??= _wheels.Count > 0 ? _wheels[0] : null;
        float r = w?.WheelCollider?.Radius ?? 0.35f;
        return float.IsFinite(r) && r > 0.01f ? r : 0.35f;
    }

    /// <summary>Rebuilds the gears when the top speed, rpm range, ratios or wheel size changed.</summary>
    public void BuildGears()
    {
        float r = DrivenRadius();
        var ratios = GearRatios is { Length: > 0 } ? GearRatios : [1f];
        if (Gears.Length == ratios.Length && _cacheMaxSpeed == MaxSpeed && _cacheMaxRpm == MaxEngineRpm && _cacheMinRpm == MinEngineRpm && _cacheRadius == r && ReferenceEquals(_cacheRatios, ratios)) return;
        _cacheMaxSpeed = MaxSpeed; _cacheMaxRpm = MaxEngineRpm; _cacheMinRpm = MinEngineRpm; _cacheRadius = r; _cacheRatios = ratios;
        float maxRpm = MathF.Max(SafeMaxRpm, 100f);
        float top = MathF.Max(MaxSpeed, 10f) * 1.1f / 3.6f;
        float omegaEngine = maxRpm * 2f * MathF.PI / 60f;
        float lastRatio = MathF.Max(ratios[^1], 0.05f);
        FinalDrive = omegaEngine * r / top / lastRatio;
        var gears = Gears.Length == ratios.Length ? Gears : new Gear[ratios.Length];
        const int n = 16;
        Span<float> xs = stackalloc float[n + 2];
        Span<float> ys = stackalloc float[n + 2];
        for (int i = 0; i < ratios.Length; i++)
        {
            var g = gears[i] ??= new Gear();
            g.Ratio = MathF.Max(ratios[i], 0.05f);
            float overall = g.Ratio * FinalDrive;
            g.MaxSpeed = omegaEngine / overall * r * 3.6f;
            for (int k = 0; k <= n; k++)
            {
                float speed = g.MaxSpeed * k / n;
                xs[k] = speed;
                ys[k] = EngineFactorAt(RpmAtSpeed(speed, overall, r)) * overall * DrivetrainScale;
            }
            xs[n + 1] = g.MaxSpeed * 1.02f;
            ys[n + 1] = 0f;
            g.TorqueCurve.SetSortedKeys(xs, ys);
        }
        Gears = gears;
        if (CurrentGear >= Gears.Length) CurrentGear = Gears.Length - 1;
    }

    private float SafeMaxRpm => float.IsFinite(MaxEngineRpm) ? MaxEngineRpm : 6000f;

    private float RpmAtSpeed(float speedKmh, float overall, float r) =>
        MathF.Max(MinEngineRpm, MathF.Abs(speedKmh) / 3.6f / r * overall * 60f / (2f * MathF.PI));

    private float EngineFactorAt(float rpm)
    {
        float maxRpm = MathF.Max(SafeMaxRpm, 100f);
        if (rpm > maxRpm * 1.001f) return 0f;
        return EngineTorqueCurve.Evaluate(rpm / maxRpm);
    }

    /// <summary>Wheel torque per unit of engine torque in <paramref name="gear"/> at road speed <paramref name="speedKmh"/>.</summary>
    public float GearTorqueFactor(int gear, float speedKmh)
    {
        if (Gears.Length == 0) BuildGears();
        if (Gears.Length == 0) return 0f;
        gear = Math.Clamp(gear, 0, Gears.Length - 1);
        return Gears[gear].TorqueCurve.Evaluate(MathF.Max(speedKmh, 0f));
    }

    /// <summary>No engine torque: over the speed limit or the engine is off.</summary>
    public bool OverTorque()
    {
        if (!EngineRunning) return true;
        float limit = Direction >= 0 ? MaxSpeed : ReverseMaxSpeed;
        return SpeedKmh > limit;
    }

    /// <summary>Torque fades over the last half km/h below the speed limit, so the car holds it smoothly.</summary>
    public float LimiterFactor
    {
        get
        {
            float limit = Direction >= 0 ? MaxSpeed : ReverseMaxSpeed;
            return Math.Clamp((limit - SpeedKmh) / 0.5f, 0f, 1f);
        }
    }

    private void GearboxStep(float dt)
    {
        if (Gears.Length == 0) return;
        if (ChangingGear)
        {
            _shiftTimer -= dt;
            if (_shiftTimer <= 0f) { ChangingGear = false; ClutchInput = 0f; }
            return;
        }
        if (!AutomaticGear) return;
        if (Direction < 0) { if (CurrentGear != 0) Shift(0); return; }
        float speed = MathF.Max(ForwardSpeedKmh, 0f);
        if (CurrentGear < Gears.Length - 1 && speed > Gears[CurrentGear].MaxSpeed * 0.93f && IsGrounded) Shift(CurrentGear + 1);
        else if (CurrentGear > 0 && speed < Gears[CurrentGear - 1].MaxSpeed * 0.6f) Shift(CurrentGear - 1);
    }

    /// <summary>Changes gear; the clutch is out for the shifting delay.</summary>
    public void Shift(int gear)
    {
        if (Gears.Length == 0) return;
        gear = Math.Clamp(gear, 0, Gears.Length - 1);
        if (gear == CurrentGear) return;
        CurrentGear = gear;
        if (GearShiftingDelay > 0f)
        {
            ChangingGear = true;
            _shiftTimer = GearShiftingDelay;
            ClutchInput = 1f;
        }
    }

    private void EngineStep(float dt)
    {
        if (!EngineRunning) { EngineRpm = Mathf.MoveTowards(EngineRpm, 0f, 6000f * dt); return; }
        float target;
        if (Gears.Length == 0) target = MinEngineRpm;
        else
        {
            // The driven wheels' speed tells the rpm; in a shift or in the air the engine revs with the throttle.
            float wheelSpeed = DrivenWheelSpeed();
            float overall = Gears[CurrentGear].Ratio * FinalDrive;
            float fromWheels = RpmAtSpeed(wheelSpeed, overall, DrivenRadius());
            float free = MinEngineRpm + (SafeMaxRpm - MinEngineRpm) * ThrottleInput;
            target = ChangingGear || !IsGrounded ? MathF.Max(fromWheels * 0.8f, free * 0.9f) : fromWheels;
            target = Math.Clamp(target, MinEngineRpm, SafeMaxRpm);
        }
        EngineRpm = Mathf.Lerp(EngineRpm, target, Math.Clamp(dt * 12f, 0f, 1f));
    }

    private float DrivenWheelSpeed()
    {
        float sum = 0f; int n = 0;
        void Add(CarWheel? w) { if (w?.WheelCollider is { } wc) { sum += MathF.Abs(wc.Rpm) * wc.Radius * (2f * MathF.PI / 60f) * 3.6f; n++; } }
        if (DriveType != DriveType.FrontWheelDrive) { Add(RearLeftWheel); Add(RearRightWheel); }
        if (DriveType != DriveType.RearWheelDrive) { Add(FrontLeftWheel); Add(FrontRightWheel); }
        return n > 0 ? sum / n : MathF.Abs(ForwardSpeedKmh);
    }

    private void SteerStep()
    {
        float t = Math.Clamp(SpeedKmh / MathF.Max(HighSpeedSteerAngleAtSpeed, 1f), 0f, 1f);
        CurrentSteerAngle = Mathf.Lerp(SteerAngle, HighSpeedSteerAngle, t);
    }

    private void AntiRoll()
    {
        var rb = Rigid;
        if (rb == null) return;
        AntiRollAxle(rb, FrontLeftWheel, FrontRightWheel, AntiRollFront);
        AntiRollAxle(rb, RearLeftWheel, RearRightWheel, AntiRollRear);
    }

    private static void AntiRollAxle(Rigidbody rb, CarWheel? left, CarWheel? right, float stiffness)
    {
        var l = left?.WheelCollider; var r = right?.WheelCollider;
        if (l == null || r == null || !(stiffness > 0f)) return;
        bool gl = l.IsGrounded, gr = r.IsGrounded;
        float tl = Travel(l, gl), tr = Travel(r, gr);
        float force = (tl - tr) * stiffness;
        if (gl) rb.AddForceAtPosition(l.Transform.Up * -force, l.Transform.Position);
        if (gr) rb.AddForceAtPosition(r.Transform.Up * force, r.Transform.Position);
    }

    /// <summary>Suspension extension 0 (compressed) to 1 (hanging).</summary>
    private static float Travel(WheelCollider wc, bool grounded)
    {
        if (!grounded || !(wc.SuspensionDistance > 1e-4f)) return 1f;
        wc.GetWorldPose(out var pos, out _);
        var top = wc.Transform.TransformPoint(wc.Center);
        float ext = Vector3.Dot(top - pos, wc.Transform.Up);
        return Math.Clamp(ext / wc.SuspensionDistance, 0f, 1f);
    }

    private void HelpersStep(float dt)
    {
        var rb = Rigid!;
        var v = rb.Velocity;
        float speed = v.Length();
        if (DownForce > 0f && IsGrounded) rb.AddForce(-Transform.Up * DownForce * speed * speed);

        // Front and rear slip for the stability control.
        FrontSlip = MeanSideSlip(FrontLeftWheel, FrontRightWheel);
        RearSlip = MeanSideSlip(RearLeftWheel, RearRightWheel);
        Understeer = MathF.Abs(FrontSlip) > 0.25f && MathF.Abs(FrontSlip) > MathF.Abs(RearSlip) + 0.1f;
        Oversteer = !Understeer && MathF.Abs(RearSlip) > 0.25f && MathF.Abs(RearSlip) > MathF.Abs(FrontSlip) + 0.1f;

        // How far the car slides: 0 rolling straight, 1 at 30 degrees or more between nose and travel.
        float slide = 0f;
        var up = Transform.Up;
        if (IsGrounded && speed > 3f)
        {
            var planar = v - up * Vector3.Dot(v, up);
            if (planar.LengthSquared() > 1f)
            {
                float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(planar), Transform.Forward * (Direction >= 0 ? 1f : -1f)), -1f, 1f);
                slide = Math.Clamp(MathF.Acos(cos) / (30f * Mathf.Deg2Rad), 0f, 1f);
            }
        }
        // Traction helper and (with the handbrake off) stability control damp the spin of a sliding car.
        float damping = 0f;
        if (TractionHelper && TractionHelperStrength > 0f) damping += TractionHelperStrength;
        if (StabilityControl && HandbrakeInput < 0.5f && StabilityStrength > 0f) damping += StabilityStrength;
        if (slide > 0f && damping > 0f)
        {
            var av = rb.AngularVelocity;
            float yaw = Vector3.Dot(av, up);
            float k = Math.Clamp(damping * slide * 4f * dt, 0f, 0.5f);
            rb.AngularVelocity = av - up * yaw * k;
            if (StabilityControl && HandbrakeInput < 0.5f) StabilityControlEngaged = true;
        }
        if (TractionHelper)
        {
            float help = 1f - Math.Clamp(TractionHelperStrength * slide * 0.3f, 0f, 0.5f);
            if (FrontLeftWheel != null) FrontLeftWheel.TractionHelpedSidewaysStiffness = help;
            if (FrontRightWheel != null) FrontRightWheel.TractionHelpedSidewaysStiffness = help;
        }

        // Drift behaviour: keeps some push through a slide.
        if (VehicleSettings.Instance.Behaviour == BehaviourType.Drift && IsGrounded && MathF.Abs(DriftAngle) > 0.05f)
            rb.AddForce(Transform.Forward * MathF.Abs(DriftAngle) * rb.Mass * 2f * ThrottleInput);
    }

    private static float MeanSideSlip(CarWheel? a, CarWheel? b)
    {
        float sum = 0f; int n = 0;
        if (a?.WheelCollider is { } wa && wa.GetGroundHit(out var ha)) { sum += ha.SidewaysSlip; n++; }
        if (b?.WheelCollider is { } wb && wb.GetGroundHit(out var hb)) { sum += hb.SidewaysSlip; n++; }
        return n > 0 ? sum / n : 0f;
    }

    private float ComputeDriftAngle()
    {
        var w = RearRightWheel?.WheelCollider;
        if (w == null || !w.GetGroundHit(out var hit)) return 0f;
        return SpeedKmh > 10f ? hit.SidewaysSlip * 0.75f : 0f;
    }

    /// <summary>Starts the engine (the flag the game also writes directly).</summary>
    public void StartEngine() => EngineRunning = true;
    public void KillEngine() => EngineRunning = false;
}

/// <summary>Accumulates the time spent in the vehicle package's own callbacks, for the benchmark.</summary>
public static class VehicleTiming
{
    [ThreadStatic] private static bool _enabled;
    [ThreadStatic] private static long _ticks;
    [ThreadStatic] private static int _depth;

    public static bool Enabled { get => _enabled; set => _enabled = value; }
    public static long Ticks => _ticks;
    public static void ResetTicks() => _ticks = 0;

    internal static long Begin()
    {
        if (!_enabled || _depth++ > 0) return 0;
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    internal static void End(long t0)
    {
        if (!_enabled) return;
        if (--_depth > 0 || t0 == 0) return;
        _ticks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }
}
