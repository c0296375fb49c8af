/*
 * Tests the achievement and score records and the opening of web links. GamesServiceTests points
 * the static GamesService at a file in its own temporary folder, reports progress, pumps to
 * deliver callbacks, and opens the same path again to see what was stored. SystemServicesTests
 * swaps the static launcher for a recorder, so no browser starts. Both classes change process-wide
 * state, which is why they belong to the collection that runs without parallel tests.
 */
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Services;

[Collection("Statics")]
public class GamesServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so the Guid gives each test its own folder. The
    /// folder is not created here, hence the existence check in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "versta-games-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, "games.dat");

    public void Dispose()
    {
        // Moves the static service off this test's file before the folder is deleted.
        GamesService.Open(null);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Callbacks_come_on_the_next_pump_and_records_survive_a_restart()
    {
        GamesService.Open(File_);
        bool signedIn = false;
        GamesService.Authenticate(ok => signedIn = ok);
        Assert.False(signedIn); // not inside the call
        GamesService.ReportProgress("achievement_first_win", 100, null);
        GamesService.ReportProgress("achievement_gambler", 50, null); // partial progress unlocks nothing
        GamesService.ReportScore(1200, "leaderboard_best_drift", null);
        GamesService.ReportScore(800, "leaderboard_best_drift", null);
        GamesService.Pump();
        Assert.True(signedIn);

        // Opening the path again plays the part of a restart: what is read now must come from the
        // file.
        GamesService.Open(File_);
        Assert.True(GamesService.IsUnlocked("achievement_first_win"));
        Assert.False(GamesService.IsUnlocked("achievement_gambler"));
        // Both scores are kept, not just the best one.
        Assert.Equal(new long[] { 1200, 800 }, GamesService.Scores("leaderboard_best_drift").Select(s => s.Score));
    }

    [Fact]
    public void Reporting_an_unlocked_achievement_again_writes_nothing()
    {
        GamesService.Open(File_);
        GamesService.ReportProgress("achievement_jackpot", 100, null);
        GamesService.Pump();
        var stamp = File.GetLastWriteTimeUtc(File_);
        // Moves the file's time back five minutes, so that even a rewrite within the same clock
        // tick would show as a changed time.
        File.SetLastWriteTimeUtc(File_, stamp.AddMinutes(-5));
        for (int i = 0; i < 10; i++) GamesService.ReportProgress("achievement_jackpot", 100, null);
        GamesService.Pump();
        Assert.Equal(stamp.AddMinutes(-5), File.GetLastWriteTimeUtc(File_));
    }

    [Fact]
    public void A_damaged_records_file_is_kept_aside()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(File_, "garbage\n");
        GamesService.Open(File_);
        Assert.Empty(GamesService.UnlockedAchievements);
        Assert.Single(Directory.GetFiles(_dir, "games.dat.damaged-*"));
    }
}

[Collection("Statics")]
public class SystemServicesTests
{
    [Theory]
    [InlineData("https://example.org/versta", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-x https://example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_reach_the_browser_as_one_argument(string? url, bool opened)
    {
        var calls = new List<(string, string)>();
        var old = SystemServices.Launcher;
        // Records program and argument and reports success, so OpenUrl's result depends on whether
        // it accepted the address.
        SystemServices.Launcher = (p, a) => { calls.Add((p, a)); return true; };
        try
        {
            Assert.Equal(opened, SystemServices.OpenUrl(url));
            Assert.Equal(opened ? 1 : 0, calls.Count);
            // The whole address must arrive as the launcher's argument, unchanged.
            if (opened) Assert.Equal(url, calls[0].Item2);
        }
        finally { SystemServices.Launcher = old; }
    }
}
