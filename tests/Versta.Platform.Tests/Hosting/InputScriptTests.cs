/*
 * Checks that a text input script is either rejected with the faulty line named, or played back
 * frame by frame as key and pointer input. Parse returns null plus an error on bad text. A good
 * script is wrapped with Over and set as the input source, after which each UiHarness step plays
 * one frame. The test reads the key and mouse edges after each step and the clicks that reach a
 * real button.
 */
using System.Numerics;
using Versta.Platform.Tests.UI;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Platform.Tests.Hosting;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("0 click 1 2", "line 1")]
    [InlineData("x click 1 2", "line 1")]
    [InlineData("# fine\n5 click 1", "line 2")]
    [InlineData("5 click 1 two", "line 1")]
    [InlineData("5 click NaN 2", "line 1")]
    [InlineData("5 press thumb", "line 1")]
    [InlineData("5 key 256", "line 1")]
    [InlineData("5 key NoSuchKey", "line 1")]
    [InlineData("5 dance", "line 1")]
    [InlineData("5", "line 1")]
    public void A_wrong_line_is_named_and_nothing_is_played(string text, string where)
    {
        Assert.Null(InputScript.Parse(text, out var error));
        Assert.Contains(where, error);
    }

    [Fact]
    public void Steps_play_at_their_frames_through_the_pointer_path()
    {
        var script = InputScript.Parse("""
            # a comment line, then steps out of order
            3 key Escape
            2 click 640 360   # a quick click
            4 move 10 20
            5 press
            6 release
            7 keydown Left
            9 keyup left
            """, out var error);
        Assert.True(script != null, error);
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        // The click at 640 360 must land on this centred button, while the later move to 10 20
        // leaves it.
        var b = UiHarness.MakeButton(canvas, "B", Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        int clicks = 0;
        b.OnClick.Add(() => clicks++);
        var input = ui.World.Input;
        input.Source = script!.Over(null);
        var seen = new List<string>();
        // Starts at 1 so that f equals the frame number written in the script.
        for (int f = 1; f <= 10; f++)
        {
            ui.Step();
            if (input.KeyDown(Key.Escape)) seen.Add($"{f} escape");
            if (input.MouseDown(0)) seen.Add($"{f} down");
            if (input.MouseUp(0)) seen.Add($"{f} up");
            if (input.KeyDown(Key.Left)) seen.Add($"{f} left down");
            if (input.KeyUp(Key.Left)) seen.Add($"{f} left up");
            if (f == 2) Assert.Equal(1, clicks);
        }
        // Steps play by frame number, not by text order, so the click at 2 precedes the escape at
        // 3. A click gives down and up within one frame.
        Assert.Equal(new[] { "2 down", "2 up", "3 escape", "5 down", "6 up", "7 left down", "9 left up" }, seen);
        Assert.Equal(new Vector2(10, 20), input.MousePosition);
        Assert.Equal(1, clicks); // the press at 5 and release at 6 were off the button
    }
}
