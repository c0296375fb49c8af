/*
 * Sends a computer-driven car down a long straight into one sharp corner and checks that it brakes
 * to the planned speed and stays on the road. CornerRoute builds the points, and the test turns
 * them into waypoints, tunes a fast car and records its speed and distance from the route frame by
 * frame. The planned speed is worked out here from the driver's own CorneringAcceleration, so the
 * expectation moves with that setting.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

public class AICornerTests
{
    /// <summary>A long straight into a sharp corner with 60 m legs either side, closed far away.</summary>
    private static List<Vector3> CornerRoute(float turnDeg)
    {
        float a = turnDeg * MathF.PI / 180f;
        // Positive angles turn towards +X. For 100 degrees the direction is about (0.98, 0,
        // -0.17), so the leg ends near (59, 0, 290), slightly back towards the start.
        var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        var corner = new Vector3(0f, 0f, 300f);
        var after = corner + d * 60f;
        var far = after + d * 200f;
        return new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 150f), new(0f, 0f, 240f), corner, after, far, new(far.X, 0f, -60f) };
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(-100f)]
    [InlineData(110f)]
    public void MakesASharpCornerAfterALongStraightAtThePlannedSpeedAndOnTheRoad(float turnDeg)
    {
        using var w = new World(headless: true);
        VehicleFactory.CreateFlatTerrain(new Vector3(-600f, 0f, -600f), 1200f);
        var pts = CornerRoute(turnDeg);
        var routeGo = new GameObject("route");
        var container = routeGo.AddComponent<WaypointsContainer>();
        for (int i = 0; i < pts.Count; i++) routeGo.AddChild("Waypoint " + i).Transform.Position = pts[i];
        // Runs after the children are named and placed, so that the container picks up the
        // finished list in route order.
        container.Refresh();
        var car = VehicleFactory.CreateCar("ai", new Vector3(0f, 0.6f, 10f), Quat.LookRotation(Vector3.UnitZ, Vector3.UnitY));
        car.MaxSpeed = 110f;
        car.EngineTorque = 1800f;
        car.MaxEngineRpm = 6700f;
        car.BrakeTorque = 30000f;
        var ai = car.GameObject.AddComponent<AICarController>();
        ai.MaxSpeed = 90f;
        ai.WaypointsContainer = container;
        // The default pass radius counts the corner as passed well before the car has turned.
        Assert.Equal(12f, ai.NextWaypointPassRadius);

        // Corner driven on a radius of half a leg over tan(half the turn), at the planned lateral grip.
        float radius = 30f / MathF.Tan(MathF.Abs(turnDeg) * MathF.PI / 360f);
        // From v² = a·r, with 3.6 turning m/s into km/h. A turn of 100 degrees gives a radius of
        // 30 / tan 50°, about 25.2 m.
        float planned = MathF.Sqrt(ai.CorneringAcceleration * radius) * 3.6f;
        var corner = pts[3];
        Vector3 worstAt = default; float closest = float.MaxValue, apexSpeed = 0f, top = 0f, worst = 0f;
        var leg = Vector3.Normalize(pts[4] - pts[3]);
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Frame(VehicleKit.Dt);
            var p = car.Transform.Position;
            top = MathF.Max(top, car.SpeedKmh);
            float off = TestTrack.DistanceToLoop(pts, p); if (off > worst) { worst = off; worstAt = p; }
            float dc = new Vector2(p.X - corner.X, p.Z - corner.Z).Length();
            // The speed at the nearest point so far stands for the apex speed, so it is
            // overwritten whenever the car gets closer.
            if (dc < closest) { closest = dc; apexSpeed = car.SpeedKmh; }
            // Done once well along the leg after the corner.
            if (closest < 20f && Vector3.Dot(new Vector3(p.X, 0f, p.Z) - corner, leg) > 90f) break;
        }
        // The car must have been well above the corner speed first, or a slow apex would not show
        // any braking.
        Assert.True(top > planned + 25f, $"never got going: top {top}");
        Assert.True(closest < 15f, $"never came near the corner ({closest} m)");
        Assert.InRange(apexSpeed, planned * 0.6f, planned * 1.25f);
        Assert.True(worst < TestTrack.RoadHalfWidth, $"left the road by {worst} m at {worstAt} (apex {apexSpeed} km/h, planned {planned})");
        Assert.Equal(0, ai.Resets);
    }
}
