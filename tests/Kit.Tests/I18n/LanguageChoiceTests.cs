/*
 * Follows a language from the device setting to the text a player reads. SystemLanguageToCode
 * turns the setting into a two-letter code, the first boot stores it, and later boots use the
 * stored code instead of the device's. A stored code without a table is shown in English, so
 * stored and shown language can differ and are checked separately. Tests that depend on the device
 * setting assign it before BootHub.
 */
using System;
using System.Collections.Generic;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.I18n;

public sealed class LanguageChoiceTests : I18nTestBase
{
    /// <summary>
    /// Several languages share a code: Basque and Catalan give ES, Belarusian and Ukrainian give
    /// RU, and the three Chinese values give ZH. Hebrew and Indonesian use the older codes IW and
    /// IN, so anything that looks for HE or ID would miss them. Hindi and Unknown end at EN.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Afrikaans, "AF")]
    [InlineData(SystemLanguage.Arabic, "AR")]
    [InlineData(SystemLanguage.Basque, "ES")]
    [InlineData(SystemLanguage.Catalan, "ES")]
    [InlineData(SystemLanguage.Spanish, "ES")]
    [InlineData(SystemLanguage.Belarusian, "RU")]
    [InlineData(SystemLanguage.Russian, "RU")]
    [InlineData(SystemLanguage.Ukrainian, "RU")]
    [InlineData(SystemLanguage.Bulgarian, "BG")]
    [InlineData(SystemLanguage.Chinese, "ZH")]
    [InlineData(SystemLanguage.ChineseSimplified, "ZH")]
    [InlineData(SystemLanguage.ChineseTraditional, "ZH")]
    [InlineData(SystemLanguage.Czech, "CS")]
    [InlineData(SystemLanguage.Danish, "DA")]
    [InlineData(SystemLanguage.Dutch, "NL")]
    [InlineData(SystemLanguage.English, "EN")]
    [InlineData(SystemLanguage.Hindi, "EN")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    [InlineData(SystemLanguage.Estonian, "ET")]
    [InlineData(SystemLanguage.Faroese, "FO")]
    [InlineData(SystemLanguage.Finnish, "FI")]
    [InlineData(SystemLanguage.French, "FR")]
    [InlineData(SystemLanguage.German, "DE")]
    [InlineData(SystemLanguage.Greek, "EL")]
    [InlineData(SystemLanguage.Hebrew, "IW")]
    [InlineData(SystemLanguage.Hungarian, "HU")]
    [InlineData(SystemLanguage.Icelandic, "IS")]
    [InlineData(SystemLanguage.Indonesian, "IN")]
    [InlineData(SystemLanguage.Italian, "IT")]
    [InlineData(SystemLanguage.Japanese, "JA")]
    [InlineData(SystemLanguage.Korean, "KO")]
    [InlineData(SystemLanguage.Latvian, "LV")]
    [InlineData(SystemLanguage.Lithuanian, "LT")]
    [InlineData(SystemLanguage.Norwegian, "NO")]
    [InlineData(SystemLanguage.Polish, "PL")]
    [InlineData(SystemLanguage.Portuguese, "PT")]
    [InlineData(SystemLanguage.Romanian, "RO")]
    [InlineData(SystemLanguage.SerboCroatian, "SH")]
    [InlineData(SystemLanguage.Slovak, "SK")]
    [InlineData(SystemLanguage.Slovenian, "SL")]
    [InlineData(SystemLanguage.Swedish, "SV")]
    [InlineData(SystemLanguage.Thai, "TH")]
    [InlineData(SystemLanguage.Turkish, "TR")]
    [InlineData(SystemLanguage.Vietnamese, "VI")]
    public void SystemLanguageMapsToItsCode(SystemLanguage language, string code)
    {
        Assert.Equal(code, I18nManager.SystemLanguageToCode(language));
    }

    [Fact]
    public void EverySystemLanguageIsInTheTable()
    {
        // A language added to the engine's list must be placed in the table on purpose, not fall into "EN" unnoticed.
        var seen = new HashSet<SystemLanguage>();
        foreach (SystemLanguage language in Enum.GetValues<SystemLanguage>())
        {
            string code = I18nManager.SystemLanguageToCode(language);
            // Holds for each value of the enum, so a code that is empty, in lower case or has a
            // region suffix fails here.
            Assert.Matches("^[A-Z]{2}$", code);
            if (code == "EN") seen.Add(language);
        }
        // Sets are compared without regard to order. A language missing from the table falls to
        // "EN" and turns up as an extra member, which fails the test.
        Assert.Equal(new HashSet<SystemLanguage> { SystemLanguage.English, SystemLanguage.Hindi, SystemLanguage.Unknown }, seen);
    }

    /// <summary>
    /// The columns are device language, stored code, shown code and title. Ukrainian stores RU, but
    /// RU has no table, so EN is shown; the fallback does not overwrite the stored code. Catalan
    /// stores ES, which has a table, so both codes agree.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Catalan, "ES", "ES", "Ajustes")]
    [InlineData(SystemLanguage.French, "FR", "FR", "Paramètres")]
    [InlineData(SystemLanguage.Hindi, "EN", "EN", "Settings")]
    [InlineData(SystemLanguage.Hebrew, "IW", "EN", "Settings")]
    [InlineData(SystemLanguage.Indonesian, "IN", "EN", "Settings")]
    [InlineData(SystemLanguage.Ukrainian, "RU", "EN", "Settings")]
    public void FirstStartStoresTheMappedCode(SystemLanguage system, string stored, string shown, string title)
    {
        Application.systemLanguage = system;
        var hub = BootHub();
        var i18n = I18n(hub);
        Assert.Equal(stored, hub.dataManager!.GetLanguage());
        Assert.Equal(shown, i18n.GetLanguage());
        Assert.Equal(title, i18n.GetString("SETTINGS_TITLE"));
    }

    [Fact]
    public void ALaterStartKeepsTheChosenLanguage()
    {
        Application.systemLanguage = SystemLanguage.French;
        // Replaces the FR that the first start took from the device.
        I18n(BootHub()).SetLanguage("DE");
        Restart();
        // A third language tells the cases apart: DE can only come from the stored choice, IT
        // would mean the device was read again, and FR that the choice was lost.
        Application.systemLanguage = SystemLanguage.Italian;
        var hub = BootHub();
        Assert.Equal("DE", hub.dataManager!.GetLanguage());
        Assert.Equal("Einstellungen", I18n(hub).GetString("SETTINGS_TITLE"));
    }

    [Fact]
    public void ALanguageWithoutATableReadsEnglishWithOneLine()
    {
        Application.systemLanguage = SystemLanguage.Russian;
        using var cap = Debug.Capture();
        var hub = BootHub();
        var i18n = I18n(hub);
        var (label, _) = MakeLabel("HOME_PLAY");

        Assert.Equal("RU", hub.dataManager!.GetLanguage());
        Assert.Equal("Play", label.text);
        Assert.Equal("Play", i18n.GetString("HOME_PLAY"));
        var flag = i18n.GetCurrentSprite();
        Assert.NotNull(flag);
        // The flag follows the language shown, not the stored "RU".
        Assert.Equal("EN", flag!.name);
        // Choosing the same missing language again must not log it a second time: the next check
        // allows one line with "RU" over the boot, the lookups and this call.
        i18n.SetLanguage("RU");
        Assert.Single(cap.Lines, l => l.Text.Contains("\"RU\""));
        Assert.DoesNotContain(cap.Lines, l => l.Level == DebugLevel.Error);
    }

    [Fact]
    public void SetLanguageStoresRefreshesAndRaisesEvenForTheSameCode()
    {
        var hub = BootHub();
        var i18n = I18n(hub);
        int changes = 0;
        string? seenByListener = null;
        var (label, _) = MakeLabel("HOME_PLAY");
        // Reads the label inside the event, so the text it sees proves that labels are refreshed
        // before listeners are told.
        i18n.onChange.AddListener(() => { changes++; seenByListener = label.text; });

        i18n.SetLanguage("FR");
        Assert.Equal("FR", hub.dataManager!.GetLanguage());
        Assert.Equal("Jouer", seenByListener);
        // The code is unchanged, yet the event is raised again, which makes the count 2.
        i18n.SetLanguage("FR");
        Assert.Equal(2, changes);

        // A label made after the change gets the current language when it is created, without
        // waiting for another change.
        var (later, _) = MakeLabel("HOME_PLAY");
        Assert.Equal("Jouer", later.text);
    }
}
