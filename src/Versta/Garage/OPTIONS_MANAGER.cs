/*
 * Carries a click or slider move on the options screen into the store and on to the running game.
 * Most buttons go through Set, which stores the number, lets ApplyAtOnce pick the engine call by
 * key name and then refreshes the tints. Language, effects and control type have their own
 * sequences, because they also change a static, the shared effect settings or the scene. Sliders
 * only write their key, with the main volume applied as well. Set must store a value before
 * applying or redrawing it, since neither step is handed the value.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The options screen of the menu: every setting is one store key, written by its button or slider. Buttons save at
/// once, apply what takes effect at once, and mark the chosen button of every group; sliders write without saving
/// (closing the options saves them). The gamepad choice is offered only while a gamepad is connected.
/// </summary>
public partial class OPTIONS_MANAGER : Behaviour
{
    /// <summary>
    /// Left unset, the buttons work silently.
    /// </summary>
    public AudioClip? CLICK;
    /// <summary>Terrain material template names for low and high ground quality.</summary>
    public string LOW_TER = "LOW_TER";
    /// <summary>
    /// Both names are passed on by the GROUND case of ApplyAtOnce.
    /// </summary>
    public string HIGH_TER = "HIGH_TER";

    /// <summary>
    /// In the groups below, the object is the button whose Image gets tinted and the _TXT field is
    /// its label. The tinting helpers skip a reference that is unset or destroyed, so a scene may
    /// leave out single buttons.
    /// </summary>
    public GameObject? RAZR_LOW, RAZR_MED, RAZR_HIGH, RAZR_ULTRA;
    public Text? RAZR_LOW_TXT, RAZR_MED_TXT, RAZR_HIGH_TXT, RAZR_ULTRA_TXT;
    public GameObject? FPS_LOW, FPS_HIGH;
    public Text? FPS_LOW_TXT, FPS_HIGH_TXT;
    public GameObject? TEX_LOW, TEX_MED, TEX_HIGH;
    public Text? TEX_LOW_TXT, TEX_MED_TXT, TEX_HIGH_TXT;
    public GameObject? GROUND_LOW, GROUND_MED, GROUND_HIGH;
    public Text? GROUND_LOW_TXT, GROUND_MED_TXT, GROUND_HIGH_TXT;
    public GameObject? DIST_LOW, DIST_MED, DIST_HIGH;
    public Text? DIST_LOW_TXT, DIST_MED_TXT, DIST_HIGH_TXT;
    public GameObject? FILTER_ON, FILTER_OFF;
    public Text? FILTER_ON_TXT, FILTER_OFF_TXT;
    public GameObject? GRASS_ON, GRASS_OFF;
    public Text? GRASS_ON_TXT, GRASS_OFF_TXT;
    public GameObject? SHADOW_ON, SHADOW_OFF;
    public Text? SHADOW_ON_TXT, SHADOW_OFF_TXT;
    public GameObject? BLOOM_ON, BLOOM_OFF;
    public Text? BLOOM_ON_TXT, BLOOM_OFF_TXT;
    public GameObject? NOISE_ON, NOISE_OFF;
    public Text? NOISE_ON_TXT, NOISE_OFF_TXT;
    public GameObject? COLOR_ON, COLOR_OFF;
    public Text? COLOR_ON_TXT, COLOR_OFF_TXT;
    public Slider? MAIN_VOLUME, MP3_VOLUME, RADIO_VOLUME;
    public GameObject? RANDOM_GENRE, ROCK_GENRE, ELECTRO_GENRE, DNB_GENRE;
    public Text? RANDOM_GENRE_TXT, ROCK_GENRE_TXT, ELECTRO_GENRE_TXT, DNB_GENRE_TXT;
    public GameObject? MUSIC_IN_RACE_ON, MUSIC_IN_RACE_OFF;
    public Text? MUSIC_IN_RACE_ON_TXT, MUSIC_IN_RACE_OFF_TXT;
    public GameObject? CACHE_LOW, CACHE_MED, CACHE_HIGH, CACHE_ULTRA;
    public Text? CACHE_LOW_TXT, CACHE_MED_TXT, CACHE_HIGH_TXT, CACHE_ULTRA_TXT;
    /// <summary>
    /// CONTROL_ARROW and CONTROL_ARROW2 both stand for type 0 and are tinted alike.
    /// </summary>
    public GameObject? CONTROL_ARROW, CONTROL_ARROW2, CONTROL_WHEEL, CONTROL_ACS, CONTROL_GAMEPAD;
    /// <summary>The control choices' icon images.</summary>
    public Image? CONTROL_ARROW_TXT, CONTROL_WHEEL_TXT, CONTROL_ACS_TXT, CONTROL_GAMEPAD_TXT;
    /// <summary>
    /// Here the labels end in _TXT2, as the _TXT names are taken by the icons.
    /// </summary>
    public Text? CONTROL_ARROW_TXT2, CONTROL_WHEEL_TXT2, CONTROL_ACS_TXT2, CONTROL_GAMEPAD_TXT2;
    /// <summary>
    /// GamepadCheck looks for a Button component on this object to block or allow presses; the tint
    /// goes to CONTROL_GAMEPAD instead.
    /// </summary>
    public GameObject? GAMEPAD_BUTTON;
    /// <summary>
    /// Shows whether a gamepad was found, in the menu's language, rewritten on every check.
    /// </summary>
    public Text? GAMEPAD_AVAILBLE;
    public Slider? ACS_SENS;
    public GameObject? LANGUAGE_RUS, LANGUAGE_ENG;
    public Text? LANGUAGE_RUS_TXT, LANGUAGE_ENG_TXT;
    public GameObject? HELPER_ON, HELPER_OFF;
    public Text? HELPER_ON_TXT, HELPER_OFF_TXT;
    public GameObject? CAMERA_LOW, CAMERA_MED, CAMERA_HIGH;
    public Text? CAMERA_LOW_TXT, CAMERA_MED_TXT, CAMERA_HIGH_TXT;
    public GameObject? TRAFFIC_ON, TRAFFIC_OFF;
    public Text? TRAFFIC_ON_TXT, TRAFFIC_OFF_TXT;
    public GameObject? TRAIL_ON, TRAIL_OFF;
    public Text? TRAIL_ON_TXT, TRAIL_OFF_TXT;
    public GameObject? CAMDIST_LOW, CAMDIST_MED, CAMDIST_HIGH;
    public Text? CAMDIST_LOW_TXT, CAMDIST_MED_TXT, CAMDIST_HIGH_TXT;
    public GameObject? AI_LOW, AI_MED, AI_HIGH;
    public Text? AI_LOW_TXT, AI_MED_TXT, AI_HIGH_TXT;

    /// <summary>The stored control type as the last refresh read it.</summary>
    public int CONTROLS;

    /// <summary>
    /// Tints multiply nothing here: Mark and MarkControl overwrite the graphic's colour with this
    /// one or with OTHER.
    /// </summary>
    public static readonly UiColor CHOSEN = new(0.7f, 1, 0, 1);
    public static readonly UiColor OTHER = new(1, 1, 1, 1);
    /// <summary>
    /// Differs from OTHER only in its last component, 0.6 instead of 1, which fades the gamepad
    /// choice while no pad is connected.
    /// </summary>
    public static readonly UiColor PAD_MISSING = new(1, 1, 1, 0.6f);
    public static readonly UiColor PAD_FOUND_TEXT = new(0, 1, 0, 1);
    public static readonly UiColor PAD_MISSING_TEXT = new(1, 0, 0, 1);

    /// <summary>
    /// Runs before the first Update, so CONTROLS is already read when GamepadCheck first tests it.
    /// </summary>
    protected override void Start() => Refresh();

    /// <summary>
    /// Checking every frame lets a pad plugged in or pulled out show without any event, and dims
    /// the gamepad choice again after a Refresh has painted it.
    /// </summary>
    protected override void Update() => GamepadCheck();

    // ---- the common button form: click, write, save, apply, refresh ----

    private void Set(StoreKey<int> key, int value)
    {
        // The order matters from here on: ApplyAtOnce gets only the key's name and Refresh gets
        // nothing, so the new number must be in the store before either runs. A key with no case
        // in ApplyAtOnce, such as GRASS, is just stored and marked.
        Play();
        Prefs.SetInt(key, value);
        Prefs.Save();
        ApplyAtOnce(key.Name);
        Refresh();
    }

    private void Play()
    {
        if (CLICK == null) return;
        // The sound is placed at the main camera; without one, at the point UiSounds.ClickPosition
        // gives, and failing that at the origin.
        var at = Camera.Main is { } cam ? cam.Transform.Position : UiSounds.ClickPosition?.Invoke() ?? Vector3.Zero;
        AudioSource.PlayClipAtPoint(CLICK, at);
    }

    // Resolution: each stores ten below the number in its name.
    public void SET_RES_70() => Set(StoreKeys.SCREEN_RESOLUTION, 60);
    public void SET_RES_80() => Set(StoreKeys.SCREEN_RESOLUTION, 70);
    public void SET_RES_90() => Set(StoreKeys.SCREEN_RESOLUTION, 80);
    /// <summary>
    /// Stores 90, which Refresh marks as RAZR_ULTRA.
    /// </summary>
    public void SET_RES_100() => Set(StoreKeys.SCREEN_RESOLUTION, 90);

    /// <summary>
    /// Each number written by these one-line handlers needs an entry in the matching Mark call of
    /// Refresh; a number without one would leave the old button marked.
    /// </summary>
    public void SET_FPS_LOW() => Set(StoreKeys.FPS, 0);
    public void SET_FPS_HIGH() => Set(StoreKeys.FPS, 1);

    public void SET_TEX_LOW() => Set(StoreKeys.TEXTURES, 0);
    public void SET_TEX_MED() => Set(StoreKeys.TEXTURES, 1);
    public void SET_TEX_HIGH() => Set(StoreKeys.TEXTURES, 2);

    public void SET_GROUND_LOW() => Set(StoreKeys.GROUND, 0);
    public void SET_GROUND_MED() => Set(StoreKeys.GROUND, 1);
    public void SET_GROUND_HIGH() => Set(StoreKeys.GROUND, 2);

    public void SET_DIST_LOW() => Set(StoreKeys.DISTANCE, 0);
    public void SET_DIST_MED() => Set(StoreKeys.DISTANCE, 1);
    public void SET_DIST_HIGH() => Set(StoreKeys.DISTANCE, 2);

    public void SET_FILTER_ON() => Set(StoreKeys.FILTER, 1);
    public void SET_FILTER_OFF() => Set(StoreKeys.FILTER, 0);

    public void SET_GRASS_ON() => Set(StoreKeys.GRASS, 1);
    public void SET_GRASS_OFF() => Set(StoreKeys.GRASS, 0);

    public void SET_SHADOW_ON() => Set(StoreKeys.SHADOW, 1);
    public void SET_SHADOW_OFF() => Set(StoreKeys.SHADOW, 0);

    public void SET_RANDOM_GENRE() => Set(StoreKeys.FAV_GENRE, 0);
    public void SET_ROCK_GENRE() => Set(StoreKeys.FAV_GENRE, 1);
    public void SET_ELECTRO_GENRE() => Set(StoreKeys.FAV_GENRE, 2);
    public void SET_DNB_GENRE() => Set(StoreKeys.FAV_GENRE, 3);

    public void SET_MUSIC_IN_RACE_ON() => Set(StoreKeys.MUSIC_IN_RACE, 1);
    public void SET_MUSIC_IN_RACE_OFF() => Set(StoreKeys.MUSIC_IN_RACE, 0);

    /// <summary>
    /// The cache keys hold the amount itself, not a 0, 1, 2 choice, so Refresh has to compare with
    /// the same four amounts.
    /// </summary>
    public void SET_CACHE_LOW() => Set(StoreKeys.RADIO_CACHE, 512);
    public void SET_CACHE_MED() => Set(StoreKeys.RADIO_CACHE, 1024);
    public void SET_CACHE_HIGH() => Set(StoreKeys.RADIO_CACHE, 2048);
    public void SET_CACHE_ULTRA() => Set(StoreKeys.RADIO_CACHE, 4096);

    public void SET_HELPER_OFF() => Set(StoreKeys.HELPER, 0);
    public void SET_HELPER_ON() => Set(StoreKeys.HELPER, 1);

    public void SET_TRAFFIC_OFF() => Set(StoreKeys.TRAFFIC, 0);
    public void SET_TRAFFIC_ON() => Set(StoreKeys.TRAFFIC, 1);

    public void SET_CAM_LOW() => Set(StoreKeys.CAMERA, 0);
    public void SET_CAM_MED() => Set(StoreKeys.CAMERA, 1);
    public void SET_CAM_HIGH() => Set(StoreKeys.CAMERA, 2);

    public void SET_TRAIL_OFF() => Set(StoreKeys.TRAIL, 0);
    public void SET_TRAIL_ON() => Set(StoreKeys.TRAIL, 1);

    public void SET_CAMDIST_LOW() => Set(StoreKeys.CAM_DIST, 0);
    public void SET_CAMDIST_MED() => Set(StoreKeys.CAM_DIST, 1);
    public void SET_CAMDIST_HIGH() => Set(StoreKeys.CAM_DIST, 2);

    // The opponents' medium is 0 and low is 1.
    public void SET_AI_LOW() => Set(StoreKeys.AI, 1);
    public void SET_AI_MED() => Set(StoreKeys.AI, 0);
    public void SET_AI_HIGH() => Set(StoreKeys.AI, 2);

    // ---- language ----

    public void SET_LANGUAGE_RUS() => SetLanguage(0);
    public void SET_LANGUAGE_ENG() => SetLanguage(1);

    /// <summary>
    /// Follows the same steps as Set, but with the static in place of ApplyAtOnce, which has no
    /// case for the language. GamepadCheck reads that static, so its status text changes on the
    /// next frame.
    /// </summary>
    private void SetLanguage(int language)
    {
        // The menu's texts follow the static at once.
        MENU_MANAGER.LANGUAGE = language;
        Play();
        Prefs.SetInt(StoreKeys.LANGUAGE, language);
        Prefs.Save();
        Refresh();
    }

    // ---- effects: bloom and the colour effects exclude each other, grain goes with either ----

    public void SET_BLOOM_ON()
    {
        Play();
        Prefs.SetInt(StoreKeys.BLOOM_FX, 1);
        Prefs.Save();
        // These changes go to the shared settings first and reach the camera only through
        // ApplyEffects below.
        var fx = Effects;
        fx.Enabled = true;
        fx.Bloom = true;
        fx.LensDirtIntensity = 0f;
        // Keeps the two effects exclusive in both the store and the live settings. With COLOR_FX
        // at 1, pressing bloom on ends with BLOOM_FX 1, COLOR_FX 0, Bloom true and ColorEffects
        // false. Grain is not touched.
        if (Prefs.GetInt(StoreKeys.COLOR_FX) == 1)
        {
            // Flushed by the next save.
            Prefs.SetInt(StoreKeys.COLOR_FX, 0);
            fx.ColorEffects = false;
        }
        // Comes after the last change to the settings, so that the camera receives them complete.
        ApplyEffects(reinitialise: true);
        Refresh();
    }

    public void SET_BLOOM_OFF()
    {
        Play();
        Prefs.SetInt(StoreKeys.BLOOM_FX, 0);
        Prefs.Save();
        var fx = Effects;
        fx.Bloom = false;
        // The effect as a whole is switched off only when no other part needs it: with NOISE_FX at
        // 1 it stays enabled and shows grain alone. BLOOM_FX needs no test, having just been set
        // to 0.
        if (Prefs.GetInt(StoreKeys.COLOR_FX) == 0 && Prefs.GetInt(StoreKeys.NOISE_FX) == 0) fx.Enabled = false;
        ApplyEffects(reinitialise: true);
        Refresh();
    }

    public void SET_NOISE_ON()
    {
        Play();
        Prefs.SetInt(StoreKeys.NOISE_FX, 1);
        Prefs.Save();
        var fx = Effects;
        fx.Enabled = true;
        // Grain is switched by its intensity, 1 for on and 0 for off, as there is no separate flag
        // for it here. Bloom and colour keep their state.
        fx.GrainIntensity = 1f;
        fx.GrainTiling = 6.2f;
        ApplyEffects(reinitialise: true);
        Refresh();
    }

    public void SET_NOISE_OFF()
    {
        Play();
        Prefs.SetInt(StoreKeys.NOISE_FX, 0);
        Prefs.Save();
        var fx = Effects;
        fx.GrainIntensity = 0f;
        // The same rule as for bloom, asked of the other two keys: a stored 1 in either keeps the
        // effect enabled.
        if (Prefs.GetInt(StoreKeys.COLOR_FX) == 0 && Prefs.GetInt(StoreKeys.BLOOM_FX) == 0) fx.Enabled = false;
        ApplyEffects(reinitialise: true);
        Refresh();
    }

    public void SET_COLOR_ON()
    {
        Play();
        Prefs.SetInt(StoreKeys.COLOR_FX, 1);
        Prefs.Save();
        // Flushed by the next save.
        Prefs.SetInt(StoreKeys.BLOOM_FX, 0);
        var fx = Effects;
        // Lens dirt goes with the colour effects: it is 1 while they are on, and both
        // SET_COLOR_OFF and SET_BLOOM_ON put it back to 0.
        fx.LensDirtIntensity = 1f;
        fx.Enabled = true;
        fx.Bloom = false;
        fx.ColorEffects = true;
        ApplyEffects(reinitialise: true);
        Refresh();
    }

    public void SET_COLOR_OFF()
    {
        Play();
        Prefs.SetInt(StoreKeys.COLOR_FX, 0);
        Prefs.Save();
        var fx = Effects;
        fx.LensDirtIntensity = 0f;
        fx.ColorEffects = false;
        // Colour was stored as 0 above, so only grain and bloom can still keep the effect enabled.
        if (Prefs.GetInt(StoreKeys.NOISE_FX) == 0 && Prefs.GetInt(StoreKeys.BLOOM_FX) == 0) fx.Enabled = false;
        ApplyEffects(reinitialise: true);
        Refresh();
    }

    /// <summary>
    /// The handlers change the settings through a local and ApplyEffects reads this property
    /// afresh, so both must get the same instance for a change to reach the camera.
    /// </summary>
    private static PostEffectSettings Effects => GameSettings.PostEffects;

    // ---- control type ----

    public void SET_CONTROL_ARROW() => SetTouchControl(0);
    public void SET_CONTROL_WHEEL() => SetTouchControl(1);
    public void SET_CONTROL_ACS() => SetTouchControl(2);

    /// <summary>
    /// The old type has to be read before the new one is written, since only the stored value tells
    /// whether the gamepad type is being left. Going from 0 to 1 just stores and refreshes; going
    /// from 3 to 1 also loads the menu scene.
    /// </summary>
    private void SetTouchControl(int value)
    {
        Play();
        // Leaving the gamepad type starts the menu again with pointer navigation.
        if (Prefs.GetInt(StoreKeys.CONTROL) == 3)
        {
            // Stored and saved before the load, so that the menu scene starts with the new type.
            Prefs.SetInt(StoreKeys.CONTROL, value);
            Prefs.Save();
            SceneManager.LoadScene(SceneIndex.MENU);
        }
        Prefs.SetInt(StoreKeys.CONTROL, value);
        Prefs.Save();
        Refresh();
    }

    /// <summary>
    /// Stores type 3 unconditionally; the test for a connected pad is in GamepadCheck, which makes
    /// the button non-interactable without one.
    /// </summary>
    public void SET_CONTROL_GAMEPAD()
    {
        Play();
        Prefs.SetInt(StoreKeys.CONTROL, 3);
        Prefs.Save();
        Refresh();
        SceneManager.LoadScene(SceneIndex.MENU);
    }

    // ---- sliders: write without saving ----

    public void CHANGE_MAIN_VOLUME()
    {
        // Without a slider there is no value to take, so the stored volume stays as it is.
        if (!MAIN_VOLUME.IsAlive()) return;
        Prefs.SetFloat(StoreKeys.MAIN_VOLUME, MAIN_VOLUME!.Value);
        // Of the four sliders only this one has a case in ApplyAtOnce, so the change is passed on
        // while the slider moves.
        ApplyAtOnce(StoreKeys.MAIN_VOLUME.Name);
    }

    public void CHANGE_MP3_VOLUME()
    {
        // Only the store changes here; nothing in this class passes the value on to a player.
        if (MP3_VOLUME.IsAlive()) Prefs.SetFloat(StoreKeys.MP3_VOLUME, MP3_VOLUME!.Value);
    }

    public void CHANGE_RADIO_VOLUME()
    {
        if (RADIO_VOLUME.IsAlive()) Prefs.SetFloat(StoreKeys.RADIO_VOLUME, RADIO_VOLUME!.Value);
    }

    public void CHANGE_SENSE_ACS()
    {
        if (ACS_SENS.IsAlive()) Prefs.SetFloat(StoreKeys.ACS_SENS, ACS_SENS!.Value);
    }

    // ---- what takes effect at once ----

    /// <summary>
    /// Puts a just-written setting on the engine: the one place the options screen applies settings. The render
    /// scale stands in for the phone's screen resolution, so it applies at once here too.
    /// </summary>
    /// <param name="key">The setting's store key name (<c>StoreKeys.X.Name</c>).</param>
    public void ApplyAtOnce(string key)
    {
        // The cases compare with the StoreKeys member names, so a key is applied only if its Name
        // is spelled exactly like its member. Names without a case fall through and do nothing.
        switch (key)
        {
            case nameof(StoreKeys.SCREEN_RESOLUTION): StoredSettings.ApplyResolution(); break;
            case nameof(StoreKeys.FPS): StoredSettings.ApplyFrameRate(); break;
            case nameof(StoreKeys.TEXTURES): StoredSettings.ApplyTextures(); break;
            case nameof(StoreKeys.GROUND): StoredSettings.ApplyGround(LOW_TER, HIGH_TER); break;
            case nameof(StoreKeys.FILTER): StoredSettings.ApplyFilter(); break;
            case nameof(StoreKeys.SHADOW): StoredSettings.ApplyShadows(); break;
            case nameof(StoreKeys.MAIN_VOLUME): StoredSettings.ApplyVolume(); break;
        }
    }

    /// <summary>Anisotropic filtering as "FILTER" asks; a value other than 0 or 1 leaves it.</summary>
    public static void ApplyFilter() => StoredSettings.ApplyFilter();

    /// <summary>Puts the effect settings on the main camera's effect; re-initialising switches an enabled one off and on.</summary>
    private static void ApplyEffects(bool reinitialise)
    {
        // Done before the settings go to the camera, so that PutOnCamera works with the
        // re-initialised state.
        if (reinitialise) Effects.Reinitialise();
        StoredSettings.PutOnCamera(Camera.Main?.GetComponent<PostEffects>());
    }
}
