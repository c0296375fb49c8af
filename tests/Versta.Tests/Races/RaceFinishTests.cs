/*
 * Checks how RACING_MANAGMENT scores and ends a race, from the small position, bonus and percent
 * calculations to the return to the menu. Most tests build a world with Race or RaceTestWorld,
 * call Go, write a request into a static field such as FINISH.FINISH_ or CHECKPOINT.ENTER_, and
 * advance frames with Step. The manager handles the request during the step, so the asserts come
 * after it and read the manager, its UI objects and the Prefs store. Requests and prizes are
 * process-wide statics, and the Statics collection keeps xUnit from running these tests in
 * parallel with others of that collection.
 */
using Versta.Content.Races;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Races;

/// <summary>Race progress (positions, path bar, stars), each race type's result, the finish panel, the bonus and the hand-over.</summary>
[Collection("Statics")]
public class RaceFinishTests
{
    /// <summary>
    /// The arguments are the player's counter, the two opponents' counters and the place held
    /// before. Counters 2, 3 and 1 give second place, because one opponent is ahead. With 3, 3 and
    /// 2 the tie decides nothing, so the earlier place 2 stays.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 2, 2, 2)] // level with the first opponent: unchanged
    [InlineData(4, 3, 2, 3, 1)]
    [InlineData(2, 3, 1, 3, 2)]
    [InlineData(2, 1, 3, 3, 2)]
    [InlineData(1, 3, 2, 1, 3)]
    public void Positions_follow_the_checkpoint_counters_and_a_tie_keeps_the_last_place(int p, int a1, int a2, int before, int expected) =>
        Assert.Equal(expected, RACING_MANAGMENT.Position(p, a1, a2, before));

    /// <summary>
    /// The fraction is cut off, not rounded: 749 * 1000 / 750 is 998.67 and gives 998, and 1000
    /// gives 1333. Zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(3000, 4000)]
    [InlineData(749, 998)]
    [InlineData(0, 0)]
    [InlineData(1000, 1333)]
    public void The_bonus_raises_by_1000_over_750_in_whole_numbers(int value, int raised) =>
        Assert.Equal(raised, RACING_MANAGMENT.Bonus(value));

    /// <summary>
    /// The percent is rounded to the nearest whole number: 0.0735 is 7.35 percent and shows 7,
    /// while 0.075 is 7.5 percent and shows 8.
    /// </summary>
    [Theory]
    [InlineData(0.0735f, 7)]
    [InlineData(0.0725f, 7)]
    [InlineData(0.075f, 8)]
    [InlineData(0.35f, 35)]
    public void Experience_shows_in_percent_of_a_level(float xp, int percent) =>
        Assert.Equal(percent, RACING_MANAGMENT.XpPercent(xp));

    /// <summary>
    /// Builds a race of the given type with known prizes and targets; the optional store callback
    /// lets a test seed saved progress. The expected numbers below rest on these values, so
    /// changing one here changes results in several tests.
    /// </summary>
    private static RaceTestWorld Race(int type, Action<ProfileStore>? store = null) =>
        new(type, store: store, statics: () =>
        {
            GamesService.Open(null);
            // Language 1 selects the English texts, which the expected strings of the bonus test
            // depend on.
            MENU_MANAGER.LANGUAGE = 1;
            RACE_PREFAB.MONEY_ = 3000;
            RACE_PREFAB.DET_ = 30;
            RACE_PREFAB.XP_ = 0.35f;
            RACE_PREFAB.TARGET_MIN_ = 1;
            RACE_PREFAB.TARGET_SEC_ = 30;
            RACE_PREFAB.TARGET_SPEED_ = 500;
            // The three star targets are set far out of reach, so a change of STARS in these tests
            // comes from winning the race and not from a drift, air or speed star.
            RACE_PREFAB.DRIFT_TIME_STAR_ = 100000;
            RACE_PREFAB.AIR_TIME_STAR_ = 100000;
            RACE_PREFAB.SPEED_TIME_STAR_ = 100000;
        });

    /// <summary>How each race type ends: the state at the finish and whether it is won. Sinking loses every type.</summary>
    public static TheoryData<string, int, Action<RACING_MANAGMENT>, bool> Endings => new()
    {
        { "first place", 0, m => m.CURRENT_POSITION = 1, true },
        { "second place", 0, m => m.CURRENT_POSITION = 2, false },
        { "first place, sunk", 0, m => { m.CURRENT_POSITION = 1; FX_MANAGMENT.IN_WATER2 = true; }, false },
        { "at the limit with hundredths", 1, m => { m.MIN = 1; m.SEC = 30; m.MSEC = 0.9f; }, true },
        { "a second over", 1, m => { m.MIN = 1; m.SEC = 31; }, false },
        { "in time, sunk", 1, m => { m.MIN = 0; m.SEC = 50; FX_MANAGMENT.IN_WATER2 = true; }, false },
        { "time left", 2, m => { m.MIN = 0; m.SEC = 4; }, true },
        { "clock ran out", 2, m => { m.MIN = 0; m.SEC = 0; }, false },
        { "time left, sunk", 2, m => { m.MIN = 0; m.SEC = 12; FX_MANAGMENT.IN_WATER2 = true; }, false },
        { "sum at the target", 3, _ => RACING_MANAGMENT.SPEEDCAM_RESULT = 500, true },
        { "sum short", 3, _ => RACING_MANAGMENT.SPEEDCAM_RESULT = 499, false },
        { "sum reached, sunk", 3, _ => { RACING_MANAGMENT.SPEEDCAM_RESULT = 900; FX_MANAGMENT.IN_WATER2 = true; }, false },
    };

    /// <summary>
    /// The row's state is written after Go and just before the finish request, so the finish judges
    /// those values. The limits are inclusive: 1:30.9 still beats a limit of 1:30 because the
    /// hundredths do not count, 1:31 loses, and a camera sum of 500 meets the target of 500 while
    /// 499 does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_race_type_is_won_or_lost_and_only_a_win_is_stored_and_paid(string why, int type, Action<RACING_MANAGMENT> state, bool won)
    {
        using var w = Race(type);
        w.Go();
        RACING_MANAGMENT.CAR_START = false;
        state(w.M);
        FINISH.FINISH_ = true;
        w.Step(3);

        Assert.True(w.M.FINISH_UI!.ActiveSelf, why);
        Assert.Equal(won, w.M.FINISH_UI_WIN!.ActiveSelf);
        Assert.Equal(!won, w.M.FINISH_UI_LOSE!.ActiveSelf);
        Assert.Equal(won, w.M.WIN_GAME);
        Assert.False(w.M.MAIN_UI!.ActiveSelf);
        // The win and its star are in the store at the finish, before the panel is closed.
        Assert.Equal(won ? 1 : 0, Prefs.GetInt(StoreKeys.SeasonRace(0, 0)));
        Assert.Equal(won ? 1 : 0, Prefs.GetInt(StoreKeys.STARS));
        // TUTORIAL_7 is written by a loss, so it is the one stored value here that is 1 when the
        // race is not won.
        Assert.Equal(won ? 0 : 1, Prefs.GetInt(StoreKeys.TUTORIAL_7));
        Assert.Equal(won, GamesService.IsUnlocked(RACING_MANAGMENT.ACH_FIRST_WIN));
        Assert.Equal(!won, GamesService.IsUnlocked(RACING_MANAGMENT.ACH_ALMOST_GOT));

        var panel = w.M.FINISH_INFO_BOX_UI!;
        var close = panel.Transform.Find("CLOSE_FINISH")!.GameObject.GetComponent<Button>()!;
        // The button is found by name and clicked instead of calling CLOSE_FINISH, which also
        // proves that the panel's wiring works. The prizes below are expected only after this
        // click.
        Assert.True(close.Click());
        Assert.Equal(won ? 3000 : 0, RACING_MANAGMENT.PLAYER_MONEY_ADD);
        Assert.Equal(won ? 0.35f : 0f, RACING_MANAGMENT.PLAYER_XP_ADD);
        Assert.Equal(won ? 30 : 0, Prefs.GetInt(StoreKeys.GRAY_DET));
        // The hand-over is kept in the store too.
        Assert.Equal(won ? 3000 : 0, Prefs.GetInt(StoreKeys.PLAYER_MONEY_ADD));
        Assert.True(MENU_MANAGER.IS_GARAGE_RETURN);
        w.Step(2);
        Assert.Equal(SceneIndex.MENU, w.World.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The store starts with this race already won and 5 stars. The repeated win must leave the 5
    /// alone, yet it still pays the normal prize. GRAY_DET is a running total, so a second close
    /// that paid again would give 60 instead of 30.
    /// </summary>
    [Fact]
    public void A_second_win_stores_nothing_new_and_closing_twice_pays_once()
    {
        using var w = Race(0, s => { s.SetInt(StoreKeys.SeasonRace(0, 0), 1); s.SetInt(StoreKeys.STARS, 5); });
        w.Go();
        w.M.CURRENT_POSITION = 1;
        FINISH.FINISH_ = true;
        w.Step(5);
        Assert.True(w.M.WIN_GAME);
        Assert.Equal(5, Prefs.GetInt(StoreKeys.STARS));
        w.M.CLOSE_FINISH();
        w.M.CLOSE_FINISH();
        Assert.Equal(30, Prefs.GetInt(StoreKeys.GRAY_DET));
        Assert.Equal(3000, Prefs.GetInt(StoreKeys.PLAYER_MONEY_ADD));
    }

    /// <summary>
    /// With a bet of 1000 the normal prize is 3000 + 1000 = 4000. The raised one is 4333, which
    /// equals 3000 + 1333, and not the 5333 that Bonus would make of the whole 4000.
    /// </summary>
    [Theory]
    [InlineData(0, false, "3000 $", "4000 $", 3000, 4000)]
    [InlineData(1000, false, "4000 $", "4333 $", 4000, 4333)]
    [InlineData(0, true, "3000 $", "4000 $", 3000, 4000)]
    public void The_bonus_offer_shows_and_pays_the_raised_prize(int bet, bool cancelFirst, string oldText, string newText, int closed, int bonused)
    {
        // Each choice needs its own race because closing pays the prize. The first pass closes
        // with the offer still open and gets the normal prize, the second accepts and gets the
        // raised one.
        foreach (bool take in new[] { false, true })
        {
            using var w = Race(0);
            w.Go();
            w.M.STAVKA_ACCEPT_INT = bet;
            w.M.CURRENT_POSITION = 1;
            FINISH.FINISH_ = true;
            w.Step(2);
            Assert.Equal("+ " + closed + " $", w.M.FINISH_MONEY_WIN!.Value);
            w.M.GET_BONUS();
            Assert.False(w.M.FINISH_INFO_BOX_UI!.ActiveSelf);
            Assert.True(w.M.BONUS_15x_UI!.ActiveSelf);
            Assert.Equal(oldText, w.M.BONUS_OLD_MONEY!.Value);
            Assert.Equal(newText, w.M.BONUS_NEW_MONEY!.Value);
            // The parts are raised by the same rule as the money: 30 * 1000 / 750 = 40. The bet
            // does not change them.
            Assert.Equal("40" + RaceTexts.Pick(" ДЕТ", " DET"), w.M.BONUS_NEW_DET!.Value);
            // Cancelling brings the finish panel back, and the offer can be opened again. The
            // raise must not build up: after two openings the payment is still 4000 for a prize of
            // 3000, not 5333.
            if (cancelFirst) { w.M.CANCEL_BONUS(); Assert.True(w.M.FINISH_INFO_BOX_UI.ActiveSelf); w.M.GET_BONUS(); }
            if (take) w.M.ACCEPT_BONUS(); else w.M.CLOSE_FINISH();
            Assert.Equal(take ? bonused : closed, RACING_MANAGMENT.PLAYER_MONEY_ADD);
            Assert.Equal(take ? 40 : 30, Prefs.GetInt(StoreKeys.GRAY_DET));
            Assert.Equal(take, GamesService.IsUnlocked(RACING_MANAGMENT.ACH_DOUBLE_WIN));
        }
    }

    /// <summary>
    /// Both outcomes have a bet of 500, so the place alone decides: first unlocks ACH_JACKPOT,
    /// third unlocks ACH_BLACK_LINE instead. STAVKA_P is set either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_jackpot_is_reported_only_for_a_won_race_with_a_bet(bool won)
    {
        using var w = Race(0);
        w.Go();
        w.M.STAVKA_ACCEPT_INT = 500;
        w.M.CURRENT_POSITION = won ? 1 : 3;
        FINISH.FINISH_ = true;
        w.Step(10);
        Assert.Equal(won, GamesService.IsUnlocked(RACING_MANAGMENT.ACH_JACKPOT));
        Assert.Equal(!won, GamesService.IsUnlocked(RACING_MANAGMENT.ACH_BLACK_LINE));
        Assert.True(RACING_MANAGMENT.STAVKA_P);
    }

    [Fact]
    public void A_star_reached_is_stored_on_its_frame_and_only_once()
    {
        // Race puts every star target out of reach, so this test builds its own world in which
        // only the air target, 20, can be met.
        using var w = new RaceTestWorld(0, statics: () =>
        {
            GamesService.Open(null);
            RACE_PREFAB.DRIFT_TIME_STAR_ = 100000;
            RACE_PREFAB.AIR_TIME_STAR_ = 20;
            RACE_PREFAB.SPEED_TIME_STAR_ = 100000;
        });
        var events = w.World.Find("GAME_MANAGMENT")!.AddComponent<EVENTS_MANAGMENT>();
        w.Step(2);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.STARS));
        // The score equals the target exactly, which already counts as reached. Air is star 2, so
        // only that key and STAR2_OBJ may change.
        events.AIR_SCORES = 20;
        w.Step(2);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.SeasonRaceStar(0, 0, 2)));
        Assert.Equal(0, Prefs.GetInt(StoreKeys.SeasonRaceStar(0, 0, 1)));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.STARS));
        Assert.True(w.M.STAR2_OBJ!.ActiveSelf);
        Assert.False(w.M.STAR1_OBJ!.ActiveSelf);
        w.Step(60);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.STARS));
        // The popup goes after four seconds.
        w.Step(60 * 5);
        Assert.False(w.M.STAR2_OBJ.ActiveSelf);
    }

    /// <summary>
    /// The scores also start at zero, so a bare "score &gt;= target" check would hand out three
    /// stars at once. A target of 0 has to mean that there is no star to earn.
    /// </summary>
    [Fact]
    public void A_race_without_star_targets_earns_no_star_and_shows_no_popup()
    {
        // A map opened directly: no card has set the targets, so all three are 0.
        using var w = new RaceTestWorld(0, statics: () => GamesService.Open(null));
        w.World.Find("GAME_MANAGMENT")!.AddComponent<EVENTS_MANAGMENT>();
        w.Step(2);
        w.Go();
        w.Step(120);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.STARS));
        for (int star = 1; star <= 3; star++) Assert.Equal(0, Prefs.GetInt(StoreKeys.SeasonRaceStar(0, 0, star)));
        Assert.False(w.M.STAR1_OBJ!.ActiveSelf || w.M.STAR2_OBJ!.ActiveSelf || w.M.STAR3_OBJ!.ActiveSelf);
        Assert.Equal(0f, w.M.star_timer);
    }

    [Theory]
    [InlineData(0, 1, "LEFT_ROT")]
    [InlineData(1, 2, "RIGHT_ROT")]
    [InlineData(3, 3, "LF_ROT")]
    [InlineData(2, 1, null)] // a checkpoint race shows no turn signs
    public void A_turn_hint_request_shows_its_sign_alone_for_two_seconds_then_fades_out(int type, int request, string? sign)
    {
        using var w = Race(type);
        w.Go();
        var signs = new[] { w.M.LEFT_ROT!, w.M.RIGHT_ROT!, w.M.LF_ROT! };
        var pictures = new[] { TurnSigns.Kind.Left, TurnSigns.Kind.Right, TurnSigns.Kind.BothWays }.Select(TurnSigns.Get).ToArray();
        Assert.Equal(pictures, signs.Select(i => i.Sprite));
        Assert.Equal(3, pictures.Distinct().Count());
        RACING_MANAGMENT.KUDA_HELPER = request;
        w.Step(1);
        // Compares all three signs in order, so a second visible sign fails too. For the
        // checkpoint race sign is null, no name matches, and every sign must be hidden.
        Assert.Equal(signs.Select(i => i.GameObject.Name == sign), signs.Select(i => i.GameObject.ActiveSelf));
        if (sign == null) return;
        Assert.Equal(0, RACING_MANAGMENT.KUDA_HELPER);
        var shown = signs.Single(i => i.GameObject.ActiveSelf);
        // Opaque while the timer runs from 2 down to 1 at half speed, then a quick fade.
        int opaque = 0;
        // The cap of 400 frames ends the loop if the timer never falls; the range check below then
        // fails instead of the test hanging.
        for (; opaque < 400 && w.M.helper_timer >= 1f; opaque++)
        {
            Assert.Equal(1f, shown.Color.A);
            w.Step(1);
        }
        Assert.InRange(opaque * Time.TimeScale / 60f, 1.9f, 2.1f); // game seconds
        Assert.True(shown.GameObject.ActiveSelf && shown.Color.A < 1f, $"alpha {shown.Color.A}");
        // Converts 0.45 game seconds to frames, since one frame lasts TimeScale / 60 game seconds.
        // At a scale of 1 that is 27 + 1 frames, enough for the timer to fall from about 1 to 0.
        w.Step((int)(0.45f * 60f / Time.TimeScale) + 1);
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.Equal(0f, w.M.helper_timer);
    }

    [Fact]
    public void Route_checkpoints_move_the_path_bar_and_light_its_marks_in_turn()
    {
        using var w = Race(1);
        w.Go();
        // ENTER_ is a single flag, so each checkpoint needs a step of its own; set twice before
        // one step it would count once. path_fill is at 0.5 right after the second, while the
        // marks are read only after 360 more frames.
        for (int i = 0; i < 2; i++) { CHECKPOINT.ENTER_ = true; w.Step(1); }
        Assert.Equal(0.5f, w.M.path_fill, 3);
        w.Step(60 * 6);
        Assert.Equal(RACING_MANAGMENT.MarkYellow, w.M.PATH__1CH!.Color);
        Assert.Equal(RACING_MANAGMENT.MarkYellow, w.M.PATH__2CH!.Color);
        Assert.Equal(RACING_MANAGMENT.MarkWhite, w.M.PATH__3CH!.Color);
        Assert.Equal(2, RACING_MANAGMENT.CLASSIC_CHEKPOINT);
        CHECKPOINT.ENTER_ = true;
        w.Step(60 * 3);
        Assert.Equal(RACING_MANAGMENT.MarkYellow, w.M.PATH__3CH.Color);
    }

    /// <summary>
    /// ADD_SEC_ is both the request and its amount, and handling it puts it back to 0. The clock
    /// runs down during the same step, so the test asks for more than 4 extra seconds and not
    /// exactly 5. Once the finish has been handled, another request no longer raises
    /// CHECKPOINT_POS_.
    /// </summary>
    [Fact]
    public void A_timed_checkpoint_adds_its_seconds_and_counts_but_not_after_the_finish()
    {
        using var w = Race(2);
        w.Go();
        float before = w.M.SEC;
        CHECKPOINT_.ADD_SEC_ = 5;
        w.Step(1);
        Assert.Equal(1, w.M.CHECKPOINT_POS_);
        Assert.True(w.M.SEC > before + 4f);
        Assert.True(EVENTS_MANAGMENT.TIME_PICKUP);
        Assert.Equal(0, CHECKPOINT_.ADD_SEC_);
        FINISH.FINISH_ = true;
        w.Step(1);
        CHECKPOINT_.ADD_SEC_ = 5;
        w.Step(1);
        Assert.Equal(1, w.M.CHECKPOINT_POS_);
    }

    [Fact]
    public void Position_requests_update_the_hud()
    {
        using var w = Race(0);
        w.Go();
        RACING_MANAGMENT.RACING_POS_CHECKPOINT_PLAYER = 4;
        RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI1 = 3;
        RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI2 = 2;
        // The counters alone are not enough: UPD_POS asks for the new place and is cleared when it
        // has been worked out. Here 4 against 3 and 2 gives first of three.
        RACING_MANAGMENT.UPD_POS = true;
        w.Step(1);
        Assert.Equal(1, w.M.CURRENT_POSITION);
        Assert.Equal("1 / 3", w.M.RACE_POSITION!.Value);
        Assert.False(RACING_MANAGMENT.UPD_POS);
    }
}
