using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;

namespace Versta.Content.Races;

/// <summary>One computer-driven run of a layout: who drove, whether it made it, and in what time against which limit.</summary>
public sealed record RaceDrive(RaceCardData Card, string Driver, bool Arrived, float Seconds, float Limit, string? Fault)
{
    public bool Passed => Arrived && Fault == null;

    public override string ToString() =>
        $"season {Card.Season + 1} race {Card.Id} ({Card.RaceType}, {Card.Location}) {Driver}: " +
        (Passed ? "ok" : "FAILED " + (Fault ?? "did not arrive")) +
        FormattableString.Invariant($", {Seconds:0.0} s") + (Limit > 0 ? FormattableString.Invariant($" of {Limit:0} s") : "");
}

/// <summary>
/// Drives race layouts headless on their real map, as the content check asks: in a time trial, a speed-camera race
/// and a checkpoint race the card's own car at stock tuning, driven by the computer-car controller, must reach the
/// finish within the limit (the count-down's seconds with its timed checkpoints in a checkpoint race); in a race
/// against computer cars both opponents of the card's class must drive their routes to the end. A car that leaves
/// the road, turns over, stalls or has to be put back on its route fails.
/// </summary>
public static class RaceDriveCheck
{
    /// <summary>Frame time of the drives: one physics step per frame.</summary>
    public const float Dt = 0.02f;

    private static readonly object buildGate = new();

    /// <summary>How the computer drives the card's car: as it drives the opponents.</summary>
    private const float DriverCornering = 5f, DriverBraking = 3f;

    /// <summary>One layout of each race type on each map: the set the test suite drives.</summary>
    public static IReadOnlyList<RaceLayoutPlan> Representative()
    {
        var list = new List<RaceLayoutPlan>();
        foreach (var kind in Enum.GetValues<MapKind>())
        {
            var layouts = RaceLayouts.ForMap(kind);
            foreach (var type in Enum.GetValues<RACE_PREFAB.RACE_TYPE__>())
            {
                // The hardest of its kind: the longest route for the pace.
                var pick = layouts.Where(l => l.Card.RaceType == type).OrderByDescending(l => l.RouteLength / RaceLayouts.Pace(l.Card)).FirstOrDefault();
                if (pick != null) list.Add(pick);
            }
        }
        return list;
    }

    /// <summary>Drives the layouts, map by map, on <paramref name="threads"/> worlds at a time; the results come in the layouts' order.</summary>
    public static List<RaceDrive> Run(IEnumerable<RaceLayoutPlan> layouts, int threads = 0)
    {
        if (threads <= 0) threads = Math.Clamp(Environment.ProcessorCount - 1, 1, 6);
        // The start lights have gone green for every drive: nothing holds the cars.
        bool held = RACING_MANAGMENT.CAR_START;
        RACING_MANAGMENT.CAR_START = true;
        try { return RunAll(layouts, threads); }
        finally { RACING_MANAGMENT.CAR_START = held; }
    }

    private static List<RaceDrive> RunAll(IEnumerable<RaceLayoutPlan> layouts, int threads)
    {
        var all = layouts.ToList();
        var results = new ConcurrentDictionary<int, List<RaceDrive>>();
        // The drives start at once: no lights hold the cars here.
        bool held = RACING_MANAGMENT.CAR_START;
        RACING_MANAGMENT.CAR_START = true;
        try { RunMaps(all, threads, results); }
        finally { RACING_MANAGMENT.CAR_START = held; }
        return Enumerable.Range(0, all.Count).SelectMany(i => results.TryGetValue(i, out var r) ? r : []).ToList();
    }

    private static void RunMaps(List<RaceLayoutPlan> all, int threads, ConcurrentDictionary<int, List<RaceDrive>> results)
    {
        foreach (var group in all.Select((l, i) => (l, i)).GroupBy(x => x.l.Map))
        {
            var queue = new ConcurrentQueue<(RaceLayoutPlan, int)>(group);
            int n = Math.Min(threads, queue.Count);
            var workers = Enumerable.Range(0, n).Select(_ => new Thread(() =>
            {
                using var world = LoadMap(group.Key);
                while (queue.TryDequeue(out var item))
                {
                    try { results[item.Item2] = Drive(world, item.Item1); }
                    catch (Exception e) { results[item.Item2] = [new RaceDrive(item.Item1.Card, "-", false, 0, 0, e.GetType().Name + ": " + e.Message)]; }
                }
            }, 64 * 1024 * 1024) { IsBackground = true, Name = "race drive " + group.Key }).ToList();
            foreach (var w in workers) w.Start();
            foreach (var w in workers) w.Join();
        }
    }

    /// <summary>The real map, with its map and race managers switched off before they start: only the cars drive.</summary>
    private static World LoadMap(MapKind kind)
    {
        var world = new World(headless: true);
        int index = MapPlan.SceneIndexOf(kind);
        world.RegisterScene(index, MapScene.Create(kind));
        lock (buildGate) world.LoadSceneNow(index);
        foreach (var name in new[] { GameManagerSetup.ROOT, RaceScene.ROOT })
            world.Find(name)?.SetActive(false);
        world.Frame(Dt);
        return world;
    }

    private static List<RaceDrive> Drive(World world, RaceLayoutPlan plan)
    {
        world.MakeCurrent();
        var card = plan.Card;
        if (card.RaceType == RACE_PREFAB.RACE_TYPE__.RACING)
        {
            var cls = (CarClass)(int)card.Class;
            float cap = plan.RouteLength / 6f + 40f;
            return
            [
                Run(world, plan, CarTemplates.Opponent(cls), plan.Grid1, plan.Lane1, "AI_1", cap, 0f, null),
                Run(world, plan, CarTemplates.Opponent(cls), plan.Grid2, plan.Lane2, "AI_2", cap, 0f, null),
            ];
        }
        var template = CarTemplates.Player(card.Car)!;
        if (card.RaceType == RACE_PREFAB.RACE_TYPE__.CHECKPOINT)
        {
            var timed = plan.OfKind(RaceTriggerKind.TimedCheckpoint).ToList();
            float total = RaceLayouts.CountdownStart + timed.Sum(t => t.AddSeconds);
            return [Run(world, plan, template, plan.Spawn, plan.Lane2, "card car", total + 30f, total, timed)];
        }
        float limit = card.TargetSeconds;
        return [Run(world, plan, template, plan.Spawn, plan.Lane2, "card car", limit + 30f, limit, null)];
    }

    /// <summary>
    /// One car from <paramref name="pose"/> along <paramref name="lane"/>: a card car stops at the finish line, an
    /// opponent at the end of its lane. With timed checkpoints the count-down must never run out on the way.
    /// </summary>
    private static RaceDrive Run(World world, RaceLayoutPlan plan, GameObject template, Pose pose, IReadOnlyList<Vector3> lane,
        string driver, float cap, float limit, List<RaceTriggerPlan>? timed)
    {
        var roads = MapPlans.Get(plan.Map).Roads;
        var routeGo = new GameObject("CHECK_ROUTE");
        for (int i = 0; i < lane.Count; i++) routeGo.AddChild("WP_" + i).Transform.Position = lane[i];
        var route = routeGo.AddComponent<WaypointsContainer>();
        route.Refresh();
        var go = GameObject.Instantiate(template, pose.Position, Quat.Euler(0f, pose.Yaw, 0f));
        go.Name = driver;
        var car = go.GetComponent<CarController>()!;
        var ai = go.GetComponent<AICarController>();
        if (ai == null)
        {
            // The card's own car, driven the way the opponents are.
            car.ExternalController = true;
            ai = go.AddComponent<AICarController>();
            ai.CarController = car;
            ai.MaxSpeed = car.MaxSpeed;
            ai.NextWaypointPassRadius = 6f;
            ai.BrakingDeceleration = DriverBraking;
            ai.CorneringAcceleration = DriverCornering;
        }
        ai.Mode = AIMode.FollowWaypoints;
        ai.WaypointsContainer = route;

        bool opponent = driver.StartsWith("AI_", StringComparison.Ordinal);
        float endAlong = opponent ? plan.FinishAlong + RaceLayouts.RunOut - 8f : plan.FinishAlong;
        float t = 0f, along = plan.SpawnAlong, best = along, bestAt = 0f, countdown = timed == null ? 0f : RaceLayouts.CountdownStart;
        int nextTimed = 0;
        string? fault = null;
        bool arrived = false;
        while (t < cap)
        {
            world.Frame(Dt);
            t += Dt;
            var p = car.Transform.Position;
            along = Along(plan, p, along);
            if (along > best + 1f) { best = along; bestAt = t; }
            while (timed != null && nextTimed < timed.Count && along >= timed[nextTimed].Along)
            {
                if (t > countdown) { fault = FormattableString.Invariant($"the clock ran out before timed checkpoint {nextTimed} ({t:0.0} s of {countdown:0} s)"); break; }
                countdown += timed[nextTimed++].AddSeconds;
            }
            if (fault != null) break;
            if (along >= endAlong) { arrived = true; break; }
            if (roads.Clearance(p.X, p.Z) > 3f) { fault = FormattableString.Invariant($"left the road at {along:0} m"); break; }
            if (car.Transform.Up.Y < 0.5f) { fault = FormattableString.Invariant($"turned over at {along:0} m"); break; }
            if (ai.Resets > 0) { fault = FormattableString.Invariant($"was put back on its route at {along:0} m"); break; }
            if (t - bestAt > 10f) { fault = FormattableString.Invariant($"stalled at {along:0} m"); break; }
        }
        if (arrived && !opponent && limit > 0 && t > limit) fault = FormattableString.Invariant($"too slow: {t:0.0} s for a limit of {limit:0} s");
        GameObject.Destroy(go);
        GameObject.Destroy(routeGo);
        world.Frame(Dt);
        return new RaceDrive(plan.Card, driver, arrived, t, limit, fault);
    }

    /// <summary>Distance along the route of the centreline point nearest p, searched near the last one.</summary>
    private static float Along(RaceLayoutPlan plan, Vector3 p, float last)
    {
        var c = plan.Centre;
        var a = plan.CentreAlong;
        float bestD = float.MaxValue, bestA = last;
        for (int i = 0; i < c.Count; i++)
        {
            if (a[i] < last - 30f) continue;
            if (a[i] > last + 80f) break;
            float dx = c[i].X - p.X, dz = c[i].Z - p.Z, d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; bestA = a[i]; }
        }
        return bestA;
    }
}

/// <summary>Drives every one of the 110 layouts (the test suite drives a representative dozen): "versta --bench --headless".</summary>
public sealed class RaceDriveBench : IBenchCase
{
    public string Name => "race-drives";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        var sw = Stopwatch.StartNew();
        var layouts = Enum.GetValues<MapKind>().SelectMany(RaceLayouts.ForMap).ToList();
        var drives = RaceDriveCheck.Run(layouts);
        foreach (var d in drives.Where(d => !d.Passed)) report.Note(d.ToString());
        report.Figure("layouts", layouts.Count, "");
        report.Figure("drives", drives.Count, "");
        report.Figure("failed", drives.Count(d => !d.Passed), "");
        report.Figure("slowest margin", drives.Where(d => d.Limit > 0 && d.Passed).Select(d => d.Limit - d.Seconds).DefaultIfEmpty(0).Min(), "s");
        report.Figure("wall time", sw.Elapsed.TotalSeconds, "s");
    }
}
