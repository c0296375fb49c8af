using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The menu's start-up: mode resets, calendar rules, routing, stored settings and the games-service sign-in.</summary>
public partial class MENU_MANAGER
{
    protected override void Start()
    {
        // 1. Modes of the last visit are forgotten; the menu runs at normal speed and full volume.
        SystemServices.KeepScreenOn = true;
        GAME_MANAGMENT.NIGHT = false;
        FREE_MODE_RIDE = false;
        POLICE_ = true;
        EVENTS_ = true;
        TUT_1_ = Prefs.GetInt(StoreKeys.TUTORIAL_1);
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        UiSounds.ClickSound = at => AudioSource.PlayClipAtPoint(SynthClips.Click, at);

        // 2. Free ride needs the first car.
        bool firstCarOwned = Prefs.GetInt(StoreKeys.Car(0)) == 1;
        if (FREERIDE_.IsAlive()) FREERIDE_!.Interactable = firstCarOwned;
        if (FREERIDE_TEXT.IsAlive()) FREERIDE_TEXT!.Color = firstCarOwned ? Startup.WHITE : new UiColor(1, 1, 1, 0.5f);

        // 3. The gift button, by day or by night.
        StartupGiftButton(Calendar.Now());

        // 4. Season browser at season 1.
        if (SEASONS_FILL.IsAlive()) SEASONS_FILL!.FillAmount = 0.09f;
        SEASONS_TEXT.Say(GameTexts.SEASON + "1");
        CLOSEN_SEASON.Show(false);
        foreach (var season in SEASONS_OBJ) season.Show(false);
        foreach (var marker in SEASONS_IMG)
            if (marker.IsAlive()) marker.Color = Startup.WHITE;
        if (SEASONS_IMG.Length > 0 && SEASONS_IMG[0].IsAlive()) SEASONS_IMG[0].Color = Startup.GREEN;
        if (SEASONS_OBJ.Length > 0) SEASONS_OBJ[0].Show(true);

        // 5. A reward from the last race waits for the career screen's count-up.
        //    The store holds what a quit left uncounted as well.
        ReadPending();

        // 6. Input on, race button off.
        if (CANVAS.IsAlive()) CANVAS!.RaycasterEnabled = true;
        if (BENZ_IMG.IsAlive()) BENZ_IMG!.Color = Startup.BENZ_NORMAL;
        Startup.RaceButtonOff(this);

        // 7, 8. Fuel by the calendar.
        FUEL_REGEN(Calendar.Now());
        if (BENZ_IMG.IsAlive()) BENZ_IMG!.Color = Prefs.GetFloat(StoreKeys.BENZIN) < 0.2f ? Startup.BENZ_LOW : Startup.BENZ_NORMAL;

        // 9. Online mode ends with the visit that used it.
        if (MULTIPLAYER_MODE)
        {
            IS_GARAGE_RETURN = false;
            MULTIPLAYER_MODE = false;
        }

        // 10. Back from a race: the career screen; otherwise the main menu.
        if (IS_GARAGE_RETURN)
        {
            CareerReturn();
        }
        else
        {
            CARRER_UI.Show(false);
            CASES_UI.Show(false);
            MENU_UI.Show(true);
            BACKGROUND.Show(true);
            StartupRatePrompt();
        }

        // 11. A store without the first-run marker gets every default.
        EnsureFirstRunDefaults(WindowHost.Width, WindowHost.Height);

        // 12. Continue needs a started game.
        bool started = Prefs.GetInt(StoreKeys.NEW_GAME, 0) == 1;
        if (CONTINUE_BUTTON.IsAlive()) CONTINUE_BUTTON!.Interactable = started;
        if (CONTINUE_TEXT.IsAlive()) CONTINUE_TEXT!.Color = started ? Startup.WHITE : new UiColor(1, 1, 1, 0.3f);

        // 13. The stored resolution scales the 3D view.
        APPLY_RESOLUTION();

        // 14. First start on the main menu: the notice gives way to the setup panel.
        if (MENU_UI.IsAlive() && MENU_UI!.ActiveInHierarchy && Prefs.GetInt(StoreKeys.POLITIC) == 0) CLOSE_POLITIC();

        // 15. Stored graphics and sound.
        APPLY_FX();

        // 16. One free case a day.
        DAILY_CASE(Calendar.Now());

        // 17. The games service, once per run.
        StartupSignIn();

        RefreshMenuPlayerPanel(force: true);
    }

    protected override void Update()
    {
        FreeRideRefresh();
        RewardCountUp();
        FuelBarAnimations();
        RefreshMenuPlayerPanel(force: false);
    }

    // ---- calendar rules ----

    /// <summary>Night, for the gift, is before 7:00 and from 18:00.</summary>
    public static bool GiftLabelIsNight(int hour) => MenuRules.GiftLabelIsNight(hour);

    private void StartupGiftButton(DateTime now)
    {
        if (Prefs.GetInt(StoreKeys.DAY2) == now.Day)
        {
            GIFT_.Show(false);
            return;
        }
        GIFT_.Show(true);
        GIFT_TEXT_.Say(GiftLabelIsNight(now.Hour) ? GameTexts.NIGHT_BONUS : GameTexts.DAILY_BONUS);
    }

    /// <summary>
    /// Refills the career fuel by the clock: half a tank for another hour, a full tank for another day of the month.
    /// Nothing is compared or stored while the tank is full.
    /// </summary>
    public static void FUEL_REGEN(DateTime now)
    {
        if (MenuRules.RegeneratedFuel(Prefs.GetFloat(StoreKeys.BENZIN), Prefs.GetInt(StoreKeys.HOUR), Prefs.GetInt(StoreKeys.DAY), now) is not { } benzin)
            return;
        Prefs.SetFloat(StoreKeys.BENZIN, benzin);
        Prefs.SetInt(StoreKeys.DAY, now.Day);
        Prefs.SetInt(StoreKeys.HOUR, now.Hour);
        Prefs.Save();
    }

    /// <summary>One free case on the first menu start of a day of the month, at most once per run.</summary>
    public static void DAILY_CASE(DateTime now)
    {
        if (!MenuRules.DailyCaseDue(FR, Prefs.GetInt(StoreKeys.DAY3), now)) return;
        Prefs.AddInt(StoreKeys.FREE_CASES, 1);
        // The day goes into the same save as the case: a crash after it must not grant the case twice.
        Prefs.SetInt(StoreKeys.DAY3, now.Day);
        Prefs.Save();
        FR = true;
    }

    private void StartupRatePrompt()
    {
        if (!SystemServices.IsMobilePlatform) return;
        if (Prefs.GetInt(StoreKeys.STARS) > 5 && Prefs.GetInt(StoreKeys.TUTORIAL_9) == 0)
        {
            Prefs.SetInt(StoreKeys.TUTORIAL_9, 1);
            LIKE_GAME_UI.Show(true);
            NOTICE_.PlayAtCamera();
        }
    }

    // ---- settings ----

    /// <summary>The render size for a stored screen size and percentage, by integer division.</summary>
    public static (int Width, int Height) RenderResolution(int width, int height, int percent) => MenuRules.RenderResolution(width, height, percent);

    /// <summary>Share of the window the 3D view is drawn at for a stored percentage; a broken value draws at full size.</summary>
    public static float RenderScaleFor(int percent) => MenuRules.RenderScaleFor(percent);

    /// <summary>Applies "SCREEN_RESOLUTION" as the 3D render scale; the window keeps its size.</summary>
    public static void APPLY_RESOLUTION() => StoredSettings.ApplyResolution();

    /// <summary>Applies the stored volume, quality, frame rate, shadows and post effects; the menu's camera effect starts off.</summary>
    public void APPLY_FX() =>
        StoredSettings.ApplyAll(LOW_TER, HIGH_TER, Camera.Main?.GetComponent<PostEffects>(), postEffectsStartOff: true);

    // ---- notice and games service ----

    /// <summary>The notice panel's close button; on the first start it opens the setup panel.</summary>
    public void CLOSE_POLITIC()
    {
        if (Prefs.GetInt(StoreKeys.POLITIC) == 0)
        {
            MAIN_TUT.Show(true);
            MarkSetupLanguage();
        }
        POLITIC.Show(false);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
        Prefs.Save();
    }

    private void StartupSignIn()
    {
        if (GOOGLE_ENTER)
        {
            ShowStartupSignedIn();
            return;
        }
        GPG_DISABLE.Show(true);
        GPG_ENABLE.Show(false);
        if (GOOGLE_ENTER3) return;
        GamesService.Configure(false);
        GamesService.Activate();
        GamesSignIn.Current.Authenticate(OnStartupSignIn);
        GOOGLE_ENTER3 = true;
    }

    /// <summary>Retries the games-service sign-in.</summary>
    public void CONNECT()
    {
        GamesService.Activate();
        GamesSignIn.Current.Authenticate(OnStartupSignIn);
    }

    private void OnStartupSignIn(bool success)
    {
        if (!success) return;
        GOOGLE_ENTER = true;
        // The answer may come after the menu has gone.
        if (this.IsAlive()) ShowStartupSignedIn();
    }

    private void ShowStartupSignedIn()
    {
        GPG_ENABLE.Show(true);
        GPG_DISABLE.Show(false);
    }
}

/// <summary>The start-up's colours and the race button's off state.</summary>
file static class Startup
{
    public static readonly UiColor WHITE = new(1, 1, 1, 1);
    public static readonly UiColor GREEN = new(0, 1, 0, 1);
    public static readonly UiColor BLACK = new(0, 0, 0, 1);
    public static readonly UiColor BENZ_NORMAL = new(0, 0, 0, 0.4f);
    public static readonly UiColor BENZ_LOW = new(0.5f, 0, 0, 0.4f);

    public static void RaceButtonOff(MENU_MANAGER m)
    {
        m.RACE_BUTTON_FX.Show(false);
        if (m.RACE_BUTTON.IsAlive()) m.RACE_BUTTON!.Interactable = false;
        if (m.RACE_BUTTON_IMG.IsAlive()) m.RACE_BUTTON_IMG!.Color = BLACK;
        if (m.RACE_BUTTON_TEXT.IsAlive()) m.RACE_BUTTON_TEXT!.Color = BLACK;
    }
}
