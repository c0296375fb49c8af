/*
 * Turns a map design into a plan: the design lists nodes, edges and terrain rules, and the builder
 * derives roads, a height field and texture weights from them, then places objects on top.
 * BuildGround must run first, because the placement helpers read the finished roads and terrain.
 * Those helpers share one seeded random stream and one grid of taken cells, so the order in which
 * a map calls them decides both which spots are free and what each draw returns. Towns, volumes
 * and the water level are read from the plan while placing, so they have to be in it before the
 * helpers that test them.
 */
using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>A road node in a map design: a junction, a spawn point (pinned height and heading) or a bend.</summary>
internal sealed record NodeDesign(string Name, float X, float Z, float Heading = float.NaN, float Height = float.NaN);

/// <summary>A control point of an edge; Heading (degrees) pins the road direction there, either way along it.</summary>
internal readonly record struct Via(float X, float Z, float Heading = float.NaN);

/// <summary>An edge in a map design. ThroughFrom/ThroughTo make the road keep the node's heading at that end.</summary>
internal sealed record EdgeDesign(string Road, string From, string To, Via[] Points, float Width, RoadSurface Surface,
    string? Town = null, bool ThroughFrom = false, bool ThroughTo = false);

/// <summary>What a map design tells the pipeline; the map files fill it in.</summary>
internal sealed class MapDesign
{
    public required MapKind Kind { get; init; }
    public required string Name { get; init; }
    public required int Seed { get; init; }
    /// <summary>
    /// World height of the terrain's zero level. Finished heights are stored relative to it, so
    /// ground at 35 with an origin of -20 is stored as 55.
    /// </summary>
    public required float OriginY { get; init; }
    /// <summary>
    /// Greatest height above OriginY the terrain can hold; BuildTerrain cuts anything outside
    /// 0..HeightRange flat.
    /// </summary>
    public required float HeightRange { get; init; }
    /// <summary>
    /// World height of the untouched land at (x, z). BuildTerrain calls it from several threads at
    /// once, so it must not change shared state.
    /// </summary>
    public required Func<float, float, float> Natural { get; init; }
    public required TerrainLayerPlan[] Layers { get; init; }
    public required int AsphaltLayer { get; init; }
    public required int DirtLayer { get; init; }
    /// <summary>Natural texture weights of a cell before the roads are painted in.</summary>
    public required Action<SplatCell, float[]> Splat { get; init; }
    public List<NodeDesign> Nodes { get; } = [];
    public List<EdgeDesign> Edges { get; } = [];
    /// <summary>Shapes the terrain after it has been bent to the roads, before they are flattened in: (x, z, height, distance to the nearest road) → height.</summary>
    public Func<float, float, float, float, float>? AfterCorrection { get; init; }
    /// <summary>Shapes the terrain after the roads are flattened in: (x, z, height, nearest road edge, distance) → height.</summary>
    public Func<float, float, float, RoadEdge?, float, float>? AfterFlatten { get; init; }
    /// <summary>
    /// Steepest rise the road profiles aim for, as height per metre: 0.085 allows 8.5 m over 100 m.
    /// It is exceeded only where two node heights leave no gentler way between them.
    /// </summary>
    public float DesignGrade { get; init; } = 0.085f;
    public float SpawnClearance { get; init; } = 0.5f;
    /// <summary>
    /// Vertices per side, with the outer ones on the map border: 513 over 2000 m gives 512 cells of
    /// about 3.9 m. The splat grid instead counts cells and is sampled at their centres.
    /// </summary>
    public int HeightResolution { get; init; } = 513;
    public int SplatResolution { get; init; } = 512;
    public float Size { get; init; } = 2000f;

    public void Node(string name, float x, float z, float heading = float.NaN, float height = float.NaN) =>
        Nodes.Add(new NodeDesign(name, x, z, heading, height));

    /// <summary>A spawn row as a node: the road passes through it along the yaw, just under the car.</summary>
    public void Spawn(string name, float x, float y, float z, float yaw) =>
        Nodes.Add(new NodeDesign(name, x, z, yaw, y - SpawnClearance));

    /// <summary>
    /// Keeps the node headings at both ends unless told otherwise, unlike EdgeDesign itself, whose
    /// flags default to false. A node without a heading is unaffected by the flags.
    /// </summary>
    public void Road(string road, string from, string to, float width, RoadSurface surface, string? town = null,
        bool throughFrom = true, bool throughTo = true, params Via[] via) =>
        Edges.Add(new EdgeDesign(road, from, to, via, width, surface, town, throughFrom, throughTo));
}

/// <summary>What the splat rule sees of one cell.</summary>
internal readonly record struct SplatCell(float X, float Z, float Height, float Slope, float RoadSide, RoadSurface? Surface);

/// <summary>
/// Turns a map design into a plan: road polylines and profiles, the terrain bent to them and flattened
/// under them, texture weights, and the scatter helpers the map files use for towns, trees and anchors.
/// </summary>
internal sealed class MapBuilder
{
    public MapDesign D { get; }
    public SeededRandom Rng { get; }
    public ValueNoise Noise { get; }
    /// <summary>
    /// Roads, Terrain and Splat stay null until BuildGround has reached their step, so helpers that
    /// read them cannot be called earlier.
    /// </summary>
    public RoadNetwork Roads { get; private set; } = null!;
    public HeightField Terrain { get; private set; } = null!;
    public SplatMap Splat { get; private set; } = null!;
    public MapPlan Plan { get; }

    /// <summary>
    /// Height a road would like to have at (x, z). BuildRoads sets it once the node heights are
    /// known, and Profile reads it afterwards.
    /// </summary>
    private Func<float, float, float> _roadGround = (_, _) => 0f;
    /// <summary>
    /// Row by row, index gz * _blockRes + gx. Placement helpers both test and mark it, so whatever
    /// is placed first keeps its spot.
    /// </summary>
    private readonly bool[] _blocked; // 2 m cells taken by buildings, lamps and props
    private const float BlockCell = 2f;
    private readonly int _blockRes;

    /// <summary>
    /// Both generators derive from the design's seed, the noise through a changed value so that the
    /// two do not start from the same number.
    /// </summary>
    public MapBuilder(MapDesign design)
    {
        D = design;
        Rng = new SeededRandom(design.Seed);
        Noise = new ValueNoise(design.Seed ^ 0x5151);
        _blockRes = (int)(design.Size / BlockCell);
        _blocked = new bool[_blockRes * _blockRes];
        Plan = new MapPlan(design.Kind, design.Name, design.Seed, new Vector3(0, design.OriginY, 0), design.Size);
    }

    // How far a plan build has come at its steps (every map takes them in this order), by their share of the time.
    internal const float StepRoads = 0.1f, StepTerrain = 0.4f, StepSplat = 0.5f, StepSpawns = 0.55f, StepTowns = 0.65f, StepTrees = 0.9f;

    /// <summary>Called with the finished network before the terrain is shaped (for hooks that need the roads).</summary>
    public Action<RoadNetwork>? OnRoadsBuilt { get; set; }

    /// <summary>
    /// The order is fixed: the terrain is bent to the road profiles, and the texture weights sample
    /// the finished terrain. The OnRoadsBuilt hook sees Roads, but Terrain and Splat are still null
    /// at that point.
    /// </summary>
    public void BuildGround()
    {
        BuildRoads();
        PlanProgress.Step(StepRoads);
        OnRoadsBuilt?.Invoke(Roads);
        BuildTerrain();
        PlanProgress.Step(StepTerrain);
        BuildSplat();
        PlanProgress.Step(StepSplat);
        Plan.Roads = Roads; Plan.Terrain = Terrain; Plan.Splat = Splat; Plan.HeightRange = D.HeightRange;
    }

    // ---------------- roads ----------------

    private void BuildRoads()
    {
        // Maps a node name to its position in the lists. Names must be unique: with a repeated
        // one, edges attach to the last node of that name. An edge naming an unknown node throws
        // at the lookup.
        var nodeIndex = new Dictionary<string, int>();
        var nodes = new List<RoadNode>();
        foreach (var n in D.Nodes)
        {
            nodeIndex[n.Name] = nodes.Count;
            // The height is NaN until the node heights are settled further down, where the whole
            // position is written again.
            nodes.Add(new RoadNode(nodes.Count, n.Name, new Vector3(n.X, float.NaN, n.Z)));
        }

        // Centrelines in plan view.
        var lines = new List<Vector2[]>();
        foreach (var e in D.Edges)
        {
            var a = D.Nodes[nodeIndex[e.From]]; var b = D.Nodes[nodeIndex[e.To]];
            // The end headings reach the curve only if the edge asks for it; NaN leaves the
            // direction to the control points. The list has at least two entries, which Centreline
            // relies on.
            var ctrl = new List<Via> { new(a.X, a.Z, e.ThroughFrom ? a.Heading : float.NaN) };
            ctrl.AddRange(e.Points);
            ctrl.Add(new Via(b.X, b.Z, e.ThroughTo ? b.Heading : float.NaN));
            lines.Add(Centreline(ctrl));
        }

        // Node heights: pinned ones as given, the others from the land, kept reachable at the design grade.
        int nn = nodes.Count;
        // Undirected graph of the nodes weighted by centreline length, since what counts for the
        // grade is the distance driven, not the straight line.
        var adj = new List<(int To, float Len)>[nn];
        for (int i = 0; i < nn; i++) adj[i] = [];
        for (int k = 0; k < D.Edges.Count; k++)
        {
            int f = nodeIndex[D.Edges[k].From], t = nodeIndex[D.Edges[k].To];
            float len = PolyLength(lines[k]);
            adj[f].Add((t, len)); adj[t].Add((f, len));
        }
        var height = new float[nn];
        var pinned = new bool[nn];
        for (int i = 0; i < nn; i++)
        {
            height[i] = D.Nodes[i].Height;
            pinned[i] = float.IsFinite(height[i]);
        }
        // Settles the free nodes one at a time in design order. Each result then counts as pinned
        // and limits the nodes after it, so reordering nodes in a design can change their heights.
        for (int i = 0; i < nn; i++)
        {
            if (pinned[i]) continue;
            var dist = Dijkstra(adj, i);
            float lo = float.MinValue, hi = float.MaxValue;
            for (int j = 0; j < nn; j++)
            {
                // Nodes without a connection put no limit on each other. If no pinned node can be
                // reached, the bounds stay infinitely wide in effect and the natural height is
                // taken.
                if (!pinned[j] || float.IsPositiveInfinity(dist[j])) continue;
                // Uses 90% of the design grade to leave the profile some slack. A node pinned at
                // 50 and 200 m away by road allows 50 ± 0.085 * 0.9 * 200, so 34.7 to 65.3.
                lo = MathF.Max(lo, height[j] - D.DesignGrade * 0.9f * dist[j]);
                hi = MathF.Min(hi, height[j] + D.DesignGrade * 0.9f * dist[j]);
            }
            float nat = D.Natural(D.Nodes[i].X, D.Nodes[i].Z);
            // Crossed bounds mean that the pinned neighbours cannot all be reached at that grade;
            // the middle shares the excess between the two tightest ones.
            height[i] = lo <= hi ? Math.Clamp(nat, lo, hi) : 0.5f * (lo + hi);
            pinned[i] = true;
        }
        for (int i = 0; i < nn; i++) nodes[i].Position = new Vector3(D.Nodes[i].X, height[i], D.Nodes[i].Z);

        // Roads follow the land bent smoothly through the node heights, so they meet the nodes without kinks.
        var resid = new float[nn];
        // How far each node lies above (positive) or below the natural land; _roadGround spreads
        // these offsets over the surroundings.
        for (int i = 0; i < nn; i++) resid[i] = height[i] - D.Natural(D.Nodes[i].X, D.Nodes[i].Z);
        _roadGround = (x, z) =>
        {
            // The starting weight of 0.02 stands for "no offset" and makes the correction fade
            // out. With a single node, w is 10000 at the node, so its offset applies in full; at
            // 220 m w is about 0.076 and 79% remains; at 440 m about 5%. Without it, the offset
            // would never fade however far away the point is.
            float ws = 0.02f, acc = 0;
            for (int i = 0; i < nn; i++)
            {
                float dx = x - D.Nodes[i].X, dz = z - D.Nodes[i].Z;
                float d2 = dx * dx + dz * dz;
                // Shepard weights: exact and level at each node, fading out a few hundred metres away.
                float w = MathF.Exp(-d2 / (220f * 220f)) / (d2 + 1f) * 1e4f;
                ws += w; acc += w * resid[i];
            }
            return D.Natural(x, z) + acc / ws;
        };

        var edges = new List<RoadEdge>();
        var roadCount = new Dictionary<string, int>();
        for (int k = 0; k < D.Edges.Count; k++)
        {
            var def = D.Edges[k];
            int f = nodeIndex[def.From], t = nodeIndex[def.To];
            var pts = Profile(lines[k], height[f], height[t]);
            // A first occurrence leaves c at 0, so the edges of a road are named Road_1, Road_2
            // and so on in design order.
            roadCount.TryGetValue(def.Road, out int c); roadCount[def.Road] = c + 1;
            // The id k is also the edge's position in the list. RoadField stores ids and the
            // terrain and splat steps index Roads.Edges with them, so the two must stay equal.
            var edge = new RoadEdge(k, $"{def.Road}_{c + 1}", def.Road, f, t, pts, def.Width, def.Surface, def.Town);
            edges.Add(edge);
            nodes[f].Edges.Add(k); nodes[t].Edges.Add(k);
        }
        Roads = new RoadNetwork(nodes, edges);
    }

    /// <summary>
    /// Shortest road distance from src to each node; unreachable nodes keep positive infinity,
    /// which the caller tests for.
    /// </summary>
    private static float[] Dijkstra(List<(int To, float Len)>[] adj, int src)
    {
        var d = new float[adj.Length];
        Array.Fill(d, float.PositiveInfinity);
        d[src] = 0;
        var pq = new PriorityQueue<int, float>();
        pq.Enqueue(src, 0);
        while (pq.TryDequeue(out int n, out float dn))
        {
            // A node is queued again whenever a shorter way to it turns up, so older, longer
            // entries are still in the queue and are skipped here.
            if (dn > d[n]) continue;
            foreach (var (to, len) in adj[n])
                if (dn + len < d[to]) { d[to] = dn + len; pq.Enqueue(to, d[to]); }
        }
        return d;
    }

    private static float PolyLength(Vector2[] p)
    {
        float s = 0;
        for (int i = 1; i < p.Length; i++) s += (p[i] - p[i - 1]).Length();
        return s;
    }

    /// <summary>Cubic Hermite curve through the control points, resampled about every 4 m.</summary>
    private static Vector2[] Centreline(List<Via> ctrl)
    {
        int n = ctrl.Count;
        var p = ctrl.Select(c => new Vector2(c.X, c.Z)).ToArray();
        var dir = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Direction of the curve at each control point: the chord to the only neighbour at the
            // ends, the chord between both neighbours in between, which makes the curve pass
            // smoothly through inner points.
            var along = i == 0 ? p[1] - p[0] : i == n - 1 ? p[n - 1] - p[n - 2] : p[i + 1] - p[i - 1];
            // Points that coincide give no direction; +Z is used rather than normalising a zero
            // vector to NaN.
            along = along.LengthSquared() > 1e-8f ? Vector2.Normalize(along) : Vector2.UnitY;
            if (float.IsFinite(ctrl[i].Heading))
            {
                // Heading 0 points along +Z and 90 along +X, hence sine for X and cosine for Z.
                float r = ctrl[i].Heading * MathF.PI / 180f;
                var h = new Vector2(MathF.Sin(r), MathF.Cos(r));
                // A heading fixes only the line of the road, not its sense. With heading 0 on an
                // edge running towards -Z the vector is flipped, as the curve would otherwise loop
                // back on itself.
                dir[i] = Vector2.Dot(h, along) < 0 ? -h : h;
            }
            else dir[i] = along;
        }
        var dense = new List<Vector2> { p[0] };
        for (int i = 0; i + 1 < n; i++)
        {
            float len = (p[i + 1] - p[i]).Length();
            // Tangents are scaled by the length of the segment so that the bend keeps its
            // proportions on short and long segments alike.
            var m0 = dir[i] * len; var m1 = dir[i + 1] * len;
            // Steps of about half a metre, at least four, so the chords summed below come close to
            // the true arc length. The loop starts at 1 because the segment's first point is
            // already in the list.
            int steps = Math.Max(4, (int)MathF.Ceiling(len / 0.5f));
            for (int s = 1; s <= steps; s++)
            {
                float t = s / (float)steps, t2 = t * t, t3 = t2 * t;
                var q = (2 * t3 - 3 * t2 + 1) * p[i] + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p[i + 1] + (t3 - t2) * m1;
                dense.Add(q);
            }
        }
        // Even spacing by arc length.
        var cum = new float[dense.Count];
        for (int i = 1; i < dense.Count; i++) cum[i] = cum[i - 1] + (dense[i] - dense[i - 1]).Length();
        float total = cum[^1];
        // Rounding up keeps the spacing at 4 m or less: a 10 m line gets ceil(2.5) + 1 = 4 points,
        // 3.33 m apart. Two points are the minimum, for both ends.
        int count = Math.Max(2, (int)MathF.Ceiling(total / 4f) + 1);
        var outPts = new Vector2[count];
        // Index of the dense segment that holds the current distance. Distances only grow, so it
        // never has to move back, and it stops one short of the end so that j + 1 exists.
        int j = 0;
        for (int k = 0; k < count; k++)
        {
            float s = total * k / (count - 1);
            while (j < dense.Count - 2 && cum[j + 1] < s) j++;
            float seg = cum[j + 1] - cum[j];
            float t = seg > 1e-6f ? Math.Clamp((s - cum[j]) / seg, 0, 1) : 0;
            outPts[k] = Vector2.Lerp(dense[j], dense[j + 1], t);
        }
        // Sets the ends exactly, without interpolation error, so edges meeting at a node share the
        // same point.
        outPts[0] = dense[0]; outPts[^1] = dense[^1];
        return outPts;
    }

    /// <summary>Road heights along a centreline: the land, limited to the design grade, smoothed, pinned at both ends.</summary>
    private Vector3[] Profile(Vector2[] line, float h0, float h1)
    {
        int n = line.Length;
        var s = new float[n];
        for (int i = 1; i < n; i++) s[i] = s[i - 1] + (line[i] - line[i - 1]).Length();
        float g = D.DesignGrade;
        var h = new float[n];
        for (int i = 0; i < n; i++) h[i] = _roadGround(line[i].X, line[i].Y);
        h[0] = h0;
        // Forward pass: starting from the pinned start, no sample may rise or fall faster than the
        // grade from the one before it.
        for (int i = 1; i < n; i++) { float ds = s[i] - s[i - 1]; h[i] = Math.Clamp(h[i], h[i - 1] - g * ds, h[i - 1] + g * ds); }
        h[n - 1] = h1;
        // The same from the pinned end backwards. This can pull samples near the start off h0; the
        // limits applied after smoothing bring them back.
        for (int i = n - 2; i >= 0; i--) { float ds = s[i + 1] - s[i]; h[i] = Math.Clamp(h[i], h[i + 1] - g * ds, h[i + 1] + g * ds); }
        // Moving averages keep the grade bound and round off the crests.
        var tmp = new float[n];
        for (int pass = 0; pass < 3; pass++)
        {
            const int w = 6;
            for (int i = 0; i < n; i++)
            {
                // The window shrinks equally on both sides near the ends: sample 2 averages 5
                // values, a middle one 13, and the end samples only themselves. A one-sided window
                // would drag the road away from its end heights.
                int a = Math.Max(0, i - w), b = Math.Min(n - 1, i + w);
                int r = Math.Min(i - a, b - i);
                float sum = 0;
                for (int k = i - r; k <= i + r; k++) sum += h[k];
                tmp[i] = sum / (2 * r + 1);
            }
            (h, tmp) = (tmp, h);
        }
        var pts = new Vector3[n];
        float total = s[n - 1];
        for (int i = 0; i < n; i++)
        {
            // Heights reachable from both ends within the grade. For ends at 10 and 30 only 100 m
            // apart, the middle gives lo = 25.75 and hi = 14.25: no such height exists, so the
            // road becomes a straight ramp through 20, steeper than the design grade.
            float lo = MathF.Max(h0 - g * s[i], h1 - g * (total - s[i]));
            float hi = MathF.Min(h0 + g * s[i], h1 + g * (total - s[i]));
            float v = lo <= hi ? Math.Clamp(h[i], lo, hi) : M.Lerp(h0, h1, total > 0 ? s[i] / total : 0);
            pts[i] = new Vector3(line[i].X, v, line[i].Y);
        }
        pts[0].Y = h0; pts[n - 1].Y = h1;
        return pts;
    }

    // ---------------- terrain ----------------

    /// <summary>Nearest road per sample of a grid: horizontal distance, edge and road height at the closest point.</summary>
    private (float[] Dist, int[] Edge, float[] Height) RoadField(int res, float cell, float offset, float extra)
    {
        // Sample g lies at (g + offset) * cell: offset 0 for height vertices, 0.5 for splat cell
        // centres. Samples no road comes near keep edge -1 and the largest float as distance.
        int count = res * res;
        var dist = new float[count]; var edge = new int[count]; var hgt = new float[count];
        Array.Fill(dist, float.MaxValue); Array.Fill(edge, -1);
        foreach (var e in Roads.Edges)
        {
            // Reach from the centreline. The search covers a rectangle round each segment, so
            // samples in its corners can be recorded from somewhat further away; callers have to
            // judge by the distance, not by an edge being present.
            float r = e.HalfWidth + extra;
            for (int i = 0; i + 1 < e.Points.Length; i++)
            {
                var a = e.Points[i]; var b = e.Points[i + 1];
                int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - r) / cell - offset));
                int x1 = Math.Min(res - 1, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + r) / cell - offset));
                int z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, b.Z) - r) / cell - offset));
                int z1 = Math.Min(res - 1, (int)MathF.Ceiling((MathF.Max(a.Z, b.Z) + r) / cell - offset));
                float dx = b.X - a.X, dz = b.Z - a.Z, len2 = dx * dx + dz * dz;
                for (int gz = z0; gz <= z1; gz++)
                {
                    float pz = (gz + offset) * cell;
                    for (int gx = x0; gx <= x1; gx++)
                    {
                        float px = (gx + offset) * cell;
                        // Position of the closest point along the segment, 0 at a and 1 at b. A
                        // segment without length counts as the point a, which avoids dividing by
                        // zero.
                        float t = len2 > 1e-8f ? Math.Clamp(((px - a.X) * dx + (pz - a.Z) * dz) / len2, 0, 1) : 0;
                        float qx = a.X + dx * t - px, qz = a.Z + dz * t - pz;
                        float d = MathF.Sqrt(qx * qx + qz * qz);
                        int idx = gz * res + gx;
                        // Distances are to the centreline, not to the edge of the road. On a tie
                        // the edge that comes first in the list stays.
                        if (d < dist[idx]) { dist[idx] = d; edge[idx] = e.Id; hgt[idx] = a.Y + (b.Y - a.Y) * t; }
                    }
                }
            }
        }
        return (dist, edge, hgt);
    }

    /// <summary>
    /// Ground this far beyond the road's edge still gets the road height. Height vertices are about
    /// 3.9 m apart at the default size, so a much narrower strip would leave cells across the
    /// road's edge with corners off the road, tilting the ground there.
    /// </summary>
    public const float FlatBeyondEdge = 5.5f;

    /// <summary>
    /// Spreads the sample values over a grid: vertices with samples hold their average, the others
    /// are relaxed until each is close to the mean of its four neighbours. The coarser result
    /// serves as a starting guess; without one the grid starts at zero.
    /// </summary>
    private static float[] Relax(int res, float cell, List<(float X, float Z, float R)> samples, float[]? coarser, int iterations)
    {
        var sum = new float[res * res]; var cnt = new int[res * res];
        foreach (var (x, z, r) in samples)
        {
            int cx = Math.Clamp((int)MathF.Round(x / cell), 0, res - 1), cz = Math.Clamp((int)MathF.Round(z / cell), 0, res - 1);
            sum[cz * res + cx] += r; cnt[cz * res + cx]++;
        }
        var v = new float[res * res]; var fix = new bool[res * res];
        if (coarser is not null)
        {
            // The coarser grid must have exactly this many vertices per side (17 for 33), so that
            // each of its vertices falls on every second one here.
            int pr = (res + 1) / 2;
            for (int z = 0; z < res; z++)
                for (int x = 0; x < res; x++)
                {
                    float fx = x * 0.5f, fz = z * 0.5f;
                    int ix = Math.Min((int)fx, pr - 2), iz = Math.Min((int)fz, pr - 2);
                    float tx = fx - ix, tz = fz - iz;
                    v[z * res + x] = (coarser[iz * pr + ix] * (1 - tx) + coarser[iz * pr + ix + 1] * tx) * (1 - tz)
                                   + (coarser[(iz + 1) * pr + ix] * (1 - tx) + coarser[(iz + 1) * pr + ix + 1] * tx) * tz;
                }
        }
        for (int i = 0; i < v.Length; i++) if (cnt[i] > 0) { v[i] = sum[i] / cnt[i]; fix[i] = true; }
        // Over-relaxation: each step goes 1.85 times the way to the neighbours' mean, from 1 with
        // a mean of 2 to 2.85, which settles far sooner than plain averaging. The factor has to
        // stay below 2 or the values diverge. Vertices are updated in place and reuse fresh
        // neighbours, so the loops cannot simply be run in parallel.
        const float omega = 1.85f;
        for (int it = 0; it < iterations; it++)
            for (int z = 0; z < res; z++)
                for (int x = 0; x < res; x++)
                {
                    int i = z * res + x;
                    if (fix[i]) continue;
                    // Beyond the border a vertex stands in for its own neighbour, so the surface
                    // runs out level at the map's edge instead of being pulled to zero.
                    float l = v[z * res + Math.Max(0, x - 1)], r = v[z * res + Math.Min(res - 1, x + 1)];
                    float u = v[Math.Max(0, z - 1) * res + x], d = v[Math.Min(res - 1, z + 1) * res + x];
                    v[i] += omega * (0.25f * (l + r + u + d) - v[i]);
                }
        return v;
    }

    /// <summary>Distance to the chosen edges at every height-grid vertex (capped at radius), and the distance along the nearest one.</summary>
    public (float[] Dist, float[] Along) EdgeField(Func<RoadEdge, bool> which, float radius)
    {
        int res = D.HeightResolution;
        float cell = D.Size / (res - 1);
        var dist = new float[res * res]; var along = new float[res * res];
        // Starting at the cap means only closer roads are recorded. Where the result still equals
        // radius, Along is 0 and carries no meaning.
        Array.Fill(dist, radius);
        foreach (var e in Roads.Edges)
        {
            if (!which(e)) continue;
            for (int i = 0; i + 1 < e.Points.Length; i++)
            {
                var a = e.Points[i]; var b = e.Points[i + 1];
                int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - radius) / cell));
                int x1 = Math.Min(res - 1, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + radius) / cell));
                int z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, b.Z) - radius) / cell));
                int z1 = Math.Min(res - 1, (int)MathF.Ceiling((MathF.Max(a.Z, b.Z) + radius) / cell));
                float dx = b.X - a.X, dz = b.Z - a.Z, len2 = dx * dx + dz * dz;
                for (int gz = z0; gz <= z1; gz++)
                    for (int gx = x0; gx <= x1; gx++)
                    {
                        float px = gx * cell, pz = gz * cell;
                        float t = len2 > 1e-8f ? Math.Clamp(((px - a.X) * dx + (pz - a.Z) * dz) / len2, 0, 1) : 0;
                        float qx = a.X + dx * t - px, qz = a.Z + dz * t - pz;
                        float d = MathF.Sqrt(qx * qx + qz * qz);
                        int k = gz * res + gx;
                        if (d < dist[k]) { dist[k] = d; along[k] = e.Along[i] + t * (e.Along[i + 1] - e.Along[i]); }
                    }
            }
        }
        return (dist, along);
    }

    /// <summary>The height-grid vertex nearest to (x, z).</summary>
    public int VertexIndex(float x, float z)
    {
        // Same row-by-row layout as the arrays of EdgeField, so the result can index them.
        // Positions outside the map give the closest border vertex.
        int res = D.HeightResolution;
        float cell = D.Size / (res - 1);
        int gx = Math.Clamp((int)MathF.Round(x / cell), 0, res - 1), gz = Math.Clamp((int)MathF.Round(z / cell), 0, res - 1);
        return gz * res + gx;
    }

    /// <summary>Coarse distance to the nearest road centreline (capped), smooth enough to shape hills by.</summary>
    private float[] FarField(int res, float cell, float cap)
    {
        var d = new float[res * res];
        Array.Fill(d, cap);
        // Measures to every third road point, at most about 12 m apart, instead of to the
        // segments. A spot on the centreline midway between two of them can therefore read around
        // 6 m rather than 0.
        foreach (var e in Roads.Edges)
            for (int i = 0; i < e.Points.Length; i += 3)
            {
                var p = e.Points[i];
                int x0 = Math.Max(0, (int)((p.X - cap) / cell)), x1 = Math.Min(res - 1, (int)((p.X + cap) / cell) + 1);
                int z0 = Math.Max(0, (int)((p.Z - cap) / cell)), z1 = Math.Min(res - 1, (int)((p.Z + cap) / cell) + 1);
                for (int gz = z0; gz <= z1; gz++)
                    for (int gx = x0; gx <= x1; gx++)
                    {
                        float dx = gx * cell - p.X, dz = gz * cell - p.Z;
                        float dd = MathF.Sqrt(dx * dx + dz * dz);
                        int k = gz * res + gx;
                        if (dd < d[k]) d[k] = dd;
                    }
            }
        return d;
    }

    /// <summary>
    /// Each vertex goes through natural height, smooth correction, the AfterCorrection hook,
    /// blending into the nearest road, the AfterFlatten hook and the final range, in that order.
    /// Both hooks run on several threads and must not write shared state.
    /// </summary>
    private void BuildTerrain()
    {
        int res = D.HeightResolution;
        float cell = D.Size / (res - 1);
        var nat = new float[res * res];
        Parallel.For(0, res, z =>
        {
            for (int x = 0; x < res; x++) nat[z * res + x] = D.Natural(x * cell, z * cell);
        });

        // A smooth correction that bends the land to the road heights, so cuts and fills stay small:
        // road residuals held fixed, the rest relaxed to a harmonic surface, coarse grids first.
        var samples = new List<(float X, float Z, float R)>();
        // The correction needed at each road point: road height minus natural height, positive
        // where the land has to be raised.
        foreach (var e in Roads.Edges)
            foreach (var p in e.Points) samples.Add((p.X, p.Z, p.Y - D.Natural(p.X, p.Z)));
        // Must match the last size in the list below, because the correction grid is read with
        // this row length. Its cells are 15.6 m wide on a 2000 m map.
        const int cr = 129;
        float ccell = D.Size / (cr - 1);
        float[]? corr = null;
        // Each size is twice the previous minus one, as Relax requires. The first level starts
        // from zero and gets 300 rounds; the finer ones start close to the answer, so 80 do.
        foreach (int lr in new[] { 17, 33, 65, 129 })
            corr = Relax(lr, D.Size / (lr - 1), samples, corr, lr == 17 ? 300 : 80);

        // The 45 is the widest blend used further down. If that limit grows, this reach has to
        // grow with it, or the slope would break off where the road field ends.
        var field = RoadField(res, cell, 0f, FlatBeyondEdge + 45f);
        var far = FarField(cr, ccell, 260f);
        var h = new float[res * res];
        Parallel.For(0, res, z =>
        {
            for (int x = 0; x < res; x++)
            {
                int i = z * res + x;
                float wx = x * cell, wz = z * cell;
                float fx = wx / ccell, fz = wz / ccell;
                // The last cell index is cr - 2, so vertices on the far border are read at the end
                // of the last cell instead of past the array.
                int ix = Math.Min((int)fx, cr - 2), iz = Math.Min((int)fz, cr - 2);
                float tx = fx - ix, tz = fz - iz;
                float c = (corr![iz * cr + ix] * (1 - tx) + corr[iz * cr + ix + 1] * tx) * (1 - tz)
                        + (corr[(iz + 1) * cr + ix] * (1 - tx) + corr[(iz + 1) * cr + ix + 1] * tx) * tz;
                float v = nat[i] + c;
                RoadEdge? e = field.Edge[i] >= 0 ? Roads.Edges[field.Edge[i]] : null;
                if (D.AfterCorrection is not null)
                {
                    float fd = (far[iz * cr + ix] * (1 - tx) + far[iz * cr + ix + 1] * tx) * (1 - tz)
                             + (far[(iz + 1) * cr + ix] * (1 - tx) + far[(iz + 1) * cr + ix + 1] * tx) * tz;
                    v = D.AfterCorrection(wx, wz, v, fd);
                }
                if (e is not null)
                {
                    float flat = e.HalfWidth + FlatBeyondEdge;
                    float d = field.Dist[i], hr = field.Height[i];
                    if (d <= flat) v = hr;
                    else
                    {
                        // The slope beside the road is 2.5 times as wide as the height difference:
                        // 10 m is spread over 25 m. Below 3.2 m it stays at 8 m, and above 18 m it
                        // is capped at 45 m, so deeper cuts get steeper.
                        float blend = Math.Clamp(2.5f * MathF.Abs(hr - v), 8f, 45f);
                        float w = 1f - M.Smooth(0f, 1f, (d - flat) / blend);
                        v = M.Lerp(v, hr, w);
                    }
                }
                // Runs after the flattening and also on the road itself, so a hook that must not
                // disturb the road has to check the distance it is given. Without a road nearby it
                // gets null and the largest float.
                if (D.AfterFlatten is not null) v = D.AfterFlatten(wx, wz, v, e, e is null ? float.MaxValue : field.Dist[i]);
                // Has to come before the clamp, which would let NaN through into the height field.
                if (!float.IsFinite(v)) v = D.OriginY;
                h[i] = Math.Clamp(v - D.OriginY, 0f, D.HeightRange);
            }
        });
        Terrain = new HeightField(res, new Vector3(0, D.OriginY, 0), D.Size, D.Size, h);
    }

    // ---------------- texture weights ----------------

    private void BuildSplat()
    {
        // Per cell: the design's natural weights are scaled to a sum of 1, the road is painted
        // over them, and then the weights are trimmed to suit the reader of the last layer.
        int res = D.SplatResolution, layers = D.Layers.Length;
        float cell = D.Size / res;
        // The reach of 6 m past the road's edge covers the 3.5 m over which the road texture fades
        // out.
        var field = RoadField(res, cell, 0.5f, 6f);
        var w = new float[res * res * layers];
        // Each worker keeps one weight buffer for its rows, which is why it is cleared before each
        // cell. The design's Splat rule is called from several threads at once.
        Parallel.For(0, res, () => new float[layers], (row, _, tmp) =>
        {
            for (int col = 0; col < res; col++)
            {
                int i = row * res + col;
                float x = (col + 0.5f) * cell, z = (row + 0.5f) * cell;
                float hgt = Terrain.SampleWorld(x, z);
                // 0 on level ground, rising towards 1 on a vertical face; Trees uses the same
                // measure.
                float slope = 1f - Terrain.Normal(x, z).Y;
                RoadEdge? e = field.Edge[i] >= 0 ? Roads.Edges[field.Edge[i]] : null;
                // Distance past the road's edge, negative on the road itself.
                float side = e is null ? float.MaxValue : field.Dist[i] - e.HalfWidth;
                Array.Clear(tmp);
                D.Splat(new SplatCell(x, z, hgt, slope, side, e?.Surface), tmp);
                float total = 0; foreach (var t in tmp) total += MathF.Max(0, t);
                // A rule that gives no weight at all falls back to layer 0, which also prevents
                // dividing by zero.
                if (total <= 1e-6f) { Array.Clear(tmp); tmp[0] = 1; total = 1; }
                for (int l = 0; l < layers; l++) tmp[l] = MathF.Max(0, tmp[l]) / total;
                if (e is not null)
                {
                    // Full road texture up to 0.7 m past the edge, gone at 3.5 m. Scaling the
                    // other layers by 1 - r before adding r keeps the sum at 1.
                    float r = side <= 0.7f ? 1f : 1f - M.Smooth(0.7f, 3.5f, side);
                    int rl = e.Surface == RoadSurface.Asphalt ? D.AsphaltLayer : D.DirtLayer;
                    for (int l = 0; l < layers; l++) tmp[l] *= 1 - r;
                    tmp[rl] += r;
                }
                // The wheels read the last layer with any weight: make that the heaviest one.
                int top = 0;
                for (int l = 1; l < layers; l++) if (tmp[l] > tmp[top]) top = l;
                total = 0;
                // Drops the layers after the heaviest and any trace below 0.004, then scales the
                // rest up again: 0.2, 0.5, 0.3 becomes 0.286, 0.714, 0. The heaviest of a handful
                // of layers is well above the cut-off, so the total cannot be zero.
                for (int l = 0; l < layers; l++) { if (l > top || tmp[l] < 0.004f) tmp[l] = 0; total += tmp[l]; }
                for (int l = 0; l < layers; l++) w[i * layers + l] = tmp[l] / total;
            }
            return tmp;
        }, _ => { });
        Splat = new SplatMap(res, res, D.Layers, w, new Vector3(0, D.OriginY, 0), D.Size, D.Size);
    }

    // ---------------- scatter helpers ----------------

    public bool InMap(float x, float z, float margin) => x >= margin && z >= margin && x <= D.Size - margin && z <= D.Size - margin;

    /// <summary>
    /// Takes every cell touched by the square around the point, not just a circle: x = 10 with
    /// radius 0.8 spans 9.2 to 10.8 and so takes cells 4 and 5, that is 8 to 12 m.
    /// </summary>
    public void Block(float x, float z, float radius)
    {
        int x0 = Math.Max(0, (int)((x - radius) / BlockCell)), x1 = Math.Min(_blockRes - 1, (int)((x + radius) / BlockCell));
        int z0 = Math.Max(0, (int)((z - radius) / BlockCell)), z1 = Math.Min(_blockRes - 1, (int)((z + radius) / BlockCell));
        for (int gz = z0; gz <= z1; gz++) for (int gx = x0; gx <= x1; gx++) _blocked[gz * _blockRes + gx] = true;
    }

    public bool IsBlocked(float x, float z)
    {
        int gx = (int)(x / BlockCell), gz = (int)(z / BlockCell);
        // An index outside the grid counts as blocked. The cast turns a negative index into a huge
        // one, so one comparison covers both ends.
        if ((uint)gx >= (uint)_blockRes || (uint)gz >= (uint)_blockRes) return true;
        return _blocked[gz * _blockRes + gx];
    }

    /// <summary>
    /// With no kinds given, a volume of any kind counts. It sees only the volumes added to the plan
    /// so far.
    /// </summary>
    public bool InVolume(float x, float z, float margin, params VolumeKind[] kinds)
    {
        foreach (var v in Plan.Volumes)
            if ((kinds.Length == 0 || kinds.Contains(v.Kind)) && v.ContainsXZ(x, z, margin)) return true;
        return false;
    }

    /// <summary>Houses on both sides of every edge of a town, set back from the road, facing it.</summary>
    public void TownBuildings(string town, Func<SeededRandom, (BuildingKind, float W, float D, float H, RoofType)> pick,
        float setback = 5f, float density = 0.8f)
    {
        // A radius above zero keeps houses within that circle round the town centre; at zero only
        // the road's length limits them.
        var tp = Plan.Towns.FirstOrDefault(t => t.Name == town);
        foreach (var e in Roads.Edges)
        {
            if (e.Town != town) continue;
            for (int side = -1; side <= 1; side += 2)
            {
                float s = 14f + Rng.Range(0f, 8f);
                while (s < e.Length - 14f)
                {
                    var (kind, bw, bd, bh, roof) = pick(Rng);
                    // The house is centred half its width further on, so its front covers s to s +
                    // bw and the next one starts after a gap of 4 to 10 m.
                    var p = e.PointAt(s + bw * 0.5f);
                    var dir = e.DirectionAt(s + bw * 0.5f);
                    var right = new Vector3(dir.Z, 0, -dir.X);
                    // With a half width of 4, a setback of 5 and a depth of 10, the centre lies 14
                    // to 17 m from the centreline.
                    float off = e.HalfWidth + setback + bd * 0.5f + Rng.Range(0f, 3f);
                    var c = p + right * (side * off);
                    float yaw = Yaw.Of(-right * side);
                    if (tp.Radius > 0 && Vector2.Distance(new(c.X, c.Z), new(tp.Centre.X, tp.Centre.Z)) > tp.Radius) { s += 6f; continue; }
                    // A failed try moves on only 6 m and picks a new house there, so a smaller one
                    // may fit where a large one did not. If the density draw fails, TryBuilding is
                    // not called and draws nothing.
                    if (Rng.Chance(density) && TryBuilding(town, kind, c, yaw, bw, bd, bh, roof)) s += bw + Rng.Range(4f, 10f);
                    else s += 6f;
                }
            }
        }
    }

    /// <summary>
    /// Adds the building and marks its cells only if all checks pass; otherwise it returns false
    /// and the plan is unchanged.
    /// </summary>
    public bool TryBuilding(string town, BuildingKind kind, Vector3 c, float yaw, float bw, float bd, float bh, RoofType roof)
    {
        // Draws its number before the checks, so a rejected building also moves the random stream
        // on and influences what follows.
        var b = new BuildingPlan(town, kind, c, yaw, bw, bd, bh, roof, Rng.Range(0, 1 << 20));
        var corners = b.Corners();
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var q in corners.Append(c))
        {
            if (!InMap(q.X, q.Z, 20f) || Roads.Clearance(q.X, q.Z) < 2.5f || IsBlocked(q.X, q.Z)) return false;
            if (InVolume(q.X, q.Z, 4f, VolumeKind.Water, VolumeKind.Ice)) return false;
            float h = Terrain.SampleWorld(q.X, q.Z);
            // A water level that is not finite means the map has none, and the test is skipped.
            if (float.IsFinite(Plan.WaterLevel) && h < Plan.WaterLevel + 0.5f) return false;
            lo = MathF.Min(lo, h); hi = MathF.Max(hi, h);
        }
        // Midpoints of the long sides too: a road can pass between the corners of a big shed.
        for (int k = 0; k < 4; k++)
        {
            var m = (corners[k] + corners[(k + 1) % 4]) * 0.5f;
            if (Roads.Clearance(m.X, m.Z) < 2.5f || IsBlocked(m.X, m.Z)) return false;
        }
        if (hi - lo > 3.5f) return false;
        // Stands on the lowest ground found under it, so no corner floats; on a slope the uphill
        // side sinks in, by at most the 3.5 m allowed above.
        Plan.BuildingsList.Add(b with { Position = new Vector3(c.X, lo, c.Z) });
        float rad = 0.5f * MathF.Sqrt(bw * bw + bd * bd) + 1.5f;
        BlockBox(corners, c, rad);
        return true;
    }

    private void BlockBox(Vector3[] corners, Vector3 c, float rad)
    {
        // Mark the cells whose centre lies inside the footprint grown by 1.5 m.
        int x0 = Math.Max(0, (int)((c.X - rad) / BlockCell)), x1 = Math.Min(_blockRes - 1, (int)((c.X + rad) / BlockCell));
        int z0 = Math.Max(0, (int)((c.Z - rad) / BlockCell)), z1 = Math.Min(_blockRes - 1, (int)((c.Z + rad) / BlockCell));
        // Corners 1 and 3 must be the neighbours of corner 0, so that these two vectors are the
        // sides of the footprint. Projecting a cell centre onto them gives its position within the
        // turned rectangle.
        var ax = corners[1] - corners[0]; var az = corners[3] - corners[0];
        float lx = ax.Length(), lz = az.Length();
        ax /= lx; az /= lz;
        for (int gz = z0; gz <= z1; gz++)
            for (int gx = x0; gx <= x1; gx++)
            {
                var p = new Vector3((gx + 0.5f) * BlockCell, 0, (gz + 0.5f) * BlockCell) - corners[0];
                p.Y = 0;
                float u = p.X * ax.X + p.Z * ax.Z, v = p.X * az.X + p.Z * az.Z;
                if (u >= -1.5f && u <= lx + 1.5f && v >= -1.5f && v <= lz + 1.5f) _blocked[gz * _blockRes + gx] = true;
            }
    }

    /// <summary>Street lamps along the town's edges, alternating sides, facing the road.</summary>
    public void TownLamps(string town, float spacing = 32f)
    {
        var tp = Plan.Towns.FirstOrDefault(t => t.Name == town);
        foreach (var e in Roads.Edges)
        {
            if (e.Town != town) continue;
            int side = 1;
            for (float s = 10f; s < e.Length - 10f; s += spacing)
            {
                var p = e.PointAt(s); var dir = e.DirectionAt(s);
                var right = new Vector3(dir.Z, 0, -dir.X);
                var q = p + right * (side * (e.HalfWidth + 1.3f));
                // Switches sides before the checks, so a lamp that is left out does not upset the
                // alternation of the ones after it.
                side = -side;
                if (tp.Radius > 0 && Vector2.Distance(new(q.X, q.Z), new(tp.Centre.X, tp.Centre.Z)) > tp.Radius) continue;
                // The lamp stands 1.3 m from its own road, so the clearance test mainly rejects
                // spots that fall on or beside another one.
                if (NearJunction(q, 14f) || IsBlocked(q.X, q.Z) || Roads.Clearance(q.X, q.Z) < 0.8f) continue;
                Plan.LampsList.Add(new LampPlan(Terrain.OnGround(q.X, q.Z), Yaw.Of(p - q), 6.5f));
                Block(q.X, q.Z, 0.8f);
            }
        }
    }

    /// <summary>
    /// Only nodes with three or more edges count; bends and road ends do not.
    /// </summary>
    public bool NearJunction(Vector3 q, float r)
    {
        foreach (var n in Roads.Nodes)
            if (n.Degree >= 3 && Vector2.Distance(new(n.Position.X, n.Position.Z), new(q.X, q.Z)) < r) return true;
        return false;
    }

    /// <summary>A junction for every node where three or more edges meet; lights where the rule says.</summary>
    public void Junctions(Func<RoadNode, bool> lights)
    {
        foreach (var n in Roads.Nodes)
        {
            if (n.Degree < 3) continue;
            var arms = new List<float>(); var poles = new List<AnchorPlan>();
            bool tl = lights(n);
            foreach (int ei in n.Edges)
            {
                var e = Roads.Edges[ei];
                // Takes the direction 6 m along the arm rather than at the node, then turns it so
                // that d points away from the node whichever way the edge runs.
                float s = e.From == n.Id ? 6f : e.Length - 6f;
                var d = e.DirectionAt(s); if (e.To == n.Id) d = -d;
                arms.Add(Yaw.Of(d));
                if (!tl) continue;
                var incoming = -d;
                var right = new Vector3(incoming.Z, 0, -incoming.X);
                // Beside the lane that comes in, clear of the other arms' roads.
                var q = n.Position + d * (e.HalfWidth + 6f) + right * (e.HalfWidth + 1.5f);
                // Moves the pole outwards in 3 m steps while another road is too close. After 24 m
                // it stays where it is, even if still too close, so each arm of a lit junction
                // gets a pole.
                for (float push = 0; push <= 24f && Roads.Clearance(q.X, q.Z) < 0.8f; push += 3f)
                    q = n.Position + d * (e.HalfWidth + 6f + push) + right * (e.HalfWidth + 1.5f);
                // Faces along the arm away from the junction, towards the cars coming in.
                poles.Add(new AnchorPlan($"{n.Name}_LIGHT_{poles.Count}", Terrain.OnGround(q.X, q.Z), Yaw.Of(d)));
                Block(q.X, q.Z, 0.8f);
            }
            Plan.JunctionsList.Add(new JunctionPlan(n.Name, n.Id, n.Position, arms, tl, poles));
        }
    }

    /// <summary>Trees by rejection sampling on a jittered grid: kept off roads, water, buildings and steep rock.</summary>
    public void Trees(float spacing, Func<float, float, float, float, float> density, Func<SeededRandom, float, float, TreeKind> kind,
        float roadClear = 4f, float minHeight = float.MinValue, float maxSlope = 0.45f)
    {
        PlanProgress.Step(StepTowns);
        for (float z = spacing * 0.5f; z < D.Size; z += spacing)
            for (float x = spacing * 0.5f; x < D.Size; x += spacing)
            {
                // Reports progress once per row, at its first column.
                if (x < spacing) PlanProgress.Step(StepTowns + (StepTrees - StepTowns) * z / D.Size);
                // A shift of up to 0.45 of the spacing each way keeps trees in their own grid
                // squares: with a spacing of 10 the first lies between 0.5 and 9.5 and the next
                // between 10.5 and 19.5.
                float px = x + Rng.Range(-0.45f, 0.45f) * spacing, pz = z + Rng.Range(-0.45f, 0.45f) * spacing;
                // Drawn before any test, so a spot uses the same three draws whether or not it is
                // rejected; only planted trees go on to draw kind, turn and size.
                float roll = Rng.Next();
                if (!InMap(px, pz, 6f)) continue;
                float h = Terrain.SampleWorld(px, pz);
                if (h < minHeight) continue;
                float slope = 1f - Terrain.Normal(px, pz).Y;
                if (slope > maxSlope) continue;
                // The density is the limit the roll has to stay under, so a higher value plants
                // more trees.
                if (roll >= density(px, pz, h, slope)) continue;
                if (IsBlocked(px, pz) || InVolume(px, pz, 2f, VolumeKind.Water, VolumeKind.Ice)) continue;
                if (float.IsFinite(Plan.WaterLevel) && h < Plan.WaterLevel + 0.5f) continue;
                if (Roads.Clearance(px, pz, 40f) < roadClear) continue;
                var k = kind(Rng, px, pz);
                Plan.TreesList.Add(new TreePlan(k, new Vector3(px, h, pz), Rng.Range(0f, 360f), Rng.Range(0.75f, 1.35f)));
            }
        PlanProgress.Step(StepTrees);
    }

    /// <summary>Props off the road by a given clearance, on the ground.</summary>
    public bool Prop(PropKind kind, float x, float z, float yaw, float scale, float minClear = 2f)
    {
        if (!InMap(x, z, 8f) || IsBlocked(x, z) || Roads.Clearance(x, z) < minClear) return false;
        if (InVolume(x, z, 1f, VolumeKind.Water, VolumeKind.Ice)) return false;
        if (float.IsFinite(Plan.WaterLevel) && Terrain.SampleWorld(x, z) < Plan.WaterLevel + 0.3f) return false;
        Plan.PropsList.Add(new PropPlan(kind, Terrain.OnGround(x, z), yaw, scale));
        // The area taken grows with the prop's scale, so that later props and trees keep clear of
        // large ones.
        Block(x, z, 1f * scale);
        return true;
    }

    /// <summary>A place on edge e at distance s; lateral offset to the right of travel (negative: left).</summary>
    public (Vector3 Pos, float Yaw) OnEdge(RoadEdge e, float s, float lateral = 0f, bool reverse = false)
    {
        s = Math.Clamp(s, 0, e.Length);
        var p = e.PointAt(s); var d = e.DirectionAt(s);
        // Reversing happens before the right-hand side is worked out, so the same lateral offset
        // lands on the opposite side of the road.
        if (reverse) d = -d;
        var right = new Vector3(d.Z, 0, -d.X);
        var q = p + right * lateral;
        // On the road the height comes from its profile, beside it from the terrain.
        float y = MathF.Abs(lateral) <= e.HalfWidth ? p.Y : Terrain.SampleWorld(q.X, q.Z);
        return (new Vector3(q.X, y, q.Z), Yaw.Of(d));
    }

    public void Anchor(string name, RoadEdge e, float s, float lateral = 0f, float lift = 0f, bool reverse = false)
    {
        var (p, yaw) = OnEdge(e, s, lateral, reverse);
        Plan.AnchorsList.Add(new AnchorPlan(name, p + new Vector3(0, lift, 0), yaw));
    }

    /// <summary>Shared free-ride anchors: traffic points and routes, radars, police, roadblocks, pickups, race roots.</summary>
    public void StandardAnchors(int radarFirstId, int radarCount, (int S, int M, int H) radarSpeeds)
    {
        // Reads the towns, the junctions and the taken cells, so it belongs after the houses and
        // lamps. This list only decides which road names get traffic; the chains then also include
        // their shorter asphalt edges.
        var asphalt = Roads.Edges.Where(e => e.Surface == RoadSurface.Asphalt && e.Length > 120f).ToList();
        // Traffic: every named asphalt road gets a lane each way (a ring road goes round, any other turns at its
        // ends into the other lane), and pass places along it whose points create cars some way off in a lane, so
        // a car never appears on the player and the player meets it: ahead in his lane, or coming the other way.
        int tp = 0;
        foreach (var (road, chain) in Chains(asphalt.Select(e => e.Road).Distinct()))
        {
            var fwd = ChainPoints(chain, 2.2f);
            if (fwd.Count < 6) continue;
            // The points run in the direction of the chain, so they are reversed to follow the
            // traffic of the other lane.
            var back = ChainPoints(chain, -2.2f);
            back.Reverse();
            // A ring needs at least two edges. Any other chain gets both lanes joined into one
            // closed route, which makes cars turn at the ends.
            bool ring = chain.Count > 1 && chain[^1].To == chain[0].From;
            string rf = $"TRAFFIC_{road}_F", rb = $"TRAFFIC_{road}_B";
            var loopF = new List<Vector3>(fwd); if (!ring) loopF.AddRange(back);
            var loopB = new List<Vector3>(back); if (!ring) loopB.AddRange(fwd);
            Plan.RoutesList.Add(new RoutePlan(rf, loopF, true));
            Plan.RoutesList.Add(new RoutePlan(rb, loopB, true));
            int place = 0;
            // One place about every 200 m. Starting at 8 and stopping 8 short of the end keeps the
            // offsets of up to 7 below inside the list; with 16 points or fewer a road gets routes
            // but no places.
            for (int k = 8; k < fwd.Count - 8; k += 10, place++)
            {
                var d = fwd[k + 1] - fwd[k]; d.Y = 0;
                var right = Vector3.Normalize(new Vector3(d.Z, 0, -d.X));
                // Moves back by the lane offset to the middle of the road.
                var centre = fwd[k] - right * 2.2f;
                // Even places: a car ahead in the lane of either direction; odd ones: a car coming towards either.
                bool ahead = place % 2 == 0;
                // With points 20 m apart, "ahead" means 100 m on: index k + 5 going forward, and
                // near k - 5 for the lane that runs the other way. Oncoming cars start 140 m off.
                // The lanes can differ in point count, so the other one is searched by position
                // instead of by index.
                var spots = ahead
                    ? new[] { (rf, loopF, k + 5), (rb, loopB, Nearest(back, fwd[k - 5])) }
                    : new[] { (rb, loopB, Nearest(back, fwd[k + 7])), (rf, loopF, k - 7) };
                foreach (var (route, list, j) in spots)
                {
                    // The direction needs a following point, so the last one cannot be used; this
                    // also catches the -1 that Nearest returns for an empty list.
                    if (j < 0 || j > list.Count - 2) continue;
                    var dir = list[j + 1] - list[j]; dir.Y = 0;
                    var tpp = new TrafficPointPlan($"TRAFFIC_POINT_{tp++}", list[j] + new Vector3(0, TrafficPointLift, 0), Yaw.Of(dir), route, j + 1, centre);
                    Plan.TrafficPointsList.Add(tpp);
                    Plan.AnchorsList.Add(new AnchorPlan(tpp.Name, tpp.Position, tpp.Yaw));
                }
            }
        }
        // Radars, police places and roadblocks along the longer asphalt edges, spread over the map.
        var longEdges = asphalt.OrderByDescending(e => e.Length).ToList();
        for (int r = 0; r < radarCount && longEdges.Count > 0; r++)
        {
            var e = longEdges[r % longEdges.Count];
            // Integer division counts the rounds through the edges: with 10 long edges, radars 0
            // to 9 stand at 30% of the length and 10 to 19 at 70%.
            float s = e.Length * (0.3f + 0.4f * ((r / longEdges.Count) % 2));
            var (p, yaw) = OnEdge(e, s, e.HalfWidth + 2.5f);
            int bonus = Rng.Range(0, 3) * 10;
            Plan.RadarsList.Add(new RadarPlan(radarFirstId + r, p, yaw, radarSpeeds.S + bonus, radarSpeeds.M + bonus, radarSpeeds.H + bonus));
            Plan.AnchorsList.Add(new AnchorPlan($"SPEED_RADAR_{radarFirstId + r}", p, yaw));
            Block(p.X, p.Z, 1.5f);
        }
        for (int k = 0; k < Math.Min(6, longEdges.Count); k++)
        {
            var e = longEdges[k];
            Anchor($"POLICE_PLACE_{k}", e, e.Length * 0.55f, e.HalfWidth + 3.5f);
            float t = e.Length * 0.2f;
            var (tp0, ty0) = OnEdge(e, t);
            // The block stands 150 m past its trigger, but at least 5 m before the end of the
            // edge: on a 500 m edge the trigger is at 100 m and the block at 250 m, turned by 90
            // degrees across the road.
            var (bp, by) = OnEdge(e, MathF.Min(e.Length - 5f, t + 150f));
            Plan.RoadblocksList.Add(new RoadblockPlan($"BLOCKPOST_{k}", tp0, ty0, bp, by + 90f));
            Plan.AnchorsList.Add(new AnchorPlan($"BLOCKPOST_{k}", tp0, ty0));
            Plan.AnchorsList.Add(new AnchorPlan($"BLOCKPOST_{k}_POINT", bp, by + 90f));
        }
        // Pickups: fuel stations in the towns, money bonuses on the roads.
        int fuel = 0;
        foreach (var town in Plan.Towns)
        {
            var hit = Roads.Nearest(town.Centre.X, town.Centre.Z, 300f);
            if (hit is null) continue;
            var e = Roads.Edges[hit.Value.Edge];
            // A forecourt beside the road, on a side and at a spot no house or lamp has taken.
            bool placed = false;
            // Tries spots from 40 to 196 m past the point nearest the town centre, right side
            // first. Near the end of the edge the clamp makes later tries repeat the same spot.
            for (float ds = 40f; ds < 200f && !placed; ds += 12f)
                foreach (int side in new[] { 1, -1 })
                {
                    float s0 = Math.Clamp(hit.Value.Along + ds, 10f, e.Length - 10f);
                    var (p, yaw) = OnEdge(e, s0, side * (e.HalfWidth + 3.5f));
                    if (IsBlocked(p.X, p.Z) || Roads.Clearance(p.X, p.Z) < 2f || NearJunction(p, 20f)) continue;
                    Plan.AnchorsList.Add(new AnchorPlan($"FUEL_STATION_{fuel++}", p, yaw));
                    Block(p.X, p.Z, 4f);
                    placed = true;
                    break;
                }
            // With no free spot the station goes on the road itself, so a town with a road in
            // reach still gets one.
            if (!placed) Anchor($"FUEL_STATION_{fuel++}", e, Math.Clamp(hit.Value.Along + 40f, 10f, e.Length - 10f));
        }
        int money = 0;
        // One bonus every 260 m on roads of any surface: a 400 m edge gets them at 90 and 350 m,
        // one of 130 m or less gets none.
        foreach (var e in Roads.Edges)
            for (float s = 90f; s < e.Length - 40f; s += 260f)
                Anchor($"MONEY_{money++}", e, s, 0f, 1.2f);
        // Race layout roots per season, on different roads.
        var spread = Roads.Edges.OrderByDescending(e => e.Length).ToList();
        for (int season = 1; season <= 11; season++)
        {
            var e = spread[(season - 1) % spread.Count];
            // Longest edges first. When the seasons outnumber the edges, each further round moves
            // 5% along: with 4 edges, seasons 1 to 4 start at 25%, 5 to 8 at 30% and 9 to 11 at
            // 35%.
            Anchor($"RACES_SEASON_{season}", e, e.Length * (0.25f + 0.05f * ((season - 1) / spread.Count)));
        }
    }

    /// <summary>Each road's asphalt edges split into runs where one edge ends where the next begins; later runs get _2, _3...</summary>
    private IEnumerable<(string Name, List<RoadEdge> Chain)> Chains(IEnumerable<string> roads)
    {
        foreach (var road in roads)
        {
            var runs = new List<List<RoadEdge>>();
            foreach (var e in Roads.EdgesOfRoad(road).Where(e => e.Surface == RoadSurface.Asphalt))
            {
                // Only the order and direction given in the design are followed: A to B then B to
                // C form one run, while C to B after A to B starts a new one.
                if (runs.Count > 0 && runs[^1][^1].To == e.From) runs[^1].Add(e);
                else runs.Add([e]);
            }
            for (int i = 0; i < runs.Count; i++) yield return (i == 0 ? road : $"{road}_{i + 1}", runs[i]);
        }
    }

    /// <summary>A traffic point sits this far above the lane: the car it creates comes 3 lower, its wheels just over the road.</summary>
    public const float TrafficPointLift = 3f + CarTemplates.TrafficRootHeight + 0.3f;

    /// <summary>
    /// Index of the closest point, the first one on a tie, or -1 for an empty list. Squared
    /// distances are enough for comparing.
    /// </summary>
    private static int Nearest(List<Vector3> points, Vector3 q)
    {
        int best = -1; float bd = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            float dd = Vector3.DistanceSquared(points[i], q);
            if (dd < bd) { bd = dd; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Points every 20 m along the chain, shifted to the right of travel by lateral (negative:
    /// left). Measuring starts afresh on each edge, and the end of an edge is not added.
    /// </summary>
    private static List<Vector3> ChainPoints(List<RoadEdge> chain, float lateral)
    {
        var list = new List<Vector3>();
        foreach (var e in chain)
        {
            for (float s = 0; s < e.Length; s += 20f)
            {
                var p = e.PointAt(s); var d = e.DirectionAt(s);
                var right = new Vector3(d.Z, 0, -d.X);
                var q = p + right * lateral;
                // Avoids crowding where two edges join: a 45 m edge gives points at 0, 20 and 40,
                // so the next edge's first point, 5 m on, is dropped.
                if (list.Count > 0 && Vector3.Distance(list[^1], q) < 8f) continue;
                list.Add(q);
            }
        }
        return list;
    }

    /// <summary>
    /// Anchors are numbered in row order, so reordering the rows renames them.
    /// </summary>
    public void FreeRideSpawns(IReadOnlyList<SpawnRow> rows)
    {
        Plan.FreeRideSpawnsList.AddRange(rows);
        for (int i = 0; i < rows.Count; i++) Plan.AnchorsList.Add(new AnchorPlan($"FREE_SPAWN_{i}", rows[i].Position, rows[i].Yaw));
        PlanProgress.Step(StepSpawns);
    }
}
