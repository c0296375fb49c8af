/*
 * Creates the garage interface in code and connects it to a GARAGE_MANAGMENT object, which serves
 * as the shared state. Build makes the canvas, first stores sounds and generated sprites in the
 * manager, then runs one builder per screen; the builders store widgets in the manager's fields
 * and hook its methods to the buttons. Gamepad lists come last, since they look up finished
 * objects by field and by name. After that GarageBackKey, sitting on the canvas, reads the same
 * fields when Escape is pressed and calls the manager's closing methods. Showing windows and
 * filling in amounts is left to the manager.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;
using static Versta.Platform.UI.Sdf;

using static Versta.SceneTexts;

namespace Versta;

/// <summary>
/// The garage's screens over the 3D room, laid out for 1280x720: the wallet bar, the car's entry with its statistic
/// bars, browsing and buying, the upgrade screen with its dialog and completion message, the parts exchange, and the
/// three hints. Every text is placed in both languages and keeps the language the scene was loaded in.
/// </summary>
public static class GarageScreen
{
    /// <summary>
    /// The fourth number of these colours is opacity. The faces and panels stay a little below 1,
    /// so some of the 3D room shows through them.
    /// </summary>
    private static readonly UiColor Face = new(0.10f, 0.15f, 0.26f, 0.92f);
    private static readonly UiColor FacePrimary = new(0.14f, 0.58f, 0.30f, 0.97f);
    private static readonly UiColor FaceAccent = new(0.85f, 0.45f, 0.15f, 0.97f);
    private static readonly UiColor PanelColor = new(0.06f, 0.09f, 0.17f, 0.84f);
    private static readonly UiColor DialogColor = new(0.09f, 0.12f, 0.21f, 0.97f);
    private static readonly UiColor Soft = new(0.78f, 0.83f, 0.92f, 1f);
    /// <summary>
    /// Gold has more uses than the gold parts: the class name, the experience text and bar, and the
    /// star on the hints take it too. Changing it recolours those as well.
    /// </summary>
    private static readonly UiColor Gold = new(1f, 0.76f, 0.22f, 1f);
    private static readonly UiColor Silver = new(0.82f, 0.86f, 0.92f, 1f);
    /// <summary>
    /// GrayPart, Silver and Gold tint the wallet counters, the exchange rows and the sprites from
    /// PartsPicture, so a kind of part keeps one colour wherever it appears.
    /// </summary>
    private static readonly UiColor GrayPart = new(0.58f, 0.6f, 0.64f, 1f);
    private static readonly UiColor LevelFill = new(0.3f, 0.85f, 0.35f, 1f);
    /// <summary>
    /// White at 0.28 opacity only lightens the dark track, which keeps the limit distinct from the
    /// solid green level drawn over it.
    /// </summary>
    private static readonly UiColor LimitFill = new(1f, 1f, 1f, 0.28f);

    /// <summary>
    /// The order here is a contract. BuildMain and BuildImprove use the index for rows, bars,
    /// costs, buttons and opening methods, and then assign entries 0 to 4 to named manager fields.
    /// Moving an entry without moving those assignments would put a caption beside another
    /// statistic's bar.
    /// </summary>
    private static readonly (string Rus, string Eng)[] StatNames =
    {
        ("Мощность", "Power"), ("Разгон", "Acceleration"), ("Макс. скорость", "Max speed"), ("Тормоза", "Brakes"), ("Управление", "Control"),
    };

    /// <summary>Builds the screens on a new canvas and sets the manager's references to them.</summary>
    public static void Build(GARAGE_MANAGMENT g, Camera? pictureCamera = null)
    {
        // The root of this canvas is the parent of each screen built below, and it also carries
        // the component that listens for Escape.
        var canvas = UiBuild.Canvas("GARAGE_CANVAS");
        var root = canvas.GameObject;

        g.CLICK = SynthClips.Click;
        g.BUY_CAR_ = SynthClips.Purchase;
        g.NOTICE = SynthClips.Notice;
        g.METAL = SynthClips.MetalClank;
        g.IMPROVE_SND = SynthClips.Upgrade;
        // The sprites have to exist before the builders run: BuildImprove copies UPRGD_AVAIL into
        // its five buttons, and BuildUpgradeDialog starts its part image with DET_GRAY. Set later,
        // those images would be created from whatever the fields held before.
        g.UPRGD_AVAIL = UpgradePicture("avail");
        g.UPRGD_NOT = UpgradePicture("not");
        g.UPRGD_MAX = UpgradePicture("max");
        g.DET_GRAY = PartsPicture("gray", GrayPart);
        g.DET_SILVER = PartsPicture("silver", Silver);
        g.DET_GOLD = PartsPicture("gold", Gold);

        BuildWallet(root, g);
        BuildMain(root, g);
        BuildImprove(root, g);
        BuildUpgradeDialog(root, g);
        BuildComplete(root, g);
        BuildExchange(root, g);
        BuildBuyWindow(root, g, pictureCamera);
        BuildHints(root, g);
        // Must follow the builders, because it reads the window fields they fill and searches for
        // children by name.
        AttachPadLists(g);
        // The manager is handed over right after the component is added; until then its Garage
        // field is null and Escape does nothing.
        root.AddComponent<GarageBackKey>().Garage = g;
    }

    /// <summary>Gamepad lists on the main panel, the upgrade screen and every dialog, through the menus' one navigator.</summary>
    private static void AttachPadLists(GARAGE_MANAGMENT g)
    {
        // A missing or destroyed window is skipped, so its list is left out and the remaining
        // windows still get theirs.
        if (g.MAIN_WINDOW.IsAlive())
        {
            // The names in the list below must match the ones BuildMain gives its buttons. A name
            // that is not found yields null in the sequence instead of an exception here, so a
            // renamed button would quietly drop out of gamepad reach.
            var main = g.MAIN_WINDOW!;
            // Buy and upgrade share a place and only one of them shows; the list reaches only what shows.
            MenuPadLists.List(main, new[] { "BACK_BUTTON", "VIEW_BUTTON", "PREVIUS_CAR", "BUY_BUTTON_obj", "IMPROVE_BUTTON_obj", "NEXT_CAR", "SEL_BUTTON" }
                .Select(n => main.Transform.Find(n)?.GameObject));
        }
        if (g.IMPROVE_WINDOW.IsAlive())
        {
            var w = g.IMPROVE_WINDOW!;
            // The paths follow the nesting in BuildImprove, where each button sits inside its row:
            // i = 0 gives "ROW_0/UPGRD_0" and i = 4 gives "ROW_4/UPGRD_4". The exchange and close
            // buttons hang directly on the window, so their bare names are enough.
            MenuPadLists.List(w, Enumerable.Range(0, 5).Select(i => "ROW_" + i + "/UPGRD_" + i).Append("OPEN_EXCHANGE").Append("CLOSE_IMPROVE")
                .Select(n => w.Transform.Find(n)?.GameObject));
        }
        // Two window shapes meet here. Those made by Dialog keep their buttons in a child named
        // PANEL, while the buy window and the three hints are themselves the panel; for these Find
        // gives null and the window itself is used.
        foreach (var dialog in new[] { g.UPRGD_WINDOW, g.UPRGD_COMPLETE_WINDOW, g.EXCHANGE_WINDOW, g.BUY_WINDOW_obj, g.TUT_1, g.TUT_2, g.TUT_3 })
            if (dialog.IsAlive()) MenuPadLists.AllButtons(dialog!.Transform.Find("PANEL")?.GameObject ?? dialog);
    }

    // ---- wallet bar, always on top of the room ----

    private static void BuildWallet(GameObject root, GARAGE_MANAGMENT g)
    {
        // Offsets count rightwards and downwards from the anchor, here and in the other builders.
        // A right-hand anchor therefore takes a negative x, and a bottom anchor a negative y, to
        // move inwards: (-24, 20) is 24 in from the right edge and 20 down from the top.
        var panel = UiBuild.Panel(root, "WALLET", PanelColor, UiIcons.PanelBordered)
            .Place(Anchors.TopRight, new Vector2(-24, 20), new Vector2(590, 64));
        panel.BorderScale = 0.6f;
        // The bar is for display, so it lets the pointer through instead of catching presses.
        panel.RaycastTarget = false;
        var p = panel.GameObject;
        Icon(p, "MONEY_ICON", UiIcons.Get(IconKind.Money), new UiColor(0.45f, 0.92f, 0.42f), new Vector2(14, 14), 36);
        g.PLAYER_MONEY_TEXT = UiBuild.Text(p, "PLAYER_MONEY_TEXT", "0 $", 26, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(56, 8), new Vector2(170, 48));
        // The box is 170 wide and does not wrap, so a long amount shrinks from size 26 towards 14
        // rather than breaking into a second line. The other narrow single-line values below use
        // the same approach with their own limits.
        g.PLAYER_MONEY_TEXT.BestFit = true; g.PLAYER_MONEY_TEXT.MinSize = 14; g.PLAYER_MONEY_TEXT.MaxSize = 26; g.PLAYER_MONEY_TEXT.Wrap = false;

        g.PLAYER_XP_TEXT = UiBuild.Text(p, "PLAYER_XP_TEXT", "0 Level", 18, TextAnchor.MiddleLeft, Gold, bold: true)
            .Place(Anchors.TopLeft, new Vector2(232, 6), new Vector2(120, 30));
        g.PLAYER_XP_TEXT.BestFit = true; g.PLAYER_XP_TEXT.MinSize = 11; g.PLAYER_XP_TEXT.MaxSize = 18; g.PLAYER_XP_TEXT.Wrap = false;
        g.PLAYER_XP_LEVEL = UiBuild.FillBar(p, "PLAYER_XP_LEVEL", 0f, Gold);
        // FillBar returns the moving fill, whose parent is the bar's track. The placement goes to
        // the parent; placing the fill itself would move it out of its track.
        UiRect.Of(g.PLAYER_XP_LEVEL.GameObject.Transform.Parent!.GameObject).Anchor(Anchors.TopLeft, new Vector2(232, 38), new Vector2(116, 14));

        (string Name, UiColor Tint)[] parts = { ("GRAY_DET", GrayPart), ("SILV_DET", Silver), ("GOLD_DET", Gold) };
        for (int i = 0; i < 3; i++)
        {
            // Each kind of part takes a column of 74: x is 362, 436 and 510. The last number
            // starts at 510 + 28 = 538 and is 44 wide, so it ends at 582, just inside the bar's
            // 590. A fourth column would need a wider bar.
            float x = 362 + i * 74;
            Icon(p, parts[i].Name + "_ICON", UiIcons.Get(IconKind.Gear), parts[i].Tint, new Vector2(x, 18), 26);
            var t = UiBuild.Text(p, parts[i].Name, "0", 20, TextAnchor.MiddleLeft, parts[i].Tint, bold: true)
                .Place(Anchors.TopLeft, new Vector2(x + 28, 12), new Vector2(44, 40));
            t.BestFit = true; t.MinSize = 10; t.MaxSize = 20; t.Wrap = false;
            // The index picks the manager's field, so the order of the array above must stay gray,
            // silver, gold.
            if (i == 0) g.GRAY_DET = t; else if (i == 1) g.SILV_DET = t; else g.GOLD_DET = t;
        }
    }

    // ---- the main panel: the car's entry, browsing, buying ----

    private static void BuildMain(GameObject root, GARAGE_MANAGMENT g)
    {
        // Parent of the browsing controls and the car's entry, so hiding this one object hides
        // them together. The wallet hangs on the canvas root instead and stays visible when this
        // panel is hidden.
        var main = UiBuild.Rect(root, "MAIN_WINDOW").GameObject;
        g.MAIN_WINDOW = main;

        // Back to the menu, with the highlight the after-purchase hint points at.
        var glow = UiBuild.Image(main, "HIGHlight_back", UiIcons.Glow, new UiColor(0.3f, 1f, 0.35f, 0.9f))
            .Place(Anchors.TopLeft, new Vector2(4, 0), new Vector2(210, 92));
        // The glow spans x 4 to 214 and y 0 to 92, which is 20 more than the menu button on every
        // side. Without this line it could catch presses meant for the button. The object is
        // stored so that the manager can show or hide it apart from the button.
        glow.RaycastTarget = false;
        g.HIGHlight_back = glow.GameObject;
        var back = IconLabelButton(main, "BACK_BUTTON", "Меню", "Menu", IconKind.ArrowLeft, Face, Anchors.TopLeft, new Vector2(24, 20), new Vector2(170, 52));
        back.OnClick.Add(g.BACK_MENU);

        var view = IconLabelButton(main, "VIEW_BUTTON", "Обзор", "View", IconKind.Tilt, Face, Anchors.TopLeft, new Vector2(206, 20), new Vector2(160, 52));
        view.OnClick.Add(g.VIEW);

        // The entry and its bars.
        var info = UiBuild.Panel(main, "CAR_INFO", PanelColor, UiIcons.PanelBordered)
            .Place(Anchors.TopLeft, new Vector2(24, 96), new Vector2(400, 420));
        info.BorderScale = 0.6f;
        info.RaycastTarget = false;
        var ip = info.GameObject;
        g.CLASS_NAME_TEXT = UiBuild.Text(ip, "CLASS_NAME_TEXT", "CLASS D", 20, TextAnchor.MiddleLeft, Gold, bold: true)
            .Place(Anchors.TopLeft, new Vector2(24, 16), new Vector2(200, 30));
        g.CAR_NAME_TEXT = UiBuild.Text(ip, "CAR_NAME_TEXT", "", 32, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(22, 46), new Vector2(360, 46));
        g.CAR_NAME_TEXT.BestFit = true; g.CAR_NAME_TEXT.MinSize = 16; g.CAR_NAME_TEXT.MaxSize = 32; g.CAR_NAME_TEXT.Wrap = false;
        g.CAR_NAME_TEXT.Shadow = true;
        Icon(ip, "PRICE_ICON", UiIcons.Get(IconKind.Money), new UiColor(0.45f, 0.92f, 0.42f), new Vector2(24, 100), 28);
        g.CAR_PRICE_TEXT = UiBuild.Text(ip, "CAR_PRICE_TEXT", "", 24, TextAnchor.MiddleLeft, new UiColor(0.55f, 1f, 0.55f), bold: true)
            .Place(Anchors.TopLeft, new Vector2(60, 96), new Vector2(300, 36));

        // Each pair holds the level first and the limit second, the order StatBar returns. Both
        // are images, so the compiler would not notice a swap in the assignments after the loop;
        // the bars would simply show each other's values.
        var bars = new (Image Level, Image Limit)[5];
        for (int i = 0; i < 5; i++)
        {
            // Rows are 52 apart, from y = 146 to 354. The last bar starts at 354 + 26 = 380 and
            // ends at 396, inside the panel's height of 420.
            float y = 146 + i * 52;
            Txt(ip, "STAT_" + i, StatNames[i].Rus, StatNames[i].Eng, 18, TextAnchor.MiddleLeft, Soft)
                .Place(Anchors.TopLeft, new Vector2(24, y), new Vector2(350, 24));
            // Both fills start at 0, so the bar looks empty until the manager sets the fill
            // amounts through the references assigned below.
            bars[i] = StatBar(ip, "BAR_" + i, new Vector2(24, y + 26), new Vector2(352, 16), 0f, 0f);
        }
        (g.POWER, g.POWER_LIMIT) = bars[0];
        (g.ACCELERATION, g.ACCELERATION_LIMIT) = bars[1];
        (g.MAX_SPEED, g.MAX_SPEED_LIMIT) = bars[2];
        (g.BRAKE, g.BRAKE_LIMIT) = bars[3];
        (g.CONTROl, g.CONTROl_LIMIT) = bars[4];

        // Browsing.
        var prev = UiBuild.IconButton(main, "PREVIUS_CAR", IconKind.Previous, Face).Place(Anchors.Bottom, new Vector2(-330, -40), new Vector2(72, 72));
        // With the button's own click sound off, a sound for browsing has to come from PREVIUS_CAR
        // itself; the same goes for the other arrow and NEXT_CAR.
        prev.PlaysClickSound = false;
        prev.OnClick.Add(g.PREVIUS_CAR);
        var next = UiBuild.IconButton(main, "NEXT_CAR", IconKind.Next, Face).Place(Anchors.Bottom, new Vector2(330, -40), new Vector2(72, 72));
        next.PlaysClickSound = false;
        next.OnClick.Add(g.NEXT_CAR);

        // The lock over a car the player's level does not reach yet.
        var lockImg = UiBuild.Image(main, "LOCK_IMAGE_obj", UiIcons.Get(IconKind.Lock), new UiColor(1f, 0.85f, 0.3f, 0.95f))
            .Place(Anchors.Center, new Vector2(90, -10), new Vector2(110, 110));
        lockImg.PreserveAspect = true;
        // The lock lies over the middle of the view, where it would otherwise take pointer input
        // away from what is behind it.
        lockImg.RaycastTarget = false;
        g.LOCK_IMAGE_obj = lockImg.GameObject;
        var lockPanel = UiBuild.Panel(main, "LOCK_obj", new UiColor(0.35f, 0.06f, 0.06f, 0.88f), UiIcons.PanelBordered)
            .Place(Anchors.Bottom, new Vector2(0, -132), new Vector2(460, 50));
        lockPanel.BorderScale = 0.5f;
        lockPanel.RaycastTarget = false;
        Icon(lockPanel.GameObject, "ICON", UiIcons.Get(IconKind.Lock), UiColor.White, new Vector2(14, 10), 30);
        g.LOCK_TEXT_ = UiBuild.Text(lockPanel.GameObject, "LOCK_TEXT_", "", 20, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(50, 0), new Vector2(400, 50));
        g.LOCK_TEXT_.BestFit = true; g.LOCK_TEXT_.MinSize = 12; g.LOCK_TEXT_.MaxSize = 20; g.LOCK_TEXT_.Wrap = false;
        // The picture of the lock and this bar with its text are separate objects with separate
        // fields, so both have to be switched when a car becomes locked or unlocked.
        g.LOCK_obj = lockPanel.GameObject;

        // Buy, upgrade and (in free ride) drive.
        var buy = IconLabelButton(main, "BUY_BUTTON_obj", "Купить", "Buy", IconKind.Money, FacePrimary, Anchors.Bottom, new Vector2(0, -40), new Vector2(280, 72), 30);
        buy.OnClick.Add(g.BUY_CAR);
        g.BUY_BUTTON_obj = buy.GameObject;
        // The manager gets the object, the button and its caption separately: the object to show
        // or hide it, the button to enable or disable it, and the caption to change its text or
        // colour.
        g.BUY_BUTTON = buy;
        g.BUY_BUTTON_TEXT = Label(buy);
        // The caption's white or red tells whether the car can be bought; the face dims with it.
        buy.Colors = buy.Colors with { Disabled = new UiColor(0.55f, 0.55f, 0.55f, 0.75f) };

        // Same anchor, offset and size as the buy button. The two would overlap if both were
        // active, so one must be hidden whenever the other is shown.
        var improve = IconLabelButton(main, "IMPROVE_BUTTON_obj", "Улучшить", "Upgrade", IconKind.Gear, FaceAccent, Anchors.Bottom, new Vector2(0, -40), new Vector2(280, 72), 30);
        improve.OnClick.Add(g.OPEN_IMPROVE);
        g.IMPROVE_BUTTON_obj = improve.GameObject;

        var sel = IconLabelButton(main, "SEL_BUTTON", "Поехали", "Drive", IconKind.SteeringWheel, FacePrimary, Anchors.BottomRight, new Vector2(-24, -40), new Vector2(230, 72), 28);
        sel.OnClick.Add(g.SEL_CAR);
        g.SEL_BUTTON = sel.GameObject;
        foreach (var b in new[] { buy, improve, sel, back, view }) b.PlaysClickSound = false;
        // Has to come after the loop, which also turns the sound off for this button. Of the five,
        // the view button is the one that keeps the standard click.
        view.PlaysClickSound = true;
    }

    /// <summary>A statistic bar: a dark track, the limit's pale fill, and the level's green fill over it.</summary>
    private static (Image Level, Image Limit) StatBar(GameObject parent, string name, Vector2 topLeft, Vector2 size, float level, float limit)
    {
        // The track is the parent of both fills, so moving or hiding it takes them along. Its name
        // is what tells one bar from another, as the children are called LIMIT and LEVEL in each
        // of them.
        var track = UiBuild.Image(parent, name, UiIcons.ButtonFace, new UiColor(0, 0, 0, 0.55f)).Place(Anchors.TopLeft, topLeft, size);
        track.Type = ImageType.Sliced;
        track.BorderScale = 0.4f;
        track.RaycastTarget = false;
        // Created before the level so that the level is drawn over it. With a level of 0.4 and a
        // limit of 0.7, the first 40% shows green and the stretch from 40% to 70% stays pale,
        // which is the room left for upgrades.
        var lim = UiBuild.Image(track.GameObject, "LIMIT", UiIcons.ButtonFace, LimitFill).Fill(2, 2, 2, 2);
        lim.Type = ImageType.Filled; lim.FillMethod = FillMethod.Horizontal; lim.FillAmount = limit; lim.RaycastTarget = false; lim.BorderScale = 0.4f;
        // The inset of 2 on each side equals the limit's, so both fills share one scale and their
        // ends can be compared directly.
        var lev = UiBuild.Image(track.GameObject, "LEVEL", UiIcons.ButtonFace, LevelFill).Fill(2, 2, 2, 2);
        lev.Type = ImageType.Filled; lev.FillMethod = FillMethod.Horizontal; lev.FillAmount = level; lev.RaycastTarget = false; lev.BorderScale = 0.4f;
        return (lev, lim);
    }

    // ---- the upgrade screen ----

    private static void BuildImprove(GameObject root, GARAGE_MANAGMENT g)
    {
        var shade = UiBuild.Image(root, "IMRV_obj", UiIcons.GradientHorizontal, new UiColor(0.02f, 0.03f, 0.08f, 0.7f));
        var sr = UiRect.Of(shade.GameObject);
        // Both x anchors sit on the right edge and the y anchors run from 0 to 1, so the strip
        // follows its parent's height. That is why the size below gives 760 as a width and 0 as
        // the extra height.
        sr.AnchorMin = new Vector2(1, 0); sr.AnchorMax = new Vector2(1, 1); sr.Pivot = new Vector2(1, 0.5f);
        sr.SizeDelta = new Vector2(760, 0); sr.AnchoredPosition = Vector2.Zero;
        sr.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        shade.RaycastTarget = false;
        // The shade is a sibling of the upgrade panel, not its child, so it has to be shown and
        // hidden separately through this field.
        g.IMRV_obj = shade.GameObject;
        shade.GameObject.SetActive(false);

        var panel = UiBuild.Panel(root, "IMPROVE_WINDOW", DialogColor, UiIcons.PanelBordered)
            .Place(Anchors.Right, new Vector2(-24, 30), new Vector2(700, 560));
        panel.BorderScale = 0.7f;
        var p = panel.GameObject;
        g.IMPROVE_WINDOW = p;
        Icon(p, "ICON", UiIcons.Get(IconKind.Gear), Soft, new Vector2(26, 22), 36);
        Txt(p, "TITLE", "Улучшения", "Upgrades", 30, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(74, 16), new Vector2(400, 48));
        var close = UiBuild.IconButton(p, "CLOSE_IMPROVE", IconKind.Cross, new UiColor(0.45f, 0.12f, 0.14f, 0.95f))
            .Place(Anchors.TopRight, new Vector2(-20, 16), new Vector2(48, 48));
        close.PlaysClickSound = false;
        close.OnClick.Add(g.CLOSE_IMPROVE);

        // The opening methods stand in the order of StatNames, because row i attaches open[i] to
        // its button.
        Action[] open = { g.IMPROVE_POWER_OPEN, g.IMPROVE_ACC_OPEN, g.IMPROVE_SPEED_OPEN, g.IMPROVE_BRAKE_OPEN, g.IMPROVE_CONTROL_OPEN };
        var bars = new (Image Level, Image Limit)[5];
        var costs = new Text[5];
        var buttons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            // Rows are 74 apart and 64 high, from y = 84 to 380, so the last one ends at 444. The
            // exchange button below starts at 560 - 22 - 56 = 482, which leaves 38 free; a sixth
            // row would not fit without a taller panel.
            float y = 84 + i * 74;
            var row = UiBuild.Panel(p, "ROW_" + i, new UiColor(0, 0, 0, 0.22f)).Place(Anchors.TopLeft, new Vector2(22, y), new Vector2(656, 64));
            row.RaycastTarget = false;
            var rp = row.GameObject;
            Txt(rp, "NAME", StatNames[i].Rus, StatNames[i].Eng, 20, TextAnchor.MiddleLeft, UiColor.White, bold: true)
                .Place(Anchors.TopLeft, new Vector2(16, 6), new Vector2(300, 26));
            bars[i] = StatBar(rp, "BAR", new Vector2(16, 36), new Vector2(330, 16), 0f, 0f);
            // The cost covers x 352 to 522 of the row, and the button starts at 656 - 10 - 116 =
            // 530. The text shrinks when it is long, so it keeps clear of the button.
            costs[i] = UiBuild.Text(rp, "COST", "", 22, TextAnchor.MiddleRight, new UiColor(0.55f, 1f, 0.55f), bold: true)
                .Place(Anchors.TopLeft, new Vector2(352, 0), new Vector2(170, 64));
            costs[i].BestFit = true; costs[i].MinSize = 12; costs[i].MaxSize = 22; costs[i].Wrap = false;
            // The caption is empty and the face white because the sprite carries the whole
            // picture; a coloured face would tint it. All rows start with the "available" sprite,
            // and the manager can exchange it for one of the other two.
            var b = UiBuild.Button(rp, "UPGRD_" + i, "", 20, UiColor.White);
            b.GetComponent<Image>()!.Sprite = g.UPRGD_AVAIL;
            b.GetComponent<Image>()!.Type = ImageType.Simple;
            // A disabled button keeps full white, so its sprite is not dimmed. The three sprites
            // already tell the states apart, and dimming would dull the gold "at the limit" face.
            b.Colors = b.Colors with { Disabled = UiColor.White };
            // The size of 116 by 48 equals the bitmap from UpgradePicture, so the picture keeps
            // its proportions. Change both together.
            UiRect.Of(b.GameObject).Anchor(Anchors.Right, new Vector2(-10, 0), new Vector2(116, 48));
            b.PlaysClickSound = false;
            b.OnClick.Add(open[i]);
            buttons[i] = b;
        }
        (g.IMPRV_POWER, g.IMPRV_POWER_LIMIT) = bars[0];
        (g.IMPRV_ACCELERATION, g.IMPRV_ACCELERATION_LIMIT) = bars[1];
        (g.IMPRV_MAX_SPEED, g.IMPRV_MAX_SPEED_LIMIT) = bars[2];
        (g.IMPRV_BRAKE, g.IMPRV_BRAKE_LIMIT) = bars[3];
        (g.IMPRV_CONTROl, g.IMPRV_CONTROl_LIMIT) = bars[4];
        (g.POWER_COST, g.ACCELERATION_COST, g.MAX_SPEED_COST, g.BRAKE_COST, g.CONTROl_COST) = (costs[0], costs[1], costs[2], costs[3], costs[4]);
        (g.UPGRD_POWER, g.UPGRD_ACCELERATION, g.UPGRD_MAX_SPEED, g.UPGRD_BRAKE, g.UPGRD_CONTROl) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);

        var note = Txt(p, "PARTS_NOTE", "Классы D и C — серые детали, B — серебряные, A — золотые",
                "Classes D and C take gray parts, B silver, A gold", 17, TextAnchor.MiddleLeft, Soft)
            .Place(Anchors.BottomLeft, new Vector2(24, -28), new Vector2(420, 44));
        // The note is longer than its box of 420, so it needs a second line; the height of 44
        // leaves room for that.
        note.Wrap = true;
        var exchange = IconLabelButton(p, "OPEN_EXCHANGE", "Обмен деталей", "Exchange parts", IconKind.Gear, Face, Anchors.BottomRight, new Vector2(-22, -22), new Vector2(230, 56), 20);
        exchange.PlaysClickSound = false;
        exchange.OnClick.Add(g.OPEN_EXCHANGE);
        // Starts hidden, like the shade above; OPEN_IMPROVE is the method hooked to the button
        // that leads here.
        p.SetActive(false);
    }

    private static void BuildUpgradeDialog(GameObject root, GARAGE_MANAGMENT g)
    {
        // Dialog returns the outer holder and passes the inner panel out as p. Content goes into
        // p, while the manager receives the holder, so switching it also switches the dark shield
        // behind the panel.
        var d = Dialog(root, "UPRGD_WINDOW", new Vector2(520, 400), out var p);
        g.UPRGD_WINDOW = d;
        g.UPGRD_TARGET = UiBuild.Text(p, "UPGRD_TARGET", "", 32, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 22), new Vector2(460, 48));
        (string Rus, string Eng)[] rows = { ("Цена", "Cost"), ("Ваши деньги", "Your money"), ("Нужно деталей", "Parts needed") };
        for (int i = 0; i < rows.Length; i++)
        {
            // The captions land at y = 90, 148 and 206. The values on the right are placed with
            // the same three numbers written out by hand, so a change of spacing here has to be
            // repeated there.
            float y = 90 + i * 58;
            Txt(p, "ROW_" + i, rows[i].Rus, rows[i].Eng, 22, TextAnchor.MiddleLeft, Soft)
                .Place(Anchors.TopLeft, new Vector2(40, y), new Vector2(240, 44));
        }
        g.UPGRD_COST_ = UiBuild.Text(p, "UPGRD_COST_", "", 24, TextAnchor.MiddleRight, new UiColor(0.55f, 1f, 0.55f), bold: true)
            .Place(Anchors.TopRight, new Vector2(-40, 90), new Vector2(200, 44));
        g.UPGRD_BALANCE = UiBuild.Text(p, "UPGRD_BALANCE", "", 24, TextAnchor.MiddleRight, UiColor.White, bold: true)
            .Place(Anchors.TopRight, new Vector2(-40, 148), new Vector2(200, 44));
        g.NEED_DETAILS_TEXT = UiBuild.Text(p, "NEED_DETAILS_TEXT", "", 24, TextAnchor.MiddleRight, UiColor.White, bold: true)
            .Place(Anchors.TopRight, new Vector2(-40, 206), new Vector2(120, 44));
        // The image's right edge is 166 from the panel's right side, and the number beside it
        // reaches 40 + 120 = 160, which leaves a gap of 6. The gray gear is a starting picture;
        // the stored reference lets the manager put in the silver or gold one.
        var img = UiBuild.Image(p, "NEED_DETAILS_IMG", g.DET_GRAY, UiColor.White).Place(Anchors.TopRight, new Vector2(-166, 210), new Vector2(36, 36));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        g.NEED_DETAILS_IMG = img;

        // Buttons are 200 wide and centred on their offset, so -120 and 120 leave a gap of 40
        // between the two.
        var accept = DialogButton(p, "UPGRD_ACCEPT", "Улучшить", "Upgrade", FacePrimary, new Vector2(-120, -30));
        accept.OnClick.Add(g.IMPROVE_ACCEPT);
        g.UPGRD_ACCEPT = accept;
        var cancel = DialogButton(p, "CANCEL", "Отмена", "Cancel", Face, new Vector2(120, -30));
        cancel.OnClick.Add(g.IMPROVE_UPRGD_CLOSE);
    }

    private static void BuildComplete(GameObject root, GARAGE_MANAGMENT g)
    {
        var d = Dialog(root, "UPRGD_COMPLETE_WINDOW", new Vector2(520, 340), out var p);
        g.UPRGD_COMPLETE_WINDOW = d;
        Txt(p, "TITLE", "Улучшение установлено!", "Upgrade installed!", 30, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 24), new Vector2(460, 48));
        var pic = UiBuild.Image(p, "UPRG_IMAGE_obj", UiIcons.Get(IconKind.Check), new UiColor(0.4f, 1f, 0.45f, 1f))
            .Place(Anchors.Top, new Vector2(0, 84), new Vector2(130, 130));
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        g.UPRG_IMAGE_obj = pic.GameObject;
        // The check mark is hidden on its own, apart from the dialog. Showing the dialog does not
        // reveal it; the object stored above has to be activated too.
        pic.GameObject.SetActive(false);
        var ok = DialogButton(p, "OK", "Отлично", "Great", FacePrimary, new Vector2(0, -30));
        ok.OnClick.Add(g.CLOSE_COMPLETE_IMPROVE);
    }

    private static void BuildExchange(GameObject root, GARAGE_MANAGMENT g)
    {
        var d = Dialog(root, "EXCHANGE_WINDOW", new Vector2(620, 470), out var p);
        g.EXCHANGE_WINDOW = d;
        Txt(p, "TITLE", "Обмен деталей", "Parts exchange", 30, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 22), new Vector2(560, 48));

        // What the player holds.
        var holder = UiBuild.Rect(p, "EXCHG_IMAGE_obj");
        // The width of 420 is three columns of 140, one for each kind of part, in the order gray,
        // silver, gold that the loop relies on.
        holder.Anchor(Anchors.Top, new Vector2(0, 78), new Vector2(420, 48));
        g.EXCHG_IMAGE_obj = holder.GameObject;
        (UiColor Tint, string Name)[] kinds = { (GrayPart, "GRAY_DET2"), (Silver, "SILV_DET2"), (Gold, "GOLD_DET2") };
        for (int i = 0; i < 3; i++)
        {
            float x = i * 140;
            Icon(holder.GameObject, "ICON_" + i, UiIcons.Get(IconKind.Gear), kinds[i].Tint, new Vector2(x + 20, 6), 36);
            var t = UiBuild.Text(holder.GameObject, kinds[i].Name, "0", 26, TextAnchor.MiddleLeft, kinds[i].Tint, bold: true)
                .Place(Anchors.TopLeft, new Vector2(x + 62, 0), new Vector2(76, 48));
            if (i == 0) g.GRAY_DET2 = t; else if (i == 1) g.SILV_DET2 = t; else g.GOLD_DET2 = t;
        }
        // Like the check mark in the completion message, this row of counters is switched
        // separately from its window and stays hidden until it is activated itself.
        holder.GameObject.SetActive(false);

        (int Give, UiColor From, int Get, UiColor To, string Name, Action Handler)[] rates =
        {
            (GARAGE_MANAGMENT.GRAY_FOR_SILVER, GrayPart, 1, Silver, "GR_EXCHANGE_SIVLER_BUT", g.GRAY_EXCHANGE_TO_SILVER),
            (GARAGE_MANAGMENT.GRAY_FOR_GOLD, GrayPart, 1, Gold, "GR_EXCHANGE_GOLD_BUT", g.GRAY_EXCHANGE_TO_GOLD),
            (GARAGE_MANAGMENT.SILVER_FOR_GOLD, Silver, 1, Gold, "SL_EXCHANGE_GOLD_BUT", g.SILV_EXCHANGE_TO_GOLD),
        };
        for (int i = 0; i < rates.Length; i++)
        {
            // The amount to give comes from the same GARAGE_MANAGMENT constants listed above, so
            // the number on the row follows the constant when it changes.
            var r = rates[i];
            // Rows start at y = 146, 218 and 290, and the last ends at 352. The close button
            // starts at 470 - 26 - 56 = 388, so one more row of 72 would run into it.
            float y = 146 + i * 72;
            var row = UiBuild.Panel(p, "RATE_" + i, new UiColor(0, 0, 0, 0.22f)).Place(Anchors.Top, new Vector2(0, y), new Vector2(560, 62));
            row.RaycastTarget = false;
            var rp = row.GameObject;
            UiBuild.Text(rp, "GIVE", r.Give.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, TextAnchor.MiddleRight, r.From, bold: true)
                .Place(Anchors.TopLeft, new Vector2(10, 0), new Vector2(60, 62));
            Icon(rp, "FROM", UiIcons.Get(IconKind.Gear), r.From, new Vector2(76, 13), 36);
            Icon(rp, "TO_ARROW", UiIcons.Get(IconKind.ArrowRight), Soft, new Vector2(124, 17), 28);
            UiBuild.Text(rp, "GET", "1", 26, TextAnchor.MiddleRight, r.To, bold: true)
                .Place(Anchors.TopLeft, new Vector2(160, 0), new Vector2(30, 62));
            Icon(rp, "TO", UiIcons.Get(IconKind.Gear), r.To, new Vector2(196, 13), 36);
            var b = DialogButton(rp, r.Name, "Обменять", "Exchange", FacePrimary, Vector2.Zero);
            // DialogButton puts its button at the bottom centre with a size of 200 by 56. This
            // second placement moves it to the right end of the row and makes it 48 high, to fit
            // the row's 62.
            UiRect.Of(b.GameObject).Anchor(Anchors.Right, new Vector2(-10, 0), new Vector2(180, 48));
            b.OnClick.Add(r.Handler);
            // The index decides which field receives the button, so the order of rates must stay
            // gray to silver, gray to gold, silver to gold.
            if (i == 0) g.GR_EXCHANGE_SIVLER_BUT = b; else if (i == 1) g.GR_EXCHANGE_GOLD_BUT = b; else g.SL_EXCHANGE_GOLD_BUT = b;
        }
        var close = DialogButton(p, "CLOSE_EXCHANGE", "Закрыть", "Close", Face, new Vector2(0, -26));
        close.OnClick.Add(g.CLOSE_EXCHANGE);
    }

    private static void BuildBuyWindow(GameObject root, GARAGE_MANAGMENT g, Camera? pictureCamera)
    {
        var shield = UiBuild.Image(root, "ATT_obj", UiIcons.White, new UiColor(0, 0, 0, 0.6f));
        shield.Fill();
        // Unlike the windows made by Dialog, the buy window has its shield as a sibling. The two
        // are hidden here separately and have to be shown and hidden as a pair.
        g.ATT_obj = shield.GameObject;
        shield.GameObject.SetActive(false);

        var d = UiBuild.Panel(root, "BUY_WINDOW_obj", DialogColor, UiIcons.PanelBordered).Place(Anchors.Center, Vector2.Zero, new Vector2(560, 380));
        d.BorderScale = 0.7f;
        var p = d.GameObject;
        g.BUY_WINDOW_obj = p;
        Txt(p, "TITLE", "Купить машину?", "Buy this car?", 32, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 22), new Vector2(500, 48));
        // There is no sprite yet; the component added below is given the manager and the camera.
        // The frame of 240 by 135 has a ratio of 16:9.
        var picture = UiBuild.Image(p, "CAR_PICTURE", null, UiColor.White).Place(Anchors.Top, new Vector2(0, 74), new Vector2(240, 135));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var shot = picture.GameObject.AddComponent<GarageCarPicture>();
        shot.Garage = g;
        // May be null, since the camera is an optional argument of Build and is passed on
        // unchecked.
        shot.Studio = pictureCamera;
        Txt(p, "PRICE_LABEL", "Цена", "Price", 22, TextAnchor.MiddleLeft, Soft).Place(Anchors.TopLeft, new Vector2(60, 214), new Vector2(220, 40));
        Txt(p, "MONEY_LABEL", "Ваши деньги", "Your money", 22, TextAnchor.MiddleLeft, Soft).Place(Anchors.TopLeft, new Vector2(60, 254), new Vector2(220, 40));
        // The value shares y = 214 with the price caption, and the player's money shares 254 with
        // its own. Captions and values are placed separately, so each pair has to move together.
        g.BUY_WINDOW_CAR_PRICE = UiBuild.Text(p, "BUY_WINDOW_CAR_PRICE", "", 24, TextAnchor.MiddleRight, new UiColor(0.55f, 1f, 0.55f), bold: true)
            .Place(Anchors.TopRight, new Vector2(-60, 214), new Vector2(220, 40));
        g.BUY_WINDOW_PLAYER_MONEY = UiBuild.Text(p, "BUY_WINDOW_PLAYER_MONEY", "", 24, TextAnchor.MiddleRight, UiColor.White, bold: true)
            .Place(Anchors.TopRight, new Vector2(-60, 254), new Vector2(220, 40));
        var accept = DialogButton(p, "ACCEPT_BUY_CAR", "Купить", "Buy", FacePrimary, new Vector2(-120, -26));
        accept.OnClick.Add(g.ACCEPT_BUY_CAR);
        var cancel = DialogButton(p, "CANCEL_BUY_CAR", "Отмена", "Cancel", Face, new Vector2(120, -26));
        cancel.OnClick.Add(g.CANCEL_BUY_CAR);
        p.SetActive(false);
    }

    private static void BuildHints(GameObject root, GARAGE_MANAGMENT g)
    {
        var shield = UiBuild.Image(root, "TUT_obj", UiIcons.White, new UiColor(0, 0, 0, 0.55f));
        shield.Fill();
        // One shield serves all three hints. It is not part of any of them, so opening or closing
        // a hint has to switch the shield as well.
        g.TUT_obj = shield.GameObject;
        shield.GameObject.SetActive(false);

        // The hint texts state rules in prose: the number of cars, the class needed for the first
        // race and, in the third one, which parts each class takes. None of it is derived from
        // data, so a changed rule means editing both languages here, and the note in BuildImprove
        // for the parts.
        g.TUT_1 = Hint(root, "TUT_1", "Гараж", "The garage",
            "Здесь стоят все девятнадцать машин. Листайте их стрелками, смотрите характеристики и покупайте. Для первой гонки нужна машина класса D.",
            "All nineteen cars stand here. Browse them with the arrows, compare their statistics and buy one. The first race needs a class D car.",
            g.CLOSE_TUT1);
        g.TUT_2 = Hint(root, "TUT_2", "Машина ваша!", "The car is yours!",
            "Улучшайте её кнопкой «Улучшить». Когда будете готовы, вернитесь в меню и начните гонку.",
            "Make it faster with the Upgrade button. When you are ready, go back to the menu and start a race.",
            g.CLOSE_TUT2);
        g.TUT_3 = Hint(root, "TUT_3", "Улучшения", "Upgrades",
            "Каждое улучшение стоит денег и деталей: серых для классов D и C, серебряных для B, золотых для A. Лишние серые детали можно обменять на дорогие.",
            "Every upgrade costs money and parts: gray ones for classes D and C, silver for B, gold for A. Spare gray parts can be exchanged for dearer ones.",
            g.CLOSE_TUT3);
    }

    private static GameObject Hint(GameObject root, string name, string rusTitle, string engTitle, string rus, string eng, Action close)
    {
        var panel = UiBuild.Panel(root, name, DialogColor, UiIcons.PanelBordered).Place(Anchors.Center, new Vector2(0, 0), new Vector2(600, 330));
        panel.BorderScale = 0.7f;
        var p = panel.GameObject;
        Icon(p, "ICON", UiIcons.Get(IconKind.Star), Gold, new Vector2(30, 26), 40);
        Txt(p, "TITLE", rusTitle, engTitle, 30, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(84, 20), new Vector2(480, 52));
        var body = Txt(p, "BODY", rus, eng, 22, TextAnchor.UpperLeft, Soft).Place(Anchors.Top, new Vector2(0, 90), new Vector2(530, 140));
        // Hint bodies run over several lines, so wrapping is on; the text has a box of 530 by 140
        // and no automatic shrinking. A longer text in either language has to be checked against
        // that height.
        body.Wrap = true;
        var ok = DialogButton(p, "OK", "Понятно", "Got it", FacePrimary, new Vector2(0, -26));
        // The button runs just the method passed in. It does not hide the panel itself, so that
        // method is responsible for closing the hint.
        ok.OnClick.Add(close);
        p.SetActive(false);
        // The panel itself is returned, with no holder around it. That is why AttachPadLists finds
        // no PANEL child here and falls back to the object.
        return p;
    }

    // ---- pictures ----

    /// <summary>The upgrade button's three faces: green with a plus, grey with a coin when the money is short, gold with a check at the limit.</summary>
    private static Sprite UpgradePicture(string kind)
    {
        var bmp = new Bitmap(116, 48, "upgrade " + kind);
        var paint = new Painter(bmp);
        // Drawing coordinates are in units of the width: x runs from 0 to 1, and y from 0 to
        // 48/116, about 0.414. Using one unit for both directions keeps the ring round and the
        // strokes evenly thick.
        float h = 48f / 116f;
        // "max" has no case of its own and takes the default, here and in the second switch. A
        // misspelt kind would therefore produce the gold picture with the check instead of an
        // error.
        var face = kind switch
        {
            "avail" => new UiColor(0.16f, 0.62f, 0.3f, 1f),
            "not" => new UiColor(0.3f, 0.32f, 0.36f, 1f),
            _ => new UiColor(0.85f, 0.64f, 0.16f, 1f),
        };
        // The face goes in first because later fills paint over earlier ones; the mark would be
        // covered if the order were reversed.
        paint.Fill(Box(0.01f, 0.02f * h, 0.98f, h * 0.96f, h * 0.3f), face);
        // The mark is at 0.55 opacity for "not", so it looks faded on the grey face, and fully
        // opaque for the other two.
        var mark = new UiColor(1, 1, 1, kind == "not" ? 0.55f : 1f);
        float cx = 0.5f, cy = h * 0.5f;
        switch (kind)
        {
            case "avail":
                paint.Fill(Segment(cx - 0.09f, cy, cx + 0.09f, cy, 0.05f), mark);
                paint.Fill(Segment(cx, cy - 0.09f, cx, cy + 0.09f, 0.05f), mark);
                break;
            case "not":
                paint.Fill(Ring(cx, cy, 0.1f, 0.03f), mark);
                // A diagonal stroke through the ring. Since y grows downwards, it runs from the
                // lower left to the upper right.
                paint.Fill(Segment(cx - 0.09f, cy + 0.09f, cx + 0.09f, cy - 0.09f, 0.03f), mark);
                break;
            default:
                // The two strokes of the check share the point (cx - 0.02, cy + 0.07), its lowest,
                // so they join without a gap. Move that point in both calls or the check falls
                // apart.
                paint.Fill(Segment(cx - 0.08f, cy, cx - 0.02f, cy + 0.07f, 0.045f), mark);
                paint.Fill(Segment(cx - 0.02f, cy + 0.07f, cx + 0.1f, cy - 0.08f, 0.045f), mark);
                break;
        }
        return new Sprite(bmp);
    }

    /// <summary>A gear in the colour of its kind of parts.</summary>
    private static Sprite PartsPicture(string name, UiColor tint)
    {
        var src = UiIcons.Get(IconKind.Gear, 64).Bitmap;
        // The tinted copy goes into a bitmap of its own, so the icon it is made from stays as it
        // was and can be read again for the next colour.
        var bmp = new Bitmap(src.Width, src.Height, "parts " + name);
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                var c = src.GetPixel(x, y);
                // Multiplying keeps the shading: a white pixel becomes the tint itself, and a
                // half-bright one under Gold becomes (0.5, 0.38, 0.11). Opacity is copied
                // unchanged, so the gear keeps its smooth outline.
                bmp.SetPixel(x, y, new UiColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A));
            }
        return new Sprite(bmp);
    }

    // ---- builders ----


    private static Image Icon(GameObject parent, string name, Sprite sprite, UiColor tint, Vector2 topLeft, float size)
    {
        var img = UiBuild.Image(parent, name, sprite, tint).Place(Anchors.TopLeft, topLeft, new Vector2(size, size));
        img.PreserveAspect = true;
        // Icons are decoration and often lie on top of something else; letting the pointer through
        // keeps them from blocking it.
        img.RaycastTarget = false;
        return img;
    }

    private static Button IconLabelButton(GameObject parent, string name, string rus, string eng, IconKind icon, UiColor face,
        Vector2 anchor, Vector2 pos, Vector2 size, float textSize = 24)
    {
        // Created with an empty caption, because Lang below supplies the text in both languages.
        var b = UiBuild.Button(parent, name, "", textSize, face);
        UiRect.Of(b.GameObject).Anchor(anchor, pos, size);
        var label = Label(b)!;
        // The icon scales with the button's height: 52 gives about 27 and 72 gives about 37. The
        // caption's left inset is 16 for the margin, plus the icon, plus a gap of 8, so about 51
        // and 61; the text never starts under the icon.
        float iconSize = size.Y * 0.52f;
        UiRect.Of(label.GameObject).Stretch(16 + iconSize + 8, 2, 12, 2);
        label.Alignment = TextAnchor.MiddleLeft;
        // The requested size is the upper bound, and a caption too long for its button shrinks to
        // 12 at the least. This matters because the two languages differ in length.
        label.BestFit = true; label.MinSize = 12; label.MaxSize = (int)textSize;
        Lang(label, rus, eng);
        var img = UiBuild.Image(b.GameObject, "Icon", UiIcons.Get(icon), UiColor.White).Place(Anchors.Left, new Vector2(16, 0), new Vector2(iconSize, iconSize));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        // Buttons from here start silent; a caller that wants the standard click turns it on
        // afterwards, as BuildMain does for the view button.
        b.PlaysClickSound = false;
        return b;
    }

    private static GameObject Dialog(GameObject root, string name, Vector2 size, out GameObject panel)
    {
        var holder = UiBuild.Rect(root, name).GameObject;
        // The shield is created before the panel so that it lies behind it. It is left as a
        // pointer target, unlike the decorative images, so presses beside the panel stop here
        // instead of reaching the screen underneath.
        var dim = UiBuild.Image(holder, "SHIELD", UiIcons.White, new UiColor(0, 0, 0, 0.6f));
        dim.Fill();
        var img = UiBuild.Panel(holder, "PANEL", DialogColor, UiIcons.PanelBordered).Place(Anchors.Center, Vector2.Zero, size);
        img.BorderScale = 0.7f;
        panel = img.GameObject;
        // The holder is what gets hidden; the shield and panel stay active inside it, so
        // activating the holder alone brings up the whole dialog.
        holder.SetActive(false);
        return holder;
    }

    private static Button DialogButton(GameObject panel, string name, string rus, string eng, UiColor face, Vector2 offsetFromBottom)
    {
        var b = UiBuild.Button(panel, name, "", 24, face);
        // The offset is measured from the bottom centre, so its y has to be negative to lift the
        // button off the edge: -30 leaves a margin of 30.
        UiRect.Of(b.GameObject).Anchor(Anchors.Bottom, offsetFromBottom, new Vector2(200, 56));
        var label = Label(b)!;
        label.BestFit = true; label.MinSize = 12; label.MaxSize = 24;
        Lang(label, rus, eng);
        b.PlaysClickSound = false;
        return b;
    }
}

/// <summary>Escape closes the garage's open window, or leaves for the menu from the main panel.</summary>
public sealed class GarageBackKey : Behaviour
{
    /// <summary>
    /// Filled in by GarageScreen.Build. Everything this component knows about open windows comes
    /// from this object's fields.
    /// </summary>
    public GARAGE_MANAGMENT? Garage;

    protected override void Update()
    {
        // GetKeyDown is true in the frame the key goes down, so holding Escape closes one window
        // and does not run on through the rest.
        if (!Input.GetKeyDown(Key.Escape) || Garage == null) return;
        var g = Garage;
        // Looks at the whole hierarchy, so a window that is active itself but lies under a hidden
        // parent counts as closed. A null field counts as closed too.
        bool Open(GameObject? go) => go != null && go.ActiveInHierarchy;
        // The order runs from the topmost windows down to the main panel, and one press handles
        // one of them. If the exchange and the upgrade screen are both open, the first press
        // closes the exchange and the second the upgrade screen. With the main panel tested first,
        // Escape would leave for the menu while a dialog was still open. Each branch calls the
        // method that the window's own close, cancel or OK button uses, so both ways out behave
        // alike.
        if (Open(g.TUT_1)) g.CLOSE_TUT1();
        else if (Open(g.TUT_2)) g.CLOSE_TUT2();
        else if (Open(g.TUT_3)) g.CLOSE_TUT3();
        else if (Open(g.BUY_WINDOW_obj)) g.CANCEL_BUY_CAR();
        else if (Open(g.UPRGD_WINDOW)) g.IMPROVE_UPRGD_CLOSE();
        else if (Open(g.UPRGD_COMPLETE_WINDOW)) g.CLOSE_COMPLETE_IMPROVE();
        else if (Open(g.EXCHANGE_WINDOW)) g.CLOSE_EXCHANGE();
        else if (Open(g.IMPROVE_WINDOW)) g.CLOSE_IMPROVE();
        else if (Open(g.MAIN_WINDOW)) g.BACK_MENU();
    }
}
