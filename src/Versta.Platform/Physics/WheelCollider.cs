using System.Numerics;
using Jitter2.LinearMath;

namespace Versta.Platform;

/// <summary>
/// Tyre grip against slip: rises smoothly to (extremum slip, extremum value), then eases to
/// (asymptote slip, asymptote value) and stays there; the result is scaled by the stiffness.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>Grip factor at |slip|; valid for any ordering of the two points.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (!float.IsFinite(slip)) slip = 1e6f;
        float es = Sane(ExtremumSlip, 1e-3f), ev = Sane(ExtremumValue, 0f);
        float av = Sane(AsymptoteValue, 0f), st = Sane(Stiffness, 0f);
        float y;
        if (slip <= es)
        {
            float t = slip / es;
            y = ev * (1.5f * t - 0.5f * t * t * t);
        }
        else
        {
            // An asymptote slip below the extremum still gets a transition of its own width.
            float width = MathF.Max(MathF.Abs(Sane(AsymptoteSlip, es) - es), 0.05f);
            float u = (slip - es) / width;
            y = u >= 1f ? av : ev + (av - ev) * u * u * (3f - 2f * u);
        }
        return MathF.Max(0f, y * st);
    }

    private static float Sane(float v, float min) => float.IsFinite(v) ? MathF.Max(v, min) : min;

    /// <summary>Highest grip on the curve.</summary>
    internal readonly float Peak => MathF.Max(0f, MathF.Max(Sane(ExtremumValue, 0f), Sane(AsymptoteValue, 0f)) * Sane(Stiffness, 0f));
}

/// <summary>Suspension spring: rate (N/m), damper (N·s/m) and rest point along the travel (0 extended, 1 compressed).</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring; Damper = damper; TargetPosition = targetPosition;
    }
}

/// <summary>The wheel's ground contact of the last physics step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Suspension force pressing the wheel on the ground, N.</summary>
    public float Force;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>(wheel surface speed − ground speed) / ground speed; positive when spinning up.</summary>
    public float ForwardSlip;
    /// <summary>Sideways slip speed over rolling speed (about the tangent of the slip angle); positive sliding right.</summary>
    public float SidewaysSlip;
    public Collider? Collider;
}

/// <summary>
/// A ray-cast wheel pushing on the rigid body above it: spring-damper suspension, a spinning wheel driven by motor
/// and brake torque, and tyre forces from the two friction curves, with a static grip mode at walking pace.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private float _brake;
    private float _motor;
    private float _steer;

    /// <summary>Wheel centre at full compression, in the wheel object's local space.</summary>
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Mass { get; set; } = 20f;
    public float SuspensionDistance { get; set; } = 0.3f;
    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);
    /// <summary>Height above the contact at which the tyre and suspension forces act (lower roll with larger values).</summary>
    public float ForceAppPointDistance { get; set; }
    public float DampingRate { get; set; } = 0.25f;
    /// <summary>Rolling resistance coefficient (force per unit load).</summary>
    public float RollingResistance { get; set; } = 0.012f;
    public WheelFrictionCurve ForwardFriction { get; set; } = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve SidewaysFriction { get; set; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    /// <summary>
    /// The motor spins a grounded wheel no further past the ground's speed than this forward slip (a traction
    /// limit); infinity leaves the spin free. A wheel that spins freely under a huge torque keeps no sideways grip.
    /// </summary>
    public float MaxDriveSlip { get; set; } = float.PositiveInfinity;

    public float MotorTorque
    {
        get => _motor;
        set => _motor = float.IsNaN(value) ? 0f : Math.Clamp(value, -1e12f, 1e12f);
    }

    /// <summary>Any size; a torque beyond what stops the wheel simply holds it.</summary>
    public float BrakeTorque
    {
        get => _brake;
        set => _brake = float.IsNaN(value) ? 0f : Math.Clamp(MathF.Abs(value), 0f, 1e30f);
    }

    /// <summary>Degrees about the wheel's up axis; positive turns towards +X.</summary>
    public float SteerAngle
    {
        get => _steer;
        set => _steer = float.IsFinite(value) ? Math.Clamp(value, -89f, 89f) : 0f;
    }

    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float Rpm => _omega * 60f / (2f * MathF.PI);
    public bool IsGrounded => _grounded;
    public float SprungMass => _rb == null ? 0f : _rb.Mass / Math.Max(1, _rb.WheelCount);
    public Rigidbody? AttachedRigidbody => _rb;

    // Runtime state.
    internal PhysicsWorld? PhysWorld;
    private Rigidbody? _rb;
    private Vector3 _localPos;
    private Quaternion _localRot = Quaternion.Identity;
    private int _version = int.MinValue;
    private float _omega, _spin, _compression;
    private bool _grounded;
    private WheelHit _hit;
    private float _hitDistance;
    private bool _stickLat, _stickLong;
    private Vector3 _anchor;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>Where the wheel model goes: the wheel centre on its suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        position = t.TransformPoint(Center) - up * (SafeTravel - _compression);
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steer * Mathf.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    private float SafeTravel => float.IsFinite(SuspensionDistance) ? Math.Clamp(SuspensionDistance, 0f, 100f) : 0f;
    private float SafeRadius => float.IsFinite(Radius) ? Math.Clamp(Radius, 0.01f, 100f) : 0.5f;

    protected internal override void OnEnable()
    {
        var pw = PhysicsWorld.Of(GameObject);
        if (pw == null || !pw.IsAlive) return;
        PhysWorld = pw;
        if (!pw.Wheels.Contains(this)) pw.Wheels.Add(this);
        _rb = null;
        _version = int.MinValue;
    }

    protected internal override void OnDisable()
    {
        PhysWorld?.Wheels.Remove(this);
        PhysWorld = null;
        _rb = null;
        _grounded = false;
    }

    protected internal override void OnDestroy() => OnDisable();

    /// <summary>The physics world is going away: the wheel keeps its settings and spins no more.</summary>
    internal void Release()
    {
        PhysWorld = null;
        _rb = null;
        _grounded = false;
        _stickLat = _stickLong = false;
        _hit = default;
    }

    protected internal override void OnCloned()
    {
        PhysWorld = null;
        _rb = null;
        _version = int.MinValue;
        _omega = _spin = _compression = 0;
        _grounded = _stickLat = _stickLong = false;
        _hit = default;
    }

    /// <summary>The car was put down at rest: the wheel stops turning and lets go of its grip anchor.</summary>
    internal void StopSpin()
    {
        _omega = 0f;
        _stickLat = _stickLong = false;
    }

    internal void CheckMoved()
    {
        if (_rb != null && (_rb.Body == null || _rb.PhysWorld != PhysWorld)) _rb = null;
        if (_rb == null) { _rb = GetComponentInParent<Rigidbody>(); _version = int.MinValue; }
        if (_rb == null || _rb.Body == null) { _rb = null; return; }
        var t = Transform;
        if (t.Version == _version) return;
        var bt = _rb.Transform;
        var inv = Quaternion.Conjugate(bt.Rotation);
        _localPos = Vector3.Transform(t.TransformPoint(Center) - bt.Position, inv);
        _localRot = Quaternion.Normalize(inv * t.Rotation);
        _version = t.Version;
        // Moved from outside (a teleport or a new pose): the static grip anchor no longer applies.
        _stickLat = _stickLong = false;
    }

    internal void RecordVersion()
    {
        if (_rb != null) _version = Transform.Version;
    }

    // Wheel state in world terms for this substep.
    private Vector3 _top, _up;

    internal void Cast(PhysicsWorld w, bool full)
    {
        var rb = _rb;
        if (rb?.Body == null) { _grounded = false; return; }
        var b = rb.Body;
        rb.WheelCount++;
        var rot = PhysMath.Q(b.Orientation);
        var objPos = PhysMath.V(b.Position) - Vector3.Transform(rb.ComLocal, rot);
        _top = objPos + Vector3.Transform(_localPos, rot);
        _up = Vector3.Transform(Vector3.UnitY, rot * _localRot);
        float len = SafeTravel + SafeRadius;
        if (!full && _grounded && (_hit.Collider?.AttachedRigidbody == null))
        {
            // Later substeps slide the last contact plane along instead of casting again.
            float along = Vector3.Dot(-_up, _hit.Normal);
            if (along < -0.2f)
            {
                float d = Vector3.Dot(_hit.Point - _top, _hit.Normal) / along;
                if (d >= 0f && d <= len)
                {
                    _hitDistance = d;
                    _hit.Point = _top - _up * d;
                    rb.GroundedWheels++;
                    return;
                }
            }
        }
        _grounded = false;
        int mask = w.CollisionMaskOf(GameObject.Layer) & Physics.DefaultRaycastLayers;
        if (!w.CastRay(_top, -_up, len, mask, false, b, out var hit)) return;
        _grounded = true;
        _hitDistance = hit.Distance;
        _hit.Point = hit.Point;
        _hit.Normal = Vector3.Dot(hit.Normal, _up) > 0.05f ? hit.Normal : _up;
        _hit.Collider = hit.Collider;
        rb.GroundedWheels++;
    }

    internal void Simulate(PhysicsWorld w, float h)
    {
        var rb = _rb;
        float r = SafeRadius, travel = SafeTravel;
        float inertia = MathF.Max(0.5f * (float.IsFinite(Mass) ? MathF.Max(Mass, 0.1f) : 20f) * r * r, 1e-3f);
        if (rb?.Body != null && _grounded && rb.IsKinematic)
        {
            // A kinematic car (a display) still shows its suspension, but pushes nothing.
            _compression = Math.Clamp(travel + r - _hitDistance, 0f, travel);
            SpinFree(h, inertia, 0f);
            return;
        }
        if (rb?.Body == null || !_grounded)
        {
            _compression = 0f;
            _stickLat = _stickLong = false;
            _hit = default;
            SpinFree(h, inertia, 0f);
            return;
        }
        var b = rb.Body;
        var bodyPos = PhysMath.V(b.Position);
        var v = PhysMath.V(b.Velocity);
        var wv = PhysMath.V(b.AngularVelocity);
        var p0 = _hit.Point;
        var n = _hit.Normal;

        // Suspension: spring about the rest point plus the sprung weight, so the wheel settles at its target.
        float x = travel + r - _hitDistance;
        float bottom = MathF.Max(0f, x - travel);
        x = Math.Clamp(x, 0f, travel);
        _compression = x;
        var ground = _hit.Collider?.AttachedRigidbody?.Body;
        var vg = ground == null ? Vector3.Zero : PhysMath.V(ground.Velocity) + Vector3.Cross(PhysMath.V(ground.AngularVelocity), p0 - PhysMath.V(ground.Position));
        var vrel = v + Vector3.Cross(wv, p0 - bodyPos) - vg;
        float xdot = -Vector3.Dot(vrel, _up);
        var spring = SuspensionSpring;
        float k = San(spring.Spring), c = San(spring.Damper), target = Math.Clamp(float.IsFinite(spring.TargetPosition) ? spring.TargetPosition : 0.5f, 0f, 1f);
        float sprung = rb.Mass / Math.Max(1, rb.WheelCount);
        float g = w.GravityMagnitude;
        float fs = sprung * g + k * (x - target * travel) + c * xdot;
        if (bottom > 0f) fs += (k + sprung * 400f) * bottom + MathF.Max(0f, c * xdot);
        fs = Math.Clamp(fs, 0f, sprung * g * 50f + 1f);
        float load = fs * MathF.Max(0f, Vector3.Dot(_up, n));

        // Tyre frame on the ground plane.
        var steerRot = PhysMath.Q(b.Orientation) * _localRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steer * Mathf.Deg2Rad);
        var fw = Vector3.Transform(Vector3.UnitZ, steerRot);
        var f = fw - n * Vector3.Dot(fw, n);
        f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, steerRot), n));
        var s = Vector3.Cross(n, f);
        float vLong = Vector3.Dot(vrel, f), vLat = Vector3.Dot(vrel, s);

        float mEff = rb.Mass / Math.Max(1, rb.GroundedWheels);
        const float floorSpeed = 1f;
        float denom = MathF.Max(MathF.Abs(vLong), floorSpeed);
        var ff = ForwardFriction; var sf = SidewaysFriction;
        float esF = MathF.Max(float.IsFinite(ff.ExtremumSlip) ? ff.ExtremumSlip : 0.4f, 1e-3f);
        float esS = MathF.Max(float.IsFinite(sf.ExtremumSlip) ? sf.ExtremumSlip : 0.2f, 1e-3f);

        // Static grip at walking pace: an anchored spring holds the contact instead of a slip model that creeps.
        float planar = MathF.Sqrt(vLong * vLong + vLat * vLat);
        bool stickNow = planar < (_stickLat ? 0.5f : 0.25f);
        // Rolling resistance acts like a light brake, so a car left alone comes to rest.
        float rolling = San(RollingResistance) * load * r;
        bool braked = _brake + rolling > 1e-3f;
        bool stickLong = stickNow && braked && MathF.Abs(_omega * r) < 0.5f && MathF.Abs(_motor) < _brake + rolling;
        if (stickNow && !_stickLat) _anchor = p0;
        _stickLat = stickNow;
        // Locking the wheel anchors it where it stands along its rolling direction.
        if (stickLong && !_stickLong) _anchor += f * Vector3.Dot(p0 - _anchor, f);
        _stickLong = stickLong;

        float fx, fy;
        float slipF, slipS;
        // The motor acts first, so the tyre force of this substep answers the spin it causes.
        float motor = _motor;
        if (motor != 0f && MaxDriveSlip >= 0f && float.IsFinite(MaxDriveSlip))
        {
            // Traction limit: only the torque that brings the wheel to the allowed slip and holds it there.
            float sign = MathF.Sign(motor);
            float held = (vLong + sign * MaxDriveSlip * denom) / r;
            float need = (held - _omega) * inertia / h + sign * ff.Evaluate(MaxDriveSlip) * load * r;
            motor = sign > 0f ? MathF.Min(motor, MathF.Max(0f, need)) : MathF.Max(motor, MathF.Min(0f, need));
        }
        if (!stickLong) _omega += h * motor / inertia;
        float u = _omega * r;
        if (stickNow)
        {
            float kk = mEff * 355f, cc = 2f * 0.7f * MathF.Sqrt(kk * mEff);
            var off = p0 - _anchor;
            float dF = Vector3.Dot(off, f), dS = Vector3.Dot(off, s);
            fy = -(kk * dS + cc * vLat);
            float limS = sf.Peak * load;
            fx = 0f;
            float limF = 0f;
            if (stickLong)
            {
                fx = -(kk * dF + cc * vLong);
                limF = MathF.Min(ff.Peak * load, (_brake + rolling) / r);
            }
            else
            {
                // Rolling freely: the wheel follows the ground.
                float slip = (u - vLong) / denom;
                fx = ff.Evaluate(slip) * load * MathF.Sign(slip);
                fx = Cap(fx, MathF.Abs(u - vLong) / (h * (r * r / inertia + 1f / mEff)));
                limF = ff.Peak * load;
            }
            // Past the grip limit the anchor slides along.
            if (MathF.Abs(fy) > limS) { fy = MathF.Sign(fy) * limS; _anchor += s * (dS - MathF.Sign(dS) * MathF.Min(MathF.Abs(dS), limS / kk)); }
            if (MathF.Abs(fx) > limF) { fx = MathF.Sign(fx) * limF; if (stickLong) _anchor += f * (dF - MathF.Sign(dF) * MathF.Min(MathF.Abs(dF), limF / kk)); }
            if (stickLong) { _omega = 0f; }
            else SpinGrounded(h, inertia, fx, r, rolling);
            slipF = (_omega * r - vLong) / denom;
            slipS = vLat / denom;
        }
        else
        {
            slipF = (u - vLong) / denom;
            slipS = vLat / denom;
            // Combined slip, each direction normalised by its own extremum.
            float nF = slipF / esF, nS = slipS / esS;
            float rho = MathF.Sqrt(nF * nF + nS * nS);
            fx = fy = 0f;
            if (rho > 1e-6f)
            {
                // A wheel its brake holds against any grip slides: full friction against the slip, however slow.
                bool held = _omega == 0f && _brake + rolling >= MathF.Abs(_motor) + ff.Peak * load * r;
                float rhoAt = held ? MathF.Max(rho, 1f) : rho;
                fx = ff.Evaluate(rhoAt * esF) * load * (nF / rho);
                fy = -sf.Evaluate(rhoAt * esS) * load * (nS / rho);
            }
            // Never push past the point of no slip within one substep.
            fy = Cap(fy, MathF.Abs(vLat) * mEff / h);
            fx = Between(fx, NoSlipForce(u, vLong, h, inertia, r, mEff, _brake + rolling));
            SpinGrounded(h, inertia, fx, r, rolling);
            slipF = (_omega * r - vLong) / denom;
        }

        _hit.Force = fs;
        _hit.ForwardDir = f;
        _hit.SidewaysDir = s;
        _hit.ForwardSlip = float.IsFinite(slipF) ? slipF : 0f;
        _hit.SidewaysSlip = float.IsFinite(slipS) ? slipS : 0f;

        var force = _up * fs + f * fx + s * fy;
        if (!PhysMath.Finite(force)) return;
        float fapd = float.IsFinite(ForceAppPointDistance) ? ForceAppPointDistance : 0f;
        var at = p0 + _up * fapd;
        // Gathered and applied after every wheel has seen the same state, so no wheel answers another's push.
        rb.WheelForce += force;
        rb.WheelTorque += Vector3.Cross(at - bodyPos, force);
        var groundRb = _hit.Collider?.AttachedRigidbody;
        if (ground != null && groundRb != null && ground.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
        {
            groundRb.WheelForce -= force;
            groundRb.WheelTorque -= Vector3.Cross(p0 - PhysMath.V(ground.Position), force);
            groundRb.WheelPushed = true;
        }
    }

    private static float San(float v) => float.IsFinite(v) ? MathF.Max(v, 0f) : 0f;

    private static float Cap(float value, float limit) => MathF.Abs(value) > limit ? MathF.Sign(value) * limit : value;

    /// <summary><paramref name="value"/> kept between zero and <paramref name="bound"/> (either sign).</summary>
    private static float Between(float value, float bound) => Math.Clamp(value, MathF.Min(0f, bound), MathF.Max(0f, bound));

    /// <summary>
    /// The force along the rolling direction that ends the substep with no slip, the brake counted in:
    /// a wheel the brake can hold stays at rest and the force stops the contact; otherwise the force
    /// spins the wheel to the ground's speed against the brake.
    /// </summary>
    private static float NoSlipForce(float u, float vLong, float h, float inertia, float r, float mEff, float brake)
    {
        float held = -vLong * mEff / h;
        float spin = inertia * u / r - h * held * r;
        if (MathF.Abs(spin) <= h * brake) return held;
        float back = MathF.Sign(spin) * h * brake * r / inertia;
        return (u - vLong - back) / (h * (r * r / inertia + 1f / mEff));
    }

    private void SpinGrounded(float h, float inertia, float fx, float r, float rolling)
    {
        _omega -= h * fx * r / inertia;
        SpinFree(h, inertia, rolling);
    }

    private void SpinFree(float h, float inertia, float extraBrake)
    {
        float damp = float.IsFinite(DampingRate) ? MathF.Max(DampingRate, 0f) : 0f;
        if (!_grounded) _omega += h * _motor / inertia;
        _omega -= _omega * MathF.Min(1f, damp * h / inertia);
        // Brakes take out spin up to their torque and never reverse it.
        float stop = (_brake + extraBrake) * h / inertia;
        if (!(MathF.Abs(_omega) > stop)) _omega = 0f;
        else _omega -= MathF.Sign(_omega) * stop;
        if (!float.IsFinite(_omega)) _omega = 0f;
        _spin += _omega * h;
        if (_spin > MathF.Tau || _spin < -MathF.Tau) _spin %= MathF.Tau;
    }

    private float _brakeSimulated;

    /// <summary>A sleeping car wakes when driven or when its brakes are let off.</summary>
    internal bool WantsAwake => MathF.Abs(_motor) > 1e-3f || _brake < _brakeSimulated;

    internal void MarkSimulated() => _brakeSimulated = _brake;
}

public sealed partial class PhysicsWorld
{
    private void StepWheels(float h, bool fullCast)
    {
        if (Wheels.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++) { _bodies[i].WheelCount = 0; _bodies[i].GroundedWheels = 0; }
        for (int i = 0; i < Wheels.Count; i++)
        {
            var wh = Wheels[i];
            var b = wh.AttachedRigidbody?.Body;
            if (b == null) { wh.Cast(this, true); continue; }
            if (!b.IsActive)
            {
                if (!wh.WantsAwake) { wh.AttachedRigidbody!.WheelCount++; continue; }
                b.SetActivationState(true);
            }
            wh.Cast(this, fullCast);
        }
        for (int i = 0; i < _bodies.Count; i++) { _bodies[i].WheelForce = _bodies[i].WheelTorque = Vector3.Zero; _bodies[i].WheelPushed = false; }
        for (int i = 0; i < Wheels.Count; i++)
        {
            var wh = Wheels[i];
            var b = wh.AttachedRigidbody?.Body;
            if (b != null && !b.IsActive && !wh.WantsAwake) continue;
            wh.Simulate(this, h);
            wh.MarkSimulated();
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body;
            if (b == null || rb.IsKinematic || (rb.WheelForce == Vector3.Zero && rb.WheelTorque == Vector3.Zero)) continue;
            // A car's own wheels act only while it is awake; a body driven over is woken by the push.
            if (!b.IsActive && !rb.WheelPushed) continue;
            b.ApplyImpulse(PhysMath.J(rb.WheelForce * h), true);
            var dw = PhysMath.V(JVector.Transform(PhysMath.J(rb.WheelTorque * h), b.Data.InverseInertiaWorld));
            b.AngularVelocity = PhysMath.J(StripFrozen(rb, PhysMath.V(b.AngularVelocity) + dw));
        }
    }
}
