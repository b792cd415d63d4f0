/*
 * Checks colour arithmetic and the conversions between RGB, HSV, Vector4 and byte colours. HSV is
 * tested both as a round trip and against known values, so matching errors in the two directions
 * cannot cancel out unnoticed. Float channels are expected to pass through operators and Vector4
 * unclamped, while conversion to Color32 rounds and limits them to 0 to 255.
 */
using System.Numerics;

namespace Engine.Tests;

public class ColorTests
{
    /// <summary>
    /// The case (0.9, 0.1, 0.35) has a raw hue of -0.25 / 0.8 / 6, about -0.052, which must wrap to
    /// about 0.948.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.2f, 0.4f, 0.6f)]
    [InlineData(0.9f, 0.1f, 0.35f)]    // hue just below 1
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    public void HSV_round_trips(float r, float g, float b)
    {
        Color.RGBToHSV(new Color(r, g, b), out float h, out float s, out float v);
        // The upper bound is the largest float below 1, so a hue of exactly 1 fails: it must be
        // reported as 0.
        Assert.InRange(h, 0f, 0.99999994f);
        Assert.InRange(s, 0f, 1f);
        MathAssert.Near(new Color(r, g, b), Color.HSVToRGB(h, s, v), 1e-5f);
    }

    /// <summary>
    /// A hue of 1/12 is half a sixth of the circle, midway from red to yellow, hence green 0.5. In
    /// the last case the lowest channel is v * (1 - s) = 0.8 * 0.5 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f / 12f, 1f, 1f, 1f, 0.5f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]        // hue wraps
    [InlineData(0.5f, 0f, 0.7f, 0.7f, 0.7f, 0.7f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    public void HSVToRGB_known_colours(float h, float s, float v, float r, float g, float b)
        => MathAssert.Near(new Color(r, g, b), Color.HSVToRGB(h, s, v), 1e-5f);

    [Fact]
    public void Grey_has_no_hue_or_saturation()
    {
        Color.RGBToHSV(new Color(0.3f, 0.3f, 0.3f), out float h, out float s, out float v);
        Assert.Equal(0f, h);
        Assert.Equal(0f, s);
        Assert.Equal(0.3f, v);
    }

    [Fact]
    public void Operators_work_per_channel()
    {
        Color a = new(0.5f, 0.25f, 1f, 1f), b = new(0.5f, 0.5f, 0.5f, 0.5f);
        // These inputs and results are exact in binary, so strict equality works. Results above 1
        // and below 0 must survive, and alpha is treated like the other channels.
        Assert.Equal(new Color(0.25f, 0.125f, 0.5f, 0.5f), a * b);
        Assert.Equal(new Color(1f, 0.5f, 2f, 2f), a * 2f);
        Assert.Equal(new Color(1f, 0.5f, 2f, 2f), 2f * a);
        Assert.Equal(new Color(1f, 0.75f, 1.5f, 1.5f), a + b);
        Assert.Equal(new Color(0f, -0.25f, 0.5f, 0.5f), a - b);
        Assert.True(a == new Color(0.5f, 0.25f, 1f, 1f));
        Assert.True(a != b);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void Lerp_clamps_and_LerpUnclamped_does_not(float t, float clampedRed)
    {
        // Black to red runs from 0 to 1 in the red channel, so red equals the t that was really
        // applied.
        Assert.Equal(clampedRed, Color.Lerp(Color.black, Color.red, t).r);
        Assert.Equal(t, Color.LerpUnclamped(Color.black, Color.red, t).r);
    }

    [Fact]
    public void Converts_to_and_from_Vector4()
    {
        Vector4 v = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), v);
        Color c = new Vector4(1f, 2f, 3f, 4f);
        Assert.Equal(new Color(1f, 2f, 3f, 4f), c);
    }

    /// <summary>
    /// Channels are scaled by 255 and rounded to nearest: 0.5 gives 127.5 and then 128, while 0.998
    /// gives 254.49 and then 254. Out-of-range values clamp, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1.2f, 255, 128, 0, 255)]
    [InlineData(-0.3f, 0.002f, 0.998f, float.NaN, 0, 1, 254, 0)]
    [InlineData(0.1f, 0.2f, 0.3f, 0.4f, 26, 51, 77, 102)]
    public void Color32_rounds_and_clamps(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
        => Assert.Equal(new Color32(er, eg, eb, ea), (Color32)new Color(r, g, b, a));

    [Fact]
    public void Color32_round_trips_every_byte()
    {
        // Green runs opposite to red, so swapping those two channels would show up.
        for (int i = 0; i < 256; i++)
        {
            var c = new Color32((byte)i, (byte)(255 - i), (byte)i, (byte)(i / 2));
            Assert.Equal(c, (Color32)(Color)c);
        }
    }
}
