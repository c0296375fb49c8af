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
        Startup.SetText(SEASONS_TEXT, "Сезон 1", "Season 1");
        Startup.Show(CLOSEN_SEASON, false);
        foreach (var season in SEASONS_OBJ) Startup.Show(season, false);
        foreach (var marker in SEASONS_IMG)
            if (marker.IsAlive()) marker.Color = Startup.WHITE;
        if (SEASONS_IMG.Length > 0 && SEASONS_IMG[0].IsAlive()) SEASONS_IMG[0].Color = Startup.GREEN;
        if (SEASONS_OBJ.Length > 0) Startup.Show(SEASONS_OBJ[0], true);

        // 5. A reward from the last race waits for the career screen's count-up.
        if (RACING_MANAGMENT.PLAYER_MONEY_ADD > 0 || RACING_MANAGMENT.PLAYER_XP_ADD > 0f) UPD_PLAYER_DAT = true;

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
            Startup.Show(CARRER_UI, false);
            Startup.Show(CASES_UI, false);
            Startup.Show(MENU_UI, true);
            Startup.Show(BACKGROUND, true);
            StartupRatePrompt();
        }

        // 11. A store without the first-run marker gets every default.
        if (Prefs.GetInt(StoreKeys.SCREEN) == 0) FIRST_RUN_DEFAULTS();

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
    public static bool GiftLabelIsNight(int hour) => !(hour > 6 && hour < 18);

    private void StartupGiftButton(DateTime now)
    {
        if (Prefs.GetInt(StoreKeys.DAY2) == now.Day)
        {
            Startup.Show(GIFT_, false);
            return;
        }
        Startup.Show(GIFT_, true);
        if (GiftLabelIsNight(now.Hour)) Startup.SetText(GIFT_TEXT_, "Ночной бонус", "Night bonus");
        else Startup.SetText(GIFT_TEXT_, "Дневной бонус", "Daily bonus");
    }

    /// <summary>
    /// Refills the career fuel by the clock: half a tank for another hour, a full tank for another day of the month.
    /// Nothing is compared or stored while the tank is full.
    /// </summary>
    public static void FUEL_REGEN(DateTime now)
    {
        float benzin = Prefs.GetFloat(StoreKeys.BENZIN);
        if (!(benzin < 1.0f)) return;
        if (Prefs.GetInt(StoreKeys.HOUR) != now.Hour) benzin += 0.5f;
        if (Prefs.GetInt(StoreKeys.DAY) != now.Day) benzin = 1.0f;
        if (benzin > 1.0f) benzin = 1.0f;
        Prefs.SetFloat(StoreKeys.BENZIN, benzin);
        Prefs.SetInt(StoreKeys.DAY, now.Day);
        Prefs.SetInt(StoreKeys.HOUR, now.Hour);
        Prefs.Save();
    }

    /// <summary>One free case on the first menu start of a day of the month, at most once per run.</summary>
    public static void DAILY_CASE(DateTime now)
    {
        if (FR || Prefs.GetInt(StoreKeys.DAY3) == now.Day) return;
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
            Startup.Show(LIKE_GAME_UI, true);
            Startup.PlayAtCamera(NOTICE_);
        }
    }

    // ---- settings ----

    /// <summary>The render size for a stored screen size and percentage, by integer division.</summary>
    public static (int Width, int Height) RenderResolution(int width, int height, int percent)
    {
        long w = (long)width * percent / 100;
        long h = (long)height * percent / 100;
        return ((int)Math.Clamp(w, 0, int.MaxValue), (int)Math.Clamp(h, 0, int.MaxValue));
    }

    /// <summary>Share of the window the 3D view is drawn at for a stored percentage; a broken value draws at full size.</summary>
    public static float RenderScaleFor(int percent) => percent is > 0 and <= 100 ? Math.Max(0.1f, percent / 100f) : 1f;

    /// <summary>Applies "SCREEN_RESOLUTION" as the 3D render scale; the window keeps its size.</summary>
    public static void APPLY_RESOLUTION()
    {
        int percent = Prefs.GetInt(StoreKeys.SCREEN_RESOLUTION);
        var (w, h) = RenderResolution(Prefs.GetInt(StoreKeys.SCR_WIDTH), Prefs.GetInt(StoreKeys.SCR_HEIGHT), percent);
        GameSettings.RenderWidth = w;
        GameSettings.RenderHeight = h;
        GameSettings.RenderScale = RenderScaleFor(percent);
        QualitySettings.RenderScale = GameSettings.RenderScale;
    }

    /// <summary>Applies the stored volume, quality, frame rate, shadows and post effects.</summary>
    public void APPLY_FX()
    {
        AudioListener.Volume = Prefs.GetFloat(StoreKeys.MAIN_VOLUME);

        int ground = Prefs.GetInt(StoreKeys.GROUND);
        if (ground is 0 or 1) GameSettings.HighTerrain = false;
        else if (ground == 2) GameSettings.HighTerrain = true;
        var terrain = Terrain.ActiveTerrain;
        if (terrain != null && ground is 0 or 1 or 2) terrain.MaterialTemplate = ground == 2 ? HIGH_TER : LOW_TER;

        switch (Prefs.GetInt(StoreKeys.TEXTURES))
        {
            case 0: GameSettings.QualityLevel = 2; break;
            case 1: GameSettings.QualityLevel = 1; break;
            case 2: GameSettings.QualityLevel = 0; break;
        }

        // The renderer counts its levels from 0 low to 2 high.
        QualitySettings.SetQualityLevel(2 - GameSettings.QualityLevel);
        // The level sets texture filtering too; the filter setting keeps its own choice.
        OPTIONS_MANAGER.ApplyFilter();

        GameSettings.TargetFps = Prefs.GetInt(StoreKeys.FPS) == 1 ? 60 : 30;
        QualitySettings.TargetFrameRate = GameSettings.TargetFps;

        GameSettings.Shadows = Prefs.GetInt(StoreKeys.SHADOW) == 1 ? ShadowMode.HardOnly : ShadowMode.None;
        QualitySettings.Shadows = GameSettings.Shadows == ShadowMode.HardOnly ? ShadowQuality.HardOnly : ShadowQuality.Disable;

        // The menu's camera effect starts switched off; the stored keys turn its parts on.
        var fx = GameSettings.PostEffects;
        fx.Enabled = false;
        if (Prefs.GetInt(StoreKeys.BLOOM_FX) == 1) { fx.Enabled = true; fx.Bloom = true; }
        else fx.Bloom = false;
        if (Prefs.GetInt(StoreKeys.NOISE_FX) == 1) { fx.Enabled = true; fx.GrainIntensity = 1f; fx.GrainTiling = 6.2f; }
        else fx.GrainIntensity = 0f;
        if (Prefs.GetInt(StoreKeys.COLOR_FX) == 1)
        {
            fx.LensDirtIntensity = 1f;
            fx.Enabled = true;
            fx.Bloom = false;
            fx.ColorEffects = true;
        }
        else
        {
            fx.LensDirtIntensity = 0f;
            fx.ColorEffects = false;
        }
        if (fx.Enabled) fx.Reinitialise();
        ApplyMenuPostEffects(fx);
    }

    /// <summary>Puts the settings on the main camera's effect; an enabled effect is switched off and on to rebuild.</summary>
    private static void ApplyMenuPostEffects(PostEffectSettings fx)
    {
        var effect = Camera.Main?.GetComponent<PostEffects>();
        if (effect == null) return;
        effect.Bloom = fx.Bloom;
        effect.LensDirtIntensity = fx.LensDirtIntensity;
        effect.FilmGrainIntensity = fx.GrainIntensity;
        effect.FilmGrainTiling = fx.GrainTiling;
        effect.ColorEffects = fx.ColorEffects;
        effect.Enabled = fx.Enabled;
        if (!fx.Enabled) return;
        effect.Enabled = false;
        effect.Enabled = true;
    }

    // ---- notice and games service ----

    /// <summary>The notice panel's close button; on the first start it opens the setup panel.</summary>
    public void CLOSE_POLITIC()
    {
        if (Prefs.GetInt(StoreKeys.POLITIC) == 0)
        {
            Startup.Show(MAIN_TUT, true);
            MarkSetupLanguage();
        }
        Startup.Show(POLITIC, false);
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
        Startup.Show(GPG_DISABLE, true);
        Startup.Show(GPG_ENABLE, false);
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
        Startup.Show(GPG_ENABLE, true);
        Startup.Show(GPG_DISABLE, false);
    }
}

/// <summary>Small pieces the start-up shares; kept to this file so other topics' names never clash with them.</summary>
file static class Startup
{
    public static readonly UiColor WHITE = new(1, 1, 1, 1);
    public static readonly UiColor GREEN = new(0, 1, 0, 1);
    public static readonly UiColor BLACK = new(0, 0, 0, 1);
    public static readonly UiColor BENZ_NORMAL = new(0, 0, 0, 0.4f);
    public static readonly UiColor BENZ_LOW = new(0.5f, 0, 0, 0.4f);

    public static void RaceButtonOff(MENU_MANAGER m)
    {
        Show(m.RACE_BUTTON_FX, false);
        if (m.RACE_BUTTON.IsAlive()) m.RACE_BUTTON!.Interactable = false;
        if (m.RACE_BUTTON_IMG.IsAlive()) m.RACE_BUTTON_IMG!.Color = BLACK;
        if (m.RACE_BUTTON_TEXT.IsAlive()) m.RACE_BUTTON_TEXT!.Color = BLACK;
    }

    public static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }

    /// <summary>Sets a bilingual text; a text that follows the language keeps both forms.</summary>
    public static void SetText(Text? text, string rus, string eng)
    {
        if (!text.IsAlive()) return;
        var lang = text!.GetComponent<LANG_CHANGE>();
        if (lang != null) lang.Set(rus, eng);
        else text.Value = MENU_MANAGER.LANGUAGE == 1 ? eng : rus;
    }

    public static void PlayAtCamera(AudioClip? clip)
    {
        if (clip == null) return;
        AudioSource.PlayClipAtPoint(clip, UiSounds.ClickPosition?.Invoke() ?? System.Numerics.Vector3.Zero);
    }
}
