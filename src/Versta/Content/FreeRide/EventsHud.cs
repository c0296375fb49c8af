/*
 * Builds the free-ride events screen in code and hands its parts to an EVENTS_MANAGMENT component
 * through that component's fields. Attach finds or adds the manager, makes one canvas and passes
 * its root to one builder per group; a builder creates its objects under that root, leaves them
 * hidden and stores the references the manager needs. OfferHud and PickupsContent then add their
 * own parts to the same root, and scene objects are looked up by name last. The class only sets
 * the starting state: it neither shows a box nor changes a value afterwards. Positions are fixed
 * numbers, so resizing one group means checking its neighbours.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content.FreeRide;

/// <summary>
/// The events manager's screen, built on a map: the wallet panel, the three score-run columns, the new-record
/// banner, the four challenge boxes with their completion banners and the time-bonus notice, in Russian and English.
/// Laid out for 1280 x 720. <see cref="Attach"/> puts the manager on the map's "GAME_MANAGMENT" object and wires it.
/// </summary>
public static class EventsHud
{
    public const string CANVAS = "EVENTS_UI";
    /// <summary>
    /// Lower than OfferHud.SortOrder (14), which keeps the offers above this screen.
    /// </summary>
    public const int SortOrder = 12;

    private static readonly UiColor PanelColor = new(0.04f, 0.05f, 0.08f, 0.72f);
    private static readonly UiColor Gold = new(1f, 0.84f, 0.25f, 1f);
    /// <summary>
    /// Gold marks money and records. The four colours below each stand for one kind of event and
    /// are reused in its run column, challenge box and completion banner, so a change recolours
    /// them together; chase has no run column.
    /// </summary>
    private static readonly UiColor DriftColor = new(1f, 0.45f, 0.15f, 1f);
    private static readonly UiColor AirColor = new(0.35f, 0.75f, 1f, 1f);
    private static readonly UiColor SpeedColor = new(1f, 0.25f, 0.35f, 1f);
    private static readonly UiColor ChaseColor = new(0.35f, 0.5f, 1f, 1f);

    /// <summary>
    /// Call it once the map's objects are in the scene, because the lookups at the end run only
    /// here and are not repeated. A manager already on the object is kept, but the builders run in
    /// full on each call and overwrite its fields.
    /// </summary>
    public static EVENTS_MANAGMENT Attach(GameObject gameManagment)
    {
        var em = gameManagment.GetComponent<EVENTS_MANAGMENT>() ?? gameManagment.AddComponent<EVENTS_MANAGMENT>();
        var canvas = UiBuild.Canvas(CANVAS, SortOrder);
        var root = canvas.GameObject;
        // The screen shows nothing to press: let the pointer through to the driving controls.
        canvas.RaycasterEnabled = false;

        Wallet(root, em);
        Runs(root, em);
        RecordBanner(root, em);
        Challenges(root, em);
        TimeNotice(root, em);
        // The fuel and condition bars and the repair notice go onto this canvas. The offers get
        // another one, because their buttons need the raycaster that is switched off here.
        OfferHud.Attach(root, em);
        PickupsContent.Hud(root, em);

        // Null when the map has no such root object. The name is matched among the scene's
        // top-level objects only, unlike the deep search for the start screen.
        em.SPEED_CAMS = FindRoot(gameManagment, "SPEED_RADARS");
        em.START_FREERIDE_UI = FindAnywhere(gameManagment, "START_FREERIDE_UI");
        em.TIME_PICK = SynthClips.TimePickup;
        return em;
    }

    /// <summary>
    /// Compares names exactly and takes the first match. Gives null when the object is in no scene
    /// or no root has the name.
    /// </summary>
    private static GameObject? FindRoot(GameObject anyInScene, string name) =>
        anyInScene.Scene?.Roots.FirstOrDefault(r => r.Name == name);

    /// <summary>
    /// Walks the whole hierarchy under each root, inactive objects included, so a panel that is
    /// hidden at this moment is still found. It costs a pass over the scene, so it suits setup
    /// rather than per-frame use.
    /// </summary>
    private static GameObject? FindAnywhere(GameObject anyInScene, string name)
    {
        // With no scene the left side is null and the empty array takes its place, so the method
        // falls through to null.
        foreach (var r in anyInScene.Scene?.Roots.ToArray() ?? [])
            foreach (var t in r.GetComponentsInChildren<Transform>(true))
                if (t.GameObject.Name == name) return t.GameObject;
        return null;
    }

    /// <summary>
    /// For fixed wording: the text is created in English, and both languages are handed to a
    /// LANG_CHANGE component on the same object. Use Value for text that the manager rewrites.
    /// </summary>
    private static Text Label(GameObject parent, string name, string rus, string eng, float size, TextAnchor align = TextAnchor.MiddleCenter, UiColor? color = null, bool bold = true)
    {
        var t = UiBuild.Text(parent, name, eng, size, align, color, bold);
        t.Shadow = true;
        t.GameObject.AddComponent<LANG_CHANGE>().Set(rus, eng);
        return t;
    }

    /// <summary>
    /// Gets no LANG_CHANGE, unlike Label, so nothing attached here replaces a number written into
    /// it. The text passed in is only the starting content.
    /// </summary>
    private static Text Value(GameObject parent, string name, string value, float size, TextAnchor align = TextAnchor.MiddleCenter, UiColor? color = null)
    {
        var t = UiBuild.Text(parent, name, value, size, align, color, bold: true);
        t.Shadow = true;
        return t;
    }

    // ---------------------------------------------------------------- wallet

    private static void Wallet(GameObject root, EVENTS_MANAGMENT em)
    {
        // Top right, left of the race screen's pause button.
        var panel = UiBuild.Panel(root, "PANEL_UI", PanelColor).Place(Anchors.TopRight, new Vector2(-88, 16), new Vector2(250, 104));
        var go = panel.GameObject;
        var money = UiBuild.Image(go, "MONEY_ICON", UiIcons.Get(IconKind.Money, 64), Gold).Place(Anchors.TopLeft, new Vector2(12, 10), new Vector2(30, 30));
        money.RaycastTarget = false;
        em.PANEL_MONEY = Value(go, "PANEL_MONEY", "0 $", 26, TextAnchor.MiddleLeft).Place(Anchors.TopLeft, new Vector2(50, 8), new Vector2(190, 34));
        var gear = UiBuild.Image(go, "DET_ICON", UiIcons.Get(IconKind.Gear, 64), new UiColor(0.75f, 0.77f, 0.8f, 1f)).Place(Anchors.TopLeft, new Vector2(14, 46), new Vector2(26, 26));
        gear.RaycastTarget = false;
        em.PANEL_DET = Value(go, "PANEL_DET", "0 DET", 20, TextAnchor.MiddleLeft).Place(Anchors.TopLeft, new Vector2(50, 44), new Vector2(120, 30));
        em.PANEL_LV = Value(go, "PANEL_LV", "0 lv", 20, TextAnchor.MiddleRight).Place(Anchors.TopRight, new Vector2(-12, 44), new Vector2(80, 30));
        var xp = UiBuild.FillBar(go, "PANEL_XP_BAR", 0f, new UiColor(0.3f, 0.85f, 1f, 1f));
        // FillBar returns the inner fill image, not the frame, so the bar is placed through the
        // fill's parent. Anchoring the fill itself would leave the frame where it was.
        UiRect.Of(xp.Transform.Parent!.GameObject).Anchor(Anchors.TopLeft, new Vector2(12, 80), new Vector2(226, 14));
        // The fill takes the plain name, as it is the object the manager holds; the name given to
        // FillBar ends in _BAR.
        xp.GameObject.Name = "PANEL_XP";
        em.PANEL_XP = xp;
        go.SetActive(false);
        em.PANEL_UI = go;
    }

    // ---------------------------------------------------------------- runs

    private static void Runs(GameObject root, EVENTS_MANAGMENT em)
    {
        (em.IN_DRIFT, em.DRIFT_OBJ, em.DRIFT_TEXT, em.DRIFT_TEXT_ALL) = RunColumn(root, "DRIFT", -250f, "ДРИФТ", "DRIFT", DriftColor);
        (em.IN_AIR, em.AIR_OBJ, em.AIR_TEXT, em.AIR_TEXT_ALL) = RunColumn(root, "AIR", 0f, "ПОЛЁТ", "AIR", AirColor);
        (em.IN_SPEED, em.SPEED_OBJ, em.SPEED_TEXT, em.SPEED_TEXT_ALL) = RunColumn(root, "SPEED", 250f, "СКОРОСТЬ", "TOP SPEED", SpeedColor);
    }

    /// <summary>One kind's column: the indicator strip, the run box with its points and the scene-total box in the same place.</summary>
    private static (GameObject Indicator, GameObject Box, Text Points, GameObject Total) RunColumn(GameObject root, string kind, float x, string rus, string eng, UiColor color)
    {
        // Columns are 230 wide and their centres 250 apart, which leaves a gap of 20 between
        // neighbours. A column spans 124 to 220 from the top, and the record banner begins at 236.
        // The column object stays active; only its three children are hidden, each on its own.
        var col = UiBuild.Rect(root, kind + "_RUN");
        // Below the race clock and its path bar.
        col.Anchor(Anchors.Top, new Vector2(x, 124), new Vector2(230, 96));

        var ind = UiBuild.Panel(col.GameObject, "IN_" + kind, color).Place(Anchors.Top, new Vector2(0, 0), new Vector2(150, 6));
        ind.RaycastTarget = false;
        ind.GameObject.SetActive(false);

        // Starts 12 below the column's top to clear the 6-high strip, and ends at 12 + 80 = 92,
        // inside the column's 96.
        var box = UiBuild.Panel(col.GameObject, kind + "_OBJ", PanelColor).Place(Anchors.Top, new Vector2(0, 12), new Vector2(230, 80));
        box.RaycastTarget = false;
        Label(box.GameObject, "TITLE", rus, eng, 18, TextAnchor.MiddleCenter, color).Place(Anchors.Top, new Vector2(0, 4), new Vector2(220, 24));
        var pts = Value(box.GameObject, kind + "_TEXT", "+ 0", 38, TextAnchor.MiddleCenter, UiColor.White).Place(Anchors.Top, new Vector2(0, 28), new Vector2(220, 46));
        box.GameObject.SetActive(false);

        // Uses the same offset and width as the run box, so the two would overlap if both were
        // active.
        var total = UiBuild.Panel(col.GameObject, kind + "_TEXT_ALL", PanelColor).Place(Anchors.Top, new Vector2(0, 12), new Vector2(230, 64));
        total.RaycastTarget = false;
        Label(total.GameObject, "TITLE", rus, eng, 16, TextAnchor.MiddleCenter, color).Place(Anchors.Top, new Vector2(0, 3), new Vector2(220, 22));
        Value(total.GameObject, "VALUE", "0 points", 24, TextAnchor.MiddleCenter).Place(Anchors.Top, new Vector2(0, 26), new Vector2(220, 34));
        // The value is the first text the manager finds in the box.
        total.GameObject.Transform.Find("VALUE")!.SetSiblingIndex(0);
        total.GameObject.SetActive(false);
        // The total's text is not returned on its own. The manager gets only the box and has to
        // look the text up inside it, which is why the child order above matters.
        return (ind.GameObject, box.GameObject, pts, total.GameObject);
    }

    /// <summary>
    /// Lies between the run columns and the completion banners: it covers 236 to 356 from the top,
    /// the columns end at 220 and the completions start at 370. A taller banner has only 14 units
    /// to grow into.
    /// </summary>
    private static void RecordBanner(GameObject root, EVENTS_MANAGMENT em)
    {
        var banner = UiBuild.Panel(root, "NEWREC_UI", new UiColor(0.35f, 0.22f, 0f, 0.85f)).Place(Anchors.Top, new Vector2(0, 236), new Vector2(420, 120));
        banner.RaycastTarget = false;
        var go = banner.GameObject;
        Label(go, "TITLE", "НОВЫЙ РЕКОРД!", "NEW RECORD!", 30, TextAnchor.MiddleCenter, Gold).Place(Anchors.Top, new Vector2(0, 8), new Vector2(400, 38));
        // Made with Value, so the kind's name has no automatic translation; whoever writes it
        // picks the language.
        em.NEWREC_TYPE = Value(go, "NEWREC_TYPE", "DRIFT", 22, TextAnchor.MiddleCenter).Place(Anchors.Top, new Vector2(0, 48), new Vector2(400, 28));
        em.NEWREC_SCORE = Value(go, "NEWREC_SCORE", "0 points", 26, TextAnchor.MiddleCenter).Place(Anchors.Top, new Vector2(0, 78), new Vector2(400, 34));
        go.SetActive(false);
        em.NEWREC_UI = go;
    }

    // ---------------------------------------------------------------- challenges

    private static void Challenges(GameObject root, EVENTS_MANAGMENT em)
    {
        // All four boxes stand in the same spot at the left edge, so they suit being shown one at
        // a time. The tuple's parts are copied into the manager's fields by kind.
        var d = ChallengeBox(root, "DRIFT", "ИСПЫТАНИЕ: ДРИФТ", "CHALLENGE: DRIFT", "Дрифтуй, пока не кончилось время", "Drift before the time runs out", DriftColor, timed: true);
        em.EVENT_DRIFT_OBJ = d.Box; em.EVENT_DRIFT_FILL = d.Progress; em.EVENT_DRIFT_TIME = d.Time; em.EVENT_DRIFT_TXT = d.Reward;
        var a = ChallengeBox(root, "AIR", "ИСПЫТАНИЕ: ПРЫЖКИ", "CHALLENGE: JUMPS", "Набери время в воздухе", "Fly through the air", AirColor, timed: true);
        em.EVENT_AIR_OBJ = a.Box; em.EVENT_AIR_FILL = a.Progress; em.EVENT_AIR_TIME = a.Time; em.EVENT_AIR_TXT = a.Reward;
        var s = ChallengeBox(root, "SPEED", "ИСПЫТАНИЕ: СКОРОСТЬ", "CHALLENGE: TOP SPEED", "Держи максимальную скорость", "Hold your top speed", SpeedColor, timed: true);
        em.EVENT_SPEED_OBJ = s.Box; em.EVENT_SPEED_FILL = s.Progress; em.EVENT_SPEED_TIME = s.Time; em.EVENT_SPEED_TXT = s.Reward;
        // Chase has no time limit bar, so its Time is null and is not copied to the manager.
        var c = ChallengeBox(root, "CHASE", "ИСПЫТАНИЕ: ПОГОНЯ", "CHALLENGE: CHASE", "Уйди от полиции", "Stay ahead of the police", ChaseColor, timed: false);
        em.EVENT_CHASE_OBJ = c.Box; em.EVENT_CHASE_FILL = c.Progress; em.EVENT_CHASE_TXT = c.Reward;

        em.EVENT_DRIFT_COMPLETE = Completion(root, "DRIFT", "ДРИФТ", "DRIFT", DriftColor);
        em.EVENT_AIR_COMPLETE = Completion(root, "AIR", "ПРЫЖКИ", "JUMPS", AirColor);
        em.EVENT_SPEED_COMPLETE = Completion(root, "SPEED", "СКОРОСТЬ", "TOP SPEED", SpeedColor);
        em.EVENT_CHASE_COMPLETE = Completion(root, "CHASE", "ПОГОНЯ", "CHASE", ChaseColor);
    }

    /// <summary>
    /// Builds one hidden challenge box and returns the parts that change during play. With timed
    /// set, a clock row is added and the rows below it move down; without it, Time comes back null.
    /// </summary>
    private static (GameObject Box, Image Progress, Image? Time, Text Reward) ChallengeBox(GameObject root, string kind, string rus, string eng,
        string hintRus, string hintEng, UiColor color, bool timed)
    {
        // The height follows the reward row: timed, it runs from 116 to 142 in a box of 150;
        // untimed, from 90 to 116 in a box of 122. The stripe repeats the same heights and must
        // change with them.
        var panel = UiBuild.Panel(root, "EVENT_" + kind + "_OBJ", PanelColor).Place(Anchors.TopLeft, new Vector2(16, 150), new Vector2(340, timed ? 150 : 122));
        panel.RaycastTarget = false;
        var go = panel.GameObject;
        var stripe = UiBuild.Panel(go, "STRIPE", color).Place(Anchors.TopLeft, new Vector2(0, 0), new Vector2(8, timed ? 150 : 122));
        stripe.RaycastTarget = false;
        Label(go, "TITLE", rus, eng, 20, TextAnchor.MiddleLeft, color).Place(Anchors.TopLeft, new Vector2(20, 8), new Vector2(310, 26));
        Label(go, "HINT", hintRus, hintEng, 15, TextAnchor.MiddleLeft, new UiColor(0.85f, 0.87f, 0.9f, 1f), bold: false).Place(Anchors.TopLeft, new Vector2(20, 34), new Vector2(310, 20));
        // Progress is created at 0 and the time bar below at 1, so a challenge opens with nothing
        // done and all its time left.
        var progress = UiBuild.FillBar(go, "EVENT_" + kind + "_FILL_BAR", 0f, color);
        UiRect.Of(progress.Transform.Parent!.GameObject).Anchor(Anchors.TopLeft, new Vector2(20, 62), new Vector2(306, 20));
        progress.GameObject.Name = "EVENT_" + kind + "_FILL";
        Image? time = null;
        float y = 90;
        if (timed)
        {
            var clock = UiBuild.Image(go, "CLOCK", UiIcons.Get(IconKind.Clock, 48), UiColor.White).Place(Anchors.TopLeft, new Vector2(20, 90), new Vector2(18, 18));
            clock.RaycastTarget = false;
            time = UiBuild.FillBar(go, "EVENT_" + kind + "_TIME_BAR", 1f, new UiColor(0.95f, 0.95f, 0.95f, 1f));
            // Centred on the clock icon: 93 + 12 / 2 and 90 + 18 / 2 both give 99.
            UiRect.Of(time.Transform.Parent!.GameObject).Anchor(Anchors.TopLeft, new Vector2(44, 93), new Vector2(282, 12));
            time.GameObject.Name = "EVENT_" + kind + "_TIME";
            y = 116;
        }
        Label(go, "REWARD_LABEL", "Награда:", "Reward:", 18, TextAnchor.MiddleLeft, new UiColor(0.85f, 0.87f, 0.9f, 1f), bold: false).Place(Anchors.TopLeft, new Vector2(20, y), new Vector2(120, 26));
        var reward = Value(go, "EVENT_" + kind + "_TXT", "0 $", 22, TextAnchor.MiddleRight, Gold).Place(Anchors.TopRight, new Vector2(-14, y), new Vector2(180, 26));
        go.SetActive(false);
        return (go, progress, time, reward);
    }

    /// <summary>
    /// The four banners share one place and one title and differ only in the KIND line and its
    /// colour. Each is a separate object, so the manager can switch it on without rewriting text.
    /// </summary>
    private static GameObject Completion(GameObject root, string kind, string rus, string eng, UiColor color)
    {
        var banner = UiBuild.Panel(root, "EVENT_" + kind + "_COMPLETE", new UiColor(0f, 0.28f, 0.08f, 0.85f)).Place(Anchors.Top, new Vector2(0, 370), new Vector2(460, 96));
        banner.RaycastTarget = false;
        var go = banner.GameObject;
        Label(go, "TITLE", "ИСПЫТАНИЕ ПРОЙДЕНО!", "CHALLENGE COMPLETE!", 28, TextAnchor.MiddleCenter, new UiColor(0.45f, 1f, 0.45f, 1f)).Place(Anchors.Top, new Vector2(0, 10), new Vector2(440, 38));
        Label(go, "KIND", rus, eng, 22, TextAnchor.MiddleCenter, color).Place(Anchors.Top, new Vector2(0, 52), new Vector2(440, 32));
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The only group here placed by a position that belongs to the manager.
    /// </summary>
    private static void TimeNotice(GameObject root, EVENTS_MANAGMENT em)
    {
        var panel = UiBuild.Panel(root, "TIME_PICKUP_OBJ", new UiColor(0f, 0.3f, 0.45f, 0.85f));
        panel.RaycastTarget = false;
        var r = UiRect.Of(panel.GameObject);
        // Anchors and pivot share the top left corner, so the position below is the distance
        // between the screen's corner and the panel's own corner, whatever the panel's size.
        r.AnchorMin = r.AnchorMax = r.Pivot = Anchors.TopLeft;
        r.SizeDelta = new Vector2(330, 52);
        // Read from the manager's constant, so the notice is moved by changing that constant and
        // both classes stay in step.
        r.AnchoredPosition = new Vector2(EVENTS_MANAGMENT.TimeNoticePosition.X, EVENTS_MANAGMENT.TimeNoticePosition.Y);
        var clock = UiBuild.Image(panel.GameObject, "CLOCK", UiIcons.Get(IconKind.Clock, 48), UiColor.White).Place(Anchors.Left, new Vector2(12, 0), new Vector2(30, 30));
        clock.RaycastTarget = false;
        // Starting text only. It has no LANG_CHANGE, so the wording and the seconds are the
        // writer's to set.
        em.TIME_ADD_SEC_TXT = Value(panel.GameObject, "TIME_ADD_SEC_TXT", "Add time +3 sec", 21, TextAnchor.MiddleLeft).Place(Anchors.Left, new Vector2(52, 0), new Vector2(270, 40));
        panel.GameObject.SetActive(false);
        em.TIME_PICKUP_OBJ = panel.GameObject;
    }
}
