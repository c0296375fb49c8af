/*
 * Builds the race screens once, as a tree of hidden objects, and hands the parts to the race
 * manager by writing them into fields of m. Build makes three canvases at sort orders 10, 16 and
 * 20 and passes them to the private builders, which create the controls and bind the buttons to
 * the manager's methods. The class keeps no changing state of its own; what remains is the object
 * tree and the manager's references into it. The information panel reads the static fields of
 * RACE_PREFAB while it is built, so the race must be selected before Build runs.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;
using static Versta.Content.Races.RaceUiKit;

namespace Versta.Content.Races;

/// <summary>
/// The race manager's screens, laid out for 1280x720 and scaled with the window: the race information panel, the
/// free-ride and online start panels, the driving HUD with its per-type blocks, the start light rig, the critical
/// countdown, the pause panel with its restart and quit confirmations, and the chequered decorations.
/// </summary>
public static class RaceUi
{
    /// <summary>A button whose screen is not in the game yet.</summary>
    public static readonly UiColor Unavailable = new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Colours the lamp sockets. A lamp is lit by showing its LampOn image over the socket, not by
    /// recolouring it.
    /// </summary>
    private static readonly UiColor LampOff = new(0.16f, 0.05f, 0.05f, 1f);
    private static readonly UiColor LampOn = new(1f, 0.12f, 0.08f, 1f);

    /// <summary>
    /// RaceScene.Attach calls this on a manager it has just added, then reads RACE_INFO_UI and
    /// RACE_CHECKPOINT_UI back from m to place the finish screens and to find the checkpoint text,
    /// so both must be set on return. Each screen is switched off once it is made, so none is
    /// visible when this returns.
    /// </summary>
    public static void Build(RACING_MANAGMENT m, GameObject root)
    {
        var canvas = UiBuild.Canvas("RACE_CANVAS", 10, root).GameObject;

        // RACE_UI and FREE_UI stay active themselves and are hidden only through MAIN_UI.
        // Activating MAIN_UI therefore shows both, unless one of them is switched off separately.
        m.MAIN_UI = Group(canvas, "MAIN_UI");
        m.RACE_UI = Group(m.MAIN_UI, "RACE_UI");
        m.FREE_UI = Group(m.MAIN_UI, "FREE_UI");
        BuildRaceHud(m, m.RACE_UI);
        m.MAIN_UI.SetActive(false);

        // The pause button's group sits beside MAIN_UI, not under it, so the button can be shown
        // or hidden without touching the clock and the type blocks.
        m.MAIN_UI2 = Group(canvas, "MAIN_UI2");
        var pause = UiBuild.IconButton(m.MAIN_UI2, "PAUSE_BUTTON", IconKind.Pause, HudFace).Place(Anchors.TopRight, new Vector2(-16, 16), new Vector2(60, 60));
        pause.OnClick.Add(m.PAUSE);
        m.MAIN_UI2.SetActive(false);

        // The field holds the object, not its Text: activating it shows the countdown, while
        // changing the digits means fetching the Text component from it.
        m.CRITICAL_SEC = Label(canvas, "CRITICAL_SEC", "09", 96, new UiColor(1f, 0.25f, 0.2f, 1f), bold: true)
            .Place(Anchors.Top, new Vector2(0, 150), new Vector2(300, 120)).GameObject;
        m.CRITICAL_SEC.SetActive(false);

        BuildLights(m, canvas);

        m.FLAGS_3D = Chequers(canvas, "FLAGS_3D");
        m.FLAGS_3D.SetActive(false);
        // The start and finish panels sit over the events screens, whose score boxes show in races too.
        var panels = UiBuild.Canvas("RACE_PANELS", PanelSortOrder, root).GameObject;
        BuildInfoPanel(m, panels);
        BuildFreeRidePanel(m, panels);
        BuildOnlinePanel(m, panels);

        // The pause panel has a canvas of its own over every map HUD (free ride's score boxes, offers, notices).
        var pauseCanvas = UiBuild.Canvas("PAUSE_CANVAS", PauseSortOrder, root).GameObject;
        // Made before the pause panel, so the panel's dim layer is drawn over the strips. PAUSE_3D
        // is not a child of PAUSE_UI, so each has to be activated on its own.
        m.PAUSE_3D = Chequers(pauseCanvas, "PAUSE_3D");
        m.PAUSE_3D.SetActive(false);
        BuildPausePanel(m, pauseCanvas);
    }

    /// <summary>The race's start and finish panels: above the race HUD (10) and free ride's screens (12 to 14).</summary>
    public const int PanelSortOrder = 16;

    /// <summary>Above everything else on a map.</summary>
    public const int PauseSortOrder = 20;

    // ---------------------------------------------------------------- helpers

    /// <summary>Chequered strips along the top and bottom edges.</summary>
    private static GameObject Chequers(GameObject parent, string name)
    {
        var root = Group(parent, name);
        foreach (var (anchor, y) in new[] { (Anchors.Top, 0f), (Anchors.Bottom, 0f) })
        {
            var strip = UiBuild.Rect(root, anchor == Anchors.Top ? "TOP" : "BOTTOM").GameObject;
            UiRect.Of(strip).Anchor(anchor, new Vector2(0, y), new Vector2(1600, 24));
            // 100 columns of 16 give 1600 and 2 rows of 12 give 24, exactly the strip's size, so a
            // change to the squares must change the counts or the strip too. The strip is 320
            // wider than the 1280 layout, which leaves 160 to spare at each side for wider
            // windows.
            for (int i = 0; i < 100; i++)
                for (int row = 0; row < 2; row++)
                {
                    // Adding column and row shifts the pattern by one square per row: (0, 0) sums
                    // to 0 and is light, (1, 0) and (0, 1) sum to 1 and are dark, (1, 1) sums to 2
                    // and is light again.
                    var c = (i + row) % 2 == 0 ? new UiColor(0.95f, 0.95f, 0.95f, 0.9f) : new UiColor(0.05f, 0.05f, 0.06f, 0.9f);
                    // One call makes 400 of these images. They ignore the pointer, so the strips
                    // can't take clicks meant for buttons beneath them.
                    UiBuild.Image(strip, "SQ", UiIcons.White, c).Place(Anchors.TopLeft, new Vector2(i * 16, row * 12), new Vector2(16, 12)).RaycastTarget = false;
                }
        }
        return root;
    }

    // ---------------------------------------------------------------- driving HUD

    private static void BuildRaceHud(RACING_MANAGMENT m, GameObject hud)
    {
        // The clock, top centre.
        var clock = UiBuild.Panel(hud, "CLOCK", HudFace).Place(Anchors.Top, new Vector2(0, 14), new Vector2(280, 70)).GameObject;
        Say(clock, "CLOCK_LABEL", RaceTexts.Time, 15, Muted).Place(Anchors.Top, new Vector2(0, 4), new Vector2(260, 18));
        // The separators belong to the outer labels, "00:" and ":00", so code that writes the
        // minutes or the last part must include the colon. The minutes align right and the last
        // part aligns left, which keeps both against the seconds when the digits change width.
        m.TIMER_MIN = Label(clock, "TIMER_MIN", "00:", 38, bold: true, align: TextAnchor.MiddleRight).Place(Anchors.Top, new Vector2(-62, 22), new Vector2(90, 44));
        m.TIMER_SEC = Label(clock, "TIMER_SEC", "00", 38, bold: true).Place(Anchors.Top, new Vector2(2, 22), new Vector2(60, 44));
        m.TIMER_MSEC = Label(clock, "TIMER_MSEC", ":00", 28, Muted, TextAnchor.MiddleLeft).Place(Anchors.Top, new Vector2(70, 26), new Vector2(80, 40));

        // The path bar under the clock, with its three marks.
        m.PATH_UI = UiBuild.Rect(hud, "PATH_UI").GameObject;
        UiRect.Of(m.PATH_UI).Anchor(Anchors.Top, new Vector2(0, 92), new Vector2(420, 18));
        // FillBar returns the inner, growing image, and its parent is the bar's frame. Both need a
        // size: the image fills the frame here, and the next line stretches the frame over
        // PATH_UI.
        m.PATH__FILL = UiBuild.FillBar(m.PATH_UI, "PATH_BAR", 0f, new UiColor(1f, 0.85f, 0.15f, 1f)).Fill();
        UiRect.Of(m.PATH__FILL.Transform.Parent!.GameObject).Stretch();
        m.PATH__FILL.GameObject.Name = "PATH__FILL";
        // On the 420 wide bar the marks fall at 105, 210 and 315. They are created after the bar
        // so that they are drawn over its fill.
        m.PATH__1CH = Mark(m.PATH_UI, "PATH__1CH", 0.25f);
        m.PATH__2CH = Mark(m.PATH_UI, "PATH__2CH", 0.5f);
        m.PATH__3CH = Mark(m.PATH_UI, "PATH__3CH", 0.75f);

        // The per-type block, top left.
        m.RACE_RACING_UI = Block(hud, "RACE_RACING_UI", RaceTexts.Position);
        m.RACE_POSITION = Label(m.RACE_RACING_UI, "RACE_POSITION", "3 / 3", 44, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 30), new Vector2(240, 56));

        m.RACE_CLASSIC_UI = Block(hud, "RACE_CLASSIC_UI", RaceTexts.Target);
        m.CLASSIC_MIN = Label(m.RACE_CLASSIC_UI, "CLASSIC_MIN", "00:", 40, Gold, TextAnchor.MiddleRight, bold: true).Place(Anchors.Top, new Vector2(-42, 30), new Vector2(100, 56));
        m.CLASSIC_SEC = Label(m.RACE_CLASSIC_UI, "CLASSIC_SEC", "00", 40, Gold, TextAnchor.MiddleLeft, bold: true).Place(Anchors.Top, new Vector2(58, 30), new Vector2(100, 56));

        m.RACE_CHECKPOINT_UI = Block(hud, "RACE_CHECKPOINT_UI", RaceTexts.Checkpoints);
        // No field is set here: RaceScene.Attach finds this label by its name as a direct child of
        // RACE_CHECKPOINT_UI. Renaming it or nesting it deeper would leave the manager without its
        // checkpoint text.
        Label(m.RACE_CHECKPOINT_UI, "CHECKPOINT_INFO_", "0 / 0", 40, new UiColor(0.3f, 1f, 0.4f, 1f), bold: true).Place(Anchors.Top, new Vector2(0, 30), new Vector2(240, 56));

        // Taller than the default 92 because the camera bar starts at 78 and is 16 high, so it
        // ends at 94.
        m.RACE_SPEED_UI = Block(hud, "RACE_SPEED_UI", RaceTexts.SpeedCams, 110);
        m.SPEED_CAM_RESULT = Label(m.RACE_SPEED_UI, "SPEED_CAM_RESULT", "0", 34, new UiColor(0.3f, 0.8f, 1f, 1f), bold: true).Place(Anchors.Top, new Vector2(0, 28), new Vector2(240, 44));
        m.SPEED_CAM_FILL = UiBuild.FillBar(m.RACE_SPEED_UI, "SPEED_CAM_BAR", 0f, new UiColor(0f, 0.7f, 1f, 1f)).Place(Anchors.Top, new Vector2(0, 78), new Vector2(200, 16));
        // The frame gets the rectangle meant for the bar, and the fill is then stretched inside it
        // with 3 units of border, which leaves 194 by 10 of the 200 by 16 for the fill.
        UiRect.Of(m.SPEED_CAM_FILL.Transform.Parent!.GameObject).Anchor(Anchors.Top, new Vector2(0, 78), new Vector2(200, 16));
        UiRect.Of(m.SPEED_CAM_FILL.GameObject).Stretch(3, 3, 3, 3);
        m.SPEED_CAM_FILL.GameObject.Name = "SPEED_CAM_FILL";

        // The four blocks occupy the same corner, so at most one should be active at a time, the
        // one for the current race type.
        foreach (var b in new[] { m.RACE_RACING_UI, m.RACE_CLASSIC_UI, m.RACE_CHECKPOINT_UI, m.RACE_SPEED_UI }) b.SetActive(false);
    }

    /// <summary>
    /// Makes a titled panel at a fixed top-left position. The title ends at 28 from the top, so
    /// callers place their values from about there down, and must pass a larger height when the
    /// content goes past 92.
    /// </summary>
    private static GameObject Block(GameObject hud, string name, (string Ru, string En) title, float height = 92)
    {
        var p = UiBuild.Panel(hud, name, HudFace).Place(Anchors.TopLeft, new Vector2(16, 16), new Vector2(240, height)).GameObject;
        Say(p, "TITLE", title, 16, Muted).Place(Anchors.Top, new Vector2(0, 6), new Vector2(220, 22));
        return p;
    }

    /// <summary>
    /// Both anchors are set to the same point, a fraction of the bar's width, so a mark keeps its
    /// relative place if the bar is resized. With 0.25 it sits a quarter of the way along. At 22
    /// high on an 18 high bar it stands out by 2 above and below.
    /// </summary>
    private static Image Mark(GameObject bar, string name, float at)
    {
        var img = UiBuild.Image(bar, name, UiIcons.Circle, RACING_MANAGMENT.MarkWhite);
        var r = UiRect.Of(img.GameObject);
        r.AnchorMin = r.AnchorMax = new Vector2(at, 0.5f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(22, 22);
        r.AnchoredPosition = Vector2.Zero;
        img.RaycastTarget = false;
        return img;
    }

    // ---------------------------------------------------------------- start lights

    private static void BuildLights(RACING_MANAGMENT m, GameObject canvas)
    {
        var rig = UiBuild.Panel(canvas, "LIGHTS", new UiColor(0.03f, 0.03f, 0.04f, 0.92f)).Place(Anchors.Top, new Vector2(0, 120), new Vector2(340, 116)).GameObject;
        m.LIGHTS = rig;
        m.LIGHT_START = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives -104, 0 and 104. The lamps are 84 wide, so a gap of 20 is left between
            // neighbours.
            var x = (i - 1) * 104f;
            UiBuild.Image(rig, "LAMP_" + i, UiIcons.Circle, LampOff).Place(Anchors.Center, new Vector2(x, 0), new Vector2(84, 84)).RaycastTarget = false;
            // Lies exactly over the socket made just before it. Object names count from 1 while
            // the array counts from 0, so LIGHT_START[0] is "LIGHT_1", over "LAMP_0".
            var on = UiBuild.Image(rig, "LIGHT_" + (i + 1), UiIcons.Circle, LampOn).Place(Anchors.Center, new Vector2(x, 0), new Vector2(84, 84));
            on.RaycastTarget = false;
            // A child of the lit image, so it appears and disappears with the lamp and needs no
            // switching of its own.
            var glow = UiBuild.Image(on.GameObject, "GLOW", UiIcons.Glow, new UiColor(1f, 0.3f, 0.2f, 0.8f)).Place(Anchors.Center, Vector2.Zero, new Vector2(150, 150));
            glow.RaycastTarget = false;
            on.GameObject.SetActive(false);
            m.LIGHT_START[i] = on.GameObject;
        }
        // The rig and its lamps are switched separately: a lamp is seen only when both the rig and
        // its LIGHT_START entry are active.
        rig.SetActive(false);
    }

    // ---------------------------------------------------------------- race information panel

    private static void BuildInfoPanel(RACING_MANAGMENT m, GameObject canvas)
    {
        // Must stay a direct child of the panels canvas, because RaceScene.Attach takes this
        // object's parent as the place to build the finish screens.
        var root = Group(canvas, "RACE_INFO_UI");
        m.RACE_INFO_UI = root;
        UiBuild.Image(root, "DIM", UiIcons.White, Dim).Fill();
        var p = UiBuild.Panel(root, "PANEL", PanelFace).Place(Anchors.Center, new Vector2(0, 10), new Vector2(760, 500)).GameObject;

        int type = RACE_PREFAB.RACE_TYPE;
        // Types 1, 2 and 3 map to classic, checkpoint and speed; 0 and any other value fall back
        // to racing. The location below works the same way, with summer for anything but snow and
        // desert. Both are read once, so a later change of selection doesn't alter the title.
        var cardType = type switch { 1 => RACE_PREFAB.RACE_TYPE__.CLASSIC, 2 => RACE_PREFAB.RACE_TYPE__.CHECKPOINT, 3 => RACE_PREFAB.RACE_TYPE__.SPEED, _ => RACE_PREFAB.RACE_TYPE__.RACING };
        var loc = RACE_PREFAB.LOCATION_SELECT switch { SceneIndex.SNOW => RACE_PREFAB.LOCATION__.SNOW, SceneIndex.DESERT => RACE_PREFAB.LOCATION__.DESERT, _ => RACE_PREFAB.LOCATION__.SUMMER };
        // Called with 0 and 1 to fill the Russian and English halves of the title pair. A missing
        // label becomes an empty string, and the separator is still shown.
        string Title(int lang) => (RACE_PREFAB.TypeLabel(cardType, lang) ?? "").ToUpperInvariant() + "  ·  " + (RACE_PREFAB.LocationLabel(loc, lang) ?? "");
        // SEASON and ID_ count from 0 and players see them from 1: season 0 with race 4 reads as
        // season 1, race 5.
        var sub = GameTexts.SEASON + GameTexts.N(RACE_PREFAB.SEASON + 1) + "  ·  " + GameTexts.RACE + GameTexts.N(RACE_PREFAB.ID_ + 1);
        Say(p, "TITLE", (Title(0), Title(1)), 34, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 22), new Vector2(700, 44));
        Say(p, "SUBTITLE", sub, 20, Muted).Place(Anchors.Top, new Vector2(0, 66), new Vector2(700, 26));

        // The goal of each type.
        m.INFO_RACING_UI = Goal(p, "INFO_RACING_UI", RaceTexts.RacingGoal, out _);
        m.INFO_CLASSIC_UI = Goal(p, "INFO_CLASSIC_UI", RaceTexts.ClassicGoal, out var classic);
        m.INFO_BOX_CLASSIC_TIME = classic;
        m.INFO_CHECKPOINT_UI = Goal(p, "INFO_CHECKPOINT_UI", RaceTexts.CheckpointGoal, out _);
        m.INFO_SPEED_UI = Goal(p, "INFO_SPEED_UI", RaceTexts.SpeedGoal, out var speed);
        m.INFO_BOX_SPEED_TIME = speed;
        // Shows a value text only for its own type: type 3 keeps the speed value, type 1 keeps the
        // classic one, and types 0 and 2 hide both.
        if (type != 3 && speed != null) speed.GameObject.SetActive(false);
        if (classic != null && type != 1) classic.GameObject.SetActive(false);

        // Prize.
        Say(p, "PRIZE_LABEL", RaceTexts.Prize, 18, Muted).Place(Anchors.Top, new Vector2(-250, 196), new Vector2(200, 24));
        m.INFOBOX_PRIZ = Label(p, "INFOBOX_PRIZ", "0 $", 36, Gold, bold: true).Place(Anchors.Top, new Vector2(-250, 222), new Vector2(220, 46));

        // Stars.
        Say(p, "STARS_LABEL", RaceTexts.Stars, 18, Muted).Place(Anchors.Top, new Vector2(110, 196), new Vector2(420, 24));
        var names = new[] { RaceTexts.Drift, RaceTexts.Air, RaceTexts.TopSpeed };
        var imgs = new Image[3];
        var txts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives -30, 110 and 250. The slots are 136 wide, so they sit 4 apart, and the middle
            // one lines up with the stars heading at 110.
            float x = -30 + i * 140;
            var slot = UiBuild.Rect(p, "STAR_" + (i + 1)).GameObject;
            UiRect.Of(slot).Anchor(Anchors.Top, new Vector2(x, 222), new Vector2(136, 120));
            // Stars start in the missing tint with empty captions; earned stars and their texts
            // have to be written through the INFOBOX_STAR fields.
            imgs[i] = UiBuild.Image(slot, "INFOBOX_STAR" + (i + 1), UiIcons.Get(IconKind.Star), RACING_MANAGMENT.StarMissing).Place(Anchors.Top, new Vector2(0, 0), new Vector2(52, 52));
            imgs[i].PreserveAspect = true;
            Say(slot, "NAME", names[i], 17, Muted).Place(Anchors.Top, new Vector2(0, 54), new Vector2(136, 22));
            txts[i] = Label(slot, "INFOBOX_STAR" + (i + 1) + "_TXT", "", 18, bold: true).Place(Anchors.Top, new Vector2(0, 78), new Vector2(136, 26));
        }
        m.INFOBOX_STAR1 = imgs[0]; m.INFOBOX_STAR2 = imgs[1]; m.INFOBOX_STAR3 = imgs[2];
        m.INFOBOX_STAR1_TXT = txts[0]; m.INFOBOX_STAR2_TXT = txts[1]; m.INFOBOX_STAR3_TXT = txts[2];

        // Bet and start.
        var bet = Btn(p, "STAVKA_BUTTON", RaceTexts.Bet, BetPanel.Face, m.OPEN_STAVKA).Place(Anchors.Bottom, new Vector2(-170, -28), new Vector2(240, 66));
        m.STAVKA_BUTTON = bet.GameObject;
        BetPanel.Build(m, root, p);
        var start = Btn(p, "START_BUTTON", RaceTexts.Start, GoFace, m.START_RACE).Place(Anchors.Bottom, new Vector2(170, -28), new Vector2(280, 66));
        start.GameObject.Name = "START_RACE";
        root.SetActive(false);
    }

    /// <summary>
    /// Returns the goal's object hidden and gives its value text through the out parameter, or null
    /// for a goal that has no value to show.
    /// </summary>
    private static GameObject Goal(GameObject panel, string name, (string Ru, string En) text, out Text? value)
    {
        var g = UiBuild.Rect(panel, name).GameObject;
        UiRect.Of(g).Anchor(Anchors.Top, new Vector2(0, 104), new Vector2(700, 80));
        var line = Say(g, "GOAL", text, 22, align: TextAnchor.MiddleCenter);
        line.Place(Anchors.Top, Vector2.Zero, new Vector2(700, 34));
        line.Wrap = true;
        // The name decides whether a value label is made and what it is called, so renaming the
        // classic or speed goal also changes this test's result and would make value null.
        value = name is "INFO_CLASSIC_UI" or "INFO_SPEED_UI"
            ? Label(g, name == "INFO_CLASSIC_UI" ? "INFO_BOX_CLASSIC_TIME" : "INFO_BOX_SPEED_TIME", "", 34, new UiColor(0.3f, 1f, 0.4f, 1f), bold: true).Place(Anchors.Top, new Vector2(0, 36), new Vector2(400, 42))
            : null;
        g.SetActive(false);
        return g;
    }

    // ---------------------------------------------------------------- free-ride and online start panels

    private static void BuildFreeRidePanel(RACING_MANAGMENT m, GameObject canvas)
    {
        var root = Group(canvas, "START_FREERIDE_UI");
        UiBuild.Image(root, "DIM", UiIcons.White, Dim).Fill();
        var p = UiBuild.Panel(root, "PANEL", PanelFace).Place(Anchors.Center, Vector2.Zero, new Vector2(640, 300)).GameObject;
        Say(p, "TITLE", RaceTexts.FreeRide, 34, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 26), new Vector2(600, 46));
        var hint = Say(p, "HINT", RaceTexts.FreeRideHint, 22);
        hint.Place(Anchors.Top, new Vector2(0, 90), new Vector2(580, 70));
        hint.Wrap = true;
        // The information panel's start button and the online search button are bound to the same
        // START_RACE method, so a change to it affects all three panels.
        Btn(p, "START_RACE", RaceTexts.Start, GoFace, m.START_RACE).Place(Anchors.Bottom, new Vector2(0, -28), new Vector2(280, 66));
        m.START_FREERIDE_UI = root;
        root.SetActive(false);
    }

    private static void BuildOnlinePanel(RACING_MANAGMENT m, GameObject canvas)
    {
        var root = Group(canvas, "START_MULTIPLAYER_UI");
        UiBuild.Image(root, "DIM", UiIcons.White, Dim).Fill();
        var p = UiBuild.Panel(root, "PANEL", PanelFace).Place(Anchors.Center, Vector2.Zero, new Vector2(640, 340)).GameObject;
        Say(p, "TITLE", RaceTexts.Online, 34, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 26), new Vector2(600, 46));
        Say(p, "PLAYERS", RaceTexts.Players, 20, Muted).Place(Anchors.Top, new Vector2(0, 86), new Vector2(300, 26));
        m.MINIMUM_PLAYERS = Label(p, "MINIMUM_PLAYERS", "2", 30, bold: true).Place(Anchors.Top, new Vector2(-60, 116), new Vector2(80, 40));
        Label(p, "DASH", "–", 30).Place(Anchors.Top, new Vector2(0, 116), new Vector2(40, 40));
        m.MAXIMUM_PLAYERS = Label(p, "MAXIMUM_PLAYERS", "4", 30, bold: true).Place(Anchors.Top, new Vector2(60, 116), new Vector2(80, 40));
        // One click runs both calls, FREE_MODE first and SEL_MULT_MODE after it.
        Btn(p, "FREE_MODE", RaceTexts.FreeRide, GreyFace, () => { m.FREE_MODE(); m.SEL_MULT_MODE(); }).Place(Anchors.Top, new Vector2(0, 176), new Vector2(300, 56));
        var search = Btn(p, "START_SEARCH", RaceTexts.Search, GoFace, m.START_RACE).Place(Anchors.Bottom, new Vector2(0, -24), new Vector2(280, 62));
        // Starts disabled, with its caption faded to match a few lines below. Code that enables
        // the button must also restore the caption's colour, which is why START_SEARCH_TXT is
        // kept.
        search.Interactable = false;
        m.START_SEARCH = search;
        // The caption is looked up as the button's child "Text"; if there is no such child the
        // field stays null and the fading is skipped.
        m.START_SEARCH_TXT = search.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (m.START_SEARCH_TXT != null) m.START_SEARCH_TXT.Color = new UiColor(1f, 1f, 1f, 0.4f);
        m.START_MULTIPLAYER_UI = root;
        root.SetActive(false);
    }

    // ---------------------------------------------------------------- pause

    private static void BuildPausePanel(RACING_MANAGMENT m, GameObject canvas)
    {
        var root = Group(canvas, "PAUSE_UI");
        UiBuild.Image(root, "DIM", UiIcons.White, new UiColor(0f, 0f, 0f, 0.35f)).Fill();
        var main = UiBuild.Panel(root, "PAUSE_UI_", PanelFace).Place(Anchors.Center, Vector2.Zero, new Vector2(440, 380)).GameObject;
        Say(main, "TITLE", RaceTexts.Pause, 40, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 24), new Vector2(400, 50));
        Btn(main, "CONTINUE", RaceTexts.Continue, GoFace, m.RESUME).Place(Anchors.Top, new Vector2(0, 104), new Vector2(320, 64));

        // The order matters: the questions need main for their way back, and the two buttons below
        // capture the finished questions to open them.
        var restart = Confirm(root, "RESTART_UI", RaceTexts.RestartAsk, m.RESTART, main);
        var quit = Confirm(root, "QUIT_UI", RaceTexts.QuitAsk, m.QUIT, main);
        // Swaps the menu for the question, so one of the two is visible at a time; the question's
        // NO button swaps them back.
        Btn(main, "RESTART", RaceTexts.Restart, GreyFace, () => { main.SetActive(false); restart.SetActive(true); }).Place(Anchors.Top, new Vector2(0, 186), new Vector2(320, 64));
        Btn(main, "QUIT", RaceTexts.Quit, RedFace, () => { main.SetActive(false); quit.SetActive(true); }).Place(Anchors.Top, new Vector2(0, 268), new Vector2(320, 64));
        m.PAUSE_UI = root;
        root.SetActive(false);
    }

    /// <summary>
    /// Builds a hidden yes/no question over the pause menu. YES runs only the given action and
    /// switches no panel itself, while NO closes the question and shows main again.
    /// </summary>
    private static GameObject Confirm(GameObject root, string name, (string Ru, string En) question, Action yes, GameObject main)
    {
        var p = UiBuild.Panel(root, name, PanelFace).Place(Anchors.Center, Vector2.Zero, new Vector2(520, 260)).GameObject;
        var q = Say(p, "QUESTION", question, 26);
        q.Place(Anchors.Top, new Vector2(0, 34), new Vector2(460, 90));
        q.Wrap = true;
        Btn(p, "YES", RaceTexts.Yes, RedFace, yes).Place(Anchors.Bottom, new Vector2(-110, -28), new Vector2(180, 62));
        Btn(p, "NO", RaceTexts.No, GreyFace, () => { p.SetActive(false); main.SetActive(true); }).Place(Anchors.Bottom, new Vector2(110, -28), new Vector2(180, 62));
        p.SetActive(false);
        return p;
    }
}
