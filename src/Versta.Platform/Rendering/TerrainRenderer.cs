using System.Numerics;

namespace Versta.Platform;

/// <summary>A kind of tree the terrain scatters: a mesh (vertex colours welcome) and its material.</summary>
public sealed class TreePrototype
{
    public Mesh Mesh = null!;
    public Material Material = null!;
    /// <summary>A cheaper stand-in drawn beyond the tree detail distance (null: the full mesh everywhere).</summary>
    public Mesh? LowMesh;
}

/// <summary>One tree: prototype index, world position of its foot, scale and yaw in degrees.</summary>
public readonly record struct TreeInstance(int Prototype, Vector3 Position, float Scale, float Yaw);

/// <summary>
/// The look of a <see cref="Terrain"/>: textures for its layers, its surface material and its trees. It draws the
/// terrain on its own object (or <see cref="Terrain"/> when set) in chunks whose detail follows the distance
/// (the terrain's pixel error), blending the layers by the terrain's weight maps. Pixel error, base-map
/// distance, tree drawing and tree distance are read from the terrain. A terrain without one is drawn with
/// its layers' colours.
/// </summary>
public sealed class TerrainRenderer : Behaviour
{
    public Terrain? Terrain;
    /// <summary>Texture per terrain layer, by index; a missing one is made from the layer's colour.</summary>
    public List<Texture?> LayerTextures = new();
    public List<TreePrototype> TreePrototypes = new();
    public List<TreeInstance> Trees = new();
    /// <summary>Beyond this distance trees use their prototype's low mesh.</summary>
    public float TreeDetailDistance = 110f;
    /// <summary>Colour and emission of the surface, unless the terrain names a template found in <see cref="MaterialTemplates"/>.</summary>
    public Material SurfaceMaterial = new("terrain");
    /// <summary>Materials by the template names a terrain may ask for (low and high quality).</summary>
    public Dictionary<string, Material> MaterialTemplates = new(StringComparer.Ordinal);
    public bool CastShadows = true;
    /// <summary>Quads along one side of a chunk (rounded up to a power of two).</summary>
    public int ChunkQuads = 64;

    internal TerrainMesh? Built;
    internal TerrainData? BuiltFrom;
    internal int BuiltVersion = -1;
    internal int BuiltTreeCount = -1;
    internal List<(Mesh Mesh, Material Material, Vector3 Center, float Radius, Mesh? Low)>? TreeBatches;
    internal Texture? Splat;
    internal int SplatVersion = -1;
    private readonly Dictionary<int, (Vector4 Color, Texture Texture)> _plain = new();

    /// <summary>The terrain drawn: the one set, else the one on this object.</summary>
    public Terrain? Source => Terrain ?? GameObjectOrNull?.GetComponent<Terrain>();

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Terrains, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Terrains, this);

    protected internal override void OnCloned()
    {
        Built = null;
        BuiltFrom = null;
        BuiltVersion = -1;
        TreeBatches = null;
        Splat = null;
    }

    public Material ActiveMaterial =>
        Source?.MaterialTemplate is { } name && MaterialTemplates.TryGetValue(name, out var m) ? m : SurfaceMaterial;

    /// <summary>
    /// Builds the chunk meshes, tree batches and weight texture now (on the CPU, with or without a window), so
    /// a loading screen can spend the time instead of the first drawn frame.
    /// </summary>
    public void Prepare()
    {
        foreach (var _ in PrepareSteps()) { }
    }

    /// <summary>
    /// <see cref="Prepare"/> in small steps, each yielding how far it has come (0 to 1), so a loading screen keeps
    /// drawing and its bar moving between them.
    /// </summary>
    public IEnumerable<float> PrepareSteps()
    {
        const float meshShare = 0.4f, treeShare = 0.55f;
        var data = Source?.TerrainData;
        if (data != null && (Built == null || BuiltFrom != data || BuiltVersion != data.Version))
        {
            var mesh = new TerrainMesh();
            foreach (var f in mesh.AddChunks(data, ChunkQuads)) yield return meshShare * f;
            Built = mesh;
            BuiltFrom = data;
            BuiltVersion = data.Version;
        }
        yield return meshShare;
        foreach (var f in TreeMeshSteps()) yield return meshShare + treeShare * f;
        if (data != null) SplatTexture(data);
        yield return 1f;
    }

    /// <summary>The chunk meshes, rebuilt when the height field changed.</summary>
    public TerrainMesh? Mesh()
    {
        var data = Source?.TerrainData;
        if (data == null) return null;
        if (Built == null || BuiltFrom != data || BuiltVersion != data.Version)
        {
            Built = new TerrainMesh(data, ChunkQuads);
            BuiltFrom = data;
            BuiltVersion = data.Version;
        }
        return Built;
    }

    /// <summary>Trees merged into one mesh per prototype and 128 m cell (a few draws for thousands of trees), in world space.</summary>
    internal List<(Mesh Mesh, Material Material, Vector3 Center, float Radius, Mesh? Low)> TreeMeshes()
    {
        foreach (var _ in TreeMeshSteps()) { }
        return TreeBatches!;
    }

    /// <summary>Builds the tree batches a cell at a time, yielding the share done; the batches count once all are built.</summary>
    private IEnumerable<float> TreeMeshSteps()
    {
        if (TreeBatches != null && BuiltTreeCount == Trees.Count) yield break;
        int count = Trees.Count;
        var cells = new Dictionary<(int, int, int), List<TreeInstance>>();
        foreach (var t in Trees)
        {
            if ((uint)t.Prototype >= (uint)TreePrototypes.Count) continue;
            var key = (t.Prototype, (int)MathF.Floor(t.Position.X / 128f), (int)MathF.Floor(t.Position.Z / 128f));
            if (!cells.TryGetValue(key, out var l)) cells[key] = l = new List<TreeInstance>();
            l.Add(t);
        }
        var batches = new List<(Mesh Mesh, Material Material, Vector3 Center, float Radius, Mesh? Low)>();
        int done = 0;
        foreach (var (key, list) in cells)
        {
            if (done++ > 0) yield return (done - 1) / (float)cells.Count;
            var proto = TreePrototypes[key.Item1];
            if (proto.Mesh == null || proto.Material == null) continue;
            var b = new MeshBuilder();
            var low = proto.LowMesh != null ? new MeshBuilder() : null;
            foreach (var t in list)
            {
                if (b.VertexCount + proto.Mesh.VertexCount > Platform.Mesh.MaxVertices)
                {
                    Flush();
                    b = new MeshBuilder();
                    low = proto.LowMesh != null ? new MeshBuilder() : null;
                }
                var m = Matrix4x4.CreateScale(t.Scale) * Matrix4x4.CreateRotationY(t.Yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(t.Position);
                b.Add(proto.Mesh, m);
                low?.Add(proto.LowMesh!, m);
            }
            Flush();

            void Flush()
            {
                if (b.VertexCount == 0) return;
                var mesh = b.ToMesh("trees");
                batches.Add((mesh, proto.Material, mesh.Bounds.Center, mesh.Bounds.Radius, low?.ToMesh("far trees")));
            }
        }
        TreeBatches = batches;
        BuiltTreeCount = count;
    }

    /// <summary>The layer weights as a texture (red layer 0 ... alpha layer 3) for the terrain shader.</summary>
    internal Texture SplatTexture(TerrainData d)
    {
        if (Splat != null && SplatVersion == d.Version) return Splat;
        int w = Math.Max(1, d.AlphamapWidth), h = Math.Max(1, d.AlphamapHeight);
        var t = Splat is { } s && s.Width == w && s.Height == h ? s : new Texture(w, h) { Wrap = TextureWrap.Clamp, Filter = TextureFilterMode.Bilinear, Mipmaps = false, Name = "splat" };
        bool none = d.AlphamapLayers == 0 || d.AlphamapWidth == 0;
        t.Generate((x, y) =>
        {
            if (none) return new Color(1, 0, 0, 0);
            float w0 = d.GetAlphamap(y, x, 0), w1 = d.GetAlphamap(y, x, 1), w2 = d.GetAlphamap(y, x, 2), w3 = d.GetAlphamap(y, x, 3);
            float sum = w0 + w1 + w2 + w3;
            if (sum <= 1e-6f) return new Color(1, 0, 0, 0);
            return new Color(w0 / sum, w1 / sum, w2 / sum, w3 / sum);
        });
        Splat = t;
        SplatVersion = d.Version;
        return t;
    }

    /// <summary>The texture of layer <paramref name="i"/>: the one given, else a speckled surface of the layer's colour.</summary>
    internal Texture? LayerTexture(TerrainData d, int i)
    {
        if (i < LayerTextures.Count && LayerTextures[i] != null) return LayerTextures[i];
        if (i >= d.Layers.Length) return null;
        var c = d.Layers[i].Color;
        if (_plain.TryGetValue(i, out var p) && p.Color == c) return p.Texture;
        var baseColor = new Color(c.X, c.Y, c.Z, 1f);
        var tex = ProceduralTextures.Surface(baseColor * 0.85f, baseColor * 1.1f, 64, 17 + i, 0.25f);
        _plain[i] = (c, tex);
        return tex;
    }

    /// <summary>World tile size of layer <paramref name="i"/>.</summary>
    internal static float TileSize(TerrainData d, int i) =>
        i < d.Layers.Length ? MathF.Max(0.01f, d.Layers[i].TileSize.X) : 10f;
}

/// <summary>A terrain's height field cut into square chunks, each built at several levels of detail with skirts hiding the seams. Local to the terrain's origin.</summary>
public sealed class TerrainMesh
{
    public sealed class Chunk
    {
        public Bounds Bounds;
        /// <summary>Meshes from finest (step 1) to coarsest.</summary>
        public Mesh[] Lods = [];
        /// <summary>Largest height error of each level against the full grid, in metres.</summary>
        public float[] Errors = [];
    }

    public IReadOnlyList<Chunk> Chunks => _chunks;
    private readonly List<Chunk> _chunks = new();

    public TerrainMesh(TerrainData data, int chunkQuads)
    {
        foreach (var _ in AddChunks(data, chunkQuads)) { }
    }

    internal TerrainMesh() { }

    /// <summary>Builds the chunks a row at a time, yielding the share of rows done.</summary>
    internal IEnumerable<float> AddChunks(TerrainData data, int chunkQuads)
    {
        int q = Math.Clamp(chunkQuads, 4, 128);
        // A power of two, so every level divides the chunk.
        int p = 4; while (p < q) p *= 2; q = p;
        int last = data.HeightmapResolution - 1;
        for (int r0 = 0; r0 < last; r0 += q)
        {
            for (int c0 = 0; c0 < last; c0 += q)
                _chunks.Add(BuildChunk(data, c0, r0, Math.Min(q, last - c0), Math.Min(q, last - r0), q));
            yield return Math.Min(1f, (r0 + q) / (float)last);
        }
    }

    /// <summary>Index of the level to draw: the coarsest whose error on screen stays within the pixel error.</summary>
    public static int ChooseLod(Chunk chunk, float distance, float pixelError, float screenHeight, float fovYDegrees)
    {
        float k = screenHeight * 0.5f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        float d = MathF.Max(distance, 1f);
        for (int i = chunk.Errors.Length - 1; i > 0; i--)
            if (chunk.Errors[i] * k / d <= pixelError) return i;
        return 0;
    }

    private static Vector3 NormalAt(TerrainData f, int c, int r)
    {
        float l = f.GetHeight(c - 1, r), rr = f.GetHeight(c + 1, r);
        float d = f.GetHeight(c, r - 1), u = f.GetHeight(c, r + 1);
        return Vector3.Normalize(new Vector3((l - rr) / (2f * f.CellSizeX), 1f, (d - u) / (2f * f.CellSizeZ)));
    }

    private static Chunk BuildChunk(TerrainData f, int c0, int r0, int cols, int rows, int q)
    {
        var lods = new List<Mesh>();
        var errors = new List<float>();
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int r = r0; r <= r0 + rows; r++)
            for (int c = c0; c <= c0 + cols; c++)
            {
                float h = f.GetHeight(c, r);
                minY = MathF.Min(minY, h); maxY = MathF.Max(maxY, h);
            }
        for (int step = 1; step <= q && step <= Math.Max(cols, rows); step *= 2)
        {
            lods.Add(BuildLod(f, c0, r0, cols, rows, step, out float err));
            errors.Add(err);
            if (cols % (step * 2) != 0 || rows % (step * 2) != 0) break;
        }
        var min = new Vector3(c0 * f.CellSizeX, minY, r0 * f.CellSizeZ);
        var max = new Vector3((c0 + cols) * f.CellSizeX, maxY, (r0 + rows) * f.CellSizeZ);
        return new Chunk { Bounds = Bounds.FromMinMax(min, max), Lods = lods.ToArray(), Errors = errors.ToArray() };
    }

    private static Mesh BuildLod(TerrainData f, int c0, int r0, int cols, int rows, int step, out float error)
    {
        var b = new MeshBuilder();
        int nc = cols / step, nr = rows / step;
        float cx = f.CellSizeX, cz = f.CellSizeZ;
        int last = f.HeightmapResolution - 1;
        Vector3 P(int c, int r) => new(c * cx, f.GetHeight(c, r), r * cz);
        Vector2 UV(int c, int r) => new((float)c / last, (float)r / last);
        for (int j = 0; j <= nr; j++)
            for (int i = 0; i <= nc; i++)
            {
                int c = c0 + i * step, r = r0 + j * step;
                b.AddVertex(P(c, r), NormalAt(f, c, r), UV(c, r));
            }
        int row = nc + 1;
        for (int j = 0; j < nr; j++)
            for (int i = 0; i < nc; i++)
            {
                int a = j * row + i;
                b.AddQuad(a, a + 1, a + row + 1, a + row, Vector3.UnitY);
            }
        // The error of this level: the fine samples against the coarse surface (bilinear is close enough).
        error = 0f;
        if (step > 1)
            for (int r = r0; r <= r0 + rows; r++)
                for (int c = c0; c <= c0 + cols; c++)
                {
                    int ci = Math.Min((c - c0) / step, nc - 1), ri = Math.Min((r - r0) / step, nr - 1);
                    float tx = (c - c0 - ci * step) / (float)step, tz = (r - r0 - ri * step) / (float)step;
                    int ca = c0 + ci * step, ra = r0 + ri * step;
                    float h00 = f.GetHeight(ca, ra), h10 = f.GetHeight(ca + step, ra), h01 = f.GetHeight(ca, ra + step), h11 = f.GetHeight(ca + step, ra + step);
                    float h = (h00 + (h10 - h00) * tx) * (1 - tz) + (h01 + (h11 - h01) * tx) * tz;
                    error = MathF.Max(error, MathF.Abs(h - f.GetHeight(c, r)));
                }
        // Skirts: a strip hanging down along each edge hides cracks against a neighbour of other detail.
        float depth = MathF.Max(0.5f, error * 2f + MathF.Max(cx, cz) * 0.5f);
        void Skirt(int fromI, int fromJ, int di, int dj, int count, Vector3 outward)
        {
            for (int k = 0; k < count; k++)
            {
                int i0 = fromI + di * k, j0 = fromJ + dj * k, i1 = i0 + di, j1 = j0 + dj;
                int ca = c0 + i0 * step, ra = r0 + j0 * step, cb = c0 + i1 * step, rb = r0 + j1 * step;
                var p0 = P(ca, ra); var p1 = P(cb, rb);
                int a = b.AddVertex(p0, NormalAt(f, ca, ra), UV(ca, ra));
                int bb = b.AddVertex(p1, NormalAt(f, cb, rb), UV(cb, rb));
                int cc = b.AddVertex(p1 - new Vector3(0, depth, 0), NormalAt(f, cb, rb), UV(cb, rb));
                int d = b.AddVertex(p0 - new Vector3(0, depth, 0), NormalAt(f, ca, ra), UV(ca, ra));
                b.AddQuad(a, bb, cc, d, outward);
            }
        }
        Skirt(0, 0, 1, 0, nc, -Vector3.UnitZ);
        Skirt(0, nr, 1, 0, nc, Vector3.UnitZ);
        Skirt(0, 0, 0, 1, nr, -Vector3.UnitX);
        Skirt(nc, 0, 0, 1, nr, Vector3.UnitX);
        return b.ToMesh($"terrain chunk {c0},{r0} step {step}");
    }
}

/// <summary>Scene-building help for terrains: a road bed pulled into the land.</summary>
public static class TerrainShaping
{
    /// <summary>
    /// Pulls the heights towards a path (world points) over <paramref name="width"/>, fading out over
    /// <paramref name="falloff"/> beyond it; optionally paints layer <paramref name="paintLayer"/> under the path.
    /// </summary>
    public static void FlattenAlong(TerrainData data, Vector3 origin, IReadOnlyList<Vector3> path, float width, float falloff, int paintLayer = -1)
    {
        if (path.Count < 2) return;
        int res = data.HeightmapResolution;
        var heights = new float[res, res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++) heights[z, x] = data.GetHeight(x, z);
        float half = width * 0.5f, reach = half + MathF.Max(0f, falloff);
        float cx = data.CellSizeX, cz = data.CellSizeZ;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i] - origin; var b = path[i + 1] - origin;
            int c0 = Math.Max(0, (int)((MathF.Min(a.X, b.X) - reach) / cx)), c1 = Math.Min(res - 1, (int)((MathF.Max(a.X, b.X) + reach) / cx) + 1);
            int r0 = Math.Max(0, (int)((MathF.Min(a.Z, b.Z) - reach) / cz)), r1 = Math.Min(res - 1, (int)((MathF.Max(a.Z, b.Z) + reach) / cz) + 1);
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                {
                    var p = new Vector2(c * cx - a.X, r * cz - a.Z);
                    float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
                    float d = (p - ab * t).Length();
                    if (d > reach) continue;
                    float target = a.Y + (b.Y - a.Y) * t;
                    float k = d <= half ? 1f : 1f - (d - half) / MathF.Max(falloff, 1e-3f);
                    k = k * k * (3 - 2 * k);
                    heights[r, c] += (target - heights[r, c]) * k;
                }
            if (paintLayer < 0 || paintLayer >= data.AlphamapLayers || data.AlphamapWidth == 0) continue;
            float ax = data.Size.X / Math.Max(1, data.AlphamapWidth - 1), az = data.Size.Z / Math.Max(1, data.AlphamapHeight - 1);
            int ac0 = Math.Max(0, (int)((MathF.Min(a.X, b.X) - half) / ax)), ac1 = Math.Min(data.AlphamapWidth - 1, (int)((MathF.Max(a.X, b.X) + half) / ax) + 1);
            int ar0 = Math.Max(0, (int)((MathF.Min(a.Z, b.Z) - half) / az)), ar1 = Math.Min(data.AlphamapHeight - 1, (int)((MathF.Max(a.Z, b.Z) + half) / az) + 1);
            for (int r = ar0; r <= ar1; r++)
                for (int c = ac0; c <= ac1; c++)
                {
                    var p = new Vector2(c * ax - a.X, r * az - a.Z);
                    float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
                    if ((p - ab * t).Length() > half + ax) continue;
                    for (int l = 0; l < data.AlphamapLayers; l++) data.SetAlphamap(r, c, l, l == paintLayer ? 1f : 0f);
                }
        }
        data.SetHeights(heights);
    }
}
