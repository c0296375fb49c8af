using System.Collections;
using System.Globalization;
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The loading screen: fills the race and weather cards for the drive about to start, waits a moment and then
/// prepares the map scene in the background, showing its progress.
/// </summary>
public sealed class LOADING_MANAGMENT : Behaviour
{
    // ---- Cards, set by the scene builder. ----

    /// <summary>Offline and online variants of the free-ride card.</summary>
    public GameObject? FREE_;
    public GameObject? ONLINE_;
    /// <summary>The race card.</summary>
    public GameObject? UI;
    /// <summary>The free-ride card.</summary>
    public GameObject? UI2;

    /// <summary>The progress bar, drawn by its fill amount.</summary>
    public Image? Loading_image;
    public Text? progress_text;

    /// <summary>Delay accumulator before the load starts; not what the bar shows.</summary>
    public float progress;
    public bool Start_load;

    /// <summary>Played once when the screen opens.</summary>
    public AudioClip? SOUND;

    public Sprite? SUN_ICON;
    public Sprite? CLOUDS_ICON;
    public Sprite? CLOUDS_HEAVY_ICON;
    public Sprite? NIGHT_ICON;
    public Sprite? CLOUD_NIGHT_ICON;
    public Sprite? HEAVY_NIGHT_ICON;
    public Sprite? RAIN_ICON;
    public Sprite? SNOW_ICON;

    // Weather card.
    public Text? GAME_TIME;
    public Text? WEATHER;
    public Text? TEMPER;
    public Image? WEATHER_ICON;

    // Race card.
    public Text? RACE_TYPE;
    public GameObject? CLASSIC_TYPE_OBJ;
    public GameObject? RACE_TYPE_OBJ;
    public GameObject? CHECKPOINT_TYPE_OBJ;
    public GameObject? SPEED_TYPE_OBJ;
    public Text? CLASSIC_TARGET;
    public Text? SPEED_TARGET;
    public Text? CLASSIC_PRIZ;
    public Text? RACE_PRIZ;
    public Text? SPEED_PRIZ;
    public Text? CHECKPOINT_PRIZ;

    // Objective stars: drift, air, speed.
    public Image? STAR1;
    public Image? STAR2;
    public Image? STAR3;
    public Text? TEXT_DRIFT;
    public Text? TEXT_AIR;
    public Text? TEXT_SPEED;

    /// <summary>The temperature drawn for the weather card, degrees Celsius.</summary>
    public int RND_TEMP;

    /// <summary>The fraction of the map load last shown (0 to 1).</summary>
    public float LastShownFraction { get; private set; }

    internal static readonly UiColor StarDone = new(1, 1, 1, 1);
    internal static readonly UiColor StarMissing = new(0, 0, 0, 0.4f);

    /// <summary>Share of the game's time the delay takes: the load starts once it passes <see cref="LOAD_AT"/>.</summary>
    private const float DELAY_SECONDS = 15f;
    private const float LOAD_AT = 0.14f;

    protected override void Start()
    {
        bool en = MENU_MANAGER.LANGUAGE == 1;

        // 1. Which card shows.
        if (MENU_MANAGER.FREE_MODE_RIDE)
        {
            if (UI.IsAlive()) UI!.SetActive(false);
            if (UI2.IsAlive()) UI2!.SetActive(true);
            if (MENU_MANAGER.MULTIPLAYER_MODE)
            {
                if (ONLINE_.IsAlive()) ONLINE_!.SetActive(true);
                if (FREE_.IsAlive()) FREE_!.SetActive(false);
            }
        }

        // 2. The opening sound.
        if (SOUND != null) AudioSource.PlayClipAtPoint(SOUND, MainCameraPosition());

        // 3. Objective stars.
        SetStar(STAR1, TEXT_DRIFT, 1, RACE_PREFAB.DRIFT_TIME_STAR_, en);
        SetStar(STAR2, TEXT_AIR, 2, RACE_PREFAB.AIR_TIME_STAR_, en);
        SetStar(STAR3, TEXT_SPEED, 3, RACE_PREFAB.SPEED_TIME_STAR_, en);

        // 5. A restart from the pause panel undoes what a bet did to the targets; it comes first so the card shows the card's values.
        if (RACING_MANAGMENT.RESTART_REQUESTED)
        {
            RACING_MANAGMENT.RESTART_REQUESTED = false;
            RestoreTargets();
        }

        // 4 and 6. Race type, prize and target.
        string prize = N(RACE_PREFAB.MONEY_) + " $";
        switch (RACE_PREFAB.RACE_TYPE)
        {
            case 0:
                SetText(RACE_TYPE, GameTexts.RACE_TYPE_RACING.In(en ? 1 : 0));
                SetText(RACE_PRIZ, prize);
                Show(RACE_TYPE_OBJ);
                break;
            case 1:
                SetText(RACE_TYPE, GameTexts.RACE_TYPE_CLASSIC.In(en ? 1 : 0));
                SetText(CLASSIC_PRIZ, prize);
                Show(CLASSIC_TYPE_OBJ);
                SetText(CLASSIC_TARGET, ClassicTimeText(RACE_PREFAB.TARGET_MIN_, RACE_PREFAB.TARGET_SEC_));
                break;
            case 2:
                SetText(RACE_TYPE, GameTexts.RACE_TYPE_CHECKPOINT.In(en ? 1 : 0));
                SetText(CHECKPOINT_PRIZ, prize);
                Show(CHECKPOINT_TYPE_OBJ);
                break;
            case 3:
                SetText(RACE_TYPE, GameTexts.RACE_TYPE_SPEED.In(en ? 1 : 0));
                SetText(SPEED_PRIZ, prize);
                Show(SPEED_TYPE_OBJ);
                SetText(SPEED_TARGET, N(RACE_PREFAB.TARGET_SPEED_) + (en ? " Km" : " Км"));
                break;
        }

        // 7. Temperature; a night key also switches the map's night lighting on.
        string key = GAME_MANAGMENT.CURRENT_TIME ?? "";
        if (TimeWeather.IsNight(key)) GAME_MANAGMENT.NIGHT = true;
        if (DrawTemperature(RACE_PREFAB.LOCATION_SELECT, key) is { } t)
        {
            RND_TEMP = t;
            SetText(TEMPER, TemperatureText(RACE_PREFAB.LOCATION_SELECT, t));
        }

        // 8. Weather card.
        if (WeatherRow(key, en) is { } row)
        {
            SetText(GAME_TIME, row.Time);
            SetText(WEATHER, row.Weather);
            if (WEATHER_ICON.IsAlive()) WEATHER_ICON!.Sprite = IconFor(row.Icon);
        }
    }

    protected override void Update()
    {
        if (progress < 1f) progress += Time.DeltaTime / DELAY_SECONDS;
        if (progress > LOAD_AT && !Start_load)
        {
            Start_load = true;
            StartCoroutine(AsyncLoad());
        }
    }

    private IEnumerator AsyncLoad()
    {
        var op = SceneManager.LoadSceneAsync(RACE_PREFAB.LOCATION_SELECT);
        while (!op.IsDone)
        {
            ShowProgress(op.Progress);
            yield return null;
        }
    }

    /// <summary>Shows a load progress (0 to 0.9 while preparing) on the bar and as a percentage.</summary>
    public void ShowProgress(float loadProgress)
    {
        float f = loadProgress / 0.9f;
        LastShownFraction = f;
        if (Loading_image.IsAlive()) Loading_image!.FillAmount = f;
        SetText(progress_text, PercentText(f));
    }

    // ---- The rules, also used by tests. ----

    /// <summary>f × 100 to the nearest whole number, halves away from zero, then "%".</summary>
    public static string PercentText(float fraction) =>
        N((int)MathF.Round(fraction * 100f, MidpointRounding.AwayFromZero)) + "%";

    /// <summary>"0" + minutes + ":" (":0" below ten seconds) + seconds + ":00".</summary>
    public static string ClassicTimeText(int minutes, int seconds) =>
        "0" + N(minutes) + (seconds < 10 ? ":0" : ":") + N(seconds) + ":00";

    /// <summary>Puts the card's targets back after a restart; only the time trial and the speed-camera race have any.</summary>
    public static void RestoreTargets()
    {
        switch (RACE_PREFAB.RACE_TYPE)
        {
            case 1:
                RACE_PREFAB.TARGET_SEC_ = RACE_PREFAB.OLD_CLASSIC_TIME;
                RACE_PREFAB.TARGET_SPEED_ = RACE_PREFAB.OLD_TARGET_SPEED;
                break;
            case 3:
                RACE_PREFAB.TARGET_SPEED_ = RACE_PREFAB.OLD_TARGET_SPEED;
                break;
        }
    }

    /// <summary>
    /// The weather card's temperature for a map (scene index) and preset key; null for a scene that is not a map.
    /// Integer draws take the first bound and exclude the second, so each range's far end is one past it.
    /// </summary>
    public static int? DrawTemperature(int location, string key)
    {
        bool night = TimeWeather.IsNight(key);
        bool morning = key.EndsWith("_MORNING", StringComparison.Ordinal);
        bool evening = key.EndsWith("_EVENING", StringComparison.Ordinal);
        int t;
        switch (location)
        {
            case SceneIndex.SUMMER:
                t = Rand.Range(15, 30);
                if (night) t = Rand.Range(10, 15);
                if (morning) t = Rand.Range(15, 20);
                if (evening) t = Rand.Range(15, 20);
                return t;
            case SceneIndex.DESERT:
                t = Rand.Range(25, 50);
                if (night) t = Rand.Range(20, 28);
                if (evening) t = Rand.Range(23, 35);
                return t;
            case SceneIndex.SNOW:
                t = Rand.Range(-20, -35);
                if (night) t = Rand.Range(-30, -40);
                return t;
            default:
                return null;
        }
    }

    /// <summary>"+ 22" on the warm maps, " -27" (a blank, then the signed number) on the snow map.</summary>
    public static string TemperatureText(int location, int degrees) =>
        location == SceneIndex.SNOW ? " " + N(degrees) : "+ " + N(degrees);

    public enum WeatherIcon { Sun, Clouds, CloudsHeavy, Night, CloudNight, HeavyNight, Rain, Snow }

    public readonly record struct WeatherCard(string Time, string Weather, WeatherIcon Icon);

    /// <summary>The weather card's row for a preset key, or null for a key the card does not know.</summary>
    public static WeatherCard? WeatherRow(string? key, bool english)
    {
        string morning = english ? "Morning" : "Утро";
        string day = english ? "Day" : "Полдень";
        string night = english ? "Night" : "Ночь";
        string evening = english ? "Evening" : "Вечер";
        string clear = english ? "Clear" : "Ясно";
        string light = english ? "Light clouds" : "Легкая облачность";
        string high = english ? "High clouds" : "Облачно";
        return key switch
        {
            TimeWeather.CLEAR_MORNING => new(morning, clear, WeatherIcon.Sun),
            TimeWeather.CLOUD_LOW_MORNING => new(morning, light, WeatherIcon.Clouds),
            TimeWeather.CLOUD_HIGH_MORNING => new(morning, high, WeatherIcon.CloudsHeavy),
            TimeWeather.CLEAR_DAY => new(day, clear, WeatherIcon.Sun),
            TimeWeather.CLOUD_LOW_DAY => new(day, light, WeatherIcon.Clouds),
            TimeWeather.CLOUD_HIGH_DAY => new(day, high, WeatherIcon.CloudsHeavy),
            TimeWeather.CLEAR_NIGHT => new(night, clear, WeatherIcon.Night),
            TimeWeather.CLOUD_LOW_NIGHT => new(night, light, WeatherIcon.CloudNight),
            TimeWeather.CLOUD_HIGH_NIGHT => new(night, high, WeatherIcon.HeavyNight),
            TimeWeather.CLEAR_EVENING => new(evening, clear, WeatherIcon.Sun),
            TimeWeather.CLOUD_LOW_EVENING => new(evening, light, WeatherIcon.Clouds),
            TimeWeather.CLOUD_HIGH_EVENING => new(evening, high, WeatherIcon.CloudsHeavy),
            TimeWeather.RAIN_DAY => new(day, english ? "Rain" : "Дождь", WeatherIcon.Rain),
            TimeWeather.SNOW_DAY => new(day, english ? "Snow" : "Снег", WeatherIcon.Snow),
            _ => null,
        };
    }

    public Sprite? IconFor(WeatherIcon icon) => icon switch
    {
        WeatherIcon.Sun => SUN_ICON,
        WeatherIcon.Clouds => CLOUDS_ICON,
        WeatherIcon.CloudsHeavy => CLOUDS_HEAVY_ICON,
        WeatherIcon.Night => NIGHT_ICON,
        WeatherIcon.CloudNight => CLOUD_NIGHT_ICON,
        WeatherIcon.HeavyNight => HEAVY_NIGHT_ICON,
        WeatherIcon.Rain => RAIN_ICON,
        _ => SNOW_ICON,
    };

    // ---- Helpers. ----

    private static void SetStar(Image? star, Text? text, int k, int target, bool en)
    {
        bool done = Prefs.GetInt(StoreKeys.SeasonRaceStar(RACE_PREFAB.SEASON, RACE_PREFAB.ID_, k)) == 1;
        if (star.IsAlive()) star!.Color = done ? StarDone : StarMissing;
        SetText(text, done ? (en ? "Done" : "Выполнено") : N(target) + (en ? " points" : " очков"));
    }

    private static Vector3 MainCameraPosition()
    {
        var cam = GameObject.FindWithTag("MainCamera");
        return cam.IsAlive() ? cam!.Transform.Position : Vector3.Zero;
    }

    private static void Show(GameObject? go)
    {
        if (go.IsAlive()) go!.SetActive(true);
    }

    private static void SetText(Text? t, string value)
    {
        if (t.IsAlive()) t!.Value = value;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
