using System.Collections;
using System.Globalization;
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The garage of scene 2: one car on show at a time, browsed, bought, upgraded and chosen for free ride. The scene
/// sets every reference; the buttons call the public handlers. Its behaviour is split over partial files by topic.
/// </summary>
public partial class GARAGE_MANAGMENT : Behaviour
{
    public const string ACH_FIRST_CAR = "achievement_first_car";
    public const string ACH_NOVICE_COLLECTOR = "achievement_novice_collector";
    public const string ACH_FAMOUS_COLLECTOR = "achievement_famous_collector";
    public const string ACH_LUXURY_COLLECTION = "achievement_luxury_collection";
    public const string ACH_INCREDIBLE_COLLECTION = "achievement_incredible_collection";

    /// <summary>Where the first car stands when the garage opens, and where browsed cars stand.</summary>
    public static readonly Vector3 START_POSITION = new(673.85f, 20f, 312.7f);
    public const float BROWSE_X = 673.76f, BROWSE_Z = 312.7f;

    // Scene references.
    /// <summary>The preview templates, one per car in index order, each tagged "Player".</summary>
    public GameObject[] CAR_PREFAB = Array.Empty<GameObject>();
    /// <summary>The object with the car camera.</summary>
    public GameObject? CAMERA;
    /// <summary>The view toggle's own state; starts false while the view orbits.</summary>
    public bool DRAG;

    public AudioClip? CLICK;
    public AudioClip? BUY_CAR_;
    public AudioClip? NOTICE;

    public GameObject? SEL_BUTTON;
    public GameObject? HIGHlight_back;

    public Text? PLAYER_MONEY_TEXT;
    public Text? PLAYER_XP_TEXT;
    public Image? PLAYER_XP_LEVEL;

    public GameObject? TUT_1;
    public GameObject? TUT_2;
    public GameObject? TUT_3;
    public GameObject? TUT_obj;

    public GameObject? ATT_obj;
    public GameObject? BUY_WINDOW_obj;
    public Text? BUY_WINDOW_CAR_PRICE;
    public Text? BUY_WINDOW_PLAYER_MONEY;

    // Statistic bars: the levels, then the limits.
    public Image? POWER;
    public Image? ACCELERATION;
    public Image? MAX_SPEED;
    public Image? BRAKE;
    public Image? CONTROl;
    public Image? POWER_LIMIT;
    public Image? ACCELERATION_LIMIT;
    public Image? MAX_SPEED_LIMIT;
    public Image? BRAKE_LIMIT;
    public Image? CONTROl_LIMIT;

    /// <summary>Called with the new preview each time one is created; the scene hooks the car pictures here.</summary>
    public Action<GameObject>? PreviewCreated;

    private void Play(AudioClip? clip)
    {
        if (clip == null) return;
        var at = Camera.Main is { } cam && cam.IsAlive() ? cam.Transform.Position : UiSounds.ClickPosition?.Invoke() ?? Vector3.Zero;
        AudioSource.PlayClipAtPoint(clip, at);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text!.Value = value;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Money(int v) => Num(v) + " $";

    // ---- start-up and frame ----

    protected override void Start()
    {
        // 1. The camera's effects from the stored settings.
        if (Camera.Main?.GetComponent<PostEffects>() is { } effects) StoredSettings.ApplyPostEffects(effects, startOff: false);

        // 2.
        Show(SEL_BUTTON, true);
        Show(HIGHlight_back, false);

        // 3. Working copies of the wallet.
        PLAYER_MONEY = Prefs.GetInt(StoreKeys.MONEY);
        PLAYER_LEVEL = Prefs.GetInt(StoreKeys.LEVEL);
        PLAYER_XP = Prefs.GetFloat(StoreKeys.XP_LEVEL);
        GRAY_DETAIL = Prefs.GetInt(StoreKeys.GRAY_DET);
        SILVER_DETAIL = Prefs.GetInt(StoreKeys.SILVER_DET);
        GOLD_DETAIL = Prefs.GetInt(StoreKeys.GOLD_DET);

        // 4, 5.
        UPD_DET();
        SET_CAR_DATA();

        // 6.
        DRAG_VIEW = Prefs.GetInt(StoreKeys.MENU_DRAG, 1);
        CURRENT_CAR = 0;

        // 7, 8.
        CreatePreview(0, START_POSITION);
        CLASS_NAME_CAR();

        // 9.
        SetText(PLAYER_MONEY_TEXT, Money(PLAYER_MONEY));
        SetText(PLAYER_XP_TEXT, (Num(PLAYER_LEVEL) + GameTexts.LEVEL).Now);
        if (PLAYER_XP_LEVEL.IsAlive()) PLAYER_XP_LEVEL!.FillAmount = PLAYER_XP;

        // 10.
        StartCoroutine(TUT());
    }

    /// <summary>The first-visit hint, 1.2 s of game time after the garage opens.</summary>
    public IEnumerator TUT()
    {
        yield return new WaitForSeconds(1.2f);
        if (Prefs.GetInt(StoreKeys.TUTORIAL_2) == 0)
        {
            Show(TUT_1, true);
            Play(NOTICE);
            Show(TUT_obj, true);
        }
    }

    protected override void Update()
    {
        Show(SEL_BUTTON, MENU_MANAGER.FREE_MODE_RIDE && !(BUY_BUTTON_obj.IsAlive() && BUY_BUTTON_obj!.ActiveInHierarchy));

        float step = 0.5f * Time.DeltaTime;
        Follow(POWER, CAR_POWER, POWER_LIMIT, CAR_POWER_LIMIT, step);
        Follow(ACCELERATION, CAR_ACCELERATION, ACCELERATION_LIMIT, CAR_ACCELERATION_LIMIT, step);
        Follow(MAX_SPEED, CAR_MAX_SPEED, MAX_SPEED_LIMIT, CAR_MAX_SPEED_LIMIT, step);
        Follow(BRAKE, CAR_BRAKE, BRAKE_LIMIT, CAR_BRAKE_LIMIT, step);
        Follow(CONTROl, CAR_CONTROl, CONTROl_LIMIT, CAR_CONTROl_LIMIT, step);
    }

    /// <summary>One statistic's two bars creep towards their targets: rise level, rise limit, fall level, fall limit.</summary>
    private static void Follow(Image? bar, float level, Image? limitBar, float limit, float step)
    {
        bool hasBar = bar.IsAlive(), hasLimit = limitBar.IsAlive();
        if (hasBar && bar!.FillAmount < level) bar.FillAmount += step;
        if (hasLimit && limitBar!.FillAmount < limit) limitBar.FillAmount += step;
        if (hasBar && bar!.FillAmount > level) bar.FillAmount -= step;
        if (hasLimit && limitBar!.FillAmount > limit) limitBar.FillAmount -= step;
    }

    // ---- browsing ----

    public void NEXT_CAR() => Browse(+1);

    public void PREVIUS_CAR() => Browse(-1);

    private void Browse(int direction)
    {
        Play(CLICK);
        foreach (var old in GameObject.FindGameObjectsWithTag(CarTemplates.PlayerTag)) GameObject.Destroy(old);
        int count = CAR_PREFAB.Length;
        if (count == 0) return;
        CURRENT_CAR += direction;
        if (CURRENT_CAR > count - 1) CURRENT_CAR = 0;
        if (CURRENT_CAR < 0) CURRENT_CAR = count - 1;
        // The monster truck stands on its tall wheels from a little higher.
        float y = CURRENT_CAR == 10 ? 20f : 19.6f;
        CreatePreview(CURRENT_CAR, new Vector3(BROWSE_X, y, BROWSE_Z));
        CLASS_NAME_CAR();
    }

    /// <summary>The preview of car <paramref name="index"/>: standing with the engine off, out of the player's hands.</summary>
    private GameObject? CreatePreview(int index, Vector3 position)
    {
        if ((uint)index >= (uint)CAR_PREFAB.Length || !CAR_PREFAB[index].IsAlive()) return null;
        var template = CAR_PREFAB[index];
        var car = GameObject.Instantiate(template, position, template.Transform.Rotation);
        var cc = car.GetComponent<CarController>();
        if (cc != null)
        {
            cc.EngineRunning = false;
            cc.CanControl = false;
        }
        if (car.GetComponent<CarCameraConfig>() is { } cfg)
        {
            cfg.Height = 1f;
            // The show view stands back far enough to see the whole car, the monster truck too.
            if ((uint)index < (uint)CarCatalogue.All.Count) cfg.Distance = Math.Max(cfg.Distance, CarCatalogue.All[index].Length * 1.3f + 2.5f);
        }
        if (CAMERA.IsAlive() && CAMERA!.GetComponent<CarCamera>() is { } follow) follow.SetTarget(cc);
        PreviewCreated?.Invoke(car);
        return car;
    }

    // ---- buying ----

    public void BUY_CAR()
    {
        Play(CLICK);
        Show(ATT_obj, true);
        Show(BUY_WINDOW_obj, true);
        SetText(BUY_WINDOW_CAR_PRICE, Money(CAR_PRICE));
        SetText(BUY_WINDOW_PLAYER_MONEY, Money(PLAYER_MONEY));
    }

    public void CANCEL_BUY_CAR()
    {
        Play(CLICK);
        Show(ATT_obj, false);
        Show(BUY_WINDOW_obj, false);
    }

    /// <summary>Whether the shown car can be bought now: a catalogue car not owned, affordable and unlocked.</summary>
    public bool CanBuyShownCar() =>
        CarCatalogue.Entry(CURRENT_CAR) is { } e
        && Prefs.GetInt(StoreKeys.Car(CURRENT_CAR)) == 0
        && PLAYER_MONEY >= e.Price && PLAYER_LEVEL >= e.Level;

    public void ACCEPT_BUY_CAR()
    {
        // Only a car on sale to this player is bought: never twice, never on credit, never above the level.
        if (!CanBuyShownCar())
        {
            Show(BUY_WINDOW_obj, false);
            Show(ATT_obj, false);
            return;
        }
        GamesService.ReportProgress(ACH_FIRST_CAR, 100, null);
        Play(BUY_CAR_);
        Show(BUY_WINDOW_obj, false);

        PLAYER_MONEY -= CAR_PRICE;
        Prefs.SetInt(StoreKeys.MONEY, PLAYER_MONEY);
        Prefs.SetInt(StoreKeys.Car(CURRENT_CAR), 1);
        Prefs.Save();

        CLASS_NAME_CAR();
        SetText(PLAYER_MONEY_TEXT, Money(PLAYER_MONEY));
        Show(BUY_WINDOW_obj, false);
        Show(ATT_obj, false);

        if (Prefs.GetInt(StoreKeys.TUTORIAL_3) == 0)
        {
            Show(TUT_2, true);
            Play(NOTICE);
            Show(TUT_obj, true);
        }

        ReportCollection(0, 4, ACH_NOVICE_COLLECTOR);
        ReportCollection(5, 8, ACH_FAMOUS_COLLECTOR);
        ReportCollection(9, 12, ACH_LUXURY_COLLECTION);
        ReportCollection(13, 18, ACH_INCREDIBLE_COLLECTION);
    }

    private static void ReportCollection(int first, int last, string achievement)
    {
        for (int n = first; n <= last; n++)
            if (Prefs.GetInt(StoreKeys.Car(n)) != 1) return;
        GamesService.ReportProgress(achievement, 100, null);
    }

    // ---- free ride, leaving, view ----

    public void SEL_CAR()
    {
        // The choice is only offered on an owned car; a stray call on another car changes nothing.
        if (Prefs.GetInt(StoreKeys.Car(CURRENT_CAR)) == 0) return;
        MENU_MANAGER.FREE_RIDE_SEL_CAR = CURRENT_CAR + 1;
        Play(CLICK);
        MENU_MANAGER.IS_GARAGE_RETURN = true;
        SceneManager.LoadScene(SceneIndex.LOADING);
    }

    public void BACK_MENU()
    {
        Play(CLICK);
        MENU_MANAGER.IS_GARAGE_RETURN = false;
        SceneManager.LoadScene(SceneIndex.MENU);
    }

    public void VIEW()
    {
        DRAG = !DRAG;
        var follow = CAMERA.IsAlive() ? CAMERA!.GetComponent<CarCamera>() : null;
        if (DRAG)
        {
            DRAG_VIEW = 1;
            if (follow != null) follow.Enabled = true;
        }
        else
        {
            DRAG_VIEW = 0;
            // The fixed garage view: the camera jumps to its pose and stops following.
            if (CAMERA.IsAlive())
            {
                CAMERA!.Transform.Position = GameCarCamera.GARAGE_VIEW_POSITION;
                CAMERA.Transform.LocalEulerAngles = GameCarCamera.GARAGE_VIEW_ANGLES;
            }
            if (follow != null) follow.Enabled = false;
        }
    }

    // ---- hints ----

    public void CLOSE_TUT1()
    {
        Play(CLICK);
        Show(TUT_1, false);
        Show(TUT_obj, false);
        Prefs.SetInt(StoreKeys.TUTORIAL_2, 1);
        Prefs.Save();
    }

    public void CLOSE_TUT2()
    {
        Play(CLICK);
        Show(TUT_2, false);
        Show(TUT_obj, false);
        Prefs.SetInt(StoreKeys.TUTORIAL_3, 1);
        Prefs.Save();
        Show(HIGHlight_back, true);
    }

    public void CLOSE_TUT3()
    {
        Play(CLICK);
        Show(TUT_3, false);
        Show(TUT_obj, false);
        Prefs.SetInt(StoreKeys.TUTORIAL_4, 1);
        Prefs.Save();
    }
}
