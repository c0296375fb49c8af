using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>
/// The three map plans, built once per run on first use (deterministic: fixed seeds, no shared random state).
///
/// Terrain: each map is a 2000 x 2000 square from (0, OriginY, 0); heights are stored relative to OriginY and
/// sampled bilinearly on a 513 x 513 grid; texture weights are 512 x 512 cells. OriginY is the scatter offset
/// of the map manager minus the pickups' 1.3 hover: summer 0, snow 59.9, desert -44.5, so a pickup dropped at
/// (x, sampled relative height + offset, z) floats 1.3 above the ground. Every free-ride spawn row stands
/// 0.4 above its road (0.25 on the summer lakeshore, so the road there stays above the deep-water height 1.0).
///
/// Texture layers (index: ground entry = index + map offset, 7/9/10 folded onto 1):
///   summer (offset 0): 0 grass, 1 asphalt, 2 dirt, 3 sand (VHCSandPhysics)
///   snow   (offset 5): 0 snow (VHCSnowPhysics), 1 snow track (6, loose), 2 snowy asphalt (7 → 1), 3 rock (8)
///   desert (offset 6): 0 sand (VHCDesertPhysics), 1 asphalt (7 → 1), 2 rock (8), 3 packed track (9 → 1)
///
/// Road networks (named roads; each edge is "ROAD_k", k from 1 in laying order along the road; nodes S0.. are
/// the spawn rows, J_.. junctions or bends, E_.. dead ends). Asphalt is 9 m wide (10 m in the desert, 8 m for
/// town lanes), dirt and snow tracks 5.5-6 m.
/// Summer (towns Lipovka, Berezino, Ozerki, Sosnovka; lake centre (395, 300), water level 1.2):
///   SOUTH_HIGHWAY  J_SE – J_BZ – S1 – J_B – J_S1 – J_OZ – J1 – J_SW (south edge, through Berezino and Ozerki)
///   WEST_ROAD      J_SW – J_WL – S3 – J_W – S4 (west of the lake, up to the north-west hills)
///   NORTH_ROAD     S4 – J_N1 – J_N2 – S5 – S6 (along the north edge)
///   EAST_ROAD      S6 – J_E – S8 – J_SE – S0 (down the east side; S0 is a dead-end start facing north)
///   LAKESHORE_ROAD J1 – S2 – S10 – J_LS – J_L (east shore of the lake, just above the water)
///   CENTRAL_ROAD   J_L – J_C – J_CT – J_LP – S7 – J_V – J_N2 (diagonal through Lipovka)
///   MIDDLE_ROAD    J_W – S9 – J_SN – J_M – J_C (through Sosnovka)
///   VILLAGE_ROAD   J_S1 – J_C;  EAST_LINK J_V – J_EL – J_E
///   town lanes     LIPOVKA_LANE J_LP – E_LP1 and J_LP – E_LP2, BEREZINO_LANE J_BZ – E_BZ, OZERKI_LANE J_OZ – E_OZ,
///                  SOSNOVKA_LANE J_SN – E_SN
///   dirt tracks    LAKE_TRACK J_WL – J_LS, FIELD_TRACK J_L – J_M, FOREST_TRACK J_N1 – J_CT, MEADOW_TRACK J_B – J_EL
/// Snow (towns Zarechye, Kedrovy, Gornoe; frozen pond at (1775, 1275)):
///   RIDGE_ROAD     J_W – J_W0 – S0 – S1 – J_GR – S2 – J_N – S7 – J_79 – S9 – S8 (north-west to north-east)
///   NORTH_LOOP     S8 – J_N (along the north edge)
///   CENTRAL_ROAD   J_N – S3 – J_T;  VALLEY_ROAD J_T – S4 – J_ZR – J_W (through Zarechye)
///   SOUTH_ROAD     J_W – S5 – J_5 – J_S – S13
///   HILL_ROAD      J_S – J_KD – S11 – J_11 – S6 – J_6 – S10 – J_E3 (through Kedrovy, up the east)
///   EAST_ROAD      S13 – J_E3 – S12 – J_11;  MILL_ROAD J_T – J_6
///   town lanes     ZARECHYE_LANE J_ZR – E_ZR, KEDROVY_LANE J_KD – E_KD, GORNOE_LANE J_GR – E_GR
///   snow tracks    FOREST_TRACK J_5 – J_T, POND_TRACK J_6 – J_79, WEST_TRACK J_W0 – E_W (dead end)
/// Desert (town Kumtepe, oasis at (1250, 470), canyon along CANYON_ROAD_2):
///   DESERT_HIGHWAY S5 – J_T – S4 – J_SE – J_E – S0 – S2 – J_N – S1 – S7 – J_W – S6 – S5 (the ring)
///   MAIN_STREET    J_T – S10 – J_10 – J_K – S9 – J_C (Kumtepe, south to north)
///   CANYON_ROAD    J_C – S8 – J_N;  MESA_ROAD J_C – S3 – J_E
///   town lanes     KUMTEPE_WEST J_10 – E_K1, KUMTEPE_EAST J_K – E_K2
///   packed tracks  DUNE_TRACK J_W – J_C, OASIS_TRACK J_10 – J_SE
///
/// Anchors (all on or beside roads): FREE_SPAWN_i (spawn rows), RACES_SEASON_1..11 (race layout roots),
/// POLICE_PLACE_k (roadside, 3.5 m beyond the edge), FUEL_STATION_k (one per town, a forecourt 3.5 m beyond the road edge), MONEY_k (on the road,
/// 1.2 up), SPEED_RADAR_id, TRAFFIC_POINT_k, BLOCKPOST_k and BLOCKPOST_k_POINT. The typed lists carry the rest:
/// TrafficPoints (route TRAFFIC_ROAD_F / _B: out-and-back lane loops 2.2 m either side of the centre; a car
/// created there heads for route point Waypoint), Radars (ids 0-14 summer, 16-30 snow, 31-45 desert),
/// Roadblocks (trigger on the road, the block 150 m further on, turned across it), Junctions (lights where
/// all arms are asphalt and one is a town street). RoadEdge.PoseAt places race starts and finishes on a road.
/// </summary>
public static class MapPlans
{
    private static readonly Lazy<MapPlan> _summer = new(() => Build(MapKind.Summer));
    private static readonly Lazy<MapPlan> _snow = new(() => Build(MapKind.Snow));
    private static readonly Lazy<MapPlan> _desert = new(() => Build(MapKind.Desert));

    public static MapPlan Summer() => _summer.Value;
    public static MapPlan Snow() => _snow.Value;
    public static MapPlan Desert() => _desert.Value;

    public static MapPlan Get(MapKind kind) => kind switch
    {
        MapKind.Snow => Snow(),
        MapKind.Desert => Desert(),
        _ => Summer(),
    };

    /// <summary>
    /// The plan of a map, made on a worker when it is not made yet; <paramref name="progress"/> follows the build
    /// (0 to 1) while it runs (a build another thread started first is waited for without steps). The plan is plain
    /// data, so the worker touches no scene object.
    /// </summary>
    public static Task<MapPlan> GetAsync(MapKind kind, PlanProgress progress)
    {
        var lazy = kind switch { MapKind.Snow => _snow, MapKind.Desert => _desert, _ => _summer };
        if (lazy.IsValueCreated)
        {
            progress.Report(1f);
            return Task.FromResult(lazy.Value);
        }
        return Task.Run(() => progress.Follow(() => lazy.Value));
    }

    /// <summary>The plan of a map scene index (3, 4, 5), or null for other scenes.</summary>
    public static MapPlan? ForScene(int sceneIndex) =>
        SceneIndex.IsMap(sceneIndex) ? Get((MapKind)(sceneIndex - SceneIndex.FIRST_MAP)) : null;

    /// <summary>A fresh, uncached build whose steps <paramref name="progress"/> follows.</summary>
    public static MapPlan Build(MapKind kind, PlanProgress progress) => progress.Follow(() => Build(kind));

    /// <summary>A fresh, uncached build (tests compare two of these).</summary>
    public static MapPlan Build(MapKind kind) => kind switch
    {
        MapKind.Snow => SnowMap.Build(),
        MapKind.Desert => DesertMap.Build(),
        _ => SummerMap.Build(),
    };

    /// <summary>Free-ride spawn rows of each map (position, yaw), in table order.</summary>
    public static IReadOnlyList<SpawnRow> SpawnTable(MapKind kind) => kind switch
    {
        MapKind.Snow => SnowSpawns,
        MapKind.Desert => DesertSpawns,
        _ => SummerSpawns,
    };

    public static readonly IReadOnlyList<SpawnRow> SummerSpawns =
    [
        new(new Vector3(1745.865f, 21.09f, 109.847f), 0f),
        new(new Vector3(1368.33f, 29.49f, 128.54f), -101.919f),
        new(new Vector3(614.126f, 2.24f, 298.3452f), 22.003f),
        new(new Vector3(184.7512f, 15.63f, 682.9822f), -172.108f),
        new(new Vector3(280.8091f, 49.12f, 1894.002f), 95.038f),
        new(new Vector3(1594.6f, 30.71f, 1944.36f), -98.2f),
        new(new Vector3(1941.578f, 24.92f, 1816.987f), 0f),
        new(new Vector3(1305.52f, 12.26f, 1095.23f), -144.028f),
        new(new Vector3(1908.622f, 23.52f, 619.6069f), -152.703f),
        new(new Vector3(379.4185f, 30.26f, 920.0356f), 93.561f),
        new(new Vector3(594.4869f, 1.6f, 391.5447f), 152.818f),
    ];

    public static readonly IReadOnlyList<SpawnRow> DesertSpawns =
    [
        new(new Vector3(1872.353f, -5.08f, 1404.439f), -136.235f),
        new(new Vector3(683.22f, 12.72f, 1682.79f), 59.471f),
        new(new Vector3(1645.175f, -4.37f, 1909.258f), 80.553f),
        new(new Vector3(1457.35f, 12.48f, 768.02f), 82.428f),
        new(new Vector3(1102.56f, 2.96f, 129.3465f), 68.97401f),
        new(new Vector3(547.66f, -2.34f, 137.15f), -104.055f),
        new(new Vector3(210.72f, -1.3f, 741.6f), 1.963f),
        new(new Vector3(131.53f, -0.25f, 1660.83f), -183.896f),
        new(new Vector3(606.15f, -4.87f, 1221.08f), 176.23f),
        new(new Vector3(790.6957f, 4.64f, 650.0014f), 7.351f),
        new(new Vector3(901.3091f, 4.99f, 344.0789f), 6.573f),
    ];

    public static readonly IReadOnlyList<SpawnRow> SnowSpawns =
    [
        new(new Vector3(324.98f, 114.08f, 1451.49f), -6.295f),
        new(new Vector3(398.41f, 102.91f, 1722.04f), -77.662f),
        new(new Vector3(825.91f, 93.82f, 1784.71f), -70.639f),
        new(new Vector3(1122.27f, 107.87f, 1401.45f), 169.77f),
        new(new Vector3(918.29f, 105.73f, 1062.66f), -93.008f),
        new(new Vector3(900.3f, 101.75f, 687.17f), 154.517f),
        new(new Vector3(1381.327f, 107.2f, 918.5347f), -145.102f),
        new(new Vector3(1449.58f, 101.84f, 1606.63f), 133.872f),
        new(new Vector3(1743.16f, 91.7f, 1864.51f), -45.623f),
        new(new Vector3(1782.971f, 94.47f, 1566.95f), 76.93401f),
        new(new Vector3(1826.72f, 76.93f, 1084.52f), -57.489f),
        new(new Vector3(1418.76f, 105.71f, 669.0045f), 0f),
        new(new Vector3(1801.783f, 77.53f, 692.8367f), -66.094f),
        new(new Vector3(1859.17f, 84.66f, 282.5f), -82.51401f),
    ];

    /// <summary>Writes a top view of the plan as a PNG; false when it cannot be written.</summary>
    public static bool DumpPng(MapPlan plan, string path, float metresPerPixel = 2f) => MapDump.Png(plan, path, metresPerPixel);

    /// <summary>Terrain origin height per map: the scatter offset (1.3, 61.2, -43.2) minus the 1.3 hover.</summary>
    public static float OriginY(MapKind kind) => kind switch { MapKind.Snow => 59.9f, MapKind.Desert => -44.5f, _ => 0f };

    /// <summary>The map manager's scatter offset d: a pickup goes to the sampled relative height + d.</summary>
    public static float ScatterOffset(MapKind kind) => GAME_MANAGMENT.ScatterOffset(kind);
}

/// <summary>How far a plan build has come, 0 to 1; written by the building thread, read by the loading screen.</summary>
public sealed class PlanProgress
{
    private int _bits;

    public float Value => BitConverter.Int32BitsToSingle(Volatile.Read(ref _bits));

    // The progress of the build running on this thread, if anyone follows it.
    [ThreadStatic] private static PlanProgress? _current;

    /// <summary>Runs a build on this thread with its steps reported here; the progress is 1 when it ends.</summary>
    internal T Follow<T>(Func<T> build)
    {
        var outer = _current;
        _current = this;
        try { return build(); }
        finally
        {
            _current = outer;
            Report(1f);
        }
    }

    /// <summary>Each step forward, on the thread that made it.</summary>
    public event Action<float>? Stepped;

    /// <summary>Moves the progress forward (never back).</summary>
    public void Report(float fraction)
    {
        fraction = Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f);
        if (!(fraction > Value)) return;
        Volatile.Write(ref _bits, BitConverter.SingleToInt32Bits(fraction));
        Stepped?.Invoke(fraction);
    }

    /// <summary>A step of the plan build on this thread has been reached.</summary>
    internal static void Step(float fraction) => _current?.Report(fraction);
}
