/*
 * Runs two input checks over a table of the menu's panels and adds single tests for the welcome
 * panel, the new-game dialogs and the garage loading panel. Each row of Panels says how to open a
 * panel, how to find it and what must show beneath it; the theories pass only the row's name and
 * look the row up again with Find. A test starts the scene, opens the panel, lets a frame pass,
 * then sends pointer positions or Escape. Values in the store have to be written before Start when
 * the scene's opening state depends on them.
 */
using System.Numerics;
using Versta;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>
/// Every dialog and panel the menu opens takes the pointer and Escape: the pointer at any of its buttons reaches that
/// button, and Escape closes the panel drawn on top as its close button does.
/// </summary>
[Collection("Statics")]
public class MenuPanelInputTests : IDisposable
{
    private readonly MenuHarness _h = new(new DateTime(2027, 3, 5, 12, 0, 0));
    private readonly Func<string, string, bool> _oldLauncher = SystemServices.Launcher;

    public MenuPanelInputTests()
    {
        _h.Store.SetInt(StoreKeys.SCREEN, 1);
        _h.Store.SetInt(StoreKeys.POLITIC, 1);
        // The career's introduction has been read, so the career screen opens bare.
        _h.Store.SetInt(StoreKeys.TUTORIAL_1, 1);
        SystemServices.Launcher = (_, _) => true;
        // Static, so a request left by an earlier test would otherwise still be set here.
        GamesService.RequestedOverlay = null;
    }

    public void Dispose()
    {
        GamesService.RequestedOverlay = null;
        SystemServices.Launcher = _oldLauncher;
        _h.Dispose();
    }

    /// <summary>Every panel the menu opens, how it opens and, for the nested ones, what shows under it once it closes.</summary>
    private static (string Name, Action<MENU_MANAGER> Open, Func<MENU_MANAGER, GameObject?> Panel, Func<MENU_MANAGER, GameObject?> Under)[] Panels =>
    [
        ("quit", m => m.OPEN_QUIT(), m => m.QUIT_GAME_UI, m => m.MENU_UI),
        ("more games", m => m.OPEN_MORE_GAMES(), m => m.MORE_GAMES_UI, m => m.MENU_UI),
        ("rate", m => m.RATE_GAME(), m => m.RATE_GAME_UI, m => m.MENU_UI),
        ("rate prompt", m => m.LIKE_GAME_UI!.SetActive(true), m => m.LIKE_GAME_UI, m => m.MENU_UI),
        ("sedans", m => m.SPONSOR_GAME("MIRT"), m => m.OPEN_LINK_GAME_UI, m => m.MENU_UI),
        ("trucks", m => m.SPONSOR_GAME("KRAM"), m => m.OPEN_LINK_GAME_UI, m => m.MENU_UI),
        ("new game", m => m.NEW_GAME(), m => m.NEW_GAME_UI, m => m.MENU_UI),
        ("new game, again", m => { m.NEW_GAME(); m.NEW_GAME_UI!.SetActive(false); m.NEW_GAME_2UI!.SetActive(true); }, m => m.NEW_GAME_2UI, m => m.MENU_UI),
        ("options", m => m.OPEN_OPTIONS(), m => m.OPTIONS_UI, m => m.MENU_UI),
        ("privacy", m => m.MENU_PRIVACY(), m => m.POLITIC, m => m.MENU_UI),
        ("achievements", m => m.OPEN_ACHIV(), m => Overlay(), m => m.MENU_UI),
        ("leaderboards", m => m.OPEN_LEAD(), m => Overlay(), m => m.MENU_UI),
        ("career", m => m.CONTINUE(), m => m.CARRER_UI, m => m.MENU_UI),
        ("career hint", m => { m.CONTINUE(); m.TUT_1!.SetActive(true); }, m => m.TUT_1, m => m.CARRER_UI),
        ("need car", m => { m.CONTINUE(); m.OPEN_NEEDCAR_UI(); }, m => m.NEED_CAR_UI, m => m.CARRER_UI),
        ("fuel", m => { m.CONTINUE(); m.NEED_BENZ_UI!.SetActive(true); }, m => m.NEED_BENZ_UI, m => m.CARRER_UI),
    ];

    /// <summary>
    /// The overlay hangs outside the menu manager's own objects, so it is looked up by name in the
    /// current world. Null counts as not active, so the panel may close by being hidden or by being
    /// removed.
    /// </summary>
    private static GameObject? Overlay() => World.Current.Find("GAMES_OVERLAY")?.Transform.Find("PANEL")?.GameObject;

    /// <summary>
    /// Names rather than rows are the theory data, since xUnit can serialize strings but not
    /// delegates and so can list each panel as its own case. A new row in Panels joins both
    /// theories by itself.
    /// </summary>
    public static TheoryData<string> PanelNames => new(Panels.Select(p => p.Name));

    /// <summary>
    /// Single throws on a repeated name, so the names in Panels must be unique.
    /// </summary>
    private static (string Name, Action<MENU_MANAGER> Open, Func<MENU_MANAGER, GameObject?> Panel, Func<MENU_MANAGER, GameObject?> Under) Find(string name) =>
        Panels.Single(p => p.Name == name);

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void The_pointer_reaches_every_button_of_an_open_panel(string name)
    {
        var p = Find(name);
        var m = _h.Start();
        p.Open(m);
        _h.Frames(1);
        var panel = p.Panel(m);
        Assert.True(_h.Active(panel), $"{name} did not open");
        var ui = UiSystem.Get(_h.World!);
        var buttons = panel!.GetComponentsInChildren<Button>(false).Where(b => b.IsUsable).ToList();
        // Without this a panel with no usable button would pass the loop below untested.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = UiRect.Of(b.GameObject).ScreenRect;
            var hit = ui.Raycast(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            // A hit on a child, such as the button's label, counts as the button. Anything else
            // means another object lies over its centre and would take the click.
            Assert.True(hit != null && (hit == b.GameObject || hit.Transform.IsChildOf(b.Transform)),
                $"{name}: the pointer on {b.GameObject.Transform.Path} reaches {hit?.Transform.Path ?? "nothing"}");
        }
    }

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void Escape_closes_the_panel_on_top_and_only_that_one(string name)
    {
        var p = Find(name);
        var m = _h.Start();
        p.Open(m);
        _h.Frames(1);
        Assert.True(_h.Active(p.Panel(m)), $"{name} did not open");
        _h.World!.Input.TapKey(Key.Escape);
        _h.Frames(2);
        Assert.False(_h.Active(p.Panel(m)), $"Escape left {name} open");
        // For a nested panel such as "fuel" this is the career screen, so an Escape that closed
        // both levels at once fails here.
        Assert.True(_h.Active(p.Under(m)), $"after {name} closed, {p.Under(m)?.Name} does not show");
    }

    [Fact]
    public void Escape_on_the_welcome_panel_waits_for_both_choices()
    {
        // Overrides the constructor's 1 before Start, so that the scene opens with the welcome
        // panel.
        _h.Store.SetInt(StoreKeys.POLITIC, 0);
        var m = _h.Start();
        Assert.True(_h.Active(m.MAIN_TUT));
        _h.World!.Input.TapKey(Key.Escape);
        _h.Frames(2);
        Assert.True(_h.Active(m.MAIN_TUT));
        m.SEL_RUS_(); // the language the menu speaks: no reload
        m.SEL_WHEEL();
        _h.World.Input.TapKey(Key.Escape);
        _h.Frames(2);
        Assert.False(_h.Active(m.MAIN_TUT));
        Assert.True(_h.Active(m.MENU_UI));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_welcome_panel_marks_the_language_the_menu_speaks_before_any_click(int language)
    {
        _h.Store.SetInt(StoreKeys.POLITIC, 0);
        _h.Store.SetInt(StoreKeys.LANGUAGE, language);
        var m = _h.Start();
        Assert.True(_h.Active(m.MAIN_TUT));
        var chosen = (language == 1 ? m.LANG_ENG_ : m.LANG_RUS_)!.GetComponent<Image>()!.Color;
        var other = (language == 1 ? m.LANG_RUS_ : m.LANG_ENG_)!.GetComponent<Image>()!.Color;
        Assert.Equal(1f, chosen.A);
        Assert.Equal(0.4f, other.A, 3);
        // The highlighted language is only a display of the current one: the button stays locked
        // until the player really chooses.
        Assert.False(m.MAIN_TUT_BTN!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Both passes use one running menu, so the dialogs have to read NEW_GAME each time they open,
    /// not once at scene start. In each dialog exactly one of BODY and BODY_FRESH shows.
    /// </summary>
    [Fact]
    public void The_new_game_dialogs_warn_of_a_reset_only_when_there_is_a_career_to_lose()
    {
        var m = _h.Start();
        GameObject Body(GameObject? d, string n) => d!.Transform.Find(n)!.GameObject;
        foreach (bool career in new[] { false, true })
        {
            Prefs.SetInt(StoreKeys.NEW_GAME, career ? 1 : 0);
            m.NEW_GAME();
            Assert.Equal(career, Body(m.NEW_GAME_UI, "BODY").ActiveSelf);
            Assert.Equal(!career, Body(m.NEW_GAME_UI, "BODY_FRESH").ActiveSelf);
            // Set in each pass so that CONT_NEW_GAME_ starts from the same state both times, the
            // one in which it goes on to the second dialog.
            MENU_MANAGER.GOOGLE_ENTER = false;
            m.CONT_NEW_GAME_();
            Assert.True(_h.Active(m.NEW_GAME_2UI));
            Assert.Equal(career, Body(m.NEW_GAME_2UI, "BODY").ActiveSelf);
            Assert.Equal(!career, Body(m.NEW_GAME_2UI, "BODY_FRESH").ActiveSelf);
            m.CANCEL_NEW_GAME();
        }
    }

    private sealed class GarageStandIn(Func<bool> panelShown) : ISceneBuilder
    {
        public bool PanelWasShownAtBuild;
        public string Name => "garage";
        public IEnumerable<float> Build()
        {
            // An iterator's body starts at the first MoveNext, not at the call to Build, so this
            // samples the panel when the building really begins.
            PanelWasShownAtBuild = panelShown();
            new GameObject("GARAGE");
            yield return 1f;
        }
    }

    [Fact]
    public void The_garage_loading_panel_is_drawn_before_the_garage_is_built()
    {
        var m = _h.Start();
        var garage = new GarageStandIn(() => _h.Active(m.GARAGE_LOAD_UI));
        _h.World!.RegisterScene(SceneIndex.GARAGE, garage);
        m.CONTINUE();
        _h.Frames(1);
        m.LOAD_GARAGE();
        int drawnWithPanel = 0;
        // Stops at the scene change, or after 10 frames so that a load that never comes fails the
        // assertion below instead of hanging. Only frames that are still in the menu, ready to
        // draw and have the panel active are counted.
        for (int i = 0; i < 10 && _h.World.ActiveScene.BuildIndex == SceneIndex.MENU; i++)
        {
            _h.Frames(1);
            if (_h.World.ActiveScene.BuildIndex == SceneIndex.MENU && _h.World.ReadyToDraw && _h.Active(m.GARAGE_LOAD_UI)) drawnWithPanel++;
        }
        Assert.Equal(SceneIndex.GARAGE, _h.World.ActiveScene.BuildIndex);
        Assert.True(drawnWithPanel >= 1, "no drawn frame showed the loading panel");
        Assert.True(garage.PanelWasShownAtBuild);
    }
}
