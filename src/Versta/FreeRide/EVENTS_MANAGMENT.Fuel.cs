using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Fuel and condition in free ride: throttle burns the tank, hits wear the body, and when either runs out the car
/// stops behind an offer (a fine when the police caught the player, a tow, a full tank, a tow out of the water),
/// each with a free and a paid button. A station or a recovery raises <see cref="FUEL_PICKUP"/>: the body is
/// repaired and both bars refill over three seconds.
/// </summary>
public sealed partial class EVENTS_MANAGMENT
{
    public Image? FUEL_IMG, CAR_IMG;
    /// <summary>Low-fuel warning, shown below a quarter of a tank.</summary>
    public GameObject? FUEL_LOW;

    // Offer panels and their price texts; the paid button charges the price last shown.
    public GameObject? BENZIN_UI, DAMAGE_UI, POLICE_UI;
    public Text? BENZIN_TEXT, DAMAGE_TEXT, POLICE_TEXT, WATER_TEXT;
    public int BENZIN_TEXT_COST, DAMAGE_TEXT_COST, POLICE_TEXT_COST, WATER_TEXT_COST;

    /// <summary>The repair notice.</summary>
    public GameObject? FUEL_PICKUP_OBJ;
    /// <summary>Repair and refuel time left.</summary>
    public float fuel_pickup_timer;

    /// <summary>Where the repair notice starts, in its parent's space.</summary>
    public static readonly Vector3 RepairNoticePosition = new(20.6f, 405.8f, -1186.7f);

    public const string ACH_ON_FOOT = "achievement_on_foot";
    public const string ACH_EMPTY_TANK = "achievement_empty_tank";
    public const string POLICE_PREFAB_TAG = "POLICE_PREFAB";

    public const int FINE_PRICE = 1500, TOW_PRICE = 1000, TANK_PRICE = 500, WATER_PRICE = 500;

    /// <summary>Timer seconds of throttle a full tank lasts (online: <see cref="TankSecondsOnline"/>).</summary>
    public const float TankSeconds = 390f, TankSecondsOnline = 440f;

    public static readonly UiColor BarGreen = new(0f, 1f, 0f, 0.8f);
    public static readonly UiColor BarYellow = new(1f, 1f, 0f, 0.8f);
    public static readonly UiColor BarRed = new(1f, 0f, 0f, 0.8f);

    /// <summary>Drowning's own reset when the car is pulled out of the water.</summary>
    partial void WaterReset();

    /// <summary>An offer's price: the base, plus 200 a level from level 2 on.</summary>
    public static int OfferPrice(int basePrice, int level) => basePrice + (level >= 2 ? level * 200 : 0);

    private static int Price(int basePrice) => OfferPrice(basePrice, Prefs.GetInt(StoreKeys.LEVEL));

    private static Bilingual PriceText(Bilingual prefix, int price) => prefix + GameTexts.N(price) + "$";

    /// <summary>A bar's colour by its value; exactly 0.6 keeps the last colour.</summary>
    public static UiColor BarColor(float value, UiColor current)
    {
        var c = current;
        if (value > 0.6f) c = BarGreen;
        if (value < 0.6f) c = BarYellow;
        if (value < 0.4f) c = BarRed;
        return c;
    }

    partial void ConditionBarsStart()
    {
        if (FUEL_IMG != null) { FUEL_IMG.FillAmount = GAME_MANAGMENT.FUEL; FUEL_IMG.Color = BarGreen; }
        if (CAR_IMG != null) { CAR_IMG.FillAmount = GAME_MANAGMENT.CAR; CAR_IMG.Color = BarGreen; }
    }

    private CarController? PlayerController => PLAYER_CAR is { IsDestroyed: false } p ? p.GetComponentInChildren<CarController>() : null;

    partial void FuelAndConditionStep()
    {
        float dt = Time.DeltaTime;
        if (Free) FuelAndCondition(dt);
        RepairAndRefuel(dt);
    }

    private void FuelAndCondition(float dt)
    {
        if (Time.FrameCount % 100 == 0)
        {
            if (CAR_IMG != null) { CAR_IMG.FillAmount = GAME_MANAGMENT.CAR; CAR_IMG.Color = BarColor(GAME_MANAGMENT.CAR, CAR_IMG.Color); }
            if (FUEL_IMG != null) FUEL_IMG.Color = BarColor(GAME_MANAGMENT.FUEL, FUEL_IMG.Color);
            FUEL_LOW?.SetActive(GAME_MANAGMENT.FUEL < 0.25f);
        }
        if (GAME_MANAGMENT.CAR < 0.01f)
        {
            StopCar();
            if (FX_MANAGMENT.POLICE_ALERT)
            {
                POLICE_TEXT_COST = ShowOffer(POLICE_UI, POLICE_TEXT, GameTexts.OFFER_FINE, FINE_PRICE);
                DestroyPolice();
            }
            else
            {
                GamesService.ReportProgress(ACH_ON_FOOT, 100, null);
                DAMAGE_TEXT_COST = ShowOffer(DAMAGE_UI, DAMAGE_TEXT, GameTexts.OFFER_TOW, TOW_PRICE);
            }
        }
        if (GAME_MANAGMENT.FUEL < 0.01f)
        {
            GamesService.ReportProgress(ACH_EMPTY_TANK, 100, null);
            StopCar();
            BENZIN_TEXT_COST = ShowOffer(BENZIN_UI, BENZIN_TEXT, GameTexts.OFFER_TANK, TANK_PRICE);
        }
        // Throttle burns fuel even at a standstill; coasting does not.
        if (PlayerController is { } car && car.ThrottleInput > 0f && GAME_MANAGMENT.FUEL > 0f)
        {
            GAME_MANAGMENT.FUEL -= dt / (MENU_MANAGER.MULTIPLAYER_MODE ? TankSecondsOnline : TankSeconds);
            if (FUEL_IMG != null) FUEL_IMG.FillAmount = GAME_MANAGMENT.FUEL;
        }
    }

    private static int ShowOffer(GameObject? panel, Text? priceText, Bilingual prefix, int basePrice)
    {
        int price = Price(basePrice);
        priceText.Say(PriceText(prefix, price));
        panel?.SetActive(true);
        return price;
    }

    /// <summary>The tow-out-of-the-water offer, raised by drowning.</summary>
    public void ShowWaterOffer() => WATER_TEXT_COST = ShowOffer(WATER_UI, WATER_TEXT, GameTexts.OFFER_WATER, WATER_PRICE);

    private void RepairAndRefuel(float dt)
    {
        if (FUEL_PICKUP)
        {
            if (FUEL_PICKUP_OBJ != null)
            {
                PlaceNotice(FUEL_PICKUP_OBJ, RepairNoticePosition);
                FUEL_PICKUP_OBJ.SetActive(true);
            }
            fuel_pickup_timer = 3f;
            FUEL_PICKUP = false;
            if (PlayerController is { } car) car.RepairNow = true;
        }
        if (fuel_pickup_timer <= 0f) return;
        if (GAME_MANAGMENT.CAR < 1f)
        {
            GAME_MANAGMENT.CAR += dt * 0.5f;
            if (CAR_IMG != null) CAR_IMG.FillAmount = GAME_MANAGMENT.CAR;
        }
        if (GAME_MANAGMENT.FUEL < 1f)
        {
            GAME_MANAGMENT.FUEL += dt * 0.5f;
            if (FUEL_IMG != null) FUEL_IMG.FillAmount = GAME_MANAGMENT.FUEL;
        }
        fuel_pickup_timer -= dt;
        if (fuel_pickup_timer < 0.5f && FUEL_PICKUP_OBJ != null) SlideNotice(FUEL_PICKUP_OBJ, 50f);
        if (fuel_pickup_timer < 0.1f)
        {
            fuel_pickup_timer = 0f;
            FUEL_PICKUP_OBJ?.SetActive(false);
        }
    }

    // ---------------------------------------------------------------- stop and restart

    private void StopCar() => SetCarRunning(false);

    private void SetCarRunning(bool on)
    {
        if (PlayerController is { } car)
        {
            car.EngineRunning = on;
            car.CanControl = on;
        }
        RACING_MANAGMENT.CAR_START = on;
    }

    private static void DestroyPolice()
    {
        var police = GameObject.FindWithTag(POLICE_PREFAB_TAG);
        if (police != null) GameObject.Destroy(police);
    }

    private void Pay(int price)
    {
        Prefs.SetInt(StoreKeys.MONEY, Math.Max(0, Prefs.GetInt(StoreKeys.MONEY) - price));
    }

    private void ToSpawn()
    {
        if (PLAYER_CAR is not { IsDestroyed: false } car) return;
        car.Transform.Position = RACE_DATA.CAR_POSITION;
        car.Transform.Rotation = Quat.Euler(0f, RACE_DATA.CAR_ROTATION, 0f);
        car.GetComponent<Rigidbody>()?.Teleport(RACE_DATA.CAR_POSITION, car.Transform.Rotation);
    }

    private void ClearPoliceAfterWater()
    {
        if (!FX_MANAGMENT.POLICE_ALERT) return;
        DestroyPolice();
        FX_MANAGMENT.POLICE_ALERT = false;
        GENERATE_POLICE = true;
        FX_MANAGMENT.POLICE_NEAR = false;
    }

    private void OutOfWater()
    {
        FX_MANAGMENT.IN_WATER2 = false;
        WaterReset();
        ClearPoliceAfterWater();
    }

    // ---------------------------------------------------------------- offer buttons

    public void POLICE_FOR_ADS() => Fine(paid: false);
    public void POLICE_FOR_MONEY() => Fine(paid: true);

    private void Fine(bool paid)
    {
        POLICE_EVENT = false;
        FX_MANAGMENT.POLICE_NEAR = false;
        SetCarRunning(true);
        POLICE_UI?.SetActive(false);
        GAME_MANAGMENT.CAR = 0.1f;
        if (paid) Pay(POLICE_TEXT_COST);
        FUEL_PICKUP = true;
        if (paid) { Prefs.Save(); WalletPaid(); }
        GENERATE_POLICE = true;
        ToSpawn();
    }

    public void DAMAGE_FOR_ADS() => Tow(paid: false);
    public void DAMAGE_FOR_MONEY() => Tow(paid: true);

    private void Tow(bool paid)
    {
        SetCarRunning(true);
        DAMAGE_UI?.SetActive(false);
        GAME_MANAGMENT.CAR = 0.1f;
        if (paid) Pay(DAMAGE_TEXT_COST);
        FUEL_PICKUP = true;
        if (paid) { Prefs.Save(); WalletPaid(); }
    }

    /// <summary>The free tank: a tenth of a tank, no refill.</summary>
    public void BENZ_FOR_ADS()
    {
        SetCarRunning(true);
        BENZIN_UI?.SetActive(false);
        GAME_MANAGMENT.FUEL = 0.1f;
    }

    public void BENZ_FOR_MONEY()
    {
        SetCarRunning(true);
        BENZIN_UI?.SetActive(false);
        GAME_MANAGMENT.FUEL = 0.1f;
        Pay(BENZIN_TEXT_COST);
        FUEL_PICKUP = true;
        Prefs.Save();
        WalletPaid();
    }

    public void WATER_FOR_ADS()
    {
        OutOfWater();
        SetCarRunning(true);
        WATER_UI?.SetActive(false);
        GAME_MANAGMENT.CAR = 0.1f;
        ToSpawn();
        AudioListener.Volume = 1f;
        FUEL_PICKUP = true;
    }

    public void WATER_FOR_MONEY()
    {
        OutOfWater();
        SetCarRunning(true);
        WATER_UI?.SetActive(false);
        Pay(WATER_TEXT_COST);
        FUEL_PICKUP = true;
        Prefs.Save();
        GAME_MANAGMENT.CAR = 1f;
        WalletPaid();
        ToSpawn();
        AudioListener.Volume = 1f;
    }
}
