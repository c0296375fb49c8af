/*
 * Covers starts that skip the main menu: which values --free-ride takes, which statics StartScene
 * sets for it, and when a new profile gets its first-run settings. StartScene does more than
 * return a scene, since it also writes to MENU_MANAGER, RACE_PREFAB and Prefs, and most checks
 * look at those side effects. Each test that calls it installs an empty in-memory store, resets
 * the statics, and in the finally block resets them again and puts the old store back.
 */
using Xunit;

namespace Versta.Tests.Shell;

[Collection("Statics")]
public sealed class FreeRideFlagTests
{
    /// <summary>
    /// Scenes 3 to 5 are maps; 2 and 6 sit just outside the range and "x" is no number.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("5", 5)]
    [InlineData("2", null)]
    [InlineData("6", null)]
    [InlineData("x", null)]
    public void Free_ride_takes_a_map_scene(string value, int? map)
    {
        var o = CommandLine.Parse(["--free-ride", value], out var error);
        // A refused list gives a null o, so o?.FreeRide is null and matches the row. The next
        // check proves the null came with an error, not from a flag that was quietly dropped.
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
            // This call fills the statics checked below, so it has to come before them.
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

    [Theory]
    [InlineData("--free-ride", "3")]
    [InlineData("--race", "1:1")]
    [InlineData("--scene", "2")]
    [InlineData("--scene", "5")]
    public void A_start_that_skips_the_menu_writes_the_first_run_settings_of_a_new_profile_first(string flag, string value)
    {
        var old = Versta.Platform.Prefs.Store;
        Versta.Platform.Prefs.Store = Versta.Platform.ProfileStore.InMemory();
        GameStatics.ResetAll();
        try
        {
            // The returned scene is dropped; what counts is what the call wrote to the store.
            GameScenes.StartScene(CommandLine.Parse([flag, value], out _)!);
            Assert.Equal(1, Versta.Platform.Prefs.GetInt(StoreKeys.SCREEN));
            // The pause page's sliders read these: a new profile is loud, not silent.
            Assert.Equal(1f, Versta.Platform.Prefs.GetFloat(StoreKeys.MAIN_VOLUME));
            Assert.Equal(0.5f, Versta.Platform.Prefs.GetFloat(StoreKeys.MP3_VOLUME));
            Assert.Equal(MENU_MANAGER.FALLBACK_SCREEN_WIDTH, Versta.Platform.Prefs.GetInt(StoreKeys.SCR_WIDTH));

            // A profile that has its marker keeps what the player set.
            Versta.Platform.Prefs.SetFloat(StoreKeys.MAIN_VOLUME, 0.3f);
            Versta.Platform.Prefs.SetInt(StoreKeys.MONEY, 12345);
            // Resetting the statics but keeping the store imitates a second launch on the same
            // profile. SCREEN is now 1, so the defaults must not be written again: the volume
            // stays 0.3 and does not return to 1.
            GameStatics.ResetAll();
            GameScenes.StartScene(CommandLine.Parse([flag, value], out _)!);
            Assert.Equal(0.3f, Versta.Platform.Prefs.GetFloat(StoreKeys.MAIN_VOLUME));
            Assert.Equal(12345, Versta.Platform.Prefs.GetInt(StoreKeys.MONEY));
        }
        finally
        {
            GameStatics.ResetAll();
            Versta.Platform.Prefs.Store = old;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("--scene 0")]
    [InlineData("--showcase")]
    public void The_menu_and_the_showcase_leave_a_new_profile_to_the_menu(string args)
    {
        var old = Versta.Platform.Prefs.Store;
        Versta.Platform.Prefs.Store = Versta.Platform.ProfileStore.InMemory();
        GameStatics.ResetAll();
        try
        {
            // Dropping empty entries makes "" an empty argument list; a plain split would pass one
            // empty argument.
            GameScenes.StartScene(CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!);
            // The marker still reads 0, where the starts that skip the menu set it to 1.
            Assert.Equal(0, Versta.Platform.Prefs.GetInt(StoreKeys.SCREEN));
        }
        finally
        {
            GameStatics.ResetAll();
            Versta.Platform.Prefs.Store = old;
        }
    }
}
