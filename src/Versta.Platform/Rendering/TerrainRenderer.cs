using System.Numerics;

namespace Versta.Platform;

/// <summary>One texture of a terrain, repeated every <see cref="TileSize"/> metres.</summary>
public sealed class TerrainLayer
{
    public Texture? Texture;
    public float TileSize = 10f;
    public Color Tint = Color.White;
}

/// <summary>A kind of tree the terrain scatters: a mesh (vertex colours welcome) and its material.</summary>
public sealed class TreePrototype
{
    public Mesh Mesh = null!;
    public Material Material = null!;
    /// <summary>A cheaper stand-in drawn beyond the terrain's tree detail distance (null: the full mesh everywhere).</summary>
    public Mesh? LowMesh;
}

public readonly record struct TreeInstance(int Prototype, Vector3 Position, float Scale, float Yaw);

/// <summary>
/// Draws a height field in chunks whose detail follows the distance (a pixel-error level of detail),
/// blending up to four texture layers by the field's weights, and its scattered trees.
/// </summary>
public sealed class TerrainRenderer : Behaviour
{
    public HeightField? Data;
    public List<TerrainLayer> Layers = new();
    public List<TreePrototype> TreePrototypes = new();
    public List<TreeInstance> Trees = new();
    /// <summary>Largest allowed error of the simplified surface, in screen pixels.</summary>
    public float PixelError = 5f;
    /// <summary>Beyond this distance chunks use their coarsest detail.</summary>
    public float BaseMapDistance = 1000f;
    public bool DrawTreesAndFoliage = true;
    /// <summary>Trees beyond this distance are not drawn.</summary>
    public float TreeDistance = 600f;
    /// <summary>Beyond this distance trees use their prototype's low mesh.</summary>
    public float TreeDetailDistance = 110f;
    /// <summary>Colour and emission of the surface; textures come from the layers.</summary>
    public Material MaterialTemplate = new("terrain");
    public bool CastShadows = true;
    /// <summary>Quads along one side of a chunk.</summary>
    public int ChunkQuads = 32;

    internal TerrainMesh? Built;
    internal int BuiltVersion = -1;
    internal int BuiltTreeCount = -1;
    internal List<(Mesh Mesh, Material Material, Vector3 Center, float Radius, Mesh? Low)>? TreeBatches;

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Terrains, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Terrains, this);

    protected internal override void OnCloned()
    {
        Built = null;
        BuiltVersion = -1;
        TreeBatches = null;
    }

    /// <summary>The chunk meshes, rebuilt when the height field changed.</summary>
    public TerrainMesh? Mesh()
    {
        if (Data == null) return null;
        if (Built == null || BuiltVersion != Data.Version)
        {
            Built = new TerrainMesh(Data, ChunkQuads);
            BuiltVersion = Data.Version;
        }
        return Built;
    }

    /// <summary>Trees merged into one mesh per prototype and 128 m cell (a few draws for thousands of trees).</summary>
    internal List<(Mesh Mesh, Material Material, Vector3 Center, float Radius, Mesh? Low)> TreeMeshes()
    {
        if (TreeBatches != null && BuiltTreeCount == Trees.Count) return TreeBatches;
        BuiltTreeCount = Trees.Count;
        var cells = new Dictionary<(int, int, int), List<TreeInstance>>();
        foreach (var t in Trees)
        {
            if ((uint)t.Prototype >= (uint)TreePrototypes.Count) continue;
            var key = (t.Prototype, (int)MathF.Floor(t.Position.X / 128f), (int)MathF.Floor(t.Position.Z / 128f));
            if (!cells.TryGetValue(key, out var l)) cells[key] = l = new List<TreeInstance>();
            l.Add(t);
        }
        TreeBatches = new();
        foreach (var (key, list) in cells)
        {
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
                TreeBatches.Add((mesh, proto.Material, mesh.Bounds.Center, mesh.Bounds.Radius, low?.ToMesh("far trees")));
            }
        }
        return TreeBatches;
    }

    /// <summary>A texture of the layer weights (red layer 0 ... alpha layer 3) for the terrain shader.</summary>
    internal Texture? Splat;
    internal int SplatVersion = -1;

    internal Texture SplatTexture()
    {
        var d = Data!;
        if (Splat != null && SplatVersion == d.Version) return Splat;
        var t = Splat is { } s && s.Width == d.Columns && s.Height == d.Rows ? s : new Texture(d.Columns, d.Rows) { Wrap = TextureWrap.Clamp, Filter = TextureFilterMode.Bilinear, Mipmaps = false, Name = "splat" };
        t.Generate((x, y) =>
        {
            if (d.LayerCount == 0) return new Color(1, 0, 0, 0);
            float w0 = d.GetWeight(x, y, 0), w1 = d.GetWeight(x, y, 1), w2 = d.GetWeight(x, y, 2), w3 = d.GetWeight(x, y, 3);
            float sum = w0 + w1 + w2 + w3;
            if (sum <= 1e-6f) return new Color(1, 0, 0, 0);
            return new Color(w0 / sum, w1 / sum, w2 / sum, w3 / sum);
        });
        Splat = t;
        SplatVersion = d.Version;
        return t;
    }
}

/// <summary>A height field cut into square chunks, each built at several levels of detail with skirts hiding the seams.</summary>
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

    public TerrainMesh(HeightField field, int chunkQuads)
    {
        int q = Math.Clamp(chunkQuads, 4, 128);
        // Round to a power of two so every level divides the chunk.
        int p = 4; while (p < q) p *= 2; q = p;
        for (int r0 = 0; r0 < field.Rows - 1; r0 += q)
            for (int c0 = 0; c0 < field.Columns - 1; c0 += q)
                _chunks.Add(BuildChunk(field, c0, r0, Math.Min(q, field.Columns - 1 - c0), Math.Min(q, field.Rows - 1 - r0), q));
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

    private static Chunk BuildChunk(HeightField f, int c0, int r0, int cols, int rows, int q)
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
        var o = f.Origin;
        var min = new Vector3(o.X + c0 * f.CellSize, o.Y + minY, o.Z + r0 * f.CellSize);
        var max = new Vector3(o.X + (c0 + cols) * f.CellSize, o.Y + maxY, o.Z + (r0 + rows) * f.CellSize);
        return new Chunk { Bounds = Bounds.FromMinMax(min, max), Lods = lods.ToArray(), Errors = errors.ToArray() };
    }

    private static Mesh BuildLod(HeightField f, int c0, int r0, int cols, int rows, int step, out float error)
    {
        var b = new MeshBuilder();
        int nc = cols / step, nr = rows / step;
        var o = f.Origin;
        float cs = f.CellSize;
        Vector3 P(int c, int r) => new(o.X + c * cs, o.Y + f.GetHeight(c, r), o.Z + r * cs);
        Vector2 UV(int c, int r) => new((float)c / (f.Columns - 1), (float)r / (f.Rows - 1));
        for (int j = 0; j <= nr; j++)
            for (int i = 0; i <= nc; i++)
            {
                int c = c0 + i * step, r = r0 + j * step;
                b.AddVertex(P(c, r), f.NormalAt(c, r), UV(c, r));
            }
        int row = nc + 1;
        for (int j = 0; j < nr; j++)
            for (int i = 0; i < nc; i++)
            {
                int a = j * row + i;
                b.AddQuad(a, a + 1, a + row + 1, a + row, Vector3.UnitY);
            }
        // The error of this level: the fine samples against the coarse triangles (bilinear is close enough).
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
        float depth = MathF.Max(0.5f, error * 2f + cs * 0.5f);
        void Skirt(int fromI, int fromJ, int di, int dj, int count, Vector3 outward)
        {
            for (int k = 0; k < count; k++)
            {
                int i0 = fromI + di * k, j0 = fromJ + dj * k, i1 = i0 + di, j1 = j0 + dj;
                int c0a = c0 + i0 * step, r0a = r0 + j0 * step, c1a = c0 + i1 * step, r1a = r0 + j1 * step;
                var p0 = P(c0a, r0a); var p1 = P(c1a, r1a);
                int a = b.AddVertex(p0, f.NormalAt(c0a, r0a), UV(c0a, r0a));
                int bb = b.AddVertex(p1, f.NormalAt(c1a, r1a), UV(c1a, r1a));
                int cc = b.AddVertex(p1 - new Vector3(0, depth, 0), f.NormalAt(c1a, r1a), UV(c1a, r1a));
                int d = b.AddVertex(p0 - new Vector3(0, depth, 0), f.NormalAt(c0a, r0a), UV(c0a, r0a));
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
