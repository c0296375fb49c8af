/*
 * Holds the career's race data to the rules of the rest of the game. RaceCardsTests reads
 * RaceCards.All and OfSeason and compares them with tables and formulas written out here, so a
 * wrong value in the game's own tables cannot confirm itself; one test plays the whole career
 * through with running money, experience and fuel. RaceCardsSelectionTests copies each card onto a
 * RACE_PREFAB, clicks it, and reads the statics that a race starts from. Only that second class
 * needs a fresh profile store and a reset of the statics.
 */
using Versta.Content;
using Versta.Platform;
using Xunit;
using static Versta.RACE_PREFAB;

namespace Versta.Tests.Races;

/// <summary>The career's cards, checked against the catalogue, the maps' presets, the season locks and the economy.</summary>
public sealed class RaceCardsTests
{
    // Written out by hand from the garage catalogue: price, driving level, default top-speed level.
    private static readonly int[] Price =
    {
        2500, 8000, 25000, 60000, 90000, 120000, 145000, 200000, 250000, 330000,
        400000, 450000, 540000, 610000, 720000, 800000, 850000, 900000, 1000000,
    };
    private static readonly int[] Level = { 0, 2, 5, 7, 10, 13, 15, 17, 20, 22, 24, 26, 30, 32, 35, 38, 42, 46, 50 };
    /// <summary>
    /// Fraction of the top-speed upgrade; TopSpeed turns it into km/h.
    /// </summary>
    private static readonly float[] StockSpeed =
    {
        0.05f, 0.1f, 0.05f, 0.2f, 0.1f, 0.3f, 0.4f, 0.5f, 0.35f, 0.4f,
        0.3f, 0.4f, 0.5f, 0.65f, 0.5f, 0.6f, 0.5f, 0.65f, 0.7f,
    };
    // Paid once per completed season.
    private static readonly int[] SeasonPayout = { 10000, 30000, 50000, 70000, 90000, 120000, 150000, 200000, 300000, 400000, 500000 };

    /// <summary>
    /// Cars 0 to 4 are class D, 5 to 8 class C, 9 to 12 class B, and 13 upwards class A.
    /// </summary>
    private static CLASS_ ClassByHand(int car) =>
        car <= 4 ? CLASS_.CLASSD : car <= 8 ? CLASS_.CLASSC : car <= 12 ? CLASS_.CLASSB : CLASS_.CLASSA;

    /// <summary>
    /// In km/h: car 0 reaches 80 + 0.05 × 50 = 82.5, car 18 reaches 80 + 0.7 × 50 = 115.
    /// </summary>
    private static float TopSpeed(int car) => 80 + StockSpeed[car] * 50;

    public static TheoryData<int> Seasons()
    {
        var d = new TheoryData<int>();
        for (int s = 0; s < 11; s++) d.Add(s);
        return d;
    }

    [Theory]
    [MemberData(nameof(Seasons))]
    public void Every_season_has_the_races_0_to_9_exactly_once(int s)
    {
        var cards = RaceCards.OfSeason(s);
        // Comparing the sorted ids with 0 to 9 catches a missing race, a duplicate and an extra
        // one in a single check.
        Assert.Equal(Enumerable.Range(0, 10), cards.Select(c => c.Id).OrderBy(i => i));
        Assert.All(cards, c => Assert.Equal(s, c.Season));
        // Also fixes the order: OfSeason has to list its cards in the order they have in All.
        Assert.Equal(cards, RaceCards.All.Where(c => c.Season == s));
    }

    [Fact]
    public void There_are_eleven_seasons_and_nothing_else()
    {
        Assert.Equal(110, RaceCards.All.Count);
        // A season outside 0 to 10 gives an empty list, not an exception.
        Assert.Empty(RaceCards.OfSeason(11));
        Assert.Empty(RaceCards.OfSeason(-1));
    }

    [Theory]
    [MemberData(nameof(Seasons))]
    public void Every_season_has_all_four_types_and_all_three_maps(int s)
    {
        var cards = RaceCards.OfSeason(s);
        // Two of each of the four types take eight of the ten races, and three on each map take
        // nine, so a season has little room for change.
        foreach (RACE_TYPE__ t in Enum.GetValues<RACE_TYPE__>()) Assert.True(cards.Count(c => c.RaceType == t) >= 2, $"{t}");
        foreach (LOCATION__ m in Enum.GetValues<LOCATION__>()) Assert.True(cards.Count(c => c.Location == m) >= 3, $"{m}");
    }

    [Fact]
    public void Every_weather_has_a_preset_on_its_map()
    {
        Assert.All(RaceCards.All, c =>
        {
            int w = (int)c.Weather;
            // The limits are spelled out per map and then compared with WeatherExistsOn, so the
            // data and the lookup are checked against the same rule.
            Assert.InRange(w, 1, 14);
            if (c.Location == LOCATION__.SUMMER) Assert.NotEqual(14, w);
            if (c.Location == LOCATION__.SNOW) Assert.NotEqual(13, w);
            if (c.Location == LOCATION__.DESERT) Assert.InRange(w, 1, 12);
            Assert.True(RaceCards.WeatherExistsOn(c.Location, c.Weather));
        });
        // The career visits rain and snowfall as well as every part of the day.
        Assert.Contains(RaceCards.All, c => c.Weather == GAME_WEATHER.ДОЖДЛИВЫЙ_DAY);
        Assert.Contains(RaceCards.All, c => c.Weather == GAME_WEATHER.СНЕЖНЫЙ_DAY);
        // With the values held to 1 to 14 above, 14 distinct ones mean that each weather is used
        // somewhere.
        Assert.Equal(14, RaceCards.All.Select(c => c.Weather).Distinct().Count());
    }

    /// <summary>
    /// Covers both sides of each map's limit, and the values 0 and 15 just outside the whole range.
    /// </summary>
    [Theory]
    [InlineData(LOCATION__.SUMMER, 13, true)]
    [InlineData(LOCATION__.SUMMER, 14, false)]
    [InlineData(LOCATION__.SNOW, 14, true)]
    [InlineData(LOCATION__.SNOW, 13, false)]
    [InlineData(LOCATION__.DESERT, 12, true)]
    [InlineData(LOCATION__.DESERT, 13, false)]
    [InlineData(LOCATION__.DESERT, 14, false)]
    [InlineData(LOCATION__.SUMMER, 0, false)]
    [InlineData(LOCATION__.SNOW, 15, false)]
    public void Weather_presets_exist_by_map(LOCATION__ map, int weather, bool exists) =>
        Assert.Equal(exists, RaceCards.WeatherExistsOn(map, (GAME_WEATHER)weather));

    [Fact]
    public void Every_required_car_is_a_car_of_the_cards_class_and_the_cars_rise_through_the_catalogue()
    {
        // Carried across seasons, so the first card of a season is compared with the last card of
        // the one before. Equal car numbers are allowed, a lower one fails.
        int last = 0;
        foreach (var c in RaceCards.All)
        {
            Assert.InRange(c.Car, 0, 18);
            Assert.Equal(ClassByHand(c.Car), c.Class);
            Assert.True(c.Car >= last, $"season {c.Season} card {c.Id} goes back to car {c.Car}");
            last = c.Car;
        }
        Assert.All(RaceCards.OfSeason(0), c => Assert.Equal(CLASS_.CLASSD, c.Class));
        Assert.All(RaceCards.OfSeason(10), c => Assert.Equal(CLASS_.CLASSA, c.Class));
        Assert.Equal(0, RaceCards.All[0].Car);
        Assert.Contains(RaceCards.All, c => c.Car == 18);
    }

    [Fact]
    public void The_stars_on_offer_open_every_season_lock()
    {
        // Each race offers three objective stars and one more for its first win.
        int available = 0;
        for (int s = 0; s < 11; s++)
        {
            // Checked before the season's own stars are added, since a lock can be opened only
            // with stars from earlier seasons. Ten races of four stars give 40 a season against 20
            // asked: season 3 needs 40 and 80 are on offer.
            Assert.True(available >= 20 * s, $"season {s + 1} needs {20 * s} stars, the earlier seasons offer {available}");
            available += RaceCards.OfSeason(s).Count * 4;
        }
        Assert.True(RaceCards.All.Where(c => c.Season < 10).Count() * 4 >= 200);
    }

    /// <summary>
    /// Compares averages, so a single card may pay less than one from the season before as long as
    /// the season as a whole pays more.
    /// </summary>
    [Fact]
    public void Rewards_grow_season_by_season()
    {
        for (int s = 1; s < 11; s++)
        {
            var prev = RaceCards.OfSeason(s - 1);
            var cur = RaceCards.OfSeason(s);
            Assert.True(cur.Average(c => c.Money) > prev.Average(c => c.Money), $"money, season {s + 1}");
            Assert.True(cur.Average(c => c.Det) > prev.Average(c => c.Det), $"parts, season {s + 1}");
            Assert.True(cur.Average(c => c.Xp) > prev.Average(c => c.Xp), $"experience, season {s + 1}");
        }
        Assert.All(RaceCards.All, c => Assert.True(c.Money > 0 && c.Det > 0 && c.Xp > 0));
    }

    [Fact]
    public void Targets_fit_the_race_type_and_the_clock()
    {
        Assert.All(RaceCards.All, c =>
        {
            bool timed = c.RaceType is RACE_TYPE__.CLASSIC or RACE_TYPE__.SPEED;
            if (timed)
            {
                // The clock texts print one minute digit.
                Assert.InRange(c.TargetMin, 0, 9);
                // A bet takes up to 12 s off the seconds and borrows no minute; the countdown needs ten.
                Assert.InRange(c.TargetSec, 12, 59);
                // A limit without a full minute therefore needs at least 30 in its seconds.
                Assert.True(c.TargetSeconds >= 30);
            }
            else
            {
                // Other types must leave both at 0, so that a time limit cannot be entered on a
                // race that has none.
                Assert.Equal((0, 0), (c.TargetMin, c.TargetSec));
            }
            if (c.RaceType == RACE_TYPE__.SPEED)
            {
                Assert.True(c.Radars > 0);
                Assert.True(c.TargetSpeed > 0);
            }
            else
            {
                Assert.Equal((0, 0), (c.Radars, c.TargetSpeed));
            }
            // A target of 0 would hand out the star on the first frame.
            Assert.True(c.DriftStar > 0 && c.AirStar > 0 && c.SpeedStar > 0);
            Assert.InRange(c.RouteMetres, 1000, 4000);
        });
    }

    [Fact]
    public void A_good_driver_in_the_stock_car_can_meet_every_target()
    {
        Assert.All(RaceCards.All, c =>
        {
            float top = TopSpeed(c.Car); // km/h
            if (c.RaceType == RACE_TYPE__.CLASSIC)
            {
                // The average speed the limit asks for stays well below the car's top speed.
                double needed = c.RouteMetres / (double)c.TargetSeconds * 3.6;
                Assert.True(needed <= 0.7 * top, $"season {c.Season} card {c.Id}: {needed:F1} of {top} km/h");
            }
            if (c.RaceType == RACE_TYPE__.SPEED)
            {
                // TargetSpeed is the sum over the cameras, so dividing by Radars gives the average
                // speed needed at each one; for car 0 that may be about 70 km/h.
                Assert.True(c.TargetSpeed / (double)c.Radars <= 0.85 * top, $"season {c.Season} card {c.Id}");
                double needed = c.RouteMetres / (double)c.TargetSeconds * 3.6;
                // Stricter than the 0.7 of a classic race, as the driver has to reach the camera
                // speeds within the same limit.
                Assert.True(needed <= 0.6 * top, $"season {c.Season} card {c.Id}");
            }
            // Drift points come at about 47.6 a second, air at 16.7, top speed at 4.35: stay within the race's time.
            double raceSeconds = c.RouteMetres / (0.5 * top / 3.6);
            Assert.True(c.DriftStar / 47.6 <= 0.15 * raceSeconds, $"drift, season {c.Season} card {c.Id}");
            // Air time has a fixed ceiling of four seconds, about 66 points, whatever the length
            // of the route.
            Assert.True(c.AirStar / 16.7 <= 4.0, $"air, season {c.Season} card {c.Id}");
            Assert.True(c.SpeedStar / 4.35 <= 0.2 * raceSeconds, $"speed, season {c.Season} card {c.Id}");
        });
    }

    /// <summary>
    /// Wins every race once, in order, with the menu's arithmetic: a first win pays three times the base money and
    /// XP / level × 35 / 50 of a level, counted up in steps of 0.02 with a level-up above 0.99 that drops the rest
    /// and pays level × 1000; each completed season pays its payout; a tank lasts five starts and costs
    /// 500 × level. Every required car is bought the first time a card needs it.
    /// </summary>
    [Fact]
    public void A_career_won_race_by_race_can_buy_every_required_car_in_time()
    {
        // Here earned adds up income alone, without the starting 3000 and without subtracting
        // purchases; money is what is left to spend.
        int money = 3000, earned = 0, level = 0;
        float xp = 0, fuel = 1;
        var owned = new HashSet<int>();
        foreach (var season in Enumerable.Range(0, 11))
        {
            foreach (var c in RaceCards.OfSeason(season))
            {
                // HashSet.Add returns true just for a car not yet owned, so the level and price
                // checks run once per car.
                if (owned.Add(c.Car))
                {
                    Assert.True(level >= Level[c.Car], $"season {season + 1} card {c.Id}: car {c.Car} needs level {Level[c.Car]}, the career has reached {level}");
                    // The cars take at most four fifths of what the career has paid, leaving the rest for upgrades.
                    Assert.True(money - Price[c.Car] >= earned / 5, $"season {season + 1} card {c.Id}: car {c.Car} costs {Price[c.Car]}, money {money} of {earned} earned");
                    money -= Price[c.Car];
                }
                if (fuel < 0.2f)
                {
                    // Max keeps the price at 500 while the level is still 0.
                    money -= 500 * Math.Max(level, 1);
                    fuel = 1;
                }
                fuel -= 0.2f;

                money += c.Money * 3;
                earned += c.Money * 3;
                // Level 0 takes the experience undivided, which also avoids a division by zero. At
                // level 10, 20 points would give 20 / 10 × 35 / 50 = 1.4 levels.
                float add = level == 0 ? c.Xp : c.Xp / level * 35f / 50f;
                while (add > 0)
                {
                    add -= 0.02f;
                    xp += 0.02f;
                    // Counting from 0, 49 steps stand at about 0.98 and the 50th passes the mark.
                    if (xp > 0.99f)
                    {
                        level++;
                        xp = 0;
                        money += level * 1000;
                        earned += level * 1000;
                        // A level-up also fills the tank, so the paid refill above is needed only
                        // after five starts without one.
                        fuel = 1;
                        // Whatever is left in add is lost, so one race raises the level by at most
                        // one, even with 1.4 levels to give.
                        break;
                    }
                }
            }
            money += SeasonPayout[season];
            earned += SeasonPayout[season];
        }
        // The lower bound matches the last car, which needs level 50. The upper bound catches
        // rewards that have grown too generous.
        Assert.InRange(level, 50, 60);
    }

    [Fact]
    public void Applying_a_card_gives_its_component_the_cards_race()
    {
        // Season index 2 is the third season, which is why SEASON_3 is expected below; position 5
        // in its list holds the race with id 5.
        var data = RaceCards.OfSeason(2)[5];
        var card = new RACE_PREFAB();
        RaceCards.Apply(card, data);

        Assert.Equal(SEASON__.SEASON_3, card.SEASON_);
        Assert.Equal(5, card.ID);
        Assert.Equal(data.Class, card.CLASS);
        Assert.Equal(data.RaceType, card.RACE_TYPE_);
        Assert.Equal(data.Location, card.LOCATION_);
        Assert.Equal(data.Weather, card.GAME_WEATHER_);
        Assert.Equal(data.Car, (int)card.NEED_CAR_);
        Assert.Equal((data.Money, data.Det, data.Xp), (card.MONEY, card.DET, card.XP));
        Assert.Equal((data.TargetMin, data.TargetSec, data.TargetSpeed), (card.TARGET_MIN, card.TARGET_SEC, card.TARGET_SPEED));
        Assert.Equal((data.DriftStar, data.AirStar, data.SpeedStar), (card.DRIFT_TIME_STAR, card.AIR_TIME_STAR, card.SPEED_TIME_STAR));
    }

    /// <summary>
    /// Indices start at 0 and member names at 1; both conversions are checked on the same pairs, so
    /// each must undo the other.
    /// </summary>
    [Theory]
    [InlineData(0, SEASON__.SEASON_1)]
    [InlineData(1, SEASON__.SEASON_2)]
    [InlineData(2, SEASON__.SEASON_3)]
    [InlineData(10, SEASON__.SEASON_11)]
    public void Season_members_and_indices_map_both_ways(int index, SEASON__ member)
    {
        Assert.Equal(member, SeasonOf(index));
        Assert.Equal(index, SeasonIndex(member));
        Assert.All(RaceCards.OfSeason(index), c => Assert.Equal(member, c.SeasonMember));
    }
}

/// <summary>Clicking a built card selects exactly that card's race.</summary>
[Collection("Statics")]
public sealed class RaceCardsSelectionTests : IDisposable
{
    /// <summary>
    /// Taken by the field initialiser before the constructor swaps the store, so Dispose can put
    /// the real one back.
    /// </summary>
    private readonly ProfileStore oldStore = Prefs.Store;

    public RaceCardsSelectionTests()
    {
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
    }

    public void Dispose()
    {
        Prefs.Store = oldStore;
        GameStatics.ResetAll();
    }

    [Fact]
    public void Every_card_when_clicked_selects_its_own_season_race_map_and_weather()
    {
        // The statics are not reset between cards, so each click has to overwrite what the
        // previous card left there.
        foreach (var data in RaceCards.All)
        {
            var card = new RACE_PREFAB();
            RaceCards.Apply(card, data);
            card.GET_INFO();
            Assert.Equal((data.Season, data.Id, data.Car, data.SceneIndex), (SEASON, ID_, NEED_CAR, LOCATION_SELECT));
            Assert.Equal(StaticRaceType(data.RaceType), RACE_TYPE);
            // Weather values start at 1 and the key table at 0, hence the minus one.
            Assert.Equal(TimeWeather.Keys[(int)data.Weather - 1], GAME_MANAGMENT.CURRENT_TIME);
            // The fresh store holds no wins, so the money shown is the tripled reward of a first
            // win; the parts are not multiplied.
            Assert.Equal((data.Money * 3, data.Det), (MONEY_, DET_));
            // The targets are compared for the race types that use them; for the other types
            // nothing is claimed about these statics.
            if (data.RaceType == RACE_TYPE__.CLASSIC) Assert.Equal((data.TargetMin, data.TargetSec), (TARGET_MIN_, TARGET_SEC_));
            if (data.RaceType == RACE_TYPE__.SPEED) Assert.Equal(data.TargetSpeed, TARGET_SPEED_);
        }
    }
}
