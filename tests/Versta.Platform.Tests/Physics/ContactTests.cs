/*
 * Checks trigger and collision callbacks by driving bodies through volumes, props and walls and
 * reading what recorder components heard. MovingCar and Volume build the two usual sides of a
 * contact, and Kit.Steps advances the world until the contact should have happened. Distances
 * follow from speed and a 0.02 s step: at 10 m/s a body covers 0.2 m per step. Each test creates
 * its World first, since the objects are made without naming one. Physics calls are written with
 * the full namespace because the test namespace also ends in Physics and would hide the class.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Builds one body out of three boxes: a solid hull reaching 2 m ahead of the centre, a solid
    /// wheel box, and a trigger child named COLLIDER reaching 0.5 m. The recorder sits on the root
    /// to show that contacts of the children arrive there. Gravity is off, so the car travels
    /// straight without needing ground.
    /// </summary>
    private static (GameObject Car, Rigidbody Body, ContactRecorder Rec) MovingCar(Vector3 pos, Vector3 velocity)
    {
        var car = new GameObject("car");
        car.Layer = 9;
        car.Transform.Position = pos;
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        var wheelBox = car.AddChild("wheels");
        wheelBox.Layer = 9;
        wheelBox.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        wheelBox.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.2f, 3f);
        var trigger = car.AddChild("COLLIDER");
        trigger.Layer = 9;
        var tc = trigger.AddComponent<BoxCollider>();
        tc.IsTrigger = true;
        tc.Size = new Vector3(1.8f, 1f, 1f);
        var rec = car.AddComponent<ContactRecorder>();
        rb.Velocity = velocity;
        return (car, rb, rec);
    }

    /// <summary>
    /// Makes a trigger box centred on the given point, so a centre of z 8 and a depth of 4 span z 6
    /// to 10. The recorder is disabled after it has been added, so it exists on the object but is
    /// switched off.
    /// </summary>
    private static (GameObject Go, ContactRecorder Rec) Volume(string name, Vector3 centre, Vector3 size, bool disabledRecorder = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        var c = go.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = size;
        var rec = go.AddComponent<ContactRecorder>();
        if (disabledRecorder) rec.Enabled = false;
        return (go, rec);
    }

    /// <summary>A surface volume as the game writes one: stay on "COLLIDER" raises the shared flag, exit clears it.</summary>
    private sealed class SurfaceVolume : Behaviour
    {
        /// <summary>
        /// An array rather than a plain bool, so that two volumes can be given the same cell and
        /// overwrite each other's state.
        /// </summary>
        public bool[] Flag = [false];
        protected internal override void OnTriggerStay(Collider other) { if (other.Name == "COLLIDER") Flag[0] = true; }
        protected internal override void OnTriggerExit(Collider other) { if (other.Name == "COLLIDER") Flag[0] = false; }
    }

    [Fact]
    public void TriggerChildOfMovingCarEntersStaysCrossesAndLeaves()
    {
        using var world = new World();
        // Along +Z at 10 m/s: volume A spans z 10..30, B spans z 29..50 (they overlap by a metre).
        var (a, recA) = Volume("A", new Vector3(0, 0, 20), new Vector3(6, 4, 20));
        var (b, recB) = Volume("B", new Vector3(0, 0, 39.5f), new Vector3(6, 4, 21));
        var flag = new bool[1];
        a.AddComponent<SurfaceVolume>().Flag = flag;
        b.AddComponent<SurfaceVolume>().Flag = flag;
        var (car, rb, rec) = MovingCar(Vector3.Zero, new Vector3(0, 0, 10f));
        // With no drag the speed stays at 10 m/s, so 350 steps cover about 70 m and the car ends
        // well past both volumes.
        rb.Drag = 0f;
        int outsideRun = 0, worstOutsideRun = 0, insideSteps = 0;
        for (int i = 0; i < 350; i++)
        {
            Kit.Steps(world, 1);
            float z = car.Transform.Position.Z;
            if (flag[0]) insideSteps++;
            // The trigger child is 1 m long: fully inside from z 10.5 to 49.5.
            if (z > 11f && z < 49f)
            {
                // Counts consecutive steps with the flag down. Leaving A clears the shared flag
                // while the child is still inside B, and B's next stay raises it again, so a gap
                // of one step is accepted.
                outsideRun = flag[0] ? 0 : outsideRun + 1;
                worstOutsideRun = Math.Max(worstOutsideRun, outsideRun);
            }
        }
        Assert.True(car.Transform.Position.Z > 55f);
        Assert.False(flag[0], "left both volumes");
        Assert.True(worstOutsideRun <= 1, $"flag dropped for {worstOutsideRun} steps");
        // The 1 m child touches the volumes while the car is between z 9.5 and 50.5. That is 41 m
        // at 0.2 m per step, or about 205 steps.
        Assert.InRange(insideSteps, 190, 205);
        // The car's root hears its children's trigger contacts, in order.
        Assert.Contains("enter:A", rec.Events);
        // The volumes overlap between z 29 and 30, so B must be entered before A is finally left.
        Assert.True(rec.Events.IndexOf("enter:B") < rec.Events.LastIndexOf("exit:A"));
        Assert.True(rec.Events.LastIndexOf("exit:A") < rec.Events.LastIndexOf("exit:B"));
        Assert.True(rec.Stays > 100, "stay every step while inside");
        Assert.Empty(rec.InsideOf);
        // The volumes see the car's trigger child and its other colliders, by object.
        Assert.Equal(1, recA.Events.Count(e => e == "enter:COLLIDER"));
        Assert.Equal(1, recA.Events.Count(e => e == "exit:COLLIDER"));
        Assert.Contains("enter:car", recA.Events);
        Assert.Contains("enter:wheels", recB.Events);
    }

    [Fact]
    public void DisabledBehaviourStillGetsTriggerCallbacks()
    {
        using var world = new World();
        // The post spans z 7.5 to 8.5, so the trigger child touches it while the car is between z
        // 7 and 9. Sixty steps carry the car about 12 m, enough for both enter and exit.
        var (_, rec) = Volume("post", new Vector3(0, 0, 8), new Vector3(1, 2, 1), disabledRecorder: true);
        MovingCar(Vector3.Zero, new Vector3(0, 0, 10f));
        Kit.Steps(world, 60);
        Assert.False(rec.Enabled);
        Assert.Contains("enter:COLLIDER", rec.Events);
        Assert.True(rec.Exits > 0);
    }

    /// <summary>A knockable prop as the maps use one: becomes a free body on the first hit and keeps hearing its trigger.</summary>
    private sealed class Knockable : Behaviour
    {
        public int Hits;
        /// <summary>
        /// Reacts to layer 9, the layer of all the car's parts, and ignores everything else. It
        /// disables itself at the end, so a second hit is counted only if callbacks still reach a
        /// disabled behaviour.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Layer != 9) return;
            Hits++;
            // Reuses the body from an earlier hit; only the first hit adds one.
            var rb = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
            rb.Mass = 10f;
            rb.Interpolation = RigidbodyInterpolation.Extrapolate;
            // 360 N on 10 kg is 36 m/s², which over one 0.02 s step gives about 0.72 m/s. That
            // leaves room above the 0.2 the test checks after gravity has acted.
            rb.AddForce(Vector3.UnitY * 36f * 10f);
            rb.AddForce(Vector3.UnitZ * 36f * 10f);
            Enabled = false;
        }
    }

    [Fact]
    public void KnockedPropBecomesAFreeBodyAndIsPushedAgainOnLaterHits()
    {
        using var world = new World();
        // The top of the ground is at y -1, exactly where the 2 m post centred on y 0 ends, so the
        // post does not fall before it is hit.
        Kit.Ground(new Vector3(0, -1.5f, 0), new Vector3(200, 1, 200));
        var prop = new GameObject("post");
        prop.Transform.Position = new Vector3(0, 0, 10);
        prop.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2f, 0.2f);
        // A second box on the same object, wider than the solid one, so the car enters the trigger
        // before it touches the post.
        var volume = prop.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.5f, 2f, 1.5f);
        var k = prop.AddComponent<Knockable>();
        var (car, _, _) = MovingCar(new Vector3(0, 0, 0), new Vector3(0, 0, 10f));
        // Stops at the first hit, so the count of 1 is checked before a further contact could
        // raise it.
        for (int i = 0; i < 40 && k.Hits == 0; i++) Kit.Steps(world, 1);
        Assert.Equal(1, k.Hits);
        Assert.False(k.Enabled);
        var rb = prop.GetComponent<Rigidbody>()!;
        Kit.Steps(world, 2);
        Assert.True(rb.Velocity.Y > 0.2f && rb.Velocity.Z > 0.2f, rb.Velocity.ToString());
        // Subtracts the car's body, leaving the one the prop gained.
        Assert.Equal(1, PhysicsWorld.Current.BodyCount - 1);
        // Later, the car comes back through the prop: the disabled component pushes it again.
        car.GetComponent<Rigidbody>()!.Teleport(prop.Transform.Position - new Vector3(0, 0, 6), Quaternion.Identity, false);
        for (int i = 0; i < 60 && k.Hits == 1; i++) Kit.Steps(world, 1);
        Assert.Equal(2, k.Hits);
    }

    [Fact]
    public void TriggerReportsOtherObjectNameTagAndLayer()
    {
        using var world = new World();
        var (_, rec) = Volume("zone", new Vector3(0, 0, 8), new Vector3(4, 2, 4));
        var got = new List<(string, string, int)>();
        var (car, _, _) = MovingCar(Vector3.Zero, new Vector3(0, 0, 10f));
        // Set before the first step, so the callbacks see it. The child still reports Untagged,
        // because a tag is not inherited from the parent.
        car.Tag = "Player";
        var probe = rec.GameObject.AddComponent<TriggerProbe>();
        // The zone begins at z 6. The hull reaches it after 4 m, about 20 steps, and the trigger
        // child after 5.5 m, about 28, so 30 steps just cover both.
        Kit.Steps(world, 30);
        Assert.Contains(("COLLIDER", "Untagged", 9), probe.Seen);
        Assert.Contains(("car", "Player", 9), probe.Seen);
    }

    private sealed class TriggerProbe : Behaviour
    {
        public readonly List<(string, string, int)> Seen = new();
        protected internal override void OnTriggerEnter(Collider other) => Seen.Add((other.Name, other.Tag, other.GameObject.Layer));
    }

    [Fact]
    public void IgnoredLayersNeitherCollideNorTrigger()
    {
        using var world = new World();
        Versta.Platform.Physics.IgnoreLayerCollision(9, 12);
        var (zone, rec) = Volume("zone", new Vector3(0, 0, 8), new Vector3(4, 2, 4));
        zone.Layer = 12;
        var wall = Kit.Ground(new Vector3(0, 0, 14), new Vector3(6, 4, 1), name: "wall");
        wall.Layer = 12;
        var (car, _, carRec) = MovingCar(Vector3.Zero, new Vector3(0, 0, 10f));
        Kit.Steps(world, 150);
        Assert.Empty(rec.Events);
        Assert.Empty(carRec.Collisions);
        // The wall spans z 13.5 to 14.5, and 150 steps carry an unhindered car about 30 m.
        Assert.True(car.Transform.Position.Z > 20f, "passed through the ignored wall");
        // Asked with the layers swapped, since the setting must hold in both directions.
        Assert.True(Versta.Platform.Physics.GetIgnoreLayerCollision(12, 9));
    }

    /// <summary>
    /// Closing speed is speedA minus speedB, so 6 against -4 gives 10, the same as 10 against a
    /// resting box. A speedB of 0 makes b kinematic, which covers a moving body against one that
    /// cannot be pushed.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(6f, -4f)]
    [InlineData(25f, 0f)]
    public void CollisionEnterReportsTheClosingSpeed(float speedA, float speedB)
    {
        using var world = new World();
        var (a, rbA) = Kit.Box("a", new Vector3(0, 1, 0), Vector3.One, 5f);
        var (b, rbB) = Kit.Box("b", new Vector3(0, 1, 6), Vector3.One, 5f);
        rbA.UseGravity = rbB.UseGravity = false;
        rbA.Drag = rbB.Drag = 0;
        var recA = a.AddComponent<ContactRecorder>();
        var recB = b.AddComponent<ContactRecorder>();
        if (speedB == 0) rbB.IsKinematic = true;
        rbA.Velocity = new Vector3(0, 0, speedA);
        if (speedB != 0) rbB.Velocity = new Vector3(0, 0, speedB);
        // Ends at the first contact, so that a later bounce cannot add a second entry and break
        // the single-collision checks.
        for (int i = 0; i < 100 && recA.Collisions.Count == 0; i++) Kit.Steps(world, 1);
        Assert.Single(recA.Collisions);
        var c = recA.Collisions[0];
        float closing = speedA - speedB;
        Assert.InRange(c.RelativeVelocity.Length(), closing * 0.95f, closing * 1.05f);
        Assert.Same(b, c.GameObject);
        Assert.Same(rbB, c.Rigidbody);
        Assert.True(c.ContactCount > 0);
        Assert.True(c.Contacts[0].Normal.Z < -0.9f, $"normal points back at a: {c.Contacts[0].Normal}");
        Assert.InRange(c.Contacts[0].Point.Z, 0.3f, 6f);
        var cb = Assert.Single(recB.Collisions);
        Assert.Same(a, cb.GameObject);
        Assert.InRange(cb.RelativeVelocity.Length(), closing * 0.95f, closing * 1.05f);
    }

    [Fact]
    public void CompoundBodyRootGetsItsChildrensCollisions()
    {
        using var world = new World();
        var wall = Kit.Ground(new Vector3(0, 0, 10), new Vector3(6, 6, 1), name: "wall");
        var (car, _, rec) = MovingCar(Vector3.Zero, new Vector3(0, 0, 8f));
        Kit.Steps(world, 80);
        Assert.Contains("hit:wall", rec.Events);
        // The wall's near face is at z 9.5 and the hull reaches 2 m ahead, so the car should stop
        // near 7.5. Unhindered, it would cover about 12.8 m in 80 steps.
        Assert.True(car.Transform.Position.Z < 9f, "stopped by the wall");
    }

    /// <summary>
    /// At 30 m/s the car moves 0.6 m per step and at 60 m/s 1.2 m, both more than the wall's 0.5 m
    /// thickness. Checking overlap at step ends alone could therefore miss the wall.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void FastCarDoesNotPassThroughAThinWall(float speed)
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, 0, 40), new Vector3(10, 4, 0.5f), name: "wall");
        var (car, rb, rec) = MovingCar(Vector3.Zero, new Vector3(0, 0, speed));
        Kit.Steps(world, 100);
        Assert.True(car.Transform.Position.Z < 40f, $"car at {car.Transform.Position.Z}");
        Assert.Contains("hit:wall", rec.Events);
    }

    [Fact]
    public void CollisionWithStaticGroundHasUpwardNormal()
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (go, rb) = Kit.Box("box", new Vector3(0, 2.5f, 0), Vector3.One);
        var rec = go.AddComponent<ContactRecorder>();
        Kit.Steps(world, 60);
        var c = Assert.Single(rec.Collisions);
        Assert.Equal("ground", c.GameObject.Name);
        // The ground is a collider without a body, so there is none to report.
        Assert.Null(c.Rigidbody);
        Assert.True(c.Contacts[0].Normal.Y > 0.9f);
        // The box's underside starts 2 m above the ground, so free fall gives the square root of 2
        // × 9.81 × 2, about 6.26 m/s. The lower bound allows for losses from stepping and drag.
        float expected = MathF.Sqrt(2f * 9.81f * 2f);
        Assert.InRange(c.RelativeVelocity.Length(), expected * 0.93f, expected * 1.05f);
    }
}
