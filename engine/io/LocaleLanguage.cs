/*
 * Turns locale text into a SystemLanguage, either from environment variables or from a single
 * value. FromEnvironment walks Variables through the caller's lookup delegate and passes the first
 * non-blank value to Map. Map strips the value down to its language code, settles Chinese by
 * script or region, and looks the rest up in s_codes. Neither method changes any state, so the
 * result depends only on the text supplied.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Maps POSIX locale settings ("fr_FR.UTF-8", "zh_TW", "pt-BR") to <see cref="SystemLanguage"/>.</summary>
internal static class LocaleLanguage
{
    // Read in the order gettext gives them precedence.
    internal static readonly string[] Variables = { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>
    /// Keys are lower case and compared ordinally, so Map must lower the code before the lookup.
    /// Some languages have several codes, such as "he" and "iw". "zh" is absent because Map handles
    /// it before it gets here.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> s_codes = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>The first locale variable that is set decides; none set means English.</summary>
    internal static SystemLanguage FromEnvironment(Func<string, string?> getVariable)
    {
        for (int i = 0; i < Variables.Length; i++)
        {
            string? value = getVariable(Variables[i]);
            // A blank variable counts as unset and the next is tried. A set one ends the search
            // even when Map does not know it: LANGUAGE "xx" with LANG "fr_FR" gives Unknown, not
            // French.
            if (!string.IsNullOrWhiteSpace(value))
            {
                return Map(value);
            }
        }
        return SystemLanguage.English;
    }

    /// <summary>
    /// Maps one locale value. LANGUAGE may hold a colon-separated list; its first entry is used.
    /// "C" and "POSIX" are the untranslated defaults, so English; anything unrecognised is Unknown.
    /// </summary>
    internal static SystemLanguage Map(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return SystemLanguage.English;
        }
        string locale = value.Trim();
        int colon = locale.IndexOf(':');
        // "fr:en" becomes "fr". A leading colon leaves an empty string, which the length test
        // below turns into English.
        if (colon >= 0)
        {
            locale = locale.Substring(0, colon);
        }
        // Drops the encoding and modifier: "fr_FR.UTF-8" becomes "fr_FR". This must come before
        // the "C" test, so that "C.UTF-8" is also read as "C".
        int cut = locale.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0)
        {
            locale = locale.Substring(0, cut);
        }
        if (locale.Length == 0 || locale == "C" || locale == "POSIX")
        {
            return SystemLanguage.English;
        }

        // Both separators are accepted, so "pt_BR" and "pt-BR" each give "pt" and "BR". Only
        // Chinese looks past the first part.
        string[] parts = locale.Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            // The first part that is recognised decides, so a script written before the region
            // wins: "zh_Hans_HK" is simplified although HK alone means traditional. With no
            // recognised part, as in plain "zh", the result is the general Chinese value.
            for (int i = 1; i < parts.Length; i++)
            {
                string part = parts[i].ToUpperInvariant();
                if (part is "TW" or "HK" or "MO" or "HANT")
                {
                    return SystemLanguage.ChineseTraditional;
                }
                if (part is "CN" or "SG" or "HANS")
                {
                    return SystemLanguage.ChineseSimplified;
                }
            }
            return SystemLanguage.Chinese;
        }
        return s_codes.TryGetValue(language, out SystemLanguage result) ? result : SystemLanguage.Unknown;
    }
}
