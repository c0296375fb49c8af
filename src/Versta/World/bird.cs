using Versta.Platform;

namespace Versta;

/// <summary>A bird circling: about 41 units across, once every 51 seconds.</summary>
public sealed class bird : Behaviour
{
    /// <summary>Set in the scene; nothing reads it.</summary>
    public System.Numerics.Quaternion rotation = System.Numerics.Quaternion.Identity;

    public const float TURN = 7f;
    public const float SPEED = 5f;

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(0f, TURN * dt, 0f);
        Transform.Position += Transform.Forward * (SPEED * dt);
    }
}
