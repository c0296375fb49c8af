using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Versta.Platform;

/// <summary>The desktop window: opens it, runs the frame loop, draws, and closes cleanly.</summary>
public static class WindowHost
{
    /// <summary>True while a window exists; raylib calls are only legal then, on this thread.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>How many windows this process has opened: GPU copies made in an earlier one are gone.</summary>
    public static int OpenCount { get; private set; }

    /// <summary>True after a run that was asked for a screenshot and did not write it.</summary>
    public static bool ScreenshotFailed { get; private set; }

    public static int Width => IsOpen ? GetScreenWidth() : 0;
    public static int Height => IsOpen ? GetScreenHeight() : 0;

    private static int _windowedW, _windowedH, _windowedX, _windowedY;

    public static int Run(World world, HostOptions options, Func<IFrameRenderer> createRenderer, Action? afterOpen = null)
    {
        // No MSAA: the 3D view renders into textures, which ignore it, so it would only cost time.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            Log.Error("the window could not be opened (no display?); try --headless");
            return -1;
        }
        IsOpen = true;
        OpenCount++;
        ScreenshotFailed = false;
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        SetWindowMinSize(640, 360);
        SetTargetFPS(options.TargetFps);
        LoadGamepadMappings(options.GamepadMappingsPath);
        IInputSource source = new RaylibInputSource();
        world.Input.Source = options.InputScript?.Over(source) ?? source;
        using var events = (IDisposable)source;
        int frame = 0;
        try
        {
            afterOpen?.Invoke();
            var renderer = createRenderer();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!world.QuitRequested && (options.Frames < 0 || frame < options.Frames))
            {
                if (WindowShouldClose()) break;
                if (IsKeyPressed(KeyboardKey.F11)) ToggleFullscreenWindow();
                float dt = options.FixedDeltaTime ?? GetFrameTime();
                FrameProfile.Begin();
                world.Frame(dt);
                options.AfterFrame?.Invoke(clock.Elapsed.TotalSeconds);
                FrameProfile.Mark(FramePhase.Update);
                FrameProfile.Move(FramePhase.Update, FramePhase.Physics, world.LastFixedStepsMs);
                frame++;
                bool last = options.Frames >= 0 && frame >= options.Frames;
                // A scene that has not had its first frame yet is not shown: the window keeps the last picture.
                if (!world.ReadyToDraw && !last)
                {
                    PollInputEvents();
                    continue;
                }
                BeginDrawing();
                renderer.Render(world, GetScreenWidth(), GetScreenHeight());
                if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath)) ScreenshotFailed = true;
                EndDrawing();
                FrameProfile.Mark(FramePhase.Swap);
            }
            if (options.ScreenshotPath != null && !(options.Frames >= 0 && frame >= options.Frames))
            {
                Log.Warning("the window closed before the last frame; no screenshot saved");
                ScreenshotFailed = true;
            }
            (renderer as IDisposable)?.Dispose();
        }
        finally
        {
            world.Dispose();
            IsOpen = false;
            CloseWindow();
        }
        return frame;
    }

    /// <summary>Borderless full screen on the current monitor, and back to the old window.</summary>
    public static void ToggleFullscreenWindow()
    {
        if (!IsOpen) return;
        if (IsWindowState(ConfigFlags.UndecoratedWindow))
        {
            ClearWindowState(ConfigFlags.UndecoratedWindow | ConfigFlags.TopmostWindow);
            SetWindowSize(_windowedW, _windowedH);
            SetWindowPosition(_windowedX, _windowedY);
        }
        else
        {
            _windowedW = GetScreenWidth(); _windowedH = GetScreenHeight();
            var p = GetWindowPosition(); _windowedX = (int)p.X; _windowedY = (int)p.Y;
            int m = GetCurrentMonitor();
            SetWindowState(ConfigFlags.UndecoratedWindow);
            SetWindowPosition(0, 0);
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
        }
    }

    public static bool IsFullscreenWindow => IsOpen && IsWindowState(ConfigFlags.UndecoratedWindow);

    public static void SetFullscreenWindow(bool on)
    {
        if (IsOpen && on != IsFullscreenWindow) ToggleFullscreenWindow();
    }

    /// <summary>
    /// Saves what has been drawn so far this frame, effects and UI included, as a PNG file whatever the name's
    /// extension. The folder must exist (a typo is not turned into new folders). False, with a log line, on failure.
    /// </summary>
    public static bool SaveScreenshot(string path)
    {
        string? tmp = null;
        try
        {
            var full = Path.GetFullPath(path);
            string dir = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(dir))
            {
                Log.Error($"could not write screenshot {full}: the folder {dir} does not exist");
                return false;
            }
            // Draws still batched (2D text and UI) must reach the framebuffer before it is read.
            Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            // High-DPI screens read back larger than the window; keep the window size.
            if (img.Width != GetScreenWidth() && GetScreenWidth() > 0)
                ImageResize(ref img, GetScreenWidth(), GetScreenHeight());
            // The window library picks the format by extension: write under a .png name, then rename.
            tmp = full + ".part.png";
            bool ok = ExportImage(img, tmp);
            UnloadImage(img);
            if (!ok || !File.Exists(tmp))
            {
                Log.Error($"could not write screenshot {full}");
                return false;
            }
            File.Move(tmp, full, overwrite: true);
            tmp = null;
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) Log.Info($"screenshot {full} written as PNG");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"screenshot failed: {e.Message}");
            return false;
        }
        finally
        {
            if (tmp != null)
                try { File.Delete(tmp); } catch (Exception) { }
        }
    }

    private static void LoadGamepadMappings(string? path)
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            if (SetGamepadMappings(text) <= 0) Log.Warning($"no gamepad mapping taken from {path}");
        }
        catch (Exception e)
        {
            Log.Warning($"gamepad mappings in {path} not read: {e.Message}");
        }
    }
}

/// <summary>
/// Reads keyboard, mouse and gamepads from the window every frame. Presses that went down and up again since the last
/// frame still reach it: keys through the window library's queue of pressed keys, mouse buttons through the X server's
/// own events where there are any.
/// </summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly int[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => (int)k).ToArray();
    private static readonly HashSet<int> KnownKeys = new(Keys);

    private readonly X11ButtonEvents? _x11 = X11ButtonEvents.TryOpen();
    private readonly bool[] _held = new bool[3];
    // Presses and releases seen in the held state, the ones the server sent, and the ones passed on.
    private readonly int[] _statePresses = new int[3], _stateReleases = new int[3];
    private readonly int[] _passedPresses = new int[3], _passedReleases = new int[3];
    private readonly int[] _rawPresses = new int[3], _rawReleases = new int[3];
    private readonly int[] _lastRawPresses = new int[3], _lastRawReleases = new int[3];

    public void Poll(InputState s)
    {
        foreach (var k in Keys) s.SetKey((Key)k, IsKeyDown((KeyboardKey)k));
        int key;
        while ((key = GetKeyPressed()) != 0)
            if (KnownKeys.Contains(key)) s.TapKey((Key)key);
        var mp = GetMousePosition();
        s.MousePosition = new Vector2(mp.X, mp.Y);
        _x11?.Pump();
        bool onWindow = IsCursorOnScreen();
        for (int b = 0; b < 3; b++)
        {
            bool down = IsMouseButtonDown((MouseButton)b);
            if (down && !_held[b]) _statePresses[b]++;
            if (!down && _held[b]) _stateReleases[b]++;
            _held[b] = down;
            s.SetMouseButton(b, down);
            if (_x11 != null)
            {
                // The server reports clicks anywhere on the screen: only those over the window are ours.
                if (onWindow)
                {
                    _rawPresses[b] += _x11.Presses[b] - _lastRawPresses[b];
                    _rawReleases[b] += _x11.Releases[b] - _lastRawReleases[b];
                }
                _lastRawPresses[b] = _x11.Presses[b];
                _lastRawReleases[b] = _x11.Releases[b];
            }
            // Each source may miss some presses but never makes one up: the larger count is the true one.
            int presses = Math.Max(_statePresses[b], _rawPresses[b]);
            int releases = Math.Max(_stateReleases[b], _rawReleases[b]);
            if (presses > _passedPresses[b]) s.PressMouseButton(b);
            if (releases > _passedReleases[b]) s.ReleaseMouseButton(b);
            _passedPresses[b] = Math.Max(_passedPresses[b], presses);
            _passedReleases[b] = Math.Max(_passedReleases[b], releases);
        }
        s.MouseWheel = GetMouseWheelMove();
        int ch;
        while ((ch = GetCharPressed()) != 0)
            if (ch < 0x10000) s.Typed.Add((char)ch);
        for (int i = 0; i < s.Pads.Length; i++)
        {
            var pad = s.Pads[i];
            pad.Connected = IsGamepadAvailable(i);
            if (!pad.Connected) { Array.Clear(pad.Buttons); Array.Clear(pad.Axes); continue; }
            pad.Name = GetGamepadName_(i) is { Length: > 0 } n ? n : "Gamepad";
            for (int a = 0; a < pad.Axes.Length; a++) pad.Axes[a] = GetGamepadAxisMovement(i, (GamepadAxis)a);
            for (int b = 1; b < pad.Buttons.Length; b++) pad.Buttons[b] = IsGamepadButtonDown(i, (GamepadButton)b);
        }
    }

    public void Dispose() => _x11?.Dispose();
}
