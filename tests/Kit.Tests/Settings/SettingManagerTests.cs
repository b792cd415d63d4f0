/*
 * Drives the settings popup of a booted hub through its buttons and checks what ends up stored,
 * coloured, shown and translated. Boot and BootWith run one frame after the hub is made, so the
 * popup has started up before a test reads Settings; a stored value it must see at that point is
 * written before the boot. Click refuses a button that is not active in the hierarchy, which is
 * why tests call Settings.Show before clicking. BootWith swaps in a changed configuration and,
 * where given, small language tables, while Boot runs over the shipped ones. The version line
 * format, the double click and the scaler match are also checked as direct calls with exact
 * inputs.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Kit.Tests.Settings;

public sealed class SettingManagerTests : SettingsTestBase
{
    public static IEnumerable<object[]> Switches() => new[]
    {
        new object[] { "sound" },
        new object[] { "music" },
        new object[] { "vibration" },
    };

    /// <summary>
    /// The last arm takes vibration and also any unknown name, so a new row in Switches needs its
    /// own arm here, in StoredOf and in StoredKey, or it would silently test the vibration button.
    /// </summary>
    private Button SwitchOf(string name) => name switch
    {
        "sound" => Settings.bSoundEffect!,
        "music" => Settings.bSoundMusic!,
        _ => Settings.bVibration!,
    };

    /// <summary>
    /// Reads through the data manager's getters, while StoredKey leads to the raw number; the
    /// theory compares both, so a getter and its key cannot drift apart unnoticed.
    /// </summary>
    private bool StoredOf(string name) => name switch
    {
        "sound" => Hub.dataManager!.GetSoundEffect(),
        "music" => Hub.dataManager!.GetSoundMusic(),
        _ => Hub.dataManager!.GetVibration(),
    };

    private static string StoredKey(string name) => name switch
    {
        "sound" => "SOUNDEFFECT",
        "music" => "SOUNDMUSIC",
        _ => "VIBRATION",
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchFlipsItsStoredValueAndColour(string name)
    {
        // Nothing is stored by this test beforehand, so the first colour check also fixes the
        // default: a switch starts on.
        BootWith(Config());
        Settings.Show();
        var image = SwitchOf(name).GetComponent<Image>()!;
        Assert.Equal(SettingManager.COLOR_ON, image.color);

        Click(SwitchOf(name));
        Assert.False(StoredOf(name));
        // The fallback of -1 is neither switch value, so a key that was never written fails the
        // check instead of passing as off.
        Assert.Equal(0, ADataManager.GetInt(StoredKey(name), -1));
        Assert.Equal(SettingManager.COLOR_OFF, image.color);

        Click(SwitchOf(name));
        Assert.True(StoredOf(name));
        Assert.Equal(1, ADataManager.GetInt(StoredKey(name), -1));
        Assert.Equal(SettingManager.COLOR_ON, image.color);
    }

    [Fact]
    public void AStoredSwitchOtherThanOneReadsOffAndTurnsOn()
    {
        // Written before the boot because the popup colours its buttons during start-up. Only 1
        // reads as on, so 2 counts as off and the click below turns it into 1.
        ADataManager.SetInt("SOUNDEFFECT", 2);
        BootWith(Config());
        // Checked before Show, so the colour must come from start-up and not from opening the
        // popup.
        Assert.Equal(SettingManager.COLOR_OFF, Settings.bSoundEffect!.GetComponent<Image>()!.color);
        Settings.Show();
        Click(Settings.bSoundEffect);
        Assert.Equal(1, ADataManager.GetInt("SOUNDEFFECT", -1));
    }

    [Fact]
    public void TheHapticsSwitchPulsesOnlyWhenSwitchedOn()
    {
        BootWith(Config());
        Settings.Show();
        var recorder = Engine.Haptics.Recorder!;
        // The switch starts on, so this click turns it off and must give no pulse of any kind; the
        // second click turns it on and gives one light impact.
        Click(Settings.bVibration);
        Assert.Equal(0, recorder.TotalCount);
        Driver.Step(5);
        Click(Settings.bVibration);
        Assert.Equal(1, recorder.CountOf(HapticPreset.LightImpact));
    }

    [Fact]
    public void TheMusicSwitchPausesAndResumesTheRunningMusic()
    {
        // The host registers the WAV loader at boot; a test booting the hub alone does it itself.
        AudioClipLoader.Register();
        // The two music arguments differ: the one in Config sets the feature switch in the
        // configuration, the other is passed on to the fixture resources.
        BootWith(Config(music: true), music: true);
        var sound = Hub.soundManager!;
        sound.PlayMusic("Theme");
        // Playback runs for thirty frames before its position is read, because a restart could not
        // be told from a resume if the position were still 0.
        Driver.Step(30);
        var source = sound.GetMusicAudiosource()!;
        Assert.True(source.isPlaying);
        float at = source.time;
        Settings.Show();
        Click(Settings.bSoundMusic);
        Assert.True(source.isPaused);
        // Frames also pass while the source is paused, so the resume is tested after a real gap
        // and not in the same frame.
        Driver.Step(30);
        Click(Settings.bSoundMusic);
        Assert.True(source.isPlaying);
        // Resumed where it stopped, not restarted.
        Assert.True(source.time >= at, "music restarted at " + source.time + " after " + at);
    }

    [Fact]
    public void ASwitchTurnedOffInTheConfigurationIsHiddenAndKeepsItsColour()
    {
        // With 0 stored, a switch that was set up would take COLOR_OFF. White at the end therefore
        // shows that a switch hidden by the configuration is not coloured at all.
        ADataManager.SetInt("SOUNDMUSIC", 0);
        BootWith(Config(music: false));
        Assert.False(Settings.bSoundMusic!.gameObject.activeSelf);
        Assert.True(Settings.bSoundEffect!.gameObject.activeSelf);
        Assert.Equal(Color.white, Settings.bSoundMusic.GetComponent<Image>()!.color);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, true, true)]
    public void ThePanelShowsWhenAnySwitchShows(bool sound, bool music, bool vibration, bool shown)
    {
        // A single language table keeps the language button hidden, so the panel's visibility
        // depends on the three switches alone.
        BootWith(Config(sound, music, vibration), ("I18n/EN.json", "{\"A\": \"a\"}"));
        Assert.Equal(shown, Settings.panelBts!.activeSelf);
        Assert.Equal(sound, Settings.bSoundEffect!.gameObject.activeSelf);
        Assert.Equal(music, Settings.bSoundMusic!.gameObject.activeSelf);
        Assert.Equal(vibration, Settings.bVibration!.gameObject.activeSelf);
        Assert.False(Settings.bLang!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("1.4.2", "", "v1.4.2  sdk2.5.0")]
    [InlineData("1.4.2", "1-control", "v1.4.2  sdk2.5.0 (1-control)")]
    [InlineData("0.9", null, "v0.9  sdk2.5.0")]
    public void TheVersionLine(string version, string? sample, string expected)
    {
        // A null sample drops the parenthesised part together with the space before it; the two
        // spaces before the sdk part stay in each case.
        Assert.Equal(expected, SettingManager.VersionLine(version, sample));
    }

    [Fact]
    public void TheShownVersionLineCarriesTheSample()
    {
        Boot();
        // The sample is read from the running hub, so the expected text follows whichever sample
        // the player was given.
        string sample = Hub.abTestingManager!.GetPlayerSample();
        Assert.NotEqual("", sample);
        Assert.Equal("v" + Application.version + "  sdk2.5.0 (" + sample + ")", Settings.tVersion!.text);
    }

    [Theory]
    [InlineData(0.29f, true)]
    [InlineData(0.31f, false)]
    [InlineData(0.0f, true)]
    [InlineData(1.5f, false)]
    public void TwoClicksOnTheVersionLine(float apart, bool opens)
    {
        Boot();
        Settings.Show();
        Driver.Step(30);
        float first = Time.realtimeSinceStartup;
        // VersionClickAt takes the click time as an argument, so the gap is set by the row and not
        // by frame steps. The rows place the limit between 0.29 and 0.31 seconds, and two clicks
        // at the same moment count as a pair.
        Settings.VersionClickAt(first);
        Assert.False(Window.gameObject.activeSelf);
        Settings.VersionClickAt(first + apart);
        Assert.Equal(opens, Window.gameObject.activeSelf);
    }

    [Fact]
    public void QuickClicksThroughTheButtonCountRealTime()
    {
        Boot();
        Settings.Show();
        // Game time stands still from here on, yet two clicks 17 frames apart must still open the
        // window.
        Time.timeScale = 0f;
        Driver.Step(60);
        Click(Settings.bVersion);
        Driver.Step(17);
        Click(Settings.bVersion);
        Assert.True(Window.gameObject.activeSelf);
        // A third quick click must leave the window open: the double click opens it and does not
        // toggle it.
        Click(Settings.bVersion);
        Assert.True(Window.gameObject.activeSelf);
    }

    [Fact]
    public void AFirstClickSoonAfterStartDoesNotOpenTheWindow()
    {
        Boot();
        Settings.Show();
        // Only the boot frame has run, so the clock is still near its start. A single click must
        // not pair up with an earlier click that never happened.
        Click(Settings.bVersion);
        Assert.False(Window.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1920, 1080, 0.69f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1000, 1000, 0f)]
    public void TheScalerMatchFollowsTheScreenShape(int width, int height, float match)
    {
        // The match is 0.69 only where the width is greater than the height; a square screen is
        // treated like a portrait one.
        Assert.Equal(match, SettingManager.MatchFor(width, height));
    }

    [Fact]
    public void ThePopupOpensClosedAndBothCloseButtonsHideIt()
    {
        Boot();
        Assert.False(Settings.content!.activeSelf);
        Settings.Show();
        Assert.True(Settings.content.activeSelf);
        Click(Settings.bClose);
        Assert.False(Settings.content.activeSelf);
        // Shown again so that each close button is tested on an open popup.
        Settings.Show();
        Click(Settings.bCloseBlackBG);
        Assert.False(Settings.content.activeSelf);
    }

    [Fact]
    public void TheLanguageListHasOneButtonPerTableInTableOrder()
    {
        Boot();
        Settings.Show();
        Assert.True(Settings.bLang!.gameObject.activeSelf);
        Assert.Equal("EN", Settings.bLang!.GetComponent<Image>()!.sprite!.name);
        // The list is still closed here, so the search has to include inactive objects to find the
        // selectors.
        var selectors = Settings.langsContent!.GetComponentsInChildren<LangSelector>(true);
        Assert.Equal(new[] { "DE", "EN", "ES", "FR", "IT", "PT" }, selectors.Select(s => s.lang).ToArray());
        // The two collections are ordered differently: the content follows the table order, with
        // EN second, while langSelectors starts with EN.
        Assert.Same(Settings.langSelectors[0], selectors[1]);
        Assert.All(selectors, s => Assert.Equal(s.lang, s.icon!.sprite!.name));
    }

    [Fact]
    public void PickingALanguageSetsItShowsItsFlagAndClosesTheList()
    {
        Boot();
        Settings.Show();
        Assert.False(Settings.langsContent!.gameObject.activeSelf);
        Click(Settings.bLang);
        Assert.True(Settings.langsContent.gameObject.activeSelf);
        var fr = Settings.langsContent.GetComponentsInChildren<LangSelector>(true).Single(s => s.lang == "FR");
        Click(fr.bLang);
        Assert.Equal("FR", Hub.dataManager!.GetLanguage());
        Assert.Equal("FR", Settings.bLang!.GetComponent<Image>()!.sprite!.name);
        Assert.False(Settings.langsContent.gameObject.activeSelf);
        // This title was already in the popup when the language changed, so its French text shows
        // that existing elements are translated again.
        var title = Settings.content!.GetComponentsInChildren<I18nElement>(true).First(e => e.key == "SETTINGS_TITLE");
        Assert.Equal("Paramètres", title.GetComponent<Text>()!.text);

        // The list is left open on purpose: Show must close it even when no language was picked.
        Click(Settings.bLang);
        Settings.Show();
        Assert.False(Settings.langsContent.gameObject.activeSelf);
    }

    [Fact]
    public void TheFlagFollowsALanguageSetElsewhere()
    {
        Boot();
        // The language is set past the popup, which is not even open, and no frame runs before the
        // check, so the flag has to change within this call.
        Hub.i18nManager!.SetLanguage("IT");
        Assert.Equal("IT", Settings.bLang!.GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void OneTableGivesNoLanguageButton()
    {
        BootWith(Config(), ("I18n/EN.json", "{\"A\": \"a\"}"));
        Assert.False(Settings.bLang!.gameObject.activeSelf);
        // The selector for the only table is still built; just the button that opens the list is
        // hidden.
        Assert.Single(Settings.langsContent!.GetComponentsInChildren<LangSelector>(true));
    }

    [Fact]
    public void WithoutAnEnglishTableEveryLanguageGetsACopy()
    {
        BootWith(Config(), ("I18n/FR.json", "{\"A\": \"a\"}"), ("I18n/DE.json", "{\"A\": \"b\"}"));
        var selectors = Settings.langsContent!.GetComponentsInChildren<LangSelector>(true);
        // Two tables give three selectors, one more than there are tables, because neither of them
        // is EN. With an EN table the counts match, as in the tests above.
        Assert.Equal(3, selectors.Length);
        Assert.Equal("", Settings.langSelectors[0].lang);
    }

    [Fact]
    public void ALanguageWithoutAFlagShowsNoPicture()
    {
        BootWith(Config(), ("I18n/EN.json", "{\"A\": \"a\"}"), ("I18n/XX.json", "{\"A\": \"x\"}"));
        var xx = Settings.langsContent!.GetComponentsInChildren<LangSelector>(true).Single(s => s.lang == "XX");
        Assert.Null(xx.icon!.sprite);
        // The icon must also be fully transparent, so a language without a flag leaves no coloured
        // shape behind.
        Assert.Equal(0f, xx.icon.color.a);
    }
}
