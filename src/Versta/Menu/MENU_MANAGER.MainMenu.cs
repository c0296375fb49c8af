using System.Globalization;
using System.Reflection;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The main menu's own widgets: the player panel and the buttons whose work is the menu's alone.</summary>
public partial class MENU_MANAGER
{
    // Player panel of the main menu.
    public Text? MENU_MONEY_TXT;
    public Text? MENU_LEVEL_TXT;
    public Text? MENU_GRAY_TXT;
    public Text? MENU_SILVER_TXT;
    public Text? MENU_GOLD_TXT;
    public Image? MENU_BENZ_FILL;

    /// <summary>The terrain material templates for low and high ground quality, by name.</summary>
    public string LOW_TER = "LOW_TER";
    public string HIGH_TER = "HIGH_TER";

    private int shownMoney = int.MinValue, shownLevel = int.MinValue, shownGray = int.MinValue, shownSilver = int.MinValue, shownGold = int.MinValue;

    /// <summary>Shows the stored wallet, parts, level and fuel; texts change only when a value did.</summary>
    private void RefreshMenuPlayerPanel(bool force)
    {
        if (!force && !(MENU_UI.IsAlive() && MENU_UI!.ActiveInHierarchy)) return;
        int money = Prefs.GetInt(StoreKeys.MONEY);
        if (force || money != shownMoney)
        {
            shownMoney = money;
            if (MENU_MONEY_TXT.IsAlive()) MENU_MONEY_TXT!.Value = GameTexts.N(money) + " $";
        }
        int level = Prefs.GetInt(StoreKeys.LEVEL);
        if (force || level != shownLevel)
        {
            shownLevel = level;
            var lang = MENU_LEVEL_TXT.IsAlive() ? MENU_LEVEL_TXT!.GetComponent<LANG_CHANGE>() : null;
            lang?.Set(GameTexts.N(level) + GameTexts.LEVEL);
        }
        SetMenuCount(MENU_GRAY_TXT, StoreKeys.GRAY_DET, ref shownGray, force);
        SetMenuCount(MENU_SILVER_TXT, StoreKeys.SILVER_DET, ref shownSilver, force);
        SetMenuCount(MENU_GOLD_TXT, StoreKeys.GOLD_DET, ref shownGold, force);
        if (MENU_BENZ_FILL.IsAlive()) MENU_BENZ_FILL!.FillAmount = Prefs.GetFloat(StoreKeys.BENZIN);
    }

    private static void SetMenuCount(Text? text, StoreKey<int> key, ref int shown, bool force)
    {
        int v = Prefs.GetInt(key);
        if (!force && v == shown) return;
        shown = v;
        if (text.IsAlive()) text!.Value = GameTexts.N(v);
    }


    /// <summary>The main menu's garage button: opens the garage when the game has one.</summary>
    public void MENU_GARAGE()
    {
        var world = World.Current;
        if (!world.HasScene(SceneIndex.GARAGE)) return;
        world.LoadScene(SceneIndex.GARAGE);
    }

    /// <summary>The main menu's free-ride entry: the career screen with its free-ride panel open.</summary>
    public void MENU_FREE_RIDE()
    {
        var toCareer = Handler(nameof(CONTINUE));
        var freeRide = Handler("OPEN_FREERIDE");
        if (toCareer == null || freeRide == null) return;
        toCareer();
        freeRide();
    }

    /// <summary>Shows the privacy notice again; its close button hides it.</summary>
    public void MENU_PRIVACY()
    {
        if (POLITIC.IsAlive()) POLITIC!.SetActive(true);
    }

    /// <summary>A public handler of this controller by name; null when there is none.</summary>
    public Action? Handler(string name) => HandlerBinding.Find(this, name);

    /// <summary>
    /// Binds a button to a handler of this controller by name (pass it with <c>nameof</c>); a handler on the pending
    /// list, or one the handler <paramref name="needs"/>, leaves the button unavailable. True when the button is live.
    /// </summary>
    public bool Bind(Button? button, string handler, params string[] needs) => HandlerBinding.Bind(button, this, handler, needs);
}
