using Versta.Platform;

namespace Versta;

/// <summary>Turns a pickup slowly about the vertical so it catches the eye.</summary>
public sealed class PickupSpin : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f, Space.World);
}
