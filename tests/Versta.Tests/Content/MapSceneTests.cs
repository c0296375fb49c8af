/*
 * Builds maps through the same scene registration and loading calls on a headless world and
 * compares the result with the MapPlan it was built from. Most tests go through Load, which hands
 * back the world, the plan and the scene's references, and then look objects up by name or measure
 * them against the terrain. Those that walk many objects collect their findings in a list and
 * assert at the end that it is empty, so one run names the misfits together. The remaining tests
 * skip Load to watch an asynchronous load, a repeated load and the scene index lookup.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Content;

/// <summary>Builds every map scene headless and checks what the drive and the later components rely on.</summary>
/// <remarks>A built map starts its race manager, which writes the race statics: these run with the other tests of them.</remarks>
[Collection("Statics")]
public class MapSceneTests
{
    public static TheoryData<MapKind> Maps => new(MapKind.Summer, MapKind.Snow, MapKind.Desert);

    /// <summary>
    /// Loads the map at once and steps a single frame before looking up MapSceneRefs, so the
    /// callers see a map whose components have had one frame to run.
    /// </summary>
    private static (World World, MapPlan Plan, MapSceneRefs Refs) Load(MapKind kind)
    {
        var world = new World(headless: true);
        int index = MapPlan.SceneIndexOf(kind);
        world.RegisterScene(index, MapScene.Create(kind));
        world.LoadSceneNow(index);
        HeadlessHost.Step(world, 1, 0.02f);
        var refs = world.FindObjectOfType<MapSceneRefs>();
        Assert.NotNull(refs);
        return (world, refs.Plan, refs);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void SpawnPoints_StandOnARoad_JustAboveTheBuiltTerrain_AndARayDownHitsIt(MapKind kind)
    {
        var (world, plan, refs) = Load(kind);
        var terrain = refs.Terrain;
        var faults = new List<string>();
        foreach (var (s, i) in plan.FreeRideSpawns.Select((s, i) => (s, i)))
        {
            float ground = terrain.GetPosition().Y + terrain.SampleHeight(s.Position);
            float above = s.Position.Y - ground;
            // A spawn may sink 1 cm at most and hang up to 2 m: one at 0.4 m passes, one at 2.1 m
            // is reported.
            if (above < -0.01f || above > 2f) faults.Add($"spawn {i} is {above:0.00} above the terrain");
            if (!plan.Roads.IsOnRoad(s.Position.X, s.Position.Z)) faults.Add($"spawn {i} is off the road");
            // The ray starts 3 m over the spawn, so a collider above the road, such as a prop or a
            // roof, is met first and reported by name. The last branch compares two sources of
            // height, the physics collider and SampleHeight, which must agree within 5 cm or cars
            // would float over or sink into the drawn ground. The else chain gives one ray fault
            // per spawn.
            if (!Physics.Raycast(s.Position + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 20f))
                faults.Add($"spawn {i}: the ray down hits nothing");
            else if (hit.Collider is not TerrainCollider)
                faults.Add($"spawn {i}: the ray down hits {hit.Collider?.GameObject.Name} before the terrain");
            else if (MathF.Abs(hit.Point.Y - ground) > 0.05f)
                faults.Add($"spawn {i}: the collider is at {hit.Point.Y:0.00}, the terrain at {ground:0.00}");
        }
        Assert.Empty(faults);
        // The world is not used after the load, so this keeps it from being collected while the
        // test still reads objects that belong to it.
        GC.KeepAlive(world);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void RoadNetwork_IsOneConnectedPiece_AndEveryEdgeIsDrawn(MapKind kind)
    {
        var (world, plan, _) = Load(kind);
        plan.Roads.Components(out int pieces);
        // With a single piece, every road can be reached from every other one, as long as
        // direction is left aside.
        Assert.Equal(1, pieces);
        Assert.All(plan.Roads.Edges, e => Assert.True(e.Points.Length >= 2 && e.Length > 1f, e.Name));
        // Every edge's ends sit on nodes that name it.
        Assert.All(plan.Roads.Edges, e => Assert.True(plan.Roads.Nodes[e.From].Edges.Contains(e.Id) && plan.Roads.Nodes[e.To].Edges.Contains(e.Id), e.Name));
        var roads = world.Find("ROADS");
        Assert.NotNull(roads);
        var road = world.Find("ROAD");
        Assert.NotNull(road);
        Assert.NotEmpty(road.GetComponentsInChildren<MeshRenderer>(false));
        // Dirt roads hang under their own object, which is asked for only when the plan has a dirt
        // edge.
        if (plan.Roads.Edges.Any(e => e.Surface == RoadSurface.Dirt))
            Assert.NotEmpty(world.Find("ROAD2")!.GetComponentsInChildren<MeshRenderer>(false));
        // Inactive renderers count too, unlike in the checks above. The bound below leaves 5 % of
        // slack: 1000 m of road needs 1000 / 2 * 5 * 0.95 = 2375 vertices.
        int vertices = roads.GetComponentsInChildren<MeshRenderer>(true).Sum(r => r.Mesh?.VertexCount ?? 0);
        // Five vertices across every two metres of road at least.
        Assert.True(vertices >= plan.Roads.TotalLength / 2f * 5f * 0.95f, $"{vertices} road vertices for {plan.Roads.TotalLength:0} m");
    }

    /// <summary>
    /// Reaches a season root that is switched off by going through its parent's transform. Gives
    /// null when either the parent or the child is absent, which the caller reports as missing.
    /// </summary>
    private static GameObject? Inactive(World world, string name) => world.Find("RACES")?.Transform.Find(name)?.GameObject;

    [Theory]
    [MemberData(nameof(Maps))]
    public void NamedObjects_TheMapComponentsLookUp_AreThere(MapKind kind)
    {
        var (world, plan, refs) = Load(kind);
        var missing = new List<string>();
        var gm = world.Find("GAME_MANAGMENT");
        if (gm == null) missing.Add("GAME_MANAGMENT");
        else
        {
            // Looked up through the parent's transform because the object has to be there but
            // inactive.
            var tll = gm.Transform.Find("TLL");
            if (tll == null) missing.Add("GAME_MANAGMENT/TLL");
            else Assert.False(tll.GameObject.ActiveSelf);
        }
        foreach (var n in new[] { "Terrain", "SKY", "SKY_LENS", "Main Camera", "MAP_SCENE" })
            if (world.Find(n) == null) missing.Add(n);
        foreach (var a in plan.Anchors)
        {
            // The race set-up shows only the selected race's season root.
            var go = world.Find(a.Name) ?? (a.Name.StartsWith("RACES_SEASON", StringComparison.Ordinal) ? Inactive(world, a.Name) : null);
            if (go == null) { missing.Add(a.Name); continue; }
            // An anchor that exists but stands more than 1 cm from its planned place goes into the
            // same list, with a note, so the list holds wrong objects as well as absent ones.
            if (Vector3.Distance(go.Transform.Position, a.Position) > 0.01f) missing.Add(a.Name + " (misplaced)");
        }
        foreach (var v in plan.Volumes)
        {
            var go = world.Find(v.Name);
            var box = go?.GetComponent<BoxCollider>();
            if (box == null) { missing.Add(v.Name); continue; }
            // Ice is the one kind that must be a solid box; a volume of another kind must be a
            // trigger. The comparison fails in both directions, for a trigger on ice and for a
            // solid box on water.
            if (box.IsTrigger != (v.Kind != VolumeKind.Ice)) missing.Add(v.Name + " (trigger flag)");
        }
        foreach (var r in plan.Routes)
        {
            var go = world.Find(r.Name);
            // A route object has one child for each planned point, so a lost or doubled waypoint
            // shows up as a wrong count.
            if (go == null || go.Transform.ChildCount != r.Points.Count) missing.Add(r.Name);
        }
        foreach (var j in plan.Junctions.Where(j => j.TrafficLights))
            foreach (var l in j.Lights)
            {
                var go = world.Find(l.Name);
                // A light needs its three lamp children under exactly these names. Junctions
                // without traffic lights are not looked at.
                if (go == null || go.Transform.Find("Red") == null || go.Transform.Find("Yellow") == null || go.Transform.Find("Green") == null)
                    missing.Add(l.Name);
            }
        Assert.Empty(missing);
        var cam = Camera.MainOf(world);
        Assert.NotNull(cam);
        Assert.NotNull(cam.GetComponent<AudioListener>());
        Assert.Equal(plan.Lamps.Count, refs.LampLights.Count);
        Assert.All(refs.LampLights, l => Assert.False(l.ActiveSelf));
        if (kind == MapKind.Summer)
        {
            Assert.Contains(plan.Volumes, v => v.Kind == VolumeKind.Water);
            Assert.NotNull(world.Find("WATER"));
        }
        Assert.Contains(plan.Volumes, v => v.Kind == VolumeKind.Dirt && v.Name.StartsWith("Dirt_trigger", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void PlacedObjects_NeitherFloatNorSink(MapKind kind)
    {
        var (world, plan, refs) = Load(kind);
        var t = refs.Terrain;
        float Ground(Vector3 p) => t.GetPosition().Y + t.SampleHeight(p);
        var faults = new List<string>();
        foreach (var b in plan.Buildings)
            foreach (var c in b.Corners())
            {
                // Walls start 2 m below the footprint's reference height.
                float g = Ground(c);
                // Only floating is tested here. With a reference height of 10 the walls begin at
                // 8, so ground at 7.5 under a corner leaves a gap of 0.50.
                if (g < b.Position.Y - 2f) faults.Add($"building in {b.Town} at {b.Position} floats {b.Position.Y - 2f - g:0.00}");
            }
        foreach (var name in new[] { "PROPS", "STREET_LAMPS" })
        {
            var group = world.Find(name);
            Assert.NotNull(group);
            foreach (var c in group.Transform.Children)
            {
                float d = c.Position.Y - Ground(c.Position);
                // Sinking is allowed further than floating, 30 cm against 1 cm, since a base a
                // little underground does not show while a gap does.
                if (d > 0.01f || d < -0.3f) faults.Add($"{c.GameObject.Name} is {d:0.00} off the ground");
            }
        }
        var tr = refs.TerrainRenderer;
        foreach (var tree in tr.Trees)
        {
            float d = tree.Position.Y - Ground(tree.Position);
            // Trees may stand up to half a metre deep. One bad tree ends the loop, which keeps the
            // message short.
            if (d > 0.01f || d < -0.5f) { faults.Add($"tree at {tree.Position} is {d:0.00} off the ground"); break; }
        }
        Assert.Equal(plan.Trees.Count, tr.Trees.Count);
        Assert.Empty(faults);
    }

    [Fact]
    public void AsyncLoad_ReportsProgressInSeveralSteps_AndActivatesTheMap()
    {
        var world = new World(headless: true);
        world.RegisterScene(5, MapScene.Create(MapKind.Desert));
        var op = world.LoadSceneAsync(5);
        var seen = new List<float>();
        // The cap of 60 frames turns a load that never finishes into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 60 && !op.IsDone; i++)
        {
            world.Frame(0.02f);
            // Stores a value only when it differs from the last one, so 0.2, 0.2, 0.5 is kept as
            // 0.2, 0.5.
            if (seen.Count == 0 || seen[^1] != op.Progress) seen.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        // The loading screen gets to draw between the steps: several distinct, growing values.
        Assert.True(seen.Count >= 4, string.Join(", ", seen));
        // Sorting must change nothing. As neighbours already differ, this means the progress
        // strictly grew.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.NotNull(world.Find("GAME_MANAGMENT"));
    }

    [Fact]
    public void LoadingTheMapAgain_ReplacesIt_WithOneOfEachNamedObject()
    {
        var world = new World(headless: true);
        world.RegisterScene(4, MapScene.Create(MapKind.Snow));
        world.LoadSceneNow(4);
        HeadlessHost.Step(world, 2, 0.02f);
        world.LoadSceneNow(4);
        HeadlessHost.Step(world, 2, 0.02f);
        int managers = 0, terrains = 0;
        // Walks the whole world and counts, because a lookup by name gives one object and would
        // not reveal a leftover from the first load.
        world.Walk(go => { if (go.Name == "GAME_MANAGMENT") managers++; if (go.Name == "Terrain") terrains++; return true; });
        Assert.Equal(1, managers);
        Assert.Equal(1, terrains);
        Assert.Single(world.FindObjectsOfType<Camera>());
    }

    [Fact]
    public void ForScene_GivesBuildersOnlyForTheMapIndices()
    {
        Assert.Null(MapScene.ForScene(2));
        Assert.Null(MapScene.ForScene(6));
        Assert.Equal("snow", MapScene.ForScene(4)!.Name);
    }
}
