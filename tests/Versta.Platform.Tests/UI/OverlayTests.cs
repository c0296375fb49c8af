/*
 * Queues rectangles through the static ScreenOverlay and drives a small demo panel, both in a
 * headless world from UiHarness. The harness comes first in each test, because the static calls
 * name no world and the queue is then read back through ui.World. Pending is read before Step,
 * since stepping a frame empties it.
 */
using Versta.Platform.UI;
using Xunit;

namespace Versta.Platform.Tests.UI;

public sealed class OverlayTests
{
    [Fact]
    public void Rectangles_of_a_frame_draw_lower_depth_last_so_it_covers_the_others()
    {
        using var ui = new UiHarness();
        var black = Bitmap.Solid(1, 1, UiColor.Black);
        ScreenOverlay.DrawTexture(new Rect(0, 0, 10, 10), null, UiColor.White, 0);
        ScreenOverlay.DrawFullScreen(black, new UiColor(0, 0, 0, 0.5f), -2);
        ScreenOverlay.DrawTexture(new Rect(5, 5, 10, 10), null, UiColor.Red, 3);
        ScreenOverlay.DrawTexture(new Rect(1, 1, 1, 1), null, UiColor.Green, 0);
        // The calls came in with depths 0, -2, 3, 0 and read back as 3, 0, 0, -2, so the
        // half-transparent full-screen black ends up over the rest.
        var q = ScreenOverlay.Get(ui.World).Pending;
        Assert.Equal(new[] { 3, 0, 0, -2 }, q.Select(x => x.Depth));
        Assert.Equal(UiColor.White, q[1].Color); // equal depths keep call order
        Assert.Equal(new Rect(0, 0, 1280, 720), q[3].Rect);
        Assert.Same(black, q[3].Texture);
    }

    [Fact]
    public void The_queue_holds_one_frame_only_and_the_layers_are_ordered_ui_then_overlay()
    {
        using var ui = new UiHarness();
        ScreenOverlay.DrawTexture(new Rect(0, 0, 10, 10), null, UiColor.White);
        Assert.Single(ScreenOverlay.Get(ui.World).Pending);
        ui.Step();
        Assert.Empty(ScreenOverlay.Get(ui.World).Pending);
        var orders = ui.World.ScreenLayers.Select(l => l.Order).ToList();
        Assert.Equal(new[] { UiSystem.LayerOrder, ScreenOverlay.LayerOrder }, orders);
        Assert.Equal((100, 1000), (UiSystem.LayerOrder, ScreenOverlay.LayerOrder));
    }
}

public sealed class DemoTests
{
    [Fact]
    public void The_demo_panel_switches_language_and_counts_mouse_clicks()
    {
        using var ui = new UiHarness(1920, 1080);
        var demo = UiDemo.Build(null, language: 0);
        ui.Step();
        Assert.Equal("Верста — гонки по бездорожью", demo.Title!.Value);
        Assert.Equal("Versta — off-road racing", demo.Subtitle!.Value);

        // Objects are found by name, not by caption, so the lookup still works after the language
        // changes.
        var start = GameObject.Find("START")!.GetComponent<UiRect>()!;
        ui.Click(start.ScreenRect.Center);
        ui.Click(start.ScreenRect.Center);
        Assert.Equal(2, demo.Clicks);
        Assert.Equal("Нажатий: 2", demo.ClickLabel!.Value);

        var locked = GameObject.Find("LOCKED")!.GetComponent<UiRect>()!;
        // The count stays at 2, so the click must not reach the demo's counter.
        ui.Click(locked.ScreenRect.Center);
        Assert.Equal(2, demo.Clicks);

        var lang = GameObject.Find("LANGUAGE")!.GetComponent<UiRect>()!;
        ui.Click(lang.ScreenRect.Center);
        // The title now shows what the subtitle showed in language 0, and the click label is
        // rewritten with its count kept.
        Assert.Equal("Versta — off-road racing", demo.Title.Value);
        Assert.Equal("Clicks: 2", demo.ClickLabel.Value);

        // The label rounds to a whole number: 73.4 shows as 73.
        demo.Volume!.Value = 73.4f;
        Assert.Equal("73", demo.VolumeValue!.Value);
    }
}
