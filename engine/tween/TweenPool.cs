using System.Collections.Generic;

namespace Engine;

/// <summary>Free tweens of one concrete type. Capped so a burst of tweens does not pin memory for the whole run.</summary>
internal static class TweenPool<T> where T : Tween, new()
{
    private const int MaxPooled = 512;
    private static readonly Stack<T> s_free = new();

    /// <summary>Fills the pool up to <paramref name="count"/> free tweens.</summary>
    public static void Prewarm(int count)
    {
        count = System.Math.Min(count, MaxPooled);
        while (s_free.Count < count)
        {
            var t = new T { _pooled = true };
            s_free.Push(t);
        }
    }

    public static T Get()
    {
        if (s_free.Count > 0)
        {
            var t = s_free.Pop();
            t._pooled = false;
            return t;
        }
        return new T();
    }

    public static void Return(T tween)
    {
        if (tween._pooled || s_free.Count >= MaxPooled) return;
        tween._pooled = true;
        s_free.Push(tween);
    }
}
