using Versta.Platform;
using DriveType = Versta.Platform.DriveType;

namespace Versta;

/// <summary>The four car classes, slowest first.</summary>
public enum CarClass { D, C, B, A }

/// <summary>How a car's body is shaped.</summary>
public enum BodyStyle { Hatch, Sedan, Coupe, Wagon, Muscle, Suv, Monster, Super, Prototype }

/// <summary>
/// One car of the catalogue as the templates build it: look, size, mass, drive and the default upgrade levels
/// (power, acceleration, top speed, brakes, control) its stock tuning comes from.
/// </summary>
public sealed record CarModel(
    int Index, string Name, CarClass Class, BodyStyle Style, Color Paint, Color Accent,
    float Length, float Width, float BodyHeight, float CabinHeight, float Ride, float WheelRadius, float Wheelbase,
    float Mass, DriveType Drive, bool Spoiler, bool Stripes,
    float Power, float Acc, float Speed, float Brake, float Control)
{
    public string ClassText => "CLASS " + Class;
}

/// <summary>The nineteen cars in index order, with the catalogue's names and default levels.</summary>
public static class CarCatalogue
{
    private static Color C(float r, float g, float b) => new(r, g, b);

    public static readonly IReadOnlyList<CarModel> All =
    [
        new(0, "ADP MINI Z", CarClass.D, BodyStyle.Hatch, C(0.45f, 0.78f, 0.68f), C(0.95f, 0.95f, 0.92f), 3.3f, 1.62f, 0.62f, 0.62f, 0.2f, 0.29f, 2.1f, 950f, DriveType.FrontWheelDrive, false, false, 0.05f, 0.1f, 0.05f, 0.05f, 0.05f),
        new(1, "PETITE XS", CarClass.D, BodyStyle.Hatch, C(0.95f, 0.78f, 0.1f), C(0.12f, 0.12f, 0.12f), 3.6f, 1.66f, 0.64f, 0.58f, 0.2f, 0.3f, 2.35f, 1000f, DriveType.FrontWheelDrive, false, false, 0.1f, 0.05f, 0.1f, 0.1f, 0.05f),
        new(2, "SPEAR 850Z", CarClass.D, BodyStyle.Coupe, C(0.9f, 0.32f, 0.08f), C(0.1f, 0.1f, 0.1f), 3.95f, 1.7f, 0.58f, 0.48f, 0.18f, 0.3f, 2.45f, 1050f, DriveType.RearWheelDrive, true, false, 0.1f, 0.1f, 0.05f, 0.05f, 0.1f),
        new(3, "SUNSTORM XL", CarClass.D, BodyStyle.Sedan, C(0.2f, 0.36f, 0.7f), C(0.8f, 0.8f, 0.82f), 4.35f, 1.74f, 0.66f, 0.56f, 0.2f, 0.32f, 2.6f, 1250f, DriveType.FrontWheelDrive, false, false, 0.2f, 0.05f, 0.2f, 0.15f, 0.05f),
        new(4, "SUNNY LX", CarClass.D, BodyStyle.Wagon, C(0.62f, 0.68f, 0.6f), C(0.3f, 0.2f, 0.12f), 4.45f, 1.76f, 0.66f, 0.6f, 0.21f, 0.32f, 2.7f, 1300f, DriveType.FrontWheelDrive, false, false, 0.25f, 0.1f, 0.1f, 0.05f, 0.2f),
        new(5, "VICE SPD1000", CarClass.C, BodyStyle.Sedan, C(0.45f, 0.12f, 0.55f), C(0.92f, 0.92f, 0.92f), 4.5f, 1.8f, 0.62f, 0.52f, 0.16f, 0.33f, 2.7f, 1320f, DriveType.RearWheelDrive, true, false, 0.2f, 0.3f, 0.3f, 0.1f, 0.25f),
        new(6, "GT BLAZE X", CarClass.C, BodyStyle.Coupe, C(0.8f, 0.06f, 0.05f), C(0.95f, 0.95f, 0.95f), 4.35f, 1.82f, 0.56f, 0.46f, 0.15f, 0.33f, 2.6f, 1300f, DriveType.RearWheelDrive, true, true, 0.3f, 0.25f, 0.4f, 0.25f, 0.3f),
        new(7, "MEISTER Z750", CarClass.C, BodyStyle.Sedan, C(0.16f, 0.17f, 0.19f), C(0.7f, 0.7f, 0.72f), 4.75f, 1.84f, 0.64f, 0.52f, 0.16f, 0.34f, 2.85f, 1450f, DriveType.RearWheelDrive, false, false, 0.2f, 0.3f, 0.5f, 0.3f, 0.5f),
        new(8, "TSUNAMI M800", CarClass.C, BodyStyle.Hatch, C(0.1f, 0.36f, 0.78f), C(0.95f, 0.85f, 0.1f), 4.2f, 1.8f, 0.62f, 0.54f, 0.17f, 0.33f, 2.6f, 1300f, DriveType.AllWheelDrive, true, true, 0.45f, 0.3f, 0.35f, 0.4f, 0.5f),
        new(9, "THUNDER GT2000", CarClass.B, BodyStyle.Muscle, C(0.95f, 0.72f, 0.05f), C(0.08f, 0.08f, 0.08f), 4.8f, 1.9f, 0.64f, 0.46f, 0.17f, 0.36f, 2.85f, 1550f, DriveType.RearWheelDrive, true, true, 0.5f, 0.3f, 0.4f, 0.4f, 0.3f),
        new(10, "BISON MONSTER", CarClass.B, BodyStyle.Monster, C(0.2f, 0.5f, 0.15f), C(0.9f, 0.55f, 0.05f), 4.9f, 2.2f, 0.75f, 0.7f, 0.95f, 0.72f, 3.0f, 2600f, DriveType.AllWheelDrive, false, true, 0.6f, 0.2f, 0.3f, 0.5f, 0.4f),
        new(11, "RHINO Z", CarClass.B, BodyStyle.Suv, C(0.45f, 0.08f, 0.08f), C(0.15f, 0.15f, 0.15f), 4.7f, 1.95f, 0.78f, 0.68f, 0.32f, 0.4f, 2.85f, 2000f, DriveType.AllWheelDrive, false, false, 0.6f, 0.5f, 0.4f, 0.3f, 0.45f),
        new(12, "JUGGERNAUT X500", CarClass.B, BodyStyle.Muscle, C(0.07f, 0.07f, 0.08f), C(0.85f, 0.08f, 0.06f), 5.0f, 1.95f, 0.66f, 0.48f, 0.18f, 0.37f, 3.0f, 1700f, DriveType.RearWheelDrive, true, true, 0.6f, 0.3f, 0.5f, 0.55f, 0.5f),
        new(13, "VULCAN MX", CarClass.A, BodyStyle.Super, C(0.98f, 0.45f, 0.02f), C(0.1f, 0.1f, 0.1f), 4.45f, 1.95f, 0.5f, 0.42f, 0.12f, 0.34f, 2.65f, 1400f, DriveType.RearWheelDrive, false, false, 0.55f, 0.6f, 0.65f, 0.4f, 0.3f),
        new(14, "ECLIPSE GT", CarClass.A, BodyStyle.Super, C(0.08f, 0.12f, 0.35f), C(0.85f, 0.85f, 0.9f), 4.6f, 1.98f, 0.52f, 0.42f, 0.12f, 0.35f, 2.75f, 1450f, DriveType.AllWheelDrive, true, false, 0.6f, 0.65f, 0.5f, 0.55f, 0.5f),
        new(15, "BULLET 350Z", CarClass.A, BodyStyle.Coupe, C(0.93f, 0.93f, 0.95f), C(0.1f, 0.3f, 0.85f), 4.4f, 1.9f, 0.52f, 0.42f, 0.12f, 0.34f, 2.6f, 1380f, DriveType.RearWheelDrive, true, true, 0.7f, 0.5f, 0.6f, 0.6f, 0.4f),
        new(16, "BOCA EXTREME Z", CarClass.A, BodyStyle.Super, C(0.55f, 0.85f, 0.08f), C(0.1f, 0.1f, 0.1f), 4.5f, 2.0f, 0.48f, 0.4f, 0.11f, 0.35f, 2.7f, 1420f, DriveType.AllWheelDrive, true, false, 0.5f, 0.4f, 0.5f, 0.4f, 0.5f),
        new(17, "FORZE Z800", CarClass.A, BodyStyle.Super, C(0.78f, 0.02f, 0.04f), C(0.95f, 0.85f, 0.1f), 4.6f, 2.0f, 0.5f, 0.4f, 0.11f, 0.35f, 2.75f, 1400f, DriveType.RearWheelDrive, true, true, 0.7f, 0.6f, 0.65f, 0.5f, 0.4f),
        new(18, "R18 EXTREME", CarClass.A, BodyStyle.Prototype, C(0.06f, 0.06f, 0.07f), C(0.95f, 0.7f, 0.1f), 4.8f, 2.0f, 0.44f, 0.36f, 0.09f, 0.35f, 2.9f, 1250f, DriveType.AllWheelDrive, true, true, 0.6f, 0.7f, 0.7f, 0.6f, 0.5f),
    ];

    /// <summary>The first car index of each class: D 0, C 5, B 9, A 13.</summary>
    public static int FirstOf(CarClass c) => c switch { CarClass.D => 0, CarClass.C => 5, CarClass.B => 9, _ => 13 };
}
