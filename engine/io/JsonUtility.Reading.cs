/*
 * Reads JSON text into objects, matching properties to the fields that JsonRecordType describes.
 * Both public entry points end in Overwrite, which parses and checks the whole text before
 * ReadRecord touches the target. ReadRecord converts each property through TryReadList or
 * TryReadValue, and TryReadValue calls ReadRecord again for nested records. The Try methods report
 * a mismatch by returning false, which leaves the field alone, whereas bad text as a whole throws.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;

namespace Engine;

public static partial class JsonUtility
{
    /// <summary>
    /// Text nested deeper than this fails in Parse, and Overwrite turns that into an
    /// ArgumentException.
    /// </summary>
    private static readonly JsonDocumentOptions s_documentOptions = new() { MaxDepth = 64 };

    /// <summary>
    /// A new <typeparamref name="T"/> (its constructor runs) with the fields found in the JSON.
    /// Fields that are absent, unknown or of the wrong JSON type keep their value.
    /// Throws <see cref="ArgumentException"/> when the text is not a JSON object or
    /// <typeparamref name="T"/> cannot be made; callers reading outside data catch it.
    /// </summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!JsonRecordType.CanBeTopLevel(type) || type.IsAbstract || type.IsInterface)
        {
            throw new ArgumentException("JSON records cannot be read into a " + type.Name, nameof(type));
        }
        object target;
        try
        {
            // nonPublic lets a type with a private parameterless constructor be read too. A struct
            // is created boxed and stays in that box until the caller casts it.
            target = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or NotSupportedException)
        {
            throw new ArgumentException("Cannot make a " + type.Name + " to read JSON into: " + e.Message, nameof(type), e);
        }
        Overwrite(json, target);
        return target;
    }

    /// <summary>
    /// Writes the fields found in the JSON into an existing object; nested records are filled in
    /// place, lists replaced. A struct must be passed boxed and read back from the box.
    /// Throws <see cref="ArgumentException"/> on text that is not a JSON object.
    /// </summary>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        Overwrite(json, objectToOverwrite);
    }

    /// <summary>
    /// Null, empty, malformed and non-object text all throw before the first field is written, so
    /// the target is then unchanged.
    /// </summary>
    private static void Overwrite(string json, object target)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new ArgumentException("JSON parse error: the text is empty.", nameof(json));
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_documentOptions);
        }
        catch (JsonException e)
        {
            throw new ArgumentException("JSON parse error: " + e.Message, nameof(json), e);
        }
        // The document must stay open while ReadRecord runs, since its elements read from the
        // document's memory.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ArgumentException("JSON parse error: the top level is a " + document.RootElement.ValueKind
                    + ", not an object.", nameof(json));
            }
            // Uses the runtime type, so fields of a derived class are filled even when the caller
            // holds a base reference.
            ReadRecord(document.RootElement, target, target.GetType(), 0);
        }
    }

    /// <summary>
    /// The top level has depth 0 and each nested record adds one. At the limit the record is left
    /// with the values it already has, and no error is raised.
    /// </summary>
    private static void ReadRecord(JsonElement element, object target, Type type, int depth)
    {
        if (depth >= MaxDepth)
        {
            return;
        }
        JsonRecordType record = JsonRecordType.Of(type);
        // Properties are applied in text order, so when a name appears twice the later usable
        // value wins.
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!record.TryGetField(property.Name, out JsonRecordField field))
            {
                continue;
            }
            // For a struct field this is a boxed copy, so changes to it reach the target only
            // through SetValue below.
            object? current = field.Info.GetValue(target);
            bool ok;
            object? value;
            if (field.Kind == JsonValueType.List)
            {
                ok = TryReadList(property.Value, field.Type, field.ElementType!, field.ElementKind, depth, out value);
            }
            else
            {
                ok = TryReadValue(property.Value, field.Type, field.Kind, current, depth, out value);
            }
            if (ok)
            {
                field.Info.SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// Builds a new list or array and never looks at the old one. For an int[] field, [1, "x", 3]
    /// gives 1, 0, 3; a JSON null is not an array, so the field keeps its value.
    /// </summary>
    private static bool TryReadList(JsonElement element, Type listType, Type elementType, JsonValueType elementKind, int depth, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Array)
        {
            return false;
        }
        var items = new List<object?>(element.GetArrayLength());
        foreach (JsonElement item in element.EnumerateArray())
        {
            // An element of the wrong JSON type becomes the element type's default, keeping the indices.
            items.Add(TryReadValue(item, elementType, elementKind, null, depth, out object? read) ? read : DefaultOf(elementType));
        }
        if (listType.IsArray)
        {
            Array array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            value = array;
        }
        else
        {
            // Passes the item count as the capacity argument of List<T>; the list is still empty
            // until the loop adds to it.
            var list = (IList)Activator.CreateInstance(listType, items.Count)!;
            for (int i = 0; i < items.Count; i++)
            {
                list.Add(items[i]);
            }
            value = list;
        }
        return true;
    }

    /// <summary>
    /// Returns the value boxed as the exact field type, which SetValue needs. Only the Record case
    /// uses current; list elements pass null, so their records are always made new.
    /// </summary>
    private static bool TryReadValue(JsonElement element, Type type, JsonValueType kind, object? current, int depth, out object? value)
    {
        value = null;
        switch (kind)
        {
            case JsonValueType.Bool:
                if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = element.GetBoolean();
                    return true;
                }
                return false;
            case JsonValueType.Integer:
                // A number with a fraction, such as 1.5, fails here instead of being rounded.
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long number))
                {
                    try
                    {
                        // Narrows to the field's type with a range check: 300 for a byte field
                        // overflows and is refused, while 65 for a char field becomes 'A'.
                        value = Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
                        return true;
                    }
                    catch (OverflowException)
                    {
                        return false;
                    }
                }
                return false;
            case JsonValueType.UnsignedLong:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetUInt64(out ulong unsigned))
                {
                    value = unsigned;
                    return true;
                }
                return false;
            case JsonValueType.Enum:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long enumNumber))
                {
                    // Numbers without a named member are accepted; member names given as strings
                    // are not.
                    value = Enum.ToObject(type, enumNumber);
                    return true;
                }
                return false;
            case JsonValueType.Float:
                // The finite test matters because a number too large for a float, such as 1e40,
                // can parse as infinity; it is refused and the field keeps its value.
                if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float single) && float.IsFinite(single))
                {
                    value = single;
                    return true;
                }
                if (TryReadNonFinite(element, out double special))
                {
                    value = (float)special;
                    return true;
                }
                return false;
            case JsonValueType.Double:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double dbl) && double.IsFinite(dbl))
                {
                    value = dbl;
                    return true;
                }
                if (TryReadNonFinite(element, out double specialDouble))
                {
                    value = specialDouble;
                    return true;
                }
                return false;
            case JsonValueType.String:
                // A JSON null is not a string, so it does not clear the field.
                if (element.ValueKind == JsonValueKind.String)
                {
                    value = element.GetString();
                    return true;
                }
                return false;
            case JsonValueType.Record:
                if (element.ValueKind != JsonValueKind.Object)
                {
                    return false;
                }
                // Reusing the current object keeps its identity and any fields the JSON omits. A
                // null field gets a new object, and if none can be made the property is skipped.
                object? record = current ?? CreateOrNull(type);
                if (record is null)
                {
                    return false;
                }
                ReadRecord(element, record, type, depth + 1);
                value = record;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// JSON numbers cannot express these values, so they are read from strings. The match is exact:
    /// "nan" is refused.
    /// </summary>
    private static bool TryReadNonFinite(JsonElement element, out double value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        switch (element.GetString())
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Value types need a boxed zero value, because a null could not be added to a list of them.
    /// Strings and record classes get null.
    /// </summary>
    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
