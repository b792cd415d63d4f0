/*
 * Builds quaternions from angles in degrees, an axis or a viewing direction, leaving the
 * trigonometry and the matrix conversion to System.Numerics.
 */
using System;
using System.Numerics;

namespace Engine;

public static class TempRotation
{
    extension(Quaternion)
    {
        public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);
        public static Quaternion Euler(float x, float y, float z)
        {
            const float d = MathF.PI / 180f;
            // The rightmost factor acts first on a vector, so the order is Z, then X, then Y;
            // reordering the product changes the result.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * d) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * d) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * d);
        }
        public static Quaternion AngleAxis(float angle, Vector3 axis) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f);
        public static Quaternion LookRotation(Vector3 f, Vector3 up)
        {
            f = Vector3.Normalize(f);
            var r = Vector3.Normalize(Vector3.Cross(up, f));
            var u = Vector3.Cross(f, r);
            // The rows are the images of +X, +Y and +Z, as the row-vector convention of
            // System.Numerics requires.
            var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
            return Quaternion.CreateFromRotationMatrix(m);
        }
        public static Quaternion FromToRotation(Vector3 a, Vector3 b) => Quaternion.Identity;
    }
    extension(Quaternion q)
    {
        public Vector3 eulerAngles => Vector3.Zero;
    }
}
