/*
 * Builds the car's condition display and the offers made when a free ride is interrupted, and
 * stores the references in EVENTS_MANAGMENT. Attach puts the bars and the repair notice on the
 * events canvas it is given, then opens a second canvas for the four offer panels, whose buttons
 * must receive the pointer. Offer builds each panel from the same layout and binds its two buttons
 * to manager methods by name. The offers, the notice and the low-fuel warning start hidden, while
 * the bars' visibility is taken from the free-ride flag at build time.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content.FreeRide;

/// <summary>
/// The fuel and condition bars with the low-fuel warning, the repair notice, and the four offer panels (fine, tow,
/// full tank, tow out of the water), each with a free and a paid button, in Russian and English. The offers sit on a
/// canvas of their own above the events screen, which lets the pointer through.
/// </summary>
public static class OfferHud
{
    public const string CANVAS = "OFFERS_UI";
    /// <summary>
    /// Has to stay greater than EventsHud.SortOrder (12), or the events screen would no longer lie
    /// below the offers.
    /// </summary>
    public const int SortOrder = 14;

    private static readonly UiColor PanelColor = new(0.04f, 0.05f, 0.08f, 0.72f);
    private static readonly UiColor OfferColor = new(0.05f, 0.06f, 0.1f, 0.92f);
    private static readonly UiColor Grey = new(0.85f, 0.87f, 0.9f, 1f);
    private static readonly UiColor FreeFace = new(0.2f, 0.55f, 0.3f, 1f);
    private static readonly UiColor PaidFace = new(0.75f, 0.55f, 0.1f, 1f);

    /// <summary>
    /// The manager must exist already, since the buttons are bound to this instance. Handler names
    /// are passed with nameof, so renaming a method in the manager breaks the build instead of
    /// leaving a button bound to a missing name.
    /// </summary>
    public static void Attach(GameObject eventsCanvas, EVENTS_MANAGMENT em)
    {
        Bars(eventsCanvas, em);
        RepairNotice(eventsCanvas, em);

        var canvas = UiBuild.Canvas(CANVAS, SortOrder);
        var root = canvas.GameObject;
        (em.POLICE_UI, em.POLICE_TEXT) = Offer(root, em, "POLICE_UI", "ВАС ЗАДЕРЖАЛА ПОЛИЦИЯ", "BUSTED BY THE POLICE",
            "Заплатите штраф или начните с места старта", "Pay the fine or start over from the start point", new UiColor(0.35f, 0.55f, 1f, 1f),
            nameof(EVENTS_MANAGMENT.POLICE_FOR_ADS), nameof(EVENTS_MANAGMENT.POLICE_FOR_MONEY));
        (em.DAMAGE_UI, em.DAMAGE_TEXT) = Offer(root, em, "DAMAGE_UI", "МАШИНА РАЗБИТА", "CAR WRECKED",
            "Вызовите эвакуатор, чтобы ехать дальше", "Call a tow truck to drive on", new UiColor(1f, 0.35f, 0.3f, 1f),
            nameof(EVENTS_MANAGMENT.DAMAGE_FOR_ADS), nameof(EVENTS_MANAGMENT.DAMAGE_FOR_MONEY));
        (em.BENZIN_UI, em.BENZIN_TEXT) = Offer(root, em, "BENZIN_UI", "БАК ПУСТ", "OUT OF FUEL",
            "Немного бензина бесплатно или полный бак", "A little fuel for free, or a full tank", new UiColor(1f, 0.8f, 0.2f, 1f),
            nameof(EVENTS_MANAGMENT.BENZ_FOR_ADS), nameof(EVENTS_MANAGMENT.BENZ_FOR_MONEY));
        (em.WATER_UI, em.WATER_TEXT) = Offer(root, em, "WATER_UI", "МАШИНА УТОНУЛА", "THE CAR SANK",
            "Эвакуатор вытащит машину из воды", "A tow truck pulls the car out of the water", new UiColor(0.3f, 0.75f, 1f, 1f),
            nameof(EVENTS_MANAGMENT.WATER_FOR_ADS), nameof(EVENTS_MANAGMENT.WATER_FOR_MONEY));
    }

    /// <summary>
    /// Fixed wording in both languages. Translation goes through SayFollowing with a Bilingual
    /// pair, where EventsHud.Label uses a LANG_CHANGE component.
    /// </summary>
    private static Text Label(GameObject parent, string name, string rus, string eng, float size, TextAnchor align, UiColor color, bool bold = true)
    {
        var t = UiBuild.Text(parent, name, eng, size, align, color, bold);
        t.Shadow = true;
        t.SayFollowing(new Bilingual(rus, eng));
        return t;
    }

    private static void Bars(GameObject root, EVENTS_MANAGMENT em)
    {
        // Bottom left, clear of the speedometer and the pedals.
        var panel = UiBuild.Panel(root, "CONDITION_BARS", PanelColor).Place(Anchors.BottomLeft, new Vector2(16, -16), new Vector2(250, 76));
        panel.RaycastTarget = false;
        var go = panel.GameObject;
        // The rows are 32 apart: the icons cover 10 to 34 and 42 to 66, leaving 10 free at the
        // foot of the 76-high panel.
        em.FUEL_IMG = Bar(go, "FUEL", IconKind.Fuel, 10);
        em.CAR_IMG = Bar(go, "CAR", IconKind.Gear, 42);
        // Sits just above the bars: they reach 16 + 76 = 92 from the bottom edge and the warning
        // starts at 100. It hangs on the root, not on the bars' panel, so hiding the bars does not
        // hide it.
        var low = UiBuild.Panel(root, "FUEL_LOW", new UiColor(0.6f, 0.1f, 0.05f, 0.85f)).Place(Anchors.BottomLeft, new Vector2(16, -100), new Vector2(250, 34));
        low.RaycastTarget = false;
        Label(low.GameObject, "TEXT", "МАЛО БЕНЗИНА", "LOW FUEL", 20, TextAnchor.MiddleCenter, new UiColor(1f, 0.9f, 0.3f, 1f)).Place(Anchors.Center, Vector2.Zero, new Vector2(240, 30));
        low.GameObject.SetActive(false);
        em.FUEL_LOW = low.GameObject;
        // Read once, while the screen is built. A later change of the flag does not reach the bars
        // through this code.
        go.SetActive(MENU_MANAGER.FREE_MODE_RIDE);
    }

    /// <summary>
    /// Returns the fill image, created full and green, for the manager to update.
    /// </summary>
    private static Image Bar(GameObject parent, string kind, IconKind icon, float y)
    {
        var ic = UiBuild.Image(parent, kind + "_ICON", UiIcons.Get(icon, 48), UiColor.White).Place(Anchors.TopLeft, new Vector2(10, y), new Vector2(24, 24));
        ic.RaycastTarget = false;
        var bar = UiBuild.FillBar(parent, kind + "_BAR", 1f, EVENTS_MANAGMENT.BarGreen);
        // Placed through the fill's parent, which is the bar's frame. The 2-unit shift centres the
        // 20-high bar on the 24-high icon: both middles are at y + 12.
        UiRect.Of(bar.Transform.Parent!.GameObject).Anchor(Anchors.TopLeft, new Vector2(42, y + 2), new Vector2(196, 20));
        bar.GameObject.Name = kind + "_IMG";
        return bar;
    }

    private static void RepairNotice(GameObject root, EVENTS_MANAGMENT em)
    {
        var panel = UiBuild.Panel(root, "FUEL_PICKUP_OBJ", new UiColor(0.05f, 0.35f, 0.12f, 0.85f));
        panel.RaycastTarget = false;
        var r = UiRect.Of(panel.GameObject);
        r.AnchorMin = r.AnchorMax = r.Pivot = Anchors.TopLeft;
        r.SizeDelta = new Vector2(330, 52);
        // Starts at the manager's X but 60 units off its Y, so changing that constant moves this
        // starting place too.
        r.AnchoredPosition = new Vector2(EVENTS_MANAGMENT.RepairNoticePosition.X, EVENTS_MANAGMENT.RepairNoticePosition.Y - 60f);
        var ic = UiBuild.Image(panel.GameObject, "ICON", UiIcons.Get(IconKind.Fuel, 48), UiColor.White).Place(Anchors.Left, new Vector2(12, 0), new Vector2(30, 30));
        ic.RaycastTarget = false;
        Label(panel.GameObject, "TEXT", "Ремонт и заправка", "Repair and refuel", 21, TextAnchor.MiddleLeft, UiColor.White).Place(Anchors.Left, new Vector2(52, 0), new Vector2(270, 40));
        panel.GameObject.SetActive(false);
        em.FUEL_PICKUP_OBJ = panel.GameObject;
    }

    /// <summary>
    /// Returns the hidden panel and the price text, the two parts the manager needs later. All four
    /// panels are centred on the same spot, so they suit being open one at a time.
    /// </summary>
    private static (GameObject Panel, Text Price) Offer(GameObject root, EVENTS_MANAGMENT em, string name, string rus, string eng,
        string hintRus, string hintEng, UiColor color, string freeHandler, string paidHandler)
    {
        var panel = UiBuild.Panel(root, name, OfferColor).Place(Anchors.Center, Vector2.Zero, new Vector2(560, 300));
        var go = panel.GameObject;
        UiBuild.Panel(go, "STRIPE", color).Place(Anchors.Top, Vector2.Zero, new Vector2(560, 8)).RaycastTarget = false;
        Label(go, "TITLE", rus, eng, 32, TextAnchor.MiddleCenter, color).Place(Anchors.Top, new Vector2(0, 24), new Vector2(540, 44));
        Label(go, "HINT", hintRus, hintEng, 18, TextAnchor.MiddleCenter, Grey, bold: false).Place(Anchors.Top, new Vector2(0, 74), new Vector2(540, 28));

        // The buttons are 240 wide with centres 270 apart, so 30 units separate them, and their
        // outer edges at 255 stay inside the panel's half width of 280.
        var free = UiBuild.Button(go, "FREE", "FREE", 22, FreeFace).Place(Anchors.Bottom, new Vector2(-135, -28), new Vector2(240, 120));
        // Relies on UiBuild.Button naming its caption child "Text"; with another name this throws
        // while the screen is built.
        var freeText = free.GameObject.Transform.Find("Text")!.GetComponent<Text>()!;
        // Moves the caption to the upper part, 16 to 56 of 120, which makes room for the second
        // line at 62.
        UiRect.Of(freeText.GameObject).Anchor(Anchors.Top, new Vector2(0, 16), new Vector2(230, 40));
        freeText.SayFollowing(new Bilingual("БЕСПЛАТНО", "FREE"));
        // Not a raycast target, so a press on the note reaches the button behind it. The price on
        // the paid button is treated the same way.
        Label(free.GameObject, "NOTE", "Начать с малым запасом", "Go on with a little left", 15, TextAnchor.MiddleCenter, Grey, bold: false)
            .Place(Anchors.Top, new Vector2(0, 62), new Vector2(230, 40)).RaycastTarget = false;
        HandlerBinding.Bind(free, em, freeHandler);

        var paid = UiBuild.Button(go, "PAID", "", 22, PaidFace).Place(Anchors.Bottom, new Vector2(135, -28), new Vector2(240, 120));
        var paidText = paid.GameObject.Transform.Find("Text")!.GetComponent<Text>()!;
        UiRect.Of(paidText.GameObject).Anchor(Anchors.Top, new Vector2(0, 16), new Vector2(230, 40));
        paidText.SayFollowing(new Bilingual("ОПЛАТИТЬ", "PAY"));
        // The object's name is derived from the panel's: "POLICE_UI" gives "POLICE_TEXT". It stays
        // empty until a price is written through the returned reference.
        var price = UiBuild.Text(paid.GameObject, name.Replace("_UI", "_TEXT"), "", 17, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 62), new Vector2(230, 40));
        price.RaycastTarget = false;
        // Added without a pair of texts, unlike in EventsHud.Label, since the price is not known
        // here.
        price.GameObject.AddComponent<LANG_CHANGE>();
        HandlerBinding.Bind(paid, em, paidHandler);

        go.SetActive(false);
        return (go, price);
    }
}
