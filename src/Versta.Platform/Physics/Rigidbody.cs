/*
 * Couples a scene object to a Jitter body and keeps working when no body exists. Settings are held
 * in fields and, where they affect a live simulation, passed on to Body or PhysWorld as they
 * change. With a body, pose and velocity reads come from Jitter; without one they come from the
 * Transform and the stored fields. Continuous forces add up in PendingForce and PendingTorque,
 * while impulses change velocity at once. OnEnable asks the world to add the body, and OnDisable
 * or OnDestroy asks it to remove it.
 */
using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Versta.Platform;

/// <summary>
/// A simulated body. Its colliders are those on its object and its children (down to another body).
/// Writing the object's transform teleports the body; after each physics step the body's pose is written back.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private bool _customCom;
    private float _drag;
    private float _angularDrag = 0.05f;
    /// <summary>
    /// Fallback values for when Body is null. They lag behind a moving body until CaptureVelocities
    /// copies its velocities back.
    /// </summary>
    private Vector3 _velocity, _angularVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private bool _sleepRequested;

    /// <summary>
    /// Both stay null while the component is outside a physics world, so members test them before
    /// use.
    /// </summary>
    internal PhysicsWorld? PhysWorld;
    internal JBody? Body;
    internal List<Collider> Colliders = new();
    internal bool ShapesDirty;
    internal int SyncedVersion = -1;
    internal Vector3 ComLocal;
    internal Vector3 PendingForce, PendingTorque;
    // Wheel forces of this substep, gathered before they are applied together.
    internal Vector3 WheelForce, WheelTorque;
    internal bool WheelPushed;
    internal Vector3 PrevPosition, PrevBodyPos;
    internal Quaternion PrevRotation = Quaternion.Identity;
    internal int WheelCount, GroundedWheels;
    internal float CalmTime;

    public RigidbodyInterpolation Interpolation { get; set; }
    private CollisionDetectionMode _detection;

    /// <summary>Any continuous mode sweeps the body between steps (Jitter's CCD); discrete is the default.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        // Without a body the mode is just remembered in _detection.
        set { _detection = value; if (Body != null) Body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }
    /// <summary>Angular speed cap in rad/s.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    public float Mass
    {
        get => _mass;
        set
        {
            // NaN, either infinity, zero and negatives all become 1e-4, which keeps divisions by
            // mass finite. Positive infinity therefore ends up at the bottom of the range, whereas
            // a finite 1e12 is capped to 1e9 on the next line.
            if (!float.IsFinite(value) || value <= 0f) value = 1e-4f;
            _mass = MathF.Min(value, 1e9f);
            PhysWorld?.UpdateMass(this);
        }
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _customCom ? _centerOfMass : ComLocal;
        set
        {
            if (!PhysMath.Finite(value)) return;
            _centerOfMass = value;
            _customCom = true;
            // Moving the centre of mass shifts the shapes relative to the body, so they are marked
            // dirty as well as the body.
            if (PhysWorld != null) { ShapesDirty = true; PhysWorld.MarkBodyDirty(this); }
        }
    }

    internal bool CustomCom => _customCom;
    internal Vector3 CustomComValue => _centerOfMass;

    public void ResetCenterOfMass()
    {
        _customCom = false;
        if (PhysWorld != null) { ShapesDirty = true; PhysWorld.MarkBodyDirty(this); }
    }

    public Vector3 WorldCenterOfMass => Body != null ? PhysMath.V(Body.Position) : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    public float Drag
    {
        get => _drag;
        set { _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; PhysWorld?.UpdateMaterialAndDamping(this); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; PhysWorld?.UpdateMaterialAndDamping(this); }
    }

    /// <summary>World-space velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? PhysMath.V(Body.Velocity) : _velocity;
        set
        {
            if (!PhysMath.Finite(value)) return;
            _velocity = value;
            // A kinematic body keeps its current velocity; the new value is just stored. Otherwise
            // the body is woken so that the velocity takes effect even if it was asleep.
            if (Body != null && !_isKinematic) { Body.Velocity = PhysMath.J(value); Body.SetActivationState(true); }
        }
    }

    /// <summary>World-space angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? PhysMath.V(Body.AngularVelocity) : _angularVelocity;
        set
        {
            if (!PhysMath.Finite(value)) return;
            _angularVelocity = value;
            if (Body != null && !_isKinematic)
            {
                // StripFrozen filters the spin through Constraints before Jitter sees it, as every
                // direct write of angular velocity in this class does.
                Body.AngularVelocity = PhysMath.J(PhysicsWorld.StripFrozen(this, value));
                Body.SetActivationState(true);
            }
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        // Leaving early on an unchanged value avoids a needless motion type update.
        set { if (_isKinematic == value) return; _isKinematic = value; PhysWorld?.UpdateMotionType(this); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            // Relies on PhysWorld being set whenever Body is. The mass update takes in the new
            // constraints, and spin the body already had is then filtered too, since it would
            // otherwise carry on about a newly frozen axis.
            if (Body != null) { PhysWorld!.UpdateMass(this); Body.AngularVelocity = PhysMath.J(PhysicsWorld.StripFrozen(this, PhysMath.V(Body.AngularVelocity))); }
        }
    }

    /// <summary>Pose of the object as the simulation has it.</summary>
    public Vector3 Position
    {
        // Jitter's position is the centre of mass, so the rotated local offset is taken off to
        // reach the object's origin. With the body at (0, 5, 0), ComLocal (0, 1, 0) and a 90
        // degree turn about Z, the offset becomes (-1, 0, 0) and the origin is (1, 5, 0).
        get => Body != null ? PhysMath.V(Body.Position) - Vector3.Transform(ComLocal, PhysMath.Q(Body.Orientation)) : Transform.Position;
        set => Teleport(value, Rotation, false);
    }

    public Quaternion Rotation
    {
        get => Body != null ? PhysMath.Q(Body.Orientation) : Transform.Rotation;
        set => Teleport(Position, value, false);
    }

    /// <summary>Pose for drawing between physics steps, following <see cref="Interpolation"/>.</summary>
    public Vector3 RenderPosition => PhysWorld?.RenderPose(this).Position ?? Transform.Position;
    public Quaternion RenderRotation => PhysWorld?.RenderPose(this).Rotation ?? Transform.Rotation;

    /// <summary>Moves the body and its object at once; velocities are kept unless asked otherwise.</summary>
    public void Teleport(Vector3 position, Quaternion rotation, bool resetVelocity = true)
    {
        // One non-finite component rejects the whole move, before either the Transform or the body
        // is touched.
        if (!PhysMath.Finite(position) || !PhysMath.Finite(rotation)) return;
        rotation = Quaternion.Normalize(rotation);
        Transform.SetPositionAndRotation(position, rotation);
        // Pending forces go too, or pushes gathered before the jump would still accelerate the
        // body after it.
        if (resetVelocity) { _velocity = _angularVelocity = Vector3.Zero; PendingForce = PendingTorque = Vector3.Zero; }
        if (Body == null || PhysWorld == null) return;
        PhysWorld.TeleportBody(this, position, rotation, resetVelocity);
    }

    /// <summary>
    /// This is a jump that keeps velocity, not a sweep towards the target.
    /// </summary>
    public void MovePosition(Vector3 position) => Teleport(position, Rotation, false);
    public void MoveRotation(Quaternion rotation) => Teleport(Position, rotation, false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysMath.Finite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            // Pending values are forces, so an acceleration is multiplied by the mass at the time
            // of the call: 3 m/s² on 2 kg adds 6 N.
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: ApplyImpulseNow(force, null); break;
            // Scaling by mass cancels the division by mass inside the impulse, leaving the
            // requested change in velocity.
            case ForceMode.VelocityChange: ApplyImpulseNow(force * _mass, null); break;
        }
        Body?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point: also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PhysMath.Finite(force) || !PhysMath.Finite(position) || _isKinematic) return;
        // The lever arm starts at the centre of mass, not the object's origin. An arm of (1, 0, 0)
        // and a force of (0, 0, 10) give a torque of (0, -10, 0); a force through the centre gives
        // none.
        var arm = position - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; PendingTorque += Vector3.Cross(arm, force); break;
            case ForceMode.Acceleration: PendingForce += force * _mass; PendingTorque += Vector3.Cross(arm, force * _mass); break;
            case ForceMode.Impulse: ApplyImpulseNow(force, position); break;
            case ForceMode.VelocityChange: ApplyImpulseNow(force * _mass, position); break;
        }
        Body?.SetActivationState(true);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysMath.Finite(torque) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * _mass; break;
            default:
                if (Body == null) break;
                // The world-space inverse inertia turns an angular impulse into a change of spin.
                // It belongs to the body, hence the null check above.
                var dw = PhysMath.V(JVector.Transform(PhysMath.J(mode == ForceMode.Impulse ? torque : torque * _mass), Body.Data.InverseInertiaWorld));
                Body.AngularVelocity = PhysMath.J(PhysicsWorld.StripFrozen(this, PhysMath.V(Body.AngularVelocity) + dw));
                break;
        }
        Body?.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    private void ApplyImpulseNow(Vector3 impulse, Vector3? at)
    {
        // With no body the impulse goes into the stored velocity, so 6 N·s on 2 kg adds 3 m/s. The
        // point of application is not used here.
        if (Body == null)
        {
            _velocity += impulse / _mass;
            return;
        }
        if (at.HasValue) Body.ApplyImpulse(PhysMath.J(impulse), PhysMath.J(at.Value), true);
        else Body.ApplyImpulse(PhysMath.J(impulse), true);
        // An off-centre impulse can add spin about a frozen axis, so the result is filtered
        // afterwards.
        Body.AngularVelocity = PhysMath.J(PhysicsWorld.StripFrozen(this, PhysMath.V(Body.AngularVelocity)));
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void Sleep()
    {
        // Remembered so that a request made before the body exists is not lost; SleepRequested
        // exposes it.
        _sleepRequested = true;
        Body?.SetActivationState(false);
    }

    public void WakeUp()
    {
        _sleepRequested = false;
        Body?.SetActivationState(true);
    }

    public bool IsSleeping() => Body != null ? !Body.IsActive : _sleepRequested;

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject)?.AddBody(this);
    protected internal override void OnDisable() => PhysWorld?.RemoveBody(this);
    protected internal override void OnDestroy() => PhysWorld?.RemoveBody(this);

    /// <summary>
    /// Detaches the clone from the source's simulation state. The collider list is replaced rather
    /// than cleared, because clearing a shared list would empty the source's as well. Settings and
    /// stored velocities are left alone.
    /// </summary>
    protected internal override void OnCloned()
    {
        PhysWorld = null;
        Body = null;
        Colliders = new List<Collider>();
        ShapesDirty = false;
        SyncedVersion = -1;
        PendingForce = PendingTorque = Vector3.Zero;
        WheelCount = GroundedWheels = 0;
    }

    /// <summary>
    /// Must run while Body is still set; afterwards the stored fields are what the velocity getters
    /// return.
    /// </summary>
    internal void CaptureVelocities()
    {
        if (Body == null) return;
        _velocity = PhysMath.V(Body.Velocity);
        _angularVelocity = PhysMath.V(Body.AngularVelocity);
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;
    internal bool SleepRequested => _sleepRequested;
}
