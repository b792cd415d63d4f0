using System;

namespace Engine;

/// <summary>Orders every lifecycle step across components: lower first, then hierarchy order. Default 0.
/// Inherited: a subclass runs at its base's order unless it declares its own.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Marks a static method without parameters to run once after the engine starts and before the first scene is built.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class RuntimeInitializeOnLoadMethodAttribute : Attribute { }

/// <summary>Marks a public field that the template cloner must not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute { }
