/*
 * Builds a whole map scene in memory so that a test can read and drive its manager, sky, terrain,
 * sun and post effects. The constructor swaps in an in-memory settings store, resets the shared
 * statics, writes the time key and the two flags, then loads the scene, whose builder fills the
 * public fields. Tests advance it with Step and find objects with Named. Prefs.Store and the
 * statics are process-wide, so one world must be disposed before another test relies on them.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;

namespace Versta.Tests.WorldTests;

/// <summary>
/// A headless world with a small map scene: terrain, sky, sun, main camera with post effects and a
/// "GAME_MANAGMENT" root with its "TLL" child, wired by <see cref="GameManagerSetup.Attach"/>. Resets the statics it touches.
/// </summary>
internal sealed class MapTestWorld : IDisposable
{
    public readonly Versta.Platform.World World;
    public GAME_MANAGMENT Gm = null!;
    public Sky Sky = null!;
    public Terrain Terrain = null!;
    public PostEffects Post = null!;
    public Light Sun = null!;
    public readonly MapKind Kind;
    private readonly ProfileStore _oldStore;

    /// <param name="height">Terrain height above its origin at world (x, z).</param>
    /// <param name="beforeManager">Objects the builder makes before the manager's root (e.g. a race manager).</param>
    public MapTestWorld(MapKind kind, string key, bool freeRide = false, Func<float, float, float>? height = null,
        Action? setup = null, Action? beforeManager = null, Action<GAME_MANAGMENT>? configure = null, bool night = false)
    {
        Kind = kind;
        _oldStore = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        ResetStatics();
        GAME_MANAGMENT.CURRENT_TIME = key;
        GAME_MANAGMENT.NIGHT = night;
        MENU_MANAGER.FREE_MODE_RIDE = freeRide;
        // Runs after the store swap and the reset, so settings written here survive and are in
        // place when the scene loads. This world does not exist yet, so objects belong in
        // beforeManager or configure.
        setup?.Invoke();
        World = new Versta.Platform.World(headless: true);
        int index = SceneIndex.FIRST_MAP + (int)kind;
        World.RegisterScene(index, new ActionSceneBuilder("test map", () =>
        {
            beforeManager?.Invoke();
            var tgo = new GameObject("Terrain");
            tgo.Transform.Position = new Vector3(0, MapPlans.OriginY(kind), 0);
            var data = new TerrainData(65, new Vector3(2000, 100, 2000));
            var h = height ?? ((x, z) => 10f);
            data.SetHeights((x, z) => h(x, z));
            Terrain = tgo.AddComponent<Terrain>();
            Terrain.TerrainData = data;
            var sunGo = new GameObject("Sun");
            Sun = sunGo.AddComponent<Light>();
            Sun.Type = LightType.Directional;
            Sun.Flare = Flare.Sun(Color.White);
            var skyGo = new GameObject("Sky");
            Sky = skyGo.AddComponent<Sky>();
            Sky.SunLight = Sun;
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            Post = cam.AddComponent<PostEffects>();
            var root = new GameObject(GameManagerSetup.ROOT);
            root.AddChild(GameManagerSetup.NIGHT_SWITCH).SetActive(false);
            Gm = GameManagerSetup.Attach(root, kind, new GameManagerTemplates
            {
                Police = PoliceTemplate(),
            });
            // Still inside the scene builder, but after Attach has returned, so the callback can
            // use Gm, Terrain and the camera.
            configure?.Invoke(Gm);
        }));
        World.LoadSceneNow(index);
    }

    public static GameObject PoliceTemplate()
    {
        var t = GameObject.CreateTemplate("POLICE_");
        t.Transform.Position = new Vector3(500, 20, 600);
        return t;
    }

    public void Step(int frames = 1) => HeadlessHost.Step(World, frames);

    public List<GameObject> Named(string name)
    {
        // The match is an ordinal prefix: "POLICE_" would also find "POLICE_1".
        var list = new List<GameObject>();
        World.Walk(o => { if (o.Name.StartsWith(name, StringComparison.Ordinal)) list.Add(o); return true; });
        return list;
    }

    public static void ResetStatics() => GameStatics.ResetAll();

    public void Dispose()
    {
        // The world goes first, so anything its teardown writes lands in the in-memory store and
        // is cleared from the statics before the old store returns.
        World.Dispose();
        ResetStatics();
        Prefs.Store = _oldStore;
    }
}
