using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>A solid box of the garage room (floor, walls, furniture).</summary>
public readonly record struct BoxPlan(string Name, Vector3 Centre, Vector3 Size, float Yaw, Vector4 Color);

/// <summary>A point light of the garage.</summary>
public readonly record struct LightPlan(string Name, Vector3 Position, Vector4 Color, float Range, float Intensity);

/// <summary>
/// The garage room, built around the preview poses: the car stands at (673.85, 20, 312.7) at the start and at
/// (673.76, 19.6 or 20, 312.7) while browsing; the fixed camera is at (672.4, 20.5, 318) turned (1.78, 148, 0).
/// The floor's top is just under the lower preview height so a dropped car settles at once.
/// </summary>
public sealed class GaragePlan
{
    public static readonly Vector3 StartCarPosition = new(673.85f, 20f, 312.7f);
    public static readonly Vector3 BrowseCarPosition = new(673.76f, 19.6f, 312.7f);
    public static readonly Vector3 CameraPosition = new(672.4f, 20.5f, 318f);
    public static readonly Vector3 CameraAngles = new(1.78f, 148f, 0f);
    public const float FloorTop = 19.55f;
    public const float RoomMinX = 664f, RoomMaxX = 684f, RoomMinZ = 302f, RoomMaxZ = 324f, RoomHeight = 6f;

    public IReadOnlyList<BoxPlan> Boxes { get; }
    public IReadOnlyList<LightPlan> Lights { get; }
    /// <summary>The turntable disc under the preview car: centre on the floor and radius.</summary>
    public Vector3 TurntableCentre => new(BrowseCarPosition.X, FloorTop, BrowseCarPosition.Z);
    public float TurntableRadius => 3.2f;

    private static readonly Lazy<GaragePlan> _plan = new(() => new GaragePlan());
    public static GaragePlan Get() => _plan.Value;

    private GaragePlan()
    {
        var boxes = new List<BoxPlan>();
        float cx = (RoomMinX + RoomMaxX) * 0.5f, cz = (RoomMinZ + RoomMaxZ) * 0.5f;
        float w = RoomMaxX - RoomMinX, d = RoomMaxZ - RoomMinZ, h = RoomHeight, t = 0.3f;
        var concrete = new Vector4(0.42f, 0.42f, 0.44f, 1); var wall = new Vector4(0.72f, 0.7f, 0.66f, 1);
        var steel = new Vector4(0.35f, 0.37f, 0.4f, 1); var wood = new Vector4(0.5f, 0.35f, 0.2f, 1);
        boxes.Add(new("Floor", new Vector3(cx, FloorTop - 0.25f, cz), new Vector3(w + 2 * t, 0.5f, d + 2 * t), 0, concrete));
        boxes.Add(new("Ceiling", new Vector3(cx, FloorTop + h + t * 0.5f, cz), new Vector3(w + 2 * t, t, d + 2 * t), 0, wall));
        boxes.Add(new("Wall_West", new Vector3(RoomMinX - t * 0.5f, FloorTop + h * 0.5f, cz), new Vector3(t, h, d), 0, wall));
        boxes.Add(new("Wall_East", new Vector3(RoomMaxX + t * 0.5f, FloorTop + h * 0.5f, cz), new Vector3(t, h, d), 0, wall));
        boxes.Add(new("Wall_North", new Vector3(cx, FloorTop + h * 0.5f, RoomMaxZ + t * 0.5f), new Vector3(w, h, t), 0, wall));
        // The south wall holds the roller door behind the car, as the camera sees it.
        boxes.Add(new("Wall_South_Left", new Vector3(RoomMinX + 3f, FloorTop + h * 0.5f, RoomMinZ - t * 0.5f), new Vector3(6f, h, t), 0, wall));
        boxes.Add(new("Wall_South_Right", new Vector3(RoomMaxX - 3f, FloorTop + h * 0.5f, RoomMinZ - t * 0.5f), new Vector3(6f, h, t), 0, wall));
        boxes.Add(new("Wall_South_Lintel", new Vector3(cx, FloorTop + h - 0.75f, RoomMinZ - t * 0.5f), new Vector3(w - 12f, 1.5f, t), 0, wall));
        boxes.Add(new("Roller_Door", new Vector3(cx, FloorTop + (h - 1.5f) * 0.5f, RoomMinZ - t), new Vector3(w - 12f, h - 1.5f, 0.1f), 0, steel));
        boxes.Add(new("Workbench", new Vector3(RoomMaxX - 0.5f, FloorTop + 0.45f, cz + 4f), new Vector3(0.9f, 0.9f, 4f), 0, wood));
        boxes.Add(new("Shelf_1", new Vector3(RoomMinX + 0.4f, FloorTop + 1.1f, cz - 3f), new Vector3(0.6f, 2.2f, 3f), 0, steel));
        boxes.Add(new("Shelf_2", new Vector3(RoomMinX + 0.4f, FloorTop + 1.1f, cz + 2f), new Vector3(0.6f, 2.2f, 3f), 0, steel));
        boxes.Add(new("Tyre_Stack", new Vector3(RoomMaxX - 1.2f, FloorTop + 0.6f, RoomMinZ + 1.5f), new Vector3(0.8f, 1.2f, 0.8f), 0, new Vector4(0.08f, 0.08f, 0.08f, 1)));
        boxes.Add(new("Toolbox", new Vector3(RoomMaxX - 0.6f, FloorTop + 0.5f, cz - 1f), new Vector3(0.7f, 1f, 1.2f), 0, new Vector4(0.7f, 0.1f, 0.1f, 1)));
        Boxes = boxes;
        Lights =
        [
            new("Light_Front", new Vector3(673.5f, FloorTop + h - 0.3f, 316f), new Vector4(1f, 0.97f, 0.9f, 1), 14f, 1.2f),
            new("Light_Back", new Vector3(673.5f, FloorTop + h - 0.3f, 308f), new Vector4(1f, 0.97f, 0.9f, 1), 14f, 1.2f),
            new("Light_Bench", new Vector3(RoomMaxX - 1f, FloorTop + 2.5f, cz + 4f), new Vector4(1f, 0.85f, 0.6f, 1), 6f, 0.6f),
        ];
    }
}
