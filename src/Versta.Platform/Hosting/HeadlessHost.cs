using System.Diagnostics;

namespace Versta.Platform;

/// <summary>Runs the game with no window, GPU or audio device, as fast as it can on a fixed clock.</summary>
public static class HeadlessHost
{
    public static int Run(World world, HostOptions options)
    {
        float dt = options.FixedDeltaTime ?? 1f / 60f;
        if (options.InputScript != null) world.Input.Source = options.InputScript.Over(world.Input.Source);
        var sw = Stopwatch.StartNew();
        int frame = 0;
        while (!world.QuitRequested && (options.Frames < 0 || frame < options.Frames))
        {
            world.Frame(dt);
            options.AfterFrame?.Invoke(sw.Elapsed.TotalSeconds);
            frame++;
        }
        return frame;
    }

    /// <summary>Steps a world by whole frames; the test harness's workhorse.</summary>
    public static void Step(World world, int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) world.Frame(dt);
    }
}
