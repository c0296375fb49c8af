using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// A strip along the top of the menu that tells the player progress is not being kept: the profile folder
/// could not be written (read-only, full disk). It reads the store's flag every frame, so it also appears
/// when saving starts failing during play and goes when it works again.
/// </summary>
public sealed class ProfileNotice : Behaviour
{
    public const string RU = "Прогресс не сохраняется: папка профиля недоступна для записи";
    public const string EN = "Progress cannot be saved: the profile folder cannot be written";

    public GameObject? Strip;
    public Text? Label;

    /// <summary>True when what the player earns now would not reach the disk.</summary>
    public static bool ProgressCannotBeSaved => Prefs.Store.CannotSave;

    protected override void Update()
    {
        bool show = ProgressCannotBeSaved;
        if (Strip != null && Strip.ActiveSelf != show) Strip.SetActive(show);
        if (show && Label != null) Label.Value = MENU_MANAGER.LANGUAGE == 0 ? RU : EN;
    }

    /// <summary>Builds the notice, hidden, on its own canvas above the menu; it never takes clicks.</summary>
    public static ProfileNotice Build()
    {
        var canvas = UiBuild.Canvas("PROFILE_NOTICE", 60);
        var notice = canvas.GameObject.AddComponent<ProfileNotice>();
        var strip = UiBuild.Image(canvas.GameObject, "STRIP", UiIcons.White, new UiColor(0.55f, 0.12f, 0.08f, 0.9f))
            .Place(Anchors.Top, new Vector2(0, 4), new Vector2(820, 30));
        strip.RaycastTarget = false;
        var label = UiBuild.Text(strip.GameObject, "TEXT", EN, 18, TextAnchor.MiddleCenter, UiColor.White).Fill();
        label.RaycastTarget = false;
        notice.Strip = strip.GameObject;
        notice.Label = label;
        strip.GameObject.SetActive(false);
        return notice;
    }
}
