using System.Numerics;

namespace Versta.Platform;

/// <summary>Keyboard keys; the numbers are the window library's key codes.</summary>
public enum Key
{
    None = 0, Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    KpEnter = 335,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346,
}

/// <summary>Gamepad buttons in the window library's numbering (A/B/X/Y as on an Xbox pad).</summary>
public enum PadButton
{
    Unknown = 0, DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    Y = 5, B = 6, A = 7, X = 8, LeftBumper = 9, LeftTrigger = 10, RightBumper = 11, RightTrigger = 12,
    Back = 13, Guide = 14, Start = 15, LeftStick = 16, RightStick = 17,
}

public enum PadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5 }

public sealed class GamepadState
{
    public bool Connected;
    public string Name = "";
    public readonly float[] Axes = new float[6];
    public readonly bool[] Buttons = new bool[18];
    internal readonly bool[] PrevButtons = new bool[18];
}

/// <summary>Where raw input comes from: the window, or a test script.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>Raw input of the current and previous frame. Sources and tests write the pending values; a frame takes them.</summary>
public sealed class InputState
{
    public const int KeyCount = 350;
    private readonly bool[] _pending = new bool[KeyCount];
    private readonly bool[] _current = new bool[KeyCount];
    private readonly bool[] _previous = new bool[KeyCount];
    private readonly bool[] _mousePending = new bool[3];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];
    // Presses and releases the source saw between two frames that the held state alone would miss
    // (a click shorter than a frame).
    private readonly bool[] _keyTapPending = new bool[KeyCount];
    private readonly bool[] _keyTap = new bool[KeyCount];
    private readonly int[] _mousePressPending = new int[3];
    private readonly int[] _mouseReleasePending = new int[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly Dictionary<string, float> _smoothed = new();
    private string[] _padNames = Array.Empty<string>();

    public IInputSource? Source { get; set; }
    public InputMap Map { get; set; } = InputMap.CreateDefault();
    public readonly GamepadState[] Pads = { new(), new(), new(), new() };
    public Vector2 MousePosition;
    public Vector2 MouseDelta { get; private set; }
    private Vector2 _lastMouse;
    public float MouseWheel;
    public float WheelThisFrame { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public readonly List<char> Typed = new();

    public void SetKey(Key key, bool down) { if ((uint)key < KeyCount) _pending[(int)key] = down; }
    public void SetMouseButton(int button, bool down) { if ((uint)button < 3) _mousePending[button] = down; }

    /// <summary>The key went down since the last frame, even if it is up again now: the frame sees it pressed.</summary>
    public void TapKey(Key key) { if ((uint)key < KeyCount) _keyTapPending[(int)key] = true; }

    /// <summary>
    /// The button went down (or up) since the last frame. With the held state set too, a press and release between
    /// two frames still reach the frame, in the order they happened.
    /// </summary>
    public void PressMouseButton(int button) { if ((uint)button < 3) _mousePressPending[button]++; }
    public void ReleaseMouseButton(int button) { if ((uint)button < 3) _mouseReleasePending[button]++; }

    /// <summary>Releases every key and button: for focus loss and tests.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_pending);
        Array.Clear(_mousePending);
        Array.Clear(_keyTapPending);
        Array.Clear(_mousePressPending);
        Array.Clear(_mouseReleasePending);
        foreach (var p in Pads) Array.Clear(p.Buttons);
    }

    internal void BeginFrame(float unscaledDt)
    {
        Array.Copy(_current, _previous, KeyCount);
        Array.Copy(_mouse, _mousePrev, 3);
        foreach (var p in Pads) Array.Copy(p.Buttons, p.PrevButtons, p.Buttons.Length);
        Typed.Clear();
        MouseWheel = 0;
        try { Source?.Poll(this); }
        catch (Exception e) { Log.ErrorOnce("input-poll", $"input source failed: {e.Message}"); }
        Array.Copy(_pending, _current, KeyCount);
        Array.Copy(_mousePending, _mouse, 3);
        Array.Copy(_keyTapPending, _keyTap, KeyCount);
        Array.Clear(_keyTapPending);
        for (int b = 0; b < 3; b++)
        {
            _mousePressed[b] = (_mouse[b] && !_mousePrev[b]) || _mousePressPending[b] > 0;
            _mouseReleased[b] = (!_mouse[b] && _mousePrev[b]) || _mouseReleasePending[b] > 0;
            _mousePressPending[b] = 0;
            _mouseReleasePending[b] = 0;
        }
        WheelThisFrame = MouseWheel;
        MouseDelta = MousePosition - _lastMouse;
        _lastMouse = MousePosition;
        RefreshPadNames();
        foreach (var a in Map.Axes.Values) Smooth(a, unscaledDt);
    }

    public bool Key(Key k) => (uint)k < KeyCount && _current[(int)k];
    public bool KeyDown(Key k) => (uint)k < KeyCount && ((_current[(int)k] && !_previous[(int)k]) || _keyTap[(int)k]);
    public bool KeyUp(Key k) => (uint)k < KeyCount && !_current[(int)k] && (_previous[(int)k] || _keyTap[(int)k]);
    public bool Mouse(int b) => (uint)b < 3 && _mouse[b];
    /// <summary>The button went down this frame (it may be up again already: a click shorter than a frame).</summary>
    public bool MouseDown(int b) => (uint)b < 3 && _mousePressed[b];
    /// <summary>The button came up this frame.</summary>
    public bool MouseUp(int b) => (uint)b < 3 && _mouseReleased[b];
    /// <summary>The button was held at the end of the last frame (so a release this frame came before any press).</summary>
    public bool MouseWasHeld(int b) => (uint)b < 3 && _mousePrev[b];

    public bool AnyKeyDown()
    {
        for (int i = 0; i < KeyCount; i++) if ((_current[i] && !_previous[i]) || _keyTap[i]) return true;
        return false;
    }

    public string[] GamepadNames => _padNames;

    private void RefreshPadNames()
    {
        int n = 0;
        foreach (var p in Pads) if (p.Connected) n++;
        if (n == _padNames.Length)
        {
            int i = 0; bool same = true;
            foreach (var p in Pads) if (p.Connected && _padNames[i++] != p.Name) { same = false; break; }
            if (same) return;
        }
        var names = new string[n];
        int k = 0;
        foreach (var p in Pads) if (p.Connected) names[k++] = p.Name;
        _padNames = names;
    }

    // ---- named inputs ----

    public float AxisRaw(string name)
    {
        if (!TryAxis(name, out var a)) { Unknown(name); return 0f; }
        return Combine(KeyAxis(a), PadAxisValue(a));
    }

    public float Axis(string name)
    {
        if (!TryAxis(name, out var a)) { Unknown(name); return 0f; }
        _smoothed.TryGetValue(name, out var k);
        return Combine(k, PadAxisValue(a));
    }

    public bool Button(string name) => TryButton(name, out var b) ? ButtonHeld(b, current: true) : UnknownFalse(name);
    public bool ButtonDown(string name) => TryButton(name, out var b) ? (ButtonHeld(b, true) && !ButtonHeld(b, false)) || Tapped(b) : UnknownFalse(name);
    // A key pressed and let go between two frames went up as well as down (as KeyUp has it).
    public bool ButtonUp(string name) => TryButton(name, out var b) ? !ButtonHeld(b, true) && (ButtonHeld(b, false) || Tapped(b)) : UnknownFalse(name);

    // A name the game registered after this map was made is picked up on its first miss.
    private bool TryAxis(string name, out AxisDef a) =>
        Map.Axes.TryGetValue(name, out a!) || (Map.CatchUp() && Map.Axes.TryGetValue(name, out a!));

    private bool TryButton(string name, out ButtonDef b) =>
        Map.Buttons.TryGetValue(name, out b!) || (Map.CatchUp() && Map.Buttons.TryGetValue(name, out b!));

    private bool Tapped(ButtonDef b)
    {
        foreach (var k in b.Keys) if (_keyTap[(int)k]) return true;
        return false;
    }

    private bool ButtonHeld(ButtonDef b, bool current)
    {
        var keys = current ? _current : _previous;
        foreach (var k in b.Keys) if (keys[(int)k]) return true;
        foreach (var pad in Pads)
        {
            if (!pad.Connected) continue;
            var buttons = current ? pad.Buttons : pad.PrevButtons;
            foreach (var pb in b.PadButtons) if (buttons[(int)pb]) return true;
        }
        return false;
    }

    private float KeyAxis(AxisDef a)
    {
        float v = 0;
        foreach (var k in a.Positive) if (_current[(int)k]) { v += 1; break; }
        foreach (var k in a.Negative) if (_current[(int)k]) { v -= 1; break; }
        return v;
    }

    private float PadAxisValue(AxisDef a)
    {
        float best = 0;
        foreach (var pad in Pads)
        {
            if (!pad.Connected) continue;
            float v = 0;
            if (a.PadAxis is { } ax)
            {
                v = pad.Axes[(int)ax];
                if (a.TriggerRange) v = (v + 1f) * 0.5f; // triggers rest at -1
                if (a.Invert) v = -v;
                if (MathF.Abs(v) < a.DeadZone) v = 0;
            }
            foreach (var pb in a.PadPositive) if (pad.Buttons[(int)pb]) v = 1;
            foreach (var pb in a.PadNegative) if (pad.Buttons[(int)pb]) v = -1;
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best * a.PadScale;
    }

    private static float Combine(float keys, float pad) => MathF.Abs(pad) > MathF.Abs(keys) ? pad : keys;

    private void Smooth(AxisDef a, float dt)
    {
        float target = KeyAxis(a);
        _smoothed.TryGetValue(a.Name, out var v);
        if (a.Sensitivity <= 0) v = target;
        else if (target != 0)
        {
            if (a.Snap && MathF.Sign(target) != MathF.Sign(v) && v != 0) v = 0;
            v = Mathf.MoveTowards(v, target, a.Sensitivity * dt);
        }
        else v = Mathf.MoveTowards(v, 0, a.Gravity * dt);
        _smoothed[a.Name] = v;
    }

    private static void Unknown(string name) => Log.WarningOnce("input:" + name, $"unknown input name \"{name}\"");
    private static bool UnknownFalse(string name) { Unknown(name); return false; }
}

public sealed class AxisDef
{
    public string Name = "";
    public Key[] Positive = Array.Empty<Key>();
    public Key[] Negative = Array.Empty<Key>();
    public PadAxis? PadAxis;
    public bool Invert;
    public bool TriggerRange;
    public PadButton[] PadPositive = Array.Empty<PadButton>();
    public PadButton[] PadNegative = Array.Empty<PadButton>();
    public float DeadZone = 0.2f;
    public float PadScale = 1f;
    /// <summary>Keyboard ramp in units per second; 0 jumps straight to the key value.</summary>
    public float Sensitivity = 3f;
    public float Gravity = 3f;
    public bool Snap = true;
}

public sealed class ButtonDef
{
    public string Name = "";
    public Key[] Keys = Array.Empty<Key>();
    public PadButton[] PadButtons = Array.Empty<PadButton>();
}

/// <summary>
/// The named axes and buttons the game reads, mapped to keys and gamepad controls. The platform names only the
/// keyboard driving of its own car controller; the game registers its names with <see cref="RegisterDefaults"/>.
/// </summary>
public sealed class InputMap
{
    private static readonly object gate = new();
    private static readonly List<Action<InputMap>> registered = new();

    public readonly Dictionary<string, AxisDef> Axes = new();
    public readonly Dictionary<string, ButtonDef> Buttons = new();
    private int appliedDefaults;

    public void Axis(AxisDef a) => Axes[a.Name] = a;
    public void Button(string name, Key[] keys, params PadButton[] pad) => Buttons[name] = new ButtonDef { Name = name, Keys = keys, PadButtons = pad };

    /// <summary>
    /// Adds names to every default map: maps made later, and maps made earlier the first time they miss a name.
    /// Registering the same adder twice adds it once.
    /// </summary>
    public static void RegisterDefaults(Action<InputMap> add)
    {
        lock (gate)
            if (!registered.Contains(add)) registered.Add(add);
    }

    /// <summary>Applies defaults registered since this map was made; true when there were any.</summary>
    internal bool CatchUp()
    {
        Action<InputMap>[] pending;
        lock (gate)
        {
            if (appliedDefaults >= registered.Count) return false;
            pending = registered.Skip(appliedDefaults).ToArray();
            appliedDefaults = registered.Count;
        }
        foreach (var add in pending) add(this);
        return true;
    }

    public static InputMap CreateDefault()
    {
        var m = new InputMap();
        m.Axis(new AxisDef { Name = "Horizontal", Positive = [Key.Right, Key.D], Negative = [Key.Left, Key.A], PadAxis = Platform.PadAxis.LeftX });
        m.Axis(new AxisDef { Name = "Vertical", Positive = [Key.Up, Key.W], Negative = [Key.Down, Key.S], PadAxis = Platform.PadAxis.LeftY, Invert = true });
        m.Button("HANDBRAKE", [Key.Space]);
        m.CatchUp();
        return m;
    }
}

/// <summary>The game's view of input for the current frame.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;

    public static bool GetKey(Key k) => S.Key(k);
    public static bool GetKeyDown(Key k) => S.KeyDown(k);
    public static bool GetKeyUp(Key k) => S.KeyUp(k);
    public static bool AnyKeyDown => S.AnyKeyDown();
    public static float GetAxis(string name) => S.Axis(name);
    public static float GetAxisRaw(string name) => S.AxisRaw(name);
    public static bool GetButton(string name) => S.Button(name);
    public static bool GetButtonDown(string name) => S.ButtonDown(name);
    public static bool GetButtonUp(string name) => S.ButtonUp(name);
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static float MouseWheel => S.WheelThisFrame;
    public static bool GetMouseButton(int b) => S.Mouse(b);
    public static bool GetMouseButtonDown(int b) => S.MouseDown(b);
    public static bool GetMouseButtonUp(int b) => S.MouseUp(b);
    /// <summary>Names of the connected gamepads, refreshed every frame.</summary>
    public static string[] GetJoystickNames() => S.GamepadNames;
}
