/*
 * Stores a colour in four bytes and converts implicitly to and from the float Color. Going to
 * bytes passes each channel through ToByte, which drops values outside [0,1]; going back divides
 * by 255, so a byte colour survives the round trip unchanged.
 */
using System;

namespace Engine;

/// <summary>RGBA colour with byte channels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>Channels are clamped to [0,1] and rounded to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        // The differences are ints, so falling channels work too. The cast drops the fraction:
        // halfway from 0 to 255 is 127.5 and gives 127, where ToByte would round up.
        return new Color32(
            (byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t),
            (byte)(a.b + (b.b - a.b) * t), (byte)(a.a + (b.a - a.a) * t));
    }

    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";

    // NaN counts as 0 so a broken colour still gives a defined byte.
    internal static byte ToByte(float channel)
    {
        if (!(channel > 0f)) return 0;
        if (channel >= 1f) return 255;
        // Only values strictly between 0 and 1 get here, so the product fits a byte; 0.5 gives
        // 127.5 and rounds to 128.
        return (byte)MathF.Round(channel * 255f, MidpointRounding.AwayFromZero);
    }
}
