using System.Text.Json;
using System.Text.Json.Serialization;

namespace TalvexCorp.Norvane;

/// <summary>Writes the analytics records: public fields in declaration order, unset texts as null, compact.</summary>
internal static class AnalyticsJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Session ends write non-finite revenues as 0; should one slip into another write (a debug dump),
        // it goes out as the text "NaN" rather than costing the whole record.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, s_options);
}
