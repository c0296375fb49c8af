/*
 * Builds a sample panel from the UiBuild widgets and keeps it live. UiDemo.Build creates the
 * canvas, attaches a UiDemoPanel to it and stores in its fields the widgets that change later.
 * Click and slider handlers alter the state (language, click count, slider value) and then call
 * Refresh, which rewrites the captions from that state. Update runs apart from this and only
 * animates the timer ring and the wheel icon.
 */
using System.Globalization;
using System.Numerics;

namespace Versta.Platform.UI;

/// <summary>Keeps the demo panel's texts in the chosen language and counts clicks.</summary>
public sealed class UiDemoPanel : Behaviour
{
    /// <summary>
    /// Filled in by Build. Refresh and Update test these references with IsAlive before writing, so
    /// a widget that is gone is skipped.
    /// </summary>
    public Text? Title, Subtitle, FuelLabel, VolumeLabel, VolumeValue, ClickLabel, StartLabel, LockedLabel, LanguageLabel;
    public Image? FuelFill, Timer;
    public Text? ListTitle;
    public UiRect? Wheel;
    public Text[] Seasons = Array.Empty<Text>();
    public Slider? Volume;
    /// <summary>
    /// 1 selects English; any other value gives Russian. Writing the field alone changes nothing on
    /// screen until Refresh runs.
    /// </summary>
    public int Language;
    public int Clicks;

    public void SetLanguage(int language)
    {
        Language = language;
        Refresh();
    }

    /// <summary>
    /// Rewrites the captions from Language, Clicks and the slider, so a handler needs only to
    /// change the state and call this.
    /// </summary>
    public void Refresh()
    {
        bool en = Language == 1;
        Set(Title, en ? "Versta — off-road racing" : "Верста — гонки по бездорожью");
        // The subtitle takes the title in the other language, so both are visible whichever is
        // chosen.
        Set(Subtitle, en ? "Верста — гонки по бездорожью" : "Versta — off-road racing");
        Set(FuelLabel, en ? "Fuel" : "Топливо");
        Set(VolumeLabel, en ? "Volume" : "Громкость");
        Set(StartLabel, en ? "Start" : "Старт");
        Set(LockedLabel, en ? "Locked" : "Закрыто");
        // Names the language a click would switch to, not the current one.
        Set(LanguageLabel, en ? "Русский" : "English");
        Set(ClickLabel, (en ? "Clicks: " : "Нажатий: ") + Clicks.ToString(CultureInfo.InvariantCulture));
        Set(ListTitle, en ? "Seasons" : "Сезоны");
        // Captions count from 1 while the array counts from 0: Seasons[0] reads "Season 1".
        for (int i = 0; i < Seasons.Length; i++)
            Set(Seasons[i], (en ? "Season " : "Сезон ") + (i + 1).ToString(CultureInfo.InvariantCulture));
        if (Volume.IsAlive()) Set(VolumeValue, Volume!.Value.ToString("0", CultureInfo.InvariantCulture));
    }

    private static void Set(Text? t, string v)
    {
        if (t.IsAlive()) t!.Value = v;
    }

    /// <summary>
    /// Both animations are computed from the clock, not accumulated per frame, so the frame rate
    /// does not affect their speed. The wheel swings between -35 and 35 and repeats after 2π / 1.5,
    /// about 4.2 seconds.
    /// </summary>
    protected internal override void Update()
    {
        // The timer ring runs round every four seconds of real time.
        double t = World.Current.Clock.UnscaledTime;
        // The 2.8 offset sets the phase: at time 0 the ring stands at 2.8 / 4 = 0.7, the amount
        // Build gives it, and it wraps to 0 at 1.2 seconds.
        if (Timer.IsAlive()) Timer!.FillAmount = (float)((t + 2.8) % 4.0 / 4.0);
        // The wheel icon steers to and fro.
        if (Wheel.IsAlive()) Wheel!.Rotation = 35f * MathF.Sin((float)(t * 1.5 + 1.0));
    }
}

/// <summary>A small panel that shows the toolkit at work: both languages, a bar, icons, buttons and a slider.</summary>
public static class UiDemo
{
    /// <summary>Builds a canvas with the demo panel under <paramref name="canvasParent"/> (a scene root when null).</summary>
    public static UiDemoPanel Build(GameObject? canvasParent = null, int language = 0)
    {
        var canvas = UiBuild.Canvas("UI_DEMO", 0, canvasParent);
        var root = canvas.GameObject;
        var demo = root.AddComponent<UiDemoPanel>();
        // Set directly, not through SetLanguage, because no caption exists yet to refresh.
        demo.Language = language;

        // Panel first stretches over its parent; Place then replaces that with a fixed size at the
        // centre. The positions below are relative to this panel.
        var panel = UiBuild.Panel(root, "PANEL", new UiColor(0.1f, 0.13f, 0.18f, 0.92f), UiIcons.PanelBordered)
            .Place(Anchors.Center, Vector2.Zero, new Vector2(1220, 560));
        var p = panel.GameObject;

        demo.Title = UiBuild.Text(p, "TITLE", "", 38, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(-150, 26), new Vector2(860, 54));
        demo.Title.Shadow = true;
        demo.Subtitle = UiBuild.Text(p, "SUBTITLE", "", 24, TextAnchor.MiddleCenter, new UiColor(0.75f, 0.8f, 0.9f, 1f))
            .Place(Anchors.Top, new Vector2(-150, 82), new Vector2(860, 34));

        // A row of the procedural icons.
        IconKind[] icons =
        {
            IconKind.Star, IconKind.StarOutline, IconKind.Lock, IconKind.Fuel, IconKind.Money, IconKind.Gear, IconKind.Sun,
            IconKind.Cloud, IconKind.Rain, IconKind.Snow, IconKind.Moon, IconKind.SteeringWheel, IconKind.Check, IconKind.Cross,
        };
        // Matched to icons by index, 14 entries in each. An icon added without a tint would make
        // the loop below read past the end of this array.
        UiColor[] tints =
        {
            new(1f, 0.82f, 0.2f), new(1f, 0.82f, 0.2f), UiColor.White, new(1f, 0.55f, 0.2f), new(0.45f, 0.9f, 0.4f), new(0.75f, 0.8f, 0.85f),
            new(1f, 0.85f, 0.3f), new(0.85f, 0.9f, 1f), new(0.55f, 0.75f, 1f), new(0.9f, 0.95f, 1f), new(0.95f, 0.92f, 0.7f), UiColor.White,
            new(0.3f, 1f, 0.3f), new(1f, 0.35f, 0.3f),
        };
        for (int i = 0; i < icons.Length; i++)
        {
            // Subtracting half of the last index centres the row on x = -150: with 14 icons the
            // offsets run from -6.5 × 58 = -377 to +377, giving x from -527 to 227.
            var icon = UiBuild.Image(p, "ICON_" + icons[i], UiIcons.Get(icons[i]), tints[i])
                .Place(Anchors.Top, new Vector2(-150 + (i - (icons.Length - 1) / 2f) * 58f, 140), new Vector2(48, 48));
            // Kept so that Update can turn this one icon.
            if (icons[i] == IconKind.SteeringWheel) demo.Wheel = UiRect.Of(icon.GameObject);
        }

        // Fuel: label, bar, and a radial timer.
        demo.FuelLabel = UiBuild.Text(p, "FUEL_TXT", "", 26, TextAnchor.MiddleLeft)
            .Place(Anchors.TopLeft, new Vector2(50, 210), new Vector2(180, 40));
        UiBuild.Image(p, "FUEL_ICON", UiIcons.Get(IconKind.Fuel), new UiColor(1f, 0.55f, 0.2f))
            .Place(Anchors.TopLeft, new Vector2(230, 210), new Vector2(40, 40));
        // FillBar returns the inner fill, which is what the start button changes later.
        demo.FuelFill = UiBuild.FillBar(p, "FUEL_BAR", 0.65f, new UiColor(1f, 0.6f, 0.15f));
        // The bar is positioned through the fill's parent, the track. Placing the fill itself
        // would lose its inset and leave the track where it was.
        demo.FuelFill.GameObject.Transform.Parent!.GameObject.GetComponent<Image>()!
            .Place(Anchors.TopLeft, new Vector2(285, 214), new Vector2(480, 32));
        var ringBack = UiBuild.Image(p, "TIMER_BACK", UiIcons.Circle, new UiColor(0, 0, 0, 0.45f))
            .Place(Anchors.TopLeft, new Vector2(800, 200), new Vector2(60, 60));
        demo.Timer = UiBuild.Image(ringBack.GameObject, "TIMER", UiIcons.Circle, new UiColor(0.3f, 0.8f, 1f));
        // The inset of 4 leaves a rim of the dark backing disc visible around the ring.
        demo.Timer.Fill(4, 4, 4, 4);
        demo.Timer.Type = ImageType.Filled;
        demo.Timer.FillMethod = FillMethod.Radial360;
        demo.Timer.FillAmount = 0.7f;

        // Volume slider with its value.
        demo.VolumeLabel = UiBuild.Text(p, "VOLUME_TXT", "", 26, TextAnchor.MiddleLeft)
            .Place(Anchors.TopLeft, new Vector2(50, 280), new Vector2(220, 40));
        demo.Volume = UiBuild.Slider(p, "VOLUME", 0, 100, 50).Place(Anchors.TopLeft, new Vector2(285, 284), new Vector2(480, 32));
        demo.Volume.WholeNumbers = true;
        demo.VolumeValue = UiBuild.Text(p, "VOLUME_VALUE", "", 26, TextAnchor.MiddleRight)
            .Place(Anchors.TopLeft, new Vector2(780, 280), new Vector2(80, 40));
        // Refresh also rewrites the number beside the slider, so dragging keeps the two in step.
        demo.Volume.OnValueChanged.Add(_ => demo.Refresh());

        // Buttons: a working one, a locked one and the language switch.
        var start = UiBuild.Button(p, "START", "", 28, new UiColor(0.15f, 0.65f, 0.25f))
            .Place(Anchors.TopLeft, new Vector2(50, 360), new Vector2(240, 70));
        // Finds the "Text" child that Button creates; its caption stays empty until Refresh.
        demo.StartLabel = start.GetComponentInChildren<Text>();
        // The count must rise before Refresh, or the label would lag one click behind.
        start.OnClick.Add(() => { demo.Clicks++; demo.Refresh(); });
        if (demo.FuelFill != null)
        {
            var fuel = demo.FuelFill;
            // Each click takes off 0.1, and a bar at or below 0.05 refills. From 1, ten clicks
            // reach about 0; the threshold absorbs the float rounding left over, so the eleventh
            // refills.
            start.OnClick.Add(() => fuel.FillAmount = fuel.FillAmount <= 0.05f ? 1f : fuel.FillAmount - 0.1f);
        }

        var locked = UiBuild.Button(p, "LOCKED", "", 28, new UiColor(0.45f, 0.45f, 0.5f))
            .Place(Anchors.TopLeft, new Vector2(320, 360), new Vector2(260, 70));
        locked.Interactable = false;
        demo.LockedLabel = locked.GetComponentInChildren<Text>();
        // Replaces the left inset of 8 set by Button with 50, moving the caption away from the
        // padlock.
        UiRect.Of(demo.LockedLabel!.GameObject).Stretch(50, 2, 8, 2);
        UiBuild.Image(locked.GameObject, "LOCK", UiIcons.Get(IconKind.Lock), UiColor.White)
            .Place(Anchors.Left, new Vector2(14, 0), new Vector2(40, 40)).RaycastTarget = false;

        var lang = UiBuild.Button(p, "LANGUAGE", "", 26, new UiColor(0.2f, 0.45f, 0.8f))
            .Place(Anchors.TopLeft, new Vector2(610, 360), new Vector2(250, 70));
        demo.LanguageLabel = lang.GetComponentInChildren<Text>();
        lang.OnClick.Add(() => demo.SetLanguage(demo.Language == 1 ? 0 : 1));

        demo.ClickLabel = UiBuild.Text(p, "CLICKS", "", 24, TextAnchor.MiddleLeft, new UiColor(0.8f, 0.85f, 0.9f))
            .Place(Anchors.TopLeft, new Vector2(50, 450), new Vector2(400, 40));

        // Stars earned, as a race card shows them.
        for (int i = 0; i < 3; i++)
            UiBuild.Image(p, "STAR_" + i, UiIcons.Get(i < 2 ? IconKind.Star : IconKind.StarOutline), new UiColor(1f, 0.82f, 0.2f))
                .Place(Anchors.TopLeft, new Vector2(700 + i * 54, 446), new Vector2(48, 48));

        // A scrolled list of seasons, as the career screen has: masked, with a scrollbar and the wheel.
        demo.ListTitle = UiBuild.Text(p, "SEASONS_TXT", "", 26, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(900, 26), new Vector2(290, 54));
        // Twelve rows at a pitch of 56 plus 8 give a content height of 680. The viewport is 430
        // less two insets of 6, so 418, and the list has to scroll. Change the row count here and
        // in the loop together.
        var list = UiBuild.ScrollView(p, "SEASONS", 12 * 56 + 8).Place(Anchors.TopLeft, new Vector2(900, 90), new Vector2(290, 430));
        demo.Seasons = new Text[12];
        for (int i = 0; i < 12; i++)
        {
            // The first three seasons are open: green, starred and interactable. The rest are
            // grey, padlocked and disabled. The same i < 3 test is repeated for each of these and
            // must stay consistent.
            var entry = UiBuild.Button(list.Content!.GameObject, "SEASON_" + i, "", 22, i < 3 ? new UiColor(0.2f, 0.5f, 0.3f) : new UiColor(0.3f, 0.32f, 0.38f))
                .Place(Anchors.TopLeft, new Vector2(4, 4 + i * 56), new Vector2(248, 50));
            var label = entry.GetComponentInChildren<Text>()!;
            label.Alignment = TextAnchor.MiddleLeft;
            // The left inset of 52 clears the 32-wide icon placed at x = 12, with 8 to spare.
            UiRect.Of(label.GameObject).Stretch(52, 2, 8, 2);
            demo.Seasons[i] = label;
            UiBuild.Image(entry.GameObject, "ICON", UiIcons.Get(i < 3 ? IconKind.Star : IconKind.Lock), i < 3 ? new UiColor(1f, 0.82f, 0.2f) : UiColor.White)
                .Place(Anchors.Left, new Vector2(12, 0), new Vector2(32, 32)).RaycastTarget = false;
            entry.Interactable = i < 3;
        }

        // Has to come last: the captions were created empty, and Refresh fills only those already
        // stored in the fields.
        demo.Refresh();
        return demo;
    }
}
