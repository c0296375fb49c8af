namespace Versta.Platform;

public sealed class HostOptions
{
    public string Title { get; set; } = "Versta";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Stop after this many frames; negative runs until quit.</summary>
    public int Frames { get; set; } = -1;
    /// <summary>Step every frame by this many seconds instead of the real frame time.</summary>
    public float? FixedDeltaTime { get; set; }
    /// <summary>Save the last drawn frame here as PNG.</summary>
    public string? ScreenshotPath { get; set; }
    public int TargetFps { get; set; } = 60;
    /// <summary>An SDL-format gamepad mapping file to load after the window opens, when it exists.</summary>
    public string? GamepadMappingsPath { get; set; }
    /// <summary>Input played at given frames over the window's own (tests that drive the game).</summary>
    public InputScript? InputScript { get; set; }
    /// <summary>Called once per frame after the world's frame (the store's deferred save, for one).</summary>
    public Action<double>? AfterFrame { get; set; }
}

/// <summary>Draws a world into the window. The headless host has none.</summary>
public interface IFrameRenderer
{
    void Render(World world, int width, int height);
}
