/*
 * Follows one career card through the loading screen into its map and checks the arrival: the
 * scene order, the fuel left in the profile, and the time key, night flag and light object there.
 */
using Versta;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Flow;

/// <summary>The main road end to end: a career card, the race start, the loading screen, the map at the card's time and weather.</summary>
[Collection("Statics")]
public class RaceStartFlowTests
{
    [Fact]
    public void A_card_started_from_the_career_screen_arrives_in_its_map_at_its_time_and_weather()
    {
        using var career = new CareerMenuWorld();
        var world = career.World;
        int map = career.StartCard(c => c.NEED_CAR_ == RACE_PREFAB.NEED_CAR__.ADPMINIZ && TimeWeather.FromWeather(c.GAME_WEATHER_) != null);
        // Read before the loading screen runs, so the comparison after arrival shows the key
        // survived both scene changes.
        string key = GAME_MANAGMENT.CURRENT_TIME;
        Assert.InRange(map, SceneIndex.SUMMER, SceneIndex.DESERT);

        Assert.Equal(new[] { SceneIndex.MENU, SceneIndex.LOADING, map }, career.RunUntil(map, 600));
        Assert.Equal(0.8f, Prefs.GetFloat(StoreKeys.BENZIN), 4);
        HeadlessHost.Step(world, 3);

        var gm = world.FindObjectOfType<GAME_MANAGMENT>();
        Assert.NotNull(gm);
        // Map scenes start at build index 3, so that scene gives map number 0.
        Assert.Equal(map - 3, GAME_MANAGMENT.CURRENT_MAP);
        Assert.Equal(key, GAME_MANAGMENT.CURRENT_TIME);
        Assert.Equal(TimeWeather.IsNight(key), GAME_MANAGMENT.NIGHT);
        Assert.Equal(GAME_MANAGMENT.NIGHT, gm!.TLL!.ActiveSelf);
    }
}
