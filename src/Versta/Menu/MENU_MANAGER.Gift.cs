using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The gift of the day: by day money through the count-up, by night gray parts at once.</summary>
public partial class MENU_MANAGER
{
    public GameObject? GIFT_UI;
    public Text? GIFT_UI_TXT;
    public GameObject? GIFT_UI_DET;
    public Text? GIFT_UI_DET_TXT;
    public GameObject? GIFT_UI_MONEY;
    public Text? GIFT_UI_MONEY_TXT;
    /// <summary>The day gift's money.</summary>
    public int add;

    /// <summary>The day gift's money at <paramref name="level"/>.</summary>
    public static int DayGiftMoney(int level) => level / 10 + 1500;
    /// <summary>The night gift's gray parts at <paramref name="level"/>.</summary>
    public static int NightGiftParts(int level) => level + 50;

    public void GET_GIFT()
    {
        CLICK_ON.PlayAtCamera();
        GIFT_.Show(false);
        GIFT_UI.Show(true);
        int level = Prefs.GetInt(StoreKeys.LEVEL);
        bool night = MenuRules.GiftLabelIsNight(Calendar.Now().Hour);
        GIFT_UI_DET.Show(night);
        GIFT_UI_MONEY.Show(!night);
        if (night)
        {
            GIFT_UI_DET_TXT.Say("+" + GameTexts.N(NightGiftParts(level)) + GameTexts.WALLET_DET);
            GIFT_UI_TXT.Say(GameTexts.NIGHT_BONUS);
        }
        else
        {
            GIFT_UI_TXT.Say(GameTexts.DAILY_BONUS);
            string prize = "+" + Num(DayGiftMoney(level)) + " $";
            GIFT_UI_MONEY_TXT.Say(prize, prize);
        }
    }

    public void CLOSE_GIFT()
    {
        GIFT_UI.Show(false);
        CLICK_OFF.PlayAtCamera();
        var now = Calendar.Now();
        // Taken already today (another window, a second press): nothing more to pay.
        if (Prefs.GetInt(StoreKeys.DAY2) == now.Day) return;
        int level = Prefs.GetInt(StoreKeys.LEVEL);
        if (MenuRules.GiftLabelIsNight(now.Hour))
        {
            Prefs.AddInt(StoreKeys.GRAY_DET, NightGiftParts(level));
            Prefs.Save();
            GamesService.ReportProgress("achievement_night_patrol", 100, null);
        }
        else
        {
            add = DayGiftMoney(level);
            // Added, not assigned: money from a case or race still waiting for the count-up stays.
            RACING_MANAGMENT.PLAYER_MONEY_ADD += add;
            GamesService.ReportProgress("achievement_give__take", 100, null);
        }
        UPD_PLAYER_DAT = true;
        // The day and the waiting money go to the store in one save: a quit mid-count neither loses nor repeats the gift.
        Prefs.SetInt(StoreKeys.DAY2, now.Day);
        HandOverStored();
        Prefs.Save();
    }

    public void CLOSE_GIFT2()
    {
        GIFT_UI.Show(false);
        CLICK_OFF.PlayAtCamera();
        GIFT_.Show(true);
    }
}
