/*
 * Checks how anchors, offsets, pivots and scale turn into rectangles, in canvas units (CanvasRect)
 * and in screen pixels (ScreenRect). Elements are placed on a canvas under a harness of a chosen
 * screen size, and their rectangles are compared through Near. The reference size is 1280 by 720
 * with y growing downward, so the scale factor is the screen size relative to that. One test calls
 * Resolve directly with a parent rectangle and needs no canvas.
 */
using System.Numerics;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Platform.Tests.UI;

public sealed class LayoutTests
{
    private static void Near(Rect expected, Rect actual, float tol = 0.01f)
    {
        // Compares each component on its own, as float scaling makes exact equality unreliable. A
        // NaN makes its comparison false, so it fails.
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol &&
                    MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void Anchored_elements_land_on_their_corners_centre_and_stretch_at_16_9(int w, int h, float s)
    {
        using var ui = new UiHarness(w, h);
        var canvas = UiBuild.Canvas("C").GameObject;
        var topLeft = UiBuild.Rect(canvas, "TL").Place(Anchors.TopLeft, new Vector2(10, 20), new Vector2(100, 50));
        var bottomRight = UiBuild.Rect(canvas, "BR").Place(Anchors.BottomRight, new Vector2(-10, -20), new Vector2(100, 50));
        var centre = UiBuild.Rect(canvas, "C").Place(Anchors.Center, new Vector2(0, 0), new Vector2(200, 80));
        // The insets run left, top, right, bottom: width is 1280 - 40 - 20 = 1220 and height 720 -
        // 30 - 10 = 680.
        var stretch = UiBuild.Rect(canvas, "S").Stretch(40, 30, 20, 10);

        Near(new Rect(10 * s, 20 * s, 100 * s, 50 * s), topLeft.ScreenRect);
        Near(new Rect((1280 - 110) * s, (720 - 70) * s, 100 * s, 50 * s), bottomRight.ScreenRect);
        Near(new Rect(540 * s, 320 * s, 200 * s, 80 * s), centre.ScreenRect);
        Near(new Rect(40 * s, 30 * s, 1220 * s, 680 * s), stretch.ScreenRect);
    }

    [Theory]
    [InlineData(2560, 1080)] // wider than 16:9: the canvas grows sideways
    [InlineData(1024, 768)]  // narrower: it grows downward
    public void Other_aspects_keep_corners_on_the_screen_corners_and_the_centre_centred(int w, int h)
    {
        using var ui = new UiHarness(w, h);
        var canvas = UiBuild.Canvas("C");
        // The smaller ratio wins, so the reference area always fits. For 2560 by 1080 it is min(2,
        // 1.5) = 1.5; for 1024 by 768 it is 0.8, giving a canvas 960 units high.
        float s = MathF.Min(w / 1280f, h / 720f);
        Assert.Equal(s, canvas.ScaleFactor, 4);
        var br = UiBuild.Rect(canvas.GameObject, "BR").Place(Anchors.BottomRight, Vector2.Zero, new Vector2(100, 50));
        var c = UiBuild.Rect(canvas.GameObject, "C").Place(Anchors.Center, Vector2.Zero, new Vector2(200, 80));
        var full = UiBuild.Rect(canvas.GameObject, "F").Stretch();

        Near(new Rect(w - 100 * s, h - 50 * s, 100 * s, 50 * s), br.ScreenRect, 0.05f);
        Assert.Equal(w / 2f, c.ScreenRect.Center.X, 2);
        Assert.Equal(h / 2f, c.ScreenRect.Center.Y, 2);
        Assert.Equal(200 * s, c.ScreenRect.Width, 2);
        Near(new Rect(0, 0, w, h), full.ScreenRect, 0.05f);
    }

    [Fact]
    public void Match_width_scales_by_width_alone()
    {
        using var ui = new UiHarness(2560, 1080);
        var canvas = UiBuild.Canvas("C");
        canvas.ScaleMode = UiScaleMode.MatchWidthOrHeight;
        // Match 0 uses the width ratio, 2560 / 1280 = 2, and match 1 the height ratio, 1080 / 720
        // = 1.5.
        canvas.Match = 0f;
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        canvas.Match = 1f;
        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Nested_elements_follow_their_panel_and_its_scale()
    {
        using var ui = new UiHarness(1920, 1080);
        var canvas = UiBuild.Canvas("C").GameObject;
        var panel = UiBuild.Rect(canvas, "PANEL").Place(Anchors.Center, new Vector2(100, 0), new Vector2(400, 300));
        var child = UiBuild.Rect(panel.GameObject, "CHILD").Place(Anchors.TopRight, new Vector2(-10, 10), new Vector2(50, 40));
        var inner = UiBuild.Rect(child.GameObject, "INNER").Stretch(5, 5, 5, 5);

        // Panel in canvas units: x 640+100-200 = 540..940, y 360-150 = 210..510.
        Near(new Rect(940 - 60, 220, 50, 40), child.CanvasRect);
        Near(new Rect(885, 225, 40, 30), inner.CanvasRect);
        Near(new Rect(885 * 1.5f, 225 * 1.5f, 60, 45), inner.ScreenRect);

        // Half scale about the panel's pivot (its centre, 640+100, 360) shrinks everything inside toward it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Near(new Rect(640, 285, 200, 150), panel.CanvasRect);
        // The child's corner (880, 220) moves halfway to the pivot (740, 360), landing at (810,
        // 290), and its size halves to 25 by 20.
        Near(new Rect(740 + (880 - 740) * 0.5f, 360 + (220 - 360) * 0.5f, 25, 20), child.CanvasRect);
    }

    [Fact]
    public void Stretch_insets_and_pivot_round_trip_through_resolve()
    {
        var go = GameObject.CreateTemplate("X");
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(0.25f, 0f);
        r.AnchorMax = new Vector2(0.75f, 1f);
        r.Pivot = new Vector2(0f, 1f);
        // SizeDelta is added to the anchor span, not used as the size: 200 - 20 = 180 and 400 + 10
        // = 410. With the pivot at the bottom, the top edge is 395 - 410 = -15.
        r.SizeDelta = new Vector2(-20, 10);
        r.AnchoredPosition = new Vector2(5, -5);
        // Anchors span x 100..300, y 0..400; size 180 x 410; pivot (left, bottom) at (100+5, 400-5).
        Near(new Rect(105, 395 - 410, 180, 410), r.Resolve(new Rect(0, 0, 400, 400)));
    }

    [Fact]
    public void Hidden_panels_are_not_laid_out_and_shown_ones_are()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var panel = UiBuild.Panel(canvas, "PANEL", UiColor.White);
        var button = UiHarness.MakeButton(panel.GameObject, "B", Anchors.Center, Vector2.Zero, new Vector2(100, 40));
        int clicks = 0;
        button.OnClick.Add(() => clicks++);

        panel.GameObject.SetActive(false);
        ui.Click(new Vector2(640, 360));
        Assert.Equal(0, clicks);
        // Hiding the parent must refuse clicks from code too, although the button itself was never
        // deactivated. Its listener survives, so showing the panel again is enough for the next
        // click to count.
        Assert.False(button.Click());

        panel.GameObject.SetActive(true);
        ui.Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }
}
