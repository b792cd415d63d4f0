namespace Engine;

/// <summary>How the record JSON reader and writer treat a field's type.</summary>
internal enum JsonValueType : byte
{
    Unsupported,
    Bool,
    Integer,
    UnsignedLong,
    Float,
    Double,
    String,
    Enum,
    Record,
    List,
}
