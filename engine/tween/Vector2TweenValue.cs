/*
 * Supplies per-component Vector2 arithmetic to tweeners through one shared instance; m outside 0
 * to 1 extrapolates.
 */
using System.Numerics;

namespace Engine;

internal sealed class Vector2TweenValue : TweenValue<Vector2>
{
    public static readonly Vector2TweenValue Instance = new();

    public override Vector2 Lerp(Vector2 start, Vector2 end, float m) => start + (end - start) * m;

    public override Vector2 Add(Vector2 value, Vector2 by) => value + by;
}
