using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// A plane flying circles; near the camera it holds its height above the ground, far away it keeps the height it has.
/// </summary>
public sealed class AIRPLANE : Behaviour
{
    public const int CHECK_EVERY = 60;
    public const float NEAR = 250f;
    public const float HOLD_ABOVE = 15f;
    public const float CLIMB = 3f;
    public const float SPEED = 40f;
    public const int DESERT_ADD = -45;

    /// <summary>The height to hold, less 15.</summary>
    public float y;
    /// <summary>The last measured distance to the camera.</summary>
    public float vect;
    /// <summary>Turn rate in degrees per second.</summary>
    public int yy;
    /// <summary>Added to the sampled terrain height.</summary>
    public int add;

    protected override void Start()
    {
        if (GAME_MANAGMENT.CURRENT_MAP == 2) add = DESERT_ADD;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Time.FrameCount % CHECK_EVERY == 0 && Camera.Main is { } cam)
            vect = Vector3.Distance(Transform.Position, cam.Transform.Position);
        if (vect < NEAR)
        {
            float ground = Terrain.ActiveTerrain?.SampleHeight(Transform.Position) ?? 0f;
            y = ground + add;
            if (Transform.Position.Y < y + HOLD_ABOVE) Transform.Position += Vector3.UnitY * (CLIMB * dt);
            if (Transform.Position.Y > y + HOLD_ABOVE) Transform.Position -= Vector3.UnitY * (CLIMB * dt);
        }
        Transform.Rotate(0f, yy * dt, 0f);
        Transform.Position += Transform.Forward * (SPEED * dt);
    }
}
