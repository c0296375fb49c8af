using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The career screen's cases panel: choosing a tier, opening it, and handing its prize to the count-up.</summary>
public partial class MENU_MANAGER
{
    public static readonly UiColor CASE_ON = new(0.2f, 1f, 0f, 1f);
    public static readonly UiColor CASE_OFF = new(1f, 1f, 1f, 0.5f);

    /// <summary>The selected tier, 0 for none.</summary>
    public int SEL_CASE;

    public Text? FREE_CASES_;
    public Button? CASE_OPEN_BTN;
    public Text? CASE_OPEN_TXT;
    public GameObject? CASE_OPEN_FX;
    public GameObject? OPEN_CASE_OBJ;
    public Text? CASE_MONEY;
    public Text? CASE_DET;
    public Text? CASE_XP;
    public Image? CASE_DET_IMG;
    public GameObject? TUT_5;
    public AudioClip? OPEN_CASE_SND;

    /// <summary>The draw of cases; tests replace it to pick outcomes.</summary>
    public Func<int, int, int> CaseRange = Rand.Range;

    public void OPEN_CASES()
    {
        if (Prefs.GetInt(StoreKeys.Car(0)) == 0) return;
        if (Prefs.GetInt(StoreKeys.TUTORIAL_8) == 0)
        {
            TUT_5.Show(true);
            NOTICE_.PlayAtCamera();
        }
        SEL_CASE = 0;
        RACE_BUTTON_FX.Show(false);
        if (RACE_BUTTON.IsAlive()) RACE_BUTTON!.Interactable = false;
        RACE_BUTTON_IMG.Tint(new UiColor(0, 0, 0, 1));
        RACE_BUTTON_TEXT.Tint(new UiColor(0, 0, 0, 1));
        CLICK_ON.PlayAtCamera();
        EVENTS_UI.Show(false);
        CASES_UI.Show(true);
        CaseOpenButton(false);
        FREE_CASES_.SetText(Num(Prefs.GetInt(StoreKeys.FREE_CASES)));
        FREE_CASES_.Tint(Prefs.GetInt(StoreKeys.FREE_CASES) != 0 ? CASE_ON : CASE_OFF);
    }

    public void SELECT_CASE(int tier)
    {
        CaseOpenButton(false);
        SEL_CASE = tier;
        if (CaseTiers.Of(tier) is not { } t) return;
        if (!CaseTiers.Affordable(t, Prefs.GetInt(StoreKeys.FREE_CASES), Prefs.GetInt(StoreKeys.MONEY))) return;
        CLICK_ON.PlayAtCamera();
        CaseOpenButton(true);
    }

    public void OPEN_CASE()
    {
        // The button is live only for an affordable tier; check again so a stale press pays nothing.
        if (CaseTiers.Of(SEL_CASE) is not { } t) return;
        if (!CaseTiers.Affordable(t, Prefs.GetInt(StoreKeys.FREE_CASES), Prefs.GetInt(StoreKeys.MONEY))) return;

        OPEN_CASE_SND.PlayAtCamera();
        OPEN_CASE_OBJ.Show(true);
        GamesService.ReportProgress(t.Achievement, 100, null);

        int d;
        if (t.Price == 0)
        {
            Prefs.SetInt(StoreKeys.FREE_CASES, Prefs.GetInt(StoreKeys.FREE_CASES) - 1);
            Prefs.Save();
            d = CaseTiers.DrawDivisor(t, CaseRange);
        }
        else
        {
            d = CaseTiers.DrawDivisor(t, CaseRange);
            Prefs.SetInt(StoreKeys.MONEY, Prefs.GetInt(StoreKeys.MONEY) - t.Price);
            Prefs.Save();
            PLAYER_MONEY_ = Prefs.GetInt(StoreKeys.MONEY);
            PLAYER_MONEY.SetText(Num(PLAYER_MONEY_) + " $");
        }

        CASE_DET_IMG.Tint(t.PartsTint);
        var (money, parts) = CaseTiers.DrawPrize(t, d, CaseRange);
        string prize = "+" + Num(money) + " $";
        CASE_MONEY.Say(prize, prize);
        CASE_DET.Say("+" + GameTexts.N(parts) + GameTexts.WALLET_DET);
        CASE_XP.Say(t.XpText);

        // Added to what still waits for the count-up, so a prize not yet counted is never overwritten.
        RACING_MANAGMENT.PLAYER_MONEY_ADD += money;
        RACING_MANAGMENT.PLAYER_XP_ADD += t.Xp;
        Prefs.AddInt(t.PartsKey, parts);

        BENZIN_FILL = 1f;
        BENZIN_FILL_OLD = 1f;
        Prefs.SetFloat(StoreKeys.BENZIN, 1f);
        if (BENZIN_FILL_IMG.IsAlive()) BENZIN_FILL_IMG!.FillAmount = 1f;
        HandOverStored();
        FREE_CASES_.SetText(Num(Prefs.GetInt(StoreKeys.FREE_CASES)));
        FREE_CASES_.Tint(Prefs.GetInt(StoreKeys.FREE_CASES) != 0 ? CASE_ON : CASE_OFF);
    }

    public void GET_CASE()
    {
        CLICK_ON.PlayAtCamera();
        OPEN_CASE_OBJ.Show(false);
        UPD_PLAYER_DAT = true;
        OPEN_CASES();
    }

    public void CLOSE_CASES()
    {
        CLICK_OFF.PlayAtCamera();
        EVENTS_UI.Show(true);
        CASES_UI.Show(false);
    }

    public void CLOSE_TUT_8()
    {
        TUT_5.Show(false);
        CLICK_OFF.PlayAtCamera();
        Prefs.SetInt(StoreKeys.TUTORIAL_8, 1);
        Prefs.Save();
    }

    private void CaseOpenButton(bool on)
    {
        if (CASE_OPEN_BTN.IsAlive()) CASE_OPEN_BTN!.Interactable = on;
        CASE_OPEN_TXT.Tint(on ? CASE_ON : CASE_OFF);
        CASE_OPEN_FX.Show(on);
    }

    /// <summary>
    /// Writes the reward hand-over's money and experience to the store together with everything else changed so far,
    /// so a prize that waits for the count-up survives a quit.
    /// </summary>
    partial void HandOverStored();
}
