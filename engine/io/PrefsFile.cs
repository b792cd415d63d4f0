/*
 * Converts typed preference values to UTF-8 JSON bytes and back, working only in memory. Write
 * passes over the sorted keys once per section, and WriteSection picks out the values of that
 * section's kind. TryRead maps each section name back to a kind and has TryReadValue check the
 * entries against it. Both directions must agree on the section names, their kinds and the text
 * for non-finite floats, so change them together.
 */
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

    /// <summary>Parses the whole file or nothing: null and a reason when it is not exactly this shape.</summary>
    public static Dictionary<string, PrefValue>? TryRead(byte[] bytes, out string reason)
    {
        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (bytes.Length == 0)
        {
            reason = "the file is empty";
            return null;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is a " + root.ValueKind + ", not an object";
                return null;
            }
            foreach (JsonProperty section in root.EnumerateObject())
            {
                PrefKind kind;
                switch (section.Name)
                {
                    case "ints": kind = PrefKind.Int; break;
                    case "floats": kind = PrefKind.Float; break;
                    case "strings": kind = PrefKind.String; break;
                    // Unknown sections are skipped with their contents unchecked, and a missing
                    // section is no error, so {} reads as an empty dictionary.
                    default: continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    reason = "\"" + section.Name + "\" is not an object";
                    return null;
                }
                foreach (JsonProperty entry in section.Value.EnumerateObject())
                {
                    if (!TryReadValue(kind, entry.Value, out PrefValue value))
                    {
                        reason = "the value of \"" + entry.Name + "\" in \"" + section.Name + "\" has the wrong type";
                        return null;
                    }
                    // The sections share one dictionary, so a name that occurs twice, even in two
                    // sections, keeps the value read last: {"ints":{"a":1},"strings":{"a":"x"}}
                    // gives the string x.
                    result[entry.Name] = value;
                }
            }
        }
        catch (JsonException e)
        {
            reason = "not valid JSON (" + e.Message + ")";
            return null;
        }
        reason = "";
        return result;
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

    private static bool TryReadValue(PrefKind kind, JsonElement element, out PrefValue value)
    {
        value = default;
        switch (kind)
        {
            case PrefKind.Int:
                // TryGetInt32 refuses fractions and values outside the int range, so 1.5 or
                // 3000000000 makes TryRead reject the file.
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i))
                {
                    value = PrefValue.Of(i);
                    return true;
                }
                return false;
            case PrefKind.Float:
                // The raw text is parsed straight to float, with no detour through double. A
                // number that is too large, such as 1e39, parses as infinity and fails IsFinite;
                // infinity is accepted only in its string form.
                if (element.ValueKind == JsonValueKind.Number
                    && float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                    && float.IsFinite(f))
                {
                    value = PrefValue.Of(f);
                    return true;
                }
                if (element.ValueKind == JsonValueKind.String)
                {
                    switch (element.GetString())
                    {
                        case "NaN": value = PrefValue.Of(float.NaN); return true;
                        case "Infinity": value = PrefValue.Of(float.PositiveInfinity); return true;
                        case "-Infinity": value = PrefValue.Of(float.NegativeInfinity); return true;
                    }
                }
                return false;
            default:
                // A JSON null has its own ValueKind and fails here, so GetString cannot return
                // null below.
                if (element.ValueKind == JsonValueKind.String)
                {
                    value = PrefValue.Of(element.GetString()!);
                    return true;
                }
                return false;
        }
    }
}
