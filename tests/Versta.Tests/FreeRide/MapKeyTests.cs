using Versta.Platform;
using Xunit;

namespace Versta.Tests.FreeRide;

/// <summary>The map key on a real free-ride map: it opens and closes the map view as the map button does.</summary>
[Collection("Statics")]
public sealed class MapKeyTests : IDisposable
{
    private readonly FreeRideMap _map = new();

    public void Dispose() => _map.Dispose();

    [Fact]
    public void M_opens_and_closes_the_map_view_after_the_start_and_not_before_it_nor_over_the_pause()
    {
        var em = _map.Em;
        _map.Tap(Key.M);
        Assert.False(em.MAP, "the map opened before the start");

        _map.Race.START_RACE();
        _map.Step(30);
        _map.Tap(Key.M);
        Assert.True(em.MAP);
        Assert.True(em.MAP_JOY!.ActiveSelf);
        Assert.Equal(EVENTS_MANAGMENT.MapTimeScale, Time.TimeScale);
        _map.Tap(Key.M);
        Assert.False(em.MAP);
        Assert.False(em.MAP_JOY.ActiveSelf);

        _map.Step(60);
        _map.Race.PAUSE();
        _map.Tap(Key.M);
        Assert.False(em.MAP, "the map opened over the pause panel");
        Assert.Equal(0f, Time.TimeScale);
    }
}
