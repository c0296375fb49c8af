using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The small scene helpers every screen uses, as extension methods that take a missing (null or destroyed) object
/// quietly: <c>panel.Show(true)</c>, <c>label.SetText("3")</c>, <c>label.Say(GameTexts.SEASON + N(1))</c>,
/// <c>image.Tint(color)</c>, <c>clip.PlayAtCamera()</c>.
/// </summary>
public static class UiHelpers
{
    /// <summary>Shows or hides the object.</summary>
    public static void Show(this GameObject? go, bool on)
    {
        if (go.IsAlive() && go!.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>Sets a one-language text (a number, a name).</summary>
    public static void SetText(this Text? text, string value)
    {
        if (text.IsAlive()) text!.Value = value;
    }

    /// <summary>
    /// Sets a bilingual text: a text that follows the language (<see cref="LANG_CHANGE"/>) keeps both forms, any
    /// other shows the current language's.
    /// </summary>
    public static void Say(this Text? text, Bilingual value)
    {
        if (!text.IsAlive()) return;
        var lang = text!.GetComponent<LANG_CHANGE>();
        if (lang != null) lang.Set(value.Ru, value.En);
        else text.Value = value.Now;
    }

    /// <summary>Gives the text both forms and makes it follow the menu's language from now on.</summary>
    public static void SayFollowing(this Text? text, Bilingual value)
    {
        if (!text.IsAlive()) return;
        var lang = text!.GetComponent<LANG_CHANGE>() ?? text.GameObject.AddComponent<LANG_CHANGE>();
        lang.Set(value);
    }

    /// <summary>As <see cref="Say(Text?, Bilingual)"/> with the two forms given.</summary>
    public static void Say(this Text? text, string ru, string en) => text.Say(new Bilingual(ru, en));

    /// <summary>Colours a picture or a text.</summary>
    public static void Tint(this UiGraphic? graphic, UiColor color)
    {
        if (graphic.IsAlive()) graphic!.Color = color;
    }

    /// <summary>Plays a clip where the UI's sounds are heard (the camera), if there is a clip.</summary>
    public static void PlayAtCamera(this AudioClip? clip)
    {
        if (clip == null) return;
        AudioSource.PlayClipAtPoint(clip, UiSounds.ClickPosition?.Invoke() ?? System.Numerics.Vector3.Zero);
    }
}
