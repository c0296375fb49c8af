using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>On every traffic car: shows its night lights after dark and removes the car once it is far from the camera.</summary>
public sealed class TRAFFIC_DESTROY : Behaviour
{
    /// <summary>The distance to the main camera at the last measuring frame.</summary>
    public float distance;
    /// <summary>The car's night lights.</summary>
    public GameObject? NIGHT_MODE;

    /// <summary>The distance is measured on frames whose count is a multiple of this.</summary>
    public const int MeasureEvery = 500;
    public const float MaxDistance = 500f;

    private bool _gone;

    protected override void Start()
    {
        if (GAME_MANAGMENT.NIGHT) NIGHT_MODE?.SetActive(true);
    }

    protected override void Update()
    {
        if (Time.FrameCount % MeasureEvery == 0 && Camera.Main is { } cam)
            distance = Vector3.Distance(cam.Transform.Position, Transform.Position);
        if (distance > MaxDistance && !_gone)
        {
            // Destruction waits for the frame's end: count the car once.
            _gone = true;
            GAME_MANAGMENT.TRAFFIC_MAX--;
            if (GAME_MANAGMENT.TRAFFIC_MAX < 0) GAME_MANAGMENT.TRAFFIC_MAX = 0;
            GameObject.Destroy(GameObject);
        }
    }
}
