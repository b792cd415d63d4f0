using System.Globalization;

public static class ZqFloatExtensions
{
    /// <summary>Whole seconds (cut toward zero) as minutes and seconds: 75.9 gives 01:15, 3600 gives 60:00.</summary>
    public static string ToStringTime(this float that)
    {
        int whole = (int)that;
        return string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }
}
