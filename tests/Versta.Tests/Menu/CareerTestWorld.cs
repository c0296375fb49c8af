using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Tests.Menu;

/// <summary>
/// A headless world with a small menu scene (controller, canvas, Continue button, main-menu panel and the career
/// screen) and a stand-in loading scene that records what it finds when it activates. Resets the statics it touches.
/// </summary>
internal sealed class CareerTestWorld : IDisposable
{
    public readonly World World;
    public MENU_MANAGER Menu = null!;
    public int MenuBuilds;
    public int LoadingBuilds;
    /// <summary>The profile file's text when the loading scene was built (file-backed stores only).</summary>
    public string? FileAtLoading;
    public float BenzinAtLoading;

    private readonly ProfileStore oldStore;
    private readonly ProfileStore store;
    private readonly string? dir;

    public CareerTestWorld(Action? beforeBuild = null, int language = 1, bool fileStore = false, bool menuDialogs = true)
    {
        oldStore = Prefs.Store;
        if (fileStore)
        {
            dir = Path.Combine(Path.GetTempPath(), "versta-career-" + Guid.NewGuid().ToString("N"));
            // Each clock reading is a second later, so every save writes at once.
            double t = 0;
            store = ProfileStore.Open(dir, "profile.dat", _ => { }, () => t += 1.0);
        }
        else
        {
            store = ProfileStore.InMemory();
        }
        Prefs.Store = store;
        ResetStatics();
        GamesService.Open(null);
        MENU_MANAGER.LANGUAGE = language;
        // Texts that follow the language read it from the store when they wake, as in the game.
        Prefs.SetInt(StoreKeys.LANGUAGE, language);

        World = new World(headless: true);
        World.RegisterScene(SceneIndex.MENU, new ActionSceneBuilder("menu", () =>
        {
            MenuBuilds++;
            var go = new GameObject("MENU_MANAGER");
            Menu = go.AddComponent<MENU_MANAGER>();
            Menu.TUT_1_ = Prefs.GetInt(StoreKeys.TUTORIAL_1);
            var canvas = UiBuild.Canvas("CANVAS");
            Menu.CANVAS = canvas;
            Menu.MENU_UI = canvas.GameObject.AddChild("MENU_UI");
            Menu.BACKGROUND = canvas.GameObject.AddChild("BACKGROUND");
            var cont = UiBuild.Button(Menu.MENU_UI, "CONTINUE", "Continue");
            cont.Interactable = false;
            Menu.CONTINUE_BUTTON = cont;
            Menu.CONTINUE_TEXT = cont.GetComponentInChildren<Text>(true);
            if (menuDialogs)
            {
                Menu.NEW_GAME_UI = canvas.GameObject.AddChild("NEW_GAME_UI");
                Menu.NEW_GAME_2UI = canvas.GameObject.AddChild("NEW_GAME_2UI");
            }
            CareerScreen.Build(Menu, canvas.GameObject);
        }));
        World.RegisterScene(SceneIndex.LOADING, new ActionSceneBuilder("loading", () =>
        {
            LoadingBuilds++;
            BenzinAtLoading = Prefs.GetFloat(StoreKeys.BENZIN);
            if (store.FilePath != null && File.Exists(store.FilePath)) FileAtLoading = File.ReadAllText(store.FilePath);
            _ = new GameObject("LOADING");
        }));

        // A profile past its first run, at a fixed time, so the menu's own start-up (first-run defaults, fuel by the
        // clock, the daily case) leaves alone what a test sets.
        World.Clock.Now = () => Now;
        Prefs.SetInt(StoreKeys.SCREEN, 1);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
        Prefs.SetInt(StoreKeys.HOUR, Now.Hour);
        Prefs.SetInt(StoreKeys.DAY, Now.Day);
        Prefs.SetInt(StoreKeys.DAY3, Now.Day);

        beforeBuild?.Invoke();
        World.LoadSceneNow(SceneIndex.MENU);
        Step(1);
    }

    public static readonly DateTime Now = new(2027, 3, 5, 10, 0, 0);

    public void Step(int frames = 1) => HeadlessHost.Step(World, frames);

    public int ActiveScene => World.ActiveScene.BuildIndex;

    public RACE_PREFAB Card(int season, int race) =>
        Menu.SEASONS_OBJ[season].GetComponentsInChildren<RACE_PREFAB>(true).Single(c => c.ID == race);

    /// <summary>Clicks a card's button the way the player does; false when it could not be clicked.</summary>
    public bool Click(RACE_PREFAB card) => card.GetComponent<Button>()!.Click();

    public static void ResetStatics() => GameStatics.ResetAll();

    public void Dispose()
    {
        World.Dispose();
        Prefs.Store = oldStore;
        store.Dispose();
        ResetStatics();
        GamesService.Open(null);
        if (dir != null)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
