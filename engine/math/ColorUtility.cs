/*
 * Converts between colours and HTML-style text. Parsing sends text that starts with '#' to
 * TryParseHex and looks up everything else in the name table; both routes end in one packed
 * RRGGBBAA number that FromRgba unpacks. Formatting goes the other way, through Color32 and
 * WriteByte, and leaves out the '#', so a caller must put it back before parsing the result.
 */
using System;

namespace Engine;

/// <summary>HTML-style colour text: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" and a few names.</summary>
public static class ColorUtility
{
    // Names follow the HTML colour table (so "green" is #008000, unlike Color.green).
    private static readonly string[] _names =
    {
        "red", "cyan", "blue", "darkblue", "lightblue", "purple", "yellow", "lime", "fuchsia", "white", "silver",
        "grey", "gray", "black", "orange", "brown", "maroon", "green", "olive", "navy", "teal", "aqua", "magenta",
    };

    /// <summary>
    /// Runs parallel to _names: the entry at an index belongs to the name at that index, so add or
    /// remove in both. Each value is packed as RRGGBBAA; 0x0000A0FF is red 0, green 0, blue 160,
    /// alpha 255.
    /// </summary>
    private static readonly uint[] _values =
    {
        0xFF0000FF, 0x00FFFFFF, 0x0000FFFF, 0x0000A0FF, 0xADD8E6FF, 0x800080FF, 0xFFFF00FF, 0x00FF00FF, 0xFF00FFFF, 0xFFFFFFFF, 0xC0C0C0FF,
        0x808080FF, 0x808080FF, 0x000000FF, 0xFFA500FF, 0xA52A2AFF, 0x800000FF, 0x008000FF, 0x808000FF, 0x000080FF, 0x008080FF, 0x00FFFFFF, 0xFF00FFFF,
    };

    /// <summary>Parses colour text, ignoring case. Returns false (and clear) for anything else, including null.</summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(htmlString)) return false;
        ReadOnlySpan<char> text = htmlString;
        // A lone '#' leaves an empty span, which TryParseHex refuses by its length.
        if (text[0] == '#') return TryParseHex(text.Slice(1), out color);
        for (int i = 0; i < _names.Length; i++)
        {
            // The whole text must match, with no trimming, so " red" fails.
            if (text.Equals(_names[i], StringComparison.OrdinalIgnoreCase))
            {
                color = FromRgba(_values[i]);
                return true;
            }
        }
        return false;
    }

    /// <summary>Six upper-case hex digits, no '#'.</summary>
    public static string ToHtmlStringRGB(Color color)
    {
        // The conversion clamps and rounds each channel, so brightness above 1 is lost in the
        // text: 2 is written as FF.
        Color32 c = color;
        // The colour is handed over as state, so the static lambda captures nothing and the string
        // is filled in place.
        return string.Create(6, c, static (span, value) =>
        {
            WriteByte(span, 0, value.r);
            WriteByte(span, 2, value.g);
            WriteByte(span, 4, value.b);
        });
    }

    /// <summary>Eight upper-case hex digits, no '#'.</summary>
    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return string.Create(8, c, static (span, value) =>
        {
            WriteByte(span, 0, value.r);
            WriteByte(span, 2, value.g);
            WriteByte(span, 4, value.b);
            WriteByte(span, 6, value.a);
        });
    }

    private static bool TryParseHex(ReadOnlySpan<char> digits, out Color color)
    {
        // Stays clear on each failing path, because the parsed value is assigned only after all
        // digits have passed.
        color = default;
        uint rgba = 0;
        switch (digits.Length)
        {
            case 3:
            case 4:
                // Short forms repeat each digit: #F80 is #FF8800.
                for (int i = 0; i < digits.Length; i++)
                {
                    int d = HexValue(digits[i]);
                    if (d < 0) return false;
                    // Multiplying by 17 repeats the digit, as d * 17 is d * 16 + d: 8 becomes 136,
                    // which is 0x88.
                    rgba = (rgba << 8) | (uint)(d * 17);
                }
                // Without alpha digits the colour is opaque; the shift also moves red to the top
                // byte, where FromRgba expects it.
                if (digits.Length == 3) rgba = (rgba << 8) | 0xFF;
                break;
            case 6:
            case 8:
                for (int i = 0; i < digits.Length; i++)
                {
                    int d = HexValue(digits[i]);
                    if (d < 0) return false;
                    // Four bits per digit, so eight digits fill the uint exactly.
                    rgba = (rgba << 4) | (uint)d;
                }
                if (digits.Length == 6) rgba = (rgba << 8) | 0xFF;
                break;
            default:
                return false;
        }
        color = FromRgba(rgba);
        return true;
    }

    /// <summary>
    /// Each cast keeps the low eight bits of the shifted value; the Color32 then converts
    /// implicitly to Color.
    /// </summary>
    private static Color FromRgba(uint rgba)
        => new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>
    /// Returns 0 to 15, or -1 for a character that is no hex digit, which callers test before using
    /// the value.
    /// </summary>
    private static int HexValue(char c)
    {
        if (c >= '0' && c <= '9') return c - '0';
        if (c >= 'a' && c <= 'f') return c - 'a' + 10;
        if (c >= 'A' && c <= 'F') return c - 'A' + 10;
        return -1;
    }

    private static void WriteByte(Span<char> span, int index, byte value)
    {
        const string hex = "0123456789ABCDEF";
        // High half first: 0xAB writes 'A' at index and 'B' after it, so callers step the index by
        // 2.
        span[index] = hex[value >> 4];
        span[index + 1] = hex[value & 0xF];
    }
}
