using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// Calls animation events by method name on the components of one object. Each name is resolved by
/// reflection once (methods without parameters, any visibility, inherited ones included) and bound to the
/// components as delegates, so later events of that name allocate nothing. The binding is redone when
/// components are added or removed.
/// </summary>
internal sealed class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private readonly Dictionary<string, Action[]> _bound = new(StringComparer.Ordinal);
    private GameObject? _owner;
    private int _componentCount = -1;

    public void Raise(GameObject owner, string eventName)
    {
        if (!ReferenceEquals(owner, _owner) || owner._components.Count != _componentCount)
        {
            _bound.Clear();
            _owner = owner;
            _componentCount = owner._components.Count;
        }
        if (!_bound.TryGetValue(eventName, out var receivers))
        {
            receivers = Bind(owner, eventName);
            _bound[eventName] = receivers;
        }
        for (int i = 0; i < receivers.Length; i++)
        {
            var target = receivers[i].Target as Object;
            if (target is not null && !target) continue;
            try { receivers[i](); }
            catch (Exception e) { Debug.LogError($"Animation event {eventName} on '{owner.name}' failed: {e}"); }
        }
    }

    private static Action[] Bind(GameObject owner, string eventName)
    {
        var list = new List<Action>();
        var comps = owner._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c._destroyed) continue;
            var m = s_methods.GetOrAdd((c.GetType(), eventName), static key => Find(key.Item1, key.Item2));
            if (m is not null) list.Add((Action)Delegate.CreateDelegate(typeof(Action), c, m));
        }
        return list.ToArray();
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters) return m;
        }
        return null;
    }
}
