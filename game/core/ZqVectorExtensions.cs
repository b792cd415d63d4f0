using System.Numerics;

/// <summary>Between the ground plane (x, z) and two-dimensional vectors.</summary>
public static class ZqVectorExtensions
{
    public static Vector3 ToFlatVector3(this Vector2 that) => new(that.X, 0f, that.Y);

    public static Vector2 ToFlatVector2(this Vector3 that) => new(that.X, that.Z);

    public static Vector3 Flatten(this Vector3 that) => new(that.X, 0f, that.Z);
}
