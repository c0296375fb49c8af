/*
 * Checks the race layouts at three levels, with RaceLayouts.ForMap as the common source. The first
 * class needs no world: it holds the plans against the race cards, the road network and the ground
 * height, and against a second build of themselves. The second lets computer cars drive a choice
 * of layouts and reports how they did. The third loads each map and compares the race objects in
 * the scene with the same plans. A broken plan can therefore fail in more than one class, and the
 * plan tests give the most exact message.
 */
using System.Numerics;
using Versta.Content;
using Versta.Content.Maps;
using Versta.Content.Races;
using Versta.Platform;
using Xunit;
using static Versta.RACE_PREFAB;

namespace Versta.Tests.Content;

/// <summary>The content check of the 110 race layouts: where they are, what they carry, and that they can be driven.</summary>
public class RaceLayoutTests
{
    /// <summary>
    /// Evaluated anew on each enumeration, and it takes its maps from the enum, so a new map kind
    /// joins these tests without an edit.
    /// </summary>
    private static IEnumerable<RaceLayoutPlan> All => Enum.GetValues<MapKind>().SelectMany(RaceLayouts.ForMap);

    [Fact]
    public void Every_card_has_one_layout_on_its_own_map()
    {
        var layouts = All.ToList();
        // Equal counts together with the single match per card below make a one-to-one pairing: no
        // card goes without a layout and no layout is left over.
        Assert.Equal(RaceCards.All.Count, layouts.Count);
        foreach (var card in RaceCards.All)
        {
            var l = Assert.Single(layouts, p => p.Card.Season == card.Season && p.Card.Id == card.Id);
            Assert.Equal(RaceLayouts.MapOf(card.Location), l.Map);
            // The float third argument is a tolerance, so the lengths may differ by a metre.
            Assert.Equal(RaceLayouts.CourseMetres(card), l.RouteLength, 1f);
            // A course may be shorter than its card says but not longer: a card of 4000 m accepts
            // 2000 to 4000 m.
            Assert.InRange(l.RouteLength, card.RouteMetres * 0.5f, card.RouteMetres);
        }
    }

    [Fact]
    public void Start_spawn_grid_places_triggers_and_finish_lie_on_the_road_and_on_the_ground()
    {
        var faults = new List<string>();
        foreach (var l in All)
        {
            var plan = MapPlans.Get(l.Map);
            string Where(string what) => $"season {l.Card.Season + 1} race {l.Card.Id} ({l.Map}) {what}";
            // Tests one point against road and ground. Lift is the height it should have over the
            // ground, 0.4 m for places where cars are put down and 0 for triggers, start and
            // finish, with 5 cm allowed either way.
            void Check(string what, Vector3 p, float lift)
            {
                if (!plan.Roads.IsOnRoad(p.X, p.Z, 0.25f)) faults.Add(Where(what) + $" is {plan.Roads.Clearance(p.X, p.Z):0.0} m off the road");
                float above = p.Y - plan.GroundHeight(p.X, p.Z);
                if (MathF.Abs(above - lift) > 0.05f) faults.Add(Where(what) + $" is {above:0.00} m above the ground");
            }
            Check("spawn", l.Spawn.Position, 0.4f);
            Check("grid place 1", l.Grid1.Position, 0.4f);
            Check("grid place 2", l.Grid2.Position, 0.4f);
            Check("start", l.Start.Position, 0f);
            Check("finish", l.Finish.Position, 0f);
            foreach (var t in l.Triggers) Check(t.Name, t.Position, 0f);
            // The grid places sit on either side, clear of each other and of the player.
            if (Vector3.Distance(l.Grid1.Position, l.Grid2.Position) < 2.4f) faults.Add(Where("grid places") + " overlap");
            if (Vector3.Distance(l.Grid1.Position, l.Spawn.Position) < 4f) faults.Add(Where("grid place 1") + " is on the player");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_route_is_connected_road_with_two_route_checkpoints_before_the_finish_and_each_type_carries_its_triggers()
    {
        var faults = new List<string>();
        foreach (var l in All)
        {
            string where = $"season {l.Card.Season + 1} race {l.Card.Id} ({l.Map})";
            for (int i = 1; i < l.Path.Count; i++)
            {
                var (a, fa) = l.Path[i - 1];
                var (b, fb) = l.Path[i];
                // The flag tells whether an edge is driven from From to To. The end where one edge
                // is left must be the node where the next is entered: leaving a forward edge at
                // node 7 fits a reversed edge whose To is 7.
                if ((fa ? a.To : a.From) != (fb ? b.From : b.To)) faults.Add($"{where}: roads {a.Name} and {b.Name} do not meet");
            }
            float length = l.Path.Sum(p => p.Edge.Length);
            // Cars need road to run out on after the line, so a finish 3000 m along the path asks
            // for at least 3060 m of it.
            if (length < l.FinishAlong + 60f) faults.Add($"{where}: the road ends {length - l.FinishAlong:0} m after the finish");
            var route = l.OfKind(RaceTriggerKind.Checkpoint).ToList();
            // Checkpoints in the last 20 m do not count, as they would come practically together
            // with the finish.
            if (route.Count(c => c.Along < l.FinishAlong - 20f) < 2) faults.Add($"{where}: fewer than two route checkpoints before the finish");
            switch (l.Card.RaceType)
            {
                case RACE_TYPE__.RACING:
                    var pos = l.OfKind(RaceTriggerKind.PositionCheckpoint).ToList();
                    if (!pos.Any(p => MathF.Abs(p.Along - l.FinishAlong) < 1f)) faults.Add($"{where}: no position checkpoint at the finish");
                    if (pos.Count < 5) faults.Add($"{where}: only {pos.Count} position checkpoints");
                    break;
                case RACE_TYPE__.CHECKPOINT:
                    var timed = l.OfKind(RaceTriggerKind.TimedCheckpoint).ToList();
                    if (timed.Count < 3) faults.Add($"{where}: only {timed.Count} timed checkpoints");
                    if (timed.Any(t => t.AddSeconds is < 1 or > 59)) faults.Add($"{where}: a timed checkpoint adds out of range seconds");
                    // At the card's pace the clock never runs out.
                    float v = RaceLayouts.Pace(l.Card), clock = RaceLayouts.CountdownStart;
                    // Follows the countdown as a driver at the card's pace would meet it, and
                    // wants a tenth of the clock to spare. Say the pace is 20 m/s and the clock
                    // holds 60 s: a checkpoint 1000 m from the spawn takes 50 s and passes, as the
                    // limit is 54. If it adds 30 s, the next one may be up to 81 s from the spawn.
                    // The bonus is added after the test because it is earned only on arrival, so
                    // the triggers must come in passing order.
                    foreach (var t in timed)
                    {
                        if ((t.Along - l.SpawnAlong) / v > clock * 0.9f) faults.Add($"{where}: {t.Name} is out of reach at the pace");
                        clock += t.AddSeconds;
                    }
                    if (l.RouteLength / v > clock * 0.9f) faults.Add($"{where}: the finish is out of reach at the pace");
                    var arrow = l.ArrowPoints.ToList();
                    // The count shows that no checkpoint is missing, and pairing each point with
                    // its successor shows that the distances never fall. Two points at the same
                    // distance are accepted.
                    if (arrow.Count != timed.Count + route.Count || arrow.Zip(arrow.Skip(1)).Any(p => p.First.Along > p.Second.Along))
                        faults.Add($"{where}: the arrow's points are not every checkpoint in passing order");
                    break;
                case RACE_TYPE__.SPEED:
                    if (l.OfKind(RaceTriggerKind.SpeedCamera).Count() != l.Card.Radars) faults.Add($"{where}: not {l.Card.Radars} speed cameras");
                    if (l.OfKind(RaceTriggerKind.TimePickup).Count() != 2) faults.Add($"{where}: no time pickups");
                    break;
                case RACE_TYPE__.CLASSIC:
                    if (l.OfKind(RaceTriggerKind.TimePickup).Count() != 2) faults.Add($"{where}: no time pickups");
                    break;
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_opponents_lanes_stay_on_the_road_between_their_waypoints_and_run_beyond_the_finish()
    {
        var faults = new List<string>();
        foreach (var l in All)
        {
            var roads = MapPlans.Get(l.Map).Roads;
            foreach (var (lane, name) in new[] { (l.Lane1, "AI_WAY1"), (l.Lane2, "AI_WAY2") })
            {
                for (int i = 0; i < lane.Count; i++)
                {
                    // The point halfway to the next waypoint is tested too, because a straight leg
                    // between two points on the road can still cut across a bend. The last
                    // waypoint has no successor and stands in for its own midpoint.
                    var mid = i + 1 < lane.Count ? (lane[i] + lane[i + 1]) * 0.5f : lane[i];
                    if (!roads.IsOnRoad(lane[i].X, lane[i].Z, 0.1f) || !roads.IsOnRoad(mid.X, mid.Z, 0.5f))
                    {
                        faults.Add($"season {l.Card.Season + 1} race {l.Card.Id} ({l.Map}) {name} leaves the road at waypoint {i}");
                        // One fault per lane is enough; a lane that has left the road would
                        // otherwise repeat it for waypoint after waypoint.
                        break;
                    }
                }
                // Opponents must have a route that carries them past the line, so the last
                // waypoint has to lie at least 40 m from the finish, measured straight.
                if (Vector3.Distance(lane[^1], l.Finish.Position) < 40f) faults.Add($"season {l.Card.Season + 1} race {l.Card.Id} {name} ends at the finish");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_layouts_are_laid_out_the_same_on_every_build()
    {
        foreach (var kind in Enum.GetValues<MapKind>())
        {
            var a = RaceLayouts.ForMap(kind);
            // Builds the map plan afresh as well, so an unstable order or an unseeded random
            // choice in either stage shows up. The positions are compared exactly, without
            // tolerance.
            var b = RaceLayouts.Build(MapPlans.Build(kind));
            Assert.Equal(a.Count, b.Count);
            for (int i = 0; i < a.Count; i++)
            {
                Assert.Equal(a[i].Spawn, b[i].Spawn);
                Assert.Equal(a[i].Finish, b[i].Finish);
                Assert.Equal(a[i].Triggers.Select(t => (t.Name, t.Position)), b[i].Triggers.Select(t => (t.Name, t.Position)));
                Assert.Equal(a[i].Lane1, b[i].Lane1);
            }
        }
    }
}

/// <summary>The layouts driven by computer cars; the maps' managers write statics as they load, so these run with the statics tests.</summary>
[Collection("Statics")]
public class RaceDriveTests
{
    private static IEnumerable<RaceLayoutPlan> All => Enum.GetValues<MapKind>().SelectMany(RaceLayouts.ForMap);

    /// <summary>
    /// One layout of each type on each map, the hardest for its pace, driven headless in parallel. The whole set of 110
    /// is driven by "versta --bench --headless" (case race-drives), or here with VERSTA_ALL_RACE_DRIVES=1.
    /// </summary>
    [Fact]
    public void Computer_cars_drive_the_layouts_the_card_car_inside_its_limit_and_the_opponents_to_the_end_of_their_routes()
    {
        // Only the exact value 1 selects the full set; an unset variable or another value gives
        // the representative one.
        var set = Environment.GetEnvironmentVariable("VERSTA_ALL_RACE_DRIVES") == "1" ? All.ToList() : RaceDriveCheck.Representative().ToList();
        // Four race types on three maps make 12. Without this bound an empty selection would pass
        // with nothing driven.
        Assert.True(set.Count >= 12);
        var drives = RaceDriveCheck.Run(set);
        foreach (var d in drives) TestContext.Current.SendDiagnosticMessage(d.ToString());
        // Judged only after the whole set has been driven, so the message can name every failed
        // drive first and then list them all for comparison.
        var failed = drives.Where(d => !d.Passed).Select(d => d.ToString()).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed) + "\nall drives:\n" + string.Join("\n", drives));
    }
}

/// <summary>The layouts as the map scene carries them.</summary>
[Collection("Statics")]
public class RaceLayoutSceneTests
{
    public static TheoryData<MapKind> Maps => new(MapKind.Summer, MapKind.Snow, MapKind.Desert);

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_map_holds_an_inactive_layout_with_its_routes_and_triggers_for_every_card_of_the_map(MapKind kind)
    {
        using var world = new World(headless: true);
        int index = MapPlan.SceneIndexOf(kind);
        world.RegisterScene(index, MapScene.Create(kind));
        world.LoadSceneNow(index);
        // No frame is stepped after the load, so the layouts are examined as the load left them.
        var m = world.Find(RaceScene.ROOT)!.GetComponent<RACING_MANAGMENT>()!;
        Assert.Equal(19, m.PLAYER_CAR_PREFAB.Length);
        Assert.All(m.PLAYER_CAR_PREFAB, t => Assert.NotNull(t));
        Assert.Equal(11, m.SEASON_OBJ.Length);
        foreach (var l in RaceLayouts.ForMap(kind))
        {
            // Seasons and card ids both serve as zero-based indices here, which is why the
            // messages of the plan tests add one to the season.
            var slots = m.SeasonLayouts(l.Card.Season)!;
            var go = slots[l.Card.Id];
            Assert.NotNull(go);
            Assert.False(go!.ActiveSelf);
            Assert.Equal(m.SEASON_OBJ[l.Card.Season], go.Transform.Parent!.GameObject);
            var data = go.GetComponent<RACE_DATA>()!;
            Assert.Equal(l.Spawn.Position, data.CAR_POSITION_);
            Assert.NotNull(data.START_OBJ);
            Assert.NotNull(data.FINISH_OBJ!.Transform.Find("FINISH")!.GetComponent<FINISH>());
            // Listed from D to A so that the card's class, cast to int, picks its own flag.
            // Exactly one may be set, and it must be that one.
            bool[] flags = [data.AI_CLASS_D, data.AI_CLASS_C, data.AI_CLASS_B, data.AI_CLASS_A];
            Assert.Equal(1, flags.Count(f => f));
            Assert.True(flags[(int)l.Card.Class]);
            Assert.Equal("AI_WAY1", go.Transform.Find("AI_WAY1")!.GameObject.Tag);
            Assert.Equal(l.Lane2.Count, go.Transform.Find("AI_WAY2")!.ChildCount);
            foreach (var t in l.Triggers)
            {
                var tg = go.Transform.Find(t.Name)!.GameObject;
                Assert.True(tg.GetComponent<BoxCollider>()!.IsTrigger);
                Assert.Equal(RaceProps.TriggerLayer, tg.Layer);
            }
            // Counting the components catches surplus ones as well as missing ones. Inactive
            // objects must be included, since the whole layout is switched off.
            Assert.Equal(l.OfKind(RaceTriggerKind.Checkpoint).Count(), go.GetComponentsInChildren<CHECKPOINT>(true).Length);
            Assert.Equal(l.OfKind(RaceTriggerKind.PositionCheckpoint).Count(), go.GetComponentsInChildren<RACE_CHECKPOINT>(true).Length);
            // Read on every layout whatever its race type, so the component must always be there,
            // with 0 points where the plan has no timed checkpoint.
            Assert.Equal(l.OfKind(RaceTriggerKind.TimedCheckpoint).Count(), go.GetComponent<STRELKA_MANAGMENT>()!.ALL_POINTS);
        }
        // Races of the other maps have no layout here.
        int others = RaceCards.All.Count(c => RaceLayouts.MapOf(c.Location) != kind);
        // Counts the null slots over the 11 seasons. If 40 of 110 cards belonged to this map,
        // exactly 70 slots would have to be null, so the slot arrays can have no spare entries.
        int empty = Enumerable.Range(0, 11).Sum(s => m.SeasonLayouts(s)!.Count(x => x == null));
        Assert.Equal(others, empty);
    }
}
