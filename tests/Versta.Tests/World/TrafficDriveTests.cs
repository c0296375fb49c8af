/*
 * Loads each of three map scenes headless, makes cars from up to eight of the map's own traffic
 * points and drives them for a minute of game time. Height and tilt are checked frame by frame,
 * while waypoints passed and the worst distance off the road are gathered per car and judged after
 * the loop, so that a failure message can report all the cars. TurningRound excuses the stretch
 * after a lane's turn from the road check.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>Traffic cars created by a map's own traffic points drive their lanes on the real roads of each map.</summary>
[Collection("Statics")]
public class TrafficDriveTests
{
    public static TheoryData<MapKind> Maps => new(MapKind.Summer, MapKind.Snow, MapKind.Desert);

    private const float Dt = 1f / 60f;

    [Theory]
    [MemberData(nameof(Maps))]
    public void CarsFromTrafficPoints_FollowTheirLanesForAMinute_OnTheRoad_Upright_AndAboveTheGround(MapKind kind)
    {
        GameStatics.ResetAll();
        using var world = new World(headless: true);
        // Usings unwind in reverse order, so the statics are reset before the world is disposed,
        // also when an assertion fails.
        using var reset = new Reset();
        int index = MapPlan.SceneIndexOf(kind);
        MENU_MANAGER.FREE_MODE_RIDE = true;
        world.RegisterScene(index, MapScene.Create(kind));
        world.LoadSceneNow(index);
        world.Frame(Dt);
        GAME_MANAGMENT.TRAFFIC = 1;
        var refs = world.FindObjectOfType<MapSceneRefs>()!;
        var plan = refs.Plan;
        var terrain = refs.Terrain;
        float Ground(Vector3 p) => terrain.GetPosition().Y + terrain.SampleHeight(p);

        // Points spread over the map's roads, both lanes and both kinds of place.
        var points = world.FindObjectsOfType<TRAFFIC_POINT>();
        Assert.NotEmpty(points);
        // Takes the middle of each eighth of the list: 80 points give indices 5, 15, up to 75. A
        // list shorter than eight repeats some, which Distinct drops.
        var chosen = Enumerable.Range(0, 8).Select(i => points[(int)((i + 0.5f) * points.Length / 8)]).Distinct().ToList();
        Rand.Seed(7);
        var cars = new List<(GameObject Car, AI_Traffic_Car_PRO Driver, TRAFFIC_POINT Point)>();
        foreach (var p in chosen)
        {
            for (int tries = 0; tries < 50 && !p.create; tries++) p.Pass(60f);
            Assert.True(p.create, p.Name);
            var car = p.LastCreated!;
            car.GetComponent<TRAFFIC_DESTROY>()!.Enabled = false;
            cars.Add((car, car.GetComponent<AI_Traffic_Car_PRO>()!, p));
        }
        // TRAFFIC_MAX is the running count of cars, not their limit.
        Assert.Equal(chosen.Count, GAME_MANAGMENT.TRAFFIC_MAX);

        var passed = new int[cars.Count];
        // A new car moves on to the waypoint after the one handed to it, so that first step is not
        // counted as passed.
        var last = cars.Select(c => c.Point.CURRENT_WAYPOINT + 1).ToArray();
        var worstOff = new float[cars.Count];
        // A minute of game time: about 3600 frames at a time scale of 1, half that at 2.
        int frames = (int)(60f / (Dt * Time.TimeScale));
        for (int f = 0; f < frames; f++)
        {
            world.Frame(Dt);
            for (int i = 0; i < cars.Count; i++)
            {
                var (car, driver, point) = cars[i];
                Assert.False(car.IsDestroyed);
                var pos = car.Transform.Position;
                Assert.True(pos.Y - CarTemplates.TrafficRootHeight > Ground(pos) - 0.5f, $"{point.Name}: under the ground at {pos}");
                Assert.True(car.Transform.Up.Y > 0.5f, $"{point.Name}: turned over at {pos}");
                // The distance is measured from the road's edge, so it is negative on the road; no
                // road within 60 m counts as 60 off.
                var hit = plan.Roads.Nearest(pos.X, pos.Z, 60f);
                float off = hit == null ? 60f : hit.Value.Distance - plan.Roads.Edges[hit.Value.Edge].HalfWidth;
                // A lane that ends turns round into the other lane: the car swings wide over the verge there.
                if (!TurningRound(driver)) worstOff[i] = MathF.Max(worstOff[i], off);
                if (driver.currentWaypoint != last[i]) { passed[i]++; last[i] = driver.currentWaypoint; }
            }
        }
        var summary = kind + ": " + string.Join("; ", cars.Select((c, i) => $"{c.Point.Name} {passed[i]} wp, off {worstOff[i]:0.0}, v {c.Car.GetComponent<Rigidbody>()!.Velocity.Length():0.0}"));
        for (int i = 0; i < cars.Count; i++)
        {
            string name = summary;
            // A minute at town speed passes a waypoint every 20 m or so.
            Assert.True(passed[i] >= 20, $"{name}: only {passed[i]} waypoints in a minute");
            Assert.True(worstOff[i] < 2.5f, $"{name}: {worstOff[i]:0.0} m off the road");
        }
    }

    /// <summary>Heading for one of the first waypoints after a lane's turn (where two waypoints lie across the road).</summary>
    private static bool TurningRound(AI_Traffic_Car_PRO driver)
    {
        // Looks at the current waypoint and the three before it. Index 0 is skipped, so the walk
        // wraps within 1 to Count - 1: with 10 entries and c = 1, going back 2 gives -1 + 9 = 8. A
        // gap under 6 m, height ignored, marks the turn.
        var wps = driver.Waypoints;
        int c = driver.currentWaypoint;
        for (int back = 0; back <= 3; back++)
        {
            int k = c - back;
            if (k < 1) k += wps.Count - 1;
            int prev = k - 1 < 1 ? wps.Count - 1 : k - 1;
            var d = wps[k].Position - wps[prev].Position; d.Y = 0;
            if (d.Length() < 6f) return true;
        }
        return false;
    }

    private sealed class Reset : IDisposable
    {
        public void Dispose() => GameStatics.ResetAll();
    }
}
