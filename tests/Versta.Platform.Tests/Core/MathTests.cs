/*
 * Pins down the number, rotation and transform rules that game code relies on, mainly where they
 * differ from .NET's own or depend on a sign or an order. Most tests are plain calls with known
 * results; only the parent and child test needs a Harness.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Core;

public class MathTests
{
    /// <summary>
    /// The first bound can be drawn and the second cannot, in either direction: -3 and -10 give -3
    /// down to -9. Equal bounds return that value. With at most 10 values, 2000 draws from a fixed
    /// seed are plenty to see each one.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 2)]
    [InlineData(-3, -10, -9, -3)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(1, 2, 1, 1)]
    [InlineData(10, 0, 1, 10)]
    public void Integer_draws_take_the_first_bound_and_exclude_the_second(int a, int b, int lo, int hi)
    {
        Rand.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = Rand.Range(a, b);
            Assert.InRange(v, lo, hi);
            seen.Add(v);
        }
        Assert.Equal(hi - lo + 1, seen.Count); // every value reachable
    }

    [Fact]
    public void Float_draws_reach_both_bounds_in_either_order()
    {
        Rand.Seed(3);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(Rand.Range(2f, 5f), 2f, 5f);
            Assert.InRange(Rand.Range(5f, 2f), 2f, 5f);
        }
    }

    /// <summary>
    /// Rounding away from zero would give 3 for 2.5 and -3 for -2.5; the even neighbour is wanted
    /// instead. 2.6 is no half and goes to the nearest.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(7.5f, 8)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void Rounding_sends_halves_to_even(float f, int expected) => Assert.Equal(expected, Mathf.RoundToInt(f));

    /// <summary>
    /// The lower bound is tested first, which settles swapped bounds: 5 is below 10 and gives 10,
    /// while 12 is not, but is above 0 and gives 0. Math.Clamp would throw for these.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]  // min > max: below min gives min
    [InlineData(12f, 10f, 0f, 0f)]  // otherwise above max gives max
    public void Clamp_never_throws_when_min_exceeds_max(float v, float min, float max, float expected) =>
        Assert.Equal(expected, Mathf.Clamp(v, min, max));

    [Fact]
    public void Positive_yaw_turns_forward_towards_right()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, 90, 0));
        Assert.Equal(1f, f.X, 5);
        Assert.Equal(0f, f.Z, 5);
        var down = Vector3.Transform(Vector3.UnitZ, Quat.Euler(90, 0, 0));
        Assert.Equal(-1f, down.Y, 5); // positive pitch looks down
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(1.78f, 148f, 0f)]
    [InlineData(350f, 5f, 270f)]
    [InlineData(0f, 359f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);
        // Compares rotations and not angles, since different triples can describe the same
        // rotation, such as 350 and -10 degrees.
        Assert.True(Quat.Angle(q, Quat.Euler(e)) < 0.01f, $"got {e}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Quat.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this turns about Z, then X,
        // then Y.
        var manual = Quat.AngleAxis(40, Vector3.UnitY) * Quat.AngleAxis(30, Vector3.UnitX) * Quat.AngleAxis(50, Vector3.UnitZ);
        Assert.True(Quat.Angle(q, manual) < 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = Quat.LookRotation(dir, Vector3.UnitY);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(dir, f) < 1e-4f);
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
    }

    [Fact]
    public void Child_world_pose_follows_parent_and_back()
    {
        using var h = new Harness();
        var p = new GameObject("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = Quat.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = p.AddChild("c");
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and moved by
        // the parent to (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), c.Transform.Position) < 1e-4f);
        c.Transform.Position = new Vector3(10, 4, 0);
        // Going back, (10, 4, 0) less the parent's position is (0, 4, 0); the yaw leaves Y alone
        // and the scale halves it to 2.
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), c.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(c.Transform.LocalPosition, p.Transform.InverseTransformPoint(c.Transform.Position)) < 1e-4f);
        // Detaching keeps the world position, so the local one has to be recomputed.
        c.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(10, 4, 0), c.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Move_towards_and_smooth_damp_arrive_without_overshoot()
    {
        Assert.Equal(3f, Mathf.MoveTowards(0, 3, 5));
        Assert.Equal(2f, Mathf.MoveTowards(0, 3, 2));
        // SmoothDamp keeps its speed in v between calls, so the same variable must be passed each
        // time. 600 steps are 10 seconds, over 30 times the smoothing time.
        float v = 0, x = 0;
        for (int i = 0; i < 600; i++)
        {
            x = Mathf.SmoothDamp(x, 10, ref v, 0.3f, 1f / 60f);
            Assert.True(x <= 10.0001f);
        }
        Assert.Equal(10f, x, 2);
    }
}
