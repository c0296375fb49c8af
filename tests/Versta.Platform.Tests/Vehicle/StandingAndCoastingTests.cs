/*
 * Runs cars through a headless world frame by frame and measures how far they stray from where
 * they stood or from the line they were rolling on. Track loads the test track with a chosen
 * number of computer cars, while the flat-field tests take their world from VehicleKit. Each test
 * lets the car settle before it records a start or rest position, so the drop onto the suspension
 * is not counted as movement. Deviations are kept as running maxima, so a car that strays and
 * returns still fails.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

/// <summary>
/// A car left alone stays put, and one let roll keeps its line: on a flat field and on the test track, over a
/// minute of game time, with every wheel on the ground.
/// </summary>
public class StandingAndCoastingTests
{
    private const float Dt = VehicleKit.Dt;

    /// <summary>
    /// The scene has to be registered under its index before LoadSceneNow can load it. Single
    /// throws unless exactly one car carries the Player tag, so computer cars are never picked up
    /// by mistake. The caller owns the returned world and disposes it.
    /// </summary>
    private static (World World, CarController Car, List<Vector3> Route) Track(int computerCars = 1)
    {
        var w = new World(headless: true);
        w.RegisterScene(1, new TestTrack { ComputerCars = computerCars });
        w.LoadSceneNow(1);
        var car = w.FindObjectsOfType<CarController>().Single(c => c.GameObject.Tag == "Player");
        var route = w.FindWithTag("AI_WAY1")!.GetComponent<WaypointsContainer>()!.Waypoints.Select(t => t.Position).ToList();
        return (w, car, route);
    }

    private static int GroundedWheels(CarController car) =>
        car.GetComponentsInChildren<WheelCollider>().Count(wc => wc.IsGrounded);

    [Fact]
    public void TheTestTrackCarLeftStandingStaysWhereItIsForAMinute()
    {
        var (w, car, route) = Track();
        using var scope = w;
        VehicleKit.Settle(w, 2f);
        var start = car.Transform.Position;
        float worst = 0f;
        for (int i = 0; i < (int)(60f / Dt); i++)
        {
            w.Frame(Dt);
            worst = MathF.Max(worst, Vector3.Distance(car.Transform.Position, start));
            // Checked inside the loop, so a wheel that lifts for a single frame fails the test
            // even if it is down again at the end.
            Assert.Equal(4, GroundedWheels(car));
        }
        Assert.True(worst < 0.03f, $"moved {worst:0.000} m standing");
        Assert.True(TestTrack.DistanceToLoop(route, car.Transform.Position) < TestTrack.RoadHalfWidth - 1f);
    }

    [Fact]
    public void ACarRollingAlongATestTrackLegKeepsItsLine()
    {
        // Alone on the track: the computer car's line would cross this one.
        var (w, car, route) = Track(computerCars: 0);
        using var scope = w;
        // On the first leg's start, heading along it, rolling at 40 km/h with nothing pressed.
        var a = route[0]; var b = route[1];
        var dir = Vector3.Normalize(b - a);
        var side = Vector3.Cross(Vector3.UnitY, dir);
        // Starts 8 m into the leg and 2 m to one side of the route line. With a at the origin and
        // dir along +Z, side is +X and from is (2, 0, 8).
        var from = a + dir * 8f + side * 2f;
        car.Transform.SetPositionAndRotation(from + Vector3.UnitY * 0.35f, Quat.LookRotation(dir, Vector3.UnitY));
        VehicleKit.Settle(w, 1f);
        // The speed is set after settling, so the run begins with the wheels already loaded; 40
        // km/h divided by 3.6 is about 11.1 m/s.
        car.Rigid!.Velocity = dir * (40f / 3.6f);
        float legEnd = Vector3.Distance(a, b) - 10f;
        float maxSide = 0f, maxYaw = 0f;
        float along = 0f;
        // along counts from the start point, which is already 8 m past a, hence the subtraction.
        // On a 100 m leg legEnd is 90, so the loop ends at along = 82, which is 10 m short of b.
        while (along < legEnd - 8f)
        {
            w.Frame(Dt);
            var off = car.Transform.Position - from;
            along = Vector3.Dot(off, dir);
            maxSide = MathF.Max(maxSide, MathF.Abs(Vector3.Dot(off, side)));
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that.
            maxYaw = MathF.Max(maxYaw, MathF.Acos(Math.Clamp(Vector3.Dot(car.Transform.Forward, dir), -1f, 1f)) * Mathf.Rad2Deg);
            Assert.True(GroundedWheels(car) == 4, $"a wheel left the ground {along:0.0} m along");
        }
        Assert.True(car.SpeedKmh > 30f, $"slowed to {car.SpeedKmh} km/h coasting");
        Assert.True(maxSide < 0.1f, $"drifted {maxSide:0.000} m sideways");
        Assert.True(maxYaw < 0.5f, $"turned {maxYaw:0.00} degrees");
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    public void ACarCoastingOnAFlatFieldGoesStraightForAMinute(float metresPerSecond)
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var scope = w;
        var start = car.Transform.Position;
        car.Rigid!.Velocity = Vector3.UnitZ * metresPerSecond;
        float maxSide = 0f;
        for (int i = 0; i < (int)(60f / Dt); i++)
        {
            w.Frame(Dt);
            maxSide = MathF.Max(maxSide, MathF.Abs(car.Transform.Position.X - start.X));
            Assert.Equal(4, GroundedWheels(car));
        }
        // The car starts facing +Z, so Z measures the distance rolled and X the drift.
        float run = car.Transform.Position.Z - start.Z;
        Assert.True(run > metresPerSecond * 20f, $"rolled only {run:0} m");
        // The allowance grows with distance: a 300 m run may drift 0.002 * 300 + 0.05 = 0.65 m.
        Assert.True(maxSide < 0.002f * run + 0.05f, $"drifted {maxSide:0.000} m sideways over {run:0} m");
        Assert.True(MathF.Abs(car.Transform.Forward.X) < 0.005f, $"turned: forward {car.Transform.Forward}");
    }

    [Fact]
    public void ACarPutDownAtRestWhileRollingStandsStill()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var scope = w;
        car.ExternalController = true;
        VehicleKit.Hold(w, car, 4f, gas: 1f);
        Assert.True(car.SpeedKmh > 30f);
        // As a reset or a race start puts a car down: its spinning wheels must not drive it off again.
        var spot = new Vector3(20f, 0.4f, 0f);
        car.GasInput = 0f;
        car.Rigid!.Teleport(spot, Quaternion.Identity);
        VehicleKit.Settle(w, 1f);
        // Taken after a second of settling, so moved measures only creep; the last assertion
        // covers any roll between spot and rest.
        var rest = car.Transform.Position;
        float moved = 0f;
        VehicleKit.Hold(w, car, 20f, gas: 0f, each: () => moved = MathF.Max(moved, Vector3.Distance(car.Transform.Position, rest)));
        Assert.True(moved < 0.03f, $"crept {moved:0.000} m after being put down");
        // Height is zeroed on both points because the car is put down at 0.4 m and sinks to its
        // ride height.
        Assert.True(Vector3.Distance(new Vector3(rest.X, 0f, rest.Z), new Vector3(spot.X, 0f, spot.Z)) < 0.05f, $"rolled from {spot} to {rest}");
    }
}
