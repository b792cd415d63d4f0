/*
 * Blends integers in double and saturates the result, while addition wraps on overflow.
 */
using System;

namespace Engine;

/// <summary>Integers step by rounding the interpolated value half away from zero.</summary>
internal sealed class IntTweenValue : TweenValue<int>
{
    public static readonly IntTweenValue Instance = new();

    public override int Lerp(int start, int end, float m)
    {
        // Widening before the subtraction keeps int.MinValue to int.MaxValue from overflowing; 0
        // to 5 at 0.5 gives 3.
        double v = Math.Round(start + ((double)end - start) * m, MidpointRounding.AwayFromZero);
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        return (int)v;
    }

    public override int Add(int value, int by) => unchecked(value + by);
}
