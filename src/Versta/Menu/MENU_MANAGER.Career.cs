using System.Collections;
using System.Globalization;
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The career screen: season browser, player data, race selection and start, fuel, new game and hints.</summary>
public partial class MENU_MANAGER
{
    /// <summary>A race start costs this much of a full tank.</summary>
    public const float RACE_FUEL = 0.2f;
    /// <summary>Price of a full tank per driving level (level 0 pays one step).</summary>
    public const int TANK_PRICE_PER_LEVEL = 500;
    /// <summary>Season n (index) opens at this many stars times n.</summary>
    public const int STARS_PER_SEASON = 20;
    public const string ACHIEVEMENT_WELCOME = "achievement_welcome_to_torvella_club";

    // Career state.
    /// <summary>Season shown in the browser, 0 to 10.</summary>
    public int SELECT_SEASON;
    public int PLAYER_MONEY_;
    public float PLAYER_XP_;
    public int PLAYER_LEVEL_;
    /// <summary>Fuel level the bar shows.</summary>
    public float BENZIN_FILL;
    /// <summary>Fuel level before the last race start; the bar drains from it.</summary>
    public float BENZIN_FILL_OLD;
    public float tm_benz;
    /// <summary>A bought tank is being filled; input stays blocked meanwhile.</summary>
    public bool ADD_BENZ;

    // Season browser.
    public Text? NEED_STARS;

    // Player data.
    public Text? PLAYER_MONEY;
    public Text? PLAYER_LEVEL;
    public Image? PLAYER_XP_LEVEL;
    public Text? STARS_;
    public Image? BENZIN_FILL_IMG;

    // Need-car and fuel panels.
    public GameObject? NEED_CAR_UI;
    public Text? NEED_CAR_NAME;
    public Text? NEED_CAR_CLASS;
    public GameObject? NEED_BENZ_UI;
    public Text? BENZ_TEXT_;

    // Hints.
    public GameObject? TUT_1;
    public GameObject? TUT_2;
    public GameObject? TUT_3;
    public GameObject? TUT_4;
    public GameObject? TUT_3D;
    public GameObject? GARAGE_HIGHLIGHT;

    // Panels the career screen switches.
    public GameObject? FREE_UI;
    public GameObject? EVENTS_UI;
    public GameObject? GARAGE_LOAD_UI;
    public GameObject? NEW_GAME_UI;
    public GameObject? NEW_GAME_2UI;
    public GameObject? NEW_GAME_3D;

    // Sounds.
    public AudioClip? CLICK_ON;
    public AudioClip? CLICK_OFF;
    public AudioClip? BENZ_SND_UP;

    /// <summary>Names of the required car on the need-car panel, by car index (this panel's own spelling).</summary>
    public static readonly string[] NEED_CAR_NAMES =
    {
        "ADPMINI Z", "PETITE XS", "SPEAR 850 Z", "SUNSTORM XL", "SUNNY LX",
        "VICE SPD 1000", "GTBLAZE X", "MEISTER Z750", "TSUNAMIM 800",
        "THUNDER GT 2000", "BISON MONSTER", "RHINOZ", "JUGGERNAUT X500",
        "VULCAN MX", "ECLIPSE GT", "BULLET 350Z", "BOCAE XTREME Z", "FORZA Z 800", "R18 EXTREME",
    };

    private static readonly UiColor CareerGreen = new(0, 1, 0, 1);
    private static readonly UiColor CareerBlack = new(0, 0, 0, 1);
    private static readonly UiColor CareerFuelIdle = new(0, 0, 0, 0.4f);
    private static readonly UiColor CareerFuelSpent = new(1, 0, 0, 0.4f);
    private static readonly UiColor CareerTooDear = new(1, 0.35f, 0.3f, 1);

    // ---- Hooks for the season completion, built separately. ----

    /// <summary>Season completion on return to the career screen: pays and marks each season just completed.</summary>
    partial void SeasonCompletion();

    /// <summary>End-of-game check on return to the career screen, after the season completion and the first hint.</summary>
    partial void GameCompleteCheck();

    // ---- Opening the career screen. ----

    /// <summary>Opens the career screen from the main menu: season 1, player data, fuel and the introduction.</summary>
    public void CARRER_UPDATE()
    {
        SELECT_SEASON = 0;
        ShowSeasonBrowser();

        LoadPlayerData();
        LoadFuelBar();

        if (TUT_1_ == 0)
        {
            TUT_1_ = 1;
            TUT_3D?.SetActive(true);
            TUT_1?.SetActive(true);
            GARAGE_HIGHLIGHT?.SetActive(true);
            NOTICE_.PlayAtCamera();
        }
    }

    partial void CareerReturn() => CAREER_RETURN();

    /// <summary>The career-return steps: a race, the garage or a new game sent the player back to the career screen.</summary>
    internal void CAREER_RETURN()
    {
        SeasonCompletion();

        bool wonInFirstSeason = false;
        for (int r = 0; r <= 4; r++)
            if (Prefs.GetInt(StoreKeys.SeasonRace(0, r)) == 1) wonInFirstSeason = true;
        if (wonInFirstSeason && Prefs.GetInt(StoreKeys.TUTORIAL_6) == 0)
        {
            TUT_3?.SetActive(true);
            TUT_3D?.SetActive(true);
            NOTICE_.PlayAtCamera();
        }

        GameCompleteCheck();

        if (Prefs.GetInt(StoreKeys.TUTORIAL_7) == 1 && !(TUT_3 != null && TUT_3.ActiveSelf) && Prefs.GetInt(StoreKeys.TUTORIAL_1) == 1)
        {
            TUT_4?.SetActive(true);
            TUT_3D?.SetActive(true);
            NOTICE_.PlayAtCamera();
            Prefs.SetInt(StoreKeys.TUTORIAL_7, 2);
            Prefs.Save();
        }

        LoadPlayerData();
        LoadFuelBar();

        BACKGROUND?.SetActive(false);
        FREE_UI?.SetActive(false);
        FREE_MODE_RIDE = false;
        CARRER_UI?.SetActive(true);
        MENU_UI?.SetActive(false);

        if (Prefs.GetInt(StoreKeys.TUTORIAL_5) == 0)
        {
            TUT_2?.SetActive(true);
            TUT_3D?.SetActive(true);
            NOTICE_.PlayAtCamera();
        }
    }

    private void LoadPlayerData()
    {
        PLAYER_MONEY_ = Prefs.GetInt(StoreKeys.MONEY);
        PLAYER_XP_ = Prefs.GetFloat(StoreKeys.XP_LEVEL);
        PLAYER_LEVEL_ = Prefs.GetInt(StoreKeys.LEVEL);
        STARS_.SetText(Num(Prefs.GetInt(StoreKeys.STARS)));
        ShowPlayerMoney();
        if (PLAYER_XP_LEVEL != null) PLAYER_XP_LEVEL.FillAmount = PLAYER_XP_;
        PLAYER_LEVEL.SetText(LevelText(PLAYER_LEVEL_));
    }

    private void ShowPlayerMoney() => PLAYER_MONEY.SetText(Num(PLAYER_MONEY_) + " $");

    private void LoadFuelBar()
    {
        BENZIN_FILL = Prefs.GetFloat(StoreKeys.BENZIN);
        if (BENZIN_FILL_IMG != null) BENZIN_FILL_IMG.FillAmount = BENZIN_FILL;
    }

    /// <summary>"12 Level" / "12 Уровень".</summary>
    public static string LevelText(int level) => (Num(level) + GameTexts.LEVEL).Now;

    // ---- Season browser. ----

    public void NEXT_SEASON()
    {
        CLICK_ON.PlayAtCamera();
        CareerRaceButton(false);
        SELECT_SEASON = SELECT_SEASON >= StoreKeys.SEASON_COUNT - 1 ? 0 : SELECT_SEASON + 1;
        ShowSeasonBrowser();
    }

    public void PREV_SEASON()
    {
        CLICK_ON.PlayAtCamera();
        CareerRaceButton(false);
        SELECT_SEASON = SELECT_SEASON <= 0 ? StoreKeys.SEASON_COUNT - 1 : SELECT_SEASON - 1;
        ShowSeasonBrowser();
    }

    /// <summary>Stars the season of index <paramref name="season"/> needs to open.</summary>
    public static int StarsNeeded(int season) => MenuRules.StarsNeeded(season);

    /// <summary>The browser's fill for a season: its share of the eleven, as a fraction.</summary>
    public static float SeasonFill(int season) => MenuRules.SeasonFill(season);

    private void ShowSeasonBrowser()
    {
        int s = SELECT_SEASON;
        SEASONS_TEXT.Say(GameTexts.SEASON + Num(s + 1));
        if (SEASONS_FILL != null) SEASONS_FILL.FillAmount = SeasonFill(s);

        foreach (var group in SEASONS_OBJ) if (group.IsAlive()) group.SetActive(false);
        foreach (var marker in SEASONS_IMG) if (marker.IsAlive()) marker.Color = UiColor.White;
        if (s < SEASONS_IMG.Length && SEASONS_IMG[s].IsAlive()) SEASONS_IMG[s].Color = CareerGreen;

        CLOSEN_SEASON?.SetActive(false);
        if (s == 0)
        {
            ShowSeasonGroup(0);
            return;
        }
        int needed = StarsNeeded(s);
        if (Prefs.GetInt(StoreKeys.STARS) >= needed)
        {
            ShowSeasonGroup(s);
        }
        else
        {
            NEED_STARS.SetText(Num(needed));
            CLOSEN_SEASON?.SetActive(true);
        }
    }

    private void ShowSeasonGroup(int s)
    {
        if (s < SEASONS_OBJ.Length && SEASONS_OBJ[s].IsAlive()) SEASONS_OBJ[s].SetActive(true);
    }

    // ---- Race selection and start. ----

    /// <summary>A card was clicked (after its GET_INFO): the race button turns on when the required car is owned.</summary>
    public void SELECT_RACE()
    {
        int car = RACE_PREFAB.NEED_CAR;
        if (Prefs.GetInt(StoreKeys.Car(car)) == 1)
        {
            CLICK_ON.PlayAtCamera();
            CareerRaceButton(true);
            return;
        }
        CareerRaceButton(false);
        if ((uint)car < (uint)NEED_CAR_NAMES.Length)
        {
            NEED_CAR_NAME.SetText(NEED_CAR_NAMES[car]);
            NEED_CAR_CLASS.SetText(RACE_PREFAB.ClassLabel(RACE_PREFAB.ClassOfCar(car)) ?? "");
        }
        OPEN_NEEDCAR_UI();
    }

    public void OPEN_NEEDCAR_UI()
    {
        NOTICE_.PlayAtCamera();
        NEED_CAR_UI?.SetActive(true);
    }

    public void CLOSE_NEEDCAR_UI()
    {
        CLICK_OFF.PlayAtCamera();
        NEED_CAR_UI?.SetActive(false);
    }

    /// <summary>The race button: takes a fifth of a tank and leaves for the loading screen, or offers a full tank.</summary>
    public void START_RACE()
    {
        float fuel = Prefs.GetFloat(StoreKeys.BENZIN);
        if (MenuRules.CanStartRace(fuel))
        {
            CareerBlockInput(true);
            BENZIN_FILL_OLD = fuel;
            float left = fuel - RACE_FUEL;
            Prefs.SetFloat(StoreKeys.BENZIN, left);
            BENZIN_FILL = left;
            if (BENZ_IMG != null) BENZ_IMG.Color = CareerFuelSpent;
            Prefs.Save();

            // A race won before pays a fifth of its money and parts and half its experience.
            if (Prefs.GetInt(StoreKeys.SeasonRace(RACE_PREFAB.SEASON, RACE_PREFAB.ID_)) == 1)
            {
                (RACE_PREFAB.MONEY_, RACE_PREFAB.DET_, RACE_PREFAB.XP_) = MenuRules.RepeatPrize(RACE_PREFAB.MONEY_, RACE_PREFAB.DET_, RACE_PREFAB.XP_);
            }

            StartCoroutine(BENZ_());
            return;
        }

        NEED_BENZ_UI?.SetActive(true);
        int price = TankPrice(Prefs.GetInt(StoreKeys.LEVEL));
        if (BENZ_TEXT_ != null)
        {
            BENZ_TEXT_.Say(GameTexts.FULL_TANK + (Num(price) + "$"));
            BENZ_TEXT_.Color = CanPay(price) ? UiColor.White : CareerTooDear;
        }
        NOTICE_.PlayAtCamera();
        CareerRaceButton(false);
    }

    /// <summary>Waits one frame so the spent fuel shows, then saves and leaves for the loading screen.</summary>
    private IEnumerator BENZ_()
    {
        CareerRaceButton(false);
        yield return null;
        Prefs.Save();
        SceneManager.LoadScene(SceneIndex.LOADING);
    }

    /// <summary>A full tank costs 500 per driving level, 500 at level 0.</summary>
    public static int TankPrice(int level) => MenuRules.TankPrice(level);

    // The price must be in hand: the shown balance and the stored one (they differ only while a count-up runs).
    private bool CanPay(int price) => price > 0 && PLAYER_MONEY_ >= price && Prefs.GetInt(StoreKeys.MONEY) >= price;

    // ---- Fuel. ----

    /// <summary>Buys a full tank for money; refused unless the whole price is in hand.</summary>
    public void BENZ_FOR_MONEY()
    {
        CLICK_ON.PlayAtCamera();
        int price = TankPrice(Prefs.GetInt(StoreKeys.LEVEL));
        if (!CanPay(price))
        {
            if (BENZ_TEXT_ != null) BENZ_TEXT_.Color = CareerTooDear;
            return;
        }
        StartFillSound();
        int money = Prefs.GetInt(StoreKeys.MONEY) - price;
        Prefs.SetInt(StoreKeys.MONEY, money);
        PLAYER_MONEY_ = money;
        ShowPlayerMoney();
        NEED_BENZ_UI?.SetActive(false);
        ADD_BENZ = true;
        Prefs.Save();
    }

    /// <summary>A full tank for watching an advert: takes no money.</summary>
    public void BENZ_FOR_ADS()
    {
        CLICK_ON.PlayAtCamera();
        StartFillSound();
        NEED_BENZ_UI?.SetActive(false);
        ADD_BENZ = true;
    }

    public void CLOSE_BENZ_UI()
    {
        CLICK_OFF.PlayAtCamera();
        NEED_BENZ_UI?.SetActive(false);
    }

    private void StartFillSound()
    {
        var source = CANVAS?.GetComponent<AudioSource>();
        if (source == null) return;
        source.Enabled = true;
        source.Play();
    }

    private void StopFillSound()
    {
        var source = CANVAS?.GetComponent<AudioSource>();
        if (source == null) return;
        source.Stop();
        source.Enabled = false;
    }

    partial void FuelBarAnimations() => FUEL_BAR_STEP(Time.DeltaTime);

    /// <summary>One frame of the fuel bar: the drain after a race start and the filling of a bought tank.</summary>
    internal void FUEL_BAR_STEP(float dt)
    {
        if (BENZIN_FILL < BENZIN_FILL_OLD)
        {
            tm_benz += dt / 10f;
            // The drain stops at the new level rather than dipping below it for a frame.
            if (tm_benz < 0.4f) BENZIN_FILL_OLD = MathF.Max(BENZIN_FILL, BENZIN_FILL_OLD - dt / 12f);
            if (BENZIN_FILL_IMG != null) BENZIN_FILL_IMG.FillAmount = BENZIN_FILL_OLD;
        }

        if (ADD_BENZ)
        {
            if (BENZIN_FILL < 1f)
            {
                CareerBlockInput(true);
                BENZIN_FILL += dt * 0.5f;
            }
            if (BENZIN_FILL > 0.98f)
            {
                CareerBlockInput(false);
                if (BENZ_IMG != null) BENZ_IMG.Color = CareerFuelIdle;
                Prefs.SetFloat(StoreKeys.BENZIN, 1.0f);
                Prefs.Save();
                StopFillSound();
                BENZ_SND_UP.PlayAtCamera();
                BENZIN_FILL = 1f;
                ADD_BENZ = false;
            }
            if (BENZIN_FILL_IMG != null) BENZIN_FILL_IMG.FillAmount = BENZIN_FILL;
        }
    }

    // ---- Garage and menu. ----

    public void LOAD_GARAGE()
    {
        CareerRaceButton(false);
        GARAGE_HIGHLIGHT?.SetActive(false);
        CLICK_ON.PlayAtCamera();
        // Leave the screen only when there is a garage to go to.
        if (World.CurrentOrNull?.HasScene(SceneIndex.GARAGE) != true)
        {
            Log.WarningOnce("career-no-garage", "the garage scene is not in this build");
            return;
        }
        CARRER_UI?.SetActive(false);
        GARAGE_LOAD_UI?.SetActive(true);
        StartCoroutine(GarageLoad());
    }

    // The loading panel is drawn at least once before the garage is built, which takes a moment: the frame that
    // showed it has ended, and the next one too, before the load is asked for.
    private IEnumerator GarageLoad()
    {
        yield return null;
        yield return null;
        SceneManager.LoadScene(SceneIndex.GARAGE);
    }

    public void BACK_TO_MENU()
    {
        CareerRaceButton(false);
        CLICK_OFF.PlayAtCamera();
        MENU_UI?.SetActive(true);
        BACKGROUND?.SetActive(true);
        CARRER_UI?.SetActive(false);
    }

    public void CONTINUE()
    {
        CLICK_ON.PlayAtCamera();
        MENU_UI?.SetActive(false);
        FREE_UI?.SetActive(false);
        BACKGROUND?.SetActive(false);
        CARRER_UI?.SetActive(true);
        CARRER_UPDATE();
    }

    // ---- New game. ----

    public void CONT_NEW_GAME_()
    {
        CLICK_ON.PlayAtCamera();
        if (GOOGLE_ENTER)
        {
            ACCEPT_NEW_GAME();
            return;
        }
        NEW_GAME_UI?.SetActive(false);
        NEW_GAME_2UI?.SetActive(true);
        ShowNewGameWarning(NEW_GAME_2UI);
    }

    /// <summary>A career to lose: one was started, or stars were won.</summary>
    public static bool HasCareer => Prefs.GetInt(StoreKeys.NEW_GAME) == 1 || Prefs.GetInt(StoreKeys.STARS) > 0;

    /// <summary>A new-game dialog warns that the career will be reset only when there is one; else it says what starts.</summary>
    internal static void ShowNewGameWarning(GameObject? dialog)
    {
        if (!dialog.IsAlive()) return;
        bool career = HasCareer;
        dialog!.Transform.Find("BODY")?.GameObject.SetActive(career);
        dialog.Transform.Find("BODY_FRESH")?.GameObject.SetActive(!career);
    }

    public void CANCEL_NEW_GAME()
    {
        CLICK_OFF.PlayAtCamera();
        MENU_UI?.SetActive(true);
        NEW_GAME_UI?.SetActive(false);
        NEW_GAME_2UI?.SetActive(false);
        NEW_GAME_3D?.SetActive(false);
    }

    public void ACCEPT_NEW_GAME()
    {
        CLICK_ON.PlayAtCamera();
        NEW_GAME_2UI?.SetActive(false);
        int oldStars = Prefs.GetInt(StoreKeys.STARS);

        DELETE_SAVES();

        if (oldStars > 0)
        {
            // The cards show the old profile's wins and seasons: build the screen again from the fresh one.
            Prefs.SetInt(StoreKeys.NEW_GAME, 1);
            Prefs.Save();
            IS_GARAGE_RETURN = true;
            SceneManager.LoadScene(SceneIndex.MENU);
            return;
        }

        TUT_1_ = 0;
        Prefs.SetInt(StoreKeys.NEW_GAME, 1);
        Prefs.Save();
        if (CONTINUE_BUTTON != null) CONTINUE_BUTTON.Interactable = true;
        if (CONTINUE_TEXT != null) CONTINUE_TEXT.Color = UiColor.White;
        CARRER_UI?.SetActive(false);
        CARRER_UI?.SetActive(true);
        BACKGROUND?.SetActive(false);
        NEW_GAME_UI?.SetActive(false);
        NEW_GAME_3D?.SetActive(false);
        // The dialog came from the main menu; the career screen replaces it.
        MENU_UI?.SetActive(false);
        RefreshCareerCards();
        CARRER_UPDATE();
        EVENTS_UI?.SetActive(true);
        Prefs.SetInt(StoreKeys.FREE_CASES, 1);
        Prefs.Save();
        GamesService.ReportProgress(ACHIEVEMENT_WELCOME, 100, null);
    }

    /// <summary>After a reset in the scene: the cards forget the old profile's wins, stars and cars.</summary>
    private void RefreshCareerCards()
    {
        foreach (var group in SEASONS_OBJ)
        {
            if (!group.IsAlive()) continue;
            foreach (var card in group.GetComponentsInChildren<RACE_PREFAB>(true))
            {
                card.WIN_?.SetActive(false);
                card.INFO();
                card.RefreshProgress();
            }
        }
    }

    // ---- Hints. ----

    public void CLOSE_TUT_1()
    {
        CLICK_OFF.PlayAtCamera();
        Prefs.SetInt(StoreKeys.TUTORIAL_1, 1);
        Prefs.Save();
        TUT_1?.SetActive(false);
        TUT_3D?.SetActive(false);
        BACKGROUND?.SetActive(false);
        EVENTS_UI?.SetActive(true);
        CARRER_UI?.SetActive(true);
    }

    public void CLOSE_TUT_2()
    {
        CLICK_OFF.PlayAtCamera();
        Prefs.SetInt(StoreKeys.TUTORIAL_5, 1);
        Prefs.Save();
        TUT_2?.SetActive(false);
        TUT_3D?.SetActive(false);
    }

    public void CLOSE_TUT_3()
    {
        CLICK_OFF.PlayAtCamera();
        Prefs.SetInt(StoreKeys.TUTORIAL_6, 1);
        Prefs.Save();
        TUT_3?.SetActive(false);
        TUT_3D?.SetActive(false);
    }

    public void CLOSE_TUT_4()
    {
        CLICK_OFF.PlayAtCamera();
        TUT_4?.SetActive(false);
        TUT_3D?.SetActive(false);
    }

    // ---- Small helpers. ----

    /// <summary>The race button on (glow, usable, green) or off (no glow, not usable, black).</summary>
    private void CareerRaceButton(bool on)
    {
        RACE_BUTTON_FX?.SetActive(on);
        if (RACE_BUTTON != null) RACE_BUTTON.Interactable = on;
        var color = on ? CareerGreen : CareerBlack;
        if (RACE_BUTTON_IMG != null) RACE_BUTTON_IMG.Color = color;
        if (RACE_BUTTON_TEXT != null) RACE_BUTTON_TEXT.Color = color;
    }

    private void CareerBlockInput(bool blocked)
    {
        if (CANVAS != null) CANVAS.RaycasterEnabled = !blocked;
    }

    /// <summary>Plays a sound once where the main camera is.</summary>
    private static void PlayCareerSound(AudioClip? clip) => clip.PlayAtCamera();

    private static string Num(int n) => GameTexts.N(n);
}
