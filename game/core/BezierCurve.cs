/*
 * Evaluates Bézier curves by repeated linear interpolation: a cubic blends two quadratics, and a
 * quadratic blends two straight segments.
 */
using System.Numerics;

namespace TalvexCorp;

/// <summary>Bézier points on 3D vectors; t is not clamped.</summary>
public class BezierCurve : ZqBehaviour
{
    /// <summary>
    /// With t at 1.5 the result lies half a segment beyond b.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 QuadraticCurve(Vector3 a, Vector3 b, Vector3 c, float t) => Lerp(Lerp(a, b, t), Lerp(b, c, t), t);

    public static Vector3 CubicCurve(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
        => Lerp(QuadraticCurve(a, b, c, t), QuadraticCurve(b, c, d, t), t);
}
