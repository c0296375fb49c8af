/*
 * Adds a sound page and a control page to an existing pause panel and wires them to
 * GAME_MANAGMENT. Attach finds the panel in the scene, puts two opening buttons on its main page
 * and builds both pages hidden. Page makes the shared shell, which SoundPage and ControlPage fill
 * with slider rows and choice tiles. The widgets hold no state here: they are stored in the
 * manager's fields, and clicks and slider moves call its methods, looked up by name. The panel
 * must therefore exist before Attach runs.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content.Maps;

/// <summary>
/// The sound and control pages of the pause panel, opened from two buttons added under the panel's main page:
/// three volume sliders; the arrows, wheel and tilt choices with the tilt sensitivity. Russian and English.
/// Call after the race screen (which builds the pause panel) is attached.
/// </summary>
public static class PausePages
{
    private static readonly UiColor PanelFace = new(0.07f, 0.09f, 0.14f, 0.95f);
    private static readonly UiColor Face = new(0.22f, 0.5f, 0.85f, 1f);
    private static readonly UiColor GreyFace = new(0.3f, 0.34f, 0.42f, 1f);
    private static readonly UiColor Gold = new(1f, 0.84f, 0.25f, 1f);
    private static readonly UiColor Dark = new(0.12f, 0.14f, 0.2f, 1f);

    public static void Attach(GAME_MANAGMENT gm)
    {
        GameObject? root = null;
        // The break ends the search of one root, so if several roots hold a PAUSE_UI, the last of
        // them is used.
        foreach (var r in gm.GameObject.Scene?.Roots.ToArray() ?? [])
            foreach (var t in r.GetComponentsInChildren<Transform>(true))
                if (t.GameObject.Name == "PAUSE_UI") { root = t.GameObject; break; }
        var main = root?.Transform.Find("PAUSE_UI_")?.GameObject;
        // Leaves before any field of gm is written, so a scene without the panel keeps the manager
        // as it was.
        if (root == null || main == null) return;
        gm.PAUSE_UI = root;
        gm.PAUSE_UI_ = main;

        // Room for a row of two under the main page's buttons.
        var mr = UiRect.Of(main);
        // The new buttons span 350 to 414 from the top, so a height of 460 leaves 46 below them.
        mr.SizeDelta = new Vector2(mr.SizeDelta.X, 460);
        var sound = Btn(main, "SOUND", new Bilingual("Звук", "Sound"), Face).Place(Anchors.Top, new Vector2(-82, 350), new Vector2(156, 64));
        var control = Btn(main, "CONTROLS", new Bilingual("Управление", "Controls"), Face).Place(Anchors.Top, new Vector2(82, 350), new Vector2(156, 64));
        HandlerBinding.Bind(sound, gm, nameof(GAME_MANAGMENT.OPEN_SOUND));
        HandlerBinding.Bind(control, gm, nameof(GAME_MANAGMENT.OPEN_CONTROL));

        // Both pages hang under the panel root, not under the main page, so hiding the main page
        // does not hide them.
        gm.SOUND_UI = SoundPage(root, gm);
        gm.CONTROL_UI = ControlPage(root, gm);
    }

    private static Text Txt(GameObject parent, string name, Bilingual text, float size, UiColor? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = UiBuild.Text(parent, name, text.Now, size, align, color ?? UiColor.White, bold);
        t.SayFollowing(text);
        // Labels ignore the pointer, so a click on a choice's caption reaches the button behind
        // it.
        t.RaycastTarget = false;
        return t;
    }

    private static Button Btn(GameObject parent, string name, Bilingual label, UiColor face)
    {
        var b = UiBuild.Button(parent, name, label.Now, 22, face);
        // Relies on UiBuild.Button having made a Text child; that child gets both languages, not
        // just the one current at build time.
        b.GameObject.GetComponentInChildren<Text>(true).SayFollowing(label);
        return b;
    }

    private static GameObject Page(GameObject root, string name, Bilingual title, Vector2 size, GAME_MANAGMENT gm, string close)
    {
        // Below the score-run boxes, which draw over the pause panel.
        var p = UiBuild.Panel(root, name, PanelFace).Place(Anchors.Center, new Vector2(0, 60), size).GameObject;
        Txt(p, "TITLE", title, 34, Gold).Place(Anchors.Top, new Vector2(0, 20), new Vector2(size.X - 40, 46));
        var back = Btn(p, "BACK", new Bilingual("Назад", "Back"), GreyFace).Place(Anchors.Bottom, new Vector2(0, -22), new Vector2(220, 60));
        HandlerBinding.Bind(back, gm, close);
        // Hidden from the start; the callers add their rows and tiles while the page is inactive.
        p.SetActive(false);
        return p;
    }

    private static Slider SliderRow(GameObject page, string name, Bilingual label, float y, GAME_MANAGMENT gm, string handler)
    {
        Txt(page, "LABEL_" + name, label, 20, null, TextAnchor.MiddleLeft, bold: false).Place(Anchors.TopLeft, new Vector2(30, y), new Vector2(200, 36));
        var s = UiBuild.Slider(page, name, 0f, 1f, 0f);
        // The label covers x 30 to 230 and the slider 240 to 540; the offset of 2 centres its
        // height of 32 on the label's 36.
        UiRect.Of(s.GameObject).Anchor(Anchors.TopLeft, new Vector2(240, y + 2), new Vector2(300, 32));
        var action = HandlerBinding.Find(gm, handler)!;
        // The new value is dropped because the handler takes no argument. The listener is added
        // before the caller stores the slider in gm, so don't change the value in here.
        s.OnValueChanged.Add(_ => action());
        return s;
    }

    private static GameObject SoundPage(GameObject root, GAME_MANAGMENT gm)
    {
        var p = Page(root, "SOUND_UI", new Bilingual("ЗВУК", "SOUND"), new Vector2(580, 380), gm, nameof(GAME_MANAGMENT.CLOSE_SOUND));
        // Rows are 60 apart; the last ends at 252, above the back button, whose top is at 380 - 22
        // - 60 = 298.
        gm.MAIN_VOL = SliderRow(p, "MAIN_VOL", new Bilingual("Общая громкость", "Main volume"), 96, gm, nameof(GAME_MANAGMENT.CHANGE_MAIN_VOL));
        gm.MP3_VOL = SliderRow(p, "MP3_VOL", new Bilingual("Музыка", "Music"), 156, gm, nameof(GAME_MANAGMENT.CHANGE_MP3_VOL));
        gm.RADIO_VOL = SliderRow(p, "RADIO_VOL", new Bilingual("Радио", "Radio"), 216, gm, nameof(GAME_MANAGMENT.CHANGE_RADIO_VOL));
        return p;
    }

    private static GameObject ControlPage(GameObject root, GAME_MANAGMENT gm)
    {
        var p = Page(root, "CONTROL_UI", new Bilingual("УПРАВЛЕНИЕ", "CONTROLS"), new Vector2(620, 420), gm, nameof(GAME_MANAGMENT.CLOSE_CONTROL));
        (gm.ARROW_, gm.ARROW_IMG, gm.ARROW_TXT) = Choice(p, "ARROW_", IconKind.ArrowRight, new Bilingual("Стрелки", "Arrows"), -200, gm, nameof(GAME_MANAGMENT.ARROW_NOW));
        // Both fields hold the same Image, so a change made through one shows in the other.
        gm.ARROW_2 = gm.ARROW_;
        (gm.WHEEL_, gm.WHEEL_IMG, gm.WHEEL_TXT) = Choice(p, "WHEEL_", IconKind.SteeringWheel, new Bilingual("Руль", "Wheel"), 0, gm, nameof(GAME_MANAGMENT.ARROW_WHEEL));
        (gm.ACS_, gm.ACS_IMG, gm.ACS_TXT) = Choice(p, "ACS_", IconKind.Tilt, new Bilingual("Наклон мыши", "Mouse tilt"), 200, gm, nameof(GAME_MANAGMENT.ARROW_ACS));
        // Sits between the tiles, which end at 84 + 140 = 224, and the back button, which starts
        // at 338.
        gm.SENS_ACS = SliderRow(p, "SENS_ACS", new Bilingual("Чувствительность", "Sensitivity"), 258, gm, nameof(GAME_MANAGMENT.CHANGE_SENS));
        return p;
    }

    private static (Image Frame, Image Icon, Text Label) Choice(GameObject page, string name, IconKind icon, Bilingual label, float x, GAME_MANAGMENT gm, string handler)
    {
        var frame = UiBuild.Image(page, name, UiIcons.Frame, UiColor.White).Place(Anchors.Top, new Vector2(x, 84), new Vector2(168, 140));
        frame.Type = ImageType.Sliced;
        var b = frame.GameObject.AddComponent<Button>();
        b.TargetGraphic = frame;
        // Gives the button no state colours of its own, as its target graphic is the frame that is
        // also handed to gm.
        b.Colors = ColorBlock.None;
        var ic = UiBuild.Image(frame.GameObject, name + "IMG", UiIcons.Get(icon), UiColor.White).Place(Anchors.Top, new Vector2(0, 16), new Vector2(64, 64));
        ic.RaycastTarget = false;
        var t = Txt(frame.GameObject, name + "TXT", label, 19).Place(Anchors.Bottom, new Vector2(0, -12), new Vector2(160, 34));
        HandlerBinding.Bind(b, gm, handler);
        return (frame, ic, t);
    }
}
