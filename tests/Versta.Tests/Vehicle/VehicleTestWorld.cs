using System.Numerics;
using Versta.Content;
using Versta.Platform;

namespace Versta.Tests.Vehicle;

/// <summary>
/// A headless map-like scene for car tests: flat ground at <see cref="GroundY"/>, a main camera with the map's
/// driving effects (radial blur, lens overlays, police lights, <see cref="FX_MANAGMENT"/>), and whatever else
/// the test builds. Resets the statics it touches on both ends.
/// </summary>
internal sealed class VehicleTestWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly Versta.Platform.World World;
    public FX_MANAGMENT Fx = null!;
    public Camera Camera = null!;
    public readonly float GroundY;
    private readonly ProfileStore _oldStore;

    /// <param name="released">Whether the cars are past the start lights (<see cref="RACING_MANAGMENT.CAR_START"/>).</param>
    /// <param name="mapGround">Whether the wheels read the maps' ground table (the flat ground is then its entry 0, grass).</param>
    public VehicleTestWorld(int sceneIndex = SceneIndex.SUMMER, float groundY = 5f, Action? build = null, Action? before = null, bool released = true, bool mapGround = false)
    {
        GroundY = groundY;
        _oldStore = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        ResetStatics();
        RACING_MANAGMENT.CAR_START = released;
        before?.Invoke();
        World = new Versta.Platform.World(headless: true);
        World.RegisterScene(sceneIndex, new ActionSceneBuilder("vehicle test", () =>
        {
            if (mapGround) Versta.Content.Maps.MapGround.Use(Versta.Content.Maps.MapGround.Build(new PhysicMaterial("test terrain")));
            VehicleFactory.CreateFlatTerrain(new Vector3(-1500f, groundY, -1500f), 3000f);
            var cam = new GameObject("Main Camera") { Tag = Versta.Platform.Camera.MainCameraTag };
            Camera = cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, groundY + 50f, -1400f);
            Fx = DrivingEffects.Attach(Camera);
            build?.Invoke();
        }));
        World.LoadSceneNow(sceneIndex);
        World.Clock.TimeScale = 1.2f;
    }

    /// <summary>A copy of a car template at <paramref name="at"/> (on the ground when Y is NaN) facing yaw degrees.</summary>
    public GameCarController Spawn(GameObject template, Vector3 at, float yaw = 0f)
    {
        var go = GameObject.Instantiate(template, at, Quat.Euler(0f, yaw, 0f));
        return go.GetComponent<GameCarController>()!;
    }

    public GameCarController SpawnPlayer(int index, Vector3 at, float yaw = 0f) => Spawn(CarTemplates.Player(index)!, at, yaw);

    public void Step(int frames = 1) => HeadlessHost.Step(World, frames, Dt);

    /// <summary>Frames until <paramref name="done"/> holds or <paramref name="limit"/> frames passed; false on the limit.</summary>
    public bool StepUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            World.Frame(Dt);
        }
        return done();
    }

    /// <summary>Puts a car at a speed along its nose, wheels spinning with it, and lets one frame run.</summary>
    public static void Launch(CarController car, float kmh)
    {
        var v = car.Transform.Forward * (kmh / 3.6f);
        car.Rigid!.Velocity = v;
    }

    /// <summary>A box of ground whose material is the ground table's entry <paramref name="entry"/>.</summary>
    public static GameObject Floor(Vector3 centre, Vector3 size, int entry)
    {
        var go = new GameObject("FLOOR_" + entry);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.SharedMaterial = GroundMaterials.Instance.Frictions[entry].PhysicMaterial;
        return go;
    }

    public void Key(Key key, bool down) => World.Input.SetKey(key, down);

    public static void ResetStatics() => GameStatics.ResetAll();

    public void Dispose()
    {
        World.Dispose();
        ResetStatics();
        Prefs.Store = _oldStore;
    }
}
