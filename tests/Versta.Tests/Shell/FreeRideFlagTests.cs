using Xunit;

namespace Versta.Tests.Shell;

[Collection("Statics")]
public sealed class FreeRideFlagTests
{
    [Theory]
    [InlineData("3", 3)]
    [InlineData("5", 5)]
    [InlineData("2", null)]
    [InlineData("6", null)]
    [InlineData("x", null)]
    public void Free_ride_takes_a_map_scene(string value, int? map)
    {
        var o = CommandLine.Parse(["--free-ride", value], out var error);
        Assert.Equal(map, o?.FreeRide);
        Assert.Equal(map == null, error != null);
    }

    [Fact]
    public void Free_ride_opens_through_the_loading_screen_with_events_on_and_no_police()
    {
        var old = Versta.Platform.Prefs.Store;
        Versta.Platform.Prefs.Store = Versta.Platform.ProfileStore.InMemory();
        GameStatics.ResetAll();
        try
        {
            var o = CommandLine.Parse(["--free-ride", "4"], out _)!;
            Assert.Equal(SceneIndex.LOADING, GameScenes.StartScene(o));
            Assert.True(MENU_MANAGER.FREE_MODE_RIDE && MENU_MANAGER.EVENTS_);
            Assert.False(MENU_MANAGER.POLICE_ || MENU_MANAGER.MULTIPLAYER_MODE);
            Assert.Equal(1, MENU_MANAGER.FREE_RIDE_SEL_CAR);
            Assert.Equal(4, RACE_PREFAB.LOCATION_SELECT);
            Assert.Equal(TimeWeather.CLEAR_DAY, GAME_MANAGMENT.CURRENT_TIME);
        }
        finally
        {
            GameStatics.ResetAll();
            Versta.Platform.Prefs.Store = old;
        }
    }
}
