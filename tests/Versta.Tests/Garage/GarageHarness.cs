/*
 * Opens the garage scene in a headless world for one test and resets the shared state afterwards.
 * The constructor swaps Prefs.Store for an in-memory store, resets the statics, registers three
 * scenes and loads the garage; the test then calls Frames to let it run. The store and the statics
 * belong to the whole process, so one harness must be disposed before the next is opened.
 */
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Tests.Garage;

/// <summary>Runs the real garage scene headless on a store laid out as a fresh profile, with the garage's statics reset.</summary>
internal sealed class GarageHarness : IDisposable
{
    private readonly ProfileStore oldStore;
    public readonly ProfileStore Store;
    public World World;

    public GarageHarness(Action<ProfileStore>? profile = null, int language = 1)
    {
        oldStore = Prefs.Store;
        Store = ProfileStore.InMemory();
        Prefs.Store = Store;
        // What the first menu start writes.
        Store.SetInt(StoreKeys.MONEY, 3000);
        Store.SetInt(StoreKeys.LANGUAGE, language);
        // Runs after the fresh-profile values, so a test can override them, and before the scene
        // loads and reads the store. The static language still comes from the parameter.
        profile?.Invoke(Store);
        MENU_MANAGER.LANGUAGE = language;
        MENU_MANAGER.FREE_MODE_RIDE = false;
        MENU_MANAGER.IS_GARAGE_RETURN = false;
        MENU_MANAGER.FREE_RIDE_SEL_CAR = 0;
        GARAGE_MANAGMENT.CURRENT_CAR = 0;
        GARAGE_MANAGMENT.DRAG_VIEW = 0;
        GamesService.Open(null);
        UiSounds.ClickSound = null;
        World = new World(headless: true);
        World.MakeCurrent();
        World.RegisterScene(SceneIndex.MENU, new ActionSceneBuilder("menu stand-in", () => new GameObject("MENU")));
        World.RegisterScene(SceneIndex.LOADING, new ActionSceneBuilder("loading stand-in", () => new GameObject("LOADING")));
        World.RegisterScene(SceneIndex.GARAGE, GarageScene.Create());
        World.LoadSceneNow(SceneIndex.GARAGE);
    }

    public GARAGE_MANAGMENT G => World.FindObjectOfType<GARAGE_MANAGMENT>()!;

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            World.Frame(dt);
            GamesService.Pump();
        }
    }

    /// <summary>
    /// A null object counts as not shown, and so does one under an inactive parent.
    /// </summary>
    public static bool Active(GameObject? go) => go != null && go.ActiveInHierarchy;

    public GameObject[] Previews => World.FindAllWithTag(CarTemplates.PlayerTag);

    public void Dispose()
    {
        // The world closes while the test's store is still in place.
        World.Dispose();
        Prefs.Store = oldStore;
        GamesService.Open(null);
        UiSounds.ClickSound = null;
        MENU_MANAGER.FREE_MODE_RIDE = false;
        MENU_MANAGER.IS_GARAGE_RETURN = false;
        MENU_MANAGER.FREE_RIDE_SEL_CAR = 0;
        MENU_MANAGER.LANGUAGE = 0;
        GARAGE_MANAGMENT.CURRENT_CAR = 0;
        GARAGE_MANAGMENT.DRAG_VIEW = 0;
    }
}
