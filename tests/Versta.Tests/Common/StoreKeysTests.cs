using Xunit;

namespace Versta.Tests.Common;

public sealed class StoreKeysTests
{
    public static TheoryData<string, string> Built => new()
    {
        { StoreKeys.Car(0), "CAR_0" },
        { StoreKeys.Car(19), "CAR_19" },
        { StoreKeys.Car(25), "CAR_25" },
        { StoreKeys.CarPower(12), "CAR_12POWER" },
        { StoreKeys.CarAcc(3), "CAR_3ACC" },
        { StoreKeys.CarSpeed(5), "CAR_5SPEED" },
        { StoreKeys.CarBrake(0), "CAR_0BRAKE" },
        { StoreKeys.CarControl(18), "CAR_18CONTROL" },
        { StoreKeys.CarStat(7, "ACC"), "CAR_7ACC" },
        { StoreKeys.CarStat(7, 4), "CAR_7CONTROL" },
        { StoreKeys.Season(0), "SEASON_0" },
        { StoreKeys.Season(11), "SEASON_11" },
        { StoreKeys.SeasonRace(0, 4), "SEASON_0RACE_4" },
        { StoreKeys.SeasonRace(10, 11), "SEASON_10RACE_11" },
        { StoreKeys.SeasonRace(12, 0), "SEASON_12RACE_0" },
        { StoreKeys.SeasonRaceStar(3, 7, 2), "SEASON_3RACE_7STAR2" },
        { StoreKeys.SeasonRaceStar(0, 0, 1), "SEASON_0RACE_0STAR1" },
        { StoreKeys.SeasonRaceStar(2, 10, 3), "SEASON_2RACE_10STAR3" },
        { StoreKeys.RadarSmall(45), "RADAR_SPEED45SMALL" },
        { StoreKeys.RadarMed(0), "RADAR_SPEED0MED" },
        { StoreKeys.RadarHigh(12), "RADAR_SPEED12HIGH" },
    };

    [Theory]
    [MemberData(nameof(Built))]
    public void Composed_keys_are_exact(string built, string expected) => Assert.Equal(expected, built);

    [Theory]
    [InlineData(1, "CLEAR_MORNING")]
    [InlineData(6, "CLOUD_HIGH_DAY")]
    [InlineData(7, "CLEAR_NIGHT")]
    [InlineData(12, "CLOUD_HIGH_EVENING")]
    [InlineData(13, "RAIN_DAY")]
    [InlineData(14, "SNOW_DAY")]
    [InlineData(0, null)]
    [InlineData(15, null)]
    public void Race_weather_maps_onto_preset_keys(int weather, string? key)
    {
        Assert.Equal(key, TimeWeather.FromWeather(weather));
        Assert.Equal(key, TimeWeather.FromWeather((RACE_PREFAB.GAME_WEATHER)weather));
    }
}
