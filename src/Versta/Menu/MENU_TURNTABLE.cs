using Versta.Platform;

namespace Versta;

/// <summary>Turns the menu's show car slowly round; real time, so it keeps turning whatever the game speed.</summary>
public sealed class MENU_TURNTABLE : Behaviour
{
    /// <summary>Degrees per second, clockwise seen from above.</summary>
    public float Speed = 12f;

    protected override void Update()
    {
        float yaw = Transform.LocalEulerAngles.Y + Speed * Time.UnscaledDeltaTime;
        Transform.LocalRotation = Quat.Euler(0, yaw % 360f, 0);
    }
}
