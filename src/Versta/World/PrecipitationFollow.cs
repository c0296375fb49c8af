using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// Keeps the rain or snow emitter above the camera, its disc level and falling straight down, and fills the air
/// when it is shown so the weather is there from the first frame.
/// </summary>
public sealed class PrecipitationFollow : Behaviour
{
    public float Height = 12f;
    /// <summary>How far ahead of the camera (horizontally) the disc is centred, so the view is full.</summary>
    public float Ahead = 6f;

    protected override void OnEnable()
    {
        Place();
        var ps = GameObject.GetComponent<ParticleSystem>();
        if (ps == null) return;
        ps.Play();
        for (float t = 0f; t < ps.StartLifetime; t += 0.1f) ps.Simulate(0.1f);
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var cam = Transform.Parent;
        if (cam == null) return;
        var f = cam.Forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        Transform.Position = cam.Position + f * Ahead + new Vector3(0f, Height, 0f);
        Transform.Rotation = Quat.Euler(90f, 0f, 0f);
    }
}
