using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// The traffic driver: a simple physics car that drives its lane of waypoints at full throttle, its speed held
/// only by a velocity limit. It never brakes for anything; after the lane's last waypoint it drives it again.
/// </summary>
public sealed class AI_Traffic_Car_PRO : Behaviour
{
    public enum CMode { None = 0, Sample = 1, Advanced = 2, Professional = 3 }

    public enum CType2 { OLDCAR2 = 0, OLDCAR = 1, SPORTCAR = 2, HEAVYCAR = 3, NORMCAR = 4, City5 = 5, HighWay = 6, OldCar = 7, SportCar = 8, Custom = 9 }

    public WheelCollider? F_L_Wheel, F_R_Wheel, B_L_Wheel, B_R_Wheel;
    /// <summary>The lane: its waypoints are its child objects.</summary>
    public GameObject? waypoint;
    /// <summary>Engine strength; the front wheels get 200 times this as motor torque.</summary>
    public float EngineMoment = 100f;
    /// <summary>Largest speed of the body, metres per second.</summary>
    public float MaxSpeed = 100f;
    /// <summary>Only <see cref="CMode.Advanced"/> follows waypoints.</summary>
    public CMode Mode = CMode.Sample;
    public CType2 CarType = CType2.NORMCAR;
    /// <summary>Index of the waypoint being driven to (0 is the lane object itself).</summary>
    public int currentWaypoint;
    /// <summary>Steering input, −1 to 1.</summary>
    public float inputSteer;

    public const float MotorFactor = 200f;
    public const float MaxSteer = 30f;
    /// <summary>A waypoint nearer than this counts as reached.</summary>
    public const float ReachRadius = 9f;
    public const int NavigateEvery = 9;
    public const float PassBrake = 100f;
    public const float LapBrake = 150000f;

    private Rigidbody? _rb;
    private GameObject? _listOf;
    private readonly List<Transform> _list = new();

    /// <summary>The waypoint list as the driver walks it: the lane object, then its descendants depth first.</summary>
    public IReadOnlyList<Transform> Waypoints { get { Refresh(); return _list; } }

    protected override void Start()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb != null)
        {
            _rb.Mass = 2800f;
            _rb.Interpolation = RigidbodyInterpolation.Extrapolate;
            var com = new Vector3(0f, 2f, 1f);
            com.Y = -1f;
            _rb.CenterOfMass = com;
        }
        EngineMoment = 2000f;
        currentWaypoint++;
    }

    protected override void Update()
    {
        if (_rb != null)
        {
            var v = _rb.Velocity;
            if (v.LengthSquared() > MaxSpeed * MaxSpeed) _rb.Velocity = v * (MaxSpeed / v.Length());
        }
        SetBrake(F_L_Wheel, 0f); SetBrake(F_R_Wheel, 0f); SetBrake(B_L_Wheel, 0f); SetBrake(B_R_Wheel, 0f);
        float motor = EngineMoment * MotorFactor, steer = inputSteer * MaxSteer;
        if (F_L_Wheel != null) { F_L_Wheel.MotorTorque = motor; F_L_Wheel.SteerAngle = steer; }
        if (F_R_Wheel != null) { F_R_Wheel.MotorTorque = motor; F_R_Wheel.SteerAngle = steer; }
        switch (CarType)
        {
            case CType2.SPORTCAR: EngineMoment = 4200f; MaxSpeed = 50f; break;
            case CType2.HEAVYCAR: EngineMoment = 100000f; MaxSpeed = 30f; break;
            case CType2.NORMCAR: EngineMoment = 3000f; MaxSpeed = 50f; break;
        }
        if (Mode == CMode.Advanced && Time.FrameCount % NavigateEvery == 0) Navigate();
    }

    /// <summary>Steers for the current waypoint; a reached one hands over to the next.</summary>
    public void Navigate()
    {
        Refresh();
        if (_list.Count == 0) return;
        // A lane shorter than the index it was handed starts again from its first waypoint.
        if (currentWaypoint < 0 || currentWaypoint >= _list.Count) currentWaypoint = _list.Count > 1 ? 1 : 0;
        var target = _list[currentWaypoint].Position;
        target.Y = Transform.Position.Y;
        var r = Transform.InverseTransformPoint(target);
        float len = r.Length();
        inputSteer = len > 1e-4f ? r.X / len : 0f;
        if (len < ReachRadius)
        {
            SetBrake(F_L_Wheel, PassBrake); SetBrake(F_R_Wheel, PassBrake);
            currentWaypoint++;
            if (currentWaypoint >= _list.Count)
            {
                SetBrake(F_L_Wheel, LapBrake); SetBrake(F_R_Wheel, LapBrake);
                currentWaypoint = 1;
            }
        }
    }

    private static void SetBrake(WheelCollider? w, float torque)
    {
        if (w != null) w.BrakeTorque = torque;
    }

    private void Refresh()
    {
        if (ReferenceEquals(_listOf, waypoint) && (waypoint == null || !waypoint.IsDestroyed)) return;
        _listOf = waypoint;
        _list.Clear();
        if (waypoint == null || waypoint.IsDestroyed) return;
        Walk(waypoint.Transform);
    }

    private void Walk(Transform t)
    {
        _list.Add(t);
        foreach (var c in t.Children) Walk(c);
    }
}
