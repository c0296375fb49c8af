using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// A terrain placed at its object's position (the height field's corner, not rotated or scaled).
/// Rendering settings are kept here for the renderer; physics uses a <see cref="TerrainCollider"/>.
/// </summary>
public sealed class Terrain : Behaviour
{
    public TerrainData? TerrainData { get; set; }

    // Drawing settings the renderer reads.
    public float HeightmapPixelError { get; set; } = 5f;
    public float BasemapDistance { get; set; } = 1000f;
    public bool DrawTreesAndFoliage { get; set; } = true;
    public float TreeDistance { get; set; } = 2000f;
    public float DetailObjectDistance { get; set; } = 80f;
    /// <summary>Name of the material template the renderer draws the terrain with.</summary>
    public string? MaterialTemplate { get; set; }

    /// <summary>The first enabled terrain of the current world, or null.</summary>
    public static Terrain? ActiveTerrain
    {
        get
        {
            var w = World.CurrentOrNull;
            var pw = w?.TryGetService<PhysicsWorld>();
            return pw?.ActiveTerrain;
        }
    }

    public static Terrain[] ActiveTerrains
    {
        get
        {
            var pw = World.CurrentOrNull?.TryGetService<PhysicsWorld>();
            return pw == null ? [] : pw.Terrains.ToArray();
        }
    }

    /// <summary>The terrain's origin (corner of the height field) in the world.</summary>
    public Vector3 GetPosition() => Transform.Position;

    /// <summary>Height of the surface at <paramref name="worldPosition"/>'s x and z, above the terrain's origin y.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var d = TerrainData;
        if (d == null) return 0f;
        var o = Transform.Position;
        return d.SampleHeightLocal(worldPosition.X - o.X, worldPosition.Z - o.Z);
    }

    /// <summary>Surface normal at normalised coordinates (0..1 across the terrain).</summary>
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        var d = TerrainData;
        if (d == null) return Vector3.UnitY;
        return d.SampleNormalLocal(u * d.Size.X, v * d.Size.Z);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject)?.AddTerrain(this);
    protected internal override void OnDisable() => World.CurrentOrNull?.TryGetService<PhysicsWorld>()?.RemoveTerrain(this);
}

/// <summary>The collision surface of a terrain: smooth (bilinear) heights, its own physic material.</summary>
public sealed class TerrainCollider : Collider
{
    /// <summary>The height field; when null the <see cref="Terrain"/> on the same object supplies it.</summary>
    public TerrainData? TerrainData { get; set; }

    internal override bool IsTerrain => true;
    private TerrainData? _cached;
    internal TerrainData? Data => _cached ??= TerrainData ?? GameObject.GetComponent<Terrain>()?.TerrainData;
    /// <summary>Drops the cached height field after the collider's or terrain's data was replaced.</summary>
    internal void RefreshData() => _cached = null;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _cached = null;
        Body = null;
        Key = 0;
        EdgeKey = 0;
    }
    internal Vector3 Origin;
    internal Jitter2.Dynamics.RigidBody? Body;
    internal ulong Key;
    /// <summary>Contact id of the field's edge walls, apart from the surface's so neither crowds the other's contacts out.</summary>
    internal ulong EdgeKey;

    internal override Vector3 LocalCentre => Vector3.Zero;
    internal override float Volume(Vector3 scale) => 1f;
    internal override void CreateShapes(List<Jitter2.Collision.Shapes.RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool isStatic) { }

    /// <summary>Height (world y) and normal of the surface under (x, z); false outside the field.</summary>
    internal bool Surface(float x, float z, out float y, out Vector3 normal)
    {
        var d = Data;
        float lx = x - Origin.X, lz = z - Origin.Z;
        if (d == null || lx < 0 || lz < 0 || lx > d.Size.X || lz > d.Size.Z) { y = 0; normal = Vector3.UnitY; return false; }
        y = Origin.Y + d.SampleHeightLocal(lx, lz);
        normal = d.SampleNormalLocal(lx, lz);
        return true;
    }

    internal bool InBounds(float x, float z, out float y)
    {
        var d = Data;
        float lx = x - Origin.X, lz = z - Origin.Z;
        if (d == null || lx < 0 || lz < 0 || lx > d.Size.X || lz > d.Size.Z) { y = 0; return false; }
        y = Origin.Y + d.SampleHeightLocal(lx, lz);
        return true;
    }

    /// <summary>First crossing of the segment origin + t * dir (t in 0..maxT, dir unit) with the surface.</summary>
    internal bool RayCast(Vector3 origin, Vector3 dir, float maxT, float radius, out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0; point = default; normal = Vector3.UnitY;
        var d = Data;
        if (d == null) return false;
        // Clip to the field's box (grown by the sphere radius).
        float t0 = 0, t1 = maxT;
        var min = new Vector3(Origin.X, Origin.Y + d.MinHeight - radius - 0.01f, Origin.Z);
        var max = new Vector3(Origin.X + d.Size.X, Origin.Y + d.MaxHeight + radius + 0.01f, Origin.Z + d.Size.Z);
        if (!Clip(origin.X, dir.X, min.X, max.X, ref t0, ref t1)) return false;
        if (!Clip(origin.Y, dir.Y, min.Y, max.Y, ref t0, ref t1)) return false;
        if (!Clip(origin.Z, dir.Z, min.Z, max.Z, ref t0, ref t1)) return false;
        float horiz = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z) * (t1 - t0);
        float cell = MathF.Min(d.CellSizeX, d.CellSizeZ) * 0.5f;
        int steps = Math.Clamp((int)MathF.Ceiling(horiz / cell), 1, 100000);
        float dt = (t1 - t0) / steps;
        float prevT = t0;
        float prevF = Gap(origin + dir * t0, radius);
        if (prevF <= 0)
        {
            // Starts under the surface: report a hit at the start.
            if (t0 > 0 || prevF > -radius - 2f)
            {
                t = t0; point = origin + dir * t0; Surface(point.X, point.Z, out float sy, out normal); point.Y = MathF.Min(point.Y, sy);
                return true;
            }
            return false;
        }
        for (int i = 1; i <= steps; i++)
        {
            float ct = t0 + dt * i;
            float f = Gap(origin + dir * ct, radius);
            if (f <= 0)
            {
                // Inside one step the surface is nearly flat: a few false-position steps pin the crossing.
                float a = prevT, b = ct, fa = prevF, fb = f;
                for (int k = 0; k < 5 && b - a > 1e-4f; k++)
                {
                    float m = a + (b - a) * fa / (fa - fb);
                    if (!(m > a && m < b)) m = 0.5f * (a + b);
                    float fm = Gap(origin + dir * m, radius);
                    if (MathF.Abs(fm) < 1e-4f) { a = b = m; break; }
                    if (fm > 0) { a = m; fa = fm; } else { b = m; fb = fm; }
                }
                t = b;
                var c = origin + dir * t;
                Surface(c.X, c.Z, out float sy, out normal);
                point = radius > 0 ? c - normal * radius : new Vector3(c.X, sy, c.Z);
                return true;
            }
            prevT = ct; prevF = f;
        }
        return false;
    }

    private float Gap(Vector3 p, float radius)
    {
        if (radius <= 0f) return InBounds(p.X, p.Z, out float h) ? p.Y - h : 1f;
        if (!Surface(p.X, p.Z, out float y, out var n)) return 1f;
        return (p.Y - y) * n.Y - radius;
    }

    private static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}
