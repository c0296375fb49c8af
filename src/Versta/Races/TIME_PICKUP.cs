using Versta.Platform;

namespace Versta;

/// <summary>A time bonus on a race layout: the events manager takes it and asks the clock for 3 s off.</summary>
public sealed class TIME_PICKUP : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != RaceTriggers.PLAYER_COLLIDER) return;
        EVENTS_MANAGMENT.TIME_PICKUP = true;
        GameObject.SetActive(false);
    }
}
