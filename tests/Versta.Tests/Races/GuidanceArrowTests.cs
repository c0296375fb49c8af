/*
 * Drives the guidance arrow through real frames: a STRELKA_MANAGMENT layout publishes its points
 * to statics when it is switched on, and LOOK_STRELKA on the arrow turns towards the point whose
 * index is in the static POS. Passing a checkpoint moves POS on, and reaching the number of points
 * disables the component. RaceTriggerKit supplies the world, camera, car and stepping, while
 * Fixture adds the layout and arrow, both switched off. A test has to switch on the layout first,
 * then the arrow, then step.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Races;

[Collection("Statics")]
public sealed class GuidanceArrowTests
{
    /// <summary>
    /// Turns the forward axis and measures its angle from +Z towards +X: no rotation gives 0,
    /// Quat.Euler(0, 90, 0) gives 90. The result jumps at ±180, so the ranges compared here stay
    /// clear of it.
    /// </summary>
    private static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Same convention as YawOf, with height ignored. From x 0, z 30 to the second point at x -60,
    /// z 80 it gives about -50 degrees.
    /// </summary>
    private static float YawTowards(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    /// <summary>A layout with two timed checkpoints as the arrow's points, the arrow riding on the player's car.</summary>
    private sealed class Fixture
    {
        public readonly STRELKA_MANAGMENT Layout;
        public readonly CHECKPOINT_ First;
        public readonly GameObject Second;
        public readonly GameObject Arrow;
        public readonly LOOK_STRELKA Look;
        public readonly Rigidbody Car;
        public readonly Material Mat = new("ARROW");

        public Fixture(RaceTriggerKit k)
        {
            // More than 200 units from the first point, well outside the ten within which the
            // arrow holds still.
            k.Camera.Transform.Position = new Vector3(0f, 60f, -200f);
            var layoutGo = new GameObject("RACE_LAYOUT");
            // Switched off before the component is added, so the points are not published until a
            // test activates the layout with DATA filled in.
            layoutGo.SetActive(false);
            Layout = layoutGo.AddComponent<STRELKA_MANAGMENT>();
            First = k.Volume<CHECKPOINT_>(20f, "CP_1");
            First.ADD_SEC = 5;
            First.Transform.SetParent(layoutGo.Transform, true);
            Second = layoutGo.AddChild("CP_2");
            Second.Transform.Position = new Vector3(-60f, 0f, 80f);
            Layout.DATA = [First.GameObject, Second];
            Layout.ALL_POINTS = 2;
            Car = k.PlayerCar(z: -30f);
            Arrow = Car.GameObject.AddChild("STRELA");
            Arrow.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
            Arrow.SetActive(false);
            Look = Arrow.AddComponent<LOOK_STRELKA>();
            Look.MAT = Mat;
        }
    }

    [Fact]
    public void Layout_hands_its_points_when_switched_on_and_the_arrow_starts_at_the_first_green()
    {
        using var k = new RaceTriggerKit();
        var f = new Fixture(k);
        // A leftover index from an earlier race: it survives while the arrow is off and returns to
        // 0 in the first step after it is switched on.
        LOOK_STRELKA.POS = 4;
        Assert.Empty(STRELKA_MANAGMENT.DATA_);
        f.Layout.GameObject.SetActive(true);
        Assert.Equal(new[] { f.First.GameObject, f.Second }, STRELKA_MANAGMENT.DATA_);
        Assert.Equal(2, STRELKA_MANAGMENT.ALL_POINTS_);
        k.Steps(1);
        Assert.Equal(4, LOOK_STRELKA.POS);
        f.Arrow.SetActive(true);
        k.Steps(1);
        Assert.Equal(0, LOOK_STRELKA.POS);
        Assert.Equal(LOOK_STRELKA.Green, f.Mat.Color);
    }

    [Fact]
    public void Arrow_points_to_the_next_point_after_each_pass_and_switches_off_after_the_last()
    {
        using var k = new RaceTriggerKit();
        var f = new Fixture(k);
        f.Layout.GameObject.SetActive(true);
        f.Arrow.SetActive(true);
        // A quarter turn off at first, so the turn is seen.
        f.Arrow.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        k.Steps(120);
        Assert.Equal(0, LOOK_STRELKA.POS);
        Assert.InRange(YawOf(f.Arrow.Transform.Rotation), -2f, 2f);

        k.Drive(f.Car, 6f); // through the first checkpoint at z 20, on to z 30
        Assert.Equal(1, LOOK_STRELKA.POS);
        Assert.Equal(5, CHECKPOINT_.ADD_SEC_);
        k.Steps(120);
        float want = YawTowards(f.Arrow.Transform.Position, f.Second.Transform.Position);
        Assert.InRange(YawOf(f.Arrow.Transform.Rotation), want - 2f, want + 2f);
        Assert.True(f.Look.Enabled);

        // Every point passed: the arrow stops and keeps the way it faced.
        LOOK_STRELKA.POS = 2;
        var last = f.Arrow.Transform.Rotation;
        k.Steps(2);
        Assert.False(f.Look.Enabled);
        // Moving the car sideways changes the bearing to any point, so an arrow that still
        // followed one would turn.
        f.Car.Velocity = new Vector3(30f, 0f, 0f);
        k.Steps(60);
        Assert.Equal(last, f.Arrow.Transform.Rotation);
    }

    [Fact]
    public void Arrow_holds_still_while_the_camera_was_within_ten_units_of_its_point_on_the_last_fiftieth_frame()
    {
        using var k = new RaceTriggerKit();
        var f = new Fixture(k);
        f.Layout.GameObject.SetActive(true);
        f.Arrow.SetActive(true);
        f.Arrow.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        // The offset (0, 5, -5) is about 7.1 units long, inside the limit of ten.
        k.Camera.Transform.Position = f.First.Transform.Position + new Vector3(0f, 5f, -5f);
        k.Steps(120);
        Assert.InRange(YawOf(f.Arrow.Transform.Rotation), 89f, 91f);
        Assert.True(f.Look.distance_ <= 10f);
        // The camera moves away: the arrow turns only once a fiftieth frame has measured the new distance.
        k.Camera.Transform.Position = new Vector3(0f, 60f, -200f);
        int frame = Time.FrameCount;
        // Ranges from 1 to 50: at frame 120 it is 30, so 29 steps end on frame 149 with the old
        // distance still in use. The 60 steps after that cover the measurement at 150 and the
        // turn.
        int toNext = 50 - frame % 50;
        k.Steps(toNext - 1);
        Assert.InRange(YawOf(f.Arrow.Transform.Rotation), 89f, 91f);
        k.Steps(60);
        Assert.InRange(YawOf(f.Arrow.Transform.Rotation), -2f, 2f);
    }

    /// <summary>
    /// No layout is switched on here, so there are no points to follow. Enabled is the component's
    /// own flag; the game object's state is not checked.
    /// </summary>
    [Fact]
    public void Arrow_with_no_points_switches_itself_off()
    {
        using var k = new RaceTriggerKit();
        var go = new GameObject("STRELA");
        var look = go.AddComponent<LOOK_STRELKA>();
        k.Steps(2);
        Assert.False(look.Enabled);
    }
}
