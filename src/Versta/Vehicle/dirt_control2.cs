namespace Versta;

/// <summary>Mud spray: runs above 10 km/h in mud.</summary>
public sealed class dirt_control2 : SprayControl
{
    protected override bool Runs() => FX_MANAGMENT.IN_DIRT;
}
