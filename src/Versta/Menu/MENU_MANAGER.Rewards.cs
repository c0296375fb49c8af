using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>Season completion, the reward count-up into money and experience, level-ups and their rewards, the end-of-game panel.</summary>
public partial class MENU_MANAGER
{
    public float money_timer_;
    public float xp_timer_;
    public float new_lvl_timer;
    public int S1_, S2_, S3_, S4_, S5_, S6_, S7_, S8_, S9_, S10_, S11_;
    public int moneiy;

    public GameObject? SEASON_COMPLETE;
    public GameObject? SEASON_COMPLETE_GET;
    public Text? SEASON_COMPLETE_MONEY;
    public GameObject? GAME_COMPLETE;
    public GameObject? LEVEL_UP_UI;
    public Text? LEVEL_UP_OLD_LVL;
    public Text? LEVEL_UP_NEW_LVL;
    public GameObject? LEVEL_UP_UI2;
    public Text? LEVEL_UP_ADD_MONEY;
    public Text? LEVEL_UP_ADD_DET;
    public GameObject? FX_NEW_LEVEL;
    public GameObject? MONEY_ADD_SND;
    public GameObject? XP_ADD_SND;
    public AudioClip? NEW_LEVEL_SND;

    /// <summary>Season money by season index 0 to 10.</summary>
    public static readonly int[] SEASON_MONEY = { 10000, 30000, 50000, 70000, 90000, 120000, 150000, 200000, 300000, 400000, 500000 };
    public static readonly string[] LEVEL_ACHIEVEMENTS =
        { "achievement_novice_rider", "achievement_seasoned_racer", "achievement_professional", "achievement_elite_racer", "achievement_legend" };

    /// <summary>Gray parts a level-up grants and its panel shows.</summary>
    public static int LevelParts(int level) => level * 5;

    private static readonly UiColor CountGreen = new(0, 1, 0, 1);
    private static readonly UiColor CountWhite = new(1, 1, 1, 1);

    /// <summary>Seconds until the level panel opens; negative when none is waiting.</summary>
    private float _levelPanelIn = -1f;
    private bool _moneySaved;
    /// <summary>Seasons found completed at this start whose payout is not taken yet.</summary>
    private readonly List<int> _seasonsDue = new();

    /// <summary>
    /// Queues reward money and experience for the career screen's count-up. The store keeps the amounts too, so a
    /// quit before the count-up ends pays them at the next start; the caller saves.
    /// </summary>
    public static void StorePending(int money, float xp)
    {
        int m = Math.Max(0, Prefs.GetInt(StoreKeys.PLAYER_MONEY_ADD)) + Math.Max(0, money);
        float x = Math.Max(0f, Prefs.GetFloat(StoreKeys.PLAYER_XP_ADD)) + Math.Max(0f, xp);
        Prefs.SetInt(StoreKeys.PLAYER_MONEY_ADD, m);
        Prefs.SetFloat(StoreKeys.PLAYER_XP_ADD, x);
        RACING_MANAGMENT.PLAYER_MONEY_ADD = m;
        RACING_MANAGMENT.PLAYER_XP_ADD = x;
    }

    /// <summary>A case or gift set the hand-over: the store keeps it too, in one save with what the caller wrote.</summary>
    partial void HandOverStored()
    {
        Prefs.SetInt(StoreKeys.PLAYER_MONEY_ADD, Math.Max(0, RACING_MANAGMENT.PLAYER_MONEY_ADD));
        Prefs.SetFloat(StoreKeys.PLAYER_XP_ADD, Math.Max(0f, RACING_MANAGMENT.PLAYER_XP_ADD));
        Prefs.Save();
    }

    /// <summary>
    /// What is left to count: the store keeps what an earlier run left uncounted, the statics what this run handed
    /// over; a writer that queues through <see cref="StorePending"/> keeps both equal, so the larger is the amount.
    /// </summary>
    internal void ReadPending()
    {
        int m = Math.Max(Math.Max(0, Prefs.GetInt(StoreKeys.PLAYER_MONEY_ADD)), RACING_MANAGMENT.PLAYER_MONEY_ADD);
        float stored = Prefs.GetFloat(StoreKeys.PLAYER_XP_ADD);
        if (float.IsNaN(stored) || stored < 0f) stored = 0f;
        // Experience beyond a few levels is no reward any game path can give: a damaged value.
        float x = Math.Min(Math.Max(stored, RACING_MANAGMENT.PLAYER_XP_ADD), 100f);
        Prefs.SetInt(StoreKeys.PLAYER_MONEY_ADD, m);
        Prefs.SetFloat(StoreKeys.PLAYER_XP_ADD, x);
        RACING_MANAGMENT.PLAYER_MONEY_ADD = m;
        RACING_MANAGMENT.PLAYER_XP_ADD = x;
        if (m > 0 || x > 0f) UPD_PLAYER_DAT = true;
    }

    private ref int SeasonCounter(int s)
    {
        switch (s)
        {
            case 0: return ref S1_;
            case 1: return ref S2_;
            case 2: return ref S3_;
            case 3: return ref S4_;
            case 4: return ref S5_;
            case 5: return ref S6_;
            case 6: return ref S7_;
            case 7: return ref S8_;
            case 8: return ref S9_;
            case 9: return ref S10_;
            default: return ref S11_;
        }
    }

    partial void SeasonCompletion()
    {
        for (int s = 0; s <= 10; s++)
        {
            if (Prefs.GetInt(StoreKeys.Season(s)) != 0) continue;
            ref int counter = ref SeasonCounter(s);
            counter = 0;
            for (int r = 0; r <= 9; r++)
                if (Prefs.GetInt(StoreKeys.SeasonRace(s, r)) == 1) counter++;
            if (counter == 10 && !_seasonsDue.Contains(s))
            {
                // The season key is written with its payout (GET_COMPLETE_SEASON): a quit before then shows the panel again.
                _seasonsDue.Add(s);
                SEASON_COMPLETE.Show(true);
                NOTICE_.PlayAtCamera();
                GamesService.ReportProgress("achievement_season_" + Num(s + 1) + "_winner", 100, null);
            }
        }
    }

    /// <summary>The season panel's button: shows the money of the seasons just completed.</summary>
    public void COMPLETE_SEASON()
    {
        CLICK_ON.PlayAtCamera();
        moneiy = 0;
        foreach (int s in _seasonsDue) moneiy += SEASON_MONEY[s];
        SEASON_COMPLETE_MONEY.SetText("+" + Num(moneiy) + "$");
        SEASON_COMPLETE.Show(false);
        SEASON_COMPLETE_GET.Show(true);
    }

    /// <summary>The payout panel's button: marks the seasons paid and queues their money in the same save.</summary>
    public void GET_COMPLETE_SEASON()
    {
        CLICK_ON.PlayAtCamera();
        SEASON_COMPLETE_GET.Show(false);
        int money = 0;
        foreach (int s in _seasonsDue)
        {
            if (Prefs.GetInt(StoreKeys.Season(s)) != 0) continue;
            Prefs.SetInt(StoreKeys.Season(s), 1);
            money += SEASON_MONEY[s];
        }
        _seasonsDue.Clear();
        StorePending(money, 0f);
        Prefs.Save();
        UPD_PLAYER_DAT = true;
        _moneySaved = false;
        GameCompleteCheck();
    }

    partial void GameCompleteCheck()
    {
        for (int s = 0; s <= 10; s++)
            if (Prefs.GetInt(StoreKeys.Season(s)) != 1 && !_seasonsDue.Contains(s)) return;
        if (Prefs.GetInt(StoreKeys.SEASONS_COMPLETE) != 0) return;
        GAME_COMPLETE.Show(true);
    }

    /// <summary>The end-of-game panel's button: it does not show again.</summary>
    public void CLOSE_COMPLETE()
    {
        Prefs.SetInt(StoreKeys.SEASONS_COMPLETE, 1);
        Prefs.Save();
        GAME_COMPLETE.Show(false);
    }

    partial void RewardCountUp() => COUNT_UP_STEP(Time.DeltaTime);

    /// <summary>One frame of the count-up, the level-up effect and the wait for the level panel.</summary>
    internal void COUNT_UP_STEP(float dt)
    {
        if (UPD_PLAYER_DAT && CARRER_UI != null && CARRER_UI.ActiveInHierarchy) CountUp(dt);
        if (new_lvl_timer > 0f)
        {
            BlockInput(true);
            FX_NEW_LEVEL.Show(true);
            new_lvl_timer -= 2f * dt;
            if (new_lvl_timer < 0.1f) FX_NEW_LEVEL.Show(false);
        }
        if (_levelPanelIn >= 0f)
        {
            _levelPanelIn -= dt;
            if (_levelPanelIn < 0f) OpenLevelPanel();
        }
    }

    private void CountUp(float dt)
    {
        if (RACING_MANAGMENT.PLAYER_MONEY_ADD >= 1)
        {
            BlockInput(true);
            money_timer_ += dt * 500f;
            PLAYER_MONEY.Tint(CountGreen);
            MONEY_ADD_SND.Show(true);
            if (money_timer_ > 1f)
            {
                int step = MoneyStep(RACING_MANAGMENT.PLAYER_MONEY_ADD);
                RACING_MANAGMENT.PLAYER_MONEY_ADD -= step;
                PLAYER_MONEY_ += step;
                ShowPlayerMoney();
                money_timer_ = 0f;
            }
            _moneySaved = false;
            return;
        }
        money_timer_ = 0f;
        if (!_moneySaved)
        {
            BlockInput(false);
            MONEY_ADD_SND.Show(false);
            PLAYER_MONEY.Tint(CountWhite);
            Prefs.SetInt(StoreKeys.MONEY, PLAYER_MONEY_);
            Prefs.SetInt(StoreKeys.PLAYER_MONEY_ADD, 0);
            Prefs.Save();
            _moneySaved = true;
        }
        if (RACING_MANAGMENT.PLAYER_XP_ADD > 0f)
        {
            XP_ADD_SND.Show(true);
            BlockInput(true);
            xp_timer_ += dt;
            if (xp_timer_ > 0.1f)
            {
                RACING_MANAGMENT.PLAYER_XP_ADD -= 0.02f;
                PLAYER_XP_ += 0.02f;
                xp_timer_ = 0f;
            }
            if (PLAYER_XP_LEVEL != null) PLAYER_XP_LEVEL.FillAmount = PLAYER_XP_;
            if (PLAYER_XP_ > 0.99f && Prefs.GetInt(StoreKeys.LEVEL) <= 99) LevelUp();
            return;
        }
        xp_timer_ = 0f;
        XP_ADD_SND.Show(false);
        BlockInput(false);
        Prefs.SetFloat(StoreKeys.XP_LEVEL, PLAYER_XP_);
        Prefs.SetFloat(StoreKeys.PLAYER_XP_ADD, 0f);
        RACING_MANAGMENT.PLAYER_XP_ADD = 0f;
        Prefs.Save();
        UPD_PLAYER_DAT = false;
    }

    /// <summary>The money count's step for what is left to count.</summary>
    public static int MoneyStep(int left) => left > 5000 ? 100 : left >= 1000 ? 20 : left >= 11 ? 10 : 1;

    /// <summary>
    /// A full bar: the next level, with its reward (a case, a full tank, parts and money to count) written in the
    /// same save, so a quit at the panels keeps all of it. The rest of the experience is dropped.
    /// </summary>
    private void LevelUp()
    {
        XP_ADD_SND.Show(false);
        RACING_MANAGMENT.PLAYER_XP_ADD = 0f;
        if (PLAYER_XP_LEVEL != null) PLAYER_XP_LEVEL.FillAmount = 0f;
        PLAYER_XP_ = 0f;
        PLAYER_LEVEL_ += 1;
        int level = Prefs.GetInt(StoreKeys.LEVEL) + 1;
        Prefs.SetInt(StoreKeys.LEVEL, level);
        Prefs.SetFloat(StoreKeys.XP_LEVEL, 0f);
        Prefs.SetFloat(StoreKeys.PLAYER_XP_ADD, 0f);
        PLAYER_LEVEL.SetText(LevelText(PLAYER_LEVEL_));
        Prefs.AddInt(StoreKeys.FREE_CASES, 1);
        Prefs.SetFloat(StoreKeys.BENZIN, 1f);
        Prefs.AddInt(StoreKeys.GRAY_DET, LevelParts(level));
        Prefs.SetInt(StoreKeys.PLAYER_MONEY_ADD, level * 1000);
        Prefs.Save();
        NEW_LEVEL_SND.PlayAtCamera();
        new_lvl_timer = 3f;
        UPD_PLAYER_DAT = false;
        _levelPanelIn = 2f;
        xp_timer_ = 0f;
        if (level % 10 == 0 && level / 10 is >= 1 and <= 5)
            GamesService.ReportProgress(LEVEL_ACHIEVEMENTS[level / 10 - 1], 100, null);
    }

    private void OpenLevelPanel()
    {
        BlockInput(false);
        NOTICE_.PlayAtCamera();
        LEVEL_UP_UI.Show(true);
        FX_NEW_LEVEL.Show(false);
        int level = Prefs.GetInt(StoreKeys.LEVEL);
        LEVEL_UP_OLD_LVL.Say(Num(level - 1) + GameTexts.LEVEL);
        LEVEL_UP_NEW_LVL.Say(Num(level) + GameTexts.LEVEL);
    }

    /// <summary>The new-level panel's button: shows the level reward.</summary>
    public void CLOSE_LEVEL_UP()
    {
        CLICK_OFF.PlayAtCamera();
        LEVEL_UP_UI.Show(false);
        LEVEL_UP_UI2.Show(true);
        int level = Prefs.GetInt(StoreKeys.LEVEL);
        LEVEL_UP_ADD_MONEY.SetText("+" + Num(level * 1000) + "$");
        LEVEL_UP_ADD_DET.Say("+" + Num(LevelParts(level)) + GameTexts.WALLET_DET);
    }

    /// <summary>The reward panel's button: the reward is already stored; its money now counts up.</summary>
    public void CLOSE_LEVEL_UP2()
    {
        CLICK_OFF.PlayAtCamera();
        LEVEL_UP_UI.Show(false);
        LEVEL_UP_UI2.Show(false);
        BENZIN_FILL = 1f;
        if (BENZIN_FILL_IMG != null) BENZIN_FILL_IMG.FillAmount = 1f;
        RACING_MANAGMENT.PLAYER_MONEY_ADD = Prefs.GetInt(StoreKeys.PLAYER_MONEY_ADD);
        _moneySaved = false;
        UPD_PLAYER_DAT = true;
    }

    private void BlockInput(bool blocked)
    {
        if (CANVAS.IsAlive()) CANVAS!.RaycasterEnabled = !blocked;
    }
}
