/*
 * Checks what an upgrade costs, when it is allowed, how far it goes, and how parts are exchanged
 * for better ones. Most tests seed a store through OnCar, open the upgrade or exchange window,
 * call the garage's handlers as the buttons would, and compare the store, the static counters and
 * the windows. An upgrade runs in a fixed order: open the upgrade screen, open one statistic's
 * dialog, accept, close the completion window. Statistics are numbered 0 to 4 as power,
 * acceleration, maximum speed, brake and control, and the arrays and switches here rely on that
 * order. Money and parts are also held in statics, so the class shares the "Statics" collection
 * and does not run beside its other tests.
 */
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Garage;

/// <summary>Upgrade costs and parts, upgrades up to each car's limit in every class's parts, and the parts exchange.</summary>
[Collection("Statics")]
public sealed class UpgradeTests
{
    /// <summary>
    /// The first five rows are car 0 at its default levels, the same costs the upgrade screen must
    /// show further down. The sum of three 0.05f is the level that two upgrades reach from 0.05,
    /// built by adding as the upgrades do.
    /// </summary>
    public static TheoryData<int, int, float, int> Costs() => new()
    {
        // car, statistic, level, money
        { 0, 0, 0.05f, 1625 },
        { 0, 1, 0.1f, 2050 },
        { 0, 2, 0.05f, 1538 },
        { 0, 3, 0.05f, 1075 },
        // 562.5 goes to the even 562.
        { 0, 4, 0.05f, 1562 },
        { 0, 2, 0.05f + 0.05f + 0.05f, 3412 },
        { 9, 0, 0.5f, 56750 },
    };

    /// <summary>
    /// Calls the static cost function alone; no garage or store is needed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Costs))]
    public void An_upgrade_costs_the_car_share_plus_the_level_share_rounded_half_to_even(int car, int stat, float level, int cost)
    {
        Assert.Equal(cost, GARAGE_MANAGMENT.UpgradeCost(car, stat, level));
    }

    /// <summary>A garage on car <paramref name="car"/>, owned, with the given wallet.</summary>
    private static GarageHarness OnCar(int car, int money, int gray = 0, int silver = 0, int gold = 0, int tutorial4 = 1)
    {
        // The values go into the store before the garage starts, so it comes up with them already
        // in place. Tutorial flag 1 means the upgrade hint has been seen; only the hint's own test
        // passes 0.
        var h = new GarageHarness(s =>
        {
            s.SetInt(StoreKeys.Car(car), 1);
            s.SetInt(StoreKeys.MONEY, money);
            s.SetInt(StoreKeys.GRAY_DET, gray);
            s.SetInt(StoreKeys.SILVER_DET, silver);
            s.SetInt(StoreKeys.GOLD_DET, gold);
            s.SetInt(StoreKeys.LEVEL, 60);
            s.SetInt(StoreKeys.TUTORIAL_4, tutorial4);
        });
        h.Frames(1);
        // The garage starts at car 0, so pressing "next" as many times as the car's number lands
        // on it. The frame before lets the garage start up first.
        for (int i = 0; i < car; i++) h.G.NEXT_CAR();
        return h;
    }

    /// <summary>
    /// The wallet and the 1000 gray parts are far above any need here (at most 2050 money and 14
    /// parts), so the test sees only the amounts asked for. The two arrays follow the statistic
    /// order, and each dialog must replace the number and picture left by the one before.
    /// </summary>
    [Fact]
    public void Car_0_at_its_defaults_asks_its_money_and_gray_parts_for_each_statistic()
    {
        using var h = OnCar(0, 100000, gray: 1000);
        var g = h.G;
        g.OPEN_IMPROVE();
        Assert.Equal(new[] { 1625, 2050, 1538, 1075, 1562 }, new[] { g.POWER_COST_, g.ACCELERATION_COST_, g.MAX_SPEED_COST_, g.BRAKE_COST_, g.CONTROl_COST_ });
        Assert.Equal("1625 $", g.POWER_COST!.Value);
        Action[] open = { g.IMPROVE_POWER_OPEN, g.IMPROVE_ACC_OPEN, g.IMPROVE_SPEED_OPEN, g.IMPROVE_BRAKE_OPEN, g.IMPROVE_CONTROL_OPEN };
        int[] parts = { 9, 14, 12, 8, 13 };
        for (int i = 0; i < 5; i++)
        {
            open[i]();
            Assert.Equal(parts[i], g.gg);
            Assert.Equal(parts[i].ToString(), g.NEED_DETAILS_TEXT!.Value);
            Assert.Same(g.DET_GRAY, g.NEED_DETAILS_IMG!.Sprite);
        }
        Assert.True(GarageHarness.Active(g.IMPROVE_WINDOW));
        Assert.False(GarageHarness.Active(g.MAIN_WINDOW));
    }

    /// <summary>
    /// Picks cars that pay in different parts, with two gray cars to cover more than one statistic.
    /// </summary>
    public static TheoryData<int, string, int> Classes() => new()
    {
        // car, parts kind, statistic
        { 0, "gray", 0 },
        { 6, "gray", 2 },
        { 9, "silver", 0 },
        { 18, "gold", 4 },
    };

    /// <summary>
    /// Buys upgrades one at a time until the catalogue's limit, checking money, parts and windows
    /// at each step, and then tries one more. The wallet and the parts are large so that the limit
    /// is what ends the upgrades.
    /// </summary>
    [Theory]
    [MemberData(nameof(Classes))]
    public void A_statistic_upgrades_in_its_class_parts_up_to_the_limit_and_no_further(int car, string kind, int stat)
    {
        using var h = OnCar(car, 100_000_000, gray: 100000, silver: 100000, gold: 100000);
        var g = h.G;
        var entry = CarCatalogue.Entries[car];
        // The number of 0.05 steps between default and limit. Rounding comes before the cast
        // because float division can land just below a whole number, and the cast alone would turn
        // 3.9999998 into 3 and stop a step early.
        int steps = (int)MathF.Round((entry.Limits[stat] - entry.Defaults[stat]) / 0.05f);
        Action[] open = { g.IMPROVE_POWER_OPEN, g.IMPROVE_ACC_OPEN, g.IMPROVE_SPEED_OPEN, g.IMPROVE_BRAKE_OPEN, g.IMPROVE_CONTROL_OPEN };
        // A local function, so each pass reads the counter as it is now and not a value taken
        // before the loop.
        int Parts() => kind == "gray" ? GARAGE_MANAGMENT.GRAY_DETAIL : kind == "silver" ? GARAGE_MANAGMENT.SILVER_DETAIL : GARAGE_MANAGMENT.GOLD_DETAIL;
        var partsKey = kind == "gray" ? StoreKeys.GRAY_DET : kind == "silver" ? StoreKeys.SILVER_DET : StoreKeys.GOLD_DET;

        g.OPEN_IMPROVE();
        for (int i = 0; i < steps; i++)
        {
            open[stat]();
            Assert.True(g.UPGRD_ACCEPT!.Interactable);
            // Money, parts and cost are read before accepting, because accepting changes all
            // three: the counters fall, and the higher level has a new price.
            int money = GARAGE_MANAGMENT.PLAYER_MONEY, parts = Parts(), gg = g.gg;
            int cost = GARAGE_MANAGMENT.UpgradeCost(car, stat, g.Level(stat));
            g.IMPROVE_ACCEPT();
            Assert.Equal(money - cost, h.Store.GetInt(StoreKeys.MONEY));
            Assert.Equal(parts - gg, h.Store.GetInt(partsKey));
            Assert.True(GarageHarness.Active(g.UPRGD_COMPLETE_WINDOW));
            // The completion window has to be closed to get back to the upgrade screen, from which
            // the next pass opens the dialog again.
            g.CLOSE_COMPLETE_IMPROVE();
            Assert.True(GarageHarness.Active(g.IMPROVE_WINDOW));
        }
        // Single-precision steps land on the limit or a hair above it.
        float reached = h.Store.GetFloat(StoreKeys.CarStat(car, stat));
        Assert.InRange(reached, entry.Limits[stat], entry.Limits[stat] + 1e-6f);
        // The rows use statistics 0, 2 and 4, so the last arm stands for control. A new row for
        // statistic 1 or 3 needs its own arm here.
        Assert.Equal("MAX", (stat switch { 0 => g.POWER_COST, 2 => g.MAX_SPEED_COST, _ => g.CONTROl_COST })!.Value);
        Assert.True(GamesService.IsUnlocked(GARAGE_MANAGMENT.Stats[stat].Achievement));
        Assert.False(UpgradeButtonOf(g, stat).Interactable);
        Assert.Same(g.UPRGD_MAX, UpgradeButtonOf(g, stat).GetComponent<Platform.UI.Image>()!.Sprite);

        // Past the limit nothing more is bought, even when the dialog is forced open.
        int before = h.Store.GetInt(StoreKeys.MONEY);
        open[stat]();
        g.IMPROVE_ACCEPT();
        Assert.Equal(before, h.Store.GetInt(StoreKeys.MONEY));
        Assert.Equal(reached, h.Store.GetFloat(StoreKeys.CarStat(car, stat)));
    }

    private static Platform.UI.Button UpgradeButtonOf(GARAGE_MANAGMENT g, int stat) => stat switch
    {
        0 => g.UPGRD_POWER!,
        1 => g.UPGRD_ACCELERATION!,
        2 => g.UPGRD_MAX_SPEED!,
        3 => g.UPGRD_BRAKE!,
        _ => g.UPGRD_CONTROl!,
    };

    /// <summary>
    /// Tests the parts boundary from both sides: car 9 needs 18 silver and has 18, car 18 needs 21
    /// gold and has 20. Each garage has its own using block, so the first is disposed before the
    /// second starts and sets the shared counters.
    /// </summary>
    [Fact]
    public void Car_9_pays_silver_and_car_18_gold()
    {
        using (var h = OnCar(9, 1000000, silver: 18))
        {
            h.G.OPEN_IMPROVE();
            h.G.IMPROVE_POWER_OPEN();
            Assert.Equal(56750, h.G.POWER_COST_);
            Assert.Equal(18, h.G.gg);
            Assert.Same(h.G.DET_SILVER, h.G.NEED_DETAILS_IMG!.Sprite);
            // Exactly the parts asked for are enough.
            Assert.True(h.G.UPGRD_ACCEPT!.Interactable);
        }
        using (var h = OnCar(18, 1000000, gold: 20))
        {
            h.G.OPEN_IMPROVE();
            h.G.IMPROVE_CONTROL_OPEN();
            Assert.Equal(21, h.G.gg);
            Assert.Same(h.G.DET_GOLD, h.G.NEED_DETAILS_IMG!.Sprite);
            Assert.False(h.G.UPGRD_ACCEPT!.Interactable);
        }
    }

    /// <summary>
    /// A wallet of 1625 equals the price of power, so equality counts as enough, while acceleration
    /// is 425 short and shows the refusing sprite. The wallet one coin lower, 1624, is a row of the
    /// refused upgrades below.
    /// </summary>
    [Fact]
    public void Exactly_the_cost_opens_the_dialog_and_a_coin_less_does_not()
    {
        using var h = OnCar(0, 1625, gray: 9);
        var g = h.G;
        g.OPEN_IMPROVE();
        Assert.True(g.UPGRD_POWER!.Interactable);
        Assert.Same(g.UPRGD_AVAIL, g.UPGRD_POWER.GetComponent<Platform.UI.Image>()!.Sprite);
        // Acceleration costs 2050.
        Assert.False(g.UPGRD_ACCELERATION!.Interactable);
        Assert.Same(g.UPRGD_NOT, g.UPGRD_ACCELERATION.GetComponent<Platform.UI.Image>()!.Sprite);
    }

    /// <summary>
    /// Each row fails just one condition by one unit: 1624 against a cost of 1625, or 8 parts
    /// against the 9 needed. The other amount is ample, so the refusal can have only one cause.
    /// </summary>
    public static TheoryData<string, int, int> RefusedUpgrades() => new()
    {
        // why, money, gray parts
        { "money short", 1624, 100 },
        { "parts short", 100000, 8 },
    };

    [Theory]
    [MemberData(nameof(RefusedUpgrades))]
    public void An_upgrade_is_refused_without_the_money_or_the_parts(string why, int money, int gray)
    {
        // The reason is there to name the row in the test results; the discard keeps the parameter
        // in use.
        _ = why;
        using var h = OnCar(0, money, gray: gray);
        var g = h.G;
        g.OPEN_IMPROVE();
        // Both handlers are called directly, past any disabled button, so the refusal must come
        // from the garage's own logic. The test looks only at the outcome: nothing spent, the
        // level still 0.05, and no completion window.
        g.IMPROVE_POWER_OPEN();
        g.IMPROVE_ACCEPT();
        Assert.Equal(money, h.Store.GetInt(StoreKeys.MONEY));
        Assert.Equal(gray, h.Store.GetInt(StoreKeys.GRAY_DET));
        Assert.Equal(0.05f, h.Store.GetFloat(StoreKeys.CarPower(0)));
        Assert.False(GarageHarness.Active(g.UPRGD_COMPLETE_WINDOW));
    }

    /// <summary>
    /// Builds its own garage because OnCar would mark the car as owned. Money and parts are more
    /// than enough for power on car 0, which leaves ownership as the reason to refuse.
    /// </summary>
    [Fact]
    public void A_car_not_owned_is_never_upgraded()
    {
        using var h = new GarageHarness(s => { s.SetInt(StoreKeys.MONEY, 100000); s.SetInt(StoreKeys.GRAY_DET, 100); });
        h.Frames(1);
        var g = h.G;
        g.OPEN_IMPROVE();
        g.IMPROVE_POWER_OPEN();
        g.IMPROVE_ACCEPT();
        Assert.Equal(100000, h.Store.GetInt(StoreKeys.MONEY));
        Assert.Equal(0.05f, h.Store.GetFloat(StoreKeys.CarPower(0)));
    }

    /// <summary>
    /// Closing the hint stores flag 1. The screen is then closed and opened again, since opening it
    /// is what decides whether the hint appears.
    /// </summary>
    [Fact]
    public void The_upgrade_screen_hint_shows_until_closed()
    {
        using var h = OnCar(0, 10000, tutorial4: 0);
        var g = h.G;
        g.OPEN_IMPROVE();
        Assert.True(GarageHarness.Active(g.TUT_3));
        g.CLOSE_TUT3();
        Assert.Equal(1, h.Store.GetInt(StoreKeys.TUTORIAL_4));
        g.CLOSE_IMPROVE();
        g.OPEN_IMPROVE();
        Assert.False(GarageHarness.Active(g.TUT_3));
        Assert.True(GarageHarness.Active(g.IMPROVE_WINDOW));
        g.CLOSE_IMPROVE();
        Assert.True(GarageHarness.Active(g.MAIN_WINDOW));
        Assert.False(GarageHarness.Active(g.IMPROVE_WINDOW));
    }

    /// <summary>
    /// The rows sit on both sides of each boundary: 24 and 25 for silver, 49 and 50 for gold.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Thresholds() => new()
    {
        // gray, silver, gray to silver, gray to gold (at the start)
        { 24, 0, false, false },
        { 25, 0, true, false },
        { 49, 0, true, false },
        { 50, 0, true, true },
    };

    /// <summary>
    /// Looks at the buttons twice, right after the garage starts and again after the window opens,
    /// because both moments must give the same answer for gray parts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Thresholds))]
    public void The_gray_exchanges_open_at_25_and_50(int gray, int silver, bool toSilver, bool toGold)
    {
        using var h = OnCar(0, 0, gray: gray, silver: silver);
        Assert.Equal(toSilver, h.G.GR_EXCHANGE_SIVLER_BUT!.Interactable);
        Assert.Equal(toGold, h.G.GR_EXCHANGE_GOLD_BUT!.Interactable);
        h.G.OPEN_EXCHANGE();
        Assert.Equal(toSilver, h.G.GR_EXCHANGE_SIVLER_BUT!.Interactable);
        Assert.Equal(toGold, h.G.GR_EXCHANGE_GOLD_BUT!.Interactable);
    }

    /// <summary>
    /// Follows the three rates from 100 gray and 5 silver: 25 gray make 1 silver (75, 6, 0), 50
    /// gray make 1 gold (25, 6, 1), and 2 silver make 1 gold (25, 4, 2). The totals depend on this
    /// order.
    /// </summary>
    [Fact]
    public void The_exchange_rates_move_parts_and_store_them()
    {
        using var h = OnCar(0, 0, gray: 100, silver: 5);
        var g = h.G;
        g.OPEN_IMPROVE();
        g.OPEN_EXCHANGE();
        Assert.True(GarageHarness.Active(g.EXCHANGE_WINDOW));
        // Five silver parts are below the window's own threshold of ten.
        Assert.False(g.SL_EXCHANGE_GOLD_BUT!.Interactable);
        g.GRAY_EXCHANGE_TO_SILVER();
        Assert.Equal((75, 6, 0), (h.Store.GetInt(StoreKeys.GRAY_DET), h.Store.GetInt(StoreKeys.SILVER_DET), h.Store.GetInt(StoreKeys.GOLD_DET)));
        // After an exchange the counters' own threshold of three applies.
        Assert.True(g.SL_EXCHANGE_GOLD_BUT.Interactable);
        g.GRAY_EXCHANGE_TO_GOLD();
        Assert.Equal((25, 6, 1), (h.Store.GetInt(StoreKeys.GRAY_DET), h.Store.GetInt(StoreKeys.SILVER_DET), h.Store.GetInt(StoreKeys.GOLD_DET)));
        g.SILV_EXCHANGE_TO_GOLD();
        Assert.Equal((25, 4, 2), (h.Store.GetInt(StoreKeys.GRAY_DET), h.Store.GetInt(StoreKeys.SILVER_DET), h.Store.GetInt(StoreKeys.GOLD_DET)));
        // The gray count is shown in two texts, and both must follow the exchange.
        Assert.Equal("25", g.GRAY_DET!.Value);
        Assert.Equal("25", g.GRAY_DET2!.Value);
        Assert.Equal("2", g.GOLD_DET2!.Value);
        g.CLOSE_EXCHANGE();
        Assert.True(GarageHarness.Active(g.IMPROVE_WINDOW));
    }

    /// <summary>
    /// Silver starts at the largest int, so one more would wrap to a negative count. The 25 gray
    /// are still taken and silver stays full. The next exchange takes 50 gray and fills gold, and
    /// the last takes 2 silver while gold stays full, which leaves 25 gray and silver two below the
    /// maximum. The store and the statics must agree on this.
    /// </summary>
    [Fact]
    public void An_exchange_onto_a_full_count_stops_at_the_int_range_instead_of_wrapping()
    {
        using var h = OnCar(0, 0, gray: 100, silver: int.MaxValue, gold: int.MaxValue - 1);
        var g = h.G;
        g.GRAY_EXCHANGE_TO_SILVER();
        g.GRAY_EXCHANGE_TO_GOLD();
        g.SILV_EXCHANGE_TO_GOLD();
        Assert.Equal((25, int.MaxValue - 2, int.MaxValue), (h.Store.GetInt(StoreKeys.GRAY_DET), h.Store.GetInt(StoreKeys.SILVER_DET), h.Store.GetInt(StoreKeys.GOLD_DET)));
        Assert.Equal((25, int.MaxValue - 2, int.MaxValue), (GARAGE_MANAGMENT.GRAY_DETAIL, GARAGE_MANAGMENT.SILVER_DETAIL, GARAGE_MANAGMENT.GOLD_DETAIL));
    }

    /// <summary>
    /// 24 gray is one short of the silver rate and 1 silver is one short of the gold rate. The
    /// handlers are called without their buttons, so each must check its parts itself and change
    /// nothing.
    /// </summary>
    [Fact]
    public void An_exchange_without_its_parts_takes_nothing()
    {
        using var h = OnCar(0, 0, gray: 24, silver: 1);
        var g = h.G;
        g.GRAY_EXCHANGE_TO_SILVER();
        g.GRAY_EXCHANGE_TO_GOLD();
        g.SILV_EXCHANGE_TO_GOLD();
        Assert.Equal((24, 1, 0), (GARAGE_MANAGMENT.GRAY_DETAIL, GARAGE_MANAGMENT.SILVER_DETAIL, GARAGE_MANAGMENT.GOLD_DETAIL));
        Assert.Equal(24, h.Store.GetInt(StoreKeys.GRAY_DET));
    }
}
