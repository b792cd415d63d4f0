/*
 * Decides by reflection which fields of a type JSON can hold and how each is stored. Of returns
 * the cached description of a type; on a miss the constructor walks the inheritance chain,
 * classifies the fields and keeps them both as an ordered array and as a lookup by name. Classify
 * tries a type as a single value first, then as a list of single values, with ClassifySingle
 * settling both. Nested record types are classified but not expanded, so a type that contains
 * itself causes no endless recursion.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// The stored fields of a record type, base class first, each class's in declaration order:
/// public fields and [SerializeField] ones, not static, readonly, constant or [NonSerialized],
/// of a supported type. Built once per type.
/// </summary>
internal sealed class JsonRecordType
{
    /// <summary>
    /// Two threads may both build the same type on a first call, but GetOrAdd keeps one result, and
    /// an instance does not change after its constructor.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, JsonRecordType> s_cache = new();

    /// <summary>
    /// Ordinal comparison makes JSON names case-sensitive.
    /// </summary>
    private readonly Dictionary<string, JsonRecordField> _byName = new(StringComparer.Ordinal);

    private JsonRecordType(Type type)
    {
        var fields = new List<JsonRecordField>();
        var chain = new List<Type>();
        // Collects from the derived class up, so the loop below runs backwards: for C : B : A the
        // chain is C, B, A and the fields come out as A, B, C.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }
        // The numeric vectors are written with the lower-case names game data always used.
        bool lowerCase = IsNumericVector(type);
        for (int c = chain.Count - 1; c >= 0; c--)
        {
            FieldInfo[] declared = chain[c].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Reflection promises no order for GetFields; within one class, ascending metadata
            // tokens follow the declarations.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo field in declared)
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), false)
                    || !(field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), false)))
                {
                    continue;
                }
                JsonValueType kind = Classify(field.FieldType, out Type? elementType, out JsonValueType elementKind);
                string name = lowerCase ? field.Name.ToLowerInvariant() : field.Name;
                // Base classes come first, so when a derived class reuses a stored name the base
                // field keeps it and the derived one is left out.
                if (kind == JsonValueType.Unsupported || _byName.ContainsKey(name))
                {
                    continue;
                }
                var entry = new JsonRecordField(field, name, kind, elementType, elementKind);
                fields.Add(entry);
                _byName.Add(name, entry);
            }
        }
        Fields = fields.ToArray();
    }

    public JsonRecordField[] Fields { get; }

    public static JsonRecordType Of(Type type) => s_cache.GetOrAdd(type, static t => new JsonRecordType(t));

    public bool TryGetField(string name, out JsonRecordField field) => _byName.TryGetValue(name, out field!);

    /// <summary>Whether a value of this type can be the top level of a JSON record.</summary>
    public static bool CanBeTopLevel(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsPointer && type != typeof(string)
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);

    /// <summary>Lists of lists and dictionaries are not stored, as in the engine's own format.</summary>
    public static JsonValueType Classify(Type type, out Type? elementType, out JsonValueType elementKind)
    {
        // Set before any return, so a result other than List leaves no element type behind.
        elementType = null;
        elementKind = JsonValueType.Unsupported;
        JsonValueType kind = ClassifySingle(type);
        if (kind != JsonValueType.Unsupported)
        {
            return kind;
        }
        // Only one-dimensional arrays and List<T> itself count as lists; a class derived from
        // List<T> does not.
        Type? element = type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        if (element is null)
        {
            return JsonValueType.Unsupported;
        }
        elementKind = ClassifySingle(element);
        if (elementKind == JsonValueType.Unsupported)
        {
            return JsonValueType.Unsupported;
        }
        elementType = element;
        return JsonValueType.List;
    }

    private static JsonValueType ClassifySingle(Type type)
    {
        // Must come before the type code test, because GetTypeCode reports an enum as its
        // underlying integer type.
        if (type.IsEnum)
        {
            return JsonValueType.Enum;
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean: return JsonValueType.Bool;
            case TypeCode.Char:
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.Int32:
            case TypeCode.UInt32:
            case TypeCode.Int64: return JsonValueType.Integer;
            case TypeCode.UInt64: return JsonValueType.UnsignedLong;
            case TypeCode.Single: return JsonValueType.Float;
            case TypeCode.Double: return JsonValueType.Double;
            case TypeCode.String: return JsonValueType.String;
        }
        // Must come before the namespace test below, which would refuse these types for living in
        // System.Numerics.
        if (IsNumericVector(type))
        {
            return JsonValueType.Record;
        }
        // Framework types (DateTime, Guid, TimeSpan, ...) are marked serializable but have no stored fields here.
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
        {
            return JsonValueType.Unsupported;
        }
        bool serializable = type.IsDefined(typeof(SerializableAttribute), false);
        // The attribute is looked for on the type itself, so a subclass needs its own. Abstract
        // types and open generics are refused because no instance could be made.
        if (serializable && !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.ContainsGenericParameters
            && CanBeTopLevel(type))
        {
            return JsonValueType.Record;
        }
        return JsonValueType.Unsupported;
    }

    private static bool IsNumericVector(Type type) =>
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion);
}
