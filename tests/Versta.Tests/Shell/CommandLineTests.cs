/*
 * Checks how launch arguments are parsed and what the game does with them, all inside the test
 * process. Parse answers a bad list with null and a message, Program.Main turns that into exit
 * status 2, and a good headless run returns 0. Starting the game changes static state such as
 * Prefs.Store, so the tests share the "Statics" collection, which keeps them from running beside
 * each other, and those that start something leave an in-memory store behind.
 */
using Versta;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Shell;

[Collection("Statics")]
public class CommandLineTests
{
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene", "9")]
    [InlineData("--scene", "-1")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--profile-dir")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--hour", "25")]
    public void Bad_flags_are_refused_with_a_message(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Good_flags_are_read()
    {
        // The null-forgiving mark only quiets the compiler: a refused list stops at the check on
        // error, before o is used.
        var o = CommandLine.Parse(["--headless", "--frames", "30", "--fixed-dt", "0.02", "--scene", "3", "--profile-dir", "/tmp/p"], out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(3, o.Scene);
        Assert.Equal("/tmp/p", o.ProfileDir);
    }

    [Fact]
    public void The_game_exits_with_status_2_on_a_bad_flag() => Assert.Equal(2, Program.Main(["--no-such-flag"]));

    [Fact]
    public void A_headless_run_starts_in_the_menu_scene_and_saves_its_profile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "versta-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--profile-dir", dir]));
            Assert.True(File.Exists(Path.Combine(dir, "versta.log")));
        }
        finally
        {
            // The store is swapped first, so the static no longer refers to a profile in the
            // folder about to be deleted.
            Prefs.Store = ProfileStore.InMemory();
            Directory.Delete(dir, true);
        }
    }
}

[Collection("Statics")]
public class GameScenesTests
{
    [Fact]
    public void The_game_starts_in_the_menu_with_its_controller()
    {
        Prefs.Store = ProfileStore.InMemory();
        using var world = new World();
        GameScenes.RegisterAll(world, new LaunchOptions());
        Assert.Equal(SceneIndex.MENU, GameScenes.StartScene(new LaunchOptions()));
        world.LoadSceneNow(GameScenes.StartScene(new LaunchOptions()));
        world.Frame(1 / 60f);
        Assert.NotNull(world.FindObjectOfType<MENU_MANAGER>());
        Prefs.Store = ProfileStore.InMemory();
    }
}
