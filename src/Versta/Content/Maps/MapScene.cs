/*
 * Turns a map plan into a scene of game objects, in stages that a loading screen can draw between.
 * MapSceneBuilder.Build waits for the plan, then makes the terrain, roads, volumes, buildings,
 * trees, props, lamps and signals, and finally the anchors, managers, sky and camera, yielding the
 * load fraction as it goes. The stages hand results on through the builder's fields and through
 * MapSceneRefs, which later components read. The terrain has to come first, because the later
 * stages take their ground heights from its data. The signal poles, the manager object and the
 * camera must likewise exist before the steps that wire them up.
 */
using System.Numerics;
using Versta.Platform;

namespace Versta.Content.Maps;

/// <summary>The map scenes 3 (summer), 4 (snow) and 5 (desert), built from their plans.</summary>
public static class MapScene
{
    public static ISceneBuilder Create(MapKind kind) => new MapSceneBuilder(kind);

    /// <summary>The builder of a map scene index (3, 4, 5), or null for other scenes.</summary>
    public static ISceneBuilder? ForScene(int sceneIndex) =>
        SceneIndex.IsMap(sceneIndex) ? Create((MapKind)(sceneIndex - SceneIndex.FIRST_MAP)) : null;
}

/// <summary>
/// What a built map offers the components that come later: its plan, terrain, the shared materials by the
/// names the map manager knows and the lamps' lights. Sits on the root object "MAP_SCENE".
/// </summary>
public sealed class MapSceneRefs : Behaviour
{
    /// <summary>
    /// Set right after the component is added. The fields below stay null until their stage has
    /// run: the terrain pair after BuildTerrain, and sun, sky and camera after BuildSkyAndCamera,
    /// near the end of the load.
    /// </summary>
    public MapPlan Plan = null!;
    public Terrain Terrain = null!;
    public TerrainRenderer TerrainRenderer = null!;
    /// <summary>Shared materials: "TERRAIN", "ROAD", "ROAD2" (tracks), "JUNCTIONS", "TREES", "WALLS", "PLANKS", "ROOFS", "PROPS", "LAMP_HEAD", "SIGNALS", "WATER", "ICE".</summary>
    public Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    /// <summary>The "LIGHT" child of every street lamp (inactive by day).</summary>
    public List<GameObject> LampLights = new();
    public Light Sun = null!;
    public Sky Sky = null!;
    public Camera Camera = null!;
    /// <summary>Seconds the build took, from the plan to the camera.</summary>
    public float BuildSeconds;
}

/// <summary>Builds one map scene in steps so a loading screen keeps drawing between them.</summary>
public sealed class MapSceneBuilder(MapKind kind) : ISceneBuilder
{
    public string Name => kind switch { MapKind.Snow => "snow", MapKind.Desert => "desert", _ => "summer" };
    public MapKind Kind => kind;

    /// <summary>Street lamps and props are drawn up to this distance; trees to <see cref="TreeDistance"/>.</summary>
    public const float PropDistance = 260f;
    public const float TreeDistance = 600f;
    /// <summary>Asphalt sits this far above the ground, tracks a little lower, junction plates a little higher.</summary>
    public const float RoadLift = 0.07f;
    /// <summary>Trigger volumes sit on the layer ray casts skip, so a ray down finds the ground through them.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The load's share taken by making the plan on a map's first visit.</summary>
    public const float PlanShare = 0.35f;

    /// <summary>
    /// Assigned once by Build when the worker's plan is ready; each stage reads it and none may run
    /// before that.
    /// </summary>
    private MapPlan _plan = null!;
    private MapSceneRefs _refs = null!;
    private Terrain _terrain = null!;
    /// <summary>
    /// The height data that Ground and Strip sample. BuildTerrain sets it, so whatever stands on
    /// the ground has to be built after that call.
    /// </summary>
    private TerrainData _data = null!;

    /// <summary>
    /// An iterator, so nothing runs until the caller asks for the first step, and each stage runs
    /// only when the step after the preceding yield is requested. A caller that stops early leaves
    /// the scene without its later stages.
    /// </summary>
    public IEnumerable<float> Build()
    {
        // Taken on the first step, so BuildSeconds is wall time and includes whatever the caller
        // does between steps.
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The plan is plain data: on a first visit it is made on a worker, and the load follows its steps.
        var progress = new PlanProgress();
        // When the map has been planned before, the task is already complete and the loop below is
        // skipped.
        var planned = MapPlans.GetAsync(kind, progress);
        while (!planned.IsCompleted)
        {
            ((IAsyncResult)planned).AsyncWaitHandle.WaitOne(4);
            // The wait above lasts 4 ms at most, then control returns to the caller for a frame. A
            // plan that is half done reports 0.35 * 0.5 = 0.175.
            yield return PlanShare * progress.Value;
        }
        // The task is complete here, so this does not block. A failed plan build also counts as
        // complete, and its own exception is thrown from this line without an AggregateException
        // round it.
        _plan = planned.GetAwaiter().GetResult();
        var root = new GameObject("MAP_SCENE");
        _refs = root.AddComponent<MapSceneRefs>();
        _refs.Plan = _plan;
        yield return PlanShare;
        BuildTerrain();
        yield return 0.42f;
        BuildRoads();
        yield return 0.48f;
        BuildVolumes();
        BuildBuildings();
        yield return 0.52f;
        BuildTrees();
        yield return 0.56f;
        // Follows BuildTrees, so the renderer already holds the layer textures, tree prototypes
        // and trees. Its fraction is mapped into the stretch from 0.56 to 0.86: f = 0.5 reports
        // 0.71.
        foreach (var f in _refs.TerrainRenderer.PrepareSteps()) yield return 0.56f + 0.3f * f;
        BuildProps();
        BuildLamps();
        BuildSignals();
        yield return 0.89f;
        BuildAnchors();
        // Must follow BuildSignals, whose poles get their TrafficLight here, and must precede the
        // attachments below, which are given the manager object it creates.
        BuildManagers();
        BuildSkyAndCamera();
        yield return 0.93f;
        // Needs the camera that BuildSkyAndCamera has just stored in the refs.
        DrivingEffects.Attach(_refs.Camera);
        MapWorld.Attach(_refs, kind);
        // The map manager comes last: it wires itself to the sky, sun, camera and materials built above.
        var gm = GameManagerSetup.Attach(_gameManagment, kind, new GameManagerTemplates { Police = CarTemplates.Police(), MoneyGroup = Versta.Content.FreeRide.PickupsContent.World(_plan, _gameManagment), ScatterPlaces = MapWorld.RoadsidePlaces(_plan) });
        Versta.Content.FreeRide.PoliceContent.Attach(gm, kind);
        Versta.Content.Races.GuidanceArrow.Create();
        // The race manager starts after the map manager, which has named the map by then.
        var race = Races.RaceScene.Attach(kind);
        PausePages.Attach(gm);
        Versta.Content.Music.RadioPanel.Attach(gm, race);
        // The events screen comes after the race's, whose free-ride start panel it watches.
        Versta.Content.FreeRide.EventsHud.Attach(_gameManagment);
        _refs.BuildSeconds = (float)System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        yield return 1f;
    }

    /// <summary>
    /// Makes a new material and files it in the refs under the key, which is how later components
    /// find it. Each call creates another material, and a repeated key replaces the earlier entry,
    /// so stages keep the returned object and share that.
    /// </summary>
    private Material Mat(string key, string name, Texture? tex = null, float gloss = 0.05f, ShaderKind shader = ShaderKind.Lit)
    {
        var m = new Material(name, shader);
        if (tex != null) m.MainTexture = tex;
        m.SetFloat(Material.GlossinessProperty, gloss);
        _refs.Materials[key] = m;
        return m;
    }

    /// <summary>
    /// World ground height at a world x, z. The point is made relative to the plan's origin for the
    /// lookup, and the origin's height is added back: with an origin at -44.5, a sampled 50 gives
    /// 5.5.
    /// </summary>
    private float Ground(float x, float z) => _plan.Origin.Y + _data.SampleHeightLocal(x - _plan.Origin.X, z - _plan.Origin.Z);

    private static Quaternion YawRot(float yaw) => Quat.Euler(0, yaw, 0);

    // ---------------------------------------------------------------- terrain

    private void BuildTerrain()
    {
        // Layer order matters throughout this stage: the weights, the terrain layers, the
        // renderer's textures and AsphaltLayer all use the same index into splat.Layers.
        var splat = _plan.Splat;
        var data = new TerrainData(_plan.Terrain.Resolution, _plan.TerrainSize);
        data.SetHeights(_plan.Terrain.ToArray2D());
        data.Layers = splat.Layers.Select(l => new TerrainLayer(l.Name) { TileSize = new Vector2(l.Tile), Color = l.Color }).ToArray();
        // The weight map is sized to the plan's grid before the weights for that whole grid are
        // written from cell (0, 0).
        data.SetAlphamapResolution(splat.Width, splat.Height);
        data.SetAlphamaps(0, 0, splat.ToArray3D());
        _data = data;

        var go = new GameObject("Terrain");
        // Heights in the data are relative, so the object stands at the plan's origin, the same
        // offset that Ground and Strip apply.
        go.Transform.Position = _plan.Origin;
        _terrain = go.AddComponent<Terrain>();
        _terrain.TerrainData = data;
        _terrain.HeightmapPixelError = 10f;
        _terrain.TreeDistance = TreeDistance;
        _terrain.BasemapDistance = 1050f;
        var col = go.AddComponent<TerrainCollider>();
        // The collider has a single physic material for the whole map, the one the ground table
        // gives for texture layer 0.
        col.SharedMaterial = new PhysicMaterial(GroundTable.PhysicMaterials[GroundTable.EntryFor(kind, 0)]);
        // The wheels read this map's grounds from its terrain textures.
        MapGround.Use(MapGround.Build(col.SharedMaterial, kind));
        var tr = go.AddComponent<TerrainRenderer>();
        tr.CastShadows = false;
        tr.ChunkQuads = 64;
        tr.TreeDetailDistance = 75f;
        // Textures are appended in layer order, so that a texture's place in LayerTextures equals
        // its layer index.
        for (int i = 0; i < splat.Layers.Count; i++)
        {
            var l = splat.Layers[i];
            // Any name containing "snow" gets the lower contrast, while the darkening below
            // applies only to names that begin with it.
            float contrast = l.Name is "grass" ? 0.2f : l.Name.Contains("snow") ? 0.12f : 0.2f;
            var colour = l.Color;
            // Snow is drawn darker than its albedo so the midday sun leaves some texture in it.
            if (l.Name.StartsWith("snow", StringComparison.Ordinal)) colour *= new Vector4(0.78f, 0.8f, 0.84f, 1f);
            // Grass and desert sand toned down: the plan's colours read too bright under the noon sun.
            if (l.Name == "grass") colour *= new Vector4(0.9f, 0.78f, 0.9f, 1f);
            if (kind == MapKind.Desert && l.Name == "sand") colour *= new Vector4(0.92f, 0.84f, 0.82f, 1f);
            // Under the road strips the asphalt layer shows only as the gravel verge beside them.
            if (i == AsphaltLayer) colour = kind == MapKind.Snow ? new Vector4(0.5f, 0.5f, 0.52f, 1f) : kind == MapKind.Desert ? new Vector4(0.55f, 0.48f, 0.4f, 1f) : new Vector4(0.45f, 0.42f, 0.36f, 1f);
            // The second argument differs for every layer: layer 2 of a map whose kind has the
            // value 1 gives 11 + 14 + 3 = 28. For the asphalt layer the colour was replaced
            // outright above, so the earlier tints do not reach it.
            tr.LayerTextures.Add(MapArt.Ground(colour, 11 + i * 7 + (int)kind * 3, contrast));
        }
        tr.SurfaceMaterial.SetFloat(Material.GlossinessProperty, kind == MapKind.Snow ? 0.25f : 0.05f);
        // The renderer brings its own material, so it is filed by hand here and not made through
        // Mat.
        _refs.Materials["TERRAIN"] = tr.SurfaceMaterial;
        _refs.Terrain = _terrain;
        _refs.TerrainRenderer = tr;
    }

    // ---------------------------------------------------------------- roads

    private void BuildRoads()
    {
        var asphalt = Mat("ROAD", "road", MapArt.Asphalt(kind == MapKind.Snow, 3 + (int)kind), 0.15f);
        var track = kind switch
        {
            MapKind.Snow => MapArt.Track(new Color(0.8f, 0.82f, 0.86f), new Color(0.55f, 0.56f, 0.6f), 21),
            MapKind.Desert => MapArt.Track(new Color(0.72f, 0.58f, 0.4f), new Color(0.55f, 0.42f, 0.28f), 22),
            _ => MapArt.Track(new Color(0.5f, 0.4f, 0.27f), new Color(0.36f, 0.27f, 0.18f), 23),
        };
        var tracks = Mat("ROAD2", "track", track, 0.05f);
        // The index is held to the last layer, so a plan with fewer layers still gives a plate
        // colour.
        var plateTex = MapArt.Ground(_plan.Splat.Layers[Math.Min(_plan.Splat.LayerCount - 1, AsphaltLayer)].Color * 0.95f, 77, 0.12f);
        var plates = Mat("JUNCTIONS", "junction", plateTex, 0.15f);

        // The work runs in this order: shared directions at two-way nodes, strips gathered into
        // mesh builders, plates over the junctions, then one object for each filled builder.
        var net = _plan.Roads;
        // At a node where exactly two edges meet both strips end across the same bisecting line.
        var tangent = new Vector3?[net.Nodes.Count];
        // The array is indexed by node id, so ids have to run from 0 to Count - 1. Entries stay
        // null for dead ends and junctions, where a strip takes its direction from its own points.
        foreach (var n in net.Nodes)
        {
            if (n.Degree != 2) continue;
            var d = Vector3.Zero;
            foreach (int ei in n.Edges)
            {
                var e = net.Edges[ei];
                // Direction pointing away from the node: an edge that starts here gives its start
                // direction, one that ends here gives its end direction reversed.
                d += e.From == n.Id ? e.DirectionAt(0) : -e.DirectionAt(e.Length);
            }
            // d is the sum of both outward directions; the tangent is across their difference.
            var a = net.Edges[n.Edges[0]];
            var outA = a.From == n.Id ? a.DirectionAt(0) : -a.DirectionAt(a.Length);
            // With d - outA being the other arm's outward direction, t is outA minus outB. Arms
            // (1,0,0) and (-1,0,0) give (2,0,0), straight on; arms (1,0,0) and (0,0,1) give
            // (1,0,-1), halfway through the right-angle bend.
            var t = outA - (d - outA);
            // The difference is close to zero when both arms leave the same way. Normalizing it
            // would give a meaningless direction, so null leaves each strip to its own points.
            tangent[n.Id] = t.LengthSquared() > 1e-6f ? Vector3.Normalize(t) : null;
        }

        // Strips are gathered by 400 m square and by surface, so one mesh covers a limited area
        // and needs one material. A piece whose middle lies at x 1250, z 470 goes to square (3,
        // 1).
        var cells = new Dictionary<(int, int, bool), MeshBuilder>();
        // Builders that are finished, each with its material. Full ones are moved here during the
        // loop and the rest after it.
        var done = new List<(MeshBuilder, Material)>();
        foreach (var e in net.Edges)
        {
            bool isAsphalt = e.Surface == RoadSurface.Asphalt;
            var pts = MeshBuilder.Resample(e.Points, 2f);
            // A strip needs two points to have a direction and a length; a shorter edge is left
            // out.
            if (pts.Count < 2) continue;
            // The node's direction has an arbitrary sign, and the edge may run either way through
            // the node. It is flipped to agree with this edge, because an opposite direction would
            // swap left and right in the end row and twist the strip.
            Vector3? startDir = tangent[e.From] is { } ts ? (Vector3.Dot(ts, e.DirectionAt(0)) < 0 ? -ts : ts) : null;
            Vector3? endDir = tangent[e.To] is { } te ? (Vector3.Dot(te, e.DirectionAt(e.Length)) < 0 ? -te : te) : null;
            const int piece = 48;
            // Texture distance along this edge. It is carried from piece to piece, so the markings
            // run on without a jump.
            float v = 0;
            // Neighbouring pieces share their border point, which leaves no gap: 101 points give
            // the pieces 0-48, 48-96 and 96-100.
            for (int s = 0; s < pts.Count - 1; s += piece)
            {
                int end = Math.Min(pts.Count - 1, s + piece);
                // The middle point alone decides the square, so a piece that crosses a border
                // stays whole.
                var mid = pts[(s + end) / 2];
                var key = ((int)MathF.Floor(mid.X / 400f), (int)MathF.Floor(mid.Z / 400f), isAsphalt);
                if (!cells.TryGetValue(key, out var b)) cells[key] = b = new MeshBuilder();
                // Checked before a piece is added. One piece adds at most 49 rows of 5 vertices,
                // 245 in all, so a builder ends at 60245 or less.
                if (b.VertexCount > 60000)
                {
                    done.Add((b, isAsphalt ? asphalt : tracks));
                    cells[key] = b = new MeshBuilder();
                }
                // Tracks are lifted 0.05 against 0.07 for asphalt, so asphalt lies on top where
                // they overlap. The node directions are passed only for the pieces that hold the
                // edge's true first or last point.
                v = Strip(b, pts, s, end, e.Width, isAsphalt ? RoadLift : RoadLift - 0.02f, isAsphalt ? 12f : 8f, v,
                    s == 0 ? startDir : null, end == pts.Count - 1 ? endDir : null);
            }
        }
        foreach (var (key, b) in cells) done.Add((b, key.Item3 ? asphalt : tracks));

        // Plates at the junctions hide where the markings of the arms cross.
        var plateB = new MeshBuilder();
        // Only nodes with three or more arms, at least one of them asphalt, get a plate; where
        // only tracks meet, the strips simply overlap.
        foreach (var n in net.Nodes)
        {
            if (n.Degree < 3) continue;
            float r = 0; bool anyAsphalt = false;
            foreach (int ei in n.Edges) { r = MathF.Max(r, net.Edges[ei].HalfWidth); anyAsphalt |= net.Edges[ei].Surface == RoadSurface.Asphalt; }
            if (!anyAsphalt) continue;
            // The radius follows the widest arm: for a 9 m road it is 4.5 + 1.2 = 5.7 m. The lift
            // of 0.10 keeps the plate above both kinds of strip.
            Disc(plateB, n.Position, r + 1.2f, RoadLift + 0.03f);
        }
        if (plateB.VertexCount > 0) done.Add((plateB, plates));

        // "ROAD" holds the asphalt, "ROAD2" the tracks: the quality setting swaps the material of each.
        var roadsGo = new GameObject("ROADS");
        // Keyed by material, so that each finished builder finds its parent from the material
        // stored with it.
        var groups = new Dictionary<Material, GameObject>
        {
            [asphalt] = roadsGo.AddChild("ROAD"), [tracks] = roadsGo.AddChild("ROAD2"), [plates] = roadsGo.AddChild("JUNCTIONS"),
        };
        foreach (var (b, m) in done)
        {
            if (b.VertexCount == 0) continue;
            var parent = groups[m];
            // The child count is read before the child is added, so names run ROAD_0, ROAD_1 and
            // so on within each parent.
            var go = parent.AddChild(parent.Name + "_" + parent.Transform.ChildCount);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = b.ToMesh(go.Name);
            r.SharedMaterial = m;
            r.CastShadows = false;
        }
    }

    /// <summary>
    /// Index of the asphalt in the plan's splat layers. Snow has its track at 1 and asphalt at 2,
    /// so a change of layer order in a plan has to be matched here.
    /// </summary>
    private int AsphaltLayer => kind switch { MapKind.Snow => 2, _ => 1 };

    /// <summary>Adds a strip over pts[from..to] following the terrain; returns the V reached.</summary>
    private float Strip(MeshBuilder b, List<Vector3> pts, int from, int to, float width, float lift, float uvLength, float v,
        Vector3? startDir, Vector3? endDir)
    {
        // Each point becomes a row of five vertices. On a 9 m road they lie at -4.5, -2.25, 0,
        // 2.25 and 4.5 m, each at its own terrain height, so the strip also follows a slope across
        // the road.
        const int across = 4;
        // The builder may already hold other pieces, so the indices below count from this first
        // vertex.
        int first = b.VertexCount;
        for (int i = from; i <= to; i++)
        {
            Vector3 dir;
            // Compares with the ends of the whole edge, not of the piece, so inner borders use the
            // same direction on both sides and their rows coincide.
            if (i == 0 && startDir is { } sd) dir = sd;
            else if (i == pts.Count - 1 && endDir is { } ed) dir = ed;
            else
            {
                // Direction from the previous point to the next, held to the list at its ends.
                // Height is dropped so that the width is measured on the level.
                var d = pts[Math.Min(pts.Count - 1, i + 1)] - pts[Math.Max(0, i - 1)]; d.Y = 0;
                // Coinciding points give no direction, and normalizing a zero vector would put NaN
                // into the mesh, so +Z is used.
                dir = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
            }
            // A quarter turn on the level: a direction of +Z gives +X as right.
            var right = new Vector3(dir.Z, 0, -dir.X);
            // The first row of a piece adds nothing, because it repeats the row that ended the
            // piece before. With a uvLength of 12, 24 m of road advances V by 2.
            if (i > from) { var d = pts[i] - pts[i - 1]; d.Y = 0; v += d.Length() / uvLength; }
            for (int k = 0; k <= across; k++)
            {
                float f = (float)k / across;
                var p = pts[i] + right * ((f - 0.5f) * width);
                float lx = p.X - _plan.Origin.X, lz = p.Z - _plan.Origin.Z;
                // The height comes straight from the data, as in Ground, because the local x and z
                // are needed again for the normal.
                p.Y = _plan.Origin.Y + _data.SampleHeightLocal(lx, lz) + lift;
                b.AddVertex(p, _data.SampleNormalLocal(lx, lz), new Vector2(f, v));
            }
        }
        int row = across + 1;
        for (int i = 0; i < to - from; i++)
            for (int k = 0; k < across; k++)
            {
                // Rows are five vertices long, so the first quad joins vertices 0 and 1 of one row
                // to 6 and 5, counted from the same start, in the next.
                int a = first + i * row + k;
                b.AddQuad(a, a + 1, a + row + 1, a + row, Vector3.UnitY);
            }
        return v;
    }

    /// <summary>
    /// A centre vertex and three rings of 20, each vertex at its own ground height, so that a wide
    /// plate does not cut into uneven ground. The texture is laid by world position, one repeat in
    /// 8 m, and so keeps its scale at any radius.
    /// </summary>
    private void Disc(MeshBuilder b, Vector3 c, float radius, float lift)
    {
        const int seg = 20, rings = 3;
        int centre = b.AddVertex(new Vector3(c.X, Ground(c.X, c.Z) + lift, c.Z), Vector3.UnitY, new Vector2(c.X, c.Z) / 8f);
        int prevRing = -1;
        for (int r = 1; r <= rings; r++)
        {
            float rr = radius * r / rings;
            int ring = b.VertexCount;
            for (int s = 0; s < seg; s++)
            {
                float a = s * MathF.Tau / seg;
                float x = c.X + MathF.Sin(a) * rr, z = c.Z + MathF.Cos(a) * rr;
                b.AddVertex(new Vector3(x, Ground(x, z) + lift, z), Vector3.UnitY, new Vector2(x, z) / 8f);
            }
            for (int s = 0; s < seg; s++)
            {
                // The last segment joins back to the first: after 19 comes 0.
                int s1 = (s + 1) % seg;
                // The innermost ring has no ring inside it and is closed with triangles to the
                // centre; the others join the ring before them with quads.
                if (prevRing < 0) b.AddTriangle(centre, ring + s, ring + s1, Vector3.UnitY);
                else b.AddQuad(prevRing + s, ring + s, ring + s1, prevRing + s1, Vector3.UnitY);
            }
            prevRing = ring;
        }
    }

    // ---------------------------------------------------------------- water, dirt, sand, ice

    private void BuildVolumes()
    {
        // Each volume becomes a turned box collider, and its kind decides whether it is a trigger
        // and which component it gets. Water boxes are also collected for the visible sheet made
        // at the end.
        var group = new GameObject("VOLUMES");
        var water = new List<VolumePlan>();
        foreach (var v in _plan.Volumes)
        {
            var go = group.AddChild(v.Name);
            go.Transform.Position = v.Centre;
            go.Transform.Rotation = YawRot(v.Yaw);
            var box = go.AddComponent<BoxCollider>();
            box.Size = v.Size;
            // Ice is the one solid volume, so it keeps the normal layer and a ray down hits the
            // ice, not the ground beneath it.
            if (v.Kind != VolumeKind.Ice) go.Layer = IgnoreRaycastLayer;
            switch (v.Kind)
            {
                case VolumeKind.Water:
                    box.IsTrigger = true;
                    go.AddComponent<Water_trigger>();
                    water.Add(v);
                    break;
                case VolumeKind.Dirt:
                    box.IsTrigger = true;
                    go.AddComponent<Dirt_trigger>();
                    break;
                case VolumeKind.Sand:
                    // Sand is marked by the trigger box alone; no component is added to it here.
                    box.IsTrigger = true;
                    break;
                case VolumeKind.Ice:
                {
                    // Cars stand on the box itself, so the low friction is set on its collider,
                    // and the mesh below has the same size as the box.
                    box.SharedMaterial = new PhysicMaterial("VHCIcePhysics") { DynamicFriction = 0.15f, StaticFriction = 0.2f };
                    var ice = Mat("ICE", "ice", MapArt.Water(), 0.9f);
                    ice.Color = new Color(0.78f, 0.88f, 0.95f);
                    var r = go.AddComponent<MeshRenderer>();
                    r.Mesh = MeshBuilder.Box(v.Size);
                    r.SharedMaterial = ice;
                    r.CastShadows = false;
                    break;
                }
            }
        }
        // Without water boxes the bounds below would keep their extreme start values, and a water
        // level that is not finite gives the sheet no height.
        if (water.Count == 0 || !float.IsFinite(_plan.WaterLevel)) return;
        // One sheet over all the water boxes; the shore hides what lies under the land.
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        // The corners are used because a box can be turned; the result is the smallest level
        // rectangle, square to the axes, that holds them.
        foreach (var v in water)
            foreach (var c in v.Corners()) { minX = MathF.Min(minX, c.X); minZ = MathF.Min(minZ, c.Z); maxX = MathF.Max(maxX, c.X); maxZ = MathF.Max(maxZ, c.Z); }
        // The margin goes on every side: boxes spanning 200 to 500 give a sheet from 170 to 530,
        // which is 360 wide and centred at 350.
        minX -= 30; minZ -= 30; maxX += 30; maxZ += 30;
        var surface = group.AddChild("WATER");
        surface.Transform.Position = new Vector3((minX + maxX) * 0.5f, _plan.WaterLevel, (minZ + maxZ) * 0.5f);
        var wm = Mat("WATER", "water", MapArt.Water(), 0.9f);
        wm.Color = new Color(0.16f, 0.32f, 0.4f, 0.85f);
        wm.Blend = BlendMode.AlphaBlend;
        wm.SetFloat(Material.ReflectivityProperty, 0.35f);
        wm.SetTexture(Material.CubeProperty, Cubemap.Gradient(new Color(0.35f, 0.55f, 0.85f), new Color(0.8f, 0.85f, 0.9f), new Color(0.2f, 0.2f, 0.2f), 16, "water sky"));
        // The repeat follows the sheet's size, one tile in 25 m, so ripples look the same on a
        // small lake and a large one: 360 m gives 14.4 repeats.
        wm.MainTextureScale = new Vector2((maxX - minX) / 25f, (maxZ - minZ) / 25f);
        var wr = surface.AddComponent<MeshRenderer>();
        wr.Mesh = MeshBuilder.Plane(maxX - minX, maxZ - minZ, 8, 1f);
        wr.SharedMaterial = wm;
        wr.CastShadows = false;
    }

    // ---------------------------------------------------------------- buildings

    private static readonly Color[] WallPalette =
    [
        new(0.95f, 0.9f, 0.78f), new(0.82f, 0.88f, 0.95f), new(0.95f, 0.82f, 0.7f), new(0.85f, 0.95f, 0.8f),
        new(1f, 0.95f, 0.6f), new(0.9f, 0.9f, 0.9f), new(0.75f, 0.62f, 0.5f), new(0.95f, 0.75f, 0.75f),
    ];
    /// <summary>
    /// Like the other palettes, this is indexed by a building's seed modulo its length, so adding
    /// or reordering colours repaints existing buildings.
    /// </summary>
    private static readonly Color[] DesertWalls = [new(0.92f, 0.82f, 0.65f), new(0.85f, 0.72f, 0.55f), new(0.95f, 0.9f, 0.8f), new(0.8f, 0.66f, 0.5f)];
    private static readonly Color[] WoodPalette = [new(0.78f, 0.3f, 0.22f), new(0.75f, 0.58f, 0.4f), new(0.6f, 0.64f, 0.48f), new(0.85f, 0.72f, 0.52f)];
    private static readonly Color[] RoofPalette = [new(0.62f, 0.25f, 0.18f), new(0.3f, 0.32f, 0.35f), new(0.25f, 0.4f, 0.3f), new(0.45f, 0.3f, 0.22f), new(0.55f, 0.55f, 0.58f)];

    private void BuildBuildings()
    {
        var walls = Mat("WALLS", "walls", MapArt.Facade(), 0.05f);
        var planks = Mat("PLANKS", "planks", MapArt.Planks(), 0.03f);
        var roofs = Mat("ROOFS", "roofs", MapArt.Tiles(), 0.1f);
        var group = new GameObject("BUILDINGS");
        foreach (var town in _plan.Buildings.GroupBy(b => b.Town))
        {
            var townGo = group.AddChild(town.Key.ToUpperInvariant());
            // The group stands at the town's middle: the distance check measures to it.
            var mid = Vector3.Zero; int count = 0;
            foreach (var b in town) { mid += b.Position; count++; }
            townGo.Transform.Position = mid / Math.Max(1, count);
            // Walls, planks and roofs of a whole town are merged into three builders, so a town is
            // drawn as three meshes at most, however many houses it has.
            var wb = new MeshBuilder(); var pb = new MeshBuilder(); var rb = new MeshBuilder();
            int k = 0;
            foreach (var b in town)
            {
                bool wood = b.Kind is BuildingKind.Barn or BuildingKind.Workshop;
                var palette = wood ? WoodPalette : kind == MapKind.Desert ? DesertWalls : WallPalette;
                // The seed makes the choice repeatable. A seed of 19 takes entry 19 % 8 = 3 of the
                // eight wall colours.
                var wall = palette[Math.Abs(b.ColorSeed) % palette.Length];
                // The roof divides the seed by 7 first, so that roofs do not change in step with
                // walls: 19 / 7 = 2 takes roof 2. Snow roofs are white, and desert roofs are a
                // darker shade of the wall.
                var roof = kind == MapKind.Snow ? new Color(0.9f, 0.92f, 0.96f)
                    : kind == MapKind.Desert ? wall * 0.9f
                    : RoofPalette[Math.Abs(b.ColorSeed / 7) % RoofPalette.Length];
                House(wood ? pb : wb, rb, b, wall, roof);
                // A solid box for the cars; the roof is left out.
                var c = townGo.AddChild("BUILDING_" + k++);
                c.Transform.Position = b.Position;
                c.Transform.Rotation = YawRot(b.Yaw);
                var box = c.AddComponent<BoxCollider>();
                // Together with the size, this spans from 1 m below the building's position to its
                // eaves. At a height of 6 the centre is at 2.5 and the size is 7, which covers -1
                // to 6, so sloping ground leaves no gap.
                box.Center = new Vector3(0, b.Height * 0.5f - 0.5f, 0);
                box.Size = new Vector3(b.Width, b.Height + 1f, b.Depth);
            }
            foreach (var (builder, mat, n) in new[] { (wb, walls, "WALLS"), (pb, planks, "PLANKS"), (rb, roofs, "ROOFS") })
            {
                if (builder.VertexCount == 0) continue;
                var go = townGo.AddChild(n);
                // The meshes are in world space.
                go.Transform.Position = Vector3.Zero;
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = builder.ToMesh(town.Key + " " + n);
                r.SharedMaterial = mat;
                r.MaxDrawDistance = 1000f;
            }
        }
    }

    /// <summary>Walls from below the lowest ground to the eaves, and the roof, in world space.</summary>
    private void House(MeshBuilder w, MeshBuilder roof, BuildingPlan b, Color wallColour, Color roofColour)
    {
        // These two axes turn the building's own x and z into world space. At uses them for the
        // position on the ground and takes its height as an absolute world value.
        var right = Yaw.Right(b.Yaw); var fwd = Yaw.Forward(b.Yaw);
        float hw = b.Width * 0.5f, hd = b.Depth * 0.5f;
        float y0 = b.Position.Y - 2f, y1 = b.Position.Y + b.Height;
        var p = b.Position;
        Vector3 At(float x, float z, float y) { var q = p + right * x + fwd * z; q.Y = y; return q; }
        // Listed round the outline, so each corner and the next one, wrapping after the fourth,
        // bound one wall.
        var corners = new[] { (-hw, -hd), (hw, -hd), (hw, hd), (-hw, hd) };
        w.CurrentColor = wallColour;
        for (int i = 0; i < 4; i++)
        {
            var (ax, az) = corners[i]; var (bx, bz) = corners[(i + 1) % 4];
            var a = At(ax, az, y0); var c = At(bx, bz, y0);
            float len = Vector3.Distance(a, c);
            var n = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, c - a));
            // The normal is turned away from the building's middle, so the walls face outwards
            // whichever way round the corners run.
            if (Vector3.Dot(n, a - p) < 0) n = -n;
            // Whole window bays, about 3 m each and never fewer than one: a 10 m wall gets 3 bays
            // of 3.33 m, so no window is cut at a corner.
            float bays = MathF.Max(1f, MathF.Round(len / 3f));
            // V counts 3 m steps from the building's position, not from the buried foot of the
            // wall, so depth below ground does not shift the facade. For a 6 m wall V runs from
            // 0.67 at the foot to -2 at the eaves.
            float vb = (y0 - p.Y) / 3f, vt = (y1 - p.Y) / 3f;
            int i0 = w.AddVertex(a, n, new Vector2(0, -vb));
            int i1 = w.AddVertex(c, n, new Vector2(bays, -vb));
            int i2 = w.AddVertex(At(bx, bz, y1), n, new Vector2(bays, -vt));
            int i3 = w.AddVertex(At(ax, az, y1), n, new Vector2(0, -vt));
            w.AddQuad(i0, i1, i2, i3, n);
        }
        roof.CurrentColor = roofColour;
        const float o = 0.35f;
        // Rise of the roof, taken from the shorter side so that long houses do not get towering
        // roofs: an 8 by 12 m house gets 3.36 m.
        float ridge = MathF.Min(b.Depth, b.Width) * 0.42f;
        switch (b.Roof)
        {
            case RoofType.Flat:
            {
                // The slab is 0.3 thick, so its middle is 0.15 above the walls and its underside
                // rests on their top.
                var top = (At(0, 0, y1 + 0.15f));
                var bb = new MeshBuilder { CurrentColor = roofColour };
                bb.AddBox(Vector3.Zero, new Vector3(b.Width + o, 0.3f, b.Depth + o));
                // The box is made round zero, turned, then moved. System.Numerics applies the left
                // matrix first; in the other order the slab would swing round the world's origin.
                roof.Add(bb.ToMesh(), Matrix4x4.CreateRotationY(b.Yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(top), roofColour);
                break;
            }
            case RoofType.Gable:
            {
                // Ridge along the width; gable ends in the wall colour.
                var l0 = At(-hw - o, -hd - o, y1 - 0.2f); var r0 = At(hw + o, -hd - o, y1 - 0.2f);
                var l1 = At(-hw - o, hd + o, y1 - 0.2f); var r1 = At(hw + o, hd + o, y1 - 0.2f);
                var lt = At(-hw - o, 0, y1 + ridge); var rt = At(hw + o, 0, y1 + ridge);
                // The two eaves corners come first and the ridge corners last, since RoofQuad runs
                // its texture from the first edge up to the opposite one. The eaves sit 0.2 below
                // the wall top so that the overhang continues the slope downwards.
                RoofQuad(roof, l0, r0, rt, lt, p, b.Width);
                RoofQuad(roof, r1, l1, lt, rt, p, b.Width);
                w.CurrentColor = wallColour;
                Gable(w, At(-hw, -hd, y1), At(-hw, hd, y1), At(-hw, 0, y1 + ridge), p);
                Gable(w, At(hw, hd, y1), At(hw, -hd, y1), At(hw, 0, y1 + ridge), p);
                break;
            }
            case RoofType.Hip:
            {
                // Shortens the ridge at both ends to leave room for the sloping end triangles. At
                // most 0.8 of the half width is taken, so the ridge never turns inside out: a 12
                // by 8 m house gives 3.2 and a ridge from -2.8 to 2.8.
                float inset = MathF.Min(hw, hd) * 0.8f;
                var c00 = At(-hw - o, -hd - o, y1 - 0.2f); var c10 = At(hw + o, -hd - o, y1 - 0.2f);
                var c11 = At(hw + o, hd + o, y1 - 0.2f); var c01 = At(-hw - o, hd + o, y1 - 0.2f);
                var ra = At(-hw + inset, 0, y1 + ridge); var rbp = At(hw - inset, 0, y1 + ridge);
                RoofQuad(roof, c00, c10, rbp, ra, p, b.Width);
                RoofQuad(roof, c11, c01, ra, rbp, p, b.Width);
                RoofTri(roof, c01, c00, ra, p);
                RoofTri(roof, c10, c11, rbp, p);
                break;
            }
            default:
            {
                // Any other roof type gets a single slope, level along the front and rising
                // towards local +z, at 0.6 of the usual ridge height.
                float rise = ridge * 0.6f;
                var f0 = At(-hw - o, -hd - o, y1); var f1 = At(hw + o, -hd - o, y1);
                var b1 = At(hw + o, hd + o, y1 + rise); var b0 = At(-hw - o, hd + o, y1 + rise);
                RoofQuad(roof, f0, f1, b1, b0, p, b.Width);
                w.CurrentColor = wallColour;
                // The slope leaves the walls open above the eaves: a triangle on each side, then
                // the rectangle at the back, which is filled with two triangles.
                Gable(w, At(-hw, -hd, y1), At(-hw, hd, y1), At(-hw, hd, y1 + rise), p);
                Gable(w, At(hw, hd, y1), At(hw, -hd, y1), At(hw, hd, y1 + rise), p);
                Gable(w, At(-hw, hd, y1), At(hw, hd, y1), At(hw, hd, y1 + rise), p);
                Gable(w, At(-hw, hd, y1), At(hw, hd, y1 + rise), At(-hw, hd, y1 + rise), p);
                break;
            }
        }
    }

    private static void RoofQuad(MeshBuilder m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre, float width)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        // Flipped to point up, so callers may pass either winding order.
        if (n.Y < 0) n = -n;
        // Tiles repeat every 3 m both ways, measured on the slope itself: a 9 m eave gives 3
        // repeats.
        float along = Vector3.Distance(a, b) / 3f, up = Vector3.Distance(a, d) / 3f;
        int i0 = m.AddVertex(a, n, new Vector2(0, up)), i1 = m.AddVertex(b, n, new Vector2(along, up));
        int i2 = m.AddVertex(c, n, new Vector2(along, 0)), i3 = m.AddVertex(d, n, new Vector2(0, 0));
        m.AddQuad(i0, i1, i2, i3, n);
        // The underside, so the eaves do not show the sky from below.
        int j0 = m.AddVertex(a, -n, new Vector2(0, 0)), j1 = m.AddVertex(b, -n, new Vector2(0, 0));
        int j2 = m.AddVertex(c, -n, new Vector2(0, 0)), j3 = m.AddVertex(d, -n, new Vector2(0, 0));
        m.AddQuad(j0, j1, j2, j3, -n);
    }

    /// <summary>
    /// Hip ends, with one upper face only. The texture is stretched once over the triangle whatever
    /// its size.
    /// </summary>
    private static void RoofTri(MeshBuilder m, Vector3 a, Vector3 b, Vector3 c, Vector3 centre)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (n.Y < 0) n = -n;
        int i0 = m.AddVertex(a, n, new Vector2(0, 1)), i1 = m.AddVertex(b, n, new Vector2(1, 1)), i2 = m.AddVertex(c, n, new Vector2(0.5f, 0));
        m.AddTriangle(i0, i1, i2, n);
    }

    private static void Gable(MeshBuilder w, Vector3 a, Vector3 b, Vector3 top, Vector3 centre)
    {
        var n = Vector3.Cross(b - a, top - a);
        // A triangle without area has no normal, and normalizing would give NaN, so it is left
        // out.
        if (n.LengthSquared() < 1e-8f) return;
        n = Vector3.Normalize(n);
        // Outward is judged from the middle of the bottom edge, seen from the building's centre
        // and on the level only, so the bottom edge must not run over the centre.
        var mid = (a + b) * 0.5f; mid.Y = centre.Y;
        var outward = mid - centre; outward.Y = 0;
        if (Vector3.Dot(n, outward) < 0) n = -n;
        // Plain plaster: UVs on the window-less strip of the bay.
        int i0 = w.AddVertex(a, n, new Vector2(0.02f, 0.02f)), i1 = w.AddVertex(b, n, new Vector2(0.2f, 0.02f)), i2 = w.AddVertex(top, n, new Vector2(0.1f, 0.2f));
        w.AddTriangle(i0, i1, i2, n);
    }

    // ---------------------------------------------------------------- trees

    private void BuildTrees()
    {
        var tr = _refs.TerrainRenderer;
        var mat = Mat("TREES", "trees", null, 0.04f);
        var index = new Dictionary<TreeKind, int>();
        // One prototype for each kind of tree in the plan, in enum order, so prototype numbers do
        // not depend on the order of the trees.
        foreach (var k in _plan.Trees.Select(t => t.Kind).Distinct().OrderBy(k => k))
        {
            var (full, low) = MapArt.Tree(k);
            // Read before the prototype is added, so it is the index the new one receives.
            index[k] = tr.TreePrototypes.Count;
            tr.TreePrototypes.Add(new TreePrototype { Mesh = full, LowMesh = low, Material = mat });
        }
        foreach (var t in _plan.Trees)
        {
            // The height comes from the built terrain, not from the plan's position, and is sunk
            // by 0.25 so that a trunk on a slope does not hang free on its lower side.
            float y = Ground(t.Position.X, t.Position.Z) - 0.25f;
            tr.Trees.Add(new TreeInstance(index[t.Kind], new Vector3(t.Position.X, y, t.Position.Z), t.Scale, t.Yaw));
        }
    }

    // ---------------------------------------------------------------- props, lamps, signals

    private void BuildProps()
    {
        var mat = Mat("PROPS", "props", null, 0.1f);
        // Mesh, box centre and box size for each kind and variant, made once and shared by all the
        // props that look alike.
        var cache = new Dictionary<(PropKind, int), (Mesh, Vector3, Vector3)>();
        var group = new GameObject("PROPS");
        var stone = MapWorld.StoneTemplate(kind, mat);
        int n = 0;
        foreach (var p in _plan.Props)
        {
            // The variant comes from the running number of all props, not of this kind alone: a
            // parked car that is prop 8 gets variant 2. Inserting a prop in the plan therefore
            // changes the looks of those after it.
            int variant = p.Kind is PropKind.ParkedCar ? n % 6 : p.Kind is PropKind.Banner or PropKind.Barrel ? n % 2 : 0;
            if (!cache.TryGetValue((p.Kind, variant), out var art)) cache[(p.Kind, variant)] = art = MapArt.Prop(p.Kind, kind, variant);
            var (mesh, centre, size) = art;
            string name = p.Kind.ToString().ToUpperInvariant() + "_" + n++;
            var go = group.AddChild(name);
            go.Transform.Position = new Vector3(p.Position.X, Ground(p.Position.X, p.Position.Z) - 0.05f, p.Position.Z);
            go.Transform.Rotation = YawRot(p.Yaw);
            if (MathF.Abs(p.Scale - 1f) > 1e-3f) go.Transform.LocalScale = new Vector3(p.Scale);
            // The object that carries the mesh and the solid box: the prop itself, or for a banner
            // the intact child, so that both vanish together in the swap.
            var holder = go;
            if (p.Kind == PropKind.Banner)
            {
                // Intact and fallen versions for the banner's swap on a hit.
                holder = go.AddChild("BANNER");
                var fallen = go.AddChild("BANNER_DESTROYED");
                var fr = fallen.AddComponent<MeshRenderer>();
                fr.Mesh = MapArt.FallenBanner(variant);
                fr.SharedMaterial = mat;
                fr.MaxDrawDistance = PropDistance;
                fallen.SetActive(false);
            }
            var r = holder.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = mat;
            r.MaxDrawDistance = p.Kind == PropKind.Boulder ? 700f : PropDistance;
            var solid = holder.AddComponent<BoxCollider>();
            solid.Center = centre; solid.Size = size;
            // Boulders stop here: solid, with no hit volume and no knock component, so they stay
            // fixed.
            if (p.Kind == PropKind.Boulder) continue;
            // The hit volume reaches a metre round the solid box, so a fast car meets the prop loose, not as a wall.
            // A banner's volume sits on the banner as a whole, so it stays when the intact one is swapped out.
            var hit = (p.Kind == PropKind.Banner ? go : holder).AddComponent<BoxCollider>();
            hit.IsTrigger = true;
            hit.Center = centre; hit.Size = size + new Vector3(2f, 0.4f, 2f);
            if (p.Kind == PropKind.Banner)
            {
                var swap = go.AddComponent<destroy_banner>();
                swap.banner = holder;
                swap.destroy = go.Transform.Find("BANNER_DESTROYED")!.GameObject;
                continue;
            }
            // The flags tell the component what was hit; a prop that is neither a parked car nor a
            // rock leaves both false, and only rocks get the stone template.
            var knock = holder.AddComponent<DESTROY_1>();
            knock.CAR = p.Kind == PropKind.ParkedCar;
            knock.STONE = p.Kind == PropKind.Rock;
            if (knock.STONE) knock.STONE_PREFAB = stone;
        }
    }

    private void BuildLamps()
    {
        var post = Mat("LAMP_POSTS", "lamp posts", null, 0.3f);
        var glass = Mat("LAMP_HEAD", "lamp head", null, 0.6f);
        glass.Color = new Color(0.92f, 0.9f, 0.82f);
        // Starts without glow. The material is shared by all lamp heads, so one change of its
        // emission reaches them all.
        glass.SetColor(Material.EmissionProperty, new Color(0f, 0f, 0f));
        var glow = ProceduralTextures.SoftGlow(64);
        var meshes = new Dictionary<float, (Mesh, Mesh)>();
        var group = new GameObject("STREET_LAMPS");
        int n = 0;
        foreach (var l in _plan.Lamps)
        {
            // Rounded to half metres so that lamps of nearly the same height share meshes: 5.3
            // becomes 5.5. Halves are exact in a float, which makes the value dependable as a
            // dictionary key.
            float h = MathF.Round(l.Height * 2f) / 2f;
            if (!meshes.TryGetValue(h, out var m)) meshes[h] = m = (MapArt.LampPost(h), MapArt.LampGlass(h));
            var go = group.AddChild("STREET_LAMP_" + n++);
            go.Transform.Position = new Vector3(l.Position.X, Ground(l.Position.X, l.Position.Z) - 0.05f, l.Position.Z);
            go.Transform.Rotation = YawRot(l.Yaw);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = m.Item1; r.SharedMaterial = post; r.MaxDrawDistance = PropDistance;
            var head = go.AddChild("LAMP_HEAD");
            var hr = head.AddComponent<MeshRenderer>();
            hr.Mesh = m.Item2; hr.SharedMaterial = glass; hr.MaxDrawDistance = PropDistance; hr.CastShadows = false;
            var solid = go.AddComponent<BoxCollider>();
            solid.Center = new Vector3(0, h * 0.5f, 0); solid.Size = new Vector3(0.3f, h, 0.3f);
            var hit = go.AddComponent<BoxCollider>();
            hit.IsTrigger = true;
            // The trigger is wider than the 0.3 m post and reaches from the foot up to 2 m, so a
            // car touches it before it touches the post.
            hit.Center = new Vector3(0, 1f, 0); hit.Size = new Vector3(1.6f, 2f, 1.6f);
            var light = go.AddChild("LIGHT");
            light.Transform.LocalPosition = new Vector3(0, h - 0.4f, 1.8f);
            var pl = light.AddComponent<Light>();
            pl.Type = LightType.Point; pl.Color = new Color(1f, 0.82f, 0.55f); pl.Intensity = 2.2f; pl.Range = 18f;
            var sprite = light.AddComponent<SpriteRenderer>();
            sprite.Texture = glow; sprite.Color = new Color(1f, 0.85f, 0.6f, 0.9f); sprite.Size = new Vector2(3f, 3f); sprite.Blend = BlendMode.Additive;
            light.SetActive(false);
            // The same light object goes to the refs list and to the lamp's own NIGHTM, so both
            // can reach it while it is inactive.
            _refs.LampLights.Add(light);
            go.AddComponent<NIGHTM>().PNGL = light;
            go.AddComponent<DESTROY_1>().LAMP = true;
        }
    }

    /// <summary>
    /// Filled by BuildSignals and read by BuildManagers, which adds a TrafficLight to each pole.
    /// </summary>
    private readonly List<GameObject> _signalPoles = new();

    private void BuildSignals()
    {
        var body = Mat("SIGNALS", "signals", null, 0.2f);
        var pole = MapArt.SignalPole();
        var lamp = MapArt.SignalLamp();
        // The names are used as child names, which BuildManagers looks up again, and the order
        // gives the index into lampMats, so all three places have to agree.
        var colours = new (string Name, Color C, float Y)[] { ("Red", new Color(1f, 0.1f, 0.05f), 3.92f), ("Yellow", new Color(1f, 0.75f, 0.05f), 3.55f), ("Green", new Color(0.1f, 1f, 0.3f), 3.18f) };
        var lampMats = colours.Select(c => { var m = new Material("signal " + c.Name, ShaderKind.Unlit) { Color = c.C }; _refs.Materials["SIGNAL_" + c.Name.ToUpperInvariant()] = m; return m; }).ToArray();
        var group = new GameObject("TRAFFIC_LIGHTS");
        foreach (var j in _plan.Junctions)
        {
            // Junctions without lights do not even get a group object.
            if (!j.TrafficLights) continue;
            var jg = group.AddChild(j.Name);
            jg.Transform.Position = j.Position;
            foreach (var a in j.Lights)
            {
                var go = new GameObject(a.Name);
                go.Transform.SetParent(jg.Transform, false);
                // Set in world space after the parent, which already stands at the junction; the
                // local offset follows from that.
                go.Transform.Position = new Vector3(a.Position.X, Ground(a.Position.X, a.Position.Z) - 0.05f, a.Position.Z);
                go.Transform.Rotation = YawRot(a.Yaw);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = pole; r.SharedMaterial = body; r.MaxDrawDistance = PropDistance;
                var box = go.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, 1.6f, 0); box.Size = new Vector3(0.25f, 3.2f, 0.25f);
                _signalPoles.Add(go);
                for (int i = 0; i < colours.Length; i++)
                {
                    var l = go.AddChild(colours[i].Name);
                    l.Transform.LocalPosition = new Vector3(0, colours[i].Y, 0.15f);
                    l.Transform.LocalRotation = Quat.Euler(90f, 0, 0);
                    var lr = l.AddComponent<MeshRenderer>();
                    lr.Mesh = lamp; lr.SharedMaterial = lampMats[i]; lr.MaxDrawDistance = PropDistance; lr.CastShadows = false;
                    // By day the cycle starts on green.
                    l.SetActive(colours[i].Name == "Green");
                }
            }
        }
    }

    // ---------------------------------------------------------------- anchors and managers

    private void BuildAnchors()
    {
        var groups = new Dictionary<string, GameObject>();
        // Makes a top-level group on first use, so a map without a given kind of anchor has no
        // empty group for it.
        GameObject Group(string name)
        {
            if (!groups.TryGetValue(name, out var g)) groups[name] = g = new GameObject(name);
            return g;
        }
        foreach (var a in _plan.Anchors)
        {
            // The first matching prefix wins, and names that match none go to ANCHORS.
            string group = a.Name.StartsWith("FREE_SPAWN", StringComparison.Ordinal) ? "FREE_SPAWNS"
                : a.Name.StartsWith("RACES_SEASON", StringComparison.Ordinal) ? "RACES"
                : a.Name.StartsWith("TRAFFIC_POINT", StringComparison.Ordinal) ? "TRAFFIC_POINTS"
                : a.Name.StartsWith("SPEED_RADAR", StringComparison.Ordinal) ? "SPEED_RADARS"
                : a.Name.StartsWith("POLICE_PLACE", StringComparison.Ordinal) ? "POLICE_PLACES"
                : a.Name.StartsWith("BLOCKPOST", StringComparison.Ordinal) ? "BLOCKPOSTS"
                : a.Name.StartsWith("FUEL_STATION", StringComparison.Ordinal) ? "FUEL_STATIONS"
                : a.Name.StartsWith("MONEY", StringComparison.Ordinal) ? "MONEY_PLACES"
                : "ANCHORS";
            var go = Group(group).AddChild(a.Name);
            go.Transform.Position = a.Position;
            go.Transform.Rotation = YawRot(a.Yaw);
        }
        // Roadblocks are trigger volumes across the road.
        foreach (var rb in _plan.Roadblocks)
        {
            // The anchor loop may already have made an object of this name, and it then gets the
            // trigger. Only a missing one is created, at the plan's trigger position. The search
            // goes by name, so names have to be unique.
            var go = GameObject.Find(rb.Name);
            if (go == null) { go = Group("BLOCKPOSTS").AddChild(rb.Name); go.Transform.Position = rb.Trigger; go.Transform.Rotation = YawRot(rb.TriggerYaw); }
            var box = go.AddComponent<BoxCollider>();
            // Raised by half its height to stand on the road: 12 m across, 3 m high and 4 m along
            // the direction of travel.
            box.IsTrigger = true; box.Center = new Vector3(0, 1.5f, 0); box.Size = new Vector3(12f, 3f, 4f);
            go.Layer = IgnoreRaycastLayer;
        }
        // Traffic lanes: a route object with its waypoints as children, in driving order.
        var routes = Group("TRAFFIC_ROUTES");
        // Route objects by name, so that the traffic points below can find the lane they belong
        // to.
        var lanes = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var r in _plan.Routes)
        {
            var go = routes.AddChild(r.Name);
            go.AddComponent<WayRoad>();
            lanes[r.Name] = go;
            // Moved before the waypoints are added, since moving it afterwards would carry them
            // along. A route without points stays at zero with no children.
            if (r.Points.Count > 0) go.Transform.Position = r.Points[0];
            for (int i = 0; i < r.Points.Count; i++)
            {
                var w = new GameObject("WP_" + i);
                w.Transform.SetParent(go.Transform, false);
                w.Transform.Position = r.Points[i];
            }
        }
        // Traffic points: the car appears at the point, its trigger lies across the road where the player passes.
        var cars = Enum.GetValues<TrafficKind>().Select(CarTemplates.Traffic).ToList();
        foreach (var t in _plan.TrafficPoints)
        {
            var go = GameObject.Find(t.Name);
            if (go == null) { go = Group("TRAFFIC_POINTS").AddChild(t.Name); go.Transform.Position = t.Position; go.Transform.Rotation = YawRot(t.Yaw); }
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The plan gives the trigger in world space, but the box needs it in the point's own
            // frame, so the offset is turned back by the yaw. With yaw 90 and a trigger 10 m along
            // +X, the centre is (0, 1.5, 10). An object found by name must therefore stand at the
            // same position and yaw.
            box.Center = Vector3.Transform(t.Trigger + new Vector3(0, 1.5f, 0) - t.Position, Quaternion.Conjugate(YawRot(t.Yaw)));
            box.Size = new Vector3(16f, 4f, 5f);
            go.Layer = IgnoreRaycastLayer;
            var point = go.AddComponent<TRAFFIC_POINT>();
            point.TRAFFIC_CARS.AddRange(cars);
            point.CURRENT_WAYPOINT = t.Waypoint;
            // A route name that is not in the plan leaves the point without a lane and with
            // neither direction flag set here.
            if (lanes.TryGetValue(t.Route, out var lane))
            {
                // The suffix alone decides the direction: "_B" fills the backward lane, any other
                // name the forward one.
                bool back = t.Route.EndsWith("_B", StringComparison.Ordinal);
                if (back) { point.WAYPOINTS_1_B = lane; point.BACKWARD_1 = true; }
                else { point.WAYPOINTS_1_F = lane; point.FORWARD_1 = true; }
            }
        }
    }

    /// <summary>
    /// Null until BuildManagers has run; Build then passes it to the map manager, the pickups and
    /// the events screen.
    /// </summary>
    private GameObject _gameManagment = null!;

    private void BuildManagers()
    {
        var gm = new GameObject("GAME_MANAGMENT");
        var tll = gm.AddChild("TLL");
        // The loading screen has set the night flag: lights made now find the switch on at night.
        tll.SetActive(GAME_MANAGMENT.NIGHT);
        _gameManagment = gm;
        foreach (var pole in _signalPoles)
        {
            var light = pole.AddComponent<TrafficLight>();
            // The lamps are looked up by the names BuildSignals gave them; a missing one leaves
            // its slot null.
            light.Red = pole.Transform.Find("Red")?.GameObject;
            light.Yellow = pole.Transform.Find("Yellow")?.GameObject;
            light.Green = pole.Transform.Find("Green")?.GameObject;
        }
    }

    private void BuildSkyAndCamera()
    {
        var sunGo = new GameObject("SKY_LENS");
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Hard;
        var flare = sunGo.AddComponent<LensFlare>();
        flare.Flare = Flare.Sun(new Color(1f, 0.85f, 0.6f));
        flare.Brightness = 0.5f;
        RenderSettings.Sun = sun;
        var moon = new GameObject("MOON_LIGHT");
        moon.AddComponent<LensFlare>().Flare = Flare.Moon();
        // The moon's flare starts switched off, as the scene begins at hour 13.
        moon.GetComponent<LensFlare>()!.Enabled = false;

        var skyGo = new GameObject("SKY");
        var sky = skyGo.AddComponent<Sky>();
        sky.SunLight = sun;
        sky.Cycle.Hour = 13f;
        sky.Clouds.Colouring = 1f; sky.Clouds.Coverage = kind == MapKind.Desert ? 0.2f : 0.4f; sky.Clouds.Attenuation = 0.3f; sky.Clouds.Brightness = 1f;
        sky.Day.ShadowStrength = 1f; sky.Day.LightIntensity = 0.8f; sky.Day.AmbientMultiplier = 2f;
        sky.Atmosphere.Directionality = 1f; sky.Atmosphere.RayleighMultiplier = 3f; sky.Atmosphere.MieMultiplier = 25f;
        sky.Fog.Density = kind == MapKind.Snow ? 0.0022f : 0.0014f;
        skyGo.Transform.Rotation = Quat.Euler(0, 200f, 0);
        // Called after all the sky values above are set, so that the sun and ambient light reflect
        // them at once.
        sky.UpdateLightNow();
        sky.UpdateAmbientNow();

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 1000f;
        camGo.AddComponent<AudioListener>();
        var post = camGo.AddComponent<PostEffects>();
        post.Bloom = false; post.FilmGrainIntensity = 0f; post.LensDirtIntensity = 0f; post.ColorEffects = true;
        // Uses the ground heights, so the terrain has to be built by now.
        var (eye, look) = ViewFromSpawn(ShowcaseSpawn(_plan));
        camGo.Transform.Position = eye;
        camGo.Transform.LookAt(look);

        _refs.Sun = sun; _refs.Sky = sky; _refs.Camera = cam;
    }

    /// <summary>The free-ride spawn the scene's own camera starts behind: on summer the Ozerki bend (picked by eye), else the one nearest a town.</summary>
    public static int ShowcaseSpawn(MapPlan plan)
    {
        // Index 2 is only valid with at least three spawns; with fewer, the search below decides.
        if (plan.Kind == MapKind.Summer && plan.FreeRideSpawns.Count > 2) return 2;
        int best = 0; float bd = float.MaxValue;
        for (int i = 0; i < plan.FreeRideSpawns.Count; i++)
        {
            var s = plan.FreeRideSpawns[i].Position;
            foreach (var t in plan.Towns)
            {
                // Distance to the town's edge, measured on the level. It is negative inside a
                // town: 120 m from the centre of one with radius 150 gives -30, so spawns deep
                // inside a town win over those at its rim.
                float d = Vector2.Distance(new Vector2(s.X, s.Z), new Vector2(t.Centre.X, t.Centre.Z)) - t.Radius;
                if (d < bd) { bd = d; best = i; }
            }
        }
        // On equal distances the earlier spawn is kept, and without towns or spawns the result is
        // 0.
        return best;
    }

    /// <summary>A chase-camera view: 7 m behind and 2.3 m above the spawn, looking 25 m down the road.</summary>
    private (Vector3 Eye, Vector3 Look) ViewFromSpawn(int index)
    {
        // A fixed view over the map for a plan without spawns, where there is no row to index.
        if (_plan.FreeRideSpawns.Count == 0) return (new Vector3(1000, 200, 1000), new Vector3(1000, 0, 1100));
        var s = _plan.FreeRideSpawns[Math.Clamp(index, 0, _plan.FreeRideSpawns.Count - 1)];
        var f = Yaw.Forward(s.Yaw);
        var eye = s.Position - f * 7f;
        // Behind the spawn the ground can be higher than the spawn itself, so the greater height
        // counts: spawn at 10 and ground at 12 put the eye at 14.3, not inside the hill.
        eye.Y = MathF.Max(s.Position.Y, Ground(eye.X, eye.Z)) + 2.3f;
        var look = s.Position + f * 25f;
        // The target takes the ground height at its own place, so the camera tilts with a road
        // that climbs or falls ahead.
        look.Y = Ground(look.X, look.Z) + 1.2f;
        return (eye, look);
    }
}
