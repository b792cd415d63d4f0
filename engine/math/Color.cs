/*
 * Holds a colour as four unclamped floats and supplies named colours, blending, arithmetic and
 * conversion to and from hue, saturation and value. Arithmetic treats alpha like the other
 * channels, so scaling a colour scales its opacity as well. The two HSV methods split the hue
 * circle into the same six sectors and undo each other for ordinary opaque colours, apart from
 * rounding and the hue lost for greys. Nothing is limited to [0,1] on construction; that happens
 * on conversion to Color32.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>RGBA colour with float channels, nominally 0 to 1 (values above 1 are allowed for emission).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public Color(float r, float g, float b) : this(r, g, b, 1f) { }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 1f, 0f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Its colour channels are black, so Lerp from clear to white passes through half-transparent
    /// grey at 0.5, not half-transparent white.
    /// </summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
    /// <summary>
    /// Ignores alpha. A result above 1 marks a colour brighter than the nominal range.
    /// </summary>
    public readonly float maxColorComponent => MathF.Max(r, MathF.Max(g, b));

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Clamping t keeps the result between the two colours; LerpUnclamped extrapolates beyond them.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Hue, saturation and value in [0,1] to an opaque colour; hue wraps.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v, 1f);
        // Wraps first, so -0.25 acts as 0.75; the scaled hue lies in [0,6), its whole part picks
        // the sector and its fraction f the position within it.
        h = Mathf.Repeat(h, 1f) * 6f;
        int sector = (int)MathF.Floor(h);
        float f = h - sector;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        // One channel is v, one is p and the third rises (t) or falls (q) across the sector. Hue
        // 0.25 with s and v at 1 scales to 1.5: sector 1, f 0.5, q 0.5, p 0, giving (0.5, 1, 0).
        return sector switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }

    /// <summary>Colour to hue, saturation and value, each in [0,1]; grey gives hue and saturation 0.</summary>
    public static void RGBToHSV(Color rgbColor, out float h, out float s, out float v)
    {
        float max = MathF.Max(rgbColor.r, MathF.Max(rgbColor.g, rgbColor.b));
        float min = MathF.Min(rgbColor.r, MathF.Min(rgbColor.g, rgbColor.b));
        float delta = max - min;
        v = max;
        // Greys and black leave here before the divisions by max and delta. The negated tests also
        // catch NaN, for which a plain "<= 0" would be false.
        if (!(delta > 0f) || !(max > 0f))
        {
            h = 0f;
            s = 0f;
            return;
        }
        s = delta / max;
        float hue;
        // The largest channel selects a third of the circle (offset 0, 2 or 4) and the other two
        // place the hue around it. (0.5, 1, 0) gives 2 - 0.5 = 1.5, then 0.25 after the division
        // by 6.
        if (rgbColor.r == max) hue = (rgbColor.g - rgbColor.b) / delta;
        else if (rgbColor.g == max) hue = 2f + (rgbColor.b - rgbColor.r) / delta;
        else hue = 4f + (rgbColor.r - rgbColor.g) / delta;
        hue /= 6f;
        // Reds leaning to blue come out negative: (1, 0, 0.5) gives -0.083, wrapped to 0.917.
        if (hue < 0f) hue += 1f;
        // Adding 1 to a tiny negative hue can round to exactly 1, which is the same red as 0.
        h = hue >= 1f ? 0f : hue;
    }

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator *(float f, Color a) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    /// <summary>
    /// Dividing by zero throws nothing; channels become infinite or NaN.
    /// </summary>
    public static Color operator /(Color a, float f) => new(a.r / f, a.g / f, a.b / f, a.a / f);

    /// <summary>Exact channel comparison.</summary>
    public static bool operator ==(Color lhs, Color rhs) => lhs.r == rhs.r && lhs.g == rhs.g && lhs.b == rhs.b && lhs.a == rhs.a;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, so a colour with a NaN channel equals itself here,
    /// as hashed lookups need, while == says it does not.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}
