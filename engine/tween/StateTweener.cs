using System;

namespace Engine;

/// <summary>
/// A value tween whose accessors take the target as an argument, so shortcuts pass cached static lambdas
/// and creating a tween allocates nothing once the pool is warm.
/// </summary>
internal sealed class StateTweener<TTarget, T> : Tweener<T> where TTarget : class where T : struct
{
    private TTarget? _state;
    private Func<TTarget, T>? _stateGetter;
    private Action<TTarget, T>? _stateSetter;

    internal void SetupState(TweenValue<T> values, TTarget state, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration)
    {
        Setup(values, null, null, end, duration, state);
        _state = state;
        _stateGetter = getter;
        _stateSetter = setter;
    }

    internal override T GetValue() => _stateGetter!(_state!);

    internal override void SetValue(T value) => _stateSetter!(_state!, value);

    internal override void ReturnToPool() => TweenPool<StateTweener<TTarget, T>>.Return(this);

    internal override void ResetState()
    {
        base.ResetState();
        _state = null;
        _stateGetter = null;
        _stateSetter = null;
    }
}
