using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Versta.Platform;

/// <summary>
/// A collision volume. Colliders on a rigid body's object and its children make one compound body;
/// a collider with no body above it is static. Triggers report overlaps and push nothing.
/// </summary>
public abstract partial class Collider
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    // Runtime state owned by the physics world.
    internal PhysicsWorld? PhysWorld;
    internal int Id;
    internal Rigidbody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal List<RigidBodyShape> Shapes = new(1);
    internal int SyncedVersion = -1;
    internal bool Pending;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; PhysWorld?.MarkDirty(this); }
    }

    /// <summary>The physic material shared with other colliders (wheels compare the instance and its name).</summary>
    public PhysicMaterial? SharedMaterial
    {
        get => _material;
        set { _material = value; PhysWorld?.MarkDirty(this); }
    }

    public PhysicMaterial? Material { get => SharedMaterial; set => SharedMaterial = value; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    internal virtual bool IsTerrain => false;

    /// <summary>Volume in world units for mass distribution.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Centre of the volume in the collider object's own frame (unscaled).</summary>
    internal abstract Vector3 LocalCentre { get; }

    /// <summary>Makes the collision shapes, placed at <paramref name="pos"/>/<paramref name="rot"/> in the owner's frame.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool isStatic);

    /// <summary>Call after changing the size or shape of a collider in play.</summary>
    public void Refresh() => PhysWorld?.MarkDirty(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject)?.AddCollider(this);
    protected internal override void OnDisable() => PhysWorld?.RemoveCollider(this);
    protected internal override void OnDestroy() => PhysWorld?.RemoveCollider(this);

    protected internal override void OnCloned()
    {
        PhysWorld = null;
        Owner = null;
        StaticBody = null;
        Pending = false;
        SyncedVersion = -1;
        // The list was copied for the clone; it must not share the original's shapes.
        Shapes = new List<RigidBodyShape>(1);
    }

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 pos, Quaternion rot)
    {
        if (pos == Vector3.Zero && rot.IsIdentity) return new TransformedShape(shape, JVector.Zero);
        return new TransformedShape(shape, PhysMath.J(pos), JMatrix.CreateFromQuaternion(PhysMath.J(rot)));
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector3 LocalCentre => Center;
    internal override float Volume(Vector3 scale) { var s = Vector3.Abs(Size * scale); return MathF.Max(s.X * s.Y * s.Z, 1e-6f); }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool isStatic)
    {
        var s = Vector3.Max(Vector3.Abs(Size * scale), new Vector3(1e-3f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), pos + Vector3.Transform(Center * scale, rot), rot));
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal override Vector3 LocalCentre => Center;
    internal override float Volume(Vector3 scale) { float r = MathF.Max(Radius * MaxAbs(scale), 1e-3f); return 4.18879f * r * r * r; }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool isStatic)
    {
        float r = MathF.Max(MathF.Abs(Radius) * MaxAbs(scale), 1e-3f);
        into.Add(Place(new SphereShape(r), pos + Vector3.Transform(Center * scale, rot), rot));
    }
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    /// <summary>Total height, caps included.</summary>
    public float Height { get; set; } = 2f;
    /// <summary>Axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int Direction { get; set; } = 1;

    internal override Vector3 LocalCentre => Center;

    private (float R, float Len) Dims(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float axis = Direction == 0 ? a.X : Direction == 2 ? a.Z : a.Y;
        float side = Direction == 0 ? MathF.Max(a.Y, a.Z) : Direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Max(MathF.Abs(Radius) * side, 1e-3f);
        float len = MathF.Max(MathF.Abs(Height) * axis - 2f * r, 0f);
        return (r, len);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, len) = Dims(scale);
        return 4.18879f * r * r * r + MathF.PI * r * r * len;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool isStatic)
    {
        var (r, len) = Dims(scale);
        // Jitter's capsule runs along its Y axis.
        var axisRot = Direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape s = len > 1e-4f ? new CapsuleShape(r, len) : new SphereShape(r);
        into.Add(Place(s, pos + Vector3.Transform(Center * scale, rot), rot * axisRot));
    }
}

/// <summary>
/// A triangle mesh. Static meshes collide triangle by triangle; on a rigid body (or with <see cref="Convex"/>) the mesh's convex hull is used.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices { get; private set; } = [];
    public int[] Triangles { get; private set; } = [];
    public bool Convex { get; set; }

    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices ?? [];
        Triangles = triangles ?? [];
        Refresh();
    }

    private (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0]; var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }

    internal override Vector3 LocalCentre { get { var (a, b) = Bounds(); return (a + b) * 0.5f; } }

    internal override float Volume(Vector3 scale)
    {
        var (a, b) = Bounds();
        var s = Vector3.Abs((b - a) * scale);
        return MathF.Max(0.5f * s.X * s.Y * s.Z, 1e-6f);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale, bool isStatic)
    {
        int triCount = Triangles.Length / 3;
        if (triCount == 0 || Vertices.Length < 3) return;
        var tris = new List<JTriangle>(triCount);
        for (int i = 0; i < triCount; i++)
        {
            int a = Triangles[3 * i], b = Triangles[3 * i + 1], c = Triangles[3 * i + 2];
            if ((uint)a >= Vertices.Length || (uint)b >= Vertices.Length || (uint)c >= Vertices.Length) continue;
            var va = pos + Vector3.Transform(Vertices[a] * scale, rot);
            var vb = pos + Vector3.Transform(Vertices[b] * scale, rot);
            var vc = pos + Vector3.Transform(Vertices[c] * scale, rot);
            if (Vector3.Cross(vb - va, vc - va).LengthSquared() < 1e-12f) continue;
            tris.Add(new JTriangle(PhysMath.J(va), PhysMath.J(vb), PhysMath.J(vc)));
        }
        if (tris.Count == 0) return;
        if (isStatic && !Convex)
        {
            var mesh = new TriangleMesh((IEnumerable<JTriangle>)tris, true);
            foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
            return;
        }
        into.Add(new ConvexHullShape(tris));
    }
}

internal static class PhysMath
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
