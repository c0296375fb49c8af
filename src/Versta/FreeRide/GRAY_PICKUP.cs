using Versta.Platform;

namespace Versta;

/// <summary>A gray part or, with <see cref="IS_GIFT"/>, a gift box scattered over the map; gone once taken.</summary>
public sealed class GRAY_PICKUP : Behaviour
{
    public bool IS_GIFT;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != RaceTriggers.PLAYER_COLLIDER) return;
        if (IS_GIFT) EVENTS_MANAGMENT.GRAY_PICKUP2 = true;
        else EVENTS_MANAGMENT.GRAY_PICKUP = true;
        // Off at once so a second trigger contact in the same step cannot pay twice.
        GameObject.SetActive(false);
        GameObject.Destroy(GameObject);
    }
}
