/*
 * Checks how physics parts follow the life of their objects: cloning, scene unloading, sleeping
 * and waking, deactivation inside callbacks and removal of a body. It also covers rendered poses,
 * queries and nonsensical input. Tests build objects through Kit, advance the world with
 * Kit.Steps, and read body counts, positions or query results. A step lasts 0.02 s, so 150 steps
 * are 3 seconds. Some state must be read at a set moment, such as right after a half-step frame or
 * before any step at all.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Physics;

public class LifecycleTests
{
    [Fact]
    public void ClonesOfACarTemplateSimulateOnTheirOwn()
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // A template takes no part in the simulation, so the body count below is 2 for the clones
        // alone and the template stays at height 0.
        var template = GameObject.CreateTemplate("carT");
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        template.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.8f, 4.2f);
        var trig = template.AddChild("COLLIDER").AddComponent<BoxCollider>();
        trig.IsTrigger = true;
        for (int i = 0; i < 4; i++)
        {
            var w = template.AddChild("w" + i);
            // Even indices go left and odd ones right; 0 and 1 are in front, 2 and 3 behind. Index
            // 2, for example, lands at x -0.8, z -1.3.
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.1f, i < 2 ? 1.3f : -1.3f);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.2f;
        }
        var a = GameObject.Instantiate(template, new Vector3(0, 1.5f, 0), Quaternion.Identity);
        var b = GameObject.Instantiate(template, new Vector3(10, 3f, 0), Quaternion.Identity);
        // Long enough for clones dropped from 1.5 m and 3 m to settle at the same resting height.
        Kit.Steps(world, 150);
        Assert.Equal(2, PhysicsWorld.Current.BodyCount);
        Assert.InRange(a.Transform.Position.Y, 0.4f, 0.8f);
        Assert.InRange(b.Transform.Position.Y, 0.4f, 0.8f);
        Assert.Equal(10f, b.Transform.Position.X, 1);
        // The wheel's body must be the one in its own clone. A link still pointing at the template
        // or at the other clone would fail here.
        Assert.All(a.GetComponentsInChildren<WheelCollider>(), w => Assert.Same(a.GetComponent<Rigidbody>(), w.AttachedRigidbody));
        Assert.Same(b.GetComponent<Rigidbody>(), b.GetComponentInChildren<WheelCollider>()!.AttachedRigidbody);
        Assert.Equal(0f, template.Transform.Position.Y);
    }

    [Fact]
    public void SceneUnloadRemovesBodiesAndColliders()
    {
        using var world = new World();
        world.RegisterScene(3, new ActionSceneBuilder("map", () =>
        {
            Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
            Kit.Box("crate", new Vector3(0, 2, 0), Vector3.One);
            Kit.MakeTerrain(new Vector3(-10, -5, -10), 20f, 9, (x, z) => 0f);
        }));
        world.RegisterScene(0, new ActionSceneBuilder("menu", () => { }));
        world.LoadSceneNow(3);
        Kit.Steps(world, 5);
        // Kept across the scene switch, so the zero counts below are read from the same physics
        // that held the map.
        var pw = PhysicsWorld.Current;
        Assert.Equal(1, pw.BodyCount);
        // The ground box is the one counted; the terrain does not add to this number and is
        // checked through Terrain.ActiveTerrain instead.
        Assert.Equal(1, pw.StaticColliderCount);
        Assert.NotNull(Terrain.ActiveTerrain);
        world.LoadSceneNow(0);
        Kit.Steps(world, 2);
        Assert.Equal(0, pw.BodyCount);
        Assert.Equal(0, pw.StaticColliderCount);
        Assert.Null(Terrain.ActiveTerrain);
        Assert.False(Versta.Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void InterpolatedPoseLiesBetweenSteps()
    {
        using var world = new World();
        var (go, rb) = Kit.Box("b", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.Velocity = new Vector3(10, 0, 0);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        Kit.Steps(world, 3);
        // At 10 m/s a step covers 0.2 m, so half a step is 0.1 m. Interpolation therefore shows
        // the box about 0.1 m behind its simulated position and extrapolation about 0.1 m ahead,
        // with 0.05 m of tolerance either way.
        world.Frame(0.01f); // half a step: no physics step runs
        float x = go.Transform.Position.X;
        Assert.InRange(rb.RenderPosition.X, x - 0.15f, x - 0.05f);
        // The new mode has to show on the next read, since no frame runs between the change and
        // the check.
        rb.Interpolation = RigidbodyInterpolation.Extrapolate;
        Assert.InRange(rb.RenderPosition.X, x + 0.05f, x + 0.15f);
        rb.Interpolation = RigidbodyInterpolation.None;
        Assert.Equal(x, rb.RenderPosition.X);
    }

    [Fact]
    public void ReleasingTheBrakeOnASlopeLetsASleepingCarRoll()
    {
        using var world = new World();
        // A negative turn about X raises the +Z end, so downhill is towards -Z. The slope is 15
        // percent, about 8.5 degrees.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(0.15f));
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), rot);
        var (car, rb, wheels) = Kit.Car(new Vector3(0, 0.6f, 0), rot);
        foreach (var w in wheels) w.BrakeTorque = 1e9f;
        Kit.Steps(world, 300);
        Assert.True(rb.IsSleeping(), "parked car sleeps");
        var p = car.Transform.Position;
        // Nothing else touches the sleeping body, so clearing the brake must itself wake the car.
        // Otherwise it would stay parked on the slope.
        foreach (var w in wheels) w.BrakeTorque = 0f;
        Kit.Steps(world, 150);
        Assert.True(car.Transform.Position.Z < p.Z - 1f, "rolls down the slope");
    }

    /// <summary>
    /// Counts enter and stay together, so a stay delivered after the other object was deactivated
    /// would show up in Calls.
    /// </summary>
    private sealed class Deactivator : Behaviour
    {
        public int Calls;
        protected internal override void OnTriggerEnter(Collider other) { Calls++; other.GameObject.SetActive(false); }
        protected internal override void OnTriggerStay(Collider other) => Calls++;
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void CallbacksMayDeactivateObjectsOrThrow()
    {
        using var world = new World();
        var zone = new GameObject("zone");
        var zc = zone.AddComponent<BoxCollider>();
        zc.IsTrigger = true;
        zc.Size = new Vector3(10, 10, 10);
        var d = zone.AddComponent<Deactivator>();
        // Sits on the same object as the Deactivator and throws on each enter. The exception must
        // neither end the step nor keep the second box from being reported.
        zone.AddComponent<Thrower>();
        var (a, ra) = Kit.Box("a", new Vector3(0, 0, 0), Vector3.One);
        var (b, rb) = Kit.Box("b", new Vector3(2, 0, 0), Vector3.One);
        ra.UseGravity = rb.UseGravity = false;
        Kit.Steps(world, 10);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // One enter per box and no stay, because each box was deactivated in its first callback.
        Assert.Equal(2, d.Calls);
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
    }

    [Fact]
    public void RigidbodyRemovedAtRunTimeLeavesAStaticCollider()
    {
        using var world = new World();
        var (go, rb) = Kit.Box("b", new Vector3(0, 5, 0), Vector3.One);
        Kit.Steps(world, 10);
        GameObject.Destroy(rb);
        // Gives the removal time to take effect before the height is recorded. The exact
        // comparison after 20 more steps then shows that the box no longer falls.
        Kit.Steps(world, 2);
        float y = go.Transform.Position.Y;
        Kit.Steps(world, 20);
        Assert.Equal(y, go.Transform.Position.Y);
        Assert.True(Versta.Platform.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(go, hit.Collider!.GameObject);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void QueriesReportColliderAndBody()
    {
        using var world = new World();
        var (go, rb) = Kit.Box("b", new Vector3(0, 0, 5), Vector3.One);
        rb.UseGravity = false;
        // No step has run yet, so queries must already see a collider that was just created.
        Assert.True(Versta.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        // The box is centred at z 5 with a half depth of 0.5, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Same(rb, hit.Rigidbody);
        Assert.True(hit.Normal.Z < -0.99f);
        // Centred at x 0.8, the sphere reaches in to x 0.3 and catches the box edge at 0.5, where
        // a plain ray would miss. It touches after about 4.1 m.
        Assert.True(Versta.Platform.Physics.SphereCast(new Vector3(0.8f, 0, 0), 0.5f, Vector3.UnitZ, out var sh, 20f));
        Assert.InRange(sh.Distance, 3.5f, 4.6f);
        Assert.Same(go, sh.Collider!.GameObject);
        // From z 4 a radius of 0.6 reaches 4.6, just past the face at 4.5. From z 2 it reaches
        // only 2.6.
        var found = Versta.Platform.Physics.OverlapSphere(new Vector3(0, 0, 4), 0.6f);
        Assert.Contains(go.GetComponent<BoxCollider>(), found);
        Assert.Empty(Versta.Platform.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.6f));
        go.Layer = Versta.Platform.Physics.IgnoreRaycastLayer;
        Assert.False(Versta.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        // A zero direction or a NaN origin gives no usable ray, so the answer is no hit rather
        // than an exception.
        Assert.False(Versta.Platform.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _, 20f));
        Assert.False(Versta.Platform.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _, 20f));
    }
}

/// <summary>
/// Feeds NaN, infinite, negative and out-of-range values to the setters, then simulates. NaN
/// spreads through arithmetic, so a single stored one would soon show in the car's position,
/// velocity or wheel speed.
/// </summary>
public class BadInputTests
{
    [Fact]
    public void NonsenseValuesNeitherThrowNorPoisonTheSimulation()
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        var (car, rb, wheels) = Kit.Car(new Vector3(0, 0.6f, 0), Quaternion.Identity);
        rb.Mass = float.NaN;
        rb.Mass = -5f;
        // Ends the bad assignments with a valid mass, as is done for drag below, so the later
        // steps run on ordinary values for these two.
        rb.Mass = 1200f;
        rb.Drag = float.PositiveInfinity;
        rb.Drag = 0f;
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        rb.AddForceAtPosition(Vector3.UnitY, new Vector3(float.NaN, 0, 0));
        rb.CenterOfMass = new Vector3(float.NaN, 0, 0);
        rb.Teleport(new Vector3(float.NaN, 0, 0), Quaternion.Identity);
        wheels[0].Radius = -1f;
        wheels[1].SuspensionDistance = float.NaN;
        wheels[2].MotorTorque = float.NaN;
        wheels[3].BrakeTorque = float.PositiveInfinity;
        wheels[0].SteerAngle = float.NaN;
        wheels[1].SuspensionSpring = new JointSpring(float.NaN, -3f, 7f);
        wheels[2].ForwardFriction = new WheelFrictionCurve(float.NaN, -1f, 0f, float.PositiveInfinity, float.NaN);
        var box = car.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(0, -1, float.NaN);
        box.Refresh();
        var d = new TerrainData(-5, new Vector3(float.NaN, -1, 0));
        // A resolution of -5 is raised to 2, the smallest grid that still has a cell to sample.
        Assert.Equal(2, d.HeightmapResolution);
        Assert.Equal(0f, d.SampleHeightLocal(float.NaN, 3f));
        Assert.Empty(d.GetAlphamaps(-3, -3, -1, 5));
        Versta.Platform.Physics.IgnoreLayerCollision(-1, 99);
        Versta.Platform.Physics.Gravity = new Vector3(float.NaN, 0, 0);
        // The NaN assignment is ignored and the previous gravity stays in force.
        Assert.Equal(new Vector3(0, -9.81f, 0), Versta.Platform.Physics.Gravity);
        // Two seconds of simulation give any bad value that was kept time to reach the results
        // checked below.
        Kit.Steps(world, 100);
        var p = car.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        Assert.True(float.IsFinite(rb.Velocity.Length()));
        Assert.All(wheels, w => Assert.True(float.IsFinite(w.Rpm)));
    }
}
