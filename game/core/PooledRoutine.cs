using System;
using System.Collections;
using System.Collections.Generic;

namespace TalvexCorp;

/// <summary>
/// A step sequence the game starts per event (a delayed call, a bomb's flight, a wall bounce), kept in a pool of its
/// kind instead of a new iterator each time. It goes back to the pool when it ends, or when the runner lets it go
/// stopped before its end (started detached); going back twice is harmless. A few of each kind are made with the
/// kind, so the first events of a run find them ready.
/// </summary>
internal abstract class PooledRoutine<T> : IEnumerator, IDisposable where T : PooledRoutine<T>, new()
{
    private const int Prefilled = 8;

    private static readonly Stack<T> s_free = Prefill();

    private bool _free;

    public abstract object? Current { get; }

    public abstract bool MoveNext();

    /// <summary>Drops what the sequence holds (its object, its callback) as it goes back to the pool.</summary>
    protected abstract void Clear();

    /// <summary>A free sequence of this kind, taken out of the pool.</summary>
    protected static T Rent()
    {
        T routine = s_free.Count > 0 ? s_free.Pop() : new T();
        routine._free = false;
        return routine;
    }

    /// <summary>Back to the pool; a second call does nothing.</summary>
    protected void Release()
    {
        if (_free)
        {
            return;
        }
        _free = true;
        Clear();
        s_free.Push((T)this);
    }

    public void Dispose() => Release();

    public void Reset() => throw new NotSupportedException();

    private static Stack<T> Prefill()
    {
        var free = new Stack<T>(Prefilled * 2);
        for (int i = 0; i < Prefilled; i++)
        {
            var routine = new T();
            routine._free = true;
            free.Push(routine);
        }
        return free;
    }
}
