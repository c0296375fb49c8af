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

    /// <summary>Writes the tuning of car <paramref name="n"/>'s stored levels (absent ones read 0) into <paramref name="car"/>.</summary>
    public static void Tune(CarController car, int n) => Tune(car, new CarStats(
        Prefs.GetFloat(StoreKeys.CarPower(n)), Prefs.GetFloat(StoreKeys.CarAcc(n)), Prefs.GetFloat(StoreKeys.CarSpeed(n)),
        Prefs.GetFloat(StoreKeys.CarBrake(n)), Prefs.GetFloat(StoreKeys.CarControl(n))));

    /// <summary>The controller values five levels give; the templates' stock tuning uses it with the default levels.</summary>
    public static void Tune(CarController car, CarStats levels)
    {
        // Single precision, in the order written: multiply, divide, add. Traction help jumps at 0.5.
        car.MaxSpeed = levels.Speed * 1000f / 20f + 80f;
        car.EngineTorque = levels.Power * 70000f / 60f + 800f;
        car.MaxEngineRpm = levels.Acc * 70000f / 30f + 4500f;
        car.BrakeTorque = levels.Brake * 120000f * 0.5f + 9000f;
        car.TractionHelperStrength = levels.Control > 0.5f ? levels.Control * 0.5f + 0.6f : levels.Control;
    }

    protected override void Update()
    {
        bool on = FX_MANAGMENT.IN_SPEED && TRAILS == 1;
        if (_trail != null) _trail.Emitting = on;
        if (_trail2 != null) _trail2.Emitting = on;
    }
}
