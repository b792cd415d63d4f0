/*
 * Holds one ordered list of entries, each a delegate or an object with a method name, and calls
 * them when the event is raised. Both Invoke methods lead to InvokeCore, which copies the list,
 * runs delegates through the subclass's Call and passes bound entries to InvokeBound, where
 * reflection finds the method. Entries whose object is gone are skipped in the loop and removed by
 * DropDestroyed afterwards. CloneRemapped builds a new event through CreateEmpty and fills it with
 * the bound entries.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// An event with code listeners and template-bound listeners (a target object, a method name and an
/// optional constant argument), called in the order added. A listener whose object was destroyed is
/// skipped and dropped. Instantiate copies only the template-bound listeners, remapped to the clone.
/// </summary>
[Serializable]
public class GameEvent : GameEventBase
{
    public void AddListener(Action call) => AddEntry(new Entry { Call = call });

    public void RemoveListener(Action call) => RemoveWhere(call);

    public void Invoke() => InvokeCore(null, false);

    internal override GameEventBase CreateEmpty() => new GameEvent();

    private protected override void Call(in Entry e, object? arg, bool hasArg) => ((Action)e.Call!)();
}

/// <summary>An event carrying one value; a bound listener receives it unless it has a constant argument.</summary>
[Serializable]
public class GameEvent<T> : GameEventBase
{
    public void AddListener(Action<T> call) => AddEntry(new Entry { Call = call });

    public void RemoveListener(Action<T> call) => RemoveWhere(call);

    public void Invoke(T value) => InvokeCore(value, true);

    /// <summary>
    /// GetType keeps a subclass's own type in the clone, so such a subclass needs a public
    /// parameterless constructor.
    /// </summary>
    internal override GameEventBase CreateEmpty() => (GameEventBase)Activator.CreateInstance(GetType())!;

    private protected override void Call(in Entry e, object? arg, bool hasArg) => ((Action<T>)e.Call!)((T)arg!);
}

public abstract class GameEventBase : ICloneableEvent
{
    /// <summary>
    /// Target decides the kind: when it is null, Call is used; otherwise Method, Argument and
    /// HasArgument apply. HasArgument is separate because null is a valid constant argument.
    /// </summary>
    private protected struct Entry
    {
        public Delegate? Call;
        public Object? Target;
        public string? Method;
        public object? Argument;
        public bool HasArgument;
        public MethodInfo? Resolved;
    }

    private readonly List<Entry> _entries = new(2);
    private Entry[] _scratch = Array.Empty<Entry>();
    private int _depth;

    public int GetListenerCount() => _entries.Count;

    public int GetPersistentEventCount()
    {
        int n = 0;
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Target is not null) n++;
        return n;
    }

    /// <summary>Binds <paramref name="methodName"/> of <paramref name="target"/>, called with no argument or the event's value.</summary>
    public void AddPersistentListener(Object target, string methodName) => AddEntry(new Entry { Target = target, Method = methodName });

    /// <summary>Binds <paramref name="methodName"/> of <paramref name="target"/>, called with the constant <paramref name="argument"/>.</summary>
    public void AddPersistentListener(Object target, string methodName, object? argument)
        => AddEntry(new Entry { Target = target, Method = methodName, Argument = argument, HasArgument = true });

    public void RemoveAllListeners()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target is null) _entries.RemoveAt(i);
    }

    public void RemoveAllPersistentListeners()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target is not null) _entries.RemoveAt(i);
    }

    private protected void AddEntry(Entry e) => _entries.Add(e);

    /// <summary>
    /// Removes at most one entry, the latest added that matches. Delegate equality compares method
    /// and target, so a newly made delegate for the same method still matches, and a listener added
    /// twice needs two removals.
    /// </summary>
    private protected void RemoveWhere(Delegate call)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Call is not null && _entries[i].Call!.Equals(call)) { _entries.RemoveAt(i); return; }
        }
    }

    private protected abstract void Call(in Entry e, object? arg, bool hasArg);

    internal abstract GameEventBase CreateEmpty();

    private protected void InvokeCore(object? arg, bool hasArg)
    {
        // The count is fixed here, so a listener added during the calls waits for the next invoke,
        // and one removed during them is still called in this one.
        int n = _entries.Count;
        if (n == 0) return;
        // Listeners may add or remove listeners while we call them: call a copy. Nested invokes get their own copy.
        Entry[] buf;
        if (_depth == 0)
        {
            if (_scratch.Length < n) _scratch = new Entry[Math.Max(n, 4)];
            buf = _scratch;
        }
        else buf = new Entry[n];
        _entries.CopyTo(buf);
        _depth++;
        bool sweep = false;
        try
        {
            for (int i = 0; i < n; i++)
            {
                ref readonly var e = ref buf[i];
                if (e.Target is not null)
                {
                    if (!e.Target) { sweep = true; continue; }
                    InvokeBound(in e, arg, hasArg);
                }
                else
                {
                    // A static method has no target, and a lambda that captures local variables
                    // has a closure object as its target; neither is an engine object, so neither
                    // is skipped here.
                    if (e.Call!.Target is Object owner && !owner) { sweep = true; continue; }
                    try { Call(in e, arg, hasArg); }
                    catch (Exception ex) { Debug.LogError($"Exception in an event listener: {ex}"); }
                }
            }
        }
        finally
        {
            _depth--;
            // The reused buffer would otherwise keep listeners and their targets from being
            // collected. Nested invokes leave it alone because the outer loop is still reading it.
            if (_depth == 0) Array.Clear(_scratch, 0, n);
        }
        if (sweep) DropDestroyed();
    }

    /// <summary>
    /// Tests the live list again instead of using indices from the copy, because listeners may have
    /// changed the list during the calls.
    /// </summary>
    private void DropDestroyed()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            bool dead = e.Target is not null ? !e.Target : e.Call!.Target is Object o && !o;
            if (dead) _entries.RemoveAt(i);
        }
    }

    private void InvokeBound(in Entry e, object? arg, bool hasArg)
    {
        var target = e.Target!;
        // A constant argument wins over the event's value, both for choosing the overload here and
        // for the call below.
        var m = e.Resolved ?? Resolve(target, e.Method!, e.HasArgument ? e.Argument : arg, e.HasArgument || hasArg);
        if (m is null)
        {
            Debug.LogWarning($"Event listener: no method '{e.Method}' on {target.GetType().Name} '{target.name}'");
            return;
        }
        try
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) m.Invoke(target, null);
            else m.Invoke(target, new[] { e.HasArgument ? e.Argument : arg });
        }
        catch (TargetInvocationException ex)
        {
            Debug.LogError($"Exception in {target.GetType().Name}.{e.Method}: {ex.InnerException}");
        }
        catch (Exception ex)
        {
            Debug.LogError($"Exception calling {target.GetType().Name}.{e.Method}: {ex}");
        }
    }

    /// <summary>
    /// Returns the first one-parameter method that accepts the value, else a parameterless one,
    /// else null. With 0.5f, Set(float) is chosen over Set(), while Set(int) does not match because
    /// a boxed float is not an int. A null value fits only parameters that are not value types.
    /// GetMethods leaves out private methods declared in a base class, so those are not found.
    /// </summary>
    private static MethodInfo? Resolve(Object target, string method, object? arg, bool withArg)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? zero = null;
        foreach (var m in target.GetType().GetMethods(flags))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (withArg && ps.Length == 1 && (arg is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(arg))) return m;
            if (ps.Length == 0) zero = m;
        }
        return zero;
    }

    object ICloneableEvent.CloneRemapped(Dictionary<Object, Object> map)
    {
        var copy = CreateEmpty();
        for (int i = 0; i < _entries.Count; i++)
        {
            // Entry is a struct, so the edits below touch this copy and leave the source event
            // alone. A target or argument missing from the map keeps pointing at the object it
            // had.
            var e = _entries[i];
            if (e.Target is null) continue;
            if (map.TryGetValue(e.Target, out var mapped)) e.Target = mapped;
            if (e.Argument is Object ao && map.TryGetValue(ao, out var am)) e.Argument = am;
            e.Resolved = null;
            copy._entries.Add(e);
        }
        return copy;
    }
}
