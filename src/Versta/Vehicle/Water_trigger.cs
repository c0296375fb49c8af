using Versta.Platform;

namespace Versta;

/// <summary>A water volume: raises <see cref="FX_MANAGMENT.IN_WATER"/> while the player's trigger collider is inside.</summary>
public sealed class Water_trigger : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Name == CarTemplates.TriggerName) FX_MANAGMENT.IN_WATER = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name == CarTemplates.TriggerName) FX_MANAGMENT.IN_WATER = false;
    }
}
