/*
 * Turns progress into eased progress with stateless polynomials: each Out curve is its In curve
 * turned half round, 1 - In(1 - t), and each InOut curve joins the two shapes, halved, at (0.5,
 * 0.5).
 */
namespace TalvexCorp;

/// <summary>Easing polynomials of a progress t, 0 at the start and 1 at the end; values outside 0..1 are not clamped.</summary>
public static class UtilsEase
{
    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => t * (2f - t);

    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;

    public static float InCubic(float t) => t * t * t;

    public static float OutCubic(float t)
    {
        float u = t - 1f;
        return u * u * u + 1f;
    }

    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : (t - 1f) * (2f * t - 2f) * (2f * t - 2f) + 1f;

    public static float InQuart(float t) => t * t * t * t;

    public static float OutQuart(float t)
    {
        // u runs from -1 to 0. Its fourth power is positive and so is subtracted; the odd powers
        // in the cubic and quintic curves are negative already and are added.
        float u = t - 1f;
        return 1f - u * u * u * u;
    }

    public static float InOutQuart(float t)
    {
        if (t < 0.5f)
        {
            // The factor 8 ends this half where the other begins: 8 * 0.5^4 = 0.5.
            return 8f * t * t * t * t;
        }
        float u = t - 1f;
        return 1f - 8f * u * u * u * u;
    }

    public static float InQuint(float t) => t * t * t * t * t;

    public static float OutQuint(float t)
    {
        float u = t - 1f;
        return 1f + u * u * u * u * u;
    }

    public static float InOutQuint(float t)
    {
        if (t < 0.5f)
        {
            return 16f * t * t * t * t * t;
        }
        float u = t - 1f;
        return 1f + 16f * u * u * u * u * u;
    }
}
