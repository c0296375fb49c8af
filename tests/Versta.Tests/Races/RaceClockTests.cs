/*
 * Runs whole races in a RaceTestWorld, whose first argument is the race type, and checks the clock
 * of RACING_MANAGMENT frame by frame. Type 2 counts down from 30 seconds; types 0, 1 and 3 count
 * up, with a limit in types 1 and 3. Go lets the clock start, and Step advances frames of 1/60 s
 * that the time scale stretches to 1.2 in normal driving, or 0.02 timer seconds a frame. Pause,
 * resume, restart and quit act on that same time scale, so they are tested here too. Clock fields
 * are often set by hand to reach a moment quickly.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Races;

/// <summary>The two race clocks, the time pickup, pause, resume, the ramp back to game speed, restart and quit.</summary>
[Collection("Statics")]
public class RaceClockTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The separators are part of the texts of the fields, so plain joining gives "00:00:00".
    /// </summary>
    private static string Clock(RACING_MANAGMENT m) => m.TIMER_MIN!.Value + m.TIMER_SEC!.Value + m.TIMER_MSEC!.Value;
    private static string Critical(RACING_MANAGMENT m) => m.CRITICAL_SEC!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_count_up_clock_runs_at_the_game_speed_against_real_frames_only_after_the_go()
    {
        using var w = new RaceTestWorld(0);
        // Two seconds without a Go must leave the clock at zero.
        w.Step(120);
        Assert.Equal((0f, 0f), (w.M.MIN, w.M.SEC));
        w.Go();
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
        // 50 real seconds at 1.2 are 60 timer seconds; the clock drops what is left of a second past 0.99.
        w.Step(3000);
        float shown = w.M.MIN * 60f + w.M.SEC + w.M.MSEC;
        Assert.InRange(shown, 59f, 60.05f);
        Assert.Equal(1f, w.M.MIN);
    }

    [Fact]
    public void The_count_down_clock_runs_at_the_game_speed_runs_out_at_zero_and_ends_the_race_a_second_later()
    {
        using var w = new RaceTestWorld(2);
        w.Go();
        // 30 timer seconds are 25 real seconds at 1.2.
        w.Step(60 * 20);
        Assert.InRange(w.M.SEC, 5f, 7f);
        Assert.True(w.M.CRITICAL_SEC!.ActiveSelf);
        int steps = 0;
        while (!(w.M.MIN == 0f && w.M.SEC == 0f && w.M.MSEC == 0f) && steps++ < 60 * 10) w.Step();
        Assert.Equal("00:00:00", Clock(w.M));
        Assert.False(w.M.CRITICAL_SEC.ActiveSelf);
        Assert.False(FINISH.FINISH_);
        // After 40 frames the race still runs and after 70 it is over, which brackets the
        // one-second delay without fixing its exact frame.
        w.Step(40);
        Assert.False(FINISH.FINISH_);
        w.Step(30);
        Assert.True(FINISH.FINISH_);
    }

    [Fact]
    public void A_time_trial_limit_of_1_30_counts_down_from_09_at_1_21_to_00_at_1_30_and_finishes_a_second_later()
    {
        using var w = new RaceTestWorld(1, statics: () => { RACE_PREFAB.TARGET_MIN_ = 1; RACE_PREFAB.TARGET_SEC_ = 30; });
        w.Go();
        w.M.MIN = 1f;
        w.M.SEC = 19f;
        w.M.MSEC = 0f;
        var shown = new List<(float Sec, string Text)>();
        float lastSec = -1;
        // From 1:19 to 1:31 are 12 timer seconds, or about 600 frames; 1200 is the upper limit.
        for (int i = 0; i < 60 * 20 && !FINISH.FINISH_; i++)
        {
            w.Step();
            // Records one entry per clock second, from its first frame. The text is the time left:
            // 1:21 is 81 seconds, and 90 - 81 gives "09".
            if (w.M.SEC != lastSec)
            {
                lastSec = w.M.SEC;
                shown.Add((w.M.SEC, w.M.CRITICAL_SEC!.ActiveSelf ? Critical(w.M) : ""));
            }
        }
        Assert.Equal("", shown.First(s => s.Sec == 20f).Text);
        Assert.Equal("09", shown.First(s => s.Sec == 21f).Text);
        Assert.Equal("01", shown.First(s => s.Sec == 29f).Text);
        Assert.True(FINISH.FINISH_);
        Assert.True(w.M.critical_notneed);
        // The last second after the limit: the clock stands at 1:31 when the race ends.
        Assert.Equal((1f, 31f), (w.M.MIN, w.M.SEC));
    }

    [Fact]
    public void A_limit_of_1_05_shows_the_countdown_only_from_1_00_and_not_with_a_bet()
    {
        using var w = new RaceTestWorld(3, statics: () => { RACE_PREFAB.TARGET_MIN_ = 1; RACE_PREFAB.TARGET_SEC_ = 5; });
        w.Go();
        w.M.MIN = 0f; w.M.SEC = 57f; w.M.MSEC = 0f;
        var first = new Dictionary<(float, float), string>();
        for (int i = 0; i < 60 * 8; i++)
        {
            w.Step();
            // TryAdd keeps the first frame of each clock second and ignores the later ones. Eight
            // real seconds carry the clock from 0:57 past 1:06.
            first.TryAdd((w.M.MIN, w.M.SEC), w.M.CRITICAL_SEC!.ActiveSelf ? Critical(w.M) : "");
        }
        Assert.Equal("", first[(0f, 58f)]);
        Assert.Equal("09", first[(1f, 0f)]);
        // The number falls by one a second from the "09" at 1:00, so 1:04 shows "05".
        Assert.Equal("05", first[(1f, 4f)]);

        using var bet = new RaceTestWorld(1, statics: () => { RACE_PREFAB.TARGET_MIN_ = 1; RACE_PREFAB.TARGET_SEC_ = 30; });
        // An accepted bet is set directly. At 1:22 the same limit without a bet would already show
        // its countdown.
        bet.M.STAVKA_ACCEPT_INT = 500;
        bet.Go();
        bet.M.MIN = 1f; bet.M.SEC = 22f;
        bet.Step(120);
        Assert.False(bet.M.CRITICAL_SEC!.ActiveSelf);
    }

    /// <summary>
    /// Starting minute and second, then the expected ones. 2:01 is 121 seconds and becomes 118, or
    /// 1:58. Landing exactly on a full minute leaves it written as 0:60, not as 1:00.
    /// </summary>
    public static TheoryData<float, float, float, float> Pickups => new()
    {
        { 2, 1, 1, 58 },
        { 5, 40, 5, 37 },
        { 1, 3, 0, 60 },
        // Early in the race the clock stops at 0:00 rather than going negative.
        { 0, 2, 0, 0 },
        { 0, 3, 0, 0 },
        { 0, 10, 0, 7 },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_time_pickup_takes_three_seconds_off(float min, float sec, float newMin, float newSec)
    {
        using var w = new RaceTestWorld(1);
        w.M.MIN = min; w.M.SEC = sec; w.M.MSEC = 0.5f;
        w.M.TIMER_();
        Assert.Equal((newMin, newSec), (w.M.MIN, w.M.SEC));
    }

    [Fact]
    public void The_pickup_request_is_taken_once_on_a_count_up_clock_and_ignored_by_the_count_down()
    {
        using var up = new RaceTestWorld(1);
        up.Go();
        up.M.MIN = 2f; up.M.SEC = 30f;
        // A request flag: the next step handles it and clears it, so one pickup counts once.
        RACING_MANAGMENT.TM_ = true;
        up.Step();
        Assert.False(RACING_MANAGMENT.TM_);
        Assert.Equal(27f, up.M.SEC);
        // Ends the first world before the second is built, since both use the same statics. The
        // using statement disposes it again at the end of the test, so Dispose has to accept a
        // second call.
        up.Dispose();

        using var down = new RaceTestWorld(2);
        down.Go();
        float sec = down.M.SEC;
        RACING_MANAGMENT.TM_ = true;
        down.Step();
        Assert.False(RACING_MANAGMENT.TM_);
        // The flag is cleared here too, but the clock loses no more than the step itself takes.
        Assert.InRange(down.M.SEC, sec - 1f, sec);
    }

    [Fact]
    public void Timed_checkpoint_seconds_carry_into_the_minute_and_raise_a_running_countdown()
    {
        using var w = new RaceTestWorld(2);
        // A countdown at 4 is set by hand; adding 15 seconds lifts it to 19 along with the clock,
        // where 50 + 15 becomes 1:05.
        w.M.SEC = 50f; w.M.critical_sec_ = 4f;
        w.M.ADD_TIME(15);
        Assert.Equal((1f, 5f), (w.M.MIN, w.M.SEC));
        Assert.Equal(19f, w.M.critical_sec_);
        w.M.ADD_TIME(3);
        Assert.Equal(8f, w.M.SEC);
        // The second addition moves the clock but leaves this value at 19.
        Assert.Equal(19f, w.M.critical_sec_);
    }

    /// <summary>
    /// 0.125 is 12.5 hundredths and rounds to 12, 0.985 is 98.5 and rounds to 98. The rows below
    /// 0.1 fit tenths rounded behind a zero: 0.5 to 0 and 0.99 to 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, ":00")]
    [InlineData(0.099f, ":01")]
    [InlineData(0.125f, ":12")]
    [InlineData(0.985f, ":98")]
    public void The_hundredths_text_rounds_halves_to_even(float msec, string text)
    {
        using var w = new RaceTestWorld(2);
        w.Go();
        // The step takes one frame, 0.02, off the countdown before the text is written, so that
        // amount is added first.
        w.M.MSEC = msec + 1f / 60f * RACING_MANAGMENT.GAME_SPEED;
        w.Step();
        Assert.Equal(text, w.M.TIMER_MSEC!.Value);
    }

    // ---- pause and resume ----

    [Fact]
    public void Escape_before_the_go_does_nothing_after_it_pauses_at_time_scale_zero_and_resume_ramps_back_to_game_speed()
    {
        // A volume other than the full one shows that resume brings back the stored setting.
        using var w = new RaceTestWorld(0, store: s => s.SetFloat("MAIN_VOLUME", 0.6f));
        w.Step(10);
        w.M.PAUSE();
        Assert.False(w.M.PAUSE_UI!.ActiveSelf);
        w.Go();
        w.Step(60);
        w.M.PAUSE();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(w.M.PAUSE_UI.ActiveSelf);
        Assert.True(w.M.PAUSE_3D!.ActiveSelf);
        Assert.False(w.M.MAIN_UI!.ActiveSelf);
        Assert.False(w.M.MAIN_UI2!.ActiveSelf);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(w.M.grayscale_Fx!.Enabled);
        Assert.Equal(1f, w.M.grayscale_Fx.Amount);
        Assert.True(RACING_MANAGMENT.ROT);
        var (min, sec, msec) = (w.M.MIN, w.M.SEC, w.M.MSEC);
        w.Step(120);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal((min, sec, msec), (w.M.MIN, w.M.SEC, w.M.MSEC));

        w.M.RESUME();
        // Resume cannot leave the scale at 0: the ramp grows in proportion to the scale itself and
        // would stay there.
        Assert.Equal(0.1f, Time.TimeScale);
        Assert.False(w.M.PAUSE_UI.ActiveSelf);
        Assert.True(w.M.MAIN_UI.ActiveSelf);
        Assert.Equal(0.6f, AudioListener.Volume);
        Assert.False(w.M.grayscale_Fx.Enabled);
        Assert.False(RACING_MANAGMENT.ROT);
        var scales = new List<float>();
        for (int i = 0; i < 60 && Time.TimeScale < RACING_MANAGMENT.GAME_SPEED; i++)
        {
            float before = Time.TimeScale;
            w.Step();
            scales.Add(Time.TimeScale);
            // The clock stands during the ramp.
            if (Time.TimeScale < RACING_MANAGMENT.GAME_SPEED) Assert.Equal((min, sec, msec), (w.M.MIN, w.M.SEC, w.M.MSEC));
            // The frame time is scaled as well, so the growth is the square of the scale divided
            // by six: 0.1 becomes about 0.1017, slow at first and then faster. Above 1.18 it snaps
            // to the game speed.
            float expected = before + before * (1f / 60f * before) * 10f;
            Assert.Equal(expected > 1.18f ? RACING_MANAGMENT.GAME_SPEED : expected, Time.TimeScale, 4);
        }
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
        Assert.True(scales.Count > 3);
        w.Step(30);
        Assert.True(w.M.MSEC != msec || w.M.SEC != sec);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.001f)]
    public void The_ramp_never_undoes_a_slow_motion_or_the_map_view_set_while_driving(float scale)
    {
        using var w = new RaceTestWorld(1);
        w.Go();
        w.Step(30);
        // Set from outside while no ramp is running; by the ramp's formula 0.6 would become 0.66
        // in the next frame.
        Time.TimeScale = scale;
        w.Step(60);
        Assert.Equal(scale, Time.TimeScale);

        // Nor one set during the ramp that follows a resume.
        w.M.PAUSE();
        w.M.RESUME();
        w.Step(2);
        // Now the ramp is under way. It has to give up once the scale is no longer its own, or it
        // would pull the slow motion back to full speed.
        Time.TimeScale = scale;
        w.Step(60);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void The_race_starts_at_time_scale_one_and_the_step_brings_it_to_game_speed()
    {
        using var w = new RaceTestWorld(0);
        // The first frame's step has begun the ramp from 1.
        Assert.InRange(Time.TimeScale, 1.1f, 1.19f);
        w.Step(30);
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
    }

    [Fact]
    public void Escape_released_in_a_race_after_the_go_opens_the_pause_panel()
    {
        using var w = new RaceTestWorld(1);
        w.Go();
        // The key is held for one step and let go for another, so that the release is seen as a
        // change between two frames.
        w.World.Input.SetKey(Key.Escape, true);
        w.Step();
        w.World.Input.SetKey(Key.Escape, false);
        w.Step();
        Assert.True(w.M.PAUSE_UI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Restart_raises_the_restart_flag_at_game_speed_and_opens_the_loading_screen_quit_the_menu()
    {
        using var w = new RaceTestWorld(1);
        w.Go();
        w.M.PAUSE();
        w.M.RESTART();
        Assert.True(RACING_MANAGMENT.RESTART_REQUESTED);
        // The pause had set the scale to 0, so restart has to set it back itself before the
        // loading scene runs.
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
        Assert.False(MENU_MANAGER.IS_GARAGE_RETURN);
        w.Step(2);
        Assert.Equal(SceneIndex.LOADING, w.World.ActiveScene.BuildIndex);

        using var q = new RaceTestWorld(1);
        // Raised by hand so that the check below shows that quitting takes it down.
        MENU_MANAGER.IS_GARAGE_RETURN = true;
        q.M.QUIT();
        q.Step(2);
        Assert.Equal(SceneIndex.MENU, q.World.ActiveScene.BuildIndex);
        Assert.False(MENU_MANAGER.IS_GARAGE_RETURN);
        // The first half of the test raised this static; it must be down again after a quit.
        Assert.False(RACING_MANAGMENT.RESTART_REQUESTED);
    }
}
