using Versta.Platform;
using Versta.Tests.FreeRide;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>
/// Free ride on a real map: the race manager is switched off there, so the map manager must take the back button
/// to the pause panel and bring the game speed back after the player resumes.
/// </summary>
[Collection("Statics")]
public sealed class FreeRidePauseTests : IDisposable
{
    private readonly FreeRideMap _map = new();
    private RACING_MANAGMENT Race => _map.Race;

    public FreeRidePauseTests()
    {
        Race.START_RACE();
        _map.Step(30);
    }

    public void Dispose() => _map.Dispose();

    [Fact]
    public void Escape_pauses_free_ride_and_resume_brings_the_speed_back()
    {
        Assert.False(Race.Enabled);
        Assert.True(RACING_MANAGMENT.CAR_START);
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
        Assert.Same(Race.PAUSE_UI, _map.Gm.PAUSE_UI);

        _map.Tap(Key.Escape);
        Assert.True(Race.PAUSE_UI!.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);

        _map.Step(20);
        Assert.Equal(0f, Time.TimeScale);

        Race.RESUME();
        Assert.False(Race.PAUSE_UI.ActiveSelf);
        _map.Step(60);
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
    }

    [Fact]
    public void A_speed_set_by_something_else_is_left_alone()
    {
        // The map view and the jump slow motion set their own speeds; only a resume starts the ramp.
        Time.TimeScale = 0.001f;
        _map.Step(30);
        Assert.Equal(0.001f, Time.TimeScale);
    }

    [Fact]
    public void Back_does_nothing_before_the_free_ride_start()
    {
        RACING_MANAGMENT.CAR_START = false;
        _map.Tap(Key.Escape);
        Assert.False(Race.PAUSE_UI!.ActiveSelf);
        Assert.Equal(RACING_MANAGMENT.GAME_SPEED, Time.TimeScale);
    }
}
