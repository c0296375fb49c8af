using System.Numerics;
using Versta.Platform;

namespace Versta.Content.Maps;

/// <summary>
/// What a built map adds for the world's small components: the stones a rock bursts into, the quality settings'
/// materials, the distance checks, and the ambience (birds, a plane, scrolling boards at the fuel stations, heat haze
/// on the desert, the fade-in). Also the roadside places the pickups are scattered over.
/// </summary>
public static class MapWorld
{
    public const string TERR_LQ = "TERR_LQ";
    public const string TERR_HQ = "TERR_HQ";
    /// <summary>Along every road a pickup place each this many metres, on alternate sides.</summary>
    public const float PlaceSpacing = 23f;
    /// <summary>How far beyond the road's edge a pickup lies.</summary>
    public const float PlaceOffRoad = 2.5f;

    /// <summary>A small loose stone with its own body, copied three times when a rock bursts.</summary>
    public static GameObject StoneTemplate(MapKind kind, Material material)
    {
        var t = GameObject.CreateTemplate("STONE");
        var (mesh, centre, _) = MapArt.Prop(PropKind.Rock, kind, 0);
        t.Transform.LocalScale = new Vector3(0.45f);
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = mesh; r.SharedMaterial = material; r.MaxDrawDistance = MapSceneBuilder.PropDistance;
        var c = t.AddComponent<SphereCollider>();
        c.Center = centre; c.Radius = 0.6f;
        t.AddComponent<Rigidbody>().Mass = 25f;
        return t;
    }

    /// <summary>Places beside the roads, off every road surface and out of the water, for the pickups' scatter.</summary>
    public static List<Vector2> RoadsidePlaces(MapPlan plan)
    {
        var places = new List<Vector2>();
        int side = 1;
        foreach (var e in plan.Roads.Edges)
        {
            for (float s = PlaceSpacing * 0.5f; s < e.Length; s += PlaceSpacing)
            {
                var p = e.PointAt(s);
                var dir = e.DirectionAt(s);
                var right = new Vector3(dir.Z, 0, -dir.X);
                var q = p + right * (side * (e.HalfWidth + PlaceOffRoad));
                side = -side;
                if (q.X < 20f || q.Z < 20f || q.X > plan.Size - 20f || q.Z > plan.Size - 20f) continue;
                if (plan.Roads.Clearance(q.X, q.Z) < PlaceOffRoad - 0.5f) continue;
                if (!float.IsNaN(plan.WaterLevel) && plan.GroundHeight(q.X, q.Z) < plan.WaterLevel + 1.5f) continue;
                if (InsideBuilding(plan, q)) continue;
                places.Add(new Vector2(q.X, q.Z));
            }
        }
        return places;
    }

    private static bool InsideBuilding(MapPlan plan, Vector3 q)
    {
        foreach (var b in plan.Buildings)
        {
            float r = MathF.Max(b.Width, b.Depth) * 0.75f + 1f;
            if (Vector2.DistanceSquared(new Vector2(b.Position.X, b.Position.Z), new Vector2(q.X, q.Z)) < r * r) return true;
        }
        return false;
    }

    /// <summary>A root object of the scene being built (lookups by name see only loaded scenes).</summary>
    private static GameObject? Root(MapSceneRefs refs, string name) =>
        refs.GameObject.Scene?.Roots.FirstOrDefault(r => r.Name == name && !r.IsDestroyed);

    /// <summary>Adds the quality settings, the distance checks and the ambience to a built map.</summary>
    public static void Attach(MapSceneRefs refs, MapKind kind)
    {
        Quality(refs);
        DistanceChecks(refs);
        var plan = refs.Plan;
        var rnd = new Random(plan.Seed * 31 + 7);
        Birds(plan, rnd);
        Plane(refs, kind);
        Boards(plan);
        if (kind == MapKind.Desert) Haze(plan, rnd);
        Info(plan);
        Fader();
    }

    /// <summary>An object made inactive, so fields set on its components are there when they wake.</summary>
    private static GameObject Sleeping(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static void Quality(MapSceneRefs refs)
    {
        var surface = refs.TerrainRenderer.SurfaceMaterial;
        var low = new Material(surface) { Name = "terrain low" };
        // No gloss: the terrain is drawn without its specular light.
        low.SetFloat(Material.GlossinessProperty, 0f);
        refs.TerrainRenderer.MaterialTemplates[TERR_HQ] = surface;
        refs.TerrainRenderer.MaterialTemplates[TERR_LQ] = low;
        var road = refs.Materials["ROAD"];
        var roadLow = new Material(road) { Name = "road low" };
        roadLow.SetFloat(Material.GlossinessProperty, 0f);
        refs.Materials["ROAD_LQ"] = roadLow;

        var go = Sleeping("TERR_DETAIL");
        var d = go.AddComponent<terr_detail_>();
        d.ROAD = Root(refs, "ROADS")?.Transform.Find("ROAD")?.GameObject;
        // The tracks are this map's second road object; they keep their own material.
        d.ROAD2 = null;
        d.ROAD_HQ = road;
        d.ROAD_LQ = roadLow;
        d.TERR_LQ = TERR_LQ;
        d.TERR_HQ = TERR_HQ;
        go.SetActive(true);
    }

    /// <summary>Each town's buildings, each prop and each street lamp is hidden while the camera is far away.</summary>
    private static void DistanceChecks(MapSceneRefs refs)
    {
        var checks = new GameObject("DIST_CHECKS");
        foreach (var group in new[] { "BUILDINGS", "PROPS", "STREET_LAMPS" })
        {
            var g = Root(refs, group);
            if (g == null) continue;
            foreach (var c in g.Transform.Children)
                checks.AddComponent<DIST_CHECK>().OBJ = c.GameObject;
        }
    }

    private static void Birds(MapPlan plan, Random rnd)
    {
        var mat = new Material("birds") { DoubleSided = true, Color = new Color(0.12f, 0.12f, 0.13f) };
        var b = new MeshBuilder();
        // Two wings in a shallow V.
        int n = b.AddVertex(new Vector3(0, 0, 0.35f), Vector3.UnitY, Vector2.Zero);
        int t = b.AddVertex(new Vector3(0, 0, -0.25f), Vector3.UnitY, Vector2.Zero);
        int l = b.AddVertex(new Vector3(-0.8f, 0.22f, -0.1f), Vector3.UnitY, Vector2.Zero);
        int r = b.AddVertex(new Vector3(0.8f, 0.22f, -0.1f), Vector3.UnitY, Vector2.Zero);
        b.AddTriangle(n, l, t, Vector3.UnitY);
        b.AddTriangle(n, t, r, Vector3.UnitY);
        var mesh = b.ToMesh("bird");
        var group = new GameObject("BIRDS");
        int k = 0;
        foreach (var town in plan.Towns)
        {
            for (int i = 0; i < 3; i++)
            {
                float a = (float)rnd.NextDouble() * MathF.Tau;
                float x = town.Centre.X + MathF.Sin(a) * town.Radius * 0.5f, z = town.Centre.Z + MathF.Cos(a) * town.Radius * 0.5f;
                var go = group.AddChild("bird_" + k++);
                go.Transform.Position = new Vector3(x, plan.GroundHeight(x, z) + 22f + 10f * (float)rnd.NextDouble(), z);
                go.Transform.Rotation = Quat.Euler(0, (float)rnd.NextDouble() * 360f, 0);
                var mr = go.AddComponent<MeshRenderer>();
                mr.Mesh = mesh; mr.SharedMaterial = mat; mr.CastShadows = false; mr.MaxDrawDistance = 220f;
                go.AddComponent<bird>();
            }
        }
    }

    private static void Plane(MapSceneRefs refs, MapKind kind)
    {
        var plan = refs.Plan;
        var b = new MeshBuilder { CurrentColor = new Color(0.92f, 0.92f, 0.9f) };
        b.AddBox(new Vector3(0, 0, 0), new Vector3(1.1f, 1.1f, 7f));
        b.AddBox(new Vector3(0, 0.1f, 0.6f), new Vector3(10f, 0.14f, 1.5f));
        b.CurrentColor = new Color(0.8f, 0.12f, 0.1f);
        b.AddBox(new Vector3(0, 0.9f, -3.1f), new Vector3(0.14f, 1.6f, 1.1f));
        b.AddBox(new Vector3(0, 0.2f, -3.2f), new Vector3(3.4f, 0.12f, 0.8f));
        b.AddBox(new Vector3(0, 0, 3.6f), new Vector3(0.5f, 0.5f, 0.3f));
        var mat = new Material("plane");
        mat.SetFloat(Material.GlossinessProperty, 0.4f);
        var go = Sleeping("AIRPLANE");
        // A wide circle round the middle of the map, clear of the hills.
        const int turn = 4;
        float radius = AIRPLANE.SPEED / (turn * MathF.PI / 180f);
        float cx = plan.Size * 0.5f, cz = plan.Size * 0.5f;
        go.Transform.Position = new Vector3(cx - radius, plan.Origin.Y + refs.Terrain.TerrainData!.MaxHeight + 40f, cz);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = b.ToMesh("plane"); mr.SharedMaterial = mat; mr.CastShadows = false;
        var p = go.AddComponent<AIRPLANE>();
        p.yy = turn;
        // Near the camera it holds about 45 m above the ground (the desert's own offset brings it lower).
        p.add = (int)MathF.Round(plan.Origin.Y) + 30;
        go.SetActive(true);
    }

    /// <summary>A board of chevrons scrolling towards the pumps, beside every fuel station.</summary>
    private static void Boards(MapPlan plan)
    {
        var tex = new Texture(64, 16) { Name = "chevrons", Filter = TextureFilterMode.Bilinear };
        tex.Generate((x, y) =>
        {
            float v = MathF.Abs(y - 7.5f) / 8f;
            bool on = ((x + (int)(v * 10f)) % 16) < 6;
            return on ? new Color(1f, 0.62f, 0.1f) : new Color(0.05f, 0.05f, 0.06f);
        });
        var mat = new Material("fuel board", ShaderKind.Unlit) { MainTexture = tex, DoubleSided = true };
        var b = new MeshBuilder();
        int i0 = b.AddVertex(new Vector3(-1.6f, -0.3f, 0), -Vector3.UnitZ, new Vector2(0, 1));
        int i1 = b.AddVertex(new Vector3(1.6f, -0.3f, 0), -Vector3.UnitZ, new Vector2(3, 1));
        int i2 = b.AddVertex(new Vector3(1.6f, 0.3f, 0), -Vector3.UnitZ, new Vector2(3, 0));
        int i3 = b.AddVertex(new Vector3(-1.6f, 0.3f, 0), -Vector3.UnitZ, new Vector2(0, 0));
        b.AddQuad(i0, i1, i2, i3, -Vector3.UnitZ);
        var board = b.ToMesh("fuel board");
        var pole = MeshBuilder.Cylinder(0.08f, 3.6f, 6, color: new Color(0.35f, 0.35f, 0.37f));
        var poleMat = new Material("fuel board pole");
        var group = new GameObject("FUEL_BOARDS");
        int k = 0;
        foreach (var a in plan.AnchorsStartingWith("FUEL_STATION"))
        {
            var at = a.Position + Yaw.Right(a.Yaw) * 7f;
            var go = group.AddChild("FUEL_BOARD_" + k++);
            go.Transform.Position = new Vector3(at.X, plan.GroundHeight(at.X, at.Z) - 0.05f, at.Z);
            go.Transform.Rotation = Quat.Euler(0, a.Yaw, 0);
            var pr = go.AddComponent<MeshRenderer>();
            pr.Mesh = pole; pr.SharedMaterial = poleMat; pr.MaxDrawDistance = MapSceneBuilder.PropDistance;
            var face = go.AddChild("BOARD");
            face.Transform.LocalPosition = new Vector3(0, 3.9f, 0);
            var fr = face.AddComponent<MeshRenderer>();
            fr.Mesh = board; fr.SharedMaterial = mat; fr.CastShadows = false; fr.MaxDrawDistance = MapSceneBuilder.PropDistance;
            face.AddComponent<line>();
        }
    }

    /// <summary>Shimmering bands over open sand, away from the roads.</summary>
    private static void Haze(MapPlan plan, Random rnd)
    {
        var tex = new Texture(64, 32) { Name = "heat haze", Wrap = TextureWrap.Clamp, Filter = TextureFilterMode.Bilinear };
        tex.Generate((x, y) =>
        {
            float v = 1f - MathF.Abs(y - 15.5f) / 16f;
            float u = 1f - MathF.Abs(x - 31.5f) / 32f;
            float n = ProceduralTextures.Fbm(x, y * 3, 64, 5, 3);
            float a = v * v * MathF.Min(1f, u * 3f) * (0.6f + 0.4f * n) * 0.22f;
            return new Color(1f, 0.93f, 0.82f, a);
        });
        var mat = new Material("heat haze", ShaderKind.Unlit) { MainTexture = tex, Blend = BlendMode.AlphaBlend, DoubleSided = true };
        var b = new MeshBuilder();
        int i0 = b.AddVertex(new Vector3(-14f, 0, 0), Vector3.UnitZ, new Vector2(0, 1));
        int i1 = b.AddVertex(new Vector3(14f, 0, 0), Vector3.UnitZ, new Vector2(1, 1));
        int i2 = b.AddVertex(new Vector3(14f, 2.6f, 0), Vector3.UnitZ, new Vector2(1, 0));
        int i3 = b.AddVertex(new Vector3(-14f, 2.6f, 0), Vector3.UnitZ, new Vector2(0, 0));
        b.AddQuad(i0, i1, i2, i3, Vector3.UnitZ);
        var mesh = b.ToMesh("heat haze");
        var group = new GameObject("HEAT_HAZE");
        int k = 0;
        for (int tries = 0; tries < 400 && k < 14; tries++)
        {
            float x = 150f + (float)rnd.NextDouble() * (plan.Size - 300f), z = 150f + (float)rnd.NextDouble() * (plan.Size - 300f);
            float clear = plan.Roads.Clearance(x, z);
            if (clear < 25f || clear > 70f) continue;
            var go = group.AddChild("HeatHazePlane_" + k++);
            go.Transform.Position = new Vector3(x, plan.GroundHeight(x, z) + 0.2f, z);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = mesh; mr.SharedMaterial = mat; mr.CastShadows = false; mr.ReceiveShadows = false; mr.MaxDrawDistance = 450f;
            go.AddComponent<HeatHazePlane>();
        }
    }

    /// <summary>A marker for whoever reads the scene: the map's name over its middle, hidden once it plays.</summary>
    private static void Info(MapPlan plan)
    {
        var go = new GameObject("SCENE_INFO");
        float c = plan.Size * 0.5f;
        go.Transform.Position = new Vector3(c, plan.GroundHeight(c, c) + 30f, c);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = MeshBuilder.Cylinder(0.5f, 6f, 8, color: new Color(1f, 0f, 1f));
        mr.SharedMaterial = new Material("scene info", ShaderKind.Unlit);
        go.AddComponent<HideInfoOnPlay>();
    }

    /// <summary>The map fades in from black once it is loaded.</summary>
    private static void Fader()
    {
        var go = Sleeping("ScreenFader");
        var f = go.AddComponent<ScreenFader>();
        f.fadeState = FadeState.Out;
        f.fadeSpeed = 2f;
        f.fromInDelay = 0.15f;
        f.fromOutDelay = 0.1f;
        f.FPS = 30f;
        go.SetActive(true);
    }
}
