using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Content;

/// <summary>A computer car drives a long route along each map's roads, from a free-ride spawn to a far one.</summary>
/// <remarks>A built map starts its race manager, which writes the race statics: these run with the other tests of them.</remarks>
[Collection("Statics")]
public class MapDriveTests
{
    public static TheoryData<MapKind> Maps => new(MapKind.Summer, MapKind.Snow, MapKind.Desert);

    private const float Dt = 1f / 60f;
    private const float TimeLimit = 90f;
    private const float Lateral = 1.75f;
    private const float Spacing = 18f;

    /// <summary>The spawn-to-spawn (or spawn-to-node) drive nearest 1100 m within 800..1500 m.</summary>
    private static IReadOnlyList<(RoadEdge Edge, bool Forward)> PickPath(MapPlan plan)
    {
        var roads = plan.Roads;
        static float Length(IReadOnlyList<(RoadEdge Edge, bool Forward)> p) => p.Sum(x => x.Edge.Length);
        IReadOnlyList<(RoadEdge, bool)> best = [];
        float bestScore = float.MaxValue;
        void Consider(IReadOnlyList<(RoadEdge, bool)> p, float penalty)
        {
            float len = Length(p);
            if (len is < 800f or > 1500f) return;
            float score = MathF.Abs(len - 1100f) + penalty;
            if (score < bestScore) { bestScore = score; best = p; }
        }
        var spawnNodes = plan.FreeRideSpawns.Select(s => roads.NodeNear(s.Position.X, s.Position.Z)!.Id).Distinct().ToList();
        foreach (int a in spawnNodes)
            foreach (int b in spawnNodes)
                Consider(roads.ShortestPath(a, b), 0f);
        if (best.Count == 0)
            foreach (int a in spawnNodes)
                foreach (var n in roads.Nodes)
                    Consider(roads.ShortestPath(a, n.Id), 1000f);
        return best;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void AnOpponentDrivesALongRouteOnTheRoads_WithoutLeavingThem_FlippingOrStalling(MapKind kind)
    {
        // The map's managers read the shared statics and the store: start from a fresh game's, not the last test's.
        using var release = new Released();
        using var world = new World(headless: true);
        int index = MapPlan.SceneIndexOf(kind);
        world.RegisterScene(index, MapScene.Create(kind));
        world.LoadSceneNow(index);
        world.Frame(Dt);
        // Released from the start hold, as after the start lights (the map's race manager holds cars at its start).
        RACING_MANAGMENT.CAR_START = true;
        var refs = world.FindObjectOfType<MapSceneRefs>()!;
        var plan = refs.Plan;
        var terrain = refs.Terrain;
        float Ground(Vector3 p) => terrain.GetPosition().Y + terrain.SampleHeight(p);

        var path = PickPath(plan);
        Assert.NotEmpty(path);
        var lane = RoadNetwork.Lane(path, Lateral, Spacing);
        Assert.True(lane.Count > 20, $"only {lane.Count} waypoints");

        var routeGo = new GameObject("TEST_ROUTE");
        var cumulative = new float[lane.Count];
        for (int i = 0; i < lane.Count; i++)
        {
            var wp = routeGo.AddChild("WP_" + i);
            wp.Transform.Position = new Vector3(lane[i].X, Ground(lane[i]) + 0.5f, lane[i].Z);
            if (i > 0) cumulative[i] = cumulative[i - 1] + Flat(lane[i] - lane[i - 1]).Length();
        }
        var route = routeGo.AddComponent<WaypointsContainer>();
        route.Refresh();
        float routeLength = cumulative[^1];

        var start = lane[0];
        var dir = Vector3.Normalize(Flat(lane[1] - lane[0]));
        var go = GameObject.Instantiate(CarTemplates.Opponent(CarClass.D), new Vector3(start.X, Ground(start) + 0.3f, start.Z), Quat.LookRotation(dir));
        var ai = go.GetComponent<AICarController>()!;
        ai.WaypointsContainer = route;
        var car = go.GetComponent<CarController>()!;

        // Progress along the route: distance driven to the waypoint the driver is heading for, minus what is left.
        float Progress()
        {
            int k = Math.Clamp(ai.CurrentWaypoint, 0, lane.Count - 1);
            float left = Flat(lane[k] - car.Transform.Position).Length();
            return cumulative[k] - left;
        }

        var history = new Queue<(float T, float P)>();
        float t = 0f, maxOff = float.MinValue, maxCentre = 0f, minUp = 1f, bestProgress = 0f;
        string? stall = null;
        bool arrived = false;
        int lastIndex = lane.Count - 1;
        while (t < TimeLimit)
        {
            world.Frame(Dt);
            t += Dt;
            var p = car.Transform.Position;
            float off = plan.Roads.Clearance(p.X, p.Z);
            maxOff = MathF.Max(maxOff, off);
            if (plan.Roads.NearestSide(p.X, p.Z) is { } side) maxCentre = MathF.Max(maxCentre, side.Distance);
            minUp = MathF.Min(minUp, car.Transform.Up.Y);
            // Passing the last waypoint sends the driver back to the first: that is the arrival.
            if (ai.Lap > 0 || (ai.CurrentWaypoint == lastIndex && Flat(lane[lastIndex] - p).Length() < 6f)) { arrived = true; break; }
            if (off > 3f || minUp < 0.5f || ai.Resets > 0) break;
            bestProgress = MathF.Max(bestProgress, Progress());
            history.Enqueue((t, bestProgress));
            while (history.Count > 0 && history.Peek().T < t - 8f)
            {
                var old = history.Dequeue();
                if (bestProgress - old.P < 5f) stall ??= $"only {bestProgress - old.P:0.0} m from {old.T:0.0} s to {t:0.0} s at {p}";
            }
            if (stall != null) break;
        }

        var report = $"{kind}: route {routeLength:0} m ({lane.Count} waypoints), {t:0.0} s, progress {bestProgress:0} m, " +
                     $"max beyond the road side {maxOff:0.00} m, max from centreline {maxCentre:0.00} m, min up {minUp:0.00}, " +
                     $"resets {ai.Resets}, reverses {ai.Reverses}, at {car.Transform.Position}, {car.SpeedKmh:0} km/h";
        TestContext.Current.SendDiagnosticMessage(report);
        Assert.True(stall == null, $"stalled: {stall}. {report}");
        Assert.True(maxOff <= 3f, $"left the road. {report}");
        Assert.True(minUp > 0.5f, $"tipped over. {report}");
        Assert.Equal(0, ai.Resets);
        Assert.True(arrived, $"did not reach the last waypoint in {TimeLimit} s. {report}");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Fresh statics and an empty store for the test, put back as the other tests expect them after it.</summary>
    private sealed class Released : IDisposable
    {
        private readonly ProfileStore old = Prefs.Store;

        public Released()
        {
            GameStatics.ResetAll();
            Prefs.Store = ProfileStore.InMemory();
        }

        public void Dispose()
        {
            RACING_MANAGMENT.CAR_START = false;
            Prefs.Store = old;
            GameStatics.ResetAll();
        }
    }
}
