using System.Diagnostics;
using System.Globalization;
using Versta.Platform;

namespace Versta.Content.Maps;

/// <summary>
/// `versta --bench` case "maps": each map scene built from a cold plan and drawn at 1280x720 from its
/// camera behind a free-ride spawn; build time, mean and 95th-percentile frame time, draw calls and the
/// process working set.
/// </summary>
public sealed class MapSceneBench : IBenchCase
{
    public string Name => "maps";
    public bool NeedsWindow => true;

    public int WarmupFrames { get; set; } = 20;
    public int MeasuredFrames { get; set; } = 120;
    /// <summary>3D render scale: the middle of the options' 60 to 90 percent, as the render bench uses.</summary>
    public float RenderScale { get; set; } = 0.75f;

    public void Run(BenchReport report)
    {
        if (WindowHost.IsOpen)
        {
            report.Note("skipped: a window is already open");
            return;
        }
        foreach (var kind in Enum.GetValues<MapKind>())
        {
            var world = new World(headless: false);
            int index = MapPlan.SceneIndexOf(kind);
            var sw = Stopwatch.StartNew();
            // A fresh plan, as on the first load of the map in a run.
            MapPlans.Build(kind);
            double planMs = sw.Elapsed.TotalMilliseconds;
            world.RegisterScene(index, MapScene.Create(kind));
            sw.Restart();
            world.LoadSceneNow(index);
            double sceneMs = sw.Elapsed.TotalMilliseconds;
            report.Figure($"{kind} plan build", planMs, "ms");
            report.Figure($"{kind} scene build", sceneMs, "ms");
            var q = QualityState.Of(world);
            q.RenderScale = RenderScale;

            RaylibRenderer? renderer = null;
            var samples = new List<double>();
            long draws = 0, tris = 0;
            int frame = 0;
            double last = 0;
            var options = new HostOptions
            {
                Title = "Versta bench: maps",
                Width = 1280,
                Height = 720,
                Frames = WarmupFrames + MeasuredFrames + 1,
                FixedDeltaTime = 1f / 60f,
                TargetFps = 0,
                AfterFrame = t =>
                {
                    if (frame > WarmupFrames && renderer != null)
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
            if (ran <= 0 || samples.Count == 0)
            {
                report.Note("no window could be opened; nothing drawn");
                return;
            }
            samples.Sort();
            double mean = samples.Average();
            report.Figure($"{kind} mean frame", mean, "ms");
            report.Figure($"{kind} p95 frame", samples[Math.Min(samples.Count - 1, (int)(samples.Count * 0.95))], "ms");
            report.Figure($"{kind} fps (mean)", 1000.0 / mean, "fps");
            report.Figure($"{kind} draw calls", (double)draws / samples.Count, "per frame");
            report.Figure($"{kind} triangles", (double)tris / samples.Count, "per frame");
            report.Figure($"{kind} working set", Environment.WorkingSet / 1048576.0, "MiB");
        }
        report.Note(string.Create(CultureInfo.InvariantCulture, $"1280x720, scene camera behind a free-ride spawn, {MeasuredFrames} frames after {WarmupFrames}"));
    }
}
