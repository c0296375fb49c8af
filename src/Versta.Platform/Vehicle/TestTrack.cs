/*
 * Builds a loop road on generated land, either as a playable scene or as a headless timing run.
 * Both start with BuildTerrainAndRoute, whose waypoint list then decides where the cars are
 * placed. The scene also derives the ground texture weights and the road mesh from that list, so
 * land, paint and road follow the same line. DistanceToLoop links them, shaping the heights and
 * later blending the textures. Terrain has to exist before looks and cars, and the ground table is
 * read while the terrain is made.
 */
using System.Diagnostics;
using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// A test drive: rolling terrain with a flat loop road of eight waypoints (tagged "AI_WAY1"), the player's
/// car at the start with the camera following, and one computer car lapping the loop.
/// </summary>
public sealed class TestTrack : ISceneBuilder
{
    public const float Size = 800f;
    public const float RoadRadius = 120f;
    public const float RoadHalfWidth = 8f;

    public string Name => "TestTrack";
    public int ComputerCars { get; init; } = 1;

    public static TestTrack Create() => new();

    /// <summary>
    /// An iterator, so nothing is built until the caller enumerates it. The land and road are made
    /// before the first yield, the cars and camera after it, so stopping early leaves a scene
    /// without cars.
    /// </summary>
    public IEnumerable<float> Build()
    {
        var origin = new Vector3(-Size / 2f, 0f, -Size / 2f);
        // Runs before the terrain is built because BuildTerrainAndRoute takes the collider's
        // physic material from this same table.
        GroundEffects.FillDefaults(GroundMaterials.Instance);
        var route = BuildTerrainAndRoute(origin, out var land);
        AddLooks(route, land);
        yield return 0.5f;
        var player = VehicleFactory.CreateCar("Player Car", PlayerStart(route, out var heading), heading, layer: 9);
        player.GameObject.Tag = "Player";
        for (int i = 0; i < ComputerCars; i++) SpawnComputerCar(route, i);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var view = cam.AddComponent<Camera>();
        view.FarClipPlane = 900f;
        cam.AddComponent<AudioListener>();
        var post = cam.AddComponent<PostEffects>();
        post.Bloom = true;
        post.BloomIntensity = 0.6f;
        post.BloomThreshold = 0.8f;
        var follow = cam.AddComponent<CarCamera>();
        follow.CameraComponent = view;
        follow.SetTarget(player);
        yield return 1f;
    }

    /// <summary>
    /// Where the player's car starts: halfway along the first leg, on the inner half of the road. The computer
    /// cars cut the corners on the inside and hold the middle along the legs, so a car left standing here is
    /// never run into.
    /// </summary>
    public static Vector3 PlayerStart(IReadOnlyList<Vector3> route, out Quaternion heading)
    {
        // The cross product of up and the travel direction points towards the loop's centre, since
        // the waypoints run from +Z towards +X. The 5 unit shift therefore stays inside the road's
        // half width of 8. The first two waypoints must differ, or the direction cannot be
        // normalized.
        var dir = Vector3.Normalize(route[1] - route[0]);
        heading = Quat.LookRotation(dir, Vector3.UnitY);
        return Vector3.Lerp(route[0], route[1], 0.5f) + Vector3.Cross(Vector3.UnitY, dir) * 5f + Vector3.UnitY * 0.6f;
    }

    /// <summary>Places a computer car on the route, behind the start, <paramref name="index"/> slots back.</summary>
    public static AICarController SpawnComputerCar(IReadOnlyList<Vector3> route, int index)
    {
        int n = route.Count;
        // Two cars share a slot, and each slot is one leg further back. With eight waypoints, cars
        // 0 and 1 stand on leg 7 to 0, and cars 2 and 3 on leg 6 to 7. Adding 2n before the modulo
        // keeps the index from going negative. From index 16 on the slots wrap, so places repeat.
        int slot = index / 2 % n;
        var a = route[(2 * n - 1 - slot) % n];
        var b = route[(n - slot) % n];
        var dir = Vector3.Normalize(b - a);
        // Even cars stand 3 units to the outside of the loop and odd ones 3 to the inside, which
        // puts a pair side by side.
        float side = index % 2 == 0 ? -3f : 3f;
        var pos = Vector3.Lerp(a, b, 0.5f) + Vector3.Cross(Vector3.UnitY, dir) * side + Vector3.UnitY * 0.6f;
        var car = VehicleFactory.CreateCar("AI_" + (index + 1), pos, Quat.LookRotation(dir, Vector3.UnitY), paint: new Color(0.1f, 0.3f, 0.8f));
        car.MaxSpeed = 110f;
        car.EngineTorque = 1800f;
        car.MaxEngineRpm = 6700f;
        car.BrakeTorque = 30000f;
        var ai = car.GameObject.AddComponent<AICarController>();
        ai.MaxSpeed = 90f;
        return ai;
    }

    /// <summary>What the window shows: grass and rock on the land, an asphalt loop, a sunny sky with its sun.</summary>
    private static void AddLooks(List<Vector3> route, Terrain terrain)
    {
        var terrainGo = terrain.GameObject;
        if (terrain.TerrainData is { } data)
        {
            data.Layers =
            [
                new TerrainLayer("grass") { TileSize = new Vector2(8f), Color = new Vector4(0.3f, 0.45f, 0.15f, 1) },
                new TerrainLayer("dirt") { TileSize = new Vector2(6f), Color = new Vector4(0.43f, 0.35f, 0.24f, 1) },
            ];
            data.SetAlphamapResolution(129, 129);
            var o = terrain.GetPosition();
            for (int r = 0; r < data.AlphamapHeight; r++)
                for (int c = 0; c < data.AlphamapWidth; c++)
                {
                    // Dividing by the cell count minus one puts the first and last cells exactly
                    // on the terrain's edges. Rows run along Z and columns along X.
                    var p = new Vector3(o.X + c * Size / (data.AlphamapWidth - 1), 0f, o.Z + r * Size / (data.AlphamapHeight - 1));
                    float d = DistanceToLoop(route, p);
                    // Full dirt up to the road's edge, fading to grass over the next 10 units: 8
                    // from the centre line gives 1, 13 gives 0.5, 18 gives 0. The two weights
                    // written below sum to 1.
                    float dirt = Math.Clamp(1f - (d - RoadHalfWidth) / 10f, 0f, 1f);
                    data.SetAlphamap(r, c, 0, 1f - dirt);
                    data.SetAlphamap(r, c, 1, dirt);
                }
            var look = terrainGo.AddComponent<TerrainRenderer>();
            look.CastShadows = false;
            // Added in the same order as the layers above, grass and then dirt, so a texture's
            // index matches its weight layer.
            look.LayerTextures.Add(ProceduralTextures.Surface(new Color(0.22f, 0.38f, 0.12f), new Color(0.38f, 0.5f, 0.18f), 128, 1, 0.3f));
            look.LayerTextures.Add(ProceduralTextures.Surface(new Color(0.36f, 0.28f, 0.18f), new Color(0.5f, 0.42f, 0.3f), 128, 2, 0.3f));
            look.Prepare();
        }
        // The first waypoint is repeated at the end because the road is built from an open list;
        // without it the last leg would be missing.
        var loop = new List<Vector3>(route) { route[0] };
        var road = new GameObject("Road");
        road.AddComponent<MeshFilter>().Mesh = MeshBuilder.Road(MeshBuilder.Resample(loop, 2f), RoadHalfWidth * 2f, terrain, 0.04f, 12f);
        var mat = new Material("asphalt") { MainTexture = ProceduralTextures.Road() };
        mat.SetFloat(Material.GlossinessProperty, 0.15f);
        var rr = road.AddComponent<MeshRenderer>();
        rr.SharedMaterial = mat;
        rr.CastShadows = false;

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Hard;
        RenderSettings.Sun = sun;
        var skyGo = new GameObject("Sky");
        var sky = skyGo.AddComponent<Sky>();
        sky.SunLight = sun;
        sky.Cycle.Hour = 14f;
        sky.Clouds.Coverage = 0.35f;
        skyGo.Transform.Rotation = Quat.Euler(0f, 200f, 0f);
        // Both updates come after the sun, hour, cloud cover and rotation are set, so they work
        // from those values.
        sky.UpdateLightNow();
        sky.UpdateAmbientNow();
    }

    /// <summary>Terrain flat along an octagonal road round the centre, hills outside it; returns the waypoints.</summary>
    public static List<Vector3> BuildTerrainAndRoute(Vector3 origin, int waypoints = 8, float radius = RoadRadius) =>
        BuildTerrainAndRoute(origin, out _, waypoints, radius);

    /// <summary>
    /// The waypoints circle the world's origin whatever the origin argument is, so the terrain
    /// needs an origin of minus half its size in X and Z for the loop to lie in its middle.
    /// Waypoint 0 is at +Z, and the points have height 0, level with the flat land when the
    /// origin's height is 0.
    /// </summary>
    public static List<Vector3> BuildTerrainAndRoute(Vector3 origin, out Terrain terrain, int waypoints = 8, float radius = RoadRadius)
    {
        var go = new GameObject("Terrain");
        go.Transform.Position = origin;
        var data = new TerrainData(129, new Vector3(Size, 60f, Size));
        var pts = new List<Vector3>();
        for (int i = 0; i < waypoints; i++)
        {
            float a = i * MathF.Tau / waypoints;
            pts.Add(new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius));
        }
        data.SetHeights((x, z) =>
        {
            var p = new Vector3(origin.X + x, 0f, origin.Z + z);
            float d = DistanceToLoop(pts, p);
            float hills = 6f * (0.5f + 0.5f * MathF.Sin(p.X * 0.03f) * MathF.Cos(p.Z * 0.025f));
            // Zero within 16 units of the centre line, twice the road's half width, and 1 from 56
            // outwards. Squaring it makes the hills start gently: at 36 units the blend is 0.5 and
            // the hills have a quarter of their height.
            float blend = Math.Clamp((d - RoadHalfWidth * 2f) / 40f, 0f, 1f);
            // The land rises to a ridge along the border, so the end of the world looks like one.
            float border = MathF.Min(MathF.Min(x, Size - x), MathF.Min(z, Size - z));
            // 40 high at the very edge, 20 at 35 units in and 0 from 70 inwards, far from a loop
            // of the default radius. With hills of at most 6, the total of 46 stays under the
            // terrain's height of 60.
            float ridge = 40f * Mathf.SmoothStep(1f, 0f, Math.Clamp(border / 70f, 0f, 1f));
            return hills * blend * blend + ridge;
        });
        var t = go.AddComponent<Terrain>();
        t.TerrainData = data;
        terrain = t;
        var col = go.AddComponent<TerrainCollider>();
        var table = GroundMaterials.Instance;
        // Sharing the first entry's material object lets GroundMaterials.IndexAt match it by
        // reference, so wheels get that entry's grip across the whole terrain, whatever texture is
        // painted there. An empty table leaves the collider without a material.
        col.SharedMaterial = table.Frictions.Count > 0 ? table.Frictions[0].PhysicMaterial : null;
        var routeGo = new GameObject("AI Route") { Tag = "AI_WAY1" };
        var container = routeGo.AddComponent<WaypointsContainer>();
        for (int i = 0; i < pts.Count; i++)
        {
            var wp = routeGo.AddChild("Waypoint " + i);
            wp.Transform.Position = pts[i];
        }
        // Called once the waypoint children exist and have their positions, so their creation
        // order is the route's order.
        container.Refresh();
        return pts;
    }

    /// <summary>Horizontal distance from <paramref name="p"/> to the closed polyline.</summary>
    public static float DistanceToLoop(IReadOnlyList<Vector3> pts, Vector3 p)
    {
        // Stays at the largest float when the list is empty, which callers see as infinitely far
        // from the road.
        float best = float.MaxValue;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Count];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            // Projects the point onto the leg and clamps to its ends, so a point past a corner is
            // measured to the corner itself. The lower bound on the squared length avoids dividing
            // by zero when two neighbouring points coincide.
            float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, (ap - ab * t).Length());
        }
        return best;
    }
}

/// <summary>Twelve computer cars lapping the test loop: cost of the vehicle package's own callbacks per frame.</summary>
public sealed class VehicleBench : IBenchCase
{
    public string Name => "vehicle";
    public bool NeedsWindow => false;
    /// <summary>Timed frames after the warm-up.</summary>
    public int Frames { get; set; } = 1800;

    /// <summary>
    /// Steps the world by a fixed 1/60 second, so the simulated time does not depend on how fast
    /// the machine is. The sample arrays are allocated before the byte counter is read, which keeps
    /// them out of the allocation figure.
    /// </summary>
    public void Run(BenchReport report)
    {
        var world = new World(headless: true);
        var route = TestTrack.BuildTerrainAndRoute(new Vector3(-TestTrack.Size / 2f, 0f, -TestTrack.Size / 2f));
        for (int i = 0; i < 12; i++) TestTrack.SpawnComputerCar(route, i);
        const float dt = 1f / 60f;
        // Two simulated seconds left out of the samples, so start-up work and the cars' first
        // moments do not weigh on the mean.
        for (int i = 0; i < 120; i++) world.Frame(dt);
        int frames = Math.Max(Frames, 1);
        var samples = new double[frames];
        var totals = new double[frames];
        // The previous setting is put back after the loop, so timing does not stay on for whatever
        // runs next.
        bool was = VehicleTiming.Enabled;
        VehicleTiming.Enabled = true;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            VehicleTiming.ResetTicks();
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(dt);
            totals[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            // Converts stopwatch ticks to microseconds: at 10,000,000 ticks a second, 50 ticks are
            // 5 us. The ticks are reset before each frame, so a sample covers one frame.
            samples[i] = VehicleTiming.Ticks * 1e6 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        VehicleTiming.Enabled = was;
        // Read before the world is disposed. The counters are not reset after the warm-up, so laps
        // from those frames would count too.
        int laps = 0;
        foreach (var ai in world.FindObjectsOfType<AICarController>()) laps += ai.Lap;
        report.Figure("controllers mean", samples.Average(), "us/frame");
        report.Figure("controllers worst", samples.Max(), "us/frame");
        report.Figure("frame total mean", totals.Average(), "us/frame");
        report.Figure("frame total worst", totals.Max(), "us/frame");
        report.Figure("allocated (whole frame)", (double)bytes / frames, "bytes/frame");
        report.Figure("laps completed", laps, "laps");
        world.Dispose();
    }
}
