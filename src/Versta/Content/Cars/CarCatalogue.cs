using Versta.Platform;
using DriveType = Versta.Platform.DriveType;

namespace Versta;

/// <summary>The four car classes, slowest first.</summary>
public enum CarClass { D, C, B, A }

/// <summary>How a car's body is shaped.</summary>
public enum BodyStyle { Hatch, Sedan, Coupe, Wagon, Muscle, Suv, Monster, Super, Prototype }

/// <summary>The five statistic levels of a car, always in this order: power, acceleration, top speed, brakes, control.</summary>
public readonly record struct CarStats(float Power, float Acc, float Speed, float Brake, float Control)
{
    public const int Count = 5;

    /// <summary>Statistic k in the fixed order (0 power .. 4 control).</summary>
    public float this[int k] => k switch
    {
        0 => Power,
        1 => Acc,
        2 => Speed,
        3 => Brake,
        4 => Control,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };
}

/// <summary>
/// What the garage sells: a car's class, display name, price, the driving level ("LEVEL") it needs, the default
/// level of each statistic and the highest level each can be upgraded to.
/// </summary>
public sealed record CarEntry(int Index, CarClass Class, string Name, int Price, int Level, CarStats Defaults, CarStats Limits)
{
    /// <summary>"CLASS D" to "CLASS A"; the upgrade screen picks the kind of parts by this exact text.</summary>
    public string ClassText => ClassTexts[(int)Class];

    private static readonly string[] ClassTexts = ["CLASS D", "CLASS C", "CLASS B", "CLASS A"];
}

/// <summary>
/// One car as the templates build it: the catalogue entry's name, class and default levels (its stock tuning comes
/// from those), with the look, size, mass and drive of its model.
/// </summary>
public sealed record CarModel(
    int Index, string Name, CarClass Class, BodyStyle Style, Color Paint, Color Accent,
    float Length, float Width, float BodyHeight, float CabinHeight, float Ride, float WheelRadius, float Wheelbase,
    float Mass, DriveType Drive, bool Spoiler, bool Stripes,
    float Power, float Acc, float Speed, float Brake, float Control)
{
    public string ClassText => "CLASS " + Class;
}

/// <summary>
/// The nineteen cars in index order: <see cref="Entries"/> is the one place the game keeps car facts (the garage,
/// the race cards, the menu and the car tuning all read it); <see cref="All"/> joins each entry with its model.
/// </summary>
public static class CarCatalogue
{
    public const int Count = 19;

    /// <summary>Car facts by index: class, name, price, required driving level, default levels and limits.</summary>
    public static readonly IReadOnlyList<CarEntry> Entries = Array.AsReadOnly(new CarEntry[]
    {
        new(0, CarClass.D, "ADP MINI Z", 2500, 0, new(0.05f, 0.1f, 0.05f, 0.05f, 0.05f), new(0.2f, 0.35f, 0.25f, 0.2f, 0.3f)),
        new(1, CarClass.D, "PETITE XS", 8000, 2, new(0.1f, 0.05f, 0.1f, 0.1f, 0.05f), new(0.25f, 0.2f, 0.35f, 0.3f, 0.35f)),
        new(2, CarClass.D, "SPEAR 850Z", 25000, 5, new(0.1f, 0.1f, 0.05f, 0.05f, 0.1f), new(0.3f, 0.3f, 0.25f, 0.2f, 0.4f)),
        new(3, CarClass.D, "SUNSTORM XL", 60000, 7, new(0.2f, 0.05f, 0.2f, 0.15f, 0.05f), new(0.35f, 0.25f, 0.4f, 0.3f, 0.3f)),
        new(4, CarClass.D, "SUNNY LX", 90000, 10, new(0.25f, 0.1f, 0.1f, 0.05f, 0.2f), new(0.45f, 0.35f, 0.45f, 0.35f, 0.35f)),
        new(5, CarClass.C, "VICE SPD1000", 120000, 13, new(0.2f, 0.3f, 0.3f, 0.1f, 0.25f), new(0.5f, 0.6f, 0.5f, 0.4f, 0.5f)),
        new(6, CarClass.C, "GT BLAZE X", 145000, 15, new(0.3f, 0.25f, 0.4f, 0.25f, 0.3f), new(0.6f, 0.5f, 0.6f, 0.5f, 0.55f)),
        new(7, CarClass.C, "MEISTER Z750", 200000, 17, new(0.2f, 0.3f, 0.5f, 0.3f, 0.5f), new(0.5f, 0.55f, 0.65f, 0.6f, 0.65f)),
        new(8, CarClass.C, "TSUNAMI M800", 250000, 20, new(0.45f, 0.3f, 0.35f, 0.4f, 0.5f), new(0.65f, 0.6f, 0.7f, 0.6f, 0.6f)),
        new(9, CarClass.B, "THUNDER GT2000", 330000, 22, new(0.5f, 0.3f, 0.4f, 0.4f, 0.3f), new(0.8f, 0.5f, 0.6f, 0.75f, 0.5f)),
        new(10, CarClass.B, "BISON MONSTER", 400000, 24, new(0.6f, 0.2f, 0.3f, 0.5f, 0.4f), new(0.85f, 0.4f, 0.75f, 0.7f, 0.75f)),
        new(11, CarClass.B, "RHINO Z", 450000, 26, new(0.6f, 0.5f, 0.4f, 0.3f, 0.45f), new(0.9f, 0.75f, 0.6f, 0.6f, 0.65f)),
        new(12, CarClass.B, "JUGGERNAUT X500", 540000, 30, new(0.6f, 0.3f, 0.5f, 0.55f, 0.5f), new(1f, 0.6f, 0.7f, 0.7f, 0.8f)),
        new(13, CarClass.A, "VULCAN MX", 610000, 32, new(0.55f, 0.6f, 0.65f, 0.4f, 0.3f), new(0.7f, 0.8f, 0.85f, 0.8f, 0.85f)),
        new(14, CarClass.A, "ECLIPSE GT", 720000, 35, new(0.6f, 0.65f, 0.5f, 0.55f, 0.5f), new(0.85f, 0.9f, 0.8f, 0.8f, 0.8f)),
        new(15, CarClass.A, "BULLET 350Z", 800000, 38, new(0.7f, 0.5f, 0.6f, 0.6f, 0.4f), new(0.9f, 0.8f, 0.9f, 0.9f, 0.85f)),
        new(16, CarClass.A, "BOCA EXTREME Z", 850000, 42, new(0.5f, 0.4f, 0.5f, 0.4f, 0.5f), new(0.8f, 0.9f, 0.95f, 0.95f, 0.9f)),
        new(17, CarClass.A, "FORZE Z800", 900000, 46, new(0.7f, 0.6f, 0.65f, 0.5f, 0.4f), new(0.95f, 0.95f, 1f, 0.95f, 0.9f)),
        new(18, CarClass.A, "R18 EXTREME", 1000000, 50, new(0.6f, 0.7f, 0.7f, 0.6f, 0.5f), new(1f, 1f, 1f, 1f, 1f)),
    });

    /// <summary>The catalogue entry of car <paramref name="index"/>, or null outside 0 to 18.</summary>
    public static CarEntry? Entry(int index) => (uint)index < Count ? Entries[index] : null;

    private static Color C(float r, float g, float b) => new(r, g, b);

    private sealed record Look(int Index, BodyStyle Style, Color Paint, Color Accent,
        float Length, float Width, float BodyHeight, float CabinHeight, float Ride, float WheelRadius, float Wheelbase,
        float Mass, DriveType Drive, bool Spoiler, bool Stripes);

    // The models' look and build, by index.
    private static readonly Look[] Looks =
    [
        new(0, BodyStyle.Hatch, C(0.45f, 0.78f, 0.68f), C(0.95f, 0.95f, 0.92f), 3.3f, 1.62f, 0.62f, 0.62f, 0.2f, 0.29f, 2.1f, 950f, DriveType.FrontWheelDrive, false, false),
        new(1, BodyStyle.Hatch, C(0.95f, 0.78f, 0.1f), C(0.12f, 0.12f, 0.12f), 3.6f, 1.66f, 0.64f, 0.58f, 0.2f, 0.3f, 2.35f, 1000f, DriveType.FrontWheelDrive, false, false),
        new(2, BodyStyle.Coupe, C(0.9f, 0.32f, 0.08f), C(0.1f, 0.1f, 0.1f), 3.95f, 1.7f, 0.58f, 0.48f, 0.18f, 0.3f, 2.45f, 1050f, DriveType.RearWheelDrive, true, false),
        new(3, BodyStyle.Sedan, C(0.2f, 0.36f, 0.7f), C(0.8f, 0.8f, 0.82f), 4.35f, 1.74f, 0.66f, 0.56f, 0.2f, 0.32f, 2.6f, 1250f, DriveType.FrontWheelDrive, false, false),
        new(4, BodyStyle.Wagon, C(0.62f, 0.68f, 0.6f), C(0.3f, 0.2f, 0.12f), 4.45f, 1.76f, 0.66f, 0.6f, 0.21f, 0.32f, 2.7f, 1300f, DriveType.FrontWheelDrive, false, false),
        new(5, BodyStyle.Sedan, C(0.45f, 0.12f, 0.55f), C(0.92f, 0.92f, 0.92f), 4.5f, 1.8f, 0.62f, 0.52f, 0.16f, 0.33f, 2.7f, 1320f, DriveType.RearWheelDrive, true, false),
        new(6, BodyStyle.Coupe, C(0.8f, 0.06f, 0.05f), C(0.95f, 0.95f, 0.95f), 4.35f, 1.82f, 0.56f, 0.46f, 0.15f, 0.33f, 2.6f, 1300f, DriveType.RearWheelDrive, true, true),
        new(7, BodyStyle.Sedan, C(0.16f, 0.17f, 0.19f), C(0.7f, 0.7f, 0.72f), 4.75f, 1.84f, 0.64f, 0.52f, 0.16f, 0.34f, 2.85f, 1450f, DriveType.RearWheelDrive, false, false),
        new(8, BodyStyle.Hatch, C(0.1f, 0.36f, 0.78f), C(0.95f, 0.85f, 0.1f), 4.2f, 1.8f, 0.62f, 0.54f, 0.17f, 0.33f, 2.6f, 1300f, DriveType.AllWheelDrive, true, true),
        new(9, BodyStyle.Muscle, C(0.95f, 0.72f, 0.05f), C(0.08f, 0.08f, 0.08f), 4.8f, 1.9f, 0.64f, 0.46f, 0.17f, 0.36f, 2.85f, 1550f, DriveType.RearWheelDrive, true, true),
        new(10, BodyStyle.Monster, C(0.2f, 0.5f, 0.15f), C(0.9f, 0.55f, 0.05f), 4.9f, 2.2f, 0.75f, 0.7f, 0.95f, 0.72f, 3.0f, 2600f, DriveType.AllWheelDrive, false, true),
        new(11, BodyStyle.Suv, C(0.45f, 0.08f, 0.08f), C(0.15f, 0.15f, 0.15f), 4.7f, 1.95f, 0.78f, 0.68f, 0.32f, 0.4f, 2.85f, 2000f, DriveType.AllWheelDrive, false, false),
        new(12, BodyStyle.Muscle, C(0.07f, 0.07f, 0.08f), C(0.85f, 0.08f, 0.06f), 5.0f, 1.95f, 0.66f, 0.48f, 0.18f, 0.37f, 3.0f, 1700f, DriveType.RearWheelDrive, true, true),
        new(13, BodyStyle.Super, C(0.98f, 0.45f, 0.02f), C(0.1f, 0.1f, 0.1f), 4.45f, 1.95f, 0.5f, 0.42f, 0.12f, 0.34f, 2.65f, 1400f, DriveType.RearWheelDrive, false, false),
        new(14, BodyStyle.Super, C(0.08f, 0.12f, 0.35f), C(0.85f, 0.85f, 0.9f), 4.6f, 1.98f, 0.52f, 0.42f, 0.12f, 0.35f, 2.75f, 1450f, DriveType.AllWheelDrive, true, false),
        new(15, BodyStyle.Coupe, C(0.93f, 0.93f, 0.95f), C(0.1f, 0.3f, 0.85f), 4.4f, 1.9f, 0.52f, 0.42f, 0.12f, 0.34f, 2.6f, 1380f, DriveType.RearWheelDrive, true, true),
        new(16, BodyStyle.Super, C(0.55f, 0.85f, 0.08f), C(0.1f, 0.1f, 0.1f), 4.5f, 2.0f, 0.48f, 0.4f, 0.11f, 0.35f, 2.7f, 1420f, DriveType.AllWheelDrive, true, false),
        new(17, BodyStyle.Super, C(0.78f, 0.02f, 0.04f), C(0.95f, 0.85f, 0.1f), 4.6f, 2.0f, 0.5f, 0.4f, 0.11f, 0.35f, 2.75f, 1400f, DriveType.RearWheelDrive, true, true),
        new(18, BodyStyle.Prototype, C(0.06f, 0.06f, 0.07f), C(0.95f, 0.7f, 0.1f), 4.8f, 2.0f, 0.44f, 0.36f, 0.09f, 0.35f, 2.9f, 1250f, DriveType.AllWheelDrive, true, true),
    ];

    /// <summary>The nineteen car models, each with its catalogue entry's name, class and default levels.</summary>
    public static readonly IReadOnlyList<CarModel> All = Array.AsReadOnly(Looks.Select(l =>
    {
        var e = Entries[l.Index];
        var d = e.Defaults;
        return new CarModel(l.Index, e.Name, e.Class, l.Style, l.Paint, l.Accent, l.Length, l.Width, l.BodyHeight, l.CabinHeight,
            l.Ride, l.WheelRadius, l.Wheelbase, l.Mass, l.Drive, l.Spoiler, l.Stripes, d.Power, d.Acc, d.Speed, d.Brake, d.Control);
    }).ToArray());

    /// <summary>The first car index of each class: D 0, C 5, B 9, A 13.</summary>
    public static int FirstOf(CarClass c) => c switch { CarClass.D => 0, CarClass.C => 5, CarClass.B => 9, _ => 13 };
}
