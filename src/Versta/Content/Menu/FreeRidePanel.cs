/*
 * Builds the free-ride screen under the career screen and hands its controls to MENU_MANAGER,
 * whose methods handle the clicks. Build is the entry point: it places everything at fixed
 * offsets, using Choice for the map, cloud and time buttons, LockOverlay for the two level-locked
 * maps, Toggle for the switches and Txt for plain text. The class keeps no reference to what it
 * builds; the menu's fields do. MenuPadLists.Attach later reads menu.FREE_UI and lists its buttons
 * in the order they were built, so Build must run first and its creation order is also the gamepad
 * order.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content;

/// <summary>
/// The free-ride panel over the career screen's race cards: three maps (the snow and desert ones with their level
/// locks), three cloud covers, four parts of the day, the police and random-events switches, the start button
/// (to the garage, whose car choice starts the ride) and a back button. Every text in Russian and English.
/// </summary>
public static class FreeRidePanel
{
    private static readonly UiColor PanelColor = new(0.06f, 0.08f, 0.13f, 0.94f);
    private static readonly UiColor Heading = new(0.75f, 0.85f, 1f, 1f);
    /// <summary>
    /// Used for labels, icons and check marks drawn on the white Face, so the two colours must keep
    /// their contrast.
    /// </summary>
    private static readonly UiColor Ink = new(0.08f, 0.1f, 0.14f, 1f);
    private static readonly UiColor Face = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Sets the text in the current language, then SayFollowing ties it to the whole bilingual
    /// pair. Raycasts are off so that a label lying over a button does not take the pointer from
    /// it.
    /// </summary>
    private static Text Txt(GameObject parent, string name, Bilingual text, float size, TextAnchor align, UiColor color, bool bold = true)
    {
        var t = UiBuild.Text(parent, name, text.Now, size, align, color, bold);
        t.SayFollowing(text);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Makes a button that has no handler yet: the caller must pass it to menu.Bind. The offset
    /// counts right and down from the panel's top left corner.
    /// </summary>
    private static Button Choice(GameObject parent, string name, Bilingual label, IconKind? icon, Vector2 at, Vector2 size)
    {
        var b = UiBuild.Button(parent, name, label.Now, 20, Face, Ink).Place(Anchors.TopLeft, at, size);
        b.PlaysClickSound = false;
        // UiBuild.Button was given only the current language's string, so its inner Text is
        // fetched here and tied to the pair.
        var t = b.GameObject.GetComponentInChildren<Text>(true)!;
        t.SayFollowing(label);
        if (icon is { } ic)
        {
            // The label gives up the upper half to the icon. On a 96-high map button the icon
            // starts 8 down and is about 40 high, ending near 48, where the label begins. Without
            // an icon the label keeps the button's own layout.
            UiRect.Of(t.GameObject).Stretch(8, size.Y * 0.5f, 8, 4);
            UiBuild.Image(b.GameObject, "ICON", UiIcons.Get(ic), Ink).Place(Anchors.Top, new Vector2(0, 8), new Vector2(size.Y * 0.42f, size.Y * 0.42f)).RaycastTarget = false;
        }
        return b;
    }

    public static void Build(MENU_MANAGER menu, GameObject careerRoot)
    {
        var panel = UiBuild.Panel(careerRoot, "FREE_UI", PanelColor, UiIcons.PanelBordered).Place(Anchors.Center, new Vector2(0, 37), new Vector2(1000, 450));
        var p = panel.GameObject;
        menu.FREE_UI = p;
        Txt(p, "TITLE", new Bilingual("СВОБОДНАЯ ЕЗДА", "FREE RIDE"), 30, TextAnchor.MiddleLeft, UiColor.White).Place(Anchors.TopLeft, new Vector2(28, 14), new Vector2(600, 40));

        Txt(p, "MAP_HEAD", new Bilingual("КАРТА", "MAP"), 18, TextAnchor.MiddleLeft, Heading).Place(Anchors.TopLeft, new Vector2(28, 62), new Vector2(300, 26));
        // Three columns in a 1000-wide panel: 28, 350 and 672 are 322 apart, which is 300 plus a
        // 22 gap, and the last ends at 972, leaving the same 28 margin as on the left.
        var size = new Vector2(300, 96);
        menu.FREE_LOC1 = Choice(p, "FREE_LOC1", new Bilingual("Лето", "Summer"), IconKind.Sun, new Vector2(28, 92), size);
        // FREE_LOC3 is the middle button, ahead of FREE_LOC2, so the numbers do not follow the
        // screen order.
        menu.FREE_LOC3 = Choice(p, "FREE_LOC3", new Bilingual("Зима", "Winter"), IconKind.Snowflake, new Vector2(350, 92), size);
        menu.FREE_LOC2 = Choice(p, "FREE_LOC2", new Bilingual("Пустыня", "Desert"), IconKind.Sun, new Vector2(672, 92), size);
        // Second names for the same two buttons, not new objects: a change made through either
        // field shows in both.
        menu._SYB = menu.FREE_LOC3;
        menu._EGYP = menu.FREE_LOC2;
        // The overlay reads "From level N". The snow constant is one below the level to show,
        // hence the + 1, while the desert constant is already that level.
        menu.CLOS_SYB = LockOverlay(menu.FREE_LOC3, MENU_MANAGER.SnowLevelAbove + 1);
        menu.CLOS_EGYP = LockOverlay(menu.FREE_LOC2, MENU_MANAGER.DesertLevel);
        menu.Bind(menu.FREE_LOC1, nameof(MENU_MANAGER.SEL_LOC1));
        menu.Bind(menu.FREE_LOC2, nameof(MENU_MANAGER.SEL_LOC2));
        menu.Bind(menu.FREE_LOC3, nameof(MENU_MANAGER.SEL_LOC3));

        Txt(p, "CLOUD_HEAD", new Bilingual("ОБЛАЧНОСТЬ", "CLOUDS"), 18, TextAnchor.MiddleLeft, Heading).Place(Anchors.TopLeft, new Vector2(28, 204), new Vector2(300, 26));
        // Steps of 148 put the three cloud buttons at 28, 176 and 324, ending at 464, clear of the
        // time buttons that start at 490.
        var small = new Vector2(140, 76);
        menu.FREE_SUN = Choice(p, "FREE_SUN", new Bilingual("Ясно", "Clear"), IconKind.Sun, new Vector2(28, 234), small);
        // The field says light, but the label and the bound handler both mean low clouds.
        menu.FREE_LIGHT_CLOUDS = Choice(p, "FREE_LIGHT_CLOUDS", new Bilingual("Низкие", "Low"), IconKind.Cloud, new Vector2(176, 234), small);
        menu.FREE_HIGH_CLOUDS = Choice(p, "FREE_HIGH_CLOUDS", new Bilingual("Высокие", "High"), IconKind.Cloud, new Vector2(324, 234), small);
        menu.Bind(menu.FREE_SUN, nameof(MENU_MANAGER.SEL_CLEAR));
        menu.Bind(menu.FREE_LIGHT_CLOUDS, nameof(MENU_MANAGER.SEL_LOW_CLOUDS));
        menu.Bind(menu.FREE_HIGH_CLOUDS, nameof(MENU_MANAGER.SEL_HIGH_CLOUDS));

        Txt(p, "TIME_HEAD", new Bilingual("ВРЕМЯ СУТОК", "TIME OF DAY"), 18, TextAnchor.MiddleLeft, Heading).Place(Anchors.TopLeft, new Vector2(490, 204), new Vector2(300, 26));
        var time = new Vector2(114, 76);
        menu.FREE_MORNING = Choice(p, "FREE_MORNING", new Bilingual("Утро", "Morning"), IconKind.Sun, new Vector2(490, 234), time);
        menu.FREE_DAY = Choice(p, "FREE_DAY", new Bilingual("День", "Day"), IconKind.Sun, new Vector2(610, 234), time);
        menu.FREE_EVENING = Choice(p, "FREE_EVENING", new Bilingual("Вечер", "Evening"), IconKind.Sun, new Vector2(730, 234), time);
        menu.FREE_NIGHT = Choice(p, "FREE_NIGHT", new Bilingual("Ночь", "Night"), IconKind.Moon, new Vector2(850, 234), time);
        menu.Bind(menu.FREE_MORNING, nameof(MENU_MANAGER.SEL_MORNING));
        menu.Bind(menu.FREE_DAY, nameof(MENU_MANAGER.SEL_DAY));
        menu.Bind(menu.FREE_EVENING, nameof(MENU_MANAGER.SEL_EVENING));
        menu.Bind(menu.FREE_NIGHT, nameof(MENU_MANAGER.SEL_NIGHT));

        (menu.FREERIDE_POLICE, menu.FREE_POLICE, menu.FREE_POLICE_TXT) = Toggle(menu, p, "POLICE", new Bilingual("Полиция", "Police"), new Vector2(28, 340), nameof(MENU_MANAGER.POLICE_BUT));
        (menu.FREERIDE_EVENTS, menu.FREE_EVENTS, menu.FREE_EVENTS_TXT) = Toggle(menu, p, "EVENTS", new Bilingual("Случайные задания", "Random challenges"), new Vector2(270, 340), nameof(MENU_MANAGER.EVENT_BUT));

        // Ends 330 from the right edge because the start button covers the span from 24 to 314,
        // which leaves a gap of 16. The empty caption is filled by SayFollowing on the next line.
        var back = UiBuild.Button(p, "FREE_CLOSE", "", 22, new UiColor(0.3f, 0.34f, 0.42f, 1f)).Place(Anchors.BottomRight, new Vector2(-330, -24), new Vector2(170, 70));
        back.GameObject.GetComponentInChildren<Text>(true).SayFollowing(new Bilingual("НАЗАД", "BACK"));
        menu.Bind(back, nameof(MENU_MANAGER.CLOSE_FREERIDE));

        // Built before the start button so that the button, a later sibling, draws over it. The
        // glow is larger than the button on all sides, so its raycasts are turned off to keep it
        // from catching the pointer.
        var fx = UiBuild.Image(p, "FREERACE_BUTTON_FX", UiIcons.Glow, new UiColor(0.2f, 1f, 0.35f, 0.85f)).Place(Anchors.BottomRight, new Vector2(60, 20), new Vector2(420, 160));
        fx.RaycastTarget = false;
        fx.GameObject.SetActive(false);
        menu.FREERACE_BUTTON_FX = fx.GameObject;
        var face = UiBuild.Image(p, "FREERACE_BUTTON", UiIcons.ButtonFace, new UiColor(0.5f, 0.54f, 0.62f, 1f)).Place(Anchors.BottomRight, new Vector2(-24, -24), new Vector2(290, 70));
        face.Type = ImageType.Sliced;
        // This button is put together by hand on an image, so the graphic it tints has to be
        // assigned explicitly.
        var start = face.GameObject.AddComponent<Button>();
        start.TargetGraphic = face;
        start.PlaysClickSound = false;
        // Starts disabled, in step with the hidden glow; the menu gets both through its fields.
        start.Interactable = false;
        var colors = ColorBlock.Default;
        // Alpha stays at 1, so the button remains fully visible while it cannot be pressed.
        colors.Disabled = new UiColor(0.8f, 0.8f, 0.8f, 1f);
        start.Colors = colors;
        menu.FREERACE_BUTTON = start;
        menu.FREERACE_BUTTON_IMG = UiBuild.Image(face.GameObject, "FREERACE_BUTTON_IMG", UiIcons.Get(IconKind.Play), UiColor.Black).Place(Anchors.Left, new Vector2(26, 0), new Vector2(40, 40));
        menu.FREERACE_BUTTON_IMG.RaycastTarget = false;
        menu.FREERACE_BUTTON_TEXT = Txt(face.GameObject, "FREERACE_BUTTON_TEXT", new Bilingual("ПОЕХАЛИ", "DRIVE"), 30, TextAnchor.MiddleCenter, UiColor.Black);
        // The icon covers 26 to 66 from the left, so the caption starts at 70.
        UiRect.Of(menu.FREERACE_BUTTON_TEXT.GameObject).Stretch(70, 0, 10, 0);
        // The garage's car choice starts the ride.
        menu.Bind(start, nameof(MENU_MANAGER.LOAD_GARAGE));
        // Hidden only once everything is built and bound; the menu shows it through FREE_UI.
        p.SetActive(false);
    }

    /// <summary>
    /// Covers a map button with a dark shade, a lock and the level needed, and also disables the
    /// button. Unlocking therefore takes two steps: hiding the returned shade and making the button
    /// interactable again.
    /// </summary>
    private static GameObject LockOverlay(Button button, int level)
    {
        var shade = UiBuild.Image(button.GameObject, "LOCK", UiIcons.ButtonFace, new UiColor(0f, 0f, 0f, 0.72f)).Fill();
        shade.Type = ImageType.Sliced;
        UiBuild.Image(shade.GameObject, "ICON", UiIcons.Get(IconKind.Lock), UiColor.White).Place(Anchors.Top, new Vector2(0, 10), new Vector2(36, 36)).RaycastTarget = false;
        // The number is joined to the bilingual pair, so it follows the words in either language.
        Txt(shade.GameObject, "LEVEL", new Bilingual("С уровня ", "From level ") + GameTexts.N(level), 18, TextAnchor.MiddleCenter, UiColor.White)
            .Place(Anchors.Bottom, new Vector2(0, -10), new Vector2(280, 30));
        // Locked until the panel opens and finds the level high enough.
        button.Interactable = false;
        return shade.GameObject;
    }

    /// <summary>
    /// Builds a check box with a label beside it. The kind forms the object names: "POLICE" gives
    /// FREERIDE_POLICE, FREE_POLICE and FREE_POLICE_TXT. Only the box carries the Button; the label
    /// ignores the pointer.
    /// </summary>
    private static (GameObject Holder, Image Box, Text Label) Toggle(MENU_MANAGER menu, GameObject parent, string kind, Bilingual label, Vector2 at, string handler)
    {
        var holder = UiBuild.Rect(parent, "FREERIDE_" + kind).Anchor(Anchors.TopLeft, at, new Vector2(230, 56)).GameObject;
        // Starts in the chosen colour with its check mark showing, so the switch looks on until
        // the menu changes it.
        var box = UiBuild.Image(holder, "FREE_" + kind, UiIcons.ButtonFace, MENU_MANAGER.FreeChosen).Place(Anchors.Left, Vector2.Zero, new Vector2(48, 48));
        box.Type = ImageType.Sliced;
        UiBuild.Image(box.GameObject, "CHECK", UiIcons.Get(IconKind.Check), Ink).Fill(8, 8, 8, 8).RaycastTarget = false;
        var button = box.GameObject.AddComponent<Button>();
        button.TargetGraphic = box;
        button.PlaysClickSound = false;
        // Begins 10 past the 48-wide box and ends at 228, just inside the 230-wide holder.
        var text = Txt(holder, "FREE_" + kind + "_TXT", label, 20, TextAnchor.MiddleLeft, UiColor.White).Place(Anchors.Left, new Vector2(58, 0), new Vector2(170, 48));
        menu.Bind(button, handler);
        // Build unpacks this by position into three menu fields, so the order matters.
        return (holder, box, text);
    }
}
