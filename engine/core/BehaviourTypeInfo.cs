/*
 * Answers, for a Behaviour type, its execution order and which lifecycle steps it really
 * implements. Behaviour.AttachTo asks Of for each new component, and the result is cached per
 * type, so the reflection is not repeated for every instance.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Per-type facts read once by reflection: execution order and which steps a type overrides.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    public readonly int ExecutionOrder;
    public readonly bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasPause, HasFocus, HasQuit, HasStart;

    private BehaviourTypeInfo(Type t)
    {
        var attr = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true);
        // A type without the attribute, its own or inherited, has order 0.
        ExecutionOrder = attr?.Order ?? 0;
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasPause = Overrides(t, "OnApplicationPause");
        HasFocus = Overrides(t, "OnApplicationFocus");
        HasQuit = Overrides(t, "OnApplicationQuit");
        HasStart = Overrides(t, "Start");
    }

    public static BehaviourTypeInfo Of(Type t) => s_cache.GetOrAdd(t, static x => new BehaviourTypeInfo(x));

    private static bool Overrides(Type t, string method)
    {
        // Climbs from the type towards Behaviour and stops before it, because its own empty
        // virtual steps would make each type look like an implementer. A step overridden in an
        // intermediate base class counts.
        for (Type? cur = t; cur is not null && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            var m = cur.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null && m.DeclaringType == cur) return true;
        }
        return false;
    }
}
