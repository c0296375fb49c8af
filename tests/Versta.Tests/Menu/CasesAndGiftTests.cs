/*
 * Checks case prizes, the cases panel and the gift with worked numbers, both on CaseTiers directly
 * and through a menu started by MenuHarness. A menu test first writes the profile with
 * StoredProfile, then calls run.Start(), presses handlers as a player would and reads back the
 * panel, Prefs and the waiting totals in RACING_MANAGMENT. Case tests put Script in menu.CaseRange
 * before opening, so the draws are known; gift tests move run.Now instead. Prefs and those totals
 * are static, which is why the class sits in the "Statics" collection, whose tests xUnit runs one
 * after another.
 */
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>The case tiers' draws, the cases panel in the menu scene, and the day and night gift.</summary>
[Collection("Statics")]
public sealed class CasesAndGiftTests : IDisposable
{
    /// <summary>
    /// The day number 5 is what DAY2 and DAY3 are compared with, and noon falls in the gift's day
    /// half (hours 7 to 17).
    /// </summary>
    private static readonly DateTime Noon5th = new(2027, 3, 5, 12, 0, 0);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own harness
    /// and Dispose ends it.
    /// </summary>
    private readonly MenuHarness run = new(Noon5th);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Call it before run.Start(). The defaults go in first because the lines after them overwrite
    /// single keys; a test that needs another value sets it after this call.
    /// </summary>
    private static void StoredProfile(int money = 0, int freeCases = 0, bool firstCar = true)
    {
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 3, 1, 8, 0, 0), 1920, 1080);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
        Prefs.SetInt(StoreKeys.MONEY, money);
        Prefs.SetInt(StoreKeys.FREE_CASES, freeCases);
        // Today's free case is already granted, so the counts stay as set.
        Prefs.SetInt(StoreKeys.DAY3, Noon5th.Day);
        // With 0 here OPEN_CASES leaves the panel shut, whatever the money or free cases.
        Prefs.SetInt(StoreKeys.Car(0), firstCar ? 1 : 0);
        // Marks the cases hint as already closed, so it stays out of the tests that are not about
        // it.
        Prefs.SetInt(StoreKeys.TUTORIAL_8, 1);
        Prefs.Save();
    }

    /// <summary>A draw that hands out the given values in turn, checking each lies within the bounds asked for.</summary>
    private static Func<int, int, int> Script(params int[] values)
    {
        // The counter is captured by the returned function, so one script runs on across several
        // cases, three values each in the order divisor, money, parts. One draw too many throws an
        // index error; values left over go unnoticed.
        int i = 0;
        return (lo, hi) =>
        {
            int v = values[i++];
            // The upper bound is exclusive, so (1, 5) allows 1 to 4.
            Assert.InRange(v, lo, hi - 1);
            return v;
        };
    }

    // ---- the draws ----

    [Theory]
    // tier, divisor bounds, money bounds, parts bounds, money range, parts range
    [InlineData(1, 5, 1, 30, 30, 100, 2900, 1, 29)]
    [InlineData(2, 6, 5, 50, 50, 500, 4900, 1, 49)]
    [InlineData(3, 5, 10, 100, 25, 1000, 9900, 1, 24)]
    [InlineData(4, 4, 25, 200, 15, 2500, 19900, 1, 14)]
    public void Every_draw_of_a_tier_pays_within_its_range_and_both_ends_are_reached(int tier, int dTop, int moneyLow, int moneyTop, int partsTop,
        int minMoney, int maxMoney, int minParts, int maxParts)
    {
        var t = CaseTiers.Of(tier)!;
        var asked = new List<(int, int)>();
        // Returning the lower bound makes the divisor 1, while the list records which bounds were
        // asked for.
        int d = CaseTiers.DrawDivisor(t, (lo, hi) => { asked.Add((lo, hi)); return lo; });
        Assert.Equal(1, d);
        Assert.Equal((1, dTop), asked[0]);

        var moneySeen = new HashSet<int>();
        var partsSeen = new HashSet<int>();
        // Goes through every possible draw instead of sampling; tier 4 has 3 * 175 * 14 = 7350 of
        // them.
        for (int div = 1; div < dTop; div++)
            for (int m = moneyLow; m < moneyTop; m++)
                for (int p = 1; p < partsTop; p++)
                {
                    // Must be emptied for each draw, because the function below tells money from
                    // parts by the count: 1 after the first call, 2 after the second.
                    asked.Clear();
                    var (money, parts) = CaseTiers.DrawPrize(t, div, (lo, hi) => { asked.Add((lo, hi)); return asked.Count == 1 ? m : p; });
                    Assert.Equal([(moneyLow, moneyTop), (1, partsTop)], asked);
                    // Whole-number division, then the floor. Tier 4 with money 25 and divisor 3
                    // gives 2500 / 3 = 833, raised to 2500; money 199 with divisor 1 gives the
                    // top, 19900.
                    Assert.Equal(Math.Max(m * 100 / div, minMoney), money);
                    // Parts are divided by the same divisor and never drop below 1: 2 / 3 is 0 and
                    // becomes 1.
                    Assert.Equal(Math.Max(p / div, 1), parts);
                    moneySeen.Add(money);
                    partsSeen.Add(parts);
                }
        Assert.Equal(minMoney, moneySeen.Min());
        Assert.Equal(maxMoney, moneySeen.Max());
        Assert.Equal(minParts, partsSeen.Min());
        Assert.Equal(maxParts, partsSeen.Max());
        // Every parts count in between comes up too.
        Assert.Equal(Enumerable.Range(minParts, maxParts - minParts + 1), partsSeen.Order());
    }

    [Theory]
    [InlineData(1, 4, 1, 1, 100, 1)]       // 25 raised to the floor, 0 raised to 1
    [InlineData(4, 3, 199, 14, 6633, 4)]   // one divisor for money and parts
    [InlineData(2, 1, 49, 49, 4900, 49)]
    public void Floors_and_the_shared_divisor(int tier, int d, int m, int p, int money, int parts)
    {
        // Second row traced: 199 * 100 / 3 = 6633 and 14 / 3 = 4, both rounded down.
        Assert.Equal((money, parts), CaseTiers.DrawPrize(CaseTiers.Of(tier)!, d, Script(m, p)));
    }

    [Fact]
    public void The_real_draw_stays_in_range_and_reaches_every_parts_count_of_tier_4()
    {
        // A fixed seed makes the 20000 draws repeat from run to run, so the test cannot fail by
        // chance now and then.
        Rand.Seed(7);
        var t = CaseTiers.Of(4)!;
        var parts = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            // The divisor is an argument, so it is drawn before money and parts. The rarest count,
            // 14, needs divisor 1 (one in 3) and a parts draw of 14 (one in 14), about one draw in
            // 42, so 20000 leave ample room.
            var (money, p) = CaseTiers.DrawPrize(t, CaseTiers.DrawDivisor(t, Rand.Range), Rand.Range);
            Assert.InRange(money, 2500, 19900);
            parts.Add(p);
        }
        Assert.Equal(Enumerable.Range(1, 14), parts.Order());
    }

    // ---- the panel ----

    [Fact]
    public void Without_the_first_car_the_panel_stays_shut()
    {
        // Money and free cases are both plentiful, which leaves the missing car as the only reason
        // for the panel to stay shut.
        StoredProfile(money: 50000, freeCases: 3, firstCar: false);
        var menu = run.Start();
        menu.OPEN_CASES();
        Assert.False(menu.CASES_UI!.ActiveSelf);
    }

    [Theory]
    // tier, money, free cases, affordable
    [InlineData(1, 0, 0, false)]
    [InlineData(1, 0, 1, true)]
    [InlineData(2, 2499, 5, false)]
    [InlineData(2, 2500, 0, true)]
    [InlineData(3, 7499, 0, false)]
    [InlineData(3, 7500, 0, true)]
    [InlineData(4, 14999, 0, false)]
    [InlineData(4, 15000, 0, true)]
    public void Selecting_a_tier_lights_the_open_button_only_when_it_can_be_paid(int tier, int money, int free, bool affordable)
    {
        // Tier 1 is paid with a free case; tiers 2, 3 and 4 cost 2500, 7500 and 15000, each tried
        // at the price and one below it. The row with 2499 and five free cases shows that free
        // cases do not pay for tier 2.
        StoredProfile(money, free);
        var menu = run.Start();
        menu.OPEN_CASES();
        Assert.True(menu.CASES_UI!.ActiveSelf);
        Assert.False(menu.EVENTS_UI!.ActiveSelf);
        // Opening the panel selects nothing, so the button stays dark until SELECT_CASE.
        Assert.False(menu.CASE_OPEN_BTN!.Interactable);

        menu.SELECT_CASE(tier);

        Assert.Equal(tier, menu.SEL_CASE);
        Assert.Equal(affordable, menu.CASE_OPEN_BTN.Interactable);
        Assert.Equal(affordable, menu.CASE_OPEN_FX!.ActiveSelf);
        Assert.Equal(affordable ? MENU_MANAGER.CASE_ON : MENU_MANAGER.CASE_OFF, menu.CASE_OPEN_TXT!.Color);
    }

    [Theory]
    [InlineData(0, "+1200 $", "+7 ДЕТ", "+ 5% ОП")]
    [InlineData(1, "+1200 $", "+7 DET", "+ 5% XP")]
    public void Opening_a_bought_case_pays_the_price_and_fills_the_hand_over(int language, string moneyText, string detText, string xpText)
    {
        StoredProfile(money: 7500);
        Prefs.SetFloat(StoreKeys.BENZIN, 0.2f);
        Prefs.SetInt(StoreKeys.SILVER_DET, 3);
        Prefs.SetInt(StoreKeys.LANGUAGE, language);
        var menu = run.Start();
        // Divisor 1, money 12, parts 7: 12 * 100 / 1 = 1200 $ and 7 parts, which tier 3 pays in
        // silver.
        menu.CaseRange = Script(1, 12, 7);
        menu.OPEN_CASES();
        menu.SELECT_CASE(3);
        menu.OPEN_CASE();

        // The profile held exactly the price, 7500, so a prize added to the balance at once would
        // show here as 1200.
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(0, menu.PLAYER_MONEY_);
        Assert.Equal("0 $", menu.PLAYER_MONEY!.Value);
        Assert.True(menu.OPEN_CASE_OBJ!.ActiveSelf);
        Assert.Equal(moneyText, menu.CASE_MONEY!.Value);
        Assert.Equal(detText, menu.CASE_DET!.Value);
        Assert.Equal(xpText, menu.CASE_XP!.Value);
        // The money prize waits in this total, while parts go straight to the store: 3 + 7 = 10
        // silver below. XP is a fraction, so 0.05 is the "5%" in the text.
        Assert.Equal(1200, RACING_MANAGMENT.PLAYER_MONEY_ADD);
        Assert.Equal(0.05f, RACING_MANAGMENT.PLAYER_XP_ADD, 5);
        Assert.Equal(10, Prefs.GetInt(StoreKeys.SILVER_DET));
        Assert.Equal(1f, Prefs.GetFloat(StoreKeys.BENZIN));
        Assert.Equal(1f, menu.BENZIN_FILL);

        // Taking the prize also drops the selection, so the next case needs a new SELECT_CASE
        // before it can be opened.
        menu.GET_CASE();
        Assert.False(menu.OPEN_CASE_OBJ.ActiveSelf);
        Assert.True(menu.UPD_PLAYER_DAT);
        Assert.Equal(0, menu.SEL_CASE);
        Assert.False(menu.CASE_OPEN_BTN!.Interactable);
    }

    [Fact]
    public void A_free_case_takes_one_free_case_and_no_money()
    {
        StoredProfile(money: 40, freeCases: 2);
        var menu = run.Start();
        // Divisor 4 with money 1 and parts 1 gives 25 and 0, lifted to the tier 1 floors of 100 $
        // and 1 part.
        menu.CaseRange = Script(4, 1, 1);
        menu.OPEN_CASES();
        Assert.Equal("2", menu.FREE_CASES_!.Value);
        menu.SELECT_CASE(1);
        menu.OPEN_CASE();

        Assert.Equal(1, Prefs.GetInt(StoreKeys.FREE_CASES));
        Assert.Equal(40, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(100, RACING_MANAGMENT.PLAYER_MONEY_ADD);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.GRAY_DET));
        Assert.Equal(0.01f, RACING_MANAGMENT.PLAYER_XP_ADD, 5);
    }

    [Fact]
    public void An_unaffordable_or_unselected_case_cannot_be_opened_by_a_stale_press()
    {
        StoredProfile(money: 2500);
        var menu = run.Start();
        menu.OPEN_CASES();
        // No tier is selected yet. These calls go round the button, so OPEN_CASE itself has to
        // refuse; the dark button alone would not stop them.
        menu.OPEN_CASE();
        // Tier 4 costs 15000 and the profile has 2500.
        menu.SELECT_CASE(4);
        menu.OPEN_CASE();
        Assert.Equal(2500, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(0, RACING_MANAGMENT.PLAYER_MONEY_ADD);
        Assert.False(menu.OPEN_CASE_OBJ!.ActiveSelf);
    }

    [Fact]
    public void A_second_case_before_the_count_up_adds_to_the_waiting_prize()
    {
        StoredProfile(money: 5000, freeCases: 1);
        var menu = run.Start();
        // Two cases from one script: 1, 10, 3 gives 1000 $ and 3 parts, then 1, 20, 5 gives 2000 $
        // and 5 parts.
        menu.CaseRange = Script(1, 10, 3, 1, 20, 5);
        menu.OPEN_CASES();
        menu.SELECT_CASE(1);
        menu.OPEN_CASE();
        menu.GET_CASE();
        menu.SELECT_CASE(2);
        menu.OPEN_CASE();
        Assert.Equal(1000 + 2000, RACING_MANAGMENT.PLAYER_MONEY_ADD);
        // Tier 1 brings 0.01 and tier 2 brings 0.02. Setting the total instead of adding to it
        // would lose the first case's share.
        Assert.Equal(0.03f, RACING_MANAGMENT.PLAYER_XP_ADD, 5);
        Assert.Equal(3 + 5, Prefs.GetInt(StoreKeys.GRAY_DET));
        // Only the second case cost money, 5000 - 2500; the first used up the free case.
        Assert.Equal(2500, Prefs.GetInt(StoreKeys.MONEY));
    }

    [Fact]
    public void The_cases_hint_shows_until_it_is_closed()
    {
        StoredProfile();
        // Has to follow StoredProfile, which sets this key to 1.
        Prefs.SetInt(StoreKeys.TUTORIAL_8, 0);
        var menu = run.Start();
        menu.OPEN_CASES();
        Assert.True(menu.TUT_5!.ActiveSelf);
        menu.CLOSE_TUT_8();
        Assert.False(menu.TUT_5.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.TUTORIAL_8));
        menu.CLOSE_CASES();
        Assert.True(menu.EVENTS_UI!.ActiveSelf);
        Assert.False(menu.CASES_UI!.ActiveSelf);
        // Opened again after the hint was closed, the panel must go by the stored key and leave
        // the hint hidden.
        menu.OPEN_CASES();
        Assert.False(menu.TUT_5.ActiveSelf);
    }

    // ---- the gift ----

    [Theory]
    // language, level, hour, title, line, money paid, parts paid
    [InlineData(1, 0, 12, "Daily bonus", "+1500 $", 1500, 0)]
    [InlineData(1, 9, 7, "Daily bonus", "+1500 $", 1500, 0)]
    [InlineData(0, 37, 17, "Дневной бонус", "+1503 $", 1503, 0)]
    [InlineData(1, 0, 18, "Night bonus", "+50 DET", 0, 50)]
    [InlineData(0, 20, 6, "Ночной бонус", "+70 ДЕТ", 0, 70)]
    [InlineData(1, 99, 0, "Night bonus", "+149 DET", 0, 149)]
    public void The_gift_pays_money_by_day_and_gray_parts_by_night(int language, int level, int hour, string title, string line, int money, int parts)
    {
        // By day the gift is 1500 plus a tenth of the level rounded down (level 37 gives 1503,
        // level 9 still 1500); by night it is 50 plus the whole level (level 20 gives 70).
        StoredProfile();
        Prefs.SetInt(StoreKeys.LANGUAGE, language);
        Prefs.SetInt(StoreKeys.LEVEL, level);
        // The half hour shows that only the hour counts: 17:30 is still day and 6:30 still night.
        run.Now = new DateTime(2027, 3, 5, hour, 30, 0);
        var menu = run.Start();
        Assert.True(menu.GIFT_!.ActiveSelf);
        Assert.True(menu.GIFT_.GetComponent<Platform.UI.Button>()!.Interactable);

        menu.GET_GIFT();
        Assert.False(menu.GIFT_.ActiveSelf);
        Assert.True(menu.GIFT_UI!.ActiveSelf);
        Assert.Equal(title, menu.GIFT_UI_TXT!.Value);
        // Night rows pay at least 50 parts and day rows 0, so the parts column tells them apart.
        bool night = parts > 0;
        Assert.Equal(night, menu.GIFT_UI_DET!.ActiveSelf);
        Assert.Equal(!night, menu.GIFT_UI_MONEY!.ActiveSelf);
        Assert.Equal(line, (night ? menu.GIFT_UI_DET_TXT : menu.GIFT_UI_MONEY_TXT)!.Value);

        menu.CLOSE_GIFT();
        Assert.False(menu.GIFT_UI.ActiveSelf);
        Assert.Equal(money, RACING_MANAGMENT.PLAYER_MONEY_ADD);
        Assert.Equal(parts, Prefs.GetInt(StoreKeys.GRAY_DET));
        Assert.True(menu.UPD_PLAYER_DAT);
        // The day is stored as the day of the month; a later start compares it to decide whether
        // to offer the gift.
        Assert.Equal(5, Prefs.GetInt(StoreKeys.DAY2));
    }

    [Fact]
    public void Asked_at_night_and_taken_at_seven_shows_the_night_text_but_pays_the_day_prize()
    {
        StoredProfile();
        run.Now = new DateTime(2027, 3, 5, 6, 59, 0);
        var menu = run.Start();
        menu.GET_GIFT();
        Assert.True(menu.GIFT_UI_DET!.ActiveSelf);
        // CLOSE_GIFT reads the clock again and does not keep what GET_GIFT showed, so one minute
        // turns 50 parts into 1500 $.
        run.Now = new DateTime(2027, 3, 5, 7, 0, 0);
        menu.CLOSE_GIFT();
        Assert.Equal(1500, RACING_MANAGMENT.PLAYER_MONEY_ADD);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.GRAY_DET));
    }

    [Fact]
    public void Putting_the_gift_off_keeps_it_for_the_day()
    {
        StoredProfile();
        var menu = run.Start();
        menu.GET_GIFT();
        // Closes the panel without paying and without storing the day, unlike CLOSE_GIFT.
        menu.CLOSE_GIFT2();
        Assert.True(menu.GIFT_!.ActiveSelf);
        Assert.False(menu.GIFT_UI!.ActiveSelf);
        Assert.Equal(0, RACING_MANAGMENT.PLAYER_MONEY_ADD);
        // Passes when the key is missing or holds any day other than the 5th.
        Assert.False(Prefs.HasKey(StoreKeys.DAY2) && Prefs.GetInt(StoreKeys.DAY2) == 5);
        run.NewProcess();
        Assert.True(run.Start().GIFT_!.ActiveSelf);
    }

    [Theory]
    // day taken, then the next starts: (start, offered)
    [InlineData("2027-03-05 12:00", "2027-03-05 23:00", false)]   // same day, later: not again
    [InlineData("2027-03-05 23:59", "2027-03-06 00:00", true)]    // midnight
    [InlineData("2027-01-31 12:00", "2027-02-01 09:00", true)]    // month boundary
    [InlineData("2027-12-31 20:00", "2028-01-01 08:00", true)]    // year boundary
    [InlineData("2028-02-28 12:00", "2028-02-29 12:00", true)]    // leap day
    public void The_gift_is_taken_once_per_calendar_day_across_restarts(string taken, string next, bool offered)
    {
        StoredProfile();
        run.Now = DateTime.Parse(taken, System.Globalization.CultureInfo.InvariantCulture);
        // Replaces the 5 written by StoredProfile, so that the free case counts as granted on this
        // row's day.
        Prefs.SetInt(StoreKeys.DAY3, run.Now.Day);
        var menu = run.Start();
        menu.GET_GIFT();
        menu.CLOSE_GIFT();
        // Rows that start at 20:00 or 23:59 pay gray parts, so the count is noted here instead of
        // assumed to be 0.
        int grayAfter = Prefs.GetInt(StoreKeys.GRAY_DET);

        // Quit mid-count: a new process on a reloaded store.
        run.NewProcess();
        run.Now = DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture);
        menu = run.Start();
        Assert.Equal(offered, menu.GIFT_!.ActiveSelf);

        // Even a stale panel press on the same day pays nothing more.
        if (!offered)
        {
            // What the first take queued may still wait for the count-up; nothing is added to it.
            int waiting = RACING_MANAGMENT.PLAYER_MONEY_ADD;
            // Pressed without GET_GIFT. The gift was taken at noon and this is 23:00, so a second
            // payment would come as parts, not money; hence both totals are checked.
            menu.CLOSE_GIFT();
            Assert.Equal(grayAfter, Prefs.GetInt(StoreKeys.GRAY_DET));
            Assert.Equal(waiting, RACING_MANAGMENT.PLAYER_MONEY_ADD);
        }
    }

    [Fact]
    public void The_gift_button_and_its_handlers_are_live()
    {
        Assert.DoesNotContain(nameof(MENU_MANAGER.GET_GIFT), HandlerBinding.Pending);
        StoredProfile();
        var menu = run.Start();
        var button = menu.GIFT_!.GetComponent<Platform.UI.Button>()!;
        Assert.True(button.Interactable);
        // Goes through the button's own click event, so the test fails if GET_GIFT works but is
        // not bound to the button.
        button.OnClick.Invoke();
        Assert.True(menu.GIFT_UI!.ActiveSelf);
    }
}
