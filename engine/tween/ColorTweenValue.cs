/*
 * Blends and adds colours for tweens; progress is passed on unclamped, so overshoot can pass
 * either end colour.
 */
namespace Engine;

internal sealed class ColorTweenValue : TweenValue<Color>
{
    public static readonly ColorTweenValue Instance = new();

    public override Color Lerp(Color start, Color end, float m) => Color.LerpUnclamped(start, end, m);

    public override Color Add(Color value, Color by) => new(value.r + by.r, value.g + by.g, value.b + by.b, value.a + by.a);
}
