using static Versta.RACE_PREFAB;

namespace Versta.Content;

/// <summary>
/// The career's race cards: eleven seasons of ten races, built from fixed rules (no randomness), so every
/// build of the career screen and of the race layouts sees the same cards.
/// </summary>
/// <remarks>
/// How the career progresses (season s = 0..10, card r = 0..9):
/// <list type="bullet">
/// <item>Cars. Each season needs two or three cars of the catalogue, in catalogue order, the earlier car on the
///   first cards and the new one after it (<see cref="SeasonCars"/>): class D (cars 0-4) in seasons 1-4, class C
///   (5-8) in 5-7, class B (9-12) in 8-9, class A (13-18) in 10-11. A card's class is its car's class.</item>
/// <item>Money. Base money is 1200 in season 1 and grows by half each season (<see cref="SeasonMoney"/>), plus 5 %
///   per card within the season, rounded to 50. A first win pays three times the base. Walking the career in
///   order, buying every required car when it is first needed and paying fuel, the cars never take more than 80 %
///   of what the races, the season payouts and the level rewards have paid by then.</item>
/// <item>Experience. 1 in season 1, then 4 × s (4 in season 2 up to 40 in season 11). The race pays XP / level × 0.7 of a level, so each season
///   gives four to five levels, enough to meet the driving level each season's cars need on the card where they
///   first appear (level 3 after season 1, 52 at the end of season 11, without free ride).</item>
/// <item>Parts. About half the gray parts of one upgrade of the card's car: (car × 5000 + 1500) / 240.</item>
/// <item>Types and maps. Types run (r + s) mod 4 and maps (r + 2s) mod 3, so every season has each type two or
///   three times and each map three or four times.</item>
/// <item>Weather. Preset 1 + (3s + 7r) mod 12 (all parts of the day, every cloud cover); rain on the summer map
///   when (s + r) mod 5 is 4, snow on the snow map when (s + r) mod 4 is 1. Rain exists only on the summer map
///   and snowfall only on the snow map, so no other map gets them.</item>
/// <item>Routes and time limits. Routes run 1200 m + 100 m per season + 120 m × ((7r + 3s) mod 5). The pace is the
///   required car's stock top speed (80 + 50 × its default top-speed level, km/h) times 0.55 in season 1 up to
///   0.67 in season 11. A time trial's limit is the route at that pace, rounded up to 5 s; a speed-camera race
///   gets a quarter more time. A limit's seconds are at least 15, so a bet's 3 to 12 s always come off
///   and the last-ten-seconds countdown runs in full.</item>
/// <item>Speed-camera sum. 4 radars, one more every three seasons (up to 7); each should be passed at 0.72 of the
///   stock top speed in season 1, rising by 0.01 a season, rounded down to 5 km/h.</item>
/// <item>Stars, measured against the time the route takes at the season's pace: drift (star 1) for 6 % of it plus
///   0.4 % a season, at 47.6 points per drifting second, rounded to 10; air (star 2) 20 points plus 4 a season,
///   about 1.2 s in the air in season 1 and 3.6 s in season 11; top speed (star 3) for 8 % of it plus 0.5 % a
///   season, at 4.35 points per second at top speed, rounded to 5. No target is 0, which would award the star at
///   the start. Each card offers three stars and one more for the first win.</item>
/// </list>
/// </remarks>
public static class RaceCards
{
    public const int SEASONS = 11;
    public const int CARDS_PER_SEASON = 10;

    /// <summary>Required car of each card, by season and card.</summary>
    private static readonly int[][] SeasonCars =
    {
        new[] { 0, 0, 0, 0, 0, 0, 1, 1, 1, 1 },
        new[] { 1, 1, 1, 1, 2, 2, 2, 2, 2, 2 },
        new[] { 2, 2, 2, 2, 3, 3, 3, 3, 3, 3 },
        new[] { 3, 3, 3, 3, 4, 4, 4, 4, 4, 4 },
        new[] { 5, 5, 5, 5, 5, 6, 6, 6, 6, 6 },
        new[] { 6, 6, 6, 6, 7, 7, 7, 7, 7, 7 },
        new[] { 7, 7, 7, 7, 8, 8, 8, 8, 8, 8 },
        new[] { 9, 9, 9, 9, 9, 10, 10, 10, 10, 10 },
        new[] { 10, 10, 10, 11, 11, 11, 12, 12, 12, 12 },
        new[] { 13, 13, 13, 14, 14, 14, 15, 15, 15, 15 },
        new[] { 16, 16, 16, 16, 17, 17, 17, 18, 18, 18 },
    };

    /// <summary>Base money of a season's first card: 1200, then half as much again each season, rounded to 50.</summary>
    private static readonly int[] SeasonMoney = { 1200, 1800, 2700, 4050, 6100, 9100, 13650, 20500, 30750, 46150, 69200 };

    private static readonly RaceCardData[] all = Build();
    private static readonly IReadOnlyList<RaceCardData> allView = Array.AsReadOnly(all);

    /// <summary>Every card, season by season, each season in card order.</summary>
    public static IReadOnlyList<RaceCardData> All => allView;

    /// <summary>The cards of season index <paramref name="season"/> (0 to 10), in card order; empty for another index.</summary>
    public static IReadOnlyList<RaceCardData> OfSeason(int season)
    {
        if (season < 0 || season >= SEASONS) return Array.Empty<RaceCardData>();
        return new ArraySegment<RaceCardData>(all, season * CARDS_PER_SEASON, CARDS_PER_SEASON);
    }

    /// <summary>Puts a card's values on a card component.</summary>
    public static void Apply(RACE_PREFAB card, RaceCardData data)
    {
        if (card == null) return;
        card.ID = data.Id;
        card.CLASS = data.Class;
        card.RACE_TYPE_ = data.RaceType;
        card.SEASON_ = data.SeasonMember;
        card.LOCATION_ = data.Location;
        card.GAME_WEATHER_ = data.Weather;
        card.NEED_CAR_ = (NEED_CAR__)data.Car;
        card.MONEY = data.Money;
        card.XP = data.Xp;
        card.DET = data.Det;
        card.TARGET_MIN = data.TargetMin;
        card.TARGET_SEC = data.TargetSec;
        card.TARGET_DRIFT = 0;
        card.TARGET_SPEED = data.TargetSpeed;
        card.DRIFT_TIME_STAR = data.DriftStar;
        card.AIR_TIME_STAR = data.AirStar;
        card.SPEED_TIME_STAR = data.SpeedStar;
    }

    /// <summary>Whether a map has a preset for the weather: rain only on the summer map, snowfall only on the snow map.</summary>
    public static bool WeatherExistsOn(LOCATION__ map, GAME_WEATHER weather)
    {
        int w = (int)weather;
        if (w < 1 || w > 14) return false;
        return map switch
        {
            LOCATION__.SUMMER => w != (int)GAME_WEATHER.СНЕЖНЫЙ_DAY,
            LOCATION__.SNOW => w != (int)GAME_WEATHER.ДОЖДЛИВЫЙ_DAY,
            LOCATION__.DESERT => w <= TimeWeather.FREE_RIDE_COUNT,
            _ => false,
        };
    }

    /// <summary>Stock top speed of a car in km/h.</summary>
    internal static float StockTopSpeed(int car) => CarCatalogue.Entries[car].Defaults.Speed * 1000f / 20f + 80f;

    private static RaceCardData[] Build()
    {
        var cards = new RaceCardData[SEASONS * CARDS_PER_SEASON];
        for (int s = 0; s < SEASONS; s++)
            for (int r = 0; r < CARDS_PER_SEASON; r++)
                cards[s * CARDS_PER_SEASON + r] = Card(s, r);
        return cards;
    }

    private static RaceCardData Card(int s, int r)
    {
        int car = SeasonCars[s][r];
        var type = (RACE_TYPE__)((r + s) % 4);
        var map = (LOCATION__)((r + 2 * s) % 3);

        int money = RoundTo(SeasonMoney[s] * (20 + r) / 20.0, 50);
        float xp = s == 0 ? 1f : 4f * s;
        int det = (car * 5000 + 1500) / 240;

        int route = 1200 + 100 * s + 120 * ((7 * r + 3 * s) % 5);
        double top = StockTopSpeed(car);
        double pace = (0.55 + 0.012 * s) * top / 3.6; // metres per second
        double routeSeconds = route / pace;

        int limit = 0, targetSpeed = 0, radars = 0;
        if (type == RACE_TYPE__.CLASSIC)
        {
            limit = WithSeconds(CeilTo(routeSeconds, 5));
        }
        else if (type == RACE_TYPE__.SPEED)
        {
            limit = WithSeconds(CeilTo(routeSeconds * 1.25, 5));
            radars = 4 + s / 3;
            int perRadar = FloorTo(top * (0.72 + 0.01 * s), 5);
            targetSpeed = radars * perRadar;
        }

        int drift = Math.Max(10, RoundTo(47.6 * routeSeconds * (0.06 + 0.004 * s), 10));
        int air = 20 + 4 * s;
        int speed = Math.Max(5, RoundTo(4.35 * routeSeconds * (0.08 + 0.005 * s), 5));

        return new RaceCardData
        {
            Season = s,
            Id = r,
            Class = ClassOfCar(car),
            RaceType = type,
            Location = map,
            Weather = WeatherFor(s, r, map),
            Car = car,
            Money = money,
            Xp = xp,
            Det = det,
            TargetMin = limit / 60,
            TargetSec = limit % 60,
            TargetSpeed = targetSpeed,
            DriftStar = drift,
            AirStar = air,
            SpeedStar = speed,
            RouteMetres = route,
            Radars = radars,
        };
    }

    private static GAME_WEATHER WeatherFor(int s, int r, LOCATION__ map)
    {
        if (map == LOCATION__.SUMMER && (s + r) % 5 == 4) return GAME_WEATHER.ДОЖДЛИВЫЙ_DAY;
        if (map == LOCATION__.SNOW && (s + r) % 4 == 1) return GAME_WEATHER.СНЕЖНЫЙ_DAY;
        return (GAME_WEATHER)(1 + (3 * s + 7 * r) % 12);
    }

    /// <summary>
    /// Raises the seconds of a limit to at least 15: a bet takes up to 12 s off the seconds without borrowing a
    /// minute, and the last-ten-seconds countdown only runs within the limit's minute.
    /// </summary>
    private static int WithSeconds(int limit) => limit % 60 < 15 ? limit - limit % 60 + 15 : limit;

    private static int RoundTo(double value, int step) => (int)Math.Round(value / step, MidpointRounding.AwayFromZero) * step;
    private static int CeilTo(double value, int step) => (int)Math.Ceiling(value / step) * step;
    private static int FloorTo(double value, int step) => (int)Math.Floor(value / step) * step;
}
