/*
 * Checks the free ride panel: which maps a level unlocks, how clouds and time join into the key in
 * GAME_MANAGMENT.CURRENT_TIME, and when the start button lights. Each test gets a world from Open,
 * already on the panel, presses the menu's handlers and disposes the world at its end. The choices
 * land in static fields such as RACE_PREFAB.LOCATION_SELECT, so the tests must not run side by
 * side. Button state and tints that the menu refreshes by frame are read only after w.Step().
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

[Collection("Statics")]
public sealed class FreeRidePanelTests
{
    /// <summary>
    /// The function passed in fills the profile for the new world. CONTINUE has to come before
    /// OPEN_FREERIDE, with a step after each so the menu can react. The caller owns the result and
    /// must dispose it.
    /// </summary>
    private static CareerTestWorld Open(int level = 0)
    {
        var w = new CareerTestWorld(() =>
        {
            Prefs.SetInt(StoreKeys.LEVEL, level);
            Prefs.SetInt(StoreKeys.TUTORIAL_1, 1);
            Prefs.SetInt(StoreKeys.Car(0), 1);
        });
        w.Menu.CONTINUE();
        w.Step();
        w.Menu.OPEN_FREERIDE();
        w.Step();
        return w;
    }

    /// <summary>
    /// Looks at the whole hierarchy, so an object that is active under a hidden parent counts as
    /// not shown, and so does null.
    /// </summary>
    private static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(14, false, false)]
    [InlineData(15, true, false)]
    [InlineData(29, true, false)]
    [InlineData(30, true, true)]
    public void Snow_opens_at_level_15_and_the_desert_at_30(int level, bool snow, bool desert)
    {
        using var w = Open(level);
        var m = w.Menu;
        Assert.True(Shown(m.FREE_UI));
        Assert.False(Shown(m.EVENTS_UI));
        Assert.Equal(snow, m._SYB!.Interactable);
        Assert.Equal(!snow, Shown(m.CLOS_SYB));
        Assert.Equal(desert, m._EGYP!.Interactable);
        Assert.Equal(!desert, Shown(m.CLOS_EGYP));
        Assert.True(MENU_MANAGER.FREE_MODE_RIDE);
    }

    [Fact]
    public void The_snow_map_locks_again_when_the_level_drops_to_14()
    {
        using var w = Open(20);
        Assert.True(w.Menu._SYB!.Interactable);
        // The level falls while the menu is running; opening the panel again must read it afresh
        // and lock the map without a restart.
        Prefs.SetInt(StoreKeys.LEVEL, 14);
        w.Menu.OPEN_FREERIDE();
        Assert.False(w.Menu._SYB.Interactable);
        Assert.True(Shown(w.Menu.CLOS_SYB));
    }

    [Theory]
    [InlineData(nameof(MENU_MANAGER.SEL_CLEAR), nameof(MENU_MANAGER.SEL_MORNING), "CLEAR_MORNING")]
    [InlineData(nameof(MENU_MANAGER.SEL_LOW_CLOUDS), nameof(MENU_MANAGER.SEL_DAY), "CLOUD_LOW_DAY")]
    [InlineData(nameof(MENU_MANAGER.SEL_HIGH_CLOUDS), nameof(MENU_MANAGER.SEL_EVENING), "CLOUD_HIGH_EVENING")]
    [InlineData(nameof(MENU_MANAGER.SEL_CLEAR), nameof(MENU_MANAGER.SEL_NIGHT), "CLEAR_NIGHT")]
    public void A_cloud_cover_and_a_time_make_the_key_the_map_loads(string clouds, string time, string key)
    {
        using var w = Open();
        // Cleared so that a key left in the static field cannot make the assertion pass.
        GAME_MANAGMENT.CURRENT_TIME = "";
        // Handlers are looked up by name and then called, clouds first: a time pressed before any
        // clouds is ignored.
        w.Menu.Handler(clouds)!();
        w.Menu.Handler(time)!();
        Assert.Equal(key, GAME_MANAGMENT.CURRENT_TIME);
    }

    [Fact]
    public void A_cloud_change_after_the_time_rewrites_the_key_and_a_time_without_clouds_does_nothing()
    {
        using var w = Open();
        var m = w.Menu;
        // A key that no press in this test can produce, so finding it unchanged after SEL_MORNING
        // proves that nothing was written.
        GAME_MANAGMENT.CURRENT_TIME = "RAIN_DAY";
        Assert.False(m.FREE_MORNING!.Interactable);
        m.SEL_MORNING();
        Assert.Equal(0, m.free_day_time2);
        Assert.Equal("RAIN_DAY", GAME_MANAGMENT.CURRENT_TIME);
        m.SEL_CLEAR();
        Assert.True(m.FREE_MORNING.Interactable);
        m.SEL_MORNING();
        Assert.Equal("CLEAR_MORNING", GAME_MANAGMENT.CURRENT_TIME);
        // Only the clouds change; the time chosen before is kept, so CLEAR_MORNING becomes
        // CLOUD_HIGH_MORNING with no second press.
        m.SEL_HIGH_CLOUDS();
        Assert.Equal("CLOUD_HIGH_MORNING", GAME_MANAGMENT.CURRENT_TIME);
        Assert.Equal(MENU_MANAGER.FreeChosen, m.FREE_HIGH_CLOUDS!.TargetGraphic!.Color);
        Assert.Equal(MENU_MANAGER.FreeNotChosen, m.FREE_SUN!.TargetGraphic!.Color);
    }

    [Fact]
    public void The_start_lights_only_with_map_clouds_and_time_and_reopening_clears_them()
    {
        // Level 30 is the lowest at which the desert, chosen below, is open.
        using var w = Open(30);
        var m = w.Menu;
        w.Step();
        Assert.False(m.FREERACE_BUTTON!.Interactable);
        m.SEL_LOC2();
        Assert.Equal(SceneIndex.DESERT, RACE_PREFAB.LOCATION_SELECT);
        m.SEL_CLEAR();
        // Map and clouds are set but the time is missing, so the button must still be dark after a
        // frame.
        w.Step();
        Assert.False(m.FREERACE_BUTTON.Interactable);
        m.SEL_DAY();
        w.Step();
        Assert.True(m.FREERACE_BUTTON.Interactable);
        Assert.True(Shown(m.FREERACE_BUTTON_FX));
        Assert.Equal(MENU_MANAGER.FreeChosen, m.FREERACE_BUTTON_TEXT!.Color);
        // Opening the panel again clears the map (0 stands for none) and its tint, and the start
        // button goes dark with the next step.
        m.OPEN_FREERIDE();
        w.Step();
        Assert.False(m.FREERACE_BUTTON.Interactable);
        Assert.Equal(0, RACE_PREFAB.LOCATION_SELECT);
        Assert.Equal(MENU_MANAGER.FreePlain, m.FREE_LOC2!.TargetGraphic!.Color);
    }

    [Fact]
    public void Police_and_events_switch_tint_and_survive_closing_the_panel()
    {
        using var w = Open();
        var m = w.Menu;
        Assert.True(MENU_MANAGER.POLICE_);
        m.POLICE_BUT();
        w.Step();
        Assert.False(MENU_MANAGER.POLICE_);
        Assert.Equal(MENU_MANAGER.FreeNotChosen, m.FREE_POLICE!.Color);
        Assert.Equal(MENU_MANAGER.FreeChosen, m.FREE_EVENTS!.Color);
        // Closing ends free ride mode but leaves the police choice as the player set it.
        m.CLOSE_FREERIDE();
        Assert.False(MENU_MANAGER.POLICE_);
        Assert.False(MENU_MANAGER.FREE_MODE_RIDE);
        Assert.False(Shown(m.FREE_UI));
        Assert.True(Shown(m.EVENTS_UI));
    }

    [Fact]
    public void The_panels_buttons_are_live_and_summer_is_chosen_by_a_click()
    {
        using var w = Open();
        var m = w.Menu;
        // A click on the button itself, so the binding to the handler is tested along with the
        // choice it makes.
        Assert.True(m.FREE_LOC1!.Click());
        Assert.Equal(SceneIndex.SUMMER, RACE_PREFAB.LOCATION_SELECT);
        Assert.All(m.FREE_UI!.GetComponentsInChildren<BoundHandler>(true), b => Assert.False(b.Unavailable));
    }
}
