using System.Numerics;
using Engine;

namespace Desktop.Scene3D;

/// <summary>
/// From the engine's left-handed world (+Z forward) to raylib's right-handed one: z is negated on every
/// point, direction and matrix handed over; raylib matrices are column-vector ones, so engine matrices
/// (row vectors) are transposed as well.
/// </summary>
internal static class RlConvert
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => s_mirror * Matrix4x4.Transpose(localToWorld) * s_mirror;

    public static Raylib_cs.Color Color(Engine.Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    public static Raylib_cs.Color Color(Color32 b) => new(b.r, b.g, b.b, b.a);

    public static Vector4 Vec4(Engine.Color c) => new(c.r, c.g, c.b, c.a);

    public static Vector3 Vec3(Engine.Color c) => new(c.r, c.g, c.b);
}
