/*
 * Exercises the events manager in free ride and in races: the wait for the next challenge, drift,
 * jump, speed and chase challenges, their pay and level gain, the wallet display and the time
 * bonus. A typical test builds an EventsTestWorld, calls FindCar, places EVENT_TIMER just short of
 * the start mark and steps the world. Requests reach the manager through static flags such as
 * POLICE_EVENT and TIME_PICKUP, which it clears once handled. Results are read from its fields,
 * the statics and the profile in Prefs, so setup has to run before the manager starts.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;
using static Versta.Tests.FreeRide.EventsTestWorld;

namespace Versta.Tests.FreeRide;

/// <summary>Stands in for the race manager's clock request: counts each time-off request it takes.</summary>
public sealed class ClockRequestTaker : Behaviour
{
    public int Taken;
    protected override void Update()
    {
        // Clearing the flag is what makes the count meaningful: one request counts once, and a
        // second count means the flag was raised again.
        if (!RACING_MANAGMENT.TM_) return;
        Taken++;
        RACING_MANAGMENT.TM_ = false;
    }
}

[Collection("Statics")]
public sealed class EventsManagerTests
{
    /// <summary>
    /// The order follows RND_EVENT: 0 drift, 1 jump, 2 speed. The tests index this array with that
    /// value, so reordering it would check the wrong box.
    /// </summary>
    private static GameObject[] Boxes(EVENTS_MANAGMENT em) => [em.EVENT_DRIFT_OBJ!, em.EVENT_AIR_OBJ!, em.EVENT_SPEED_OBJ!];

    [Fact]
    public void Start_clears_the_requests_and_scores_keeps_the_radar_result_and_writes_the_wallet()
    {
        using var w = new EventsTestWorld(freeRide: true, language: 0, setup: () =>
        {
            // These leftovers stand for an earlier ride. Setup runs before the manager's Start,
            // which must clear the requests but keep the two radar values.
            EVENTS_MANAGMENT.POLICE_EVENT = EVENTS_MANAGMENT.IN_EVENT = EVENTS_MANAGMENT.TIME_PICKUP = true;
            EVENTS_MANAGMENT.TIME_ADD_ = 5;
            EVENTS_MANAGMENT.CAM_SPD_MIN = 80;
            EVENTS_MANAGMENT.CAM_SPD_REC = true;
            Prefs.SetInt(StoreKeys.MONEY, 1234);
            Prefs.SetInt(StoreKeys.GRAY_DET, 7);
            Prefs.SetInt(StoreKeys.LEVEL, 3);
            Prefs.SetFloat(StoreKeys.XP_LEVEL, 0.5f);
        });
        w.Step();
        Assert.False(EVENTS_MANAGMENT.POLICE_EVENT || EVENTS_MANAGMENT.IN_EVENT || EVENTS_MANAGMENT.TIME_PICKUP);
        Assert.Equal(0, EVENTS_MANAGMENT.TIME_ADD_);
        Assert.Equal(80, EVENTS_MANAGMENT.CAM_SPD_MIN);
        Assert.True(EVENTS_MANAGMENT.CAM_SPD_REC);
        Assert.Equal("1234 $", w.Em.PANEL_MONEY!.Value);
        Assert.Equal("7 ДЕТ", w.Em.PANEL_DET!.Value);
        Assert.Equal("3 ур", w.Em.PANEL_LV!.Value);
        Assert.Equal(0.5f, w.Em.PANEL_XP!.FillAmount);
        // The wait starts below zero and a challenge comes at about 5. At fifteen timer seconds a
        // unit, -9 means about 14 × 15 = 210 seconds and -3 about 120.
        Assert.InRange(w.Em.EVENT_TIMER, -9f, -3f);
        // The wallet shows once the car is found.
        Assert.False(Shown(w.Em.PANEL_UI));
        w.FindCar();
        Assert.True(Shown(w.Em.PANEL_UI));
    }

    [Fact]
    public void A_first_ride_shows_zero_parts_and_level_zero_in_english()
    {
        using var w = new EventsTestWorld(freeRide: true, language: 1);
        w.Step();
        Assert.Equal(("0 $", "0 DET", "0 lv"), (w.Em.PANEL_MONEY!.Value, w.Em.PANEL_DET!.Value, w.Em.PANEL_LV!.Value));
    }

    [Fact]
    public void The_first_wait_is_drawn_over_its_whole_range_and_every_challenge_and_reward_can_come()
    {
        var firstWaits = new HashSet<int>();
        // Fixed seeds keep the outcome repeatable, and sixty of them are enough for all seven
        // starting values to turn up.
        for (int seed = 0; seed < 60; seed++)
        {
            using var w = new EventsTestWorld(freeRide: true, seed: seed);
            w.Step();
            firstWaits.Add((int)w.Em.EVENT_TIMER);
        }
        // Range takes a start and a count, so this is -9 to -3. The cast to int drops fractions
        // toward zero: -8.999 would count as -8, so the timer must not have moved yet when it is
        // read.
        Assert.Equal(Enumerable.Range(-9, 7).ToHashSet(), firstWaits);

        using var e = new EventsTestWorld(freeRide: true, seed: 7);
        e.FindCar();
        var kinds = new HashSet<int>();
        var rewards = new HashSet<int>();
        var laterWaits = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Close enough to the start mark that the next single step starts a challenge.
            e.Em.EVENT_TIMER = 4.995f;
            e.Step();
            Assert.True(EVENTS_MANAGMENT.IN_EVENT);
            kinds.Add(e.Em.RND_EVENT);
            var box = Boxes(e.Em)[e.Em.RND_EVENT];
            Assert.True(Shown(box));
            // The speed radars are hidden while a challenge runs and must be back once it ends.
            Assert.False(Shown(e.Radars));
            int reward = e.Em.RND_EVENT switch { 0 => e.Em.EVENT_DRIFT_NAGRAD_, 1 => e.Em.EVENT_AIR_NAGRAD_, _ => e.Em.EVENT_SPEED_NAGRAD_ };
            rewards.Add(reward);
            // An empty tank ends it without reward on the next frame.
            GAME_MANAGMENT.FUEL = 0f;
            e.Step();
            // Fuel is restored before the next pass, which has to start a new challenge.
            GAME_MANAGMENT.FUEL = 1f;
            Assert.False(EVENTS_MANAGMENT.IN_EVENT);
            Assert.False(Shown(box));
            Assert.True(Shown(e.Radars));
            laterWaits.Add((int)e.Em.EVENT_TIMER);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, kinds);
        // Multipliers 2 to 9 give rewards from 1000 to 4500 in steps of 500. The later waits
        // checked below run from -14 to -5, longer than the first one.
        Assert.Equal(Enumerable.Range(2, 8).Select(x => 500 * x).ToHashSet(), rewards);
        Assert.Equal(Enumerable.Range(-14, 10).ToHashSet(), laterWaits);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MONEY));
    }

    [Fact]
    public void The_wait_counts_fifteen_timer_seconds_a_unit_and_stands_still_during_a_chase_or_on_the_start_panel()
    {
        GameObject? panel = null;
        using var w = new EventsTestWorld(freeRide: true, afterManager: root =>
        {
            panel = new GameObject("START_FREERIDE_UI");
            panel.SetActive(false);
        });
        w.Em.START_FREERIDE_UI = panel;
        w.FindCar();
        w.Em.EVENT_TIMER = 0f;
        w.Seconds(15f);
        Assert.InRange(w.Em.EVENT_TIMER, 0.99f, 1.01f);
        FX_MANAGMENT.POLICE_ALERT = true;
        // If the chase did not hold the timer, thirty seconds would add two units and leave the
        // narrow range clearly.
        w.Seconds(30f);
        Assert.InRange(w.Em.EVENT_TIMER, 0.99f, 1.01f);
        FX_MANAGMENT.POLICE_ALERT = false;
        panel!.SetActive(true);
        w.Seconds(30f);
        Assert.InRange(w.Em.EVENT_TIMER, 0.99f, 1.01f);
        panel.SetActive(false);
        // From 1, another 59 seconds give 1 + 59 / 15 = 4.93, still waiting. One more second
        // reaches 5, and the start puts the timer back to zero.
        w.Seconds(59f);
        Assert.InRange(w.Em.EVENT_TIMER, 4.9f, 4.95f);
        Assert.False(EVENTS_MANAGMENT.IN_EVENT);
        w.Seconds(1f);
        Assert.True(EVENTS_MANAGMENT.IN_EVENT);
        Assert.Equal(0f, w.Em.EVENT_TIMER);
    }

    /// <summary>
    /// The base reward is multiplied by the map's place: 2500 stays 2500 on the first map, doubles
    /// on the second and triples on the third. The 100 already in the profile shows that the pay is
    /// added and does not replace the balance.
    /// </summary>
    [Theory]
    [InlineData(SceneIndex.FIRST_MAP, 2500, "2500 $", 2500)]
    [InlineData(SceneIndex.FIRST_MAP + 1, 2500, "5000 $", 5000)]
    [InlineData(SceneIndex.FIRST_MAP + 2, 2500, "7500 $", 7500)]
    public void A_drift_challenge_scored_on_a_drive_pays_its_reward_by_map_into_the_profile(int scene, int baseReward, string shown, int paid)
    {
        using var w = new EventsTestWorld(freeRide: true, scene: scene, setup: () => Prefs.SetInt(StoreKeys.MONEY, 100));
        w.FindCar();
        // Start a drift challenge by the scheduler, then set its base reward.
        StartChallenge(w, kind: 0);
        // Replaces the reward the scheduler drew, so the amount paid is known. The label is
        // rewritten too, because it was filled when the challenge started.
        w.Em.EVENT_DRIFT_NAGRAD_ = baseReward;
        w.Em.EVENT_DRIFT_TXT!.Value = w.Em.RewardByMap(baseReward) + " $";
        Assert.Equal(shown, w.Em.EVENT_DRIFT_TXT.Value);
        // Speed and the drift flag stay on through the loop, so the score is earned frame by frame
        // instead of being set.
        VehicleStatics.SPEED_ = 60f;
        FX_MANAGMENT.IN_DRIFT = true;
        int frames = 0;
        // The frame limit turns a challenge that never completes into a failed assertion instead
        // of an endless loop.
        while (EVENTS_MANAGMENT.IN_EVENT && frames < 5000) { w.Step(); frames++; }
        Assert.True(frames < 5000, "the challenge completes");
        Assert.Equal(100 + paid, Prefs.GetInt(StoreKeys.MONEY));
        Assert.True(Shown(w.Em.EVENT_DRIFT_COMPLETE));
        Assert.False(Shown(w.Em.EVENT_DRIFT_OBJ));
        Assert.True(GamesService.IsUnlocked(EVENTS_MANAGMENT.ACH_DRIFT));
        Assert.Equal((100 + paid) + " $", w.Em.PANEL_MONEY!.Value);
        Assert.Equal(EVENTS_MANAGMENT.Green, w.Em.PANEL_MONEY.Color);
        Assert.Equal(0.25f, Prefs.GetFloat(StoreKeys.XP_LEVEL));
        Assert.Equal(0.25f, w.Em.PANEL_XP!.FillAmount);
        // The banner goes after 4 timer seconds; the money text turns white again once the highlight is under 2.
        FX_MANAGMENT.IN_DRIFT = false;
        w.Seconds(4.1f);
        Assert.False(Shown(w.Em.EVENT_DRIFT_COMPLETE));
        // 4.1 + 1.2 = 5.3 seconds have passed, so a seven-second highlight has 1.7 left, which is
        // under 2.
        w.Seconds(1.2f);
        Assert.Equal(EVENTS_MANAGMENT.White, w.Em.PANEL_MONEY.Color);
    }

    /// <summary>
    /// Starts a challenge of the wanted kind without touching the manager's choice. It looks for a
    /// seed whose first draw from 0 to 2 is that kind, then lets the manager repeat the draw. This
    /// works only while the kind is the first random number drawn in that step; the assertion on
    /// RND_EVENT reports a mismatch.
    /// </summary>
    private static void StartChallenge(EventsTestWorld w, int kind)
    {
        for (int seed = 0; seed < 500; seed++)
        {
            Rand.Seed(seed);
            int k = Rand.Range(0, 3);
            if (k != kind) continue;
            // The trial draw has used up the first number, so the same seed is set again for the
            // manager.
            Rand.Seed(seed);
            w.Em.EVENT_TIMER = 4.995f;
            w.Step();
            Assert.Equal(kind, w.Em.RND_EVENT);
            return;
        }
        Assert.Fail("no seed draws the kind");
    }

    [Fact]
    public void A_drift_challenge_that_runs_out_at_98_percent_pays_nothing_and_waits_again()
    {
        using var w = new EventsTestWorld(freeRide: true);
        w.FindCar();
        StartChallenge(w, kind: 0);
        w.Em.EVENT_DRIFT_NAGRAD_ = 1000;
        // Just short of complete, and no drift is going on to add the rest.
        w.Em.EVENT_DRIFT_SCORE = 0.98f;
        // The full bar lasts 1000 / 6 = 166.7 timer seconds.
        w.Seconds(160f);
        Assert.True(EVENTS_MANAGMENT.IN_EVENT);
        // 6.7 of 166.7 seconds remain, which is 0.04 of the bar.
        Assert.InRange(w.Em.EVENT_DRIFT_TIME!.FillAmount, 0.03f, 0.05f);
        w.Seconds(7f);
        Assert.False(EVENTS_MANAGMENT.IN_EVENT);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(0f, w.Em.EVENT_DRIFT_SCORE);
        // The new wait may begin at -5 and has already counted for a fraction of a second, hence
        // the upper bound of -4.9.
        Assert.InRange(w.Em.EVENT_TIMER, -14f, -4.9f);
    }

    /// <summary>
    /// Columns are kind, level progress and level before, then level and progress after. In the
    /// last row 0.9 + 0.25 = 1.15 raises level 7 to 8, and progress restarts at 0, not 0.15.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 3, 3, 0.25f)]   // a jump completion
    [InlineData(0, 0.75f, 5, 6, 0f)]   // the fourth quarter levels up
    [InlineData(0, 0.5f, 5, 5, 0.75f)]
    [InlineData(0, 0.75f, 100, 100, 1f)] // a drift at level 100 only adds
    [InlineData(1, 0.75f, 100, 101, 0f)] // a jump has no bound
    [InlineData(2, 0.9f, 7, 8, 0f)]    // the excess is dropped
    public void Each_completion_adds_a_quarter_level_and_a_full_level_starts_the_next(int kind, float xp, int level, int newLevel, float newXp)
    {
        using var w = new EventsTestWorld(freeRide: true, setup: () =>
        {
            Prefs.SetFloat(StoreKeys.XP_LEVEL, xp);
            Prefs.SetInt(StoreKeys.LEVEL, level);
        });
        w.FindCar();
        StartChallenge(w, kind);
        // A score of 1 is complete, so the next step pays out; only the running kind's score is
        // set.
        switch (kind)
        {
            case 0: w.Em.EVENT_DRIFT_SCORE = 1f; break;
            case 1: w.Em.EVENT_AIR_SCORE = 1f; break;
            default: w.Em.EVENT_SPEED_SCORE = 1f; break;
        }
        w.Step();
        Assert.False(EVENTS_MANAGMENT.IN_EVENT);
        Assert.Equal(newLevel, Prefs.GetInt(StoreKeys.LEVEL));
        Assert.Equal(newXp, Prefs.GetFloat(StoreKeys.XP_LEVEL), 5);
        Assert.Equal(newLevel + " lv", w.Em.PANEL_LV!.Value);
    }

    [Fact]
    public void Four_completed_challenges_in_a_row_raise_the_level_once()
    {
        using var w = new EventsTestWorld(freeRide: true);
        w.FindCar();
        for (int i = 0; i < 4; i++)
        {
            StartChallenge(w, kind: i % 3);
            // The kinds run 0, 1, 2, 0, and filling all three scores completes whichever is
            // active. Four quarters from an empty profile make level 1 with no progress left over.
            w.Em.EVENT_AIR_SCORE = w.Em.EVENT_DRIFT_SCORE = w.Em.EVENT_SPEED_SCORE = 1f;
            w.Step();
        }
        Assert.Equal(1, Prefs.GetInt(StoreKeys.LEVEL));
        Assert.Equal(0f, Prefs.GetFloat(StoreKeys.XP_LEVEL));
    }

    [Fact]
    public void A_police_chase_becomes_a_chase_challenge_that_ends_when_the_police_give_up_or_pays_when_held()
    {
        using var w = new EventsTestWorld(freeRide: true, setup: () => Prefs.SetInt(StoreKeys.MONEY, 0));
        w.FindCar();
        // Two flags are needed: POLICE_ALERT says the police are still chasing, while POLICE_EVENT
        // is a one-time request that the manager clears when it opens the challenge.
        FX_MANAGMENT.POLICE_ALERT = true;
        EVENTS_MANAGMENT.POLICE_EVENT = true;
        w.Step();
        Assert.True(Shown(w.Em.EVENT_CHASE_OBJ));
        Assert.True(EVENTS_MANAGMENT.IN_EVENT);
        Assert.False(EVENTS_MANAGMENT.POLICE_EVENT);
        Assert.InRange(w.Em.EVENT_CHASE_NAGRAD_, 1000, 4500);
        Assert.Equal(0f, w.Em.EVENT_TIMER);
        // No other challenge is scheduled meanwhile.
        w.Em.EVENT_TIMER = 4.995f;
        w.Step();
        Assert.All(Boxes(w.Em), b => Assert.False(Shown(b)));
        // The police give up: the chase ends without reward.
        FX_MANAGMENT.POLICE_ALERT = false;
        w.Step();
        Assert.False(Shown(w.Em.EVENT_CHASE_OBJ));
        Assert.False(EVENTS_MANAGMENT.IN_EVENT);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MONEY));

        // A chase held long enough: 4000 × 60 / reward timer seconds.
        FX_MANAGMENT.POLICE_ALERT = true;
        EVENTS_MANAGMENT.POLICE_EVENT = true;
        w.Step();
        int reward = w.Em.EVENT_CHASE_NAGRAD_;
        // A higher reward means a shorter hold: 1000 takes 240 timer seconds, 4000 takes 60. The
        // two waits add up to 101 percent of that time, so the chase is still open after the first
        // and paid after the second.
        w.Seconds(4000f * 60f / reward * 0.98f);
        Assert.True(Shown(w.Em.EVENT_CHASE_OBJ));
        w.Seconds(4000f * 60f / reward * 0.03f);
        Assert.False(Shown(w.Em.EVENT_CHASE_OBJ));
        Assert.Equal(reward, Prefs.GetInt(StoreKeys.MONEY));
        Assert.True(GamesService.IsUnlocked(EVENTS_MANAGMENT.ACH_CHASE));
    }

    [Fact]
    public void The_drowning_offer_ends_a_chase_challenge()
    {
        GameObject? offer = null;
        using var w = new EventsTestWorld(freeRide: true, afterManager: _ => { offer = new GameObject("WATER_UI"); offer.SetActive(false); });
        w.Em.WATER_UI = offer;
        w.FindCar();
        FX_MANAGMENT.POLICE_ALERT = true;
        EVENTS_MANAGMENT.POLICE_EVENT = true;
        w.Step();
        Assert.True(Shown(w.Em.EVENT_CHASE_OBJ));
        offer!.SetActive(true);
        // The police alert is still on, so the visible offer is what ends the chase here.
        w.Step();
        Assert.False(Shown(w.Em.EVENT_CHASE_OBJ));
    }

    [Fact]
    public void Online_free_ride_never_starts_a_challenge()
    {
        using var w = new EventsTestWorld(freeRide: true, setup: () => MENU_MANAGER.MULTIPLAYER_MODE = true);
        w.Step();
        Assert.False(MENU_MANAGER.EVENTS_);
        // In offline free ride with the car found, this value starts a challenge on the next step;
        // here three seconds must pass without one.
        w.Em.EVENT_TIMER = 4.995f;
        w.Seconds(3f);
        Assert.False(EVENTS_MANAGMENT.IN_EVENT);
        Assert.Null(w.Em.PLAYER_CAR);
    }

    [Fact]
    public void In_a_race_no_challenge_and_no_wallet()
    {
        using var w = new EventsTestWorld(freeRide: false);
        w.FindCar();
        w.Em.EVENT_TIMER = 4.995f;
        w.Seconds(3f);
        Assert.False(EVENTS_MANAGMENT.IN_EVENT);
        Assert.False(Shown(w.Em.PANEL_UI));
    }

    [Fact]
    public void The_wallet_highlight_ends_seven_timer_seconds_later_with_a_save()
    {
        // A real folder with a unique name is used because the test counts disk writes and then
        // reopens the profile.
        var dir = Path.Combine(Path.GetTempPath(), "versta-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var w = new EventsTestWorld(freeRide: true);
            Prefs.Store = ProfileStore.Open(dir);
            w.FindCar();
            // A pickup writes without saving and asks for the highlight.
            Prefs.SetInt(StoreKeys.GRAY_DET, 3);
            w.Em.WalletPartsGained();
            Assert.Equal(EVENTS_MANAGMENT.Green, w.Em.PANEL_DET!.Color);
            w.Seconds(6.9f);
            // At 6.9 seconds the highlight still runs and nothing is written. At 7.1 it has ended,
            // and exactly one write has followed.
            Assert.Equal(0, Prefs.Store.WriteCount);
            w.Seconds(0.2f);
            Assert.Equal(EVENTS_MANAGMENT.White, w.Em.PANEL_DET.Color);
            Assert.Equal(0f, w.Em.panel_timer);
            Assert.Equal(1, Prefs.Store.WriteCount);
            // The store is closed before the same folder is opened again, so the value read back
            // comes from disk and not from memory.
            Prefs.Store.Dispose();
            using var back = ProfileStore.Open(dir);
            Assert.Equal(3, back.GetInt(StoreKeys.GRAY_DET));
        }
        finally
        {
            // Runs after the reopened store and the world are disposed. A folder that cannot be
            // deleted must not fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(true, 0, "Add time +3 sec")]
    [InlineData(false, 0, "Add time +3 sec")]
    [InlineData(true, 5, "Add time +5 sec")]
    [InlineData(false, 5, "Add time +5 sec")]
    public void A_time_bonus_asks_the_clock_once_whichever_manager_runs_first(bool raceManagerFirst, int seconds, string notice)
    {
        ClockRequestTaker? taker = null;
        using var w = new EventsTestWorld(freeRide: false,
            beforeManager: root => { if (raceManagerFirst) taker = new GameObject("RACING_MANAGMENT").AddComponent<ClockRequestTaker>(); },
            afterManager: root => { if (!raceManagerFirst) taker = new GameObject("RACING_MANAGMENT").AddComponent<ClockRequestTaker>(); });
        w.FindCar();
        EVENTS_MANAGMENT.TIME_ADD_ = seconds;
        EVENTS_MANAGMENT.TIME_PICKUP = true;
        w.Step();
        w.Step();
        Assert.Equal(1, taker!.Taken);
        Assert.False(EVENTS_MANAGMENT.TIME_PICKUP);
        Assert.Equal(notice, w.Em.TIME_ADD_SEC_TXT!.Value);
        Assert.True(Shown(w.Em.TIME_PICKUP_OBJ));
        // Three seconds later the notice is gone, and the count shows that the request was not
        // raised again while it was visible.
        w.Seconds(3f);
        Assert.Equal(1, taker.Taken);
        Assert.False(Shown(w.Em.TIME_PICKUP_OBJ));
    }

    [Fact]
    public void The_time_notice_in_russian()
    {
        using var w = new EventsTestWorld(freeRide: false, language: 0);
        w.FindCar();
        EVENTS_MANAGMENT.TIME_ADD_ = 7;
        EVENTS_MANAGMENT.TIME_PICKUP = true;
        w.Step();
        Assert.Equal("Добавлено время +7 сек", w.Em.TIME_ADD_SEC_TXT!.Value);
    }
}
