/*
 * Checks how a text key is resolved: first in the game table of the language, then in its base
 * table, and with the key itself shown when nothing serves. Most tests go through BootWith, which
 * puts small JSON tables in place as fixture resources, boots the hub over them and then sets the
 * language. The tables have to be there before the boot. Log capture starts after the boot where
 * just the lookup's own lines count, and before it where the loading of a table is under test.
 */
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.I18n;

public sealed class LookupTests : I18nTestBase
{
    /// <summary>
    /// The three tables overlap on purpose. A is in each with a different text, B is absent from
    /// Fr, and C is in English alone, so the returned text tells which table answered.
    /// </summary>
    private const string Fr = "{\"A\": \"fr-a\", \"EMPTY\": \"\"}";
    private const string FrBase = "{\"A\": \"base-a\", \"B\": \"base-b\"}";
    private const string En = "{\"A\": \"en-a\", \"B\": \"en-b\", \"C\": \"en-c\"}";

    /// <summary>
    /// Setting the language after the boot replaces whatever the boot chose, so the result does not
    /// depend on the machine's system language.
    /// </summary>
    private I18nManager BootWith(string stored, params (string, string)[] files)
    {
        UseFixtureResources(files);
        var hub = BootHub();
        var i18n = I18n(hub);
        i18n.SetLanguage(stored);
        return i18n;
    }

    /// <summary>
    /// B also has an English text, so "base-b" shows that the base table comes before English.
    /// EMPTY is present with an empty text: its key is shown, and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("A", "fr-a")]
    [InlineData("B", "base-b")]
    [InlineData("EMPTY", "EMPTY")]
    public void TheGameTableWinsOverTheBaseTable(string key, string expected)
    {
        var i18n = BootWith("FR", ("I18n/FR.json", Fr), ("I18nBase/FR.json", FrBase), ("I18n/EN.json", En));
        using var cap = Debug.Capture();
        Assert.Equal(expected, i18n.GetString(key));
        Assert.Empty(cap.Lines);
    }

    /// <summary>
    /// IT has a base table but no game table, so it gets no entry in the loaded tables.
    /// </summary>
    [Fact]
    public void BaseTablesOfLanguagesWithoutATableAreNeverLoaded()
    {
        var i18n = BootWith("EN", ("I18n/EN.json", En), ("I18nBase/IT.json", FrBase));
        Assert.Equal(new[] { "EN" }, i18n.i18NResourcesManager!.i18ns.Keys);
        Assert.Null(i18n.i18NResourcesManager.GetStrings("IT"));
    }

    [Theory]
    // The stored language has its table: that table is named.
    [InlineData("FR", "Z", "FR")]
    // No table for the stored language: the lookup reads English, and the line names the table searched.
    [InlineData("IT", "Z", "EN")]
    public void AMissingKeyIsLoggedWithTheTableSearchedAndShownAsItIs(string stored, string key, string searched)
    {
        var i18n = BootWith(stored, ("I18n/FR.json", Fr), ("I18n/EN.json", En));
        var label = new GameObject("Owner");
        using var cap = Debug.Capture();
        Assert.Equal(key, i18n.GetString(key, label));
        var line = Assert.Single(cap.Lines);
        Assert.Equal(DebugLevel.Error, line.Level);
        // The context object is named after the text.
        Assert.Equal("[ZqManager.i18nManager] Couldn't find the " + searched + " translation for \"" + key + "\" (Owner)", line.Text);
    }

    /// <summary>
    /// English has "en-a" for this key, yet the key is shown: an empty table that loaded still
    /// counts as the language's table.
    /// </summary>
    [Fact]
    public void AMissingKeyInAnEmptyTableIsSilent()
    {
        var i18n = BootWith("FR", ("I18n/FR.json", "{}"), ("I18n/EN.json", En));
        using var cap = Debug.Capture();
        Assert.Equal("A", i18n.GetString("A"));
        Assert.Empty(cap.Lines);
    }

    /// <summary>
    /// The first text is cut off and does not parse. The other two are valid JSON whose root is not
    /// an object.
    /// </summary>
    [Theory]
    [InlineData("{\"A\": ")]
    [InlineData("[\"A\", \"B\"]")]
    [InlineData("\"just text\"")]
    public void ADamagedTableFallsBackToEnglishWithOneLine(string damaged)
    {
        Application.systemLanguage = SystemLanguage.German;
        using var cap = Debug.Capture();
        UseFixtureResources(("I18n/DE.json", damaged), ("I18n/EN.json", En));
        var hub = BootHub();
        var i18n = I18n(hub);
        // The data manager keeps DE as the chosen language, while the I18n manager reports EN, the
        // table it really reads.
        Assert.Equal("DE", hub.dataManager!.GetLanguage());
        Assert.Equal("en-a", i18n.GetString("A"));
        Assert.Equal("EN", i18n.GetLanguage());
        // The popup's own labels miss from this small EN table and are logged on their own; the table itself gets one line.
        Assert.Single(cap.Lines, l => l.Text.Contains("DE") && !l.Text.StartsWith(I18nResourcesManager.MissingLogStart));
    }

    [Fact]
    public void MembersThatAreNotTextsAreSkipped()
    {
        using var cap = Debug.Capture();
        // N and O are the two members counted in the log line. N then behaves like a key the table
        // lacks.
        var i18n = BootWith("EN", ("I18n/EN.json", "{\"A\": \"en-a\", \"N\": 3, \"O\": {}}"));
        Assert.Equal("en-a", i18n.GetString("A"));
        Assert.Equal("N", i18n.GetString("N"));
        Assert.Contains(cap.Lines, l => l.Text.Contains("2 members that are not texts"));
    }

    [Fact]
    public void AKeyGivenTwiceIsLoggedOnceWithTheTableAndTheLastTextServes()
    {
        using var cap = Debug.Capture();
        // A stands three times and C twice, but the warning names each key once, in the order "A",
        // "C".
        var i18n = BootWith("EN", ("I18n/EN.json", "{\"A\": \"first\", \"B\": \"en-b\", \"A\": \"second\", \"C\": \"c\", \"A\": \"third\", \"C\": \"c2\"}"));
        Assert.Equal("third", i18n.GetString("A"));
        Assert.Equal("c2", i18n.GetString("C"));
        var line = Assert.Single(cap.Lines, l => l.Text.Contains("more than once"));
        Assert.Equal(DebugLevel.Warning, line.Level);
        Assert.Contains("I18n/EN", line.Text);
        Assert.Contains("\"A\", \"C\"", line.Text);
    }

    [Fact]
    public void NoTablesAtAllShowsKeys()
    {
        var i18n = BootWith("FR");
        Assert.Equal("HOME_PLAY", i18n.GetString("HOME_PLAY"));
        Assert.Equal("EN", i18n.GetLanguage());
    }

    [Fact]
    public void AMissingFlagIsNone()
    {
        var i18n = BootWith("EN", ("I18n/EN.json", En), ("Sprites/I18n/XX.png", "not a picture"));
        // ZZ has no file at all, while XX has one that is no picture. Asking twice for XX gives
        // one log line.
        Assert.Null(i18n.GetLangSprite("ZZ"));
        using var cap = Debug.Capture();
        Assert.Null(i18n.GetLangSprite("XX"));
        Assert.Null(i18n.GetLangSprite("XX"));
        Assert.Single(cap.Lines, l => l.Text.Contains("XX.png"));
        Assert.NotNull(i18n.GetLangSprite("FR"));
    }
}
