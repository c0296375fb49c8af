/*
 * Swaps the main menu for one small dialog at a time and sends accepted choices to the platform
 * services. Openers go through OpenDialog and their answers through CloseDialog, which undoes its
 * visibility changes, so the two must stay mirror images. The sponsor panel opens by its own path
 * because it also picks which title to show, and SPSR_GAME carries that pick to the accept
 * handler.
 */
using Versta.Platform;

namespace Versta;

/// <summary>The main menu's small dialogs and outward links.</summary>
public partial class MENU_MANAGER
{
    public GameObject? QUIT_GAME_UI;
    public GameObject? MORE_GAMES_UI;
    public GameObject? RATE_GAME_UI;
    public GameObject? OPEN_LINK_GAME_UI;
    public GameObject? OPEN_LINK_MIRT;
    public GameObject? OPEN_LINK_KRAM;
    public GameObject? ADS_BLOCK;

    /// <summary>Which sponsor title the sponsor panel offers: true the sedan game ("MIRT"), false the truck game ("KRAM").</summary>
    public bool SPSR_GAME;

    /// <summary>
    /// The menu hides even when the panel is null, so an unassigned panel leaves the player with no
    /// dialog to answer.
    /// </summary>
    private void OpenDialog(GameObject? panel)
    {
        PlayCareerSound(CLICK_ON);
        MENU_UI?.SetActive(false);
        panel?.SetActive(true);
        NEW_GAME_3D?.SetActive(true);
        PlayCareerSound(NOTICE_);
    }

    private void CloseDialog(GameObject? panel)
    {
        PlayCareerSound(CLICK_ON);
        MENU_UI?.SetActive(true);
        panel?.SetActive(false);
        NEW_GAME_3D?.SetActive(false);
    }

    public void OPEN_QUIT() => OpenDialog(QUIT_GAME_UI);
    public void OPEN_MORE_GAMES() => OpenDialog(MORE_GAMES_UI);
    public void RATE_GAME() => OpenDialog(RATE_GAME_UI);
    public void NEW_GAME()
    {
        OpenDialog(NEW_GAME_UI);
        ShowNewGameWarning(NEW_GAME_UI);
    }

    public void CANCEL_QUIT() => CloseDialog(QUIT_GAME_UI);

    /// <summary>
    /// Sign-out has to come before Quit, and runs only when GOOGLE_ENTER is set.
    /// </summary>
    public void ACCEPT_QUIT()
    {
        PlayCareerSound(CLICK_ON);
        if (GOOGLE_ENTER) GamesService.SignOut();
        SystemServices.Quit();
    }

    public void CANCEL_MORE_GAMES() => CloseDialog(MORE_GAMES_UI);

    public void ACCEPT_MORE_GAMES()
    {
        CloseDialog(MORE_GAMES_UI);
        SystemServices.OpenUrl(WebLinks.Developer);
    }

    /// <summary>
    /// The achievement is reported at 100 on the press itself, before the store page opens; nothing
    /// comes back from that page.
    /// </summary>
    public void ACCEPT_RATE_GAME()
    {
        GamesService.ReportProgress("achievement_social_player", 100, null);
        CloseDialog(RATE_GAME_UI);
        LIKE_GAME_UI?.SetActive(false);
        SystemServices.OpenUrl(WebLinks.Store);
    }

    public void CANCEL_RATE_GAME()
    {
        CloseDialog(RATE_GAME_UI);
        LIKE_GAME_UI?.SetActive(false);
    }

    public void SPONSOR_GAME(string title)
    {
        PlayCareerSound(CLICK_ON);
        MENU_UI?.SetActive(false);
        OPEN_LINK_GAME_UI?.SetActive(true);
        OPEN_LINK_MIRT?.SetActive(false);
        OPEN_LINK_KRAM?.SetActive(false);
        // The match is exact and case-sensitive. Any other title leaves both title objects hidden
        // and SPSR_GAME at its previous value.
        if (title == "KRAM") { OPEN_LINK_KRAM?.SetActive(true); SPSR_GAME = false; }
        else if (title == "MIRT") { OPEN_LINK_MIRT?.SetActive(true); SPSR_GAME = true; }
        OPEN_LINK_GAME_UI?.SetActive(true);
        NEW_GAME_3D?.SetActive(true);
        PlayCareerSound(NOTICE_);
    }

    public void ACCEPT_SPONSOR_GAME()
    {
        ADS_BLOCK?.SetActive(false);
        CloseDialog(OPEN_LINK_GAME_UI);
        // After SPONSOR_GAME("MIRT") the flag is true and this opens WebLinks.Mirt; after "KRAM"
        // it opens WebLinks.Kram.
        SystemServices.OpenUrl(SPSR_GAME ? WebLinks.Mirt : WebLinks.Kram);
    }

    public void CANCEL_SPONSOR_GAME() => CloseDialog(OPEN_LINK_GAME_UI);

    public void OPENM_POLICY() => SystemServices.OpenUrl(WebLinks.Privacy);

    public void OPEN_URL(string address) => SystemServices.OpenUrl(address);

    public void OPEN_ACHIV()
    {
        PlayCareerSound(CLICK_ON);
        GamesService.ShowAchievementsUI();
    }

    public void OPEN_LEAD()
    {
        PlayCareerSound(CLICK_ON);
        GamesService.ShowLeaderboardUI();
    }
}
