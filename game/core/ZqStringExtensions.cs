using System;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

public static class ZqStringExtensions
{
    private static readonly Regex s_lowerThenUpper = new("([a-z])([A-Z])", RegexOptions.CultureInvariant);

    /// <summary>The colour of an HTML colour text, or four zero channels when it is none.</summary>
    public static Color ToColor(this string that)
    {
        return ColorUtility.TryParseHtmlString(that, out Color color) ? color : new Color(0f, 0f, 0f, 0f);
    }

    public static string ToCapitalize(this string? that)
    {
        if (string.IsNullOrEmpty(that))
        {
            return "";
        }
        return char.ToUpper(that[0], CultureInfo.CurrentCulture) + that.Substring(1);
    }

    /// <summary>A blank between a lower-case letter and the capital after it: BouncyWalls gives Bouncy Walls.</summary>
    public static string AddSpacesToSentence(this string that)
    {
        return s_lowerThenUpper.Replace(that, "$1 $2");
    }

    /// <summary>Bouncy walls gives bouncyWalls. Empty words (doubled, leading or trailing blanks) are skipped.</summary>
    public static string ToCamelCase(this string? that)
    {
        if (string.IsNullOrEmpty(that))
        {
            return "";
        }
        string[] words = AddSpacesToSentence(that).Split(' ');
        var builder = new StringBuilder(that.Length);
        CultureInfo culture = CultureInfo.CurrentCulture;
        for (int i = 0; i < words.Length; i++)
        {
            string word = words[i];
            if (word.Length == 0)
            {
                continue;
            }
            builder.Append(char.ToUpper(word[0], culture)).Append(word, 1, word.Length - 1);
        }
        if (builder.Length == 0)
        {
            return "";
        }
        builder[0] = char.ToLower(builder[0], culture);
        return builder.ToString();
    }

    /// <summary>TinyPlayers gives Tiny players.</summary>
    public static string EnumToString(this string? that)
    {
        if (string.IsNullOrEmpty(that))
        {
            return "";
        }
        return ToCapitalize(AddSpacesToSentence(that).ToLower(CultureInfo.CurrentCulture));
    }
}
