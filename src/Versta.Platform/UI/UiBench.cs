/*
 * Builds a fixed menu tree in its own headless world, then times whole frames while the pointer
 * moves, and reports mean, p95 and worst times with the node count. The world that was current
 * beforehand is made current again at the end.
 */
using System.Numerics;

namespace Versta.Platform.UI;

/// <summary>Per-frame cost of the UI's layout and pointer pass over a menu-sized tree, headless.</summary>
public sealed class UiLayoutBench : IBenchCase
{
    public string Name => "ui-layout";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        var previous = World.CurrentOrNull;
        using var world = new World(headless: true);
        var ui = UiSystem.Get(world);
        // A fixed size keeps the layout the same from run to run.
        ui.ScreenSize = new Vector2(1920, 1080);
        var canvas = UiBuild.Canvas("BENCH").GameObject;
        // Ten panels of twenty entries (button, icon, two texts) and a scroll list: about a thousand objects.
        for (int p = 0; p < 10; p++)
        {
            var panel = UiBuild.Panel(canvas, "P" + p, UiColor.White);
            for (int i = 0; i < 20; i++)
            {
                var b = UiBuild.Button(panel.GameObject, "B" + i, "Entry " + i).Place(Anchors.TopLeft, new Vector2(10, 10 + i * 34), new Vector2(300, 30));
                UiBuild.Image(b.GameObject, "I", UiIcons.Get(IconKind.Star), UiColor.White).Place(Anchors.Left, Vector2.Zero, new Vector2(24, 24));
                UiBuild.Text(b.GameObject, "V", "Значение " + i, 18).Place(Anchors.Right, Vector2.Zero, new Vector2(120, 30));
            }
        }
        // Forty rows spaced 50 apart fill the 2000 units of content, five times the 400-unit view.
        var list = UiBuild.ScrollView(canvas, "LIST", 2000).Place(Anchors.Center, Vector2.Zero, new Vector2(400, 400));
        for (int i = 0; i < 40; i++)
            UiBuild.Button(list.Content!.GameObject, "E" + i, "Строка " + i).Place(Anchors.TopLeft, new Vector2(0, i * 50), new Vector2(360, 44));
        int n = 0;
        var (mean, worst, p95) = BenchReport.Time(300, () =>
        {
            // The pointer shifts one pixel per frame, x running from 100 to 899 before wrapping,
            // so the pointer pass gets a new position each time.
            world.Input.MousePosition = new Vector2(100 + n++ % 800, 300);
            world.Frame(1f / 60f);
        });
        report.Figure("frame mean", mean, "us");
        report.Figure("frame p95", p95, "us");
        report.Figure("frame worst", worst, "us");
        // Layout is called here after timing, so counting the nodes adds nothing to the frame
        // figures.
        report.Figure("nodes", ui.Layout().Count, "objects");
        previous?.MakeCurrent();
    }
}
