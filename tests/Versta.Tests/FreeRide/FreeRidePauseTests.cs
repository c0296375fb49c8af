/*
 * Goes from the loading scene into free ride on the summer map and checks when Escape may pause.
 * The test selects the map through GameScenes, runs frames until it is active, then taps Escape
 * before and after START_RACE. The store and the statics are swapped for each test and put back in
 * Dispose.
 */
using Versta;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.FreeRide;

/// <summary>Free ride on a map reached through the loading screen, as from the menu: Escape pauses it as it pauses a race.</summary>
[Collection("Statics")]
public sealed class FreeRidePauseTests : IDisposable
{
    private readonly ProfileStore _old = Prefs.Store;

    public FreeRidePauseTests()
    {
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        Prefs.Store = _old;
    }

    private static void TapEscape(World world)
    {
        // Down for one frame and up for the next, so a second tap counts as a new press.
        world.Input.SetKey(Key.Escape, true);
        HeadlessHost.Step(world, 1);
        world.Input.SetKey(Key.Escape, false);
        HeadlessHost.Step(world, 1);
    }

    [Fact]
    public void Escape_after_the_free_ride_start_opens_the_pause_panel_and_before_it_does_nothing()
    {
        Prefs.SetInt(StoreKeys.SCREEN, 1);
        GameScenes.SelectFreeRide(SceneIndex.SUMMER);
        using var world = new World(headless: true);
        GameScenes.RegisterAll(world, new LaunchOptions());
        world.LoadSceneNow(SceneIndex.LOADING);
        // Gives up after 900 frames, 15 seconds at 1/60, so a load that never ends cannot hang the
        // test.
        for (int i = 0; i < 900 && world.ActiveScene.BuildIndex != SceneIndex.SUMMER; i++) world.Frame(1f / 60f);
        HeadlessHost.Step(world, 30);
        var m = world.Find(Versta.Content.Races.RaceScene.ROOT)!.GetComponent<RACING_MANAGMENT>()!;

        // The start panel is up: the key leaves it alone.
        TapEscape(world);
        Assert.False(m.PAUSE_UI!.ActiveSelf);
        Assert.True(m.START_FREERIDE_UI!.ActiveSelf);

        m.START_RACE();
        HeadlessHost.Step(world, 60);
        TapEscape(world);
        Assert.True(m.PAUSE_UI.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }
}
