/*
 * Pins the key texts that StoreKeys composes, the mapping from race weather to preset keys, and
 * the agreement between the key fields and NamedRows. The texts are compared with literals because
 * a changed name would no longer find values stored under the old one.
 */
using System.Reflection;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Common;

public sealed class StoreKeysTests
{
    /// <summary>
    /// CarStat is called both with a statistic's name and with its index; index 4 must give
    /// CONTROL.
    /// </summary>
    public static TheoryData<string, string> Built => new()
    {
        { StoreKeys.Car(0).Name, "CAR_0" },
        { StoreKeys.Car(19).Name, "CAR_19" },
        { StoreKeys.Car(25).Name, "CAR_25" },
        { StoreKeys.CarPower(12).Name, "CAR_12POWER" },
        { StoreKeys.CarAcc(3).Name, "CAR_3ACC" },
        { StoreKeys.CarSpeed(5).Name, "CAR_5SPEED" },
        { StoreKeys.CarBrake(0).Name, "CAR_0BRAKE" },
        { StoreKeys.CarControl(18).Name, "CAR_18CONTROL" },
        { StoreKeys.CarStat(7, "ACC").Name, "CAR_7ACC" },
        { StoreKeys.CarStat(7, 4).Name, "CAR_7CONTROL" },
        { StoreKeys.Season(0).Name, "SEASON_0" },
        { StoreKeys.Season(11).Name, "SEASON_11" },
        { StoreKeys.SeasonRace(0, 4).Name, "SEASON_0RACE_4" },
        { StoreKeys.SeasonRace(10, 11).Name, "SEASON_10RACE_11" },
        { StoreKeys.SeasonRace(12, 0).Name, "SEASON_12RACE_0" },
        { StoreKeys.SeasonRaceStar(3, 7, 2).Name, "SEASON_3RACE_7STAR2" },
        { StoreKeys.SeasonRaceStar(0, 0, 1).Name, "SEASON_0RACE_0STAR1" },
        { StoreKeys.SeasonRaceStar(2, 10, 3).Name, "SEASON_2RACE_10STAR3" },
        { StoreKeys.RadarSmall(45).Name, "RADAR_SPEED45SMALL" },
        { StoreKeys.RadarMed(0).Name, "RADAR_SPEED0MED" },
        { StoreKeys.RadarHigh(12).Name, "RADAR_SPEED12HIGH" },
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
        // 0 and 15 lie just outside the range 1 to 14 and must give null. The cast to the enum
        // accepts them too, so both overloads see the same numbers.
        Assert.Equal(key, TimeWeather.FromWeather(weather));
        Assert.Equal(key, TimeWeather.FromWeather((RACE_PREFAB.GAME_WEATHER)weather));
    }

    [Fact]
    public void Each_named_key_has_one_row_with_the_type_of_its_definition()
    {
        // Fields are picked by type through reflection, so a newly added key is checked without
        // touching this test.
        var fields = typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(StoreKey<int>) || f.FieldType == typeof(StoreKey<float>)).ToList();
        // Equal counts, with one row found per field below, also rule out rows that have no field.
        Assert.Equal(fields.Count, StoreKeys.NamedRows.Count);
        foreach (var f in fields)
        {
            string name = f.FieldType == typeof(StoreKey<int>) ? ((StoreKey<int>)f.GetValue(null)!).Name : ((StoreKey<float>)f.GetValue(null)!).Name;
            Assert.Equal(f.Name, name);
            var row = Assert.Single(StoreKeys.NamedRows, r => r.Name == name);
            Assert.Equal(f.FieldType == typeof(StoreKey<float>), row.IsFloat);
        }
        Assert.Equal(StoreKeys.Table.Count, StoreKeys.Table.Select(r => r.Name).Distinct().Count());
    }
}
