/*
 * Tests the career controller's rules by calling its methods directly and reading the controller,
 * the static race data in RACE_PREFAB and the stored profile. Each test seeds a profile through
 * CareerTestWorld, usually opens the career with CONTINUE, then selects a card or acts on the
 * menu. Selecting a card fills the RACE_PREFAB statics, and START_RACE works on them, so the order
 * of those calls matters. Scene changes happen when the world is stepped: a test that leaves out
 * Step stays in the same menu and can go on calling it.
 */
using System.Globalization;
using Versta.Content;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>The career screen's rules: fuel, star locks, the browser, the repeat cut, race start, new game, the tank.</summary>
[Collection("Statics")]
public sealed class CareerTests
{
    /// <summary>
    /// ownedCars lists car indexes, not a count: "ownedCars: 0" means that car 0 is owned, and
    /// leaving it out means that no car is. TUTORIAL_1 is set so that the first hint does not open
    /// over the career.
    /// </summary>
    private static void Profile(int stars = 0, int level = 0, int money = 3000, float fuel = 1f, params int[] ownedCars)
    {
        Prefs.SetInt(StoreKeys.STARS, stars);
        Prefs.SetInt(StoreKeys.LEVEL, level);
        Prefs.SetInt(StoreKeys.MONEY, money);
        Prefs.SetFloat(StoreKeys.BENZIN, fuel);
        Prefs.SetInt(StoreKeys.TUTORIAL_1, 1);
        foreach (int car in ownedCars) Prefs.SetInt(StoreKeys.Car(car), 1);
    }

    // ---- Fuel ----

    [Theory]
    [InlineData(1, 0, "FULL TANK - 500$")]
    [InlineData(1, 3, "FULL TANK - 1500$")]
    [InlineData(1, 12, "FULL TANK - 6000$")]
    [InlineData(0, 12, "ПОЛНЫЙ БАК - 6000$")]
    public void A_full_tank_pays_for_five_starts_and_the_sixth_offers_a_tank_at_its_price(int language, int level, string offer)
    {
        using var w = new CareerTestWorld(() => Profile(level: level, ownedCars: 0), language);
        w.Menu.CONTINUE();
        Assert.True(w.Click(w.Card(0, 0)));

        // No frame is stepped between the starts, so the menu is not replaced by the loading scene
        // and the tank can be emptied in one go. Each start takes a fifth of a tank.
        for (int start = 1; start <= 5; start++)
        {
            w.Menu.START_RACE();
            Assert.False(w.Menu.NEED_BENZ_UI!.ActiveSelf);
        }
        float afterFive = Prefs.GetFloat(StoreKeys.BENZIN);
        // Five subtractions in floating point need not end at exactly zero, hence the small range.
        Assert.InRange(afterFive, 0f, 0.01f);

        w.Menu.START_RACE();
        Assert.True(w.Menu.NEED_BENZ_UI!.ActiveSelf);
        // The expected prices are 500 per level, so level 3 gives 1500 and level 12 gives 6000,
        // while level 0 still pays 500.
        Assert.Equal(offer, w.Menu.BENZ_TEXT_!.Value);
        Assert.Equal(afterFive, Prefs.GetFloat(StoreKeys.BENZIN));
        Assert.False(w.Menu.RACE_BUTTON!.Interactable);
    }

    /// <summary>
    /// At level 12 a tank costs 6000. The cases sit on both sides of that limit: 5999 buys nothing
    /// and 6000 is enough, leaving 0.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(5999, false)]
    [InlineData(6000, true)]
    [InlineData(9000, true)]
    public void A_tank_is_sold_only_for_its_whole_price_in_hand(int money, bool sold)
    {
        using var w = new CareerTestWorld(() => Profile(level: 12, money: money, fuel: 0.1f, ownedCars: 0));
        w.Menu.CONTINUE();
        w.Menu.START_RACE();
        Assert.True(w.Menu.NEED_BENZ_UI!.ActiveSelf);

        w.Menu.BENZ_FOR_MONEY();

        // The stored money and the controller's own copy must change together: 9000 becomes 3000
        // in both, and a refused sale leaves both alone.
        Assert.Equal(sold ? money - 6000 : money, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(sold ? money - 6000 : money, w.Menu.PLAYER_MONEY_);
        Assert.Equal(sold, w.Menu.ADD_BENZ);
        Assert.Equal(!sold, w.Menu.NEED_BENZ_UI.ActiveSelf);
        Assert.True(Prefs.GetInt(StoreKeys.MONEY) >= 0);
    }

    [Fact]
    public void A_bought_tank_fills_with_input_blocked_and_is_stored_full()
    {
        using var w = new CareerTestWorld(() => Profile(money: 1000, fuel: 0.1f, ownedCars: 0));
        w.Menu.CONTINUE();
        w.Menu.START_RACE();
        w.Menu.BENZ_FOR_MONEY();

        // Steps the bar by hand instead of through frames. While it fills, the canvas blocks input
        // and the store still holds the old 0.1; the full tank is there once ADD_BENZ has gone
        // off.
        w.Menu.FUEL_BAR_STEP(0.1f);
        Assert.True(w.Menu.CANVAS!.BlocksInput);
        Assert.Equal(0.1f, Prefs.GetFloat(StoreKeys.BENZIN));

        // The limit of 40 steps keeps a fill that does not finish from hanging the test; the check
        // of ADD_BENZ after it would then fail.
        for (int i = 0; i < 40 && w.Menu.ADD_BENZ; i++) w.Menu.FUEL_BAR_STEP(0.1f);

        Assert.False(w.Menu.ADD_BENZ);
        Assert.False(w.Menu.CANVAS.BlocksInput);
        Assert.Equal(1f, Prefs.GetFloat(StoreKeys.BENZIN));
        Assert.Equal(1f, w.Menu.BENZIN_FILL_IMG!.FillAmount);
    }

    [Fact]
    public void After_a_start_the_bar_drains_from_the_old_level_down_to_the_new_one()
    {
        using var w = new CareerTestWorld(() => Profile(fuel: 0.6f, ownedCars: 0));
        w.Menu.CONTINUE();
        w.Click(w.Card(0, 0));
        w.Menu.START_RACE();
        // The level before the start is kept for the animation, while BENZIN_FILL holds the new
        // one, 0.4.
        Assert.Equal(0.6f, w.Menu.BENZIN_FILL_OLD);

        w.Menu.FUEL_BAR_STEP(0.6f);
        Assert.Equal(0.55f, w.Menu.BENZIN_FILL_IMG!.FillAmount, 4);

        // One step took the bar from 0.6 to 0.55. At that pace three more reach 0.4, and the
        // remaining calls show that it stops there.
        for (int i = 0; i < 20; i++) w.Menu.FUEL_BAR_STEP(0.6f);
        Assert.Equal(w.Menu.BENZIN_FILL, w.Menu.BENZIN_FILL_IMG.FillAmount, 5);
        Assert.Equal(0.4f, w.Menu.BENZIN_FILL, 5);
    }

    // ---- Season browser ----

    [Theory]
    [InlineData(19, 1, true, "20")]
    [InlineData(20, 1, false, null)]
    [InlineData(199, 10, true, "200")]
    [InlineData(200, 10, false, null)]
    [InlineData(0, 0, false, null)]
    public void A_season_opens_at_twenty_stars_per_season(int stars, int season, bool locked, string? needed)
    {
        using var w = new CareerTestWorld(() => Profile(stars: stars));
        w.Menu.CONTINUE();
        // Seasons count from 0, so index 1 needs 20 stars and index 10 needs 200. The browser
        // moves onto locked seasons too, which is how the lock can be seen.
        for (int i = 0; i < season; i++) w.Menu.NEXT_SEASON();

        Assert.Equal(season, w.Menu.SELECT_SEASON);
        Assert.Equal(locked, w.Menu.CLOSEN_SEASON!.ActiveSelf);
        // On a locked season none of the card groups is active; otherwise just the shown one is.
        for (int s = 0; s < 11; s++)
            Assert.Equal(!locked && s == season, w.Menu.SEASONS_OBJ[s].ActiveSelf);
        if (needed != null) Assert.Equal(needed, w.Menu.NEED_STARS!.Value);
    }

    [Fact]
    public void The_browser_wraps_both_ways_and_marks_the_shown_season()
    {
        using var w = new CareerTestWorld(() => Profile(stars: 0), language: 1);
        w.Menu.CONTINUE();

        // From index 0 the step back lands on index 10, the last, which is shown as "Season 11"
        // and needs 200 stars.
        w.Menu.PREV_SEASON();
        Assert.Equal(10, w.Menu.SELECT_SEASON);
        Assert.Equal("Season 11", w.Menu.SEASONS_TEXT!.Value);
        Assert.True(w.Menu.CLOSEN_SEASON!.ActiveSelf);
        Assert.Equal("200", w.Menu.NEED_STARS!.Value);

        w.Menu.NEXT_SEASON();
        Assert.Equal(0, w.Menu.SELECT_SEASON);
        Assert.Equal("Season 1", w.Menu.SEASONS_TEXT.Value);
        Assert.False(w.Menu.CLOSEN_SEASON.ActiveSelf);
        Assert.True(w.Menu.SEASONS_OBJ[0].ActiveSelf);
        Assert.Equal(UiColorGreen, w.Menu.SEASONS_IMG[0].Color);
        for (int s = 1; s < 11; s++) Assert.Equal(Versta.Platform.UI.UiColor.White, w.Menu.SEASONS_IMG[s].Color);
    }

    private static readonly Versta.Platform.UI.UiColor UiColorGreen = new(0, 1, 0, 1);

    [Fact]
    public void The_season_fill_is_the_shown_season_as_a_fraction_of_eleven()
    {
        using var w = new CareerTestWorld(() => Profile(stars: 200));
        w.Menu.CONTINUE();
        for (int s = 0; s < 11; s++)
        {
            Assert.Equal((s + 1) / 11f, w.Menu.SEASONS_FILL!.FillAmount, 5);
            w.Menu.NEXT_SEASON();
        }
        // The loop made eleven steps and so came round to index 0. Three more lead to index 3, the
        // fourth season, hence 4/11.
        w.Menu.NEXT_SEASON();
        w.Menu.NEXT_SEASON();
        w.Menu.NEXT_SEASON();
        Assert.Equal(4 / 11f, w.Menu.SEASONS_FILL!.FillAmount, 5);
    }

    // ---- Selecting and starting a race ----

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 7, false)]
    [InlineData(2, 4, true)]
    [InlineData(10, 9, false)]
    public void A_card_click_fills_the_selected_race_and_checks_the_car(int season, int race, bool owned)
    {
        var data = RaceCards.OfSeason(season)[race];
        // Owns either exactly the car that the card asks for or none. The 200 stars open the
        // seasons up to index 10, so the car alone decides whether the race can start.
        using var w = new CareerTestWorld(() => Profile(stars: 200, level: 5, ownedCars: owned ? new[] { data.Car } : Array.Empty<int>()), language: 1);
        w.Menu.CONTINUE();
        for (int i = 0; i < season; i++) w.Menu.NEXT_SEASON();

        Assert.True(w.Click(w.Card(season, race)));

        Assert.Equal(season, RACE_PREFAB.SEASON);
        Assert.Equal(race, RACE_PREFAB.ID_);
        Assert.Equal(data.Car, RACE_PREFAB.NEED_CAR);
        Assert.Equal(data.SceneIndex, RACE_PREFAB.LOCATION_SELECT);
        Assert.Equal(RACE_PREFAB.StaticRaceType(data.RaceType), RACE_PREFAB.RACE_TYPE);
        Assert.Equal(data.Money * 3, RACE_PREFAB.MONEY_);
        Assert.Equal(data.Det, RACE_PREFAB.DET_);
        // An Xp of 5 gives 5 / 5 * 35 / 50 = 0.7. The comparison is exact, so the same factors
        // applied in another order could differ in the last bit and fail.
        Assert.Equal(data.Xp / 5f * 35f / 50f, RACE_PREFAB.XP_);
        Assert.Equal(TimeWeather.FromWeather(data.Weather), GAME_MANAGMENT.CURRENT_TIME);

        Assert.Equal(owned, w.Menu.RACE_BUTTON!.Interactable);
        Assert.Equal(owned, w.Menu.RACE_BUTTON_FX!.ActiveSelf);
        Assert.Equal(!owned, w.Menu.NEED_CAR_UI!.ActiveSelf);
        if (!owned)
        {
            Assert.Equal(MENU_MANAGER.NEED_CAR_NAMES[data.Car], w.Menu.NEED_CAR_NAME!.Value);
            Assert.Equal(RACE_PREFAB.ClassLabel(data.Class), w.Menu.NEED_CAR_CLASS!.Value);
        }
    }

    [Fact]
    public void A_season_change_turns_the_race_button_off()
    {
        using var w = new CareerTestWorld(() => Profile(ownedCars: 0));
        w.Menu.CONTINUE();
        w.Click(w.Card(0, 1));
        Assert.True(w.Menu.RACE_BUTTON!.Interactable);

        w.Menu.NEXT_SEASON();

        Assert.False(w.Menu.RACE_BUTTON.Interactable);
        Assert.False(w.Menu.RACE_BUTTON_FX!.ActiveSelf);
    }

    /// <summary>
    /// For a race won before, 2100 becomes 420, 12 parts become 2 because whole numbers drop the
    /// remainder of 12 / 5, and 0.05 experience becomes 0.025.
    /// </summary>
    [Theory]
    [InlineData(true, 420, 2, 0.025f)]
    [InlineData(false, 2100, 12, 0.05f)]
    public void A_race_won_before_pays_a_fifth_of_money_and_parts_and_half_the_experience(bool won, int money, int det, float xp)
    {
        using var w = new CareerTestWorld(() => Profile(ownedCars: 0));
        w.Menu.CONTINUE();
        w.Click(w.Card(0, 3));
        // The win is stored after the click, so the cut must come from what START_RACE reads at
        // that moment.
        if (won) Prefs.SetInt(StoreKeys.SeasonRace(0, 3), 1);
        // Replaces the prizes that the click has filled in with fixed numbers, so the result does
        // not depend on the card's data.
        RACE_PREFAB.MONEY_ = 2100;
        RACE_PREFAB.DET_ = 12;
        RACE_PREFAB.XP_ = 0.05f;

        w.Menu.START_RACE();

        Assert.Equal(money, RACE_PREFAB.MONEY_);
        Assert.Equal(det, RACE_PREFAB.DET_);
        Assert.Equal(xp, RACE_PREFAB.XP_);
    }

    [Fact]
    public void A_race_start_saves_the_spent_fuel_before_the_loading_screen_and_keeps_the_cut_prizes()
    {
        using var w = new CareerTestWorld(() =>
        {
            Profile(ownedCars: 0);
            Prefs.SetInt(StoreKeys.SeasonRace(0, 2), 1);
        }, fileStore: true);
        w.Menu.CONTINUE();
        Assert.True(w.Click(w.Card(0, 2)));
        // Read after the click, which sets the prize, and before the start, which cuts it.
        int fullMoney = RACE_PREFAB.MONEY_;

        w.Menu.START_RACE();
        // The start only prepares the change: the menu is still active, but input is blocked and
        // the button is off, so that no second start slips in before the scene loads.
        Assert.Equal(SceneIndex.MENU, w.ActiveScene);
        Assert.True(w.Menu.CANVAS!.BlocksInput);
        Assert.False(w.Menu.RACE_BUTTON!.Interactable);

        w.Step(3);

        Assert.Equal(SceneIndex.LOADING, w.ActiveScene);
        Assert.Equal(1, w.LoadingBuilds);
        float left = 1f - MENU_MANAGER.RACE_FUEL;
        Assert.Equal(left, w.BenzinAtLoading);
        // The profile file writes a float as the eight hex digits of its bits, a full tank being
        // 3F800000. Comparing those digits checks the saved value exactly and regardless of
        // culture.
        string bits = BitConverter.SingleToInt32Bits(left).ToString("X8", CultureInfo.InvariantCulture);
        Assert.Contains("f BENZIN " + bits + "\n", w.FileAtLoading);
        Assert.Equal(fullMoney / 5, RACE_PREFAB.MONEY_);
    }

    [Fact]
    public void Without_fuel_the_race_stays_in_the_menu()
    {
        // Just under the fifth of a tank that a start costs. The refused start must neither change
        // scene, take fuel nor leave the input blocked.
        using var w = new CareerTestWorld(() => Profile(fuel: 0.19f, ownedCars: 0));
        w.Menu.CONTINUE();
        w.Click(w.Card(0, 0));
        w.Menu.START_RACE();
        w.Step(3);
        Assert.Equal(SceneIndex.MENU, w.ActiveScene);
        Assert.Equal(0.19f, Prefs.GetFloat(StoreKeys.BENZIN));
        Assert.False(w.Menu.CANVAS!.BlocksInput);
    }

    // ---- New game ----

    [Fact]
    public void A_new_game_on_a_profile_with_stars_reloads_the_menu_into_the_career()
    {
        using var w = new CareerTestWorld(() =>
        {
            Profile(stars: 7, level: 4, money: 90000, ownedCars: 0);
            Prefs.SetInt(StoreKeys.SeasonRace(0, 0), 1);
        });
        // The world puts the new controller into w.Menu when the scene is rebuilt, so the old one
        // is kept here to tell them apart.
        var first = w.Menu;

        first.ACCEPT_NEW_GAME();
        w.Step(2);

        Assert.Equal(2, w.MenuBuilds);
        Assert.NotSame(first, w.Menu);
        Assert.True(MENU_MANAGER.IS_GARAGE_RETURN);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.NEW_GAME));
        Assert.Equal(0, Prefs.GetInt(StoreKeys.STARS));
        Assert.Equal(3000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(0, Prefs.GetInt(StoreKeys.SeasonRace(0, 0)));
        // On this path there is neither a free case nor the welcome achievement; a new game
        // without stars gives both.
        Assert.Equal(0, Prefs.GetInt(StoreKeys.FREE_CASES));
        Assert.False(GamesService.IsUnlocked(MENU_MANAGER.ACHIEVEMENT_WELCOME));
    }

    [Fact]
    public void A_new_game_without_stars_stays_and_shows_the_introduction_with_a_free_case()
    {
        using var w = new CareerTestWorld(() =>
        {
            Profile(stars: 0, level: 2, money: 500, ownedCars: 0);
            Prefs.SetInt(StoreKeys.SeasonRace(0, 1), 1);
        });
        var menu = w.Menu;
        // Makes sure that the badge shows beforehand, so that its absence at the end proves the
        // cards were refreshed in the same menu.
        Assert.True(w.Card(0, 1).WIN_!.ActiveSelf);

        menu.ACCEPT_NEW_GAME();
        w.Step(2);

        Assert.Equal(1, w.MenuBuilds);
        Assert.False(MENU_MANAGER.IS_GARAGE_RETURN);
        Assert.True(menu.CARRER_UI!.ActiveSelf);
        Assert.True(menu.TUT_1!.ActiveSelf);
        Assert.True(menu.TUT_3D!.ActiveSelf);
        Assert.True(menu.GARAGE_HIGHLIGHT!.ActiveSelf);
        Assert.True(menu.CONTINUE_BUTTON!.Interactable);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.NEW_GAME));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.FREE_CASES));
        Assert.Equal(3000, menu.PLAYER_MONEY_);
        Assert.Equal("3000 $", menu.PLAYER_MONEY!.Value);
        Assert.True(GamesService.IsUnlocked(MENU_MANAGER.ACHIEVEMENT_WELCOME));
        // The cards forget the old profile.
        Assert.False(w.Card(0, 1).WIN_!.ActiveSelf);
        // The new game takes car 0 away as well, so the card is tinted as one whose car is
        // missing.
        Assert.Equal(RACE_PREFAB.CarMissing, w.Card(0, 1).CardTint);
    }

    [Fact]
    public void Confirming_without_the_games_service_asks_a_second_time()
    {
        using var w = new CareerTestWorld(() => Profile(stars: 3));
        w.Menu.NEW_GAME_UI!.SetActive(true);

        // The world opens GamesService with null. In that state this call just swaps the first
        // dialog for the second and leaves the profile untouched, as the 3 stars show.
        w.Menu.CONT_NEW_GAME_();

        Assert.False(w.Menu.NEW_GAME_UI.ActiveSelf);
        Assert.True(w.Menu.NEW_GAME_2UI!.ActiveSelf);
        Assert.Equal(3, Prefs.GetInt(StoreKeys.STARS));
    }

    // ---- Career return ----

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 2, false)]
    public void The_lost_race_hint_shows_once_and_gives_way_to_the_first_win_hint(bool wonFirst, int tutorial7, bool lostHint)
    {
        using var w = new CareerTestWorld(() =>
        {
            Profile(ownedCars: 0);
            Prefs.SetInt(StoreKeys.TUTORIAL_5, 1);
            Prefs.SetInt(StoreKeys.TUTORIAL_7, tutorial7);
            if (wonFirst) Prefs.SetInt(StoreKeys.SeasonRace(0, 4), 1);
        });

        w.Menu.CAREER_RETURN();

        Assert.Equal(lostHint, w.Menu.TUT_4!.ActiveSelf);
        Assert.Equal(wonFirst, w.Menu.TUT_3!.ActiveSelf);
        Assert.False(w.Menu.TUT_2!.ActiveSelf);
        Assert.False(w.Menu.TUT_1!.ActiveSelf);
        // TUTORIAL_7 goes from 1 to 2 when the lost-race hint is shown, and at 2 the hint stays
        // away. With a win stored the other hint takes its place and the value remains 1.
        Assert.Equal(lostHint || tutorial7 == 2 ? 2 : 1, Prefs.GetInt(StoreKeys.TUTORIAL_7));
        Assert.True(w.Menu.CARRER_UI!.ActiveSelf);
        Assert.False(w.Menu.MENU_UI!.ActiveSelf);
    }

    [Fact]
    public void The_garage_is_left_for_only_when_it_is_in_the_build()
    {
        using var w = new CareerTestWorld(() => Profile());
        w.Menu.CONTINUE();

        // No garage scene is registered yet, so the call leaves the career open. Registering one
        // below is all that changes before the same call succeeds.
        w.Menu.LOAD_GARAGE();
        w.Step(2);
        Assert.Equal(SceneIndex.MENU, w.ActiveScene);
        Assert.True(w.Menu.CARRER_UI!.ActiveSelf);

        w.World.RegisterScene(SceneIndex.GARAGE, new ActionSceneBuilder("garage", () => _ = new GameObject("GARAGE")));
        w.Menu.LOAD_GARAGE();
        // The loading panel is up as soon as the call returns, while the scene itself changes
        // during the following frames.
        Assert.True(w.Menu.GARAGE_LOAD_UI!.ActiveSelf);
        w.Step(2);
        Assert.Equal(SceneIndex.GARAGE, w.ActiveScene);
    }
}
