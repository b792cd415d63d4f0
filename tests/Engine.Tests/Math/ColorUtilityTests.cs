/*
 * Checks the parsing of HTML-style colour strings and the writing of colours as hex. Accepted
 * input is '#' with 3, 4, 6 or 8 hex digits, or a known name in any letter case; anything else
 * must return false without an exception. Parsed colours are compared as Color32, which sidesteps
 * float rounding in the channels.
 */
namespace Engine.Tests;

public class ColorUtilityTests
{
    /// <summary>
    /// Short forms double each digit, so the final 8 in #f008 is 0x88 = 136, and a missing alpha
    /// means 255. Note that "green" is 128 while "lime" is the full 255, and that "DarkBlue" is 160
    /// here, not the 139 of CSS.
    /// </summary>
    [Theory]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#f008", 255, 0, 0, 136)]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData("#aBcDeF", 171, 205, 239, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("RED", 255, 0, 0, 255)]
    [InlineData("Cyan", 0, 255, 255, 255)]
    [InlineData("blue", 0, 0, 255, 255)]
    [InlineData("DarkBlue", 0, 0, 160, 255)]
    [InlineData("lightblue", 173, 216, 230, 255)]
    [InlineData("purple", 128, 0, 128, 255)]
    [InlineData("yellow", 255, 255, 0, 255)]
    [InlineData("lime", 0, 255, 0, 255)]
    [InlineData("fuchsia", 255, 0, 255, 255)]
    [InlineData("white", 255, 255, 255, 255)]
    [InlineData("silver", 192, 192, 192, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    [InlineData("gray", 128, 128, 128, 255)]
    [InlineData("black", 0, 0, 0, 255)]
    [InlineData("orange", 255, 165, 0, 255)]
    [InlineData("brown", 165, 42, 42, 255)]
    [InlineData("maroon", 128, 0, 0, 255)]
    [InlineData("green", 0, 128, 0, 255)]
    [InlineData("olive", 128, 128, 0, 255)]
    [InlineData("navy", 0, 0, 128, 255)]
    [InlineData("teal", 0, 128, 128, 255)]
    [InlineData("aqua", 0, 255, 255, 255)]
    [InlineData("MAGENTA", 255, 0, 255, 255)]
    public void Parses_hex_forms_and_names(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out Color color));
        Assert.Equal(new Color32(r, g, b, a), (Color32)color);
    }

    /// <summary>
    /// Nothing is trimmed or skipped: surrounding spaces, an inner space, a sign or a second '#'
    /// each make the text invalid, as does any other digit count.
    /// </summary>
    [Theory]
    [InlineData("#12")]
    [InlineData("#GGHHII")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("notacolour")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("FF0000")]       // hex needs the '#'
    [InlineData(" red")]
    [InlineData("red ")]
    [InlineData("#FF 000")]
    [InlineData("#-FFFFF")]
    [InlineData("##FFF")]
    [InlineData("redd")]
    public void Rejects_anything_else_without_throwing(string? text)
    {
        Assert.False(ColorUtility.TryParseHtmlString(text, out Color color));
        // On failure the out colour must be all zeros, including alpha.
        Assert.Equal(default, color);
    }

    /// <summary>
    /// Channels clamp before they are written: 2 becomes FF and -1 becomes 00. An alpha of 0.25
    /// gives 63.75, rounded to 64, which is 40 in hex.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000", "FF0000FF")]
    [InlineData(1f, 0.5f, 0f, 0.25f, "FF8000", "FF800040")]
    [InlineData(2f, -1f, 0.0392157f, 0f, "FF000A", "FF000A00")]
    public void Writes_upper_case_hex(float r, float g, float b, float a, string rgb, string rgba)
    {
        var color = new Color(r, g, b, a);
        Assert.Equal(rgb, ColorUtility.ToHtmlStringRGB(color));
        Assert.Equal(rgba, ColorUtility.ToHtmlStringRGBA(color));
        // The writer leaves out the '#', so it is added before parsing. The comparison is in bytes
        // because hex keeps only 8 bits per channel.
        Assert.True(ColorUtility.TryParseHtmlString("#" + rgba, out Color back));
        Assert.Equal((Color32)color, (Color32)back);
    }
}
