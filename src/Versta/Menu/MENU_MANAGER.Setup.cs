using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The first-run setup panel (language and control type) and the options screen's open, close and tabs.</summary>
public partial class MENU_MANAGER
{
    // First-run panel. These are the menu's own widgets, not the options screen's control group.
    public GameObject? MAIN_TUT_BTN;
    public GameObject? LANG_RUS_;
    public GameObject? LANG_ENG_;
    public GameObject? CONTROL_ARROW;
    public GameObject? CONTROL_ARROW2;
    public GameObject? CONTROL_WHEEL;
    public GameObject? CONTROL_ACS;
    public Image? CONTROL_ARROW_TXT;
    public Image? CONTROL_WHEEL_TXT;
    public Image? CONTROL_ACS_TXT;
    public Text? CONTROL_ARROW_TXT2;
    public Text? CONTROL_WHEEL_TXT2;
    public Text? CONTROL_ACS_TXT2;

    /// <summary>A language was chosen on the setup panel (1), else 0.</summary>
    public int k;
    /// <summary>A control type was chosen on the setup panel (1), else 0.</summary>
    public int l;

    // Options shell.
    public GameObject? OPTIONS_UI;
    public GameObject? OPT_3D;
    public GameObject? GRAPHICS_UI_;
    public GameObject? AUDIO_UI_;
    public GameObject? CONTROL_UI_;
    public GameObject? GAME_UI_;
    public GameObject? GRAPHICS_BUTTON_;
    public GameObject? AUDIO_BUTTON_;
    public GameObject? CONTROL_BUTTON_;
    public GameObject? GAME_BUTTON_;

    // ---- first-run panel ----

    public void SEL_RUS_() => SetupLanguage(0);

    public void SEL_ENG_() => SetupLanguage(1);

    public void SEL_ARROW() => SetupControl(0);

    public void SEL_WHEEL() => SetupControl(1);

    public void SEL_ACS() => SetupControl(2);

    public void CLOSE_MAIN_TUT()
    {
        CLICK_OFF.PlayAtCamera();
        MAIN_TUT.Show(false);
    }

    private void SetupLanguage(int language)
    {
        // The menu's texts read the static every frame, so the switch shows at once.
        LANGUAGE = language;
        CLICK_ON.PlayAtCamera();
        Setup.Tint(LANG_RUS_, language == 0 ? Setup.LangChosen : Setup.LangOther);
        Setup.Tint(LANG_ENG_, language == 1 ? Setup.LangChosen : Setup.LangOther);
        Prefs.SetInt(StoreKeys.LANGUAGE, language);
        Prefs.Save();
        k = 1;
        if (l == 1) EnableSetupConfirm();
    }

    private void SetupControl(int control)
    {
        CLICK_ON.PlayAtCamera();
        l = 1;
        if (k == 1) EnableSetupConfirm();

        var arrow = control == 0 ? Setup.Chosen : Setup.Other;
        var wheel = control == 1 ? Setup.Chosen : Setup.Other;
        var tilt = control == 2 ? Setup.Chosen : Setup.Other;
        Setup.Tint(CONTROL_ARROW, arrow);
        Setup.Tint(CONTROL_ARROW2, arrow);
        Setup.Tint(CONTROL_ARROW_TXT, arrow);
        Setup.Tint(CONTROL_ARROW_TXT2, arrow);
        Setup.Tint(CONTROL_WHEEL, wheel);
        Setup.Tint(CONTROL_WHEEL_TXT, wheel);
        Setup.Tint(CONTROL_WHEEL_TXT2, wheel);
        Setup.Tint(CONTROL_ACS, tilt);
        Setup.Tint(CONTROL_ACS_TXT, tilt);
        Setup.Tint(CONTROL_ACS_TXT2, tilt);

        // Only the touch types are offered here, so the menu never needs a reload for the gamepad.
        Prefs.SetInt(StoreKeys.CONTROL, control);
        Prefs.Save();
    }

    /// <summary>The welcome panel shows the language the menu speaks as the chosen one until the player picks one.</summary>
    private void MarkSetupLanguage()
    {
        int language = Prefs.GetInt(StoreKeys.LANGUAGE);
        Setup.Tint(LANG_RUS_, language == 0 ? Setup.LangChosen : Setup.LangOther);
        Setup.Tint(LANG_ENG_, language == 1 ? Setup.LangChosen : Setup.LangOther);
    }

    private void EnableSetupConfirm()
    {
        var button = MAIN_TUT_BTN.IsAlive() ? MAIN_TUT_BTN!.GetComponent<Button>() : null;
        if (button != null) button.Interactable = true;
    }

    // ---- options shell ----

    public void OPEN_OPTIONS()
    {
        CLICK_ON.PlayAtCamera();
        OPT_3D.Show(true);
        OPTIONS_UI.Show(true);
        MENU_UI.Show(false);
        ShowOptionsTab(0);
    }

    public void OPEN_GRAPHICS_PANEL() => OpenOptionsTab(0);

    public void OPEN_AUDIO_PANEL() => OpenOptionsTab(1);

    public void OPEN_CONTROL_PANEL() => OpenOptionsTab(2);

    public void OPEN_GAME_PANEL() => OpenOptionsTab(3);

    public void CLOSE_OPTIONS()
    {
        CLICK_OFF.PlayAtCamera();
        // The sliders write without saving; leaving the screen makes their values durable.
        Prefs.Save();
        OPT_3D.Show(false);
        OPTIONS_UI.Show(false);
        MENU_UI.Show(true);
    }

    private void OpenOptionsTab(int tab)
    {
        CLICK_ON.PlayAtCamera();
        ShowOptionsTab(tab);
    }

    private void ShowOptionsTab(int tab)
    {
        GRAPHICS_UI_.Show(tab == 0);
        AUDIO_UI_.Show(tab == 1);
        CONTROL_UI_.Show(tab == 2);
        GAME_UI_.Show(tab == 3);
        Setup.Tint(GRAPHICS_BUTTON_, tab == 0 ? Setup.TabOn : Setup.TabOff);
        Setup.Tint(AUDIO_BUTTON_, tab == 1 ? Setup.TabOn : Setup.TabOff);
        Setup.Tint(CONTROL_BUTTON_, tab == 2 ? Setup.TabOn : Setup.TabOff);
        Setup.Tint(GAME_BUTTON_, tab == 3 ? Setup.TabOn : Setup.TabOff);
    }
}

/// <summary>Tints of the setup panel and the options shell.</summary>
file static class Setup
{
    public static readonly UiColor Chosen = new(0.7f, 1, 0, 1);
    public static readonly UiColor Other = new(1, 1, 1, 1);
    public static readonly UiColor LangChosen = new(1, 1, 1, 1);
    public static readonly UiColor LangOther = new(1, 1, 1, 0.4f);
    public static readonly UiColor TabOn = new(0, 1, 0, 1);
    public static readonly UiColor TabOff = new(1, 1, 1, 0.7f);

    /// <summary>Tints the image on a button object.</summary>
    public static void Tint(GameObject? go, UiColor color)
    {
        var img = go.IsAlive() ? go!.GetComponent<Image>() : null;
        if (img != null) img.Color = color;
    }

    public static void Tint(UiGraphic? graphic, UiColor color) => graphic.Tint(color);
}
