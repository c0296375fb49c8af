using Versta.Platform;

namespace Versta;

/// <summary>
/// On every player car: turns the five stored upgrade levels of the car being driven into the controller's
/// top speed, torque, rpm range, brakes and traction help, publishes the tuned top speed in <see cref="MAX_PD"/>,
/// and runs the speed trails at top speed when the trail option is on. In the garage it stays off.
/// </summary>
public partial class APPLY_PARAMETERS : Behaviour
{
    /// <summary>The two objects carrying the speed trails.</summary>
    public GameObject? TRAIL, TRAIL2;
    /// <summary>Copy of the trail option taken when the car is created; 1 = trails on.</summary>
    public int TRAILS;

    private TrailRenderer? _trail, _trail2;

    protected override void Awake()
    {
        TRAILS = Prefs.GetInt(StoreKeys.TRAIL);
        if (GameObject.Scene?.BuildIndex == SceneIndex.GARAGE)
        {
            Enabled = false;
            return;
        }
        if (!MENU_MANAGER.FREE_MODE_RIDE) GARAGE_MANAGMENT.CURRENT_CAR = RACE_PREFAB.NEED_CAR;
        var car = GetComponent<CarController>();
        if (car != null)
        {
            Tune(car, GARAGE_MANAGMENT.CURRENT_CAR);
            MAX_PD = car.MaxSpeed;
        }
        _trail = TRAIL?.GetComponent<TrailRenderer>();
        _trail2 = TRAIL2?.GetComponent<TrailRenderer>();
    }

    /// <summary>Writes the tuning of car <paramref name="n"/>'s stored levels into <paramref name="car"/>.</summary>
    public static void Tune(CarController car, int n)
    {
        // Single precision, in the order written: multiply, divide, add.
        car.MaxSpeed = Prefs.GetFloat(StoreKeys.CarSpeed(n)) * 1000f / 20f + 80f;
        car.EngineTorque = Prefs.GetFloat(StoreKeys.CarPower(n)) * 70000f / 60f + 800f;
        car.MaxEngineRpm = Prefs.GetFloat(StoreKeys.CarAcc(n)) * 70000f / 30f + 4500f;
        car.BrakeTorque = Prefs.GetFloat(StoreKeys.CarBrake(n)) * 120000f * 0.5f + 9000f;
        car.TractionHelperStrength = Prefs.GetFloat(StoreKeys.CarControl(n)) > 0.5f
            ? Prefs.GetFloat(StoreKeys.CarControl(n)) * 0.5f + 0.6f
            : Prefs.GetFloat(StoreKeys.CarControl(n));
    }

    protected override void Update()
    {
        bool on = FX_MANAGMENT.IN_SPEED && TRAILS == 1;
        if (_trail != null) _trail.Emitting = on;
        if (_trail2 != null) _trail2.Emitting = on;
    }
}
