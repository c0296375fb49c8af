/*
 * Checks which control receives a click, whether from the simulated mouse or from a direct call to
 * Click(), and when a click is refused. A test opens a UiHarness, builds a canvas with controls,
 * moves the pointer through Click, MoveTo, Press or Release, and then reads counters or lists that
 * its listeners filled. The mouse path has to find its target through draw order, raycast flags
 * and canvas or group blocking, while Click() addresses one button and reports acceptance as a
 * bool. The sound tests also set static hooks, so they belong to a named xUnit collection and
 * reset the UiSounds hooks in Dispose.
 */
using System.Numerics;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Platform.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Centre of a 1280 by 720 screen, in pixels. A 200 by 60 button anchored to the centre covers
    /// it only at that size; at 1920 by 1080 the centre moves to (960, 540), so tests with that
    /// harness use their own points.
    /// </summary>
    private static readonly Vector2 Mid = new(640, 360);

    [Fact]
    public void A_button_that_is_not_interactable_ignores_mouse_and_code()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var b = UiHarness.MakeButton(canvas, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        int n = 0;
        b.OnClick.Add(() => n++);
        b.Interactable = false;

        ui.Click(Mid);
        // The false result matters as much as the unchanged counter, because it is how calling
        // code learns that the click was refused.
        Assert.False(b.Click());
        Assert.Equal(0, n);
        Assert.Equal(SelectionState.Disabled, b.State);

        b.Interactable = true;
        ui.Click(Mid);
        Assert.True(b.Click());
        // One mouse click and one code click make 2; the two refused attempts were dropped, not
        // stored until the button became interactable again.
        Assert.Equal(2, n);
    }

    [Fact]
    public void A_blocked_canvas_takes_no_click_from_mouse_or_code()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C");
        var b = UiHarness.MakeButton(canvas.GameObject, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        int n = 0;
        b.OnClick.Add(() => n++);

        canvas.BlocksInput = true;
        ui.Click(Mid);
        Assert.False(b.Click());
        Assert.Equal(0, n);

        // Turning the raycaster on must lift the block set through BlocksInput, although
        // BlocksInput itself is not assigned again. Only the mouse click that follows is counted,
        // so n ends at 1.
        canvas.RaycasterEnabled = true;
        ui.Click(Mid);
        Assert.Equal(1, n);
    }

    [Fact]
    public void A_nested_canvas_with_its_raycaster_off_blocks_only_its_own_buttons()
    {
        using var ui = new UiHarness();
        var root = UiBuild.Canvas("C").GameObject;
        var sub = UiBuild.Rect(root, "SUB");
        var subCanvas = sub.GameObject.AddComponent<Canvas>();
        var inner = UiHarness.MakeButton(sub.GameObject, "IN", Anchors.Center, Vector2.Zero, new Vector2(100, 40));
        var outer = UiHarness.MakeButton(root, "OUT", Anchors.TopLeft, Vector2.Zero, new Vector2(100, 40));
        // The inner button's nearest canvas is SUB and the outer button's is the root. Switching
        // SUB off must therefore refuse the first and leave the second working, though both share
        // the same root.
        subCanvas.RaycasterEnabled = false;
        Assert.False(inner.Click());
        Assert.True(outer.Click());
    }

    [Fact]
    public void Listeners_run_in_the_order_added_and_a_failing_one_does_not_stop_the_rest()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var b = UiHarness.MakeButton(canvas, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        var order = new List<string>();
        b.OnClick.Add(() => order.Add("first"));
        // The throwing listener stands between others, so the entries after it show that its
        // exception neither ends the loop nor escapes from the harness click.
        b.OnClick.Add(() => throw new InvalidOperationException("listener fault"));
        b.OnClick.Add(() => order.Add("second"));
        b.OnClick.Add(() => order.Add("third"));

        ui.Click(Mid);
        Assert.Equal(new[] { "first", "second", "third" }, order);
    }

    [Fact]
    public void Of_two_overlapping_siblings_the_later_one_drawn_on_top_gets_the_click()
    {
        using var ui = new UiHarness(1920, 1080);
        var canvas = UiBuild.Canvas("C").GameObject;
        var back = UiHarness.MakeButton(canvas, "BACK", Anchors.Center, Vector2.Zero, new Vector2(300, 100));
        // In canvas units BACK spans x 490 to 790 and FRONT 590 to 890, and the screen scale is
        // 1.5. Pixel x 960 is canvas 640, inside both; the second click is at canvas 520, which
        // only BACK covers.
        var front = UiHarness.MakeButton(canvas, "FRONT", Anchors.Center, new Vector2(100, 0), new Vector2(300, 100));
        var hits = new List<string>();
        back.OnClick.Add(() => hits.Add("back"));
        front.OnClick.Add(() => hits.Add("front"));

        ui.Click(new Vector2(960, 540));          // inside both
        ui.Click(new Vector2((640 - 120) * 1.5f, 540)); // only the back one
        Assert.Equal(new[] { "front", "back" }, hits);

        // Neither button is rebuilt or moved on screen, so the same click point changes its target
        // purely through sibling order.
        front.Transform.SetSiblingIndex(0);        // now drawn first, under the other
        ui.Click(new Vector2(960, 540));
        Assert.Equal("back", hits[^1]);
    }

    [Theory]
    [InlineData(0, 5, false, "B")]
    [InlineData(5, 0, false, "A")]
    [InlineData(0, 0, false, "B")] // equal orders: the canvas enabled later is on top
    [InlineData(0, 5, true, "A")]  // the front canvas is blocked: the click falls through to the one below
    public void The_canvas_with_the_higher_sort_order_gets_the_click_first(int orderA, int orderB, bool blockFront, string expected)
    {
        using var ui = new UiHarness();
        var a = UiBuild.Canvas("A", orderA);
        var b = UiBuild.Canvas("B", orderB);
        var hits = new List<string>();
        UiHarness.MakeButton(a.GameObject, "BA", Anchors.Center, Vector2.Zero, new Vector2(200, 60)).OnClick.Add(() => hits.Add("A"));
        UiHarness.MakeButton(b.GameObject, "BB", Anchors.Center, Vector2.Zero, new Vector2(200, 60)).OnClick.Add(() => hits.Add("B"));
        // Picks whichever canvas is in front; a tie goes to B because it was created second. With
        // orders 0 and 5 that blocks B, and the click must land on A.
        if (blockFront) (orderB >= orderA ? b : a).BlocksInput = true;
        ui.Click(Mid);
        Assert.Equal(new[] { expected }, hits);
    }

    [Fact]
    public void A_panel_background_over_a_button_catches_the_click()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var b = UiHarness.MakeButton(canvas, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        int n = 0;
        b.OnClick.Add(() => n++);
        // The panel is added after the button and so lies over it. Its 0.8 alpha does not decide
        // the outcome: RaycastTarget does, as the same panel lets the click through once that flag
        // is off.
        var dialog = UiBuild.Panel(canvas, "DIALOG", new UiColor(0, 0, 0, 0.8f));
        ui.Click(Mid);
        Assert.Equal(0, n);
        dialog.RaycastTarget = false; // a see-through overlay lets it pass
        ui.Click(Mid);
        Assert.Equal(1, n);
    }

    [Fact]
    public void The_label_inside_a_button_passes_the_click_to_the_button()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var b = UiHarness.MakeButton(canvas, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        // The icon fills the button and is itself a raycast target, so it is the topmost thing
        // under the pointer. The click has to go from this child to its parent button, or icons
        // would make buttons dead.
        var icon = UiBuild.Image(b.GameObject, "ICON", UiIcons.Get(IconKind.Star), UiColor.White).Fill();
        Assert.True(icon.RaycastTarget);
        int n = 0;
        b.OnClick.Add(() => n++);
        ui.Click(Mid);
        Assert.Equal(1, n);
    }

    [Fact]
    public void Releasing_outside_the_button_cancels_the_click_and_states_follow_the_pointer()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var b = UiHarness.MakeButton(canvas, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        int n = 0;
        b.OnClick.Add(() => n++);

        ui.MoveTo(Mid);
        Assert.Equal(SelectionState.Highlighted, b.State);
        ui.Press(Mid);
        Assert.Equal(SelectionState.Pressed, b.State);
        // The button covers x 540 to 740 and y 330 to 390, so (10, 10) is well outside. A click
        // needs both press and release on the button; leaving also ends the highlight, hence
        // Normal after the release.
        ui.MoveTo(new Vector2(10, 10));
        ui.Release(new Vector2(10, 10));
        Assert.Equal(0, n);
        Assert.Equal(SelectionState.Normal, b.State);

        b.Selected = true; // the game's gamepad highlight
        Assert.Equal(SelectionState.Selected, b.State);
        Assert.Equal(b.Colors.Selected, b.Colors.For(b.State));
    }

    [Fact]
    public void A_cloned_button_keeps_its_own_listener_list()
    {
        using var ui = new UiHarness();
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<UiRect>();
        template.AddComponent<Image>();
        var tb = template.AddComponent<Button>();
        int templateHits = 0, cloneHits = 0;
        // Added before the clone is made, so Instantiate has to carry it over. The copied listener
        // still captures this same templateHits variable.
        tb.OnClick.Add(() => templateHits++);

        var canvas = UiBuild.Canvas("C").GameObject;
        var clone = GameObject.Instantiate(template, canvas.Transform).GetComponent<Button>()!;
        clone.OnClick.Add(() => cloneHits++);

        Assert.Equal(1, tb.OnClick.Count);
        // The copied listener plus the clone's own make 2, while the template stays at 1. Clicking
        // the clone runs both, giving one hit in each counter; a shared list would have given the
        // template 2 entries.
        Assert.Equal(2, clone.OnClick.Count);
        Assert.True(clone.Click());
        Assert.Equal((1, 1), (templateHits, cloneHits));
    }
}

[Collection("Statics")]
public sealed class ClickSoundTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test in the class. The hooks are static, so values left in them
    /// would outlive the test and reach later ones.
    /// </summary>
    public void Dispose()
    {
        UiSounds.ClickSound = null;
        UiSounds.ClickPosition = null;
    }

    [Fact]
    public void Each_click_plays_the_sound_hook_at_the_click_position_and_a_refused_click_plays_nothing()
    {
        using var ui = new UiHarness();
        var played = new List<Vector3>();
        Button.ClickSound = played.Add;
        var canvas = UiBuild.Canvas("C").GameObject;
        var b = UiHarness.MakeButton(canvas, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));

        // No position hook is set yet, so the sound is reported at Vector3.Zero. The next click
        // comes after the hook is set and reports (1, 2, 3); the disabled and the silent button
        // add no entry.
        b.Click();
        UiSounds.ClickPosition = () => new Vector3(1, 2, 3);
        ui.Click(new Vector2(640, 360));
        b.Interactable = false;
        b.Click();
        var silent = UiHarness.MakeButton(canvas, "S", Anchors.TopLeft, Vector2.Zero, new Vector2(50, 50));
        silent.PlaysClickSound = false;
        silent.Click();

        Assert.Equal(new[] { Vector3.Zero, new Vector3(1, 2, 3) }, played);
    }
}

public sealed class GroupTests
{
    [Fact]
    public void A_group_that_is_not_interactable_disables_every_control_below_it()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var panel = UiBuild.Rect(canvas, "PANEL");
        var group = panel.GameObject.AddComponent<UiGroup>();
        var b = UiHarness.MakeButton(panel.GameObject, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        var s = UiBuild.Slider(panel.GameObject, "S", 0, 10, 5).Place(Anchors.TopLeft, Vector2.Zero, new Vector2(300, 30));
        int n = 0;
        b.OnClick.Add(() => n++);
        group.Interactable = false;
        ui.Click(new Vector2(640, 360));
        // This point is near the right end of the 300 unit wide slider, where an enabled one would
        // move above 5. The unchanged value shows that the group reaches sliders as well as
        // buttons.
        ui.Click(new Vector2(290, 15));
        Assert.False(b.Click());
        Assert.Equal(0, n);
        Assert.Equal(5f, s.Value);
        Assert.Equal(SelectionState.Disabled, b.State);
        group.Interactable = true;
        Assert.True(b.Click());
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through_and_its_alpha_fades_its_subtree()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var under = UiHarness.MakeButton(canvas, "UNDER", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        var cover = UiBuild.Panel(canvas, "COVER", UiColor.Black);
        var group = cover.GameObject.AddComponent<UiGroup>();
        int n = 0;
        under.OnClick.Add(() => n++);
        ui.Click(new Vector2(640, 360));
        Assert.Equal(0, n);
        // The cover stays on top and stays active; only its group stops catching the pointer. The
        // alpha set next is a separate matter, read from the layout node.
        group.BlocksRaycasts = false;
        group.Alpha = 0.25f;
        ui.Click(new Vector2(640, 360));
        Assert.Equal(1, n);
        var node = ui.Ui.Layout().Single(x => x.Object == cover.GameObject);
        Assert.Equal(0.25f, node.Alpha);
        // Alpha is limited to 1 at the top, so 3 reads back as 1.
        group.Alpha = 3f;
        Assert.Equal(1f, group.Alpha);
    }
}
