namespace Versta.Platform;

/// <summary>Where the player's car takes its inputs from. Custom is the gamepad.</summary>
public enum ControllerType { Keyboard, Mobile, Custom }

/// <summary>On-screen control styles of the mobile controller type.</summary>
public enum MobileControlMode { TouchScreen, SteeringWheel, Gyro }

/// <summary>Handling presets: they pick the wheels' friction curves and the driving helpers.</summary>
public enum BehaviourType { Simulator, Racing, SemiArcade, Drift, Fun, Custom }

/// <summary>
/// The vehicle package's shared settings, one per world so tests and scenes never see each other's.
/// </summary>
public sealed class VehicleSettings
{
    public ControllerType ControllerType { get; set; } = ControllerType.Keyboard;
    public MobileControlMode MobileControlMode { get; set; } = MobileControlMode.TouchScreen;
    /// <summary>Steering per unit of tilt in the tilt mode.</summary>
    public float TiltSensitivity { get; set; } = 2.5f;
    public BehaviourType Behaviour { get; set; } = BehaviourType.Racing;

    /// <summary>Wheels weigh the body's mass / 30 instead of their own value.</summary>
    public bool UseFixedWheelMass { get; set; } = true;
    public bool DontUseSkidmarks { get; set; }
    public bool DontUseAnyParticleEffects { get; set; }
    /// <summary>All wheels of a car share one skid sound instead of one each.</summary>
    public bool UseSharedAudioSources { get; set; } = true;
    /// <summary>Copied when a scene has no skidmark manager; null makes a plain one.</summary>
    public GameObject? SkidmarksManagerTemplate { get; set; }

    /// <summary>The settings of the current world, made with defaults on first use.</summary>
    public static VehicleSettings Instance
    {
        get
        {
            var w = World.CurrentOrNull;
            return w == null ? Fallback : w.GetService(static _ => new VehicleSettings());
        }
    }

    private static readonly VehicleSettings Fallback = new();
}

/// <summary>What the on-screen controls (buttons, wheel, tilt) report; the UI writes it every frame.</summary>
public sealed class MobileInput
{
    public float Gas { get; set; }
    public float Brake { get; set; }
    /// <summary>−1..1 from the on-screen buttons or the steering wheel.</summary>
    public float Steer { get; set; }
    public float Handbrake { get; set; }
    public float Boost { get; set; } = 1f;
    /// <summary>Sideways tilt, −1..1; steering in the tilt mode is tilt × sensitivity.</summary>
    public float Tilt { get; set; }

    public static MobileInput Instance
    {
        get
        {
            var w = World.CurrentOrNull;
            return w == null ? Fallback : w.GetService(static _ => new MobileInput());
        }
    }

    private static readonly MobileInput Fallback = new();
}
