using System;
using System.Diagnostics;
using System.Globalization;

namespace App.Bench;

/// <summary>
/// What every bench shares: <c>name: value</c> lines, percentiles, and the clock that splits a run into its cold
/// start (the first second, while the code is still being compiled) and the warm part measured after at least
/// <see cref="WarmupSeconds"/> of work.
/// </summary>
internal static class BenchReport
{
    /// <summary>Seconds of work before warm figures are taken.</summary>
    public const double WarmupSeconds = 2.0;
    /// <summary>The span the cold figures cover, from the first timed piece of work.</summary>
    public const double ColdSeconds = 1.0;

    public static void Print(string name, double value, string format = "0.0")
        => Console.WriteLine(name + ": " + value.ToString(format, CultureInfo.InvariantCulture));

    public static void Print(string name, string value) => Console.WriteLine(name + ": " + value);

    /// <summary>The <paramref name="p"/> quantile (0 to 1) of the first <paramref name="count"/> values, which it sorts.</summary>
    public static double Quantile(double[] values, int count, double p)
    {
        if (count <= 0) return 0;
        Array.Sort(values, 0, count);
        int i = (int)Math.Ceiling(count * p) - 1;
        return values[Math.Clamp(i, 0, count - 1)];
    }

    public static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    public static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;
}
