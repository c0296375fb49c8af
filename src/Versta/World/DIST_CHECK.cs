using Versta.Platform;

namespace Versta;

/// <summary>
/// Hides an object while the camera is far from it and shows it again when the camera comes near, checked only
/// every 250th frame so many of them cost next to nothing. Sits outside the object it hides, so it keeps running.
/// </summary>
public sealed class DIST_CHECK : Behaviour
{
    public const int EVERY = 250;
    public const float RANGE = 900f;

    /// <summary>The object shown and hidden.</summary>
    public GameObject? OBJ;
    /// <summary>The last distance measured from the camera to <see cref="OBJ"/>.</summary>
    public float distances;

    protected override void Update()
    {
        if (Time.FrameCount % EVERY != 0) return;
        var cam = Camera.Main;
        if (cam == null || OBJ == null || OBJ.IsDestroyed) return;
        distances = System.Numerics.Vector3.Distance(cam.Transform.Position, OBJ.Transform.Position);
        OBJ.SetActive(distances <= RANGE);
    }
}
