using System;

namespace TalvexCorp.Norvane;

/// <summary>The session record's time and frame-rate arithmetic: whole numbers, halves to the even neighbour.</summary>
internal static class FrameRate
{
    /// <summary>Frames per second, nearest-even; 0 when either total is not positive.</summary>
    public static int Rate(int frames, float seconds)
    {
        if (frames <= 0 || !(seconds > 0f) || float.IsInfinity(seconds))
        {
            return 0;
        }
        return Clamp(Math.Round(frames / (double)seconds, MidpointRounding.ToEven));
    }

    /// <summary>Seconds as a whole number, nearest-even; 0 for negative or non-finite totals.</summary>
    public static int WholeSeconds(float seconds)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            return 0;
        }
        return Clamp(Math.Round((double)seconds, MidpointRounding.ToEven));
    }

    /// <summary>Milliseconds of game time from <paramref name="from"/> to <paramref name="to"/>, fraction dropped; never negative.</summary>
    public static int Milliseconds(float from, float to)
    {
        double ms = ((double)to - from) * 1000.0;
        if (!(ms > 0.0))
        {
            return 0;
        }
        return Clamp(Math.Truncate(ms));
    }

    private static int Clamp(double value) => value >= int.MaxValue ? int.MaxValue : (int)value;
}
