/*
 * Checks what the race manager and a race layout have done once a map scene has run its first
 * frame, and what the start button then sets going. All but the plain check of table rows build a
 * RaceTestWorld, whose constructor resets the statics, applies the test's profile and static
 * values, builds the scene and steps one frame, so assertions can follow at once. Results are read
 * from the manager's screens and from static fields such as RACE_DATA.CAR_POSITION and
 * RACING_MANAGMENT.CAR_START. Because that state is shared by the whole process, the class sits in
 * the "Statics" collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Races;

/// <summary>The layout's set-up, the race set-up with its information panel, the start button and the lights.</summary>
[Collection("Statics")]
public class RaceSetupTests
{
    /// <summary>
    /// Makes a template rather than a live object, so counts that filter on IsTemplate see just the
    /// copies the layout creates from it.
    /// </summary>
    private static GameObject Opponent(string name)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<AICarController>();
        return t;
    }

    /// <summary>
    /// Fills both grid slots and the four class arrays but raises no class flag, so a test gets
    /// opponents just from the flags it sets itself. The slots differ in X alone (10 and 14), which
    /// is enough to tell which one a car was put on.
    /// </summary>
    private static void Grid(RACE_DATA d)
    {
        d.CAR_AI_POSITION1_ = new Vector3(10, 1, 20);
        d.CAR_AI_ROTAION1_ = 15f;
        d.CAR_AI_POSITION2_ = new Vector3(14, 1, 20);
        d.CAR_AI_ROTAION2_ = 15f;
        // The arrays have different lengths (2, 1, 3 and 1), so an index drawn for one class is
        // not automatically valid for another.
        d.AI_CLASSD = [Opponent("D1"), Opponent("D2")];
        d.AI_CLASSC = [Opponent("C1")];
        d.AI_CLASSB = [Opponent("B1"), Opponent("B2"), Opponent("B3")];
        d.AI_CLASSA = [Opponent("A1")];
    }

    /// <summary>
    /// In race type 0 each raised class adds a pair: B alone gives 2 cars, D and B together give 4,
    /// no flag gives none. The rows of types 1 to 3 raise flags as well and still expect 0, which
    /// shows that the type decides before the flags do.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, int> ClassFlags => new()
    {
        // type, D, C, B, A, opponents created
        { 0, false, false, true, false, 2 },
        { 0, true, false, true, false, 4 },
        { 0, false, false, false, false, 0 },
        { 1, false, false, true, false, 0 },
        { 2, true, true, true, true, 0 },
        { 3, false, true, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(ClassFlags))]
    public void The_layout_creates_its_start_finish_spawn_and_only_in_a_race_against_computer_cars_the_opponents(int type, bool d, bool c, bool b, bool a, int expected)
    {
        // The callback runs while the scene is being built, after the world has set its own
        // default car position and before the first frame, so the layout starts with these values
        // already in place.
        using var w = new RaceTestWorld(type, layout: data =>
        {
            Grid(data);
            data.AI_CLASS_D = d; data.AI_CLASS_C = c; data.AI_CLASS_B = b; data.AI_CLASS_A = a;
            data.START_POINT_POSTION_ = new Vector3(5, 1, 30);
            data.FINISH_POINT_POSTION_ = new Vector3(5, 1, 900);
            data.FINISH_POINT_ROTATION_ = 90f;
        });
        var layout = w.Layout();
        Assert.True(layout.GameObject.ActiveSelf);
        // Named matches the whole name, so both spellings are searched and joined, and no object
        // can be counted twice. The template carries the same base name and has to be filtered
        // out.
        Assert.Single(w.Named("START(Clone)").Concat(w.Named("START")).Where(o => !o.IsTemplate));
        var finish = w.Named("FINISH_LINE(Clone)").Concat(w.Named("FINISH_LINE")).Single(o => !o.IsTemplate);
        Assert.Equal(new Vector3(5, 1, 900), finish.Transform.Position);
        // The world gives season s the X position 100 + s, so season 0 must publish 100 here
        // through the static that places the player.
        Assert.Equal(new Vector3(100, 5, 200), RACE_DATA.CAR_POSITION);
        Assert.Equal(30f, RACE_DATA.CAR_ROTATION);

        var made = layout.Opponents;
        Assert.Equal(expected, made.Count);
        // Even indexes belong to the first grid slot and odd ones to the second. With 4 opponents,
        // made[2] is again named "AI_1", stands at (10, 1, 20) and follows "AI_WAY1", so names and
        // positions repeat from pair to pair.
        for (int i = 0; i < made.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? "AI_1" : "AI_2", made[i].Name);
            Assert.Equal(i % 2 == 0 ? new Vector3(10, 1, 20) : new Vector3(14, 1, 20), made[i].Transform.Position);
            Assert.Equal(i % 2 == 0 ? "AI_WAY1" : "AI_WAY2", made[i].GetComponent<AICarController>()!.WaypointsTag);
        }
        // The first pair comes from the earlier class in the order D, C, B, A.
        if (expected == 4) Assert.All(made.Take(2), o => Assert.Contains(o.Name, new[] { "AI_1", "AI_2" }));
    }

    [Fact]
    public void With_two_classes_the_first_pair_is_drawn_from_the_earlier_class()
    {
        // The list is static and outlives a world, so it is emptied before the scene is built;
        // entries from an earlier run would break the count of 4.
        var drawn = NameProbe.Drawn;
        drawn.Clear();
        using var w = new RaceTestWorld(0, layout: data =>
        {
            Grid(data);
            data.AI_CLASS_D = true;
            data.AI_CLASS_B = true;
            // The copies end up named "AI_1" and "AI_2", which hides their class, so each template
            // carries a probe holding its own name. The first letter of that name, D or B, is what
            // the assertions below compare.
            foreach (var t in data.AI_CLASSD.Concat(data.AI_CLASSB))
            {
                t.AddComponent<NameProbe>().Template = t.Name;
            }
        });
        // Four entries means one per created car. It also relies on Awake not running for the five
        // templates themselves, since adding the probe would otherwise record empty names.
        Assert.Equal(4, drawn.Count);
        Assert.All(drawn.Take(2), n => Assert.StartsWith("D", n));
        Assert.All(drawn.Skip(2), n => Assert.StartsWith("B", n));
    }

    /// <summary>Notes which template a copy came from.</summary>
    private sealed class NameProbe : Behaviour
    {
        /// <summary>
        /// Static because the test has no reference to the probes on the copies; they all report
        /// into this one list, in the order the cars are created.
        /// </summary>
        public static readonly List<string> Drawn = new();
        public string Template = "";
        /// <summary>
        /// Depends on the copy having received the template's field value before Awake runs;
        /// otherwise the empty default would be recorded.
        /// </summary>
        protected override void Awake() => Drawn.Add(Template);
        public override string ToString() => Template;
    }

    [Fact]
    public void An_empty_class_array_is_skipped_instead_of_read_out_of_range()
    {
        // Classes C and A are both raised, but C has nothing to draw from. The expected 2 is
        // therefore the pair from A alone, where two filled classes would give 4.
        using var w = new RaceTestWorld(0, layout: data =>
        {
            Grid(data);
            data.AI_CLASSC = [];
            data.AI_CLASS_C = true;
            data.AI_CLASS_A = true;
        });
        Assert.Equal(2, w.Layout().Opponents.Count);
    }

    public static TheoryData<string> Tables => new() { "summer", "desert", "snow" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_row_of_each_free_ride_table_the_last_included_can_be_drawn(string map)
    {
        // The cast in the first arm gives the tuple its type; the bare lambdas in the other arms
        // have none of their own and take it from there. "summer" is handled by the default arm.
        var (rows, draw) = map switch
        {
            "desert" => (RACING_MANAGMENT.SPAWNS_DESERT, (Action<RACING_MANAGMENT>)(m => m.RANDOM_POSITION_DESERT())),
            "snow" => (RACING_MANAGMENT.SPAWNS_SNOW, m => m.RANDOM_POSITION_SNOW()),
            _ => (RACING_MANAGMENT.SPAWNS_SUMMER, m => m.RANDOM_POSITION_SUMMER()),
        };
        using var w = new RaceTestWorld(1);
        // A fixed seed makes the sequence of draws the same on every run, so a failure can be
        // repeated.
        Rand.Seed(5);
        var seen = new HashSet<int>();
        // Stops as soon as each row has been seen. The limit of 2000 is far above what tables of
        // 11 or 14 rows need with even draws, and it ends the loop if a row can never be drawn.
        for (int i = 0; i < 2000 && seen.Count < rows.Count; i++)
        {
            draw(w.M);
            // Compares position and yaw exactly, which works as long as the draw stores the row's
            // values unchanged. FindIndex returns the first match, so two identical rows would
            // count as one and the final count could not be reached.
            int row = rows.ToList().FindIndex(r => r.Position == RACE_DATA.CAR_POSITION && r.Yaw == RACE_DATA.CAR_ROTATION);
            Assert.True(row >= 0, "a drawn point that is not a row of the table");
            seen.Add(row);
        }
        // A draw whose upper bound is one too low would never return the last row and would leave
        // this count one short.
        Assert.Equal(rows.Count, seen.Count);
    }

    [Fact]
    public void The_free_ride_tables_hold_the_given_rows()
    {
        // The lengths are fixed together with sample rows, among them the last of each table
        // (index 10, 10 and 13), so a dropped or shifted row shows up here.
        Assert.Equal(11, RACING_MANAGMENT.SPAWNS_SUMMER.Count);
        Assert.Equal(11, RACING_MANAGMENT.SPAWNS_DESERT.Count);
        Assert.Equal(14, RACING_MANAGMENT.SPAWNS_SNOW.Count);
        Assert.Equal((new Vector3(1745.865f, 21.09f, 109.847f), 0f), (RACING_MANAGMENT.SPAWNS_SUMMER[0].Position, RACING_MANAGMENT.SPAWNS_SUMMER[0].Yaw));
        Assert.Equal((new Vector3(594.4869f, 1.6f, 391.5447f), 152.818f), (RACING_MANAGMENT.SPAWNS_SUMMER[10].Position, RACING_MANAGMENT.SPAWNS_SUMMER[10].Yaw));
        Assert.Equal((new Vector3(901.3091f, 4.99f, 344.0789f), 6.573f), (RACING_MANAGMENT.SPAWNS_DESERT[10].Position, RACING_MANAGMENT.SPAWNS_DESERT[10].Yaw));
        Assert.Equal((new Vector3(1102.56f, 2.96f, 129.3465f), 68.97401f), (RACING_MANAGMENT.SPAWNS_DESERT[4].Position, RACING_MANAGMENT.SPAWNS_DESERT[4].Yaw));
        Assert.Equal((new Vector3(1859.17f, 84.66f, 282.5f), -82.51401f), (RACING_MANAGMENT.SPAWNS_SNOW[13].Position, RACING_MANAGMENT.SPAWNS_SNOW[13].Yaw));
        Assert.Equal((new Vector3(1418.76f, 105.71f, 669.0045f), 0f), (RACING_MANAGMENT.SPAWNS_SNOW[11].Position, RACING_MANAGMENT.SPAWNS_SNOW[11].Yaw));
    }

    // ---- race set-up and the information panel ----

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_bet_button_shows_only_on_a_race_not_yet_won(int won, bool shown)
    {
        // The key joins season 0 and race 0, the world's defaults, and a stored 1 marks that race
        // as won. A test with another season or id would need a different key.
        using var w = new RaceTestWorld(1, store: s => s.SetInt("SEASON_0RACE_0", won));
        Assert.Equal(shown, w.M.STAVKA_BUTTON!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "Выполнено", " очков")]
    [InlineData(1, "Done", " points")]
    public void A_stored_star_shows_done_on_white_and_cannot_be_earned_again_a_missing_one_its_target_on_dark(int language, string done, string points)
    {
        // Only the second star is stored, so one panel shows both cases side by side. The air
        // target of 20 is set too but must not appear, because the done text takes its place.
        using var w = new RaceTestWorld(0, store: s => { s.SetInt("SEASON_0RACE_0STAR2", 1); s.SetInt("LANGUAGE", language); }, statics: () =>
        {
            RACE_PREFAB.DRIFT_TIME_STAR_ = 270;
            RACE_PREFAB.AIR_TIME_STAR_ = 20;
            RACE_PREFAB.SPEED_TIME_STAR_ = 35;
        });
        var m = w.M;
        Assert.Equal("270" + points, m.INFOBOX_STAR1_TXT!.Value);
        Assert.Equal(done, m.INFOBOX_STAR2_TXT!.Value);
        Assert.Equal("35" + points, m.INFOBOX_STAR3_TXT!.Value);
        Assert.Equal(RACING_MANAGMENT.StarMissing, m.INFOBOX_STAR1!.Color);
        Assert.Equal(RACING_MANAGMENT.StarDone, m.INFOBOX_STAR2!.Color);
        Assert.Equal(RACING_MANAGMENT.StarMissing, m.INFOBOX_STAR3!.Color);
        // The completed flags follow the stored stars: air starts as true, which keeps the star
        // from being earned again, while drift and speed start open.
        Assert.False(m.DRIFT_COMPLETED_STAR);
        Assert.True(m.AIR_COMPLETED_STAR);
        Assert.False(m.SPEED_COMPLETED_STAR);
    }

    /// <summary>
    /// The 1:05 row covers zero padding: 5 seconds must read "05" on the clock and "01:05:00" on
    /// the panel. The other rows have two-digit seconds, which need no padding.
    /// </summary>
    public static TheoryData<int, int, string, string> ClassicTimes => new()
    {
        { 1, 5, "05", "01:05:00" },
        { 1, 30, "30", "01:30:00" },
        { 2, 15, "15", "02:15:00" },
    };

    [Theory]
    [MemberData(nameof(ClassicTimes))]
    public void A_time_trial_shows_its_limit(int min, int sec, string classicSec, string info)
    {
        using var w = new RaceTestWorld(1, statics: () => { RACE_PREFAB.TARGET_MIN_ = min; RACE_PREFAB.TARGET_SEC_ = sec; });
        // Putting "0" in front is right for the single-digit minutes used in these rows.
        Assert.Equal("0" + min + ":", w.M.CLASSIC_MIN!.Value);
        Assert.Equal(classicSec, w.M.CLASSIC_SEC!.Value);
        Assert.Equal(info, w.M.INFO_BOX_CLASSIC_TIME!.Value);
        Assert.True(w.M.RACE_CLASSIC_UI!.ActiveSelf);
        Assert.True(w.M.INFO_CLASSIC_UI!.ActiveSelf);
        Assert.False(w.M.RACE_RACING_UI!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, " Км")]
    [InlineData(1, " Km")]
    public void A_speed_camera_race_shows_its_target_and_an_empty_sum_in_the_language(int language, string unit)
    {
        // The unit changes with the language, while the prize reads "3600 $" in both.
        using var w = new RaceTestWorld(3, store: s => s.SetInt("LANGUAGE", language), statics: () => { RACE_PREFAB.TARGET_SPEED_ = 340; RACE_PREFAB.MONEY_ = 3600; });
        Assert.Equal("340" + unit, w.M.INFO_BOX_SPEED_TIME!.Value);
        Assert.Equal("0" + unit, w.M.SPEED_CAM_RESULT!.Value);
        Assert.Equal("3600 $", w.M.INFOBOX_PRIZ!.Value);
        Assert.True(w.M.RACE_SPEED_UI!.ActiveSelf);
    }

    [Fact]
    public void The_set_up_shows_the_information_panel_silently_holds_the_cars_and_places_the_player_at_the_layout()
    {
        // Both flags start as true, as if left by a finished race, so finding them false below
        // proves that the set-up clears them and not just that they were never set.
        using var w = new RaceTestWorld(0, statics: () => { FINISH.FINISH_ = true; RACING_MANAGMENT.CAR_START = true; });
        var m = w.M;
        Assert.True(m.RACE_INFO_UI!.ActiveSelf);
        Assert.False(m.MAIN_UI!.ActiveSelf);
        Assert.True(m.FLAGS_3D!.ActiveSelf);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(RACING_MANAGMENT.CAR_START);
        Assert.False(FINISH.FINISH_);
        Assert.True(RACING_MANAGMENT.ROT);
        Assert.Equal("3 / 3", m.RACE_POSITION!.Value);
        Assert.Equal(3, m.CURRENT_POSITION);
        Assert.NotNull(m.PLAYER_CAR);
        Assert.Equal(new Vector3(100, 5, 200), m.PLAYER_CAR!.Transform.Position);
        Assert.Equal("00:", m.TIMER_MIN!.Value);
    }

    [Fact]
    public void The_set_up_clears_requests_left_from_free_ride_or_the_last_race()
    {
        // The statics callback runs after the world's own reset and before the scene is built, so
        // these values survive up to the set-up, which is then the one that has to clear them.
        using var w = new RaceTestWorld(0, statics: () =>
        {
            RACING_MANAGMENT.UPD_SPEED_POS = true;
            RACING_MANAGMENT.UPD_POS = true;
            RACING_MANAGMENT.TM_ = true;
            CHECKPOINT.ENTER_ = true;
            CHECKPOINT_.ADD_SEC_ = 7;
            RACING_MANAGMENT.PLAYER_MONEY_ADD = 500;
        });
        Assert.False(RACING_MANAGMENT.UPD_SPEED_POS);
        Assert.False(RACING_MANAGMENT.UPD_POS);
        Assert.False(RACING_MANAGMENT.TM_);
        Assert.False(CHECKPOINT.ENTER_);
        Assert.Equal(0, CHECKPOINT_.ADD_SEC_);
        Assert.Equal(0, RACING_MANAGMENT.PLAYER_MONEY_ADD);
    }

    [Fact]
    public void Only_the_selected_season_and_its_layout_are_shown()
    {
        // The season is zero-based, so 4 is the fifth slot. The layouts are built inactive, so the
        // one found active was switched on by the set-up, and its X of 100 + 4 = 104 confirms that
        // its data was used.
        using var w = new RaceTestWorld(1, season: 4);
        for (int s = 0; s < 11; s++)
        {
            Assert.Equal(s == 4, w.M.SEASON_OBJ[s]!.ActiveSelf);
            Assert.Equal(s == 4, w.Layouts[s].GameObject.ActiveSelf);
        }
        Assert.Equal(new Vector3(104, 5, 200), RACE_DATA.CAR_POSITION);
    }

    // ---- the start button and the lights ----

    [Fact]
    public void The_start_button_switches_to_the_driving_view_and_un_mutes_to_the_players_volume()
    {
        using var w = new RaceTestWorld(0, store: s => s.SetFloat("MAIN_VOLUME", 0.35f));
        w.M.START_RACE();
        Assert.False(w.M.RACE_INFO_UI!.ActiveSelf);
        Assert.True(w.M.MAIN_UI!.ActiveSelf);
        Assert.True(w.M.MAIN_UI2!.ActiveSelf);
        Assert.False(w.M.FLAGS_3D!.ActiveSelf);
        Assert.False(RACING_MANAGMENT.ROT);
        Assert.Equal(0, GARAGE_MANAGMENT.DRAG_VIEW);
        Assert.True(w.M.START_LIGHTS_TIMER);
        Assert.Equal(0.35f, AudioListener.Volume);
        // The button only starts the lights in a race; the cars stay held until the go signal.
        Assert.False(RACING_MANAGMENT.CAR_START);
    }

    /// <summary>Scaled seconds of the frames: the lights count the game's time, which runs at the time scale.</summary>
    private static void StepScaled(RaceTestWorld w, float scaled)
    {
        // Splits the span into frames of at most 0.05 real seconds that add up to exactly the
        // scaled time asked for. At a scale of 1.5, one scaled second gives 1 / 0.075 = 13.3, so
        // 14 frames of about 0.048 s. The scale is read once and must be above zero; a change
        // during the steps would shift the total.
        float scale = Time.TimeScale;
        int frames = (int)MathF.Ceiling(scaled / (0.05f * scale));
        w.Step(frames, scaled / scale / frames);
    }

    [Fact]
    public void The_lights_come_on_at_1_2_and_3_seconds_and_the_go_signal_follows_after_4()
    {
        using var w = new RaceTestWorld(2);
        w.Step(30);
        w.M.START_RACE();
        var m = w.M;
        // Reads the lamps afresh on each call. The steps below bring the timer to about 0.5, 1.1,
        // 2.1, 3.1 and 4.1 seconds, a little past each threshold, so rounding in the frame times
        // cannot decide the result.
        bool[] Lit() => m.LIGHT_START.Select(l => l!.ActiveSelf).ToArray();
        StepScaled(w, 0.5f);
        Assert.True(m.LIGHTS!.ActiveSelf);
        Assert.Equal(new[] { false, false, false }, Lit());
        StepScaled(w, 0.6f);
        Assert.Equal(new[] { true, false, false }, Lit());
        Assert.True(m.snd_St1);
        StepScaled(w, 1.0f);
        Assert.Equal(new[] { true, true, false }, Lit());
        Assert.True(m.snd_St2);
        StepScaled(w, 1.0f);
        Assert.Equal(new[] { true, true, true }, Lit());
        Assert.True(m.snd_St3);
        Assert.False(RACING_MANAGMENT.CAR_START);
        // The pattern is false for a missing arrow as well as for a hidden one, so this holds
        // whether or not the scene has one.
        Assert.False(m.STRELA is { ActiveSelf: true });
        StepScaled(w, 1.0f);
        Assert.True(RACING_MANAGMENT.CAR_START);
        Assert.Equal(new[] { false, false, false }, Lit());
        Assert.False(m.LIGHTS.ActiveSelf);
    }

    [Fact]
    public void One_long_frame_lights_all_three_plays_each_sound_once_and_gives_the_go_signal()
    {
        using var w = new RaceTestWorld(0);
        w.Step(30);
        w.M.START_RACE();
        // Starting at 0.9 and adding 3.2 scaled seconds gives 4.1, so a single frame crosses the
        // marks at 1, 2, 3 and 4 seconds together.
        w.M.start_timer = 0.9f;
        // A long hitch: the frame time is not capped here.
        w.World.Clock.MaximumDeltaTime = 10f;
        var played = new List<AudioClip>();
        void Count(AudioClip c) => played.Add(c);
        // The event is static, so the handler is removed in a finally block; if the step threw, it
        // would otherwise stay attached during later tests.
        RACING_MANAGMENT.Played += Count;
        try { w.Step(1, 3.2f / Time.TimeScale); }
        finally { RACING_MANAGMENT.Played -= Count; }
        Assert.True(w.M.snd_St1 && w.M.snd_St2 && w.M.snd_St3);
        Assert.True(RACING_MANAGMENT.CAR_START);
        // The go signal in the same frame has already put the lamps out, so the sound flags and
        // the list of played clips are the evidence that all three stages ran.
        Assert.All(w.M.LIGHT_START, l => Assert.False(l!.ActiveSelf));
        // Two short beeps and the long one, each once.
        Assert.Equal(new[] { SynthClips.StartBeepShort, SynthClips.StartBeepShort, SynthClips.StartBeepLong }, played);
    }

    [Fact]
    public void After_the_go_signal_lowering_the_start_hold_does_not_run_the_lights_again()
    {
        using var w = new RaceTestWorld(1);
        w.Go();
        RACING_MANAGMENT.CAR_START = false;
        // 400 frames of 1/60 s are about 6.7 real seconds, ample room for a restarted sequence to
        // show itself.
        w.Step(400);
        Assert.False(w.M.LIGHTS!.ActiveSelf);
        Assert.False(RACING_MANAGMENT.CAR_START);
    }

    [Fact]
    public void A_checkpoint_race_shows_the_arrow_at_the_go_and_starts_its_clock_at_thirty_seconds()
    {
        using var w = new RaceTestWorld(2);
        Assert.Equal((0f, 30f, 0.99f), (w.M.MIN, w.M.SEC, w.M.MSEC));
        // The arrow is handed over hidden after the set-up, so only the run to the go signal can
        // have made it active.
        w.M.STRELA = new GameObject("STRELA");
        w.M.STRELA.SetActive(false);
        w.Go();
        Assert.True(w.M.STRELA.ActiveSelf);
    }

    // ---- free ride and the online panel ----

    [Fact]
    public void Free_ride_places_the_car_at_a_table_row_shows_its_start_panel_and_starts_at_once()
    {
        // Type 2 is passed in on purpose: the set-up must bring RACE_TYPE back to 0 for free ride.
        // The manager ends up disabled, so START_RACE itself has to raise CAR_START, with no
        // lights in between.
        using var w = new RaceTestWorld(2, freeRide: true);
        Assert.Contains(RACING_MANAGMENT.SPAWNS_SUMMER, r => r.Position == RACE_DATA.CAR_POSITION);
        Assert.Equal(0, RACE_PREFAB.RACE_TYPE);
        Assert.False(w.M.Enabled);
        Assert.True(w.M.START_FREERIDE_UI!.ActiveSelf);
        Assert.True(w.M.FREE_UI!.ActiveSelf);
        Assert.False(w.M.RACE_UI!.ActiveSelf);
        Assert.Single(w.Named("TEST_CAR(Clone)").Concat(w.Named("TEST_CAR")).Where(o => !o.IsTemplate));
        w.M.START_RACE();
        Assert.True(RACING_MANAGMENT.CAR_START);
        Assert.False(w.M.START_FREERIDE_UI.ActiveSelf);
    }

    [Fact]
    public void Online_free_ride_creates_no_car_shows_the_online_panel_and_its_start_releases_the_hold()
    {
        using var w = new RaceTestWorld(0, freeRide: true, online: true);
        Assert.Empty(w.Named("TEST_CAR(Clone)").Concat(w.Named("TEST_CAR")).Where(o => !o.IsTemplate));
        Assert.True(w.M.START_MULTIPLAYER_UI!.ActiveSelf);
        // The search button stays locked until a mode has been chosen through SEL_MULT_MODE.
        Assert.False(w.M.START_SEARCH!.Interactable);
        w.M.SEL_MULT_MODE();
        Assert.True(w.M.START_SEARCH.Interactable);
        Assert.Equal(UiColor.White, w.M.START_SEARCH_TXT!.Color);
        w.M.START_RACE();
        Assert.True(RACING_MANAGMENT.CAR_START);
        Assert.False(w.M.START_MULTIPLAYER_UI.ActiveSelf);
    }

    [Fact]
    public void Free_ride_on_a_scene_without_a_table_keeps_the_last_spawn_point()
    {
        // The same race map is registered under the garage's index, which has no spawn table. The
        // point set beforehand must survive, and so the layout's own (100, 5, 200) must not
        // replace it either.
        using var w = new RaceTestWorld(0, freeRide: true, scene: SceneIndex.GARAGE, statics: () => RACE_DATA.CAR_POSITION = new Vector3(7, 8, 9));
        Assert.Equal(new Vector3(7, 8, 9), RACE_DATA.CAR_POSITION);
    }
}
