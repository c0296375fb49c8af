using System.Runtime.CompilerServices;
using Versta.Platform;

namespace Versta;

/// <summary>
/// The named inputs of the game's menus, car and maps, mapped to keys and gamepad controls. They are registered on
/// every input map as soon as the game's code loads, so any world (the game's or a test's) reads them by name.
/// </summary>
public static class GameInputs
{
    // Car (the gamepad's "custom" controller type reads these).
    public const string GAS_JOYSTICK = "GAS_JOYSTICK";
    public const string BRAKE_JOYSTICK = "BRAKE_JOYSTICK";
    public const string Horizontal_JOYSTICK = "Horizontal_JOYSTICK";
    public const string HANDBRAKE_JOYSTICK = "HANDBRAKE_JOYSTICK";
    public const string VIEW_HOR = "VIEW_HOR";
    public const string VIEW_VER = "VIEW_VER";
    public const string CHANGE_CAMERA = "CHANGE_CAMERA";
    // Map.
    public const string BACK = "BACK";
    public const string CHANGE_LIGHT = "CHANGE_LIGHT";
    public const string OPEN_RADIO = "OPEN_RADIO";
    public const string CLOSE_RADIO = "CLOSE_RADIO";
    public const string MAP = "MAP";
    // Menus: "ARROW" positive moves up a list, "OK" confirms.
    public const string ARROW = "ARROW";
    public const string OK = "OK";

    /// <summary>Adds the game's names to <paramref name="m"/>.</summary>
    public static void AddTo(InputMap m)
    {
        m.Axis(new AxisDef { Name = GAS_JOYSTICK, PadAxis = PadAxis.RightTrigger, TriggerRange = true, DeadZone = 0.05f, PadPositive = [PadButton.A] });
        m.Axis(new AxisDef { Name = BRAKE_JOYSTICK, PadAxis = PadAxis.LeftTrigger, TriggerRange = true, DeadZone = 0.05f, PadPositive = [PadButton.X] });
        m.Axis(new AxisDef { Name = Horizontal_JOYSTICK, PadAxis = PadAxis.LeftX, DeadZone = 0.15f });
        m.Axis(new AxisDef { Name = VIEW_HOR, PadAxis = PadAxis.RightX, PadScale = 2f });
        m.Axis(new AxisDef { Name = VIEW_VER, PadAxis = PadAxis.RightY, PadScale = 2f });
        m.Axis(new AxisDef { Name = ARROW, Positive = [Key.Up], Negative = [Key.Down], PadAxis = PadAxis.LeftY, Invert = true, DeadZone = 0.5f, PadPositive = [PadButton.DpadUp], PadNegative = [PadButton.DpadDown], Sensitivity = 0 });
        m.Button(HANDBRAKE_JOYSTICK, [], PadButton.B, PadButton.RightBumper);
        m.Button(CHANGE_CAMERA, [Key.C], PadButton.Y);
        m.Button(BACK, [Key.Escape], PadButton.Start, PadButton.Back);
        m.Button(CHANGE_LIGHT, [Key.L], PadButton.LeftStick, PadButton.LeftBumper);
        m.Button(OPEN_RADIO, [Key.R], PadButton.DpadRight);
        m.Button(CLOSE_RADIO, [], PadButton.DpadLeft);
        m.Button(OK, [Key.Enter, Key.KpEnter], PadButton.A);
        m.Button(MAP, [Key.M], PadButton.DpadUp);
    }

    private static readonly Action<InputMap> add = AddTo;

    /// <summary>Registers the game's names with the platform; runs once, when the game's code loads.</summary>
#pragma warning disable CA2255 // the game's own assembly registers its inputs before any of its code runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => InputMap.RegisterDefaults(add);
}
