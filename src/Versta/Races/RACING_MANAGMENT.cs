/*
 * Sets up one visit to a map and carries it to the moment the car may move. Start branches on
 * MENU_MANAGER.FREE_MODE_RIDE: free ride draws a spawn row into RACE_DATA, while a race switches
 * on one layout picked by RACE_PREFAB.SEASON and ID_. Both end silent, with CAR_START false and a
 * start panel showing. START_RACE then closes that panel and restores the sound; in free ride it
 * sets CAR_START at once, in a race it only arms LIGHTS_TIMER, which must be called repeatedly and
 * sets CAR_START itself. Much of the state is static and outlives the scene, so setup has to reset
 * it.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The race manager on each map's "RACING_MANAGMENT" object. When the map starts it sets up the selected career
/// race (or free ride), places the player's car, fills the race information panel and then runs the start
/// button, the three start lights and the start hold <see cref="CAR_START"/>. The clocks, pause and the frame
/// step live in further partial files.
/// </summary>
public partial class RACING_MANAGMENT : Behaviour
{
    // Panels.
    public GameObject? MAIN_UI;
    public GameObject? MAIN_UI2;
    public GameObject? RACE_INFO_UI;
    public GameObject? START_FREERIDE_UI;
    public GameObject? START_MULTIPLAYER_UI;
    public GameObject? FLAGS_3D;
    public GameObject? RACE_UI;
    public GameObject? FREE_UI;
    public GameObject? STAVKA_BUTTON;

    // Start lights.
    public GameObject? LIGHTS;
    /// <summary>
    /// Filled by the scene and read through Light, which gives null for a missing slot, so a
    /// shorter array only leaves lamps out.
    /// </summary>
    public GameObject?[] LIGHT_START = new GameObject?[3];
    public AudioClip? START_SND1;
    public AudioClip? START_SND2;

    // Switched at the go signal.
    public GameObject? RADIO_;
    public GameObject? STRELA;

    // Templates and layouts.
    public GameObject?[] PLAYER_CAR_PREFAB = [];
    /// <summary>
    /// Indexed from 0 by SpawnPlayer, while the free-ride menu choice counts from 1.
    /// </summary>
    public GameObject?[] SEASON_OBJ = [];
    /// <summary>
    /// Each of these arrays holds one season's layouts, indexed by RACE_PREFAB.ID_. SeasonLayouts
    /// maps season index 0 to this first one.
    /// </summary>
    public GameObject?[] RACE_ID_SEASON1 = [];
    public GameObject?[] RACE_ID_SEASON2 = [];
    public GameObject?[] RACE_ID_SEASON3 = [];
    public GameObject?[] RACE_ID_SEASON4 = [];
    public GameObject?[] RACE_ID_SEASON5 = [];
    public GameObject?[] RACE_ID_SEASON6 = [];
    public GameObject?[] RACE_ID_SEASON7 = [];
    public GameObject?[] RACE_ID_SEASON8 = [];
    public GameObject?[] RACE_ID_SEASON9 = [];
    public GameObject?[] RACE_ID_SEASON10 = [];
    public GameObject?[] RACE_ID_SEASON11 = [];

    // Race information panel.
    public Text? INFOBOX_PRIZ;
    public Image? INFOBOX_STAR1;
    public Image? INFOBOX_STAR2;
    public Image? INFOBOX_STAR3;
    public Text? INFOBOX_STAR1_TXT;
    public Text? INFOBOX_STAR2_TXT;
    public Text? INFOBOX_STAR3_TXT;
    public Text? INFO_BOX_CLASSIC_TIME;
    public Text? INFO_BOX_SPEED_TIME;

    // Per-type HUD and information blocks.
    public GameObject? RACE_RACING_UI;
    public GameObject? INFO_RACING_UI;
    public GameObject? RACE_CLASSIC_UI;
    public GameObject? INFO_CLASSIC_UI;
    public GameObject? RACE_CHECKPOINT_UI;
    public GameObject? INFO_CHECKPOINT_UI;
    public GameObject? RACE_SPEED_UI;
    public GameObject? INFO_SPEED_UI;

    // HUD texts.
    public Text? TIMER_MIN;
    public Text? TIMER_SEC;
    public Text? TIMER_MSEC;
    public Text? CLASSIC_MIN;
    public Text? CLASSIC_SEC;
    public Text? RACE_POSITION;
    public Text? SPEED_CAM_RESULT;
    public Image? SPEED_CAM_FILL;
    public GameObject? PATH_UI;
    public Image? PATH__FILL;
    public Image? PATH__1CH;
    public Image? PATH__2CH;
    public Image? PATH__3CH;

    // Online start panel.
    public Button? START_SEARCH;
    public Text? START_SEARCH_TXT;
    public Text? MINIMUM_PLAYERS;
    public Text? MAXIMUM_PLAYERS;

    /// <summary>The player's car of a race; empty in free ride.</summary>
    public GameObject? PLAYER_CAR;
    /// <summary>The scene object "GAME_MANAGMENT".</summary>
    public GameObject? GAME_MANAGER;

    /// <summary>The start button was pressed and the lights may run.</summary>
    public bool START_LIGHTS_TIMER;
    /// <summary>Scaled seconds since the lights began.</summary>
    public float start_timer;
    /// <summary>
    /// One flag per lamp, so its sound plays once although LIGHTS_TIMER passes the same branch on
    /// each later call.
    /// </summary>
    public bool snd_St1, snd_St2, snd_St3;

    /// <summary>
    /// Star sets these from the saved results. It only ever writes true, so an unearned star relies
    /// on the field's default of false.
    /// </summary>
    public bool DRIFT_COMPLETED_STAR;
    public bool AIR_COMPLETED_STAR;
    public bool SPEED_COMPLETED_STAR;

    public int CURRENT_POSITION;
    public float path_fill;
    /// <summary>The bet multiplier.</summary>
    public float KOEF_;

    /// <summary>The go signal of this race was given; the lights never run again.</summary>
    private bool _go;

    public static readonly UiColor StarDone = new(1f, 1f, 1f, 1f);
    public static readonly UiColor StarMissing = new(0f, 0f, 0f, 0.4f);
    public static readonly UiColor MarkWhite = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The order matters: old requests are cleared first, and in free ride the spawn row is drawn
    /// before the car is created, because SpawnPlayer reads its position from RACE_DATA.
    /// </summary>
    protected override void Start()
    {
        ClearRequests();
        GAME_MANAGER = GameObject.Find("GAME_MANAGMENT");
        // ROTATION_HELPER asks for a turn sign only when this is 1.
        HELPER = Prefs.GetInt(StoreKeys.HELPER);
        STAVKA_P = false;
        if (MENU_MANAGER.FREE_MODE_RIDE)
        {
            // A missing scene gives -1, which matches no case, so RACE_DATA keeps its earlier
            // position and yaw.
            switch (GameObject.Scene?.BuildIndex ?? -1)
            {
                case SceneIndex.SUMMER: RANDOM_POSITION_SUMMER(); break;
                case SceneIndex.SNOW: RANDOM_POSITION_SNOW(); break;
                case SceneIndex.DESERT: RANDOM_POSITION_DESERT(); break;
            }
            // Choice 1 becomes template 0. An online ride creates no car here, and the returned
            // car is not kept, which is why PLAYER_CAR stays empty in free ride.
            if (!MENU_MANAGER.MULTIPLAYER_MODE) SpawnPlayer(MENU_MANAGER.FREE_RIDE_SEL_CAR - 1);
            // This does not end the method: the resets and FreeRideSetUp below still run, and
            // START_RACE can still be called by a button.
            Enabled = false;
        }
        KOEF_ = 1f;
        PLAYER_MONEY_ADD = 0;
        PLAYER_XP_ADD = 0f;
        if (MENU_MANAGER.FREE_MODE_RIDE) FreeRideSetUp();
        else RaceSetUp();
    }

    /// <summary>
    /// Request flags left by free ride or the last race (a radar passed, a checkpoint or pickup not yet consumed)
    /// must not pay out in this race.
    /// </summary>
    private static void ClearRequests()
    {
        // These fields are static, so a value set on an earlier map would still be there when this
        // one starts.
        UPD_SPEED_POS = false;
        UPD_POS = false;
        TM_ = false;
        CHECKPOINT.ENTER_ = false;
        CHECKPOINT_.ADD_SEC_ = 0;
    }

    private void FreeRideSetUp()
    {
        RACE_PREFAB.RACE_TYPE = 0;
        // Free ride runs game time 20 percent faster: one real second counts as 1.2 scaled
        // seconds. RaceSetUp puts the scale back to 1.
        Time.TimeScale = 1.2f;
        GARAGE_MANAGMENT.DRAG_VIEW = 1;
        ROT = true;
        START_LIGHTS_TIMER = false;
        CAR_START = false;
        Show(MAIN_UI, false);
        Show(MAIN_UI2, false);
        if (MENU_MANAGER.MULTIPLAYER_MODE) Show(START_MULTIPLAYER_UI, true);
        else Show(START_FREERIDE_UI, true);
        Show(FLAGS_3D, true);
        // Silent while the start panel is up; START_RACE brings the sound back through Unmute.
        AudioListener.Volume = 0f;
        Show(RACE_UI, false);
        Show(FREE_UI, true);
    }

    private void RaceSetUp()
    {
        int s = RACE_PREFAB.SEASON, r = RACE_PREFAB.ID_;
        // The bet button appears only while the stored value of this season and race is 0.
        Show(STAVKA_BUTTON, Prefs.GetInt(StoreKeys.SeasonRace(s, r)) == 0);
        // Has to come before the race type switch, which prints this total as the opening camera
        // result.
        SPEEDCAM_RESULT = 0;
        SetText(TIMER_MIN, "0" + RaceTexts.N(MIN) + ":");
        SetText(TIMER_SEC, " 00:");
        SetText(TIMER_MSEC, " 00");
        critical_sec_ = 9f;
        CLASSIC_CHEKPOINT = 0;
        // Zero means no turn sign is asked for; ROTATION_HELPER writes 1, 2 or 3.
        KUDA_HELPER = 0;
        FINISH.FINISH_ = false;
        ROT = true;
        GARAGE_MANAGMENT.DRAG_VIEW = 1;
        START_LIGHTS_TIMER = false;
        CAR_START = false;
        Show(MAIN_UI, false);
        Show(MAIN_UI2, false);
        Show(RACE_INFO_UI, true);
        Show(FLAGS_3D, true);
        AudioListener.Volume = 0f;

        // All seasons go off before one goes on. An index outside the array leaves them all off.
        foreach (var season in SEASON_OBJ) Show(season, false);
        // The cast to uint turns a negative index into a huge number (-1 becomes 4294967295), so
        // one comparison covers both ends of the range. The same test guards the layouts, the car
        // templates and the lamps.
        if ((uint)s < (uint)SEASON_OBJ.Length) Show(SEASON_OBJ[s], true);
        var layouts = SeasonLayouts(s);
        if (layouts != null)
        {
            // Only the chosen layout is switched on and its neighbours are not switched off, so
            // layouts must be inactive in the scene. The log adds 1 because seasons count from 0
            // here.
            if ((uint)r < (uint)layouts.Length && layouts[r] != null) layouts[r]!.SetActive(true);
            else Log.Warning($"RACING_MANAGMENT: season {s + 1} has no layout for race {r}");
        }

        Time.TimeScale = 1f;
        RampFrom(1f);
        // The car lands wherever RACE_DATA points at this moment, so the position and yaw must be
        // set before this call. A missing template leaves PLAYER_CAR null.
        PLAYER_CAR = SpawnPlayer(RACE_PREFAB.NEED_CAR);

        // Star 1 stands for drift, 2 for air and 3 for speed. The key number, the target and the
        // flag must stay matched, or a saved star would mark the wrong goal.
        Star(StoreKeys.SeasonRaceStar(s, r, 1), INFOBOX_STAR1, INFOBOX_STAR1_TXT, RACE_PREFAB.DRIFT_TIME_STAR_, ref DRIFT_COMPLETED_STAR);
        Star(StoreKeys.SeasonRaceStar(s, r, 2), INFOBOX_STAR2, INFOBOX_STAR2_TXT, RACE_PREFAB.AIR_TIME_STAR_, ref AIR_COMPLETED_STAR);
        Star(StoreKeys.SeasonRaceStar(s, r, 3), INFOBOX_STAR3, INFOBOX_STAR3_TXT, RACE_PREFAB.SPEED_TIME_STAR_, ref SPEED_COMPLETED_STAR);
        SetText(INFOBOX_PRIZ, RaceTexts.N(RACE_PREFAB.MONEY_) + " $");

        Show(PATH_UI, true);
        Tint(PATH__1CH, MarkWhite);
        Tint(PATH__2CH, MarkWhite);
        Tint(PATH__3CH, MarkWhite);
        path_fill = 0f;
        if (PATH__FILL != null) PATH__FILL.FillAmount = 0f;
        // 0 is a race against two others, 1 a time limit, 2 a checkpoint run and 3 a speed camera
        // total. Another value shows no block of its own.
        switch (RACE_PREFAB.RACE_TYPE)
        {
            case 0:
                // The player begins last of three; the text below is written by hand and has to
                // agree with this number.
                CURRENT_POSITION = 3;
                SetText(RACE_POSITION, "3 / 3");
                RACING_POS_CHECKPOINT_PLAYER = 0;
                RACING_POS_CHECKPOINT_AI1 = 0;
                RACING_POS_CHECKPOINT_AI2 = 0;
                Show(RACE_RACING_UI, true);
                Show(INFO_RACING_UI, true);
                break;
            case 1:
                Show(RACE_CLASSIC_UI, true);
                Show(INFO_CLASSIC_UI, true);
                SetText(CLASSIC_MIN, "0" + RaceTexts.N(RACE_PREFAB.TARGET_MIN_) + ":");
                SetText(CLASSIC_SEC, TwoDigits(RACE_PREFAB.TARGET_SEC_));
                SetText(INFO_BOX_CLASSIC_TIME, ClassicTime(RACE_PREFAB.TARGET_MIN_, RACE_PREFAB.TARGET_SEC_));
                break;
            case 2:
                Show(RACE_CHECKPOINT_UI, true);
                Show(INFO_CHECKPOINT_UI, true);
                // Only this type loads the clock fields here; the others leave MIN, SEC and MSEC
                // as they are.
                MIN = 0f;
                SEC = 30f;
                MSEC = 0.99f;
                break;
            case 3:
                if (SPEED_CAM_FILL != null) SPEED_CAM_FILL.FillAmount = 0f;
                SetText(SPEED_CAM_RESULT, RaceTexts.N(SPEEDCAM_RESULT) + RaceTexts.Km);
                Show(RACE_SPEED_UI, true);
                Show(INFO_SPEED_UI, true);
                SetText(INFO_BOX_SPEED_TIME, RaceTexts.N(RACE_PREFAB.TARGET_SPEED_) + RaceTexts.Km);
                break;
        }
        Show(FREE_UI, false);
    }

    /// <summary>The layout array of a season index 0 to 10, or null for another.</summary>
    public GameObject?[]? SeasonLayouts(int season) => season switch
    {
        0 => RACE_ID_SEASON1,
        1 => RACE_ID_SEASON2,
        2 => RACE_ID_SEASON3,
        3 => RACE_ID_SEASON4,
        4 => RACE_ID_SEASON5,
        5 => RACE_ID_SEASON6,
        6 => RACE_ID_SEASON7,
        7 => RACE_ID_SEASON8,
        8 => RACE_ID_SEASON9,
        9 => RACE_ID_SEASON10,
        10 => RACE_ID_SEASON11,
        _ => null,
    };

    /// <summary>Creates player car template <paramref name="index"/> at the spawn point; null when there is no such template.</summary>
    private GameObject? SpawnPlayer(int index)
    {
        // Rejects an index outside the array as well as an empty slot, so menu choice 0, which
        // arrives as -1, ends in the warning and not in an exception.
        if ((uint)index >= (uint)PLAYER_CAR_PREFAB.Length || PLAYER_CAR_PREFAB[index] is not { } template)
        {
            Log.Warning($"RACING_MANAGMENT: no player car template {index}");
            return null;
        }
        var car = GameObject.Instantiate(template, RACE_DATA.CAR_POSITION, Quat.Euler(0f, RACE_DATA.CAR_ROTATION, 0f));
        // Raised before the caller can store the result, so a handler must use the car it is given
        // and not PLAYER_CAR. A listener has to subscribe before Start runs to hear of the first
        // car.
        PlayerCarSpawned?.Invoke(car);
        return car;
    }

    /// <summary>Told of every player car this manager creates (the scene points its camera at it).</summary>
    public event Action<GameObject>? PlayerCarSpawned;

    /// <summary>
    /// A stored 1 means the star is already earned and shows the done text; any other value shows
    /// the points still to reach, such as "500 points", under a dimmed star.
    /// </summary>
    private void Star(StoreKey<int> key, Image? image, Text? text, int target, ref bool completed)
    {
        if (Prefs.GetInt(key) == 1)
        {
            Tint(image, StarDone);
            SetText(text, RaceTexts.Done);
            completed = true;
        }
        else
        {
            SetText(text, RaceTexts.N(target) + RaceTexts.Points);
            Tint(image, StarMissing);
        }
    }

    /// <summary>"0m:ss:00" of a time limit (30 s on a one-minute limit reads 01:30:00).</summary>
    public static string ClassicTime(int min, int sec) =>
        "0" + RaceTexts.N(min) + (sec < 10 ? ":0" : ":") + RaceTexts.N(sec) + ":00";

    /// <summary>
    /// Pads 7 to "07" and leaves 12 as it is.
    /// </summary>
    private static string TwoDigits(int n) => (n < 10 ? "0" : "") + RaceTexts.N(n);

    /// <summary>Handler of the start buttons of the race information, free-ride and online panels.</summary>
    public void START_RACE()
    {
        // Free ride has no countdown: closing a visible panel sets CAR_START at once, and
        // LIGHTS_TIMER then returns at its first test even though START_LIGHTS_TIMER is set below.
        if (MENU_MANAGER.FREE_MODE_RIDE)
        {
            if (START_FREERIDE_UI is { ActiveSelf: true })
            {
                START_FREERIDE_UI.SetActive(false);
                CAR_START = true;
            }
            if (MENU_MANAGER.MULTIPLAYER_MODE && START_MULTIPLAYER_UI is { ActiveSelf: true })
            {
                START_MULTIPLAYER_UI.SetActive(false);
                CAR_START = true;
            }
        }
        Show(FLAGS_3D, false);
        ROT = false;
        GARAGE_MANAGMENT.DRAG_VIEW = 0;
        Show(MAIN_UI, true);
        Show(MAIN_UI2, true);
        Show(RACE_INFO_UI, false);
        START_LIGHTS_TIMER = true;
        Unmute();
    }

    /// <summary>The lights step: three lights at 1, 2 and 3 s, the go signal after 4 s of scaled time.</summary>
    public void LIGHTS_TIMER()
    {
        // Does nothing until the start button is pressed. _go keeps the lights from running a
        // second time if CAR_START is later set back to false.
        if (CAR_START || !START_LIGHTS_TIMER || _go) return;
        Show(LIGHTS, true);
        start_timer += Time.DeltaTime;
        // The tests are separate, not else branches, so one long frame that takes the timer from
        // 0.5 to 3.2 still lights all three lamps and plays all three sounds.
        if (start_timer > 1f)
        {
            Show(Light(0), true);
            if (!snd_St1) { snd_St1 = true; PlayAtCamera(START_SND1); }
        }
        if (start_timer > 2f)
        {
            Show(Light(1), true);
            if (!snd_St2) { snd_St2 = true; PlayAtCamera(START_SND1); }
        }
        if (start_timer > 3f)
        {
            Show(Light(2), true);
            if (!snd_St3) { snd_St3 = true; PlayAtCamera(START_SND2); }
        }
        if (start_timer > 4f)
        {
            // Latched before the rest, and CAR_START releases the hold in the same step that puts
            // the lamps out.
            _go = true;
            for (int i = 0; i < 3; i++) Show(Light(i), false);
            CAR_START = true;
            Show(LIGHTS, false);
            if (RADIO_ != null)
            {
                // The station is chosen before the object is switched on, so code run by its
                // activation already sees it.
                RADIO_MANAGER.RADIO_STATION_SELECT = true;
                RADIO_MANAGER.RADIO_STATION = Rand.Range(1, 3);
                RADIO_.SetActive(true);
            }
            if (RACE_PREFAB.RACE_TYPE == 2) Show(STRELA, true);
        }
    }

    private GameObject? Light(int i) => (uint)i < (uint)LIGHT_START.Length ? LIGHT_START[i] : null;

    // ---- online start panel: only its start button does something ----

    public void SEL_MULT_MODE()
    {
        if (START_SEARCH != null) START_SEARCH.Interactable = true;
        if (START_SEARCH_TXT != null) START_SEARCH_TXT.Color = UiColor.White;
    }

    public void FREE_MODE() { }
    public void FRIEND_MODE() { }
    public void PLUS_MAX_PLAYERS() { }
    public void MINIS_MAX_PLAYERS() { }
    public void PLUS_MIN_PLAYERS() { }
    public void MINIS_MIN_PLAYERS() { }

    // ---- free-ride spawn tables ----

    public static IReadOnlyList<SpawnRow> SPAWNS_SUMMER => MapPlans.SummerSpawns;
    public static IReadOnlyList<SpawnRow> SPAWNS_DESERT => MapPlans.DesertSpawns;
    public static IReadOnlyList<SpawnRow> SPAWNS_SNOW => MapPlans.SnowSpawns;

    public void RANDOM_POSITION_SUMMER() => Draw(SPAWNS_SUMMER);
    public void RANDOM_POSITION_DESERT() => Draw(SPAWNS_DESERT);
    public void RANDOM_POSITION_SNOW() => Draw(SPAWNS_SNOW);

    /// <summary>
    /// Picks one row at random and passes it on through RACE_DATA, where SpawnPlayer reads it. An
    /// empty table changes nothing.
    /// </summary>
    private static void Draw(IReadOnlyList<SpawnRow> rows)
    {
        if (rows.Count == 0) return;
        // The index is valid only because the upper bound is exclusive: with 5 rows it runs from 0
        // to 4.
        var row = rows[Rand.Range(0, rows.Count)];
        RACE_DATA.CAR_POSITION = row.Position;
        RACE_DATA.CAR_ROTATION = row.Yaw;
    }

    // ---- helpers ----

    /// <summary>Un-mutes the listener to the player's own volume setting, never louder.</summary>
    private static void Unmute() => AudioListener.Volume = Prefs.GetFloat(StoreKeys.MAIN_VOLUME, 1f);

    /// <summary>Every one-shot sound the race manager plays, for the tests to count.</summary>
    internal static event Action<AudioClip>? Played;

    /// <summary>
    /// A null clip is neither played nor reported through Played. Without a main camera the sound
    /// comes from the world origin.
    /// </summary>
    private static void PlayAtCamera(AudioClip? clip)
    {
        if (clip == null) return;
        Played?.Invoke(clip);
        var cam = Camera.Main;
        AudioSource.PlayClipAtPoint(clip, cam != null ? cam.Transform.Position : Vector3.Zero);
    }

    /// <summary>
    /// Objects already in the wanted state are left alone, so LIGHTS_TIMER can call this repeatedly
    /// without toggling them. Null is accepted here and in the two helpers below, so an unassigned
    /// panel is just skipped.
    /// </summary>
    private static void Show(GameObject? go, bool on) { if (go != null && go.ActiveSelf != on) go.SetActive(on); }
    private static void SetText(Text? t, string value) { if (t != null) t.Value = value; }
    private static void Tint(UiGraphic? g, UiColor c) { if (g != null) g.Color = c; }
}
