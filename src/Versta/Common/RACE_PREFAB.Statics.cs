namespace Versta;

/// <summary>The race card; its statics hold the selected race across the scene loads to the map.</summary>
public partial class RACE_PREFAB
{
    public enum CLASS_
    {
        CLASSD = 0,
        CLASSC = 1,
        CLASSB = 2,
        CLASSA = 3,
    }

    /// <summary>The card's race type; numbered differently from the static <see cref="RACE_TYPE"/>.</summary>
    public enum RACE_TYPE__
    {
        RACING = 0,
        CHECKPOINT = 1,
        CLASSIC = 2,
        SPEED = 3,
    }

    /// <summary>The card's season. There is no member with value 2: seasons 3 to 11 carry their own number.</summary>
    public enum SEASON__
    {
        SEASON_1 = 0,
        SEASON_2 = 1,
        SEASON_3 = 3,
        SEASON_4 = 4,
        SEASON_5 = 5,
        SEASON_6 = 6,
        SEASON_7 = 7,
        SEASON_8 = 8,
        SEASON_9 = 9,
        SEASON_10 = 10,
        SEASON_11 = 11,
    }

    public enum LOCATION__
    {
        SUMMER = 0,
        DESERT = 1,
        SNOW = 2,
    }

    /// <summary>The nineteen cars; each value is the car index.</summary>
    public enum NEED_CAR__
    {
        ADPMINIZ = 0,
        PETITEXS = 1,
        SPEAR850Z = 2,
        SUNSTORMXL = 3,
        SUNNYLX = 4,
        VICESPD1000 = 5,
        GTBLAZEX = 6,
        MEISTERZ750 = 7,
        TSUNAMIM800 = 8,
        THUNDERGT2000 = 9,
        BISONMONSTER = 10,
        RHINOZ = 11,
        JUGGERNAUTX500 = 12,
        VULCANMX = 13,
        ECLIPSEGT = 14,
        BULLET350Z = 15,
        BOCAEXTREMEZ = 16,
        FORZAZ800 = 17,
        R18EXTREME = 18,
    }

    /// <summary>Time-and-weather preset of a card, 1 to 14, in the order of <see cref="TimeWeather.Keys"/>.</summary>
    public enum GAME_WEATHER
    {
        УТРО_ЯСНО = 1,
        УТРО_ЛЕГКАЯ_ОБЛАЧНОСТЬ = 2,
        УТРО_ОБЛАЧНО = 3,
        ДЕНЬ_ЯСНО = 4,
        ДЕНЬ_ЛЕГКАЯ_ОБЛАЧНОСТЬ = 5,
        ДЕНЬ_ОБЛАЧНО = 6,
        НОЧЬ_ЯСНО = 7,
        НОЧЬ_ЛЕГКАЯ_ОБЛАЧНОСТЬ = 8,
        НОЧЬ_ОБЛАЧНО = 9,
        ВЕЧЕР_ЯСНО = 10,
        ВЕЧЕР_ЛЕГКАЯ_ОБЛАЧНОСТЬ = 11,
        ВЕЧЕР_ОБЛАЧНО = 12,
        ДОЖДЛИВЫЙ_DAY = 13,
        СНЕЖНЫЙ_DAY = 14,
    }

    // The selected race. Never saved; valid for a race only after a card click.

    /// <summary>Points needed for star 1 (drift).</summary>
    public static int DRIFT_TIME_STAR_;
    /// <summary>Points needed for star 2 (air).</summary>
    public static int AIR_TIME_STAR_;
    /// <summary>Points needed for star 3 (speed).</summary>
    public static int SPEED_TIME_STAR_;

    /// <summary>Season index 0 to 10 (not the <see cref="SEASON__"/> value).</summary>
    public static int SEASON;
    /// <summary>Race number within the season; forms the race's store keys.</summary>
    public static int ID_;
    /// <summary>0 race against two computer cars, 1 time trial, 2 checkpoint race, 3 speed-camera race.</summary>
    public static int RACE_TYPE;
    /// <summary>Car index 0 to 18 of the required car.</summary>
    public static int NEED_CAR;
    /// <summary>Scene index of the map: 3 summer, 4 snow, 5 desert; 0 none.</summary>
    public static int LOCATION_SELECT;

    public static int MONEY_;
    /// <summary>Gray-part prize.</summary>
    public static int DET_;
    /// <summary>Experience prize, a fraction of a level.</summary>
    public static float XP_;

    public static int TARGET_MIN_;
    public static int TARGET_SEC_;
    /// <summary>The card's time-trial seconds, kept while a bet hardens <see cref="TARGET_SEC_"/>.</summary>
    public static int OLD_CLASSIC_TIME;
    /// <summary>The card's speed target, kept while a bet hardens <see cref="TARGET_SPEED_"/>.</summary>
    public static int OLD_TARGET_SPEED;
    /// <summary>Unused by the game; kept so the card's statics stay complete.</summary>
    public static int TARGET_DRIFT_;
    public static int TARGET_SPEED_;
}
