using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Shake: the property jumps between random offsets (<c>vibrato</c> per second, at least one) and ends at its start.
/// Offsets come from a per-tween seed drawn from <see cref="Random"/> when it starts, hashed per step, so the shake
/// needs no buffer and repeats in a seeded run.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private Transform? _transform;
    private TweenedProperty _property;
    private Vector3 _strength;
    private int _steps;
    private bool _fadeOut;
    private uint _seed;
    private Vector3 _start;

    internal void Setup(Transform transform, TweenedProperty property, float duration, Vector3 strength, int vibrato, bool fadeOut)
    {
        _transform = transform;
        _target = transform;
        _property = property;
        _strength = strength;
        _steps = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        _fadeOut = fadeOut;
    }

    internal override void Startup()
    {
        _start = TransformProperty.Get(_transform!, _property);
        _seed = (uint)Random.Range(int.MinValue, int.MaxValue);
    }

    internal override void Render(float localTime, int loop, bool isEnd)
    {
        float t = isEnd ? 1f : Progress(localTime, loop, false);
        if (_loopType == LoopType.Incremental) t -= MathF.Floor(t);
        Vector3 v = _start;
        if (t > 0f && t < 1f)
        {
            float x = t * _steps;
            int k = (int)x;
            float f = x - k;
            Vector3 offset = Vector3.Lerp(Offset(k), Offset(k + 1), f);
            if (_fadeOut) offset *= 1f - t;
            v += offset * _strength;
        }
        TransformProperty.Set(_transform!, _property, v);
    }

    /// <summary>Offset of step <paramref name="k"/>, each axis in [-1, 1]; the first and last steps are at rest.</summary>
    private Vector3 Offset(int k)
    {
        if (k <= 0 || k >= _steps) return Vector3.Zero;
        uint h = Hash(_seed ^ (uint)k * 0x9E3779B9u);
        float x = Unit(h), y = Unit(Hash(h)), z = Unit(Hash(h + 0x632BE5ABu));
        return new Vector3(x, y, z);
    }

    private static float Unit(uint h) => (h >> 8) * (2f / 16777215f) - 1f;

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    internal override void ReturnToPool() => TweenPool<ShakeTween>.Return(this);

    internal override void ResetState()
    {
        base.ResetState();
        _transform = null;
    }
}
