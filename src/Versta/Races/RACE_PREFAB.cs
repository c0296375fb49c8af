using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// A race card of the career screen. Its fields are set by the scene builder; a click makes its race the
/// selected race in the statics, which carry it through the loading screen into the map.
/// </summary>
public partial class RACE_PREFAB : Behaviour
{
    // ---- The card's race, set by the scene builder. ----

    /// <summary>Number of the race within its season; part of the race's store keys.</summary>
    public int ID;
    public CLASS_ CLASS;
    public RACE_TYPE__ RACE_TYPE_;
    public SEASON__ SEASON_;
    public LOCATION__ LOCATION_;
    /// <summary>Time-and-weather preset 1 to 14.</summary>
    public GAME_WEATHER GAME_WEATHER_;
    public NEED_CAR__ NEED_CAR_;
    /// <summary>Base money prize; the selected race pays three times this.</summary>
    public int MONEY;
    /// <summary>Base experience, a fraction of a level at level 0.</summary>
    public float XP;
    /// <summary>Gray parts paid for a win.</summary>
    public int DET;
    /// <summary>Time limit of a time trial or speed-camera race.</summary>
    public int TARGET_MIN;
    public int TARGET_SEC;
    /// <summary>Not read by the game.</summary>
    public int TARGET_DRIFT;
    /// <summary>Speed-camera sum a speed-camera race needs, in km/h.</summary>
    public int TARGET_SPEED;
    /// <summary>Drift points for star 1.</summary>
    public int DRIFT_TIME_STAR;
    /// <summary>Air points for star 2.</summary>
    public int AIR_TIME_STAR;
    /// <summary>Top-speed points for star 3.</summary>
    public int SPEED_TIME_STAR;

    // ---- The card's visuals, set by the scene builder; any may be missing. ----

    /// <summary>Badge shown once the race has been won.</summary>
    public GameObject? WIN_;
    public GameObject? STAR_1;
    public GameObject? STAR_2;
    public GameObject? STAR_3;
    public GameObject? RACE_TYPE_TXT;
    public GameObject? LOCATION_TXT;
    public GameObject? CLASS_IMG;
    public GameObject? CLASS_TXT;

    // ---- What the card shows, kept on the card so the screen can draw it and tests can read it. ----

    public string RaceTypeText = "";
    public string LocationText = "";
    public string ClassText = "";
    public Vector4 ClassTint = Vector4.One;
    /// <summary>Tints of <see cref="STAR_1"/>, <see cref="STAR_2"/>, <see cref="STAR_3"/>.</summary>
    public readonly Vector4[] StarTints = { Vector4.One, Vector4.One, Vector4.One };
    /// <summary>Tint of the card's own image: white when the required car is owned, orange otherwise.</summary>
    public Vector4 CardTint = Vector4.One;

    internal static readonly Vector4 White = new(1, 1, 1, 1);
    internal static readonly Vector4 StarMissing = new(0, 0, 0, 0.4f);
    internal static readonly Vector4 CarMissing = new(1, 0.5f, 0, 1);

    /// <summary>Copies the card's season, car, type, targets and location into the statics and sets its labels.</summary>
    public void INFO()
    {
        int season = SeasonIndex(SEASON_);
        if (season >= 0) SEASON = season;

        int car = (int)NEED_CAR_;
        if (car >= 0 && car < StoreKeys.CAR_COUNT) NEED_CAR = car;

        bool typeKnown = true;
        switch (RACE_TYPE_)
        {
            case RACE_TYPE__.CHECKPOINT:
                RACE_TYPE = 2;
                break;
            case RACE_TYPE__.CLASSIC:
                RACE_TYPE = 1;
                TARGET_MIN_ = TARGET_MIN;
                OLD_CLASSIC_TIME = TARGET_SEC;
                TARGET_SEC_ = TARGET_SEC;
                break;
            case RACE_TYPE__.RACING:
                RACE_TYPE = 0;
                break;
            case RACE_TYPE__.SPEED:
                RACE_TYPE = 3;
                TARGET_SPEED_ = TARGET_SPEED;
                OLD_TARGET_SPEED = TARGET_SPEED;
                TARGET_MIN_ = TARGET_MIN;
                TARGET_SEC_ = TARGET_SEC;
                break;
            default:
                typeKnown = false;
                break;
        }
        if (typeKnown) SetRaceTypeText(TypeLabel(RACE_TYPE_, MENU_MANAGER.LANGUAGE), Both(l => TypeLabel(RACE_TYPE_, l)));

        int scene = LocationScene(LOCATION_);
        if (scene != 0)
        {
            LOCATION_SELECT = scene;
            SetLocationText(LocationLabel(LOCATION_, MENU_MANAGER.LANGUAGE), Both(l => LocationLabel(LOCATION_, l)));
        }

        if (ClassLabel(CLASS) is { } classLabel)
        {
            SetClassText(classLabel);
            SetClassTint(ClassColor(CLASS));
        }
    }

    /// <summary>The card's button: makes this card's race the selected race.</summary>
    public void GET_INFO()
    {
        INFO();
        ID_ = ID;
        if (TimeWeather.FromWeather(GAME_WEATHER_) is { } key) GAME_MANAGMENT.CURRENT_TIME = key;
        DET_ = DET;
        MONEY_ = MONEY * 3;
        int level = Prefs.GetInt(StoreKeys.LEVEL);
        // Later levels earn a smaller share of a level per race; float arithmetic, in this order.
        XP_ = level == 0 ? XP : XP / level * 35f / 50f;
        DRIFT_TIME_STAR_ = DRIFT_TIME_STAR;
        AIR_TIME_STAR_ = AIR_TIME_STAR;
        SPEED_TIME_STAR_ = SPEED_TIME_STAR;
    }

    protected override void Start()
    {
        INFO();
        RefreshProgress();
    }

    /// <summary>Won badge, the three stars and the ownership tint, from the store.</summary>
    internal void RefreshProgress()
    {
        // The season comes from the static INFO just wrote, as the race keys are built from it.
        int s = SEASON;
        if (Prefs.GetInt(StoreKeys.SeasonRace(s, ID)) == 1) WIN_?.SetActive(true);

        SetStarTint(0, STAR_1, Prefs.GetInt(StoreKeys.SeasonRaceStar(s, ID, 1)) == 1 ? White : StarMissing);
        SetStarTint(1, STAR_2, Prefs.GetInt(StoreKeys.SeasonRaceStar(s, ID, 2)) == 1 ? White : StarMissing);
        SetStarTint(2, STAR_3, Prefs.GetInt(StoreKeys.SeasonRaceStar(s, ID, 3)) == 1 ? White : StarMissing);

        CardTint = Prefs.GetInt(StoreKeys.Car(NEED_CAR)) == 1 ? White : CarMissing;
        ShowTint(GameObject, CardTint);
    }

    // ---- Mappings of the card's enumerations. ----

    /// <summary>Season index 0 to 10 of a card's season, or -1 for a value that is no season.</summary>
    public static int SeasonIndex(SEASON__ season)
    {
        int v = (int)season;
        if (v == 0 || v == 1) return v;
        if (v >= 3 && v <= 11) return v - 1;
        return -1;
    }

    /// <summary>The card season of a season index 0 to 10 (the value skips 2).</summary>
    public static SEASON__ SeasonOf(int seasonIndex) =>
        seasonIndex <= 1 ? (SEASON__)Math.Max(seasonIndex, 0) : (SEASON__)(seasonIndex + 1);

    /// <summary>The static race type a card type selects, or -1.</summary>
    public static int StaticRaceType(RACE_TYPE__ type) => type switch
    {
        RACE_TYPE__.RACING => 0,
        RACE_TYPE__.CLASSIC => 1,
        RACE_TYPE__.CHECKPOINT => 2,
        RACE_TYPE__.SPEED => 3,
        _ => -1,
    };

    /// <summary>Scene index of a card's map, or 0.</summary>
    public static int LocationScene(LOCATION__ location) => location switch
    {
        LOCATION__.SUMMER => SceneIndex.SUMMER,
        LOCATION__.SNOW => SceneIndex.SNOW,
        LOCATION__.DESERT => SceneIndex.DESERT,
        _ => 0,
    };

    /// <summary>Class of a car index from the catalogue; indices past the last car count as class A, before the first as D.</summary>
    public static CLASS_ ClassOfCar(int car) =>
        CarCatalogue.Entries[Math.Clamp(car, 0, CarCatalogue.Count - 1)].Class switch
        {
            CarClass.D => CLASS_.CLASSD,
            CarClass.C => CLASS_.CLASSC,
            CarClass.B => CLASS_.CLASSB,
            _ => CLASS_.CLASSA,
        };

    internal static string? TypeLabel(RACE_TYPE__ type, int language) => GameTexts.RaceType(StaticRaceType(type))?.In(language);

    internal static string? LocationLabel(LOCATION__ location, int language)
    {
        bool ru = language == 0;
        return location switch
        {
            LOCATION__.SNOW => ru ? "Сибирь" : "Siberia",
            LOCATION__.DESERT => ru ? "Египет" : "Egypt",
            LOCATION__.SUMMER => ru ? "Италия" : "Italy",
            _ => null,
        };
    }

    internal static string? ClassLabel(CLASS_ cls) => cls switch
    {
        CLASS_.CLASSD => "CLASS D",
        CLASS_.CLASSC => "CLASS C",
        CLASS_.CLASSB => "CLASS B",
        CLASS_.CLASSA => "CLASS A",
        _ => null,
    };

    internal static Vector4 ClassColor(CLASS_ cls) => cls switch
    {
        CLASS_.CLASSD => new Vector4(0, 0.67f, 1, 1),
        CLASS_.CLASSC => new Vector4(1, 0.9f, 0, 1),
        CLASS_.CLASSB => new Vector4(0.1f, 1, 0, 1),
        _ => new Vector4(1, 0, 0, 1),
    };

    // ---- Everything the card shows goes through these, so the screen's widgets can take it over in one place. ----

    private static Bilingual Both(Func<int, string?> label) => new(label(0) ?? "", label(1) ?? "");

    // The card's labels follow the menu's language on screen; the fields keep the language of the click.
    private void SetRaceTypeText(string? value, Bilingual both)
    {
        if (value == null) return;
        RaceTypeText = value;
        ShowText(RACE_TYPE_TXT, both);
    }

    private void SetLocationText(string? value, Bilingual both)
    {
        if (value == null) return;
        LocationText = value;
        ShowText(LOCATION_TXT, both);
    }

    private void SetClassText(string value)
    {
        ClassText = value;
        ShowText(CLASS_TXT, value);
    }

    private void SetClassTint(Vector4 color)
    {
        ClassTint = color;
        ShowTint(CLASS_IMG, color);
    }

    private void SetStarTint(int star, GameObject? holder, Vector4 color)
    {
        StarTints[star] = color;
        ShowTint(holder, color);
    }

    /// <summary>Puts a text on the text widget of <paramref name="holder"/>; implemented where the UI is wired.</summary>
    partial void ShowText(GameObject? holder, string value);

    /// <summary>Tints the image widget of <paramref name="holder"/>; implemented where the UI is wired.</summary>
    partial void ShowTint(GameObject? holder, Vector4 color);
}
