using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Tests.Menu;

/// <summary>Runs the real menu scene headless, with the statics and the store a fresh launch would have.</summary>
internal sealed class MenuHarness : IDisposable
{
    private readonly ProfileStore oldStore;
    public ProfileStore Store;
    public World? World;
    public DateTime Now;
    public int SignIns;
    /// <summary>What the stand-in games service answers to a sign-in.</summary>
    public bool SignInSucceeds = true;

    public MenuHarness(DateTime now, ProfileStore? store = null)
    {
        Now = now;
        oldStore = Prefs.Store;
        Store = store ?? ProfileStore.InMemory();
        Prefs.Store = Store;
        NewProcess();
    }

    /// <summary>Puts every static back as a newly started game has it.</summary>
    public void NewProcess()
    {
        GameStatics.ResetAll();
        GamesService.Open(null);
        World?.Dispose();
        World = null;
    }

    /// <summary>Starts the menu scene (in the running world when there is one, as a reload does) and runs a few frames.</summary>
    public MENU_MANAGER Start(int frames = 3)
    {
        if (World == null)
        {
            World = new World(headless: true);
            World.Clock.Now = () => Now;
            World.SetService(new GamesSignIn(callback =>
            {
                SignIns++;
                bool ok = SignInSucceeds;
                // The answer comes in a later frame, as the service's does.
                GamesService.Authenticate(_ => callback(ok));
            }));
            World.RegisterScene(SceneIndex.MENU, MenuScene.Create());
        }
        World.MakeCurrent();
        World.LoadSceneNow(SceneIndex.MENU);
        Frames(frames);
        return Menu;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            World!.Frame(1f / 60f);
            GamesService.Pump();
        }
    }

    public MENU_MANAGER Menu => World!.FindObjectOfType<MENU_MANAGER>()!;

    public bool Active(GameObject? go) => go != null && go.ActiveInHierarchy;

    public void Dispose()
    {
        World?.Dispose();
        Prefs.Store = oldStore;
        GameStatics.ResetAll();
        GamesService.Open(null);
    }
}
