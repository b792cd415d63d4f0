using System.Numerics;

namespace Engine;

public static class Matrix4x4Extensions
{
    extension(Matrix4x4)
    {
        /// <summary>
        /// Scale, then rotation, then translation, in System.Numerics' row-vector form:
        /// <c>Vector3.Transform(v, Matrix4x4.Trs(p, r, s)) == p + r * (s * v)</c>.
        /// </summary>
        public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale)
        {
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
            m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
            m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
            m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
            m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
            return m;
        }
    }
}
