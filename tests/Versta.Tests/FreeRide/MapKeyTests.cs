using Versta;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.FreeRide;

/// <summary>The map key on a real free-ride map: it opens and closes the map view as the map button does.</summary>
[Collection("Statics")]
public sealed class MapKeyTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly ProfileStore _old = Prefs.Store;
    private readonly Versta.Platform.World _world;
    private readonly RACING_MANAGMENT _race;
    private readonly EVENTS_MANAGMENT _em;

    public MapKeyTests()
    {
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        GamesService.Open(null);
        MENU_MANAGER.FREE_MODE_RIDE = true;
        MENU_MANAGER.LANGUAGE = 1;
        _world = new Versta.Platform.World(headless: true);
        _world.RegisterScene(SceneIndex.SUMMER, MapScene.Create(MapKind.Summer));
        _world.LoadSceneNow(SceneIndex.SUMMER);
        HeadlessHost.Step(_world, 2, Dt);
        _race = _world.Find("RACING_MANAGMENT")!.GetComponent<RACING_MANAGMENT>()!;
        _em = _world.Find("GAME_MANAGMENT")!.GetComponent<EVENTS_MANAGMENT>()!;
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStatics.ResetAll();
        GamesService.Open(null);
        Prefs.Store = _old;
    }

    private void Tap(Key k)
    {
        _world.Input.SetKey(k, true);
        HeadlessHost.Step(_world, 1, Dt);
        _world.Input.SetKey(k, false);
        HeadlessHost.Step(_world, 1, Dt);
    }

    [Fact]
    public void M_opens_and_closes_the_map_view_after_the_start_and_not_before_it_nor_over_the_pause()
    {
        Tap(Key.M);
        Assert.False(_em.MAP, "the map opened before the start");

        _race.START_RACE();
        HeadlessHost.Step(_world, 30, Dt);
        Tap(Key.M);
        Assert.True(_em.MAP);
        Assert.True(_em.MAP_JOY!.ActiveSelf);
        Assert.Equal(EVENTS_MANAGMENT.MapTimeScale, Time.TimeScale);
        Tap(Key.M);
        Assert.False(_em.MAP);
        Assert.False(_em.MAP_JOY.ActiveSelf);

        HeadlessHost.Step(_world, 60, Dt);
        _race.PAUSE();
        Tap(Key.M);
        Assert.False(_em.MAP, "the map opened over the pause panel");
        Assert.Equal(0f, Time.TimeScale);
    }
}
