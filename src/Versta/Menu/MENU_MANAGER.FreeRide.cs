using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The free-ride panel of the career screen: the map, the cloud cover and the part of the day, and the police and
/// random-events switches. The start button opens the garage, whose car choice starts the ride; the map reads the
/// choices through the mode statics.
/// </summary>
public partial class MENU_MANAGER
{
    /// <summary>Map buttons: summer (scene 3), desert (scene 5), snow (scene 4).</summary>
    public Button? FREE_LOC1, FREE_LOC2, FREE_LOC3;
    /// <summary>The snow and desert buttons and their lock overlays.</summary>
    public Button? _SYB, _EGYP;
    public GameObject? CLOS_SYB, CLOS_EGYP;
    public Button? FREE_SUN, FREE_LIGHT_CLOUDS, FREE_HIGH_CLOUDS;
    public Button? FREE_MORNING, FREE_DAY, FREE_EVENING, FREE_NIGHT;
    public Image? FREE_EVENTS, FREE_POLICE;
    public Text? FREE_EVENTS_TXT, FREE_POLICE_TXT;
    public GameObject? FREERIDE_EVENTS, FREERIDE_POLICE;
    public Button? FREERACE_BUTTON;
    public Image? FREERACE_BUTTON_IMG;
    public Text? FREERACE_BUTTON_TEXT;
    public GameObject? FREERACE_BUTTON_FX;

    /// <summary>Cloud cover chosen: 0 none, 1 clear, 2 low clouds, 3 high clouds.</summary>
    public int free_day_time;
    /// <summary>Part of the day chosen: 0 none, 1 morning, 2 day, 3 evening, 4 night.</summary>
    public int free_day_time2;

    public static readonly UiColor FreeChosen = new(0f, 1f, 0f, 1f);
    public static readonly UiColor FreeNotChosen = new(1f, 1f, 1f, 0.5f);
    public static readonly UiColor FreePlain = new(1f, 1f, 1f, 1f);

    /// <summary>The snow map opens above this level, the desert at <see cref="DesertLevel"/>.</summary>
    public const int SnowLevelAbove = 14, DesertLevel = 30;

    /// <summary>The time-and-weather key of a cloud cover (1..3) and a part of the day (1..4); null while either is missing.</summary>
    public static string? FreeRideKey(int clouds, int dayTime)
    {
        string? c = clouds switch { 1 => "CLEAR_", 2 => "CLOUD_LOW_", 3 => "CLOUD_HIGH_", _ => null };
        string? d = dayTime switch { 1 => "MORNING", 2 => "DAY", 3 => "EVENING", 4 => "NIGHT", _ => null };
        return c == null || d == null ? null : c + d;
    }

    private Button[] MapButtons => new[] { FREE_LOC1, FREE_LOC2, FREE_LOC3 }.OfType<Button>().ToArray();
    private Button[] CloudButtons => new[] { FREE_SUN, FREE_LIGHT_CLOUDS, FREE_HIGH_CLOUDS }.OfType<Button>().ToArray();
    private Button[] TimeButtons => new[] { FREE_MORNING, FREE_DAY, FREE_EVENING, FREE_NIGHT }.OfType<Button>().ToArray();

    private static void TintButton(Button? b, UiColor c)
    {
        if (b?.TargetGraphic is { } g) g.Color = c;
    }

    private static void Choose(Button?[] group, Button? chosen)
    {
        foreach (var b in group) TintButton(b, b == chosen ? FreeChosen : FreeNotChosen);
    }

    private void FreeStartButton(bool on)
    {
        FREERACE_BUTTON_FX?.SetActive(on);
        if (FREERACE_BUTTON != null) FREERACE_BUTTON.Interactable = on;
        var color = on ? FreeChosen : CareerBlack;
        if (FREERACE_BUTTON_IMG != null) FREERACE_BUTTON_IMG.Color = color;
        if (FREERACE_BUTTON_TEXT != null) FREERACE_BUTTON_TEXT.Color = color;
    }

    private static void Lock(Button? button, GameObject? overlay, bool locked)
    {
        overlay?.SetActive(locked);
        if (button != null) button.Interactable = !locked;
    }

    public void OPEN_FREERIDE()
    {
        FREE_LOC3?.GameObject.SetActive(!MULTIPLAYER_MODE);
        int level = Prefs.GetInt(StoreKeys.LEVEL);
        // Locked again at a lower level (a new game keeps the scene's last state otherwise).
        Lock(_SYB, CLOS_SYB, level <= SnowLevelAbove);
        Lock(_EGYP, CLOS_EGYP, !MULTIPLAYER_MODE && level < DesertLevel);
        RACE_PREFAB.LOCATION_SELECT = 0;
        foreach (var b in CloudButtons) TintButton(b, FreePlain);
        foreach (var b in TimeButtons) { b.Interactable = false; TintButton(b, FreePlain); }
        foreach (var b in MapButtons) TintButton(b, FreePlain);
        free_day_time = 0;
        free_day_time2 = 0;
        FREE_MODE_RIDE = true;
        CareerRaceButton(false);
        CLICK_ON.PlayAtCamera();
        EVENTS_UI?.SetActive(false);
        FREE_UI?.SetActive(true);
        FREERIDE_POLICE?.SetActive(!MULTIPLAYER_MODE);
        FREERIDE_EVENTS?.SetActive(!MULTIPLAYER_MODE);
        FreeStartButton(false);
    }

    public void CLOSE_FREERIDE()
    {
        FREE_RIDE_SEL_CAR = 0;
        FREE_MODE_RIDE = false;
        free_day_time = 0;
        free_day_time2 = 0;
        FreeStartButton(false);
        CLICK_OFF.PlayAtCamera();
        EVENTS_UI?.SetActive(true);
        FREE_UI?.SetActive(false);
        MULTIPLAYER_MODE = false;
    }

    private void SelectMap(Button? chosen, int scene)
    {
        CLICK_ON.PlayAtCamera();
        Choose([FREE_LOC1, FREE_LOC2, FREE_LOC3], chosen);
        RACE_PREFAB.LOCATION_SELECT = scene;
    }

    public void SEL_LOC1() => SelectMap(FREE_LOC1, SceneIndex.SUMMER);
    public void SEL_LOC2() => SelectMap(FREE_LOC2, SceneIndex.DESERT);
    public void SEL_LOC3()
    {
        if (MULTIPLAYER_MODE) return;
        SelectMap(FREE_LOC3, SceneIndex.SNOW);
    }

    private void SelectClouds(Button? chosen, int clouds)
    {
        CLICK_ON.PlayAtCamera();
        free_day_time = clouds;
        Choose([FREE_SUN, FREE_LIGHT_CLOUDS, FREE_HIGH_CLOUDS], chosen);
        foreach (var b in TimeButtons) b.Interactable = true;
        // A cloud change after a time choice must reach the map too.
        ComposeKey();
    }

    public void SEL_CLEAR() => SelectClouds(FREE_SUN, 1);
    public void SEL_LOW_CLOUDS() => SelectClouds(FREE_LIGHT_CLOUDS, 2);
    public void SEL_HIGH_CLOUDS() => SelectClouds(FREE_HIGH_CLOUDS, 3);

    private void SelectTime(Button? chosen, int dayTime)
    {
        // The time buttons wait for a cloud cover.
        if (free_day_time == 0) return;
        CLICK_ON.PlayAtCamera();
        free_day_time2 = dayTime;
        Choose([FREE_MORNING, FREE_DAY, FREE_EVENING, FREE_NIGHT], chosen);
        ComposeKey();
    }

    private void ComposeKey()
    {
        if (FreeRideKey(free_day_time, free_day_time2) is { } key) GAME_MANAGMENT.CURRENT_TIME = key;
    }

    public void SEL_MORNING() => SelectTime(FREE_MORNING, 1);
    public void SEL_DAY() => SelectTime(FREE_DAY, 2);
    public void SEL_EVENING() => SelectTime(FREE_EVENING, 3);
    public void SEL_NIGHT() => SelectTime(FREE_NIGHT, 4);

    public void EVENT_BUT()
    {
        CLICK_ON.PlayAtCamera();
        EVENTS_ = !EVENTS_;
    }

    public void POLICE_BUT()
    {
        CLICK_ON.PlayAtCamera();
        POLICE_ = !POLICE_;
    }

    /// <summary>The panel can start a ride: a map, a cloud cover and a time are chosen.</summary>
    public bool FreeRideReady => free_day_time > 0 && free_day_time2 > 0 && RACE_PREFAB.LOCATION_SELECT > 2;

    partial void FreeRideRefresh()
    {
        if (FREE_UI == null || !FREE_UI.ActiveInHierarchy) return;
        var ev = EVENTS_ ? FreeChosen : FreeNotChosen;
        if (FREE_EVENTS != null) FREE_EVENTS.Color = ev;
        if (FREE_EVENTS_TXT != null) FREE_EVENTS_TXT.Color = EVENTS_ ? FreePlain : FreeNotChosen;
        var po = POLICE_ ? FreeChosen : FreeNotChosen;
        if (FREE_POLICE != null) FREE_POLICE.Color = po;
        if (FREE_POLICE_TXT != null) FREE_POLICE_TXT.Color = POLICE_ ? FreePlain : FreeNotChosen;
        FreeStartButton(FreeRideReady);
    }
}
