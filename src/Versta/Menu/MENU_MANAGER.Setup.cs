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
        Setup.Play(CLICK_OFF);
        Setup.Show(MAIN_TUT, false);
        // Some of the menu's texts (the career screen's) are composed once when the scene is built:
        // a menu built in another language than the one now chosen is built again.
        if (BuiltLanguage is { } built && built != LANGUAGE) SceneManager.LoadScene(SceneIndex.MENU);
    }

    /// <summary>The language the scene's composed texts were built in; null when not built by the menu scene.</summary>
    public int? BuiltLanguage;

    private void SetupLanguage(int language)
    {
        // The menu's texts read the static every frame, so the switch shows at once.
        LANGUAGE = language;
        Setup.Play(CLICK_ON);
        Setup.Tint(LANG_RUS_, language == 0 ? Setup.LangChosen : Setup.LangOther);
        Setup.Tint(LANG_ENG_, language == 1 ? Setup.LangChosen : Setup.LangOther);
        Prefs.SetInt(StoreKeys.LANGUAGE, language);
        Prefs.Save();
        k = 1;
        if (l == 1) EnableSetupConfirm();
    }

    private void SetupControl(int control)
    {
        Setup.Play(CLICK_ON);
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
        Setup.Play(CLICK_ON);
        Setup.Show(OPT_3D, true);
        Setup.Show(OPTIONS_UI, true);
        Setup.Show(MENU_UI, false);
        ShowOptionsTab(0);
    }

    public void OPEN_GRAPHICS_PANEL() => OpenOptionsTab(0);

    public void OPEN_AUDIO_PANEL() => OpenOptionsTab(1);

    public void OPEN_CONTROL_PANEL() => OpenOptionsTab(2);

    public void OPEN_GAME_PANEL() => OpenOptionsTab(3);

    public void CLOSE_OPTIONS()
    {
        Setup.Play(CLICK_OFF);
        // The sliders write without saving; leaving the screen makes their values durable.
        Prefs.Save();
        Setup.Show(OPT_3D, false);
        Setup.Show(OPTIONS_UI, false);
        Setup.Show(MENU_UI, true);
    }

    private void OpenOptionsTab(int tab)
    {
        Setup.Play(CLICK_ON);
        ShowOptionsTab(tab);
    }

    private void ShowOptionsTab(int tab)
    {
        Setup.Show(GRAPHICS_UI_, tab == 0);
        Setup.Show(AUDIO_UI_, tab == 1);
        Setup.Show(CONTROL_UI_, tab == 2);
        Setup.Show(GAME_UI_, tab == 3);
        Setup.Tint(GRAPHICS_BUTTON_, tab == 0 ? Setup.TabOn : Setup.TabOff);
        Setup.Tint(AUDIO_BUTTON_, tab == 1 ? Setup.TabOn : Setup.TabOff);
        Setup.Tint(CONTROL_BUTTON_, tab == 2 ? Setup.TabOn : Setup.TabOff);
        Setup.Tint(GAME_BUTTON_, tab == 3 ? Setup.TabOn : Setup.TabOff);
    }
}

/// <summary>Tints and helpers of the setup panel and the options shell; kept to this file so names never clash.</summary>
file static class Setup
{
    public static readonly UiColor Chosen = new(0.7f, 1, 0, 1);
    public static readonly UiColor Other = new(1, 1, 1, 1);
    public static readonly UiColor LangChosen = new(1, 1, 1, 1);
    public static readonly UiColor LangOther = new(1, 1, 1, 0.4f);
    public static readonly UiColor TabOn = new(0, 1, 0, 1);
    public static readonly UiColor TabOff = new(1, 1, 1, 0.7f);

    public static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }

    /// <summary>Tints the image on a button object.</summary>
    public static void Tint(GameObject? go, UiColor color)
    {
        var img = go.IsAlive() ? go!.GetComponent<Image>() : null;
        if (img != null) img.Color = color;
    }

    public static void Tint(UiGraphic? graphic, UiColor color)
    {
        if (graphic.IsAlive()) graphic!.Color = color;
    }

    public static void Play(AudioClip? clip)
    {
        if (clip == null) return;
        AudioSource.PlayClipAtPoint(clip, UiSounds.ClickPosition?.Invoke() ?? Vector3.Zero);
    }
}
