/*
 * Checks how rigid bodies respond to gravity, forces, constraints, teleports, activation and
 * kinematic motion, and how collider shapes come to rest on a mesh. Each test opens its own World,
 * places objects, advances it in 0.02 s steps and reads transforms or velocities back. Expected
 * heights follow from the geometry: the box grounds have their top at y = 0, so a unit box rests
 * with its centre at 0.5.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void BoxFallsAndRestsOnGround()
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (go, _) = Kit.Box("box", new Vector3(0, 3, 0), Vector3.One);
        Kit.Steps(world, 20);
        Assert.True(go.Transform.Position.Y < 2.9f, "falls under gravity");
        Kit.Steps(world, 150);
        Assert.InRange(go.Transform.Position.Y, 0.47f, 0.53f);
    }

    [Fact]
    public void BodyAddedAtRunTimeToAStaticPropFalls()
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var prop = new GameObject("post");
        prop.Transform.Position = new Vector3(2, 3, 0);
        prop.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 2f, 0.3f);
        var trigger = prop.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1, 2, 1);
        Kit.Steps(world, 20);
        // With colliders but no Rigidbody the post must hang where it was put; this is the
        // baseline for the fall below.
        Assert.Equal(3f, prop.Transform.Position.Y, 4);

        var rb = prop.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        // 100 N for one 0.02 s step on 10 kg gives 0.2 m/s, twice the limit checked below.
        rb.AddForce(Vector3.UnitZ * 100f);
        Kit.Steps(world, 10);
        Assert.True(prop.Transform.Position.Y < 2.9f);
        Assert.True(rb.Velocity.Z > 0.1f, "the one-step push moved it");
        Kit.Steps(world, 200);
        // The 2 m post has its centre at 1 when upright and at 0.15 when flat; the range takes
        // either pose and rejects a post that still hangs or has sunk through.
        Assert.True(prop.Transform.Position.Y < 1.2f && prop.Transform.Position.Y > 0.1f, $"lies on the ground: {prop.Transform.Position}");
    }

    [Fact]
    public void ForceActsForOneStepAndImpulseAtOnce()
    {
        using var world = new World();
        var (_, rb) = Kit.Box("b", Vector3.Zero, Vector3.One, 10f);
        rb.UseGravity = false;
        rb.Drag = 0f;
        Kit.Steps(world, 1);
        rb.AddForce(new Vector3(0, 1000f, 0));
        Kit.Steps(world, 3);
        // One step of force gives 2 m/s. Three steps have run, so a force that was not cleared
        // after its step would give 6.
        Assert.Equal(1000f * 0.02f / 10f, rb.Velocity.Y, 2);
        rb.AddForce(new Vector3(50f, 0, 0), ForceMode.Impulse);
        // 50 N·s on 10 kg is 5 m/s, and it is read with no step in between, so the impulse must
        // change the velocity within the call.
        Assert.Equal(5f, rb.Velocity.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-35f)]
    public void FrozenAboutXKeepsPitchUnderOffCentreImpulse(float yaw)
    {
        using var world = new World();
        // At a yaw of 90 the bar's own X axis lies along world Z, so a lock on world X would let
        // it pitch. The turned cases therefore prove that the lock follows the body.
        var rot = Quat.Euler(0, yaw, 0);
        var frozen = MakeBar(new Vector3(0, 0, 0), rot, RigidbodyConstraints.FreezeRotationX);
        // The free bar is the control, set 10 m away so that the two 4 m bars cannot touch.
        var free = MakeBar(new Vector3(10, 0, 0), rot, RigidbodyConstraints.None);
        Kit.Steps(world, 1);
        foreach (var rb in new[] { frozen, free })
        {
            // Up at the nose and sideways at the tail: pitches and yaws a free body.
            rb.AddForceAtPosition(new Vector3(0, 40f, 0), rb.Transform.TransformPoint(new Vector3(0, 0, 2f)), ForceMode.Impulse);
            rb.AddForceAtPosition(rb.Transform.Right * 20f, rb.Transform.TransformPoint(new Vector3(0, 0, -2f)), ForceMode.Impulse);
        }
        float maxFrozen = 0, maxFree = 0;
        for (int i = 0; i < 60; i++)
        {
            Kit.Steps(world, 1);
            // The largest pitch over the run is kept because a free bar keeps turning and may be
            // level again at the last step.
            maxFrozen = MathF.Max(maxFrozen, Pitch(frozen));
            maxFree = MathF.Max(maxFree, Pitch(free));
        }
        Assert.True(maxFree > 10f, $"free bar pitches ({maxFree})");
        Assert.True(maxFrozen < 0.5f, $"frozen bar keeps its pitch ({maxFrozen})");
        Assert.True(frozen.AngularVelocity.Length() > 0.1f, "other axes still turn");
    }

    /// <summary>
    /// Gives the angle of the body's forward axis above or below the horizon, from 0 to 90 degrees,
    /// without sign. The clamp matters because rounding can push Y just past 1, where Asin returns
    /// NaN.
    /// </summary>
    private static float Pitch(Rigidbody rb)
    {
        var f = rb.Transform.Forward;
        return MathF.Abs(MathF.Asin(Math.Clamp(f.Y, -1f, 1f))) * Mathf.Rad2Deg;
    }

    private static Rigidbody MakeBar(Vector3 pos, Quaternion rot, RigidbodyConstraints c)
    {
        var go = new GameObject("bar");
        go.Transform.SetPositionAndRotation(pos, rot);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        // With gravity and angular drag off, only the impulses and the constraint shape the
        // motion.
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.Constraints = c;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 4f);
        return rb;
    }

    [Fact]
    public void WritingTheTransformTeleportsTheBody()
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (go, rb) = Kit.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
        Kit.Steps(world, 30);
        go.Transform.Position = new Vector3(5, 4, 0);
        Kit.Steps(world, 1);
        Assert.Equal(5f, go.Transform.Position.X, 2);
        // One step of falling from 4 costs only millimetres, so a lower value would mean the body
        // had pulled the object back.
        Assert.True(go.Transform.Position.Y > 3.9f);
        // With true as the last argument the velocity must read zero at once, before another step
        // runs.
        rb.Teleport(new Vector3(-3, 0.5f, 1), Quaternion.Identity, true);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Kit.Steps(world, 1);
        Assert.Equal(-3f, go.Transform.Position.X, 2);
    }

    [Fact]
    public void DeactivatedGroundLetsBoxFallAndReactivationBringsItBack()
    {
        using var world = new World();
        var ground = Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (go, rb) = Kit.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
        Kit.Steps(world, 60);
        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.55f);
        ground.SetActive(false);
        // After 60 steps at rest the box may be asleep, so it is woken to make the fall
        // independent of that.
        rb.WakeUp();
        Kit.Steps(world, 30);
        Assert.True(go.Transform.Position.Y < 0f);
        ground.SetActive(true);
        // The box has dropped below the ground by now, so it is put above it again before the
        // landing is tested.
        rb.Teleport(new Vector3(0, 2, 0), Quaternion.Identity);
        Kit.Steps(world, 150);
        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DestroyedAndDeactivatedBodiesLeaveTheSimulation()
    {
        using var world = new World();
        var pw = PhysicsWorld.Current;
        var (a, _) = Kit.Box("a", new Vector3(0, 5, 0), Vector3.One);
        var (b, rbB) = Kit.Box("b", new Vector3(3, 5, 0), Vector3.One);
        Kit.Steps(world, 2);
        Assert.Equal(2, pw.BodyCount);
        GameObject.Destroy(a);
        b.SetActive(false);
        // The count is read after two more steps, so the test does not demand that bodies leave
        // during the Destroy or SetActive call itself.
        Kit.Steps(world, 2);
        Assert.Equal(0, pw.BodyCount);
        float y = b.Transform.Position.Y;
        Kit.Steps(world, 10);
        // The comparison is exact: nothing may write the transform of an inactive object, not even
        // by a rounding error.
        Assert.Equal(y, b.Transform.Position.Y);
        b.SetActive(true);
        Kit.Steps(world, 10);
        // Only b returns; the destroyed object must not be counted again.
        Assert.Equal(1, pw.BodyCount);
        Assert.True(b.Transform.Position.Y < y);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndFollowsItsTransform()
    {
        using var world = new World();
        var (go, rb) = Kit.Box("k", new Vector3(0, 5, 0), Vector3.One);
        rb.IsKinematic = true;
        Kit.Steps(world, 20);
        Assert.Equal(5f, go.Transform.Position.Y, 3);
        go.Transform.Position = new Vector3(1, 6, 0);
        Kit.Steps(world, 5);
        Assert.True(Vector3.Distance(new Vector3(1, 6, 0), go.Transform.Position) < 1e-4f, go.Transform.Position.ToString());
        // The one jump of the transform must not leave a lasting velocity once the following steps
        // have run.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformPushesWhatItMeets()
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        var (pusher, rb) = Kit.Box("pusher", new Vector3(0, 0.5f, 0), Vector3.One, 100f);
        rb.IsKinematic = true;
        var (box, _) = Kit.Box("box", new Vector3(0, 0.5f, 3f), Vector3.One, 1f);
        var rec = box.AddComponent<ContactRecorder>();
        Kit.Steps(world, 20);
        for (int i = 0; i < 100; i++)
        {
            // The faces start 2 m apart, so contact comes after about 40 of the 100 moves.
            pusher.Transform.Position += new Vector3(0, 0, 0.05f); // 2.5 m/s
            Kit.Steps(world, 1);
        }
        Assert.Equal(5f, pusher.Transform.Position.Z, 2);
        // The pusher ends at 5, and two half widths of 0.5 put the box at 6 or beyond; 0.1 is left
        // for overlap.
        Assert.True(box.Transform.Position.Z > 5.9f, $"pushed ahead: {box.Transform.Position}");
        Assert.Contains("hit:pusher", rec.Events);
        var hit = rec.Collisions.First(c => c.GameObject == pusher);
        // The pusher is moved only through its transform, so the 2.5 m/s has to be worked out from
        // its change of position.
        Assert.InRange(hit.RelativeVelocity.Length(), 2.3f, 2.7f);
    }

    [Fact]
    public void CentreOfMassDefaultsToTheCollidersAndCanBeSet()
    {
        using var world = new World();
        var go = new GameObject("c");
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        go.AddComponent<BoxCollider>().Center = new Vector3(0, 1, 0);
        var child = go.AddChild("part");
        child.Transform.LocalPosition = new Vector3(0, 1, 2);
        child.AddComponent<BoxCollider>();
        Kit.Steps(world, 1);
        // Two equal boxes, centred at (0, 1, 0) and (0, 1, 2), balance halfway at (0, 1, 1), so
        // the child's collider must count towards the parent's body.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 1), rb.CenterOfMass) < 1e-3f, rb.CenterOfMass.ToString());
        rb.CenterOfMass = new Vector3(0, -0.5f, 0);
        Kit.Steps(world, 1);
        // The step in between shows that a centre set by hand is not replaced by the computed one.
        Assert.Equal(new Vector3(0, -0.5f, 0), rb.CenterOfMass);
        Assert.True(Vector3.Distance(rb.WorldCenterOfMass, go.Transform.Position + new Vector3(0, -0.5f, 0)) < 1e-3f);
        Assert.True(go.Transform.Position.Length() < 1e-3f, "setting the centre does not move the object");
    }

    [Fact]
    public void SleepingBodyWakesOnAPush()
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (go, rb) = Kit.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
        Kit.Steps(world, 200);
        // Sleep is a precondition here; without it the push below would prove nothing about
        // waking.
        Assert.True(rb.IsSleeping());
        // VelocityChange sets 5 m/s whatever the mass. Five steps lift the box by nearly 0.5 from
        // its rest height of 0.5, while a body still asleep would stay below the 0.6 limit.
        rb.AddForce(new Vector3(0, 5f, 0), ForceMode.VelocityChange);
        Kit.Steps(world, 5);
        Assert.True(go.Transform.Position.Y > 0.6f);
    }
}

/// <summary>
/// Drops a body of each shape from 3 m onto a flat two-triangle mesh and compares its resting
/// height with the one its dimensions give, within 0.06.
/// </summary>
public class ShapeTests
{
    [Theory]
    [InlineData("capsule-up", 1.0f)]
    [InlineData("capsule-side", 0.5f)]
    [InlineData("sphere", 0.4f)]
    [InlineData("hull", 0.5f)]
    public void ShapesRestOnAStaticTriangleMesh(string kind, float restHeight)
    {
        using var world = new World();
        var floor = new GameObject("floor");
        var mesh = floor.AddComponent<MeshCollider>();
        // Both triangles are wound so that the cross product of their first and second edges
        // points up, towards the falling body.
        mesh.SetMesh([new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20)], [0, 2, 1, 0, 3, 2]);
        var go = new GameObject(kind);
        go.Transform.Position = new Vector3(0.3f, 3f, -0.2f);
        go.AddComponent<Rigidbody>().Mass = 5f;
        switch (kind)
        {
            // Height includes the round caps: a height of 2 puts the centre at 1 when the capsule
            // stands.
            case "capsule-up": { var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.5f; c.Height = 2f; break; }
            // Direction 0 lays the capsule along X, so it rests at its radius of 0.5 and its
            // height does not matter.
            case "capsule-side": { var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.5f; c.Height = 3f; c.Direction = 0; break; }
            case "sphere": go.AddComponent<SphereCollider>().Radius = 0.4f; break;
            default:
            {
                // A unit cube given as a mesh, used as its convex hull on the body.
                var m = go.AddComponent<MeshCollider>();
                m.Convex = true;
                var v = new Vector3[8];
                // The three low bits of i choose the corner: i = 5 gives (0.5, -0.5, 0.5). The
                // triangle indices below depend on this numbering.
                for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                m.SetMesh(v, [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3]);
                break;
            }
        }
        Kit.Steps(world, 200);
        Assert.InRange(go.Transform.Position.Y, restHeight - 0.06f, restHeight + 0.06f);
    }
}
