using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Punch: the property swings out by <c>punch</c> and oscillates back to its start, fading linearly.
/// <c>vibrato</c> is the number of half swings; <c>elasticity</c> (0 to 1) scales the swings past the start.
/// </summary>
internal sealed class PunchTween : Tween
{
    private Transform? _transform;
    private TweenedProperty _property;
    private Vector3 _punch;
    private int _vibrato;
    private float _elasticity;
    private Vector3 _start;

    internal void Setup(Transform transform, TweenedProperty property, Vector3 punch, int vibrato, float elasticity)
    {
        _transform = transform;
        _target = transform;
        _property = property;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
    }

    internal override void Startup() => _start = TransformProperty.Get(_transform!, _property);

    internal override void Render(float localTime, int loop, bool isEnd)
    {
        float t = isEnd ? 1f : Progress(localTime, loop, false);
        if (_loopType == LoopType.Incremental) t -= MathF.Floor(t);
        Vector3 v = _start;
        if (t > 0f && t < 1f)
        {
            float swing = MathF.Sin(MathF.PI * _vibrato * t) * (1f - t);
            if (swing < 0f) swing *= _elasticity;
            v += _punch * swing;
        }
        TransformProperty.Set(_transform!, _property, v);
    }

    internal override void ReturnToPool() => TweenPool<PunchTween>.Return(this);

    internal override void ResetState()
    {
        base.ResetState();
        _transform = null;
    }
}
