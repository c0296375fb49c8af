using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The finish: the result by race type, the finish panel, the bonus and the hand-over of the prize to the menu.</summary>
public partial class RACING_MANAGMENT
{
    public const string ACH_FIRST_WIN = "achievement_first_win";
    public const string ACH_ALMOST_GOT = "achievement_almost_got";
    public const string ACH_BLACK_LINE = "achievement_black_line";
    public const string ACH_JACKPOT = "achievement_jackpot";
    public const string ACH_DOUBLE_WIN = "achievement_double_win";

    // Finish panel.
    public GameObject? FINISH_UI;
    public GameObject? FINISH_UI_WIN;
    public GameObject? FINISH_UI_LOSE;
    public GameObject? FINISH_RACING_UI;
    public GameObject? FINISH_CLASSIC_UI;
    public GameObject? FINISH_CHECKPOINT_UI;
    public GameObject? FINISH_SPEED_UI;
    public Text? FINISH_MONEY_WIN;
    public Text? FINISH_XP_WIN;
    public Text? FINISH_DET_WIN;
    public Text? FINISH_RACE_RESULT;
    public Text? FINISH_CLASSIC_TARGET_TIME;
    public Text? FINISH_CLASSIC_RESULT_TIME;
    public Text? FINISH_SPEED_TARGET_TIME;
    public Text? FINISH_SPEED_RESULT_TIME;
    /// <summary>Timed checkpoints passed, on the checkpoint race's result block.</summary>
    public Text? FINISH_CHECKPOINT_RESULT;
    public Text? FINISH_STAR1_TXT;
    public Text? FINISH_STAR2_TXT;
    public Text? FINISH_STAR3_TXT;
    public Image? FINISH_STAR1;
    public Image? FINISH_STAR2;
    public Image? FINISH_STAR3;

    // Bonus offer.
    public GameObject? FINISH_INFO_BOX_UI;
    public GameObject? BONUS_15x_UI;
    public Text? BONUS_OLD_MONEY;
    public Text? BONUS_NEW_MONEY;
    public Text? BONUS_OLD_DET;
    public Text? BONUS_NEW_DET;

    public bool upd_data;
    public bool WIN_GAME;
    public bool get_mng;
    public bool check_1, check_2, check_3, check_4;
    public bool tut;
    public bool AFTER_BONUS;
    /// <summary>The jackpot of this race was reported.</summary>
    private bool _jackpot;

    /// <summary>The bonus raise: ×1000/750 in whole numbers (3000 → 4000, 749 → 998).</summary>
    public static int Bonus(int value) => value * 1000 / 750;

    partial void FinishStep()
    {
        Show(RADIO_, false);
        Show(STRELA, false);
        if (PLAYER_CAR?.GetComponent<CarController>() is { } car) car.BrakeInput = 1f;
        if (GameObject.Find("All Audio Sources") is { ActiveSelf: true } sounds) sounds.SetActive(false);
        Show(MAIN_UI, false);
        Show(MAIN_UI2, false);
        CAR_START = false;
        if (CAM?.GetComponent<CarCamera>() is { } cam) cam.Mode = CarCameraMode.ThirdPerson;
        ROT = true;
        GARAGE_MANAGMENT.DRAG_VIEW = 1;
        Show(FINISH_UI, true);

        STAVKA_P = STAVKA_ACCEPT_INT >= 1;
        SetText(FINISH_MONEY_WIN, "+ " + RaceTexts.N(RACE_PREFAB.MONEY_ + (STAVKA_P ? STAVKA_ACCEPT_INT : 0)) + " $");
        SetText(FINISH_XP_WIN, "+ " + RaceTexts.N(XpPercent(RACE_PREFAB.XP_)) + RaceTexts.Pick(" ОП", " XP"));
        SetText(FINISH_DET_WIN, "+ " + RaceTexts.N(RACE_PREFAB.DET_) + RaceTexts.Pick(" ДЕТ", " DET"));

        int s = RACE_PREFAB.SEASON, r = RACE_PREFAB.ID_;
        bool d1 = false, d2 = false, d3 = false;
        Star(StoreKeys.SeasonRaceStar(s, r, 1), FINISH_STAR1, FINISH_STAR1_TXT, RACE_PREFAB.DRIFT_TIME_STAR_, ref d1);
        Star(StoreKeys.SeasonRaceStar(s, r, 2), FINISH_STAR2, FINISH_STAR2_TXT, RACE_PREFAB.AIR_TIME_STAR_, ref d2);
        Star(StoreKeys.SeasonRaceStar(s, r, 3), FINISH_STAR3, FINISH_STAR3_TXT, RACE_PREFAB.SPEED_TIME_STAR_, ref d3);

        bool won = Judge();
        if (won)
        {
            Show(FINISH_UI_LOSE, false);
            Show(FINISH_UI_WIN, true);
            if (!upd_data)
            {
                GamesService.ReportProgress(ACH_FIRST_WIN, 100, null);
                // The bet paid off: reported once, and only for a won race.
                if (STAVKA_P && !_jackpot) { _jackpot = true; GamesService.ReportProgress(ACH_JACKPOT, 100, null); }
                if (Prefs.GetInt(StoreKeys.SeasonRace(s, r)) == 0)
                {
                    Prefs.SetInt(StoreKeys.SeasonRace(s, r), 1);
                    Prefs.AddInt(StoreKeys.STARS, 1);
                }
                // Saved now, not only when the panel closes: a quit from the panel keeps the win.
                Prefs.Save();
                WIN_GAME = true;
                upd_data = true;
            }
        }
        else
        {
            get_mng = true;
            if (!LossHandled())
            {
                Show(FINISH_UI_LOSE, true);
                Show(FINISH_UI_WIN, false);
                GamesService.ReportProgress(ACH_ALMOST_GOT, 100, null);
                if (STAVKA_ACCEPT_INT >= 1) GamesService.ReportProgress(ACH_BLACK_LINE, 100, null);
            }
        }

        if (FINISH_UI_LOSE is { ActiveSelf: true } && !tut)
        {
            if (Prefs.GetInt(StoreKeys.TUTORIAL_7) == 0)
            {
                Prefs.SetInt(StoreKeys.TUTORIAL_7, 1);
                Prefs.Save();
            }
            tut = true;
        }
    }

    /// <summary>The experience in percent of a level, halves to the even neighbour (0.075 → 8, 0.0725 → 7).</summary>
    public static int XpPercent(float xp) => (int)Math.Round(xp * 10000.0 / 100.0, MidpointRounding.ToEven);

    /// <summary>Won or lost by the race type; a sunken car never wins.</summary>
    private bool Judge()
    {
        bool sank = FX_MANAGMENT.IN_WATER2;
        switch (RACE_PREFAB.RACE_TYPE)
        {
            case 1:
                Show(FINISH_CLASSIC_UI, true);
                SetText(FINISH_CLASSIC_TARGET_TIME, ClassicTime(RACE_PREFAB.TARGET_MIN_, RACE_PREFAB.TARGET_SEC_));
                SetText(FINISH_CLASSIC_RESULT_TIME, ClassicTime((int)MIN, (int)SEC));
                return !sank && WithinLimit((int)MIN, (int)SEC, RACE_PREFAB.TARGET_MIN_, RACE_PREFAB.TARGET_SEC_);
            case 2:
                Show(FINISH_CHECKPOINT_UI, true);
                SetText(FINISH_CHECKPOINT_RESULT, RaceTexts.N(CHECKPOINT_POS_) + " / " + RaceTexts.N(STRELKA_MANAGMENT.ALL_POINTS_));
                return !sank && !((int)MIN == 0 && SEC <= 0f);
            case 3:
                Show(FINISH_SPEED_UI, true);
                SetText(FINISH_SPEED_TARGET_TIME, RaceTexts.N(RACE_PREFAB.TARGET_SPEED_) + RaceTexts.Km);
                SetText(FINISH_SPEED_RESULT_TIME, RaceTexts.N(SPEEDCAM_RESULT) + RaceTexts.Km);
                return !sank && SPEEDCAM_RESULT >= RACE_PREFAB.TARGET_SPEED_;
            default:
                Show(FINISH_RACING_UI, true);
                SetText(FINISH_RACE_RESULT, RaceTexts.N(CURRENT_POSITION) + RaceTexts.Pick(" место", " place"));
                return !sank && CURRENT_POSITION == 1;
        }
    }

    /// <summary>A time trial is won up to the limit's whole second; the hundredths do not count.</summary>
    public static bool WithinLimit(int min, int sec, int targetMin, int targetSec) =>
        min < targetMin || (min == targetMin && sec <= targetSec);

    /// <summary>True when this type's loss was already handled; marks it handled otherwise.</summary>
    private bool LossHandled()
    {
        ref bool flag = ref check_1;
        switch (RACE_PREFAB.RACE_TYPE)
        {
            case 1: flag = ref check_2; break;
            case 2: flag = ref check_3; break;
            case 3: flag = ref check_4; break;
        }
        if (flag) return true;
        flag = true;
        return false;
    }

    // ---- finish panel buttons ----

    /// <summary>Shows the bonus offer: the prize now and raised.</summary>
    public void GET_BONUS()
    {
        Show(FINISH_INFO_BOX_UI, false);
        Show(BONUS_15x_UI, true);
        int money = RACE_PREFAB.MONEY_, bet = STAVKA_ACCEPT_INT;
        if (bet <= 0)
        {
            SetText(BONUS_OLD_MONEY, RaceTexts.N(money) + " $");
            SetText(BONUS_NEW_MONEY, RaceTexts.N(Bonus(money)) + " $");
        }
        else
        {
            SetText(BONUS_OLD_MONEY, RaceTexts.N(money + bet) + " $");
            SetText(BONUS_NEW_MONEY, RaceTexts.N(money + Bonus(bet)) + " $");
        }
        string det = RaceTexts.Pick(" ДЕТ", " DET");
        SetText(BONUS_OLD_DET, RaceTexts.N(RACE_PREFAB.DET_) + det);
        SetText(BONUS_NEW_DET, RaceTexts.N(Bonus(RACE_PREFAB.DET_)) + det);
    }

    public void CANCEL_BONUS()
    {
        Show(FINISH_INFO_BOX_UI, true);
        Show(BONUS_15x_UI, false);
    }

    /// <summary>Takes the bonus: raises the prize (only the bet's payout when there was a bet) and the parts, then pays.</summary>
    public void ACCEPT_BONUS()
    {
        if (get_mng) { CLOSE_FINISH(); return; }
        AFTER_BONUS = true;
        GamesService.ReportProgress(ACH_DOUBLE_WIN, 100, null);
        RACE_PREFAB.MONEY_ = STAVKA_ACCEPT_INT <= 0 ? Bonus(RACE_PREFAB.MONEY_) : RACE_PREFAB.MONEY_ + Bonus(STAVKA_ACCEPT_INT);
        RACE_PREFAB.DET_ = Bonus(RACE_PREFAB.DET_);
        CLOSE_FINISH();
    }

    /// <summary>Pays a won race once (parts now, money and experience through the menu's count-up) and opens the career screen.</summary>
    public void CLOSE_FINISH()
    {
        if (!get_mng)
        {
            Prefs.AddInt(StoreKeys.GRAY_DET, RACE_PREFAB.DET_);
            PLAYER_MONEY_ADD = RACE_PREFAB.MONEY_ + (AFTER_BONUS ? 0 : STAVKA_ACCEPT_INT);
            PLAYER_XP_ADD = RACE_PREFAB.XP_;
            // The hand-over is kept in the store as well, in the same save as the parts: a quit before the
            // count-up neither loses it nor pays the parts without it.
            MENU_MANAGER.StorePending(PLAYER_MONEY_ADD, PLAYER_XP_ADD);
            Prefs.Save();
            get_mng = true;
        }
        MENU_MANAGER.IS_GARAGE_RETURN = true;
        SceneManager.LoadScene(SceneIndex.MENU);
    }
}
