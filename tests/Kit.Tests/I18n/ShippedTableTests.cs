using System.Collections.Generic;
using System.Linq;
using System.Text.RegularExpressions;
using TalvexCorp.Norvane;

namespace Kit.Tests.I18n;

/// <summary>The shipped tables: every language has every key, nothing is left empty or untranslated by mistake, and placeholders survive.</summary>
public sealed class ShippedTableTests : I18nTestBase
{
    /// <summary>
    /// EN is left out because it is the side compared against; checked against itself, it would
    /// count every text as untranslated.
    /// </summary>
    public static IEnumerable<object[]> Languages() => new[] { "FR", "ES", "DE", "PT", "IT" }.Select(l => new object[] { l });

    /// <summary>
    /// Each call boots a hub, so a test calls it once and keeps the result.
    /// </summary>
    private Dictionary<string, Dictionary<string, string>> Tables() => I18n(BootHub()).i18NResourcesManager!.i18ns;

    [Fact]
    public void SixTablesWithAFlagEach()
    {
        var hub = BootHub();
        var tables = I18n(hub).i18NResourcesManager!.i18ns;
        Assert.Equal(new[] { "DE", "EN", "ES", "FR", "IT", "PT" }, tables.Keys.ToArray());
        foreach (string lang in tables.Keys) Assert.NotNull(I18n(hub).GetLangSprite(lang));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTableHoldsTheEnglishKeys(string lang)
    {
        var tables = Tables();
        // Both sides are sorted, so the order of keys in a file is free, but a missing or an extra
        // key fails.
        Assert.Equal(tables["EN"].Keys.OrderBy(k => k), tables[lang].Keys.OrderBy(k => k));
        foreach (var (key, text) in tables[lang])
        {
            Assert.False(string.IsNullOrWhiteSpace(text), lang + " " + key + " is empty");
            Assert.Equal(Placeholders(tables["EN"][key]), Placeholders(text));
        }
    }

    [Fact]
    public void NoShippedTableGivesAKeyTwice()
    {
        // Read as written: the loaded table keeps one text per key and would hide a second copy.
        string[] files = System.IO.Directory.GetFiles(System.IO.Path.Combine(ShippedResources, "I18n"), "*.json");
        Assert.Equal(6, files.Length);
        foreach (string file in files)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(file));
            var repeated = doc.RootElement.EnumerateObject().GroupBy(m => m.Name).Where(g => g.Count() > 1).Select(g => g.Key);
            Assert.True(!repeated.Any(), System.IO.Path.GetFileName(file) + " gives " + string.Join(", ", repeated) + " more than once");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TablesAreTranslatedNotCopied(string lang)
    {
        var tables = Tables();
        int same = tables[lang].Count(e => e.Value == tables["EN"][e.Key]);
        // Words that read the same in both languages (OK, Final, Debug, ...) are few.
        Assert.True(same <= 6, lang + " has " + same + " texts identical to English");
    }

    [Fact]
    public void TheKitsLabelsAreInTheTable()
    {
        var hub = BootHub();
        var en = I18n(hub).i18NResourcesManager!.i18ns["EN"];
        // Passing true includes inactive objects, which hidden popups are. The rate popup's labels
        // come from its template and are added separately.
        var keys = hub.GetComponentsInChildren<I18nElement>(true).Select(KeyOf).Concat(KeysOfRatePopup()).Distinct().ToArray();
        // Assert.All passes on an empty list, so this minimum keeps a search that finds no labels
        // from passing.
        Assert.True(keys.Length >= 20, "the popups have " + keys.Length + " translated labels");
        Assert.All(keys, k => Assert.True(en.ContainsKey(k), k + " is missing from EN"));
    }

    // A label under a popup part never shown yet has not woken: its text is still its key.
    private static string KeyOf(I18nElement e) => e.key.Length > 0 ? e.key : e.GetComponent<Engine.Text>()!.text;

    private static IEnumerable<string> KeysOfRatePopup()
    {
        var template = RatePopupView.CreateTemplate();
        return template.GetComponentsInChildren<Engine.Text>(true).Where(t => t.GetComponent<I18nElement>() is not null).Select(t => t.text);
    }

    /// <summary>
    /// Sorting lets a translation move placeholders: "{1} / {0}" matches "{0} / {1}". Repeats are
    /// kept, so using {0} twice where English has it once fails.
    /// </summary>
    private static string[] Placeholders(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).OrderBy(v => v).ToArray();
}
