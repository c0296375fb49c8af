using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Text builders the menu, options and garage screens share: texts placed in both languages that follow the
/// stored language, and the label of a built button.
/// </summary>
internal static class SceneTexts
{
    private static int StoredLanguage => Prefs.GetInt(StoreKeys.LANGUAGE);

    /// <summary>A text placed in the scene in both languages; it follows the menu's language.</summary>
    public static Text Txt(GameObject parent, string name, string rus, string eng, float size, TextAnchor align, UiColor color, bool bold = false)
    {
        var t = UiBuild.Text(parent, name, StoredLanguage == 1 ? eng : rus, size, align, color, bold);
        Lang(t, rus, eng);
        return t;
    }

    public static void Lang(Text t, string rus, string eng)
    {
        var lang = t.GameObject.GetComponent<LANG_CHANGE>() ?? t.GameObject.AddComponent<LANG_CHANGE>();
        lang.RUS = rus;
        lang.ENG = eng;
        t.Value = StoredLanguage == 1 ? eng : rus;
    }

    public static Text? Label(Button? b) => b?.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>();
}
