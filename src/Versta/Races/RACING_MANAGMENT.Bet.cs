/*
 * Runs the bet dialogue before a race. OPEN_STAVKA resets the stake and multiplier, the plus and
 * minus buttons change them, and each change ends in BetPanel, which redraws the sums and decides
 * whether accepting is possible. ACCEPT_STAVKA then charges the store, leaves the payout in
 * STAVKA_ACCEPT_INT and tightens the target of the current race type. The finish code reads that
 * field later: 0 means no bet, 1 or more is added to the prize.
 */
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The bet on the race information panel: a stake in steps of 250 and a multiplier x1 to x4. Accepting takes the
/// stake at once and hardens the race; a win pays stake times multiplier on top of the prize.
/// </summary>
public sealed partial class RACING_MANAGMENT
{
    public int STAV_;
    public GameObject? STAVKA_UI, INFO_BOX_UI, STAVKA_3D;
    public Text? STAVKA_BALANCE, KOE_, STAVKA_PRIZ, STAVKA_, STAVKA_CHANCE, ACCEPT_TEXT;
    public Button? ACCEPT_BUTTON;

    public const string ACH_GAMBLER = "achievement_gambler";
    public const int StakeStep = 250;

    public static readonly UiColor AcceptOn = new(0.47f, 1f, 0.35f, 1f);
    public static readonly UiColor AcceptOff = new(0.5f, 0.5f, 0.5f, 0.5f);

    private int Koef => (int)KOEF_;

    /// <summary>The bet can be taken: a multiplier above 1, a stake, and the money to cover it.</summary>
    public bool BetAcceptable => Koef > 1 && STAV_ > 0 && Prefs.GetInt(StoreKeys.MONEY) >= STAV_;

    private void BetPanel()
    {
        // Tested once so the button and its caption agree; ACCEPT_STAVKA tests again itself, so
        // this only steers the display.
        bool ok = BetAcceptable;
        if (ACCEPT_BUTTON != null)
        {
            ACCEPT_BUTTON.Interactable = ok;
            if (ACCEPT_BUTTON.TargetGraphic is UiGraphic g) g.Color = ok ? AcceptOn : AcceptOff;
        }
        if (ACCEPT_TEXT != null) ACCEPT_TEXT.Color = ok ? AcceptOn : AcceptOff;
        int money = Prefs.GetInt(StoreKeys.MONEY);
        // The balance shows what would be left, but only for a multiplier above 1 and a covered
        // stake: 3000 with a 500 stake at x2 shows 2500, at x1 still 3000.
        SetText(STAVKA_BALANCE, RaceTexts.N(Koef > 1 && money >= STAV_ ? money - STAV_ : money) + " $");
        SetText(STAVKA_PRIZ, RaceTexts.N(STAV_ * Koef) + " $");
        SetText(STAVKA_, RaceTexts.N(STAV_) + " $");
    }

    private void Chance(Bilingual text) => STAVKA_CHANCE.Say(text);

    public void OPEN_STAVKA()
    {
        Show(FLAGS_3D, false);
        Show(STAVKA_3D, true);
        Show(INFO_BOX_UI, false);
        Show(STAVKA_UI, true);
        KOEF_ = 1f;
        STAV_ = 0;
        SetText(STAVKA_BALANCE, RaceTexts.N(Prefs.GetInt(StoreKeys.MONEY)) + " $");
        SetText(KOE_, "x1.0");
        SetText(STAVKA_PRIZ, "0 $");
        SetText(STAVKA_, "0 $");
        Chance(GameTexts.BET_VERY_HIGH);
        BetPanel();
    }

    public void PLUS_STAV()
    {
        STAV_ += StakeStep;
        // Wraps rather than stops: 2000 + 250 is 2250, so the stake returns to 0 and the bet can't
        // be accepted until it is raised again.
        if (STAV_ > 2000) STAV_ = 0;
        BetPanel();
    }

    public void MINUS_STAV()
    {
        STAV_ -= StakeStep;
        if (STAV_ < 0) STAV_ = 2500;
        BetPanel();
    }

    public void PLUS_KOEF() => StepKoef(+1);
    public void MINUS_KOEF() => StepKoef(-1);

    private void StepKoef(int by)
    {
        // Without a stake the multiplier stays put and only the panel is redrawn.
        if (STAV_ > 0)
        {
            int k = Koef + by;
            // The multiplier runs in a ring of 1 to 4: up from 4 gives 1, down from 1 gives 4.
            if (k > 4) k = 1;
            if (k < 1) k = 4;
            KOEF_ = k;
            SetText(KOE_, "x" + RaceTexts.N(k) + ".0");
            Chance(k switch
            {
                1 => by > 0 ? GameTexts.BET_VERY_HIGH : GameTexts.BET_HIGH,
                2 => GameTexts.BET_NORMAL,
                3 => GameTexts.BET_LOW,
                _ => GameTexts.BET_VERY_LOW,
            });
        }
        BetPanel();
    }

    public void CANCEL_STAVKA()
    {
        // Clears the payout, so the finish treats the race as run without a bet; no money moves
        // here, since only accepting charges it.
        STAVKA_ACCEPT_INT = 0;
        Show(FLAGS_3D, true);
        Show(STAVKA_3D, false);
        Show(INFO_BOX_UI, true);
        Show(STAVKA_UI, false);
    }

    public void ACCEPT_STAVKA()
    {
        // A bet the player cannot cover, or a second one, is never taken.
        if (!BetAcceptable || STAVKA_BUTTON is { ActiveSelf: false }) return;
        GamesService.ReportProgress(ACH_GAMBLER, 100, null);
        // Holds the whole payout, not the profit: 500 at x3 charges 500 and stores 1500. A
        // non-zero value also keeps the count-up clock from showing its critical countdown.
        STAVKA_ACCEPT_INT = STAV_ * Koef;
        Prefs.SetInt(StoreKeys.MONEY, Prefs.GetInt(StoreKeys.MONEY) - STAV_);
        Prefs.Save();
        Show(FLAGS_3D, true);
        Show(STAVKA_3D, false);
        switch (RACE_PREFAB.RACE_TYPE)
        {
            case 1:
                // Cuts 3 seconds per multiplier step, 12 at x4, and stops at 0 without borrowing
                // from the minutes: 1:05 at x4 becomes 1:00.
                RACE_PREFAB.TARGET_SEC_ = Math.Max(0, RACE_PREFAB.TARGET_SEC_ - Koef * 3);
                SetText(CLASSIC_MIN, "0" + RaceTexts.N(RACE_PREFAB.TARGET_MIN_) + ":");
                SetText(CLASSIC_SEC, TwoDigits(RACE_PREFAB.TARGET_SEC_));
                SetText(INFO_BOX_CLASSIC_TIME, ClassicTime(RACE_PREFAB.TARGET_MIN_, RACE_PREFAB.TARGET_SEC_));
                break;
            case 2:
                SEC = 20f;
                break;
            case 3:
                // Works out as 5 per multiplier step, so x4 adds 20 to the sum the speed cameras
                // must reach.
                RACE_PREFAB.TARGET_SPEED_ += (int)MathF.Round(Koef * 1000f / 200f, MidpointRounding.ToEven);
                SetText(INFO_BOX_SPEED_TIME, RaceTexts.N(RACE_PREFAB.TARGET_SPEED_) + RaceTexts.Km);
                break;
        }
        SetText(INFOBOX_PRIZ, RaceTexts.N(STAVKA_ACCEPT_INT + RACE_PREFAB.MONEY_) + " $");
        Show(INFO_BOX_UI, true);
        Show(STAVKA_UI, false);
        // The hidden button is also the mark that a bet was taken; the check at the top of this
        // method reads it.
        Show(STAVKA_BUTTON, false);
    }
}
