/*
 * Describes the desert map in code and turns it into a MapPlan. Run fills a MapDesign with
 * noise-based height callbacks, ground layers, nodes and roads, then gives it to a MapBuilder.
 * BuildGround must come first, because the towns, props, volumes and trees placed afterwards ask
 * the finished terrain and roads for heights and clearances. The canyon is the one feature that
 * needs the roads while the ground is still being made, so its distance fields are filled by a
 * callback and dropped once the ground is done.
 */
using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>
/// Desert: dune fields, flat-topped mesas, a canyon in the north, the town of Kumtepe in the south-middle
/// and an oasis with palms east of it.
///
/// Roads: DESERT_HIGHWAY S5 – J_T – S4 – J_SE – J_E – S0 – S2 – J_N – S1 – S7 – J_W – S6 – S5 (the ring);
/// MAIN_STREET J_T – S10 – J_10 – J_K – S9 – J_C (Kumtepe, south to north; side streets KUMTEPE_WEST J_10 – E_K1 and KUMTEPE_EAST J_K – E_K2 end in the town); CANYON_ROAD J_C – S8 – J_N (through
/// the canyon); MESA_ROAD J_C – S3 – J_E. Packed tracks: DUNE_TRACK J_W – J_C, OASIS_TRACK J_10 – J_SE.
/// </summary>
internal sealed class DesertMap
{
    public const float OasisX = 1250f, OasisZ = 470f;
    private ValueNoise _n = new(3);
    private const float Asphalt = 10f, Track = 6f;

    /// <summary>
    /// Base height before roads are considered. The drop grows with both x and z and reaches its
    /// full 4 only beyond x 1600 and z 1800; at x 1250 and z 1800 it is half that, 2.
    /// </summary>
    private float Natural(float x, float z)
    {
        float h = 2f + 5f * _n.Fbm(x, z, 600f, 3);
        // Lower ground in the north-east and along the canyon floor.
        h -= 4f * M.Smooth(1000f, 1800f, z) * M.Smooth(900f, 1600f, x);
        return h;
    }

    /// <summary>
    /// Adds dunes and mesas to the height v, held back near roads. Closer than 25 to a road neither
    /// adds anything, so the road's surroundings stay as they were. At 80 a mesa has half its
    /// height, 13 of 26.
    /// </summary>
    private float Shape(float x, float z, float v, float roadDist)
    {
        float far = M.Smooth(25f, 160f, roadDist);
        // Dunes: long crests across the wind, sharper in the south-west.
        float dune = _n.Ridged(x * 0.55f + z * 0.2f, z * 1.3f, 240f, 3);
        // The sample point is squeezed in x and stretched in z, which makes the crests longer
        // along x than across it.
        v += 13f * dune * far;
        // Mesas: flat tops with steep sides.
        float mesa = M.Smooth(0.17f, 0.36f, _n.Fbm(x + 4000, z - 2500, 330f, 3));
        // Mesas read the same noise as the other shapes, but from a far-off spot, so they do not
        // line up with them.
        v += 26f * mesa * M.Smooth(40f, 120f, roadDist);
        return v;
    }

    private MapBuilder? _b;
    /// <summary>
    /// Distance to the canyon road and position along it, one entry per terrain vertex. Both are
    /// empty except while BuildGround has the roads ready.
    /// </summary>
    private float[] _canyonDist = [], _canyonAlong = [];

    private float Canyon(float x, float z, float v, RoadEdge? e, float d)
    {
        // Without the fields there is no canyon to shape, so the height passes through unchanged.
        if (_b is null || _canyonDist.Length == 0) return v;
        int k = _b.VertexIndex(x, z);
        float dc = _canyonDist[k];
        // 150 is also the reach given to EdgeField and the point where the walls have faded to
        // nothing, so there is no step at this limit. Change all three together.
        if (dc >= 150f) return v;
        // The canyon section: from 150 m past S8 to 200 m before the highway.
        var edge = _b.Roads.Edge("CANYON_ROAD_2");
        // If the edge is not found the length is 0, the closing fade is then complete for any s
        // from 0 up, and no walls are raised.
        float len = edge?.Length ?? 0f, s = _canyonAlong[k];
        float section = M.Smooth(120f, 260f, s) * (1f - M.Smooth(len - 320f, len - 180f, s));
        // Across the road the walls start 14 from the centre line, reach their full 30 at 31, hold
        // to 100 and sink back to nothing at 150.
        float walls = 30f * M.Smooth(Asphalt * 0.5f + 9f, Asphalt * 0.5f + 26f, dc) * (1f - M.Smooth(100f, 150f, dc)) * section;
        // Other roads keep their verges: the walls fade out well before them.
        if (e is not null && e.Road != "CANYON_ROAD") walls *= M.Smooth(e.HalfWidth + 8f, e.HalfWidth + 40f, d);
        return v + walls;
    }

    /// <summary>
    /// Weights follow the order of Layers in Run. Only sand and rock are set here; asphalt and
    /// track are named to the builder through AsphaltLayer and DirtLayer. Sand stays at 1, so rock
    /// overtakes it only on steep ground: at slope 0.3 the slope term alone is 1.5.
    /// </summary>
    private void Splat(SplatCell c, float[] w)
    {
        // sand, asphalt, rock, packed track
        w[0] = 1f;
        w[2] = 3f * M.Smooth(0.22f, 0.38f, c.Slope) + 0.4f * M.Smooth(0.3f, 0.5f, _n.Fbm(c.X - 500, c.Z + 700, 120f, 3));
    }

    public static MapPlan Build() => new DesertMap().Run();

    private MapPlan Run()
    {
        _n = new ValueNoise(60651);
        var d = new MapDesign
        {
            Kind = MapKind.Desert, Name = "Desert", Seed = 60651, OriginY = MapPlans.OriginY(MapKind.Desert), HeightRange = 200f,
            Natural = Natural,
            AfterCorrection = Shape,
            AfterFlatten = Canyon,
            Layers =
            [
                new("sand", GroundTable.EntryFor(MapKind.Desert, 0), new Vector4(0.86f, 0.72f, 0.47f, 1), 12f),
                new("asphalt", GroundTable.EntryFor(MapKind.Desert, 1), new Vector4(0.33f, 0.31f, 0.3f, 1), 8f),
                new("rock", GroundTable.EntryFor(MapKind.Desert, 2), new Vector4(0.62f, 0.42f, 0.3f, 1), 10f),
                new("packed_track", GroundTable.EntryFor(MapKind.Desert, 3), new Vector4(0.7f, 0.57f, 0.4f, 1), 8f),
            ],
            AsphaltLayer = 1, DirtLayer = 3,
            Splat = Splat,
            SpawnClearance = 0.4f,
        };
        // Spawn points become nodes S0, S1 and so on by their place in the list. The roads below
        // use S0 to S10 by name, so reordering or shortening the list reroutes or breaks them.
        var sp = MapPlans.DesertSpawns;
        for (int i = 0; i < sp.Count; i++) d.Spawn($"S{i}", sp[i].Position.X, sp[i].Position.Y, sp[i].Position.Z, sp[i].Yaw);
        d.Node("J_T", 915, 150, 88);
        d.Node("J_SE", 1560, 385, 45);
        d.Node("J_E", 1770, 800, 10);
        d.Node("J_N", 1250, 1885, -100);
        d.Node("J_W", 180, 1040, 180);
        d.Node("J_10", 880, 480, -15);
        d.Node("J_C", 760, 955, -15);
        d.Node("J_K", 842, 565, -18);
        d.Node("E_K1", 640, 430);
        d.Node("E_K2", 1010, 655);

        var A = RoadSurface.Asphalt; var T = RoadSurface.Dirt;
        d.Road("DESERT_HIGHWAY", "S5", "J_T", Asphalt, A);
        d.Road("DESERT_HIGHWAY", "J_T", "S4", Asphalt, A);
        d.Road("DESERT_HIGHWAY", "S4", "J_SE", Asphalt, A, via: [new(1380, 240)]);
        d.Road("DESERT_HIGHWAY", "J_SE", "J_E", Asphalt, A, via: [new(1700, 560)]);
        d.Road("DESERT_HIGHWAY", "J_E", "S0", Asphalt, A, via: [new(1830, 1100)]);
        d.Road("DESERT_HIGHWAY", "S0", "S2", Asphalt, A, via: [new(1950, 1560), new(1920, 1830)]);
        d.Road("DESERT_HIGHWAY", "S2", "J_N", Asphalt, A, via: [new(1450, 1900)]);
        d.Road("DESERT_HIGHWAY", "J_N", "S1", Asphalt, A, via: [new(950, 1790)]);
        d.Road("DESERT_HIGHWAY", "S1", "S7", Asphalt, A, via: [new(460, 1640), new(260, 1740)]);
        d.Road("DESERT_HIGHWAY", "S7", "J_W", Asphalt, A, via: [new(150, 1350)]);
        d.Road("DESERT_HIGHWAY", "J_W", "S6", Asphalt, A);
        d.Road("DESERT_HIGHWAY", "S6", "S5", Asphalt, A, via: [new(250, 420), new(360, 190)]);
        // The through flags are false at the ends where a road meets another that carries on past
        // it, as here, where the highway passes J_T.
        d.Road("MAIN_STREET", "J_T", "S10", Asphalt, A, "Kumtepe", throughFrom: false);
        d.Road("MAIN_STREET", "S10", "J_10", Asphalt, A, "Kumtepe");
        d.Road("MAIN_STREET", "J_10", "J_K", Asphalt, A, "Kumtepe");
        d.Road("MAIN_STREET", "J_K", "S9", Asphalt, A, "Kumtepe");
        d.Road("MAIN_STREET", "S9", "J_C", Asphalt, A, "Kumtepe");
        d.Road("CANYON_ROAD", "J_C", "S8", Asphalt, A);
        d.Road("CANYON_ROAD", "S8", "J_N", Asphalt, A, throughTo: false, via: [new(640, 1430), new(880, 1540), new(1120, 1660)]);
        d.Road("MESA_ROAD", "J_C", "S3", Asphalt, A, throughFrom: false, via: [new(1100, 860)]);
        d.Road("MESA_ROAD", "S3", "J_E", Asphalt, A, throughTo: false);
        d.Road("KUMTEPE_WEST", "J_10", "E_K1", 8f, A, "Kumtepe", throughFrom: false, via: [new(760, 450)]);
        d.Road("KUMTEPE_EAST", "J_K", "E_K2", 8f, A, "Kumtepe", throughFrom: false, via: [new(940, 600)]);
        d.Road("DUNE_TRACK", "J_W", "J_C", Track, T, throughFrom: false, throughTo: false, via: [new(420, 1060), new(600, 980)]);
        d.Road("OASIS_TRACK", "J_10", "J_SE", Track, T, throughFrom: false, throughTo: false, via: [new(1080, 500), new(OasisX, OasisZ - 55)]);

        var b = new MapBuilder(d);
        // Must be set before BuildGround, which calls it between laying the roads and shaping the
        // canyon. The edge name has to match the one Canyon looks up.
        b.OnRoadsBuilt = r =>
        {
            _b = b;
            (_canyonDist, _canyonAlong) = b.EdgeField(e => e.Name == "CANYON_ROAD_2", 150f);
        };
        b.BuildGround();
        _b = null; _canyonDist = []; _canyonAlong = [];
        var plan = b.Plan;
        b.FreeRideSpawns(sp);

        plan.TownsList.Add(new TownPlan("Kumtepe", b.Terrain.OnGround(850, 500), 260));
        b.TownBuildings("Kumtepe", r =>
        {
            // One roll picks the kind: 15% shops, the next 7% workshops and the remaining 78%
            // houses.
            float roll = r.Next();
            if (roll < 0.15f) return (BuildingKind.Shop, r.Range(10f, 16f), r.Range(9f, 12f), r.Range(4f, 6f), RoofType.Flat);
            if (roll < 0.22f) return (BuildingKind.Workshop, r.Range(12f, 16f), r.Range(10f, 12f), r.Range(5f, 7f), RoofType.Shed);
            return (BuildingKind.House, r.Range(7f, 11f), r.Range(7f, 10f), r.Range(3.5f, 7.5f), RoofType.Flat);
        }, 4.5f, 0.9f);
        b.TownLamps("Kumtepe");
        plan.TownsList.Add(new TownPlan("Oasis", b.Terrain.OnGround(OasisX, OasisZ), 90));
        MapCommon.DirtPatches(b, 0.3f);
        // Keeps junctions that touch a town and have asphalt on every arm. J_T passes, but J_10
        // and J_C do not, because a packed track joins each of them.
        b.Junctions(n => n.Edges.All(e => b.Roads.Edges[e].Surface == RoadSurface.Asphalt) && n.Edges.Any(e => b.Roads.Edges[e].Town is not null));
        MapCommon.Banners(b, "DESERT_HIGHWAY", "CANYON_ROAD");
        MapCommon.JunctionSigns(b);
        MapCommon.ParkedCars(b, 0.12f);
        // Sand volumes over the dune fields away from the roads.
        int sv = 0;
        for (float z = 150; z < 1900; z += 260)
            for (float x = 150; x < 1900; x += 260)
            {
                // Skipped cells do not advance sv, so the volume names are numbered without gaps.
                if (b.Roads.Clearance(x, z, 120f) < 70f) continue;
                plan.VolumesList.Add(new VolumePlan($"Sand_dunes_{sv++}", VolumeKind.Sand, b.Terrain.OnGround(x, z, 2f), new Vector3(90, 20, 90), 0));
            }
        for (int i = 0; i < 700; i++)
        {
            float x = b.Rng.Range(60f, 1940f), z = b.Rng.Range(60f, 1940f);
            float slope = 1f - b.Terrain.Normal(x, z).Y;
            // Slope is 1 minus the normal's upward part, so 0.12 is about 28 degrees. Steeper
            // spots always try for a rock, flatter ones a quarter of the time. The chance is drawn
            // only on flatter ground, so a terrain change also shifts the random draws that
            // follow.
            if (slope > 0.12f || b.Rng.Chance(0.25f)) b.Prop(PropKind.Rock, x, z, b.Rng.Range(0f, 360f), b.Rng.Range(0.6f, 2.2f), 4f);
        }
        for (int i = 0; i < 40; i++)
        {
            float x = b.Rng.Range(600f, 1100f), z = b.Rng.Range(250f, 800f);
            b.Prop(b.Rng.Chance(0.5f) ? PropKind.Barrel : PropKind.Crate, x, z, b.Rng.Range(0f, 360f), 1f, 3f);
        }
        // The first callback gives the density and the second the kind. Both use a radius of 110
        // around the oasis, so change the two together or palms and dense growth will no longer
        // match. Elsewhere noise splits the map into thicker patches at 0.3 and nearly bare ground
        // at 0.04.
        b.Trees(13f, (x, z, h, slope) =>
        {
            float od = Vector2.Distance(new(x, z), new(OasisX, OasisZ));
            if (od < 110f) return 0.9f;
            return _n.Fbm(x + 200, z + 200, 200f, 3) > 0.2f ? 0.3f : 0.04f;
        }, (r, x, z) =>
        {
            float od = Vector2.Distance(new(x, z), new(OasisX, OasisZ));
            if (od < 110f) return r.Chance(0.8f) ? TreeKind.Palm : TreeKind.Bush;
            // The second draw splits what the first leaves, giving 60% cactus, 20% dead trees and
            // 20% bushes.
            return r.Chance(0.6f) ? TreeKind.Cactus : r.Chance(0.5f) ? TreeKind.DeadTree : TreeKind.Bush;
        }, 3.5f, float.MinValue, 0.35f);
        b.StandardAnchors(31, 15, (100, 140, 180));
        return plan;
    }
}
