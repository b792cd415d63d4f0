using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a transform's world position to an end point along the eased path while hopping up
/// <c>numJumps</c> parabolic arcs of height <c>jumpPower</c> (arcs follow plain time, not the ease).
/// </summary>
internal sealed class JumpTween : Tween
{
    private Transform? _transform;
    private Vector3 _endParam;
    private Vector3 _start;
    private Vector3 _end;
    private float _power;
    private int _jumps;

    internal void Setup(Transform transform, Vector3 end, float power, int jumps)
    {
        _transform = transform;
        _target = transform;
        _endParam = end;
        _power = float.IsFinite(power) ? power : 0f;
        _jumps = Math.Max(1, jumps);
    }

    internal override void Startup()
    {
        _start = _transform!.position;
        _end = _relative ? _start + _endParam : _endParam;
    }

    internal override void Render(float localTime, int loop, bool isEnd)
    {
        float m = Progress(localTime, loop, isEnd);
        Vector3 v = m == 0f ? _start : m == 1f ? _end : _start + (_end - _start) * m;
        if (!isEnd && _duration > 0f)
        {
            float t = localTime / _duration;
            if (_loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
            float x = t * _jumps;
            float f = x - MathF.Floor(x);
            v.Y += _power * 4f * f * (1f - f);
        }
        _transform!.position = v;
    }

    internal override void ReturnToPool() => TweenPool<JumpTween>.Return(this);

    internal override void ResetState()
    {
        base.ResetState();
        _transform = null;
    }
}
