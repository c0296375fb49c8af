using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>Places and spins a traffic car's wheel model after its wheel collider.</summary>
public sealed class WheelAlignScript : Behaviour
{
    public WheelCollider? CorrespondingCollider;
    /// <summary>The model's spin angle, degrees.</summary>
    public float RotationValue;
    /// <summary>Non-zero on a front wheel.</summary>
    public int FRONT_WHEEL;

    /// <summary>The ray down from the wheel skips the cars themselves, so it finds the ground under the body.</summary>
    public const int GroundMask = ~((1 << 2) | (1 << 14) | (1 << 9));

    protected override void Update()
    {
        var c = CorrespondingCollider;
        if (c == null || c.IsDestroyed) return;
        var ct = c.Transform;
        var centre = ct.TransformPoint(c.Center);
        var up = ct.Up;
        if (Physics.Raycast(centre, -up, out var hit, c.SuspensionDistance + c.Radius, GroundMask))
            Transform.Position = hit.Point + up * c.Radius;
        else
            Transform.Position = centre - up * c.SuspensionDistance;
        Transform.Rotation = ct.Rotation * Quat.Euler(RotationValue, c.SteerAngle, 0f);
        float dt = Time.DeltaTime;
        RotationValue += FRONT_WHEEL == 0 ? c.Rpm * 6f * dt : c.Rpm / 15f * dt;
        // Kept in one turn so the angle never loses its precision.
        if (RotationValue > 360f || RotationValue < -360f) RotationValue %= 360f;
    }
}
