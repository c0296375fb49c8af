/*
 * Checks how raw key and gamepad state turns into the named buttons and axes a game reads. Tests
 * write device state into World.Input, step a frame so that it is taken up, then read it through
 * the static Input class.
 */
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Core;

public class InputTests
{
    [Fact]
    public void Keys_report_down_held_and_up_once_each()
    {
        using var h = new Harness();
        // The platform names only its own driving keys; a game registers names such as this one.
        h.World.Input.Map.Button("BACK", [Key.Escape], PadButton.Start);
        // Down and up are each true for a single frame, so every change of the key is followed by
        // one step before reading and another to see the edge gone.
        h.World.Input.SetKey(Key.Escape, true);
        h.Step();
        Assert.True(Input.GetButtonDown("BACK"));
        Assert.True(Input.GetButton("BACK"));
        h.Step();
        Assert.False(Input.GetButtonDown("BACK"));
        Assert.True(Input.GetButton("BACK"));
        h.World.Input.SetKey(Key.Escape, false);
        h.Step();
        Assert.True(Input.GetButtonUp("BACK"));
        h.Step();
        Assert.False(Input.GetButtonUp("BACK"));
    }

    [Fact]
    public void Keyboard_axes_ramp_and_gamepad_axes_are_read_directly()
    {
        using var h = new Harness();
        h.World.Input.SetKey(Key.Right, true);
        h.Step();
        // A key moves its axis gradually: one frame gives only a small part, and 30 more bring it
        // to exactly 1.
        float first = Input.GetAxis("Horizontal");
        Assert.InRange(first, 0.01f, 0.2f);
        h.Step(30);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));

        // With TriggerRange the raw span of -1 (at rest) to 1 (pressed) reads as 0 to 1, and a
        // single step is enough because pad values do not ramp.
        h.World.Input.Map.Axis(new AxisDef { Name = "GAS_JOYSTICK", PadAxis = PadAxis.RightTrigger, TriggerRange = true, DeadZone = 0.05f });
        h.World.Input.Map.Axis(new AxisDef { Name = "BRAKE_JOYSTICK", PadAxis = PadAxis.LeftTrigger, TriggerRange = true, DeadZone = 0.05f });
        var pad = h.World.Input.Pads[0];
        pad.Connected = true;
        pad.Name = "Test Pad";
        pad.Axes[(int)PadAxis.RightTrigger] = 1f;   // fully pressed
        pad.Axes[(int)PadAxis.LeftTrigger] = -1f;   // at rest
        h.Step();
        Assert.Equal(1f, Input.GetAxis("GAS_JOYSTICK"));
        Assert.Equal(0f, Input.GetAxis("BRAKE_JOYSTICK"));
        Assert.Equal(new[] { "Test Pad" }, Input.GetJoystickNames());
        // The trigger's raw value stays at 1 here, so the 0 read below comes from the lost
        // connection alone.
        pad.Connected = false; // unplugged mid-game
        h.Step();
        Assert.Empty(Input.GetJoystickNames());
        Assert.Equal(0f, Input.GetAxis("GAS_JOYSTICK"));
    }

    [Fact]
    public void An_unknown_input_name_reads_as_nothing()
    {
        using var h = new Harness();
        h.Step();
        Assert.Equal(0f, Input.GetAxis("NO_SUCH_AXIS"));
        Assert.False(Input.GetButton("NO_SUCH_BUTTON"));
    }

    [Fact]
    public void Names_registered_after_a_map_was_made_are_found_on_first_use()
    {
        using var h = new Harness();
        // The harness already has its map, so the name must be looked up among the registered
        // defaults when it is first read. A plain new InputMap stays empty; only CreateDefault
        // fills one in.
        InputMap.RegisterDefaults(AddLate);
        h.World.Input.SetKey(Key.F5, true);
        h.Step();
        Assert.True(Input.GetButton("LATE_BUTTON"));
        Assert.True(new InputMap().Buttons.Count == 0 && InputMap.CreateDefault().Buttons.ContainsKey("LATE_BUTTON"));
    }

    private static void AddLate(InputMap m) => m.Button("LATE_BUTTON", [Key.F5]);
}
