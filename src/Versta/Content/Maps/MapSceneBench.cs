using System.Diagnostics;
using System.Globalization;
using Versta.Platform;

namespace Versta.Content.Maps;

/// <summary>
/// `versta --bench` case "maps": each map scene built from a cold plan and drawn at 1280x720 from its camera
/// behind a free-ride spawn (the race the map opens with started, so the player's car, two opponents and the race
/// screen are in it), at noon and at night with the street lamps lit. Per view: frame time split by
/// phase, draw calls and triangles, and the same meshes drawn by a bare raylib program in the same run, with
/// the ratio of the two. With a screenshot folder each view is saved as `map-view.png` (and the bare one).
/// </summary>
public sealed class MapSceneBench : IBenchCase
{
    public string Name => "maps";
    public bool NeedsWindow => true;

    public int WarmupFrames { get; set; } = 20;
    public int MeasuredFrames { get; set; } = 120;
    /// <summary>Stretches of the map and of the bare reference per view, alternating.</summary>
    public int Rounds { get; set; } = 2;
    /// <summary>3D render scale: the game's default setting (80 percent).</summary>
    public float RenderScale { get; set; } = 0.8f;

    public void Run(BenchReport report)
    {
        if (WindowHost.IsOpen)
        {
            report.Note("skipped: a window is already open");
            return;
        }
        foreach (var kind in Enum.GetValues<MapKind>())
        {
            // A new player's settings (render scale, shadows, effects), which the map's managers apply on start.
            MENU_MANAGER.WriteFirstRunDefaults(DateTime.Now, 1280, 720);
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
            QualityState.Of(world).RenderScale = RenderScale;

            string? Shot(string view) => report.ScreenshotDir == null ? null : Path.Combine(report.ScreenshotDir, $"{kind.ToString().ToLowerInvariant()}-{view}.png");
            var views = new[]
            {
                new BenchView("noon", Noon, Shot("noon"), Shot("noon-bare")),
                new BenchView("night", Night, Shot("night"), Shot("night-bare")),
            };
            var timings = WindowFrameTiming.Compare(world, "Versta bench: maps", views, WarmupFrames, MeasuredFrames, Rounds);
            if (timings == null)
            {
                report.Note("no window could be opened; nothing drawn");
                return;
            }
            foreach (var t in timings) t.Report(report, $"{kind} {t.View} ");
            report.Figure($"{kind} working set", Environment.WorkingSet / 1048576.0, "MiB");
        }
        report.Note(string.Create(CultureInfo.InvariantCulture,
            $"1280x720, 3D at {RenderScale:0.##}, scene camera behind a free-ride spawn, {Rounds} x {MeasuredFrames} frames after {WarmupFrames} for the map and the reference each{(WindowFrameTiming.FinishEachPhase ? ", GPU finished after each phase" : "")}"));
    }

    /// <summary>Midday, and the race the map opened with is started, so its cars and the race screen are in the frame.</summary>
    private static void Noon(World world)
    {
        SetHour(world, 13f, lamps: false);
        world.FindObjectOfType<RACING_MANAGMENT>()?.START_RACE();
    }

    /// <summary>Late night with every street lamp lit.</summary>
    private static void Night(World world) => SetHour(world, 23f, lamps: true);

    private static void SetHour(World world, float hour, bool lamps)
    {
        var refs = world.FindObjectOfType<MapSceneRefs>();
        if (refs == null) return;
        // The game turns the sky to a random bearing on start; the bench keeps one, so runs compare.
        refs.Sky.Transform.Rotation = Quat.Euler(0, 200f, 0);
        refs.Sky.Cycle.Hour = hour;
        refs.Sky.UpdateLightNow();
        refs.Sky.UpdateAmbientNow();
        foreach (var l in refs.LampLights) l.SetActive(lamps);
    }
}
