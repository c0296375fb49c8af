using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

public static partial class MenuScene
{
    /// <summary>Quit, more games, rate and the sponsor offer, plus the small strip that leads to the last three.</summary>
    private static void BuildDialogs(GameObject root, MENU_MANAGER menu)
    {
        var quit = Dialog(root, "QUIT_GAME_UI", new Vector2(560, 280), "Выйти из игры?", "Quit the game?");
        var qp = PanelOf(quit);
        Txt(qp, "BODY", "Профиль сохранён.", "Your profile is saved.", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 92), new Vector2(480, 60));
        menu.Bind(DialogButton(qp, "ACCEPT", "Выйти", "Quit", new UiColor(0.6f, 0.16f, 0.16f, 0.95f), new Vector2(-120, -34)), "ACCEPT_QUIT");
        menu.Bind(DialogButton(qp, "CANCEL", "Остаться", "Stay", Face, new Vector2(120, -34)), "CANCEL_QUIT");
        menu.QUIT_GAME_UI = quit;

        var more = Dialog(root, "MORE_GAMES_UI", new Vector2(600, 300), "Другие игры", "More games");
        var mp = PanelOf(more);
        Txt(mp, "BODY", "Открыть страницу с другими нашими играми в браузере?", "Open the page with our other games in the browser?", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 86), new Vector2(520, 90));
        menu.Bind(DialogButton(mp, "ACCEPT", "Открыть", "Open", FacePrimary, new Vector2(-120, -34)), "ACCEPT_MORE_GAMES");
        menu.Bind(DialogButton(mp, "CANCEL", "Отмена", "Cancel", Face, new Vector2(120, -34)), "CANCEL_MORE_GAMES");
        menu.MORE_GAMES_UI = more;

        var rate = Dialog(root, "RATE_GAME_UI", new Vector2(600, 300), "Оценить игру", "Rate the game");
        var rp = PanelOf(rate);
        Txt(rp, "BODY", "Открыть страницу игры, чтобы поставить оценку?", "Open the game's page to leave a rating?", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 86), new Vector2(520, 90));
        menu.Bind(DialogButton(rp, "ACCEPT", "Оценить", "Rate", FacePrimary, new Vector2(-120, -34)), "ACCEPT_RATE_GAME");
        menu.Bind(DialogButton(rp, "CANCEL", "Позже", "Later", Face, new Vector2(120, -34)), "CANCEL_RATE_GAME");
        menu.RATE_GAME_UI = rate;

        var sponsor = Dialog(root, "OPEN_LINK_GAME_UI", new Vector2(620, 320), "Наши игры", "Our games");
        var sp = PanelOf(sponsor);
        var mirt = UiBuild.Rect(sp, "OPEN_LINK_MIRT").GameObject;
        Txt(mirt, "BODY", "Гонки на седанах по городу. Открыть страницу игры?", "Sedan racing through the city. Open the game's page?", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 90), new Vector2(540, 90));
        var kram = UiBuild.Rect(sp, "OPEN_LINK_KRAM").GameObject;
        Txt(kram, "BODY", "Грузовики на бездорожье. Открыть страницу игры?", "Trucks off the road. Open the game's page?", 24, TextAnchor.MiddleCenter, Soft)
            .Place(Anchors.Top, new Vector2(0, 90), new Vector2(540, 90));
        mirt.SetActive(false);
        kram.SetActive(false);
        menu.Bind(DialogButton(sp, "ACCEPT", "Открыть", "Open", FacePrimary, new Vector2(-120, -34)), "ACCEPT_SPONSOR_GAME");
        menu.Bind(DialogButton(sp, "CANCEL", "Отмена", "Cancel", Face, new Vector2(120, -34)), "CANCEL_SPONSOR_GAME");
        menu.OPEN_LINK_GAME_UI = sponsor;
        menu.OPEN_LINK_MIRT = mirt;
        menu.OPEN_LINK_KRAM = kram;

        // A quiet strip under the menu buttons that leads to the outward pages.
        var strip = UiBuild.Rect(menu.MENU_UI!, "ADS_BLOCK").GameObject;
        UiRect.Of(strip).Anchor(Anchors.TopLeft, new Vector2(56, 670), new Vector2(372, 34));
        const float w = 87, gap = 8;
        var moreButton = MenuButton(strip, "MORE_GAMES_BUTTON", "Игры", "Games", IconKind.Play, Face, 0, 0, w, 34, size: 14);
        menu.Bind(moreButton, "OPEN_MORE_GAMES");
        var rateButton = MenuButton(strip, "RATE_BUTTON", "Оценка", "Rate", IconKind.Star, Face, w + gap, 0, w, 34, size: 14);
        menu.Bind(rateButton, "RATE_GAME");
        var sedan = MenuButton(strip, "SPONSOR_MIRT", "Седаны", "Sedans", null, Face, 2 * (w + gap), 0, w, 34, CarIcon, size: 14);
        sedan.PlaysClickSound = false;
        sedan.OnClick.Add(() => menu.SPONSOR_GAME("MIRT"));
        var truck = MenuButton(strip, "SPONSOR_KRAM", "Грузы", "Trucks", null, Face, 3 * (w + gap), 0, w, 34, CarIcon, size: 14);
        truck.PlaysClickSound = false;
        truck.OnClick.Add(() => menu.SPONSOR_GAME("KRAM"));
        menu.ADS_BLOCK = strip;
    }
}
