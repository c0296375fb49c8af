using Versta.Platform;

namespace Versta;

/// <summary>A dirt volume: raises <see cref="FX_MANAGMENT.IN_DIRT"/> while the player's trigger collider is inside.</summary>
public sealed class Dirt_trigger : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Name == CarTemplates.TriggerName) FX_MANAGMENT.IN_DIRT = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name == CarTemplates.TriggerName) FX_MANAGMENT.IN_DIRT = false;
    }
}
