/*
 * Drives the loading screen and reads back what its manager put on the cards and left in the
 * static race settings. A test first writes the statics and store keys, because the manager reads
 * them when it starts, and then calls OpenAndStart, or Open when something must be placed or
 * counted before the first frame. The load tests step World by hand with fixed frame times, to pin
 * down when the map load begins and how the bar behaves until the map replaces the screen. The
 * text and temperature helpers are also called directly.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>The loading screen's manager: cards, the restart restore, the temperature, the delay and the map load.</summary>
[Collection("Statics")]
public sealed class LoadingManagmentTests : LoadingTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test, and field initializers run before the base
    /// constructor, so this is the volume from before any of the test's set-up.
    /// </summary>
    private readonly float oldVolume = AudioListener.Volume;

    public override void Dispose()
    {
        // Some tests change this global volume, so it is put back before the base class cleans up.
        AudioListener.Volume = oldVolume;
        base.Dispose();
    }

    // ---- Progress bar ----

    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(0.18f, 0.2f, "20%")]
    [InlineData(1f, 1f, "111%")]
    public void Load_progress_fills_the_bar_by_a_ninth_and_shows_the_percentage(float load, float fill, string text)
    {
        var m = OpenAndStart();
        // The bar is full at a load of 0.9, so the value is divided by that: 0.45 / 0.9 = 0.5. At
        // a load of 1 the fill stops at 1 while the text goes on to 1 / 0.9, which reads 111%.
        m.ShowProgress(load);
        Assert.Equal(fill, m.Loading_image!.FillAmount, 3);
        Assert.Equal(text, m.progress_text!.Value);
    }

    /// <summary>
    /// The first row decides the rounding rule: 0.125 is exact in binary and gives 12.5, which
    /// .NET's default rounding to even would turn into 12. The second row gives 38 either way.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "13%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.994f, "99%")]
    [InlineData(0.996f, "100%")]
    public void The_percentage_rounds_halves_away_from_zero(float fraction, string text) =>
        Assert.Equal(text, LOADING_MANAGMENT.PercentText(fraction));

    // ---- Delay and load ----

    [Fact]
    public void The_map_load_starts_on_the_frame_the_delay_passes_its_mark_and_only_once()
    {
        RACE_PREFAB.LOCATION_SELECT = SceneIndex.SNOW;
        // The preparation is cut into 40 steps of 3 ms so that it lasts over several frames, which
        // the loop below needs.
        var m = Open(mapSteps: 40, mapStepMilliseconds: 3);
        // 0.08 s a frame adds 0.08 / 15 to the delay: frame 26 reaches 0.1387, frame 27 passes 0.14.
        for (int i = 0; i < 26; i++) World.Frame(0.08f);
        Assert.False(m.Start_load);
        Assert.Equal(0, TotalMapStarts);

        World.Frame(0.08f);
        Assert.True(m.Start_load);
        Assert.Equal(1, Maps[SceneIndex.SNOW].Starts);

        // The map takes several frames to prepare; the screen keeps running and never starts a second load.
        int frames = 0;
        float last = 0f;
        // The cap of 500 turns a load that never ends into a failed scene check below instead of a
        // hanging test.
        while (World.ActiveScene.BuildIndex == SceneIndex.LOADING && frames++ < 500)
        {
            // Read before the frame is stepped, while the loading scene is known to be the active
            // one.
            Assert.True(m.Loading_image!.FillAmount >= last, "the bar never moves backwards");
            last = m.Loading_image.FillAmount;
            World.Frame(0.08f);
            // No frame ends between the screens: either the loading screen still shows, or the built map already does.
            Assert.True(World.Find("LOADING") != null || World.Find("MAP") != null, "a frame with neither screen");
        }
        // Without this a map that came in at once would pass, with the checks in the loop hardly
        // having run.
        Assert.True(frames > 3, "the map was prepared over several frames");
        Assert.Equal(SceneIndex.SNOW, World.ActiveScene.BuildIndex);
        // Counts the starts of every map together, so a second load of a different map would show
        // up too.
        Assert.Equal(1, TotalMapStarts);
        Assert.NotNull(World.Find("MAP"));
    }

    [Fact]
    public void The_bar_follows_the_load_while_the_map_is_prepared()
    {
        var m = Open(mapSteps: 40, mapStepMilliseconds: 3);
        // One counter limits both loops: the wait for the delay may use 1000 frames, and the load
        // may go on until 2000 in total.
        int guard = 0;
        while (!m.Start_load && guard++ < 1000) World.Frame(0.05f);
        var seen = new HashSet<string>();
        while (World.ActiveScene.BuildIndex == SceneIndex.LOADING && guard++ < 2000)
        {
            World.Frame(0.05f);
            // The last percentage is drawn on the frame whose end brings the map in, so read it even then.
            seen.Add(m.progress_text!.Value);
            Assert.Equal(LOADING_MANAGMENT.PercentText(m.Loading_image!.FillAmount), m.progress_text.Value);
        }
        // A bar that jumped from empty to full would give two values at most, so three prove there
        // were steps between.
        Assert.True(seen.Count >= 3, "the percentage moved through several values: " + string.Join(",", seen));
        Assert.Contains("100%", seen);
        // No location is chosen in this test, so the summer map is what the test set-up leads to.
        Assert.Equal(SceneIndex.SUMMER, World.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_delay_runs_in_game_time()
    {
        var m = Open();
        World.Clock.TimeScale = 0.5f;
        // At half speed the mark needs 4.2 s of real time: 4.0 s is not enough.
        for (int i = 0; i < 80; i++) World.Frame(0.05f);
        // 80 frames of 0.05 s are 4.0 s of real time but 2.0 s of game time, and 2.0 / 15 = 0.133
        // is still under 0.14. Six more frames make 2.15 s, and 2.15 / 15 = 0.143 is past it.
        Assert.False(m.Start_load);
        for (int i = 0; i < 6; i++) World.Frame(0.05f);
        Assert.True(m.Start_load);
    }

    // ---- Restart restore ----

    [Theory]
    [InlineData(1, true, 5, 480)]
    [InlineData(3, true, 0, 480)]
    [InlineData(0, true, 0, 500)]
    [InlineData(2, true, 0, 500)]
    [InlineData(1, false, 0, 500)]
    [InlineData(3, false, 0, 500)]
    public void A_restart_puts_back_the_card_targets_of_a_time_trial_or_speed_race_only(int type, bool restart, int sec, int speed)
    {
        // The old and current values differ on purpose, so a restore can be told from values left
        // alone. The rows show that type 1 brings back both the seconds and the speed, type 3 the
        // speed alone, and types 0 and 2 neither.
        RACE_PREFAB.RACE_TYPE = type;
        RACE_PREFAB.TARGET_MIN_ = 1;
        RACE_PREFAB.OLD_CLASSIC_TIME = 5;
        RACE_PREFAB.TARGET_SEC_ = 0;
        RACE_PREFAB.OLD_TARGET_SPEED = 480;
        RACE_PREFAB.TARGET_SPEED_ = 500;
        RACING_MANAGMENT.RESTART_REQUESTED = restart;
        OpenAndStart();
        Assert.Equal((sec, speed), (RACE_PREFAB.TARGET_SEC_, RACE_PREFAB.TARGET_SPEED_));
        // The request is used up by one loading, even for a race type that restores nothing; left
        // set, it would overwrite the targets of the next race.
        Assert.False(RACING_MANAGMENT.RESTART_REQUESTED);
    }

    [Fact]
    public void A_muted_listener_alone_is_no_restart()
    {
        // Silence must not be taken for a restart: with no request set, the saved 5 seconds stay
        // unused and the card shows zeros.
        AudioListener.Volume = 0f;
        RACE_PREFAB.RACE_TYPE = 1;
        RACE_PREFAB.OLD_CLASSIC_TIME = 5;
        RACE_PREFAB.TARGET_SEC_ = 0;
        var m = OpenAndStart();
        Assert.Equal(0, RACE_PREFAB.TARGET_SEC_);
        Assert.Equal("00:00:00", m.CLASSIC_TARGET!.Value);
    }

    [Fact]
    public void A_restart_after_a_volume_change_in_the_pause_menu_still_restores()
    {
        // An audible volume must not hide a restart either, and the restore has to leave the
        // player's volume as it was.
        AudioListener.Volume = 0.7f;
        RACING_MANAGMENT.RESTART_REQUESTED = true;
        RACE_PREFAB.RACE_TYPE = 3;
        RACE_PREFAB.OLD_TARGET_SPEED = 480;
        RACE_PREFAB.TARGET_SPEED_ = 495;
        var m = OpenAndStart();
        Assert.Equal(480, RACE_PREFAB.TARGET_SPEED_);
        Assert.Equal("480 Km", m.SPEED_TARGET!.Value);
        Assert.Equal(0.7f, AudioListener.Volume);
    }

    [Fact]
    public void The_restored_time_is_what_the_card_shows()
    {
        RACING_MANAGMENT.RESTART_REQUESTED = true;
        RACE_PREFAB.RACE_TYPE = 1;
        RACE_PREFAB.TARGET_MIN_ = 1;
        RACE_PREFAB.OLD_CLASSIC_TIME = 5;
        RACE_PREFAB.TARGET_SEC_ = 0;
        var m = OpenAndStart();
        // Proves the order: the restore comes before the card is filled. The other way round the
        // card would read 01:00:00 although the static already held 5.
        Assert.Equal("01:05:00", m.CLASSIC_TARGET!.Value);
    }

    // ---- Race card ----

    [Theory]
    [InlineData(1, 5, "01:05:00")]
    [InlineData(0, 45, "00:45:00")]
    [InlineData(1, 9, "01:09:00")]
    [InlineData(1, 10, "01:10:00")]
    [InlineData(2, 0, "02:00:00")]
    public void The_time_limit_reads_minutes_and_seconds_with_zeros(int min, int sec, string text) =>
        Assert.Equal(text, LOADING_MANAGMENT.ClassicTimeText(min, sec));

    /// <summary>
    /// Attribute arguments must be constants, so a row names its panel and prize text with nameof,
    /// and the test finds the objects by those names in its dictionaries.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Race", nameof(LOADING_MANAGMENT.RACE_TYPE_OBJ), nameof(LOADING_MANAGMENT.RACE_PRIZ))]
    [InlineData(0, 0, "Гонка", nameof(LOADING_MANAGMENT.RACE_TYPE_OBJ), nameof(LOADING_MANAGMENT.RACE_PRIZ))]
    [InlineData(1, 1, "Classic", nameof(LOADING_MANAGMENT.CLASSIC_TYPE_OBJ), nameof(LOADING_MANAGMENT.CLASSIC_PRIZ))]
    [InlineData(1, 0, "Классика", nameof(LOADING_MANAGMENT.CLASSIC_TYPE_OBJ), nameof(LOADING_MANAGMENT.CLASSIC_PRIZ))]
    [InlineData(2, 1, "Checkpoint", nameof(LOADING_MANAGMENT.CHECKPOINT_TYPE_OBJ), nameof(LOADING_MANAGMENT.CHECKPOINT_PRIZ))]
    [InlineData(2, 0, "Чекпоинт", nameof(LOADING_MANAGMENT.CHECKPOINT_TYPE_OBJ), nameof(LOADING_MANAGMENT.CHECKPOINT_PRIZ))]
    [InlineData(3, 1, "Speed", nameof(LOADING_MANAGMENT.SPEED_TYPE_OBJ), nameof(LOADING_MANAGMENT.SPEED_PRIZ))]
    [InlineData(3, 0, "Скорость", nameof(LOADING_MANAGMENT.SPEED_TYPE_OBJ), nameof(LOADING_MANAGMENT.SPEED_PRIZ))]
    public void The_race_type_names_the_race_shows_its_panel_alone_and_the_prize(int type, int language, string name, string panel, string prizeText)
    {
        MENU_MANAGER.LANGUAGE = language;
        RACE_PREFAB.RACE_TYPE = type;
        RACE_PREFAB.MONEY_ = 1500;
        var m = OpenAndStart();
        Assert.Equal(name, m.RACE_TYPE!.Value);
        var panels = new Dictionary<string, GameObject?>
        {
            [nameof(m.RACE_TYPE_OBJ)] = m.RACE_TYPE_OBJ,
            [nameof(m.CLASSIC_TYPE_OBJ)] = m.CLASSIC_TYPE_OBJ,
            [nameof(m.CHECKPOINT_TYPE_OBJ)] = m.CHECKPOINT_TYPE_OBJ,
            [nameof(m.SPEED_TYPE_OBJ)] = m.SPEED_TYPE_OBJ,
        };
        // Checks the other three panels too, so one left on next to the right one fails.
        foreach (var (key, go) in panels) Assert.Equal(key == panel, go!.ActiveSelf);
        var prizes = new Dictionary<string, Text?>
        {
            [nameof(m.RACE_PRIZ)] = m.RACE_PRIZ,
            [nameof(m.CLASSIC_PRIZ)] = m.CLASSIC_PRIZ,
            [nameof(m.CHECKPOINT_PRIZ)] = m.CHECKPOINT_PRIZ,
            [nameof(m.SPEED_PRIZ)] = m.SPEED_PRIZ,
        };
        // The prize texts of the other types must be empty, not merely hidden.
        foreach (var (key, t) in prizes) Assert.Equal(key == prizeText ? "1500 $" : "", t!.Value);
    }

    [Theory]
    [InlineData(1, "480 Km")]
    [InlineData(0, "480 Км")]
    public void The_speed_target_is_shown_with_its_unit(int language, string text)
    {
        MENU_MANAGER.LANGUAGE = language;
        RACE_PREFAB.RACE_TYPE = 3;
        RACE_PREFAB.TARGET_SPEED_ = 480;
        Assert.Equal(text, OpenAndStart().SPEED_TARGET!.Value);
    }

    [Theory]
    [InlineData(1, "Done", " points")]
    [InlineData(0, "Выполнено", " очков")]
    public void Stars_read_their_own_store_keys(int language, string done, string points)
    {
        MENU_MANAGER.LANGUAGE = language;
        RACE_PREFAB.SEASON = 3;
        RACE_PREFAB.ID_ = 7;
        RACE_PREFAB.DRIFT_TIME_STAR_ = 350;
        RACE_PREFAB.AIR_TIME_STAR_ = 12;
        RACE_PREFAB.SPEED_TIME_STAR_ = 240;
        // The keys are written out instead of built with StoreKeys, so a change of the stored
        // format, which would lose earned stars, fails here.
        Prefs.SetInt("SEASON_3RACE_7STAR2", 1);
        Prefs.SetInt("SEASON_3RACE_7STAR3", 2); // only 1 counts as earned
        Prefs.SetInt("SEASON_3RACE_6STAR1", 1); // another race's star
        var m = OpenAndStart();
        // An unearned star is black at 0.4 opacity and its line shows the points still asked for;
        // an earned one is white and its line reads done. Star 1 goes with drift, 2 with air and 3
        // with speed.
        Assert.Equal(new UiColor(0, 0, 0, 0.4f), m.STAR1!.Color);
        Assert.Equal(new UiColor(1, 1, 1, 1), m.STAR2!.Color);
        Assert.Equal(new UiColor(0, 0, 0, 0.4f), m.STAR3!.Color);
        Assert.Equal("350" + points, m.TEXT_DRIFT!.Value);
        Assert.Equal(done, m.TEXT_AIR!.Value);
        Assert.Equal("240" + points, m.TEXT_SPEED!.Value);
    }

    [Fact]
    public void All_three_stars_earned_show_done_three_times()
    {
        // Star numbers start at 1. Season and race id are not set in this test, so the keys for 0
        // and 0 count on both being zero.
        for (int k = 1; k <= 3; k++) Prefs.SetInt(StoreKeys.SeasonRaceStar(0, 0, k), 1);
        var m = OpenAndStart();
        Assert.All(new[] { m.STAR1!, m.STAR2!, m.STAR3! }, s => Assert.Equal(UiColor.White, s.Color));
        Assert.All(new[] { m.TEXT_DRIFT!, m.TEXT_AIR!, m.TEXT_SPEED! }, t => Assert.Equal("Done", t.Value));
    }

    // ---- Free ride ----

    [Theory]
    [InlineData(false, false, true, false, true, false)]
    [InlineData(true, false, false, true, true, false)]
    [InlineData(true, true, false, true, false, true)]
    public void Free_ride_shows_its_own_card_and_online_its_variant(bool free, bool online, bool race, bool freeCard, bool offline, bool onlineCard)
    {
        MENU_MANAGER.FREE_MODE_RIDE = free;
        MENU_MANAGER.MULTIPLAYER_MODE = online;
        var m = OpenAndStart();
        // ActiveSelf is an object's own switch, whatever its parents do. That is why FREE_ reads
        // true in the plain race row although UI2 is off; in these rows it goes off only for
        // online.
        Assert.Equal((race, freeCard, offline, onlineCard), (m.UI!.ActiveSelf, m.UI2!.ActiveSelf, m.FREE_!.ActiveSelf, m.ONLINE_!.ActiveSelf));
    }

    [Fact]
    public void Free_ride_still_fills_the_hidden_race_card()
    {
        MENU_MANAGER.FREE_MODE_RIDE = true;
        RACE_PREFAB.RACE_TYPE = 2;
        RACE_PREFAB.MONEY_ = 900;
        var m = OpenAndStart();
        // The prize is filled in by race type whether or not the race card is on show, so the free
        // ride mode must not cut that step short.
        Assert.Equal("900 $", m.CHECKPOINT_PRIZ!.Value);
    }

    // ---- Weather card and night ----

    [Theory]
    [InlineData("CLEAR_MORNING", "Morning", "Clear", "Утро", "Ясно", LOADING_MANAGMENT.WeatherIcon.Sun)]
    [InlineData("CLOUD_LOW_MORNING", "Morning", "Light clouds", "Утро", "Легкая облачность", LOADING_MANAGMENT.WeatherIcon.Clouds)]
    [InlineData("CLOUD_HIGH_MORNING", "Morning", "High clouds", "Утро", "Облачно", LOADING_MANAGMENT.WeatherIcon.CloudsHeavy)]
    [InlineData("CLEAR_DAY", "Day", "Clear", "Полдень", "Ясно", LOADING_MANAGMENT.WeatherIcon.Sun)]
    [InlineData("CLOUD_LOW_DAY", "Day", "Light clouds", "Полдень", "Легкая облачность", LOADING_MANAGMENT.WeatherIcon.Clouds)]
    [InlineData("CLOUD_HIGH_DAY", "Day", "High clouds", "Полдень", "Облачно", LOADING_MANAGMENT.WeatherIcon.CloudsHeavy)]
    [InlineData("CLEAR_NIGHT", "Night", "Clear", "Ночь", "Ясно", LOADING_MANAGMENT.WeatherIcon.Night)]
    [InlineData("CLOUD_LOW_NIGHT", "Night", "Light clouds", "Ночь", "Легкая облачность", LOADING_MANAGMENT.WeatherIcon.CloudNight)]
    [InlineData("CLOUD_HIGH_NIGHT", "Night", "High clouds", "Ночь", "Облачно", LOADING_MANAGMENT.WeatherIcon.HeavyNight)]
    [InlineData("CLEAR_EVENING", "Evening", "Clear", "Вечер", "Ясно", LOADING_MANAGMENT.WeatherIcon.Sun)]
    [InlineData("CLOUD_LOW_EVENING", "Evening", "Light clouds", "Вечер", "Легкая облачность", LOADING_MANAGMENT.WeatherIcon.Clouds)]
    [InlineData("CLOUD_HIGH_EVENING", "Evening", "High clouds", "Вечер", "Облачно", LOADING_MANAGMENT.WeatherIcon.CloudsHeavy)]
    [InlineData("RAIN_DAY", "Day", "Rain", "Полдень", "Дождь", LOADING_MANAGMENT.WeatherIcon.Rain)]
    [InlineData("SNOW_DAY", "Day", "Snow", "Полдень", "Снег", LOADING_MANAGMENT.WeatherIcon.Snow)]
    public void The_weather_card_shows_the_part_of_the_day_the_weather_and_its_icon(string key, string time, string weather, string timeRu, string weatherRu, LOADING_MANAGMENT.WeatherIcon icon)
    {
        GAME_MANAGMENT.CURRENT_TIME = key;
        // The texts are written when the screen starts, so a change of language needs a newly
        // opened screen.
        foreach (int language in new[] { 1, 0 })
        {
            MENU_MANAGER.LANGUAGE = language;
            var m = OpenAndStart();
            Assert.Equal(language == 1 ? time : timeRu, m.GAME_TIME!.Value);
            Assert.Equal(language == 1 ? weather : weatherRu, m.WEATHER!.Value);
            Assert.Same(m.IconFor(icon), m.WEATHER_ICON!.Sprite);
            // Assert.Same also passes when both sides are null, so a missing icon would slip
            // through without this.
            Assert.NotNull(m.WEATHER_ICON.Sprite);
            // Ends this pass's world before the next language opens another one.
            World.Dispose();
        }
    }

    [Fact]
    public void The_eight_weather_icons_are_different_pictures()
    {
        var m = OpenAndStart();
        var icons = Enum.GetValues<LOADING_MANAGMENT.WeatherIcon>().Select(m.IconFor).ToList();
        Assert.All(icons, Assert.NotNull);
        // The weather card test compares against IconFor, so it can't notice two conditions
        // sharing one picture; this count can.
        Assert.Equal(8, icons.Distinct().Count());
    }

    [Fact]
    public void An_unknown_key_leaves_the_weather_card_as_built()
    {
        GAME_MANAGMENT.CURRENT_TIME = "FOGGY_DAY";
        var m = Open();
        var icon = m.WEATHER_ICON!.Sprite;
        // Written after the screen is built but before its first frame, so it survives only if the
        // manager writes nothing for a key it doesn't know.
        m.GAME_TIME!.Value = "placed";
        World.Frame(0.01f);
        Assert.Equal("placed", m.GAME_TIME.Value);
        Assert.Same(icon, m.WEATHER_ICON.Sprite);
    }

    /// <summary>
    /// The flag is switched on by night keys and not switched off by the others: the evening and
    /// snow rows start with it on and keep it.
    /// </summary>
    [Theory]
    [InlineData("CLEAR_NIGHT", false, true)]
    [InlineData("CLOUD_LOW_NIGHT", false, true)]
    [InlineData("CLOUD_HIGH_NIGHT", false, true)]
    [InlineData("CLEAR_DAY", false, false)]
    [InlineData("CLEAR_EVENING", true, true)]
    [InlineData("SNOW_DAY", true, true)]
    public void Night_keys_switch_the_night_on_before_the_map_and_others_leave_it(string key, bool before, bool after)
    {
        GAME_MANAGMENT.CURRENT_TIME = key;
        GAME_MANAGMENT.NIGHT = before;
        OpenAndStart();
        Assert.Equal(after, GAME_MANAGMENT.NIGHT);
    }

    [Fact]
    public void Cloudy_night_on_the_snow_map_reads_night_light_clouds_and_a_deep_frost()
    {
        RACE_PREFAB.LOCATION_SELECT = SceneIndex.SNOW;
        GAME_MANAGMENT.CURRENT_TIME = TimeWeather.CLOUD_LOW_NIGHT;
        var m = OpenAndStart();
        Assert.Equal(("Night", "Light clouds"), (m.GAME_TIME!.Value, m.WEATHER!.Value));
        Assert.Same(m.CLOUD_NIGHT_ICON, m.WEATHER_ICON!.Sprite);
        Assert.InRange(m.RND_TEMP, -39, -30);
        // The blank is the whole prefix, because the number brings its own minus sign: -35 reads "
        // -35". The invariant culture keeps that sign the same on machines with other settings.
        Assert.Equal(" " + m.RND_TEMP.ToString(System.Globalization.CultureInfo.InvariantCulture), m.TEMPER!.Value);
        Assert.True(GAME_MANAGMENT.NIGHT);
    }

    // ---- Temperature ----

    [Theory]
    [InlineData(3, "CLEAR_DAY", 15, 29)]
    [InlineData(3, "RAIN_DAY", 15, 29)]
    [InlineData(3, "CLEAR_NIGHT", 10, 14)]
    [InlineData(3, "CLOUD_HIGH_MORNING", 15, 19)]
    [InlineData(3, "CLOUD_LOW_EVENING", 15, 19)]
    [InlineData(5, "CLOUD_LOW_DAY", 25, 49)]
    [InlineData(5, "CLOUD_HIGH_NIGHT", 20, 27)]
    [InlineData(5, "CLEAR_MORNING", 25, 49)]
    [InlineData(5, "CLEAR_EVENING", 23, 34)]
    [InlineData(4, "CLEAR_DAY", -34, -20)]
    [InlineData(4, "SNOW_DAY", -34, -20)]
    [InlineData(4, "CLEAR_MORNING", -34, -20)]
    [InlineData(4, "CLOUD_HIGH_EVENING", -34, -20)]
    [InlineData(4, "CLOUD_LOW_NIGHT", -39, -30)]
    public void The_temperature_is_drawn_from_its_map_and_time_range_both_ends_included(int location, string key, int min, int max)
    {
        // A fixed seed per row makes a failure repeatable; location 3 with CLEAR_DAY, nine letters
        // long, gives 309.
        Rand.Seed(location * 100 + key.Length);
        var seen = new HashSet<int>();
        // The widest range here has 25 values, so with 3000 draws a value that can come up is
        // practically certain to be seen.
        for (int i = 0; i < 3000; i++)
        {
            int t = LOADING_MANAGMENT.DrawTemperature(location, key) ?? throw new Xunit.Sdk.XunitException("no temperature");
            Assert.InRange(t, min, max);
            seen.Add(t);
        }
        // Both ends belong to the range, hence the extra one: 20 to 27 is 8 values. An upper end
        // left out of the draw would give 7 and fail.
        Assert.Equal(max - min + 1, seen.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void A_scene_that_is_no_map_leaves_the_temperature_as_placed(int location)
    {
        // A null draw means the location has no climate, and the screen must then keep both its
        // text and its number.
        Assert.Null(LOADING_MANAGMENT.DrawTemperature(location, TimeWeather.CLEAR_DAY));
        RACE_PREFAB.LOCATION_SELECT = location;
        var m = Open();
        m.TEMPER!.Value = "placed";
        // 99 lies outside the ranges tested above, so a temperature drawn by mistake could not
        // look like the placed one.
        m.RND_TEMP = 99;
        World.Frame(0.01f);
        Assert.Equal(("placed", 99), (m.TEMPER.Value, m.RND_TEMP));
    }

    [Theory]
    [InlineData(3, 22, "+ 22")]
    [InlineData(5, 49, "+ 49")]
    [InlineData(4, -27, " -27")]
    public void The_temperature_text_puts_a_plus_on_warm_maps_and_a_blank_on_the_snow_map(int location, int degrees, string text) =>
        Assert.Equal(text, LOADING_MANAGMENT.TemperatureText(location, degrees));

    [Fact]
    public void The_card_shows_the_drawn_temperature()
    {
        RACE_PREFAB.LOCATION_SELECT = SceneIndex.DESERT;
        GAME_MANAGMENT.CURRENT_TIME = TimeWeather.CLEAR_EVENING;
        var m = OpenAndStart();
        Assert.InRange(m.RND_TEMP, 23, 34);
        // The value is random, so the text is compared with the number the manager stored; a
        // second draw for the text would nearly always show up as a mismatch.
        Assert.Equal(LOADING_MANAGMENT.TemperatureText(SceneIndex.DESERT, m.RND_TEMP), m.TEMPER!.Value);
    }
}
