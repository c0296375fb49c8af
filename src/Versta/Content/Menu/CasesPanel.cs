/*
 * Builds in code the cases panel of the career screen, its prize and hint overlays, the button
 * that opens it, and the gift panel of the main menu. The builders create the widgets hidden,
 * store those that change later in fields of the MENU_MANAGER they are given, and bind the buttons
 * to its methods, so choosing, opening and paying out are left to the menu. Two small behaviours
 * run once a panel is shown: CaseSelectionMarks polls the menu's selected tier to place the frame,
 * and CaseOpenEffect animates the prize view. Build needs a live career screen and assigns the
 * overlays before it registers the back key for them.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The career screen's cases panel with its prize view and hint, and the main menu's gift panel.</summary>
public static class CasesPanel
{
    private static readonly UiColor PanelFace = new(0.07f, 0.09f, 0.14f, 0.97f);
    private static readonly UiColor CardFace = new(0.13f, 0.16f, 0.23f, 1f);
    private static readonly UiColor DialogFace = new(0.13f, 0.16f, 0.23f, 0.98f);
    /// <summary>
    /// Translucent black stretched behind the prize, hint and gift dialogs, so the screen
    /// underneath stays visible but darkened.
    /// </summary>
    private static readonly UiColor Dim = new(0, 0, 0, 0.62f);
    private static readonly UiColor OkFace = new(0.18f, 0.55f, 0.3f, 1f);
    private static readonly UiColor CloseFace = new(0.35f, 0.38f, 0.45f, 1f);
    private static readonly UiColor BlueFace = new(0.22f, 0.5f, 0.85f, 1f);
    private static readonly UiColor Muted = new(0.72f, 0.77f, 0.86f, 1f);
    private static readonly UiColor MoneyGreen = new(0.45f, 0.9f, 0.4f, 1f);
    private static readonly UiColor XpBlue = new(0.3f, 0.75f, 1f, 1f);
    private static readonly UiColor Gold = new(1f, 0.82f, 0.2f, 1f);

    /// <summary>
    /// Read by position together with TierFaces and CaseTiers.All: entry i of all three describes
    /// the same card, so a reordering or insertion has to be made in each of them.
    /// </summary>
    private static readonly Bilingual[] TierNames =
    [
        new("Бесплатный кейс", "Free case"), new("Сюрприз", "Surprise"), new("Сокровище", "Treasure"), new("Золотые горы", "Golden mountains"),
    ];
    private static readonly UiColor[] TierFaces =
    [
        new(0.45f, 0.5f, 0.58f, 1f), new(0.25f, 0.55f, 0.85f, 1f), new(0.62f, 0.35f, 0.85f, 1f), new(1f, 0.72f, 0.12f, 1f),
    ];

    /// <summary>
    /// The label starts with the current language's text, and the whole pair goes to SayFollowing
    /// so that the text can follow the language. Text set through Text.Now alone would stay in the
    /// language it was built in.
    /// </summary>
    private static Text Txt(GameObject parent, string name, Bilingual text, float size, TextAnchor align, UiColor color, bool bold = false)
    {
        var t = UiBuild.Text(parent, name, text.Now, size, align, color, bold);
        t.SayFollowing(text);
        return t;
    }

    /// <summary>
    /// The label is created inside the button by UiBuild, so it has to be looked up among the
    /// children before it can follow the language. The button's own click sound is switched off,
    /// which leaves any sound to the bound handler.
    /// </summary>
    private static Button Btn(GameObject parent, string name, Bilingual label, float size, UiColor face)
    {
        var b = UiBuild.Button(parent, name, label.Now, size, face);
        if (b.GameObject.GetComponentInChildren<Text>(true) is { } t) t.SayFollowing(label);
        b.PlaysClickSound = false;
        return b;
    }

    /// <summary>
    /// Icons ignore the pointer, so a press on a picture lying over a card or button reaches the
    /// control beneath it. Keeping the aspect stops a sprite from stretching in a box of another
    /// shape.
    /// </summary>
    private static Image Pic(GameObject parent, string name, Sprite sprite, UiColor tint, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = UiBuild.Image(parent, name, sprite, tint).Place(anchor, pos, size);
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>The price line of a tier.</summary>
    internal static Bilingual PriceText(CaseTier t) =>
        t.Price == 0 ? new Bilingual("1 бесплатный кейс", "1 free case") : new Bilingual(GameTexts.N(t.Price) + " $", GameTexts.N(t.Price) + " $");

    /// <summary>The range of money a tier pays, from the smallest to the largest prize.</summary>
    internal static string MoneyRange(CaseTier t) =>
        GameTexts.N(t.MoneyFloor) + " - " + GameTexts.N((t.MoneyTop - 1) * 100) + " $";

    /// <summary>Builds the cases panel over the career screen (after the career screen, so it draws on top).</summary>
    public static void Build(MENU_MANAGER menu)
    {
        var career = menu.CARRER_UI;
        // Without a live career screen nothing is built, and the menu's case fields stay as they
        // were.
        if (!career.IsAlive()) return;
        // Sounds are filled in only where the menu has none yet, so clips assigned earlier are
        // kept.
        menu.OPEN_CASE_SND ??= SynthClips.Purchase;
        menu.CLICK_ON ??= SynthClips.Click;
        menu.CLICK_OFF ??= SynthClips.ClickOff;

        // Parent of the panel and of both overlays: switching this one object hides them all, and
        // later children draw over earlier ones.
        var cases = UiBuild.Rect(career!, "CASES_UI").GameObject;
        menu.CASES_UI = cases;

        var panel = UiBuild.Panel(cases, "CASES_PANEL", PanelFace, UiIcons.PanelBordered);
        UiRect.Of(panel.GameObject).Anchor(Anchors.Center, new Vector2(0, 35), new Vector2(1208, 440));
        var p = panel.GameObject;

        Pic(p, "ICON", CaseSprite(), Gold, Anchors.TopLeft, new Vector2(24, 16), new Vector2(48, 48));
        Txt(p, "TITLE", new("КЕЙСЫ", "CASES"), 32, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(84, 16), new Vector2(300, 48)).Shadow = true;
        // The label is right-aligned and ends 110 from the panel's right edge. The count is 80
        // wide and ends at 24, so it starts at 104, leaving a gap of 6 between them.
        Txt(p, "FREE_CASES_LABEL", new("Бесплатных кейсов:", "Free cases:"), 22, TextAnchor.MiddleRight, Muted)
            .Place(Anchors.TopRight, new Vector2(-110, 16), new Vector2(400, 48));
        // Uses UiBuild.Text directly because a bare number needs no translation. The menu keeps
        // the reference in order to update the count.
        menu.FREE_CASES_ = UiBuild.Text(p, "FREE_CASES_", "0", 30, TextAnchor.MiddleLeft, MENU_MANAGER.CASE_OFF, bold: true)
            .Place(Anchors.TopRight, new Vector2(-24, 16), new Vector2(80, 48));

        const float cw = 270, ch = 262, gap = 18;
        // Centres the row of four cards: 1208 - 4 * 270 - 3 * 18 = 74, so x0 is 37. The cards
        // start at 37, 325, 613 and 901, and the last one ends at 1171, again 37 from the edge.
        float x0 = (1208 - 4 * cw - 3 * gap) / 2;
        var marks = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var tier = CaseTiers.All[i];
            // Declared inside the loop so that each click handler captures its own tier number.
            // Capturing i instead would give every card the final value 4.
            int k = tier.Tier;
            var face = UiBuild.Image(p, "CASE_" + k, UiIcons.ButtonFace, CardFace);
            face.Type = ImageType.Sliced;
            UiRect.Of(face.GameObject).Anchor(Anchors.TopLeft, new Vector2(x0 + i * (cw + gap), 78), new Vector2(cw, ch));
            var go = face.GameObject;
            var button = go.AddComponent<Button>();
            button.TargetGraphic = face;
            button.PlaysClickSound = false;
            // The click passes the tier's own number, while CaseSelectionMarks compares with the
            // card's position plus one. The frame lands on the pressed card only while
            // CaseTiers.All is ordered with Tier equal to i + 1.
            button.OnClick.Add(() => menu.SELECT_CASE(k));

            // The negative insets let the frame stick out 4 units around the card. It ignores the
            // pointer so that presses still reach the card, and it stays hidden until
            // CaseSelectionMarks shows it.
            var mark = UiBuild.Image(go, "SELECTED", UiIcons.Frame, new UiColor(0.2f, 1f, 0f, 1f)).Fill(-4, -4, -4, -4);
            mark.Type = ImageType.Sliced;
            mark.RaycastTarget = false;
            mark.GameObject.SetActive(false);
            marks[i] = mark.GameObject;

            Pic(go, "CASE_IMG", CaseSprite(), TierFaces[i], Anchors.Top, new Vector2(0, 14), new Vector2(110, 110));
            var name = Txt(go, "NAME", TierNames[i], 24, TextAnchor.MiddleCenter, UiColor.White, bold: true)
                .Place(Anchors.Top, new Vector2(0, 128), new Vector2(cw - 16, 32));
            // A long name shrinks from 24 down to 14 to stay on one line. Wrapping would push it
            // into the price line below.
            name.BestFit = true; name.MaxSize = 24; name.MinSize = 14; name.Wrap = false;
            // A price of zero selects both the free-case wording in PriceText and the CASE_ON
            // colour; paid tiers show their price in gold.
            Txt(go, "PRICE", PriceText(tier), 22, TextAnchor.MiddleCenter, tier.Price == 0 ? MENU_MANAGER.CASE_ON : Gold, bold: true)
                .Place(Anchors.Top, new Vector2(0, 162), new Vector2(cw - 16, 28));
            Pic(go, "MONEY_ICON", UiIcons.Get(IconKind.Money, 32), MoneyGreen, Anchors.TopLeft, new Vector2(14, 198), new Vector2(22, 22));
            // MoneyFloor is printed as it is, but MoneyTop is an exclusive limit counted in
            // hundreds. A MoneyTop of 11 gives (11 - 1) * 100, so the range ends at 1000 $. Both
            // languages share the same string.
            Txt(go, "MONEY_RANGE", new(MoneyRange(tier), MoneyRange(tier)), 17, TextAnchor.MiddleLeft, Muted)
                .Place(Anchors.TopLeft, new Vector2(42, 196), new Vector2(cw - 50, 26));
            Pic(go, "DET_ICON", UiIcons.Get(IconKind.Gear, 32), tier.PartsTint, Anchors.TopLeft, new Vector2(14, 226), new Vector2(22, 22));
            // PartsTop is exclusive too, so a value of 21 is shown as 1 - 20.
            Txt(go, "DET_RANGE", "1 - " + GameTexts.N(tier.PartsTop - 1) + GameTexts.WALLET_DET + "  " + tier.XpText, 17, TextAnchor.MiddleLeft, Muted)
                .Place(Anchors.TopLeft, new Vector2(42, 224), new Vector2(cw - 50, 26));
        }
        // Sits on the panel itself, so it runs only while the cases panel is active.
        p.AddComponent<CaseSelectionMarks>().Init(menu, marks);

        var back = Btn(p, "CLOSE_CASES", new("НАЗАД", "BACK"), 24, CloseFace).Place(Anchors.BottomLeft, new Vector2(24, -20), new Vector2(220, 62));
        menu.Bind(back, nameof(MENU_MANAGER.CLOSE_CASES));

        // Created before the open button so that the glow is drawn behind it. It starts hidden,
        // and the menu switches it through CASE_OPEN_FX.
        var fx = UiBuild.Image(p, "CASE_OPEN_FX", UiIcons.Glow, new UiColor(0.2f, 1f, 0.35f, 0.85f))
            .Place(Anchors.Bottom, new Vector2(0, 20), new Vector2(420, 150));
        fx.RaycastTarget = false;
        fx.GameObject.SetActive(false);
        menu.CASE_OPEN_FX = fx.GameObject;
        var open = Btn(p, "CASE_OPEN_BTN", new("ОТКРЫТЬ", "OPEN"), 30, new UiColor(0.16f, 0.2f, 0.28f, 1f))
            .Place(Anchors.Bottom, new Vector2(0, -20), new Vector2(300, 66));
        menu.Bind(open, nameof(MENU_MANAGER.OPEN_CASE));
        // Starts disabled with its label in the off colour, matching the state in which no case is
        // chosen. The menu gets both the button and its label so that it can change them together.
        open.Interactable = false;
        menu.CASE_OPEN_BTN = open;
        menu.CASE_OPEN_TXT = open.GameObject.GetComponentInChildren<Text>(true);
        menu.CASE_OPEN_TXT.Tint(MENU_MANAGER.CASE_OFF);
        Txt(p, "HINT", new("Выберите кейс", "Choose a case"), 18, TextAnchor.MiddleRight, Muted)
            .Place(Anchors.BottomRight, new Vector2(-24, -20), new Vector2(300, 62));

        // The prize view comes before the hint, so the hint is drawn on top if both are shown.
        BuildPrize(menu, cases);
        BuildHint(menu, cases);
        BuildOpenButton(menu, career!);
        cases.SetActive(false);

        // Registered last because TUT_5 and OPEN_CASE_OBJ are assigned only by BuildHint and
        // BuildPrize. Each back action is the same method as the button that closes that view, so
        // Back on the prize runs GET_CASE just as the take button does.
        MenuBackKey.On(menu.TUT_5, menu.CLOSE_TUT_8);
        MenuBackKey.On(menu.OPEN_CASE_OBJ, menu.GET_CASE);
        MenuBackKey.On(cases, menu.CLOSE_CASES);
    }

    private static void BuildPrize(MENU_MANAGER menu, GameObject cases)
    {
        var shield = UiBuild.Image(cases, "OPEN_CASE_OBJ", UiIcons.White, Dim).Fill();
        var glow = UiBuild.Image(shield.GameObject, "RAYS", UiIcons.Glow, new UiColor(1f, 0.85f, 0.3f, 0.7f)).Place(Anchors.Center, new Vector2(0, -150), new Vector2(520, 520));
        glow.RaycastTarget = false;
        var panel = UiBuild.Panel(shield.GameObject, "PANEL", DialogFace, UiIcons.PanelBordered);
        UiRect.Of(panel.GameObject).Anchor(Anchors.Center, new Vector2(0, 50), new Vector2(560, 440));
        var p = panel.GameObject;
        // The negative offset lifts the 130-high box 70 units above the panel's top edge. It
        // reaches down to 60, just short of the title at 66.
        var box = Pic(p, "CASE_IMG", CaseSprite(), Gold, Anchors.Top, new Vector2(0, -70), new Vector2(130, 130));
        Txt(p, "TITLE", new("Ваш приз", "Your prize"), 30, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 66), new Vector2(500, 44)).Shadow = true;

        Pic(p, "MONEY_ICON", UiIcons.Get(IconKind.Money), MoneyGreen, Anchors.Top, new Vector2(-130, 124), new Vector2(40, 40));
        // The amounts here are starting text; the menu keeps the references so that it can write
        // the real prize. The rows are 54 units apart, with each icon 4 lower than its text box to
        // centre it.
        menu.CASE_MONEY = Txt(p, "CASE_MONEY", new("+0 $", "+0 $"), 32, TextAnchor.MiddleLeft, MoneyGreen, bold: true)
            .Place(Anchors.Top, new Vector2(50, 120), new Vector2(300, 48));
        menu.CASE_DET_IMG = Pic(p, "CASE_DET_IMG", UiIcons.Get(IconKind.Gear), UiColor.White, Anchors.Top, new Vector2(-130, 178), new Vector2(40, 40));
        menu.CASE_DET = Txt(p, "CASE_DET", new("+0 ДЕТ", "+0 DET"), 32, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(50, 174), new Vector2(300, 48));
        Pic(p, "XP_ICON", UiIcons.Get(IconKind.ArrowUp), XpBlue, Anchors.Top, new Vector2(-130, 232), new Vector2(40, 40));
        menu.CASE_XP = Txt(p, "CASE_XP", new("+ 1% ОП", "+ 1% XP"), 32, TextAnchor.MiddleLeft, XpBlue, bold: true)
            .Place(Anchors.Top, new Vector2(50, 228), new Vector2(300, 48));
        Pic(p, "FUEL_ICON", UiIcons.Get(IconKind.Fuel), new UiColor(1f, 0.6f, 0.15f, 1f), Anchors.Top, new Vector2(-130, 286), new Vector2(34, 34));
        // Fixed text with no reference kept in the menu, unlike the three amounts above it.
        Txt(p, "FUEL", new("Полный бак", "Full tank"), 24, TextAnchor.MiddleLeft, Muted)
            .Place(Anchors.Top, new Vector2(50, 282), new Vector2(300, 40));

        var take = Btn(p, "GET_CASE", new("ЗАБРАТЬ", "TAKE"), 26, OkFace).Place(Anchors.Bottom, new Vector2(0, -20), new Vector2(260, 62));
        menu.Bind(take, nameof(MENU_MANAGER.GET_CASE));
        // Takes the box and the glow to animate. It lives on the overlay root, so showing the
        // overlay restarts the animation.
        shield.GameObject.AddComponent<CaseOpenEffect>().Init(box.GameObject, glow);
        shield.GameObject.SetActive(false);
        menu.OPEN_CASE_OBJ = shield.GameObject;
    }

    /// <summary>
    /// The hint is a child of the cases panel and is therefore visible only while that panel is
    /// open. Its button and the back key both call CLOSE_TUT_8.
    /// </summary>
    private static void BuildHint(MENU_MANAGER menu, GameObject cases)
    {
        var shield = UiBuild.Image(cases, "TUT_5", UiIcons.White, Dim).Fill();
        var panel = UiBuild.Panel(shield.GameObject, "PANEL", DialogFace, UiIcons.PanelBordered);
        UiRect.Of(panel.GameObject).Anchor(Anchors.Center, Vector2.Zero, new Vector2(700, 330));
        var p = panel.GameObject;
        Pic(p, "ICON", CaseSprite(), Gold, Anchors.TopLeft, new Vector2(28, 24), new Vector2(44, 44));
        Txt(p, "TITLE", new("Кейсы", "Cases"), 30, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(84, 24), new Vector2(580, 44)).Shadow = true;
        var body = Txt(p, "BODY", new(
                "В кейсе деньги, детали и опыт, а бак заправляется доверху. Бесплатный кейс даётся каждый день и за новый уровень, остальные покупаются.",
                "A case holds money, parts and experience, and fills your tank. You get a free case every day and for each new level; the others are bought."),
            21, TextAnchor.UpperLeft, new UiColor(0.86f, 0.9f, 0.96f));
        body.Place(Anchors.TopLeft, new Vector2(32, 84), new Vector2(636, 150));
        var ok = Btn(p, "OK", new("Понятно", "Got it"), 24, OkFace).Place(Anchors.Bottom, new Vector2(0, -24), new Vector2(240, 60));
        menu.Bind(ok, nameof(MENU_MANAGER.CLOSE_TUT_8));
        shield.GameObject.SetActive(false);
        menu.TUT_5 = shield.GameObject;
    }

    /// <summary>The career bar's cases button, between the garage and the race summary.</summary>
    private static void BuildOpenButton(MENU_MANAGER menu, GameObject career)
    {
        var bar = career.Transform.Find("RACE_BAR")?.GameObject;
        // If the career screen has no race bar, the opening button is left out, while the panel
        // itself is still built.
        if (!bar.IsAlive()) return;
        // Moves and resizes the race summary to make room for the new button; a missing summary is
        // simply passed over.
        if (bar!.Transform.Find("SELECTED_RACE")?.GameObject is { } summary)
            UiRect.Of(summary).Anchor(Anchors.Center, new Vector2(100, 0), new Vector2(420, 60));
        var b = Btn(bar, "OPEN_CASES", new("КЕЙСЫ", "CASES"), 24, new UiColor(0.62f, 0.35f, 0.85f, 1f))
            .Place(Anchors.Left, new Vector2(272, 0), new Vector2(180, 68));
        // The label is inset by 52 on the icon's side, because the icon starts at 12 and is 36
        // wide, ending at 48.
        UiRect.Of(b.GetComponentInChildren<Text>(true)!.GameObject).Stretch(52, 2, 8, 2);
        Pic(b.GameObject, "ICON", CaseSprite(), UiColor.White, Anchors.Left, new Vector2(12, 0), new Vector2(36, 36));
        menu.Bind(b, nameof(MENU_MANAGER.OPEN_CASES));
    }

    /// <summary>The main menu's gift panel: the title, one prize line, take and later.</summary>
    public static void BuildGift(GameObject root, MENU_MANAGER menu)
    {
        var shield = UiBuild.Image(root, "GIFT_UI", UiIcons.White, Dim).Fill();
        var panel = UiBuild.Panel(shield.GameObject, "PANEL", DialogFace, UiIcons.PanelBordered);
        UiRect.Of(panel.GameObject).Anchor(Anchors.Center, Vector2.Zero, new Vector2(560, 340));
        var p = panel.GameObject;
        menu.GIFT_UI_TXT = Txt(p, "GIFT_UI_TXT", GameTexts.DAILY_BONUS, 32, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 20), new Vector2(500, 48));
        menu.GIFT_UI_TXT.Shadow = true;
        Pic(p, "ICON", CaseSprite(), new UiColor(1f, 0.55f, 0.2f, 1f), Anchors.Top, new Vector2(0, 76), new Vector2(90, 90));

        // The money and parts rows occupy the same place, so only one may be active at a time.
        // Money starts visible and parts hidden; the menu holds both row objects and their texts
        // to switch between them.
        var money = UiBuild.Rect(p, "GIFT_UI_MONEY").GameObject;
        UiRect.Of(money).Anchor(Anchors.Top, new Vector2(0, 176), new Vector2(400, 56));
        Pic(money, "ICON", UiIcons.Get(IconKind.Money), MoneyGreen, Anchors.Left, new Vector2(60, 0), new Vector2(44, 44));
        menu.GIFT_UI_MONEY_TXT = Txt(money, "GIFT_UI_MONEY_TXT", new("+1500 $", "+1500 $"), 36, TextAnchor.MiddleLeft, MoneyGreen, bold: true)
            .Place(Anchors.Left, new Vector2(116, 0), new Vector2(280, 56));
        menu.GIFT_UI_MONEY = money;

        var det = UiBuild.Rect(p, "GIFT_UI_DET").GameObject;
        UiRect.Of(det).Anchor(Anchors.Top, new Vector2(0, 176), new Vector2(400, 56));
        Pic(det, "ICON", UiIcons.Get(IconKind.Gear), new UiColor(0.5f, 0.5f, 0.5f, 1f), Anchors.Left, new Vector2(60, 0), new Vector2(44, 44));
        menu.GIFT_UI_DET_TXT = Txt(det, "GIFT_UI_DET_TXT", new("+50 ДЕТ", "+50 DET"), 36, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.Left, new Vector2(116, 0), new Vector2(280, 56));
        menu.GIFT_UI_DET = det;
        det.SetActive(false);

        var take = Btn(p, "CLOSE_GIFT", new("Забрать", "Take"), 24, OkFace).Place(Anchors.Bottom, new Vector2(-120, -24), new Vector2(200, 56));
        menu.Bind(take, nameof(MENU_MANAGER.CLOSE_GIFT));
        var later = Btn(p, "CLOSE_GIFT2", new("Позже", "Later"), 24, CloseFace).Place(Anchors.Bottom, new Vector2(120, -24), new Vector2(200, 56));
        menu.Bind(later, nameof(MENU_MANAGER.CLOSE_GIFT2));
        shield.GameObject.SetActive(false);
        menu.GIFT_UI = shield.GameObject;
        // Back means "later": it runs CLOSE_GIFT2, not the take handler. It has to follow the
        // assignment of GIFT_UI, which it reads.
        MenuBackKey.On(menu.GIFT_UI, menu.CLOSE_GIFT2);
    }

    /// <summary>
    /// Painted on first use and then shared by every case picture. The shape is white, so each
    /// image's tint gives it its colour.
    /// </summary>
    private static Sprite? caseSprite;

    /// <summary>A closed case: a box with a lid, a band and a lock.</summary>
    private static Sprite CaseSprite() => caseSprite ??= Paint("case", 64, p => p
        .Fill(Sdf.Box(0.1f, 0.34f, 0.8f, 0.56f, 0.06f), UiColor.White)
        .Fill(Sdf.Box(0.06f, 0.22f, 0.88f, 0.16f, 0.05f), UiColor.White)
        .Cut(Sdf.Box(0.06f, 0.38f, 0.88f, 0.03f))
        .Cut(Sdf.Box(0.44f, 0.44f, 0.12f, 0.14f, 0.02f))
        .Fill(Sdf.Box(0.47f, 0.47f, 0.06f, 0.08f), UiColor.White));

    /// <summary>
    /// Draws into a square bitmap before wrapping it in a sprite. Order matters inside the drawing
    /// callback: for the case, the cuts open the band and a lock hole, and the final fill puts a
    /// smaller lock inside that hole with a 0.03 margin all round.
    /// </summary>
    private static Sprite Paint(string name, int size, Action<Painter> draw)
    {
        var b = new Bitmap(size, size, name);
        draw(new Painter(b));
        return new Sprite(b);
    }
}

/// <summary>Frames the case tier the menu has selected.</summary>
public sealed class CaseSelectionMarks : Behaviour
{
    private MENU_MANAGER? menu;
    /// <summary>
    /// Empty until Init, so the loop has nothing to touch before then.
    /// </summary>
    private GameObject[] marks = [];

    public void Init(MENU_MANAGER m, GameObject[] frames)
    {
        menu = m;
        marks = frames;
    }

    protected override void LateUpdate()
    {
        if (menu == null) return;
        // Position i stands for tier i + 1, so a selection of 3 lights marks[2] and hides the
        // others. A value outside 1 to the number of marks, such as 0, hides them all. Polling in
        // LateUpdate picks up a selection made in Update during the same frame.
        for (int i = 0; i < marks.Length; i++) marks[i].Show(menu.SEL_CASE == i + 1);
    }
}

/// <summary>The opening of a case: the box pops up from small and the light behind it breathes.</summary>
public sealed class CaseOpenEffect : Behaviour
{
    private GameObject? box;
    private Image? rays;
    private float t;

    public void Init(GameObject caseBox, Image light)
    {
        box = caseBox;
        rays = light;
    }

    /// <summary>
    /// Runs on each activation of the overlay, so every opened case plays the pop from the start.
    /// </summary>
    protected override void OnEnable() => t = 0f;

    protected override void Update()
    {
        // Unscaled time keeps the animation running even when game time is slowed or stopped.
        t += Time.UnscaledDeltaTime;
        // For 0.35 seconds a linear rise from 0.3 to 1 is combined with a half sine wave that
        // bulges it upward. The scale is 0.3 at the start, 0.3 + 0.35 + 0.25 = 0.9 halfway, and
        // slightly over 1 near the end. The sine is back at zero at 0.35 seconds, so the switch to
        // a constant 1 causes no jump.
        float pop = t < 0.35f ? 0.3f + 0.7f * t / 0.35f + MathF.Sin(t / 0.35f * MathF.PI) * 0.25f : 1f;
        if (box.IsAlive()) box!.Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (rays.IsAlive())
        {
            // The light's scale swings between 0.92 and 1.08 and its alpha between 0.35 and 0.75.
            // The different speeds, 3 and 2 radians per second, keep the two from moving in step.
            // The colour is rewritten each frame, so changing the one given in BuildPrize has no
            // lasting effect.
            float s = 1f + 0.08f * MathF.Sin(t * 3f);
            rays!.Transform.LocalScale = new Vector3(s, s, 1f);
            rays.Color = new UiColor(1f, 0.85f, 0.3f, 0.55f + 0.2f * MathF.Sin(t * 2f));
        }
    }
}
