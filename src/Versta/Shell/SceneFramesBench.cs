using System.Globalization;
using Versta.Platform;

namespace Versta;

/// <summary>
/// `versta --bench` case "scenes": the main menu and the garage as a new player first sees them, at 1280x720, timed
/// by phase beside the bare raylib program drawing the same meshes (see the "maps" case for the map scenes).
/// </summary>
public sealed class SceneFramesBench : IBenchCase
{
    public string Name => "scenes";
    public bool NeedsWindow => true;

    public int WarmupFrames { get; set; } = 30;
    public int MeasuredFrames { get; set; } = 120;
    public int Rounds { get; set; } = 2;

    public void Run(BenchReport report)
    {
        if (WindowHost.IsOpen)
        {
            report.Note("skipped: a window is already open");
            return;
        }
        foreach (var (index, name) in new[] { (SceneIndex.MENU, "menu"), (SceneIndex.GARAGE, "garage") })
        {
            MENU_MANAGER.WriteFirstRunDefaults(DateTime.Now, 1280, 720);
            var world = new World(headless: false);
            GameScenes.RegisterAll(world, new LaunchOptions());
            string? shot = report.ScreenshotDir == null ? null : Path.Combine(report.ScreenshotDir, name + ".png");
            string? bare = report.ScreenshotDir == null ? null : Path.Combine(report.ScreenshotDir, name + "-bare.png");
            // As the game does: the scene is built once the window is open.
            var timings = WindowFrameTiming.Compare(world, "Versta bench: " + name, [new BenchView(name, null, shot, bare)],
                WarmupFrames, MeasuredFrames, Rounds, afterOpen: () =>
                {
                    world.LoadSceneNow(index);
                    // The new player's 3D render scale, which the menu applies on start.
                    QualityState.Of(world).RenderScale = MENU_MANAGER.RenderScaleFor(80);
                });
            if (timings == null)
            {
                report.Note("no window could be opened; nothing drawn");
                return;
            }
            timings[0].Report(report, name + " ");
        }
        report.Note(string.Create(CultureInfo.InvariantCulture, $"1280x720, a new player's settings, {Rounds} x {MeasuredFrames} frames after {WarmupFrames} for the scene and the reference each"));
    }
}
