/*
 * Checks what a menu start does with the store and the static state: writing first-run defaults,
 * applying settings, resetting modes, choosing the visible panels and enabling buttons. Tests set
 * keys or static flags, start the menu through the harness and read the results from the
 * controller, the store and the settings. An empty store takes the first-run path, while
 * StoredProfile leads past it. Order matters in the start itself, since defaults have to be
 * written before settings are read from the store.
 */
using System.Reflection;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

[Collection("Statics")]
public sealed class MenuStartupTests : IDisposable
{
    /// <summary>
    /// The harness clock; the hour 10 and day 5 expected from the store below come from it.
    /// </summary>
    private static readonly DateTime Morning5th = new(2027, 3, 5, 10, 0, 0);
    private readonly MenuHarness run = new(Morning5th);

    public void Dispose() => run.Dispose();

    /// <summary>A profile past its first run, as a player's store looks.</summary>
    private static void StoredProfile()
    {
        // Dated four days before the harness clock, so a start sees a profile from an earlier day.
        // The keys after it must follow, as the defaults would overwrite them.
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 3, 1, 8, 0, 0), 1920, 1080);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
        // Day 1 differs from the harness's day 5, the value a first start leaves in this key.
        Prefs.SetInt(StoreKeys.DAY3, 1);
    }

    [Fact]
    public void First_start_on_an_empty_store_writes_the_defaults_opens_the_setup_panel_and_gives_one_case()
    {
        var menu = run.Start();

        Assert.Equal(1, Prefs.GetInt(StoreKeys.SCREEN));
        // The defaults ran after the fuel step, so their calendar and full tank stand.
        Assert.Equal(1f, Prefs.GetFloat(StoreKeys.BENZIN));
        Assert.Equal(10, Prefs.GetInt(StoreKeys.HOUR));
        Assert.Equal(5, Prefs.GetInt(StoreKeys.DAY));
        Assert.True(run.Active(menu.MENU_UI));
        Assert.True(run.Active(menu.BACKGROUND));
        Assert.False(run.Active(menu.CARRER_UI));
        Assert.False(run.Active(menu.CASES_UI));
        Assert.False(run.Active(menu.POLITIC));
        // The setup panel opens in place of the POLITIC panel, and the start itself sets the
        // POLITIC key to 1, so the next start skips the setup.
        Assert.True(run.Active(menu.MAIN_TUT));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.POLITIC));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.FREE_CASES));
        Assert.Equal(5, Prefs.GetInt(StoreKeys.DAY3));
        // No game started yet: Continue stays off.
        Assert.False(Prefs.HasKey(StoreKeys.NEW_GAME));
        Assert.False(menu.CONTINUE_BUTTON!.Interactable);
        Assert.Equal(0.3f, menu.CONTINUE_TEXT!.Color.A);
        // The defaults' settings are the ones applied.
        Assert.Equal(0.8f, GameSettings.RenderScale);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(60, GameSettings.TargetFps);
    }

    [Fact]
    public void Settings_are_applied_after_the_first_run_defaults_have_replaced_what_an_unmarked_store_held()
    {
        // "SCREEN" 0 with leftovers: the defaults overwrite them before resolution, effects and the notice are applied.
        Prefs.SetInt(StoreKeys.POLITIC, 1);
        // Each leftover differs from its default, so the result shows which one won: 60 would give
        // a scale of 0.6, but the default gives 0.8.
        Prefs.SetInt(StoreKeys.SCREEN_RESOLUTION, 60);
        Prefs.SetFloat(StoreKeys.MAIN_VOLUME, 0.2f);
        Prefs.SetInt(StoreKeys.BLOOM_FX, 1);

        var menu = run.Start();

        Assert.Equal(0.8f, GameSettings.RenderScale);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(GameSettings.PostEffects.Bloom);
        // POLITIC was 1 before the start, yet the setup panel opens, so the defaults have reset
        // that key as well.
        Assert.True(run.Active(menu.MAIN_TUT));
    }

    [Fact]
    public void A_stored_profile_comes_back_as_it_was()
    {
        StoredProfile();
        // None of these values may be touched by the start, so a default written over a player's
        // progress would show here.
        Prefs.SetInt(StoreKeys.MONEY, 12345);
        Prefs.SetInt(StoreKeys.LANGUAGE, 0);
        Prefs.SetInt(StoreKeys.CONTROL, 2);
        Prefs.SetInt(StoreKeys.SCREEN_RESOLUTION, 60);
        Prefs.SetFloat(StoreKeys.MAIN_VOLUME, 0.25f);
        Prefs.SetInt(StoreKeys.STARS, 7);
        Prefs.SetInt(StoreKeys.NEW_GAME, 1);
        Prefs.SetInt(StoreKeys.Car(0), 1);

        var menu = run.Start();

        Assert.Equal(12345, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(0, Prefs.GetInt(StoreKeys.LANGUAGE));
        Assert.Equal(2, Prefs.GetInt(StoreKeys.CONTROL));
        Assert.Equal(7, Prefs.GetInt(StoreKeys.STARS));
        Assert.Equal(60, Prefs.GetInt(StoreKeys.SCREEN_RESOLUTION));
        Assert.Equal(0.25f, AudioListener.Volume);
        Assert.Equal(0.6f, GameSettings.RenderScale);
        Assert.False(run.Active(menu.MAIN_TUT));
        Assert.True(menu.CONTINUE_BUTTON!.Interactable);
        Assert.Equal(UiColor.White, menu.CONTINUE_TEXT!.Color);
        // Owning car 0 makes free ride available, but while its handler is still pending the
        // button stays off, so the expectation follows the binding.
        Assert.Equal(!HandlerBinding.IsPending("OPEN_FREERIDE"), menu.FREERIDE_!.Interactable);
        Assert.Equal("12345 $", menu.MENU_MONEY_TXT!.Value);
        // Language 0 is Russian, so the level label shows the stored language in use.
        Assert.Equal("0 Уровень", menu.MENU_LEVEL_TXT!.Value);
    }

    [Fact]
    public void Start_resets_the_modes_and_runs_the_menu_at_normal_speed()
    {
        StoredProfile();
        // All four flags start at the opposite of what the menu must leave, so a skipped reset
        // cannot pass by chance.
        MENU_MANAGER.FREE_MODE_RIDE = true;
        MENU_MANAGER.POLICE_ = false;
        MENU_MANAGER.EVENTS_ = false;
        GAME_MANAGMENT.NIGHT = true;

        // No frames run yet, which leaves room to stop time first; the menu has to bring the scale
        // back to 1 during the two frames after it. Otherwise a pause carried over from a race
        // would freeze the menu.
        run.Start(frames: 0);
        run.World!.Clock.TimeScale = 0f;
        run.Frames(2);

        Assert.False(MENU_MANAGER.FREE_MODE_RIDE);
        Assert.True(MENU_MANAGER.POLICE_);
        Assert.True(MENU_MANAGER.EVENTS_);
        Assert.False(GAME_MANAGMENT.NIGHT);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(SystemServices.KeepScreenOn);
        Assert.NotNull(UiSounds.ClickSound);
    }

    [Fact]
    public void Free_ride_waits_for_the_first_car()
    {
        StoredProfile();
        var menu = run.Start();
        Assert.False(menu.FREERIDE_!.Interactable);
        // Until the free-ride panel is built its entry shows as unavailable, owned car or not.
        if (HandlerBinding.IsPending("OPEN_FREERIDE")) Assert.Equal(HandlerBinding.Unavailable, menu.FREERIDE_TEXT!.Color);
        else Assert.Equal(0.5f, menu.FREERIDE_TEXT!.Color.A);
    }

    [Fact]
    public void A_pending_reward_is_kept_for_the_career_count_up()
    {
        StoredProfile();
        // A reward waiting in static state is noticed at the start and flagged on the controller.
        RACING_MANAGMENT.PLAYER_MONEY_ADD = 500;
        Assert.True(run.Start().UPD_PLAYER_DAT);
    }

    /// <summary>
    /// Clears the return flag because online mode was on; with that mode off the flag survives, as
    /// the next test shows.
    /// </summary>
    [Fact]
    public void Online_mode_is_left_and_its_return_flag_cleared()
    {
        StoredProfile();
        MENU_MANAGER.MULTIPLAYER_MODE = true;
        MENU_MANAGER.IS_GARAGE_RETURN = true;

        var menu = run.Start();

        Assert.False(MENU_MANAGER.MULTIPLAYER_MODE);
        Assert.False(MENU_MANAGER.IS_GARAGE_RETURN);
        Assert.True(run.Active(menu.MENU_UI));
    }

    [Fact]
    public void A_return_from_a_race_keeps_its_flag()
    {
        StoredProfile();
        MENU_MANAGER.IS_GARAGE_RETURN = true;
        run.Start();
        Assert.True(MENU_MANAGER.IS_GARAGE_RETURN);
        // A second start must not use the flag up either.
        run.Start();
        Assert.True(MENU_MANAGER.IS_GARAGE_RETURN);
    }

    /// <summary>
    /// The limit is 0.2 and belongs to the full side: 0.19 gives the red tint, 0.2 does not. Alpha
    /// is 0.4 in both cases.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 0f)]
    [InlineData(0.19f, 0.5f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void Fuel_icon_turns_red_below_a_race_start(float benzin, float red, float green)
    {
        StoredProfile();
        Prefs.SetFloat(StoreKeys.BENZIN, benzin);
        // Hour and day match the harness clock, so no time has passed that could refill the tank
        // and move a value such as 0.19 over the limit.
        Prefs.SetInt(StoreKeys.HOUR, 10);
        Prefs.SetInt(StoreKeys.DAY, 5);

        var menu = run.Start();

        Assert.Equal(new UiColor(red, green, 0, 0.4f), menu.BENZ_IMG!.Color);
    }

    /// <summary>The start-up's scene references and the main menu's own.</summary>
    private static readonly string[] StartupFields =
    {
        "FREERIDE_", "FREERIDE_TEXT", "GIFT_", "GIFT_TEXT_", "SEASONS_FILL", "SEASONS_TEXT", "CLOSEN_SEASON", "SEASONS_OBJ",
        "SEASONS_IMG", "CANVAS", "BENZ_IMG", "RACE_BUTTON", "RACE_BUTTON_IMG", "RACE_BUTTON_TEXT", "RACE_BUTTON_FX",
        "MENU_UI", "CARRER_UI", "CASES_UI", "BACKGROUND", "LIKE_GAME_UI", "MAIN_TUT", "POLITIC", "CONTINUE_BUTTON",
        "CONTINUE_TEXT", "GPG_ENABLE", "GPG_DISABLE", "NOTICE_",
        "MENU_MONEY_TXT", "MENU_LEVEL_TXT", "MENU_GRAY_TXT", "MENU_SILVER_TXT", "MENU_GOLD_TXT", "MENU_BENZ_FILL",
    };

    /// <summary>
    /// Fields are found by name through reflection, so a renamed field shows up here as "no field"
    /// and not as a compile error. The name list has to be kept in step with the controller.
    /// </summary>
    [Fact]
    public void Every_reference_of_the_start_up_is_set()
    {
        var menu = run.Start();
        foreach (var name in StartupFields)
        {
            var f = typeof(MENU_MANAGER).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(f != null, $"no field {name}");
            var v = f!.GetValue(menu);
            Assert.True(v != null, $"{name} is not set");
            // A set array can still hold empty slots, so each element is checked and reported with
            // its index.
            if (v is Array a)
                for (int i = 0; i < a.Length; i++) Assert.True(a.GetValue(i) != null, $"{name}[{i}] is not set");
        }
        foreach (var name in new[] { "MENU_UI", "BACKGROUND", "POLITIC", "LIKE_GAME_UI", "MAIN_TUT", "CARRER_UI", "CASES_UI", "GPG_ENABLE", "GPG_DISABLE", "CONTINUE_BUTTON", "GIFT_", "FREERIDE_" })
            Assert.True(FindInactive(name), $"no object {name}");
    }

    /// <summary>
    /// Walks the transforms down from the scene roots, so panels that are switched off are found as
    /// well.
    /// </summary>
    private bool FindInactive(string name)
    {
        var all = new List<Transform>();
        foreach (var root in run.World!.ActiveScene.Roots) root.Transform.CollectDescendants(all);
        return all.Any(t => t.GameObject.Name == name);
    }

    [Fact]
    public void Each_menu_start_applies_settings_again_and_rebuilding_the_scene_keeps_one_controller()
    {
        StoredProfile();
        run.Start();
        // The defaults ask for 60 frames per second, so 30 after the second start shows that the
        // key was read again.
        Prefs.SetInt(StoreKeys.FPS, 0);
        run.Start();
        Assert.Equal(30, GameSettings.TargetFps);
        // The second start must replace the first controller; two of them would both react to the
        // same scene.
        Assert.Single(run.World!.FindObjectsOfType<MENU_MANAGER>());
    }
}
