/*
 * Each page opens by hiding the main pause page, filling its sliders from the store and, for the
 * control page, tinting the chosen type. The slider handlers write the new value back to the store
 * and save it, so closing a page only swaps the panels. Filling a slider can itself trigger its
 * handler, so the open methods raise a shared flag that makes the handlers return early. A new
 * control type goes to the store and the live vehicle settings together.
 */
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The pause panel's sound and control pages: the three volumes, the control type and the tilt sensitivity. Every
/// change is stored at once, so quitting from the pause panel keeps it.
/// </summary>
public partial class GAME_MANAGMENT
{
    /// <summary>The pause panel's main page, hidden while a page is open.</summary>
    public GameObject? PAUSE_UI_;
    public GameObject? SOUND_UI, CONTROL_UI;
    public Slider? MAIN_VOL, MP3_VOL, RADIO_VOL, SENS_ACS;
    public Image? ARROW_, ARROW_2, ARROW_IMG, WHEEL_, WHEEL_IMG, ACS_, ACS_IMG;
    public Text? ARROW_TXT, WHEEL_TXT, ACS_TXT;

    public static readonly UiColor ControlChosen = new(0.7f, 1f, 0f, 1f);
    public static readonly UiColor ControlOther = new(1f, 1f, 1f, 1f);

    // Opening a page sets its sliders, which must not write the store back.
    private bool _settingPage;

    public void OPEN_SOUND()
    {
        SOUND_UI?.SetActive(true);
        PAUSE_UI_?.SetActive(false);
        _settingPage = true;
        if (MAIN_VOL != null) MAIN_VOL.Value = Prefs.GetFloat(StoreKeys.MAIN_VOLUME);
        if (MP3_VOL != null) MP3_VOL.Value = Prefs.GetFloat(StoreKeys.MP3_VOLUME);
        if (RADIO_VOL != null) RADIO_VOL.Value = Prefs.GetFloat(StoreKeys.RADIO_VOLUME);
        _settingPage = false;
    }

    public void CHANGE_MAIN_VOL()
    {
        if (_settingPage || MAIN_VOL == null) return;
        // The value is stored before ApplyVolume, which is handed no value here; the music and
        // radio handlers only store theirs.
        Prefs.SetFloat(StoreKeys.MAIN_VOLUME, MAIN_VOL.Value);
        StoredSettings.ApplyVolume();
        Prefs.Save();
    }

    public void CHANGE_MP3_VOL()
    {
        if (_settingPage || MP3_VOL == null) return;
        Prefs.SetFloat(StoreKeys.MP3_VOLUME, MP3_VOL.Value);
        Prefs.Save();
    }

    public void CHANGE_RADIO_VOL()
    {
        if (_settingPage || RADIO_VOL == null) return;
        Prefs.SetFloat(StoreKeys.RADIO_VOLUME, RADIO_VOL.Value);
        Prefs.Save();
    }

    public void CLOSE_SOUND()
    {
        SOUND_UI?.SetActive(false);
        PAUSE_UI_?.SetActive(true);
    }

    public void OPEN_CONTROL()
    {
        CONTROL_UI?.SetActive(true);
        PAUSE_UI_?.SetActive(false);
        _settingPage = true;
        if (SENS_ACS != null) SENS_ACS.Value = Prefs.GetFloat(StoreKeys.ACS_SENS);
        _settingPage = false;
        // A stored 3, the gamepad, leaves the page open with its tints untouched.
        int control = Prefs.GetInt(StoreKeys.CONTROL);
        // The gamepad has no button here: nothing is highlighted for it.
        if (control is < 0 or > 2) return;
        Tint(control == 0, ARROW_, ARROW_2, ARROW_IMG, ARROW_TXT);
        Tint(control == 1, WHEEL_, WHEEL_IMG, WHEEL_TXT);
        Tint(control == 2, ACS_, ACS_IMG, ACS_TXT);
    }

    private static void Tint(bool chosen, params UiGraphic?[] graphics)
    {
        foreach (var g in graphics) g.Tint(chosen ? ControlChosen : ControlOther);
    }

    /// <summary>
    /// Sets only the mobile control mode, leaving the controller type alone; 0 falls to the default
    /// arm, the touch screen.
    /// </summary>
    private void ChooseControl(int control)
    {
        Prefs.SetInt(StoreKeys.CONTROL, control);
        Prefs.Save();
        VehicleSettings.Instance.MobileControlMode = control switch
        {
            1 => MobileControlMode.SteeringWheel,
            2 => MobileControlMode.Gyro,
            _ => MobileControlMode.TouchScreen,
        };
        // Running the open step again moves the highlight, since the tints are worked out from the
        // number just stored.
        OPEN_CONTROL();
    }

    public void ARROW_NOW() => ChooseControl(0);
    public void ARROW_WHEEL() => ChooseControl(1);
    public void ARROW_ACS() => ChooseControl(2);

    public void CHANGE_SENS()
    {
        if (_settingPage || SENS_ACS == null) return;
        Prefs.SetFloat(StoreKeys.ACS_SENS, SENS_ACS.Value);
        Prefs.Save();
        // The live setting is not the stored number: 0.35 becomes 3.5, while anything below 0.01
        // becomes 1, so a slider at its bottom end still steers.
        VehicleSettings.Instance.TiltSensitivity = TiltSensitivity(Prefs.GetFloat(StoreKeys.ACS_SENS));
    }

    public void CLOSE_CONTROL()
    {
        CONTROL_UI?.SetActive(false);
        PAUSE_UI_?.SetActive(true);
    }
}
