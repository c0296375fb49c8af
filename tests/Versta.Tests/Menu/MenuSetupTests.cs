/*
 * Drives the first-run setup panel and the options screen as a player would, by clicking buttons
 * and pressing Escape, and checks panels, tints, sounds, language and saved keys. Each test gets a
 * harness over a real profile file in its own temporary folder, so write counts and reopened files
 * show what was saved. The setup tests start on an empty store, which brings up the setup panel;
 * the options tests start from StoredMenu, which skips it. Text is read after a frame has run,
 * because labels take a new language on the next frame.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

[Collection("Statics")]
public sealed class MenuSetupTests : IDisposable
{
    private static readonly DateTime Morning5th = new(2027, 3, 5, 10, 0, 0);
    /// <summary>
    /// Tints for the control choices: green for the picked one, plain white for the rest. The
    /// language pair uses white for picked and Faded for the other, so white means opposite things
    /// in the two groups.
    /// </summary>
    private static readonly UiColor Chosen = new(0.7f, 1, 0, 1);
    private static readonly UiColor White = new(1, 1, 1, 1);
    private static readonly UiColor Faded = new(1, 1, 1, 0.4f);
    private static readonly UiColor TabOn = new(0, 1, 0, 1);
    private static readonly UiColor TabOff = new(1, 1, 1, 0.7f);

    /// <summary>
    /// A fresh folder name per test instance keeps one test's profile from being loaded by another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "versta-setup-tests-" + Guid.NewGuid().ToString("N"));
    private readonly MenuHarness run;
    /// <summary>
    /// Advanced by 10 on each reading by the store's clock callback; it lives in a field so the
    /// time carries on from call to call.
    /// </summary>
    private double storeClock;

    public MenuSetupTests()
    {
        // A real profile file whose clock moves on between saves, so every save is one write.
        var store = ProfileStore.Open(dir, "profile.dat", null, () => storeClock += 10);
        run = new MenuHarness(Morning5th, store);
    }

    /// <summary>
    /// The store is closed before its folder is deleted, since an open file could block the
    /// deletion. A folder that still cannot be removed is left behind rather than failing the test.
    /// One test closes the store itself, so a second Dispose must do no harm.
    /// </summary>
    public void Dispose()
    {
        run.Dispose();
        run.Store.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private static Button ButtonOf(GameObject? go) => go!.GetComponent<Button>()!;

    /// <summary>
    /// Returns whether the button took the click; a button that is not interactable returns false
    /// and its handler does not run.
    /// </summary>
    private static bool Click(GameObject? go) => ButtonOf(go).Click();

    private static UiColor ImageColor(GameObject? go) => go!.GetComponent<Image>()!.Color;

    /// <summary>
    /// Counts the one-shot sources that exist now, not the sounds ever played. A finished sound can
    /// leave the count, so tests compare it right before and right after a click, without frames in
    /// between.
    /// </summary>
    private int Shots(AudioClip? clip) =>
        GameObject.FindObjectsOfType<AudioSource>().Count(s => s.Clip == clip && s.GameObject.Name == "One shot audio");

    /// <summary>
    /// Looks the path up in the current world on each call, so it stays valid after NewProcess or
    /// another start.
    /// </summary>
    private Text MenuText(string path) => run.World!.Find(path)!.GetComponent<Text>()!;

    private GameObject[] SetupButtons(MENU_MANAGER m) =>
        new[] { m.LANG_RUS_!, m.LANG_ENG_!, m.CONTROL_ARROW!, m.CONTROL_WHEEL!, m.CONTROL_ACS! };

    /// <summary>
    /// ACS is the fallback arm, so a misspelt name in a test row would click that button instead of
    /// failing.
    /// </summary>
    private static GameObject Choice(MENU_MANAGER m, string name) => name switch
    {
        "RUS" => m.LANG_RUS_!,
        "ENG" => m.LANG_ENG_!,
        "ARROW" => m.CONTROL_ARROW!,
        "WHEEL" => m.CONTROL_WHEEL!,
        _ => m.CONTROL_ACS!,
    };

    [Fact]
    public void A_new_player_chooses_russian_and_arrows_and_reaches_the_main_menu_in_russian()
    {
        var menu = run.Start();
        Assert.True(run.Active(menu.MAIN_TUT));
        // The stored first-run language shows until the player picks one.
        Assert.Equal("Versta", MenuText("/CANVAS/BACKGROUND/TITLE").Value);
        // Nothing has been picked yet, so confirm refuses the click and the panel has to stay
        // open.
        Assert.False(ButtonOf(menu.MAIN_TUT_BTN).Interactable);
        Assert.False(Click(menu.MAIN_TUT_BTN));
        Assert.True(run.Active(menu.MAIN_TUT));

        Assert.True(Click(menu.LANG_RUS_));
        run.Frames(1);
        Assert.True(Click(menu.CONTROL_ARROW));
        run.Frames(1);
        Assert.True(Click(menu.MAIN_TUT_BTN));
        run.Frames(1);

        Assert.False(run.Active(menu.MAIN_TUT));
        Assert.True(run.Active(menu.MENU_UI));
        Assert.Equal(0, MENU_MANAGER.LANGUAGE);
        Assert.Equal("Верста", MenuText("/CANVAS/BACKGROUND/TITLE").Value);
        Assert.Equal("Продолжить", MenuText("/CANVAS/MENU_UI/CONTINUE_BUTTON/Text").Value);
        Assert.Equal("Настройки", MenuText("/CANVAS/MENU_UI/OPTIONS_BUTTON/Text").Value);

        // What the player chose outlives the run.
        run.Store.Flush();
        // The file is closed before it is opened again, so the values below come from disk and not
        // from the first store's memory.
        run.Store.Dispose();
        using var reopened = ProfileStore.Open(dir);
        Assert.Equal(0, reopened.GetInt(StoreKeys.LANGUAGE));
        // Arrows are stored as 0, a value that alone may not tell a saved choice from a missing
        // key, so the key's presence is checked too.
        Assert.True(reopened.HasKey(StoreKeys.CONTROL));
        Assert.Equal(0, reopened.GetInt(StoreKeys.CONTROL));
    }

    [Fact]
    public void Choosing_the_other_language_switches_the_career_screen_without_a_rebuild()
    {
        var menu = run.Start();
        Assert.True(Click(menu.LANG_ENG_));
        Assert.True(Click(menu.CONTROL_WHEEL));
        Assert.True(Click(menu.MAIN_TUT_BTN));
        run.Frames(2);

        // The same controller object shows that the language changed in place, without loading the
        // menu scene again.
        Assert.Same(menu, run.Menu);
        Assert.False(run.Active(menu.MAIN_TUT));
        // The career screen's texts take the language when it shows.
        menu.CARRER_UI!.SetActive(true);
        run.Frames(1);
        // Inactive texts are left out, so a hidden label in the other language cannot satisfy or
        // break the checks.
        var careerTexts = menu.CARRER_UI!.GetComponentsInChildren<Text>(includeInactive: false).Select(t => t.Value).ToList();
        Assert.Contains(careerTexts, t => t.Contains("CAREER", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(careerTexts, t => t.Contains("КАРЬЕРА"));
        Assert.Contains(careerTexts, t => t.Contains("Season 1"));
    }

    /// <summary>
    /// A first start shows the title in English, so the Russian click is a real switch here, and
    /// the same controller must still stand two frames later.
    /// </summary>
    [Fact]
    public void Keeping_the_language_the_menu_was_built_in_needs_no_rebuild()
    {
        var menu = run.Start();
        Assert.True(Click(menu.LANG_RUS_));
        Assert.True(Click(menu.CONTROL_ARROW));
        Assert.True(Click(menu.MAIN_TUT_BTN));
        run.Frames(2);
        Assert.Same(menu, run.Menu);
    }

    [Fact]
    public void The_next_start_keeps_the_choice_and_shows_no_setup_panel()
    {
        var menu = run.Start();
        Click(menu.LANG_RUS_);
        Click(menu.CONTROL_WHEEL);
        Click(menu.MAIN_TUT_BTN);

        // Simulates quitting and launching again: language and control type must now come from the
        // store, as static values of the earlier run no longer count.
        run.NewProcess();
        menu = run.Start();

        Assert.False(run.Active(menu.MAIN_TUT));
        Assert.Equal(0, MENU_MANAGER.LANGUAGE);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.CONTROL));
        Assert.Equal("Верста", MenuText("/CANVAS/BACKGROUND/TITLE").Value);
    }

    /// <summary>
    /// What matters is one pick from each group, not the number of clicks. ARROW, WHEEL, ACS is
    /// three clicks in one group and leaves confirm shut, while ACS, ENG is two clicks over both
    /// groups and opens it. Repeats and either order are covered.
    /// </summary>
    [Theory]
    [InlineData(false, "RUS")]
    [InlineData(false, "ENG")]
    [InlineData(false, "ARROW")]
    [InlineData(false, "ACS")]
    [InlineData(false, "RUS", "ENG", "RUS")]
    [InlineData(false, "ARROW", "WHEEL", "ACS")]
    [InlineData(true, "RUS", "WHEEL")]
    [InlineData(true, "ACS", "ENG")]
    [InlineData(true, "ARROW", "ARROW", "RUS")]
    [InlineData(true, "ENG", "ACS", "RUS", "ARROW")]
    public void Confirm_opens_only_once_both_a_language_and_a_control_type_are_chosen(bool enabled, params string[] clicks)
    {
        var menu = run.Start();
        foreach (var c in clicks) Assert.True(Click(Choice(menu, c)));

        Assert.Equal(enabled, ButtonOf(menu.MAIN_TUT_BTN).Interactable);
        // An accepted confirm click closes the panel, which is why the panel's state is the
        // opposite of enabled.
        Assert.Equal(enabled, Click(menu.MAIN_TUT_BTN));
        Assert.Equal(!enabled, run.Active(menu.MAIN_TUT));
    }

    [Theory]
    [InlineData("RUS", 0)]
    [InlineData("ENG", 1)]
    public void A_language_choice_switches_the_menu_at_once_tints_the_pair_and_is_saved(string choice, int language)
    {
        var menu = run.Start();
        // The other language first, in the store too, so the key must change.
        MENU_MANAGER.LANGUAGE = 1 - language;
        Prefs.SetInt(StoreKeys.LANGUAGE, 1 - language);
        // Saves the prepared language before the writes are counted, so the one extra write below
        // belongs to the click alone.
        Prefs.Save();
        run.Frames(1);
        int writes = run.Store.WriteCount;
        int clicks = Shots(menu.CLICK_ON);

        Assert.True(Click(Choice(menu, choice)));

        Assert.Equal(clicks + 1, Shots(menu.CLICK_ON));
        Assert.Equal(language, MENU_MANAGER.LANGUAGE);
        Assert.Equal(language, Prefs.GetInt(StoreKeys.LANGUAGE));
        // Exactly one more write: the choice is saved at once, without waiting for confirm, and is
        // not saved twice.
        Assert.Equal(writes + 1, run.Store.WriteCount);
        Assert.Equal(language == 0 ? White : Faded, ImageColor(menu.LANG_RUS_));
        Assert.Equal(language == 1 ? White : Faded, ImageColor(menu.LANG_ENG_));
        Assert.Equal(1, menu.k);
        Assert.Equal(0, menu.l);
        // The labels pick up the language on the next frame, so reading them straight after the
        // click would show the old words.
        run.Frames(1);
        Assert.Equal(language == 0 ? "Управление" : "Controls", MenuText("/CANVAS/MAIN_TUT/PANEL/CONTROL_TXT").Value);
        Assert.Equal(language == 0 ? "Новая игра" : "New game", MenuText("/CANVAS/MENU_UI/NEW_GAME_BUTTON/Text").Value);
    }

    /// <summary>
    /// A player may change their mind before confirming: the second pick replaces the first, is
    /// saved again and must not shut confirm.
    /// </summary>
    [Fact]
    public void Choosing_the_language_again_switches_it_and_keeps_confirm_enabled()
    {
        var menu = run.Start();
        Click(menu.LANG_RUS_);
        Click(menu.CONTROL_ACS);
        Assert.True(ButtonOf(menu.MAIN_TUT_BTN).Interactable);
        int writes = run.Store.WriteCount;

        Click(menu.LANG_ENG_);
        run.Frames(1);

        Assert.Equal(1, MENU_MANAGER.LANGUAGE);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.LANGUAGE));
        Assert.Equal(writes + 1, run.Store.WriteCount);
        Assert.Equal(Faded, ImageColor(menu.LANG_RUS_));
        Assert.Equal(White, ImageColor(menu.LANG_ENG_));
        Assert.True(ButtonOf(menu.MAIN_TUT_BTN).Interactable);
        Assert.Equal("Versta", MenuText("/CANVAS/BACKGROUND/TITLE").Value);
    }

    [Theory]
    [InlineData("ARROW", 0)]
    [InlineData("WHEEL", 1)]
    [InlineData("ACS", 2)]
    public void A_control_choice_tints_its_button_icon_and_label_green_the_others_white_and_is_saved(string choice, int control)
    {
        var menu = run.Start();
        // Another choice first, so the tints must move and the key must change.
        Click(menu.CONTROL_ARROW);
        // The warm-up pick must differ from the one under test. For ACS the clicks run ARROW,
        // WHEEL, ACS; for ARROW they run ARROW, ACS, ARROW, so the key changes each time and a
        // write is due.
        Click(control == 2 ? menu.CONTROL_WHEEL : menu.CONTROL_ACS);
        int writes = run.Store.WriteCount;
        int clicks = Shots(menu.CLICK_ON);

        Assert.True(Click(Choice(menu, choice)));

        Assert.Equal(clicks + 1, Shots(menu.CLICK_ON));
        Assert.Equal(control, Prefs.GetInt(StoreKeys.CONTROL));
        Assert.Equal(writes + 1, run.Store.WriteCount);
        (GameObject Button, UiGraphic Icon, UiGraphic Label, UiGraphic? Second, int Value)[] groups =
        {
            (menu.CONTROL_ARROW!, menu.CONTROL_ARROW_TXT!, menu.CONTROL_ARROW_TXT2!, menu.CONTROL_ARROW2!.GetComponent<Image>(), 0),
            (menu.CONTROL_WHEEL!, menu.CONTROL_WHEEL_TXT!, menu.CONTROL_WHEEL_TXT2!, null, 1),
            (menu.CONTROL_ACS!, menu.CONTROL_ACS_TXT!, menu.CONTROL_ACS_TXT2!, null, 2),
        };
        // All three groups are checked for each choice, so a tint left on the former pick is
        // caught as well as a missing one. Arrows have a second image that must follow along; the
        // other two have none.
        foreach (var g in groups)
        {
            var want = g.Value == control ? Chosen : White;
            Assert.Equal(want, ImageColor(g.Button));
            Assert.Equal(want, g.Icon.Color);
            Assert.Equal(want, g.Label.Color);
            if (g.Second != null) Assert.Equal(want, g.Second.Color);
        }
        Assert.Equal(0, menu.k);
        Assert.Equal(1, menu.l);
        // Touch types never reload the menu.
        run.Frames(2);
        Assert.Same(menu, run.Menu);
    }

    /// <summary>
    /// Looks for references that are unset or that point to a widget elsewhere in the scene; either
    /// would make a click tint or enable the wrong thing.
    /// </summary>
    [Fact]
    public void The_setup_panel_is_wired_with_every_named_widget_on_the_panel()
    {
        var menu = run.Start();
        var panel = menu.MAIN_TUT!.Transform;
        var widgets = new Component?[]
        {
            menu.MAIN_TUT_BTN?.Transform, menu.LANG_RUS_?.Transform, menu.LANG_ENG_?.Transform,
            menu.CONTROL_ARROW?.Transform, menu.CONTROL_ARROW2?.Transform, menu.CONTROL_WHEEL?.Transform, menu.CONTROL_ACS?.Transform,
            menu.CONTROL_ARROW_TXT, menu.CONTROL_WHEEL_TXT, menu.CONTROL_ACS_TXT,
            menu.CONTROL_ARROW_TXT2, menu.CONTROL_WHEEL_TXT2, menu.CONTROL_ACS_TXT2,
        };
        foreach (var w in widgets)
        {
            Assert.NotNull(w);
            // The slash after the panel's path demands a real descendant; without it a sibling
            // whose name merely begins with the panel's name would pass.
            Assert.StartsWith(panel.Path + "/", w!.Transform.Path, StringComparison.Ordinal);
        }
        foreach (var b in SetupButtons(menu)) Assert.True(ButtonOf(b).Interactable);
        Assert.Equal(0, menu.k);
        Assert.Equal(0, menu.l);
    }

    [Fact]
    public void Closing_the_setup_panel_plays_the_close_click_and_a_menu_reload_starts_the_choices_afresh()
    {
        var menu = run.Start();
        Click(menu.LANG_ENG_);
        Click(menu.CONTROL_WHEEL);
        int offs = Shots(menu.CLICK_OFF);
        Assert.True(Click(menu.MAIN_TUT_BTN));
        Assert.Equal(offs + 1, Shots(menu.CLICK_OFF));
        Assert.False(run.Active(menu.MAIN_TUT));

        // Starts the menu again in the same run. The choices are already stored, so the panel
        // stays closed, yet confirm is shut again because the picks belong to the menu instance
        // and not to the profile.
        menu = run.Start();
        Assert.Equal(0, menu.k);
        Assert.Equal(0, menu.l);
        Assert.False(run.Active(menu.MAIN_TUT));
        Assert.False(ButtonOf(menu.MAIN_TUT_BTN).Interactable);
    }

    // ---- options shell ----

    private GameObject[] Pages(MENU_MANAGER m) => new[] { m.GRAPHICS_UI_!, m.AUDIO_UI_!, m.CONTROL_UI_!, m.GAME_UI_! };

    /// <summary>
    /// Has to keep the same order as Pages, since AssertTab pairs them by index: 0 graphics, 1
    /// audio, 2 control, 3 game.
    /// </summary>
    private GameObject[] Tabs(MENU_MANAGER m) => new[] { m.GRAPHICS_BUTTON_!, m.AUDIO_BUTTON_!, m.CONTROL_BUTTON_!, m.GAME_BUTTON_! };

    /// <summary>
    /// Checks all four pages and tints, so a page left open under the chosen one fails as surely as
    /// a missing one.
    /// </summary>
    private void AssertTab(MENU_MANAGER m, int tab)
    {
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == tab, run.Active(Pages(m)[i]));
            Assert.Equal(i == tab ? TabOn : TabOff, ImageColor(Tabs(m)[i]));
        }
    }

    /// <summary>
    /// Writes the defaults first and POLITIC after them, because the defaults reset that key and
    /// the setup panel would then cover the main menu.
    /// </summary>
    private MENU_MANAGER StoredMenu()
    {
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 3, 1, 8, 0, 0), 1920, 1080);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
        return run.Start();
    }

    /// <summary>
    /// Opening swaps panels: the main menu hides while the options and their 3D backdrop show.
    /// </summary>
    [Fact]
    public void The_options_button_opens_the_options_on_the_graphics_tab_over_the_backdrop()
    {
        var menu = StoredMenu();
        Assert.False(run.Active(menu.OPTIONS_UI));
        Assert.False(run.Active(menu.OPT_3D));
        int clicks = Shots(menu.CLICK_ON);

        Assert.True(ButtonOf(run.World!.Find("/CANVAS/MENU_UI/OPTIONS_BUTTON")).Click());

        Assert.Equal(clicks + 1, Shots(menu.CLICK_ON));
        Assert.True(run.Active(menu.OPTIONS_UI));
        Assert.True(run.Active(menu.OPT_3D));
        Assert.False(run.Active(menu.MENU_UI));
        AssertTab(menu, 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(0)]
    public void A_tab_button_shows_its_page_alone_and_turns_green(int tab)
    {
        var menu = StoredMenu();
        menu.OPEN_OPTIONS();
        // Start from another tab, so every page and tint must change.
        Click(Tabs(menu)[(tab + 2) % 4]);
        int clicks = Shots(menu.CLICK_ON);

        Assert.True(Click(Tabs(menu)[tab]));

        Assert.Equal(clicks + 1, Shots(menu.CLICK_ON));
        AssertTab(menu, tab);
    }

    /// <summary>
    /// The last tab used is not remembered: leaving on the game tab still reopens on graphics.
    /// </summary>
    [Fact]
    public void Reopening_the_options_always_starts_on_the_graphics_tab()
    {
        var menu = StoredMenu();
        menu.OPEN_OPTIONS();
        Click(menu.GAME_BUTTON_);
        AssertTab(menu, 3);
        menu.CLOSE_OPTIONS();

        menu.OPEN_OPTIONS();
        AssertTab(menu, 0);
    }

    [Fact]
    public void Closing_the_options_saves_what_the_sliders_wrote_and_returns_to_the_main_menu()
    {
        var menu = StoredMenu();
        menu.OPEN_OPTIONS();
        // A slider writes without saving.
        Prefs.SetFloat(StoreKeys.MP3_VOLUME, 0.25f);
        // Counted after the slider's value is set, so the extra write seen below is the one made
        // by closing.
        int writes = run.Store.WriteCount;
        int offs = Shots(menu.CLICK_OFF);

        Assert.True(Click(run.World!.Find("/CANVAS/OPTIONS_UI/PANEL/CLOSE_OPTIONS_BUTTON")));

        Assert.Equal(offs + 1, Shots(menu.CLICK_OFF));
        Assert.Equal(writes + 1, run.Store.WriteCount);
        Assert.False(run.Active(menu.OPTIONS_UI));
        Assert.False(run.Active(menu.OPT_3D));
        Assert.True(run.Active(menu.MENU_UI));

        // Nothing changed: closing again still works and writes nothing new.
        menu.OPEN_OPTIONS();
        writes = run.Store.WriteCount;
        // Leaves by the other button, which must lead to the same closing. With no key changed
        // since the last save, the file is not written again.
        Assert.True(Click(run.World.Find("/CANVAS/OPTIONS_UI/PANEL/BACK_BUTTON")));
        Assert.Equal(writes, run.Store.WriteCount);
        Assert.True(run.Active(menu.MENU_UI));
        Assert.False(run.Active(menu.OPTIONS_UI));
    }

    [Fact]
    public void The_options_titles_and_tabs_follow_the_language()
    {
        var menu = StoredMenu();
        menu.OPEN_OPTIONS();
        // Sets the static language directly, without the setup buttons or a save; a frame then
        // lets the labels follow it.
        MENU_MANAGER.LANGUAGE = 0;
        run.Frames(1);
        string[] rus = Tabs(menu).Select(t => t.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value).ToArray();
        MENU_MANAGER.LANGUAGE = 1;
        run.Frames(1);
        string[] eng = Tabs(menu).Select(t => t.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value).ToArray();

        Assert.Equal(new[] { "Графика", "Звук", "Управление", "Игра" }, rus);
        Assert.Equal(new[] { "Graphics", "Audio", "Controls", "Game" }, eng);
        Assert.Equal("Options", MenuText("/CANVAS/OPTIONS_UI/PANEL/TITLE").Value);
    }

    [Fact]
    public void Escape_closes_the_options_like_their_close_button_and_then_leaves_the_main_menu_alone()
    {
        var menu = StoredMenu();
        menu.OPEN_OPTIONS();
        Prefs.SetFloat(StoreKeys.ACS_SENS, 0.75f);
        int writes = run.Store.WriteCount;
        // Escape goes to the panel drawn on top: nothing may lie over the options (a records overlay did once).
        run.Frames(1);
        // Escape is handled by the topmost open panel with a back key, so this check tells a
        // covered options panel apart from a close that does not work.
        Assert.Same(menu.OPTIONS_UI!.GetComponent<MenuBackKey>(), MenuBackKey.TopOf(run.World!));

        // A key press is held for one frame and released for the next, so the menu sees a single
        // press.
        run.World!.Input.SetKey(Key.Escape, true);
        run.Frames(1);
        run.World.Input.SetKey(Key.Escape, false);
        run.Frames(1);

        Assert.False(run.Active(menu.OPTIONS_UI));
        Assert.False(run.Active(menu.OPT_3D));
        Assert.True(run.Active(menu.MENU_UI));
        // The slider value set above reaches the file, which shows that Escape runs the saving
        // close and does not merely hide the panel.
        Assert.Equal(writes + 1, run.Store.WriteCount);

        // Let the earlier clicks finish, so the count below can only grow.
        run.Frames(120);
        int offs = Shots(menu.CLICK_OFF);
        run.World.Input.SetKey(Key.Escape, true);
        run.Frames(1);
        run.World.Input.SetKey(Key.Escape, false);
        // With the main menu on top Escape has nothing to close, so no closing sound may be added.
        Assert.Equal(offs, Shots(menu.CLICK_OFF));
        Assert.True(run.Active(menu.MENU_UI));
    }

    [Fact]
    public void A_records_screen_asked_for_in_an_earlier_run_does_not_open_over_the_options_and_take_escape()
    {
        // What an earlier menu left behind: a request for the achievements screen.
        GamesService.ShowAchievementsUI();
        // The request was made before the new run, so it must be dropped with the old one; kept,
        // it would open the overlay over the options and receive the Escape below.
        run.NewProcess();
        var menu = StoredMenu();
        menu.OPEN_OPTIONS();
        run.Frames(2);
        Assert.False(run.Active(run.World!.FindObjectOfType<GamesOverlay>()!.Panel));

        run.World.Input.SetKey(Key.Escape, true);
        run.Frames(1);
        run.World.Input.SetKey(Key.Escape, false);
        run.Frames(1);
        Assert.False(run.Active(menu.OPTIONS_UI));
        Assert.True(run.Active(menu.MENU_UI));
    }
}
