/*
 * Builds the career screen's object tree in code: Build adds each section under the career root
 * and stores the objects the menu must reach later in fields of MENU_MANAGER. Button clicks run
 * handlers on that same menu object, so this class keeps no game state of its own. One
 * CareerSelection is shared by the season buttons, the race cards and the bottom bar, and links a
 * clicked card to the bar's summary text. Siblings added later draw over earlier ones, so the
 * order of the build calls is also the layering. Card and map pictures are painted on first use
 * and kept in static fields.
 */
using System.Globalization;
using System.Numerics;
using Versta.Content;
using Versta.Platform;
using Versta.Platform.UI;
using static Versta.RACE_PREFAB;

namespace Versta;

/// <summary>Builds the career screen under the menu's canvas and hands its objects to the menu controller.</summary>
public static class CareerScreen
{
    // Layout of the 1280 x 720 reference screen.
    private const float CardW = 232, CardH = 206, CardGap = 12;
    /// <summary>
    /// Two rows of cards with one gap: 2 * 206 + 12 = 424. Between the season browser and the race
    /// bar 720 - 168 - 98 = 454 units are free, so 15 remain above and below the cards; a taller
    /// card or a third row would not fit.
    /// </summary>
    private const float CardsHeight = 2 * CardH + CardGap;
    // Bottom of the season browser and height of the race bar with its margin: the cards sit centred between them.
    private const float SeasonsBottom = 168, RaceBarSpace = 98;
    private const float SeasonTrackWidth = 560;

    private static readonly UiColor Backdrop = new(0.07f, 0.09f, 0.14f, 1f);
    private static readonly UiColor BarColor = new(0.05f, 0.07f, 0.11f, 0.88f);
    private static readonly UiColor Gold = new(1f, 0.82f, 0.2f, 1f);
    private static readonly UiColor Muted = new(0.72f, 0.77f, 0.86f, 1f);
    private static readonly UiColor FuelOrange = new(1f, 0.6f, 0.15f, 1f);
    private static readonly UiColor XpBlue = new(0.3f, 0.75f, 1f, 1f);
    private static readonly UiColor Dim = new(0, 0, 0, 0.62f);
    private static readonly UiColor DialogFace = new(0.13f, 0.16f, 0.23f, 0.98f);
    private static readonly UiColor OkFace = new(0.18f, 0.55f, 0.3f, 1f);
    private static readonly UiColor CloseFace = new(0.35f, 0.38f, 0.45f, 1f);
    private static readonly UiColor BlueFace = new(0.22f, 0.5f, 0.85f, 1f);

    /// <summary>Display names of the cars as the garage sells them.</summary>
    /// <summary>Car names as the garage catalogue spells them, by car index.</summary>
    internal static string CarName(int index) => CarCatalogue.All[Math.Clamp(index, 0, CarCatalogue.All.Count - 1)].Name;

    private static bool Ru => MENU_MANAGER.LANGUAGE == 0;
    /// <summary>
    /// The order of the two forms is fixed: Russian first, English second, matching language index
    /// 0 and 1 where labels are fetched by index. Swapped arguments still compile and show the
    /// wrong language.
    /// </summary>
    private static Bilingual L(string ru, string en) => new(ru, en);
    /// <summary>A text that reads the same in both languages (numbers, names).</summary>
    private static Bilingual Same(string text) => new(text, text);
    private static string N(int n) => GameTexts.N(n);

    /// <summary>A text in both languages that follows the menu's language (no rebuild on a switch).</summary>
    private static Text Txt(GameObject parent, string name, Bilingual text, float size, TextAnchor alignment = TextAnchor.MiddleCenter, UiColor? color = null, bool bold = false) =>
        Follow(UiBuild.Text(parent, name, text.Now, size, alignment, color, bold), text);

    /// <summary>Gives a text both forms; it shows the menu's language from then on.</summary>
    private static Text Follow(Text text, Bilingual value)
    {
        text.SayFollowing(value);
        return text;
    }

    /// <summary>A button whose label follows the menu's language.</summary>
    private static Button Btn(GameObject parent, string name, Bilingual label, float size, UiColor face)
    {
        var b = UiBuild.Button(parent, name, label.Now, size, face);
        // The label is a child object made by UiBuild.Button, so it is looked up after creation;
        // passing true also finds it while inactive. A button without a text child is returned as
        // it is.
        if (b.GameObject.GetComponentInChildren<Text>(true) is { } t) Follow(t, label);
        return b;
    }

    /// <summary>
    /// Does nothing without a menu or a live canvas root. Otherwise it fills the menu's fields
    /// section by section; the sections share the root and the selection but do not call one
    /// another, so a section can be changed alone as long as its menu fields stay assigned.
    /// </summary>
    public static void Build(MENU_MANAGER menu, GameObject canvasRoot)
    {
        if (menu == null || !canvasRoot.IsAlive()) return;

        var career = menu.CARRER_UI;
        // A career root the menu already has is reused and only filled; a new one is created,
        // stretched over the canvas and handed back through CARRER_UI, because the menu shows and
        // hides the screen by that field.
        if (!career.IsAlive())
        {
            career = canvasRoot.AddChild("CARRER_UI");
            career.AddComponent<UiRect>().Stretch();
            menu.CARRER_UI = career;
        }
        var root = career!;
        UiRect.Of(root);

        // The canvas has to be known before PrepareSounds, which puts the tank's audio source on
        // it. A canvas already set on the menu is kept.
        menu.CANVAS ??= canvasRoot.GetComponentInParent<Canvas>();
        PrepareSounds(menu);

        // Added first so that everything else lies over it. The shade is a child of the backdrop
        // and is taken out of pointer hits, as are the decorative images throughout this class, so
        // that they do not take clicks meant for a button.
        var backdrop = UiBuild.Image(root, "CAREER_BACKDROP", UiIcons.White, Backdrop).Fill();
        var shade = UiBuild.Image(backdrop.GameObject, "SHADE", UiIcons.GradientVertical, new UiColor(0.16f, 0.24f, 0.38f, 0.7f)).Fill();
        shade.RaycastTarget = false;

        // The same instance goes to three builders: the season buttons clear it, the cards set it,
        // and the bottom bar gives it the text to write into. Separate instances would leave the
        // bar's summary unchanged when a card is clicked.
        var selection = new CareerSelection();
        BuildTopBar(menu, root);
        BuildSeasonBrowser(menu, root, selection);
        BuildCards(menu, root, selection);
        BuildBottomBar(menu, root, selection);
        FreeRidePanel.Build(menu, root);
        BuildNeedCarPanel(menu, root);
        BuildFuelPanel(menu, root);
        BuildHints(menu, root);
        // Over the whole menu, not inside the career screen, which is hidden while the garage loads.
        BuildGarageLoad(menu, canvasRoot);
        BuildNewGameDialogs(menu, canvasRoot);
    }

    private static void PrepareSounds(MENU_MANAGER menu)
    {
        // Each clip is assigned only where the menu has none, so sounds set beforehand win over
        // the synthesised ones and a repeated build changes nothing.
        menu.CLICK_ON ??= SynthClips.Click;
        menu.CLICK_OFF ??= SynthClips.ClickOff;
        menu.NOTICE_ ??= SynthClips.Notice;
        menu.BENZ_SND_UP ??= SynthClips.Purchase;

        // The canvas carries the filling sound of a bought tank; it is switched on only while the tank fills.
        var canvas = menu.CANVAS;
        // An audio source already on the canvas is left untouched, settings included, so building
        // again does not stack a second one.
        if (canvas != null && canvas.GetComponent<AudioSource>() == null)
        {
            var fill = canvas.GameObject.AddComponent<AudioSource>();
            fill.PlayOnAwake = false;
            fill.Clip = SynthClips.FuelFillLoop;
            fill.Loop = true;
            fill.Volume = 0.7f;
            fill.Enabled = false;
        }
    }

    // ---- Top bar: back, title, money, level and experience, stars, fuel. ----

    private static void BuildTopBar(MENU_MANAGER menu, GameObject root)
    {
        // The bar is 1248 wide and its contents are placed by hand from the left edge: back
        // button, title, money at 290, level at 516, stars at 770 and the fuel plate from 900 to
        // 1238. Widening one block means moving those to its right. The value texts are stored on
        // the menu, which can then write to them directly.
        var bar = UiBuild.Panel(root, "PLAYER_DATA", BarColor);
        UiRect.Of(bar.GameObject).Anchor(Anchors.Top, new Vector2(0, 8), new Vector2(1248, 72));
        var p = bar.GameObject;

        var back = UiBuild.IconButton(p, "BACK", IconKind.ArrowLeft, CloseFace).Place(Anchors.Left, new Vector2(8, 0), new Vector2(56, 56));
        Quiet(back).OnClick.Add(menu.BACK_TO_MENU);

        var title = Txt(p, "TITLE", L("КАРЬЕРА", "CAREER"), 28, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.Left, new Vector2(78, 0), new Vector2(200, 50));
        title.Shadow = true;

        UiBuild.Image(p, "MONEY_ICON", UiIcons.Get(IconKind.Money), new UiColor(0.45f, 0.9f, 0.4f))
            .Place(Anchors.Left, new Vector2(290, 0), new Vector2(38, 38)).RaycastTarget = false;
        menu.PLAYER_MONEY = Fit(UiBuild.Text(p, "PLAYER_MONEY", "0 $", 24, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.Left, new Vector2(334, 0), new Vector2(170, 44)), 14);

        menu.PLAYER_LEVEL = Fit(UiBuild.Text(p, "PLAYER_LEVEL", MENU_MANAGER.LevelText(0), 18, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.Left, new Vector2(516, -12), new Vector2(240, 26)), 12);
        menu.PLAYER_XP_LEVEL = UiBuild.FillBar(p, "PLAYER_XP_LEVEL", 0f, XpBlue);
        // FillBar returns the inner fill, not the bar around it. Placement therefore goes to its
        // parent; moving the fill itself would shift it inside its own track.
        Parent(menu.PLAYER_XP_LEVEL).Place(Anchors.Left, new Vector2(516, 14), new Vector2(230, 16));

        UiBuild.Image(p, "STARS_ICON", UiIcons.Get(IconKind.Star), Gold)
            .Place(Anchors.Left, new Vector2(770, 0), new Vector2(38, 38)).RaycastTarget = false;
        menu.STARS_ = Fit(UiBuild.Text(p, "STARS_", "0", 26, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.Left, new Vector2(814, 0), new Vector2(80, 44)), 14);

        // The plate behind the fuel gauge is the fuel image the game tints (idle, low, spent).
        menu.BENZ_IMG = UiBuild.Image(p, "BENZ_IMG", UiIcons.ButtonFace, new UiColor(0, 0, 0, 0.4f))
            .Place(Anchors.Left, new Vector2(900, 0), new Vector2(338, 58));
        menu.BENZ_IMG.RaycastTarget = false;
        var fp = menu.BENZ_IMG.GameObject;
        UiBuild.Image(fp, "FUEL_ICON", UiIcons.Get(IconKind.Fuel), FuelOrange)
            .Place(Anchors.Left, new Vector2(10, 0), new Vector2(36, 36)).RaycastTarget = false;
        Fit(Txt(fp, "FUEL_TXT", L("Топливо", "Fuel"), 15, TextAnchor.MiddleLeft, Muted)
            .Place(Anchors.Left, new Vector2(54, -13), new Vector2(200, 20)), 11);
        menu.BENZIN_FILL_IMG = UiBuild.FillBar(fp, "BENZIN_FILL_IMG", 1f, FuelOrange);
        // The track is 270 wide, and the loop below draws four dividers that cut it into five
        // parts of 54. Each is 2 wide and shifted left by 1 to sit centred on its boundary: i = 1
        // gives 54 - 1 = 53, i = 4 gives 216 - 1 = 215. The 270 is repeated in the loop and must
        // change with this size.
        Parent(menu.BENZIN_FILL_IMG).Place(Anchors.Left, new Vector2(54, 10), new Vector2(270, 18));
        // Five notches: one per race start of a full tank.
        for (int i = 1; i < 5; i++)
            UiBuild.Image(Parent(menu.BENZIN_FILL_IMG).GameObject, "NOTCH_" + i, UiIcons.White, new UiColor(0, 0, 0, 0.5f))
                .Place(Anchors.Left, new Vector2(270f * i / 5f - 1, 0), new Vector2(2, 18)).RaycastTarget = false;
    }

    // ---- Season browser: previous / next, title, track with the eleven markers, lock panel. ----

    private static void BuildSeasonBrowser(MENU_MANAGER menu, GameObject root, CareerSelection selection)
    {
        var bar = UiBuild.Panel(root, "SEASONS", BarColor);
        UiRect.Of(bar.GameObject).Anchor(Anchors.Top, new Vector2(0, 90), new Vector2(1248, 78));
        var p = bar.GameObject;

        var prev = UiBuild.IconButton(p, "PREV_SEASON", IconKind.ArrowLeft, BlueFace).Place(Anchors.Left, new Vector2(10, 0), new Vector2(60, 60));
        Quiet(prev).OnClick.Add(menu.PREV_SEASON);
        // A second handler on the same button drops the chosen card, because its frame belongs to
        // the season being left and the bar would go on naming a race that is no longer on view.
        // The next button does the same.
        prev.OnClick.Add(selection.Clear);
        var next = UiBuild.IconButton(p, "NEXT_SEASON", IconKind.ArrowRight, BlueFace).Place(Anchors.Right, new Vector2(-10, 0), new Vector2(60, 60));
        Quiet(next).OnClick.Add(menu.NEXT_SEASON);
        next.OnClick.Add(selection.Clear);

        var title = Txt(p, "SEASONS_TEXT", L("Сезон 1", "Season 1"), 26, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 4), new Vector2(400, 34));
        title.Shadow = true;
        menu.SEASONS_TEXT = title;

        menu.SEASONS_FILL = UiBuild.FillBar(p, "SEASONS_FILL", MENU_MANAGER.SeasonFill(0), Gold, new UiColor(1, 1, 1, 0.12f));
        var track = Parent(menu.SEASONS_FILL).Place(Anchors.Top, new Vector2(0, 50), new Vector2(SeasonTrackWidth, 10));
        for (int s = 0; s < RaceCards.SEASONS; s++)
        {
            // Each season owns an equal slice of the track and its marker sits in the middle of
            // the slice. With eleven seasons a slice is about 50.9 wide, so s = 0 lands at about
            // 25.5, s = 5 at 280 and s = 10 at about 534.5. Half the ring's width, 12, is
            // subtracted when placing it.
            float x = (s + 0.5f) / RaceCards.SEASONS * SeasonTrackWidth;
            var ring = UiBuild.Image(track.GameObject, "MARKER_RING_" + s, UiIcons.Circle, new UiColor(0.05f, 0.07f, 0.11f, 1f))
                .Place(Anchors.Left, new Vector2(x - 12, 0), new Vector2(24, 24));
            ring.RaycastTarget = false;
            // The ring is a dark 24-unit disc and the marker fills it with an inset of 4, leaving
            // a 16-unit dot with a dark rim. Only the dot is stored on the menu, so recolouring it
            // leaves the rim alone.
            var marker = UiBuild.Image(ring.GameObject, "SEASONS_IMG_" + s, UiIcons.Circle, s == 0 ? UiColor.Green : UiColor.White).Fill(4, 4, 4, 4);
            marker.RaycastTarget = false;
            menu.SEASONS_IMG[s] = marker;
        }
    }

    // ---- The eleven card groups, and the lock panel over them. ----

    private static void BuildCards(MENU_MANAGER menu, GameObject root, CareerSelection selection)
    {
        var area = root.AddChild("EVENTS_UI");
        // Five columns and four gaps make 5 * 232 + 4 * 12 = 1208. The vertical offset is half the
        // difference of the two bars, (168 - 98) / 2 = 35, downwards: the middle of the free band
        // is at 395, and the middle of the screen at 360.
        area.AddComponent<UiRect>().Anchor(Anchors.Center, new Vector2(0, (SeasonsBottom - RaceBarSpace) / 2), new Vector2(5 * CardW + 4 * CardGap, CardsHeight));
        menu.EVENTS_UI = area;

        // Read once for the whole build. The experience text of each card is worked out from this
        // value when the card is made.
        int level = Prefs.GetInt(StoreKeys.LEVEL);
        for (int s = 0; s < RaceCards.SEASONS; s++)
        {
            var group = area.AddChild("SEASON_" + N(s + 1));
            group.AddComponent<UiRect>().Stretch();
            var cards = RaceCards.OfSeason(s);
            for (int i = 0; i < cards.Count; i++)
            {
                // Cards fill rows of five from the top left. Card i = 7 gets column 2 and row 1,
                // so it is placed at 2 * 244 = 488 and 1 * 218 = 218. The area is two rows high,
                // which holds ten cards; an eleventh would start at 436, below its bottom edge of
                // 424.
                int col = i % 5, row = i / 5;
                var card = BuildCard(group, cards[i], level, menu, selection);
                UiRect.Of(card.GameObject).Anchor(Anchors.TopLeft, new Vector2(col * (CardW + CardGap), row * (CardH + CardGap)), new Vector2(CardW, CardH));
            }
            // All seasons are built up front and only the first is left active, in step with the
            // green first marker and the title's starting text. Changing season then needs no new
            // objects, just switching the groups stored by season index.
            group.SetActive(s == 0);
            menu.SEASONS_OBJ[s] = group;
        }

        // Lock panel of a season without enough stars.
        var closed = UiBuild.Panel(area, "CLOSEN_SEASON", new UiColor(0.05f, 0.07f, 0.11f, 0.92f), UiIcons.PanelBordered);
        // Added after the card groups so it covers them. The insets leave a panel of 848 by 344 in
        // the middle of the card area, with the edges of the cards showing around it. It starts
        // hidden.
        closed.Fill(180, 40, 180, 40);
        var c = closed.GameObject;
        UiBuild.Image(c, "LOCK_ICON", UiIcons.Get(IconKind.Lock), new UiColor(0.85f, 0.88f, 0.95f))
            .Place(Anchors.Top, new Vector2(0, 46), new Vector2(110, 110)).RaycastTarget = false;
        Txt(c, "LOCK_TITLE", L("Сезон закрыт", "Season locked"), 34, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 172), new Vector2(700, 46)).Shadow = true;
        Txt(c, "LOCK_BODY", L("Чтобы открыть сезон, нужно звёзд:", "Stars needed to open this season:"), 22, TextAnchor.MiddleCenter, Muted)
            .Place(Anchors.Top, new Vector2(0, 226), new Vector2(700, 32));
        menu.NEED_STARS = UiBuild.Text(c, "NEED_STARS", "20", 40, TextAnchor.MiddleRight, Gold, bold: true)
            .Place(Anchors.Top, new Vector2(-30, 266), new Vector2(140, 54));
        menu.NEED_STARS.Shadow = true;
        UiBuild.Image(c, "NEED_STARS_ICON", UiIcons.Get(IconKind.Star), Gold)
            .Place(Anchors.Top, new Vector2(66, 270), new Vector2(46, 46)).RaycastTarget = false;
        closed.GameObject.SetActive(false);
        menu.CLOSEN_SEASON = closed.GameObject;
    }

    /// <summary>
    /// Makes one clickable card. The root object carries the face image, the button and the
    /// RACE_PREFAB component; the labels and badges below are child objects, most of them handed to
    /// that component so that it can fill, tint or toggle them. Positions are relative to the card,
    /// or to the picture for the header labels.
    /// </summary>
    private static RACE_PREFAB BuildCard(GameObject group, RaceCardData data, int level, MENU_MANAGER menu, CareerSelection selection)
    {
        var face = UiBuild.Image(group, "RACE_" + N(data.Id + 1), CardFace, UiColor.White);
        face.Type = ImageType.Sliced;
        var go = face.GameObject;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        var card = go.AddComponent<RACE_PREFAB>();
        // The race's data goes onto the component before anything else, since INFO and
        // RefreshProgress at the end of this method work on the same component, and so do the
        // click handlers.
        RaceCards.Apply(card, data);

        // Picture of the map, darkened for night and warmed for evening.
        var picture = UiBuild.Image(go, "MAP", MapPicture(data.Location), UiColor.White).Place(Anchors.TopLeft, new Vector2(5, 5), new Vector2(CardW - 10, 88));
        picture.RaycastTarget = false;
        var tone = DayTone(data.Weather);
        // A tone with zero alpha would not be visible, so no overlay object is created for it.
        // Clear and cloudy mornings and days take this path.
        if (tone.A > 0) UiBuild.Image(picture.GameObject, "TONE", MapTone, tone).Fill().RaycastTarget = false;
        var pic = picture.GameObject;

        // Picture header: type at the top left, weather at the top right, the map at the bottom left, the class at
        // the bottom right and the win badge between the right-hand two, so no label covers another.
        var typeChip = UiBuild.Image(pic, "TYPE", UiIcons.ButtonFace, new UiColor(0, 0, 0, 0.55f)).Place(Anchors.TopLeft, new Vector2(5, 4), new Vector2(124, 23));
        typeChip.RaycastTarget = false;
        UiBuild.Image(typeChip.GameObject, "TYPE_ICON", UiIcons.Get(TypeIcon(data.RaceType), 32), UiColor.White)
            .Place(Anchors.Left, new Vector2(6, 0), new Vector2(16, 16)).RaycastTarget = false;
        // The card's label fields hold game objects, not Text components, hence the trailing
        // GameObject here and on the location and class labels. The text starts empty and is due
        // to be filled by the card's INFO call at the end.
        card.RACE_TYPE_TXT = Fit(UiBuild.Text(typeChip.GameObject, "RACE_TYPE_TXT", "", 14, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.Left, new Vector2(26, 0), new Vector2(94, 22)), 10).GameObject;

        var weather = UiBuild.Image(pic, "WEATHER", UiIcons.ButtonFace, new UiColor(0, 0, 0, 0.55f)).Place(Anchors.TopRight, new Vector2(-5, 4), new Vector2(84, 23));
        weather.RaycastTarget = false;
        var (weatherIcon, weatherTint) = WeatherIcon(data.Weather);
        UiBuild.Image(weather.GameObject, "WEATHER_ICON", UiIcons.Get(weatherIcon, 32), weatherTint)
            .Place(Anchors.Left, new Vector2(5, 0), new Vector2(18, 18)).RaycastTarget = false;
        Fit(Txt(weather.GameObject, "WEATHER_TXT", WeatherLabel(data.Weather), 13, TextAnchor.MiddleLeft, UiColor.White)
            .Place(Anchors.Left, new Vector2(26, 0), new Vector2(54, 22)), 9);

        var location = Fit(UiBuild.Text(pic, "LOCATION_TXT", "", 18, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.BottomLeft, new Vector2(8, -4), new Vector2(126, 26)), 12);
        location.Outline = true;
        card.LOCATION_TXT = location.GameObject;

        var classImg = UiBuild.Image(pic, "CLASS_IMG", UiIcons.ButtonFace, UiColor.White).Place(Anchors.BottomRight, new Vector2(-5, -4), new Vector2(76, 22));
        classImg.RaycastTarget = false;
        card.CLASS_IMG = classImg.GameObject;
        card.CLASS_TXT = Fit(UiBuild.Text(classImg.GameObject, "CLASS_TXT", "", 13, TextAnchor.MiddleCenter, new UiColor(0.05f, 0.05f, 0.08f), bold: true)
            .Fill(4, 0, 4, 0), 9).GameObject;

        var win = UiBuild.Image(pic, "WIN_", UiIcons.ButtonFace, new UiColor(0.15f, 0.68f, 0.3f, 1f)).Place(Anchors.Right, new Vector2(-5, 0), new Vector2(84, 22));
        win.RaycastTarget = false;
        UiBuild.Image(win.GameObject, "ICON", UiIcons.Get(IconKind.Check, 32), UiColor.White).Place(Anchors.Left, new Vector2(5, 0), new Vector2(16, 16)).RaycastTarget = false;
        Fit(Txt(win.GameObject, "TEXT", L("ПОБЕДА", "WON"), 12, TextAnchor.MiddleCenter, UiColor.White, bold: true).Fill(22, 0, 4, 0), 9);
        win.GameObject.SetActive(false);
        card.WIN_ = win.GameObject;

        // Car row: the car the race needs, across the whole card; a lock badge while it is not owned.
        UiBuild.Image(go, "CAR_ICON", UiIcons.Get(IconKind.SteeringWheel, 32), Muted)
            .Place(Anchors.TopLeft, new Vector2(10, 100), new Vector2(18, 18)).RaycastTarget = false;
        // This badge is not handed to the card through a field as the win badge is. It is only
        // marked by the name constant taken from RACE_PREFAB, so keep the constant rather than a
        // literal. Its 24-unit disc at (7, 97) has the same centre as the 18-unit wheel icon at
        // (10, 100) and hides it when shown.
        var lockBadge = UiBuild.Image(go, CAR_LOCK_NAME, UiIcons.Circle, new UiColor(0.12f, 0.1f, 0.08f, 1f))
            .Place(Anchors.TopLeft, new Vector2(7, 97), new Vector2(24, 24));
        lockBadge.RaycastTarget = false;
        UiBuild.Image(lockBadge.GameObject, "ICON", UiIcons.Get(IconKind.Lock, 32), new UiColor(1f, 0.6f, 0.15f)).Fill(4, 3, 4, 4).RaycastTarget = false;
        lockBadge.GameObject.SetActive(false);
        Fit(UiBuild.Text(go, "CAR_NAME", CarName(data.Car), 15, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(34, 97), new Vector2(CardW - 34 - 10, 24)), 11);

        // Targets: route, time limit, speed-camera sum.
        float y = 126;
        // The route is shown for every type; what follows depends on the type. Time, rivals and
        // gates share the slot at x = 78, which works because no race type asks for two of them. A
        // SPEED race is the fullest row: route, time up to 130, then the camera sum from 134 to
        // 224 on a card 232 wide. Seconds are padded, so 2 minutes 5 seconds reads 2:05.
        AddInfo(go, "ROUTE", IconKind.ArrowUp, Km(data.RouteMetres), 10, y, 62);
        if (data.RaceType is RACE_TYPE__.CLASSIC or RACE_TYPE__.SPEED)
            AddInfo(go, "TIME", IconKind.Clock, Same(data.TargetMin.ToString(CultureInfo.InvariantCulture) + ":" + data.TargetSec.ToString("00", CultureInfo.InvariantCulture)), 78, y, 52);
        if (data.RaceType == RACE_TYPE__.SPEED)
            AddInfo(go, "SPEED", IconKind.Speedometer, N(data.TargetSpeed) + L(" км/ч", " km/h"), 134, y, 90);
        if (data.RaceType == RACE_TYPE__.RACING)
            AddInfo(go, "RIVALS", IconKind.SteeringWheel, L("2 соперника", "2 rivals"), 78, y, 140);
        if (data.RaceType == RACE_TYPE__.CHECKPOINT)
            AddInfo(go, "GATES", IconKind.Check, L("по воротам", "checkpoints"), 78, y, 140);

        // Rewards of a first win: money, gray parts, experience.
        y = 150;
        // The card shows three times the race's base money as the first-win prize. The factor is
        // written here as a plain number, so it has to be kept equal to what a first win really
        // pays.
        AddInfo(go, "PRIZE_MONEY", IconKind.Money, Same(N(data.Money * 3) + " $"), 10, y, 76, new UiColor(0.45f, 0.9f, 0.4f));
        AddInfo(go, "PRIZE_DET", IconKind.Gear, Same(N(data.Det)), 88, y, 42, new UiColor(0.75f, 0.8f, 0.85f));
        // The share of the experience bar a win fills. Level 0 takes the raw value, which also
        // avoids a division by zero; from level 1 it is divided by the level and scaled by 35 /
        // 50. An Xp of 0.4 shows as 40% at level 0, and at level 2 as 0.4 / 2 * 0.7 = 0.14, or
        // 14%.
        float xp = level == 0 ? data.Xp : data.Xp / level * 35f / 50f;
        AddInfo(go, "PRIZE_XP", IconKind.ArrowUp, "+" + N((int)MathF.Round(xp * 100f)) + L("% опыта", "% XP"), 132, y, CardW - 132 - 8, XpBlue, 12);

        // The three stars and what each needs: drift, air, top speed.
        var stars = new[] { data.DriftStar, data.AirStar, data.SpeedStar };
        // The order matters: index 0 is drift, 1 air, 2 top speed, and the objects become STAR_1
        // to STAR_3 in that order. Reordering one array without the other would put a number
        // beside the wrong star.
        var starObjects = new GameObject[3];
        for (int k = 0; k < 3; k++)
        {
            // Stars stand 74 apart, at 10, 84 and 158. The last text starts 27 further on and is
            // 42 wide, so the row ends at 227, just inside the card's 232.
            float x = 10 + k * 74;
            var star = UiBuild.Image(go, "STAR_" + (k + 1), GoldStar, UiColor.White).Place(Anchors.TopLeft, new Vector2(x, 174), new Vector2(24, 24));
            star.RaycastTarget = false;
            starObjects[k] = star.GameObject;
            Fit(UiBuild.Text(go, "STAR_" + (k + 1) + "_TXT", N(stars[k]), 13, TextAnchor.MiddleLeft, Muted)
                .Place(Anchors.TopLeft, new Vector2(x + 27, 174), new Vector2(42, 24)), 9);
        }
        card.STAR_1 = starObjects[0];
        card.STAR_2 = starObjects[1];
        card.STAR_3 = starObjects[2];

        // Negative insets push the frame 4 units past the card on each side, into the 12-unit gap,
        // so it surrounds the card instead of covering its content. It stays hidden until
        // CareerSelection switches it on.
        var frame = UiBuild.Image(go, "SELECTED", UiIcons.Frame, new UiColor(0.35f, 0.95f, 1f, 1f)).Fill(-4, -4, -4, -4);
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);

        // A click makes the card the selected race first, then lets the menu check the car.
        button.PlaysClickSound = false;
        button.OnClick.Add(card.GET_INFO);
        button.OnClick.Add(menu.SELECT_RACE);
        // The lambda keeps this card's own frame, so no search for it is needed later. It is added
        // last because the summary reads the season from the static RACE_PREFAB.SEASON rather than
        // from the card, and so should run after the two handlers that make this race the current
        // one.
        button.OnClick.Add(() => selection.Select(card, frame.GameObject));

        // Labels, badge and tints now, so a season shown later looks right from its first frame.
        card.INFO();
        card.RefreshProgress();
        return card;
    }

    /// <summary>
    /// The width covers icon and text together: the icon takes the first 19 units with its margin
    /// and the text gets the rest. A call with x = 10 and width 62 puts its text from 29 to 72. The
    /// icon is lowered by 3 to centre its 16 units in the 22-unit row.
    /// </summary>
    private static void AddInfo(GameObject card, string name, IconKind icon, Bilingual value, float x, float y, float width, UiColor? tint = null, float size = 13)
    {
        UiBuild.Image(card, name + "_ICON", UiIcons.Get(icon, 32), tint ?? Muted)
            .Place(Anchors.TopLeft, new Vector2(x, y + 3), new Vector2(16, 16)).RaycastTarget = false;
        Fit(Txt(card, name, value, size, TextAnchor.MiddleLeft, UiColor.White)
            .Place(Anchors.TopLeft, new Vector2(x + 19, y), new Vector2(width - 19, 22)), 9);
    }

    /// <summary>
    /// The number is formatted once and joined to both language forms, so 2500 metres reads 2.5
    /// with the unit in either language. The invariant culture keeps the decimal point whatever the
    /// system's settings.
    /// </summary>
    private static Bilingual Km(int metres) =>
        (metres / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + L(" км", " km");

    // ---- Bottom bar: garage, the selected race, the race button. ----

    private static void BuildBottomBar(MENU_MANAGER menu, GameObject root, CareerSelection selection)
    {
        var bar = UiBuild.Panel(root, "RACE_BAR", BarColor);
        UiRect.Of(bar.GameObject).Anchor(Anchors.Bottom, new Vector2(0, -10), new Vector2(1248, 88));
        var p = bar.GameObject;

        var garage = Btn(p, "GARAGE", L("ГАРАЖ", "GARAGE"), 26, BlueFace).Place(Anchors.Left, new Vector2(12, 0), new Vector2(250, 68));
        // The label is stretched again with 60 units free on the left, because the gear icon added
        // next occupies 18 to 58. Without this the centred text could run under the icon.
        UiRect.Of(garage.GetComponentInChildren<Text>(true)!.GameObject).Stretch(60, 2, 8, 2);
        UiBuild.Image(garage.GameObject, "ICON", UiIcons.Get(IconKind.Gear), UiColor.White)
            .Place(Anchors.Left, new Vector2(18, 0), new Vector2(40, 40)).RaycastTarget = false;
        Quiet(garage).OnClick.Add(menu.LOAD_GARAGE);

        // This is where the selection gets its text; until this builder has run, the cards and
        // season buttons hold a selection without one. They only use it on a click, so building
        // the bar after them works.
        selection.Summary = Fit(Txt(p, "SELECTED_RACE", L("Выберите гонку", "Choose a race"), 20, TextAnchor.MiddleCenter, Muted)
            .Place(Anchors.Center, new Vector2(-10, 0), new Vector2(560, 60)), 13);

        // The glow is added before the button so that it lies beneath it. Both share one centre:
        // the glow's is 200 - 33 = 167 left of the bar's right edge, the button's 12 + 155 = 167.
        // Moving or resizing one means recalculating the other.
        var fx = UiBuild.Image(p, "RACE_BUTTON_FX", UiIcons.Glow, new UiColor(0.2f, 1f, 0.35f, 0.85f))
            .Place(Anchors.Right, new Vector2(33, 0), new Vector2(400, 170));
        fx.RaycastTarget = false;
        fx.GameObject.SetActive(false);
        menu.RACE_BUTTON_FX = fx.GameObject;

        var faceImg = UiBuild.Image(p, "RACE_BUTTON", UiIcons.ButtonFace, new UiColor(0.5f, 0.54f, 0.62f, 1f))
            .Place(Anchors.Right, new Vector2(-12, 0), new Vector2(310, 72));
        var race = faceImg.GameObject.AddComponent<Button>();
        race.TargetGraphic = faceImg;
        race.PlaysClickSound = false;
        // The button starts grey and not clickable, since no race is chosen yet. It is stored on
        // the menu together with its face icon, label and glow, so that the menu can switch them
        // together.
        race.Interactable = false;
        // Off, the face stays solid so the black label still reads; the game's own colours say on or off.
        var colors = ColorBlock.Default;
        colors.Disabled = new UiColor(0.8f, 0.8f, 0.8f, 1f);
        race.Colors = colors;
        race.OnClick.Add(menu.START_RACE);
        // Runs after START_RACE and removes the frame and the summary, so the screen does not keep
        // showing a chosen race once the start has been pressed.
        race.OnClick.Add(selection.Clear);
        menu.RACE_BUTTON = race;
        menu.RACE_BUTTON_IMG = UiBuild.Image(faceImg.GameObject, "RACE_BUTTON_IMG", UiIcons.Get(IconKind.Play), UiColor.Black)
            .Place(Anchors.Left, new Vector2(40, 0), new Vector2(44, 44));
        menu.RACE_BUTTON_IMG.RaycastTarget = false;
        menu.RACE_BUTTON_TEXT = Txt(faceImg.GameObject, "RACE_BUTTON_TEXT", L("СТАРТ", "START"), 34, TextAnchor.MiddleCenter, UiColor.Black, bold: true)
            .Fill(70, 0, 10, 0);
    }

    // ---- Dialogs. ----

    /// <summary>A modal: a dimmed backdrop that catches the pointer, and a bordered panel at the centre.</summary>
    private static GameObject Modal(GameObject root, string name, Vector2 size, out GameObject panel)
    {
        // The panel is a child of the backdrop, so switching the returned object on or off shows
        // or hides both. Callers store the returned backdrop and put their content into the out
        // panel. A modal is created hidden.
        var shield = UiBuild.Image(root, name, UiIcons.White, Dim).Fill();
        var p = UiBuild.Panel(shield.GameObject, "PANEL", DialogFace, UiIcons.PanelBordered);
        UiRect.Of(p.GameObject).Anchor(Anchors.Center, Vector2.Zero, size);
        panel = p.GameObject;
        shield.GameObject.SetActive(false);
        return shield.GameObject;
    }

    /// <summary>
    /// Places the button from the panel's bottom edge, so a negative y in pos lifts it upwards. The
    /// button's built-in click is silenced, which leaves the sound to the handler passed in.
    /// </summary>
    private static Button DialogButton(GameObject panel, string name, Bilingual label, UiColor face, Vector2 pos, Vector2 size, Action onClick)
    {
        var b = Btn(panel, name, label, 24, face).Place(Anchors.Bottom, pos, size);
        Quiet(b).OnClick.Add(onClick);
        return b;
    }

    private static void BuildNeedCarPanel(MENU_MANAGER menu, GameObject root)
    {
        // The menu keeps the backdrop and the two empty texts, for the car's name and class,
        // because these depend on the race that was clicked. The remaining texts are fixed here
        // and follow the language by themselves.
        menu.NEED_CAR_UI = Modal(root, "NEED_CAR_UI", new Vector2(620, 330), out var p);
        Txt(p, "TITLE", L("Нужна другая машина", "Another car needed"), 30, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 22), new Vector2(560, 42)).Shadow = true;
        Txt(p, "BODY", L("Для этой гонки купите в гараже:", "For this race, buy in the garage:"), 20, TextAnchor.MiddleCenter, Muted)
            .Place(Anchors.Top, new Vector2(0, 70), new Vector2(560, 30));
        UiBuild.Image(p, "CAR_ICON", UiIcons.Get(IconKind.SteeringWheel), FuelOrange)
            .Place(Anchors.Top, new Vector2(-200, 116), new Vector2(56, 56)).RaycastTarget = false;
        menu.NEED_CAR_NAME = Fit(UiBuild.Text(p, "NEED_CAR_NAME", "", 32, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(40, 108), new Vector2(400, 42)), 18);
        menu.NEED_CAR_CLASS = UiBuild.Text(p, "NEED_CAR_CLASS", "", 20, TextAnchor.MiddleLeft, Gold, bold: true)
            .Place(Anchors.Top, new Vector2(40, 150), new Vector2(400, 28));
        DialogButton(p, "TO_GARAGE", L("В гараж", "To garage"), BlueFace, new Vector2(-140, -24), new Vector2(240, 60), () =>
        {
            // The dialog is closed before the garage loads, as it would otherwise still be open
            // when the career screen is shown again. The field is read at the time of the click,
            // so a dialog replaced since the build is handled too.
            menu.NEED_CAR_UI?.SetActive(false);
            menu.LOAD_GARAGE();
        });
        DialogButton(p, "CLOSE", L("Закрыть", "Close"), CloseFace, new Vector2(140, -24), new Vector2(240, 60), menu.CLOSE_NEEDCAR_UI);
    }

    private static void BuildFuelPanel(MENU_MANAGER menu, GameObject root)
    {
        menu.NEED_BENZ_UI = Modal(root, "NEED_BENZ_UI", new Vector2(660, 360), out var p);
        UiBuild.Image(p, "FUEL_ICON", UiIcons.Get(IconKind.Fuel), FuelOrange)
            .Place(Anchors.Top, new Vector2(0, 20), new Vector2(64, 64)).RaycastTarget = false;
        Txt(p, "TITLE", L("Бак пуст", "Out of fuel"), 30, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 90), new Vector2(600, 42)).Shadow = true;
        // The fuel rules are written out as prose here. The fifth per start also shows in the five
        // parts of the fuel bar and in the first hint, so a change to the rule has to be carried
        // to all of these texts by hand.
        Txt(p, "BODY", L("Старт гонки расходует пятую часть бака. Каждый час бак пополняется наполовину, каждый день — полностью.",
                "A race start takes a fifth of the tank. The tank refills by half every hour and fully every day."),
                19, TextAnchor.MiddleCenter, Muted)
            .Place(Anchors.Top, new Vector2(0, 136), new Vector2(580, 64));
        var buy = DialogButton(p, "BUY", Same(""), OkFace, new Vector2(-120, -24), new Vector2(340, 64), menu.BENZ_FOR_MONEY);
        // The buy button's own label becomes the menu's fuel text, so that the menu can write the
        // offer into the button. It is then inset by 54 on the left to clear the pump icon, which
        // spans 14 to 48, and allowed to shrink to size 14.
        menu.BENZ_TEXT_ = buy.GetComponentInChildren<Text>(true);
        if (menu.BENZ_TEXT_ != null)
        {
            UiRect.Of(menu.BENZ_TEXT_.GameObject).Stretch(54, 2, 10, 2);
            Fit(menu.BENZ_TEXT_, 14);
        }
        UiBuild.Image(buy.GameObject, "ICON", UiIcons.Get(IconKind.Fuel), UiColor.White)
            .Place(Anchors.Left, new Vector2(14, 0), new Vector2(34, 34)).RaycastTarget = false;
        DialogButton(p, "CLOSE", L("Закрыть", "Close"), CloseFace, new Vector2(190, -24), new Vector2(200, 64), menu.CLOSE_BENZ_UI);
    }

    private static void BuildHints(MENU_MANAGER menu, GameObject root)
    {
        // One dim layer serves all four hints, as Hint makes bare panels without a backdrop. It
        // comes first, then the garage highlight, then the hints, so each lies over the one
        // before.
        var dim = UiBuild.Image(root, "TUT_3D", UiIcons.White, Dim).Fill();
        dim.GameObject.SetActive(false);
        menu.TUT_3D = dim.GameObject;

        // The garage button's highlight sits above the hints' backdrop, so the introduction points at it.
        var highlight = root.AddChild("GARAGE_HIGHLIGHT");
        // This invisible holder has the same anchor, offset and size as the race bar, so positions
        // inside it mean the same as inside the bar. The garage button lies at x = 12 and measures
        // 250 by 68; the ring at x = 4 and 266 by 84 therefore leaves 8 units on every side. Move
        // the bar or the button and this must follow.
        highlight.AddComponent<UiRect>().Anchor(Anchors.Bottom, new Vector2(0, -10), new Vector2(1248, 88));
        var glow = UiBuild.Image(highlight, "GLOW", UiIcons.Glow, new UiColor(1f, 0.8f, 0.25f, 0.3f))
            .Place(Anchors.Left, new Vector2(-40, 0), new Vector2(340, 170));
        glow.RaycastTarget = false;
        var ring = UiBuild.Image(highlight, "RING", UiIcons.Frame, new UiColor(1f, 0.85f, 0.3f, 1f))
            .Place(Anchors.Left, new Vector2(4, 0), new Vector2(266, 84));
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        // The targets are handed over before the component's Start runs, because Start records the
        // alpha of each image in this list as the level to pulse around.
        highlight.AddComponent<CareerPulse>().Targets = new[] { glow, ring };
        highlight.SetActive(false);
        menu.GARAGE_HIGHLIGHT = highlight;

        menu.TUT_1 = Hint(root, "TUT_1", L("Добро пожаловать в карьеру", "Welcome to the career"),
            L("Купите первую машину в гараже, затем выберите гонку и нажмите «Старт». Каждый старт расходует пятую часть бака. Победы приносят деньги, детали, опыт и звёзды, а звёзды открывают новые сезоны.",
              "Buy your first car in the garage, then pick a race and press Start. Every start takes a fifth of the tank. Wins bring money, parts, experience and stars, and stars open new seasons."),
            menu.CLOSE_TUT_1, new Vector2(0, 40));
        menu.TUT_2 = Hint(root, "TUT_2", L("С возвращением", "Welcome back"),
            L("Выигрыш зачисляется на счёт и в шкалу опыта. Улучшайте машину в гараже, чтобы не отставать от соперников.",
              "Your winnings go to your balance and your experience bar. Upgrade your car in the garage to keep up with your rivals."),
            menu.CLOSE_TUT_2, new Vector2(0, 0));
        // The 20 stars for season 2 are part of the text and are not taken from the game's rules,
        // so this sentence has to be edited whenever that threshold changes.
        menu.TUT_3 = Hint(root, "TUT_3", L("Первая победа!", "First win!"),
            L("В каждой гонке три звезды: за дрифт, за полёт и за скорость. Собирайте звёзды, чтобы открыть новые сезоны: второму сезону нужно 20 звёзд. Повторная победа приносит меньше.",
              "Every race has three stars: for drifting, for air time and for speed. Collect stars to open new seasons: season 2 needs 20 stars. Winning a race again pays less."),
            menu.CLOSE_TUT_3, new Vector2(0, -20));
        menu.TUT_4 = Hint(root, "TUT_4", L("В этот раз не вышло", "Not this time"),
            L("Проигранная гонка стоит только топлива. Улучшите двигатель и управление в гараже и попробуйте снова.",
              "A lost race costs only its fuel. Upgrade the engine and the handling in the garage and try again."),
            menu.CLOSE_TUT_4, new Vector2(0, 20));
    }

    /// <summary>
    /// Builds a hidden panel with a title, a body and one button that runs the given close handler.
    /// It brings no backdrop of its own: whoever shows a hint also has to show TUT_3D if the screen
    /// behind it is to be dimmed and blocked. The offset moves the panel from the centre, positive
    /// y downwards.
    /// </summary>
    private static GameObject Hint(GameObject root, string name, Bilingual title, Bilingual body, Action close, Vector2 offset)
    {
        var panel = UiBuild.Panel(root, name, DialogFace, UiIcons.PanelBordered);
        UiRect.Of(panel.GameObject).Anchor(Anchors.Center, offset, new Vector2(700, 330));
        var p = panel.GameObject;
        UiBuild.Image(p, "ICON", UiIcons.Get(IconKind.Star), Gold).Place(Anchors.TopLeft, new Vector2(28, 24), new Vector2(44, 44)).RaycastTarget = false;
        Txt(p, "TITLE", title, 30, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(84, 24), new Vector2(580, 44)).Shadow = true;
        Txt(p, "BODY", body, 21, TextAnchor.UpperLeft, new UiColor(0.86f, 0.9f, 0.96f))
            .Place(Anchors.TopLeft, new Vector2(32, 84), new Vector2(636, 150)).LineSpacing = 1.1f;
        DialogButton(p, "OK", L("Понятно", "Got it"), OkFace, new Vector2(0, -24), new Vector2(240, 60), close);
        p.SetActive(false);
        return p;
    }

    private static void BuildGarageLoad(MENU_MANAGER menu, GameObject root)
    {
        // Fully opaque and stretched over the canvas root, so it hides whatever was built before
        // it.
        var screen = UiBuild.Image(root, "GARAGE_LOAD_UI", UiIcons.White, new UiColor(0.04f, 0.05f, 0.08f, 1f)).Fill();
        var s = screen.GameObject;
        UiBuild.Image(s, "ICON", UiIcons.Get(IconKind.Gear), new UiColor(0.75f, 0.8f, 0.9f))
            .Place(Anchors.Center, new Vector2(0, -50), new Vector2(90, 90)).RaycastTarget = false;
        // It shows over a map being prepared too, so its text follows the language as the menu's do.
        Txt(s, "TEXT", L("Загрузка гаража…", "Loading the garage…"), 30, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Center, new Vector2(0, 40), new Vector2(600, 50));
        s.SetActive(false);
        menu.GARAGE_LOAD_UI = s;
    }

    /// <summary>
    /// The two confirmations of a new game, unless the menu has its own. They get a canvas of their own above the
    /// menu's, so they show over whatever the main menu builds after this.
    /// </summary>
    private static void BuildNewGameDialogs(MENU_MANAGER menu, GameObject canvasRoot)
    {
        // If either dialog already exists, neither is built, nor the extra canvas. The two form
        // one sequence and are not mixed with ones from elsewhere.
        if (menu.NEW_GAME_UI.IsAlive() || menu.NEW_GAME_2UI.IsAlive()) return;
        // Ten above the menu canvas's own order, or 10 if no canvas is found above the root. A
        // menu canvas at 5 gives 15, so any canvas between the two would still lie under the
        // dialogs.
        int order = (canvasRoot.GetComponentInParent<Canvas>()?.SortOrder ?? 0) + 10;
        var canvas = UiBuild.Canvas("NEW_GAME_CANVAS", order);
        var root = canvas.GameObject;

        // A dim layer the menu already has is kept. A new one is added before the dialogs, so it
        // lies under both of them.
        if (!menu.NEW_GAME_3D.IsAlive())
        {
            var dim = UiBuild.Image(root, "NEW_GAME_3D", UiIcons.White, Dim).Fill();
            dim.GameObject.SetActive(false);
            menu.NEW_GAME_3D = dim.GameObject;
        }

        // The two dialogs form a chain: confirming the first calls CONT_NEW_GAME_, and only the
        // second leads to ACCEPT_NEW_GAME. Cancel goes to the same handler in both. Keep the
        // destructive handler on the second dialog, or one click would be enough to reset the
        // career.
        menu.NEW_GAME_UI = Confirmation(root, "NEW_GAME_UI", L("Новая игра", "New game"),
            L("Деньги, машины, сезоны и звёзды будут сброшены. Настройки и рекорды останутся.",
              "Your money, cars, seasons and stars will be reset. Settings and records are kept."),
            L("Продолжить", "Continue"), menu.CONT_NEW_GAME_, menu.CANCEL_NEW_GAME);
        FreshBody(menu.NEW_GAME_UI, L("Карьера начнётся с первого сезона.", "Your career starts with the first season."));
        menu.NEW_GAME_2UI = Confirmation(root, "NEW_GAME_2UI", L("Вы уверены?", "Are you sure?"),
            L("Прогресс карьеры нельзя будет вернуть.", "The career's progress cannot be brought back."),
            L("Начать заново", "Start over"), menu.ACCEPT_NEW_GAME, menu.CANCEL_NEW_GAME);
        FreshBody(menu.NEW_GAME_2UI, L("Начать карьеру сейчас?", "Start your career now?"));
    }

    /// <summary>The body a new-game dialog shows instead of its reset warning when there is no career to lose.</summary>
    private static void FreshBody(GameObject dialog, Bilingual text)
    {
        // Placed exactly where Confirmation puts BODY, with the same size, and left hidden.
        // Whoever shows this text must hide BODY, or the two will overlap. The object names are
        // what tells them apart, and the position must be changed in both places.
        Txt(dialog, "BODY_FRESH", text, 21, TextAnchor.MiddleCenter, new UiColor(0.86f, 0.9f, 0.96f))
            .Place(Anchors.Top, new Vector2(0, 84), new Vector2(560, 90)).GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns a hidden panel without a backdrop; the caller keeps the reference, shows it and
    /// supplies any dimming. The buttons only run the given handlers, so closing the panel is also
    /// up to those handlers.
    /// </summary>
    internal static GameObject Confirmation(GameObject root, string name, Bilingual title, Bilingual body, Bilingual yes, Action onYes, Action onNo)
    {
        var panel = UiBuild.Panel(root, name, DialogFace, UiIcons.PanelBordered);
        UiRect.Of(panel.GameObject).Anchor(Anchors.Center, Vector2.Zero, new Vector2(640, 300));
        var p = panel.GameObject;
        Txt(p, "TITLE", title, 32, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 24), new Vector2(580, 46)).Shadow = true;
        Txt(p, "BODY", body, 21, TextAnchor.MiddleCenter, new UiColor(0.86f, 0.9f, 0.96f))
            .Place(Anchors.Top, new Vector2(0, 84), new Vector2(560, 90));
        DialogButton(p, "YES", yes, new UiColor(0.75f, 0.25f, 0.2f, 1f), new Vector2(-140, -24), new Vector2(250, 62), onYes);
        DialogButton(p, "NO", L("Отмена", "Cancel"), CloseFace, new Vector2(140, -24), new Vector2(250, 62), onNo);
        p.SetActive(false);
        return p;
    }

    // ---- Small builders. ----

    /// <summary>Our handlers play their own click sounds.</summary>
    private static Button Quiet(Button b)
    {
        b.PlaysClickSound = false;
        return b;
    }

    /// <summary>A one-line label that shrinks (down to <paramref name="min"/>) rather than run out of its box.</summary>
    private static Text Fit(Text t, int min)
    {
        // Wrapping is turned off so that a long text shrinks instead of breaking into a second
        // line. The design size becomes the upper limit, and the lower limit is capped by it: a
        // text of size 12 with min 14 gets 12 for both, so the range is never reversed.
        t.Wrap = false;
        t.BestFit = true;
        t.MaxSize = (int)MathF.Round(t.Size);
        t.MinSize = Math.Min(min, t.MaxSize);
        return t;
    }

    /// <summary>
    /// Steps from a bar's fill to the track image around it. It relies on UiBuild.FillBar placing
    /// the fill directly under an object that has an Image; with another structure, the placement
    /// of each bar in this class would fail.
    /// </summary>
    private static Image Parent(Image fill) => fill.Transform.Parent!.GameObject.GetComponent<Image>()!;

    private static IconKind TypeIcon(RACE_TYPE__ type) => type switch
    {
        RACE_TYPE__.CHECKPOINT => IconKind.Check,
        RACE_TYPE__.CLASSIC => IconKind.Clock,
        RACE_TYPE__.SPEED => IconKind.Speedometer,
        _ => IconKind.SteeringWheel,
    };

    /// <summary>
    /// The numeric value is read as groups of three per time of day, in which the first of each
    /// group is the clear one: 1, 4, 7 and 10. Rain and snow are compared by name first, since they
    /// stand outside this pattern.
    /// </summary>
    internal static (IconKind Icon, UiColor Tint) WeatherIcon(GAME_WEATHER w)
    {
        int v = (int)w;
        if (w == GAME_WEATHER.ДОЖДЛИВЫЙ_DAY) return (IconKind.Rain, new UiColor(0.55f, 0.75f, 1f));
        if (w == GAME_WEATHER.СНЕЖНЫЙ_DAY) return (IconKind.Snowflake, new UiColor(0.9f, 0.95f, 1f));
        bool night = v >= 7 && v <= 9;
        // For example 7 gives 6 % 3 = 0 and lies in the night range, so it gets the moon; 10 gives
        // 9 % 3 = 0 and gets the sun; 8 gives 7 % 3 = 1 and gets the cloud. Inserting a value in
        // the enum would shift all of these.
        bool clear = (v - 1) % 3 == 0;
        if (clear) return night ? (IconKind.Moon, new UiColor(0.95f, 0.92f, 0.7f)) : (IconKind.Sun, new UiColor(1f, 0.85f, 0.3f));
        return (IconKind.Cloud, new UiColor(0.85f, 0.9f, 1f));
    }

    internal static Bilingual WeatherLabel(GAME_WEATHER w)
    {
        int v = (int)w;
        if (w == GAME_WEATHER.ДОЖДЛИВЫЙ_DAY) return L("Дождь", "Rain");
        if (w == GAME_WEATHER.СНЕЖНЫЙ_DAY) return L("Снег", "Snow");
        // Integer division turns three neighbouring values into one label: 1 to 3 give 0, 4 to 6
        // give 1, 7 to 9 give 2, and 10 or more fall to evening. A value of 5 becomes (5 - 1) / 3
        // = 1, day. A value of 0 also reads as morning, because -1 / 3 truncates to 0.
        return ((v - 1) / 3) switch
        {
            0 => L("Утро", "Morning"),
            1 => L("День", "Day"),
            2 => L("Ночь", "Night"),
            _ => L("Вечер", "Evening"),
        };
    }

    private static UiColor DayTone(GAME_WEATHER w)
    {
        // The ranges must agree with the groups in WeatherLabel: 7 to 9 is night and 10 to 12
        // evening. The alpha sets how strongly the colour covers the map picture, and the
        // transparent result at the end tells BuildCard to leave the overlay out.
        int v = (int)w;
        if (v >= 7 && v <= 9) return new UiColor(0.03f, 0.05f, 0.2f, 0.55f);
        if (v >= 10 && v <= 12) return new UiColor(0.75f, 0.3f, 0.05f, 0.28f);
        if (v == 13) return new UiColor(0.15f, 0.2f, 0.3f, 0.35f);
        return UiColor.Clear;
    }

    // ---- Pictures, painted once. ----

    private static Sprite? cardFace, goldStar, mapTone;
    /// <summary>
    /// One slot per map, indexed by the LOCATION__ value after clamping. Like the three sprites
    /// above, a slot is painted on first request and then shared by all cards, so a sprite taken
    /// from here must not be altered for a single card; tint the image that shows it instead.
    /// </summary>
    private static readonly Sprite?[] maps = new Sprite?[3];

    /// <summary>A dark card with a light rim, so the tint of a card without its car shows on the rim.</summary>
    private static Sprite CardFace => cardFace ??= MakeCardFace();

    /// <summary>
    /// Painted at 64 pixels and stretched by nine-slicing. The rounded corners end about 0.22 * 64
    /// = 14 pixels in, within the 16-pixel border, so only straight edges and the plain middle are
    /// stretched. A larger corner radius needs a larger border.
    /// </summary>
    private static Sprite MakeCardFace()
    {
        var b = new Bitmap(64, 64, "career-card");
        new Painter(b)
            .Fill(Sdf.Box(0.02f, 0.02f, 0.96f, 0.96f, 0.2f), (_, y) => new UiColor(0.2f - 0.06f * y, 0.23f - 0.06f * y, 0.3f - 0.07f * y, 1f))
            .Fill(Sdf.Outline(Sdf.Box(0.04f, 0.04f, 0.92f, 0.92f, 0.18f), 0.04f), new UiColor(0.92f, 0.94f, 1f, 1f));
        return new Sprite(b, border: new Vector4(16, 16, 16, 16));
    }

    private static Sprite GoldStar => goldStar ??= MakeGoldStar();

    private static Sprite MakeGoldStar()
    {
        // Two stars on the same centre: the larger dark one stays visible around the smaller one
        // as an outline, and the inner fill darkens from top to bottom.
        var b = new Bitmap(48, 48, "career-star");
        new Painter(b)
            .Fill(Sdf.Star(0.5f, 0.53f, 0.48f, 0.21f), new UiColor(0.85f, 0.55f, 0.05f, 1f))
            .Fill(Sdf.Star(0.5f, 0.53f, 0.4f, 0.17f), (_, y) => new UiColor(1f, 0.92f - 0.25f * y, 0.35f - 0.2f * y, 1f));
        return new Sprite(b);
    }

    private static Sprite MapTone => mapTone ??= MakeMapTone();

    /// <summary>
    /// The same size and corner radius as the map pictures, so that the tone laid over a picture
    /// does not show square corners outside its rounded ones. It is plain white, so the image's
    /// tint alone decides the colour.
    /// </summary>
    private static Sprite MakeMapTone()
    {
        var b = new Bitmap(222, 88, "career-map-tone");
        new Painter(b).Fill(Sdf.Box(0, 0, 1, 88f / 222f, 0.05f), UiColor.White);
        return new Sprite(b);
    }

    private static Sprite MapPicture(LOCATION__ location)
    {
        // A value outside the three maps gets the nearest picture instead of an index error: 5 is
        // treated as 2. The painter receives the clamped value as well, so the slot and its
        // picture always match.
        int i = Math.Clamp((int)location, 0, 2);
        return maps[i] ??= MakeMap((LOCATION__)i);
    }

    // Landscapes of the three maps: Italian hills by the sea, Egyptian dunes and pyramids, Siberian mountains and pines.
    private static Sprite MakeMap(LOCATION__ location)
    {
        const int W = 222, H = 88;
        var b = new Bitmap(W, H, "career-map-" + location);
        // The painter measures both axes in units of the bitmap's width, so the bottom edge lies
        // at 88 / 222, about 0.4. Dividing y by this gives Landscape a height that runs from 0 at
        // the top to 1 at the bottom. The 222 by 88 pixels equal the picture's size on the card.
        float hU = H / (float)W;
        new Painter(b).Fill(Sdf.Box(0, 0, 1, hU, 0.05f), (x, y) => Landscape(location, x, y / hU));
        return new Sprite(b);
    }

    /// <summary>
    /// Returns the colour of one point, with x and y from 0 to 1 and y growing downwards. Layers
    /// are tested from back to front and a later match overwrites the colour, so the order of the
    /// tests is the depth of the scene. A test of the form y &gt; curve fills everything below that
    /// curve.
    /// </summary>
    private static UiColor Landscape(LOCATION__ location, float x, float y)
    {
        switch (location)
        {
            case LOCATION__.DESERT:
            {
                var c = Mix(new UiColor(0.98f, 0.72f, 0.42f), new UiColor(1f, 0.9f, 0.7f), y / 0.6f);
                if (Dist(x, y, 0.66f, 0.5f) < 0.15f) c = new UiColor(1f, 0.97f, 0.85f);
                var lit = new UiColor(0.86f, 0.66f, 0.36f);
                var dark = new UiColor(0.7f, 0.49f, 0.26f);
                // The smaller pyramid comes first because the larger one stands in front: they
                // overlap between x = 0.41 and 0.5. Each splits at its centre line into a light
                // left and a dark right face. Both fill down to the bottom edge, and the dunes
                // drawn next cover their feet.
                if (y > PyramidTop(x, 0.54f, 0.13f, 0.6f)) c = x < 0.54f ? lit : dark;
                if (y > PyramidTop(x, 0.3f, 0.2f, 0.62f)) c = x < 0.3f ? lit : dark;
                float dune = 0.62f + 0.06f * MathF.Sin(x * 9f + 1f) + 0.03f * MathF.Sin(x * 23f);
                if (y > dune) c = Mix(new UiColor(0.95f, 0.78f, 0.45f), new UiColor(0.85f, 0.64f, 0.34f), (y - dune) / 0.3f);
                float dune2 = 0.8f + 0.05f * MathF.Sin(x * 6f + 3f);
                if (y > dune2) c = new UiColor(0.9f, 0.7f, 0.38f);
                return c;
            }
            case LOCATION__.SNOW:
            {
                var c = Mix(new UiColor(0.55f, 0.68f, 0.85f), new UiColor(0.86f, 0.91f, 0.97f), y / 0.6f);
                // The ridge is a base line of 0.42 with two triangular peaks taken away from it,
                // since smaller y is higher. At x = 0.35 it rises to about 0.2, at x = 0.75 to
                // about 0.26, plus a ripple of 0.02. The first 0.09 below the ridge is painted as
                // snow, the rest as rock.
                float m = 0.42f - 0.22f * MathF.Max(0f, 1f - MathF.Abs(x - 0.35f) / 0.3f) - 0.16f * MathF.Max(0f, 1f - MathF.Abs(x - 0.75f) / 0.22f)
                          + 0.02f * MathF.Sin(x * 40f);
                if (y > m) c = y < m + 0.09f ? new UiColor(0.96f, 0.97f, 1f) : new UiColor(0.5f, 0.56f, 0.68f);
                float ground = 0.7f + 0.03f * MathF.Sin(x * 7f);
                if (y > ground) c = Mix(new UiColor(0.95f, 0.97f, 1f), new UiColor(0.8f, 0.86f, 0.94f), (y - ground) / 0.3f);
                // A row of pines.
                float fx = x * 14f;
                // The width is cut into 14 cells with one tree each, and cell runs from -0.5 to
                // 0.5 across the tree. The whole cell number sets its height, so a tree keeps one
                // top. At its widest, with a top of 0.42 and a foot at 0.82, a tree reaches 0.44
                // from its middle, so neighbours do not touch.
                float cell = fx - MathF.Floor(fx) - 0.5f;
                float treeTop = 0.5f + 0.08f * MathF.Sin(MathF.Floor(fx) * 2.3f);
                if (y > treeTop && y < 0.82f && MathF.Abs(cell) < (y - treeTop) * 1.1f) c = new UiColor(0.12f, 0.3f, 0.22f);
                return c;
            }
            default:
            {
                var c = Mix(new UiColor(0.38f, 0.64f, 0.95f), new UiColor(0.78f, 0.89f, 1f), y / 0.6f);
                if (Dist(x, y, 0.7f, 0.5f) < 0.14f) c = new UiColor(1f, 0.96f, 0.75f);
                float far = 0.5f + 0.08f * MathF.Sin(x * 6f + 0.5f) + 0.04f * MathF.Sin(x * 17f);
                if (y > far) c = new UiColor(0.42f, 0.62f, 0.42f);
                float sea = 0.66f;
                if (y > sea && x > 0.62f) c = Mix(new UiColor(0.2f, 0.5f, 0.78f), new UiColor(0.15f, 0.4f, 0.68f), (y - sea) / 0.3f);
                float near = 0.7f + 0.1f * MathF.Sin(x * 4f + 2f);
                // The near hill leaves out the area right of 0.62 and above 0.8, because it is
                // painted after the sea and would cover it there. Below 0.8 it forms the shore in
                // front of the water.
                if (y > near && !(x > 0.62f && y < 0.8f)) c = Mix(new UiColor(0.3f, 0.55f, 0.22f), new UiColor(0.22f, 0.42f, 0.16f), (y - near) / 0.3f);
                // Cypresses on the hill.
                for (int k = 0; k < 4; k++)
                {
                    float cx = 0.12f + k * 0.11f;
                    // Repeats the formula of the far hill at the tree's own x, plus 0.02 so that
                    // the foot sinks into the slope. If the far hill's curve changes, this must
                    // change too, or the trees will float. Each tree is 0.22 high and widens from
                    // 0.012 to about 0.025 either side of its axis.
                    float baseY = 0.5f + 0.08f * MathF.Sin(cx * 6f + 0.5f) + 0.04f * MathF.Sin(cx * 17f) + 0.02f;
                    if (y < baseY && y > baseY - 0.22f && MathF.Abs(x - cx) < 0.012f + (y - (baseY - 0.22f)) * 0.06f)
                        c = new UiColor(0.13f, 0.32f, 0.16f);
                }
                return c;
            }
        }
    }

    /// <summary>
    /// Gives the y of the pyramid's outline at x. Outside its width it returns 2, which no y from 0
    /// to 1 exceeds, so the caller's test fails there. For cx 0.3, half width 0.2 and base 0.62,
    /// the tip is at 0.62 - 0.2 * 1.1 = 0.4 and the corners at 0.62.
    /// </summary>
    private static float PyramidTop(float x, float cx, float halfWidth, float baseY)
    {
        float d = MathF.Abs(x - cx);
        if (d > halfWidth) return 2f;
        return baseY - (halfWidth - d) * 1.1f;
    }

    /// <summary>
    /// Distance in units of the picture's height. The horizontal part is scaled by 6.3, close to
    /// (222 / 88) squared, because x and y both run from 0 to 1 over sides of different length;
    /// without it the suns would be drawn as wide ellipses.
    /// </summary>
    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) * 6.3f + (y - cy) * (y - cy));

    private static UiColor Mix(UiColor a, UiColor b, float t) => UiColor.Lerp(a, b, t);

    /// <summary>Breathes the alpha of a highlight so it catches the eye.</summary>
    private sealed class CareerPulse : Behaviour
    {
        public Image[] Targets = Array.Empty<Image>();
        private float[] baseAlpha = Array.Empty<float>();
        private float t;

        protected override void Start()
        {
            // The starting alphas are kept because Update multiplies them anew each frame.
            // Multiplying the current alpha instead would compound and fade the images out.
            baseAlpha = new float[Targets.Length];
            for (int i = 0; i < Targets.Length; i++) baseAlpha[i] = Targets[i].Color.A;
        }

        protected override void Update()
        {
            // Unscaled time keeps the pulse going when the game's time scale is zero.
            t += Time.UnscaledDeltaTime;
            // The sine is mapped to 0 to 1 first, so k swings between 0.55 and 1 and the highlight
            // never disappears or exceeds its own alpha. At 4 radians per second one breath takes
            // about 1.6 seconds.
            float k = 0.55f + 0.45f * (0.5f + 0.5f * MathF.Sin(t * 4f));
            // Both lengths are checked because Targets is public and could be replaced by a longer
            // list after Start. Destroyed images are skipped.
            for (int i = 0; i < Targets.Length && i < baseAlpha.Length; i++)
                if (Targets[i].IsAlive()) Targets[i].Color = Targets[i].Color.WithAlpha(baseAlpha[i] * k);
        }
    }

    /// <summary>The card the player clicked last: its frame shows, and the bar names its race.</summary>
    private sealed class CareerSelection
    {
        /// <summary>
        /// The one frame now shown, or null when nothing is chosen. It may belong to an object
        /// destroyed since, so it is tested with IsAlive before use.
        /// </summary>
        private GameObject? frame;
        public Text? Summary;

        public void Select(RACE_PREFAB card, GameObject cardFrame)
        {
            // The previous frame goes off before the new one comes on, which keeps at most one
            // card marked. Clicking the same card again ends with its frame on.
            if (frame.IsAlive()) frame!.SetActive(false);
            frame = cardFrame;
            frame.SetActive(true);
            // Labels are fetched for language 0 and 1 in the order Bilingual expects, so the
            // summary carries both forms. A missing label becomes an empty text. Season and race
            // numbers are stored from zero, hence the + 1 in the line below.
            var place = new Bilingual(RACE_PREFAB.LocationLabel(card.LOCATION_, 0) ?? "", RACE_PREFAB.LocationLabel(card.LOCATION_, 1) ?? "");
            var type = new Bilingual(RACE_PREFAB.TypeLabel(card.RACE_TYPE_, 0) ?? "", RACE_PREFAB.TypeLabel(card.RACE_TYPE_, 1) ?? "");
            Summary.Say(GameTexts.SEASON + N(RACE_PREFAB.SEASON + 1) + "  ·  " + GameTexts.RACE + N(card.ID + 1) + "  ·  " + place + "  ·  " + type);
        }

        public void Clear()
        {
            // Can be called with nothing selected: the frame is then skipped and the prompt is
            // simply written again. This touches only the frame and the text; the state of the
            // race button is the menu's own business.
            if (frame.IsAlive()) frame!.SetActive(false);
            frame = null;
            Summary.Say(GameTexts.CHOOSE_RACE);
        }
    }
}
