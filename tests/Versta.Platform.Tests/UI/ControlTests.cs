/*
 * Checks value rules and pointer behaviour of images, sliders, scrollbars, scroll views, held
 * buttons and drag areas. Tests of plain value rules create a component on a template object and
 * need no harness, since clamping, rounding and notification happen in the property setters.
 * Pointer tests run a UiHarness, because presses, drags and wheel input are handled as it steps
 * through frames. WheelSource feeds the wheel for the scroll view test. Several expected numbers
 * depend on screen scale: at 1920 by 1080 a canvas unit is 1.5 pixels, so points are written as
 * canvas units times 1.5.
 */
using System.Numerics;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Platform.Tests.UI;

public sealed class ControlTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.37f, 0.37f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_0_1(float set, float expected)
    {
        // NaN needs its own row because comparisons with it are false, so a plain pair of min and
        // max checks could let it through. It must read back as 0, while positive infinity clamps
        // to 1.
        var img = GameObject.CreateTemplate("I").AddComponent<Image>();
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Theory]
    [InlineData(0.25f, 0, true, new[] { 50f, 0f, 100f, 0f, 100f, 50f })]        // top, clockwise: to the top-right corner, then right
    [InlineData(0.25f, 0, false, new[] { 50f, 0f, 0f, 0f, 0f, 50f })]          // top, anticlockwise: toward the left
    [InlineData(0.5f, 3, true, new[] { 0f, 50f, 0f, 0f, 100f, 0f, 100f, 50f })] // from the left, over the top
    public void Radial_fill_runs_from_its_origin_along_the_edges_through_the_corners(float amount, int origin, bool cw, float[] xy)
    {
        // The expected points come as a flat list of x, y pairs with y growing downward. A quarter
        // from the top of a 100 by 100 box is (50, 0), (100, 0), (100, 50): start, corner passed,
        // end. The count is compared first, so a missing or extra point fails before the loop
        // reads the pairs.
        var pts = UiGeometry.RadialFan(new Rect(0, 0, 100, 100), amount, origin, cw);
        Assert.Equal(xy.Length / 2, pts.Count);
        for (int i = 0; i < pts.Count; i++)
        {
            Assert.Equal(xy[i * 2], pts[i].X, 3);
            Assert.Equal(xy[i * 2 + 1], pts[i].Y, 3);
        }
    }

    [Fact]
    public void A_full_radial_fill_touches_all_four_corners_and_an_empty_one_draws_nothing()
    {
        // The box is off the origin and not square, so swapped axes or a forgotten offset would
        // miss a corner. At 0.999 the sweep stops just short of its start and has passed the four
        // corners.
        var full = UiGeometry.RadialFan(new Rect(10, 20, 80, 40), 0.999f, 0, true);
        foreach (var corner in new[] { new Vector2(10, 20), new Vector2(90, 20), new Vector2(90, 60), new Vector2(10, 60) })
            Assert.Contains(full, p => Vector2.Distance(p, corner) < 1e-3f);
        Assert.Empty(UiGeometry.RadialFan(new Rect(0, 0, 10, 10), 0f, 0, true));
    }

    [Theory]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, 4.3f, 4.3f)]
    [InlineData(0f, 10f, true, 4.3f, 4f)]
    [InlineData(0f, 10f, true, 4.5f, 4f)]   // halves go to even
    [InlineData(0f, 10f, true, 5.5f, 6f)]
    [InlineData(60f, 90f, true, 100f, 90f)]
    [InlineData(10f, 0f, false, 5f, 5f)]    // min above max does not throw
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_clamps_and_rounds_to_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var s = GameObject.CreateTemplate("S").AddComponent<Slider>();
        // The range and the rounding flag are set before Value, so the one assignment under test
        // meets the final rules. Rounding goes to the even neighbour on a half: 4.5 gives 4 and
        // 5.5 gives 6.
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void Slider_listeners_hear_changes_only_and_not_silent_sets()
    {
        var s = GameObject.CreateTemplate("S").AddComponent<Slider>();
        s.MaxValue = 100;
        var heard = new List<float>();
        s.OnValueChanged.Add(heard.Add);
        int plain = 0;
        s.OnValueChanged.Add(() => plain++);
        // The first 30 is a change and is heard; the second is not. The silent 50 is stored
        // unheard, and 200 is clamped before listeners run, so they receive 100. Both listener
        // forms, with and without an argument, fire twice.
        s.Value = 30;
        s.Value = 30;
        s.SetValueWithoutNotify(50);
        s.Value = 200;
        Assert.Equal(new[] { 30f, 100f }, heard);
        Assert.Equal(2, plain);
    }

    [Fact]
    public void Dragging_a_slider_with_the_mouse_follows_the_pointer_and_moves_fill_and_handle()
    {
        using var ui = new UiHarness(1920, 1080);
        var canvas = UiBuild.Canvas("C").GameObject;
        var s = UiBuild.Slider(canvas, "VOL", 0, 100, 0).Place(Anchors.Center, Vector2.Zero, new Vector2(424, 32));
        s.WholeNumbers = true;
        var heard = new List<float>();
        s.OnValueChanged.Add(heard.Add);
        // The handle slides over the slider less 12 units each side: 640-200 .. 640+200 in canvas units.
        ui.Press(new Vector2(540 * 1.5f, 540));
        // Canvas x 540 is 100 units into the 400 unit track, which starts at 440: a quarter of 0
        // to 100, hence 25. Pressing the track sets the value at once, without a move.
        Assert.Equal(25f, s.Value);
        ui.MoveTo(new Vector2(740 * 1.5f, 540));
        Assert.Equal(75f, s.Value);
        ui.MoveTo(new Vector2(5000, 540));
        Assert.Equal(100f, s.Value);
        ui.Release(new Vector2(5000, 540));
        ui.MoveTo(new Vector2(0, 540));
        Assert.Equal(100f, s.Value); // released: no more dragging
        Assert.Equal(new[] { 25f, 75f, 100f }, heard);
        // The visuals follow the value through anchors: at 100 percent the fill's right anchor and
        // the handle's left anchor both reach 1.
        Assert.Equal(1f, s.FillRect!.AnchorMax.X);
        Assert.Equal(1f, s.HandleRect!.AnchorMin.X);

        // A press at the middle would set 50 on a working slider, so a value still at 100 shows
        // the press was ignored.
        s.Interactable = false;
        ui.Press(new Vector2(640 * 1.5f, 540));
        ui.Release(new Vector2(640 * 1.5f, 540));
        Assert.Equal(100f, s.Value);
    }

    [Theory]
    [InlineData(0, -1f, 0f)]
    [InlineData(0, 0.42f, 0.42f)]
    [InlineData(0, 3f, 1f)]
    [InlineData(5, 0.3f, 0.25f)]
    [InlineData(5, 0.4f, 0.5f)]
    public void Scrollbar_value_clamps_and_snaps_to_steps(int steps, float set, float expected)
    {
        var sb = GameObject.CreateTemplate("SB").AddComponent<Scrollbar>();
        // N steps give N positions including both ends, spaced 1 / (N - 1). With 5 the spacing is
        // 0.25, so 0.3 snaps to 0.25 and 0.4 to 0.5. Zero steps means no snapping, only clamping.
        sb.NumberOfSteps = steps;
        sb.Value = set;
        Assert.Equal(expected, sb.Value, 5);
    }

    [Fact]
    public void Scroll_view_moves_its_content_with_the_wheel_and_its_scrollbar_both_ways()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var sv = UiBuild.ScrollView(canvas, "LIST", 1000).Place(Anchors.Center, Vector2.Zero, new Vector2(400, 212));
        // Viewport: 212 - 12 = 200 high, so the content reaches 800 beyond it.
        ui.MoveTo(new Vector2(600, 360));
        Assert.Equal(800f, sv.Overflow, 2);

        var wheel = new WheelSource();
        // The pointer already rests over the list when the source is replaced, and it has to be
        // there for the wheel to act on it.
        ui.World.Input.Source = wheel;
        wheel.Notches = -2f; // two notches down
        ui.Step();
        // The source reports the same notches at each poll, so they must be cleared before the
        // next step or the list would scroll again. Two notches moved 120 of the 800 hidden units,
        // a position of 0.15.
        wheel.Notches = 0f;
        Assert.Equal(120f / 800f, sv.Position, 4);
        ui.Step();
        Assert.Equal(-120f, sv.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(sv.Position, sv.Scrollbar!.Value, 4);

        // Now control runs the other way: the scrollbar is written and the view takes its position
        // on the next step. The content offset is checked after one more step, and bar size is the
        // visible share, 200 of 1000.
        sv.Scrollbar.Value = 1f; // as the game's gamepad list does
        ui.Step();
        Assert.Equal(1f, sv.Position);
        ui.Step();
        Assert.Equal(-800f, sv.Content.AnchoredPosition.Y, 2);
        Assert.Equal(200f / 1000f, sv.Scrollbar.Size, 3);
    }

    [Fact]
    public void A_mask_keeps_clicks_off_the_hidden_part_of_scrolled_content()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var sv = UiBuild.ScrollView(canvas, "LIST", 1000).Place(Anchors.Center, Vector2.Zero, new Vector2(400, 212));
        // An entry placed below the visible part of the viewport (viewport 266..466).
        var entry = UiHarness.MakeButton(sv.Content!.GameObject, "FAR", Anchors.TopLeft, new Vector2(0, 400), new Vector2(300, 40));
        int n = 0;
        entry.OnClick.Add(() => n++);
        var below = UiHarness.MakeButton(canvas, "BELOW", Anchors.TopLeft, new Vector2(0, 0), new Vector2(1280, 720));
        // Puts the screen-wide button under the list, so it gets a click only when nothing above
        // it takes it.
        below.Transform.SetSiblingIndex(0);
        int m = 0;
        below.OnClick.Add(() => m++);
        // This y is 692: within the entry's own rectangle but below the list's bottom edge at 466.
        // The mask must reject the entry and let the click fall to the button behind.
        ui.Click(new Vector2(500, 266 + 6 + 400 + 20));
        Assert.Equal(0, n);
        Assert.Equal(1, m);
    }
}

/// <summary>The wheel is only read from an input source each frame.</summary>
internal sealed class WheelSource : IInputSource
{
    public float Notches;
    /// <summary>
    /// Writes only the wheel, leaving the rest of the input state, such as the pointer position, as
    /// it was.
    /// </summary>
    public void Poll(InputState state) => state.MouseWheel = Notches;
}

public sealed class PointerHoldTests
{
    [Fact]
    public void A_held_button_reports_press_and_release_and_a_drag_area_follows_the_pointer()
    {
        using var ui = new UiHarness(1920, 1080);
        var canvas = UiBuild.Canvas("C").GameObject;
        var gas = UiHarness.MakeButton(canvas, "GAS", Anchors.BottomRight, new Vector2(-20, -20), new Vector2(120, 120));
        var log = new List<string>();
        gas.OnPress.Add(() => log.Add("press"));
        gas.OnRelease.Add(() => log.Add("release"));
        gas.OnClick.Add(() => log.Add("click"));
        // Reads the laid-out centre in screen pixels, which is what Press expects, so no scale
        // factor is needed here.
        var at = gas.GetComponent<UiRect>()!.ScreenRect.Center;
        ui.Press(at);
        Assert.True(gas.IsHeld);
        ui.Step(3);
        Assert.True(gas.IsHeld);
        // Letting go away from the button still reports a release, so a held control cannot stick,
        // but it makes no click.
        ui.Release(new Vector2(5, 5));
        Assert.False(gas.IsHeld);
        Assert.Equal(new[] { "press", "release" }, log);

        var wheelImg = UiBuild.Image(canvas, "WHEEL", UiIcons.Get(IconKind.SteeringWheel), UiColor.White)
            .Place(Anchors.BottomLeft, new Vector2(20, -20), new Vector2(200, 200));
        var wheel = wheelImg.GameObject.AddComponent<DragArea>();
        var moves = new List<Vector2>();
        wheel.OnDrag.Add(moves.Add);
        int ended = 0;
        wheel.OnDragEnd.Add(() => ended++);
        // The wheel's centre in canvas units is (120, 600); screen pixels are 1.5 times that.
        ui.Press(new Vector2(120 * 1.5f, 600 * 1.5f));
        Assert.True(wheel.IsDragging);
        ui.MoveTo(new Vector2(180 * 1.5f, 600 * 1.5f));
        ui.MoveTo(new Vector2(900 * 1.5f, 300 * 1.5f)); // a drag keeps following outside the area
        ui.Release(new Vector2(900 * 1.5f, 300 * 1.5f));
        // Offsets are in canvas units from the wheel's centre, where the press began, not from the
        // previous move: the second is (900 - 120, 300 - 600). Neither the press nor the release
        // adds an entry.
        Assert.Equal(new[] { new Vector2(60, 0), new Vector2(780, -300) }, moves);
        Assert.False(wheel.IsDragging);
        Assert.Equal(1, ended);
    }
}
