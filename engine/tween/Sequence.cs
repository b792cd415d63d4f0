using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Nested tweens are taken out of the frame loop
/// and driven by the sequence; each starts (reads its start value) when the timeline reaches it, so a move
/// appended after another starts where the first one ended. A nested tween's delay shifts its place on the
/// timeline; its own time scale and update mode are ignored; endless loops count as one loop. Callbacks run
/// once each time the timeline passes them going forward. Fill a sequence before it starts: once it has played
/// a frame it is locked. The sequence's own ease (linear by default) warps its whole timeline; Incremental loops
/// play as Restart.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private double _lastStart;
    private double _prevTime = -1;
    private int _renderedLoop = -1;

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start of the tween or interval added last (they play together).</summary>
    public Sequence Join(Tween tween) => Insert((float)_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else back by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Shift(NestedLength(tween) + tween._delay);
        return AddTween(0, tween);
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the sequence start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!CanAdd(tween)) return this;
        return AddTween(SafeTime(time), tween);
    }

    public Sequence AppendInterval(float interval)
    {
        if (!CanEdit()) return this;
        _lastStart = _duration;
        _duration += (float)SafeTime(interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!CanEdit()) return this;
        Shift(SafeTime(interval));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        if (!CanEdit()) return this;
        if (callback is null)
        {
            Debug.LogWarning("Sequence: null callback ignored");
            return this;
        }
        double at = SafeTime(time);
        AddEntry(new SequenceEntry { Callback = callback, Start = at });
        if (at > _duration) _duration = (float)at;
        return this;
    }

    private Sequence AddTween(double time, Tween tween)
    {
        TweenManager.Detach(tween);
        tween._parent = this;
        tween._playing = true;
        double start = time + tween._delay;
        tween._delay = 0f;
        tween._delayElapsed = 0f;
        double length = NestedLength(tween);
        AddEntry(new SequenceEntry { Tween = tween, Start = start, Length = length });
        _lastStart = time;
        double end = start + length;
        if (end > _duration) _duration = (float)end;
        return this;
    }

    private static double NestedLength(Tween t)
    {
        if (t._loops < 0)
        {
            Debug.LogWarning("Sequence: a nested tween with endless loops plays one loop");
            t._loops = 1;
        }
        return (double)t._duration * t._loops;
    }

    private bool CanEdit()
    {
        if (!_active)
        {
            Debug.LogWarning("Sequence: cannot add to a killed sequence");
            return false;
        }
        if (_started)
        {
            Debug.LogWarning("Sequence: cannot add to a sequence that has started");
            return false;
        }
        return true;
    }

    private bool CanAdd(Tween tween)
    {
        if (!CanEdit()) return false;
        if (tween is null || !tween._active)
        {
            Debug.LogWarning("Sequence: a null or killed tween cannot be added");
            return false;
        }
        if (tween._parent is not null || tween._started)
        {
            Debug.LogWarning("Sequence: a tween already nested or already running cannot be added");
            return false;
        }
        for (Tween? p = this; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, tween))
            {
                Debug.LogWarning("Sequence: a sequence cannot contain itself");
                return false;
            }
        }
        return true;
    }

    private static double SafeTime(float time) => float.IsFinite(time) && time > 0f ? time : 0.0;

    private void AddEntry(SequenceEntry entry)
    {
        // Kept sorted by start; equal starts keep the order they were added in.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
    }

    private void Shift(double by)
    {
        if (!(by > 0)) return;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Start += by;
            _entries[i] = e;
        }
        _lastStart += by;
        _duration += (float)by;
    }

    internal override void Startup() { }

    internal override void Render(float localTime, int loop, bool isEnd)
    {
        bool backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        double t;
        if (isEnd)
        {
            t = backwards ? 0 : _duration;
        }
        else
        {
            float f = _duration > 0f ? localTime / _duration : 1f;
            if (backwards) f = 1f - f;
            t = (double)EaseAt(f) * _duration;
        }

        if (loop != _renderedLoop)
        {
            if (_renderedLoop >= 0)
            {
                // Finish the loop that was playing, then start the new one from its side.
                bool wasBackwards = _loopType == LoopType.Yoyo && (_renderedLoop & 1) == 1;
                RenderTo(wasBackwards ? 0 : _duration);
                if (!_active) return;
                if (_loopType != LoopType.Yoyo) RewindChildren();
            }
            _renderedLoop = loop;
        }
        RenderTo(t);
    }

    /// <summary>Moves the timeline to <paramref name="t"/>: forward in order (callbacks fire), backward in reverse order.</summary>
    private void RenderTo(double t)
    {
        if (t >= _prevTime)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Callback is not null)
                {
                    if (_prevTime + TimeTolerance < e.Start && e.Start <= t + TimeTolerance && !Fire(e.Callback)) return;
                    continue;
                }
                var child = e.Tween!;
                if (!child._active || t + TimeTolerance < e.Start || child.TargetGone()) continue;
                double local = Math.Clamp(t - e.Start, 0, e.Length);
                if (child._started && local == child._time) continue;
                child.Seek(local);
                if (!_active) return;
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                var child = e.Tween;
                if (child is null || !child._active || !child._started || child.TargetGone()) continue;
                double local = Math.Clamp(t - e.Start, 0, e.Length);
                if (local == child._time) continue;
                child.Seek(local);
                if (!_active) return;
            }
        }
        _prevTime = t;
    }

    private void RewindChildren()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child is null || !child._active || !child._started || child.TargetGone()) continue;
            child._complete = false;
            child._stepsReported = 0;
            child._time = 0;
            child.Rewind();
        }
        _prevTime = -1;
    }

    internal override void Rewind()
    {
        RewindChildren();
        _renderedLoop = -1;
    }

    internal override void OnKilled(bool quietly)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child is null || !child._active) continue;
            if (quietly) child.KillQuietly();
            else child.Kill();
        }
    }

    internal override void ReturnToPool() => TweenPool<Sequence>.Return(this);

    internal override void ResetState()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child is null) continue;
            child.KillQuietly();
            child._parent = null;
            TweenManager.Recycle(child);
        }
        _entries.Clear();
        base.ResetState();
        _lastStart = 0;
        _prevTime = -1;
        _renderedLoop = -1;
    }
}
