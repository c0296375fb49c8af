/*
 * Keeps an object's place in a hierarchy as local values, the source of truth, and derives world
 * values from them on demand. Local setters and re-parenting mark the transform and its
 * descendants dirty and raise their Version; world getters call Refresh, which updates the
 * ancestors first and then caches the result. World setters convert the value into the parent's
 * space and store it through the local setters. Code that reads another transform's cached fields
 * directly must call Refresh on it first.
 */
using System.Numerics;

namespace Versta.Platform;

/// <summary>Position, rotation and scale in a parent-child hierarchy. World values are cached and rebuilt lazily.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is sibling order, which GetSiblingIndex reports and Find searches in.
    /// </summary>
    internal readonly List<Transform> ChildList = new();

    /// <summary>
    /// While true, the three cached world values below are stale. A dirty transform has only dirty
    /// descendants, since ForceDirty marks the whole subtree and Refresh cleans parents before
    /// children.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Grows on every change of this transform or an ancestor; physics and renderers compare it.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public Transform Root => _parent == null ? this : _parent.Root;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Unit length matters because the world conversions use Conjugate as the inverse, which
        // holds only for unit quaternions.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are recomputed from the quaternion, so they can differ from those set: a yaw of
        // -30 reads back as about 330.
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            _parent.Refresh();
            // Undoes the steps of Refresh in reverse: subtract the parent position, unrotate, then
            // unscale. With an unrotated parent at x = 10 and scale 2, world x = 14 is stored as
            // local 2.
            var local = Vector3.Transform(value - _parent._position, Quaternion.Conjugate(_parent._rotation));
            LocalPosition = SafeDivide(local, _parent._lossyScale);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            if (_parent == null) { LocalRotation = value; return; }
            _parent.Refresh();
            // Refresh computes parent * local, so multiplying by the parent's inverse on the left
            // recovers the local rotation.
            LocalRotation = Quaternion.Conjugate(_parent._rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // World Y serves as the up hint, so any roll is lost; a zero vector resets the world
        // rotation to identity.
        set => Rotation = Quat.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Takes the shortest turn from world Y to value, so the previous heading is discarded.
        set => Rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            // With row vectors the leftmost matrix applies first: scale, then rotate, then
            // translate, matching TransformPoint.
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true) => GameObject.SetParentInternal(parent, worldPositionStays);

    internal void AttachTo(Transform? parent, bool worldPositionStays)
    {
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        // World values must be read before _parent changes, since afterwards they would be
        // computed against the new parent. Without worldPositionStays the local values are kept
        // and the object moves with its new parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        _parent?.ChildList.Remove(this);
        _parent = parent;
        // The transform joins at the end of the list, even when the parent is the same as before.
        parent?.ChildList.Add(this);
        if (worldPositionStays)
        {
            if (parent == null) { _localPosition = pos; _localRotation = rot; _localScale = scale; }
            else
            {
                parent.Refresh();
                _localPosition = SafeDivide(Vector3.Transform(pos - parent._position, Quaternion.Conjugate(parent._rotation)), parent._lossyScale);
                _localRotation = Quaternion.Normalize(Quaternion.Conjugate(parent._rotation) * rot);
                // A zero parent scale on an axis cannot be undone; SafeDivide stores 0 there, so
                // the world scale is not preserved on that axis.
                _localScale = SafeDivide(scale, parent._lossyScale);
            }
        }
        ForceDirty();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { GameObject.SetRootSiblingIndex(index); return; }
        _parent.ChildList.Remove(this);
        // The clamp runs after the removal, so index is the final position: in A, B, C, moving A
        // to 5 clamps to 2 and gives B, C, A. Version does not change.
        _parent.ChildList.Insert(Math.Clamp(index, 0, _parent.ChildList.Count), this);
    }

    public int GetSiblingIndex() => _parent == null ? GameObject.RootSiblingIndex() : _parent.ChildList.IndexOf(this);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) Position += translation;
        else Position += Vector3.Transform(translation, Rotation);
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        // Multiplying on the right turns about the transform's own axes; on the left, as below,
        // about the world axes.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from point by q; the next line applies the same turn to the
        // orientation, so the object keeps the same side towards point.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        // At practically the same spot there is no direction to face, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _position + Vector3.Transform(local * _lossyScale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Runs TransformPoint backwards; an axis with zero scale comes back as 0.
        return SafeDivide(Vector3.Transform(world - _position, Quaternion.Conjugate(_rotation)), _lossyScale);
    }

    /// <summary>
    /// Directions ignore scale and position, so length is kept; TransformVector applies scale as
    /// well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));
    public Vector3 TransformVector(Vector3 local) { Refresh(); return Vector3.Transform(local * _lossyScale, _rotation); }

    /// <summary>Child by name, or by a relative path "a/b/c"; inactive children are found too.</summary>
    public Transform? Find(string nameOrPath)
    {
        Transform? cur = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            // Empty parts are skipped, so "/a//b" equals "a/b" and an empty string returns this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in cur!.ChildList)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Walks a copy because detaching removes the child from ChildList, which would break
        // enumeration of the list itself. World placement is kept.
        foreach (var c in ChildList.ToArray()) c.SetParent(null);
    }

    /// <summary>This transform and every descendant, depth first, parents before children.</summary>
    public void CollectDescendants(List<Transform> into, bool includeSelf = true)
    {
        // Results are appended; into is not cleared first.
        if (includeSelf) into.Add(this);
        foreach (var c in ChildList) c.CollectDescendants(into, true);
    }

    /// <summary>Full path from the root, "/A/B/C", for logs.</summary>
    public string Path => _parent == null ? "/" + GameObject.Name : _parent.Path + "/" + GameObject.Name;

    private void MarkDirty()
    {
        // When already dirty, the descendants are dirty too, so only the versions need raising.
        // They must still rise, or code comparing Version would miss a second change made before
        // any read.
        if (_dirty) { Version++; BumpChildren(); return; }
        ForceDirty();
    }

    private void BumpChildren()
    {
        foreach (var c in ChildList) { c.Version++; c.BumpChildren(); }
    }

    private void ForceDirty()
    {
        _dirty = true;
        Version++;
        foreach (var c in ChildList) c.ForceDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent == null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            // For a parent at x = 10 with scale 2 and no rotation, local x = 3 gives 10 + 3 * 2 =
            // 16.
            _position = _parent._position + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._rotation);
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            // Scales multiply per axis without regard to rotation, so skew from a rotated child
            // under uneven scale is not represented.
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>
    /// Gives 0 on an axis whose divisor is 0, keeping infinity and NaN out of the stored values:
    /// (6, 4, 5) by (2, 0, 1) is (3, 0, 5).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s) =>
        new(s.X != 0 ? v.X / s.X : 0, s.Y != 0 ? v.Y / s.Y : 0, s.Z != 0 ? v.Z / s.Z : 0);

    /// <summary>
    /// Copies the local values but not the parent, so the world placement matches only if both
    /// parents' world values do.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        ForceDirty();
    }
}

public enum Space { World, Self }
