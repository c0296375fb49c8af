/*
 * Keeps a Jitter simulation in step with the scene objects of one World. Registration mostly
 * queues work: colliders go to _pending and bodies to _dirtyBodies, and Flush turns them into
 * shapes, static bodies and mass. Step flushes, copies moved transforms into the simulation,
 * flushes again, registers terrain contacts, runs Jitter with forces and wheels hooked into its
 * substeps, then writes poses back and processes triggers and contacts. Comparing
 * Transform.Version with a stored SyncedVersion tells an outside move from the simulation's own
 * write. ByShape leads from a shape id back to its collider, so it must change whenever shapes do.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Versta.Platform;

/// <summary>
/// The simulation of one <see cref="World"/>: bodies, colliders, terrains, wheels, triggers and contact events.
/// Created on first use and stepped as a fixed-step system; all callbacks run inside <see cref="Step"/> on the main thread.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly World _world;
    internal readonly JWorld J;
    /// <summary>
    /// Row a has bit b set when layers a and b collide. Both rows are written together, so the
    /// table stays symmetric.
    /// </summary>
    private readonly uint[] _layerCollides = new uint[32];

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    /// <summary>
    /// Collider.Pending guards against queuing twice. Clearing that flag is enough to cancel an
    /// entry, because Flush skips entries whose flag is down.
    /// </summary>
    private readonly List<Collider> _pending = new();
    /// <summary>
    /// Being listed here asks for new mass and inertia; Rigidbody.ShapesDirty asks for the shapes
    /// to be rebuilt as well.
    /// </summary>
    private readonly List<Rigidbody> _dirtyBodies = new();
    internal readonly List<WheelCollider> Wheels = new();
    private readonly List<TerrainCollider> _terrainColliders = new();
    internal readonly List<Terrain> Terrains = new();
    internal readonly Dictionary<ulong, Collider> ByShape = new();
    private readonly Dictionary<JBody, Collider> _terrainByBody = new();
    private int _nextId;
    private bool _disposed;

    /// <summary>Simulation substeps per 0.02 s step (Jitter prefers steps of at most 1/60 s).</summary>
    public int Substeps { get; set; } = 2;

    /// <summary>Raycasts and sphere casts see trigger colliders unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => _bodies.Count;
    public int StaticColliderCount => _statics.Count;

    public PhysicsWorld(World world)
    {
        _world = world;
        J = new JWorld();
        J.Gravity = PhysMath.J(_gravity);
        J.SubstepCount = 1;
        J.BroadPhaseFilter = new PairFilter(this);
        // All bits set: every layer starts out colliding with every other and with itself.
        Array.Fill(_layerCollides, 0xFFFFFFFFu);
        _preRay = PreRay;
        // The first hook feeds forces and wheels into each substep; the second removes locked spin
        // and caps the rest after it.
        J.PreSubStep += OnPreSubStep;
        J.PostSubStep += _ => PostSubstep();
        world.AddFixedSystem(this);
    }

    // Worlds whose physics was disposed keep answering with the disposed (inert) instance instead of making a new one.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, PhysicsWorld> Closed = new();

    /// <summary>
    /// Looks for a registered service first, then for a remembered disposed instance, and only then
    /// makes one. Testing Closed before GetService keeps a late call during teardown from starting
    /// a second simulation.
    /// </summary>
    private static PhysicsWorld For(World w)
    {
        var pw = w.TryGetService<PhysicsWorld>();
        if (pw != null) return pw;
        if (Closed.TryGetValue(w, out var dead)) return dead;
        return w.GetService(static x => new PhysicsWorld(x));
    }

    /// <summary>The physics of <paramref name="go"/>'s world, made on first use; null for objects outside any world.</summary>
    internal static PhysicsWorld? Of(GameObject go)
    {
        var w = go.World;
        return w == null ? null : For(w);
    }

    /// <summary>The physics of the current world.</summary>
    public static PhysicsWorld Current => For(World.Current);

    /// <summary>The physics of the current world, or null when no world runs on this thread.</summary>
    internal static PhysicsWorld? CurrentOrNull => World.CurrentOrNull is { } w ? For(w) : null;

    /// <summary>False once disposed: then nothing reaches the simulation and every query answers "nothing".</summary>
    public bool IsAlive => !_disposed;

    /// <summary>
    /// Kept apart from the simulation's own copy, so gravity can still be read and set after
    /// Dispose.
    /// </summary>
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            // A value that fails the finite test is dropped and the old gravity stays, since a NaN
            // here would spread to each body that falls.
            if (!PhysMath.Finite(value)) return;
            _gravity = value;
            GravityMagnitude = value.Length();
            if (!_disposed) J.Gravity = PhysMath.J(value);
        }
    }

    internal float GravityMagnitude { get; private set; } = 9.81f;

    /// <summary>
    /// Frees the simulation once. Every body, collider and wheel lets go of its simulation objects first, keeping its
    /// last velocities, so later calls on them work on plain stored values and never touch freed memory.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        // Set before the teardown starts, so calls that come back into this object meanwhile take
        // the disposed branches.
        _disposed = true;
        Closed.AddOrUpdate(_world, this);
        _world.RemoveFixedSystem(this);
        foreach (var rb in _bodies)
        {
            // Has to happen while Body is still set, because the velocities live in the simulation
            // until then.
            rb.CaptureVelocities();
            foreach (var c in rb.Colliders) Release(c);
            rb.Colliders.Clear();
            rb.Body = null;
            rb.PhysWorld = null;
        }
        foreach (var c in _statics) Release(c);
        foreach (var c in _pending) Release(c);
        foreach (var tc in _terrainColliders) Release(tc);
        foreach (var wh in Wheels) wh.Release();
        _bodies.Clear(); _statics.Clear(); _pending.Clear(); _dirtyBodies.Clear(); _terrainColliders.Clear();
        Wheels.Clear(); Terrains.Clear(); ByShape.Clear(); _terrainByBody.Clear();
        ClearEventState();
        // Comes last, once the bodies, colliders and wheels have dropped their references into the
        // simulation.
        J.Dispose();
    }

    /// <summary>
    /// Only clears references and leaves the simulation untouched, as the whole of it is freed
    /// right afterwards. A collider can sit both in a body's list and in _pending; the PhysWorld
    /// test turns the second visit into a no-op.
    /// </summary>
    private void Release(Collider c)
    {
        if (c.PhysWorld != this) return;
        c.PhysWorld = null;
        c.Owner = null;
        c.StaticBody = null;
        c.Pending = false;
        c.Shapes.Clear();
        if (c is TerrainCollider tc) tc.Body = null;
    }

    // ---- layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // The cast folds both bounds into one test: -1 becomes 4294967295 and fails just as 32
        // does.
        if ((uint)a >= 32 || (uint)b >= 32) return;
        // Ignoring layers 3 and 5 clears bit 5 in row 3 and bit 3 in row 5, so the answer does not
        // depend on which collider comes first.
        if (ignore) { _layerCollides[a] &= ~(1u << b); _layerCollides[b] &= ~(1u << a); }
        else { _layerCollides[a] |= 1u << b; _layerCollides[b] |= 1u << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_layerCollides[a] & (1u << b)) == 0;
    /// <summary>
    /// Wraps the layer instead of rejecting it, so this never indexes outside the table: layer 33
    /// reads row 1.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (_layerCollides[a & 31] & (1u << (b & 31))) != 0;
    internal int CollisionMaskOf(int layer) => (int)_layerCollides[layer & 31];

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (_disposed) return;
        // Adding a collider again keeps its id and only queues a rebuild.
        if (c.PhysWorld == this) { MarkDirty(c); return; }
        c.PhysWorld = this;
        c.Id = ++_nextId;
        // Terrain bypasses the queue: its body carries no Jitter shapes and never joins a
        // Rigidbody, so it can be made at once.
        if (c is TerrainCollider tc) { AddTerrainCollider(tc); return; }
        MarkDirty(c);
    }

    /// <summary>
    /// Call this after anything that changes a collider's shape, scale or parent; the next Flush
    /// detaches it and attaches it anew. Terrain is left out because Step refreshes it directly.
    /// </summary>
    internal void MarkDirty(Collider c)
    {
        if (c.PhysWorld != this || c.IsTerrain) return;
        if (c.Pending) return;
        c.Pending = true;
        _pending.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.PhysWorld != this) return;
        // After disposal there is nothing left to remove from the simulation, so only the
        // references are cleared.
        if (_disposed) { c.PhysWorld = null; c.Owner = null; c.StaticBody = null; c.Shapes.Clear(); return; }
        if (c is TerrainCollider tc) RemoveTerrainCollider(tc);
        else Detach(c);
        // The entry may still be in _pending; lowering the flag makes Flush pass over it.
        c.Pending = false;
        DropPairs(c);
        c.PhysWorld = null;
    }

    /// <summary>
    /// Creates the simulation body at once but leaves its shapes and real mass to the next Flush.
    /// Until then the body has its origin as centre of mass and a placeholder inertia.
    /// </summary>
    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.PhysWorld == this) return;
        rb.PhysWorld = this;
        var t = rb.Transform;
        var b = J.CreateRigidBody();
        rb.Body = b;
        b.Tag = rb;
        b.AffectedByGravity = rb.UseGravity;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Position = PhysMath.J(t.Position);
        b.Orientation = PhysMath.J(t.Rotation);
        // Placeholder with the same resistance about each axis, for example 100 for a mass of
        // 1000. UpdateMass replaces it once there are shapes to measure.
        b.SetMassInertia(new JSymmetricMatrix(0.1f * rb.Mass, 0, 0, 0.1f * rb.Mass, 0, 0.1f * rb.Mass), rb.Mass, false);
        // A kinematic body starts at rest, because SyncKinematic derives its velocity from how its
        // transform moves.
        if (!rb.IsKinematic)
        {
            b.Velocity = PhysMath.J(rb.StoredVelocity);
            b.AngularVelocity = PhysMath.J(rb.StoredAngularVelocity);
        }
        b.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        HookEvents(b);
        _bodies.Add(rb);
        // Marks the current pose as known; otherwise the next step would take it for a move from
        // outside.
        rb.SyncedVersion = t.Version;
        rb.PrevPosition = t.Position;
        rb.PrevRotation = t.Rotation;
        // Colliders already registered below this body move onto it.
        _scratchColliders.Clear();
        rb.GameObject.CollectInChildren(_scratchColliders, false);
        // Each of these may have a static body of its own or belong to a body higher up. Once
        // requeued, Flush detaches it and FindOwner decides again with this body in the running.
        foreach (var c in _scratchColliders)
            if (c.PhysWorld == this) MarkDirty(c);
        _scratchColliders.Clear();
        rb.ShapesDirty = true;
        MarkBodyDirty(rb);
        UpdateMaterialAndDamping(rb);
        if (rb.SleepRequested) b.SetActivationState(false);
    }

    /// <summary>
    /// The colliders below stay registered. They lose their shapes here and are queued, so the next
    /// Flush either hands them to a body further up or gives them static bodies.
    /// </summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.PhysWorld != this) return;
        if (_disposed) { rb.PhysWorld = null; rb.Body = null; rb.Colliders.Clear(); return; }
        // Must precede the removal, so the body can be added again later with the speed it had.
        rb.CaptureVelocities();
        foreach (var c in rb.Colliders)
        {
            // The ids are read from the shapes, so the lookup entries have to go before the list
            // is cleared.
            foreach (var s in c.Shapes) ByShape.Remove(s.ShapeId);
            c.Shapes.Clear();
            c.Owner = null;
            DropPairs(c);
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        if (rb.Body != null)
        {
            // Pairs are dropped while the body is still in the simulation; the handle must not be
            // used after J.Remove.
            DropBodyPairs(rb.Body);
            J.Remove(rb.Body);
        }
        rb.Body = null;
        _bodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        rb.PhysWorld = null;
    }

    /// <summary>
    /// Queues a body once. Set ShapesDirty as well when its colliders changed; without it Flush
    /// recomputes only mass, inertia and locks from the existing shapes.
    /// </summary>
    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb.PhysWorld != this) return;
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }

    internal void AddTerrain(Terrain t)
    {
        if (!_disposed && !Terrains.Contains(t)) Terrains.Add(t);
    }

    internal void RemoveTerrain(Terrain t) => Terrains.Remove(t);

    internal Terrain? ActiveTerrain
    {
        get
        {
            // Registration order decides: the first enabled terrain wins, and null means there is
            // none.
            foreach (var t in Terrains)
                if (t.IsActiveAndEnabled) return t;
            return null;
        }
    }

    /// <summary>
    /// Reused by AddBody to avoid a new list per call, and emptied after use so it does not keep
    /// colliders alive.
    /// </summary>
    private readonly List<Collider> _scratchColliders = new();

    /// <summary>Brings pending colliders and bodies up to date; runs before each step and query.</summary>
    internal void Flush()
    {
        if (_disposed || (_pending.Count == 0 && _dirtyBodies.Count == 0)) return;
        // Colliders go first, because attaching and detaching them marks bodies dirty, and the
        // second loop then handles those bodies in the same call.
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (!c.Pending || c.PhysWorld != this) continue;
            c.Pending = false;
            // Every change is treated as a full removal and re-creation, so a new size, scale or
            // parent needs no case of its own.
            Detach(c);
            Attach(c);
        }
        _pending.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            if (rb.PhysWorld != this || rb.Body == null) continue;
            // Shapes come before mass, since UpdateMass adds up the shapes that RebuildShapes has
            // just made.
            if (rb.ShapesDirty) RebuildShapes(rb);
            UpdateMass(rb);
        }
        _dirtyBodies.Clear();
    }

    /// <summary>
    /// Walks up from the collider's own object, so the nearest body wins: a collider under a door
    /// that has its own body belongs to the door, not to the car above it. Bodies not yet
    /// registered with this world are passed over.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c, PhysicsWorld w)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.Components)
                if (comp is Rigidbody rb && !rb.IsDestroyed && rb.PhysWorld == w && rb.Body != null) return rb;
        }
        return null;
    }

    /// <summary>
    /// A collider below a body only joins its list here, because its shapes must be placed around a
    /// centre of mass that depends on all the body's colliders. A collider without a body gets a
    /// static body of its own straight away.
    /// </summary>
    private void Attach(Collider c)
    {
        var owner = FindOwner(c, this);
        if (owner != null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            owner.ShapesDirty = true;
            MarkBodyDirty(owner);
            return;
        }
        var t = c.Transform;
        c.Shapes.Clear();
        // The shapes are built around the origin because the static body itself carries position
        // and rotation. Scale has no place on a body, so it goes into the shapes.
        c.CreateShapes(c.Shapes, Vector3.Zero, Quaternion.Identity, t.LossyScale, true);
        var b = J.CreateRigidBody();
        b.Tag = c;
        b.Position = PhysMath.J(t.Position);
        b.Orientation = PhysMath.J(t.Rotation);
        foreach (var s in c.Shapes)
        {
            b.AddShape(s, MassInertiaUpdateMode.Preserve);
            ByShape[s.ShapeId] = c;
        }
        b.MotionType = MotionType.Static;
        ApplyMaterial(b, c.SharedMaterial);
        HookEvents(b);
        c.StaticBody = b;
        // SyncFromTransforms compares against this and queues a rebuild when the transform has
        // moved on.
        c.SyncedVersion = t.Version;
        _statics.Add(c);
    }

    /// <summary>
    /// Undoes either outcome of Attach, and does nothing harmful to a collider that was never
    /// attached. It queues the former owner too, whose centre of mass and inertia change with the
    /// loss.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.Owner != null)
        {
            var rb = c.Owner;
            rb.Colliders.Remove(c);
            if (rb.Body != null)
                foreach (var s in c.Shapes)
                    if (s.RigidBody == rb.Body) rb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            foreach (var s in c.Shapes) ByShape.Remove(s.ShapeId);
            rb.ShapesDirty = true;
            MarkBodyDirty(rb);
            c.Owner = null;
        }
        if (c.StaticBody != null)
        {
            foreach (var s in c.Shapes) ByShape.Remove(s.ShapeId);
            DropBodyPairs(c.StaticBody);
            J.Remove(c.StaticBody);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        c.Shapes.Clear();
    }

    /// <summary>
    /// Rebuilds all shapes of the body even if one collider changed. Jitter turns a body about its
    /// position, which must therefore be the centre of mass, and each shape is placed relative to
    /// that point; when it shifts, every offset shifts.
    /// </summary>
    private void RebuildShapes(Rigidbody rb)
    {
        rb.ShapesDirty = false;
        var b = rb.Body!;
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                ByShape.Remove(s.ShapeId);
                if (s.RigidBody == b) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.Shapes.Clear();
        }
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        // For a unit quaternion the conjugate is the inverse, so this takes world directions into
        // the body's frame.
        var inv = Quaternion.Conjugate(rot);
        Vector3 com = Vector3.Zero;
        if (rb.CustomCom) com = rb.CustomComValue;
        else
        {
            // Averages the collider centres by volume. Volumes 1 at x = 0 and 3 at x = 2 give (0 +
            // 6) / 4 = 1.5. Triggers carry no weight, and without any volume the centre falls back
            // to the transform's origin.
            float vol = 0;
            foreach (var c in rb.Colliders)
            {
                if (c.IsTrigger) continue;
                var ct = c.Transform;
                float v = c.Volume(ct.LossyScale);
                var centre = Vector3.Transform(ct.TransformPoint(c.LocalCentre) - pos, inv);
                com += centre * v;
                vol += v;
            }
            com = vol > 0 ? com / vol : Vector3.Zero;
        }
        rb.ComLocal = com;
        // From here on the simulation's position is the centre of mass, not the transform's
        // origin. Code that crosses over must add or subtract the rotated ComLocal, as
        // TeleportBody and WriteBack do.
        b.Position = PhysMath.J(pos + Vector3.Transform(com, rot));
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            // A collider at the body's origin with a centre of mass 0.5 above it ends up at y =
            // -0.5.
            var lp = Vector3.Transform(ct.Position - pos, inv) - com;
            var lr = Quaternion.Normalize(inv * ct.Rotation);
            c.CreateShapes(c.Shapes, lp, lr, ct.LossyScale, false);
            foreach (var s in c.Shapes)
            {
                b.AddShape(s, MassInertiaUpdateMode.Preserve);
                ByShape[s.ShapeId] = c;
            }
        }
        UpdateMaterialAndDamping(rb);
        rb.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Sums the inertia of the solid shapes as Jitter computes it and scales the sum to the mass
    /// set on the body, since inertia grows in proportion to mass. Shape masses of 1 and 3 under a
    /// body mass of 1000 scale the sum by 1000 / 4 = 250. The shapes thus decide only how the mass
    /// is spread.
    /// </summary>
    internal void UpdateMass(Rigidbody rb)
    {
        var b = rb.Body;
        if (b == null) return;
        float mass = rb.Mass;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var si, out _, out var sm);
                // Written as a negation so that NaN is skipped along with zero and negative
                // masses.
                if (!(sm > 0) || !float.IsFinite(sm)) continue;
                inertia = JSymmetricMatrix.Add(inertia, si);
                total += sm;
            }
        }
        if (total > 0) inertia = JSymmetricMatrix.Multiply(inertia, mass / total);
        else inertia = new JSymmetricMatrix(0.1f * mass, 0, 0, 0.1f * mass, 0, 0.1f * mass);
        var cons = rb.Constraints;
        if ((cons & RigidbodyConstraints.FreezeRotation) != 0)
        {
            // Locks are applied to the inverse inertia, where zero means that no torque can turn
            // the body about that axis. An inertia that cannot be inverted is replaced by the
            // identity.
            if (!JSymmetricMatrix.Inverse(inertia, out var invI)) invI = JSymmetricMatrix.Identity;
            // Zero the rows and columns of the locked local axes: the solver cannot turn the body about them.
            if ((cons & RigidbodyConstraints.FreezeRotationX) != 0) { invI.M11 = 0; invI.M12 = 0; invI.M13 = 0; }
            // The matrix is symmetric, so M12 stands for both its row and its column entry; that
            // is why the X and Y locks both clear it.
            if ((cons & RigidbodyConstraints.FreezeRotationY) != 0) { invI.M12 = 0; invI.M22 = 0; invI.M23 = 0; }
            if ((cons & RigidbodyConstraints.FreezeRotationZ) != 0) { invI.M13 = 0; invI.M23 = 0; invI.M33 = 0; }
            // The last argument tells Jitter that the values are already inverted, hence 1 / mass
            // here and the plain mass in the other branch.
            b.SetMassInertia(invI, 1f / mass, true);
        }
        else b.SetMassInertia(inertia, mass, false);
        var allowed = MotionAxes.All;
        if ((cons & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((cons & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((cons & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if (b.AllowedMotion != allowed) b.AllowedMotion = allowed;
    }

    /// <summary>
    /// A Jitter body has a single friction and bounce, so the first solid collider in the list sets
    /// them for the whole body.
    /// </summary>
    internal void UpdateMaterialAndDamping(Rigidbody rb)
    {
        var b = rb.Body;
        if (b == null) return;
        PhysicMaterial? m = null;
        foreach (var c in rb.Colliders)
            if (!c.IsTrigger) { m = c.SharedMaterial; break; }
        ApplyMaterial(b, m);
        // A drag of 0.5 with a 0.02 s step and 2 substeps gives 0.5 * 0.01 = 0.005. The clamp
        // stops a large drag from reversing the motion. A change to Substeps reaches a body only
        // when this runs again for it.
        float h = GameClock.FixedDeltaTime / Math.Max(1, Substeps);
        b.Damping = (Math.Clamp(rb.Drag * h, 0f, 1f), Math.Clamp(rb.AngularDrag * h, 0f, 1f));
    }

    private static void ApplyMaterial(JBody b, PhysicMaterial? m)
    {
        // Without a material a body gets friction 0.6 and no bounce, the same as a new
        // PhysicMaterial.
        b.Friction = m == null ? 0.6f : Math.Clamp(m.DynamicFriction, 0f, 10f);
        b.Restitution = m == null ? 0f : Math.Clamp(m.Bounciness, 0f, 1f);
    }

    /// <summary>
    /// Going kinematic drops the velocities, as a kinematic body would otherwise coast on with
    /// them; going dynamic recomputes mass, inertia and locks. The body is woken either way so the
    /// change takes effect.
    /// </summary>
    internal void UpdateMotionType(Rigidbody rb)
    {
        var b = rb.Body;
        if (b == null) return;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
        else UpdateMass(rb);
        b.SetActivationState(true);
    }

    /// <summary>
    /// Takes the pose of the transform's origin and shifts it to the centre of mass. It does not
    /// write the transform, so the caller has to pass the pose the transform holds.
    /// </summary>
    internal void TeleportBody(Rigidbody rb, Vector3 position, Quaternion rotation, bool resetVelocity)
    {
        var b = rb.Body;
        if (b == null) return;
        b.Position = PhysMath.J(position + Vector3.Transform(rb.ComLocal, rotation));
        b.Orientation = PhysMath.J(rotation);
        if (resetVelocity)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            // The wheels stop too: a wheel still spinning at road speed would drive the car off from where it was put.
            for (int i = 0; i < Wheels.Count; i++)
                if (Wheels[i].AttachedRigidbody == rb) Wheels[i].StopSpin();
        }
        b.SetActivationState(true);
        rb.SyncedVersion = rb.Transform.Version;
        // With both ends of the blend at the new place, RenderPose does not draw the body sliding
        // across the jump.
        rb.PrevPosition = position;
        rb.PrevRotation = rotation;
    }

    /// <summary>
    /// A kinematic body moved by its transform sweeps there during the step, with the matching velocity,
    /// so what it runs into is pushed and triggers on its way are met. Big jumps stay teleports.
    /// </summary>
    private static void SyncKinematic(Rigidbody rb, Transform t)
    {
        var b = rb.Body!;
        // The transform stood still since the last step, so the velocity from the last sweep must
        // go or the body would keep drifting.
        if (t.Version == rb.SyncedVersion)
        {
            if (b.Velocity.LengthSquared() > 0 || b.AngularVelocity.LengthSquared() > 0) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
            return;
        }
        var rot = t.Rotation;
        var targetCom = t.Position + Vector3.Transform(rb.ComLocal, rot);
        var fromCom = PhysMath.V(b.Position);
        var fromRot = PhysMath.Q(b.Orientation);
        float dt = GameClock.FixedDeltaTime;
        var move = targetCom - fromCom;
        // The length is squared, so 25 means 5 units. More than that, or a turn above 45 degrees,
        // within one step counts as a jump.
        if (move.LengthSquared() > 25f || Quat.Angle(fromRot, rot) > 45f)
        {
            rb.PhysWorld!.TeleportBody(rb, t.Position, rot, true);
            return;
        }
        var dq = Quaternion.Normalize(rot * Quaternion.Conjugate(fromRot));
        // Both signs describe the same rotation; the one with W at or above zero turns the short
        // way, 10 degrees back rather than 350 forward.
        if (dq.W < 0) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        // The vector part over its length is the axis, and twice the arctangent is the angle. A 9
        // degree turn is 0.157 rad, which over 0.02 s gives about 7.85 rad/s. Below the threshold
        // the axis is undefined, so the spin is zero.
        var w = sinHalf > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, dq.W) / dt) : Vector3.Zero;
        // Chosen so that one step covers the distance exactly: 0.1 units in 0.02 s is 5 units per
        // second.
        b.Velocity = PhysMath.J(move / dt);
        b.AngularVelocity = PhysMath.J(w);
        b.SetActivationState(true);
        rb.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Turns the world-space spin into the body's axes, clears the locked ones and turns it back.
    /// </summary>
    internal static Vector3 StripFrozen(Rigidbody rb, Vector3 w)
    {
        var cons = rb.Constraints & RigidbodyConstraints.FreezeRotation;
        if (cons == 0) return w;
        if (cons == RigidbodyConstraints.FreezeRotation) return Vector3.Zero;
        // Within a substep the simulation's orientation is ahead of the transform, which is
        // written only after the step.
        var rot = rb.Body != null ? PhysMath.Q(rb.Body.Orientation) : rb.Transform.Rotation;
        var local = Vector3.Transform(w, Quaternion.Conjugate(rot));
        if ((cons & RigidbodyConstraints.FreezeRotationX) != 0) local.X = 0;
        if ((cons & RigidbodyConstraints.FreezeRotationY) != 0) local.Y = 0;
        if ((cons & RigidbodyConstraints.FreezeRotationZ) != 0) local.Z = 0;
        return Vector3.Transform(local, rot);
    }

    // ---- terrain colliders ----

    private void AddTerrainCollider(TerrainCollider tc)
    {
        // This body has no shapes, so Jitter finds no collisions for it by itself; TerrainContacts
        // registers them by hand each step.
        var b = J.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Tag = tc;
        ApplyMaterial(b, tc.SharedMaterial);
        HookEvents(b);
        tc.Body = b;
        // Ids reserved without a shape behind them. Two are needed so that a shape touching ground
        // and border at once has separate contacts for each, and both lead back to this collider
        // through ByShape.
        tc.Key = JWorld.RequestId();
        tc.EdgeKey = JWorld.RequestId();
        tc.Origin = tc.Transform.Position;
        ByShape[tc.Key] = tc;
        ByShape[tc.EdgeKey] = tc;
        _terrainByBody[b] = tc;
        _terrainColliders.Add(tc);
    }

    private void RemoveTerrainCollider(TerrainCollider tc)
    {
        _terrainColliders.Remove(tc);
        ByShape.Remove(tc.Key);
        ByShape.Remove(tc.EdgeKey);
        if (tc.Body != null)
        {
            _terrainByBody.Remove(tc.Body);
            DropBodyPairs(tc.Body);
            J.Remove(tc.Body);
            tc.Body = null;
        }
    }

    /// <summary>
    /// Null while a collider still waits for its first Flush, or when it is not registered.
    /// </summary>
    internal JBody? BodyOf(Collider c) => c.Owner?.Body ?? c.StaticBody ?? (c as TerrainCollider)?.Body;

    // ---- the step ----

    public int StepCount { get; private set; }

    public void Step(float dt)
    {
        // The negated test also turns away NaN.
        if (_disposed || !(dt > 0)) return;
        Flush();
        // Needs bodies and static colliders up to date, hence the flush before it. It may queue
        // static colliders that have moved, hence the flush after it.
        SyncFromTransforms();
        Flush();

        // Taken after the sync, so a pose set from outside is the start of the blend that
        // RenderPose draws.
        foreach (var rb in _bodies)
        {
            rb.PrevPosition = rb.Transform.Position;
            rb.PrevRotation = rb.Transform.Rotation;
        }

        int n = Math.Max(1, Substeps);
        float h = dt / n;
        // One collision pass per step; wheels, forces and locks run in each of Jitter's substeps.
        J.SubstepCount = n;
        _substep = 0;
        _substepDt = h;
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Runs before J.Step so the solver sees these contacts, and takes the full dt because they
        // are found once for all substeps.
        TerrainContacts(dt);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The second argument turns off Jitter's worker threads, so the substep hooks run on the
        // calling thread.
        J.Step(dt, false);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrainContactQueue();
        // Has to run before the pending forces are cleared below, because a force on the car
        // counts as a reason to stay awake.
        SleepParkedCars(dt);
        // Wheels run inside J.Step through the substep hook, so their time is taken out of the
        // solver's share and booked on its own.
        SectionTicks[1] += t2 - t1; SectionTicks[2] += t3 - t2 - _wheelTicks; SectionTicks[0] += _wheelTicks;
        _wheelTicks = 0;
        // Forces act over all substeps of one step and are then dropped; a lasting push has to be
        // added again each step.
        foreach (var rb in _bodies) { rb.PendingForce = Vector3.Zero; rb.PendingTorque = Vector3.Zero; }

        // Comes before the events, so the transforms already hold the new poses when contacts and
        // triggers are processed.
        WriteBack();
        StepCount++;
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        ProcessTriggers();
        ProcessContacts();
        SectionTicks[3] += System.Diagnostics.Stopwatch.GetTimestamp() - t4;
    }

    /// <summary>Time spent per part of the step (wheels, terrain contacts, solver, events), in stopwatch ticks, for profiling.</summary>
    internal readonly long[] SectionTicks = new long[4];

    private void SyncFromTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (rb.IsKinematic && rb.Body != null) { SyncKinematic(rb, t); continue; }
            if (t.Version == rb.SyncedVersion) continue;
            // A dynamic body moved from outside keeps its velocity.
            TeleportBody(rb, t.Position, t.Rotation, false);
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            // A static collider is not shifted in place but rebuilt by the flush that follows,
            // which also picks up a changed scale.
            if (c.Transform.Version != c.SyncedVersion) MarkDirty(c);
        }
        for (int i = 0; i < _terrainColliders.Count; i++)
        {
            var tc = _terrainColliders[i];
            tc.Origin = tc.Transform.Position;
            tc.RefreshData();
        }
        for (int i = 0; i < Wheels.Count; i++) Wheels[i].CheckMoved();
    }

    private void ApplyPendingForces(float h)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body;
            if (b == null || rb.IsKinematic) continue;
            // Each substep gets its part: a force of 100 over two substeps of 0.01 s gives an
            // impulse of 1 each, 2 for the step.
            if (rb.PendingForce != Vector3.Zero) b.ApplyImpulse(PhysMath.J(rb.PendingForce * h), true);
            if (rb.PendingTorque != Vector3.Zero)
            {
                // The angular impulse times the world-space inverse inertia is the change in spin.
                // Locked axes are stripped at once so they do not feed into the wheels, which run
                // next.
                var dw = PhysMath.V(JVector.Transform(PhysMath.J(rb.PendingTorque * h), b.Data.InverseInertiaWorld));
                b.AngularVelocity = PhysMath.J(StripFrozen(rb, PhysMath.V(b.AngularVelocity) + dw));
            }
        }
    }

    /// <summary>
    /// Wheel impulses keep Jitter from ever putting a car to sleep, so a car that has stood still
    /// for a second with no drive is sent to sleep here; driving, letting off the brakes or a hit wakes it.
    /// </summary>
    private void SleepParkedCars(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body;
            if (b == null || rb.WheelCount == 0 || !b.IsActive || rb.IsKinematic) { rb.CalmTime = 0f; continue; }
            // Both sides are squared, which spares a square root; the limit is 0.05 units, or
            // radians, per second.
            if (b.Velocity.LengthSquared() < 0.05f * 0.05f && b.AngularVelocity.LengthSquared() < 0.05f * 0.05f && rb.PendingForce == Vector3.Zero)
            {
                rb.CalmTime += dt;
                // Sleep takes the whole island of touching bodies, so the others must be calm as
                // well. These costlier checks run only once the timer has passed a second, about
                // 50 steps of 0.02 s.
                if (rb.CalmTime > 1f && !AnyWheelDriven(rb) && IslandCalm(b)) { J.ForceSleepIsland(b.Island); rb.CalmTime = 0f; }
            }
            else rb.CalmTime = 0f;
        }
    }

    private static bool IslandCalm(JBody b)
    {
        foreach (var other in b.Island.Bodies)
        {
            // Static and kinematic bodies have no say: a car may sleep on a platform regardless of
            // what that platform's velocity is.
            if (other.MotionType != MotionType.Dynamic) continue;
            if (other.Velocity.LengthSquared() > 0.05f * 0.05f || other.AngularVelocity.LengthSquared() > 0.05f * 0.05f) return false;
        }
        return true;
    }

    private bool AnyWheelDriven(Rigidbody rb)
    {
        for (int i = 0; i < Wheels.Count; i++)
            if (Wheels[i].AttachedRigidbody == rb && Wheels[i].WantsAwake) return true;
        return false;
    }

    /// <summary>
    /// Step resets these before J.Step, and the hook uses them to know which substep it is in and
    /// how long it lasts.
    /// </summary>
    private int _substep;
    private float _substepDt;
    private long _wheelTicks;

    private void OnPreSubStep(Jitter2.TimeStep ts)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        ApplyPendingForces(_substepDt);
        // The flag is true only in the first substep of a step.
        StepWheels(_substepDt, _substep == 0);
        _substep++;
        _wheelTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    private void PostSubstep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body;
            if (b == null || !b.IsActive) continue;
            var w = PhysMath.V(b.AngularVelocity);
            var stripped = StripFrozen(rb, w);
            float max = rb.MaxAngularVelocity;
            float len2 = stripped.LengthSquared();
            // Scales the whole vector so the axis of spin is kept: a spin of 14 with a limit of 7
            // is halved. Comparing squares leaves the square root to the bodies that exceed it.
            if (len2 > max * max) stripped *= max / MathF.Sqrt(len2);
            if (stripped != w) b.AngularVelocity = PhysMath.J(stripped);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body;
            if (b == null) continue;
            var t = rb.Transform;
            // A sleeping body that nobody moved is left alone, so its transform's version does not
            // change for nothing.
            if (!b.IsActive && rb.SyncedVersion == t.Version) continue;
            var rot = PhysMath.Q(b.Orientation);
            // Reverses the offset used in RebuildShapes and TeleportBody: from the centre of mass
            // back to the transform's origin.
            var pos = PhysMath.V(b.Position) - Vector3.Transform(rb.ComLocal, rot);
            if (!PhysMath.Finite(pos) || !PhysMath.Finite(rot))
            {
                // A blown-up body is put back where it was rather than poisoning the scene.
                TeleportBody(rb, rb.PrevPosition, rb.PrevRotation, true);
                continue;
            }
            t.SetPositionAndRotation(pos, rot);
            // Recorded after the write, which would otherwise look like an outside move and cause
            // a teleport in the next step.
            rb.SyncedVersion = t.Version;
        }
        for (int i = 0; i < Wheels.Count; i++) Wheels[i].RecordVersion();
    }

    /// <summary>Interpolated or extrapolated pose for drawing between steps.</summary>
    internal (Vector3 Position, Quaternion Rotation) RenderPose(Rigidbody rb)
    {
        var t = rb.Transform;
        if (rb.Body == null || rb.Interpolation == RigidbodyInterpolation.None) return (t.Position, t.Rotation);
        var c = _world.Clock;
        double lag = c.Time - c.FixedTime;
        // How far the clock has run past the last fixed step, as a fraction of a step: 0.01 s past
        // it with 0.02 s steps gives 0.5. The next line wraps it into 0 up to 1. Interpolation
        // then draws between the two last known poses, which lags behind the simulation by up to a
        // step.
        float alpha = (float)(lag / GameClock.FixedDeltaTime);
        alpha -= MathF.Floor(alpha);
        if (rb.Interpolation == RigidbodyInterpolation.Interpolate)
            return (Vector3.Lerp(rb.PrevPosition, t.Position, alpha), Quaternion.Slerp(rb.PrevRotation, t.Rotation, alpha));
        // Extrapolation instead carries the current pose forward at its present velocity, so it
        // shows no lag but can overshoot when the body hits something.
        float ahead = alpha * GameClock.FixedDeltaTime;
        var w = rb.AngularVelocity;
        var rot = t.Rotation;
        float ang = w.Length() * ahead;
        // The spin is in world space, so its rotation is multiplied on the left. A tiny angle is
        // skipped because a zero vector has no direction to normalise.
        if (ang > 1e-6f) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), ang) * rot);
        return (t.Position + rb.Velocity * ahead, rot);
    }

    // ---- terrain contacts ----

    private void TerrainContacts(float h)
    {
        if (_terrainColliders.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body;
            if (b == null || !b.IsActive || rb.IsKinematic) continue;
            for (int k = 0; k < _terrainColliders.Count; k++)
            {
                var tc = _terrainColliders[k];
                if (tc.Body == null || !tc.IsActiveAndEnabled) continue;
                var d = tc.Data;
                if (d == null) continue;
                foreach (var c in rb.Colliders)
                {
                    // Contacts made here never pass the broad-phase filter, so its trigger and
                    // layer rules are repeated.
                    if (c.IsTrigger || !LayersCollide(c.GameObject.Layer, tc.GameObject.Layer)) continue;
                    foreach (var s in c.Shapes)
                    {
                        ShapeVsTerrain(rb, b, s, tc, d, h);
                        ShapeVsTerrainEdges(b, s, tc, d, h);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Sideways offsets for the probe directions: one straight into the ground and four diagonals.
    /// </summary>
    private static readonly Vector2[] Fan = [new(0, 0), new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)];

    /// <summary>
    /// Touches the ground with up to five extreme points of the shape, each tested against the
    /// surface below it. For an upright box on flat ground the four diagonals find the bottom
    /// corners, which is what keeps it from rocking.
    /// </summary>
    private void ShapeVsTerrain(Rigidbody rb, JBody b, RigidBodyShape s, TerrainCollider tc, TerrainData d, float h)
    {
        var box = s.WorldBoundingBox;
        // Allows for spin as if a point of the shape lay 2 units from the centre. At 20 units per
        // second and 0.02 s the margin is 0.02 + 0.4 = 0.42.
        float speed = b.Velocity.Length() + b.AngularVelocity.Length() * 2f;
        float margin = 0.02f + speed * h;
        // The terrain's overall height rejects most airborne shapes cheaply; only the rest pay for
        // the maximum under their own footprint.
        if (box.Min.Y > tc.Origin.Y + d.MaxHeight + margin) return;
        if (box.Min.Y > tc.Origin.Y + d.MaxHeightIn(box.Min.X - tc.Origin.X, box.Min.Z - tc.Origin.Z, box.Max.X - tc.Origin.X, box.Max.Z - tc.Origin.Z) + margin) return;
        var centre = (PhysMath.V(box.Min) + PhysMath.V(box.Max)) * 0.5f;
        if (!tc.Surface(centre.X, centre.Z, out _, out var n)) return;
        // The helper axis must not be nearly parallel to the normal, or the cross product would
        // shrink towards zero. On flat ground it is X.
        var t1 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var t2 = Vector3.Cross(n, t1);
        var rot = PhysMath.Q(b.Orientation);
        var inv = Quaternion.Conjugate(rot);
        var bp = PhysMath.V(b.Position);
        var v = PhysMath.V(b.Velocity);
        var w = PhysMath.V(b.AngularVelocity);
        for (int i = 0; i < Fan.Length; i++)
        {
            var dir = -n + 0.75f * (Fan[i].X * t1 + Fan[i].Y * t2);
            var local = Vector3.Transform(dir, inv);
            // The support map gives the shape's farthest point along a direction in body space, so
            // the direction is turned in and the point turned back out.
            s.SupportMap(PhysMath.J(local), out var sp);
            var p = bp + Vector3.Transform(PhysMath.V(sp), rot);
            if (!tc.Surface(p.X, p.Z, out float y, out var sn)) continue;
            // Turns the height difference into distance along the normal: 0.1 below a 60 degree
            // slope is 0.1 * 0.5 = 0.05. Positive means the point is in the ground.
            float depth = (y - p.Y) * sn.Y;
            var pv = v + Vector3.Cross(w, p - bp);
            float approach = MathF.Max(0f, -Vector3.Dot(pv, sn)) * h;
            // Points still above the ground are kept if they could reach it this step. One closing
            // in at 5 units per second over 0.02 s counts from 0.11 away.
            if (depth < -(0.01f + approach)) continue;
            var onSurface = p + sn * depth;
            // The normal handed over points from the shape into the ground, hence the minus sign.
            J.RegisterContact(s.ShapeId, tc.Key, b, tc.Body!, PhysMath.J(p), PhysMath.J(onSurface), PhysMath.J(-sn), ContactData.SolveMode.None);
        }
    }

    // Inward normals of the four edges: -X side, +X side, -Z side, +Z side.
    private static readonly Vector3[] EdgeNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// The ground ends at the height field's border, and past it there is nothing to stand on: the border holds
    /// like a wall of any height, so a car driven at it stops there instead of falling out of the world.
    /// Where another terrain carries on past the border there is no wall.
    /// </summary>
    private void ShapeVsTerrainEdges(JBody b, RigidBodyShape s, TerrainCollider tc, TerrainData d, float h)
    {
        var box = s.WorldBoundingBox;
        var v = PhysMath.V(b.Velocity);
        var w = PhysMath.V(b.AngularVelocity);
        float margin = 0.02f + (v.Length() + w.Length() * 2f) * h;
        float x0 = tc.Origin.X, x1 = x0 + d.Size.X, z0 = tc.Origin.Z, z1 = z0 + d.Size.Z;
        // Well inside, or nowhere near this field: nothing to do.
        if (box.Min.X > x0 + margin && box.Max.X < x1 - margin && box.Min.Z > z0 + margin && box.Max.Z < z1 - margin) return;
        if (box.Max.X < x0 - margin || box.Min.X > x1 + margin || box.Max.Z < z0 - margin || box.Min.Z > z1 + margin) return;
        var rot = PhysMath.Q(b.Orientation);
        var inv = Quaternion.Conjugate(rot);
        var bp = PhysMath.V(b.Position);
        for (int i = 0; i < EdgeNormals.Length; i++)
        {
            var n = EdgeNormals[i];
            float edge = i switch { 0 => x0, 1 => x1, 2 => z0, _ => z1 };
            // Room left between the bounding box and this edge; it turns negative once the box
            // reaches past it.
            float near = i < 2 ? (i == 0 ? box.Min.X - x0 : x1 - box.Max.X) : (i == 2 ? box.Min.Z - z0 : z1 - box.Max.Z);
            if (near > margin) continue;
            // One point suffices here: the one farthest out towards the edge.
            s.SupportMap(PhysMath.J(Vector3.Transform(-n, inv)), out var sp);
            var p = bp + Vector3.Transform(PhysMath.V(sp), rot);
            // Beside the field rather than at this edge of it: another edge (or another terrain) answers.
            float along = i < 2 ? p.Z : p.X, lo = i < 2 ? z0 : x0, hi = i < 2 ? z1 : x1;
            if (along < lo - margin || along > hi + margin) continue;
            // Positive once the point is outside the field. With the border at x = 0 a point at
            // -0.2 has depth 0.2 and is pushed back along +X.
            float depth = i < 2 ? (i == 0 ? x0 - p.X : p.X - x1) : (i == 2 ? z0 - p.Z : p.Z - z1);
            var pv = v + Vector3.Cross(w, p - bp);
            float approach = MathF.Max(0f, -Vector3.Dot(pv, n)) * h;
            if (depth < -(0.01f + approach)) continue;
            // Looks for ground a little further out. A point 0.3 inside the border is moved 0.5
            // and so probes 0.2 beyond it; a point 1 outside is moved 1.5, to 2.5 beyond.
            var beyond = p - n * MathF.Max(depth + 0.5f, 0.5f);
            if (GroundContinues(tc, beyond.X, beyond.Z)) continue;
            var onWall = p + n * depth;
            J.RegisterContact(s.ShapeId, tc.EdgeKey, b, tc.Body!, PhysMath.J(p), PhysMath.J(onWall), PhysMath.J(-n), ContactData.SolveMode.None);
        }
    }

    private bool GroundContinues(TerrainCollider except, float x, float z)
    {
        for (int k = 0; k < _terrainColliders.Count; k++)
        {
            var other = _terrainColliders[k];
            if (other != except && other.Body != null && other.IsActiveAndEnabled && other.InBounds(x, z, out _)) return true;
        }
        return false;
    }

    // ---- the broad-phase filter: layers and triggers ----

    private sealed class PairFilter(PhysicsWorld w) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // True lets a pair go on to collision detection. Proxies that are not body shapes, and
            // shapes without a registered collider, have no layer to judge by and pass.
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (!w.ByShape.TryGetValue(sa.ShapeId, out var ca) || !w.ByShape.TryGetValue(sb.ShapeId, out var cb)) return true;
            // Colliders of one body do not collide with each other. The null test matters because
            // two static colliders both have a null owner without belonging together.
            if (ca.Owner != null && ca.Owner == cb.Owner) return false;
            // Tested before triggers, so layers that ignore each other raise no trigger events
            // either.
            if (!w.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
            if (ca.IsTrigger || cb.IsTrigger)
            {
                // Triggers need a body on at least one side, as static volumes never move into each other.
                if (ca.Owner != null || cb.Owner != null) w.AddTriggerCandidate(sa, sb);
                return false;
            }
            return true;
        }
    }
}
