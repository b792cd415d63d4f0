using System;

namespace TalvexCorp.Tools;

/// <summary>
/// Sine, exp and log built only from IEEE-exact operations (+, *, /, floor, round, scaleB).
/// The platform libm may differ in the last bit between operating systems and CPUs, and a
/// single flipped bit inside an IIR filter can change a 16-bit sample, so regenerating the
/// committed WAV files must not depend on it.
/// </summary>
internal static class SynthMath
{
    public const double TwoPi = 6.283185307179586;
    private const double Ln2 = 0.6931471805599453;

    // Cody-Waite split of ln 2: the high part has enough trailing zero bits that k * Ln2Hi
    // is exact for every exponent a double can have, so range reduction loses nothing.
    private const double Ln2Hi = 6.93147180369123816490e-01;
    private const double Ln2Lo = 1.90821492927058770002e-10;
    private const double Sqrt2 = 1.4142135623730951;

    /// <summary>sin(2π·cycles).</summary>
    public static double SinCycles(double cycles)
    {
        double x = cycles - Math.Floor(cycles);
        if (x >= 0.5)
        {
            x -= 1.0;
        }

        // Fold into [-1/4, 1/4] of a cycle so the series only sees |r| <= π/2.
        if (x > 0.25)
        {
            x = 0.5 - x;
        }
        else if (x < -0.25)
        {
            x = -0.5 - x;
        }

        double r = x * TwoPi;
        double r2 = r * r;
        // Taylor series to r^17: the truncation error at π/2 is below 1e-13, far under one 16-bit step.
        double p = -1.0 / 355687428096000.0;
        p = 1.0 / 1307674368000.0 + r2 * p;
        p = -1.0 / 6227020800.0 + r2 * p;
        p = 1.0 / 39916800.0 + r2 * p;
        p = -1.0 / 362880.0 + r2 * p;
        p = 1.0 / 5040.0 + r2 * p;
        p = -1.0 / 120.0 + r2 * p;
        p = 1.0 / 6.0 + r2 * p;
        return r * (1.0 - r2 * p);
    }

    /// <summary>cos(2π·cycles).</summary>
    public static double CosCycles(double cycles) => SinCycles(cycles + 0.25);

    public static double Exp(double x)
    {
        if (x < -700.0)
        {
            return 0.0;
        }

        if (x > 700.0)
        {
            return double.PositiveInfinity;
        }

        double k = Math.Round(x / Ln2);
        double r = (x - k * Ln2Hi) - k * Ln2Lo;
        double term = 1.0;
        double sum = 1.0;
        for (int i = 1; i <= 14; i++)
        {
            term *= r / i;
            sum += term;
        }

        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Natural log; returns -infinity for zero or negative input rather than NaN.</summary>
    public static double Ln(double x)
    {
        if (!(x > 0.0))
        {
            return double.NegativeInfinity;
        }

        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }

        // ln(m) = 2·atanh(s); with m in [0.707, 1.414] |s| <= 0.172, so 12 odd terms reach double precision.
        double s = (m - 1.0) / (m + 1.0);
        double s2 = s * s;
        double power = s;
        double sum = 0.0;
        for (int n = 1; n <= 25; n += 2)
        {
            sum += power / n;
            power *= s2;
        }

        return e * Ln2Hi + (e * Ln2Lo + 2.0 * sum);
    }

    public static double Pow(double b, double y) => Exp(y * Ln(b));

    public static double DbToGain(double db) => Pow(10.0, db / 20.0);
}
