/*
 * Plays the opening of the career through the managers' own methods, stepping the headless world
 * after scene changes so that the next scene's objects exist before they are looked up. The
 * profile lives in memory, and money and ownership are read straight from it. Prefs.Store and the
 * game statics are shared by the whole process, so Dispose puts the store back and resets the
 * rest.
 */
using Versta;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Flow;

/// <summary>A new player's road: a new game, the garage, the first car bought, back to the menu, a season-1 race started.</summary>
[Collection("Statics")]
public class FirstCarFlowTests : IDisposable
{
    /// <summary>
    /// Captured while xUnit constructs the class, before the test body swaps the store.
    /// </summary>
    private readonly ProfileStore _old = Prefs.Store;

    public void Dispose()
    {
        Prefs.Store = _old;
        GameStatics.ResetAll();
        GamesService.Open(null);
    }

    [Fact]
    public void A_fresh_profile_buys_its_first_car_in_the_garage_and_starts_a_season_1_race()
    {
        var store = ProfileStore.InMemory();
        Prefs.Store = store;
        GamesService.Open(null);
        using var world = new World();
        world.Clock.Now = () => new DateTime(2027, 2, 3, 12, 0, 0);
        GameScenes.RegisterAll(world, new LaunchOptions());
        world.LoadSceneNow(SceneIndex.MENU);
        HeadlessHost.Step(world, 3);
        // Nothing in the test sets money, so loading the menu on an empty store must have written
        // this amount.
        Assert.Equal(3000, store.GetInt(StoreKeys.MONEY));

        var menu = world.FindObjectOfType<MENU_MANAGER>()!;
        menu.ACCEPT_NEW_GAME();
        HeadlessHost.Step(world, 2);
        menu = world.FindObjectOfType<MENU_MANAGER>()!;
        menu.MENU_GARAGE();
        HeadlessHost.Step(world, 3);
        Assert.Equal(SceneIndex.GARAGE, world.ActiveScene.BuildIndex);

        var garage = world.FindObjectOfType<GARAGE_MANAGMENT>()!;
        garage.BUY_CAR();
        garage.ACCEPT_BUY_CAR();
        Assert.Equal(1, store.GetInt(StoreKeys.Car(0)));
        // The first car costs 2500: 3000 - 2500 = 500.
        Assert.Equal(500, store.GetInt(StoreKeys.MONEY));
        garage.CLOSE_TUT2();
        garage.OPEN_IMPROVE();
        Assert.True(garage.IMPROVE_WINDOW!.ActiveInHierarchy);
        garage.CLOSE_IMPROVE();
        garage.BACK_MENU();
        HeadlessHost.Step(world, 3);
        Assert.Equal(SceneIndex.MENU, world.ActiveScene.BuildIndex);

        // The trip to the garage replaced the menu scene, so the manager is looked up again.
        menu = world.FindObjectOfType<MENU_MANAGER>()!;
        Assert.True(menu.MENU_UI!.ActiveInHierarchy);
        menu.CONTINUE();
        HeadlessHost.Step(world, 2);
        // Ordering by ID makes the pick independent of the order in which objects are found.
        var card = GameObject.FindObjectsOfType<RACE_PREFAB>()
            .Where(c => c.SEASON_ == RACE_PREFAB.SEASON__.SEASON_1 && c.NEED_CAR_ == RACE_PREFAB.NEED_CAR__.ADPMINIZ)
            .OrderBy(c => c.ID)
            .First();
        card.GET_INFO();
        menu.SELECT_RACE();
        Assert.True(menu.RACE_BUTTON!.Interactable);
        menu.START_RACE();
        int map = RACE_PREFAB.LOCATION_SELECT;
        var seen = new List<int> { world.ActiveScene.BuildIndex };
        // The cap is 600 frames, or 10 simulated seconds. If the map is not reached by then, its
        // index is missing from the list and the final comparison fails.
        for (int i = 0; i < 600 && world.ActiveScene.BuildIndex != map; i++)
        {
            world.Frame(1f / 60f);
            if (seen[^1] != world.ActiveScene.BuildIndex) seen.Add(world.ActiveScene.BuildIndex);
        }
        Assert.Equal(new[] { SceneIndex.MENU, SceneIndex.LOADING, map }, seen);
    }
}
