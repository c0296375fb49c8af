/*
 * Holds a colour as four plain floats shared by rendering, lights and UI tints. Arithmetic works
 * channel by channel, alpha included, and clamps nothing, so results may leave 0 to 1 and stay
 * there until ToBytes cuts them off for 8-bit textures.
 */
using System.Globalization;
using System.Numerics;

namespace Versta.Platform;

/// <summary>A linear RGBA colour with float channels, usually 0 to 1 (HDR values above 1 are allowed).</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);

    /// <summary>A UI tint used as a material or light colour.</summary>
    public static implicit operator Color(UI.UiColor c) => new(c.R, c.G, c.B, c.A);
    public readonly UI.UiColor ToUiColor() => new(R, G, B, A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);
    public readonly Vector3 Rgb => new(R, G, B);
    public readonly Vector4 ToVector4() => new(R, G, B, A);
    /// <summary>
    /// Luma weights that sum to 1, so a grey keeps its value; pure green gives 0.587. Alpha plays
    /// no part.
    /// </summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;
    public readonly float MaxChannel => MathF.Max(R, MathF.Max(G, B));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holding t to 0..1 keeps the result between a and b; t = 2 would otherwise overshoot b.
        t = Mathf.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too: opaque white times 0.8 ends with alpha 0.8.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>Channels clamped to 0..1 and turned into bytes.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds first, then clamps: 0.5 gives 127.5 and so 128, while 1.2 gives 306 and so 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Compares exactly, with no tolerance; a NaN channel makes a colour unequal even to itself.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
