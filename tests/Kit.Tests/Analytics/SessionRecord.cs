/*
 * Parses a posted record as JSON and reads from its "session" object, throwing when that object or
 * a requested key is absent.
 */
using System.Collections.Generic;
using System.Text.Json;

namespace Kit.Tests.Analytics;

/// <summary>Reading helpers for a posted session record.</summary>
internal static class SessionRecord
{
    public static List<string> Keys(JsonElement element)
    {
        // Names keep the document's order, and a name that occurs twice is listed twice.
        var keys = new List<string>();
        foreach (JsonProperty property in element.EnumerateObject()) keys.Add(property.Name);
        return keys;
    }

    public static JsonElement Session(string record) => JsonDocument.Parse(record).RootElement.GetProperty("session");

    public static int Int(string record, string key) => Session(record).GetProperty(key).GetInt32();
}
