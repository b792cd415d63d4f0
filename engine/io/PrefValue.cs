namespace Engine;

/// <summary>One stored preference: a key holds one value of one kind.</summary>
internal readonly struct PrefValue
{
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private PrefValue(PrefKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>Bitwise for floats, so NaN equals NaN and 0 differs from -0: what decides whether a save is needed.</summary>
    public bool SameAs(PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefKind.Int => Int == other.Int,
        PrefKind.Float => System.BitConverter.SingleToInt32Bits(Float) == System.BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, System.StringComparison.Ordinal),
    };
}
