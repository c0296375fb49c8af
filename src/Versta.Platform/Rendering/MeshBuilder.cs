/*
 * Collects vertices and triangle indices in lists and turns them into a Mesh. The static makers
 * for box, cylinder, plane, sphere and road each fill a fresh builder and finish with ToMesh,
 * while the instance Add methods append to what is already there, so several parts can share one
 * mesh. Position, normal, UV and colour lists must stay the same length, because one index
 * addresses all four. Triangles refer to vertices by that index, so vertices are added first and
 * their returned indices passed on. CurrentColor has to be set before the vertices it should tint.
 * Resample and Spline are stateless helpers that prepare point lists for roads.
 */
using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// Builds meshes in code: primitives, merged batches (trees, car bodies), terrain chunks and roads.
/// Every triangle it makes faces outwards: Vector3.Cross(b - a, c - a) points along the surface normal.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();
    /// <summary>
    /// Turns true with the first vertex that is not white and stays so. ToMesh then exports colours
    /// for the whole mesh, white vertices included; otherwise it leaves Colors null.
    /// </summary>
    private bool _hasColors;

    public int VertexCount => _v.Count;
    /// <summary>Colour given to the vertices added next (tints merged parts).</summary>
    public Color CurrentColor { get; set; } = Color.White;

    /// <summary>
    /// Returns the new vertex's index for use in the triangle methods. The normal is stored as
    /// given, so pass it with unit length.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position); _n.Add(normal); _uv.Add(uv); _c.Add(CurrentColor);
        if (CurrentColor != Color.White) _hasColors = true;
        return _v.Count - 1;
    }

    /// <summary>Adds a triangle, turned so it faces along <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        // The cross product gives the side the triangle faces now; a negative dot product means it
        // faces away, and swapping two corners turns it. With a (0,0,0), b (1,0,0), c (0,0,1) the
        // cross is (0,-1,0), so for an outward of +Y the order becomes a, c, b. A dot product of
        // zero keeps the given order.
        var cross = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    /// <summary>Adds a triangle as given (a, b, c must already face the right way).</summary>
    public void AddTriangleRaw(int a, int b, int c) { _t.Add(a); _t.Add(b); _t.Add(c); }

    /// <summary>A quad of four corners in order around its edge, facing along <paramref name="outward"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        // Splits the quad along the a-c diagonal. Each half is turned on its own, so the corners
        // may run either way round the edge, but they must not cross over.
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>Copies a mesh in, moved by <paramref name="transform"/> and tinted by <paramref name="tint"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        // Normals need the inverse transpose to stay perpendicular when the scale is uneven: under
        // a scale of (2,1,1) the direction (1,1,0) becomes (0.5,1,0) before it is normalised. The
        // transform must therefore be invertible, with no axis scaled to zero.
        Matrix4x4.Invert(transform, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        bool flip = transform.GetDeterminant() < 0;
        // Taken before any vertex is copied, so it is the shift for the mesh's own indices: with
        // 24 vertices already here, its index 3 becomes 27.
        int baseIndex = _v.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[i], transform));
            // Missing normals become +Y and missing UVs zero, which keeps the lists equally long.
            _n.Add(i < mesh.Normals.Length ? Vec.Normalized(Vector3.TransformNormal(mesh.Normals[i], nm)) : Vector3.UnitY);
            _uv.Add(i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero);
            // Colours, when present, must cover every vertex, as they are indexed without a length
            // check.
            var c = mesh.Colors != null ? mesh.Colors[i] : Color.White;
            // An explicit tint takes the place of CurrentColor; the two are not combined.
            if (tint.HasValue) c *= tint.Value;
            else c *= CurrentColor;
            if (c != Color.White) _hasColors = true;
            _c.Add(c);
        }
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            _t.Add(baseIndex + t[i]);
            // A mirroring transform (negative determinant) reverses the winding, so two corners
            // are swapped to keep the faces outward.
            if (flip) { _t.Add(baseIndex + t[i + 2]); _t.Add(baseIndex + t[i + 1]); }
            else { _t.Add(baseIndex + t[i + 1]); _t.Add(baseIndex + t[i + 2]); }
        }
    }

    /// <summary>
    /// The lists are copied into new arrays, so the builder can go on growing and be exported again
    /// without touching earlier meshes. The vertex limit is not checked here but in Mesh.IsValid.
    /// </summary>
    public Mesh ToMesh(string name = "mesh")
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            UV = _uv.ToArray(),
            Colors = _hasColors ? _c.ToArray() : null,
            Triangles = _t.ToArray(),
        };
        // Computes the bounds, which the assignments above leave at their default.
        m.Apply();
        return m;
    }

    // ---- primitives ----

    /// <summary>A box centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        b.AddBox(Vector3.Zero, size);
        return b.ToMesh("box");
    }

    /// <summary>
    /// Gives each face four vertices of its own, 24 in all, because corners shared between faces
    /// could not hold a flat normal for each.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The first edge direction must not be parallel to the normal, or the cross product
            // below would be zero. Hence X for the top and bottom faces and Y for the others.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // The product is taken per component, so the normal picks out one half size: for size
            // (2,4,6) and normal -Y the offset is (0,-2,0).
            var c = center + n * h;
            var su = u * h; var sv = v * h;
            int a = AddVertex(c - su - sv, n, new(0, 1));
            int bb = AddVertex(c + su - sv, n, new(1, 1));
            int cc = AddVertex(c + su + sv, n, new(1, 0));
            int d = AddVertex(c - su + sv, n, new(0, 0));
            AddQuad(a, bb, cc, d, n);
        }
    }

    /// <summary>A cylinder (or cone, with a top radius of 0) along +Y from y 0 to <paramref name="height"/>.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, float? topRadius = null, bool caps = true, Color? color = null)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        b.AddCylinder(Vector3.Zero, radius, topRadius ?? radius, height, segments, caps);
        return b.ToMesh("cylinder");
    }

    public void AddCylinder(Vector3 baseCenter, float radius, float topRadius, float height, int segments, bool caps)
    {
        // At least 3 segments are needed: with 2, d0 and d1 would be opposite and their sum,
        // normalised below for the facing direction, would be zero.
        segments = Math.Clamp(segments, 3, 256);
        // How much the side normal tilts up as the radius shrinks: radius 1, top 0 and height 1
        // give a slope of 1, a normal 45 degrees above level. The lower limit on height avoids
        // dividing by zero.
        float slope = (radius - topRadius) / MathF.Max(height, 1e-4f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            // Segments do not share vertices, so at the seam U can end at 1 while the first
            // segment starts at 0. Both neighbours compute the same normal there, which keeps the
            // shading smooth.
            int p0 = AddVertex(baseCenter + d0 * radius, n0, new(u0, 1));
            int p1 = AddVertex(baseCenter + d1 * radius, n1, new(u1, 1));
            int p2 = AddVertex(baseCenter + d1 * topRadius + new Vector3(0, height, 0), n1, new(u1, 0));
            int p3 = AddVertex(baseCenter + d0 * topRadius + new Vector3(0, height, 0), n0, new(u0, 0));
            var mid = Vector3.Normalize(d0 + d1);
            // On a cone the top edge shrinks to a point and the quad's second triangle would have
            // no area, so one triangle is enough.
            if (topRadius > 1e-5f) AddQuad(p0, p1, p2, p3, mid);
            else AddTriangle(p0, p1, p2, mid);
        }
        if (!caps) return;
        AddDisc(baseCenter, radius, -Vector3.UnitY, segments);
        if (topRadius > 1e-5f) AddDisc(baseCenter + new Vector3(0, height, 0), topRadius, Vector3.UnitY, segments);
    }

    /// <summary>
    /// Builds a fan around a centre vertex. The ring lies in the XZ plane, so the normal should be
    /// +Y or -Y.
    /// </summary>
    private void AddDisc(Vector3 center, float radius, Vector3 normal, int segments)
    {
        int c = AddVertex(center, normal, new(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The last step goes back to the first ring vertex instead of adding a duplicate. With
            // 3 segments and ring vertices r0, r1, r2 the triangles are (c,r0,r1), (c,r1,r2) and
            // (c,r2,r0).
            int p = i == segments ? first : AddVertex(center + d * radius, normal, new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            if (first < 0) first = p;
            if (prev >= 0) AddTriangle(c, prev, p, normal);
            prev = p;
        }
    }

    /// <summary>A flat rectangle in XZ facing up, centred on the origin, <paramref name="divisions"/> quads a side.</summary>
    public static Mesh Plane(float width, float depth, int divisions = 1, float uvTiles = 1f)
    {
        var b = new MeshBuilder();
        // The upper limit gives 251 * 251 = 63001 vertices, which stays under Mesh.MaxVertices.
        divisions = Math.Clamp(divisions, 1, 250);
        int row = divisions + 1;
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                float fx = (float)x / divisions, fz = (float)z / divisions;
                b.AddVertex(new((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new(fx * uvTiles, fz * uvTiles));
            }
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                // A row holds one vertex more than it has quads. With 2 divisions the row is 3, so
                // the quad at x 1, z 1 uses vertices 4, 5, 8 and 7.
                int i = z * row + x;
                b.AddQuad(i, i + 1, i + row + 1, i + row, Vector3.UnitY);
            }
        return b.ToMesh("plane");
    }

    public static Mesh Sphere(float radius, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        b.AddSphere(Vector3.Zero, radius, segments);
        return b.ToMesh("sphere");
    }

    public void AddSphere(Vector3 center, float radius, int segments)
    {
        segments = Math.Clamp(segments, 4, 128);
        int rings = Math.Max(2, segments / 2);
        // Index of this sphere's first vertex; without it, a sphere added after other parts would
        // connect to their vertices.
        int start = _v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs one step past the full circle: the last column repeats the first in position
            // but has U 1 instead of 0, so the texture does not run backwards across the seam.
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                AddVertex(center + n * radius, n, new((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s;
                // Sums the normals of two opposite corners to get the direction at the middle of
                // the patch. This works because each stored normal is also the direction from the
                // centre.
                var outward = Vector3.Normalize(_n[a] + _n[a + row + 1]);
                // In the first row a and a + 1 both sit on the pole, and in the last row the two
                // lower corners do, so the triangle without area is left out. With 16 segments and
                // 8 rings this makes 224 triangles.
                if (r > 0) AddTriangle(a, a + 1, a + row + 1, outward);
                if (r < rings - 1) AddTriangle(a, a + row + 1, a + row, outward);
            }
    }

    // ---- roads ----

    /// <summary>
    /// A road strip along <paramref name="path"/> (world points), following the <paramref name="ground"/> terrain when given,
    /// lifted by <paramref name="lift"/>. U runs across (0 left, 1 right), V along, one unit per <paramref name="uvLength"/> metres.
    /// </summary>
    public static Mesh Road(IReadOnlyList<Vector3> path, float width, Terrain? ground = null, float lift = 0.05f, float uvLength = 10f, float step = 2f)
    {
        var b = new MeshBuilder();
        var pts = Resample(path, MathF.Max(0.25f, step));
        // A path with fewer than two points gives an empty mesh, not null; Mesh.IsValid reports it
        // as having no vertices.
        if (pts.Count < 2) return b.ToMesh("road");
        // Four quads across instead of one let the strip follow ground that bends sideways.
        const int across = 4;
        float v = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            // The direction comes from the points on both sides, so rows at a bend lie between the
            // two headings. At the ends the point itself stands in for the missing neighbour.
            var prev = pts[Math.Max(0, i - 1)]; var next = pts[Math.Min(pts.Count - 1, i + 1)];
            var dir = next - prev; dir.Y = 0;
            // Repeated or vertically stacked points leave no level direction, and normalising a
            // zero vector would give NaN, so +Z is used.
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            // A quarter turn in the XZ plane: heading +Z gives right +X. Being level, it keeps the
            // road's full width on slopes.
            var right = new Vector3(dir.Z, 0, -dir.X);
            // V grows with level distance only, so height differences do not count. Points 2 apart
            // with a uvLength of 10 add 0.2 a row.
            if (i > 0) { var d = pts[i] - pts[i - 1]; d.Y = 0; v += d.Length() / uvLength; }
            for (int k = 0; k <= across; k++)
            {
                float f = (float)k / across;
                var p = pts[i] + right * ((f - 0.5f) * width);
                Vector3 n = Vector3.UnitY;
                // With terrain data the path's own height is replaced by the ground height plus
                // lift. Without it the path's height is kept, lift is not used and normals point
                // straight up.
                if (ground?.TerrainData is { } data)
                {
                    var o = ground.GetPosition();
                    p.Y = o.Y + data.SampleHeightLocal(p.X - o.X, p.Z - o.Z) + lift;
                    n = data.SampleNormalLocal(p.X - o.X, p.Z - o.Z);
                }
                b.AddVertex(p, n, new(f, v));
            }
        }
        int row = across + 1;
        for (int i = 0; i + 1 < pts.Count; i++)
            for (int k = 0; k < across; k++)
            {
                int a = i * row + k;
                b.AddQuad(a, a + 1, a + row + 1, a + row, Vector3.UnitY);
            }
        return b.ToMesh("road");
    }

    /// <summary>Points along a polyline no more than <paramref name="step"/> apart.</summary>
    public static List<Vector3> Resample(IReadOnlyList<Vector3> path, float step)
    {
        // The step must be above zero, which Road ensures by passing at least 0.25.
        var list = new List<Vector3>();
        if (path.Count == 0) return list;
        list.Add(path[0]);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i]; var b = path[i + 1];
            float len = Vector3.Distance(a, b);
            // Rounding up keeps the spacing within the step: a length of 5 with step 2 gives 3
            // parts of about 1.67. At least one part is made, so a zero-length segment repeats its
            // point.
            int n = Math.Max(1, (int)MathF.Ceiling(len / step));
            // Starts at 1 because the segment's first point is already in the list, and ends on
            // its last point, so corners of the path are kept.
            for (int k = 1; k <= n; k++) list.Add(Vector3.Lerp(a, b, (float)k / n));
        }
        return list;
    }

    /// <summary>A smooth curve through control points (Catmull-Rom), for roads.</summary>
    public static List<Vector3> Spline(IReadOnlyList<Vector3> control, int samplesPerSegment = 8)
    {
        var list = new List<Vector3>();
        if (control.Count < 2) { list.AddRange(control); return list; }
        for (int i = 0; i + 1 < control.Count; i++)
        {
            // Each segment runs from p1 to p2, with p0 and p3 shaping the bend. At the ends the
            // nearest control point is used twice.
            var p0 = control[Math.Max(0, i - 1)]; var p1 = control[i]; var p2 = control[i + 1]; var p3 = control[Math.Min(control.Count - 1, i + 2)];
            // Stops short of t 1, as that point is the start of the next segment; the last control
            // point is added after the loop. Four control points with 8 samples give 3 * 8 + 1 =
            // 25 points.
            for (int s = 0; s < samplesPerSegment; s++)
            {
                float t = (float)s / samplesPerSegment, t2 = t * t, t3 = t2 * t;
                // At t 0 this reduces to p1 and at t 1 to p2, so the curve passes through the
                // control points.
                list.Add(0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3));
            }
        }
        list.Add(control[^1]);
        return list;
    }
}
