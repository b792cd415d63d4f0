/*
 * Pins the exact text and rounding of the number helpers, which are extension methods on int,
 * float and Vector3. Tests whose text could depend on the culture open a CultureScope first and
 * hold it until they end, so the machine's own settings don't decide the result. ConvertFloat
 * follows that culture for its decimal mark, while ToDisplay and ToStringTime must ignore it.
 */
using System.Numerics;

namespace Game.Tests.Core;

public class NumberTextTests
{
    /// <summary>
    /// The next unit starts at 900, not 1000, and digits past the first decimal are cut, not
    /// rounded: 950 is 0.95k and shows 0.9k, and 999999 shows 0.9M. Negative values are left
    /// unscaled.
    /// </summary>
    [Theory]
    [InlineData(0f, "en-US", "0")]
    [InlineData(899f, "en-US", "899")]
    [InlineData(899.5f, "en-US", "899.5")]
    [InlineData(900f, "en-US", "0.9k")]
    [InlineData(950f, "en-US", "0.9k")]
    [InlineData(1000f, "en-US", "1k")]
    [InlineData(1234f, "en-US", "1.2k")]
    [InlineData(999999f, "en-US", "0.9M")]
    [InlineData(12345678f, "en-US", "12.3M")]
    [InlineData(-5000f, "en-US", "-5000")]
    [InlineData(1234f, "fr-FR", "1,2k")]
    [InlineData(899.5f, "de-DE", "899,5")]
    [InlineData(1e15f, "en-US", "1aa")]
    public void ConvertFloat_scales_by_thousands_and_cuts_downward(float value, string culture, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, value.ConvertFloat());
    }

    [Fact]
    public void ConvertFloat_of_the_largest_float_stays_in_the_suffix_table()
    {
        using var scope = new CultureScope("en-US");
        string text = float.MaxValue.ConvertFloat();
        // float.MaxValue is about 340.28 times 1000 to the 12th. Since 1e15, the 5th power, is
        // "aa", the 12th is "ah".
        Assert.Equal("340.2ah", text);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ConvertFloat_of_a_value_that_is_not_finite_logs_and_gives_its_text(float value)
    {
        using var scope = new CultureScope("en-US");
        using var cap = Engine.Debug.Capture();
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.CurrentCulture), value.ConvertFloat());
        Assert.True(cap.Contains(Engine.DebugLevel.Warning, "not a finite number"));
    }

    /// <summary>
    /// The last two digits decide before the last one does, so 111 and 1013 take "th" although 101
    /// takes "st". The sign plays no part.
    /// </summary>
    [Theory]
    [InlineData(0, "0th")]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(22, "22nd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(1013, "1013th")]
    [InlineData(-1, "-1st")]
    public void Ordinal_suffixes(int num, string expected)
    {
        Assert.Equal(expected, num.ToStringWithSuffix());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    public void ToDisplay_groups_with_commas_in_every_culture(string culture)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal("1,234,567", 1234567.ToDisplay());
        Assert.Equal("-1,000", (-1000).ToDisplay());
        Assert.Equal("999", 999.ToDisplay());
    }

    /// <summary>
    /// Seconds are cut, so 59.99 stays at 00:59, and minutes run past 60 instead of rolling into
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(75.9f, "01:15")]
    [InlineData(3600f, "60:00")]
    [InlineData(6000f, "100:00")]
    public void ToStringTime_gives_minutes_and_whole_seconds(float seconds, string expected)
    {
        using var scope = new CultureScope("fr-FR");
        Assert.Equal(expected, seconds.ToStringTime());
    }

    /// <summary>
    /// The target range may run downward: 1 in 0..2 is halfway, which in 1..-1 is 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(-3f, 0f, 10f, 0f, 1f, 0f)]
    [InlineData(12f, 0f, 10f, 0f, 1f, 1f)]
    [InlineData(2f, 0f, 4f, 10f, 20f, 15f)]
    [InlineData(1f, 0f, 2f, 1f, -1f, 0f)]
    public void Remap_clamps_then_maps(float value, float from1, float to1, float from2, float to2, float expected)
    {
        Assert.Equal(expected, value.Remap(from1, to1, from2, to2), 5);
    }

    [Fact]
    public void Remap_of_an_empty_range_is_not_a_number()
    {
        // Clamping 3 into 1..1 gives 1, so the mapping divides 0 by 0.
        Assert.True(float.IsNaN(3f.Remap(1f, 1f, 0f, 1f)));
    }

    /// <summary>
    /// Inputs such as 0.125 and 2.5 are exact in binary, so they are true halves. A negative number
    /// of places acts like 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.375f, -0.125f, 2, 0.12f, 0.38f, -0.12f)]
    [InlineData(2.5f, 3.5f, -2.5f, 0, 2f, 4f, -2f)]
    [InlineData(1.26f, 7.5f, 0.04f, 1, 1.3f, 7.5f, 0f)]
    [InlineData(2.5f, 1.4f, 0.6f, -1, 2f, 1f, 1f)]
    public void Round_halves_go_to_the_even_neighbour(float x, float y, float z, int places, float ex, float ey, float ez)
    {
        Vector3 r = new Vector3(x, y, z).Round(places);
        Assert.Equal(ex, r.X, 5);
        Assert.Equal(ey, r.Y, 5);
        Assert.Equal(ez, r.Z, 5);
    }
}
