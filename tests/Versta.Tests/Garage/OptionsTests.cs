/*
 * Runs the options screen inside the menu scene and checks what its buttons and sliders store,
 * mark and change. Open starts a harness, opens the options and returns the harness with the
 * screen's OPTIONS_MANAGER; the test then clicks a button or calls a handler, runs frames where
 * the result needs them, and reads the store, the colours or the engine settings. The Buttons
 * table feeds both the click test and the check that the table and the handlers agree by name.
 * Settings such as QualitySettings, AudioListener and MENU_MANAGER.LANGUAGE are static and outlive
 * a harness, so the class sits in the "Statics" collection, whose tests xUnit runs one after
 * another.
 */
using System.Reflection;
using Versta.Platform;
using Versta.Platform.UI;
using Versta.Tests.Menu;
using Xunit;

namespace Versta.Tests.Garage;

/// <summary>The options screen in the real menu scene: every button's key and value, the marks, and what applies at once.</summary>
[Collection("Statics")]
public sealed class OptionsTests
{
    /// <summary>
    /// A fixed start time for the harness, so that no result depends on the day the tests run.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 3, 14, 12, 0, 0);

    /// <summary>
    /// Gives back a running menu with the options open. The caller owns H and must dispose it,
    /// which the tests do with "using var _ = h" or an explicit Dispose. A store is passed in only
    /// when the test has to reopen the same data later; otherwise the harness gets null.
    /// </summary>
    private static (MenuHarness H, OPTIONS_MANAGER O) Open(ProfileStore? store = null)
    {
        var h = new MenuHarness(Noon, store);
        var menu = h.Start();
        menu.OPEN_OPTIONS();
        // The manager is looked up only after two frames, once the opened screen has had time to
        // come up in the scene.
        h.Frames(2);
        var o = h.World!.FindObjectOfType<OPTIONS_MANAGER>()!;
        Assert.NotNull(o);
        // All four pages at once, so every button can be clicked.
        foreach (var page in new[] { menu.GRAPHICS_UI_, menu.AUDIO_UI_, menu.CONTROL_UI_, menu.GAME_UI_ }) page!.SetActive(true);
        return (h, o);
    }

    /// <summary>
    /// One row for each button with a plain stored value. The handler's name is no guide to that
    /// value: SET_RES_70 stores 60 and SET_RES_100 stores 90. The last two columns are names of
    /// OPTIONS_MANAGER fields, read by reflection, so renaming a field there breaks the row at run
    /// time and not at compile time. The group is split at single spaces and must contain the
    /// chosen button. The gamepad choice has no row, because its button can't be clicked without a
    /// gamepad.
    /// </summary>
    public static TheoryData<string, string, int, string, string> Buttons() => new()
    {
        // handler, key, value written, chosen button, the group's buttons
        { "SET_RES_70", "SCREEN_RESOLUTION", 60, "RAZR_LOW", "RAZR_LOW RAZR_MED RAZR_HIGH RAZR_ULTRA" },
        { "SET_RES_80", "SCREEN_RESOLUTION", 70, "RAZR_MED", "RAZR_LOW RAZR_MED RAZR_HIGH RAZR_ULTRA" },
        { "SET_RES_90", "SCREEN_RESOLUTION", 80, "RAZR_HIGH", "RAZR_LOW RAZR_MED RAZR_HIGH RAZR_ULTRA" },
        { "SET_RES_100", "SCREEN_RESOLUTION", 90, "RAZR_ULTRA", "RAZR_LOW RAZR_MED RAZR_HIGH RAZR_ULTRA" },
        { "SET_FPS_LOW", "FPS", 0, "FPS_LOW", "FPS_LOW FPS_HIGH" },
        { "SET_FPS_HIGH", "FPS", 1, "FPS_HIGH", "FPS_LOW FPS_HIGH" },
        { "SET_TEX_LOW", "TEXTURES", 0, "TEX_LOW", "TEX_LOW TEX_MED TEX_HIGH" },
        { "SET_TEX_MED", "TEXTURES", 1, "TEX_MED", "TEX_LOW TEX_MED TEX_HIGH" },
        { "SET_TEX_HIGH", "TEXTURES", 2, "TEX_HIGH", "TEX_LOW TEX_MED TEX_HIGH" },
        { "SET_GROUND_LOW", "GROUND", 0, "GROUND_LOW", "GROUND_LOW GROUND_MED GROUND_HIGH" },
        { "SET_GROUND_MED", "GROUND", 1, "GROUND_MED", "GROUND_LOW GROUND_MED GROUND_HIGH" },
        { "SET_GROUND_HIGH", "GROUND", 2, "GROUND_HIGH", "GROUND_LOW GROUND_MED GROUND_HIGH" },
        { "SET_DIST_LOW", "DISTANCE", 0, "DIST_LOW", "DIST_LOW DIST_MED DIST_HIGH" },
        { "SET_DIST_MED", "DISTANCE", 1, "DIST_MED", "DIST_LOW DIST_MED DIST_HIGH" },
        { "SET_DIST_HIGH", "DISTANCE", 2, "DIST_HIGH", "DIST_LOW DIST_MED DIST_HIGH" },
        { "SET_FILTER_OFF", "FILTER", 0, "FILTER_OFF", "FILTER_ON FILTER_OFF" },
        { "SET_FILTER_ON", "FILTER", 1, "FILTER_ON", "FILTER_ON FILTER_OFF" },
        { "SET_GRASS_OFF", "GRASS", 0, "GRASS_OFF", "GRASS_ON GRASS_OFF" },
        { "SET_GRASS_ON", "GRASS", 1, "GRASS_ON", "GRASS_ON GRASS_OFF" },
        { "SET_SHADOW_OFF", "SHADOW", 0, "SHADOW_OFF", "SHADOW_ON SHADOW_OFF" },
        { "SET_SHADOW_ON", "SHADOW", 1, "SHADOW_ON", "SHADOW_ON SHADOW_OFF" },
        { "SET_BLOOM_ON", "BLOOM_FX", 1, "BLOOM_ON", "BLOOM_ON BLOOM_OFF" },
        { "SET_BLOOM_OFF", "BLOOM_FX", 0, "BLOOM_OFF", "BLOOM_ON BLOOM_OFF" },
        { "SET_NOISE_ON", "NOISE_FX", 1, "NOISE_ON", "NOISE_ON NOISE_OFF" },
        { "SET_NOISE_OFF", "NOISE_FX", 0, "NOISE_OFF", "NOISE_ON NOISE_OFF" },
        { "SET_COLOR_ON", "COLOR_FX", 1, "COLOR_ON", "COLOR_ON COLOR_OFF" },
        { "SET_COLOR_OFF", "COLOR_FX", 0, "COLOR_OFF", "COLOR_ON COLOR_OFF" },
        { "SET_RANDOM_GENRE", "FAV_GENRE", 0, "RANDOM_GENRE", "RANDOM_GENRE ROCK_GENRE ELECTRO_GENRE DNB_GENRE" },
        { "SET_ROCK_GENRE", "FAV_GENRE", 1, "ROCK_GENRE", "RANDOM_GENRE ROCK_GENRE ELECTRO_GENRE DNB_GENRE" },
        { "SET_ELECTRO_GENRE", "FAV_GENRE", 2, "ELECTRO_GENRE", "RANDOM_GENRE ROCK_GENRE ELECTRO_GENRE DNB_GENRE" },
        { "SET_DNB_GENRE", "FAV_GENRE", 3, "DNB_GENRE", "RANDOM_GENRE ROCK_GENRE ELECTRO_GENRE DNB_GENRE" },
        { "SET_MUSIC_IN_RACE_ON", "MUSIC_IN_RACE", 1, "MUSIC_IN_RACE_ON", "MUSIC_IN_RACE_ON MUSIC_IN_RACE_OFF" },
        { "SET_MUSIC_IN_RACE_OFF", "MUSIC_IN_RACE", 0, "MUSIC_IN_RACE_OFF", "MUSIC_IN_RACE_ON MUSIC_IN_RACE_OFF" },
        { "SET_CACHE_LOW", "RADIO_CACHE", 512, "CACHE_LOW", "CACHE_LOW CACHE_MED CACHE_HIGH CACHE_ULTRA" },
        { "SET_CACHE_MED", "RADIO_CACHE", 1024, "CACHE_MED", "CACHE_LOW CACHE_MED CACHE_HIGH CACHE_ULTRA" },
        { "SET_CACHE_HIGH", "RADIO_CACHE", 2048, "CACHE_HIGH", "CACHE_LOW CACHE_MED CACHE_HIGH CACHE_ULTRA" },
        { "SET_CACHE_ULTRA", "RADIO_CACHE", 4096, "CACHE_ULTRA", "CACHE_LOW CACHE_MED CACHE_HIGH CACHE_ULTRA" },
        { "SET_CONTROL_ARROW", "CONTROL", 0, "CONTROL_ARROW", "CONTROL_ARROW CONTROL_WHEEL CONTROL_ACS" },
        { "SET_CONTROL_WHEEL", "CONTROL", 1, "CONTROL_WHEEL", "CONTROL_ARROW CONTROL_WHEEL CONTROL_ACS" },
        { "SET_CONTROL_ACS", "CONTROL", 2, "CONTROL_ACS", "CONTROL_ARROW CONTROL_WHEEL CONTROL_ACS" },
        { "SET_LANGUAGE_RUS", "LANGUAGE", 0, "LANGUAGE_RUS", "LANGUAGE_RUS LANGUAGE_ENG" },
        { "SET_LANGUAGE_ENG", "LANGUAGE", 1, "LANGUAGE_ENG", "LANGUAGE_RUS LANGUAGE_ENG" },
        { "SET_HELPER_OFF", "HELPER", 0, "HELPER_OFF", "HELPER_ON HELPER_OFF" },
        { "SET_HELPER_ON", "HELPER", 1, "HELPER_ON", "HELPER_ON HELPER_OFF" },
        { "SET_TRAFFIC_OFF", "TRAFFIC", 0, "TRAFFIC_OFF", "TRAFFIC_ON TRAFFIC_OFF" },
        { "SET_TRAFFIC_ON", "TRAFFIC", 1, "TRAFFIC_ON", "TRAFFIC_ON TRAFFIC_OFF" },
        { "SET_CAM_LOW", "CAMERA", 0, "CAMERA_LOW", "CAMERA_LOW CAMERA_MED CAMERA_HIGH" },
        { "SET_CAM_MED", "CAMERA", 1, "CAMERA_MED", "CAMERA_LOW CAMERA_MED CAMERA_HIGH" },
        { "SET_CAM_HIGH", "CAMERA", 2, "CAMERA_HIGH", "CAMERA_LOW CAMERA_MED CAMERA_HIGH" },
        { "SET_TRAIL_OFF", "TRAIL", 0, "TRAIL_OFF", "TRAIL_ON TRAIL_OFF" },
        { "SET_TRAIL_ON", "TRAIL", 1, "TRAIL_ON", "TRAIL_ON TRAIL_OFF" },
        { "SET_CAMDIST_LOW", "CAM_DIST", 0, "CAMDIST_LOW", "CAMDIST_LOW CAMDIST_MED CAMDIST_HIGH" },
        { "SET_CAMDIST_MED", "CAM_DIST", 1, "CAMDIST_MED", "CAMDIST_LOW CAMDIST_MED CAMDIST_HIGH" },
        { "SET_CAMDIST_HIGH", "CAM_DIST", 2, "CAMDIST_HIGH", "CAMDIST_LOW CAMDIST_MED CAMDIST_HIGH" },
        // The opponents' medium is 0, low 1.
        { "SET_AI_LOW", "AI", 1, "AI_LOW", "AI_LOW AI_MED AI_HIGH" },
        { "SET_AI_MED", "AI", 0, "AI_MED", "AI_LOW AI_MED AI_HIGH" },
        { "SET_AI_HIGH", "AI", 2, "AI_HIGH", "AI_LOW AI_MED AI_HIGH" },
    };

    /// <summary>
    /// Reads a public field of the manager by its name in the table. An unknown name fails with a
    /// null reference at GetField, while a field of another type, or an empty one, comes back as
    /// null and fails where the caller uses it.
    /// </summary>
    private static T? Field<T>(OPTIONS_MANAGER o, string name) where T : class =>
        typeof(OPTIONS_MANAGER).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(o) as T;

    /// <summary>
    /// Follows one row through a real click: the button's own binding runs, the key is stored, and
    /// the refresh colours the whole group. For SET_FPS_LOW the click must store FPS 0, give
    /// FPS_LOW and its label the CHOSEN colour, and give FPS_HIGH and its label the OTHER colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void Every_button_writes_its_key_and_the_refresh_marks_it(string handler, string key, int value, string chosen, string group)
    {
        var (h, o) = Open();
        using var _ = h;
        var buttons = group.Split(' ');
        var chosenObject = Field<GameObject>(o, chosen)!;
        var button = chosenObject.GetComponent<Button>()!;
        // Unmark the button first, so the refresh is seen to mark it.
        chosenObject.GetComponent<Image>()!.Color = UiColor.Black;
        // Click reports whether the button took the click, so a button that is disabled or on a
        // hidden page fails here and not later at the stored value.
        Assert.True(button.Click());
        h.Frames(1);
        Assert.Equal(value, h.Store.GetInt(key));
        foreach (var name in buttons)
        {
            // Only the chosen name gets CHOSEN. Checking the rest of the group as well catches a
            // refresh that marks the new button but leaves the old one marked.
            var tint = name == chosen ? OPTIONS_MANAGER.CHOSEN : OPTIONS_MANAGER.OTHER;
            Assert.Equal(tint, Field<GameObject>(o, name)!.GetComponent<Image>()!.Color);
            // The label is found by suffix: TEX_LOW has TEX_LOW_TXT, but the control group uses a
            // second suffix, so CONTROL_WHEEL has CONTROL_WHEEL_TXT2.
            var label = Field<Text>(o, name + (name.StartsWith("CONTROL_") ? "_TXT2" : "_TXT"))!;
            Assert.Equal(tint, label.Color);
        }
        // The click above never uses the handler's name, so this line ties the row to a public
        // method without parameters.
        Assert.NotNull(typeof(OPTIONS_MANAGER).GetMethod(handler, Type.EmptyTypes));
    }

    /// <summary>
    /// Compares two sets of names: the handlers in the table and the public SET_ methods declared
    /// on the manager itself. A new SET_ method fails this test until it gets a row, and a row
    /// whose method is gone fails it too. Both sides are sorted so that the order of declaration
    /// doesn't matter.
    /// </summary>
    [Fact]
    public void Every_handler_of_the_table_is_bound_to_a_button_of_the_screen()
    {
        // SET_CONTROL_GAMEPAD is added by hand because it has no row; its effect has a test of its
        // own further down.
        var names = Buttons().Select(r => r.Data.Item1).Append("SET_CONTROL_GAMEPAD").ToHashSet();
        var handlers = typeof(OPTIONS_MANAGER).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.Name.StartsWith("SET_", StringComparison.Ordinal)).Select(m => m.Name).ToHashSet();
        Assert.Equal(names.OrderBy(n => n), handlers.OrderBy(n => n));
    }

    /// <summary>
    /// SET_RES_90 stores 80 and marks RAZR_HIGH. The value 75 then belongs to no button, so the
    /// refresh has nothing new to mark: the old mark stays, and the stored 75 is not replaced by a
    /// value from the table.
    /// </summary>
    [Fact]
    public void A_stored_value_of_no_button_leaves_the_group_as_it_was()
    {
        var (h, o) = Open();
        using var _ = h;
        o.SET_RES_90();
        Prefs.SetInt(StoreKeys.SCREEN_RESOLUTION, 75);
        o.Refresh();
        Assert.Equal(OPTIONS_MANAGER.CHOSEN, o.RAZR_HIGH!.GetComponent<Image>()!.Color);
        Assert.Equal(75, h.Store.GetInt(StoreKeys.SCREEN_RESOLUTION));
    }

    /// <summary>
    /// Calls the handlers directly and runs no frame in between, so each setting has to change
    /// inside the call itself. The steps share static settings, and their order matters where a
    /// later step must leave an earlier choice alone.
    /// </summary>
    [Fact]
    public void The_engine_settings_change_at_once()
    {
        var (h, o) = Open();
        using var _ = h;
        o.SET_FPS_LOW();
        // The frame rate choice sets two values together: low turns vertical sync off and aims at
        // 30, high turns it on and aims at 60.
        Assert.Equal((0, 30), (QualitySettings.VSyncCount, QualitySettings.TargetFrameRate));
        o.SET_FPS_HIGH();
        Assert.Equal((1, 60), (QualitySettings.VSyncCount, QualitySettings.TargetFrameRate));
        o.SET_TEX_LOW();
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        o.SET_FILTER_OFF();
        Assert.Equal(AnisotropicFiltering.Disable, QualitySettings.AnisotropicFiltering);
        // A texture level keeps the filter as chosen.
        o.SET_TEX_HIGH();
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(AnisotropicFiltering.Disable, QualitySettings.AnisotropicFiltering);
        o.SET_FILTER_ON();
        Assert.Equal(AnisotropicFiltering.Enable, QualitySettings.AnisotropicFiltering);
        o.SET_SHADOW_OFF();
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
        o.SET_SHADOW_ON();
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.Shadows);
        o.SET_RES_70();
        // The scale is the stored percentage over 100, not the number in the handler's name:
        // SET_RES_70 stores 60 and gives 0.6. Rounding to three decimals keeps float error out of
        // the comparison.
        Assert.Equal(0.6f, QualitySettings.RenderScale, 3);
        o.SET_RES_100();
        Assert.Equal(0.9f, QualitySettings.RenderScale, 3);

        // Assigning a slider's Value is enough to store it. The main volume also reaches the audio
        // listener at once; the other three sliders are checked only in the store.
        o.MAIN_VOLUME!.Value = 0.25f;
        Assert.Equal(0.25f, h.Store.GetFloat(StoreKeys.MAIN_VOLUME));
        Assert.Equal(0.25f, AudioListener.Volume);
        o.MP3_VOLUME!.Value = 0.8f;
        o.RADIO_VOLUME!.Value = 0.1f;
        o.ACS_SENS!.Value = 0.9f;
        Assert.Equal((0.8f, 0.1f, 0.9f), (h.Store.GetFloat(StoreKeys.MP3_VOLUME), h.Store.GetFloat(StoreKeys.RADIO_VOLUME), h.Store.GetFloat(StoreKeys.ACS_SENS)));
    }

    /// <summary>
    /// Walks the camera effect through its switches in an order that matters. Bloom and colour
    /// replace each other, grain is independent of them, and the component is enabled as long as
    /// one of the three is on.
    /// </summary>
    [Fact]
    public void Bloom_and_the_colour_effects_exclude_each_other_on_the_camera_effect()
    {
        var (h, o) = Open();
        using var _ = h;
        var fx = Camera.Main!.GetComponent<PostEffects>()!;
        o.SET_COLOR_ON();
        Assert.True(fx.Enabled);
        Assert.True(fx.ColorEffects);
        Assert.False(fx.Bloom);
        Assert.Equal(1f, fx.LensDirtIntensity);
        o.SET_BLOOM_ON();
        // Turning bloom on also stores 0 for the colour effects, so the exclusion holds in the
        // saved settings and not only on the camera.
        Assert.Equal((1, 0), (h.Store.GetInt(StoreKeys.BLOOM_FX), h.Store.GetInt(StoreKeys.COLOR_FX)));
        Assert.True(fx.Bloom);
        Assert.False(fx.ColorEffects);
        Assert.Equal(0f, fx.LensDirtIntensity);
        // The refresh after a bloom handler has to cover the colour group too, or the screen would
        // still show colour as on.
        Assert.Equal(OPTIONS_MANAGER.CHOSEN, o.COLOR_OFF!.GetComponent<Image>()!.Color);
        o.SET_NOISE_ON();
        Assert.Equal((1f, 6.2f), (fx.FilmGrainIntensity, fx.FilmGrainTiling));
        o.SET_BLOOM_OFF();
        // Grain keeps the effect on.
        Assert.True(fx.Enabled);
        o.SET_NOISE_OFF();
        // With grain gone as well, nothing is left on, so the whole component is switched off.
        Assert.False(fx.Enabled);
        o.SET_COLOR_ON();
        Assert.Equal(0, h.Store.GetInt(StoreKeys.BLOOM_FX));
        o.SET_COLOR_OFF();
        Assert.False(fx.Enabled);
    }

    /// <summary>
    /// Checks the language in three places: the static that the menu reads, the store, and a label
    /// already on the screen. The frame after each call gives the labels time to be rewritten.
    /// </summary>
    [Fact]
    public void The_language_buttons_switch_the_menu_at_once()
    {
        var (h, o) = Open();
        using var _ = h;
        o.SET_LANGUAGE_ENG();
        h.Frames(1);
        Assert.Equal(1, MENU_MANAGER.LANGUAGE);
        Assert.Equal("Graphics", Label(h, "GRAPHICS_BUTTON_"));
        o.SET_LANGUAGE_RUS();
        h.Frames(1);
        Assert.Equal(0, MENU_MANAGER.LANGUAGE);
        Assert.Equal(0, h.Store.GetInt(StoreKeys.LANGUAGE));
        Assert.Equal("Графика", Label(h, "GRAPHICS_BUTTON_"));
    }

    /// <summary>
    /// Finds a button's caption through the name of the object above the text. Texts without a
    /// parent are passed over, and First throws if no text sits under that button.
    /// </summary>
    private static string Label(MenuHarness h, string button) =>
        h.World!.FindObjectsOfType<Text>().First(t => t.GameObject.Transform.Parent?.GameObject.Name == button).Value;

    /// <summary>
    /// Switching to or from the gamepad type (3) replaces the menu, while a switch between touch
    /// types keeps it. The path is 3, then 1, then 2: the first two steps must give a new menu
    /// object and the last must keep the same one. The handler is called directly because the
    /// button refuses clicks when no gamepad is present.
    /// </summary>
    [Fact]
    public void The_gamepad_type_reloads_the_menu_and_leaving_it_reloads_again()
    {
        var (h, o) = Open();
        using var _ = h;
        var before = h.Menu;
        o.SET_CONTROL_GAMEPAD();
        h.Frames(2);
        Assert.Equal(3, h.Store.GetInt(StoreKeys.CONTROL));
        Assert.NotSame(before, h.Menu);

        // After a reload the earlier menu and manager belong to the replaced scene, so the options
        // are opened again and the manager is looked up anew.
        h.Menu.OPEN_OPTIONS();
        h.Frames(2);
        var o2 = h.World!.FindObjectOfType<OPTIONS_MANAGER>()!;
        var second = h.Menu;
        o2.SET_CONTROL_WHEEL();
        h.Frames(2);
        Assert.Equal(1, h.Store.GetInt(StoreKeys.CONTROL));
        Assert.NotSame(second, h.Menu);

        // Between the touch types nothing reloads.
        var third = h.Menu;
        third.OPEN_OPTIONS();
        h.Frames(2);
        h.World!.FindObjectOfType<OPTIONS_MANAGER>()!.SET_CONTROL_ACS();
        h.Frames(2);
        Assert.Same(third, h.Menu);
        Assert.Equal(2, h.Store.GetInt(StoreKeys.CONTROL));
    }

    /// <summary>
    /// With no gamepad the button stays visible but can't be used: the text and the tint say so,
    /// Click returns false, and control type 3 is not stored. English is chosen first because the
    /// expected text is the English one.
    /// </summary>
    [Fact]
    public void Without_a_gamepad_its_choice_is_not_offered()
    {
        var (h, o) = Open();
        using var _ = h;
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
        o.SET_LANGUAGE_ENG();
        h.Frames(1);
        Assert.False(o.GAMEPAD_BUTTON!.GetComponent<Button>()!.Interactable);
        Assert.Equal("not found", o.GAMEPAD_AVAILBLE!.Value);
        Assert.Equal(OPTIONS_MANAGER.PAD_MISSING_TEXT, o.GAMEPAD_AVAILBLE.Color);
        // This tint takes the place of the CHOSEN and OTHER colours that mark the rest of the
        // control group.
        Assert.Equal(OPTIONS_MANAGER.PAD_MISSING, o.CONTROL_GAMEPAD!.GetComponent<Image>()!.Color);
        Assert.False(o.GAMEPAD_BUTTON.GetComponent<Button>()!.Click());
        Assert.NotEqual(3, h.Store.GetInt(StoreKeys.CONTROL));
    }

    /// <summary>
    /// Writes settings to a real folder, closes everything, and reads them back through a second
    /// store. The new Guid in the folder's name keeps runs from meeting each other's files.
    /// </summary>
    [Fact]
    public void Every_setting_survives_a_restart_including_the_sliders_saved_when_the_options_close()
    {
        string dir = Path.Combine(Path.GetTempPath(), "versta-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = ProfileStore.Open(dir);
            var (h, o) = Open(store);
            o.SET_RES_70();
            o.SET_AI_MED();
            o.SET_CACHE_ULTRA();
            o.SET_NOISE_ON();
            o.MAIN_VOLUME!.Value = 0.3f;
            o.MP3_VOLUME!.Value = 0.7f;
            // Closing the options comes before the disposal because, as the test's name says, the
            // sliders are saved at that point. The harness is then disposed before the store it
            // works on, and the store before the folder is opened again.
            h.Menu.CLOSE_OPTIONS();
            h.Dispose();
            store.Dispose();

            // Declared inside the try block, so this store is disposed before the finally block
            // deletes its folder.
            using var again = ProfileStore.Open(dir);
            Assert.Equal(60, again.GetInt(StoreKeys.SCREEN_RESOLUTION));
            Assert.Equal(0, again.GetInt(StoreKeys.AI));
            Assert.Equal(4096, again.GetInt(StoreKeys.RADIO_CACHE));
            Assert.Equal(1, again.GetInt(StoreKeys.NOISE_FX));
            Assert.Equal(0.3f, again.GetFloat(StoreKeys.MAIN_VOLUME));
            Assert.Equal(0.7f, again.GetFloat(StoreKeys.MP3_VOLUME));
        }
        finally
        {
            // A folder that can't be deleted because of an IOException is left behind, so that
            // cleaning up doesn't hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
