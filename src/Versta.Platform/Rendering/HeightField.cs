using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// A regular grid of heights over the XZ plane with optional texture weights per sample.
/// Sample (0, 0) lies at <see cref="Origin"/>; columns run along +X, rows along +Z.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;
    private float[]? _weights;

    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; set; }
    public int LayerCount { get; private set; }
    public float SizeX => (Columns - 1) * CellSize;
    public float SizeZ => (Rows - 1) * CellSize;
    /// <summary>Grows on every change; meshes built from the field compare it.</summary>
    public int Version { get; private set; }

    public HeightField(int columns, int rows, float cellSize, Vector3 origin = default)
    {
        Columns = Math.Clamp(columns, 2, 8193);
        Rows = Math.Clamp(rows, 2, 8193);
        CellSize = cellSize > 0 && float.IsFinite(cellSize) ? cellSize : 1f;
        Origin = origin;
        _heights = new float[Columns * Rows];
    }

    /// <summary>Height of a grid sample above the origin (clamped to the grid).</summary>
    public float GetHeight(int column, int row) =>
        _heights[Math.Clamp(row, 0, Rows - 1) * Columns + Math.Clamp(column, 0, Columns - 1)];

    public void SetHeight(int column, int row, float height)
    {
        if ((uint)column >= (uint)Columns || (uint)row >= (uint)Rows || !float.IsFinite(height)) return;
        _heights[row * Columns + column] = height;
        Version++;
    }

    /// <summary>Sets every height from a function of the sample's world X and Z.</summary>
    public void Generate(Func<float, float, float> heightAt)
    {
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                float h = heightAt(Origin.X + c * CellSize, Origin.Z + r * CellSize);
                _heights[r * Columns + c] = float.IsFinite(h) ? h : 0f;
            }
        Version++;
    }

    /// <summary>World height at a world X, Z, bilinear between samples; outside the grid the edge height.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        float fx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, Columns - 1);
        float fz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, Rows - 1);
        int c = Math.Min((int)fx, Columns - 2), r = Math.Min((int)fz, Rows - 2);
        float tx = fx - c, tz = fz - r;
        float h00 = _heights[r * Columns + c], h10 = _heights[r * Columns + c + 1];
        float h01 = _heights[(r + 1) * Columns + c], h11 = _heights[(r + 1) * Columns + c + 1];
        return Origin.Y + (h00 + (h10 - h00) * tx) * (1 - tz) + (h01 + (h11 - h01) * tx) * tz;
    }

    public float SampleHeight(Vector3 world) => SampleHeight(world.X, world.Z);

    /// <summary>Surface normal at a grid sample (central differences).</summary>
    public Vector3 NormalAt(int column, int row)
    {
        float l = GetHeight(column - 1, row), rr = GetHeight(column + 1, row);
        float d = GetHeight(column, row - 1), u = GetHeight(column, row + 1);
        return Vector3.Normalize(new Vector3(l - rr, 2f * CellSize, d - u));
    }

    public Vector3 SampleNormal(float worldX, float worldZ)
    {
        int c = (int)MathF.Round((worldX - Origin.X) / CellSize), r = (int)MathF.Round((worldZ - Origin.Z) / CellSize);
        return NormalAt(c, r);
    }

    /// <summary>Texture weights: <paramref name="layers"/> per sample, all of layer 0 to begin with.</summary>
    public void SetLayerCount(int layers)
    {
        LayerCount = Math.Clamp(layers, 0, 4);
        _weights = LayerCount == 0 ? null : new float[Columns * Rows * LayerCount];
        if (_weights != null) for (int i = 0; i < Columns * Rows; i++) _weights[i * LayerCount] = 1f;
        Version++;
    }

    public float GetWeight(int column, int row, int layer)
    {
        if (_weights == null || (uint)layer >= (uint)LayerCount) return 0f;
        return _weights[(Math.Clamp(row, 0, Rows - 1) * Columns + Math.Clamp(column, 0, Columns - 1)) * LayerCount + layer];
    }

    public void SetWeight(int column, int row, int layer, float weight)
    {
        if (_weights == null || (uint)layer >= (uint)LayerCount || (uint)column >= (uint)Columns || (uint)row >= (uint)Rows) return;
        _weights[(row * Columns + column) * LayerCount + layer] = float.IsFinite(weight) ? MathF.Max(0f, weight) : 0f;
        Version++;
    }

    /// <summary>Pulls the heights towards a smooth line along a path (a road bed), fading out beyond half the width.</summary>
    public void FlattenAlong(IReadOnlyList<Vector3> path, float width, float falloff, int paintLayer = -1)
    {
        if (path.Count < 2) return;
        float half = width * 0.5f;
        float reach = half + MathF.Max(0f, falloff);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i]; var b = path[i + 1];
            float minX = MathF.Min(a.X, b.X) - reach, maxX = MathF.Max(a.X, b.X) + reach;
            float minZ = MathF.Min(a.Z, b.Z) - reach, maxZ = MathF.Max(a.Z, b.Z) + reach;
            int c0 = Math.Max(0, (int)((minX - Origin.X) / CellSize)), c1 = Math.Min(Columns - 1, (int)((maxX - Origin.X) / CellSize) + 1);
            int r0 = Math.Max(0, (int)((minZ - Origin.Z) / CellSize)), r1 = Math.Min(Rows - 1, (int)((maxZ - Origin.Z) / CellSize) + 1);
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                {
                    var p = new Vector2(Origin.X + c * CellSize - a.X, Origin.Z + r * CellSize - a.Z);
                    float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
                    float d = (p - ab * t).Length();
                    if (d > reach) continue;
                    float target = a.Y + (b.Y - a.Y) * t - Origin.Y;
                    float k = d <= half ? 1f : 1f - (d - half) / MathF.Max(falloff, 1e-3f);
                    k = k * k * (3 - 2 * k);
                    int idx = r * Columns + c;
                    _heights[idx] += (target - _heights[idx]) * k;
                    if (paintLayer >= 0 && _weights != null && paintLayer < LayerCount && d <= half + CellSize)
                        for (int l = 0; l < LayerCount; l++) _weights[idx * LayerCount + l] = l == paintLayer ? 1f : 0f;
                }
        }
        Version++;
    }
}
