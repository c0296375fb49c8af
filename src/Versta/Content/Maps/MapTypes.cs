using System.Numerics;

namespace Versta.Content.Maps;

public enum RoadSurface { Asphalt, Dirt }

public enum VolumeKind { Water, Dirt, Sand, Ice }

public enum RoofType { Flat, Gable, Hip, Shed }

public enum BuildingKind { House, Barn, Shop, Workshop, Church, FuelStation }

public enum TreeKind { Oak, Birch, Pine, Bush, SnowPine, SnowBush, Palm, Cactus, DeadTree }

public enum PropKind { Rock, Boulder, Banner, Sign, HayBale, Fence, Barrel, Crate, ParkedCar }

/// <summary>A yaw in degrees facing <paramref name="dir"/> (x, z); 0 faces +Z, 90 faces +X.</summary>
public static class Yaw
{
    public static float Of(float dx, float dz) => MathF.Atan2(dx, dz) * (180f / MathF.PI);
    public static float Of(Vector3 d) => Of(d.X, d.Z);
    public static Vector3 Forward(float yawDeg)
    {
        float r = yawDeg * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }
    /// <summary>The horizontal right of a yaw (left-handed: +X for yaw 0).</summary>
    public static Vector3 Right(float yawDeg)
    {
        float r = yawDeg * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(r), 0, -MathF.Sin(r));
    }
    /// <summary>Smallest absolute difference of two yaws, 0..180.</summary>
    public static float Delta(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return d > 180f ? 360f - d : d;
    }
}

/// <summary>
/// A box: water, dirt or sand trigger, or a solid ice sheet (its top face is the ice surface). Centre is the
/// box centre; Size is the full extents (x, y, z) in the box's frame, turned by Yaw about the vertical.
/// </summary>
public readonly record struct VolumePlan(string Name, VolumeKind Kind, Vector3 Centre, Vector3 Size, float Yaw)
{
    public Vector2 Local(float x, float z)
    {
        float dx = x - Centre.X, dz = z - Centre.Z;
        var r = Maps.Yaw.Right(Yaw); var f = Maps.Yaw.Forward(Yaw);
        return new Vector2(dx * r.X + dz * r.Z, dx * f.X + dz * f.Z);
    }

    public bool ContainsXZ(float x, float z, float margin = 0f)
    {
        var l = Local(x, z);
        return MathF.Abs(l.X) <= Size.X * 0.5f + margin && MathF.Abs(l.Y) <= Size.Z * 0.5f + margin;
    }

    public bool Contains(Vector3 p) => ContainsXZ(p.X, p.Z) && MathF.Abs(p.Y - Centre.Y) <= Size.Y * 0.5f;

    /// <summary>The four footprint corners (y = centre height).</summary>
    public Vector3[] Corners()
    {
        var r = Maps.Yaw.Right(Yaw) * (Size.X * 0.5f); var f = Maps.Yaw.Forward(Yaw) * (Size.Z * 0.5f);
        var c = Centre;
        return [c - r - f, c + r - f, c + r + f, c - r + f];
    }
}

/// <summary>A simple building. Position is the footprint centre at its lowest ground point; it faces its street along Yaw.</summary>
public readonly record struct BuildingPlan(string Town, BuildingKind Kind, Vector3 Position, float Yaw,
    float Width, float Depth, float Height, RoofType Roof, int ColorSeed)
{
    public Vector3[] Corners()
    {
        var r = Maps.Yaw.Right(Yaw) * (Width * 0.5f); var f = Maps.Yaw.Forward(Yaw) * (Depth * 0.5f);
        var c = Position;
        return [c - r - f, c + r - f, c + r + f, c - r + f];
    }
}

/// <summary>A tree or bush standing on the terrain.</summary>
public readonly record struct TreePlan(TreeKind Kind, Vector3 Position, float Yaw, float Scale);

/// <summary>A knockable prop (rock, banner, sign...), on the terrain.</summary>
public readonly record struct PropPlan(PropKind Kind, Vector3 Position, float Yaw, float Scale);

/// <summary>A street lamp at the roadside; Yaw faces the road.</summary>
public readonly record struct LampPlan(Vector3 Position, float Yaw, float Height);

/// <summary>An empty named place for later content (spawn, race root, traffic point, radar, pickup, police...).</summary>
public readonly record struct AnchorPlan(string Name, Vector3 Position, float Yaw);

/// <summary>Where roads meet. Arms are the yaws of the roads leaving the node; lights face the cars that approach.</summary>
public sealed record JunctionPlan(string Name, int Node, Vector3 Position, IReadOnlyList<float> Arms,
    bool TrafficLights, IReadOnlyList<AnchorPlan> Lights);

/// <summary>A lane of waypoints for traffic cars; Loop routes start again at their first point.</summary>
public sealed record RoutePlan(string Name, IReadOnlyList<Vector3> Points, bool Loop);

/// <summary>
/// A traffic point: the car it creates appears 3 below Position, facing Yaw, and heads for route point Waypoint of
/// Route (its list index Waypoint + 1, the route object being index 0); its trigger lies across the road at Trigger.
/// </summary>
public readonly record struct TrafficPointPlan(string Name, Vector3 Position, float Yaw, string Route, int Waypoint, Vector3 Trigger);

/// <summary>A roadblock trigger and the place the roadblock goes when a chase passes it.</summary>
public readonly record struct RoadblockPlan(string Name, Vector3 Trigger, float TriggerYaw, Vector3 Block, float BlockYaw);

/// <summary>A speed radar by the road; Id is its store identifier (0..45 over all maps).</summary>
public readonly record struct RadarPlan(int Id, Vector3 Position, float Yaw, int Small, int Medium, int High);

/// <summary>A town: its name, centre and rough radius.</summary>
public readonly record struct TownPlan(string Name, Vector3 Centre, float Radius);

/// <summary>One row of a free-ride spawn table.</summary>
public readonly record struct SpawnRow(Vector3 Position, float Yaw);

/// <summary>One terrain texture layer, with the ground entry the wheels use for it.</summary>
public readonly record struct TerrainLayerPlan(string Name, int GroundEntry, Vector4 Color, float Tile);
