using System;

namespace Engine;

/// <summary>Marks a non-public field as stored by the record JSON writer and copied when a template is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
