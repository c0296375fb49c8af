using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>
/// Everything a map scene is built from, as plain data: terrain heights and texture weights, the road
/// network, trigger volumes, towns and buildings, trees, props, lamps, junctions, traffic, radars and the
/// named anchors later content hangs on. World coordinates: Y up, Z forward, X right; yaws in degrees.
/// </summary>
public sealed class MapPlan
{
    public MapKind Kind { get; }
    public string Name { get; }
    public int Seed { get; }
    /// <summary>The terrain's origin; heights are sampled relative to its Y.</summary>
    public Vector3 Origin { get; }
    /// <summary>Side of the square map in metres (X and Z).</summary>
    public float Size { get; }
    public int SceneIndex => SceneIndexOf(Kind);
    /// <summary>The terrain's nominal size: X and Z the map, Y the height range above the origin.</summary>
    public Vector3 TerrainSize => new(Size, HeightRange, Size);
    public float HeightRange { get; internal set; } = 200f;
    public int GroundIndexOffset => GroundTable.Offset(Kind);

    public HeightField Terrain { get; internal set; } = null!;
    public SplatMap Splat { get; internal set; } = null!;
    public RoadNetwork Roads { get; internal set; } = null!;

    /// <summary>Surface height of open water (summer lake), NaN where the map has none.</summary>
    public float WaterLevel { get; internal set; } = float.NaN;
    /// <summary>World height under which the summer car counts as in deep water; NaN on the other maps.</summary>
    public float DeepWaterHeight { get; internal set; } = float.NaN;

    public IReadOnlyList<SpawnRow> FreeRideSpawns => FreeRideSpawnsList;
    internal List<SpawnRow> FreeRideSpawnsList { get; } = [];
    public IReadOnlyList<VolumePlan> Volumes => VolumesList;
    internal List<VolumePlan> VolumesList { get; } = [];
    public IReadOnlyList<TownPlan> Towns => TownsList;
    internal List<TownPlan> TownsList { get; } = [];
    public IReadOnlyList<BuildingPlan> Buildings => BuildingsList;
    internal List<BuildingPlan> BuildingsList { get; } = [];
    public IReadOnlyList<TreePlan> Trees => TreesList;
    internal List<TreePlan> TreesList { get; } = [];
    public IReadOnlyList<PropPlan> Props => PropsList;
    internal List<PropPlan> PropsList { get; } = [];
    public IReadOnlyList<LampPlan> Lamps => LampsList;
    internal List<LampPlan> LampsList { get; } = [];
    public IReadOnlyList<JunctionPlan> Junctions => JunctionsList;
    internal List<JunctionPlan> JunctionsList { get; } = [];
    public IReadOnlyList<AnchorPlan> Anchors => AnchorsList;
    internal List<AnchorPlan> AnchorsList { get; } = [];
    public IReadOnlyList<RoutePlan> Routes => RoutesList;
    internal List<RoutePlan> RoutesList { get; } = [];
    public IReadOnlyList<TrafficPointPlan> TrafficPoints => TrafficPointsList;
    internal List<TrafficPointPlan> TrafficPointsList { get; } = [];
    public IReadOnlyList<RadarPlan> Radars => RadarsList;
    internal List<RadarPlan> RadarsList { get; } = [];
    public IReadOnlyList<RoadblockPlan> Roadblocks => RoadblocksList;
    internal List<RoadblockPlan> RoadblocksList { get; } = [];

    internal MapPlan(MapKind kind, string name, int seed, Vector3 origin, float size)
    {
        Kind = kind; Name = name; Seed = seed; Origin = origin; Size = size;
    }

    public static int SceneIndexOf(MapKind kind) => Versta.SceneIndex.FIRST_MAP + (int)kind;

    public AnchorPlan? Anchor(string name)
    {
        foreach (var a in Anchors) if (a.Name == name) return a;
        return null;
    }

    public IEnumerable<AnchorPlan> AnchorsStartingWith(string prefix) => Anchors.Where(a => a.Name.StartsWith(prefix, StringComparison.Ordinal));

    public RoutePlan? Route(string name) => Routes.FirstOrDefault(r => r.Name == name);

    /// <summary>Terrain height in world units at (x, z).</summary>
    public float GroundHeight(float x, float z) => Terrain.SampleWorld(x, z);

    /// <summary>A digest of all the data, equal for equal plans: the determinism check and cache keys use it.</summary>
    public ulong Fingerprint()
    {
        var h = new Hasher();
        h.Add((int)Kind); h.Add(Origin); h.Add(Size);
        foreach (var v in Terrain.Relative) h.Add(v);
        foreach (var v in Splat.Weights) h.Add(v);
        foreach (var n in Roads.Nodes) { h.Add(n.Name); h.Add(n.Position); }
        foreach (var e in Roads.Edges) { h.Add(e.Name); h.Add(e.Width); h.Add((int)e.Surface); foreach (var p in e.Points) h.Add(p); }
        foreach (var v in Volumes) { h.Add(v.Name); h.Add(v.Centre); h.Add(v.Size); h.Add(v.Yaw); h.Add((int)v.Kind); }
        foreach (var b in Buildings) { h.Add(b.Position); h.Add(b.Yaw); h.Add(b.Width); h.Add(b.Depth); h.Add(b.Height); h.Add(b.ColorSeed); h.Add((int)b.Roof); }
        foreach (var t in Trees) { h.Add(t.Position); h.Add(t.Yaw); h.Add(t.Scale); h.Add((int)t.Kind); }
        foreach (var p in Props) { h.Add(p.Position); h.Add(p.Yaw); h.Add((int)p.Kind); }
        foreach (var l in Lamps) { h.Add(l.Position); h.Add(l.Yaw); }
        foreach (var j in Junctions) { h.Add(j.Name); h.Add(j.Position); h.Add(j.TrafficLights ? 1 : 0); foreach (var a in j.Lights) h.Add(a.Position); }
        foreach (var a in Anchors) { h.Add(a.Name); h.Add(a.Position); h.Add(a.Yaw); }
        foreach (var r in Routes) { h.Add(r.Name); foreach (var p in r.Points) h.Add(p); }
        foreach (var t in TrafficPoints) { h.Add(t.Name); h.Add(t.Position); h.Add(t.Waypoint); h.Add(t.Trigger); }
        foreach (var r in Radars) { h.Add(r.Id); h.Add(r.Position); h.Add(r.Small); }
        foreach (var r in Roadblocks) { h.Add(r.Name); h.Add(r.Trigger); h.Add(r.Block); }
        return h.Value;
    }

    private sealed class Hasher
    {
        public ulong Value { get; private set; } = 1469598103934665603UL;
        public void Add(int v) { Value = (Value ^ (uint)v) * 1099511628211UL; }
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        public void Add(string s) { foreach (char c in s) Add(c); }
    }
}
