using Versta.Content.FreeRide;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Tests.FreeRide;

/// <summary>
/// A headless map scene (index 3, 4 or 5) holding only what the events manager needs: the "GAME_MANAGMENT" root
/// with the manager and its screen, the "SPEED_RADARS" group and a car tagged "Player". Frames step at a fixed
/// frame time and time scale, so timer seconds are exact. Resets the statics it touches.
/// </summary>
internal sealed class EventsTestWorld : IDisposable
{
    public readonly Versta.Platform.World World;
    public EVENTS_MANAGMENT Em = null!;
    public GameObject Car = null!;
    public GameObject Radars = null!;
    private readonly ProfileStore _oldStore;
    public readonly float Dt;

    public EventsTestWorld(bool freeRide, int scene = SceneIndex.FIRST_MAP, bool events = true, int language = 1,
        Action? setup = null, Action<GameObject>? beforeManager = null, Action<GameObject>? afterManager = null,
        bool withCar = true, float dt = 0.02f, int seed = 1)
    {
        Dt = dt;
        _oldStore = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        ResetStatics();
        GamesService.Open(null);
        Rand.Seed(seed);
        MENU_MANAGER.FREE_MODE_RIDE = freeRide;
        MENU_MANAGER.EVENTS_ = events;
        Prefs.SetInt(StoreKeys.LANGUAGE, language);
        MENU_MANAGER.LANGUAGE = language;
        GAME_MANAGMENT.FUEL = 1f;
        GAME_MANAGMENT.CAR = 1f;
        setup?.Invoke();
        World = new Versta.Platform.World(headless: true);
        World.RegisterScene(scene, new ActionSceneBuilder("events test map", () =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            Radars = new GameObject("SPEED_RADARS");
            var root = new GameObject("GAME_MANAGMENT");
            beforeManager?.Invoke(root);
            Em = EventsHud.Attach(root);
            afterManager?.Invoke(root);
            if (withCar)
            {
                Car = new GameObject("PLAYER_CAR") { Tag = "Player", Layer = 9 };
            }
        }));
        World.LoadSceneNow(scene);
        Time.TimeScale = 1f;
    }

    /// <summary>Steps frames of <see cref="Dt"/> timer seconds each.</summary>
    public void Step(int frames = 1) => HeadlessHost.Step(World, frames, Dt);

    /// <summary>Steps until the car has been found (just over 1.9 timer seconds).</summary>
    public void FindCar() => Step((int)MathF.Ceiling(1.95f / Dt) + 1);

    /// <summary>Steps frames for the given timer seconds.</summary>
    public void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    public static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    public static string TextOf(GameObject? box) => box?.GetComponentInChildren<Text>(true)?.Value ?? "";

    public static void ResetStatics() => GameStatics.ResetAll();

    public void Dispose()
    {
        World.Dispose();
        ResetStatics();
        GamesService.Open(null);
        Prefs.Store = _oldStore;
    }
}
