/*
 * Builds the menu's question dialogs, the sponsor offer and the strip of small buttons that opens
 * them, then connects Escape to the panels. BuildDialogs creates each dialog, through Question
 * where it has one fixed text, and stores it in a MENU_MANAGER field. BuildBackKeys reads those
 * fields and others once, pairing each panel with its closing method, so it must run after the
 * panels exist. MenuPadLists.Attach depends on the same fields and finds several buttons by object
 * name, so the names are part of the contract.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

using static Versta.SceneTexts;

namespace Versta;

public static partial class MenuScene
{
    /// <summary>Quit, more games, rate and the sponsor offer, plus the small strip that leads to the last three.</summary>
    private static void BuildDialogs(GameObject root, MENU_MANAGER menu)
    {
        // The accept button is red here, unlike the FacePrimary used by the two questions below,
        // as this answer ends the game.
        menu.QUIT_GAME_UI = Question(root, menu, "QUIT_GAME_UI", new Vector2(560, 280), ("Выйти из игры?", "Quit the game?"),
            ("Профиль сохранён.", "Your profile is saved."),
            ("Выйти", "Quit", nameof(MENU_MANAGER.ACCEPT_QUIT)), ("Остаться", "Stay", nameof(MENU_MANAGER.CANCEL_QUIT)), new UiColor(0.6f, 0.16f, 0.16f, 0.95f));
        menu.MORE_GAMES_UI = Question(root, menu, "MORE_GAMES_UI", new Vector2(600, 300), ("Другие игры", "More games"),
            ("Открыть страницу с другими нашими играми в браузере?", "Open the page with our other games in the browser?"),
            ("Открыть", "Open", nameof(MENU_MANAGER.ACCEPT_MORE_GAMES)), ("Отмена", "Cancel", nameof(MENU_MANAGER.CANCEL_MORE_GAMES)), FacePrimary);
        menu.RATE_GAME_UI = Question(root, menu, "RATE_GAME_UI", new Vector2(600, 300), ("Оценить игру", "Rate the game"),
            ("Открыть страницу игры, чтобы поставить оценку?", "Open the game's page to leave a rating?"),
            ("Оценить", "Rate", nameof(MENU_MANAGER.ACCEPT_RATE_GAME)), ("Позже", "Later", nameof(MENU_MANAGER.CANCEL_RATE_GAME)), FacePrimary);

        // One dialog serves two games, so it is built by hand and not through Question: a single
        // pair of buttons is shared by two bodies that take turns.
        var sponsor = Dialog(root, "OPEN_LINK_GAME_UI", new Vector2(620, 320), "Наши игры", "Our games");
        var sp = PanelOf(sponsor);
        var mirt = UiBuild.Rect(sp, "OPEN_LINK_MIRT").GameObject;
        Txt(mirt, "BODY", "Гонки на седанах по городу. Открыть страницу игры?", "Sedan racing through the city. Open the game's page?", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 90), new Vector2(540, 90));
        var kram = UiBuild.Rect(sp, "OPEN_LINK_KRAM").GameObject;
        Txt(kram, "BODY", "Грузовики на бездорожье. Открыть страницу игры?", "Trucks off the road. Open the game's page?", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 90), new Vector2(540, 90));
        // Both bodies sit in the same place and would overlap, so neither is shown until one is
        // picked.
        mirt.SetActive(false);
        kram.SetActive(false);
        menu.Bind(DialogButton(sp, "ACCEPT", "Открыть", "Open", FacePrimary, new Vector2(-120, -34)), nameof(MENU_MANAGER.ACCEPT_SPONSOR_GAME));
        menu.Bind(DialogButton(sp, "CANCEL", "Отмена", "Cancel", Face, new Vector2(120, -34)), nameof(MENU_MANAGER.CANCEL_SPONSOR_GAME));
        menu.OPEN_LINK_GAME_UI = sponsor;
        menu.OPEN_LINK_MIRT = mirt;
        menu.OPEN_LINK_KRAM = kram;

        // A quiet strip under the menu buttons that leads to the outward pages.
        var strip = UiBuild.Rect(menu.MENU_UI!, "ADS_BLOCK").GameObject;
        // The width is exactly four buttons and three gaps: 4 * 87 + 3 * 8 = 372. Changing w, gap
        // or the number of buttons means changing it too. The strip hangs under MENU_UI, which
        // must already be set.
        UiRect.Of(strip).Anchor(Anchors.TopLeft, new Vector2(56, 670), new Vector2(372, 34));
        const float w = 87, gap = 8;
        var moreButton = MenuButton(strip, "MORE_GAMES_BUTTON", "Игры", "Games", IconKind.Play, Face, 0, 0, w, 34, size: 14);
        menu.Bind(moreButton, nameof(MENU_MANAGER.OPEN_MORE_GAMES));
        // Each button starts a whole number of w + gap steps from the left: 0, 95, 190 and 285.
        var rateButton = MenuButton(strip, "RATE_BUTTON", "Оценка", "Rate", IconKind.Star, Face, w + gap, 0, w, 34, size: 14);
        menu.Bind(rateButton, nameof(MENU_MANAGER.RATE_GAME));
        var sedan = MenuButton(strip, "SPONSOR_MIRT", "Седаны", "Sedans", null, Face, 2 * (w + gap), 0, w, 34, CarIcon, size: 14);
        sedan.PlaysClickSound = false;
        // SPONSOR_GAME needs to know which game was clicked, so a lambda passes the key instead of
        // binding by method name. The truck button does the same with its own key.
        sedan.OnClick.Add(() => menu.SPONSOR_GAME("MIRT"));
        var truck = MenuButton(strip, "SPONSOR_KRAM", "Грузы", "Trucks", null, Face, 3 * (w + gap), 0, w, 34, CarIcon, size: 14);
        truck.PlaysClickSound = false;
        truck.OnClick.Add(() => menu.SPONSOR_GAME("KRAM"));
        menu.ADS_BLOCK = strip;
    }

    /// <summary>
    /// Escape answers the panel drawn on top as its close button does. The
    /// welcome panel closes by Escape only once its confirm button can be used; the garage's loading panel not at all.
    /// </summary>
    private static void BuildBackKeys(MENU_MANAGER menu)
    {
        (GameObject? Panel, Action Back)[] keys =
        {
            (menu.QUIT_GAME_UI, menu.CANCEL_QUIT),
            (menu.MORE_GAMES_UI, menu.CANCEL_MORE_GAMES),
            (menu.RATE_GAME_UI, menu.CANCEL_RATE_GAME),
            (menu.LIKE_GAME_UI, menu.CANCEL_RATE_GAME),
            (menu.OPEN_LINK_GAME_UI, menu.CANCEL_SPONSOR_GAME),
            (menu.POLITIC, menu.CLOSE_POLITIC),
            (menu.NEW_GAME_UI, menu.CANCEL_NEW_GAME),
            (menu.NEW_GAME_2UI, menu.CANCEL_NEW_GAME),
            (menu.CARRER_UI, menu.BACK_TO_MENU),
            (menu.NEED_CAR_UI, menu.CLOSE_NEEDCAR_UI),
            (menu.NEED_BENZ_UI, menu.CLOSE_BENZ_UI),
            (menu.TUT_1, menu.CLOSE_TUT_1),
            (menu.TUT_2, menu.CLOSE_TUT_2),
            (menu.TUT_3, menu.CLOSE_TUT_3),
            (menu.TUT_4, menu.CLOSE_TUT_4),
        };
        // The table holds the panels as they were when this method was called; one assigned to the
        // menu later gets no Escape key. Panels that are not alive are skipped.
        foreach (var (panel, back) in keys)
            if (panel.IsAlive()) MenuBackKey.On(panel, back);
        // The condition is a lambda, so the confirm button is looked up when the condition is run,
        // not now. Comparing with true makes a missing button or component count as not usable.
        if (menu.MAIN_TUT.IsAlive())
            MenuBackKey.On(menu.MAIN_TUT, menu.CLOSE_MAIN_TUT, () => menu.MAIN_TUT_BTN?.GetComponent<Button>()?.IsUsable == true);
        if (menu.GARAGE_LOAD_UI.IsAlive()) MenuBackKey.On(menu.GARAGE_LOAD_UI, () => { }, () => false);
    }

    /// <summary>A dialog with a question, an accept and a cancel button bound to the menu's handlers by name.</summary>
    private static GameObject Question(GameObject root, MENU_MANAGER menu, string name, Vector2 size, (string Ru, string En) title,
        (string Ru, string En) body, (string Ru, string En, string Handler) accept, (string Ru, string En, string Handler) cancel, UiColor acceptFace)
    {
        // Callers keep the returned dialog in a menu field, while the content goes on its inner
        // panel.
        var dialog = Dialog(root, name, size, title.Ru, title.En);
        var p = PanelOf(dialog);
        // The body is 80 narrower than the dialog, leaving 40 on each side when centred: 480 for
        // the 560-wide quit question.
        Txt(p, "BODY", body.Ru, body.En, 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 88), new Vector2(size.X - 80, 90));
        // MenuPadLists.Attach looks up "ACCEPT" and "CANCEL" by these names under the panel; a
        // renamed button would drop out of the gamepad list. The handler is a method name, which
        // callers give with nameof so that renames are caught at build time.
        menu.Bind(DialogButton(p, "ACCEPT", accept.Ru, accept.En, acceptFace, new Vector2(-120, -34)), accept.Handler);
        menu.Bind(DialogButton(p, "CANCEL", cancel.Ru, cancel.En, Face, new Vector2(120, -34)), cancel.Handler);
        return dialog;
    }
}
