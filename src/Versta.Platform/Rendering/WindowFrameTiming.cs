namespace Versta.Platform;

/// <summary>What a timed windowed run measured: whole frames (update, render, swap) after a warm-up.</summary>
public sealed record FrameTimings(double MeanMs, double P95Ms, double DrawCalls, double Triangles, int Frames)
{
    public double Fps => 1000.0 / MeanMs;

    public void Report(BenchReport report, string prefix = "")
    {
        report.Figure(prefix + "mean frame", MeanMs, "ms");
        report.Figure(prefix + "p95 frame", P95Ms, "ms");
        report.Figure(prefix + "fps (mean)", Fps, "fps");
        report.Figure(prefix + "draw calls", DrawCalls, "per frame");
        report.Figure(prefix + "triangles", Triangles, "per frame");
    }
}

public static class WindowFrameTiming
{
    /// <summary>Opens a 1280x720 window on <paramref name="world"/> and times its frames; null when no window could be opened.</summary>
    public static FrameTimings? Measure(World world, string title, int warmupFrames, int measuredFrames)
    {
        RaylibRenderer? renderer = null;
        var samples = new List<double>();
        long draws = 0, tris = 0;
        int frame = 0;
        double last = 0;
        var options = new HostOptions
        {
            Title = title,
            Width = 1280,
            Height = 720,
            Frames = warmupFrames + measuredFrames + 1,
            FixedDeltaTime = 1f / 60f,
            TargetFps = 0,
            AfterFrame = t =>
            {
                // The time between two of these spans one whole frame: update, render and swap.
                if (frame > warmupFrames && renderer != null)
                {
                    samples.Add((t - last) * 1000.0);
                    draws += renderer.LastFrame.DrawCalls;
                    tris += renderer.LastFrame.Triangles;
                }
                last = t;
                frame++;
            },
        };
        int ran = WindowHost.Run(world, options, () => renderer = new RaylibRenderer());
        if (ran <= 0 || samples.Count == 0) return null;
        samples.Sort();
        return new FrameTimings(samples.Average(), samples[Math.Min(samples.Count - 1, (int)(samples.Count * 0.95))],
            (double)draws / samples.Count, (double)tris / samples.Count, samples.Count);
    }
}
