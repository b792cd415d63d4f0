using System;

namespace Engine;

/// <summary>
/// A running animation: a value tween (<see cref="Tweener{T}"/>), a shortcut on a transform, or a
/// <see cref="Sequence"/>. Created through <see cref="Tweens"/> and the shortcut extensions, configured
/// with the fluent settings of <see cref="TweenSettings"/>, and advanced once per frame in the tweens phase.
/// <para>
/// Pooling is opt-in (<c>SetRecyclable(true)</c> or <see cref="Tweens.DefaultRecyclable"/>): a pooled tween that is
/// no longer <see cref="IsActive"/> may be handed out again, so a kept handle of one must be cleared in
/// <c>OnKill</c>. Handles of tweens that are not pooled stay valid for ever. Main thread only.
/// </para>
/// </summary>
public abstract class Tween
{
    // Settings (reset when the tween goes back to the pool).
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal float _delay;
    internal Ease _ease;
    internal AnimationCurve? _curve;
    internal bool _unscaled;
    internal bool _relative;
    internal bool _autoKill = true;
    internal bool _recyclable = true;
    internal object? _target;
    internal object? _id;
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onStepComplete;
    internal Action? _onComplete;
    internal Action? _onKill;
    private float _timeScale = 1f;

    // Run state.
    internal bool _active;
    internal bool _playing;
    internal bool _started;
    internal bool _complete;
    internal bool _inManager;
    internal bool _pooled;
    internal float _delayElapsed;
    internal double _time;
    internal int _stepsReported;
    internal Sequence? _parent;

    /// <summary>
    /// Seconds of slack when comparing times: frame deltas are floats (0.02f is a hair under 0.02), and without
    /// it 25 frames of 0.02 s would not finish a 0.5 s tween.
    /// </summary>
    internal const double TimeTolerance = 1e-5;

    /// <summary>This tween's own speed factor, multiplied with the global and frame time scales; 0 holds it still.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Debug.LogWarning($"Tween.timeScale rejected: {value}");
                return;
            }
            _timeScale = value;
        }
    }

    /// <summary>False once killed (by hand, by its target's destruction, or by auto-kill after completing).</summary>
    public bool IsActive() => _active;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying() => _active && _playing && !_complete;

    public bool IsComplete() => _active && _complete;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops() => _stepsReported;

    /// <summary>Time played, delay excluded; with <paramref name="includeLoops"/> false, the time inside the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || _duration <= 0f) return (float)_time;
        if (_complete) return _duration;
        return (float)(_time - Math.Floor(_time / _duration) * _duration);
    }

    /// <summary>Length of one loop, or of all loops (infinity for endless loops); the delay is not included.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return _duration;
        return _loops < 0 ? float.PositiveInfinity : _duration * _loops;
    }

    public void Pause()
    {
        if (_active) _playing = false;
    }

    public void Play()
    {
        if (_active) _playing = true;
    }

    /// <summary>Back to the start (delay included) and playing. The start value captured at the first run is kept.</summary>
    public void Restart()
    {
        if (!_active || _parent is not null) return;
        _time = 0;
        _delayElapsed = 0f;
        _complete = false;
        _stepsReported = 0;
        _playing = true;
        if (_started)
        {
            try { Rewind(); }
            catch (Exception e) { Fail(e); }
        }
    }

    /// <summary>Jumps to <paramref name="to"/> seconds (loops included, delay skipped); completing there runs the completion steps.</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (!_active || _parent is not null) return;
        if (!float.IsFinite(to) || to < 0f) to = 0f;
        _delayElapsed = _delay;
        try
        {
            Seek(to);
            if (_active) _playing = andPlay;
            AutoKillIfDone();
        }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>
    /// Jumps to the end: the exact end value is set, then the step and completion callbacks run.
    /// Endless loops never complete: they are set to the end of their current loop and keep running.
    /// </summary>
    public void Complete()
    {
        if (!_active || _complete || _parent is not null) return;
        try
        {
            CompleteNow();
            AutoKillIfDone();
        }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete && !_complete && !TargetGone())
        {
            try { CompleteNow(); }
            catch (Exception e) { Fail(e); }
            if (!_active) return;
        }
        _active = false;
        _playing = false;
        Fire(_onKill);
        OnKilled(false);
    }

    /// <summary>Kills without any callback (destroyed target, world reset).</summary>
    internal void KillQuietly()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnKilled(true);
    }

    internal bool TargetGone() => _target is Object o && !o;

    private void CompleteNow()
    {
        _delayElapsed = _delay;
        if (_loops < 0)
        {
            if (!_started) Begin();
            if (!_active) return;
            int loop = _duration > 0f ? (int)Math.Min(int.MaxValue, Math.Floor(_time / _duration)) : 0;
            Render(_duration, loop, true);
            return;
        }
        Seek(double.PositiveInfinity);
    }

    internal void AutoKillIfDone()
    {
        if (_active && _complete && _autoKill && _parent is null) Kill();
    }

    /// <summary>One frame for a top-level tween: delay, then the timeline; <paramref name="dt"/> already carries the global scale.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Advance(float dt)
    {
        if (!_active) return;
        if (TargetGone())
        {
            KillQuietly();
            return;
        }
        if (!_playing || _complete) return;
        float d = dt * _timeScale;
        if (!(d > 0f)) return;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += d;
            if (_delayElapsed + TimeTolerance < _delay) return;
            d = Math.Max(0f, _delayElapsed - _delay);
            _delayElapsed = _delay;
        }
        Seek(_time + d);
        AutoKillIfDone();
    }

    private void Begin()
    {
        _started = true;
        Startup();
        Fire(_onStart);
    }

    /// <summary>
    /// Puts the timeline at <paramref name="total"/> seconds (loops included): renders the value, then runs
    /// the update, step and completion callbacks. Every callback may kill the tween; the walk stops then.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Seek(double total)
    {
        if (!_started)
        {
            Begin();
            if (!_active) return;
        }
        double full = _loops < 0 ? double.PositiveInfinity : (double)_duration * _loops;
        if (total >= full - TimeTolerance)
        {
            _time = full;
            if (_complete) return;
            Render(_duration, _loops - 1, true);
            if (!Fire(_onUpdate)) return;
            while (_stepsReported < _loops)
            {
                _stepsReported++;
                if (!Fire(_onStepComplete)) return;
            }
            _complete = true;
            Fire(_onComplete);
            return;
        }
        if (total < 0) total = 0;
        _time = total;
        _complete = false;
        int loop;
        float local;
        if (_duration > 0f)
        {
            double q = Math.Floor((total + TimeTolerance) / _duration);
            loop = q >= int.MaxValue ? int.MaxValue : (int)q;
            local = (float)Math.Max(0, total - q * _duration);
        }
        else
        {
            loop = 0;
            local = 0f;
        }
        if (loop < _stepsReported) _stepsReported = loop;
        Render(local, loop, _duration <= 0f);
        if (!Fire(_onUpdate)) return;
        while (_stepsReported < loop)
        {
            _stepsReported++;
            if (!Fire(_onStepComplete)) return;
        }
    }

    /// <summary>Runs a callback; an exception is logged and kills the tween. Returns whether the tween is still alive.</summary>
    internal bool Fire(Action? callback)
    {
        if (callback is null) return _active;
        try { callback(); }
        catch (Exception e) { Fail(e); }
        return _active;
    }

    internal void Fail(Exception e)
    {
        Debug.LogError("Tween failed and was killed: " + e);
        if (_active) Kill();
    }

    /// <summary>
    /// Eased progress for a loop position: Yoyo loops of odd index play the curve backwards, Incremental
    /// loops add their index, and the very end is exact (1, or 0 after a backward loop).
    /// </summary>
    internal float Progress(float localTime, int loop, bool isEnd)
    {
        bool backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        float e;
        if (isEnd)
        {
            e = backwards ? 0f : 1f;
        }
        else
        {
            float t = _duration > 0f ? localTime / _duration : 1f;
            if (backwards) t = 1f - t;
            e = EaseAt(t);
        }
        if (_loopType == LoopType.Incremental && loop > 0) e += loop;
        return e;
    }

    internal float EaseAt(float t)
    {
        var curve = _curve;
        if (curve is null) return Easing.Evaluate(_ease, t);
        int n = curve.length;
        if (n == 0) return t;
        float start = curve[0].time, end = curve[n - 1].time;
        if (t < 0f) t = 0f;
        else if (t > 1f) t = 1f;
        return curve.Evaluate(start + (end - start) * t);
    }

    /// <summary>Captures start values; runs once, at the first frame the tween plays (after its delay).</summary>
    internal abstract void Startup();

    /// <summary>Sets the animated value for a position inside loop <paramref name="loop"/>; <paramref name="isEnd"/> asks for the exact end.</summary>
    internal abstract void Render(float localTime, int loop, bool isEnd);

    /// <summary>Back to the start value after <see cref="Restart"/>.</summary>
    internal virtual void Rewind() => Render(0f, 0, false);

    /// <summary>Applies <c>From()</c>: the end value becomes the start and the current value the end.</summary>
    internal virtual void ApplyFrom() => Debug.LogWarning($"{GetType().Name} does not support From()");

    internal virtual void OnKilled(bool quietly) { }

    /// <summary>Returns the object to its pool; it has already been reset.</summary>
    internal abstract void ReturnToPool();

    /// <summary>Drops every reference and setting so a pooled object starts clean.</summary>
    internal virtual void ResetState()
    {
        _duration = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _delay = 0f;
        _ease = Ease.OutQuad;
        _curve = null;
        _unscaled = false;
        _relative = false;
        _autoKill = true;
        _recyclable = true;
        _target = null;
        _id = null;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        _timeScale = 1f;
        _active = _playing = _started = _complete = false;
        _delayElapsed = 0f;
        _time = 0;
        _stepsReported = 0;
        _parent = null;
    }
}
