/*
 * Checks how a RACE_PREFAB card fills the static fields that describe the selected race. INFO
 * writes the season, type, targets, map and car along with the card's labels; GET_INFO, the click,
 * also writes the race number, prizes, star targets and weather key. When a card starts in a World
 * it writes the INFO part and shows its badge, stars and tint from the Prefs store. Every test
 * begins with the statics set to sentinel values, so a field that was left alone can be told from
 * one that was written.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;
using static Versta.RACE_PREFAB;

namespace Versta.Tests.Races;

/// <summary>The race card: what INFO and GET_INFO put in the selected race, and what a card shows when it starts.</summary>
[Collection("Statics")]
public sealed class RacePrefabTests : IDisposable
{
    /// <summary>
    /// No card in these tests carries this value. Zero would not do as a marker, because it is a
    /// valid season, race type and car index.
    /// </summary>
    private const int Sentinel = -4242;
    private const string TimeSentinel = "KEEP_ME";

    /// <summary>
    /// Prefs.Store is shared by the whole process, so the previous store is kept here and put back
    /// by Dispose.
    /// </summary>
    private readonly ProfileStore oldStore;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every data row starts from an empty
    /// store and fresh sentinels. The reset has to come before the filling, or it would wipe the
    /// sentinels out. CURRENT_TIME is a string and therefore gets its own marker.
    /// </summary>
    public RacePrefabTests()
    {
        oldStore = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        FillStatics(Sentinel);
        GAME_MANAGMENT.CURRENT_TIME = TimeSentinel;
    }

    public void Dispose()
    {
        Prefs.Store = oldStore;
        GameStatics.ResetAll();
    }

    /// <summary>
    /// A static that INFO or GET_INFO writes needs to be listed here; otherwise a test could not
    /// tell an untouched field from one written with its default.
    /// </summary>
    private static void FillStatics(int v)
    {
        SEASON = ID_ = RACE_TYPE = NEED_CAR = LOCATION_SELECT = v;
        MONEY_ = DET_ = v;
        XP_ = v;
        TARGET_MIN_ = TARGET_SEC_ = OLD_CLASSIC_TIME = OLD_TARGET_SPEED = TARGET_DRIFT_ = TARGET_SPEED_ = v;
        DRIFT_TIME_STAR_ = AIR_TIME_STAR_ = SPEED_TIME_STAR_ = v;
    }

    /// <summary>
    /// Makes a card without a GameObject, so nothing starts it and a test sees only the effect of
    /// the method it calls. The targets 1:25 and 480 are filled in for every type, which lets the
    /// tests see which types copy them.
    /// </summary>
    private static RACE_PREFAB Card(
        RACE_TYPE__ type = RACE_TYPE__.RACING, SEASON__ season = SEASON__.SEASON_1,
        LOCATION__ location = LOCATION__.SUMMER, CLASS_ cls = CLASS_.CLASSD) => new()
    {
        RACE_TYPE_ = type,
        SEASON_ = season,
        LOCATION_ = location,
        CLASS = cls,
        TARGET_MIN = 1,
        TARGET_SEC = 25,
        TARGET_SPEED = 480,
        NEED_CAR_ = NEED_CAR__.SPEAR850Z,
    };

    // ---- INFO ----

    [Theory]
    [InlineData(SEASON__.SEASON_1, 0)]
    [InlineData(SEASON__.SEASON_2, 1)]
    [InlineData(SEASON__.SEASON_3, 2)]
    [InlineData(SEASON__.SEASON_4, 3)]
    [InlineData(SEASON__.SEASON_5, 4)]
    [InlineData(SEASON__.SEASON_6, 5)]
    [InlineData(SEASON__.SEASON_7, 6)]
    [InlineData(SEASON__.SEASON_8, 7)]
    [InlineData(SEASON__.SEASON_9, 8)]
    [InlineData(SEASON__.SEASON_10, 9)]
    [InlineData(SEASON__.SEASON_11, 10)]
    [InlineData((SEASON__)2, Sentinel)]
    [InlineData((SEASON__)12, Sentinel)]
    [InlineData((SEASON__)(-1), Sentinel)]
    public void Season_member_selects_the_season_index_and_other_values_leave_it(SEASON__ member, int expected)
    {
        // The card value cannot simply be cast to an index: 2 selects no season, and SEASON_3 has
        // the value 3 but the index 2. Unmapped values keep the season that was selected before.
        Card(season: member).INFO();
        Assert.Equal(expected, SEASON);
    }

    /// <summary>
    /// The static numbers are the race types the race scene works with: 0 for places, 1 for a time
    /// limit, 2 for a countdown with checkpoints and 3 for speed cameras. Language 0 gives the
    /// Russian label and 1 the English one.
    /// </summary>
    [Theory]
    [InlineData(RACE_TYPE__.RACING, 0, 0, "Гонка")]
    [InlineData(RACE_TYPE__.RACING, 1, 0, "Race")]
    [InlineData(RACE_TYPE__.CHECKPOINT, 0, 2, "Чекпоинт")]
    [InlineData(RACE_TYPE__.CHECKPOINT, 1, 2, "Checkpoint")]
    [InlineData(RACE_TYPE__.CLASSIC, 0, 1, "Классика")]
    [InlineData(RACE_TYPE__.CLASSIC, 1, 1, "Classic")]
    [InlineData(RACE_TYPE__.SPEED, 0, 3, "Скорость")]
    [InlineData(RACE_TYPE__.SPEED, 1, 3, "Speed")]
    public void Card_type_sets_the_static_type_and_its_label_in_the_language(RACE_TYPE__ type, int language, int staticType, string label)
    {
        MENU_MANAGER.LANGUAGE = language;
        var card = Card(type);
        card.INFO();
        Assert.Equal(staticType, RACE_TYPE);
        Assert.Equal(label, card.RaceTypeText);
    }

    [Fact]
    public void An_unknown_card_type_leaves_the_static_type_the_targets_and_the_label()
    {
        var card = Card((RACE_TYPE__)7);
        card.RaceTypeText = "old";
        card.INFO();
        Assert.Equal(Sentinel, RACE_TYPE);
        Assert.Equal(Sentinel, TARGET_SEC_);
        Assert.Equal("old", card.RaceTypeText);
    }

    [Fact]
    public void A_time_trial_copies_its_time_and_keeps_the_speed_target()
    {
        Card(RACE_TYPE__.CLASSIC).INFO();
        // OLD_CLASSIC_TIME receives the seconds part only: for 1:25 it is 25, not 85.
        Assert.Equal((1, 25, 25), (TARGET_MIN_, TARGET_SEC_, OLD_CLASSIC_TIME));
        Assert.Equal((Sentinel, Sentinel), (TARGET_SPEED_, OLD_TARGET_SPEED));
    }

    [Fact]
    public void A_speed_camera_race_copies_its_speed_and_time_and_keeps_the_time_trial_copy()
    {
        Card(RACE_TYPE__.SPEED).INFO();
        Assert.Equal((480, 480, 1, 25), (TARGET_SPEED_, OLD_TARGET_SPEED, TARGET_MIN_, TARGET_SEC_));
        Assert.Equal(Sentinel, OLD_CLASSIC_TIME);
    }

    /// <summary>
    /// INFO does not clear the targets for these two types. The sevens differ from the first card's
    /// 480 and 1:25, so a copy would show. Code that reads the target statics has to look at
    /// RACE_TYPE first, since they may come from an earlier card.
    /// </summary>
    [Theory]
    [InlineData(RACE_TYPE__.RACING)]
    [InlineData(RACE_TYPE__.CHECKPOINT)]
    public void A_race_without_a_target_after_a_speed_camera_card_keeps_that_cards_targets(RACE_TYPE__ later)
    {
        Card(RACE_TYPE__.SPEED).INFO();
        var other = Card(later);
        other.TARGET_MIN = 7;
        other.TARGET_SEC = 7;
        other.TARGET_SPEED = 7;
        other.INFO();
        Assert.Equal((480, 480, 1, 25), (TARGET_SPEED_, OLD_TARGET_SPEED, TARGET_MIN_, TARGET_SEC_));
    }

    [Theory]
    [InlineData(LOCATION__.SUMMER, 0, 3, "Италия")]
    [InlineData(LOCATION__.SUMMER, 1, 3, "Italy")]
    [InlineData(LOCATION__.SNOW, 0, 4, "Сибирь")]
    [InlineData(LOCATION__.SNOW, 1, 4, "Siberia")]
    [InlineData(LOCATION__.DESERT, 0, 5, "Египет")]
    [InlineData(LOCATION__.DESERT, 1, 5, "Egypt")]
    public void Location_selects_the_map_scene_and_its_label(LOCATION__ location, int language, int scene, string label)
    {
        MENU_MANAGER.LANGUAGE = language;
        var card = Card(location: location);
        card.INFO();
        Assert.Equal(scene, LOCATION_SELECT);
        Assert.Equal(label, card.LocationText);
    }

    /// <summary>
    /// The raw card value 3 must not be taken for scene 3, which is the summer map; it matches no
    /// location and changes nothing.
    /// </summary>
    [Fact]
    public void An_unknown_location_leaves_the_map_scene()
    {
        Card(location: (LOCATION__)3).INFO();
        Assert.Equal(Sentinel, LOCATION_SELECT);
    }

    [Theory]
    [InlineData(CLASS_.CLASSD, "CLASS D", 0f, 0.67f, 1f)]
    [InlineData(CLASS_.CLASSC, "CLASS C", 1f, 0.9f, 0f)]
    [InlineData(CLASS_.CLASSB, "CLASS B", 0.1f, 1f, 0f)]
    [InlineData(CLASS_.CLASSA, "CLASS A", 1f, 0f, 0f)]
    public void Class_sets_the_same_label_in_both_languages_and_the_badge_colour(CLASS_ cls, string label, float r, float g, float b)
    {
        foreach (int language in new[] { 0, 1 })
        {
            MENU_MANAGER.LANGUAGE = language;
            var card = Card(cls: cls);
            card.INFO();
            Assert.Equal(label, card.ClassText);
            Assert.Equal(new Vector4(r, g, b, 1), card.ClassTint);
        }
    }

    /// <summary>
    /// The rows test both ends of the range: 0 and 18 are the first and last car index, and the
    /// values just outside, -1 and 19, keep the car selected before.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(18, 18)]
    [InlineData(19, Sentinel)]
    [InlineData(-1, Sentinel)]
    public void Required_car_is_copied_only_when_it_is_a_car_index(int car, int expected)
    {
        var card = Card();
        card.NEED_CAR_ = (NEED_CAR__)car;
        card.INFO();
        Assert.Equal(expected, NEED_CAR);
    }

    /// <summary>
    /// The card gets a number, a prize and a weather of its own, so that copying any of them would
    /// replace a sentinel.
    /// </summary>
    [Fact]
    public void INFO_leaves_the_click_only_statics()
    {
        var card = Card();
        card.ID = 5;
        card.MONEY = 100;
        card.GAME_WEATHER_ = GAME_WEATHER.ДЕНЬ_ЯСНО;
        card.INFO();
        Assert.Equal((Sentinel, Sentinel, Sentinel), (ID_, MONEY_, DRIFT_TIME_STAR_));
        Assert.Equal(TimeSentinel, GAME_MANAGMENT.CURRENT_TIME);
    }

    // ---- GET_INFO ----

    [Theory]
    [InlineData(1, "CLEAR_MORNING")]
    [InlineData(2, "CLOUD_LOW_MORNING")]
    [InlineData(3, "CLOUD_HIGH_MORNING")]
    [InlineData(4, "CLEAR_DAY")]
    [InlineData(5, "CLOUD_LOW_DAY")]
    [InlineData(6, "CLOUD_HIGH_DAY")]
    [InlineData(7, "CLEAR_NIGHT")]
    [InlineData(8, "CLOUD_LOW_NIGHT")]
    [InlineData(9, "CLOUD_HIGH_NIGHT")]
    [InlineData(10, "CLEAR_EVENING")]
    [InlineData(11, "CLOUD_LOW_EVENING")]
    [InlineData(12, "CLOUD_HIGH_EVENING")]
    [InlineData(13, "RAIN_DAY")]
    [InlineData(14, "SNOW_DAY")]
    [InlineData(0, TimeSentinel)]
    [InlineData(15, TimeSentinel)]
    public void Click_sets_the_weather_key_of_the_card(int weather, string key)
    {
        var card = Card();
        card.GAME_WEATHER_ = (GAME_WEATHER)weather;
        card.GET_INFO();
        Assert.Equal(key, GAME_MANAGMENT.CURRENT_TIME);
    }

    [Fact]
    public void Click_selects_the_race_number_prizes_and_star_targets()
    {
        var card = Card(RACE_TYPE__.CLASSIC, SEASON__.SEASON_3);
        card.ID = 7;
        card.MONEY = 700;
        card.DET = 12;
        card.XP = 0.5f;
        card.DRIFT_TIME_STAR = 300;
        card.AIR_TIME_STAR = 40;
        card.SPEED_TIME_STAR = 55;
        card.GET_INFO();
        Assert.Equal((2, 7, 1, 2), (SEASON, ID_, RACE_TYPE, NEED_CAR));
        // The click triples the card's money, 700 * 3 = 2100, while the parts are copied as they
        // are.
        Assert.Equal((2100, 12), (MONEY_, DET_));
        // The store is empty, so the level is 0 and the experience passes through undivided.
        Assert.Equal(0.5f, XP_);
        Assert.Equal((300, 40, 55), (DRIFT_TIME_STAR_, AIR_TIME_STAR_, SPEED_TIME_STAR_));
        // The store key is built from the season index 2 and not from the card's value 3, so wins
        // are saved under the name that a starting card looks up.
        Assert.Equal("SEASON_2RACE_7", StoreKeys.SeasonRace(SEASON, ID_).Name);
    }

    /// <summary>
    /// From level 1 on the result is xp / level * 35 / 50, so level 1 already gives 12 * 0.7 = 8.4.
    /// Level 0 cannot be a divisor and leaves the value unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 0.5f)]
    [InlineData(0.5f, 7, 0.05f)]   // 0.5 / 7 * 35 / 50
    [InlineData(1f, 3, 0.233333f)] // whole-number division would give 0
    [InlineData(12f, 1, 8.4f)]
    [InlineData(40f, 46, 0.608696f)]
    public void Experience_is_divided_by_the_level_in_floating_point(float xp, int level, float expected)
    {
        Prefs.SetInt(StoreKeys.LEVEL, level);
        var card = Card();
        card.XP = xp;
        card.GET_INFO();
        Assert.Equal(expected, XP_, 5);
    }

    /// <summary>
    /// No car is marked as owned in the store, yet the click fills in car 18 and the tripled money.
    /// Ownership does not stop the selection here.
    /// </summary>
    [Fact]
    public void An_unowned_cars_card_still_fills_the_selected_race()
    {
        var card = Card(RACE_TYPE__.SPEED);
        card.NEED_CAR_ = NEED_CAR__.R18EXTREME;
        card.MONEY = 10;
        card.GET_INFO();
        Assert.Equal((18, 30, 3), (NEED_CAR, MONEY_, RACE_TYPE));
    }

    // ---- Start ----

    private sealed class Scene : IDisposable
    {
        public readonly World World = new(headless: true);
        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Builds a card with its badge and star objects. The fields are set after AddComponent, which
    /// works because the card reads them when it starts in the first Frame and not while it is
    /// being added.
    /// </summary>
    private static (RACE_PREFAB Card, GameObject Win) Build(SEASON__ season, int id, NEED_CAR__ car)
    {
        var go = new GameObject("card");
        var card = go.AddComponent<RACE_PREFAB>();
        var win = go.AddChild("WIN");
        // The badge is hidden first, so if a test finds it visible, the card's start must have
        // switched it on.
        win.SetActive(false);
        card.WIN_ = win;
        card.STAR_1 = go.AddChild("STAR_1");
        card.STAR_2 = go.AddChild("STAR_2");
        card.STAR_3 = go.AddChild("STAR_3");
        card.SEASON_ = season;
        card.ID = id;
        card.NEED_CAR_ = car;
        card.RACE_TYPE_ = RACE_TYPE__.CHECKPOINT;
        card.LOCATION_ = LOCATION__.DESERT;
        card.CLASS = CLASS_.CLASSB;
        card.MONEY = 999;
        card.GAME_WEATHER_ = GAME_WEATHER.НОЧЬ_ЯСНО;
        return (card, win);
    }

    [Fact]
    public void A_won_card_of_the_third_season_shows_its_badge_its_earned_stars_and_an_owned_car()
    {
        using var scene = new Scene();
        MENU_MANAGER.LANGUAGE = 1;
        // The keys are spelled out instead of being built with StoreKeys, so the test also fails
        // if the saved names change. They have to be stored before the Frame call, because the
        // card reads them as it starts.
        Prefs.SetInt("SEASON_2RACE_4", 1);
        Prefs.SetInt("SEASON_2RACE_4STAR1", 1);
        Prefs.SetInt("SEASON_2RACE_4STAR3", 1);
        Prefs.SetInt("SEASON_3RACE_4STAR2", 1); // the card value 3 is season index 2, not 3
        Prefs.SetInt("CAR_11", 1);
        var (card, win) = Build(SEASON__.SEASON_3, 4, NEED_CAR__.RHINOZ);

        scene.World.Frame(1f / 60f);

        Assert.True(win.ActiveSelf);
        Assert.Equal(new[] { White, StarMissing, White }, card.StarTints);
        Assert.Equal(new Vector4(1, 1, 1, 1), card.CardTint);
        Assert.Equal(("Checkpoint", "Egypt", "CLASS B"), (card.RaceTypeText, card.LocationText, card.ClassText));
        Assert.Equal((2, 11, 2, 5), (SEASON, NEED_CAR, RACE_TYPE, LOCATION_SELECT));
    }

    [Fact]
    public void A_card_not_won_with_an_unowned_car_shows_no_badge_dark_stars_and_orange()
    {
        using var scene = new Scene();
        // These two entries are near misses: they must not count for race 0 or for this card's
        // car, which shows that the lookup uses the exact race and car.
        Prefs.SetInt("SEASON_0RACE_1", 1); // another race of the season
        Prefs.SetInt("CAR_4", 1);           // another car
        var (card, win) = Build(SEASON__.SEASON_1, 0, NEED_CAR__.ADPMINIZ);

        scene.World.Frame(1f / 60f);

        Assert.False(win.ActiveSelf);
        Assert.All(card.StarTints, t => Assert.Equal(new Vector4(0, 0, 0, 0.4f), t));
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), card.CardTint);
    }

    /// <summary>
    /// A starting card does overwrite SEASON and the other INFO fields, so after a menu has loaded
    /// they describe whichever card started last. The click has to write them again, and GET_INFO
    /// does.
    /// </summary>
    [Fact]
    public void Starting_cards_leave_the_click_only_statics_to_the_last_click()
    {
        using var scene = new Scene();
        Build(SEASON__.SEASON_5, 3, NEED_CAR__.GTBLAZEX);
        scene.World.Frame(1f / 60f);
        Assert.Equal(4, SEASON);
        Assert.Equal((Sentinel, Sentinel, Sentinel), (ID_, MONEY_, AIR_TIME_STAR_));
        Assert.Equal(TimeSentinel, GAME_MANAGMENT.CURRENT_TIME);
    }

    [Fact]
    public void A_card_without_visuals_starts_without_fault()
    {
        using var scene = new Scene();
        MENU_MANAGER.LANGUAGE = 0;
        var card = new GameObject("bare").AddComponent<RACE_PREFAB>();
        // Marks the bare card's race as won, so the start has a badge to show while WIN_ and the
        // stars are null. The labels and the orange tint for an unowned car must still be set.
        Prefs.SetInt("SEASON_0RACE_0", 1);
        scene.World.Frame(1f / 60f);
        Assert.Equal("Гонка", card.RaceTypeText);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), card.CardTint);
    }
}
