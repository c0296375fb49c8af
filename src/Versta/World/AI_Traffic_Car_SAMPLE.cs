using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>The plainest traffic driver: rear-wheel drive straight ahead, never steering or braking.</summary>
public sealed class AI_Traffic_Car_SAMPLE : Behaviour
{
    public WheelCollider? B_L_Wheel, B_R_Wheel;
    public float EngineMoment = 100f;
    /// <summary>Largest speed, metres per second.</summary>
    public float MaxSpeed = 100f;

    private Rigidbody? _rb;

    protected override void Start()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb != null) _rb.CenterOfMass = new Vector3(0f, 1f, 0f);
    }

    protected override void Update()
    {
        if (_rb != null)
        {
            var com = _rb.CenterOfMass;
            // Setting it rebuilds the body: only when it differs.
            if (com.Y != -1.5f) { com.Y = -1.5f; _rb.CenterOfMass = com; }
            var v = _rb.Velocity;
            float speed = v.Length();
            _rb.Drag = speed / 250f;
            if (speed > MaxSpeed) _rb.Velocity = v * (MaxSpeed / speed);
        }
        if (B_L_Wheel != null) B_L_Wheel.MotorTorque = EngineMoment;
        if (B_R_Wheel != null) B_R_Wheel.MotorTorque = EngineMoment;
    }
}
