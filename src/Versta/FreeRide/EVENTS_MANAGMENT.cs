using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The events manager beside the map manager on each map's "GAME_MANAGMENT" object, in races and in free ride:
/// start-up, the order of the frame's work, the wallet panel, the experience award and the free-ride challenges.
/// The score runs and records, the notices and the other free-ride duties live in further partial files; duties
/// not built yet plug into the frame routine through the partial hooks declared here.
/// </summary>
public sealed partial class EVENTS_MANAGMENT : Behaviour
{
    // Challenges.
    /// <summary>The group of free-ride speed radars, hidden while a challenge runs.</summary>
    public GameObject? SPEED_CAMS;
    /// <summary>The free-ride start panel; no challenge is scheduled while it shows.</summary>
    public GameObject? START_FREERIDE_UI;

    public GameObject? EVENT_DRIFT_OBJ, EVENT_AIR_OBJ, EVENT_SPEED_OBJ, EVENT_CHASE_OBJ;
    public Image? EVENT_DRIFT_FILL, EVENT_AIR_FILL, EVENT_SPEED_FILL, EVENT_CHASE_FILL;
    public Image? EVENT_DRIFT_TIME, EVENT_AIR_TIME, EVENT_SPEED_TIME;
    public Text? EVENT_DRIFT_TXT, EVENT_AIR_TXT, EVENT_SPEED_TXT, EVENT_CHASE_TXT;
    public GameObject? EVENT_DRIFT_COMPLETE, EVENT_AIR_COMPLETE, EVENT_SPEED_COMPLETE, EVENT_CHASE_COMPLETE;

    // Wallet panel.
    public GameObject? PANEL_UI;
    public Text? PANEL_MONEY, PANEL_DET, PANEL_LV;
    /// <summary>Filled to the stored experience of the current level.</summary>
    public Image? PANEL_XP;

    /// <summary>The drowning offer; a chase challenge ends when it shows.</summary>
    public GameObject? WATER_UI;

    /// <summary>The player's car, found by its tag once per scene.</summary>
    public GameObject? PLAYER_CAR;

    /// <summary>Car lookup timer.</summary>
    public float timer1;
    /// <summary>Wallet highlight timer; its end saves the store.</summary>
    public float panel_timer;

    // Challenge state: progress 0 to 1, time left 1 to 0, base reward.
    public float EVENT_TIMER;
    /// <summary>The kind drawn last: 0 drift, 1 jump, 2 speed.</summary>
    public int RND_EVENT;
    public float EVENT_DRIFT_SCORE, EVENT_AIR_SCORE, EVENT_SPEED_SCORE, EVENT_CHASE_SCORE;
    public float EVENT_DRIFT_TIME_, EVENT_AIR_TIME_, EVENT_SPEED_TIME_;
    public int EVENT_DRIFT_NAGRAD_, EVENT_AIR_NAGRAD_, EVENT_SPEED_NAGRAD_, EVENT_CHASE_NAGRAD_;
    /// <summary>Completion banner timer.</summary>
    public float CMPT;

    public const string ACH_DRIFT = "achievement_perfect_skid";
    public const string ACH_AIR = "achievement_on_landing";
    public const string ACH_SPEED = "achievement_test_of_strength";
    public const string ACH_CHASE = "achievement_wanted";

    public static readonly UiColor White = new(1f, 1f, 1f, 1f);
    public static readonly UiColor Green = new(0f, 1f, 0f, 1f);
    public static readonly UiColor Red = new(1f, 0f, 0f, 1f);

    private enum Kind { Drift, Air, Speed, Chase }

    private static bool Free => MENU_MANAGER.FREE_MODE_RIDE;

    // Duties of the other free-ride topics, called in the frame routine's order.
    partial void MapViewStep();
    partial void LightKeyStep();
    partial void WaterStart();
    partial void ConditionBarsStart();
    partial void HeadlightsStart();
    partial void FuelAndConditionStep();
    partial void WaterStep();
    partial void RadarStep();
    partial void PickupsStep();

    protected override void Start()
    {
        pe = Terrain.ActiveTerrain?.HeightmapPixelError ?? 0f;
        POLICE_EVENT = false;
        IN_EVENT = false;
        GENERATE_POLICE = false;
        SPEED_CAM = false;
        TIME_ADD_ = 0;
        DRIFT_SCORES = 0;
        AIR_SCORES = 0;
        SPEED_SCORES = 0;
        GRAY_PICKUP2 = false;
        GRAY_PICKUP = false;
        FUEL_PICKUP = false;
        MONEY_PICKUP = false;
        TIME_PICKUP = false;
        // The drowning level and grey fade start afresh (drowning's own start).
        WaterStart();
        if (Free)
        {
            ConditionBarsStart();
            EVENT_TIMER = Rand.Range(-3, -10);
        }
        HeadlightsStart();
        if (!Free) return;
        // No challenges online.
        if (MENU_MANAGER.MULTIPLAYER_MODE) MENU_MANAGER.EVENTS_ = false;
        ReadRecords();
        WalletTexts();
    }

    /// <summary>The terrain's pixel error at start, for the map view to put back.</summary>
    public float pe;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        MapViewStep();
        LightKeyStep();
        RecordBanner(dt);

        if (timer1 < 2f)
        {
            timer1 += dt;
            if (timer1 > 1.9f)
            {
                if (!MENU_MANAGER.MULTIPLAYER_MODE) PLAYER_CAR = GameObject.FindWithTag("Player");
                timer1 = 2f;
            }
        }
        if (timer1 >= 2f && PLAYER_CAR is { IsDestroyed: false })
        {
            if (Free)
            {
                PANEL_UI?.SetActive(true);
                if (panel_timer < 2f)
                {
                    if (PANEL_MONEY != null) PANEL_MONEY.Color = White;
                    if (PANEL_LV != null) PANEL_LV.Color = White;
                }
            }
            // A failed challenge ends the frame's work here.
            if (Free && MENU_MANAGER.EVENTS_ && !Challenges(dt)) return;
            FUEL();
            DRIFT();
            AIR();
            SPEED();
            WaterStep();
        }
        RadarStep();
        if (panel_timer > 0f)
        {
            panel_timer -= dt;
            if (panel_timer < 0.01f)
            {
                panel_timer = 0f;
                if (PANEL_DET != null) PANEL_DET.Color = White;
                if (PANEL_MONEY != null) PANEL_MONEY.Color = White;
                // This save also stores the pickups, which write without saving.
                Prefs.Save();
            }
        }
        PickupsStep();
    }

    /// <summary>The frame's fuel duty: the fuel and condition model, then the request-flag notices.</summary>
    public void FUEL()
    {
        FuelAndConditionStep();
        Notices(Time.DeltaTime);
    }

    // ---------------------------------------------------------------- wallet panel

    /// <summary>Money, parts, experience and level from the store.</summary>
    public void WalletTexts()
    {
        if (PANEL_MONEY != null) PANEL_MONEY.Value = MoneyText(Prefs.GetInt(StoreKeys.MONEY));
        if (PANEL_DET != null) PANEL_DET.Value = GameTexts.N(Prefs.GetInt(StoreKeys.GRAY_DET)) + GameTexts.WALLET_DET.Now;
        if (PANEL_XP != null) PANEL_XP.FillAmount = Prefs.GetFloat(StoreKeys.XP_LEVEL);
        LevelText();
    }

    private void LevelText()
    {
        if (PANEL_LV != null) PANEL_LV.Value = GameTexts.N(Prefs.GetInt(StoreKeys.LEVEL)) + GameTexts.WALLET_LEVEL.Now;
    }

    private static string MoneyText(int money) => GameTexts.N(money) + " $";

    /// <summary>A gain of money: the new sum in green, the panel shown for 7 timer seconds.</summary>
    public void WalletMoneyGained()
    {
        if (PANEL_MONEY != null) { PANEL_MONEY.Value = MoneyText(Prefs.GetInt(StoreKeys.MONEY)); PANEL_MONEY.Color = Green; }
        WalletHighlight();
    }

    /// <summary>A gain of gray parts: the new count in green.</summary>
    public void WalletPartsGained()
    {
        WalletTexts();
        if (PANEL_DET != null) PANEL_DET.Color = Green;
        WalletHighlight();
    }

    /// <summary>A payment: the new sum in red.</summary>
    public void WalletPaid()
    {
        if (PANEL_MONEY != null) { PANEL_MONEY.Value = MoneyText(Prefs.GetInt(StoreKeys.MONEY)); PANEL_MONEY.Color = Red; }
        WalletHighlight();
    }

    private void WalletHighlight()
    {
        PANEL_UI?.SetActive(true);
        panel_timer = 7f;
    }

    /// <summary>
    /// +0.25 of a level; a full level adds one "LEVEL" and starts the next from 0 (any excess is dropped).
    /// <paramref name="levelCap"/>: the level-up also needs "LEVEL" at 99 or less (the drift challenge's rule).
    /// </summary>
    public void ExperienceAward(bool levelCap = false)
    {
        Prefs.SetFloat(StoreKeys.XP_LEVEL, Prefs.GetFloat(StoreKeys.XP_LEVEL) + 0.25f);
        if (Prefs.GetFloat(StoreKeys.XP_LEVEL) >= 1f && (!levelCap || Prefs.GetInt(StoreKeys.LEVEL) <= 99))
        {
            Prefs.AddInt(StoreKeys.LEVEL, 1);
            Prefs.SetFloat(StoreKeys.XP_LEVEL, 0f);
        }
        if (PANEL_XP != null) PANEL_XP.FillAmount = Prefs.GetFloat(StoreKeys.XP_LEVEL);
        LevelText();
        Prefs.Save();
    }

    /// <summary>A base reward as this map pays it: ×1 summer, ×2 snow, ×3 desert.</summary>
    public int RewardByMap(int baseReward)
    {
        int scene = GameObject.Scene?.BuildIndex ?? -1;
        int factor = SceneIndex.IsMap(scene) ? scene - SceneIndex.FIRST_MAP + 1 : GAME_MANAGMENT.CURRENT_MAP + 1;
        return baseReward * factor;
    }

    // ---------------------------------------------------------------- challenges

    private GameObject? Box(Kind k) => k switch { Kind.Drift => EVENT_DRIFT_OBJ, Kind.Air => EVENT_AIR_OBJ, Kind.Speed => EVENT_SPEED_OBJ, _ => EVENT_CHASE_OBJ };
    private Image? ProgressBar(Kind k) => k switch { Kind.Drift => EVENT_DRIFT_FILL, Kind.Air => EVENT_AIR_FILL, Kind.Speed => EVENT_SPEED_FILL, _ => EVENT_CHASE_FILL };
    private Image? TimeBar(Kind k) => k switch { Kind.Drift => EVENT_DRIFT_TIME, Kind.Air => EVENT_AIR_TIME, Kind.Speed => EVENT_SPEED_TIME, _ => null };
    private Text? RewardText(Kind k) => k switch { Kind.Drift => EVENT_DRIFT_TXT, Kind.Air => EVENT_AIR_TXT, Kind.Speed => EVENT_SPEED_TXT, _ => EVENT_CHASE_TXT };
    private GameObject? Banner(Kind k) => k switch { Kind.Drift => EVENT_DRIFT_COMPLETE, Kind.Air => EVENT_AIR_COMPLETE, Kind.Speed => EVENT_SPEED_COMPLETE, _ => EVENT_CHASE_COMPLETE };
    private static string Achievement(Kind k) => k switch { Kind.Drift => ACH_DRIFT, Kind.Air => ACH_AIR, Kind.Speed => ACH_SPEED, _ => ACH_CHASE };

    private ref float Progress(Kind k)
    {
        switch (k)
        {
            case Kind.Drift: return ref EVENT_DRIFT_SCORE;
            case Kind.Air: return ref EVENT_AIR_SCORE;
            case Kind.Speed: return ref EVENT_SPEED_SCORE;
            default: return ref EVENT_CHASE_SCORE;
        }
    }

    private ref float TimeLeft(Kind k)
    {
        switch (k)
        {
            case Kind.Drift: return ref EVENT_DRIFT_TIME_;
            case Kind.Air: return ref EVENT_AIR_TIME_;
            default: return ref EVENT_SPEED_TIME_;
        }
    }

    private ref int Reward(Kind k)
    {
        switch (k)
        {
            case Kind.Drift: return ref EVENT_DRIFT_NAGRAD_;
            case Kind.Air: return ref EVENT_AIR_NAGRAD_;
            case Kind.Speed: return ref EVENT_SPEED_NAGRAD_;
            default: return ref EVENT_CHASE_NAGRAD_;
        }
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    /// <summary>A challenge box is shown.</summary>
    public bool ChallengeRunning => Shown(EVENT_DRIFT_OBJ) || Shown(EVENT_AIR_OBJ) || Shown(EVENT_SPEED_OBJ) || Shown(EVENT_CHASE_OBJ);

    /// <summary>The challenge section of the frame; false when a challenge ended and the frame's work stops.</summary>
    private bool Challenges(float dt)
    {
        if (CMPT > 0f)
        {
            CMPT -= dt;
            if (CMPT < 0.1f)
            {
                CMPT = 0f;
                for (var k = Kind.Drift; k <= Kind.Chase; k++) Banner(k)?.SetActive(false);
            }
        }

        for (var k = Kind.Drift; k <= Kind.Speed; k++)
        {
            ref float time = ref TimeLeft(k);
            if (!Shown(Box(k)) || time <= 0f) continue;
            int reward = Reward(k);
            // A larger reward gives more time: the full bar lasts reward / 6 timer seconds.
            time = reward > 0 ? time - dt / reward * 6f : 0f;
            if (TimeBar(k) is { } tb) tb.FillAmount = time;
            ref float progress = ref Progress(k);
            if (progress < 1f && ProgressBar(k) is { } pb) pb.FillAmount = progress;
            if (progress > 0.99f) Complete(k);
            if (GAME_MANAGMENT.CAR < 0.01f || GAME_MANAGMENT.FUEL < 0.01f || time < 0.01f)
            {
                End(k);
                return false;
            }
        }

        if (Shown(EVENT_CHASE_OBJ))
        {
            if (EVENT_CHASE_SCORE < 1f)
            {
                if (EVENT_CHASE_FILL != null) EVENT_CHASE_FILL.FillAmount = EVENT_CHASE_SCORE;
                EVENT_CHASE_SCORE += dt / 60f * EVENT_CHASE_NAGRAD_ / 4000f;
            }
            if (EVENT_CHASE_SCORE > 0.99f) Complete(Kind.Chase);
            if (!FX_MANAGMENT.POLICE_ALERT || GAME_MANAGMENT.CAR < 0.01f || GAME_MANAGMENT.FUEL < 0.01f || Shown(WATER_UI))
            {
                End(Kind.Chase);
                return false;
            }
        }

        if (POLICE_EVENT && !ChallengeRunning)
        {
            EVENT_TIMER = 0f;
            IN_EVENT = true;
            EVENT_CHASE_SCORE = 0f;
            if (EVENT_CHASE_FILL != null) EVENT_CHASE_FILL.FillAmount = 0f;
            EVENT_CHASE_NAGRAD_ = 500 * Rand.Range(2, 10);
            if (EVENT_CHASE_TXT != null) EVENT_CHASE_TXT.Value = MoneyText(RewardByMap(EVENT_CHASE_NAGRAD_));
            EVENT_CHASE_OBJ?.SetActive(true);
            SPEED_CAMS?.SetActive(false);
            POLICE_EVENT = false;
        }

        // The wait stands still during a challenge, on the start panel and while the police chase.
        if (EVENT_TIMER < 5f && !ChallengeRunning && !Shown(START_FREERIDE_UI) && !FX_MANAGMENT.POLICE_ALERT && !POLICE_EVENT)
        {
            EVENT_TIMER += dt / 15f;
            if (EVENT_TIMER > 4.99f)
            {
                EVENT_TIMER = 0f;
                RND_EVENT = Rand.Range(0, 3);
                if (RND_EVENT is >= 0 and <= 2) StartChallenge((Kind)RND_EVENT);
            }
        }
        return true;
    }

    private void StartChallenge(Kind k)
    {
        IN_EVENT = true;
        Progress(k) = 0f;
        if (ProgressBar(k) is { } pb) pb.FillAmount = 0f;
        TimeLeft(k) = 1f;
        if (TimeBar(k) is { } tb) tb.FillAmount = 1f;
        Reward(k) = 500 * Rand.Range(2, 10);
        if (RewardText(k) is { } t) t.Value = MoneyText(RewardByMap(Reward(k)));
        Box(k)?.SetActive(true);
        SPEED_CAMS?.SetActive(false);
    }

    private void Complete(Kind k)
    {
        GamesService.ReportProgress(Achievement(k), 100, null);
        Banner(k)?.SetActive(true);
        CMPT = 4f;
        PANEL_UI?.SetActive(true);
        panel_timer = 7f;
        Prefs.AddInt(StoreKeys.MONEY, RewardByMap(Reward(k)));
        if (PANEL_MONEY != null) { PANEL_MONEY.Value = MoneyText(Prefs.GetInt(StoreKeys.MONEY)); PANEL_MONEY.Color = Green; }
        ExperienceAward(levelCap: k == Kind.Drift);
        IN_EVENT = false;
        Progress(k) = 0f;
        Reward(k) = 0;
        if (k != Kind.Chase) TimeLeft(k) = 0f;
        EVENT_TIMER = Rand.Range(-5, -15);
        SPEED_CAMS?.SetActive(true);
        Box(k)?.SetActive(false);
    }

    /// <summary>A challenge ends without reward.</summary>
    private void End(Kind k)
    {
        IN_EVENT = false;
        Progress(k) = 0f;
        if (k != Kind.Chase) TimeLeft(k) = 0f;
        EVENT_TIMER = Rand.Range(-5, -15);
        SPEED_CAMS?.SetActive(true);
        Box(k)?.SetActive(false);
    }

    /// <summary>Does nothing: the button is kept for the scene.</summary>
    public void FIND_CAR() { }
}
