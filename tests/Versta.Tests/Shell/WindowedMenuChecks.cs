using System.Diagnostics;
using System.Numerics;
using System.Text;
using Versta.Platform;
using Versta.Platform.UI;
using Versta.Tests.Menu;
using Xunit;

namespace Versta.Tests.Shell;

/// <summary>
/// Plays the main menu in the real window under Xvfb with scripted clicks and keys (each click a press and release
/// within one frame), through every dialog and panel the menu opens, and checks what each answer does: the pages
/// opened (a stand-in browser writes them down), the achievement, the career started and left, and Quit ending the
/// game with the profile saved. A dialog that does not take its clicks or Escape sends every later click astray,
/// so the checks at the end fail.
/// </summary>
[Collection("Statics")]
public class WindowedMenuChecks
{
    private sealed class Script
    {
        private readonly StringBuilder _text = new();
        private int _frame = 30;
        public readonly List<string> Steps = new();

        public void Click(string what, Vector2 p)
        {
            _text.AppendLine(FormattableString.Invariant($"{_frame} click {p.X:0} {p.Y:0}"));
            Steps.Add($"frame {_frame}: click {what}");
            _frame += 8;
        }

        public void Escape(string what)
        {
            _text.AppendLine(FormattableString.Invariant($"{_frame} key Escape"));
            Steps.Add($"frame {_frame}: Escape on {what}");
            _frame += 8;
        }

        public override string ToString() => _text.ToString();
    }

    /// <summary>The window pixel at the centre of an object of the menu scene; the window is the 1280 x 720 the UI is laid out for.</summary>
    private static Vector2 Centre(GameObject? go, string? child = null)
    {
        Assert.NotNull(go);
        var t = child == null ? go!.Transform : go!.Transform.Find(child);
        Assert.True(t != null, $"{go.Name} has no {child}");
        var r = UiRect.Of(t!.GameObject).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void Every_menu_dialog_takes_its_clicks_and_Escape_and_Quit_ends_the_game_with_the_profile_saved()
    {
        var s = new Script();
        using (var h = new MenuHarness(DateTime.Now))
        {
            var m = h.Start(1);
            var menuUi = m.MENU_UI!;
            Vector2 Menu(string button) => Centre(menuUi, button);

            // The welcome panel of a first start.
            s.Click("English", Centre(m.LANG_ENG_));
            s.Click("the wheel", Centre(m.CONTROL_WHEEL));
            s.Click("Done", Centre(m.MAIN_TUT_BTN));

            // Quit, more games, rate and the two sponsor offers: cancel, then Escape, then accept. Quit is accepted
            // last; accepting a sponsor offer hides the strip of links, so only the sedans' one is accepted.
            (string Name, Vector2 Open, GameObject? Dialog, string Panel, bool Accept)[] dialogs =
            {
                ("Quit", Menu("QUIT_BUTTON"), m.QUIT_GAME_UI, "PANEL", false),
                ("Games", Menu("ADS_BLOCK/MORE_GAMES_BUTTON"), m.MORE_GAMES_UI, "PANEL", true),
                ("Rate", Menu("ADS_BLOCK/RATE_BUTTON"), m.RATE_GAME_UI, "PANEL", true),
                ("Trucks", Menu("ADS_BLOCK/SPONSOR_KRAM"), m.OPEN_LINK_GAME_UI, "PANEL", false),
                ("Sedans", Menu("ADS_BLOCK/SPONSOR_MIRT"), m.OPEN_LINK_GAME_UI, "PANEL", true),
            };
            foreach (var d in dialogs)
            {
                s.Click(d.Name, d.Open);
                s.Click(d.Name + ": cancel", Centre(d.Dialog, d.Panel + "/CANCEL"));
                s.Click(d.Name, d.Open);
                s.Escape(d.Name);
                if (!d.Accept) continue;
                s.Click(d.Name, d.Open);
                s.Click(d.Name + ": accept", Centre(d.Dialog, d.Panel + "/ACCEPT"));
            }

            // New game: cancel, Escape, then start; the career screen's introduction and the screen itself leave on Escape.
            var newGame = Menu("NEW_GAME_BUTTON");
            s.Click("New game", newGame);
            s.Click("New game: cancel", Centre(m.NEW_GAME_UI, "NO"));
            s.Click("New game", newGame);
            s.Escape("the new-game dialog");
            s.Click("New game", newGame);
            s.Click("New game: continue", Centre(m.NEW_GAME_UI, "YES"));
            // Without a signed-in player a second confirmation asks again, its answer where the first one's was.
            s.Click("New game: start over", Centre(m.NEW_GAME_2UI, "YES"));
            s.Escape("the career introduction");
            s.Escape("the career screen");

            // Options, the games service's two screens and the privacy notice: their close button, then Escape.
            (string Name, Vector2 Open, Vector2 Close)[] panels =
            {
                ("Options", Menu("OPTIONS_BUTTON"), Centre(m.OPTIONS_UI, "PANEL/CLOSE_OPTIONS_BUTTON")),
                ("Achievements", Menu("ACHIEVEMENTS_BUTTON"), Centre(h.World!.Find("GAMES_OVERLAY"), "PANEL/BOX/CLOSE")),
                ("Leaderboards", Menu("LEADERBOARDS_BUTTON"), Centre(h.World!.Find("GAMES_OVERLAY"), "PANEL/BOX/CLOSE")),
                ("Privacy", Menu("PRIVACY_BUTTON"), Centre(m.POLITIC, "PANEL/CLOSE_BUTTON")),
            };
            foreach (var p in panels)
            {
                s.Click(p.Name, p.Open);
                s.Click(p.Name + ": close", p.Close);
                s.Click(p.Name, p.Open);
                s.Escape(p.Name);
            }

            s.Click("Quit", Menu("QUIT_BUTTON"));
            s.Click("Quit: accept", Centre(m.QUIT_GAME_UI, "PANEL/ACCEPT"));
        }

        var dir = Path.Combine(Path.GetTempPath(), "versta-menu-window-" + Guid.NewGuid().ToString("N"));
        var profile = Path.Combine(dir, "profile");
        Directory.CreateDirectory(dir);
        try
        {
            var scriptFile = Path.Combine(dir, "menu.input");
            File.WriteAllText(scriptFile, s.ToString());
            // A stand-in browser on the path writes down the pages the game opens.
            var bin = Path.Combine(dir, "bin");
            Directory.CreateDirectory(bin);
            var urls = Path.Combine(dir, "urls.txt");
            var opener = Path.Combine(bin, "xdg-open");
            File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$1\" >> \"$VERSTA_TEST_URLS\"\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var env = new Dictionary<string, string>
            {
                ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
                ["VERSTA_TEST_URLS"] = urls,
            };
            var shot = Path.Combine(WindowedChecks.ScreensDir, "menu-walk.png");
            var (code, output) = WindowedChecks.RunGameIn(profile, env, "--input-script", scriptFile, "--frames", "3000", "--screenshot", shot);
            string story = "\nsteps:\n" + string.Join("\n", s.Steps) + "\noutput:\n" + output;

            // Quit ends the game before its last frame, so the screenshot asked for is missing: status 1, and said so.
            Assert.True(output.Contains("closed before the last frame", StringComparison.Ordinal), "Quit did not end the game" + story);
            Assert.True(code == 1, $"exit {code}" + story);
            Assert.False(output.Contains("[error]", StringComparison.Ordinal), "the game logged an error" + story);
            var opened = File.Exists(urls) ? File.ReadAllLines(urls) : Array.Empty<string>();
            Assert.True(new[] { WebLinks.Developer, WebLinks.Store, WebLinks.Mirt }.SequenceEqual(opened),
                "pages opened: " + string.Join(", ", opened) + story);
            var games = Path.Combine(profile, "games.dat");
            Assert.True(File.Exists(games) && File.ReadAllText(games).Contains("achievement_social_player", StringComparison.Ordinal),
                "rating the game did not report its achievement" + story);

            using var store = ProfileStore.Open(profile);
            foreach (var (key, value) in new[] { (StoreKeys.LANGUAGE, 1), (StoreKeys.CONTROL, 1), (StoreKeys.POLITIC, 1), (StoreKeys.NEW_GAME, 1), (StoreKeys.TUTORIAL_1, 1) })
                Assert.True(store.GetInt(key) == value, $"the saved profile has {key} = {store.GetInt(key)}, not {value}" + story);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? OnPath(string program)
    {
        foreach (var p in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (p.Length > 0 && File.Exists(Path.Combine(p, program))) return Path.Combine(p, program);
        return null;
    }

    [Fact]
    public void A_click_that_goes_down_and_up_between_two_frames_of_the_real_window_counts()
    {
        var xvfb = WindowedChecks.XvfbRun();
        if (xvfb == null) Assert.Skip("xvfb-run is not installed");
        if (OnPath("xdotool") == null) Assert.Skip("xdotool is not installed");
        Vector2 quit, accept;
        using (var h = new MenuHarness(DateTime.Now))
        {
            var m = h.Start(1);
            quit = Centre(m.MENU_UI, "QUIT_BUTTON");
            accept = Centre(m.QUIT_GAME_UI, "PANEL/ACCEPT");
        }
        var dir = Path.Combine(Path.GetTempPath(), "versta-quick-click-" + Guid.NewGuid().ToString("N"));
        var profile = Path.Combine(dir, "profile");
        try
        {
            // Past the first start's notice and setup panel, straight to the main menu.
            using (var store = ProfileStore.Open(profile))
            {
                store.SetInt(StoreKeys.SCREEN, 1);
                store.SetInt(StoreKeys.POLITIC, 1);
                store.Save();
            }
            var game = Path.Combine(AppContext.BaseDirectory, "versta.dll");
            var shot = Path.Combine(dir, "never.png");
            string P(Vector2 v) => FormattableString.Invariant($"{v.X:0} {v.Y:0}");
            // Each xdotool click sends the press and the release at once, so both reach the game between two frames.
            // The pair is sent again each second until the game has quit, as its window may not be up at first.
            var script = $"""
                dotnet "{game}" --profile-dir "{profile}" --frames 5000 --screenshot "{shot}" &
                pid=$!
                for i in $(seq 90); do
                  sleep 1
                  kill -0 $pid 2>/dev/null || break
                  xdotool mousemove {P(quit)} mousedown 1 mouseup 1
                  sleep 0.5
                  xdotool mousemove {P(accept)} mousedown 1 mouseup 1
                done
                kill $pid 2>/dev/null
                wait $pid
                """;
            var psi = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(240_000)) { p.Kill(true); Assert.Fail("the game did not finish in 4 minutes"); }
            string output = stdout.Result + stderr.Result;
            Assert.True(output.Contains("closed before the last frame", StringComparison.Ordinal), "the quick clicks did not quit the game:\n" + output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
