using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// The free-ride map view: a camera high above the car, panned with the map's joystick (or the arrow keys) while
/// the game all but stops and the sound is muted. In a race the map button only closes it.
/// </summary>
public sealed partial class EVENTS_MANAGMENT
{
    public GameObject? MAP_CAN, MAP_JOY, MAP_CAMERA, MAP_ROAD;
    public bool MAP, mapl;

    public const float MapHeight = 400f, MapStep = 5f, MapTimeScale = 0.001f;

    /// <summary>The map's joystick axes, -1 to 1 (up and right positive).</summary>
    public Vector2 JOY;

    /// <summary>The map button.</summary>
    public void OPEN_MAP()
    {
        MAP = Free && !MAP;
        var cam = Camera.Main;
        Vector3 at = cam != null ? cam.Transform.Position : Vector3.Zero;
        if (MAP_CAMERA != null) MAP_CAMERA.Transform.Position = new Vector3(at.X, MapHeight, at.Z);
        var terrain = Terrain.ActiveTerrain;
        if (MAP)
        {
            MAP_CAN?.SetActive(false);
            mapl = true;
            MAP_JOY?.SetActive(true);
            Time.TimeScale = MapTimeScale;
            if (terrain != null) terrain.HeightmapPixelError = 2f;
            AudioListener.Volume = 0f;
            MAP_CAMERA?.SetActive(true);
            MAP_ROAD?.SetActive(false);
        }
        else
        {
            MAP_CAN?.SetActive(true);
            mapl = false;
            MAP_JOY?.SetActive(false);
            Time.TimeScale = 1.2f;
            MAP_ROAD?.SetActive(true);
            AudioListener.Volume = 1f;
            if (terrain != null) terrain.HeightmapPixelError = pe;
            MAP_CAMERA?.SetActive(false);
        }
    }

    partial void MapViewStep()
    {
        MapKeyStep();
        if (!mapl || Time.TimeScale >= 0.1f || MAP_CAMERA == null) return;
        var t = MAP_CAMERA.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X, MapHeight, p.Z);
        var joy = JOY;
        // Keys pan the map too on the desktop.
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) joy.Y = 1f;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) joy.Y = -1f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) joy.X = -1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) joy.X = 1f;
        // Steps are per frame: the game's own time almost stands still here.
        if (joy.Y > 0f) t.Position += t.Up * MapStep;
        else if (joy.Y < 0f) t.Position -= t.Up * MapStep;
        if (joy.X < 0f) t.Position -= t.Right * MapStep;
        else if (joy.X > 0f) t.Position += t.Right * MapStep;
    }

    /// <summary>
    /// M (or the pad's cross up) works the map button in free ride; not before the start, nor over the pause panel,
    /// whose stopped clock the map's own speeds would undo.
    /// </summary>
    private void MapKeyStep()
    {
        if (!Free || !RACING_MANAGMENT.CAR_START || Time.TimeScale <= 0f) return;
        if (Input.GetButtonDown(GameInputs.MAP)) OPEN_MAP();
    }
}
