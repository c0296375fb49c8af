using Versta.Platform;

namespace Versta;

/// <summary>A money bonus on the road: taken once, it stays in the scene switched off.</summary>
public sealed class MONEY_PICKUP : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != RaceTriggers.PLAYER_COLLIDER) return;
        EVENTS_MANAGMENT.MONEY_PICKUP = true;
        GameObject.SetActive(false);
    }
}
