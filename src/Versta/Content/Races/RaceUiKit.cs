using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content.Races;

/// <summary>The look and the small builders the race screens share: one palette, labels, bilingual texts and buttons.</summary>
internal static class RaceUiKit
{
    public static readonly UiColor Dim = new(0f, 0f, 0f, 0.45f);
    public static readonly UiColor PanelFace = new(0.08f, 0.1f, 0.15f, 0.94f);
    public static readonly UiColor HudFace = new(0.04f, 0.05f, 0.08f, 0.72f);
    public static readonly UiColor Gold = new(1f, 0.82f, 0.2f, 1f);
    public static readonly UiColor Muted = new(0.72f, 0.77f, 0.86f, 1f);
    public static readonly UiColor GoFace = new(0.18f, 0.62f, 0.3f, 1f);
    public static readonly UiColor GreyFace = new(0.35f, 0.38f, 0.45f, 1f);
    public static readonly UiColor RedFace = new(0.75f, 0.2f, 0.18f, 1f);

    /// <summary>An empty stretch-to-parent group.</summary>
    public static GameObject Group(GameObject parent, string name) => UiBuild.Rect(parent, name).GameObject;

    /// <summary>A one-line text that shows what the game writes into it.</summary>
    public static Text Label(GameObject parent, string name, string value, float size, UiColor? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = UiBuild.Text(parent, name, value, size, align, color ?? UiColor.White, bold);
        t.Wrap = false;
        return t;
    }

    /// <summary>A text in both languages that follows a language switch.</summary>
    public static Text Say(GameObject parent, string name, Bilingual text, float size, UiColor? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Label(parent, name, text.Now, size, color, align, bold);
        t.GameObject.AddComponent<LANG_CHANGE>().Set(text.Ru, text.En);
        return t;
    }

    public static Text Say(GameObject parent, string name, (string Ru, string En) text, float size, UiColor? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        Say(parent, name, new Bilingual(text.Ru, text.En), size, color, align, bold);

    /// <summary>A button with a bilingual caption.</summary>
    public static Button Btn(GameObject parent, string name, (string Ru, string En) text, UiColor face, Action click)
    {
        var b = UiBuild.Button(parent, name, RaceTexts.Pick(text.Ru, text.En), 26f, face);
        if (b.GameObject.Transform.Find("Text")?.GameObject is { } label) label.AddComponent<LANG_CHANGE>().Set(text.Ru, text.En);
        b.OnClick.Add(click);
        return b;
    }
}
