/*
 * Drives the career screen frame by frame on a real profile folder, checking how pending money and
 * experience are paid into the stored profile. Each test seeds Prefs, opens the screen through
 * Career, then advances frames and clicks panel buttons, comparing on-screen values, Prefs and
 * sometimes the file on disk. Quit stands for a process end: only what was saved survives it,
 * which is how the pay-exactly-once checks work. Pending amounts, the menu and the store are
 * reached through statics, so the class sits in the "Statics" collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>
/// The career screen's count-up of a reward into money and experience, level-ups with their rewards, season
/// completion and the end-of-game panel, and quitting at any point of it.
/// </summary>
[Collection("Statics")]
public class RewardCountUpTests : IDisposable
{
    private static readonly DateTime Now = new(2027, 3, 5, 10, 0, 0);
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own profile
    /// folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "versta-reward-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because Quit replaces it with a fresh store over the same folder.
    /// </summary>
    private ProfileStore _store;
    private readonly MenuHarness _h;
    private double _t;

    public RewardCountUpTests()
    {
        _store = Open();
        _h = new MenuHarness(Now, _store);
        Prefs.SetInt(StoreKeys.SCREEN, 1);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
        Prefs.SetInt(StoreKeys.TUTORIAL_1, 1);
        Prefs.SetInt(StoreKeys.TUTORIAL_5, 1);
        Prefs.SetInt(StoreKeys.TUTORIAL_6, 1);
        // The stored hour and days match the harness clock, so the profile reads as last used at
        // the current time.
        Prefs.SetInt(StoreKeys.HOUR, Now.Hour);
        Prefs.SetInt(StoreKeys.DAY, Now.Day);
        Prefs.SetInt(StoreKeys.DAY3, Now.Day);
        Prefs.SetInt(StoreKeys.MONEY, 1000);
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
        Prefs.Save();
    }

    // Each clock reading is a second later, so every save writes the file at once.
    private ProfileStore Open() => ProfileStore.Open(_dir, "profile.dat", _ => { }, () => _t += 1.0);

    public void Dispose()
    {
        // The harness and the store go before the folder they work on. A folder that still cannot
        // be deleted raises IOException, which is swallowed so that cleanup does not fail a test.
        _h.Dispose();
        _store.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The process ends here: statics and the world go; the next start reads the profile from disk.</summary>
    private void Quit()
    {
        _h.NewProcess();
        _store.Dispose();
        // Reopening the same folder is what makes this a restart. The harness and Prefs both hold
        // a store reference, so both must be moved to the new one, or later reads and writes would
        // go to the disposed store.
        _store = Open();
        _h.Store = _store;
        Prefs.Store = _store;
        MENU_MANAGER.LANGUAGE = 1;
    }

    /// <summary>The menu opens on the career screen, as after a race.</summary>
    private MENU_MANAGER Career()
    {
        // This flag picks the career screen; with it false the menu opens on its main page, as the
        // quit test uses it.
        MENU_MANAGER.IS_GARAGE_RETURN = true;
        var m = _h.Start(1);
        Assert.True(m.CARRER_UI!.ActiveInHierarchy);
        return m;
    }

    private void Frames(int n) => _h.Frames(n);

    private void RunCountUp(MENU_MANAGER m, int max = 20000)
    {
        // Stops on the first frame the count-up flag is down; running out of frames fails the
        // assertion below. It clicks nothing, so level panels must be closed by the caller first.
        for (int i = 0; i < max && m.UPD_PLAYER_DAT; i++) Frames(1);
        Assert.False(m.UPD_PLAYER_DAT);
    }

    [Fact]
    public void A_hand_over_of_2100_counts_in_steps_of_20_then_10_then_1()
    {
        var m = Career();
        Assert.False(m.UPD_PLAYER_DAT);
        RACING_MANAGMENT.PLAYER_MONEY_ADD = 2100;
        m.UPD_PLAYER_DAT = true;
        var steps = new List<int>();
        int last = m.PLAYER_MONEY_;
        for (int i = 0; i < 2000 && RACING_MANAGMENT.PLAYER_MONEY_ADD > 0; i++)
        {
            // The step is called directly with a fixed time instead of running frames. A call may
            // leave the money unchanged, so only real changes are recorded as steps.
            m.COUNT_UP_STEP(1f / 60f);
            if (m.PLAYER_MONEY_ != last) { steps.Add(m.PLAYER_MONEY_ - last); last = m.PLAYER_MONEY_; }
            // Nothing is stored while the money counts.
            Assert.Equal(1000, Prefs.GetInt(StoreKeys.MONEY));
        }
        Assert.Equal(3100, m.PLAYER_MONEY_);
        // A step of 20 still applies at exactly 1000 left, so the 56th step goes from 1000 to 980.
        // The three runs add up: 56 x 20 + 97 x 10 + 10 x 1 = 2100.
        Assert.Equal(56, steps.TakeWhile(s => s == 20).Count());      // 2100 down to 980
        Assert.Equal(97, steps.Skip(56).TakeWhile(s => s == 10).Count()); // 980 down to 10
        Assert.Equal(10, steps.Skip(56 + 97).Count(s => s == 1));
        Assert.Equal("3100 $", m.PLAYER_MONEY!.Value);
        // The loop ends with nothing left to count but the stored money still 1000; it takes one
        // more call to store the total, clear the pending amount and drop the flag.
        m.COUNT_UP_STEP(1f / 60f);
        Assert.Equal(3100, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(0, Prefs.GetInt(StoreKeys.PLAYER_MONEY_ADD));
        Assert.False(m.UPD_PLAYER_DAT);
    }

    /// <summary>
    /// Pairs on both sides of each limit: 100 above 5000, 20 from 1000 to 5000, 10 from 11 to 999,
    /// and 1 from 10 down. The step never exceeds what is left, so the count cannot overshoot.
    /// </summary>
    [Theory]
    [InlineData(6000, 100)]
    [InlineData(5001, 100)]
    [InlineData(5000, 20)]
    [InlineData(1000, 20)]
    [InlineData(999, 10)]
    [InlineData(11, 10)]
    [InlineData(10, 1)]
    [InlineData(1, 1)]
    public void The_money_step_follows_what_is_left(int left, int step) => Assert.Equal(step, MENU_MANAGER.MoneyStep(left));

    [Fact]
    public void A_full_bar_levels_up_drops_the_rest_and_stores_the_reward_with_the_level()
    {
        // The bar lacks 0.1 and 0.35 is handed over, so 0.25 would remain after the level-up; the
        // test expects it to be dropped. Starting FREE_CASES at 2 and BENZIN at 0.3 shows that the
        // first is raised by one and the second set to 1.
        Prefs.SetInt(StoreKeys.LEVEL, 9);
        Prefs.SetFloat(StoreKeys.XP_LEVEL, 0.9f);
        Prefs.SetInt(StoreKeys.FREE_CASES, 2);
        Prefs.SetFloat(StoreKeys.BENZIN, 0.3f);
        Prefs.Save();
        RACING_MANAGMENT.PLAYER_XP_ADD = 0.35f;
        var m = Career();
        int frames = 0;
        // Waits on the stored level rather than the displayed one, so the loop ends on the frame
        // the reward is written.
        while (Prefs.GetInt(StoreKeys.LEVEL) == 9 && frames < 200) { Frames(1); frames++; }
        Assert.InRange(frames, 28, 40); // five steps of 0.1 s
        Assert.Equal(10, m.PLAYER_LEVEL_);
        Assert.Equal(0f, m.PLAYER_XP_);
        Assert.Equal(0f, RACING_MANAGMENT.PLAYER_XP_ADD);
        Assert.Equal("10 Level", m.PLAYER_LEVEL!.Value);
        // The reward is on disk with the level, before any panel shows.
        var disk = ProfileStore.OpenReadOnly(_dir, "profile.dat");
        // A second, read-only store reads the file itself, so values held only in memory by the
        // live store would not pass.
        Assert.Equal(10, disk.GetInt(StoreKeys.LEVEL.Name));
        Assert.Equal(0f, disk.GetFloat(StoreKeys.XP_LEVEL.Name));
        Assert.Equal(3, disk.GetInt(StoreKeys.FREE_CASES.Name));
        Assert.Equal(1f, disk.GetFloat(StoreKeys.BENZIN.Name));
        Assert.Equal(MENU_MANAGER.LevelParts(10), disk.GetInt(StoreKeys.GRAY_DET.Name));
        // The level's money is stored as a pending amount, not added to MONEY yet. It is counted
        // up after the panels close, giving 1000 + 10000 = 11000 at the end.
        Assert.Equal(10000, disk.GetInt(StoreKeys.PLAYER_MONEY_ADD.Name));
        Assert.True(GamesService.IsUnlocked("achievement_novice_rider"));

        Assert.True(m.FX_NEW_LEVEL!.ActiveSelf);
        // Clicks are blocked while the level effect plays and come back with the panel.
        Assert.False(m.CANVAS!.RaycasterEnabled);
        Frames(130);
        Assert.True(m.LEVEL_UP_UI!.ActiveInHierarchy);
        Assert.True(m.CANVAS.RaycasterEnabled);
        Assert.Equal("9 Level", m.LEVEL_UP_OLD_LVL!.Value);
        Assert.Equal("10 Level", m.LEVEL_UP_NEW_LVL!.Value);
        Assert.True(m.LEVEL_UP_UI.Transform.Find("PANEL")!.Find("CLOSE_LEVEL_UP")!.GameObject.GetComponent<Button>()!.Click());
        Assert.True(m.LEVEL_UP_UI2!.ActiveInHierarchy);
        Assert.Equal("+10000$", m.LEVEL_UP_ADD_MONEY!.Value);
        Assert.Equal("+" + MENU_MANAGER.LevelParts(10) + " DET", m.LEVEL_UP_ADD_DET!.Value);
        Assert.True(m.LEVEL_UP_UI2.Transform.Find("PANEL")!.Find("CLOSE_LEVEL_UP2")!.GameObject.GetComponent<Button>()!.Click());
        RunCountUp(m);
        Assert.Equal(11000, Prefs.GetInt(StoreKeys.MONEY));
        // Checked again after both panels and the count-up, since closing them must not grant the
        // case or the parts a second time.
        Assert.Equal(3, Prefs.GetInt(StoreKeys.FREE_CASES));
        Assert.Equal(MENU_MANAGER.LevelParts(10), Prefs.GetInt(StoreKeys.GRAY_DET));
        Assert.Equal(0, Prefs.GetInt(StoreKeys.PLAYER_MONEY_ADD));
    }

    /// <summary>
    /// Marks all ten races of a zero-based season as won but leaves the season's own flag unset,
    /// the state in which the career screen shows the completion panel. Callers save afterwards.
    /// </summary>
    private static void WinSeason(int s)
    {
        for (int r = 0; r < 10; r++) Prefs.SetInt(StoreKeys.SeasonRace(s, r), 1);
    }

    /// <summary>
    /// Finds a button directly under the panel's PANEL child; a wrong name ends in a null reference
    /// exception rather than a failed assertion.
    /// </summary>
    private static Button PanelButton(GameObject? panel, string name) =>
        panel!.Transform.Find("PANEL")!.Find(name)!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void A_completed_season_shows_its_panel_is_stored_with_its_payout_and_counts_up_its_money()
    {
        WinSeason(2);
        Prefs.Save();
        var m = Career();
        Assert.True(m.SEASON_COMPLETE!.ActiveInHierarchy);
        // Showing the panel records nothing. The season flag and its payout reach the disk
        // together on the GET click, so a quit can't separate them.
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Season(2)));
        Assert.True(GamesService.IsUnlocked("achievement_season_3_winner"));
        Assert.True(PanelButton(m.SEASON_COMPLETE, "COMPLETE_SEASON").Click());
        Assert.Equal("+50000$", m.SEASON_COMPLETE_MONEY!.Value);
        Assert.True(PanelButton(m.SEASON_COMPLETE_GET, "GET_COMPLETE_SEASON").Click());
        Assert.Equal(1, ProfileStore.OpenReadOnly(_dir, "profile.dat").GetInt("SEASON_2"));
        Assert.Equal(50000, ProfileStore.OpenReadOnly(_dir, "profile.dat").GetInt(StoreKeys.PLAYER_MONEY_ADD.Name));
        RunCountUp(m);
        Assert.Equal(51000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.False(m.GAME_COMPLETE!.ActiveSelf);

        // It never shows again.
        Quit();
        m = Career();
        Assert.False(m.SEASON_COMPLETE!.ActiveSelf);
        Assert.False(m.UPD_PLAYER_DAT);
        Assert.Equal(51000, Prefs.GetInt(StoreKeys.MONEY));
    }

    [Fact]
    public void Seasons_completed_together_pay_their_sum_on_top_of_a_pending_race_prize()
    {
        WinSeason(0);
        WinSeason(1);
        // The prize is already pending when the menu opens, so it is paid on its own first: 1000 +
        // 3000 = 4000, then 40000 for the two seasons.
        Prefs.SetInt(StoreKeys.PLAYER_MONEY_ADD, 3000);
        Prefs.Save();
        var m = Career();
        // The race's prize counts first; the panel takes clicks once it is done.
        Assert.False(m.CANVAS!.RaycasterEnabled);
        RunCountUp(m);
        Assert.Equal(4000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.True(PanelButton(m.SEASON_COMPLETE, "COMPLETE_SEASON").Click());
        Assert.Equal("+40000$", m.SEASON_COMPLETE_MONEY!.Value);
        Assert.True(PanelButton(m.SEASON_COMPLETE_GET, "GET_COMPLETE_SEASON").Click());
        RunCountUp(m);
        Assert.Equal(1000 + 3000 + 40000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.Season(0)));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.Season(1)));
    }

    [Fact]
    public void A_quit_before_the_season_payout_shows_the_panel_again_and_pays_once()
    {
        WinSeason(4);
        Prefs.Save();
        var m = Career();
        PanelButton(m.SEASON_COMPLETE, "COMPLETE_SEASON").Click();
        // Only the first panel was clicked, so neither the season flag nor the payout is stored
        // and the panel must return.
        Quit();
        m = Career();
        Assert.True(m.SEASON_COMPLETE!.ActiveInHierarchy);
        PanelButton(m.SEASON_COMPLETE, "COMPLETE_SEASON").Click();
        PanelButton(m.SEASON_COMPLETE_GET, "GET_COMPLETE_SEASON").Click();
        // Quit in the middle of the count-up: the payout is counted once at the next start.
        Frames(20);
        Quit();
        m = Career();
        Assert.False(m.SEASON_COMPLETE!.ActiveSelf);
        RunCountUp(m);
        Assert.Equal(1000 + 90000, Prefs.GetInt(StoreKeys.MONEY));
    }

    [Fact]
    public void The_last_season_shows_the_season_and_end_of_game_panels_together_until_it_is_closed()
    {
        // Seasons 0 to 9 are already recorded as complete, leaving season 10 as the only one to
        // pay and the one that ends the game.
        for (int s = 0; s < 10; s++) Prefs.SetInt(StoreKeys.Season(s), 1);
        WinSeason(10);
        Prefs.Save();
        var m = Career();
        Assert.True(m.SEASON_COMPLETE!.ActiveInHierarchy);
        Assert.True(m.GAME_COMPLETE!.ActiveInHierarchy);
        PanelButton(m.SEASON_COMPLETE, "COMPLETE_SEASON").Click();
        Assert.Equal("+500000$", m.SEASON_COMPLETE_MONEY!.Value);
        PanelButton(m.SEASON_COMPLETE_GET, "GET_COMPLETE_SEASON").Click();
        RunCountUp(m);
        Assert.Equal(501000, Prefs.GetInt(StoreKeys.MONEY));
        // Collecting the season's money does not dismiss this panel. It comes back after a restart
        // until CLOSE_COMPLETE stores SEASONS_COMPLETE.
        Assert.True(m.GAME_COMPLETE.ActiveSelf);

        Quit();
        m = Career();
        Assert.True(m.GAME_COMPLETE!.ActiveInHierarchy);
        Assert.True(PanelButton(m.GAME_COMPLETE, "CLOSE_COMPLETE").Click());
        Assert.Equal(1, Prefs.GetInt(StoreKeys.SEASONS_COMPLETE));
        Quit();
        m = Career();
        Assert.False(m.GAME_COMPLETE!.ActiveSelf);
    }

    /// <summary>Where the process ends between the race's close and the end of the count-up: frames of the count-up run first.</summary>
    [Theory]
    [InlineData("before the menu", -1)]
    [InlineData("on the main menu", 0)]
    [InlineData("mid money", 30)]
    [InlineData("mid experience", 300)]
    [InlineData("at the level panel", 600)]
    public void A_quit_anywhere_between_the_finish_and_the_end_of_the_count_up_loses_nothing_and_pays_once(string where, int frames)
    {
        // 0.8 plus the 0.3 handed over passes a full bar, so each case includes one level-up, from
        // level 0 to 1, with the excess dropped.
        Prefs.SetFloat(StoreKeys.XP_LEVEL, 0.8f);
        Prefs.Save();
        // The race's close: parts, money and experience handed over in one save.
        MENU_MANAGER.StorePending(4000, 0.3f);
        Prefs.Save();
        // A negative count starts no menu at all, zero opens the main page for a few frames, and a
        // positive count runs that many career frames before the quit.
        if (frames == 0)
        {
            MENU_MANAGER.IS_GARAGE_RETURN = false;
            _h.Start(5);
        }
        else if (frames > 0)
        {
            Career();
            Frames(frames);
        }
        Quit();
        var m = Career();
        // Where the quit fell decides whether and when the level panels appear, so they are closed
        // whenever active, which RunCountUp would not do.
        for (int i = 0; i < 3000; i++)
        {
            if (m.LEVEL_UP_UI!.ActiveInHierarchy) PanelButton(m.LEVEL_UP_UI, "CLOSE_LEVEL_UP").Click();
            if (m.LEVEL_UP_UI2!.ActiveInHierarchy) PanelButton(m.LEVEL_UP_UI2, "CLOSE_LEVEL_UP2").Click();
            Frames(1);
        }
        Assert.False(m.UPD_PLAYER_DAT, where);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.LEVEL));
        Assert.Equal(0f, Prefs.GetFloat(StoreKeys.XP_LEVEL));
        // 1000 + the prize + the level's 1000, never twice.
        Assert.Equal(1000 + 4000 + 1000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(MENU_MANAGER.LevelParts(1), Prefs.GetInt(StoreKeys.GRAY_DET));
        Assert.Equal(0, Prefs.GetInt(StoreKeys.PLAYER_MONEY_ADD));
        Assert.Equal(0f, Prefs.GetFloat(StoreKeys.PLAYER_XP_ADD));

        // And another start pays nothing more.
        Quit();
        m = Career();
        Frames(60);
        Assert.False(m.UPD_PLAYER_DAT);
        Assert.Equal(6000, Prefs.GetInt(StoreKeys.MONEY));
    }
}
