using System.Numerics;

namespace Versta.Platform;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;
    public float Radius => Extents.Length();

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The box around this one after a transform (row-vector matrix).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds(c, e);
    }
}

/// <summary>
/// Triangle geometry in the game's frame. A triangle (a, b, c) faces the side that
/// Vector3.Cross(b - a, c - a) points to. At most 65535 vertices (the GPU index format).
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UV { get; set; } = [];
    /// <summary>Optional per-vertex tint (multiplied with the material colour).</summary>
    public Color[]? Colors { get; set; }
    public int[] Triangles { get; set; } = [];
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    internal object? Gpu;
    internal int GpuVersion = -1;

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Call after changing the arrays: refreshes the bounds and the GPU copy.</summary>
    public void Apply()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var fn = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vec.Normalized(n[i]);
        Normals = n;
    }

    /// <summary>A copy with arrays of its own (to dent or recolour one object's mesh only).</summary>
    public Mesh Copy()
    {
        var m = new Mesh
        {
            Name = Name,
            Vertices = (Vector3[])Vertices.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            UV = (Vector2[])UV.Clone(),
            Colors = (Color[]?)Colors?.Clone(),
            Triangles = (int[])Triangles.Clone(),
        };
        m.Apply();
        return m;
    }

    /// <summary>Checks the arrays agree; the renderer skips a mesh that fails.</summary>
    public bool IsValid(out string why)
    {
        why = "";
        int vc = Vertices.Length;
        if (vc == 0) { why = "no vertices"; return false; }
        if (vc > MaxVertices) { why = $"{vc} vertices (at most {MaxVertices})"; return false; }
        if (Normals.Length != 0 && Normals.Length != vc) { why = "normal count differs from vertex count"; return false; }
        if (UV.Length != 0 && UV.Length != vc) { why = "uv count differs from vertex count"; return false; }
        if (Colors != null && Colors.Length != vc) { why = "colour count differs from vertex count"; return false; }
        if (Triangles.Length % 3 != 0) { why = "triangle index count is not a multiple of 3"; return false; }
        foreach (var t in Triangles)
            if ((uint)t >= (uint)vc) { why = $"triangle index {t} out of range"; return false; }
        return true;
    }
}
