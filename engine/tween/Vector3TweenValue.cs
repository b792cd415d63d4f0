/*
 * Supplies per-component Vector3 arithmetic to tweeners; going from 0 to 10, m = 1.5 gives 15.
 */
using System.Numerics;

namespace Engine;

internal sealed class Vector3TweenValue : TweenValue<Vector3>
{
    public static readonly Vector3TweenValue Instance = new();

    public override Vector3 Lerp(Vector3 start, Vector3 end, float m) => start + (end - start) * m;

    public override Vector3 Add(Vector3 value, Vector3 by) => value + by;
}
