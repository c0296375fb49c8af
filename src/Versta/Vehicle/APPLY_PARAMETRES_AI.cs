using Versta.Platform;

namespace Versta;

/// <summary>
/// On every opponent template: the opponent's engine grows with the upgrades the player bought for the car the
/// race requires, the same for both opponents whatever their own model.
/// </summary>
public sealed class APPLY_PARAMETRES_AI : Behaviour
{
    protected override void Start()
    {
        GARAGE_MANAGMENT.CURRENT_CAR = RACE_PREFAB.NEED_CAR;
        int n = GARAGE_MANAGMENT.CURRENT_CAR;
        var car = GetComponent<CarController>();
        if (car == null) return;
        // Single precision, in the order written.
        car.EngineTorque = Prefs.GetFloat(StoreKeys.CarPower(n)) * 84000f / 35f + 1800f;
        car.MaxEngineRpm = Prefs.GetFloat(StoreKeys.CarAcc(n)) * 84000f / 35f + 6700f;
    }
}
