using System.Diagnostics;
using System.Globalization;

namespace Versta.Platform;

/// <summary>What a timed windowed run measured: whole frames (update, render, swap) after a warm-up, and each phase's share.</summary>
public sealed record FrameTimings(double MeanMs, double P95Ms, double DrawCalls, double Triangles, int Frames, double[]? PhaseMs = null, double CpuMs = 0, double[]? PhaseCpuMs = null)
{
    public double Fps => 1000.0 / MeanMs;

    /// <summary>The frame without the game's update and physics: what drawing and the swap cost.</summary>
    public double DrawMs => PhaseMs == null ? MeanMs : MeanMs - PhaseMs[(int)FramePhase.Update] - PhaseMs[(int)FramePhase.Physics];

    public void Report(BenchReport report, string prefix = "")
    {
        report.Figure(prefix + "mean frame", MeanMs, "ms");
        report.Figure(prefix + "p95 frame", P95Ms, "ms");
        report.Figure(prefix + "fps (mean)", Fps, "fps");
        if (CpuMs > 0) report.Figure(prefix + "cpu per frame", CpuMs, "ms");
        report.Figure(prefix + "draw calls", DrawCalls, "per frame");
        report.Figure(prefix + "triangles", Triangles, "per frame");
        if (PhaseMs != null)
            report.Note(prefix + "phases (ms): " + string.Join(", ", Enum.GetValues<FramePhase>().Select(p =>
                string.Create(CultureInfo.InvariantCulture, $"{PhaseName(p)} {PhaseMs[(int)p]:0.00}"))));
        if (PhaseCpuMs != null && PhaseCpuMs.Any(x => x != 0))
            report.Note(prefix + "phases, processor time of all threads (ms): " + string.Join(", ", Enum.GetValues<FramePhase>().Select(p =>
                string.Create(CultureInfo.InvariantCulture, $"{PhaseName(p)} {PhaseCpuMs[(int)p]:0.00}"))));
    }

    public static string PhaseName(FramePhase p) => p switch
    {
        FramePhase.TerrainTrees => "terrain+trees",
        _ => p.ToString().ToLowerInvariant(),
    };
}

/// <summary>One view of a frame comparison: set up on the world before its first frame, optionally saved as PNG.</summary>
public sealed record BenchView(string Name, Action<World>? Setup = null, string? ScreenshotPath = null, string? ReferenceScreenshotPath = null);

/// <summary>A view's timings: the scene as the game draws it, and the bare program drawing the same meshes.</summary>
public sealed record ViewTimings(string View, FrameTimings Scene, FrameTimings Reference)
{
    /// <summary>Scene frame over the reference's drawing time.</summary>
    public double Ratio => Scene.MeanMs / Reference.DrawMs;

    /// <summary>
    /// The same by processor time of all the process's threads (software GL rasterises on several): the work
    /// each frame takes, which other programs on a shared machine disturb far less than the wall-clock frame.
    /// </summary>
    public double CpuRatio => Reference.CpuMs > 0 ? Scene.CpuMs / Reference.CpuMs : 0;

    public void Report(BenchReport report, string prefix)
    {
        Scene.Report(report, prefix);
        report.Figure(prefix + "bare reference frame", Reference.DrawMs, "ms");
        report.Figure(prefix + "bare reference draw calls", Reference.DrawCalls, "per frame");
        report.Figure(prefix + "bare reference triangles", Reference.Triangles, "per frame");
        report.Figure(prefix + "scene/reference", Ratio, "x");
        if (CpuRatio > 0) report.Figure(prefix + "scene/reference cpu", CpuRatio, "x");
    }
}

public static class WindowFrameTiming
{
    /// <summary>Waits for the GPU after each phase when set (the `--bench-finish` flag), so phases carry their own drawing.</summary>
    public static bool FinishEachPhase { get; set; }

    /// <summary>Opens a 1280x720 window on <paramref name="world"/> and times its frames; null when no window could be opened.</summary>
    public static FrameTimings? Measure(World world, string title, int warmupFrames, int measuredFrames)
    {
        var r = Compare(world, title, [new BenchView("")], warmupFrames, measuredFrames, rounds: 1, reference: false);
        return r?[0].Scene;
    }

    /// <summary>
    /// Opens a 1280x720 window on <paramref name="world"/> and, for each view, alternates stretches of the scene as
    /// drawn by the game with stretches of the bare reference drawing the meshes the renderer issued on the frame
    /// before (<paramref name="rounds"/> of each, so both see the same machine load). Null when no window opened.
    /// </summary>
    public static IReadOnlyList<ViewTimings>? Compare(World world, string title, IReadOnlyList<BenchView> views, int warmupFrames, int measuredFrames, int rounds = 2, bool reference = true, Action? afterOpen = null)
    {
        rounds = Math.Max(1, rounds);
        int segLen = warmupFrames + measuredFrames;
        int segsPerView = reference ? rounds * 2 : rounds;
        int total = views.Count * segsPerView * segLen;
        var segs = new Segment[views.Count * segsPerView];
        for (int i = 0; i < segs.Length; i++) segs[i] = new Segment();

        RaylibRenderer? scene = null;
        var bare = new BareReference();
        int frame = 0;
        long prevStart = 0;
        int prevMeasured = -1;
        bool wasEnabled = FrameProfile.Enabled, wasFinish = FrameProfile.FinishGpu;
        FrameProfile.Enabled = true;
        FrameProfile.FinishGpu = FinishEachPhase;
        FrameProfile.Reset();

        void Render(World w, int width, int height)
        {
            long now = Stopwatch.GetTimestamp();
            if (prevMeasured >= 0) segs[prevMeasured].Samples.Add(Stopwatch.GetElapsedTime(prevStart, now).TotalMilliseconds);
            prevStart = now;
            prevMeasured = -1;
            int f = frame++;
            if (f >= total)
            {
                if (segs.Length > 0) { segs[^1].End = FrameProfile.Snapshot(); segs[^1].CpuEnd = CpuNow(); }
                scene!.Render(w, width, height);
                return;
            }
            int s = f / segLen, inSeg = f % segLen;
            int v = s / segsPerView;
            bool isRef = reference && (s % segsPerView) % 2 == 1;
            var view = views[v];
            if (inSeg == 0 && s > 0) { segs[s - 1].End = FrameProfile.Snapshot(); segs[s - 1].CpuEnd = CpuNow(); }
            if (inSeg == warmupFrames) { segs[s].Start = FrameProfile.Snapshot(); segs[s].CpuStart = CpuNow(); }
            if (inSeg == 0 && s % segsPerView == 0) view.Setup?.Invoke(w);
            bool measured = inSeg >= warmupFrames;
            bool lastBeforeRef = reference && !isRef && inSeg == segLen - 1;
            if (isRef)
            {
                bare.Render(width, height);
                if (measured) { segs[s].Draws += bare.Draws.Count; segs[s].Tris += bare.Triangles; }
                if (inSeg == warmupFrames - 1 && s % segsPerView == 1 && view.ReferenceScreenshotPath != null) WindowHost.SaveScreenshot(view.ReferenceScreenshotPath);
            }
            else
            {
                if (lastBeforeRef) scene!.CaptureNextFrame(bare.Draws);
                scene!.Render(w, width, height);
                if (measured) { segs[s].Draws += scene.LastFrame.DrawCalls; segs[s].Tris += scene.LastFrame.Triangles; }
                if (inSeg == Math.Max(0, warmupFrames - 1) && s % segsPerView == 0 && view.ScreenshotPath != null) WindowHost.SaveScreenshot(view.ScreenshotPath);
            }
            if (measured) prevMeasured = s;
        }

        var options = new HostOptions
        {
            Title = title,
            Width = 1280,
            Height = 720,
            Frames = total + 2,
            FixedDeltaTime = 1f / 60f,
            TargetFps = 0,
        };
        int ran;
        try
        {
            ran = WindowHost.Run(world, options, () => new Wrapper(scene = new RaylibRenderer(), bare, Render), afterOpen);
        }
        finally
        {
            FrameProfile.Enabled = wasEnabled;
            FrameProfile.FinishGpu = wasFinish;
        }
        if (ran <= 0 || segs.Any(x => x.Samples.Count == 0)) return null;

        var result = new List<ViewTimings>();
        for (int v = 0; v < views.Count; v++)
        {
            var mine = segs.Skip(v * segsPerView).Take(segsPerView).ToArray();
            var sceneSegs = reference ? mine.Where((_, i) => i % 2 == 0).ToArray() : mine;
            var refSegs = reference ? mine.Where((_, i) => i % 2 == 1).ToArray() : [];
            var st = Combine(sceneSegs);
            result.Add(new ViewTimings(views[v].Name, st, reference ? Combine(refSegs) : st));
        }
        return result;
    }

    private static FrameTimings Combine(Segment[] segs)
    {
        var samples = segs.SelectMany(s => s.Samples).ToList();
        samples.Sort();
        var phases = new double[FrameProfile.PhaseCount];
        var phaseCpu = new double[FrameProfile.PhaseCount];
        int frames = 0;
        foreach (var s in segs)
        {
            frames += s.End.Frames - s.Start.Frames;
            for (int i = 0; i < phases.Length; i++)
            {
                phases[i] += s.End.Totals[i] - s.Start.Totals[i];
                phaseCpu[i] += s.End.Cpu[i] - s.Start.Cpu[i];
            }
        }
        for (int i = 0; i < phases.Length; i++) { phases[i] /= Math.Max(1, frames); phaseCpu[i] /= Math.Max(1, frames); }
        double cpu = segs.Sum(s => s.CpuEnd - s.CpuStart) / Math.Max(1, frames);
        return new FrameTimings(samples.Average(), samples[Math.Min(samples.Count - 1, (int)(samples.Count * 0.95))],
            (double)segs.Sum(s => s.Draws) / samples.Count, (double)segs.Sum(s => s.Tris) / samples.Count, samples.Count, phases, cpu, phaseCpu);
    }

    private static double CpuNow() => FrameProfile.CpuMs();

    private sealed class Segment
    {
        public readonly List<double> Samples = new();
        public long Draws, Tris;
        public double CpuStart, CpuEnd;
        public (double[] Totals, double[] Cpu, int Frames) Start = (new double[FrameProfile.PhaseCount], new double[FrameProfile.PhaseCount], 0),
            End = (new double[FrameProfile.PhaseCount], new double[FrameProfile.PhaseCount], 0);
    }

    private sealed class Wrapper(RaylibRenderer scene, BareReference bare, Action<World, int, int> render) : IFrameRenderer, IDisposable
    {
        public void Render(World world, int width, int height) => render(world, width, height);

        public void Dispose()
        {
            bare.Dispose();
            scene.Dispose();
        }
    }
}
