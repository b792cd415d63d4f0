using System;

namespace Engine;

/// <summary>
/// Keys sorted by time with cubic Hermite segments. Outside the first and last key the curve holds the
/// end values. An infinite tangent on either side of a segment makes it a step (holds the left key).
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    // Stored fields, so a curve on a template survives Instantiate and the record JSON.
    [SerializeField] private Keyframe[] _keys;
    [SerializeField] private int _count;

    public AnimationCurve()
    {
        _keys = Array.Empty<Keyframe>();
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Array.Empty<Keyframe>();
        SetKeys(keys);
    }

    /// <summary>A copy of the keys (the getter allocates; use the indexer and <see cref="length"/> in hot code).</summary>
    public Keyframe[] keys
    {
        get
        {
            var copy = new Keyframe[_count];
            Array.Copy(_keys, copy, _count);
            return copy;
        }
        set => SetKeys(value);
    }

    public int length => _count;

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _keys[index];
        }
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: slow start, slow stop.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>Replaces all keys; they are sorted by time, and of keys sharing a time the last one wins. Non-finite times are dropped.</summary>
    public void SetKeys(Keyframe[]? keys)
    {
        _count = 0;
        if (keys == null) return;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].time)) continue;
            int existing = IndexOfTime(keys[i].time);
            if (existing >= 0) _keys[existing] = keys[i];
            else Insert(keys[i]);
        }
    }

    /// <summary>Adds a key whose tangents follow its neighbours; returns its index, or -1 if a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        if (!float.IsFinite(time) || IndexOfTime(time) >= 0) return -1;
        int index = Insert(new Keyframe(time, value));
        SmoothTangentsAt(index);
        return index;
    }

    /// <summary>Adds a key as given; returns its index, or -1 if a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || IndexOfTime(key.time) >= 0) return -1;
        return Insert(key);
    }

    /// <summary>Replaces the key at index and returns its new index (keys stay sorted); -1 if the index is out of range or the time is taken.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_count || !float.IsFinite(key.time)) return -1;
        int other = IndexOfTime(key.time);
        if (other >= 0 && other != index) return -1;
        RemoveKey(index);
        return Insert(key);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) return;
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
    }

    /// <summary>Value at time; 0 for an empty curve, the end values outside the keys.</summary>
    public float Evaluate(float time)
    {
        if (_count == 0) return 0f;
        if (_count == 1 || !(time > _keys[0].time)) return _keys[0].value;
        if (time >= _keys[_count - 1].time) return _keys[_count - 1].value;

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        Keyframe k0 = _keys[lo], k1 = _keys[lo + 1];
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value;
        float dt = k1.time - k0.time;
        float s = (time - k0.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }

    private int IndexOfTime(float time)
    {
        for (int i = 0; i < _count; i++)
            if (_keys[i].time == time) return i;
        return -1;
    }

    private int Insert(Keyframe key)
    {
        if (_count == _keys.Length)
            Array.Resize(ref _keys, _keys.Length == 0 ? 4 : _keys.Length * 2);
        int index = _count;
        while (index > 0 && _keys[index - 1].time > key.time)
        {
            _keys[index] = _keys[index - 1];
            index--;
        }
        _keys[index] = key;
        _count++;
        return index;
    }

    private void SmoothTangentsAt(int index)
    {
        float slope = 0f;
        if (index > 0 && index < _count - 1)
        {
            Keyframe previous = _keys[index - 1], next = _keys[index + 1];
            slope = (next.value - previous.value) / (next.time - previous.time);
        }
        Keyframe key = _keys[index];
        key.inTangent = slope;
        key.outTangent = slope;
        _keys[index] = key;
    }
}
