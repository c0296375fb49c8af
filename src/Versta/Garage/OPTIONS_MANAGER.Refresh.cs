/*
 * Repaints the options screen from the store. Refresh reads the keys through Prefs, puts the
 * sliders in place and hands each group of buttons to Mark or MarkControl, which compare the
 * stored number with each button's own. Nothing is written to the store here, so a refresh can
 * follow any change. GamepadCheck runs apart from it, every frame from Update, and relies on
 * CONTROLS as the last Refresh left it. Both tint the gamepad choice: with no pad connected, the
 * check dims it again after a refresh has painted it.
 */
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The options screen's refresh, which marks every group's stored choice, and the gamepad availability check.</summary>
public partial class OPTIONS_MANAGER
{
    /// <summary>Reads every setting, sets the sliders and tints each group's chosen button.</summary>
    public void Refresh()
    {
        // MarkControl takes this value below and GamepadCheck tests it on later frames, so a
        // change of control type needs a refresh before the check can see it.
        CONTROLS = Prefs.GetInt(StoreKeys.CONTROL);

        SetSlider(MAIN_VOLUME, Prefs.GetFloat(StoreKeys.MAIN_VOLUME));
        SetSlider(MP3_VOLUME, Prefs.GetFloat(StoreKeys.MP3_VOLUME));
        SetSlider(RADIO_VOLUME, Prefs.GetFloat(StoreKeys.RADIO_VOLUME));
        SetSlider(ACS_SENS, Prefs.GetFloat(StoreKeys.ACS_SENS));

        // Each entry ties a stored number to its button and label, and the numbers must equal
        // those the SET_ methods write. A stored 70 tints RAZR_MED as chosen and the other three
        // white.
        Mark(StoreKeys.SCREEN_RESOLUTION, (60, RAZR_LOW, RAZR_LOW_TXT), (70, RAZR_MED, RAZR_MED_TXT), (80, RAZR_HIGH, RAZR_HIGH_TXT), (90, RAZR_ULTRA, RAZR_ULTRA_TXT));
        Mark(StoreKeys.FPS, (0, FPS_LOW, FPS_LOW_TXT), (1, FPS_HIGH, FPS_HIGH_TXT));
        Mark(StoreKeys.TEXTURES, (0, TEX_LOW, TEX_LOW_TXT), (1, TEX_MED, TEX_MED_TXT), (2, TEX_HIGH, TEX_HIGH_TXT));
        Mark(StoreKeys.GROUND, (0, GROUND_LOW, GROUND_LOW_TXT), (1, GROUND_MED, GROUND_MED_TXT), (2, GROUND_HIGH, GROUND_HIGH_TXT));
        Mark(StoreKeys.DISTANCE, (0, DIST_LOW, DIST_LOW_TXT), (1, DIST_MED, DIST_MED_TXT), (2, DIST_HIGH, DIST_HIGH_TXT));
        Mark(StoreKeys.FILTER, (0, FILTER_OFF, FILTER_OFF_TXT), (1, FILTER_ON, FILTER_ON_TXT));
        Mark(StoreKeys.GRASS, (0, GRASS_OFF, GRASS_OFF_TXT), (1, GRASS_ON, GRASS_ON_TXT));
        Mark(StoreKeys.SHADOW, (0, SHADOW_OFF, SHADOW_OFF_TXT), (1, SHADOW_ON, SHADOW_ON_TXT));
        Mark(StoreKeys.BLOOM_FX, (0, BLOOM_OFF, BLOOM_OFF_TXT), (1, BLOOM_ON, BLOOM_ON_TXT));
        Mark(StoreKeys.NOISE_FX, (0, NOISE_OFF, NOISE_OFF_TXT), (1, NOISE_ON, NOISE_ON_TXT));
        Mark(StoreKeys.COLOR_FX, (0, COLOR_OFF, COLOR_OFF_TXT), (1, COLOR_ON, COLOR_ON_TXT));
        Mark(StoreKeys.FAV_GENRE, (0, RANDOM_GENRE, RANDOM_GENRE_TXT), (1, ROCK_GENRE, ROCK_GENRE_TXT), (2, ELECTRO_GENRE, ELECTRO_GENRE_TXT), (3, DNB_GENRE, DNB_GENRE_TXT));
        Mark(StoreKeys.MUSIC_IN_RACE, (0, MUSIC_IN_RACE_OFF, MUSIC_IN_RACE_OFF_TXT), (1, MUSIC_IN_RACE_ON, MUSIC_IN_RACE_ON_TXT));
        Mark(StoreKeys.RADIO_CACHE, (512, CACHE_LOW, CACHE_LOW_TXT), (1024, CACHE_MED, CACHE_MED_TXT), (2048, CACHE_HIGH, CACHE_HIGH_TXT), (4096, CACHE_ULTRA, CACHE_ULTRA_TXT));
        MarkControl(CONTROLS);
        Mark(StoreKeys.LANGUAGE, (0, LANGUAGE_RUS, LANGUAGE_RUS_TXT), (1, LANGUAGE_ENG, LANGUAGE_ENG_TXT));
        Mark(StoreKeys.HELPER, (0, HELPER_OFF, HELPER_OFF_TXT), (1, HELPER_ON, HELPER_ON_TXT));
        Mark(StoreKeys.CAMERA, (0, CAMERA_LOW, CAMERA_LOW_TXT), (1, CAMERA_MED, CAMERA_MED_TXT), (2, CAMERA_HIGH, CAMERA_HIGH_TXT));
        Mark(StoreKeys.TRAFFIC, (0, TRAFFIC_OFF, TRAFFIC_OFF_TXT), (1, TRAFFIC_ON, TRAFFIC_ON_TXT));
        Mark(StoreKeys.TRAIL, (0, TRAIL_OFF, TRAIL_OFF_TXT), (1, TRAIL_ON, TRAIL_ON_TXT));
        Mark(StoreKeys.CAM_DIST, (0, CAMDIST_LOW, CAMDIST_LOW_TXT), (1, CAMDIST_MED, CAMDIST_MED_TXT), (2, CAMDIST_HIGH, CAMDIST_HIGH_TXT));
        // Mark matches by number, not by place in the list: a stored 0 marks AI_MED although
        // AI_LOW comes first.
        Mark(StoreKeys.AI, (1, AI_LOW, AI_LOW_TXT), (0, AI_MED, AI_MED_TXT), (2, AI_HIGH, AI_HIGH_TXT));
    }

    private static void SetSlider(Slider? slider, float value)
    {
        // A notifying set would raise the slider's change event, and a handler on it such as
        // CHANGE_MAIN_VOLUME would write back the value just read.
        if (slider.IsAlive()) slider!.SetValueWithoutNotify(value);
    }

    /// <summary>Tints the button of the stored value chosen and the rest white; a value of no button leaves the group.</summary>
    private static void Mark(StoreKey<int> key, params (int Value, GameObject? Button, Text? Label)[] group)
    {
        int stored = Prefs.GetInt(key);
        // Tested before any tinting: a stored 65 in the resolution group would otherwise match no
        // entry and turn all four buttons white.
        if (!group.Any(g => g.Value == stored)) return;
        foreach (var (value, button, label) in group)
        {
            var tint = value == stored ? CHOSEN : OTHER;
            TintButton(button, tint);
            Tint(label, tint);
        }
    }

    /// <summary>
    /// Does Mark's work for the control types, which carry an icon besides the label. The place in
    /// the array is the stored type, from 0 for the arrows to 3 for the gamepad, so the rows must
    /// keep their order.
    /// </summary>
    private void MarkControl(int control)
    {
        // A type with no row, such as -1 or 4, leaves the present tints alone.
        if (control is < 0 or > 3) return;
        (GameObject? Button, Image? Icon, Text? Label)[] choices =
        {
            (CONTROL_ARROW, CONTROL_ARROW_TXT, CONTROL_ARROW_TXT2),
            (CONTROL_WHEEL, CONTROL_WHEEL_TXT, CONTROL_WHEEL_TXT2),
            (CONTROL_ACS, CONTROL_ACS_TXT, CONTROL_ACS_TXT2),
            (CONTROL_GAMEPAD, CONTROL_GAMEPAD_TXT, CONTROL_GAMEPAD_TXT2),
        };
        for (int i = 0; i < choices.Length; i++)
        {
            var tint = i == control ? CHOSEN : OTHER;
            TintButton(choices[i].Button, tint);
            Tint(choices[i].Icon, tint);
            Tint(choices[i].Label, tint);
        }
        // Type 0 has a second button, which the table has no column for, so it is tinted
        // separately by the same test.
        TintButton(CONTROL_ARROW2, control == 0 ? CHOSEN : OTHER);
    }

    private static void TintButton(GameObject? button, UiColor tint)
    {
        // The Image must sit on the button object itself; without one, or with the reference
        // unset, nothing is tinted.
        if (button.IsAlive() && button!.GetComponent<Image>() is { } img) img.Color = tint;
    }

    private static void Tint(UiGraphic? graphic, UiColor tint)
    {
        if (graphic.IsAlive()) graphic!.Color = tint;
    }

    /// <summary>Whether the input system lists a connected gamepad.</summary>
    public static bool GamepadConnected()
    {
        // The list may hold blank names, so its length proves nothing: one empty entry counts as
        // no gamepad, and a single non-empty name is enough.
        foreach (var name in Input.GetJoystickNames())
            if (!string.IsNullOrEmpty(name)) return true;
        return false;
    }

    /// <summary>The gamepad choice is offered only while a gamepad is connected.</summary>
    public void GamepadCheck()
    {
        // Any language value other than 1 selects text 0.
        bool english = MENU_MANAGER.LANGUAGE == 1;
        var button = GAMEPAD_BUTTON.IsAlive() ? GAMEPAD_BUTTON!.GetComponent<Button>() : null;
        if (!GamepadConnected())
        {
            // The dimmed tint also covers the chosen one when type 3 is stored.
            TintButton(CONTROL_GAMEPAD, PAD_MISSING);
            Tint(CONTROL_GAMEPAD_TXT, PAD_MISSING);
            Tint(CONTROL_GAMEPAD_TXT2, PAD_MISSING);
            if (button != null) button.Interactable = false;
            Tint(GAMEPAD_AVAILBLE, PAD_MISSING_TEXT);
            if (GAMEPAD_AVAILBLE.IsAlive()) GAMEPAD_AVAILBLE!.Value = GameTexts.PAD_NOT_FOUND.In(english ? 1 : 0);
            return;
        }
        // With type 3 stored the tint is left to Refresh, since painting white here would wipe the
        // chosen mark on the next frame.
        if (CONTROLS != 3)
        {
            TintButton(CONTROL_GAMEPAD, OTHER);
            Tint(CONTROL_GAMEPAD_TXT, OTHER);
            Tint(CONTROL_GAMEPAD_TXT2, OTHER);
        }
        if (button != null) button.Interactable = true;
        Tint(GAMEPAD_AVAILBLE, PAD_FOUND_TEXT);
        if (GAMEPAD_AVAILBLE.IsAlive()) GAMEPAD_AVAILBLE!.Value = GameTexts.PAD_FOUND.In(english ? 1 : 0);
    }
}
