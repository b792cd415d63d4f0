/*
 * Float arithmetic for tweens, where progress outside 0 to 1 extrapolates past the ends.
 */
namespace Engine;

internal sealed class FloatTweenValue : TweenValue<float>
{
    public static readonly FloatTweenValue Instance = new();

    public override float Lerp(float start, float end, float m) => start + (end - start) * m;

    public override float Add(float value, float by) => value + by;
}
