/*
 * Runs the real menu scene through MenuHarness and checks its texts, buttons, player panel,
 * turntable and click sound. The constructor fills the harness's in-memory store with first-run
 * defaults, and a test then calls Start, changes a stored value, a static or a key, and steps
 * frames to see the scene respond. Two routes carry the language: the stored key is read as a
 * scene comes up, while the static MENU_MANAGER.LANGUAGE is followed frame by frame afterwards.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

[Collection("Statics")]
public sealed class MenuSceneTests : IDisposable
{
    private readonly MenuHarness run = new(new DateTime(2027, 3, 5, 10, 0, 0));

    public MenuSceneTests()
    {
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 3, 1, 8, 0, 0), 1920, 1080);
        // Written after the defaults so that this value stands, and the menu opens without the
        // welcome panel.
        Prefs.SetInt(StoreKeys.POLITIC, 1);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Searches from every root of the active scene. Single throws when the name is missing or used
    /// twice, so a test can only ask for names that are unique in the scene.
    /// </summary>
    private Button ButtonNamed(string name)
    {
        var all = new List<Transform>();
        foreach (var root in run.World!.ActiveScene.Roots) root.Transform.CollectDescendants(all);
        return all.Single(t => t.GameObject.Name == name).GameObject.GetComponent<Button>()!;
    }

    /// <summary>The main menu's own texts (the career screen has its own way with languages).</summary>
    private List<Text> Texts()
    {
        var all = new List<Transform>();
        foreach (var root in run.World!.ActiveScene.Roots)
            if (root.Name == "CANVAS") root.Transform.CollectDescendants(all);
        var career = run.Menu.CARRER_UI!.Transform;
        // The added "/" limits the match to real descendants; without it a sibling whose name
        // merely begins with the career screen's name would be dropped too.
        all.RemoveAll(t => t == career || t.Path.StartsWith(career.Path + "/", StringComparison.Ordinal));
        return all.Select(t => t.GameObject.GetComponent<Text>()).Where(t => t != null).Select(t => t!).ToList();
    }

    [Fact]
    public void The_menu_texts_follow_the_language_in_the_same_frame()
    {
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
        run.Start();
        var title = run.World!.Find("/CANVAS/BACKGROUND/TITLE")!.GetComponent<Text>()!;
        Assert.Equal("Versta", title.Value);
        Assert.Equal("Continue", ButtonNamed("CONTINUE_BUTTON").GetComponentInChildren<Text>()!.Value);

        // Only the static changes here and the stored key stays 1, so the new texts must come from
        // the static.
        MENU_MANAGER.LANGUAGE = 0;
        run.Frames(1);
        Assert.Equal("Верста", title.Value);
        Assert.Equal("Продолжить", ButtonNamed("CONTINUE_BUTTON").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Every_visible_text_has_both_languages()
    {
        run.Start();
        foreach (var t in Texts())
        {
            var lang = t.GetComponent<LANG_CHANGE>();
            // A text without LANG_CHANGE would look the same in both languages, so it may hold
            // only digits, spaces and the dollar sign, or nothing at all.
            if (lang == null)
            {
                // Numbers only: money, parts.
                Assert.Matches(@"^[0-9 $]*$", t.Value);
                continue;
            }
            Assert.False(string.IsNullOrWhiteSpace(lang.RUS), $"{t.GameObject.Name} has no Russian text");
            Assert.False(string.IsNullOrWhiteSpace(lang.ENG), $"{t.GameObject.Name} has no English text");
        }
    }

    [Fact]
    public void The_stored_language_is_read_before_the_start_up_and_an_absent_key_reads_russian()
    {
        Prefs.Store = run.Store = ProfileStore.InMemory();
        // Set to the opposite of the expected result, so the 0 below can only come from reading
        // the empty store.
        MENU_MANAGER.LANGUAGE = 1;
        // Built by hand because Start would also run frames. It is kept in run.World so that the
        // harness disposes it.
        run.World = new World(headless: true);
        run.World.Clock.Now = () => run.Now;
        run.World.RegisterScene(SceneIndex.MENU, MenuScene.Create());
        run.World.LoadSceneNow(SceneIndex.MENU);
        // Built and activated, no frame yet: the texts have read the store.
        Assert.Equal(0, MENU_MANAGER.LANGUAGE);
        Assert.Equal("Верста", run.World.Find("/CANVAS/BACKGROUND/TITLE")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_language_value_other_than_the_two_leaves_the_placed_text()
    {
        run.Start();
        var title = run.World!.Find("/CANVAS/BACKGROUND/TITLE")!.GetComponent<Text>()!;
        // Replaces the title first, so that a write in either language would be noticed.
        title.Value = "placed";
        MENU_MANAGER.LANGUAGE = 5;
        run.Frames(1);
        Assert.Equal("placed", title.Value);
    }

    [Fact]
    public void Outside_the_menu_a_text_keeps_its_language()
    {
        run.Start();
        run.World!.RegisterScene(7, new ActionSceneBuilder("other", () =>
        {
            var go = new GameObject("LABEL");
            go.AddComponent<UiRect>();
            go.AddComponent<Text>();
            var l = go.AddComponent<LANG_CHANGE>();
            l.RUS = "Привет";
            l.ENG = "Hello";
        }));
        // Only the stored key is set before the load, not the static, so "Hello" shows that the
        // label read the store.
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
        run.World.LoadSceneNow(7);
        run.Frames(1);
        var label = run.World.Find("LABEL")!;
        Assert.Equal("Hello", label.GetComponent<Text>()!.Value);
        MENU_MANAGER.LANGUAGE = 0;
        run.Frames(1);
        Assert.Equal("Hello", label.GetComponent<Text>()!.Value);
        // The disabled component explains why the changed static has no effect: outside the menu
        // the text is set once and then left alone.
        Assert.False(label.GetComponent<LANG_CHANGE>()!.Enabled);
    }

    [Fact]
    public void The_notice_opens_from_the_menu_and_closes_without_the_setup_panel()
    {
        var menu = run.Start();
        Assert.False(run.Active(menu.POLITIC));
        Assert.True(ButtonNamed("PRIVACY_BUTTON").Click());
        Assert.True(run.Active(menu.POLITIC));
        Assert.True(ButtonNamed("CLOSE_BUTTON").Click());
        Assert.False(run.Active(menu.POLITIC));
        Assert.False(run.Active(menu.MAIN_TUT));
    }

    [Fact]
    public void The_garage_button_does_nothing_without_a_garage_and_opens_it_when_there_is_one()
    {
        run.Start();
        // Click returns true because the button took the click, even though no garage scene is
        // registered and the menu stays.
        Assert.True(ButtonNamed("GARAGE_BUTTON").Click());
        run.Frames(1);
        Assert.Equal(SceneIndex.MENU, run.World!.ActiveScene.BuildIndex);

        run.World.RegisterScene(SceneIndex.GARAGE, new ActionSceneBuilder("garage", () => new GameObject("GARAGE")));
        Assert.True(ButtonNamed("GARAGE_BUTTON").Click());
        run.Frames(1);
        Assert.Equal(SceneIndex.GARAGE, run.World.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The buttons are clicked directly, not through the pointer, so the overlays requested on the
    /// way do not stand in front of the next one. The quit button only opens the question;
    /// QuitRequested stays false until ACCEPT_QUIT sets it.
    /// </summary>
    [Fact]
    public void Quit_asks_first_then_ends_the_game_and_the_service_screens_are_requested()
    {
        var menu = run.Start();
        Assert.True(ButtonNamed("ACHIEVEMENTS_BUTTON").Click());
        Assert.Equal("achievements", GamesService.RequestedOverlay);
        Assert.True(ButtonNamed("LEADERBOARDS_BUTTON").Click());
        Assert.Equal("leaderboards", GamesService.RequestedOverlay);
        Assert.False(run.World!.QuitRequested);
        Assert.True(ButtonNamed("QUIT_BUTTON").Click());
        Assert.False(run.World.QuitRequested);
        Assert.True(run.Active(menu.QUIT_GAME_UI));
        menu.ACCEPT_QUIT();
        Assert.True(run.World.QuitRequested);
    }

    /// <summary>
    /// The key is held for one frame and released in the next, so both the press and the release
    /// are seen with no panel open to close.
    /// </summary>
    [Fact]
    public void Escape_on_the_main_menu_changes_nothing()
    {
        var menu = run.Start();
        run.World!.Input.SetKey(Key.Escape, true);
        run.Frames(1);
        run.World.Input.SetKey(Key.Escape, false);
        run.Frames(1);
        Assert.False(run.World.QuitRequested);
        Assert.True(run.Active(menu.MENU_UI));
        Assert.Equal(SceneIndex.MENU, run.World.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_player_panel_follows_the_store()
    {
        var menu = run.Start();
        Prefs.SetInt(StoreKeys.MONEY, 4200);
        Prefs.SetInt(StoreKeys.GOLD_DET, 3);
        Prefs.SetInt(StoreKeys.LEVEL, 12);
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
        // The running menu takes the word "Level" from the static; the stored key alone is not
        // relied on to switch it.
        MENU_MANAGER.LANGUAGE = 1;
        run.Frames(1);
        Assert.Equal("4200 $", menu.MENU_MONEY_TXT!.Value);
        Assert.Equal("3", menu.MENU_GOLD_TXT!.Value);
        Assert.Equal("12 Level", menu.MENU_LEVEL_TXT!.Value);
    }

    [Fact]
    public void The_show_car_turns_on_its_turntable_in_real_time()
    {
        run.Start();
        var table = run.World!.Find("TURNTABLE")!;
        float before = table.Transform.EulerAngles.Y;
        // With scaled time stopped, any turning must come from real time. Thirty frames are half a
        // second, so 4 to 8 degrees means 8 to 16 degrees a second.
        run.World.Clock.TimeScale = 0f;
        run.Frames(30);
        // DeltaAngle gives the shortest signed turn, so passing 360 does no harm: from 358 to 4
        // counts as 6.
        float turned = Mathf.DeltaAngle(before, table.Transform.EulerAngles.Y);
        Assert.InRange(turned, 4f, 8f);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(table.Transform.Find("SHOW_CAR"));
    }

    [Fact]
    public void The_click_sound_plays_a_click_where_the_ui_says()
    {
        run.Start();
        // The hook is a static delegate and a null one would throw here, so the scene has to be
        // started before it is called.
        UiSounds.ClickSound!(new System.Numerics.Vector3(1, 2, 3));
        var shot = run.World!.FindObjectOfType<AudioSource>();
        Assert.NotNull(shot);
        Assert.Equal(SynthClips.Click, shot!.Clip);
    }
}
