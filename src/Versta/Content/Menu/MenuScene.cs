/*
 * Builds the main menu scene in code and wires it to one MENU_MANAGER, the object that the
 * builders share. Build makes the camera, the manager and the canvas first, then calls one builder
 * per screen or dialog. Each builder creates objects under the canvas root, stores the ones the
 * manager needs in its fields and attaches the manager's methods to the buttons. Creation order
 * matters twice: later siblings lie above earlier ones, and some steps read manager fields that
 * earlier steps filled. Small helpers at the end give buttons, icons and painted sprites a common
 * look.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;
using static Versta.Platform.UI.Sdf;

using static Versta.SceneTexts;

namespace Versta;

/// <summary>Scene 0, the main menu: the painted backdrop, the menu with the player panel, and the menu's dialogs.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Build is passed as a delegate and not called here, so creating the builder makes no scene
    /// objects by itself.
    /// </summary>
    public static ISceneBuilder Create() => new ActionSceneBuilder("menu", Build);

    /// <summary>
    /// Palette shared by the builders below. The fourth number is opacity: faces and panels stay
    /// under 1 so that the backdrop shows through, while text and icon tints are fully opaque.
    /// </summary>
    private static readonly UiColor Face = new(0.10f, 0.15f, 0.26f, 0.88f);
    private static readonly UiColor FacePrimary = new(0.14f, 0.58f, 0.30f, 0.95f);
    private static readonly UiColor FaceAccent = new(0.85f, 0.45f, 0.15f, 0.95f);
    private static readonly UiColor PanelColor = new(0.06f, 0.09f, 0.17f, 0.82f);
    private static readonly UiColor DialogColor = new(0.09f, 0.12f, 0.21f, 0.97f);
    private static readonly UiColor Soft = new(0.78f, 0.83f, 0.92f, 1f);
    private static readonly UiColor Gold = new(1f, 0.76f, 0.22f, 1f);
    private static readonly UiColor Silver = new(0.82f, 0.86f, 0.92f, 1f);
    private static readonly UiColor GrayPart = new(0.55f, 0.56f, 0.60f, 1f);

    /// <summary>
    /// Creates the whole scene in one pass. The manager and canvas come first because the builders
    /// take them as arguments, and CARRER_UI must be set before FillCareerGaps reads it.
    /// </summary>
    public static void Build()
    {
        // Texts built in code below pick their language now, as the scene's own texts do when they are created.
        MENU_MANAGER.LANGUAGE = Prefs.GetInt(StoreKeys.LANGUAGE);
        var camera = MenuStage.Build();
        // The handler is static and holds on to this camera, so it can be called after the scene's
        // camera is gone. The IsAlive check then gives the zero point instead of reading a dead
        // object's transform.
        UiSounds.ClickPosition = () => camera.IsAlive() ? camera.Transform.Position : Vector3.Zero;

        var managerObject = new GameObject("MENU_MANAGER");
        var menu = managerObject.AddComponent<MENU_MANAGER>();
        menu.NOTICE_ = SynthClips.Notice;

        var canvas = UiBuild.Canvas("CANVAS");
        menu.CANVAS = canvas;
        var root = canvas.GameObject;

        BuildBackground(root, menu);
        BuildMainMenu(root, menu);

        var career = UiBuild.Rect(root, "CARRER_UI").GameObject;
        // Made before the shade and the dialogs, so those lie above the career screen. It is only
        // an empty, hidden holder here; CareerScreen.Build and FillCareerGaps run later.
        menu.CARRER_UI = career;
        career.SetActive(false);

        // The shade behind every dialog lies under all of them, so it never takes their clicks.
        var shade = UiBuild.Image(root, "NEW_GAME_3D", UiIcons.White, new UiColor(0, 0, 0, 0.62f)).Fill();
        // The shade starts hidden and is reached afterwards through menu.NEW_GAME_3D.
        shade.GameObject.SetActive(false);
        menu.NEW_GAME_3D = shade.GameObject;

        BuildOptions(root, menu);
        BuildLikeGame(root, menu);
        BuildPolitic(root, menu);
        BuildMainTut(root, menu);
        BuildDialogs(root, menu);
        GamesOverlay.Build();
        ProfileNotice.Build();

        CareerScreen.Build(menu, root);
        CasesPanel.Build(menu);
        CasesPanel.BuildGift(root, menu);
        RewardPanels.Build(menu, root);
        // Must come after the career, case and reward builders, because it fills only those fields
        // that are still null. Moved ahead of them, it would fill fields with hidden spares before
        // the real objects had a chance to be there.
        FillCareerGaps(menu);
        BuildBackKeys(menu);
        // Runs after the builders, so the buttons and panels stored in menu already exist when it
        // is handed over.
        MenuPadLists.Attach(menu);
    }

    // ---- backdrop ----

    /// <summary>The main menu's own layer over the backdrop: a shade behind the buttons and the title.</summary>
    private static void BuildBackground(GameObject root, MENU_MANAGER menu)
    {
        var bg = UiBuild.Rect(root, "BACKGROUND").GameObject;
        menu.BACKGROUND = bg;
        var shade = UiBuild.Image(bg, "SHADE", UiIcons.GradientHorizontal, new UiColor(0.02f, 0.03f, 0.08f, 0.75f));
        var r = UiRect.Of(shade.GameObject);
        // Anchors from (0,0) to (0,1) tie the strip to the left edge over the parent's full
        // height. With the pivot on that edge, SizeDelta then means 640 wide and no height added
        // or removed, so the strip follows the window's height.
        r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(0, 1); r.Pivot = new Vector2(0, 0.5f);
        r.SizeDelta = new Vector2(640, 0); r.AnchoredPosition = Vector2.Zero;
        // The strip is only decoration and lies across the button column, so it must not take
        // clicks.
        shade.RaycastTarget = false;

        // Offsets run right and down from the top-left corner. The title covers 40 to 150 and the
        // subtitle 146 to 182, which leaves 32 units before the first menu button at 214.
        var title = Txt(bg, "TITLE", "Верста", "Versta", 92, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(56, 40), new Vector2(560, 110));
        title.Shadow = true;
        Txt(bg, "SUBTITLE", "Гонки по бездорожью", "Off-road racing", 26, TextAnchor.MiddleLeft, Gold)
            .Place(Anchors.TopLeft, new Vector2(62, 146), new Vector2(520, 36)).Shadow = true;
    }

    // ---- main menu ----

    private static void BuildMainMenu(GameObject root, MENU_MANAGER menu)
    {
        var ui = UiBuild.Rect(root, "MENU_UI").GameObject;
        menu.MENU_UI = ui;

        const float x = 56, w = 372, h = 56, step = 66;
        // y is the top of the next row and is moved on after each one. The large buttons land at
        // 214, 280, 346, 412 and 478, and the two rows of small ones at 550 and 608, so the column
        // ends at 656. A new row pushes everything below it down.
        float y = 214;

        var cont = MenuButton(ui, "CONTINUE_BUTTON", "Продолжить", "Continue", IconKind.Play, FacePrimary, x, y, w, h);
        menu.CONTINUE_BUTTON = cont;
        // The label is kept apart from the button so that the manager can change the text without
        // searching for it.
        menu.CONTINUE_TEXT = Label(cont);
        // Bind takes the handler's name as a string. Using nameof makes the compiler catch a
        // renamed or removed method, which a plain string would not.
        menu.Bind(cont, nameof(MENU_MANAGER.CONTINUE));
        y += step;
        var newGame = MenuButton(ui, "NEW_GAME_BUTTON", "Новая игра", "New game", IconKind.Next, Face, x, y, w, h);
        menu.Bind(newGame, nameof(MENU_MANAGER.NEW_GAME));
        y += step;
        var free = MenuButton(ui, "FREERIDE_", "Свободная езда", "Free ride", IconKind.SteeringWheel, Face, x, y, w, h);
        menu.FREERIDE_ = free;
        menu.FREERIDE_TEXT = Label(free);
        // Opens the career screen with the free-ride panel, so it waits for that panel too.
        menu.Bind(free, nameof(MENU_MANAGER.MENU_FREE_RIDE), needs: "OPEN_FREERIDE");
        y += step;
        // No IconKind is passed because CarIcon supplies the sprite; MenuButton prefers the custom
        // one.
        var garage = MenuButton(ui, "GARAGE_BUTTON", "Гараж", "Garage", null, Face, x, y, w, h, CarIcon);
        garage.OnClick.Add(menu.MENU_GARAGE);
        y += step;
        var options = MenuButton(ui, "OPTIONS_BUTTON", "Настройки", "Options", IconKind.Gear, Face, x, y, w, h);
        menu.Bind(options, nameof(MENU_MANAGER.OPEN_OPTIONS));
        y += step + 6;

        // Two half buttons and a gap of 10 fill one large button's width: (372 - 10) / 2 = 181.
        // The right one starts at 56 + 181 + 10 = 247 and ends at 428, level with the large
        // buttons.
        const float half = (w - 10) / 2, small = 48;
        var ach = MenuButton(ui, "ACHIEVEMENTS_BUTTON", "Достижения", "Achievements", IconKind.Star, Face, x, y, half, small, size: 18);
        menu.Bind(ach, nameof(MENU_MANAGER.OPEN_ACHIV));
        var lead = MenuButton(ui, "LEADERBOARDS_BUTTON", "Рекорды", "Leaderboards", IconKind.Speedometer, Face, x + half + 10, y, half, small, size: 18);
        menu.Bind(lead, nameof(MENU_MANAGER.OPEN_LEAD));
        y += small + 10;
        var privacy = MenuButton(ui, "PRIVACY_BUTTON", "Приватность", "Privacy", IconKind.Lock, Face, x, y, half, small, size: 18);
        privacy.OnClick.Add(menu.MENU_PRIVACY);
        var quit = MenuButton(ui, "QUIT_BUTTON", "Выход", "Quit", IconKind.Cross, new UiColor(0.45f, 0.12f, 0.14f, 0.9f), x + half + 10, y, half, small, size: 18);
        menu.Bind(quit, nameof(MENU_MANAGER.OPEN_QUIT));

        BuildPlayerPanel(ui, menu);
        BuildGift(ui, menu);
        BuildGamesService(ui, menu);
    }

    private static void BuildPlayerPanel(GameObject ui, MENU_MANAGER menu)
    {
        // The offset is measured from the chosen corner with y pointing down, so at the right edge
        // a negative x moves the panel inward. The same holds for a negative y at a bottom edge.
        var panel = UiBuild.Panel(ui, "PLAYER_PANEL", PanelColor, UiIcons.PanelBordered)
            .Place(Anchors.TopRight, new Vector2(-40, 40), new Vector2(440, 176));
        panel.BorderScale = 0.6f;
        var p = panel.GameObject;

        Icon(p, "MONEY_ICON", UiIcons.Get(IconKind.Money), new UiColor(0.45f, 0.92f, 0.42f), new Vector2(22, 18), 40);
        // The amounts here and below are starting texts only. The text objects are stored in menu
        // so that the real values can be written later.
        menu.MENU_MONEY_TXT = UiBuild.Text(p, "MENU_MONEY_TXT", "0 $", 32, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(72, 14), new Vector2(200, 48));
        menu.MENU_MONEY_TXT.Shadow = true;

        var badge = UiBuild.Image(p, "LEVEL_BADGE", UiIcons.ButtonFace, new UiColor(0.95f, 0.72f, 0.2f, 0.22f))
            .Place(Anchors.TopRight, new Vector2(-18, 18), new Vector2(150, 40));
        // Slicing keeps the rounded corners unstretched when the face is drawn at 150 by 40.
        badge.Type = ImageType.Sliced;
        badge.RaycastTarget = false;
        Icon(badge.GameObject, "LEVEL_ICON", UiIcons.Get(IconKind.Star), Gold, new Vector2(8, 6), 28);
        menu.MENU_LEVEL_TXT = Txt(badge.GameObject, "MENU_LEVEL_TXT", "0 Уровень", "0 Level", 21, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(42, 0), new Vector2(104, 40));
        // The box is 104 wide, so a long level text shrinks from 21 down to 14 on a single line
        // instead of wrapping out of the badge.
        menu.MENU_LEVEL_TXT.BestFit = true;
        menu.MENU_LEVEL_TXT.MinSize = 14;
        menu.MENU_LEVEL_TXT.MaxSize = 21;
        menu.MENU_LEVEL_TXT.Wrap = false;

        // Parts: gray, silver and gold.
        Txt(p, "PARTS_TXT", "Детали", "Parts", 20, TextAnchor.MiddleLeft, Soft)
            .Place(Anchors.TopLeft, new Vector2(24, 72), new Vector2(110, 36));
        (string Name, UiColor Tint)[] parts = { ("MENU_GRAY", GrayPart), ("MENU_SILVER", Silver), ("MENU_GOLD", Gold) };
        // The order of the parts array must match the index checks at the end of the loop: 0 is
        // gray, 1 is silver and the rest is gold. Reordering only the array would put a count
        // under the wrong tint.
        for (int i = 0; i < 3; i++)
        {
            // Columns start at 140, 236 and 332. Each count begins 38 further right and is 56
            // wide, so the last one ends at 332 + 38 + 56 = 426, inside the 440 panel.
            float px = 140 + i * 96;
            Icon(p, parts[i].Name + "_ICON", UiIcons.Get(IconKind.Gear), parts[i].Tint, new Vector2(px, 74), 32);
            var count = UiBuild.Text(p, parts[i].Name + "_TXT", "0", 24, TextAnchor.MiddleLeft, parts[i].Tint, bold: true)
                .Place(Anchors.TopLeft, new Vector2(px + 38, 72), new Vector2(56, 36));
            if (i == 0) menu.MENU_GRAY_TXT = count;
            else if (i == 1) menu.MENU_SILVER_TXT = count;
            else menu.MENU_GOLD_TXT = count;
        }

        // Career fuel.
        Icon(p, "FUEL_ICON", UiIcons.Get(IconKind.Fuel), new UiColor(1f, 0.58f, 0.2f), new Vector2(24, 122), 34);
        menu.MENU_BENZ_FILL = UiBuild.FillBar(p, "MENU_BENZ_BAR", 1f, new UiColor(1f, 0.6f, 0.16f));
        // FillBar returns the inner fill, and the bar that frames it is its parent. The parent is
        // what gets placed; moving the fill alone would pull it out of its frame. The bar ends at
        // 72 + 344 = 416, leaving the same 24 margin as the icon has on the left.
        UiRect.Of(menu.MENU_BENZ_FILL.GameObject.Transform.Parent!.GameObject).Anchor(Anchors.TopLeft, new Vector2(72, 128), new Vector2(344, 24));
    }

    private static void BuildGift(GameObject ui, MENU_MANAGER menu)
    {
        // The position 0, 0 is a placeholder, since MenuButton anchors to the top left and the
        // next statement moves the button to the top right. The height still counts here: 60 is
        // over the limit of 50, so the large icon layout is used.
        var gift = MenuButton(ui, "GIFT_", "Дневной бонус", "Daily bonus", null, FaceAccent, 0, 0, 300, 60, GiftIcon, size: 24);
        // 234 is the player panel's top of 40 plus its height of 176 plus a gap of 18. Change it
        // together with that panel's size.
        UiRect.Of(gift.GameObject).Anchor(Anchors.TopRight, new Vector2(-40, 234), new Vector2(300, 60));
        menu.GIFT_ = gift.GameObject;
        menu.GIFT_TEXT_ = Label(gift);
        menu.Bind(gift, nameof(MENU_MANAGER.GET_GIFT));
    }

    private static void BuildGamesService(GameObject ui, MENU_MANAGER menu)
    {
        // The signed-in and signed-out panels share this corner and would overlap if both were
        // active, so only one should be shown at a time.
        var on = UiBuild.Panel(ui, "GPG_ENABLE", PanelColor).Place(Anchors.BottomRight, new Vector2(-40, -36), new Vector2(400, 52));
        on.RaycastTarget = false;
        Icon(on.GameObject, "ICON", UiIcons.Get(IconKind.Check), new UiColor(0.35f, 1f, 0.45f), new Vector2(14, 11), 30);
        var onText = Txt(on.GameObject, "TEXT", "Игровой сервис: вход выполнен", "Games service: signed in", 19, TextAnchor.MiddleLeft, UiColor.White)
            .Place(Anchors.TopLeft, new Vector2(54, 0), new Vector2(336, 52));
        onText.BestFit = true; onText.MaxSize = 19; onText.MinSize = 12; onText.Wrap = false;
        menu.GPG_ENABLE = on.GameObject;

        var off = UiBuild.Panel(ui, "GPG_DISABLE", PanelColor).Place(Anchors.BottomRight, new Vector2(-40, -36), new Vector2(440, 52));
        off.RaycastTarget = false;
        Icon(off.GameObject, "ICON", UiIcons.Get(IconKind.Cross), new UiColor(1f, 0.45f, 0.4f), new Vector2(14, 11), 30);
        // The text ends at 54 + 250 = 304. The connect button is 122 wide with a margin of 8, so
        // it starts at 440 - 130 = 310, and a wider text would run under it.
        var t = Txt(off.GameObject, "TEXT", "Нет входа в игровой сервис", "Not signed in to games", 19, TextAnchor.MiddleLeft, UiColor.White)
            .Place(Anchors.TopLeft, new Vector2(54, 0), new Vector2(250, 52));
        t.BestFit = true; t.MaxSize = 19; t.MinSize = 12; t.Wrap = false;
        var connect = UiBuild.Button(off.GameObject, "CONNECT_BUTTON", "", 20, new UiColor(0.2f, 0.45f, 0.85f, 1f))
            .Place(Anchors.Right, new Vector2(-8, 0), new Vector2(122, 38));
        Lang(Label(connect)!, "Войти", "Sign in");
        connect.OnClick.Add(menu.CONNECT);
        menu.GPG_DISABLE = off.GameObject;
        // The scene starts with the signed-out panel showing; both are kept in menu so they can be
        // swapped.
        on.GameObject.SetActive(false);
    }

    // ---- dialogs ----

    private static GameObject Dialog(GameObject root, string name, Vector2 size, string rusTitle, string engTitle)
    {
        // A dialog is a holder with two children: a dimming shield over the whole area, then the
        // panel above it. Callers add their content to the panel but store the holder, so that
        // showing or hiding it takes the shield along.
        var holder = UiBuild.Rect(root, name).GameObject;
        var dim = UiBuild.Image(holder, "SHIELD", UiIcons.White, new UiColor(0, 0, 0, 0.6f));
        dim.Fill();
        var panel = UiBuild.Panel(holder, "PANEL", DialogColor, UiIcons.PanelBordered).Place(Anchors.Center, Vector2.Zero, size);
        panel.BorderScale = 0.7f;
        Txt(panel.GameObject, "TITLE", rusTitle, engTitle, 34, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 22), new Vector2(size.X - 60, 50));
        // Dialogs are returned hidden. Callers can go on filling them, as the panel is found by
        // walking the holder's children.
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Relies on the child name that Dialog gives its panel. If the two names drift apart, Find has
    /// no match and this fails while the scene is being built.
    /// </summary>
    private static GameObject PanelOf(GameObject dialog) => dialog.Transform.Find("PANEL")!.GameObject;

    private static void BuildLikeGame(GameObject root, MENU_MANAGER menu)
    {
        var d = Dialog(root, "LIKE_GAME_UI", new Vector2(560, 300), "Нравится Верста?", "Enjoying Versta?");
        var p = PanelOf(d);
        Txt(p, "BODY", "Оцените игру — это очень помогает нам делать её лучше.", "Rate the game — it really helps us make it better.", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 86), new Vector2(480, 90));
        // Buttons are 200 wide and centred at -120 and 120, which leaves 40 between them. The y of
        // -34 lifts them 34 above the panel's lower edge.
        var rate = DialogButton(p, "RATE_BUTTON", "Оценить", "Rate", FacePrimary, new Vector2(-120, -34));
        menu.Bind(rate, nameof(MENU_MANAGER.ACCEPT_RATE_GAME));
        var later = DialogButton(p, "LATER_BUTTON", "Позже", "Later", Face, new Vector2(120, -34));
        menu.Bind(later, nameof(MENU_MANAGER.CANCEL_RATE_GAME));
        menu.LIKE_GAME_UI = d;
    }

    private static void BuildPolitic(GameObject root, MENU_MANAGER menu)
    {
        var d = Dialog(root, "POLITIC", new Vector2(660, 340), "Конфиденциальность", "Privacy");
        var p = PanelOf(d);
        Txt(p, "BODY",
            "Верста хранит профиль и настройки только на этом компьютере. Игра не собирает и никуда не отправляет личные данные.",
            "Versta keeps your profile and settings on this computer only. The game collects no personal data and sends nothing anywhere.",
            24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 88), new Vector2(580, 130));
        var ok = DialogButton(p, "CLOSE_BUTTON", "Понятно", "Got it", FacePrimary, new Vector2(0, -34));
        // Added as a direct delegate and not through Bind, so the compiler checks the method
        // itself.
        ok.OnClick.Add(menu.CLOSE_POLITIC);
        menu.POLITIC = d;
    }

    private static readonly UiColor ChoiceFace = new(0.07f, 0.10f, 0.19f, 1f);
    /// <summary>
    /// For labels and icons on buttons with a white face, such as the language choices and the
    /// option tabs, where white text would not be readable.
    /// </summary>
    private static readonly UiColor DarkLabel = new(0.06f, 0.08f, 0.15f, 1f);

    /// <summary>The first-run setup panel: language and control type, then the confirm button.</summary>
    private static void BuildMainTut(GameObject root, MENU_MANAGER menu)
    {
        // A clip already set on the manager is kept; the synthesized one only fills an empty
        // field.
        menu.CLICK_ON ??= SynthClips.Click;
        menu.CLICK_OFF ??= SynthClips.ClickOff;

        var d = Dialog(root, "MAIN_TUT", new Vector2(720, 500), "Добро пожаловать!", "Welcome!");
        var p = PanelOf(d);
        Txt(p, "LANGUAGE_TXT", "Язык", "Language", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 82), new Vector2(400, 34));
        // The chosen language's button is drawn solid, the other one faded; the panel marks the current one when it opens.
        menu.LANG_RUS_ = LanguageChoice(p, "LANG_RUS_", "Русский", -115, menu, nameof(MENU_MANAGER.SEL_RUS_));
        menu.LANG_ENG_ = LanguageChoice(p, "LANG_ENG_", "English", 115, menu, nameof(MENU_MANAGER.SEL_ENG_));

        Txt(p, "CONTROL_TXT", "Управление", "Controls", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 192), new Vector2(400, 34));
        (string Name, string Rus, string Eng, IconKind Icon, string Handler)[] choices =
        {
            ("ARROW", "Кнопки", "Arrows", IconKind.ArrowLeft, nameof(MENU_MANAGER.SEL_ARROW)),
            ("WHEEL", "Руль", "Wheel", IconKind.SteeringWheel, nameof(MENU_MANAGER.SEL_WHEEL)),
            ("ACS", "Наклон мышью", "Mouse tilt", IconKind.Tilt, nameof(MENU_MANAGER.SEL_ACS)),
        };
        for (int i = 0; i < choices.Length; i++)
        {
            var c = choices[i];
            // Centres fall at -190, 0 and 190. With a width of 170 the gaps are 20, and the middle
            // choice sits on the panel's centre line.
            var pos = new Vector2((i - 1) * 190, 232);
            var size = new Vector2(170, 124);
            // A dark face behind the choice; the button itself is the rim that takes the choice's tint.
            var face = UiBuild.Image(p, "CONTROL_" + c.Name + "_FACE", UiIcons.Panel, ChoiceFace);
            face.Type = ImageType.Sliced;
            face.RaycastTarget = false;
            // The face is a sibling of the button, not its child, so it does not follow it. Both
            // must get the same position and size.
            UiRect.Of(face.GameObject).Anchor(Anchors.Top, pos, size);

            var b = UiBuild.Button(p, "CONTROL_" + c.Name, "", 20, UiColor.White);
            var rim = b.GetComponent<Image>()!;
            rim.Sprite = UiIcons.Frame;
            UiRect.Of(b.GameObject).Anchor(Anchors.Top, pos, size);
            var label = Label(b)!;
            UiRect.Of(label.GameObject).Anchor(Anchors.Bottom, new Vector2(0, -10), new Vector2(146, 30));
            label.GameObject.Name = "CONTROL_" + c.Name + "_TXT2";
            label.BestFit = true; label.MinSize = 12; label.MaxSize = 20;
            Lang(label, c.Rus, c.Eng);
            // Mind the names: the object ending in _TXT is this icon image, while the one ending
            // in _TXT2 is the text label. The manager fields set below follow the same pattern.
            var icon = UiBuild.Image(b.GameObject, "CONTROL_" + c.Name + "_TXT", UiIcons.Get(c.Icon), UiColor.White)
                .Place(Anchors.Top, new Vector2(c.Name == "ARROW" ? -26 : 0, 16), new Vector2(56, 56));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            menu.Bind(b, c.Handler);

            if (c.Name == "ARROW")
            {
                // Arrow keys need a second icon. With centres at -26 and 26 and a width of 56, the
                // left one spans -54 to 2 and the right one -2 to 54, so the two overlap by 4 and
                // read as a pair.
                var second = UiBuild.Image(b.GameObject, "CONTROL_ARROW2", UiIcons.Get(IconKind.ArrowRight), UiColor.White)
                    .Place(Anchors.Top, new Vector2(26, 16), new Vector2(56, 56));
                second.PreserveAspect = true;
                second.RaycastTarget = false;
                menu.CONTROL_ARROW = b.GameObject;
                menu.CONTROL_ARROW2 = second.GameObject;
                menu.CONTROL_ARROW_TXT = icon;
                menu.CONTROL_ARROW_TXT2 = label;
            }
            else if (c.Name == "WHEEL")
            {
                menu.CONTROL_WHEEL = b.GameObject;
                menu.CONTROL_WHEEL_TXT = icon;
                menu.CONTROL_WHEEL_TXT2 = label;
            }
            else
            {
                // Reached by any name other than ARROW and WHEEL. A fourth entry in choices would
                // need its own branch, or it would overwrite these fields.
                menu.CONTROL_ACS = b.GameObject;
                menu.CONTROL_ACS_TXT = icon;
                menu.CONTROL_ACS_TXT2 = label;
            }
        }
        Txt(p, "HINT_TXT", "Клавиатура работает всегда. Всё можно изменить в настройках.",
                "The keyboard always works. Everything can be changed in the options.", 18, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 364), new Vector2(640, 28));

        // Confirm opens only once both choices are made.
        var done = DialogButton(p, "MAIN_TUT_BTN", "Готово", "Done", FacePrimary, new Vector2(0, -26));
        done.Interactable = false;
        menu.Bind(done, nameof(MENU_MANAGER.CLOSE_MAIN_TUT));
        menu.MAIN_TUT_BTN = done.GameObject;
        menu.MAIN_TUT = d;
    }

    private static GameObject LanguageChoice(GameObject panel, string name, string label, float x, MENU_MANAGER menu, string handler)
    {
        // Both languages start at the faded opacity of 0.4, so nothing is marked as chosen by
        // building the panel.
        var b = UiBuild.Button(panel, name, label, 24, new UiColor(1, 1, 1, 0.4f), DarkLabel);
        UiRect.Of(b.GameObject).Anchor(Anchors.Top, new Vector2(x, 122), new Vector2(210, 54));
        // A language's name reads the same in both languages.
        Lang(Label(b)!, label, label);
        menu.Bind(b, handler);
        return b.GameObject;
    }

    // ---- options ----

    private static readonly string[] OptionTabs = { "GRAPHICS", "AUDIO", "CONTROL", "GAME" };

    /// <summary>The options screen's frame: a titled panel, four tabs with their pages, and the close button.</summary>
    private static void BuildOptions(GameObject root, MENU_MANAGER menu)
    {
        // The options screen has its own shade, separate from the one behind the dialogs. It is
        // made before OPTIONS_UI so that it lies under it, and the two are siblings, so each has
        // to be shown and hidden on its own.
        var shade = UiBuild.Image(root, "OPT_3D", UiIcons.White, new UiColor(0.02f, 0.03f, 0.08f, 0.7f));
        shade.Fill();
        menu.OPT_3D = shade.GameObject;

        var ui = UiBuild.Rect(root, "OPTIONS_UI").GameObject;
        menu.OPTIONS_UI = ui;
        var size = new Vector2(980, 600);
        var panel = UiBuild.Panel(ui, "PANEL", DialogColor, UiIcons.PanelBordered).Place(Anchors.Center, new Vector2(0, 20), size);
        panel.BorderScale = 0.7f;
        var p = panel.GameObject;
        Icon(p, "ICON", UiIcons.Get(IconKind.Gear), Soft, new Vector2(30, 24), 40);
        Txt(p, "TITLE", "Настройки", "Options", 34, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(84, 18), new Vector2(400, 52));
        var close = UiBuild.IconButton(p, "CLOSE_OPTIONS_BUTTON", IconKind.Cross, new UiColor(0.45f, 0.12f, 0.14f, 0.95f))
            .Place(Anchors.TopRight, new Vector2(-22, 18), new Vector2(52, 52));
        menu.Bind(close, nameof(MENU_MANAGER.CLOSE_OPTIONS));

        (string Rus, string Eng, IconKind Icon, string Handler)[] tabs =
        {
            ("Графика", "Graphics", IconKind.Sun, nameof(MENU_MANAGER.OPEN_GRAPHICS_PANEL)),
            ("Звук", "Audio", IconKind.Play, nameof(MENU_MANAGER.OPEN_AUDIO_PANEL)),
            ("Управление", "Controls", IconKind.SteeringWheel, nameof(MENU_MANAGER.OPEN_CONTROL_PANEL)),
            ("Игра", "Game", IconKind.Gear, nameof(MENU_MANAGER.OPEN_GAME_PANEL)),
        };
        const float tabW = 218, tabH = 52, gap = 12;
        // Centre of the first tab, for a row centred on the panel. Four tabs and three gaps make
        // 908, so x0 is -454 + 109 = -345 and the centres are -345, -115, 115 and 345, inside the
        // panel's half width of 490.
        float x0 = -(tabW * 4 + gap * 3) / 2 + tabW / 2;
        // The page is 920 by 350 and spans 154 to 504. The tabs above end at 140 and the close
        // button below starts at 600 - 26 - 56 = 518, so there is a gap of 14 on both sides.
        var page = UiBuild.Panel(p, "PAGE", new UiColor(0, 0, 0, 0.25f)).Place(Anchors.Top, new Vector2(0, 154), new Vector2(size.X - 60, size.Y - 250));
        page.RaycastTarget = false;
        // One index ties together the caption and handler in tabs, the object names in OptionTabs
        // and the manager fields in the switch. All three must keep the same order, or a tab would
        // open another tab's page.
        for (int i = 0; i < tabs.Length; i++)
        {
            var t = tabs[i];
            var b = UiBuild.Button(p, OptionTabs[i] + "_BUTTON_", "", 22, new UiColor(1, 1, 1, 0.7f), DarkLabel);
            UiRect.Of(b.GameObject).Anchor(Anchors.Top, new Vector2(x0 + i * (tabW + gap), 88), new Vector2(tabW, tabH));
            var label = Label(b)!;
            // The icon takes 16 to 44, so the label starts at 52 to stay clear of it.
            UiRect.Of(label.GameObject).Stretch(52, 2, 10, 2);
            label.BestFit = true; label.MinSize = 12; label.MaxSize = 22;
            Lang(label, t.Rus, t.Eng);
            var icon = UiBuild.Image(b.GameObject, "Icon", UiIcons.Get(t.Icon), DarkLabel).Place(Anchors.Left, new Vector2(16, 0), new Vector2(28, 28));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            menu.Bind(b, t.Handler);

            var tabPage = UiBuild.Rect(page.GameObject, OptionTabs[i] + "_UI_");
            tabPage.Stretch(12, 12, 12, 12);
            switch (i)
            {
                case 0: menu.GRAPHICS_BUTTON_ = b.GameObject; menu.GRAPHICS_UI_ = tabPage.GameObject; break;
                case 1: menu.AUDIO_BUTTON_ = b.GameObject; menu.AUDIO_UI_ = tabPage.GameObject; break;
                case 2: menu.CONTROL_BUTTON_ = b.GameObject; menu.CONTROL_UI_ = tabPage.GameObject; break;
                default: menu.GAME_BUTTON_ = b.GameObject; menu.GAME_UI_ = tabPage.GameObject; break;
            }
        }

        // Must follow the loop, which is what sets the four page fields; before it they could
        // still be null.
        OptionsPages.Build(ui, menu.GRAPHICS_UI_!, menu.AUDIO_UI_!, menu.CONTROL_UI_!, menu.GAME_UI_!);

        var back = DialogButton(p, "BACK_BUTTON", "Закрыть", "Close", FacePrimary, new Vector2(0, -26));
        menu.Bind(back, nameof(MENU_MANAGER.CLOSE_OPTIONS));
        // The back key calls the same CLOSE_OPTIONS as the cross and the bottom button, so every
        // way out shown here ends in one method.
        ui.AddComponent<MenuBackKey>().Back = menu.CLOSE_OPTIONS;

        ui.SetActive(false);
        shade.GameObject.SetActive(false);
    }

    // ---- the career screen's objects the start-up touches, when the career screen did not make them ----

    private static void FillCareerGaps(MENU_MANAGER menu)
    {
        var career = menu.CARRER_UI!;
        // Holder for the spare objects, made on the first call to Spare and reused after that. If
        // no field is empty, it is never created.
        GameObject? spare = null;
        GameObject Spare()
        {
            if (spare == null)
            {
                spare = UiBuild.Rect(career, "CAREER_PARTS").GameObject;
                // The holder is inactive, so the spares under it exist for code that reads the
                // fields but do not appear on screen.
                spare.SetActive(false);
            }
            return spare;
        }
        // The right side of ??= runs only for a null field, so an object made by the career screen
        // is kept and no spare is built beside it.
        menu.SEASONS_FILL ??= UiBuild.FillBar(Spare(), "SEASONS_FILL", 0.09f, UiColor.Green);
        menu.SEASONS_TEXT ??= Txt(Spare(), "SEASONS_TEXT", "Сезон 1", "Season 1", 26, TextAnchor.MiddleCenter, UiColor.White);
        menu.CLOSEN_SEASON ??= UiBuild.Rect(Spare(), "CLOSEN_SEASON").GameObject;
        // Slots are checked one by one, so a partly filled array keeps its objects and only its
        // holes get spares. The loop follows the array's own length.
        for (int i = 0; i < menu.SEASONS_OBJ.Length; i++)
            menu.SEASONS_OBJ[i] ??= UiBuild.Rect(Spare(), "SEASON_" + i).GameObject;
        for (int i = 0; i < menu.SEASONS_IMG.Length; i++)
            menu.SEASONS_IMG[i] ??= UiBuild.Image(Spare(), "SEASON_MARKER_" + i, UiIcons.Circle, UiColor.White);
        menu.BENZ_IMG ??= UiBuild.Image(Spare(), "BENZ_IMG", UiIcons.Get(IconKind.Fuel), new UiColor(0, 0, 0, 0.4f));
        // With no button at all, the image and text are replaced too, even if set, so that all
        // three fields belong to the same button.
        if (menu.RACE_BUTTON == null)
        {
            var race = UiBuild.Button(Spare(), "RACE_BUTTON", "", 26, UiColor.Black);
            menu.RACE_BUTTON = race;
            menu.RACE_BUTTON_IMG = race.GetComponent<Image>();
            menu.RACE_BUTTON_TEXT = Label(race);
            Lang(menu.RACE_BUTTON_TEXT!, "Гонка", "Race");
        }
        // When the button exists but its parts were not stored, they are read from that button. A
        // spare image or label here would leave the visible button unchanged when the fields are
        // written.
        menu.RACE_BUTTON_IMG ??= menu.RACE_BUTTON.GetComponent<Image>();
        menu.RACE_BUTTON_TEXT ??= Label(menu.RACE_BUTTON);
        menu.RACE_BUTTON_FX ??= UiBuild.Image(Spare(), "RACE_BUTTON_FX", UiIcons.Glow, UiColor.Green).GameObject;
    }

    // ---- builders ----


    private static Image Icon(GameObject parent, string name, Sprite sprite, UiColor tint, Vector2 topLeft, float size)
    {
        // Icons fit a square box without being distorted, and they ignore the pointer so that a
        // click reaches the button or panel under them.
        var img = UiBuild.Image(parent, name, sprite, tint).Place(Anchors.TopLeft, topLeft, new Vector2(size, size));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A menu button: a face with an icon at the left and a label that follows the language.</summary>
    private static Button MenuButton(GameObject parent, string name, string rus, string eng, IconKind? icon, UiColor face,
        float x, float y, float w, float h, Func<Sprite>? customIcon = null, float size = 26)
    {
        // The button is made with empty text because Lang sets the label below in both languages.
        var b = UiBuild.Button(parent, name, "", size, face);
        UiRect.Of(b.GameObject).Anchor(Anchors.TopLeft, new Vector2(x, y), new Vector2(w, h));
        var label = Label(b)!;
        label.Alignment = TextAnchor.MiddleLeft;
        // Heights under 50 use the compact layout. At 56 the icon is 34 wide at 14 and the label
        // starts at 14 + 34 + 14 = 62; at 48 the icon is 24 wide at 12 and the label starts at 12
        // + 24 + 10 = 46.
        float iconSize = h < 50 ? 24 : 34;
        float iconX = h < 50 ? 12 : 14;
        UiRect.Of(label.GameObject).Stretch(iconX + iconSize + (h < 50 ? 10 : 14), 2, 8, 2);
        // The requested size is the upper limit. Longer words, which differ between the languages,
        // shrink down to 12 to fit the button.
        label.BestFit = true;
        label.MaxSize = (int)size;
        label.MinSize = 12;
        Lang(label, rus, eng);
        // The custom painter wins, then the given icon kind; if both are missing, the play icon is
        // used, so the sprite choice never depends on a null kind.
        var sprite = customIcon?.Invoke() ?? UiIcons.Get(icon ?? IconKind.Play);
        var img = UiBuild.Image(b.GameObject, "Icon", sprite, UiColor.White).Place(Anchors.Left, new Vector2(iconX, 0), new Vector2(iconSize, iconSize));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return b;
    }

    /// <summary>
    /// One size of 200 by 56 for the dialogs' buttons. The offset is taken from the middle of the
    /// panel's lower edge, and a negative y moves the button up into the panel.
    /// </summary>
    private static Button DialogButton(GameObject panel, string name, string rus, string eng, UiColor face, Vector2 offsetFromBottom)
    {
        var b = UiBuild.Button(panel, name, "", 24, face);
        UiRect.Of(b.GameObject).Anchor(Anchors.Bottom, offsetFromBottom, new Vector2(200, 56));
        Lang(Label(b)!, rus, eng);
        return b;
    }

    /// <summary>
    /// Static, so each sprite is painted on first use and reused when the menu scene is built
    /// again.
    /// </summary>
    private static Sprite? giftIcon, carIcon;

    /// <summary>
    /// Coordinates are fractions of the picture with y pointing down. The cuts must follow the
    /// fills they go through, as a later fill would close them. The upright cut is the ribbon; the
    /// flat one from 0.44 to 0.47 parts the lid from the box.
    /// </summary>
    private static Sprite GiftIcon() => giftIcon ??= Paint("gift", 64, p => p
        .Fill(Box(0.12f, 0.42f, 0.76f, 0.5f, 0.06f), UiColor.White)
        .Fill(Box(0.06f, 0.3f, 0.88f, 0.16f, 0.04f), UiColor.White)
        .Cut(Box(0.45f, 0.3f, 0.1f, 0.62f))
        .Cut(Box(0.06f, 0.44f, 0.88f, 0.03f))
        .Fill(Ring(0.38f, 0.2f, 0.1f, 0.05f), UiColor.White)
        .Fill(Ring(0.62f, 0.2f, 0.1f, 0.05f), UiColor.White));

    /// <summary>
    /// The cabin reaches 0.47 and the body starts at 0.46, so they join without a seam. Each wheel
    /// is first cut out with radius 0.12 and then filled with 0.085, which leaves a clear ring of
    /// 0.035, about 2 pixels at size 64.
    /// </summary>
    private static Sprite CarIcon() => carIcon ??= Paint("car", 64, p => p
        .Fill(Box(0.06f, 0.46f, 0.88f, 0.22f, 0.07f), UiColor.White)
        .Fill(Polygon(new Vector2(0.24f, 0.47f), new Vector2(0.34f, 0.28f), new Vector2(0.66f, 0.28f), new Vector2(0.78f, 0.47f)), UiColor.White)
        .Cut(Polygon(new Vector2(0.31f, 0.45f), new Vector2(0.38f, 0.33f), new Vector2(0.48f, 0.33f), new Vector2(0.48f, 0.45f)))
        .Cut(Polygon(new Vector2(0.53f, 0.45f), new Vector2(0.53f, 0.33f), new Vector2(0.63f, 0.33f), new Vector2(0.71f, 0.45f)))
        .Cut(Circle(0.27f, 0.7f, 0.12f))
        .Cut(Circle(0.73f, 0.7f, 0.12f))
        .Fill(Circle(0.27f, 0.7f, 0.085f), UiColor.White)
        .Fill(Circle(0.73f, 0.7f, 0.085f), UiColor.White));

    /// <summary>
    /// Drawing is finished before the sprite is made from the bitmap. The name is given to the
    /// bitmap, not to the sprite.
    /// </summary>
    private static Sprite Paint(string name, int size, Action<Painter> draw)
    {
        var b = new Bitmap(size, size, name);
        draw(new Painter(b));
        return new Sprite(b);
    }
}
