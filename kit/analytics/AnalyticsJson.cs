using System.Text.Json;

namespace TalvexCorp.Norvane;

/// <summary>Writes the analytics records: public fields in declaration order, unset texts as null, compact.</summary>
internal static class AnalyticsJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, s_options);
}
