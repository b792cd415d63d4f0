using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The preferences file format: {"ints":{...},"floats":{...},"strings":{...}}, keys sorted.
/// Floats are written as shortest round-trip text; NaN and the infinities, which JSON numbers
/// cannot hold, as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefsFile
{
    public static byte[] Write(Dictionary<string, PrefValue> values)
    {
        var keys = new List<string>(values.Keys);
        // Ordinal order depends on neither culture nor insertion order, so equal contents give
        // equal bytes.
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        // Leaving this block disposes the writer, which flushes its pending output into buffer;
        // calling ToArray any earlier could miss the end of the document.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, "ints", PrefKind.Int, keys, values);
            WriteSection(writer, "floats", PrefKind.Float, keys, values);
            WriteSection(writer, "strings", PrefKind.String, keys, values);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads every entry that reads. Each one that does not (a value of the wrong kind, an int that is not whole or
    /// out of range, text that is not UTF-8, a section that is not an object) is skipped and named in
    /// <paramref name="problems"/>; where the bytes stop being JSON, the entries before that point are kept. A file
    /// that read whole leaves <paramref name="problems"/> as it was. A leading UTF-8 byte-order mark is accepted.
    /// </summary>
    public static Dictionary<string, PrefValue> Read(byte[] bytes, List<string> problems)
    {
        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        ReadOnlySpan<byte> text = bytes;
        // Editors on some systems save UTF-8 with a byte-order mark; the JSON reader does not take one.
        if (text.StartsWith(Utf8ByteOrderMark))
        {
            text = text.Slice(Utf8ByteOrderMark.Length);
        }
        if (text.IsEmpty)
        {
            problems.Add("the file is empty");
            return result;
        }
        var reader = new Utf8JsonReader(text);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the top level is " + reader.TokenType + ", not an object");
                return result;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? section = TryGetText(ref reader);
                reader.Read();
                PrefKind kind;
                switch (section)
                {
                    case "ints": kind = PrefKind.Int; break;
                    case "floats": kind = PrefKind.Float; break;
                    case "strings": kind = PrefKind.String; break;
                    default: reader.Skip(); continue;
                }
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    problems.Add("\"" + section + "\" skipped: not an object");
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string? key = TryGetText(ref reader);
                    reader.Read();
                    if (key is null)
                    {
                        problems.Add("an entry in \"" + section + "\" skipped: its key is not valid UTF-8");
                    }
                    else if (TryReadValue(kind, ref reader, out PrefValue value, out string why))
                    {
                        result[key] = value;
                    }
                    else
                    {
                        problems.Add("\"" + key + "\" in \"" + section + "\" skipped: " + why);
                    }
                    // Past the whole value when it is an object or an array.
                    reader.Skip();
                }
            }
            // Anything after the top-level object throws here.
            reader.Read();
        }
        catch (JsonException e)
        {
            problems.Add("everything from byte " + reader.BytesConsumed.ToString(CultureInfo.InvariantCulture)
                + " on skipped: not valid JSON (" + e.Message + ")");
        }
        return result;
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The current string or property name, or null when its bytes are not valid UTF-8.</summary>
    private static string? TryGetText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, PrefKind kind, List<string> keys, Dictionary<string, PrefValue> values)
    {
        writer.WriteStartObject(name);
        for (int i = 0; i < keys.Count; i++)
        {
            PrefValue value = values[keys[i]];
            // The list holds the names of all kinds; the others are left to their own section's
            // pass.
            if (value.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber(keys[i], value.Int);
                    break;
                case PrefKind.Float:
                    if (float.IsFinite(value.Float))
                    {
                        writer.WritePropertyName(keys[i]);
                        // Invariant culture keeps the decimal separator a dot, as JSON requires:
                        // 0.1f goes out as 0.1 and 1e10f as 1E+10.
                        writer.WriteRawValue(value.Float.ToString("R", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        // Invariant culture yields exactly the three strings that TryReadValue
                        // matches.
                        writer.WriteString(keys[i], value.Float.ToString(CultureInfo.InvariantCulture));
                    }
                    break;
                default:
                    writer.WriteString(keys[i], value.Text);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static bool TryReadValue(PrefKind kind, ref Utf8JsonReader reader, out PrefValue value, out string why)
    {
        value = default;
        why = "";
        switch (kind)
        {
            case PrefKind.Int:
                if (reader.TokenType != JsonTokenType.Number)
                {
                    why = "a " + reader.TokenType + ", not a number";
                    return false;
                }
                if (reader.TryGetInt32(out int i))
                {
                    value = PrefValue.Of(i);
                    return true;
                }
                // A whole number written with a fraction or an exponent (7.0, 7e0) is that int.
                if (!reader.TryGetDouble(out double d) || d < int.MinValue || d > int.MaxValue)
                {
                    why = "out of the int range";
                    return false;
                }
                if (d != Math.Floor(d))
                {
                    why = "not a whole number";
                    return false;
                }
                value = PrefValue.Of((int)d);
                return true;
            case PrefKind.Float:
                if (reader.TokenType == JsonTokenType.Number)
                {
                    // Parsed as a float from the text, not through a double, so it reads back bit for bit.
                    if (float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                        && float.IsFinite(f))
                    {
                        value = PrefValue.Of(f);
                        return true;
                    }
                    why = "out of the float range";
                    return false;
                }
                if (reader.TokenType == JsonTokenType.String)
                {
                    switch (TryGetText(ref reader))
                    {
                        case "NaN": value = PrefValue.Of(float.NaN); return true;
                        case "Infinity": value = PrefValue.Of(float.PositiveInfinity); return true;
                        case "-Infinity": value = PrefValue.Of(float.NegativeInfinity); return true;
                    }
                }
                why = "not a number";
                return false;
            default:
                if (reader.TokenType != JsonTokenType.String)
                {
                    why = "a " + reader.TokenType + ", not text";
                    return false;
                }
                string? text = TryGetText(ref reader);
                if (text is null)
                {
                    why = "not valid UTF-8";
                    return false;
                }
                value = PrefValue.Of(text);
                return true;
        }
    }
}
