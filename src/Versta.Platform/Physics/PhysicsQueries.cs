/*
 * Answers ray, sphere sweep and sphere overlap queries for a physics world. Shapes are searched
 * through Jitter's dynamic tree, terrain colliders are then tested one by one in a separate loop,
 * and for casts the nearer hit wins. The public methods call Flush first and then run the query,
 * while CastRay and CastSphere work on the tree as it stands and can leave out one body. Filter
 * settings pass through shared fields, so queries on one world must not overlap. The static
 * Physics class forwards to the current world and returns defaults when there is none.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Versta.Platform;

public sealed partial class PhysicsWorld
{
    // Query state read by the cached filter delegate (no closure per call).
    private int _qMask;
    private bool _qTriggers;
    /// <summary>
    /// Body whose own shapes are passed over. Set for one cast and cleared straight after, so it
    /// cannot affect a later one.
    /// </summary>
    private JBody? _qIgnore;
    private readonly DynamicTree.RayCastFilterPre _preRay;
    private DynamicTree.SweepCastFilterPre? _preSweep;
    private readonly List<IDynamicTreeProxy> _overlapHits = new();
    /// <summary>
    /// Reused between overlap queries, with its radius adjusted when a different one is asked for.
    /// </summary>
    private SphereShape? _probeSphere;

    /// <summary>
    /// Decides whether the tree search considers a shape at all. Rejecting here, not after the
    /// search, lets the ray find the next shape behind a filtered one.
    /// </summary>
    private bool PreRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        if (_qIgnore != null && s.RigidBody == _qIgnore) return false;
        if (!ByShape.TryGetValue(s.ShapeId, out var c)) return false;
        // Tests the bit for the object's layer: layer 2 is clear in DefaultRaycastLayers, so those
        // objects are passed over.
        if (((_qMask >> (c.GameObject.Layer & 31)) & 1) == 0) return false;
        return !c.IsTrigger || _qTriggers;
    }

    /// <summary>Nearest hit along a ray; <paramref name="direction"/> need not be unit length.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool? hitTriggers = null)
    {
        hit = default;
        if (_disposed) return false;
        Flush();
        return CastRay(origin, direction, maxDistance, layerMask, hitTriggers ?? QueriesHitTriggers, null, out hit);
    }

    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers, JBody? ignore, out RaycastHit hit)
    {
        hit = default;
        // Non-finite input and a NaN, zero or negative distance count as a miss. Positive infinity
        // is allowed and means no limit.
        if (_disposed || !PhysMath.Finite(origin) || !PhysMath.Finite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        // Normalising makes lambda a distance in world units: direction (0, 0, 5) with a limit of
        // 10 reaches 10 units, not 50.
        var dir = direction / len;
        _qMask = layerMask; _qTriggers = triggers; _qIgnore = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = J.DynamicTree.RayCast(PhysMath.J(origin), PhysMath.J(dir), _preRay, null, out proxy, out normal, out lambda);
        else
            found = J.DynamicTree.RayCast(PhysMath.J(origin), PhysMath.J(dir), maxDistance, _preRay, null, out proxy, out normal, out lambda);
        _qIgnore = null;
        float best = maxDistance;
        if (found && proxy is RigidBodyShape s && ByShape.TryGetValue(s.ShapeId, out var c) && lambda <= maxDistance)
        {
            best = lambda;
            hit = new RaycastHit { Point = origin + dir * lambda, Normal = PhysMath.V(normal), Distance = lambda, Collider = c };
        }
        else found = false;
        // Terrain has to beat the best distance so far. If a box was hit at 12 and terrain at 9,
        // the terrain hit replaces it; at equal distance the earlier hit stays.
        for (int i = 0; i < _terrainColliders.Count; i++)
        {
            var tc = _terrainColliders[i];
            if (!tc.IsActiveAndEnabled || ((layerMask >> tc.GameObject.Layer) & 1) == 0) continue;
            if (tc.RayCast(origin, dir, best, 0f, out float t, out var p, out var n) && t < best)
            {
                best = t;
                found = true;
                hit = new RaycastHit { Point = p, Normal = n, Distance = t, Collider = tc };
            }
        }
        return found;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool? hitTriggers = null)
    {
        hit = default;
        if (_disposed) return false;
        Flush();
        return CastSphere(origin, radius, direction, maxDistance, layerMask, hitTriggers ?? QueriesHitTriggers, null, out hit);
    }

    internal bool CastSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool triggers, JBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (_disposed) return false;
        // Written as a negation so that NaN is caught too. A radius that is zero, negative or not
        // finite turns the sweep into a plain ray.
        if (!(radius > 0) || !float.IsFinite(radius)) return CastRay(origin, direction, maxDistance, layerMask, triggers, ignore, out hit);
        if (!PhysMath.Finite(origin) || !PhysMath.Finite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        // An unlimited sweep is cut off at 1,000,000 units, because the sweep call is given a
        // finite length.
        float maxD = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        _qMask = layerMask; _qTriggers = triggers; _qIgnore = ignore;
        // Created once and kept. It reads the filter fields when called, so the same delegate
        // serves later queries.
        _preSweep ??= p => PreRay(p);
        var o = PhysMath.J(origin);
        var d = PhysMath.J(dir);
        bool found = J.DynamicTree.SweepCastSphere(radius, o, d, maxD, _preSweep, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        _qIgnore = null;
        float best = maxD;
        if (found && proxy is RigidBodyShape s && ByShape.TryGetValue(s.ShapeId, out var c) && lambda <= maxD)
        {
            var n = PhysMath.V(normal);
            // Makes the normal face against the motion: sweeping along (0, -1, 0) with a reported
            // normal of (0, -1, 0) gives (0, 1, 0).
            if (Vector3.Dot(n, dir) > 0) n = -n;
            best = lambda;
            // Distance is how far the sphere's centre travels, so origin plus dir times Distance
            // is the centre at contact, not Point.
            hit = new RaycastHit { Point = PhysMath.V(pointB), Normal = n, Distance = lambda, Collider = c };
        }
        else found = false;
        for (int i = 0; i < _terrainColliders.Count; i++)
        {
            var tc = _terrainColliders[i];
            if (!tc.IsActiveAndEnabled || ((layerMask >> tc.GameObject.Layer) & 1) == 0) continue;
            if (tc.RayCast(origin, dir, best, radius, out float t, out var p, out var n) && t < best)
            {
                best = t;
                found = true;
                hit = new RaycastHit { Point = p, Normal = n, Distance = t, Collider = tc };
            }
        }
        return found;
    }

    /// <summary>Colliders touching a sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask = Physics.AllLayers, bool? hitTriggers = null)
    {
        if (_disposed || results == null) return 0;
        Flush();
        if (!PhysMath.Finite(centre) || !(radius >= 0) || !float.IsFinite(radius)) return 0;
        bool triggers = hitTriggers ?? QueriesHitTriggers;
        int count = 0;
        _probeSphere ??= new SphereShape(1f);
        // Resizes the probe just when the radius differs noticeably. A radius of 0 is raised to
        // 0.0001, so the shape keeps some size.
        if (Math.Abs(_probeSphere.Radius - radius) > 1e-6f) _probeSphere.Radius = MathF.Max(radius, 1e-4f);
        // The box around the sphere gives a rough first selection; shapes in its corners are
        // weeded out by the exact overlap test below.
        var box = new JBoundingBox(PhysMath.J(centre - new Vector3(radius)), PhysMath.J(centre + new Vector3(radius)));
        _overlapHits.Clear();
        J.DynamicTree.Query(_overlapHits, box);
        var jc = PhysMath.J(centre);
        var ident = JQuaternion.Identity;
        foreach (var proxy in _overlapHits)
        {
            // Once the array is full the search stops, so a count equal to its length may mean
            // that more colliders touch the sphere.
            if (count >= results.Length) break;
            if (proxy is not RigidBodyShape s || s.RigidBody == null) continue;
            if (!ByShape.TryGetValue(s.ShapeId, out var c)) continue;
            if (((layerMask >> (c.GameObject.Layer & 31)) & 1) == 0 || (c.IsTrigger && !triggers)) continue;
            // A collider can own many shapes, as a static mesh has one per triangle, but is listed
            // once. The search covers just the filled part, so entries left from an earlier call
            // do not matter.
            if (Array.IndexOf(results, c, 0, count) >= 0) continue;
            var bo = s.RigidBody.Orientation; var bp = s.RigidBody.Position;
            if (!NarrowPhase.Overlap(_probeSphere, s, ident, bo, jc, bp)) continue;
            results[count++] = c;
        }
        _overlapHits.Clear();
        for (int i = 0; i < _terrainColliders.Count && count < results.Length; i++)
        {
            var tc = _terrainColliders[i];
            if (!tc.IsActiveAndEnabled || ((layerMask >> tc.GameObject.Layer) & 1) == 0) continue;
            // Height above the surface times the normal's Y is the distance to the slope's plane:
            // 2 units above with a normal Y of 0.8 is 1.6 away, so radius 1.7 touches. A centre
            // below the surface gives a negative value and also counts.
            if (tc.Surface(centre.X, centre.Z, out float y, out var n) && (centre.Y - y) * n.Y < radius) results[count++] = tc;
        }
        return count;
    }
}

/// <summary>Physics queries and settings of the current world.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// All bits set except bit 2, so default casts skip the IgnoreRaycast layer.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int AllLayers = -1;

    // With no world on this thread the queries answer "nothing" instead of throwing.
    private static PhysicsWorld? W => PhysicsWorld.CurrentOrNull;
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Without a current world, reading gives the default and assigning does nothing; the value is
    /// not remembered for a later world.
    /// </summary>
    public static Vector3 Gravity { get => W?.Gravity ?? DefaultGravity; set { if (W is { } w) w.Gravity = value; } }
    public static bool QueriesHitTriggers { get => W?.QueriesHitTriggers ?? true; set { if (W is { } w) w.QueriesHitTriggers = value; } }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W?.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W?.GetIgnoreLayerCollision(layerA, layerB) ?? false;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Gives no trigger choice of its own, so the world's QueriesHitTriggers setting decides.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return W?.Raycast(origin, direction, out hit, maxDistance, layerMask) ?? false;
    }

    /// <summary>
    /// The segment's length is the distance limit, so nothing beyond end is hit. If start equals
    /// end, the limit is 0 and the result is false.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers) =>
        Raycast(start, end - start, out hit, (end - start).Length(), layerMask);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return W?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask) ?? false;
    }

    /// <summary>
    /// Returns at most 256 colliders and allocates the buffer and a trimmed copy on each call with
    /// a world; OverlapSphereNonAlloc avoids both by filling the caller's array.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var w = W;
        if (w == null) return [];
        var buffer = new Collider[256];
        int n = w.OverlapSphere(position, radius, buffer, layerMask);
        return buffer.AsSpan(0, n).ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers) =>
        W?.OverlapSphere(position, radius, results, layerMask) ?? 0;
}
