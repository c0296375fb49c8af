using System.Numerics;

namespace Versta.Platform;

/// <summary>One texture layer of a terrain; the renderer picks its look by name and tiling.</summary>
public sealed class TerrainLayer
{
    public string Name { get; set; }
    /// <summary>World size of one texture tile.</summary>
    public Vector2 TileSize { get; set; } = new(10f, 10f);
    /// <summary>Base colour (RGBA 0..1) for renderers without the texture.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public TerrainLayer(string name = "layer") => Name = name;
}

/// <summary>
/// A height field and its texture weights, shared by physics and rendering. Heights are metres above the
/// terrain's origin, on a square grid of <see cref="HeightmapResolution"/> samples per side spanning
/// <see cref="Size"/>.X by <see cref="Size"/>.Z. Sample (x, z) sits at origin + (x * cellX, h, z * cellZ).
/// </summary>
public sealed class TerrainData
{
    private float[] _heights;
    private int _res;
    private Vector3 _size;
    private float[] _alpha = [];
    private int _alphaW, _alphaH;
    private TerrainLayer[] _layers = [];

    public TerrainData(int heightmapResolution = 33, Vector3? size = null)
    {
        _res = Math.Clamp(heightmapResolution, 2, 4097);
        _size = Sanitize(size ?? new Vector3(100f, 50f, 100f));
        _heights = new float[_res * _res];
    }

    /// <summary>Grows on every change; renderers rebuild their mesh when it moves.</summary>
    public int Version { get; private set; }
    public int HeightmapResolution => _res;
    /// <summary>X width, Y nominal height range, Z length, in metres.</summary>
    public Vector3 Size { get => _size; set { _size = Sanitize(value); Version++; } }
    public float CellSizeX => _size.X / (_res - 1);
    public float CellSizeZ => _size.Z / (_res - 1);
    public float MinHeight { get; private set; }
    public float MaxHeight { get; private set; }

    private static Vector3 Sanitize(Vector3 s) =>
        new(float.IsFinite(s.X) && s.X > 1e-3f ? s.X : 1f, float.IsFinite(s.Y) && s.Y > 0 ? s.Y : 1f, float.IsFinite(s.Z) && s.Z > 1e-3f ? s.Z : 1f);

    /// <summary>Changes the grid; heights are reset to 0.</summary>
    public void SetResolution(int heightmapResolution)
    {
        _res = Math.Clamp(heightmapResolution, 2, 4097);
        _heights = new float[_res * _res];
        MinHeight = MaxHeight = 0f;
        Version++;
    }

    /// <summary>Height in metres of sample column <paramref name="x"/>, row <paramref name="z"/> (clamped to the grid).</summary>
    public float GetHeight(int x, int z) => _heights[Math.Clamp(z, 0, _res - 1) * _res + Math.Clamp(x, 0, _res - 1)];

    public void SetHeight(int x, int z, float metres)
    {
        if ((uint)x >= (uint)_res || (uint)z >= (uint)_res || !float.IsFinite(metres)) return;
        _heights[z * _res + x] = metres;
        RecomputeRange();
        Version++;
    }

    /// <summary>Sets all heights from metres indexed [row z, column x]; the array must match the resolution.</summary>
    public void SetHeights(float[,] metres)
    {
        if (metres.GetLength(0) != _res || metres.GetLength(1) != _res) return;
        for (int z = 0; z < _res; z++)
            for (int x = 0; x < _res; x++)
            {
                float h = metres[z, x];
                _heights[z * _res + x] = float.IsFinite(h) ? h : 0f;
            }
        RecomputeRange();
        Version++;
    }

    /// <summary>Fills the heights from a function of the local position (x, z) in metres.</summary>
    public void SetHeights(Func<float, float, float> heightAt)
    {
        for (int z = 0; z < _res; z++)
            for (int x = 0; x < _res; x++)
            {
                float h = heightAt(x * CellSizeX, z * CellSizeZ);
                _heights[z * _res + x] = float.IsFinite(h) ? h : 0f;
            }
        RecomputeRange();
        Version++;
    }

    /// <summary>The raw heights, row-major (index z * resolution + x), for renderers.</summary>
    public ReadOnlySpan<float> Heights => _heights;

    private void RecomputeRange()
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var h in _heights) { if (h < min) min = h; if (h > max) max = h; }
        MinHeight = min; MaxHeight = max;
    }

    /// <summary>Smooth (bilinear) height at local position (x, z) in metres; outside the grid the edge continues.</summary>
    public float SampleHeightLocal(float x, float z)
    {
        int last = _res - 1;
        float fx = x * last / _size.X, fz = z * last / _size.Z;
        if (!float.IsFinite(fx) || !float.IsFinite(fz)) return 0f;
        fx = fx < 0f ? 0f : fx > last ? last : fx;
        fz = fz < 0f ? 0f : fz > last ? last : fz;
        int ix = (int)fx, iz = (int)fz;
        if (ix > last - 1) ix = last - 1;
        if (iz > last - 1) iz = last - 1;
        float tx = fx - ix, tz = fz - iz;
        int i = iz * _res + ix;
        float h00 = _heights[i], h10 = _heights[i + 1], h01 = _heights[i + _res], h11 = _heights[i + _res + 1];
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    /// <summary>Highest sample over the cells touching the local rectangle (an upper bound of the surface there).</summary>
    public float MaxHeightIn(float minX, float minZ, float maxX, float maxZ)
    {
        float fx0 = minX / CellSizeX, fz0 = minZ / CellSizeZ, fx1 = maxX / CellSizeX, fz1 = maxZ / CellSizeZ;
        if (!float.IsFinite(fx0) || !float.IsFinite(fz0) || !float.IsFinite(fx1) || !float.IsFinite(fz1)) return MaxHeight;
        int x0 = Math.Clamp((int)MathF.Floor(fx0), 0, _res - 1), x1 = Math.Clamp((int)MathF.Ceiling(fx1), 0, _res - 1);
        int z0 = Math.Clamp((int)MathF.Floor(fz0), 0, _res - 1), z1 = Math.Clamp((int)MathF.Ceiling(fz1), 0, _res - 1);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > 256) return MaxHeight;
        float max = float.MinValue;
        for (int z = z0; z <= z1; z++)
        {
            int row = z * _res;
            for (int x = x0; x <= x1; x++) { float hgt = _heights[row + x]; if (hgt > max) max = hgt; }
        }
        return max;
    }

    /// <summary>Unit surface normal at local position (x, z), smooth across cell edges.</summary>
    public Vector3 SampleNormalLocal(float x, float z)
    {
        float ex = CellSizeX * 0.5f, ez = CellSizeZ * 0.5f;
        float dx = SampleHeightLocal(x + ex, z) - SampleHeightLocal(x - ex, z);
        float dz = SampleHeightLocal(x, z + ez) - SampleHeightLocal(x, z - ez);
        return Vector3.Normalize(new Vector3(-dx / (2 * ex), 1f, -dz / (2 * ez)));
    }

    // ---- texture layers and their weights ----

    public TerrainLayer[] Layers
    {
        get => _layers;
        set
        {
            _layers = value ?? [];
            if (_alphaW > 0) SetAlphamapResolution(_alphaW, _alphaH);
            Version++;
        }
    }

    public int AlphamapLayers => _layers.Length;
    public int AlphamapWidth => _alphaW;
    public int AlphamapHeight => _alphaH;

    /// <summary>Sizes the weight maps (columns x rows); layer 0 starts at full weight.</summary>
    public void SetAlphamapResolution(int width, int height)
    {
        _alphaW = Math.Clamp(width, 1, 4096);
        _alphaH = Math.Clamp(height, 1, 4096);
        int layers = _layers.Length;
        _alpha = new float[_alphaW * _alphaH * layers];
        if (layers > 0)
            for (int i = 0; i < _alphaW * _alphaH; i++) _alpha[i * layers] = 1f;
        Version++;
    }

    /// <summary>Weight of <paramref name="layer"/> at row <paramref name="row"/> (z) and column <paramref name="column"/> (x); 0 outside.</summary>
    public float GetAlphamap(int row, int column, int layer)
    {
        int layers = _layers.Length;
        if ((uint)row >= (uint)_alphaH || (uint)column >= (uint)_alphaW || (uint)layer >= (uint)layers) return 0f;
        return _alpha[(row * _alphaW + column) * layers + layer];
    }

    public void SetAlphamap(int row, int column, int layer, float weight)
    {
        int layers = _layers.Length;
        if ((uint)row >= (uint)_alphaH || (uint)column >= (uint)_alphaW || (uint)layer >= (uint)layers || !float.IsFinite(weight)) return;
        _alpha[(row * _alphaW + column) * layers + layer] = weight;
        Version++;
    }

    /// <summary>A block of weights as [row, column, layer], starting at column <paramref name="x"/>, row <paramref name="y"/>; clipped to the map.</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        int layers = _layers.Length;
        x = Math.Clamp(x, 0, _alphaW); y = Math.Clamp(y, 0, _alphaH);
        width = Math.Clamp(width, 0, _alphaW - x); height = Math.Clamp(height, 0, _alphaH - y);
        var r = new float[height, width, layers];
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
                for (int l = 0; l < layers; l++)
                    r[row, col, l] = _alpha[((y + row) * _alphaW + x + col) * layers + l];
        return r;
    }

    /// <summary>Writes a block of weights given as [row, column, layer] at column <paramref name="x"/>, row <paramref name="y"/>.</summary>
    public void SetAlphamaps(int x, int y, float[,,] weights)
    {
        int layers = Math.Min(_layers.Length, weights.GetLength(2));
        for (int row = 0; row < weights.GetLength(0); row++)
            for (int col = 0; col < weights.GetLength(1); col++)
            {
                int r = y + row, c = x + col;
                if ((uint)r >= (uint)_alphaH || (uint)c >= (uint)_alphaW) continue;
                for (int l = 0; l < layers; l++)
                {
                    float w = weights[row, col, l];
                    _alpha[(r * _alphaW + c) * _layers.Length + l] = float.IsFinite(w) ? w : 0f;
                }
            }
        Version++;
    }
}
