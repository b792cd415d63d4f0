/*
 * Resets a transform in local or world space and returns it for chaining.
 */
using System.Numerics;
using Engine;

namespace TalvexCorp;

public static class ZqTransformExtensions
{
    public static Transform ResetLocalTransform(this Transform that)
    {
        that.localPosition = Vector3.Zero;
        that.localRotation = Quaternion.Identity;
        that.localScale = Vector3.One;
        return that;
    }

    public static Transform ResetWorldTransform(this Transform that)
    {
        that.position = Vector3.Zero;
        that.rotation = Quaternion.Identity;
        // Only the local scale is reset, so a parent's scale still applies.
        that.localScale = Vector3.One;
        return that;
    }
}
