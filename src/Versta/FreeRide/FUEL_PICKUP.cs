using Versta.Platform;

namespace Versta;

/// <summary>A fuel station: driving in asks the events manager to repair and refuel; it serves every visit.</summary>
public sealed class FUEL_PICKUP : Behaviour
{
    /// <summary>The station's marker, hidden while the car stands in the station.</summary>
    public GameObject? OBJ;

    protected override void Start()
    {
        // Stations belong to free ride only.
        if (!MENU_MANAGER.FREE_MODE_RIDE) GameObject.Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != RaceTriggers.PLAYER_COLLIDER) return;
        OBJ?.SetActive(false);
        EVENTS_MANAGMENT.FUEL_PICKUP = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Name != RaceTriggers.PLAYER_COLLIDER) return;
        OBJ?.SetActive(true);
    }
}
