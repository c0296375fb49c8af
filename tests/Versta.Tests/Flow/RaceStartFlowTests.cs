using Versta;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Flow;

/// <summary>The main road end to end: a career card, the race start, the loading screen, the map at the card's time and weather.</summary>
[Collection("Statics")]
public class RaceStartFlowTests : IDisposable
{
    private readonly ProfileStore _old = Prefs.Store;

    public void Dispose()
    {
        Prefs.Store = _old;
        GameStatics.ResetAll();
    }

    [Fact]
    public void A_card_started_from_the_career_screen_arrives_in_its_map_at_its_time_and_weather()
    {
        var store = ProfileStore.InMemory();
        Prefs.Store = store;
        using var world = new World();
        world.Clock.Now = () => new DateTime(2027, 2, 3, 12, 0, 0);
        // A profile past its first run that owns the first car.
        store.SetInt(StoreKeys.SCREEN, 1);
        store.SetInt(StoreKeys.POLITIC, 1);
        store.SetInt(StoreKeys.Car(0), 1);
        store.SetFloat(StoreKeys.BENZIN, 1f);
        store.SetInt(StoreKeys.DAY, 3);
        store.SetInt(StoreKeys.HOUR, 12);
        store.SetInt(StoreKeys.DAY3, 3);
        MENU_MANAGER.IS_GARAGE_RETURN = true;
        GameScenes.RegisterAll(world, new LaunchOptions());
        world.LoadSceneNow(SceneIndex.MENU);
        HeadlessHost.Step(world, 3);

        var menu = world.FindObjectOfType<MENU_MANAGER>()!;
        var card = GameObject.FindObjectsOfType<RACE_PREFAB>()
            .Where(c => c.SEASON_ == RACE_PREFAB.SEASON__.SEASON_1 && c.NEED_CAR_ == RACE_PREFAB.NEED_CAR__.ADPMINIZ && TimeWeather.FromWeather(c.GAME_WEATHER_) != null)
            .OrderBy(c => c.ID)
            .First();
        card.GET_INFO();
        menu.SELECT_RACE();
        menu.START_RACE();
        string key = GAME_MANAGMENT.CURRENT_TIME;
        int map = RACE_PREFAB.LOCATION_SELECT;
        Assert.InRange(map, SceneIndex.SUMMER, SceneIndex.DESERT);

        var seen = new List<int> { world.ActiveScene.BuildIndex };
        for (int i = 0; i < 600 && world.ActiveScene.BuildIndex != map; i++)
        {
            world.Frame(1f / 60f);
            if (seen.Count == 0 || seen[^1] != world.ActiveScene.BuildIndex) seen.Add(world.ActiveScene.BuildIndex);
        }
        Assert.Equal(new[] { SceneIndex.MENU, SceneIndex.LOADING, map }, seen);
        Assert.Equal(0.8f, Prefs.GetFloat(StoreKeys.BENZIN), 4);
        HeadlessHost.Step(world, 3);

        var gm = world.FindObjectOfType<GAME_MANAGMENT>();
        Assert.NotNull(gm);
        Assert.Equal(map - 3, GAME_MANAGMENT.CURRENT_MAP);
        Assert.Equal(key, GAME_MANAGMENT.CURRENT_TIME);
        Assert.Equal(TimeWeather.IsNight(key), GAME_MANAGMENT.NIGHT);
        Assert.Equal(GAME_MANAGMENT.NIGHT, gm!.TLL!.ActiveSelf);
    }
}
