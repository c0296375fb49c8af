using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// On a text placed in a scene: loads the stored language and shows the Russian or the English text.
/// In the menu it follows the language every frame, so a choice on the setup panel or the options shows at once.
/// </summary>
public sealed class LANG_CHANGE : Behaviour
{
    public string RUS = "";
    public string ENG = "";

    private Text? text;

    protected override void Awake()
    {
        MENU_MANAGER.LANGUAGE = Prefs.GetInt(StoreKeys.LANGUAGE);
        text = GetComponent<Text>();
        Apply();
    }

    protected override void LateUpdate()
    {
        if (World.Current.ActiveScene.BuildIndex != SceneIndex.MENU)
        {
            // Outside the menu the text keeps the language it had when its scene loaded.
            Enabled = false;
            return;
        }
        Apply();
    }

    /// <summary>Sets both texts from the text table (or composed from it) and shows the current language's.</summary>
    public void Set(Bilingual text) => Set(text.Ru, text.En);

    /// <summary>Sets both texts and shows the one of the current language.</summary>
    public void Set(string rus, string eng)
    {
        RUS = rus;
        ENG = eng;
        Apply();
    }

    private void Apply()
    {
        text ??= GetComponent<Text>();
        if (text == null) return;
        // Any other value leaves the text as the scene placed it.
        if (MENU_MANAGER.LANGUAGE == 0) text.Value = RUS ?? "";
        else if (MENU_MANAGER.LANGUAGE == 1) text.Value = ENG ?? "";
    }
}
