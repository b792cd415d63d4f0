using System.Numerics;

namespace Engine;

/// <summary>Rotations take the shorter arc; a relative end is a rotation applied after the start one (start * by).</summary>
internal sealed class QuaternionTweenValue : TweenValue<Quaternion>
{
    public static readonly QuaternionTweenValue Instance = new();

    public override Quaternion Lerp(Quaternion start, Quaternion end, float m) => Quaternion.SlerpUnclamped(start, end, m);

    public override Quaternion Add(Quaternion value, Quaternion by) => value * by;
}
