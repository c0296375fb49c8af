/*
 * Loads the summer map headless in free-ride mode and hands tests its three managers. The
 * constructor installs an in-memory store, resets the statics and sets mode and language before
 * the scene loads. Step and Tap then advance frames of Dt seconds, and Dispose clears the statics
 * and puts the earlier store back.
 */
using Versta.Content.Maps;
using Versta.Platform;

namespace Versta.Tests.FreeRide;

/// <summary>The summer map built for free ride with fresh statics and store, stepped with a fixed clock.</summary>
public sealed class FreeRideMap : IDisposable
{
    public const float Dt = 1f / 60f;
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the store that was in use
    /// before the swap.
    /// </summary>
    private readonly ProfileStore _old = Prefs.Store;
    public readonly Versta.Platform.World World;
    public readonly RACING_MANAGMENT Race;
    public readonly GAME_MANAGMENT Gm;
    public readonly EVENTS_MANAGMENT Em;

    public FreeRideMap()
    {
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        GamesService.Open(null);
        MENU_MANAGER.FREE_MODE_RIDE = true;
        MENU_MANAGER.LANGUAGE = 1;
        World = new Versta.Platform.World(headless: true);
        World.RegisterScene(SceneIndex.SUMMER, MapScene.Create(MapKind.Summer));
        World.LoadSceneNow(SceneIndex.SUMMER);
        Step(2);
        Race = World.Find("RACING_MANAGMENT")!.GetComponent<RACING_MANAGMENT>()!;
        Gm = World.Find("GAME_MANAGMENT")!.GetComponent<GAME_MANAGMENT>()!;
        Em = World.Find("GAME_MANAGMENT")!.GetComponent<EVENTS_MANAGMENT>()!;
    }

    public void Step(int frames) => HeadlessHost.Step(World, frames, Dt);

    /// <summary>A key pressed for one frame and released the next.</summary>
    public void Tap(Key k)
    {
        World.Input.SetKey(k, true);
        Step(1);
        World.Input.SetKey(k, false);
        Step(1);
    }

    public void Dispose()
    {
        // The world goes first, while the in-memory store is still installed.
        World.Dispose();
        GameStatics.ResetAll();
        GamesService.Open(null);
        Prefs.Store = _old;
    }
}
