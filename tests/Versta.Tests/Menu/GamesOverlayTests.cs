/*
 * Checks the overlay that lists achievements and leaderboards. A test reports progress or scores
 * to GamesService, asks for the overlay through the menu, lets frames pass so that it opens, and
 * then compares the texts of its rows. The profile keys are set in the constructor, before any
 * Start.
 */
using Versta;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

[Collection("Statics")]
public class GamesOverlayTests : IDisposable
{
    private readonly MenuHarness _h = new(new DateTime(2027, 3, 5, 12, 0, 0));

    public GamesOverlayTests()
    {
        _h.Store.SetInt(StoreKeys.SCREEN, 1);
        _h.Store.SetInt(StoreKeys.POLITIC, 1);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Searched for on each use, and only valid after _h.Start(), which creates the world.
    /// </summary>
    private GamesOverlay Overlay => _h.World!.FindObjectOfType<GamesOverlay>()!;

    private List<string> RowTexts() =>
        Overlay.ListContent!.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();

    [Fact]
    public void The_achievements_button_shows_the_records_and_close_or_escape_hides_them()
    {
        var menu = _h.Start();
        // Progress is a percentage, so 100 completes the achievement.
        GamesService.ReportProgress("achievement_first_win", 100, null);
        menu.OPEN_ACHIV();
        _h.Frames(2);
        Assert.True(_h.Active(Overlay.Panel));
        var texts = RowTexts();
        Assert.Contains("Первая победа", texts);
        Assert.Contains("получено", texts);
        // Exactly one row is marked as received, so the others must not be shown as completed.
        Assert.Equal(1, texts.Count(t => t == "получено"));
        Overlay.Close();
        _h.Frames(1);
        Assert.False(_h.Active(Overlay.Panel));

        menu.OPEN_ACHIV();
        _h.Frames(1);
        // The key is held for one frame and then released, so it cannot carry over into later
        // frames.
        _h.World!.Input.SetKey(Key.Escape, true);
        _h.Frames(1);
        _h.World.Input.SetKey(Key.Escape, false);
        _h.Frames(1);
        Assert.False(_h.Active(Overlay.Panel));
        // The static request must be gone after closing as well, not just the panel hidden.
        Assert.Null(GamesService.RequestedOverlay);
    }

    [Fact]
    public void The_leaderboards_show_the_best_score_of_each_board_in_english_too()
    {
        // The language is set both in the running menu's static field and in the store that the
        // menu starts from.
        MENU_MANAGER.LANGUAGE = 1;
        _h.Store.SetInt(StoreKeys.LANGUAGE, 1);
        var menu = _h.Start();
        GamesService.ReportScore(1500, "leaderboard_best_drift", null);
        GamesService.ReportScore(900, "leaderboard_best_drift", null);
        menu.OPEN_LEAD();
        _h.Frames(2);
        var texts = RowTexts();
        Assert.Equal("Leaderboards", Overlay.Title!.Value);
        Assert.Contains("Best drift", texts);
        Assert.Contains("1500", texts);
        // The lower score is listed too, beside the 1500; the two boards without scores read "no
        // record".
        Assert.Contains("900", texts);
        Assert.Equal(2, texts.Count(t => t == "no record"));
    }

    [Fact]
    public void Every_achievement_has_a_title_in_both_languages_and_ids_are_unique()
    {
        // Equal counts before and after Distinct mean that no id occurs twice.
        Assert.Equal(GamesOverlay.Achievements.Length, GamesOverlay.Achievements.Select(a => a.Id).Distinct().Count());
        Assert.All(GamesOverlay.Achievements, a =>
        {
            Assert.StartsWith("achievement_", a.Id);
            Assert.False(string.IsNullOrWhiteSpace(a.Ru));
            Assert.False(string.IsNullOrWhiteSpace(a.En));
        });
    }
}
