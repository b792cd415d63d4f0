/*
 * Pins the string helpers: word splitting and casing, colour parsing, and the fuzzy comparison of
 * two texts. The casing helpers follow the current culture, so Turkish rows with dotted and
 * dotless i sit beside the English ones. The comparison tests build on each other: SetWordNormal
 * strips a text, PourcentageWordSame scores two texts, and CheckWordPerWords scores a whole text
 * and then its pieces.
 */
using Engine;

namespace Game.Tests.Core;

public class TextCaseTests
{
    /// <summary>
    /// A space goes in where a capital directly follows a lower-case letter, so the run in "ABCdef"
    /// stays whole. An accented é does not count as that letter.
    /// </summary>
    [Theory]
    [InlineData("en-US", "BouncyWalls", "Bouncy Walls")]
    [InlineData("en-US", "TinyPlayersMode", "Tiny Players Mode")]
    [InlineData("en-US", "ABCdef", "ABCdef")]
    [InlineData("en-US", "aB cD", "a B c D")]
    [InlineData("en-US", "éA", "éA")]
    public void AddSpacesToSentence_splits_lower_then_capital(string culture, string text, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, text.AddSpacesToSentence());
    }

    /// <summary>
    /// Capitals inside a word are kept, runs of blanks vanish, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("en-US", "Bouncy walls", "bouncyWalls")]
    [InlineData("en-US", "BouncyWalls", "bouncyWalls")]
    [InlineData("en-US", "slippery", "slippery")]
    [InlineData("en-US", "  tiny   players ", "tinyPlayers")]
    [InlineData("en-US", " ", "")]
    [InlineData("en-US", "", "")]
    [InlineData("en-US", null, "")]
    [InlineData("tr-TR", "Ice island", "ıceİsland")]
    public void ToCamelCase(string culture, string? text, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, text.ToCamelCase());
    }

    /// <summary>
    /// Words are split first and then lowered, except for the very first letter. "SLIPPERY" has no
    /// split point and just loses its capitals.
    /// </summary>
    [Theory]
    [InlineData("en-US", "TinyPlayers", "Tiny players")]
    [InlineData("en-US", "SLIPPERY", "Slippery")]
    [InlineData("en-US", "", "")]
    [InlineData("en-US", null, "")]
    [InlineData("tr-TR", "IronIsland", "Iron ısland")]
    public void EnumToString(string culture, string? text, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, text.EnumToString());
    }

    [Theory]
    [InlineData("en-US", "hello world", "Hello world")]
    [InlineData("en-US", "x", "X")]
    [InlineData("en-US", "", "")]
    [InlineData("en-US", null, "")]
    [InlineData("tr-TR", "istanbul", "İstanbul")]
    public void ToCapitalize(string culture, string? text, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, text.ToCapitalize());
    }

    /// <summary>
    /// Eight digits carry alpha last, so 80 is 128/255. Text that can't be read, such as five
    /// digits, gives all zeros and no exception.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    [InlineData("blue", 0f, 0f, 1f, 1f)]
    [InlineData("#12345", 0f, 0f, 0f, 0f)]
    [InlineData("not a colour", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void ToColor_reads_html_colours_and_gives_clear_otherwise(string text, float r, float g, float b, float a)
    {
        Color c = text.ToColor();
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
    }

    /// <summary>
    /// "the" is removed inside words too: "other" loses its middle and leaves "or".
    /// </summary>
    [Theory]
    [InlineData("The Ice-Age", "iceage")]
    [InlineData("Other", "or")]
    [InlineData("Rock & \"Roll\"", "rockroll")]
    public void SetWordNormal(string text, string expected)
    {
        using var scope = new CultureScope("en-US");
        Assert.Equal(expected, text.SetWordNormal());
    }

    /// <summary>
    /// The score is 100 less the edits as a percentage of the second text's length, so it can fall
    /// below zero: 5 edits over 1 letter give -400. For "sitting", 3 edits over 7 letters leave
    /// 57.14, which comes out as 58. "the" is stripped to nothing and scores 0.
    /// </summary>
    [Theory]
    [InlineData("Ice Age", "ice age", 100f)]
    [InlineData("kitten", "sitting", 58f)]
    [InlineData("abcdef", "a", -400f)]
    [InlineData("", "abc", 0f)]
    [InlineData("abc", "the", 0f)]
    public void PourcentageWordSame_is_measured_against_the_second_text(string a, string b, float expected)
    {
        using var scope = new CultureScope("en-US");
        using var cap = Debug.Capture();
        Assert.Equal(expected, a.PourcentageWordSame(b));
        Assert.True(cap.Contains(DebugLevel.Error, "text 1 : "));
    }

    /// <summary>
    /// When no piece reaches the accepted score, the last piece's score is returned, not the best:
    /// "london" scores 0, but "rome" needs 5 edits over 4 letters and gives -25.
    /// </summary>
    [Theory]
    [InlineData("paris", "paris", 80f, 100f)]
    [InlineData("paris", "london, paris", 80f, 100f)]
    [InlineData("paris", "london rome", 80f, -25f)]
    public void CheckWordPerWords_tries_the_whole_then_each_piece(string txt2, string wordToCut, float accepted, float expected)
    {
        using var scope = new CultureScope("en-US");
        using var cap = Debug.Capture();
        Assert.Equal(expected, txt2.CheckWordPerWords(wordToCut, accepted));
        Assert.True(cap.Contains(DebugLevel.Error, "Same : "));
    }
}
