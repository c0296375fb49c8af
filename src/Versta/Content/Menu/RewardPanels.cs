/*
 * Builds the reward panels under one root, hidden, and stores them in the fields of MENU_MANAGER,
 * which can then show them and fill in the amounts. Panel makes a full-screen holder with a dim
 * layer and a centred box; Title, Line and Button fill that box, and Button ties its click to a
 * manager method by name. Creation order matters, since later children lie over earlier ones. The
 * texts follow the language through SayFollowing.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The career screen's reward panels, over everything else: season complete and its payout, the end of the
/// game, the new level and its reward, the level-up flash and the count-up sounds.
/// </summary>
public static class RewardPanels
{
    private static readonly UiColor Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly UiColor Face = new(0.08f, 0.1f, 0.15f, 0.96f);
    private static readonly UiColor Gold = new(1f, 0.82f, 0.2f, 1f);
    private static readonly UiColor Muted = new(0.72f, 0.77f, 0.86f, 1f);
    private static readonly UiColor GoFace = new(0.18f, 0.62f, 0.3f, 1f);

    public static void Build(MENU_MANAGER menu, GameObject root)
    {
        // Without a manager or a living root there is nothing to attach to, so the call ends
        // quietly and the manager's fields stay as they were.
        if (menu == null || !root.IsAlive()) return;
        // A clip that is already set is kept.
        menu.NEW_LEVEL_SND ??= SynthClips.Notice;

        var fx = UiBuild.Image(root, "FX_NEW_LEVEL", UiIcons.Glow, new UiColor(1f, 0.85f, 0.2f, 0.75f)).Fill();
        // The glow fills the screen, so it must not catch clicks meant for what lies beneath.
        fx.RaycastTarget = false;
        menu.FX_NEW_LEVEL = fx.GameObject;
        UiBuild.Text(fx.GameObject, "TEXT", "", 64, TextAnchor.MiddleCenter, Gold, bold: true).Place(Anchors.Center, Vector2.Zero, new Vector2(900, 100)).SayFollowing(GameTexts.NEW_LEVEL);
        fx.GameObject.SetActive(false);

        menu.MONEY_ADD_SND = Looping(root, "MONEY_ADD_SND", SynthClips.Click);
        menu.XP_ADD_SND = Looping(root, "XP_ADD_SND", SynthClips.ClickOff);

        // Season complete, then its payout.
        var season = Panel(root, "SEASON_COMPLETE", out var sp);
        Title(sp, GameTexts.SEASON_DONE_TITLE);
        Line(sp, "TEXT", GameTexts.SEASON_DONE_TEXT, 24, 110);
        // nameof ties the handler's name to the manager's method, so a rename there is caught by
        // the compiler.
        Button(sp, "COMPLETE_SEASON", GameTexts.NEXT, menu, nameof(MENU_MANAGER.COMPLETE_SEASON));
        menu.SEASON_COMPLETE = season;

        var get = Panel(root, "SEASON_COMPLETE_GET", out var gp);
        Title(gp, GameTexts.SEASON_REWARD);
        // Left empty and handed to the manager, as the amount is not known while building.
        menu.SEASON_COMPLETE_MONEY = UiBuild.Text(gp, "SEASON_COMPLETE_MONEY", "", 56, TextAnchor.MiddleCenter, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 120), new Vector2(560, 70));
        Button(gp, "GET_COMPLETE_SEASON", GameTexts.TAKE, menu, nameof(MENU_MANAGER.GET_COMPLETE_SEASON));
        menu.SEASON_COMPLETE_GET = get;

        // New level, then its reward.
        var level = Panel(root, "LEVEL_UP_UI", out var lp);
        Title(lp, GameTexts.NEW_LEVEL);
        // Sizes differ, but the tops are chosen so that the centres share one line: 130 + 22, 132
        // + 20 for the arrow and 126 + 26 all give 152.
        menu.LEVEL_UP_OLD_LVL = UiBuild.Text(lp, "LEVEL_UP_OLD_LVL", "", 30, TextAnchor.MiddleCenter, Muted).Place(Anchors.Top, new Vector2(-150, 130), new Vector2(240, 44));
        UiBuild.Image(lp, "ARROW", UiIcons.Get(IconKind.ArrowRight), UiColor.White).Place(Anchors.Top, new Vector2(0, 132), new Vector2(40, 40)).RaycastTarget = false;
        menu.LEVEL_UP_NEW_LVL = UiBuild.Text(lp, "LEVEL_UP_NEW_LVL", "", 38, TextAnchor.MiddleCenter, Gold, bold: true).Place(Anchors.Top, new Vector2(150, 126), new Vector2(260, 52));
        Button(lp, "CLOSE_LEVEL_UP", GameTexts.NEXT, menu, nameof(MENU_MANAGER.CLOSE_LEVEL_UP));
        menu.LEVEL_UP_UI = level;

        var reward = Panel(root, "LEVEL_UP_UI2", out var rp);
        Title(rp, GameTexts.LEVEL_REWARD);
        // Money and parts are levelled the same way: 110 + 28 and 112 + 26 both give 138.
        menu.LEVEL_UP_ADD_MONEY = UiBuild.Text(rp, "LEVEL_UP_ADD_MONEY", "", 44, TextAnchor.MiddleCenter, Gold, bold: true).Place(Anchors.Top, new Vector2(-140, 110), new Vector2(260, 56));
        menu.LEVEL_UP_ADD_DET = UiBuild.Text(rp, "LEVEL_UP_ADD_DET", "", 36, TextAnchor.MiddleCenter, UiColor.White, bold: true).Place(Anchors.Top, new Vector2(140, 112), new Vector2(260, 52));
        Line(rp, "MORE", GameTexts.LEVEL_REWARD_MORE, 24, 178);
        Button(rp, "CLOSE_LEVEL_UP2", GameTexts.TAKE, menu, nameof(MENU_MANAGER.CLOSE_LEVEL_UP2));
        menu.LEVEL_UP_UI2 = reward;

        // The end of the game, above the season panels.
        var game = Panel(root, "GAME_COMPLETE", out var ep);
        Title(ep, GameTexts.GAME_DONE_TITLE);
        Line(ep, "TEXT", GameTexts.GAME_DONE_TEXT, 24, 110);
        Button(ep, "CLOSE_COMPLETE", GameTexts.CLOSE, menu, nameof(MENU_MANAGER.CLOSE_COMPLETE));
        menu.GAME_COMPLETE = game;
    }

    /// <summary>
    /// The holder is switched off before the caller adds any contents, so panels are filled while
    /// hidden. Code that searches them must include inactive objects.
    /// </summary>
    private static GameObject Panel(GameObject root, string name, out GameObject panel)
    {
        var r = UiBuild.Rect(root, name).GameObject;
        UiRect.Of(r).Stretch();
        UiBuild.Image(r, "DIM", UiIcons.White, Dim).Fill();
        panel = UiBuild.Panel(r, "PANEL", Face).Place(Anchors.Center, Vector2.Zero, new Vector2(660, 360)).GameObject;
        r.SetActive(false);
        return r;
    }

    private static void Title(GameObject panel, Bilingual text) =>
        UiBuild.Text(panel, "TITLE", "", 40, TextAnchor.MiddleCenter, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 26), new Vector2(620, 54)).SayFollowing(text);

    /// <summary>
    /// The size is 600 by 70, with y measured from the top of the box. The button begins at 360 -
    /// 30 - 68 = 262, so y can go up to 192 before the two overlap.
    /// </summary>
    private static void Line(GameObject panel, string name, Bilingual text, float size, float y)
    {
        var t = UiBuild.Text(panel, name, "", size, TextAnchor.MiddleCenter, UiColor.White).Place(Anchors.Top, new Vector2(0, y), new Vector2(600, 70));
        t.Wrap = true;
        t.SayFollowing(text);
    }

    private static void Button(GameObject panel, string name, Bilingual label, MENU_MANAGER menu, string handler)
    {
        var b = UiBuild.Button(panel, name, label.Now, 28f, GoFace).Place(Anchors.Bottom, new Vector2(0, -30), new Vector2(300, 68));
        // The search includes inactive children because the panel is already hidden here; without
        // that flag the label could be missed and would keep the language it was built in.
        if (b.GameObject.GetComponentInChildren<Text>(true) is { } t) t.SayFollowing(label);
        HandlerBinding.Bind(b, menu, handler);
    }

    /// <summary>An object whose looping sound plays while it is shown.</summary>
    private static GameObject Looping(GameObject root, string name, AudioClip clip)
    {
        // The object is hidden once its source is set up. PlayOnAwake together with the loop lets
        // the sound run from showing the object until it is hidden, so callers only switch the
        // object.
        var go = UiBuild.Rect(root, name).GameObject;
        var src = go.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = true;
        src.PlayOnAwake = true;
        go.SetActive(false);
        return go;
    }
}
