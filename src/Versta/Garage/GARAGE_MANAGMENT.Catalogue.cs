using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The shown car's catalogue entry, its stored levels, and the lock and buy state of the screen.</summary>
public partial class GARAGE_MANAGMENT
{
    // The shown car's levels and limits, power / acceleration / top speed / brakes / control.
    public float CAR_POWER;
    public float CAR_ACCELERATION;
    public float CAR_MAX_SPEED;
    public float CAR_BRAKE;
    public float CAR_CONTROl;
    public float CAR_POWER_LIMIT;
    public float CAR_ACCELERATION_LIMIT;
    public float CAR_MAX_SPEED_LIMIT;
    public float CAR_BRAKE_LIMIT;
    public float CAR_CONTROl_LIMIT;

    public int CAR_PRICE;
    /// <summary>The driving level the shown car needs.</summary>
    public int CAR_XP;

    public Text? CLASS_NAME_TEXT;
    public Text? CAR_NAME_TEXT;
    public Text? CAR_PRICE_TEXT;
    public Text? LOCK_TEXT_;
    public GameObject? LOCK_IMAGE_obj;
    public GameObject? LOCK_obj;
    public GameObject? IMPROVE_BUTTON_obj;
    public GameObject? BUY_BUTTON_obj;
    public Button? BUY_BUTTON;
    public Text? BUY_BUTTON_TEXT;

    private static readonly UiColor CaptionOn = new(1, 1, 1, 1);
    private static readonly UiColor CaptionOff = new(1, 0, 0, 1);

    /// <summary>Writes every car's default levels once after the profile was created or reset.</summary>
    public static void SET_CAR_DATA()
    {
        if (Prefs.GetInt(StoreKeys.CAR_DATA_) != 0) return;
        for (int stat = 0; stat < CarStats.Count; stat++)
            for (int n = 0; n < CarCatalogue.Count; n++)
                Prefs.SetFloat(StoreKeys.CarStat(n, stat), CarCatalogue.Entries[n].Defaults[stat]);
        Prefs.SetInt(StoreKeys.CAR_DATA_, 1);
        Prefs.Save();
    }

    /// <summary>Puts the shown car's entry and levels on the screen and sets the lock, buy and upgrade buttons.</summary>
    public void CLASS_NAME_CAR()
    {
        int n = CURRENT_CAR;
        if (CarCatalogue.Entry(n) is { } e)
        {
            SetText(CLASS_NAME_TEXT, e.ClassText);
            SetText(CAR_NAME_TEXT, e.Name);
            CAR_PRICE = e.Price;
            SetText(CAR_PRICE_TEXT, Money(e.Price));
            CAR_POWER_LIMIT = e.Limits.Power;
            CAR_ACCELERATION_LIMIT = e.Limits.Acc;
            CAR_MAX_SPEED_LIMIT = e.Limits.Speed;
            CAR_BRAKE_LIMIT = e.Limits.Brake;
            CAR_CONTROl_LIMIT = e.Limits.Control;
            CAR_XP = e.Level;
        }
        LoadLevels(n);

        if (Prefs.GetInt(StoreKeys.Car(n)) != 0)
        {
            Show(LOCK_IMAGE_obj, false);
            Show(LOCK_obj, false);
            Show(IMPROVE_BUTTON_obj, true);
            Show(BUY_BUTTON_obj, false);
            return;
        }

        if (PLAYER_LEVEL < CAR_XP)
        {
            SetText(LOCK_TEXT_, GameTexts.CarNeedsLevel(CAR_XP).Now);
            Show(LOCK_IMAGE_obj, true);
            Show(LOCK_obj, true);
        }
        else
        {
            Show(LOCK_IMAGE_obj, false);
            Show(LOCK_obj, false);
        }
        Show(BUY_BUTTON_obj, true);
        Show(IMPROVE_BUTTON_obj, false);

        bool can = PLAYER_MONEY >= CAR_PRICE && PLAYER_LEVEL >= CAR_XP;
        if (BUY_BUTTON.IsAlive()) BUY_BUTTON!.Interactable = can;
        if (BUY_BUTTON_TEXT.IsAlive()) BUY_BUTTON_TEXT!.Color = can ? CaptionOn : CaptionOff;
    }

    private void LoadLevels(int n)
    {
        CAR_POWER = Prefs.GetFloat(StoreKeys.CarPower(n));
        CAR_ACCELERATION = Prefs.GetFloat(StoreKeys.CarAcc(n));
        CAR_MAX_SPEED = Prefs.GetFloat(StoreKeys.CarSpeed(n));
        CAR_BRAKE = Prefs.GetFloat(StoreKeys.CarBrake(n));
        CAR_CONTROl = Prefs.GetFloat(StoreKeys.CarControl(n));
    }

    /// <summary>The shown car's level of statistic <paramref name="stat"/> (0 power .. 4 control).</summary>
    public float Level(int stat) => stat switch
    {
        0 => CAR_POWER,
        1 => CAR_ACCELERATION,
        2 => CAR_MAX_SPEED,
        3 => CAR_BRAKE,
        _ => CAR_CONTROl,
    };

    /// <summary>The shown car's limit of statistic <paramref name="stat"/>.</summary>
    public float Limit(int stat) => stat switch
    {
        0 => CAR_POWER_LIMIT,
        1 => CAR_ACCELERATION_LIMIT,
        2 => CAR_MAX_SPEED_LIMIT,
        3 => CAR_BRAKE_LIMIT,
        _ => CAR_CONTROl_LIMIT,
    };

    private void SetLevel(int stat, float value)
    {
        switch (stat)
        {
            case 0: CAR_POWER = value; break;
            case 1: CAR_ACCELERATION = value; break;
            case 2: CAR_MAX_SPEED = value; break;
            case 3: CAR_BRAKE = value; break;
            default: CAR_CONTROl = value; break;
        }
    }
}
