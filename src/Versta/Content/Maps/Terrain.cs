using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>
/// The wheels' ground-materials table as the maps see it: a terrain layer's index plus the map's offset
/// (0 summer, 5 snow, 6 desert), with 7, 9 and 10 folded onto asphalt (1).
/// </summary>
public static class GroundTable
{
    public const int GRASS = 0, ASPHALT = 1, DIRT = 2, SAND = 3, GRAVEL = 4, SNOW = 5, DESERT_SAND = 6, ASPHALT_ALIAS = 7, ROCK = 8;

    /// <summary>Physic material names of the entries, by index. Sand, desert and snow set the sand flag.</summary>
    public static readonly IReadOnlyList<string> PhysicMaterials =
    [
        "VHCGrassPhysics", "VHCAsphaltPhysics", "VHCDirtPhysics", "VHCSandPhysics", "VHCGravelPhysics",
        "VHCSnowPhysics", "VHCDesertPhysics", "VHCAsphaltPhysics", "VHCRockPhysics",
    ];

    public static int Offset(MapKind map) => map switch { MapKind.Snow => 5, MapKind.Desert => 6, _ => 0 };

    public static int EntryFor(MapKind map, int layer)
    {
        int g = layer + Offset(map);
        return g is 7 or 9 or 10 ? ASPHALT : g;
    }
}

/// <summary>
/// Terrain heights on a square grid: metres above the terrain origin, row-major (index z * Resolution + x),
/// sample (x, z) at origin + (x * CellX, h, z * CellZ). Bilinear sampling, as the terrain collider does it.
/// </summary>
public sealed class HeightField
{
    public int Resolution { get; }
    public Vector3 Origin { get; }
    public float SizeX { get; }
    public float SizeZ { get; }
    public float[] Relative { get; }
    public float CellX => SizeX / (Resolution - 1);
    public float CellZ => SizeZ / (Resolution - 1);

    public HeightField(int resolution, Vector3 origin, float sizeX, float sizeZ, float[] relative)
    {
        resolution = Math.Max(2, resolution);
        if (relative.Length != resolution * resolution) relative = new float[resolution * resolution];
        Resolution = resolution; Origin = origin;
        SizeX = sizeX > 1e-3f ? sizeX : 1f; SizeZ = sizeZ > 1e-3f ? sizeZ : 1f;
        Relative = relative;
    }

    public float MaxRelative { get { float m = 0; foreach (var h in Relative) m = MathF.Max(m, h); return m; } }
    public float MinRelative { get { float m = float.MaxValue; foreach (var h in Relative) m = MathF.Min(m, h); return m; } }

    public float RelativeAt(int x, int z) =>
        Relative[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)];

    public float WorldAt(int x, int z) => Origin.Y + RelativeAt(x, z);

    /// <summary>Height above the origin at world (x, z); outside the grid the edge continues.</summary>
    public float SampleRelative(float worldX, float worldZ)
    {
        float fx = (worldX - Origin.X) / CellX, fz = (worldZ - Origin.Z) / CellZ;
        if (!float.IsFinite(fx) || !float.IsFinite(fz)) return 0f;
        fx = Math.Clamp(fx, 0f, Resolution - 1); fz = Math.Clamp(fz, 0f, Resolution - 1);
        int ix = Math.Min((int)fx, Resolution - 2), iz = Math.Min((int)fz, Resolution - 2);
        float tx = fx - ix, tz = fz - iz;
        int i = iz * Resolution + ix;
        float h00 = Relative[i], h10 = Relative[i + 1], h01 = Relative[i + Resolution], h11 = Relative[i + Resolution + 1];
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    public float SampleWorld(float worldX, float worldZ) => Origin.Y + SampleRelative(worldX, worldZ);

    public Vector3 OnGround(float worldX, float worldZ, float lift = 0f) => new(worldX, SampleWorld(worldX, worldZ) + lift, worldZ);

    public Vector3 Normal(float worldX, float worldZ)
    {
        float ex = CellX * 0.5f, ez = CellZ * 0.5f;
        float dx = SampleRelative(worldX + ex, worldZ) - SampleRelative(worldX - ex, worldZ);
        float dz = SampleRelative(worldX, worldZ + ez) - SampleRelative(worldX, worldZ - ez);
        return Vector3.Normalize(new Vector3(-dx / (2 * ex), 1f, -dz / (2 * ez)));
    }

    /// <summary>Heights as [row z, column x], the layout the terrain data takes.</summary>
    public float[,] ToArray2D()
    {
        var a = new float[Resolution, Resolution];
        for (int z = 0; z < Resolution; z++)
            for (int x = 0; x < Resolution; x++) a[z, x] = Relative[z * Resolution + x];
        return a;
    }
}

/// <summary>
/// Texture weights per cell, normalised to 1, index (row * Width + column) * Layers + layer; row is z, column x.
/// In every cell the highest layer with weight above 0 is also the heaviest, so the wheels' "last layer with
/// weight wins" lookup reads the surface that shows.
/// </summary>
public sealed class SplatMap
{
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<TerrainLayerPlan> Layers { get; }
    public float[] Weights { get; }
    public Vector3 Origin { get; }
    public float SizeX { get; }
    public float SizeZ { get; }
    public int LayerCount => Layers.Count;

    public SplatMap(int width, int height, IReadOnlyList<TerrainLayerPlan> layers, float[] weights, Vector3 origin, float sizeX, float sizeZ)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (weights.Length != width * height * layers.Count) weights = new float[width * height * layers.Count];
        Width = width; Height = height; Layers = layers; Weights = weights; Origin = origin;
        SizeX = sizeX > 1e-3f ? sizeX : 1f; SizeZ = sizeZ > 1e-3f ? sizeZ : 1f;
    }

    public float Get(int row, int column, int layer)
    {
        if ((uint)row >= (uint)Height || (uint)column >= (uint)Width || (uint)layer >= (uint)LayerCount) return 0f;
        return Weights[(row * Width + column) * LayerCount + layer];
    }

    /// <summary>The cell a world position falls in, truncated as the wheels do it (clamped to the map).</summary>
    public (int Row, int Column) CellAt(float worldX, float worldZ)
    {
        float cx = (worldX - Origin.X) / SizeX * Width, cz = (worldZ - Origin.Z) / SizeZ * Height;
        if (!float.IsFinite(cx) || !float.IsFinite(cz)) return (0, 0);
        return (Math.Clamp((int)cz, 0, Height - 1), Math.Clamp((int)cx, 0, Width - 1));
    }

    public Vector2 CellCentre(int row, int column) =>
        new(Origin.X + (column + 0.5f) * SizeX / Width, Origin.Z + (row + 0.5f) * SizeZ / Height);

    /// <summary>The last layer with weight above 0 (what the wheel reads), 0 when none.</summary>
    public int TopLayer(int row, int column)
    {
        int top = 0;
        for (int l = 0; l < LayerCount; l++) if (Get(row, column, l) > 0f) top = l;
        return top;
    }

    public int TopLayerAt(float worldX, float worldZ)
    {
        var (r, c) = CellAt(worldX, worldZ);
        return TopLayer(r, c);
    }

    /// <summary>Weights as [row, column, layer], the layout the terrain data takes.</summary>
    public float[,,] ToArray3D()
    {
        var a = new float[Height, Width, LayerCount];
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
                for (int l = 0; l < LayerCount; l++) a[r, c, l] = Weights[(r * Width + c) * LayerCount + l];
        return a;
    }
}
