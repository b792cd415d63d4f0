using System;
using System.Globalization;

public static class ZqIntegerExtensions
{
    private static CultureInfo? ci;

    /// <summary>1st, 2nd, 3rd, 4th; 11th, 12th and 13th whatever comes before them.</summary>
    public static string ToStringWithSuffix(this int num)
    {
        string s = num.ToString(CultureInfo.InvariantCulture);
        if (s.EndsWith("11", StringComparison.Ordinal) || s.EndsWith("12", StringComparison.Ordinal) || s.EndsWith("13", StringComparison.Ordinal))
        {
            return s + "th";
        }
        if (s.EndsWith('1'))
        {
            return s + "st";
        }
        if (s.EndsWith('2'))
        {
            return s + "nd";
        }
        return s.EndsWith('3') ? s + "rd" : s + "th";
    }

    /// <summary>Thousands grouped by commas whatever the player's culture: 1,234,567.</summary>
    public static string ToDisplay(this int num)
    {
        ci ??= new CultureInfo("en-us");
        return num.ToString("N0", ci);
    }
}
