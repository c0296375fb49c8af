/*
 * Builds the plan for the summer map: Build makes an instance, and Run fills a MapDesign with
 * height callbacks, ground layers, nodes and roads, then passes it to a MapBuilder. Natural shapes
 * the land, LakeBasin cuts the lake into the height it is given, and Splat weights the ground
 * layers. LakeR, the scaled distance from the lake centre, ties these together and also keeps
 * trees off the shore. After BuildGround, Run samples the finished terrain to place water volumes,
 * then adds beaches, towns, props and trees.
 */
using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>Summer countryside: a lake in the south-west, fields, birch and pine forests, four villages.</summary>
internal sealed class SummerMap
{
    public const float LakeX = 395f, LakeZ = 300f, LakeRx = 175f, LakeRz = 165f;
    /// <summary>
    /// LakeBasin's bed meets this height at the shore by way of its own numbers, 0.1 + 1.1, so a
    /// change here needs a matching change there.
    /// </summary>
    public const float WaterLevel = 1.2f;
    private const float Asphalt = 9f, Track = 5.5f;

    /// <summary>
    /// Run swaps in the map's own generator before the ground is built; LakeR and the callbacks
    /// read the field at call time.
    /// </summary>
    private ValueNoise _n = new(1);

    /// <summary>Lake radius measure: 1 on the shore line, below 1 under water.</summary>
    public float LakeR(float x, float z)
    {
        float dx = (x - LakeX) / LakeRx, dz = (z - LakeZ) / LakeRz;
        float r = MathF.Sqrt(dx * dx + dz * dz);
        // Noise by angle makes the shore uneven. A sample of 1 gives a wobble of 1.05, which moves
        // the shore 5% outward because the radius is divided by it; a sample of 0 leaves the plain
        // ellipse.
        float wobble = 1f + 0.05f * _n.At(MathF.Atan2(dz, dx) * 2.2f + 10f, 3.3f);
        return r / wobble;
    }

    private float Natural(float x, float z)
    {
        float r = LakeR(x, z);
        // Turns the radius measure into a rough distance from the shore, using the x radius as the
        // scale: r = 2 gives 175, and points inside the lake give 0.
        float fromLake = MathF.Max(0, (r - 1f) * 175f);
        float h = 3.5f + 20f * M.Smooth(0f, 800f, fromLake);
        h += 9f * _n.Fbm(x, z, 520f, 4);
        // The second factor holds these extra hills at zero up to 80 from the lake and lets them
        // reach full height at 400, so the shore stays low.
        h += 14f * M.Smooth(0.1f, 0.8f, _n.Fbm(x + 900, z - 300, 380f, 3)) * M.Smooth(80f, 400f, fromLake);
        // North-west hills.
        float dx = x - 260, dz = z - 1800;
        // A bell-shaped rise of 32 centred at (260, 1800); 380 away it still adds about 19.
        h += 32f * MathF.Exp(-(dx * dx + dz * dz) / (2 * 380f * 380f));
        // A shallow valley along the middle where Lipovka lies.
        float vx = x - 1250, vz = z - 1080;
        h -= 10f * MathF.Exp(-(vx * vx + vz * vz) / (2 * 260f * 260f));
        // Keeps land above the water level of 1.2 however far the noise and valley dip, which
        // leaves LakeBasin as the step that brings ground down to the water.
        return MathF.Max(h, 2.6f);
    }

    /// <summary>
    /// Cuts the lake into height v. The bed is 0.1 up to r = 0.45 and climbs to 1.2 at the shore,
    /// then the bank blends from 1.2 to v at r = 1.35. Both formulas give 1.2 at r = 1, so there is
    /// no step at the shoreline.
    /// </summary>
    private float LakeBasin(float x, float z, float v, float roadDist)
    {
        float r = LakeR(x, z);
        if (r >= 1.35f) return v;
        float bed = 0.1f + 1.1f * M.Smooth(0.45f, 1.0f, r);
        return r < 1f ? bed : M.Lerp(bed, v, M.Smooth(1f, 1.35f, r));
    }

    /// <summary>
    /// Weights are indexed in the order of the Layers list in Run; w[1], asphalt, is not written
    /// here.
    /// </summary>
    private void Splat(SplatCell c, float[] w)
    {
        // grass, asphalt, dirt, sand
        float r = LakeR(c.X, c.Z);
        // Full sand up to height 2.0, none from 2.9. The radius limit matters because Natural's
        // floor of 2.6 lies within that band, so low ground far from the lake would otherwise turn
        // partly sandy.
        float sand = r < 1.45f ? 1f - M.Smooth(2.0f, 2.9f, c.Height) : 0f;
        // The hay bale loop in Run samples this same noise, with the same offset, scale and
        // octaves, so bales land on the dirt fields painted here. Change both together.
        float field = M.Smooth(0.28f, 0.34f, _n.Fbm(c.X + 3000, c.Z, 160f, 3)) * 1.6f;
        float bare = M.Smooth(0.25f, 0.4f, c.Slope) * 0.8f;
        w[0] = 1f;
        w[2] = field + bare;
        w[3] = sand * 3f;
    }

    public static MapPlan Build() => new SummerMap().Run();

    private MapPlan Run()
    {
        _n = new ValueNoise(20271);
        var d = new MapDesign
        {
            Kind = MapKind.Summer, Name = "Summer", Seed = 20271, OriginY = MapPlans.OriginY(MapKind.Summer), HeightRange = 200f,
            Natural = Natural,
            AfterCorrection = LakeBasin,
            Layers =
            [
                new("grass", GroundTable.EntryFor(MapKind.Summer, 0), new Vector4(0.33f, 0.52f, 0.2f, 1), 12f),
                new("asphalt", GroundTable.EntryFor(MapKind.Summer, 1), new Vector4(0.27f, 0.27f, 0.29f, 1), 8f),
                new("dirt", GroundTable.EntryFor(MapKind.Summer, 2), new Vector4(0.47f, 0.36f, 0.23f, 1), 8f),
                new("sand", GroundTable.EntryFor(MapKind.Summer, 3), new Vector4(0.86f, 0.78f, 0.56f, 1), 10f),
            ],
            AsphaltLayer = 1, DirtLayer = 2,
            Splat = Splat,
            SpawnClearance = 0.4f,
        };
        var sp = MapPlans.SummerSpawns;
        for (int i = 0; i < sp.Count; i++)
        {
            var s = sp[i];
            // S2 and S10, both on LAKESHORE_ROAD, use a smaller clearance. The node height below
            // is the spawn height minus this value, so a spawn at 10 gives 9.75 for these two and
            // 9.6 for the others.
            float clearance = i == 10 || i == 2 ? 0.25f : d.SpawnClearance;
            // Names follow the list order, and the roads use S0 to S10, so the list needs at least
            // 11 entries in a stable order. Unlike the J_ and E_ nodes, these pass a height.
            d.Node($"S{i}", s.Position.X, s.Position.Z, s.Yaw, s.Position.Y - clearance);
        }
        d.Node("J_SE", 1752, 262, 12);
        d.Node("J_B", 1245, 112, -90);
        d.Node("J_S1", 1000, 96, -90);
        d.Node("J1", 594, 92, -95);
        d.Node("J_SW", 112, 250, -20);
        d.Node("J_WL", 112, 480, 5);
        d.Node("J_W", 200, 880, 0);
        d.Node("J_N1", 800, 1885, 90);
        d.Node("J_N2", 1400, 1918, 88);
        d.Node("J_E", 1902, 905, 180);
        d.Node("J_LS", 566, 500, -25);
        d.Node("J_L", 520, 610, 5);
        d.Node("J_C", 950, 850, 50);
        d.Node("J_CT", 1120, 968, 45);
        d.Node("J_V", 1425, 1235, 20);
        d.Node("J_M", 560, 902, 95);
        d.Node("J_EL", 1700, 1060, 125);
        d.Node("J_LP", 1212, 1032, 55);
        d.Node("E_LP1", 1110, 1190);
        d.Node("E_LP2", 1320, 905);
        d.Node("J_BZ", 1540, 182, -105);
        d.Node("E_BZ", 1530, 360);
        d.Node("J_OZ", 790, 82, -90);
        d.Node("E_OZ", 770, 262);
        d.Node("J_SN", 470, 908, 95);
        d.Node("E_SN", 445, 1085);

        var A = RoadSurface.Asphalt; var T = RoadSurface.Dirt;
        // As on every J_ node here, exactly two segment ends at J_SE keep the default, in this
        // case the EAST_ROAD pair, and any further road passes false. A new branch should do the
        // same.
        d.Road("SOUTH_HIGHWAY", "J_SE", "J_BZ", Asphalt, A, "Berezino", throughFrom: false);
        d.Road("SOUTH_HIGHWAY", "J_BZ", "S1", Asphalt, A, "Berezino");
        d.Road("SOUTH_HIGHWAY", "S1", "J_B", Asphalt, A, "Berezino");
        d.Road("SOUTH_HIGHWAY", "J_B", "J_S1", Asphalt, A, "Berezino");
        d.Road("SOUTH_HIGHWAY", "J_S1", "J_OZ", Asphalt, A, "Ozerki");
        d.Road("SOUTH_HIGHWAY", "J_OZ", "J1", Asphalt, A, "Ozerki");
        d.Road("SOUTH_HIGHWAY", "J1", "J_SW", Asphalt, A, via: [new(400, 92), new(220, 130)]);
        d.Road("WEST_ROAD", "J_SW", "J_WL", Asphalt, A);
        d.Road("WEST_ROAD", "J_WL", "S3", Asphalt, A);
        d.Road("WEST_ROAD", "S3", "J_W", Asphalt, A, "Sosnovka");
        d.Road("WEST_ROAD", "J_W", "S4", Asphalt, A, via: [new(170, 1150), new(130, 1480), new(160, 1740)]);
        d.Road("NORTH_ROAD", "S4", "J_N1", Asphalt, A, via: [new(560, 1860)]);
        d.Road("NORTH_ROAD", "J_N1", "J_N2", Asphalt, A, via: [new(1100, 1895)]);
        d.Road("NORTH_ROAD", "J_N2", "S5", Asphalt, A);
        d.Road("NORTH_ROAD", "S5", "S6", Asphalt, A, via: [new(1800, 1962), new(1915, 1920)]);
        d.Road("EAST_ROAD", "S6", "J_E", Asphalt, A, via: [new(1950, 1500), new(1925, 1150)]);
        d.Road("EAST_ROAD", "J_E", "S8", Asphalt, A);
        d.Road("EAST_ROAD", "S8", "J_SE", Asphalt, A, via: [new(1800, 420)]);
        d.Road("EAST_ROAD", "J_SE", "S0", Asphalt, A);
        d.Road("LAKESHORE_ROAD", "J1", "S2", Asphalt, A, "Ozerki", throughFrom: false);
        d.Road("LAKESHORE_ROAD", "S2", "S10", Asphalt, A, "Ozerki");
        d.Road("LAKESHORE_ROAD", "S10", "J_LS", Asphalt, A);
        d.Road("LAKESHORE_ROAD", "J_LS", "J_L", Asphalt, A);
        // LAKESHORE_ROAD ends where this road begins, and neither passes false, so the two form
        // the through pair at J_L although the name changes.
        d.Road("CENTRAL_ROAD", "J_L", "J_C", Asphalt, A, via: [new(600, 720), new(780, 785)]);
        d.Road("CENTRAL_ROAD", "J_C", "J_CT", Asphalt, A, "Lipovka");
        d.Road("CENTRAL_ROAD", "J_CT", "J_LP", Asphalt, A, "Lipovka");
        d.Road("CENTRAL_ROAD", "J_LP", "S7", Asphalt, A, "Lipovka");
        d.Road("CENTRAL_ROAD", "S7", "J_V", Asphalt, A, "Lipovka");
        d.Road("CENTRAL_ROAD", "J_V", "J_N2", Asphalt, A, throughTo: false, via: [new(1500, 1500), new(1470, 1740)]);
        d.Road("MIDDLE_ROAD", "J_W", "S9", Asphalt, A, "Sosnovka", throughFrom: false);
        d.Road("MIDDLE_ROAD", "S9", "J_SN", Asphalt, A, "Sosnovka");
        d.Road("MIDDLE_ROAD", "J_SN", "J_M", Asphalt, A, "Sosnovka");
        d.Road("MIDDLE_ROAD", "J_M", "J_C", Asphalt, A, throughTo: false, via: [new(760, 890)]);
        d.Road("VILLAGE_ROAD", "J_S1", "J_C", Asphalt, A, throughFrom: false, throughTo: false, via: [new(1030, 400), new(985, 640)]);
        d.Road("EAST_LINK", "J_V", "J_EL", Asphalt, A, throughFrom: false, via: [new(1560, 1170)]);
        d.Road("EAST_LINK", "J_EL", "J_E", Asphalt, A, throughTo: false);
        d.Road("LIPOVKA_LANE", "J_LP", "E_LP1", 8f, A, "Lipovka", throughFrom: false, via: [new(1150, 1110)]);
        d.Road("LIPOVKA_LANE", "J_LP", "E_LP2", 8f, A, "Lipovka", throughFrom: false, via: [new(1275, 965)]);
        d.Road("BEREZINO_LANE", "J_BZ", "E_BZ", 8f, A, "Berezino", throughFrom: false, via: [new(1520, 270)]);
        d.Road("OZERKI_LANE", "J_OZ", "E_OZ", 8f, A, "Ozerki", throughFrom: false, via: [new(775, 175)]);
        d.Road("SOSNOVKA_LANE", "J_SN", "E_SN", 8f, A, "Sosnovka", throughFrom: false, via: [new(462, 1000)]);
        d.Road("LAKE_TRACK", "J_WL", "J_LS", Track, T, throughFrom: false, throughTo: false, via: [new(250, 525), new(420, 520)]);
        d.Road("FIELD_TRACK", "J_L", "J_M", Track, T, throughFrom: false, throughTo: false, via: [new(470, 760)]);
        d.Road("FOREST_TRACK", "J_N1", "J_CT", Track, T, throughFrom: false, throughTo: false, via: [new(770, 1600), new(900, 1320)]);
        d.Road("MEADOW_TRACK", "J_B", "J_EL", Track, T, throughFrom: false, throughTo: false, via: [new(1290, 400), new(1500, 650), new(1640, 900)]);

        var b = new MapBuilder(d);
        b.Plan.WaterLevel = WaterLevel;
        b.BuildGround();
        var plan = b.Plan;
        // Must be set before the slab loop, because Deep compares the terrain with it.
        plan.DeepWaterHeight = 1.0f;
        b.FreeRideSpawns(sp);

        // Lake water as thin slabs, each from the first to the last deep point along its band, so every bit of
        // ground below 1.0 (where the car counts as sinking) lies inside a water volume.
        const float slab = 8f;
        int k = 0;
        for (float z0 = LakeZ - LakeRz * 1.1f; z0 < LakeZ + LakeRz * 1.1f; z0 += slab)
        {
            float z1 = z0 + slab;
            // Tests both edges and the middle of the band, so a deep spot touching just one side
            // still counts.
            bool Deep(float x) => b.Terrain.SampleWorld(x, z0) < plan.DeepWaterHeight || b.Terrain.SampleWorld(x, z1) < plan.DeepWaterHeight
                || b.Terrain.SampleWorld(x, (z0 + z1) * 0.5f) < plan.DeepWaterHeight;
            float left = float.NaN, right = float.NaN;
            // Keeps the first and the last deep x, so shallow ground between two deep stretches is
            // covered too.
            for (float x = LakeX - LakeRx * 1.3f; x <= LakeX + LakeRx * 1.3f; x += 1f)
                if (Deep(x)) { if (float.IsNaN(left)) left = x; right = x; }
            // A band without deep ground gets no volume. The counter k advances when a volume is
            // added, so the names stay consecutive.
            if (float.IsNaN(left)) continue;
            // The scan moves in steps of 1, so the true edge can lie up to one step beyond the
            // last hit; the margin covers that.
            left -= 1f; right += 1f;
            // With WaterLevel 1.2 the height is 3.0 and the centre is at 0, so the volume spans
            // -1.5 to 1.5: below the lowest bed and 0.3 above the surface.
            plan.VolumesList.Add(new VolumePlan($"Water_trigger_{k++}", VolumeKind.Water,
                new Vector3((left + right) * 0.5f, (WaterLevel + 0.3f - 1.5f) * 0.5f, (z0 + z1) * 0.5f), new Vector3(right - left, WaterLevel + 0.3f + 1.5f, slab), 0f));
        }
        // Beach sand between the lake and the southern road.
        plan.VolumesList.Add(new VolumePlan("Sand_beach_0", VolumeKind.Sand, new Vector3(LakeX, 1.8f, LakeZ - LakeRz - 8f), new Vector3(180, 3, 14), 0));
        // The factor 0.72 on both radii puts this near the shoreline on the south-east diagonal
        // (0.72² + 0.72² is about 1.04), and the -45 turn lays the strip along it.
        plan.VolumesList.Add(new VolumePlan("Sand_beach_1", VolumeKind.Sand, new Vector3(LakeX + LakeRx * 0.72f, 1.8f, LakeZ - LakeRz * 0.72f - 6f), new Vector3(60, 3, 12), -45));

        Towns(b);
        MapCommon.DirtPatches(b, 0.45f);
        // Takes nodes with asphalt on every edge and a town on at least one. J_LP passes, while
        // J_CT fails because FOREST_TRACK reaches it.
        b.Junctions(n => n.Edges.All(e => b.Roads.Edges[e].Surface == RoadSurface.Asphalt) && n.Edges.Any(e => b.Roads.Edges[e].Town is not null));
        MapCommon.Banners(b, "CENTRAL_ROAD", "NORTH_ROAD", "EAST_ROAD");
        MapCommon.JunctionSigns(b);
        MapCommon.ParkedCars(b, 0.12f);
        // Hay bales at the field edges, a few boulders in the forests.
        for (int i = 0; i < 260; i++)
        {
            float x = b.Rng.Range(60f, 1940f), z = b.Rng.Range(60f, 1940f);
            float f = _n.Fbm(x + 3000, z, 160f, 3);
            // A field point within 6 of a road gets nothing, since it also fails the boulder test
            // below. Boulders have no road check in this loop.
            if (f > 0.3f && b.Roads.Clearance(x, z) > 6f) b.Prop(PropKind.HayBale, x, z, b.Rng.Range(0f, 360f), 1f, 6f);
            else if (f < -0.3f) b.Prop(PropKind.Boulder, x, z, b.Rng.Range(0f, 360f), b.Rng.Range(0.6f, 1.6f), 5f);
        }
        b.Trees(10f, (x, z, h, slope) =>
        {
            // No trees below height 2.0 or within 15% of the shoreline, which leaves the beach and
            // bank open.
            if (h < WaterLevel + 0.8f || LakeR(x, z) < 1.15f) return 0f;
            float forest = _n.Fbm(x - 700, z + 400, 300f, 4);
            return forest > 0.08f ? 0.75f : forest > -0.05f ? 0.18f : 0.025f;
        }, (r, x, z) =>
        {
            // Must sample the same noise as the density function above: its 0.08 limit separates
            // dense forest from open land, where a tree is a bush or an oak with equal chance.
            float f = _n.Fbm(x - 700, z + 400, 300f, 4);
            if (f < 0.08f) return r.Chance(0.5f) ? TreeKind.Bush : TreeKind.Oak;
            float mix = _n.At(x / 140f, z / 140f);
            // A second noise groups species into stands: above 0.2 pine, below -0.2 birch, and
            // between them 20% bushes and 80% oaks.
            return mix > 0.2f ? TreeKind.Pine : mix < -0.2f ? TreeKind.Birch : (r.Chance(0.2f) ? TreeKind.Bush : TreeKind.Oak);
        });
        b.StandardAnchors(0, 15, (80, 120, 160));
        return plan;
    }

    /// <summary>
    /// Registers each town and fills it with buildings and lamps. It needs the ground built,
    /// because the centre is placed on the terrain, and the names must equal the town names given
    /// to the roads in Run.
    /// </summary>
    private void Towns(MapBuilder b)
    {
        var plan = b.Plan;
        (string Name, float X, float Z, float R)[] towns =
        [
            ("Lipovka", 1260, 1070, 260), ("Berezino", 1330, 125, 230), ("Ozerki", 690, 170, 180), ("Sosnovka", 300, 880, 200),
        ];
        foreach (var t in towns)
        {
            plan.TownsList.Add(new TownPlan(t.Name, b.Terrain.OnGround(t.X, t.Z), t.R));
            b.TownBuildings(t.Name, r =>
            {
                float roll = r.Next();
                // The limits are cumulative: 12% barns, 8% shops, 5% workshops and 75% houses. A
                // roll of 0.22 passes over the first two and gives a workshop.
                if (roll < 0.12f) return (BuildingKind.Barn, r.Range(12f, 18f), r.Range(9f, 13f), r.Range(6f, 8f), RoofType.Gable);
                if (roll < 0.2f) return (BuildingKind.Shop, r.Range(10f, 15f), r.Range(8f, 11f), r.Range(4f, 5.5f), RoofType.Flat);
                if (roll < 0.25f) return (BuildingKind.Workshop, r.Range(9f, 12f), r.Range(8f, 10f), r.Range(4f, 6f), RoofType.Shed);
                // The house roof takes an extra random draw, 60% gable and otherwise hip, while
                // the other kinds have a fixed roof.
                return (BuildingKind.House, r.Range(7f, 10f), r.Range(7f, 9f), r.Range(4f, 7f), r.Chance(0.6f) ? RoofType.Gable : RoofType.Hip);
            }, 5f, 0.85f);
            b.TownLamps(t.Name);
        }
    }
}
