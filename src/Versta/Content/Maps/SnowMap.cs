/*
 * Builds the plan for the snow map: Build makes an instance, and Run describes the world in a
 * MapDesign (height callbacks, ground layers, named nodes, roads) and hands it to a MapBuilder.
 * Natural gives the base height, Shape reworks a height passed to it with mountains and the pond
 * basin, and Splat weights the ground layers. These callbacks read the noise field _n, so Run
 * seeds it before the ground is built. Towns, rocks and trees follow BuildGround because they
 * query the finished terrain and road edges.
 */
using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>
/// Snow region: a high plateau in the west and middle, mountains between the roads, a lower eastern valley
/// with a frozen pond, frozen pine forests and two villages.
///
/// Roads: RIDGE_ROAD J_W – J_W0 – S0 – S1 – S2 – J_N – S7 – J_79 – S9 – S8 (north-west to north-east);
/// NORTH_LOOP S8 – J_N (along the north edge); CENTRAL_ROAD J_N – S3 – J_T (south from the ridge);
/// VALLEY_ROAD J_T – S4 – J_W (through Zarechye); SOUTH_ROAD J_W – S5 – J_5 – J_S – S13 (the south);
/// HILL_ROAD J_S – S11 – J_11 – S6 – J_6 – S10 – J_E3 (through Kedrovy and up the east);
/// EAST_ROAD S13 – J_E3 – S12 – J_11; MILL_ROAD J_T – J_6.
/// Snow tracks: FOREST_TRACK J_5 – J_T, POND_TRACK J_6 – J_79 (past the frozen pond), WEST_TRACK J_W0 – E_W (dead end).
/// </summary>
internal sealed class SnowMap
{
    /// <summary>
    /// Shared by Natural, Shape and the ice volume, so moving the pond here moves its hollow, basin
    /// and ice together. POND_TRACK's via points are plain coordinates and stay where they are.
    /// </summary>
    public const float PondX = 1775f, PondZ = 1275f, PondR = 85f;
    /// <summary>
    /// Run replaces this generator. The callbacks look the field up when called, so they see the
    /// new one.
    /// </summary>
    private ValueNoise _n = new(2);
    private const float Asphalt = 9f, Track = 6f;

    private float Natural(float x, float z)
    {
        // Plateau about 105 in the west and middle, falling to about 78 in the east.
        float east = M.Smooth(1450f, 1850f, x);
        // The base falls from 106 at x = 1450 to 80 at x = 1850, before the noise and the pond
        // hollow.
        float h = M.Lerp(106f, 80f, east);
        h += 6f * _n.Fbm(x, z, 420f, 4);
        float pd = MathF.Sqrt((x - PondX) * (x - PondX) + (z - PondZ) * (z - PondZ));
        // Lowers the ground by the full 8 within 85 of the pond centre, fading to nothing at 255,
        // so the basin cut in Shape sits in a wide hollow instead of a sharp pit.
        h -= 8f * (1f - M.Smooth(PondR, PondR * 3f, pd));
        return h;
    }

    /// <summary>
    /// Top of the ice. The slab is 0.6 thick and centred 0.3 lower, so it spans 78.4 to 79.0, while
    /// Shape sets the basin floor at 78.6; the ice therefore reaches 0.2 into the ground and leaves
    /// no gap beneath it.
    /// </summary>
    private float PondLevel => 79f;

    private float Shape(float x, float z, float v, float roadDist)
    {
        // Mountains rise away from the roads.
        float ridge = _n.Ridged(x + 500, z - 200, 520f, 4);
        // Stays 0 up to 35 from a road and reaches 1 at 230, which keeps the roadside free of
        // mountain lift.
        float far = M.Smooth(35f, 230f, roadDist);
        // Squaring the ridge noise keeps middling values low and peaks sharp: at full distance,
        // 0.5 adds 27.5 and 1 adds 80.
        v += (10f + 70f * ridge * ridge) * far;
        float pd = MathF.Sqrt((x - PondX) * (x - PondX) + (z - PondZ) * (z - PondZ));
        if (pd < PondR * 1.4f)
        {
            // Runs after the mountain lift so that the lift cannot fill the pond. The floor is
            // flat out to 80.75 from the centre, then blends back to the surrounding height at
            // 119.
            float t = M.Smooth(PondR * 0.95f, PondR * 1.4f, pd);
            v = M.Lerp(PondLevel - 0.4f, v, t);
        }
        return v;
    }

    /// <summary>
    /// Indices follow the Layers list in Run. The asphalt weight, w[2], is left untouched here;
    /// AsphaltLayer and DirtLayer in the design name the road layers by the same indices.
    /// </summary>
    private void Splat(SplatCell c, float[] w)
    {
        // snow, snow track, snowy asphalt, rock
        w[0] = 1f;
        w[1] = 0.25f * M.Smooth(0.2f, 0.5f, _n.Fbm(c.X - 800, c.Z + 1200, 90f, 3));
        // On steep ground rock reaches 2.5 against the constant 1 for snow, so it outweighs the
        // snow there.
        w[3] = 2.5f * M.Smooth(0.28f, 0.42f, c.Slope);
    }

    public static MapPlan Build() => new SnowMap().Run();

    private MapPlan Run()
    {
        _n = new ValueNoise(40406);
        var d = new MapDesign
        {
            Kind = MapKind.Snow, Name = "Snow", Seed = 40406, OriginY = MapPlans.OriginY(MapKind.Snow), HeightRange = 200f,
            Natural = Natural,
            AfterCorrection = Shape,
            Layers =
            [
                new("snow", GroundTable.EntryFor(MapKind.Snow, 0), new Vector4(0.92f, 0.94f, 0.97f, 1), 12f),
                new("snow_track", GroundTable.EntryFor(MapKind.Snow, 1), new Vector4(0.72f, 0.72f, 0.74f, 1), 8f),
                new("snowy_asphalt", GroundTable.EntryFor(MapKind.Snow, 2), new Vector4(0.45f, 0.47f, 0.5f, 1), 8f),
                new("rock", GroundTable.EntryFor(MapKind.Snow, 3), new Vector4(0.42f, 0.4f, 0.38f, 1), 10f),
            ],
            AsphaltLayer = 2, DirtLayer = 1,
            Splat = Splat,
            SpawnClearance = 0.4f,
        };
        var sp = MapPlans.SnowSpawns;
        // The list order fixes the names S0, S1 and so on that the roads below refer to. Roads use
        // S0 to S13, so the list needs at least 14 entries, and reordering it would rewire the
        // network.
        for (int i = 0; i < sp.Count; i++) d.Spawn($"S{i}", sp[i].Position.X, sp[i].Position.Y, sp[i].Position.Z, sp[i].Yaw);
        // The last number fits a heading in degrees, 0 towards +z and 90 towards +x: J_W to J_W0
        // runs (-160, +150), a bearing of about -47, and J_W has -40. The E_ nodes are dead ends
        // with one road each and give no heading.
        d.Node("J_W", 640, 1040, -40);
        d.Node("J_W0", 480, 1190, -35);
        d.Node("J_N", 1110, 1770, 110);
        d.Node("J_79", 1620, 1560, 95);
        d.Node("J_T", 1070, 1200, 210);
        d.Node("J_5", 990, 520, 150);
        d.Node("J_S", 1160, 400, 95);
        d.Node("J_11", 1405, 790, -10);
        d.Node("J_6", 1470, 1055, 60);
        d.Node("J_E3", 1925, 620, 0);
        d.Node("E_W", 250, 560);
        d.Node("J_ZR", 770, 1048, -95);
        d.Node("E_ZR", 745, 1235);
        d.Node("J_KD", 1398, 515, 0);
        d.Node("E_KD", 1585, 560);
        d.Node("J_GR", 612, 1738, 95);
        d.Node("E_GR", 640, 1905);

        var A = RoadSurface.Asphalt; var T = RoadSurface.Dirt;
        // Repeated calls with one road name chain its segments from node to node. The optional
        // town name must match an entry in the towns list below, since buildings, lamps and the
        // junction filter go by it.
        d.Road("RIDGE_ROAD", "J_W", "J_W0", Asphalt, A);
        d.Road("RIDGE_ROAD", "J_W0", "S0", Asphalt, A, via: [new(350, 1300)]);
        d.Road("RIDGE_ROAD", "S0", "S1", Asphalt, A, "Gornoe", via: [new(338, 1650)]);
        d.Road("RIDGE_ROAD", "S1", "J_GR", Asphalt, A, "Gornoe");
        d.Road("RIDGE_ROAD", "J_GR", "S2", Asphalt, A, "Gornoe");
        d.Road("RIDGE_ROAD", "S2", "J_N", Asphalt, A);
        d.Road("RIDGE_ROAD", "J_N", "S7", Asphalt, A);
        d.Road("RIDGE_ROAD", "S7", "J_79", Asphalt, A);
        d.Road("RIDGE_ROAD", "J_79", "S9", Asphalt, A);
        d.Road("RIDGE_ROAD", "S9", "S8", Asphalt, A, via: [new(1900, 1680)]);
        d.Road("NORTH_LOOP", "S8", "J_N", Asphalt, A, throughTo: false, via: [new(1600, 1945), new(1300, 1920)]);
        // At every J_ node exactly two segment ends keep the default and the others pass false. At
        // J_N the ridge road is that pair, so the north loop and this road give way; keep the
        // count when adding a branch.
        d.Road("CENTRAL_ROAD", "J_N", "S3", Asphalt, A, throughFrom: false, via: [new(1125, 1600)]);
        d.Road("CENTRAL_ROAD", "S3", "J_T", Asphalt, A, "Zarechye");
        d.Road("VALLEY_ROAD", "J_T", "S4", Asphalt, A, "Zarechye");
        d.Road("VALLEY_ROAD", "S4", "J_ZR", Asphalt, A, "Zarechye");
        d.Road("VALLEY_ROAD", "J_ZR", "J_W", Asphalt, A, "Zarechye", throughTo: false);
        d.Road("SOUTH_ROAD", "J_W", "S5", Asphalt, A);
        d.Road("SOUTH_ROAD", "S5", "J_5", Asphalt, A);
        d.Road("SOUTH_ROAD", "J_5", "J_S", Asphalt, A);
        d.Road("SOUTH_ROAD", "J_S", "S13", Asphalt, A, via: [new(1500, 290)]);
        d.Road("HILL_ROAD", "J_S", "J_KD", Asphalt, A, "Kedrovy", throughFrom: false);
        d.Road("HILL_ROAD", "J_KD", "S11", Asphalt, A, "Kedrovy");
        d.Road("HILL_ROAD", "S11", "J_11", Asphalt, A, "Kedrovy");
        d.Road("HILL_ROAD", "J_11", "S6", Asphalt, A, "Kedrovy");
        d.Road("HILL_ROAD", "S6", "J_6", Asphalt, A);
        d.Road("HILL_ROAD", "J_6", "S10", Asphalt, A);
        d.Road("HILL_ROAD", "S10", "J_E3", Asphalt, A, via: [new(1925, 960)]);
        d.Road("EAST_ROAD", "S13", "J_E3", Asphalt, A, via: [new(1945, 360)]);
        // The through pair at J_E3 is HILL_ROAD from S10 and EAST_ROAD from S13, so this segment
        // passes false although it continues the same road name.
        d.Road("EAST_ROAD", "J_E3", "S12", Asphalt, A, throughFrom: false);
        d.Road("EAST_ROAD", "S12", "J_11", Asphalt, A, "Kedrovy", throughTo: false, via: [new(1600, 770)]);
        d.Road("MILL_ROAD", "J_T", "J_6", Asphalt, A, throughFrom: false, throughTo: false, via: [new(1260, 1130)]);
        d.Road("ZARECHYE_LANE", "J_ZR", "E_ZR", 8f, A, "Zarechye", throughFrom: false, via: [new(755, 1140)]);
        d.Road("KEDROVY_LANE", "J_KD", "E_KD", 8f, A, "Kedrovy", throughFrom: false, via: [new(1490, 530)]);
        d.Road("GORNOE_LANE", "J_GR", "E_GR", 8f, A, "Gornoe", throughFrom: false, via: [new(622, 1825)]);
        d.Road("FOREST_TRACK", "J_5", "J_T", Track, T, throughFrom: false, throughTo: false, via: [new(1010, 820)]);
        d.Road("POND_TRACK", "J_6", "J_79", Track, T, throughFrom: false, throughTo: false, via: [new(1520, 1250), new(1590, 1420)]);
        d.Road("WEST_TRACK", "J_W0", "E_W", Track, T, throughFrom: false, via: [new(330, 950), new(230, 740)]);

        var b = new MapBuilder(d);
        b.BuildGround();
        var plan = b.Plan;
        b.FreeRideSpawns(sp);
        // The frozen pond: a solid ice sheet over the flat basin, its top face at the pond level.
        plan.VolumesList.Add(new VolumePlan("Ice_pond", VolumeKind.Ice, new Vector3(PondX, PondLevel - 0.3f, PondZ), new Vector3(PondR * 1.7f, 0.6f, PondR * 1.7f), 0f));

        (string Name, float X, float Z, float R)[] towns = [("Zarechye", 960, 1120, 240), ("Kedrovy", 1440, 680, 250), ("Gornoe", 480, 1720, 240)];
        foreach (var t in towns)
        {
            plan.TownsList.Add(new TownPlan(t.Name, b.Terrain.OnGround(t.X, t.Z), t.R));
            b.TownBuildings(t.Name, r =>
            {
                float roll = r.Next();
                // One roll is tested against rising limits, giving 15% barns, 7% shops and 78%
                // houses; a roll of 0.18 fails this test and yields a shop.
                if (roll < 0.15f) return (BuildingKind.Barn, r.Range(10f, 14f), r.Range(8f, 11f), r.Range(6f, 8f), RoofType.Gable);
                if (roll < 0.22f) return (BuildingKind.Shop, r.Range(9f, 13f), r.Range(8f, 10f), r.Range(4f, 5f), RoofType.Shed);
                return (BuildingKind.House, r.Range(6.5f, 9f), r.Range(6.5f, 9f), r.Range(5f, 8f), RoofType.Gable);
            }, 5f, 0.85f);
            b.TownLamps(t.Name);
        }
        MapCommon.DirtPatches(b, 0.35f);
        // Picks nodes whose edges are all asphalt and where at least one belongs to a town. J_ZR
        // qualifies, but J_T does not, because FOREST_TRACK is dirt.
        b.Junctions(n => n.Edges.All(e => b.Roads.Edges[e].Surface == RoadSurface.Asphalt) && n.Edges.Any(e => b.Roads.Edges[e].Town is not null));
        MapCommon.Banners(b, "RIDGE_ROAD", "HILL_ROAD");
        MapCommon.JunctionSigns(b);
        MapCommon.ParkedCars(b, 0.12f);
        for (int i = 0; i < 220; i++)
        {
            float x = b.Rng.Range(60f, 1940f), z = b.Rng.Range(60f, 1940f);
            // Keeps a random point where the normal leans more than about 32 degrees (Y below
            // 0.85), so 220 is the number of tries and not of rocks.
            if (1f - b.Terrain.Normal(x, z).Y > 0.15f) b.Prop(PropKind.Rock, x, z, b.Rng.Range(0f, 360f), b.Rng.Range(0.7f, 2f), 5f);
        }
        b.Trees(10f, (x, z, h, slope) =>
        {
            float forest = _n.Fbm(x + 1300, z - 900, 280f, 4);
            // Tested from dense to sparse: noise above 0 gives 0.7, down to -0.15 gives 0.2, and
            // the rest 0.03, which puts a thin fringe around the forests.
            return forest > 0.0f ? 0.7f : forest > -0.15f ? 0.2f : 0.03f;
        }, (r, x, z) => r.Chance(0.18f) ? TreeKind.SnowBush : TreeKind.SnowPine, 4f, float.MinValue, 0.4f);
        b.StandardAnchors(16, 15, (90, 130, 170));
        return plan;
    }
}
