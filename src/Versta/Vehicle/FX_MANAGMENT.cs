using Versta.Platform;

namespace Versta;

/// <summary>
/// One per map: clears the driving flags when the map starts and, every frame, shows the police light effect,
/// runs the jump slow motion with its radial blur and switches the lens drops on.
/// </summary>
public partial class FX_MANAGMENT : Behaviour
{
    /// <summary>The camera object whose radial blur runs during the slow motion.</summary>
    public GameObject? CAMERA;
    /// <summary>Lens dirt effect object.</summary>
    public GameObject? DIRT_FX;
    /// <summary>Lens water-drop effect object.</summary>
    public GameObject? RAIN_FX;
    /// <summary>Police light effect object.</summary>
    public GameObject? POLICE_FX;
    /// <summary>Seconds of the current flight; above 0 while a flight (and maybe the slow motion) runs.</summary>
    public float in_air_time;

    /// <summary>Game speed during the slow motion and after landing.</summary>
    public const float SLOW_MOTION_SCALE = 0.6f;
    public const float NORMAL_SCALE = 1.2f;

    protected override void Start()
    {
        POLICE_NEAR = false;
        POLICE_FX?.SetActive(false);
        IN_WATER2 = false;
        IN_WATER = false;
        IN_SAND = false;
        IN_DIRT = false;
        IN_AIR = false;
        IN_DRIFT = false;
        IN_SPEED = false;
    }

    protected override void Update()
    {
        float v = VehicleStatics.SPEED_;
        if (POLICE_FX != null && POLICE_FX.ActiveSelf != POLICE_NEAR) POLICE_FX.SetActive(POLICE_NEAR);

        if (IN_AIR)
        {
            in_air_time += Time.DeltaTime;
            if (in_air_time > 0.5f && v > 20f)
            {
                SetGameSpeed(SLOW_MOTION_SCALE);
                SetBlur(true);
                in_air_time = 1f;
            }
        }
        else if (in_air_time > 0f)
        {
            SetGameSpeed(NORMAL_SCALE);
            in_air_time = 0f;
            SetBlur(false);
        }

        if (v > 10f)
        {
            if ((IN_WATER || IN_WATER2) && RAIN_FX != null && !RAIN_FX.ActiveSelf) RAIN_FX.SetActive(true);
            if (IN_DIRT && DIRT_FX != null && !DIRT_FX.ActiveSelf) DIRT_FX.SetActive(true);
        }
    }

    /// <summary>
    /// A jump never overrides a pause (0) or the map view's near-stop: only a running game changes speed.
    /// </summary>
    private static void SetGameSpeed(float scale)
    {
        if (Time.TimeScale >= 0.1f) Time.TimeScale = scale;
    }

    private void SetBlur(bool on)
    {
        var blur = CAMERA?.GetComponent<RadialBlurEffect>();
        if (blur != null) blur.Enabled = on;
    }
}
