using System;
using System.Collections;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The engine's record JSON: public fields and [SerializeField] fields by name, base class first,
/// in declaration order. Supported: numbers, bool, string, enums (as integers), nested
/// [Serializable] classes and structs, and arrays and List&lt;T&gt; of those. Not stored, as in the
/// engine's own format: properties, dictionaries, lists of lists, other types. Floats are written
/// as shortest round-trip text, NaN and infinities as the strings "NaN", "Infinity", "-Infinity".
/// Nesting stops at <see cref="MaxDepth"/> levels (a record that holds its own type).
/// </summary>
public static partial class JsonUtility
{
    public const int MaxDepth = 10;

    private static readonly JsonWriterOptions s_compact = new() { Indented = false, Encoder = JavaScriptEncoder.Default };
    private static readonly JsonWriterOptions s_pretty = new() { Indented = true, IndentSize = 4, Encoder = JavaScriptEncoder.Default };

    /// <summary>The object's stored fields as JSON; "" for null, "{}" for a value that is not a record (a number, a list).</summary>
    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj is null)
        {
            return "";
        }
        Type type = obj.GetType();
        if (!JsonRecordType.CanBeTopLevel(type))
        {
            return "{}";
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, prettyPrint ? s_pretty : s_compact))
        {
            WriteRecord(writer, obj, type, 0);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteRecord(Utf8JsonWriter writer, object obj, Type type, int depth)
    {
        writer.WriteStartObject();
        if (depth < MaxDepth)
        {
            JsonRecordField[] fields = JsonRecordType.Of(type).Fields;
            for (int i = 0; i < fields.Length; i++)
            {
                JsonRecordField field = fields[i];
                writer.WritePropertyName(field.EncodedName);
                object? value = field.Info.GetValue(obj);
                if (field.Kind == JsonValueType.List)
                {
                    WriteList(writer, value as IList, field.ElementType!, field.ElementKind, depth);
                }
                else
                {
                    WriteValue(writer, value, field.Type, field.Kind, depth);
                }
            }
        }
        writer.WriteEndObject();
    }

    private static void WriteList(Utf8JsonWriter writer, IList? list, Type elementType, JsonValueType elementKind, int depth)
    {
        writer.WriteStartArray();
        if (list is not null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                WriteValue(writer, list[i], elementType, elementKind, depth);
            }
        }
        writer.WriteEndArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type, JsonValueType kind, int depth)
    {
        switch (kind)
        {
            case JsonValueType.Bool:
                writer.WriteBooleanValue((bool)value!);
                break;
            case JsonValueType.Integer:
            case JsonValueType.Enum:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case JsonValueType.UnsignedLong:
                writer.WriteNumberValue((ulong)value!);
                break;
            case JsonValueType.Float:
                WriteFloat(writer, (float)value!);
                break;
            case JsonValueType.Double:
                WriteDouble(writer, (double)value!);
                break;
            case JsonValueType.String:
                // The engine's format has no null strings: they are written empty.
                writer.WriteStringValue((string?)value ?? "");
                break;
            case JsonValueType.Record:
                // A null nested record is written as a fresh one, as the engine's format does.
                object? record = value ?? CreateOrNull(type);
                if (record is null)
                {
                    writer.WriteStartObject();
                    writer.WriteEndObject();
                }
                else
                {
                    WriteRecord(writer, record, type, depth + 1);
                }
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static object? CreateOrNull(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
