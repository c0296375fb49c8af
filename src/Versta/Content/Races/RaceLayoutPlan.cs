using System.Numerics;
using Versta.Content.Maps;

namespace Versta.Content.Races;

/// <summary>What a trigger volume of a race layout is for.</summary>
public enum RaceTriggerKind
{
    /// <summary>Route checkpoint, counted on the way to the finish.</summary>
    Checkpoint,
    /// <summary>Position checkpoint of a race against computer cars (one sits on the finish line).</summary>
    PositionCheckpoint,
    /// <summary>Timed checkpoint of a checkpoint race: adds <see cref="RaceTriggerPlan.AddSeconds"/> to the clock.</summary>
    TimedCheckpoint,
    /// <summary>Time bonus: 3 s off a counting-up clock.</summary>
    TimePickup,
    /// <summary>Turn hint before a bend.</summary>
    Bend,
    /// <summary>A speed camera of a speed-camera race.</summary>
    SpeedCamera,
}

/// <summary>
/// One trigger volume of a layout: a box on the road at Position (its bottom centre, on the ground), turned to
/// Yaw (facing along the route), Size its full extents. Along is its distance along the route from the spawn.
/// </summary>
public sealed record RaceTriggerPlan(RaceTriggerKind Kind, string Name, Vector3 Position, float Yaw, Vector3 Size, float Along)
{
    /// <summary>Seconds a timed checkpoint adds.</summary>
    public int AddSeconds { get; init; }
    /// <summary>Which way the bend after a bend trigger turns.</summary>
    public bool Left { get; init; }
    public bool Right { get; init; }
    public bool LeftRight { get; init; }
}

/// <summary>A pose on the ground: position and yaw in degrees.</summary>
public readonly record struct Pose(Vector3 Position, float Yaw);

/// <summary>
/// The race layout of one race card, as plain data laid out from the map's road network: the route, the start
/// gantry and finish arch, the player's spawn, the opponents' grid places and lanes, and the trigger volumes.
/// </summary>
public sealed class RaceLayoutPlan
{
    public required RaceCardData Card { get; init; }
    public required MapKind Map { get; init; }
    /// <summary>The roads driven, in order, with their direction.</summary>
    public required IReadOnlyList<(RoadEdge Edge, bool Forward)> Path { get; init; }
    /// <summary>The route's centreline from its first node, about 4 m apart, on the ground.</summary>
    public required IReadOnlyList<Vector3> Centre { get; init; }
    /// <summary>Distance along <see cref="Centre"/> at each point.</summary>
    public required IReadOnlyList<float> CentreAlong { get; init; }
    /// <summary>Distance along the centreline of the player's spawn, and of the finish line.</summary>
    public required float SpawnAlong { get; init; }
    public required float FinishAlong { get; init; }
    public required Pose Spawn { get; init; }
    public required Pose Start { get; init; }
    public required Pose Finish { get; init; }
    public required Pose Grid1 { get; init; }
    public required Pose Grid2 { get; init; }
    /// <summary>The opponents' waypoints ("AI_WAY1", "AI_WAY2"), on the ground, from just ahead of their grid places to beyond the finish.</summary>
    public required IReadOnlyList<Vector3> Lane1 { get; init; }
    public required IReadOnlyList<Vector3> Lane2 { get; init; }
    public required IReadOnlyList<RaceTriggerPlan> Triggers { get; init; }
    /// <summary>Width of the road at the finish, for the arch.</summary>
    public required float FinishWidth { get; init; }
    public required float StartWidth { get; init; }

    /// <summary>The route length the player drives, spawn to finish.</summary>
    public float RouteLength => FinishAlong - SpawnAlong;

    /// <summary>The arrow's points of a checkpoint race: timed and route checkpoints in the order they are passed.</summary>
    public IEnumerable<RaceTriggerPlan> ArrowPoints =>
        Triggers.Where(t => t.Kind is RaceTriggerKind.TimedCheckpoint || (t.Kind is RaceTriggerKind.Checkpoint && Card.RaceType == RACE_PREFAB.RACE_TYPE__.CHECKPOINT))
            .OrderBy(t => t.Along);

    public IEnumerable<RaceTriggerPlan> OfKind(RaceTriggerKind kind) => Triggers.Where(t => t.Kind == kind);

    /// <summary>The centreline point at distance s from the route's first node.</summary>
    public Vector3 PointAt(float s)
    {
        int lo = 0, hi = CentreAlong.Count - 1;
        if (hi <= 0) return Centre.Count > 0 ? Centre[0] : Vector3.Zero;
        s = Math.Clamp(s, 0, CentreAlong[hi]);
        while (lo < hi - 1) { int mid = (lo + hi) >> 1; if (CentreAlong[mid] <= s) lo = mid; else hi = mid; }
        float seg = CentreAlong[hi] - CentreAlong[lo];
        float t = seg > 1e-5f ? (s - CentreAlong[lo]) / seg : 0f;
        return Vector3.Lerp(Centre[lo], Centre[hi], t);
    }

    /// <summary>The yaw of travel at distance s, over a few metres either side.</summary>
    public float YawAt(float s, float window = 4f)
    {
        var d = PointAt(s + window) - PointAt(s - window);
        return Yaw.Of(d);
    }
}
