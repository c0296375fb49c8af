/*
 * Turns the argument array into a LaunchOptions, or into null and a message at the first problem
 * found. Parse walks the array once, and its local Value function consumes an option's value by
 * moving the shared index. Rules that join several options are checked after the loop, so the
 * order on the command line does not matter. A repeated option overwrites its earlier value,
 * except that the case names of --bench add up.
 */
using System.Globalization;

namespace Versta;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed class LaunchOptions
{
    public string? ProfileDir;
    public bool Headless;
    /// <summary>
    /// Nullable because 0 is a real scene, so null is what says the option was not given. The other
    /// nullable numbers follow the same pattern.
    /// </summary>
    public int? Scene;
    /// <summary>
    /// Stays -1 when the option is absent; Parse stores nothing below 1.
    /// </summary>
    public int Frames = -1;
    public float? FixedDt;
    public string? Screenshot;
    public bool Bench;
    /// <summary>Bench cases to run (all when empty).</summary>
    public List<string> BenchCases = new();
    public bool BenchFinish;
    public bool Help;
    public float? Hour;
    public bool Showcase;
    public bool TestTrack;
    public bool NoBloom;
    public bool Grey;
    public string? InputScript;
    /// <summary>Career race to open at once: season 1 to 11 and race 1 to 10.</summary>
    public (int Season, int Race)? Race;
    /// <summary>Map scene (3 to 5) to open free ride on at once, random events on.</summary>
    public int? FreeRide;
}

public static class CommandLine
{
    /// <summary>
    /// Kept by hand: a new option or a changed range in Parse has to be repeated here.
    /// </summary>
    public const string Usage = """
        usage: versta [options]
          --profile-dir DIR   keep the profile, settings and log in DIR
          --headless          run without a window, GPU or audio device
          --scene N           start in scene N (0 menu, 1 loading, 2 garage, 3 summer, 4 snow, 5 desert)
          --frames N          quit after N frames
          --fixed-dt S        step every frame by S seconds (0 < S <= 1)
          --screenshot PATH   save the last frame as PNG in an existing folder (needs the window);
                              with --bench, the folder the drawing cases save their views in
          --bench [CASES]     print timing figures and exit; CASES limits it to some cases (comma-separated names)
          --bench-finish      with --bench: wait for the GPU after each frame phase, so each phase carries its drawing
          --showcase          open the rendering showcase scene
          --hour H            hour of the day for the showcase (0 to 24)
          --no-bloom          showcase without bloom
          --grey              showcase with the grey-scale fade
          --track             open the driving test track
          --input-script FILE play clicks and keys from FILE at given frames (for tests; see README)
          --race S:R          start race R (1 to 10) of season S (1 to 11) at once, as its card would
          --free-ride N       start free ride on map scene N (3 summer, 4 snow, 5 desert) at once, events on
          --help              show this text
        """;

    /// <summary>Why a screenshot could not be written at <paramref name="path"/>, or null: its folder must already exist.</summary>
    private static string? ScreenshotPathProblem(string path)
    {
        string full;
        // A relative path is resolved against the current folder. Text that cannot form a path
        // becomes a message, not an exception.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"'{path}' is not a usable file path"; }
        // An existing folder is refused since a file name is needed; a file that already exists is
        // accepted.
        if (Directory.Exists(full)) return $"{full} is a folder; give a file name";
        string folder = Path.GetDirectoryName(full) ?? "";
        return Directory.Exists(folder) ? null : $"the folder {folder} does not exist";
    }

    /// <summary>Parses the arguments; on a bad flag returns null and the message to print.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                // Returns null at the end of the array or when the next word starts with "--", so
                // a forgotten value does not swallow the following option. Otherwise i moves on:
                // for "--scene 3" at index 0 it becomes 1, and the loop goes on at 2.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                // Parsing goes on after this, so a bad option later in the line still yields an
                // error instead of the help flag.
                case "--help" or "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--bench":
                    o.Bench = true;
                    // The value is optional here, so its absence is no error. A following word
                    // without "--" is taken as case names: "a,,b" gives a and b.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        o.BenchCases.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                case "--bench-finish": o.BenchFinish = true; break;
                case "--showcase": o.Showcase = true; break;
                case "--track": o.TestTrack = true; break;
                case "--no-bloom": o.NoBloom = true; break;
                case "--grey": o.Grey = true; break;
                case "--profile-dir":
                    o.ProfileDir = Value();
                    if (string.IsNullOrWhiteSpace(o.ProfileDir)) { error = "--profile-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file path"; return null; }
                    break;
                case "--input-script":
                    o.InputScript = Value();
                    if (string.IsNullOrWhiteSpace(o.InputScript)) { error = "--input-script needs a file path"; return null; }
                    break;
                case "--scene":
                    // NumberStyles.None accepts digits only, so "-1" and "+3" already fail to
                    // parse and just the upper bound needs a test. A missing value arrives as
                    // null, which also fails and gives the same message.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var s) || s > 5) { error = "--scene needs a scene number from 0 to 5"; return null; }
                    o.Scene = s;
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 1) { error = "--frames needs a whole number of at least 1"; return null; }
                    o.Frames = f;
                    break;
                case "--fixed-dt":
                    // Written as a negated range so that NaN, which parses as a float but fails
                    // both comparisons, is refused too. The decimal sign is a point whatever the
                    // system culture.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0f && dt <= 1f)) { error = "--fixed-dt needs seconds above 0 and at most 1"; return null; }
                    o.FixedDt = dt;
                    break;
                case "--hour":
                    // Both ends, 0 and 24, are accepted, and NaN is refused by the same negated
                    // form.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var h) || !(h >= 0f && h <= 24f)) { error = "--hour needs an hour from 0 to 24"; return null; }
                    o.Hour = h;
                    break;
                case "--free-ride":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var fr) || fr < 3 || fr > 5)
                    { error = "--free-ride needs a map scene: 3 summer, 4 snow or 5 desert"; return null; }
                    o.FreeRide = fr;
                    break;
                case "--race":
                {
                    // A missing value becomes empty text, which splits into one part and so ends
                    // in the usual message. "3:7" gives season 3, race 7; "3" and "3:7:1" fail on
                    // the number of parts.
                    var parts = (Value() ?? "").Split(':');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var rs) || rs < 1 || rs > 11
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var rr) || rr < 1 || rr > 10)
                    { error = "--race needs a season from 1 to 11 and a race from 1 to 10, as S:R"; return null; }
                    // Stored as typed, counting from 1, whereas SeasonLayouts counts seasons from
                    // 0.
                    o.Race = (rs, rr);
                    break;
                }
                default:
                    // Also reached by a stray word that no option consumed, such as the 4 in
                    // "--scene 3 4".
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Placed after the loop because either option may come first.
        if (o.Headless && o.Screenshot != null) { error = "--screenshot needs the window; drop --headless"; return null; }
        if (o.BenchFinish && !o.Bench) { error = "--bench-finish goes with --bench"; return null; }
        // With --bench the path names a folder for several views, so the file check, which refuses
        // folders, applies only without it.
        if (o.Screenshot != null && !o.Bench && ScreenshotPathProblem(o.Screenshot) is { } problem) { error = "--screenshot: " + problem; return null; }
        return o;
    }
}
