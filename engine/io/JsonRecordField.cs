using System;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>One stored field of a record type, with what the reader and writer need to know about it.</summary>
internal sealed class JsonRecordField
{
    public JsonRecordField(FieldInfo info, string name, JsonValueType kind, Type? elementType, JsonValueType elementKind)
    {
        Info = info;
        Name = name;
        EncodedName = JsonEncodedText.Encode(name);
        Kind = kind;
        ElementType = elementType;
        ElementKind = elementKind;
    }

    public FieldInfo Info { get; }

    public string Name { get; }

    public JsonEncodedText EncodedName { get; }

    public JsonValueType Kind { get; }

    public Type Type => Info.FieldType;

    /// <summary>For lists and arrays: the element type and how it is stored.</summary>
    public Type? ElementType { get; }

    public JsonValueType ElementKind { get; }
}
