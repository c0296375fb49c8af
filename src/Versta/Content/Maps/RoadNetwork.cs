using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>A place where road edges end: a junction, a bend in a named road, a spawn point or a dead end.</summary>
public sealed class RoadNode
{
    public int Id { get; }
    public string Name { get; }
    public Vector3 Position { get; internal set; }
    public List<int> Edges { get; } = [];
    public int Degree => Edges.Count;

    public RoadNode(int id, string name, Vector3 position) { Id = id; Name = name; Position = position; }
}

/// <summary>
/// One road between two nodes: a centreline polyline (x, road surface height, z) about 4 m apart,
/// flat across its width. Road is the named road it belongs to; Town is set on town streets.
/// </summary>
public sealed class RoadEdge
{
    public int Id { get; }
    public string Name { get; }
    public string Road { get; }
    public int From { get; }
    public int To { get; }
    public Vector3[] Points { get; }
    /// <summary>Horizontal distance along the centreline at each point.</summary>
    public float[] Along { get; }
    public float Width { get; }
    public RoadSurface Surface { get; }
    public string? Town { get; }
    public float HalfWidth => Width * 0.5f;
    public float Length => Along[^1];

    public RoadEdge(int id, string name, string road, int from, int to, Vector3[] points, float width, RoadSurface surface, string? town)
    {
        // A malformed edge still answers queries: no points becomes one point at the origin.
        if (points.Length == 0) points = [Vector3.Zero];
        Id = id; Name = name; Road = road; From = from; To = to; Points = points; Width = width; Surface = surface; Town = town;
        Along = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
            Along[i] = Along[i - 1] + Horizontal(points[i] - points[i - 1]);
    }

    private static float Horizontal(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private int SegmentAt(float s)
    {
        int lo = 0, hi = Points.Length - 2;
        if (hi < 0) return 0;
        s = Math.Clamp(s, 0, Length);
        while (lo < hi) { int mid = (lo + hi + 1) >> 1; if (Along[mid] <= s) lo = mid; else hi = mid - 1; }
        return lo;
    }

    /// <summary>The centreline point at distance s along the edge (clamped).</summary>
    public Vector3 PointAt(float s)
    {
        if (Points.Length == 1) return Points[0];
        int i = SegmentAt(s);
        float seg = Along[i + 1] - Along[i];
        float t = seg > 1e-5f ? Math.Clamp((s - Along[i]) / seg, 0, 1) : 0;
        return Vector3.Lerp(Points[i], Points[i + 1], t);
    }

    /// <summary>Horizontal unit direction of travel from From to To at distance s.</summary>
    public Vector3 DirectionAt(float s)
    {
        if (Points.Length < 2) return Vector3.UnitZ;
        int i = SegmentAt(s);
        var d = Points[i + 1] - Points[i]; d.Y = 0;
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    public float YawAt(float s) => Maps.Yaw.Of(DirectionAt(s));

    /// <summary>A pose on the road surface at distance s, lateral metres to the right of travel (clamped to the width), facing along it.</summary>
    public (Vector3 Position, float Yaw) PoseAt(float s, float lateral = 0f, bool reverse = false)
    {
        var d = DirectionAt(s);
        if (reverse) d = -d;
        var right = new Vector3(d.Z, 0, -d.X);
        return (PointAt(s) + right * Math.Clamp(lateral, -HalfWidth, HalfWidth), Maps.Yaw.Of(d));
    }

    /// <summary>Steepest grade between neighbouring points (rise over horizontal run).</summary>
    public float MaxGrade()
    {
        float g = 0;
        for (int i = 1; i < Points.Length; i++)
        {
            float run = Along[i] - Along[i - 1];
            if (run > 1e-3f) g = MathF.Max(g, MathF.Abs(Points[i].Y - Points[i - 1].Y) / run);
        }
        return g;
    }

    /// <summary>Radius of curvature through points i-k, i, i+k (infinite when straight).</summary>
    public float RadiusAt(int i, int k = 3)
    {
        int a = Math.Max(0, i - k), b = Math.Min(Points.Length - 1, i + k);
        if (a == i || b == i) return float.PositiveInfinity;
        var p0 = new Vector2(Points[a].X, Points[a].Z); var p1 = new Vector2(Points[i].X, Points[i].Z); var p2 = new Vector2(Points[b].X, Points[b].Z);
        float la = (p1 - p0).Length(), lb = (p2 - p1).Length(), lc = (p2 - p0).Length();
        float cross = MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X));
        if (cross < 1e-4f) return float.PositiveInfinity;
        return la * lb * lc / (2f * cross);
    }
}

/// <summary>The nearest centreline point of the network to a query position.</summary>
public readonly record struct RoadHit(int Edge, float Distance, float Along, Vector3 Point, Vector3 Direction);

/// <summary>The roads of a map: nodes, edges and a grid index for nearest-road queries.</summary>
public sealed class RoadNetwork
{
    private const float Cell = 32f;
    private readonly Dictionary<long, List<(int Edge, int Seg)>> _grid = new();

    public IReadOnlyList<RoadNode> Nodes { get; }
    public IReadOnlyList<RoadEdge> Edges { get; }

    public RoadNetwork(IReadOnlyList<RoadNode> nodes, IReadOnlyList<RoadEdge> edges)
    {
        Nodes = nodes; Edges = edges;
        foreach (var e in edges)
            for (int i = 0; i + 1 < e.Points.Length; i++)
            {
                var a = e.Points[i]; var b = e.Points[i + 1];
                int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) / Cell), x1 = (int)MathF.Floor(MathF.Max(a.X, b.X) / Cell);
                int z0 = (int)MathF.Floor(MathF.Min(a.Z, b.Z) / Cell), z1 = (int)MathF.Floor(MathF.Max(a.Z, b.Z) / Cell);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        long key = Key(x, z);
                        if (!_grid.TryGetValue(key, out var list)) _grid[key] = list = [];
                        list.Add((e.Id, i));
                    }
            }
    }

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public RoadEdge? Edge(string name)
    {
        foreach (var e in Edges) if (e.Name == name) return e;
        return null;
    }

    public RoadNode? Node(string name)
    {
        foreach (var n in Nodes) if (n.Name == name) return n;
        return null;
    }

    /// <summary>Edges of a named road in the order they were laid.</summary>
    public IEnumerable<RoadEdge> EdgesOfRoad(string road) => Edges.Where(e => e.Road == road);

    public float TotalLength => Edges.Sum(e => e.Length);

    /// <summary>The nearest centreline point within maxDistance (horizontal), or null.</summary>
    public RoadHit? Nearest(float x, float z, float maxDistance = 64f, int skipEdge = -1) => Query(x, z, maxDistance, skipEdge, false);

    /// <summary>The nearest centreline point of one named road within maxDistance, or null.</summary>
    public RoadHit? NearestOnRoad(float x, float z, string road, float maxDistance = 64f) => Query(x, z, maxDistance, -1, false, road);

    /// <summary>The road whose side is nearest (distance minus half width), searching centrelines within maxDistance.</summary>
    public RoadHit? NearestSide(float x, float z, float maxDistance = 64f) => Query(x, z, maxDistance, -1, true);

    private RoadHit? Query(float x, float z, float maxDistance, int skipEdge, bool bySide, string? road = null)
    {
        int r = (int)MathF.Ceiling(maxDistance / Cell);
        int cx = (int)MathF.Floor(x / Cell), cz = (int)MathF.Floor(z / Cell);
        float best = float.MaxValue; RoadHit? hit = null;
        float max2 = maxDistance * maxDistance;
        for (int gz = cz - r; gz <= cz + r; gz++)
            for (int gx = cx - r; gx <= cx + r; gx++)
            {
                if (!_grid.TryGetValue(Key(gx, gz), out var list)) continue;
                foreach (var (ei, si) in list)
                {
                    if (ei == skipEdge) continue;
                    var e = Edges[ei];
                    if (road is not null && e.Road != road) continue;
                    var a = e.Points[si]; var b = e.Points[si + 1];
                    float dx = b.X - a.X, dz = b.Z - a.Z;
                    float len2 = dx * dx + dz * dz;
                    float t = len2 > 1e-8f ? Math.Clamp(((x - a.X) * dx + (z - a.Z) * dz) / len2, 0, 1) : 0;
                    float px = a.X + dx * t, pz = a.Z + dz * t;
                    float d2 = (x - px) * (x - px) + (z - pz) * (z - pz);
                    if (d2 > max2) continue;
                    float score = bySide ? MathF.Sqrt(d2) - e.HalfWidth : d2;
                    if (score < best)
                    {
                        best = score;
                        var dir = len2 > 1e-8f ? Vector3.Normalize(new Vector3(dx, 0, dz)) : Vector3.UnitZ;
                        hit = new RoadHit(ei, MathF.Sqrt(d2), e.Along[si] + t * (e.Along[si + 1] - e.Along[si]), Vector3.Lerp(a, b, t), dir);
                    }
                }
            }
        return hit;
    }

    /// <summary>True when (x, z) lies on a road surface, widened by margin beyond the half width.</summary>
    public bool IsOnRoad(float x, float z, float margin = 0f) => Clearance(x, z) <= margin;

    /// <summary>Distance from (x, z) to the nearest road side (negative on the surface); search when none is near.</summary>
    public float Clearance(float x, float z, float search = 80f)
    {
        var h = NearestSide(x, z, search);
        return h is null ? search : h.Value.Distance - Edges[h.Value.Edge].HalfWidth;
    }

    /// <summary>The node nearest to (x, z).</summary>
    public RoadNode? NodeNear(float x, float z)
    {
        RoadNode? best = null; float bd = float.MaxValue;
        foreach (var n in Nodes)
        {
            float dx = n.Position.X - x, dz = n.Position.Z - z, d = dx * dx + dz * dz;
            if (d < bd) { bd = d; best = n; }
        }
        return best;
    }

    /// <summary>The shortest drive from one node to another as edges with their direction of travel; empty when unreachable or the same node.</summary>
    public IReadOnlyList<(RoadEdge Edge, bool Forward)> ShortestPath(int fromNode, int toNode)
    {
        if ((uint)fromNode >= (uint)Nodes.Count || (uint)toNode >= (uint)Nodes.Count || fromNode == toNode) return [];
        var dist = new float[Nodes.Count]; var via = new int[Nodes.Count];
        Array.Fill(dist, float.PositiveInfinity); Array.Fill(via, -1);
        dist[fromNode] = 0;
        var pq = new PriorityQueue<int, float>();
        pq.Enqueue(fromNode, 0);
        while (pq.TryDequeue(out int n, out float dn))
        {
            if (dn > dist[n]) continue;
            if (n == toNode) break;
            foreach (int ei in Nodes[n].Edges)
            {
                var e = Edges[ei];
                int o = e.From == n ? e.To : e.From;
                if (dn + e.Length < dist[o]) { dist[o] = dn + e.Length; via[o] = ei; pq.Enqueue(o, dist[o]); }
            }
        }
        if (via[toNode] < 0) return [];
        var path = new List<(RoadEdge, bool)>();
        for (int n = toNode; n != fromNode;)
        {
            var e = Edges[via[n]];
            bool fwd = e.To == n;
            path.Add((e, fwd));
            n = fwd ? e.From : e.To;
        }
        path.Reverse();
        return path;
    }

    /// <summary>Points along a path every spacing metres, lateral metres right of travel (a lane for waypoints).</summary>
    public static List<Vector3> Lane(IEnumerable<(RoadEdge Edge, bool Forward)> path, float lateral, float spacing = 20f)
    {
        var list = new List<Vector3>();
        spacing = MathF.Max(1f, spacing);
        foreach (var (e, fwd) in path)
            for (float t = 0; t <= e.Length; t += spacing)
            {
                float s = fwd ? t : e.Length - t;
                var (p, _) = e.PoseAt(s, lateral, !fwd);
                if (list.Count > 0 && Vector3.Distance(list[^1], p) < spacing * 0.4f)
                {
                    // Keep a junction's corner rather than the point just before it, or the lane cuts across the corner.
                    if (t == 0f && list.Count > 1) list[^1] = p;
                    continue;
                }
                list.Add(p);
            }
        return list;
    }

    /// <summary>Connected components of the node graph: component index per node.</summary>
    public int[] Components(out int count)
    {
        var comp = new int[Nodes.Count];
        Array.Fill(comp, -1);
        count = 0;
        var stack = new Stack<int>();
        for (int s = 0; s < Nodes.Count; s++)
        {
            if (comp[s] >= 0) continue;
            comp[s] = count; stack.Push(s);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                foreach (int ei in Nodes[n].Edges)
                {
                    var e = Edges[ei];
                    int o = e.From == n ? e.To : e.From;
                    if (comp[o] < 0) { comp[o] = count; stack.Push(o); }
                }
            }
            count++;
        }
        return comp;
    }
}
