using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The menu scene's gamepad lists and the buttons that need the network.</summary>
public static class MenuPadLists
{
    /// <summary>The main menu in screen order, then the gift.</summary>
    private static readonly string[] MainMenu =
    [
        "CONTINUE_BUTTON", "NEW_GAME_BUTTON", "FREERIDE_", "GARAGE_BUTTON", "OPTIONS_BUTTON",
        "ACHIEVEMENTS_BUTTON", "LEADERBOARDS_BUTTON", "PRIVACY_BUTTON", "QUIT_BUTTON", "GIFT_",
    ];

    /// <summary>Buttons that reach the games service or the web.</summary>
    private static readonly string[] Online = ["ACHIEVEMENTS_BUTTON", "LEADERBOARDS_BUTTON"];
    private static readonly string[] OnlineStrip = ["MORE_GAMES_BUTTON", "RATE_BUTTON", "SPONSOR_MIRT", "SPONSOR_KRAM"];

    public static void Attach(MENU_MANAGER menu)
    {
        if (menu.MENU_UI.IsAlive())
        {
            var ui = menu.MENU_UI!;
            List(ui, MainMenu.Select(n => ui.Transform.Find(n)?.GameObject));
            foreach (var n in Online) Online_(ui.Transform.Find(n)?.GameObject);
            if (ui.Transform.Find("ADS_BLOCK")?.GameObject is { } strip)
                foreach (var n in OnlineStrip) Online_(strip.Transform.Find(n)?.GameObject);
        }
        if (menu.GIFT_UI.IsAlive())
            List(PanelOf(menu.GIFT_UI!), Named(PanelOf(menu.GIFT_UI!), "CLOSE_GIFT", "CLOSE_GIFT2"));
        if (menu.CASES_UI.IsAlive() && menu.CASES_UI!.Transform.Find("CASES_PANEL")?.GameObject is { } cases)
            List(cases, Named(cases, "CASE_1", "CASE_2", "CASE_3", "CASE_4", "CASE_OPEN_BTN", "CLOSE_CASES"));
        if (menu.OPEN_CASE_OBJ.IsAlive())
            List(PanelOf(menu.OPEN_CASE_OBJ!), Named(PanelOf(menu.OPEN_CASE_OBJ!), "GET_CASE"));
        if (menu.TUT_5.IsAlive())
            List(PanelOf(menu.TUT_5!), Named(PanelOf(menu.TUT_5!), "OK"));
        foreach (var dialog in new[] { menu.QUIT_GAME_UI, menu.MORE_GAMES_UI, menu.RATE_GAME_UI })
            if (dialog.IsAlive()) List(PanelOf(dialog!), Named(PanelOf(dialog!), "ACCEPT", "CANCEL"));

        AttachCareer(menu);
        AttachOptions(menu);
        // Every other panel with buttons over the menu: its buttons in the order they were built.
        foreach (var dialog in new[]
                 {
                     menu.OPEN_LINK_GAME_UI, menu.LIKE_GAME_UI, menu.POLITIC, menu.NEW_GAME_UI, menu.NEW_GAME_2UI,
                     menu.FREE_UI, menu.NEED_CAR_UI, menu.NEED_BENZ_UI, menu.TUT_1, menu.TUT_2, menu.TUT_3, menu.TUT_4,
                     menu.SEASON_COMPLETE, menu.SEASON_COMPLETE_GET, menu.LEVEL_UP_UI, menu.LEVEL_UP_UI2, menu.GAME_COMPLETE,
                 })
            if (dialog.IsAlive()) AllButtons(PanelOf(dialog!));
    }

    /// <summary>
    /// The career screen: back, the season arrows, the cards of the season shown, the race button, the garage and the cases.
    /// The cards of every season are in the list and only the shown ones are reached, so the highlight stays on an
    /// arrow while the player browses the seasons.
    /// </summary>
    private static void AttachCareer(MENU_MANAGER menu)
    {
        if (!menu.CARRER_UI.IsAlive()) return;
        var career = menu.CARRER_UI!;
        var cards = menu.SEASONS_OBJ.Where(g => g.IsAlive()).SelectMany(g => g.GetComponentsInChildren<RACE_PREFAB>(true)).Select(c => c.GameObject);
        List(career, Named(career, "PLAYER_DATA/BACK", "SEASONS/PREV_SEASON", "SEASONS/NEXT_SEASON")
            .Concat(cards)
            .Concat(Named(career, "RACE_BAR/RACE_BUTTON", "RACE_BAR/GARAGE", "RACE_BAR/OPEN_CASES")));
    }

    /// <summary>Each options page: its choices, then the tabs and the close button.</summary>
    private static void AttachOptions(MENU_MANAGER menu)
    {
        if (!menu.OPTIONS_UI.IsAlive()) return;
        var panel = PanelOf(menu.OPTIONS_UI!);
        var tail = new[] { menu.GRAPHICS_BUTTON_, menu.AUDIO_BUTTON_, menu.CONTROL_BUTTON_, menu.GAME_BUTTON_ }
            .Concat(Named(panel, "BACK_BUTTON")).ToArray();
        foreach (var page in new[] { menu.GRAPHICS_UI_, menu.AUDIO_UI_, menu.CONTROL_UI_, menu.GAME_UI_ })
            if (page.IsAlive()) List(page!, page!.GetComponentsInChildren<Button>(true).Select(b => b.GameObject).Concat(tail));
    }

    /// <summary>A pad list over every button under <paramref name="holder"/>, in the order they were built.</summary>
    public static JOYSTICK_MENU_CONTROL? AllButtons(GameObject holder)
    {
        if (holder.GetComponent<JOYSTICK_MENU_CONTROL>() != null) return null;
        return List(holder, holder.GetComponentsInChildren<Button>(true).Select(b => b.GameObject));
    }

    private static GameObject PanelOf(GameObject dialog) => dialog.Transform.Find("PANEL")?.GameObject ?? dialog;

    private static IEnumerable<GameObject?> Named(GameObject parent, params string[] names) =>
        names.Select(n => parent.Transform.Find(n)?.GameObject);

    /// <summary>Puts a pad list on <paramref name="holder"/> with a highlight frame on each button.</summary>
    public static JOYSTICK_MENU_CONTROL List(GameObject holder, IEnumerable<GameObject?> entries)
    {
        var buttons = entries.Where(e => e.IsAlive() && e!.GetComponent<Button>() != null).Select(e => e!).ToArray();
        var frames = new Image?[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var frame = UiBuild.Image(buttons[i], "PAD_FRAME", UiIcons.Frame, new UiColor(0, 0, 0, 0)).Fill(-4, -4, -4, -4);
            frame.Type = ImageType.Sliced;
            frame.RaycastTarget = false;
            frames[i] = frame;
        }
        var list = holder.AddComponent<JOYSTICK_MENU_CONTROL>();
        list.BUTTONS = buttons;
        list.FRAMES = frames;
        return list;
    }

    private static void Online_(GameObject? go)
    {
        if (go.IsAlive() && go!.GetComponent<INTERNTER_CHECK>() == null) go.AddComponent<INTERNTER_CHECK>().IS_BUTTON = true;
    }
}
