/*
 * Checks that physics objects can still be used after their world, or just its physics, has been
 * disposed. Build creates one object of each physics kind and runs it briefly, a test then
 * disposes something, and PokeEverything calls setters, getters, forces, queries and object
 * changes on what is left. Most of these calls pass simply by not throwing, while the queries must
 * also report no hits. The Scene object carries the references from one stage to the next, so that
 * nothing has to be looked up after disposal.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Physics;

/// <summary>Everything the physics offers stays safe to call once its world is gone.</summary>
public class DisposedWorldTests
{
    /// <summary>
    /// Holds the references that outlive the world. The null! initialisers are placeholders that
    /// Build replaces before it returns, so a Scene should be obtained from Build.
    /// </summary>
    private sealed class Scene
    {
        public World World = null!;
        public PhysicsWorld Physics = null!;
        public GameObject Car = null!;
        public Rigidbody Body = null!;
        public WheelCollider[] Wheels = null!;
        public BoxCollider Box = null!, Static = null!, Trigger = null!;
        public SphereCollider Sphere = null!;
        public CapsuleCollider Capsule = null!;
        public MeshCollider Mesh = null!;
        public TerrainCollider TerrainCollider = null!;
        public Terrain Terrain = null!;
    }

    /// <summary>
    /// Sets up a driven car, static ground, terrain, a mesh, a trigger and extra shapes on the car,
    /// then simulates 30 steps so that the parts hold simulated state when disposal comes.
    /// </summary>
    private static Scene Build()
    {
        var s = new Scene { World = new World() };
        s.Static = Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100)).GetComponent<BoxCollider>()!;
        s.Terrain = Kit.MakeTerrain(new Vector3(-200, -5, -200), 100f, 17, (x, z) => 0f);
        s.TerrainCollider = s.Terrain.GameObject.GetComponent<TerrainCollider>()!;
        (s.Car, s.Body, s.Wheels) = Kit.Car(new Vector3(0, 0.6f, 0), Quaternion.Identity);
        s.Box = s.Car.GetComponent<BoxCollider>()!;
        s.Sphere = s.Car.AddChild("bumper").AddComponent<SphereCollider>();
        s.Capsule = s.Car.AddChild("mirror").AddComponent<CapsuleCollider>();
        s.Mesh = new GameObject("ramp").AddComponent<MeshCollider>();
        // One triangle, the smallest mesh that has a surface.
        s.Mesh.SetMesh([new(5, 0, 5), new(8, 0, 5), new(5, 1, 8)], [0, 1, 2]);
        s.Trigger = new GameObject("zone").AddComponent<BoxCollider>();
        s.Trigger.IsTrigger = true;
        s.Wheels[2].MotorTorque = 300f;
        Kit.Steps(s.World, 30);
        // Fetched while the world is alive. The tests dispose and question the physics through
        // this reference afterwards.
        s.Physics = PhysicsWorld.Current;
        return s;
    }

    /// <summary>
    /// Calls the physics surface after disposal. Pass true for worldRuns when only the physics is
    /// gone: the steps that create root objects or clone the car then run too, and they are skipped
    /// when no world is left to hold them.
    /// </summary>
    private static void PokeEverything(Scene s, bool worldRuns)
    {
        var rb = s.Body;
        rb.Mass = 1500f;
        rb.CenterOfMass = new Vector3(0, 0.2f, 0);
        rb.ResetCenterOfMass();
        rb.Drag = 0.1f;
        rb.AngularDrag = 0.2f;
        rb.Velocity = new Vector3(1, 2, 3);
        rb.AngularVelocity = new Vector3(0.1f, 0.2f, 0.3f);
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX;
        rb.Constraints = RigidbodyConstraints.None;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.Interpolation = RigidbodyInterpolation.Extrapolate;
        rb.MaxAngularVelocity = 10f;
        rb.Position = new Vector3(1, 1, 1);
        rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        rb.Teleport(new Vector3(2, 1, 2), Quaternion.Identity, false);
        rb.Teleport(new Vector3(2, 1, 2), Quaternion.Identity);
        rb.MovePosition(new Vector3(3, 1, 3));
        rb.MoveRotation(Quaternion.Identity);
        // Covers each force mode, so a mode handled on a separate path is reached as well.
        foreach (var mode in Enum.GetValues<ForceMode>())
        {
            rb.AddForce(Vector3.UnitY, mode);
            rb.AddForce(0, 1, 0, mode);
            rb.AddRelativeForce(Vector3.UnitZ, mode);
            rb.AddForceAtPosition(Vector3.UnitY, new Vector3(1, 0, 0), mode);
            rb.AddTorque(Vector3.UnitY, mode);
            rb.AddRelativeTorque(Vector3.UnitY, mode);
        }
        rb.Sleep();
        rb.WakeUp();
        // Goes through both transitions, to kinematic and back to dynamic, and leaves the body
        // dynamic.
        rb.IsKinematic = true;
        rb.IsKinematic = false;
        // Building the tuple evaluates every getter in it, although the result is discarded.
        _ = (rb.Velocity, rb.AngularVelocity, rb.Position, rb.Rotation, rb.WorldCenterOfMass, rb.CenterOfMass,
            rb.RenderPosition, rb.RenderRotation, rb.IsSleeping(), rb.GetPointVelocity(Vector3.One), rb.Mass);

        // Flipping IsTrigger twice exercises both changes and leaves each collider as it was, so
        // the zone remains a trigger for the calls that follow.
        foreach (Collider c in new Collider[] { s.Box, s.Static, s.Trigger, s.Sphere, s.Capsule, s.Mesh, s.TerrainCollider })
        {
            c.IsTrigger = !c.IsTrigger;
            c.IsTrigger = !c.IsTrigger;
            c.SharedMaterial = new PhysicMaterial("ice");
            c.Material = null;
            c.Refresh();
            _ = c.AttachedRigidbody;
        }
        s.Box.Size = new Vector3(2, 1, 4);
        s.Box.Center = Vector3.One;
        s.Sphere.Radius = 0.3f;
        s.Capsule.Height = 3f;
        s.Capsule.Direction = 2;
        // Replaces the mesh of an existing collider, and the next line switches it to convex, so
        // both rebuild paths run without a live physics.
        s.Mesh.SetMesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
        s.Mesh.Convex = true;
        s.TerrainCollider.TerrainData = new TerrainData(9, new Vector3(10, 10, 10));
        _ = (s.Terrain.SampleHeight(Vector3.Zero), s.Terrain.GetInterpolatedNormal(0.5f, 0.5f), Terrain.ActiveTerrain, Terrain.ActiveTerrains);

        foreach (var w in s.Wheels)
        {
            w.MotorTorque = 500f;
            w.BrakeTorque = 1e6f;
            w.SteerAngle = 20f;
            w.Radius = 0.4f;
            w.Mass = 25f;
            w.SuspensionDistance = 0.3f;
            w.SuspensionSpring = new JointSpring(30000f, 3000f, 0.4f);
            w.ForceAppPointDistance = 0.1f;
            w.DampingRate = 0.5f;
            w.RollingResistance = 0.02f;
            w.ForwardFriction = Kit.Forward;
            w.SidewaysFriction = Kit.Sideways;
            w.Center = new Vector3(0, 0.1f, 0);
            _ = (w.Rpm, w.IsGrounded, w.SprungMass, w.AttachedRigidbody, w.GetGroundHit(out _));
            w.GetWorldPose(out _, out _);
        }

        var pw = s.Physics;
        pw.Gravity = new Vector3(0, -5, 0);
        _ = (pw.Gravity, pw.BodyCount, pw.StaticColliderCount, pw.StepCount);
        pw.Substeps = 3;
        pw.QueriesHitTriggers = false;
        pw.IgnoreLayerCollision(1, 2);
        _ = pw.GetIgnoreLayerCollision(1, 2);
        // The ray points straight down at the 100 m ground slab, whose collider object still
        // exists. A hit would mean that the query still reaches disposed state.
        Assert.False(pw.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.False(pw.SphereCast(new Vector3(0, 10, 0), 0.5f, -Vector3.UnitY, out _));
        // The return value is the number of hits written into the buffer, so 0 means none of its
        // eight places was used.
        Assert.Equal(0, pw.OverlapSphere(Vector3.Zero, 5f, new Collider[8]));
        pw.Step(0.02f);

        // Switching objects off and on, removing and adding physics parts.
        s.Car.SetActive(false);
        s.Car.SetActive(true);
        s.Static.GameObject.SetActive(false);
        s.Static.GameObject.SetActive(true);
        s.Wheels[0].Enabled = false;
        s.Wheels[0].Enabled = true;
        s.Car.AddChild("spoiler").AddComponent<BoxCollider>();
        // Gives the formerly static ground a body, so a collider changes from static to attached
        // after disposal.
        s.Static.GameObject.AddComponent<Rigidbody>().Velocity = Vector3.One;
        if (worldRuns)
        {
            var extra = new GameObject("crate");
            extra.AddComponent<BoxCollider>();
            extra.AddComponent<Rigidbody>().Velocity = Vector3.One;
            extra.AddComponent<WheelCollider>().MotorTorque = 10f;
            Kit.MakeTerrain(Vector3.Zero, 10f, 9, (x, z) => 1f, "late terrain");
        }
        // Requests removal of two of the car's components first and then of the car itself, so the
        // last call covers parts already due for destruction.
        GameObject.Destroy(s.Sphere);
        GameObject.Destroy(rb);
        GameObject.Destroy(s.Car);
        // Clones a car that has already been passed to Destroy, which must not throw either.
        if (worldRuns) _ = GameObject.Instantiate(s.Car, Vector3.One, Quaternion.Identity);
    }

    [Fact]
    public void PokingEverythingAfterTheWorldIsDisposedDoesNothing()
    {
        var s = Build();
        // Read before disposal, to show that the body keeps its last simulated velocity.
        var v = s.Body.Velocity;
        s.World.Dispose();
        // The last simulated values stay readable.
        Assert.Equal(v, s.Body.Velocity);
        PokeEverything(s, worldRuns: false);
        // The second Dispose on the world, followed by one on physics that belonged to it, shows
        // that repeated disposal in this order is harmless.
        s.World.Dispose();
        s.Physics.Dispose();
        // No world is left running: the static queries answer nothing rather than throw.
        Assert.Null(World.CurrentOrNull);
        Assert.False(Versta.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _));
        Assert.Empty(Versta.Platform.Physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.Equal(0, Versta.Platform.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4]));
        Assert.False(Versta.Platform.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitY, out _));
        Assert.False(Versta.Platform.Physics.Linecast(Vector3.Zero, Vector3.UnitY, out _));
        // The static setters and the getter must also accept calls when there is no current world.
        Versta.Platform.Physics.Gravity = Vector3.Zero;
        Versta.Platform.Physics.IgnoreLayerCollision(1, 2);
        _ = Versta.Platform.Physics.Gravity;
    }

    [Fact]
    public void PokingEverythingAfterOnlyThePhysicsIsDisposedDoesNothingAndTheWorldRunsOn()
    {
        var s = Build();
        s.Physics.Dispose();
        PokeEverything(s, worldRuns: true);
        // Frames must go on running with the physics gone, including for the objects
        // PokeEverything has just added, changed and destroyed.
        Kit.Steps(s.World, 5);
        s.Physics.Dispose();
        // The world keeps the disposed physics as its current one and does not replace it. The
        // counts stay at 0 even though a crate with a body and a collider was added after
        // disposal.
        Assert.Same(s.Physics, PhysicsWorld.Current);
        Assert.Equal(0, s.Physics.BodyCount);
        Assert.Equal(0, s.Physics.StaticColliderCount);
        Assert.False(Versta.Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        s.World.Dispose();
    }
}
