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

            var timings = WindowFrameTiming.Measure(world, "Versta bench: maps", WarmupFrames, MeasuredFrames);
            if (timings == null)
            {
                report.Note("no window could be opened; nothing drawn");
                return;
            }
            timings.Report(report, $"{kind} ");
            report.Figure($"{kind} working set", Environment.WorkingSet / 1048576.0, "MiB");
        }
        report.Note(string.Create(CultureInfo.InvariantCulture, $"1280x720, scene camera behind a free-ride spawn, {MeasuredFrames} frames after {WarmupFrames}"));
    }
}
