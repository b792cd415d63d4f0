using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Tweens one value read and written through a getter and a setter. The start value is read when the tween
/// first plays (after its delay), so a tween queued behind others starts from where they left the value.
/// </summary>
public class Tweener<T> : Tween where T : struct
{
    internal TweenValue<T> _values = null!;
    internal Func<T>? _getter;
    internal Action<T>? _setter;
    internal T _start;
    internal T _end;
    internal T _endParam;
    internal bool _fixedStart;
    internal bool _skipUnchanged;
    private bool _hasLast;
    private T _last;

    /// <summary>The value the tween goes from (known once it has started or after From()).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween goes to; before the start of a relative tween this is the offset.</summary>
    public T EndValue => _started || _fixedStart ? _end : _endParam;

    /// <summary>New end value; a running tween keeps its start and heads for the new end from its current progress.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        if (!_active) return this;
        _endParam = end;
        if (_started || _fixedStart) _end = _relative ? _values.Add(_start, end) : end;
        return this;
    }

    internal void Setup(TweenValue<T> values, Func<T>? getter, Action<T>? setter, T end, float duration, object? target)
    {
        _values = values;
        _getter = getter;
        _setter = setter;
        _endParam = end;
        _end = end;
        _duration = duration;
        _target = target;
    }

    internal virtual T GetValue() => _getter is null ? _start : _getter();

    internal virtual void SetValue(T value) => _setter?.Invoke(value);

    internal override void Startup()
    {
        if (_fixedStart) return;
        _start = GetValue();
        _end = _relative ? _values.Add(_start, _endParam) : _endParam;
    }

    internal override void Render(float localTime, int loop, bool isEnd)
    {
        float m = Progress(localTime, loop, isEnd);
        // Exact ends: no arithmetic on the way to 0 or 1.
        T v = m == 0f ? _start : m == 1f ? _end : _values.Lerp(_start, _end, m);
        if (_skipUnchanged)
        {
            if (_hasLast && EqualityComparer<T>.Default.Equals(v, _last)) return;
            _hasLast = true;
            _last = v;
        }
        SetValue(v);
    }

    internal override void ApplyFrom()
    {
        if (_started || _fixedStart)
        {
            Debug.LogWarning("From() ignored: the tween has already started");
            return;
        }
        T current = GetValue();
        _start = _relative ? _values.Add(current, _endParam) : _endParam;
        _end = current;
        _fixedStart = true;
        SetValue(_start);
    }

    internal override void ReturnToPool() => TweenPool<Tweener<T>>.Return(this);

    internal override void ResetState()
    {
        base.ResetState();
        _getter = null;
        _setter = null;
        _start = _end = _endParam = _last = default;
        _fixedStart = _skipUnchanged = _hasLast = false;
    }
}
