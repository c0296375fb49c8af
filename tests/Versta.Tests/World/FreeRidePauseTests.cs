using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>
/// Free ride on a real map: the race manager is switched off there, so the map manager must take the back button
/// to the pause panel and bring the game speed back after the player resumes.
/// </summary>
[Collection("Statics")]
public sealed class FreeRidePauseTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly ProfileStore _old = Prefs.Store;
    private readonly Versta.Platform.World _world;
    private readonly RACING_MANAGMENT _race;
    private readonly GAME_MANAGMENT _gm;

    public FreeRidePauseTests()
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
        _gm = _world.Find("GAME_MANAGMENT")!.GetComponent<GAME_MANAGMENT>()!;
        _race.START_RACE();
        HeadlessHost.Step(_world, 30, Dt);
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
    public void Escape_pauses_free_ride_and_resume_brings_the_speed_back()
    {
        Assert.False(_race.Enabled);
        Assert.True(RACING_MANAGMENT.CAR_START);
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
        Assert.Same(_race.PAUSE_UI, _gm.PAUSE_UI);

        Tap(Key.Escape);
        Assert.True(_race.PAUSE_UI!.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);

        HeadlessHost.Step(_world, 20, Dt);
        Assert.Equal(0f, Time.TimeScale);

        _race.RESUME();
        Assert.False(_race.PAUSE_UI.ActiveSelf);
        HeadlessHost.Step(_world, 60, Dt);
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
    }

    [Fact]
    public void A_speed_set_by_something_else_is_left_alone()
    {
        // The map view and the jump slow motion set their own speeds; only a resume starts the ramp.
        Time.TimeScale = 0.001f;
        HeadlessHost.Step(_world, 30, Dt);
        Assert.Equal(0.001f, Time.TimeScale);
    }

    [Fact]
    public void Back_does_nothing_before_the_free_ride_start()
    {
        RACING_MANAGMENT.CAR_START = false;
        Tap(Key.Escape);
        Assert.False(_race.PAUSE_UI!.ActiveSelf);
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
    }
}
