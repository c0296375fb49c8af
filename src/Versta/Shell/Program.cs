/*
 * Starts the game from the command line and turns the outcome into a process exit code. Main
 * parses the options, then prints the usage, hands over to the bench cases, or opens the profile
 * and enters Run, which drives the world headless or in a window. Prefs.Store is shared static
 * state and must be set before a start scene is chosen, because selecting a race or free ride
 * reads the stored language. The codes are 0 for a finished run, 1 for a locked profile, failed
 * window run or missing screenshot, and 2 for bad input.
 */
using System.Reflection;
using Versta.Platform;

namespace Versta;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"versta: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Leaves before the profile folder is resolved, so a bench run neither opens nor locks the
        // player's profile.
        if (options.Bench) return BenchRunner.Run(options);
        InputScript? script = null;
        // Loaded ahead of the profile, so a bad script ends the run with nothing opened that would
        // need closing.
        if (options.InputScript != null && (script = InputScript.Load(options.InputScript, out var scriptError)) == null)
        {
            Console.Error.WriteLine($"versta: {scriptError}");
            return 2;
        }

        string dir = ProfilePaths.Resolve(options.ProfileDir);
        Log.OpenFile(Path.Combine(dir, "versta.log"));
        ProfileStore store;
        try
        {
            store = ProfileStore.Open(dir);
        }
        catch (ProfileLockedException)
        {
            Console.Error.WriteLine($"versta: another copy of the game is using the profile in {dir}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unusable folder must not stop the game: what can be read is played on, and the menu
            // tells the player that nothing will be kept.
            Log.Error($"the profile folder {dir} cannot be used ({e.Message}); this run keeps nothing");
            store = ProfileStore.OpenReadOnly(dir, why: e.Message);
        }
        Prefs.Store = store;
        StoredSettings.MendLanguage();
        GamesService.Open(Path.Combine(dir, "games.dat"));
        try
        {
            // The exit code is held until the finally block has run, which also happens when Run
            // throws; the log closes last so the two steps before it can still write to it.
            return Run(options, dir, script);
        }
        finally
        {
            // Orderly quit or window close: the newest state reaches the disk.
            store.Dispose();
            GamesService.Flush();
            Log.CloseFile();
        }
    }

    private static int Run(LaunchOptions options, string profileDir, InputScript? script)
    {
        var world = new World(headless: options.Headless);
        GameScenes.RegisterAll(world, options);
        var host = new HostOptions
        {
            Frames = options.Frames,
            FixedDeltaTime = options.FixedDt,
            ScreenshotPath = options.Screenshot,
            GamepadMappingsPath = Path.Combine(profileDir, "gamecontrollerdb.txt"),
            InputScript = script,
            AfterFrame = now =>
            {
                Prefs.Store.Tick(now);
                GamesService.Pump();
            },
        };
        // Besides returning an index, this sets the static race or free-ride selection, so it
        // comes before the scene is loaded.
        int first = GameScenes.StartScene(options);
        if (options.Headless)
        {
            world.LoadSceneNow(first);
            HeadlessHost.Run(world, host);
            world.Dispose();
            return 0;
        }
        try
        {
            // The first scene loads in the callback, once the window is open; a negative frame
            // count becomes exit code 1.
            int frames = WindowHost.Run(world, host, GameScenes.CreateRenderer, afterOpen: () =>
            {
                // No sound card is fine: the game then runs silently.
                AudioDevice.Open();
                world.LoadSceneNow(first);
            });
            // A screenshot that was asked for and not written is a failed run for the script that wanted it.
            return frames < 0 || (options.Screenshot != null && WindowHost.ScreenshotFailed) ? 1 : 0;
        }
        finally
        {
            AudioDevice.Close();
        }
    }
}

public static class ProfilePaths
{
    /// <summary>The profile folder: the one asked for, else the user's data folder.</summary>
    public static string Resolve(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested)) return Path.GetFullPath(requested);
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "";
        // A relative or unset XDG_DATA_HOME is passed over: "/srv/data" gives "/srv/data/versta",
        // while "data" falls through to the platform's folder. Create makes that folder when
        // absent, where the lookup would otherwise return an empty string.
        string baseDir = Path.IsPathRooted(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "versta");
    }
}

public static class BenchRunner
{
    public static int Run(LaunchOptions options)
    {
        // Cases read and write preferences in memory only, starting without the player's stored
        // values.
        Prefs.Store = ProfileStore.InMemory();
        // With --bench, --screenshot names the folder the drawing cases save their frames in.
        var report = new BenchReport(Console.Out) { ScreenshotDir = options.Screenshot == null ? null : Path.GetFullPath(options.Screenshot) };
        WindowFrameTiming.FinishEachPhase = options.BenchFinish;
        bool window = !options.Headless;
        var cases = BenchReport.Discover(typeof(World).Assembly, typeof(Program).Assembly).ToList();
        // Names must match exactly, including case, and are checked before anything runs, so one
        // misspelt name stops the whole bench with code 2.
        var unknown = options.BenchCases.Where(n => !cases.Any(c => c.Name == n)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"versta: no bench case named {string.Join(", ", unknown)}; there are {string.Join(", ", cases.Select(c => c.Name))}");
            return 2;
        }
        foreach (var c in cases)
        {
            if (options.BenchCases.Count > 0 && !options.BenchCases.Contains(c.Name)) continue;
            report.CaseName = c.Name;
            if (c.NeedsWindow && !window) { report.Note("skipped (needs the window; run without --headless)"); continue; }
            // An exception becomes a note in the report and the remaining cases still run; the
            // exit code stays 0.
            try { c.Run(report); }
            catch (Exception e) { report.Note($"failed: {e.Message}"); }
        }
        return 0;
    }
}
