/*
 * Sends mouse and key changes to the input between frames and checks which events the next Step
 * raises, and in what order. Make builds the button and an event log that its three handlers
 * share, so the log shows order as well as count. Nothing is raised until a frame runs, so the
 * tests step before they assert.
 */
using System.Numerics;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Platform.Tests.UI;

/// <summary>A click is a press and a release over the same button, however quick: both may fall between two frames.</summary>
public sealed class QuickClickTests
{
    /// <summary>
    /// Half of the harness's default 1280 by 720, which is where the centred button sits; another
    /// screen size would need another point.
    /// </summary>
    private static readonly Vector2 Mid = new(640, 360);

    /// <summary>
    /// The harness is handed over undisposed, so each caller takes it into a using variable of its
    /// own.
    /// </summary>
    private static (UiHarness Ui, Button B, List<string> Events) Make()
    {
        var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var b = UiHarness.MakeButton(canvas, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        var events = new List<string>();
        b.OnPress.Add(() => events.Add("press"));
        b.OnRelease.Add(() => events.Add("release"));
        b.OnClick.Add(() => events.Add("click"));
        ui.World.Input.MousePosition = Mid;
        return (ui, b, events);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_one_click()
    {
        var (ui, _, events) = Make();
        using var _ui = ui;
        ui.World.Input.PressMouseButton(0);
        ui.World.Input.ReleaseMouseButton(0);
        ui.Step();
        Assert.Equal(new[] { "press", "release", "click" }, events);
        // Three more frames must add nothing, or the stored press and release would be replayed.
        ui.Step(3);
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void A_release_then_a_new_press_in_one_frame_clicks_and_holds_the_button_again()
    {
        var (ui, b, events) = Make();
        using var _ui = ui;
        ui.Press(Mid);
        // Drops the first press, so the list starts at the quick release.
        events.Clear();
        // Up and down again before the next frame: the held state alone shows no change.
        ui.World.Input.ReleaseMouseButton(0);
        ui.World.Input.PressMouseButton(0);
        ui.Step();
        Assert.Equal(new[] { "release", "click", "press" }, events);
        Assert.True(b.IsHeld);
        ui.Release(Mid);
        Assert.Equal(new[] { "release", "click", "press", "release", "click" }, events);
    }

    [Fact]
    public void A_quick_click_off_the_button_or_on_a_disabled_one_does_nothing()
    {
        var (ui, b, events) = Make();
        using var _ui = ui;
        ui.World.Input.MousePosition = new Vector2(10, 10);
        ui.World.Input.PressMouseButton(0);
        ui.World.Input.ReleaseMouseButton(0);
        ui.Step();
        ui.World.Input.MousePosition = Mid;
        // The pointer is back over the button, so the disabled state alone has to stop this second
        // click.
        b.Interactable = false;
        ui.World.Input.PressMouseButton(0);
        ui.World.Input.ReleaseMouseButton(0);
        ui.Step();
        Assert.Empty(events);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_seen_down_and_up_once()
    {
        using var ui = new UiHarness();
        var input = ui.World.Input;
        input.Map.Button("TEST_BACK", [Key.Escape]);
        input.TapKey(Key.Escape);
        ui.Step();
        Assert.True(input.KeyDown(Key.Escape));
        Assert.True(input.ButtonDown("TEST_BACK"));
        Assert.True(input.KeyUp(Key.Escape));
        Assert.True(input.ButtonUp("TEST_BACK"));
        // Down and up are both reported for this frame, yet the held state is already false
        // because the tap has ended.
        Assert.False(input.Key(Key.Escape));
        // The down and up reports last a single frame.
        ui.Step();
        Assert.False(input.KeyDown(Key.Escape));
        Assert.False(input.ButtonDown("TEST_BACK"));
        Assert.False(input.ButtonUp("TEST_BACK"));
    }
}
