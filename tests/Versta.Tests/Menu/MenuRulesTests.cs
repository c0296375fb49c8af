/*
 * Pins the menu's pure rules with tables of inputs and results, most of them set on either side of
 * a limit. The current time is passed in as an argument, so no test depends on the real clock or
 * on shared state.
 */
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>The menu's calendar, card and render-size rules, without a scene or a store.</summary>
public sealed class MenuRulesTests
{
    private static DateTime At(int day, int hour) => new(2027, 3, day, hour, 0, 0);

    /// <summary>
    /// A new hour on the same day adds 0.5, capped at 1 (0.8 gives 1.0), and another day fills the
    /// tank. A full tank gives null even when the day differs. NaN, infinity and negative fuel
    /// count as 0 first, so they come out as 0.5 or 0.0.
    /// </summary>
    [Theory]
    // fuel, stored hour, stored day, now day, now hour, expected (NaN: nothing happens)
    [InlineData(0.3f, 9, 5, 5, 10, 0.8f)]
    [InlineData(0.3f, 9, 5, 6, 10, 1.0f)]
    [InlineData(0.3f, 10, 5, 5, 10, 0.3f)]
    [InlineData(0.8f, 9, 5, 5, 10, 1.0f)]
    [InlineData(0.0f, 0, 0, 5, 10, 1.0f)]
    [InlineData(1.0f, 9, 5, 20, 9, float.NaN)]
    [InlineData(1.5f, 9, 5, 20, 9, float.NaN)]
    [InlineData(float.NaN, 9, 5, 5, 10, 0.5f)]
    [InlineData(float.NaN, 10, 5, 5, 10, 0.0f)]
    [InlineData(float.PositiveInfinity, 10, 5, 5, 10, 0.0f)]
    [InlineData(-3f, 9, 5, 5, 10, 0.5f)]
    public void Fuel_regenerates_by_the_bare_hour_and_day(float fuel, int hour, int day, int nowDay, int nowHour, float expected)
    {
        float? got = MenuRules.RegeneratedFuel(fuel, hour, day, At(nowDay, nowHour));
        if (float.IsNaN(expected)) Assert.Null(got);
        else Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(17, false)]
    [InlineData(18, true)]
    [InlineData(0, true)]
    public void The_gift_is_a_night_bonus_before_7_and_from_18(int hour, bool night) =>
        Assert.Equal(night, MenuRules.GiftLabelIsNight(hour));

    /// <summary>
    /// A case already given in this run blocks another even on a new day. A stored day of 0 matches
    /// no day of the month, so the case is due.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 5, true)]
    [InlineData(false, 5, 5, false)]
    [InlineData(true, 4, 5, false)]
    [InlineData(false, 0, 5, true)]
    public void One_free_case_a_day_and_once_a_run(bool given, int lastDay, int today, bool due) =>
        Assert.Equal(due, MenuRules.DailyCaseDue(given, lastDay, At(today, 12)));

    /// <summary>
    /// The rows fit 20 stars a season, a fill of (n + 1) / 11 and 500 a level, with level 0 paying
    /// the same 500 as level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.0909f, 500)]
    [InlineData(1, 20, 0.1818f, 500)]
    [InlineData(10, 200, 1f, 5000)]
    public void Seasons_open_by_stars_and_the_tank_costs_by_level(int n, int stars, float fill, int price)
    {
        Assert.Equal(stars, MenuRules.StarsNeeded(n));
        Assert.Equal(fill, MenuRules.SeasonFill(n), 3);
        Assert.Equal(price, MenuRules.TankPrice(n));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.19f, false)]
    [InlineData(1f, true)]
    public void A_race_start_needs_a_fifth_of_a_tank(float fuel, bool can) => Assert.Equal(can, MenuRules.CanStartRace(fuel));

    /// <summary>
    /// Fractions are dropped: 2999 / 5 is 599.8 and pays 599, and 14 / 5 is 2.8 and pays 2.
    /// </summary>
    [Fact]
    public void A_repeated_win_pays_a_fifth_of_money_and_parts_and_half_the_experience() =>
        Assert.Equal((599, 2, 0.25f), MenuRules.RepeatPrize(2999, 14, 0.5f));

    /// <summary>
    /// The size is not clamped: 0 percent gives 0 x 0 and 250 gives 3200 x 1800. The scale falls
    /// back to 1 for both.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 70, 1344, 756, 0.7f)]
    [InlineData(1280, 720, 80, 1024, 576, 0.8f)]
    [InlineData(1280, 720, 0, 0, 0, 1f)]
    [InlineData(1280, 720, 250, 3200, 1800, 1f)]
    public void The_render_size_follows_the_stored_percentage(int w, int h, int percent, int rw, int rh, float scale)
    {
        Assert.Equal((rw, rh), MenuRules.RenderResolution(w, h, percent));
        Assert.Equal(scale, MenuRules.RenderScaleFor(percent));
    }
}
