/*
 * Checks when the menu signs in to the games service and which of its two panels, connected or
 * not, follows from the answer. The harness counts the attempts and decides through SignInSucceeds
 * whether they work. A first menu start makes one attempt, later starts in the same run make none,
 * and CONNECT or its button tries again. Frames must run after an attempt before the panels are
 * read.
 */
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Menu;

[Collection("Statics")]
public sealed class MenuSignInTests : IDisposable
{
    private readonly MenuHarness run = new(new DateTime(2027, 3, 5, 10, 0, 0));

    /// <summary>
    /// Runs before each test, after the harness field exists, so the profile is past its first run
    /// and no setup panel opens.
    /// </summary>
    public MenuSignInTests()
    {
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 3, 1, 8, 0, 0), 1920, 1080);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Sign_in_is_attempted_once_per_run_across_menu_starts()
    {
        var menu = run.Start();
        Assert.Equal(1, run.SignIns);
        Assert.True(MENU_MANAGER.GOOGLE_ENTER3);
        Assert.True(MENU_MANAGER.GOOGLE_ENTER);
        Assert.True(GamesService.IsConfigured);
        Assert.False(GamesService.DebugLog);
        Assert.True(GamesService.IsActive);
        Assert.True(run.Active(menu.GPG_ENABLE));
        Assert.False(run.Active(menu.GPG_DISABLE));

        // Two more starts leave the count at 1, yet the new menus still show the connected panel
        // from the remembered result.
        menu = run.Start();
        menu = run.Start();
        Assert.Equal(1, run.SignIns);
        Assert.True(run.Active(menu.GPG_ENABLE));
        Assert.False(run.Active(menu.GPG_DISABLE));

        // A new run forgets the earlier attempt, so the count goes from 1 to 2.
        run.NewProcess();
        run.Start();
        Assert.Equal(2, run.SignIns);
    }

    [Fact]
    public void A_failed_sign_in_leaves_the_connect_button_which_retries()
    {
        run.SignInSucceeds = false;
        var menu = run.Start();
        Assert.False(MENU_MANAGER.GOOGLE_ENTER);
        Assert.True(run.Active(menu.GPG_DISABLE));
        Assert.False(run.Active(menu.GPG_ENABLE));

        // A later menu start does not try again by itself.
        menu = run.Start();
        Assert.Equal(1, run.SignIns);

        menu.CONNECT();
        run.Frames(1);
        Assert.Equal(2, run.SignIns);
        Assert.True(run.Active(menu.GPG_DISABLE));

        run.SignInSucceeds = true;
        // Clicks the button inside the panel instead of calling CONNECT, so its wiring is covered
        // too.
        var connect = menu.GPG_DISABLE!.Transform.Find("CONNECT_BUTTON")!.GameObject.GetComponent<Versta.Platform.UI.Button>()!;
        Assert.True(connect.Click());
        run.Frames(1);
        Assert.Equal(3, run.SignIns);
        Assert.True(MENU_MANAGER.GOOGLE_ENTER);
        Assert.True(run.Active(menu.GPG_ENABLE));
        Assert.False(run.Active(menu.GPG_DISABLE));
    }

    [Fact]
    public void An_answer_after_the_menu_has_gone_only_sets_the_flag()
    {
        // One frame is run before the scene is replaced, so an answer can meet a menu that no
        // longer exists; the new menu must show the result.
        run.Start(frames: 1);
        run.World!.LoadSceneNow(SceneIndex.MENU);
        run.Frames(2);
        Assert.True(MENU_MANAGER.GOOGLE_ENTER);
        Assert.True(run.Active(run.Menu.GPG_ENABLE));
    }
}
