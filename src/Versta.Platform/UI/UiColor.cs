/*
 * Holds a tint as four floats that can be multiplied, blended or given a new alpha, and converts
 * it for raylib by first limiting each channel to a byte.
 */
using System.Numerics;

namespace Versta.Platform.UI;

/// <summary>A colour with float channels 0..1, as the game writes its tints.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1, 1, 1, 1);
    public static readonly UiColor Black = new(0, 0, 0, 1);
    public static readonly UiColor Clear = new(0, 0, 0, 0);
    public static readonly UiColor Red = new(1, 0, 0, 1);
    public static readonly UiColor Green = new(0, 1, 0, 1);
    public static readonly UiColor Gray = new(0.5f, 0.5f, 0.5f, 1);

    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public UiColor WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Only t is clamped, not the channels. Alpha blends independently of the colour, so White to
    /// Clear at 0.5 gives 0.5 in all four.
    /// </summary>
    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>From 0..255 bytes.</summary>
    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Vector4 ToVector4() => new(R, G, B, A);

    internal byte R8 => ToByte(R);
    internal byte G8 => ToByte(G);
    internal byte B8 => ToByte(B);
    internal byte A8 => ToByte(A);

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 becomes 128. NaN fails both comparisons,
    /// so it is tested for separately.
    /// </summary>
    private static byte ToByte(float v) => v >= 1f ? (byte)255 : v <= 0f || float.IsNaN(v) ? (byte)0 : (byte)(v * 255f + 0.5f);

    internal Raylib_cs.Color ToRaylib() => new(R8, G8, B8, A8);
}
