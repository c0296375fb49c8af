/*
 * Launches the game on a virtual X display and judges the screenshots it saves. RunGame makes a
 * throwaway profile and hands over to RunGameIn, which builds the xvfb-run command line, waits for
 * the exit and returns the status with both output streams. The tests ask for a fixed number of
 * frames and a picture in ScreensDir, check for status 0, then pass the file to AssertNotFlat,
 * which samples its pixels. The static helpers serve other test classes too.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit;

namespace Versta.Tests.Shell;

/// <summary>
/// Runs the real game in a window under Xvfb as its own process and looks at what it drew.
/// Skipped where xvfb-run is missing; CI installs it.
/// </summary>
public class WindowedChecks
{
    public static string ScreensDir
    {
        // An empty VERSTA_SCREENS counts as unset. The fallback is named after the process, so all
        // tests of one run share a folder, and it is created on each read so callers can write at
        // once.
        get
        {
            var dir = Environment.GetEnvironmentVariable("VERSTA_SCREENS") is { Length: > 0 } d
                ? d
                : Path.Combine(Path.GetTempPath(), "versta-screens-" + Environment.ProcessId);
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>
    /// Walks PATH in order and returns the first match, or null when there is none, which callers
    /// turn into a skip.
    /// </summary>
    internal static string? XvfbRun()
    {
        foreach (var p in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (p.Length > 0 && File.Exists(Path.Combine(p, "xvfb-run"))) return Path.Combine(p, "xvfb-run");
        return null;
    }

    /// <summary>Runs the game with <paramref name="args"/> under Xvfb and returns its exit code and output.</summary>
    internal static (int Code, string Output) RunGame(params string[] args)
    {
        var profile = Path.Combine(Path.GetTempPath(), "versta-window-" + Guid.NewGuid().ToString("N"));
        // The folder may not exist, for example after a skip; the exception for that is an
        // IOException, so it is swallowed too.
        try { return RunGameIn(profile, null, args); }
        finally { try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    /// <summary>Runs the game under Xvfb with its profile in <paramref name="profile"/> and extra environment variables.</summary>
    internal static (int Code, string Output) RunGameIn(string profile, IDictionary<string, string>? env, params string[] args)
    {
        var xvfb = XvfbRun();
        if (xvfb == null) Assert.Skip("xvfb-run is not installed");
        var game = Path.Combine(AppContext.BaseDirectory, "versta.dll");
        var psi = new ProcessStartInfo(xvfb!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        // With -a xvfb-run picks a free display number, so runs side by side do not collide; -s
        // sets the screen to 1280 x 720 at 24-bit colour.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--profile-dir", profile }.Concat(args))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000)) { p.Kill(true); Assert.Fail("the game did not finish in 4 minutes"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Fails when the picture is missing, or one flat colour, or nearly so.</summary>
    internal static void AssertNotFlat(string png)
    {
        Assert.True(File.Exists(png), $"no screenshot at {png}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var img = Raylib.LoadImage(png);
        try
        {
            // LoadImage does not throw on an unreadable file but returns an empty image, and the
            // size check also keeps n above zero for the divisions below.
            Assert.True(img.Width > 0 && img.Height > 0, "the screenshot could not be read");
            var colours = new HashSet<int>();
            double sum = 0, sumSq = 0;
            int n = 0;
            // Sampling every seventh pixel both ways is enough to judge the picture: 1280 x 720
            // gives 183 x 103 = 18,849 samples.
            for (int y = 0; y < img.Height; y += 7)
                for (int x = 0; x < img.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    // Keeps the top five bits of each channel, so slight noise does not pass for
                    // many colours. (255, 128, 0) becomes 31, 16 and 0, packed as 32256.
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
                    double l = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                    sum += l; sumSq += l * l; n++;
                }
            double mean = sum / n;
            // The spread is the root of the mean square less the squared mean: samples half 0 and
            // half 100 give 5000 - 2500, so 50. On a flat picture rounding can push the difference
            // just below zero, and Max keeps the root from becoming NaN.
            double sd = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
            Assert.True(colours.Count >= 8, $"{png}: only {colours.Count} colours");
            Assert.True(sd >= 6, $"{png}: nearly flat (brightness spread {sd:0.0})");
            Assert.True(mean >= 12, $"{png}: nearly black (mean brightness {mean:0.0})");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    [Fact]
    public void The_game_opens_its_window_draws_the_start_scene_and_saves_a_screenshot()
    {
        var shot = Path.Combine(ScreensDir, "start.png");
        // A picture left by an earlier run would otherwise pass for this one's.
        File.Delete(shot);
        var (code, output) = RunGame("--frames", "300", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {output}");
        AssertNotFlat(shot);
    }

    [Theory]
    [InlineData("showcase-08", "--showcase", "--hour", "8")]
    [InlineData("showcase-13", "--showcase", "--hour", "13")]
    [InlineData("showcase-1730", "--showcase", "--hour", "17.5")]
    [InlineData("showcase-02", "--showcase", "--hour", "2")]
    [InlineData("showcase-13-grey", "--showcase", "--hour", "13", "--grey", "--no-bloom")]
    [InlineData("garage", "--scene", "2")]
    [InlineData("summer", "--scene", "3")]
    [InlineData("snow", "--scene", "4")]
    [InlineData("desert", "--scene", "5")]
    [InlineData("track", "--track")]
    public void Each_scene_draws_lit_and_coloured(string name, params string[] args)
    {
        var shot = Path.Combine(ScreensDir, name + ".png");
        File.Delete(shot);
        // The frame count and screenshot path are added to each row's own flags, so a row lists
        // only what sets its scene apart.
        var (code, output) = RunGame([.. args, "--frames", "90", "--screenshot", shot]);
        Assert.True(code == 0, $"exit {code}: {output}");
        AssertNotFlat(shot);
    }
}
