using System.Numerics;

namespace Versta.Platform;

/// <summary>A route for computer cars: the children of its object, in order, form a closed loop.</summary>
public sealed class WaypointsContainer : Behaviour
{
    public readonly List<Transform> Waypoints = new();

    /// <summary>Reads the waypoints again from the object's children.</summary>
    public void Refresh()
    {
        Waypoints.Clear();
        foreach (var c in Transform.Children) Waypoints.Add(c);
    }

    protected internal override void Awake() => Refresh();

    protected internal override void OnCloned() => Waypoints.Clear();

    /// <summary>The container on the object tagged <paramref name="tag"/> (added there if missing), or null.</summary>
    public static WaypointsContainer? FindByTag(string tag)
    {
        var go = GameObject.FindWithTag(tag);
        if (go == null) return null;
        var c = go.GetComponent<WaypointsContainer>() ?? go.AddComponent<WaypointsContainer>();
        if (c.Waypoints.Count == 0) c.Refresh();
        return c;
    }
}

public enum AIMode { FollowWaypoints, ChaseTarget }

/// <summary>
/// Drives a <see cref="CarController"/>: along a waypoint loop, slowing for bends, or after a tagged target.
/// When it starts it switches the car's external-control flag on. A stuck car backs off and retries, and after
/// <see cref="ResetTimeout"/> seconds without progress it is put back on the route.
/// <para>Every frame: <see cref="BeforeDrive"/>, then the steering and driving work.</para>
/// </summary>
public class AICarController : Behaviour
{
    public AIMode Mode = AIMode.FollowWaypoints;
    public WaypointsContainer? WaypointsContainer;
    /// <summary>Tag of the route object looked up at start when no container is set.</summary>
    public string WaypointsTag = "AI_WAY1";
    public string TargetTag = "Player";
    public Transform? Target;
    /// <summary>Top speed it drives to, km/h; 0 stops the car.</summary>
    public float MaxSpeed = 100f;
    public CarController? CarController;

    /// <summary>Index of the waypoint being driven to.</summary>
    public int CurrentWaypoint;
    public int Lap;
    /// <summary>Distance at which a waypoint counts as passed.</summary>
    public float NextWaypointPassRadius = 12f;
    /// <summary>Lateral grip it plans bends with, m/s².</summary>
    public float CorneringAcceleration = 5f;
    /// <summary>Deceleration it plans braking with, m/s².</summary>
    public float BrakingDeceleration = 4.5f;

    public float StuckTime = 2f;
    public float ReverseTime = 1.5f;
    public float ResetTimeout = 10f;
    public int Reverses { get; private set; }
    public int Resets { get; private set; }
    public bool Reversing => _reverseLeft > 0f;
    /// <summary>Speed it aims for this frame, km/h.</summary>
    public float TargetSpeed { get; private set; }

    private float _stuckTimer, _reverseLeft, _noProgress, _bestDistance = float.MaxValue;
    private int _progressWaypoint = -1;
    private bool _justReset;

    protected internal sealed override void Start()
    {
        CarController ??= GetComponent<CarController>() ?? GetComponentInParent<CarController>();
        if (CarController != null) CarController.ExternalController = true;
        OnStartHook();
        if (Mode == AIMode.FollowWaypoints && WaypointsContainer == null) WaypointsContainer = WaypointsContainer.FindByTag(WaypointsTag);
        if (Mode == AIMode.FollowWaypoints) CurrentWaypoint = NearestAheadWaypoint();
    }

    /// <summary>At start, after the car's external-control flag is on and before the route is looked up.</summary>
    protected virtual void OnStartHook() { }

    /// <summary>Every frame, before the steering and driving work.</summary>
    protected virtual void BeforeDrive() { }

    protected internal override void OnCloned()
    {
        _stuckTimer = _reverseLeft = _noProgress = 0f;
        _bestDistance = float.MaxValue;
        _progressWaypoint = -1;
    }

    protected internal sealed override void Update()
    {
        long t0 = VehicleTiming.Begin();
        BeforeDrive();
        Drive(Time.DeltaTime);
        VehicleTiming.End(t0);
    }

    private void Drive(float dt)
    {
        var car = CarController;
        if (car == null || car.Rigid == null || !car.IsActiveAndEnabled) return;
        if (!car.CanControl)
        {
            car.GasInput = 0f; car.BrakeInput = 0f;
            return;
        }
        var pos = car.Transform.Position;
        Vector3 aim;
        float target;
        if (Mode == AIMode.ChaseTarget)
        {
            var t = Target;
            if (t == null || !t.GameObject.ActiveInHierarchy) { t = GameObject.FindWithTag(TargetTag)?.Transform; Target = t; }
            if (t == null) { Stop(car); return; }
            aim = t.Position;
            target = MaxSpeed;
        }
        else
        {
            var route = WaypointsContainer?.Waypoints;
            if (route == null || route.Count == 0) { Stop(car); return; }
            AdvanceWaypoints(route, pos);
            aim = PursuitPoint(route, pos, car.SpeedKmh);
            target = MathF.Min(MaxSpeed, BendSpeed(route, pos, car.Transform.Forward, car.SpeedKmh));
        }
        target = MathF.Min(target, car.MaxSpeed);
        TargetSpeed = target;

        float steer = SteerTowards(car, aim);
        if (target > 0.01f) ProgressCheck(car, dt);
        if (_justReset) { _justReset = false; return; }
        if (Reversing)
        {
            _reverseLeft -= dt;
            car.GasInput = 0f; car.BrakeInput = 1f; car.HandbrakeInput = 0f;
            car.SteerInput = -steer;
            return;
        }
        if (target <= 0.01f) { Stop(car); return; }

        float speed = car.ForwardSpeedKmh;
        float err = target - speed;
        car.SteerInput = steer;
        car.HandbrakeInput = 0f;
        if (car.Direction < 0) { car.GasInput = 1f; car.BrakeInput = 0f; }
        else if (err > 0f) { car.GasInput = Math.Clamp(err / 8f, 0.15f, 1f); car.BrakeInput = 0f; }
        // Full brake a few km/h over the plan, so the car follows the planned deceleration instead of lagging behind it.
        else if (err < -1.5f) { car.GasInput = 0f; car.BrakeInput = Math.Clamp((-err - 1f) / 5f, 0.1f, 1f); }
        else { car.GasInput = 0f; car.BrakeInput = 0f; }
        // Never let a braking stop turn into reversing.
        if (car.BrakeInput > 0f && speed < 5f) car.BrakeInput = 0f;

        StuckCheck(car, dt);
    }

    private static void Stop(CarController car)
    {
        car.GasInput = 0f;
        car.SteerInput = 0f;
        bool moving = car.SpeedKmh > 2f;
        car.BrakeInput = moving && car.Direction > 0 ? 1f : 0f;
        car.HandbrakeInput = moving ? 0f : 1f;
    }

    private void StuckCheck(CarController car, float dt)
    {
        if (car.GasInput > 0.3f && car.SpeedKmh < 3f) _stuckTimer += dt;
        else _stuckTimer = 0f;
        if (_stuckTimer > StuckTime)
        {
            _stuckTimer = 0f;
            _reverseLeft = ReverseTime;
            Reverses++;
        }
    }

    /// <summary>Counts the time without getting nearer the current waypoint, reversing included.</summary>
    private void ProgressCheck(CarController car, float dt)
    {
        if (Mode != AIMode.FollowWaypoints || WaypointsContainer == null || WaypointsContainer.Waypoints.Count == 0) return;
        var route = WaypointsContainer.Waypoints;
        float d = Vector3.Distance(car.Transform.Position, route[CurrentWaypoint].Position);
        if (_progressWaypoint != CurrentWaypoint || d < _bestDistance - 1f)
        {
            _progressWaypoint = CurrentWaypoint;
            _bestDistance = d;
            _noProgress = 0f;
        }
        else _noProgress += dt;
        if (_noProgress > ResetTimeout) ResetOntoRoute(route);
    }

    /// <summary>Puts the car on the previous waypoint, facing the current one, at rest.</summary>
    public void ResetOntoRoute(List<Transform> route)
    {
        var car = CarController;
        if (car?.Rigid == null || route.Count == 0) return;
        int prev = (CurrentWaypoint - 1 + route.Count) % route.Count;
        var from = route[prev].Position;
        var to = route[CurrentWaypoint].Position;
        var dir = to - from;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitZ;
        float y = from.Y;
        var terrain = Terrain.ActiveTerrain;
        if (terrain != null) y = MathF.Max(y, terrain.SampleHeight(from) + terrain.GetPosition().Y);
        car.Rigid.Teleport(new Vector3(from.X, y + 0.8f, from.Z), Quat.LookRotation(Vector3.Normalize(dir), Vector3.UnitY));
        car.Direction = 1;
        _noProgress = 0f;
        _reverseLeft = 0f;
        _bestDistance = float.MaxValue;
        _stuckTimer = 0f;
        _justReset = true;
        Resets++;
    }

    private void AdvanceWaypoints(List<Transform> route, Vector3 pos)
    {
        int n = route.Count;
        CurrentWaypoint = ((CurrentWaypoint % n) + n) % n;
        for (int guard = 0; guard < n; guard++)
        {
            var wp = route[CurrentWaypoint].Position;
            var prev = route[(CurrentWaypoint - 1 + n) % n].Position;
            var seg = Flat(wp - prev);
            bool near = Flat(wp - pos).Length() < NextWaypointPassRadius;
            // Past the waypoint's line across the route also counts.
            bool beyond = seg.LengthSquared() > 1e-4f && Vector3.Dot(Flat(pos - wp), seg) > 0f;
            if (!near && !beyond) break;
            CurrentWaypoint = (CurrentWaypoint + 1) % n;
            if (CurrentWaypoint == 0) Lap++;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>A point along the route a speed-dependent distance ahead of the car's projection on its segment.</summary>
    private Vector3 PursuitPoint(List<Transform> route, Vector3 pos, float speedKmh)
    {
        int n = route.Count;
        var a = route[(CurrentWaypoint - 1 + n) % n].Position;
        var b = route[CurrentWaypoint].Position;
        var ab = Flat(b - a);
        float len = ab.Length();
        float t = len > 1e-3f ? Math.Clamp(Vector3.Dot(Flat(pos - a), ab) / (len * len), 0f, 1f) : 1f;
        float look = 6f + speedKmh / 3.6f * 0.9f;
        float along = t * len + look;
        int i = CurrentWaypoint;
        var start = a;
        for (int guard = 0; guard < n; guard++)
        {
            var end = route[i].Position;
            float seg = Flat(end - start).Length();
            if (along <= seg) return start + (end - start) * (seg > 1e-3f ? along / seg : 0f);
            along -= seg;
            start = end;
            i = (i + 1) % n;
        }
        return b;
    }

    /// <summary>Fastest speed that still makes every bend ahead, braking at the planned rate.</summary>
    private float BendSpeed(List<Transform> route, Vector3 pos, Vector3 forward, float speedKmh)
    {
        int n = route.Count;
        if (n < 3) return float.MaxValue;
        float v = speedKmh / 3.6f;
        float horizon = 30f + v * v / (2f * BrakingDeceleration);
        float best = float.MaxValue;
        // A waypoint counts as passed before the car has turned, so the bend just passed stays in the plan
        // until the car is through it (heading along the next leg, or past where the bend's arc ends);
        // no throttle until then, as pulling out of a sharp bend at the grip limit runs the car wide.
        int last = (CurrentWaypoint - 1 + n) % n;
        if (CornerSpeed(route, last, out float lastVc))
        {
            var wp = route[last].Position;
            var leg = Flat(route[CurrentWaypoint].Position - wp);
            float legLen = leg.Length();
            var fwd = Flat(forward);
            float fwdLen = fwd.Length();
            float along = legLen > 1e-3f ? Vector3.Dot(Flat(pos - wp), leg) / legLen : float.MaxValue;
            bool aligned = fwdLen > 1e-3f && legLen > 1e-3f && Vector3.Dot(fwd, leg) / (fwdLen * legLen) > MathF.Cos(0.2f);
            float arcEnd = MathF.Min(legLen * 0.5f, NextWaypointPassRadius * 2f);
            if (!aligned && along < arcEnd) best = MathF.Min(lastVc * 3.6f, speedKmh);
        }
        float dist = Flat(route[CurrentWaypoint].Position - pos).Length();
        int i = CurrentWaypoint;
        for (int k = 0; k < n && dist < horizon; k++)
        {
            if (CornerSpeed(route, i, out float vc))
            {
                float allowed = MathF.Sqrt(vc * vc + 2f * BrakingDeceleration * MathF.Max(dist - NextWaypointPassRadius * 0.5f, 0f));
                best = MathF.Min(best, allowed * 3.6f);
            }
            dist += Flat(route[(i + 1) % n].Position - route[i].Position).Length();
            i = (i + 1) % n;
        }
        return MathF.Max(best, 20f);
    }

    /// <summary>Speed through the bend at waypoint <paramref name="i"/>, m/s; false where the route runs straight.</summary>
    private bool CornerSpeed(List<Transform> route, int i, out float vc)
    {
        int n = route.Count;
        vc = 0f;
        var p0 = route[(i - 1 + n) % n].Position;
        var p1 = route[i].Position;
        var p2 = route[(i + 1) % n].Position;
        var d1 = Flat(p1 - p0); var d2 = Flat(p2 - p1);
        float l1 = d1.Length(), l2 = d2.Length();
        if (l1 <= 1e-3f || l2 <= 1e-3f) return false;
        float cos = Math.Clamp(Vector3.Dot(d1, d2) / (l1 * l2), -1f, 1f);
        float turn = MathF.Acos(cos);
        if (turn <= 0.05f) return false;
        // A corner of turn θ between legs of length L is driven on a radius of about L/2 / tan(θ/2).
        float radius = MathF.Min(l1, l2) * 0.5f / MathF.Tan(turn * 0.5f);
        vc = MathF.Sqrt(CorneringAcceleration * MathF.Max(radius, 3f));
        return true;
    }

    private static float SteerTowards(CarController car, Vector3 aim)
    {
        var t = car.Transform;
        var local = t.InverseTransformPoint(aim);
        float angle = MathF.Atan2(local.X, MathF.Max(local.Z, 0.01f) ) * Mathf.Rad2Deg;
        if (local.Z < 0f) angle = local.X >= 0f ? 90f : -90f;
        float max = MathF.Max(car.CurrentSteerAngle, 1f);
        return Math.Clamp(angle / max, -1f, 1f);
    }

    private int NearestAheadWaypoint()
    {
        var route = WaypointsContainer?.Waypoints;
        var car = CarController;
        if (route == null || route.Count == 0 || car == null) return 0;
        var pos = car.Transform.Position;
        var fwd = car.Transform.Forward;
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < route.Count; i++)
        {
            var d = route[i].Position - pos;
            float dist = d.Length();
            if (Vector3.Dot(d, fwd) < 0f) dist += 1000f;
            if (dist < bestD) { bestD = dist; best = i; }
        }
        return best;
    }
}
