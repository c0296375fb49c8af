/*
 * Checks the generated map plans for Summer, Snow and Desert: roads, terrain, volumes, scenery,
 * traffic, anchors and ground layers. Most tests take a cached plan from MapPlans.Get and measure
 * its parts against the road network, so Clearance, Nearest and GroundHeight serve as the common
 * yardsticks. The plan is shared between tests, which read it and must not change it; only the
 * determinism test builds a second one to compare. Two further classes check the routes between
 * spawn points and the painted road layer. Loops that could pass by finding nothing are mostly
 * backed by a count or a NotEmpty check.
 */
using System.Numerics;
using Versta.Content.Maps;
using Xunit;

namespace Versta.Tests.Content;

/// <summary>
/// Distances written with Vector2 are horizontal, taken from X and Z, so height differences do not
/// affect them.
/// </summary>
public class MapPlanTests
{
    public static TheoryData<MapKind> Maps => new(MapKind.Summer, MapKind.Snow, MapKind.Desert);

    /// <summary>
    /// Makes one case for each spawn row, so a failure names its map and row. A table of 11 rows
    /// gives rows 0 to 10.
    /// </summary>
    public static TheoryData<MapKind, int> SpawnRows()
    {
        var d = new TheoryData<MapKind, int>();
        foreach (var k in Enum.GetValues<MapKind>())
            for (int i = 0; i < MapPlans.SpawnTable(k).Count; i++) d.Add(k, i);
        return d;
    }

    /// <summary>
    /// Only nodes with three or more roads count, so dead ends and plain joins between two roads
    /// stay under test. The radius lets each caller skip as much of the blended area around a
    /// junction as it needs to.
    /// </summary>
    private static bool NearJunction(MapPlan p, Vector3 q, float r) =>
        p.Roads.Nodes.Any(n => n.Degree >= 3 && Vector2.Distance(new(n.Position.X, n.Position.Z), new(q.X, q.Z)) < r);

    [Fact]
    public void SpawnTables_HaveTheRowCountsAndEndRowsOfTheGame()
    {
        Assert.Equal(11, MapPlans.SummerSpawns.Count);
        Assert.Equal(14, MapPlans.SnowSpawns.Count);
        Assert.Equal(11, MapPlans.DesertSpawns.Count);
        Assert.Equal(new Vector3(1745.865f, 21.09f, 109.847f), MapPlans.SummerSpawns[0].Position);
        Assert.Equal(152.818f, MapPlans.SummerSpawns[10].Yaw);
        Assert.Equal(new Vector3(1859.17f, 84.66f, 282.5f), MapPlans.SnowSpawns[13].Position);
        Assert.Equal(6.573f, MapPlans.DesertSpawns[10].Yaw);
    }

    /// <summary>
    /// Takes the row from the table and first checks that the plan holds it at the same index, then
    /// measures it against the terrain and the nearest road.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpawnRows))]
    public void SpawnRow_StandsJustAboveARoad_FacingAlongIt(MapKind kind, int row)
    {
        var plan = MapPlans.Get(kind);
        var s = MapPlans.SpawnTable(kind)[row];
        Assert.Equal(s, plan.FreeRideSpawns[row]);
        float above = s.Position.Y - plan.GroundHeight(s.Position.X, s.Position.Z);
        Assert.InRange(above, 0.1f, 2f);
        var hit = plan.Roads.NearestSide(s.Position.X, s.Position.Z, 30f);
        Assert.NotNull(hit);
        var e = plan.Roads.Edges[hit.Value.Edge];
        // Distance is measured from the centreline, so being under half the width puts the spawn
        // on the road itself.
        Assert.True(hit.Value.Distance < e.HalfWidth, $"{kind} row {row}: {hit.Value.Distance} m from {e.Name}");
        // Along the road either way (the car may face either end of a through road).
        float d = Yaw.Delta(Yaw.Of(hit.Value.Direction), s.Yaw);
        // Folding at 180 accepts both directions: a difference of 170 degrees becomes 10 and
        // passes, while 90 stays 90 and fails.
        Assert.True(MathF.Min(d, 180f - d) <= 20f, $"{kind} row {row}: {d} degrees off {e.Name}");
        // A spawn at the very end of a dead end must face into the road.
        var node = plan.Roads.Nodes.FirstOrDefault(n => Vector2.Distance(new(n.Position.X, n.Position.Z), new(s.Position.X, s.Position.Z)) < 1f);
        if (node is { Degree: 1 })
        {
            var only = plan.Roads.Edges[node.Edges[0]];
            // Edge directions run from From to To. At the To end that direction points out of the
            // road, so it is negated to point back in.
            var into = only.From == node.Id ? only.DirectionAt(0) : -only.DirectionAt(only.Length);
            Assert.True(Vector3.Dot(into, Yaw.Forward(s.Yaw)) > 0.9f, $"{kind} row {row} faces off its dead end");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Roads_FormOneNetwork_WithEveryEdgeOnIt(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        var comp = plan.Roads.Components(out int count);
        // A single component means that any node can be reached from any other through the edges.
        Assert.Equal(1, count);
        foreach (var e in plan.Roads.Edges)
        {
            // Edges end exactly on their nodes, so there is no step where roads meet.
            Assert.Equal(plan.Roads.Nodes[e.From].Position, e.Points[0]);
            Assert.Equal(plan.Roads.Nodes[e.To].Position, e.Points[^1]);
            Assert.True(e.Length > 10f, e.Name);
        }
        Assert.Equal(plan.Roads.Edges.Count, plan.Roads.Edges.Select(e => e.Name).Distinct().Count());
    }

    /// <summary>
    /// Checks slope, point spacing, width and curve radius edge by edge, then limits how much of
    /// the whole network may be tight curves.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Roads_AreDrivable_GentleGradesWideCurvesRightWidths(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        float tight = 0, total = 0;
        foreach (var e in plan.Roads.Edges)
        {
            Assert.True(e.MaxGrade() < 0.12f, $"{e.Name} grade {e.MaxGrade()}");
            // Along holds the distance from the edge's start at each point, so the difference
            // between neighbours is the length of that segment.
            for (int i = 1; i < e.Points.Length; i++) Assert.True(e.Along[i] - e.Along[i - 1] < 6f, $"{e.Name} has a gap at {i}");
            if (e.Surface == RoadSurface.Asphalt) Assert.InRange(e.Width, 8f, 10f);
            else Assert.InRange(e.Width, 5f, 6f);
            // The first and last points are left out because a bend needs a neighbour on both
            // sides.
            for (int i = 1; i < e.Points.Length - 1; i++)
            {
                float r = e.RadiusAt(i);
                Assert.True(r > 15f, $"{e.Name} bends at radius {r} near {e.Points[i]}");
                // Each inner point stands for 4 m. The weight cancels out in the final comparison,
                // so the rule is that under 2% of points are tight: with 1000 points the total is
                // 4000 m and the tight part must stay below 80 m.
                total += 4f; if (r < 25f) tight += 4f;
            }
        }
        Assert.True(tight < total * 0.02f, $"{tight} of {total} m tighter than 25 m");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Roads_DoNotCrossExceptAtTheirNodes(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        foreach (var e in plan.Roads.Edges)
            foreach (var p in e.Points)
            {
                // Roads come together at a junction, so points within 30 m of one would fail the
                // spacing rule for no reason.
                if (NearJunction(plan, p, 30f)) continue;
                // Without skipEdge the nearest road to a point would be the edge that the point
                // belongs to.
                var other = plan.Roads.Nearest(p.X, p.Z, 40f, skipEdge: e.Id);
                if (other is null) continue;
                var o = plan.Roads.Edges[other.Value.Edge];
                // Two edges that share a node may also meet where only two roads join, which
                // NearJunction does not cover. They are excused only within 30 m of this edge's
                // ends, so a neighbour that bends back further along still fails.
                bool neighbour = o.From == e.From || o.From == e.To || o.To == e.From || o.To == e.To;
                if (neighbour && (Vector3.Distance(p, e.Points[0]) < 30f || Vector3.Distance(p, e.Points[^1]) < 30f)) continue;
                // The gap is taken between centrelines: two roads with half widths of 4 m must be
                // more than 12 m apart, which leaves over 4 m between their sides.
                Assert.True(other.Value.Distance > e.HalfWidth + o.HalfWidth + 4f, $"{e.Name} runs into {o.Name} at {p}");
            }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Terrain_IsFinite_AndMatchesEveryRoadSurface(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        var t = plan.Terrain;
        Assert.Equal(plan.Origin, t.Origin);
        Assert.Equal(plan.Size, t.SizeX);
        // These heights are relative to the origin, so they start at zero even on a map whose
        // origin lies below zero.
        foreach (var h in t.Relative) Assert.True(float.IsFinite(h) && h >= 0f && h <= 200f);
        foreach (var e in plan.Roads.Edges)
            for (int i = 0; i < e.Points.Length; i++)
            {
                var p = e.Points[i];
                if (NearJunction(plan, p, 15f)) continue;
                var d = e.DirectionAt(e.Along[i]);
                // Turns the direction a quarter turn on the ground plane: a road heading along +Z,
                // (0, 0, 1), gives (1, 0, 0).
                var right = new Vector3(d.Z, 0, -d.X);
                // Samples the centreline and a point 0.5 m inside each side. For a half width of 4
                // m the offsets are 0, 3.5 and -3.5.
                foreach (float off in new[] { 0f, e.HalfWidth - 0.5f, 0.5f - e.HalfWidth })
                {
                    var q = p + right * off;
                    // All three samples are compared with the centreline height, so the ground
                    // must be level across the road as well as match it along the way.
                    float err = plan.GroundHeight(q.X, q.Z) - p.Y;
                    Assert.True(MathF.Abs(err) < 0.2f, $"{e.Name} point {i} offset {off}: terrain {err:0.00} off the road");
                }
            }
    }

    /// <summary>
    /// The scatter offset is the origin height plus 1.3: 59.9 gives 61.2 for Snow and -44.5 gives
    /// -43.2 for Desert. Adding it to a relative height therefore lands 1.3 above the real ground,
    /// and changing an origin without its offset would bury or lift the pickups.
    /// </summary>
    [Theory]
    [InlineData(MapKind.Summer, 0f, 1.3f)]
    [InlineData(MapKind.Snow, 59.9f, 61.2f)]
    [InlineData(MapKind.Desert, -44.5f, -43.2f)]
    public void Origin_MakesScatteredPickupsHoverJustAboveTheGround(MapKind kind, float originY, float offset)
    {
        var plan = MapPlans.Get(kind);
        Assert.Equal(originY, plan.Origin.Y);
        Assert.Equal(offset, MapPlans.ScatterOffset(kind));
        for (int x = 200; x < 1700; x += 97)
            for (int z = 200; z < 1700; z += 89)
            {
                float rel = plan.Terrain.SampleRelative(x, z);
                Assert.Equal(1.3f, rel + offset - plan.GroundHeight(x, z), 3);
            }
    }

    /// <summary>
    /// Ties the water boxes to the terrain in both directions: each box must cover ground below the
    /// water level, and each terrain cell below the deep water height must be covered by a box.
    /// </summary>
    [Fact]
    public void Summer_DeepWaterLiesOnlyUnderTheLake_AndTheRoadsStayDry()
    {
        var plan = MapPlans.Summer();
        Assert.Equal(1.0f, plan.DeepWaterHeight);
        var water = plan.Volumes.Where(v => v.Kind == VolumeKind.Water).ToList();
        Assert.NotEmpty(water);
        foreach (var v in water)
        {
            // Thin slabs reach the lake's ends, where the deep bed may only touch one side of the slab.
            Assert.True(plan.GroundHeight(v.Centre.X, v.Centre.Z) < plan.WaterLevel, v.Name);
            // The top face must reach the surface, or something floating at the water level could
            // miss the box.
            Assert.True(v.Centre.Y + v.Size.Y * 0.5f >= plan.WaterLevel, v.Name);
            // A water box covers water, not the shore.
            foreach (var c in v.Corners()) Assert.True(plan.GroundHeight(c.X, c.Z) < plan.WaterLevel, $"{v.Name} corner on land");
        }
        var t = plan.Terrain;
        int lowCells = 0;
        for (int z = 0; z < t.Resolution; z++)
            for (int x = 0; x < t.Resolution; x++)
            {
                // Cells at or above the deep water height need no box, so shallow edges of the
                // lake may lie outside the volumes.
                if (t.WorldAt(x, z) >= plan.DeepWaterHeight) continue;
                lowCells++;
                float wx = x * t.CellX, wz = z * t.CellZ;
                Assert.True(water.Any(v => v.ContainsXZ(wx, wz, 0.5f)), $"deep ground outside the water volumes at {wx}, {wz}");
            }
        // Guards the loop above, which would also pass on a terrain with no deep cells at all.
        Assert.True(lowCells > 1000);
        foreach (var e in plan.Roads.Edges)
            foreach (var p in e.Points)
            {
                Assert.True(p.Y > plan.DeepWaterHeight + 0.2f, $"{e.Name} under water at {p}");
                // The margin is the road's half width plus 5 m, because the tested points lie on
                // the centreline and the sides must stay clear too.
                Assert.DoesNotContain(water, v => v.ContainsXZ(p.X, p.Z, e.HalfWidth + 5f));
            }
        // Some of the scattered area is lake: gray parts dropped there are removed (new height below 2).
        int wet = 0;
        // The grid has 60 by 60 samples. A drop counts as wet when its height plus 1.3 is below 2,
        // so when the ground is under 0.7; the Summer origin is at zero, which makes relative and
        // world heights equal here.
        for (int x = 200; x < 1700; x += 25) for (int z = 200; z < 1700; z += 25) if (plan.Terrain.SampleRelative(x, z) + 1.3f < 2f) wet++;
        Assert.True(wet > 20);
    }

    /// <summary>
    /// Checks each volume's bounds, size and name prefix. The prefix depends on the kind, so a new
    /// kind needs its own case here or it is held to the ice prefix.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Volumes_LieInsideTheMap_WithNamesTheTriggersUse(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        foreach (var v in plan.Volumes)
        {
            foreach (var c in v.Corners()) Assert.True(c.X >= 0 && c.Z >= 0 && c.X <= plan.Size && c.Z <= plan.Size, v.Name);
            Assert.True(v.Size.X > 0 && v.Size.Y > 0 && v.Size.Z > 0);
            string prefix = v.Kind switch { VolumeKind.Water => "Water_trigger", VolumeKind.Dirt => "Dirt_trigger", VolumeKind.Sand => "Sand_", _ => "Ice_" };
            Assert.StartsWith(prefix, v.Name);
            if (v.Kind == VolumeKind.Dirt)
            {
                // Dirt boxes sit on the dirt tracks and reach above the road surface.
                var hit = plan.Roads.Nearest(v.Centre.X, v.Centre.Z, 10f);
                Assert.NotNull(hit);
                Assert.Equal(RoadSurface.Dirt, plan.Roads.Edges[hit.Value.Edge].Surface);
                // The tested point is raised 0.5 m above the road, so a box that ends level with
                // the surface fails.
                Assert.True(v.Contains(hit.Value.Point + new Vector3(0, 0.5f, 0)), v.Name);
            }
        }
        Assert.Contains(plan.Volumes, v => v.Kind == VolumeKind.Dirt);
        // Checks both ways: Summer must have water volumes and the other maps must have none.
        Assert.Equal(kind == MapKind.Summer, plan.Volumes.Any(v => v.Kind == VolumeKind.Water));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void TreesAndProps_StayOffRoadsWaterAndBuildings(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        Assert.True(plan.Trees.Count > 800);
        var buildings = plan.Buildings;
        foreach (var t in plan.Trees)
        {
            var p = t.Position;
            Assert.True(plan.Roads.Clearance(p.X, p.Z) > 1f, $"tree on a road at {p}");
            Assert.DoesNotContain(plan.Volumes, v => (v.Kind is VolumeKind.Water or VolumeKind.Ice) && v.ContainsXZ(p.X, p.Z));
            // A water level that is not finite cannot be compared with a tree's height, so the
            // check is skipped for such a map.
            if (float.IsFinite(plan.WaterLevel)) Assert.True(p.Y > plan.WaterLevel, $"tree in the lake at {p}");
            Assert.Equal(plan.GroundHeight(p.X, p.Z), p.Y, 3);
            Assert.True(p.X > 0 && p.Z > 0 && p.X < plan.Size && p.Z < plan.Size);
        }
        // The 20 m filter keeps the footprint test to trees near the building instead of running
        // it for each pair.
        foreach (var b in buildings)
            foreach (var t in plan.Trees.Where(t => Vector2.Distance(new(t.Position.X, t.Position.Z), new(b.Position.X, b.Position.Z)) < 20f))
                Assert.False(InsideFootprint(b, t.Position), $"tree inside a building at {t.Position}");
        foreach (var p in plan.Props) Assert.True(plan.Roads.Clearance(p.Position.X, p.Position.Z) > 1f, $"{p.Kind} on a road at {p.Position}");
    }

    /// <summary>
    /// Projects the offset from the building's centre onto its right and forward axes, so the test
    /// holds for any yaw. Height is ignored. The comparison is strict: with a width of 10, a point
    /// 4.9 m to the side is inside and one at 5 m is not.
    /// </summary>
    private static bool InsideFootprint(BuildingPlan b, Vector3 p)
    {
        var r = Yaw.Right(b.Yaw); var f = Yaw.Forward(b.Yaw);
        var d = p - b.Position;
        return MathF.Abs(d.X * r.X + d.Z * r.Z) < b.Width * 0.5f && MathF.Abs(d.X * f.X + d.Z * f.Z) < b.Depth * 0.5f;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Towns_HaveBuildingsSetBackFromTheRoads_AndLampsAlongTheStreets(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        Assert.NotEmpty(plan.Towns);
        Assert.True(plan.Buildings.Count > 40);
        foreach (var b in plan.Buildings)
        {
            // Corners are checked as well as the centre, since a turned building can reach a road
            // with a corner while its centre is well clear.
            foreach (var c in b.Corners()) Assert.True(plan.Roads.Clearance(c.X, c.Z) > 2f, $"building corner on a road at {c}");
            Assert.True(plan.Roads.Clearance(b.Position.X, b.Position.Z) > 2f);
            Assert.True(b.Width > 3 && b.Depth > 3 && b.Height > 2);
            // The base is the lowest ground under the footprint.
            foreach (var c in b.Corners()) Assert.True(plan.GroundHeight(c.X, c.Z) >= b.Position.Y - 0.01f);
            Assert.Contains(plan.Towns, t => t.Name == b.Town);
        }
        // Starting at i + 1 visits each pair once and never compares a building with itself.
        for (int i = 0; i < plan.Buildings.Count; i++)
            for (int j = i + 1; j < plan.Buildings.Count; j++)
            {
                var a = plan.Buildings[i]; var c = plan.Buildings[j];
                // Uses the largest circle that fits in each footprint, so yaw does not matter.
                // Footprints of 10 by 8 and 12 by 6 give 4 and 3, and their centres must be more
                // than 7 m apart. The centre checks below add the cases where a long building
                // reaches over another's middle.
                float ra = 0.5f * MathF.Min(a.Width, a.Depth), rc = 0.5f * MathF.Min(c.Width, c.Depth);
                Assert.True(Vector2.Distance(new(a.Position.X, a.Position.Z), new(c.Position.X, c.Position.Z)) > ra + rc, $"buildings overlap at {a.Position}");
                Assert.False(InsideFootprint(a, c.Position) || InsideFootprint(c, a.Position));
            }
        Assert.True(plan.Lamps.Count > 10);
        foreach (var l in plan.Lamps)
        {
            float clear = plan.Roads.Clearance(l.Position.X, l.Position.Z);
            // Clearance is measured from the road's side, so a lamp must stand off the road but
            // within 3 m of it.
            Assert.InRange(clear, 0.5f, 3f);
            var hit = plan.Roads.Nearest(l.Position.X, l.Position.Z, 20f)!.Value;
            // A road with no town fails here, which keeps lamps to town streets.
            Assert.NotNull(plan.Roads.Edges[hit.Edge].Town);
            // The lamp faces its road.
            var toRoad = hit.Point - l.Position; toRoad.Y = 0;
            Assert.True(Vector3.Dot(Vector3.Normalize(toRoad), Yaw.Forward(l.Yaw)) > 0.9f);
        }
    }

    /// <summary>
    /// Equal counts alone would not prove a match, so each junction is also traced to its node and
    /// compared by position and number of arms.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Junctions_SitWhereRoadsMeet_SomeWithTrafficLights(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        var meet = plan.Roads.Nodes.Where(n => n.Degree >= 3).ToList();
        Assert.Equal(meet.Count, plan.Junctions.Count);
        foreach (var j in plan.Junctions)
        {
            var n = plan.Roads.Nodes[j.Node];
            Assert.Equal(n.Position, j.Position);
            Assert.Equal(n.Degree, j.Arms.Count);
            // Lights come as one per arm or not at all: a lit junction of four roads has 4, an
            // unlit one has 0.
            Assert.Equal(j.TrafficLights ? n.Degree : 0, j.Lights.Count);
            foreach (var l in j.Lights) Assert.True(plan.Roads.Clearance(l.Position.X, l.Position.Z) > 0.3f, $"{l.Name} on the road");
        }
        Assert.Contains(plan.Junctions, j => j.TrafficLights);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Anchors_AreNamedOnceAndStandOnOrBesideRoads(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        // Anchors are looked up by name, so a repeated name would leave one of them out of reach.
        Assert.Equal(plan.Anchors.Count, plan.Anchors.Select(a => a.Name).Distinct().Count());
        foreach (var a in plan.Anchors)
        {
            // There is no lower bound, so an anchor may stand on the road or up to 6 m beyond its
            // side.
            Assert.True(plan.Roads.Clearance(a.Position.X, a.Position.Z) < 6f, $"{a.Name} is far from any road");
            Assert.True(float.IsFinite(a.Yaw));
        }
        for (int s = 1; s <= 11; s++) Assert.NotNull(plan.Anchor($"RACES_SEASON_{s}"));
        // The anchor number is the spawn row, so reordering the spawn table without the anchors
        // breaks this link.
        for (int i = 0; i < plan.FreeRideSpawns.Count; i++) Assert.Equal(plan.FreeRideSpawns[i].Position, plan.Anchor($"FREE_SPAWN_{i}")!.Value.Position);
        Assert.NotEmpty(plan.AnchorsStartingWith("POLICE_PLACE_"));
        Assert.NotEmpty(plan.AnchorsStartingWith("FUEL_STATION_"));
        Assert.NotEmpty(plan.AnchorsStartingWith("MONEY_"));
        foreach (var rb in plan.Roadblocks)
        {
            Assert.True(plan.Roads.IsOnRoad(rb.Trigger.X, rb.Trigger.Z));
            Assert.True(plan.Roads.IsOnRoad(rb.Block.X, rb.Block.Z));
        }
        Assert.NotEmpty(plan.Roadblocks);
    }

    /// <summary>
    /// Checks the routes first, because the traffic points are then judged by the route point they
    /// lead to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Traffic_PointsLeadIntoRoutesThatFollowTheLanes(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        Assert.NotEmpty(plan.TrafficPoints);
        foreach (var r in plan.Routes)
        {
            Assert.True(r.Points.Count > 4);
            foreach (var p in r.Points)
            {
                var hit = plan.Roads.Nearest(p.X, p.Z, 20f);
                Assert.NotNull(hit);
                Assert.True(hit.Value.Distance < plan.Roads.Edges[hit.Value.Edge].HalfWidth, $"{r.Name} leaves the road at {p}");
            }
            // The check above treats points one by one, so a route could hop between two roads and
            // still pass it. The 30 m limit catches that.
            for (int i = 1; i < r.Points.Count; i++) Assert.True(Vector3.Distance(r.Points[i], r.Points[i - 1]) < 30f, $"{r.Name} jumps at {i}");
        }
        foreach (var tp in plan.TrafficPoints)
        {
            var route = plan.Route(tp.Route);
            Assert.NotNull(route);
            // A created car heads for list index Waypoint + 1, that is route point Waypoint: just ahead of the trigger.
            Assert.InRange(tp.Waypoint, 1, route.Points.Count - 1);
            var next = route.Points[tp.Waypoint];
            var ahead = next - tp.Position; ahead.Y = 0;
            // A value of 0.7 allows about 45 degrees, so the next point must lie in front of the
            // car and not beside or behind it.
            Assert.True(ahead.Length() < 30f && Vector3.Dot(Vector3.Normalize(ahead), Yaw.Forward(tp.Yaw)) > 0.7f, tp.Name);
        }
    }

    [Fact]
    public void Radars_HaveUniqueIdsWithinTheStoreRange_AcrossAllMaps()
    {
        // Radars from all maps are pooled because their ids share one range. Ids 0 to 45 leave
        // room for 46 radars in total, and a new one needs an id that no other map uses.
        var all = Enum.GetValues<MapKind>().SelectMany(k => MapPlans.Get(k).Radars).ToList();
        Assert.Equal(all.Count, all.Select(r => r.Id).Distinct().Count());
        foreach (var r in all)
        {
            Assert.InRange(r.Id, 0, 45);
            // The three limits must rise strictly, so two equal values fail.
            Assert.True(r.Small < r.Medium && r.Medium < r.High);
        }
        foreach (var k in Enum.GetValues<MapKind>())
            foreach (var r in MapPlans.Get(k).Radars) Assert.InRange(MapPlans.Get(k).Roads.Clearance(r.Position.X, r.Position.Z), 1f, 5f);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void TextureWeights_AreNormalised_AndTheWheelsReadTheRoadSurfaceOnRoads(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        var sp = plan.Splat;
        Assert.Equal(4, sp.LayerCount);
        for (int r = 0; r < sp.Height; r += 3)
            for (int c = 0; c < sp.Width; c += 3)
            {
                // Finds the heaviest layer independently of TopLayer. The comparison is strict, so
                // the lower index wins a tie: weights 0.4, 0.4, 0.2 give layer 0, and TopLayer
                // must settle ties in the same way.
                float sum = 0; int heaviest = 0;
                for (int l = 0; l < sp.LayerCount; l++) { sum += sp.Get(r, c, l); if (sp.Get(r, c, l) > sp.Get(r, c, heaviest)) heaviest = l; }
                Assert.Equal(1f, sum, 3);
                Assert.Equal(heaviest, sp.TopLayer(r, c));
            }
        // Single throws unless exactly one layer name contains the word, so a second asphalt layer
        // would stop the test here.
        int asphalt = Enumerable.Range(0, sp.LayerCount).Single(l => sp.Layers[l].Name.Contains("asphalt"));
        Assert.Equal(GroundTable.ASPHALT, GroundTable.EntryFor(kind, asphalt));
        Assert.Equal(GroundTable.ASPHALT, sp.Layers[asphalt].GroundEntry);
        foreach (var e in plan.Roads.Edges)
            foreach (var p in e.Points)
            {
                if (NearJunction(plan, p, 15f)) continue;
                int top = sp.TopLayerAt(p.X, p.Z);
                // Roads that are not asphalt must show the map's own track layer, which is 2 on
                // Summer, 1 on Snow and 3 on Desert. Reordering the layers means changing these
                // numbers as well.
                if (e.Surface == RoadSurface.Asphalt) Assert.Equal(asphalt, top);
                else Assert.Equal(kind == MapKind.Summer ? 2 : kind == MapKind.Snow ? 1 : 3, top);
            }
    }

    /// <summary>
    /// Follows a layer's ground entry into the material table for one layer on each map, so a
    /// shifted offset shows up as the wrong material name.
    /// </summary>
    [Fact]
    public void GroundEntries_FollowTheMapOffsets()
    {
        Assert.Equal("VHCSandPhysics", GroundTable.PhysicMaterials[MapPlans.Summer().Splat.Layers[3].GroundEntry]);
        Assert.Equal("VHCSnowPhysics", GroundTable.PhysicMaterials[MapPlans.Snow().Splat.Layers[0].GroundEntry]);
        Assert.Equal("VHCDesertPhysics", GroundTable.PhysicMaterials[MapPlans.Desert().Splat.Layers[0].GroundEntry]);
        Assert.Equal(0, MapPlans.Summer().GroundIndexOffset);
        Assert.Equal(5, MapPlans.Snow().GroundIndexOffset);
        Assert.Equal(6, MapPlans.Desert().GroundIndexOffset);
        // Every entry a map's layers can reach exists in the table.
        foreach (var k in Enum.GetValues<MapKind>())
            foreach (var l in MapPlans.Get(k).Splat.Layers) Assert.InRange(l.GroundEntry, 0, GroundTable.PhysicMaterials.Count - 1);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Plans_AreDeterministic_AndCached(MapKind kind)
    {
        var cached = MapPlans.Get(kind);
        Assert.Same(cached, MapPlans.Get(kind));
        Assert.Same(cached, MapPlans.ForScene(MapPlan.SceneIndexOf(kind)));
        // Build bypasses the cache and generates the plan again, which is what makes the
        // comparison with the cached plan meaningful.
        var fresh = MapPlans.Build(kind);
        Assert.NotSame(cached, fresh);
        Assert.Equal(cached.Fingerprint(), fresh.Fingerprint());
        Assert.Equal(cached.Trees.Count, fresh.Trees.Count);
        // Equal counts could hide trees in different places. The last tree is a cheap sign that
        // generation stayed in step to the end.
        Assert.Equal(cached.Trees[^1], fresh.Trees[^1]);
        Assert.Equal(cached.Buildings, fresh.Buildings);
    }

    [Fact]
    public void Maps_DifferFromEachOther_AndOnlyMapScenesHavePlans()
    {
        Assert.NotEqual(MapPlans.Summer().Fingerprint(), MapPlans.Snow().Fingerprint());
        Assert.NotEqual(MapPlans.Snow().Fingerprint(), MapPlans.Desert().Fingerprint());
        // A scene without a map, or an index that is not a scene, gives null instead of throwing.
        Assert.Null(MapPlans.ForScene(SceneIndex.GARAGE));
        Assert.Null(MapPlans.ForScene(-1));
        Assert.Equal(SceneIndex.DESERT, MapPlans.Desert().SceneIndex);
    }

    [Fact]
    public void DumpPng_WritesAPngOfTheMap_AndRefusesABadPath()
    {
        // The process id keeps test runs at the same time out of each other's folder. Clean-up
        // ignores IOException, so a folder that is missing or in use does not hide the test's own
        // result.
        string dir = Path.Combine(Path.GetTempPath(), "versta-map-tests-" + Environment.ProcessId);
        try
        {
            string path = Path.Combine(dir, "summer.png");
            Assert.True(MapPlans.DumpPng(MapPlans.Summer(), path, 8f));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
            // In a PNG the width is a big-endian number at bytes 16 to 19, after the 8 signature
            // bytes and the header chunk's length and type. A width of 250 is stored as 0, 0, 0,
            // 250.
            Assert.Equal(250, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]);
            // The parent of this path is the file just written, so no folder can be made there and
            // the call must report false instead of throwing.
            Assert.False(MapPlans.DumpPng(MapPlans.Summer(), Path.Combine(path, "under-a-file.png"), 8f));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

/// <summary>
/// Finds paths from the first spawn's node to the node of each other row, then checks both the
/// chain of edges and the lane laid along it. Other pairs of rows are linked through the first one.
/// </summary>
public class MapRouteTests
{
    [Theory]
    [InlineData(MapKind.Summer)]
    [InlineData(MapKind.Snow)]
    [InlineData(MapKind.Desert)]
    public void EverySpawnRow_ReachesEveryOther_AlongAContinuousDrive(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        var nodes = plan.FreeRideSpawns.Select(s => plan.Roads.NodeNear(s.Position.X, s.Position.Z)!).ToList();
        for (int i = 1; i < nodes.Count; i++)
        {
            var path = plan.Roads.ShortestPath(nodes[0].Id, nodes[i].Id);
            // A path from a node to itself is empty, so this also fails if another row shares the
            // first row's node.
            Assert.NotEmpty(path);
            // Each edge starts where the last one ended.
            int at = nodes[0].Id;
            // An edge driven backwards starts at its To node. With From 3 and To 7, a backward
            // step must begin at 7 and leaves the drive at 3.
            foreach (var (e, fwd) in path) { Assert.Equal(at, fwd ? e.From : e.To); at = fwd ? e.To : e.From; }
            Assert.Equal(nodes[i].Id, at);
            var lane = RoadNetwork.Lane(path, 2.2f, 20f);
            // Points are requested 20 m apart; the limit of 30 leaves slack but still catches a
            // break between edges.
            for (int k = 1; k < lane.Count; k++) Assert.True(Vector3.Distance(lane[k], lane[k - 1]) < 30f);
            foreach (var p in lane) Assert.True(plan.Roads.IsOnRoad(p.X, p.Z));
        }
        // The same empty result stands for being there already and for an unknown node, so a
        // caller cannot tell the two apart from the path alone.
        Assert.Empty(plan.Roads.ShortestPath(nodes[0].Id, nodes[0].Id));
        Assert.Empty(plan.Roads.ShortestPath(-1, nodes[0].Id));
    }
}

/// <summary>
/// Renders the Summer roads into an RGBA buffer and reads only its alpha, where zero means that
/// nothing was painted.
/// </summary>
public class MapViewTests
{
    [Fact]
    public void RoadLayer_PaintsTheRoadsAndLeavesTheRestClear()
    {
        var plan = MapPlans.Summer();
        const int n = 500;
        // Both colours have full alpha, so a painted pixel can be told from a clear one whichever
        // surface it shows.
        var img = MapDump.RoadLayerRgba(plan, n, new Vector4(1, 1, 1, 1), new Vector4(0.5f, 0.3f, 0.1f, 1));
        Assert.Equal(n * n * 4, img.Length);
        // Rows are stored from the top while Z grows upwards, so Z is flipped: at X 0 and Z 0 the
        // row is 499 and the alpha byte is (499 * 500 + 0) * 4 + 3 = 998003. X and Z must stay
        // below the map size, since Z equal to it would give row -1.
        byte Alpha(float x, float z) => img[((n - 1 - (int)(z / plan.Size * n)) * n + (int)(x / plan.Size * n)) * 4 + 3];
        foreach (var s in plan.FreeRideSpawns) Assert.Equal(255, Alpha(s.Position.X, s.Position.Z));
        Assert.Equal(0, Alpha(SummerLakeCentre.X, SummerLakeCentre.Y));
        int painted = 0;
        for (int i = 3; i < img.Length; i += 4) if (img[i] != 0) painted++;
        // Of 250000 pixels, between 1250 and 25000 must be painted. This catches an almost empty
        // layer as well as one where the roads flood the map.
        Assert.InRange(painted, n * n / 200, n * n / 10);
    }

    /// <summary>
    /// The second component holds the world Z, not a height.
    /// </summary>
    private static readonly Vector2 SummerLakeCentre = new(395, 300);
}
