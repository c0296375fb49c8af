using System.Globalization;
using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// Input played from a script at given frames, for tests that drive the game as a player would: the events go into
/// the frame's input like the window's own, so clicks take the real pointer path. It only injects input.
///
/// One command a line, "FRAME COMMAND ARGS"; FRAME counts from 1, the first frame of the run; '#' starts a comment.
///   move X Y        pointer to window pixel (X, Y)
///   press [B]       button B (left, right or middle; left when left out) goes down
///   release [B]     and up
///   click X Y [B]   pointer to (X, Y), then a press and a release within that one frame
///   key K           key K (a key name such as Escape, Enter, A, F11) pressed and released within the frame
///   keydown K       key K goes down and stays down
///   keyup K         and up
/// </summary>
public sealed class InputScript
{
    public enum Kind { Move, Press, Release, Click, Key, KeyDown, KeyUp }

    public readonly record struct Step(int Frame, Kind What, Vector2 Point, int Button, Key Key);

    /// <summary>The longest script read, so a wrong path to a big file fails at once.</summary>
    public const int MaxLength = 1 << 20;

    private readonly List<Step> _steps;

    public IReadOnlyList<Step> Steps => _steps;

    private InputScript(List<Step> steps) => _steps = steps;

    /// <summary>Reads a script file; null with the reason when it cannot be read or a line is wrong.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = $"no input script at {path}"; return null; }
            if (info.Length > MaxLength) { error = $"the input script {path} is larger than {MaxLength} bytes"; return null; }
            return Parse(File.ReadAllText(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the input script {path} cannot be read: {e.Message}";
            return null;
        }
    }

    public static InputScript? Parse(string text, out string? error)
    {
        error = null;
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            string where = $"input script line {n + 1}";
            if (!int.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                error = $"{where}: a frame number of at least 1 comes first";
                return null;
            }
            if (w.Length < 2) { error = $"{where}: a command follows the frame number"; return null; }
            var args = w[2..];
            Step? step = w[1].ToLowerInvariant() switch
            {
                "move" when args.Length == 2 && Point(args, out var p) => new Step(frame, Kind.Move, p, 0, Platform.Key.None),
                "click" when args.Length is 2 or 3 && Point(args, out var p) && ButtonOf(args.Length == 3 ? args[2] : null, out int b) =>
                    new Step(frame, Kind.Click, p, b, Platform.Key.None),
                "press" when args.Length <= 1 && ButtonOf(args.Length == 1 ? args[0] : null, out int b) => new Step(frame, Kind.Press, default, b, Platform.Key.None),
                "release" when args.Length <= 1 && ButtonOf(args.Length == 1 ? args[0] : null, out int b) => new Step(frame, Kind.Release, default, b, Platform.Key.None),
                "key" when args.Length == 1 && KeyOf(args[0], out var k) => new Step(frame, Kind.Key, default, 0, k),
                "keydown" when args.Length == 1 && KeyOf(args[0], out var k) => new Step(frame, Kind.KeyDown, default, 0, k),
                "keyup" when args.Length == 1 && KeyOf(args[0], out var k) => new Step(frame, Kind.KeyUp, default, 0, k),
                _ => null,
            };
            if (step == null) { error = $"{where}: cannot read \"{line.Trim()}\""; return null; }
            steps.Add(step.Value);
        }
        // Same-frame steps keep their order in the file.
        var ordered = steps.Select((s, i) => (s, i)).OrderBy(x => x.s.Frame).ThenBy(x => x.i).Select(x => x.s).ToList();
        return new InputScript(ordered);
    }

    private static bool Point(string[] a, out Vector2 p)
    {
        p = default;
        if (!float.TryParse(a[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)) return false;
        if (!float.TryParse(a[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y)) return false;
        p = new Vector2(x, y);
        return true;
    }

    private static bool ButtonOf(string? name, out int button)
    {
        button = name?.ToLowerInvariant() switch { null or "left" => 0, "right" => 1, "middle" => 2, _ => -1 };
        return button >= 0;
    }

    private static bool KeyOf(string name, out Key key)
    {
        key = Platform.Key.None;
        // Names only: a bare number would name any key code.
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Platform.Key.None && Enum.IsDefined(key);
    }

    /// <summary>A source that plays this script over another one (the window's, or none).</summary>
    public IInputSource Over(IInputSource? inner) => new Source(this, inner);

    private sealed class Source(InputScript script, IInputSource? inner) : IInputSource
    {
        private int _frame;
        private int _next;
        private Vector2? _pointer;
        private readonly bool[] _held = new bool[3];
        private readonly HashSet<Key> _keys = new();

        public void Poll(InputState state)
        {
            inner?.Poll(state);
            _frame++;
            var steps = script._steps;
            while (_next < steps.Count && steps[_next].Frame <= _frame)
            {
                var s = steps[_next++];
                switch (s.What)
                {
                    case Kind.Move: _pointer = s.Point; break;
                    case Kind.Press: _held[s.Button] = true; state.PressMouseButton(s.Button); break;
                    case Kind.Release: _held[s.Button] = false; state.ReleaseMouseButton(s.Button); state.SetMouseButton(s.Button, false); break;
                    case Kind.Click:
                        _pointer = s.Point;
                        state.PressMouseButton(s.Button);
                        state.ReleaseMouseButton(s.Button);
                        break;
                    case Kind.Key: state.TapKey(s.Key); break;
                    case Kind.KeyDown: _keys.Add(s.Key); break;
                    case Kind.KeyUp: _keys.Remove(s.Key); state.SetKey(s.Key, false); break;
                }
            }
            if (_pointer is { } p) state.MousePosition = p;
            for (int b = 0; b < 3; b++)
                if (_held[b]) state.SetMouseButton(b, true);
            foreach (var k in _keys) state.SetKey(k, true);
        }
    }
}
