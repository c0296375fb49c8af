/*
 * Drives the events manager's score runs with hand-set inputs: a test writes VehicleStatics.SPEED_
 * and an FX_MANAGMENT flag, advances EventsTestWorld by seconds or by one step, and reads timers,
 * texts and boxes from w.Em. FindCar comes before the flags, since nothing is scored without a
 * car. Dropping a flag ends the stretch and starts a pause, in which the run's total is shown.
 * Records are followed through CHECK_REC, the store and GamesService. Expected numbers come from
 * points = timer * 10000 / divisor, with 140 for drift, 300 for air and 1000 for top speed.
 */
using Versta.Platform;
using Xunit;
using static Versta.Tests.FreeRide.EventsTestWorld;

namespace Versta.Tests.FreeRide;

/// <summary>
/// xUnit does not run the tests of one collection in parallel. These tests write process-wide
/// flags, the speed and the preference store, so outside the collection another test could change
/// them in mid-run.
/// </summary>
[Collection("Statics")]
public sealed class ScoreRunTests
{
    [Fact]
    public void Short_drift_never_counts_and_shows_no_box()
    {
        using var w = new EventsTestWorld(freeRide: false);
        w.FindCar();
        VehicleStatics.SPEED_ = 60f;
        FX_MANAGMENT.IN_DRIFT = true;
        w.Seconds(0.5f);
        // The drift timer runs at 1/1.5 of real time: 0.5 s gives 0.333, still under the 0.4 a
        // stretch must pass before it counts.
        Assert.InRange(w.Em.drift_time_show, 0.32f, 0.34f);
        Assert.False(Shown(w.Em.DRIFT_OBJ));
        Assert.Equal(0, w.Em.DRIFT_SCORES);
        Assert.Equal(0f, w.Em.drift_time_new);
    }

    [Theory]
    [InlineData(1, " points")]
    [InlineData(0, " Очков")]
    public void Drift_of_two_seconds_counts_its_last_one_and_a_half_then_shows_the_total_in_the_second_half_of_the_pause(int language, string unit)
    {
        using var w = new EventsTestWorld(freeRide: false, language: language);
        w.FindCar();
        VehicleStatics.SPEED_ = 55f;
        FX_MANAGMENT.IN_DRIFT = true;
        // 2.1 s make a stretch of 1.4 timer seconds. Less the 0.4 threshold about 1.0 counts, and
        // 10000 / 140 = 71.4 rounds to 71.
        w.Seconds(2.1f);
        Assert.InRange(w.Em.drift_time_new, 0.985f, 1.001f);
        Assert.True(Shown(w.Em.DRIFT_OBJ));
        Assert.True(Shown(w.Em.IN_DRIFT));
        Assert.Equal("+ 71", w.Em.DRIFT_TEXT!.Value);
        Assert.Equal(71, w.Em.DRIFT_SCORES);

        FX_MANAGMENT.IN_DRIFT = false;
        // One step with the flag down closes the stretch: the points go into DRIFT_ and
        // drift_time_show returns to 0. The pause is timed from here.
        w.Step();
        Assert.Equal(71f, w.Em.DRIFT_);
        Assert.Equal(0f, w.Em.drift_time_show);
        w.Seconds(3.8f);
        Assert.True(Shown(w.Em.DRIFT_OBJ), "the run box stays through the first half of the pause");
        Assert.False(Shown(w.Em.DRIFT_TEXT_ALL));
        // 3.8 + 0.3 s crosses the middle of a pause of about 8 s, where the run box gives way to
        // the total. The two waits below bracket the end of the pause in the same way.
        w.Seconds(0.3f);
        Assert.False(Shown(w.Em.DRIFT_OBJ));
        Assert.True(Shown(w.Em.DRIFT_TEXT_ALL));
        Assert.Equal("71" + unit, TextOf(w.Em.DRIFT_TEXT_ALL));
        w.Seconds(3.7f);
        Assert.True(Shown(w.Em.DRIFT_TEXT_ALL));
        w.Seconds(0.2f);
        Assert.False(Shown(w.Em.DRIFT_TEXT_ALL));
        Assert.False(Shown(w.Em.IN_DRIFT));
        Assert.Equal(1f, w.Em.drift_time_off);
    }

    /// <summary>
    /// A 3 s gap ends before the middle of the pause, at about 4 s, so drift_time_new carries on
    /// from the first stretch, about 1.0 + 1.0. After 5 s it starts again from zero. The second
    /// stretch has to pass the 0.4 threshold anew in both cases, hence twice the first value and no
    /// more.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(5f, 2)]
    public void Drifts_a_short_pause_apart_make_one_run_a_long_pause_apart_two(float gap, int runs)
    {
        using var w = new EventsTestWorld(freeRide: false);
        w.FindCar();
        VehicleStatics.SPEED_ = 55f;
        FX_MANAGMENT.IN_DRIFT = true;
        w.Seconds(2.1f);
        float first = w.Em.drift_time_new;
        FX_MANAGMENT.IN_DRIFT = false;
        w.Seconds(gap);
        FX_MANAGMENT.IN_DRIFT = true;
        w.Seconds(2.1f);
        float expected = runs == 1 ? 2f * first : first;
        Assert.InRange(w.Em.drift_time_new, expected - 0.03f, expected + 0.03f);
        Assert.Equal("+ " + EVENTS_MANAGMENT.Points(w.Em.drift_time_new, 140f), w.Em.DRIFT_TEXT!.Value);
        // The scene's points hold both runs either way.
        Assert.Equal(EVENTS_MANAGMENT.Points(w.Em.drift_time, 140f), w.Em.DRIFT_SCORES);
        Assert.InRange(w.Em.drift_time, 2f * first - 0.03f, 2f * first + 0.03f);
    }

    [Fact]
    public void Drift_below_forty_kmh_does_not_count()
    {
        using var w = new EventsTestWorld(freeRide: false);
        w.FindCar();
        // Exactly 40 km/h: the speed has to be above the limit, so even a stretch of 2.0 timer
        // seconds earns nothing.
        VehicleStatics.SPEED_ = 40f;
        FX_MANAGMENT.IN_DRIFT = true;
        w.Seconds(3f);
        Assert.Equal(0, w.Em.DRIFT_SCORES);
        Assert.False(Shown(w.Em.DRIFT_OBJ));
    }

    [Fact]
    public void Jump_counts_after_its_stretch_and_the_routine_drops_the_flag_below_thirty()
    {
        using var w = new EventsTestWorld(freeRide: false);
        w.FindCar();
        VehicleStatics.SPEED_ = 70f;
        FX_MANAGMENT.IN_AIR = true;
        w.Seconds(2f); // stretch 1.0: counting from 0.8 s
        Assert.True(Shown(w.Em.AIR_OBJ));
        // The text is compared with the whole stretch, because a jump that passes the threshold is
        // also paid for the time before it: 1.0 * 10000 / 300 = 33.3. A drift loses its first 0.4.
        Assert.Equal("+ " + EVENTS_MANAGMENT.Points(w.Em.air_time_show, 300f), w.Em.AIR_TEXT!.Value);
        Assert.Equal(33, EVENTS_MANAGMENT.Points(w.Em.air_time_show, 300f));
        Assert.Equal(33, w.Em.AIR_SCORES);
        // The frame below 30 km/h still counts, then drops the flag: stretch 1.01, 33.67 points.
        VehicleStatics.SPEED_ = 29f;
        w.Step();
        Assert.False(FX_MANAGMENT.IN_AIR);
        // The step before dropped the flag inside the routine, after counting. Only this one sees
        // it down and stores the run in AIR_.
        w.Step();
        Assert.Equal(34f, w.Em.AIR_);
    }

    [Fact]
    public void Top_speed_run_keeps_its_value_through_the_pause_and_becomes_the_record_reported_once()
    {
        using var w = new EventsTestWorld(freeRide: true);
        w.FindCar();
        FX_MANAGMENT.IN_SPEED = true;
        w.Seconds(10f); // 10 / 2.3 = 4.35 stretch: 43 points
        Assert.Equal(43, w.Em.SPEED_SCORES);
        Assert.Equal(0f, w.Em.SPEED_REC);
        FX_MANAGMENT.IN_SPEED = false;
        w.Step();
        Assert.Equal(43f, w.Em.SPEED_);
        // The idle drift and jump routines check the records on every frame (before the speed routine), so the
        // run is stored on the next frame.
        Assert.Equal(0f, w.Em.SPEED_REC);
        w.Step();
        Assert.Equal(43f, w.Em.SPEED_REC);
        // The pause of a speed run lasts about 5 s: with the steps above, 2.5 s passes its middle
        // and the next 2.6 s its end.
        w.Seconds(2.5f);
        Assert.True(Shown(w.Em.SPEED_TEXT_ALL), "the total shows in the second half of the pause");
        Assert.Equal("43 points", TextOf(w.Em.SPEED_TEXT_ALL));
        w.Seconds(2.6f);
        Assert.False(Shown(w.Em.SPEED_TEXT_ALL));
        Assert.Equal(43f, w.Em.SPEED_);
        Assert.Equal(43f, Prefs.GetFloat(StoreKeys.SPEED_REC));
        Assert.Equal("SPEED", w.Em.NEWREC_TYPE!.Value);
        Assert.Equal("43 points", w.Em.NEWREC_SCORE!.Value);
        // Checked on every frame since; reported once.
        Assert.Single(GamesService.Scores(EVENTS_MANAGMENT.BOARD_SPEED));
        Assert.Equal(43, GamesService.Scores(EVENTS_MANAGMENT.BOARD_SPEED)[0].Score);
        Assert.False(Shown(w.Em.NEWREC_UI), "the banner went after 3 timer seconds");
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void A_run_above_nine_points_and_above_the_record_becomes_the_record(float points, bool record)
    {
        // The record as the first run leaves it: an integer 0 under a float key.
        using var w = new EventsTestWorld(freeRide: true, language: 0, setup: () => Prefs.SetInt(StoreKeys.AIR_REC.Name, 0));
        w.FindCar();
        w.Em.AIR_ = points;
        // Called directly on a finished run, so no jump has to be simulated. 9 points are refused
        // and 10 accepted: 9 itself is not enough.
        w.Em.CHECK_REC();
        Assert.Equal(record ? points : 0f, Prefs.GetFloat(StoreKeys.AIR_REC));
        Assert.Equal(record, Shown(w.Em.NEWREC_UI));
        Assert.Equal(record ? 1 : 0, GamesService.Scores(EVENTS_MANAGMENT.BOARD_AIR).Count);
        if (record)
        {
            Assert.Equal("ВОЗДУХ", w.Em.NEWREC_TYPE!.Value);
            Assert.Equal("10 очков", w.Em.NEWREC_SCORE!.Value);
        }
    }

    [Fact]
    public void Records_are_read_at_start_and_only_a_better_run_replaces_one_the_banner_showing_the_last()
    {
        using var w = new EventsTestWorld(freeRide: true, setup: () =>
        {
            Prefs.SetFloat(StoreKeys.DRIFT_REC, 100f);
            Prefs.SetFloat(StoreKeys.AIR_REC, 20f);
            Prefs.SetFloat(StoreKeys.SPEED_REC, 30f);
        });
        w.FindCar();
        Assert.Equal((100f, 20f, 30f), (w.Em.DRIFT_REC, w.Em.AIR_REC, w.Em.SPEED_REC));
        // Speed's 12 clears the nine-point limit but not the stored 30, so that record must stand.
        // Drift and air both improve and the banner ends on drift, so drift has to be checked
        // after air.
        w.Em.DRIFT_ = 150f; w.Em.AIR_ = 25f; w.Em.SPEED_ = 12f;
        w.Em.CHECK_REC();
        Assert.Equal((150f, 25f, 30f), (Prefs.GetFloat(StoreKeys.DRIFT_REC), Prefs.GetFloat(StoreKeys.AIR_REC), Prefs.GetFloat(StoreKeys.SPEED_REC)));
        Assert.Equal("DRIFT", w.Em.NEWREC_TYPE!.Value);
        Assert.Equal("150 points", w.Em.NEWREC_SCORE!.Value);
    }

    [Fact]
    public void In_a_race_the_points_grow_but_no_record_is_kept_nor_challenge_fed()
    {
        using var w = new EventsTestWorld(freeRide: false);
        w.FindCar();
        VehicleStatics.SPEED_ = 60f;
        FX_MANAGMENT.IN_DRIFT = true;
        w.Seconds(3f);
        FX_MANAGMENT.IN_DRIFT = false;
        // Nine seconds outlast the pause, so a record would have had time to be stored. The 3 s
        // drift is worth (2.0 - 0.4) * 10000 / 140, about 114 points.
        w.Seconds(9f);
        Assert.True(w.Em.DRIFT_SCORES > 100);
        Assert.Equal(0f, Prefs.GetFloat(StoreKeys.DRIFT_REC));
        Assert.Empty(GamesService.Scores(EVENTS_MANAGMENT.BOARD_DRIFT));
        Assert.False(Shown(w.Em.PANEL_UI));
    }

    [Fact]
    public void Before_the_car_is_found_nothing_is_scored()
    {
        // The speed and flag set here would score with a car present, so the 0 below comes from
        // the missing car alone.
        using var w = new EventsTestWorld(freeRide: false, withCar: false);
        VehicleStatics.SPEED_ = 60f;
        FX_MANAGMENT.IN_DRIFT = true;
        w.Seconds(5f);
        Assert.Null(w.Em.PLAYER_CAR);
        Assert.Equal(0, w.Em.DRIFT_SCORES);
    }
}
