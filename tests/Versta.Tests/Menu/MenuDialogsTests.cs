/*
 * Drives the menu's dialogs by calling the manager's methods and checks which objects show and
 * which links are launched. Each test starts the scene through MenuHarness, after the constructor
 * has put its values in the harness's store. The launcher is swapped for one that only records
 * URLs in _opened. Dispose puts the launcher back before the harness restores the store and the
 * statics.
 */
using Versta;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Menu;

[Collection("Statics")]
public class MenuDialogsTests : IDisposable
{
    private readonly MenuHarness _h = new(new DateTime(2027, 3, 5, 12, 0, 0));
    private readonly List<string> _opened = new();
    private readonly Func<string, string, bool> _oldLauncher = SystemServices.Launcher;

    public MenuDialogsTests()
    {
        _h.Store.SetInt(StoreKeys.SCREEN, 1);
        _h.Store.SetInt(StoreKeys.POLITIC, 1);
        SystemServices.Launcher = (_, url) => { _opened.Add(url); return true; };
    }

    public void Dispose()
    {
        SystemServices.Launcher = _oldLauncher;
        _h.Dispose();
    }

    [Fact]
    public void A_dialog_replaces_the_main_menu_and_cancel_brings_it_back()
    {
        var m = _h.Start();
        // One running menu serves the cases in turn, so each cancel has to leave it fit for the
        // next open. NEW_GAME_3D is expected beside every one of these dialogs, not just the
        // new-game one.
        foreach (var (open, close, panel) in new (Action, Action, Func<GameObject?>)[]
                 {
                     (m.OPEN_QUIT, m.CANCEL_QUIT, () => m.QUIT_GAME_UI),
                     (m.OPEN_MORE_GAMES, m.CANCEL_MORE_GAMES, () => m.MORE_GAMES_UI),
                     (m.RATE_GAME, m.CANCEL_RATE_GAME, () => m.RATE_GAME_UI),
                     (m.NEW_GAME, m.CANCEL_NEW_GAME, () => m.NEW_GAME_UI),
                 })
        {
            open();
            Assert.False(_h.Active(m.MENU_UI));
            Assert.True(_h.Active(panel()));
            Assert.True(_h.Active(m.NEW_GAME_3D));
            close();
            Assert.True(_h.Active(m.MENU_UI));
            Assert.False(_h.Active(panel()));
            Assert.False(_h.Active(m.NEW_GAME_3D));
        }
        Assert.Empty(_opened);
    }

    [Theory]
    [InlineData("MIRT", true)]
    [InlineData("KRAM", false)]
    public void The_sponsor_offer_opens_the_title_chosen(string key, bool sedan)
    {
        var m = _h.Start();
        m.SPONSOR_GAME(key);
        Assert.Equal(sedan, _h.Active(m.OPEN_LINK_MIRT));
        Assert.Equal(!sedan, _h.Active(m.OPEN_LINK_KRAM));
        m.ACCEPT_SPONSOR_GAME();
        // Comparing the whole list also proves that accepting launches once.
        Assert.Equal(new[] { sedan ? WebLinks.Mirt : WebLinks.Kram }, _opened);
        Assert.False(_h.Active(m.ADS_BLOCK));
    }

    [Fact]
    public void An_unknown_sponsor_key_shows_no_variant_and_accepting_opens_the_last_choice()
    {
        var m = _h.Start();
        m.SPONSOR_GAME("mirt"); // exact and case-sensitive
        Assert.False(_h.Active(m.OPEN_LINK_MIRT));
        Assert.False(_h.Active(m.OPEN_LINK_KRAM));
        m.ACCEPT_SPONSOR_GAME();
        Assert.Equal(new[] { WebLinks.Kram }, _opened); // none chosen since the scene started
    }

    [Fact]
    public void Rating_reports_the_achievement_before_the_page_opens()
    {
        GamesService.Open(null);
        var m = _h.Start();
        bool unlockedWhenOpened = false;
        // Samples the achievement at the moment of launch, because a check after ACCEPT_RATE_GAME
        // returns would pass in either order. Dispose still restores the launcher saved when the
        // test object was created.
        SystemServices.Launcher = (_, url) => { unlockedWhenOpened = GamesService.IsUnlocked("achievement_social_player"); _opened.Add(url); return true; };
        m.RATE_GAME();
        m.ACCEPT_RATE_GAME();
        Assert.True(unlockedWhenOpened);
        Assert.Equal(new[] { WebLinks.Store }, _opened);
        Assert.True(_h.Active(m.MENU_UI));
        GamesService.Open(null);
    }
}
