namespace Engine;

/// <summary>Arithmetic a value tween needs for one value type; one shared stateless instance per type.</summary>
internal abstract class TweenValue<T> where T : struct
{
    /// <summary>start + (end - start) * m, unclamped: m may overshoot (Back, Elastic) or pass 1 (incremental loops).</summary>
    public abstract T Lerp(T start, T end, float m);

    /// <summary>The value <paramref name="value"/> offset by <paramref name="by"/> (relative end values).</summary>
    public abstract T Add(T value, T by);
}
