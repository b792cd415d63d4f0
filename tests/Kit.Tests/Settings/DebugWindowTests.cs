/*
 * Drives the debug window of the settings popup from the password step to its entries and the
 * steps they open. Most tests boot the hub, open the window and enter the configured game key
 * before they touch an entry, because Click asserts that a button is shown and interactable. Click
 * invokes the button's handler directly, while Press sends pointer input through the engine, so a
 * panel lying over a button can stop a Press but not a Click. The password check and the number
 * reader are also tested on their own, without a hub.
 */
using System;
using System.Linq;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Kit.Tests.Settings;

public sealed class DebugWindowTests : SettingsTestBase
{
    /// <summary>
    /// The comparison is exact: a capital letter or a trailing space is enough to refuse. With an
    /// empty or null game key nothing is valid, not even an equally empty password.
    /// </summary>
    [Theory]
    [InlineData("fusetag-local", "fusetag-local", true)]
    [InlineData("Fusetag-local", "fusetag-local", false)]
    [InlineData("fusetag-local ", "fusetag-local", false)]
    [InlineData("", "fusetag-local", false)]
    [InlineData(null, "fusetag-local", false)]
    [InlineData("", "", false)]
    [InlineData(null, "", false)]
    [InlineData("anything", "", false)]
    [InlineData("", null, false)]
    public void PasswordCheck(string? typed, string? gameKey, bool valid)
    {
        Assert.Equal(valid, SettingsDebugWindow.IsPasswordValid(typed, gameKey));
    }

    [Fact]
    public void AWrongPasswordTurnsRedUntilTheNextKeyAndTheRightOneOpensTheList()
    {
        Boot();
        OpenDebugWindow();
        var text = Window.pwdInput!.textComponent!;
        EnterPassword("nope");
        Assert.Equal(SettingsDebugWindow.TextWrong, text.color);
        Assert.True(Window.pwdPopup!.activeSelf);
        Assert.False(Window.cheatsWindow!.activeSelf);

        // Assigning the text stands for the next key typed. The colour goes back before OK is
        // clicked again, although "nope!" is just as wrong.
        Window.pwdInput.text = "nope!";
        Assert.Equal(SettingsDebugWindow.TextOk, text.color);

        EnterPassword(Hub.zqConfig!.gameZqId);
        Assert.False(Window.pwdPopup.activeSelf);
        Assert.True(Window.cheatsWindow.activeSelf);
    }

    [Fact]
    public void AnEmptyGameKeyKeepsTheWindowLocked()
    {
        // The typed text and the game key are both empty here and so equal, which makes this the
        // case where a plain comparison would open the list.
        BootWith(Config(gameKey: ""));
        OpenDebugWindow();
        EnterPassword("");
        Assert.False(Window.cheatsWindow!.activeSelf);
        Assert.Equal(SettingsDebugWindow.TextWrong, Window.pwdInput!.textComponent!.color);
    }

    [Fact]
    public void EveryOpeningStartsAtThePasswordStep()
    {
        Boot();
        OpenDebugWindow();
        EnterPassword(Hub.zqConfig!.gameZqId);
        Click(Window.bClose);
        Assert.False(Window.gameObject.activeSelf);
        // Thirty frames of 1/60 s, half a second, pass between the earlier clicks on the version
        // line and the next pair, since the window opens on two quick clicks.
        Driver.Step(30);
        OpenDebugWindow();
        Assert.True(Window.pwdPopup!.activeSelf);
        Assert.False(Window.cheatsWindow!.activeSelf);
        Assert.Equal("", Window.pwdInput!.text);
    }

    /// <summary>
    /// Surrounding spaces, an exponent and a plus sign are accepted, and 0 is the lowest valid
    /// scale. Refused input leaves the scale at 1: negative numbers, NaN, infinity, 1e40 (beyond
    /// the range of a float), and any comma, so "1,000" is not read as a thousand.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("0", 0f)]
    [InlineData(" 2 ", 2f)]
    [InlineData("1e-1", 0.1f)]
    [InlineData("+1.25", 1.25f)]
    [InlineData("-1", 1f)]
    [InlineData("-0.5", 1f)]
    [InlineData("NaN", 1f)]
    [InlineData("Infinity", 1f)]
    [InlineData("1e40", 1f)]
    [InlineData("abc", 1f)]
    [InlineData("0,5", 1f)]
    [InlineData("1,000", 1f)]
    [InlineData("", 1f)]
    public void TypedTimeScales(string typed, float expected)
    {
        Boot();
        OpenDebugWindow();
        EnterPassword(Hub.zqConfig!.gameZqId);
        // An entry's button carries its title as object name, which is how the tests find it.
        var entry = Window.Entries.Single(b => b.name == SettingsDebugWindow.TimescaleTitle);
        Click(entry);
        Assert.True(Window.customInputWindow!.activeSelf);
        Window.customInput!.text = typed;
        Click(Window.bInputOk);
        Assert.Equal(expected, Time.timeScale);
        // The step closes and the list returns after refused input as well as after a valid
        // number.
        Assert.False(Window.customInputWindow.activeSelf);
        Assert.True(Window.cheatsWindow!.activeSelf);
    }

    [Fact]
    public void NumbersReadTheSameInEveryCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // French writes decimals with a comma. A reader that followed the current culture
            // would refuse "2.5" and accept "2,5", the reverse of what is asserted.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
            Assert.True(SettingsDebugWindow.TryReadNumber("2.5", out float v));
            Assert.Equal(2.5f, v);
            Assert.False(SettingsDebugWindow.TryReadNumber("2,5", out _));
        }
        finally
        {
            // The culture belongs to the thread and would otherwise carry over into whatever runs
            // there next.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Unlike the time scale, a negative delay is taken as typed: "-3" gives -3. Unreadable or
    /// infinite input gives -1.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("-3", -3f)]
    [InlineData("soon", -1f)]
    [InlineData("Infinity", -1f)]
    public void TypedInterstitialDelays(string typed, float expected)
    {
        Boot();
        OpenDebugWindow();
        EnterPassword(Hub.zqConfig!.gameZqId);
        Click(Window.Entries.Single(b => b.name == SettingsDebugWindow.InterstitialDelayTitle));
        Window.customInput!.text = typed;
        Click(Window.bInputOk);
        Assert.Equal(expected, Hub.adsManager!.delayInterstitialOverride);
    }

    [Fact]
    public void EntriesComeInOrderAndDirectOnesRunOnEveryClick()
    {
        Boot();
        int clicks = 0;
        // The window has run its first frame in Boot, so the built-in entries exist and this one
        // lands third. It can be added while the window is closed and locked.
        var direct = SettingsDebugWindow.AddDirectCustomDebug("Add Gems", () => clicks++);
        Assert.Equal(new[] { SettingsDebugWindow.InterstitialDelayTitle, SettingsDebugWindow.TimescaleTitle, "Add Gems" },
            Window.Entries.Select(b => b.name).ToArray());
        // The label is searched with inactive objects included, because the window has not been
        // opened yet.
        Assert.Equal("Add Gems", direct!.GetComponentInChildren<Text>(true)!.text);
        OpenDebugWindow();
        EnterPassword(Hub.zqConfig!.gameZqId);
        Click(direct);
        Click(direct);
        Assert.Equal(2, clicks);
        Assert.False(Window.customInputWindow!.activeSelf);
    }

    [Fact]
    public void EntriesAddedBeforeTheFirstFrameStillComeAfterTheBuiltInOnes()
    {
        // BootHub runs no frame, so the entry is added before the window has had its first one.
        // Boot would step a frame and miss this case.
        Hub = BootHub();
        SettingsDebugWindow.AddDirectCustomDebug("Early", () => { });
        Driver.Step();
        var expected = new[] { SettingsDebugWindow.InterstitialDelayTitle, SettingsDebugWindow.TimescaleTitle, "Early" };
        Assert.Equal(expected, Window.Entries.Select(b => b.name).ToArray());
        // The order on screen is that of the children under the content object, which is checked
        // apart from the Entries list. Children with other names are filtered out.
        var shown = Enumerable.Range(0, Window.cheatsContent!.childCount).Select(i => Window.cheatsContent.GetChild(i).gameObject.name)
            .Where(n => expected.Contains(n)).ToArray();
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void AThrowingEntryIsLoggedAndTheWindowStaysUsable()
    {
        Boot();
        var bad = SettingsDebugWindow.AddDirectCustomDebug("Broken", () => throw new InvalidOperationException("boom"));
        var badInput = SettingsDebugWindow.AddInputCustomDebug("Broken Input", _ => throw new FormatException("bad"));
        OpenDebugWindow();
        EnterPassword(Hub.zqConfig!.gameZqId);
        using var cap = Debug.Capture();
        Click(bad);
        Click(badInput);
        Window.customInput!.text = "1";
        Click(Window.bInputOk);
        // Both titles contain "Broken", so the count of two covers the direct entry and the input
        // entry, one line each.
        Assert.Equal(2, cap.Count(DebugLevel.Error, "Broken"));
        Assert.False(Window.customInputWindow!.activeSelf);
        // A further entry is run to the end to show that the exceptions left the window working.
        Click(Window.Entries.Single(b => b.name == SettingsDebugWindow.TimescaleTitle));
        Window.customInput.text = "0.25";
        Click(Window.bInputOk);
        Assert.Equal(0.25f, Time.timeScale);
    }

    [Fact]
    public void TheMediationDebuggerOpensFromItsEntry()
    {
        Boot();
        OpenDebugWindow();
        EnterPassword(Hub.zqConfig!.gameZqId);
        Click(Window.bMaxDebugger);
        var mediation = Assert.IsType<StandInAdMediation>(Services.AdMediation);
        Assert.NotNull(mediation.Debugger);
    }

    [Fact]
    public void TheABChooserWipesTheStoreSavesTheSampleAndQuits()
    {
        BootWith(Config(samples: new[] { "B", "C" }));
        // One value is written straight to the preferences and one through the data manager, so
        // the wipe is checked for both ways of storing.
        PlayerPrefs.SetInt("rankingScore", 40);
        ADataManager.SetInt("LEVEL", 7);
        int quits = 0;
        Action onQuit = () => quits++;
        Application.QuitRequested += onQuit;
        try
        {
            OpenDebugWindow();
            EnterPassword(Hub.zqConfig!.gameZqId);
            Click(Window.bChooseAB);
            Assert.True(Window.abInputWindow!.activeSelf);
            // "control" is put ahead of the configured samples. Index 1 is therefore B, and the
            // stored sample joins index and name as "1-B".
            Assert.Equal(new[] { "control", "B", "C" }, Window.abDropdown!.options.Select(o => o.text).ToArray());
            Window.abDropdown.value = 1;
            Click(Window.bAbOk);
        }
        finally
        {
            // The event is static, so the handler is removed even when an assertion fails.
            Application.QuitRequested -= onQuit;
        }
        Assert.Equal(1, quits);
        Assert.False(PlayerPrefs.HasKey("rankingScore"));
        Assert.False(ADataManager.HasKey("LEVEL"));
        Assert.Equal("1-B", Hub.dataManager!.GetPlayerSample());
        // Saved before the quit: a fresh read of the file has the sample.
        PlayerPrefs.Load();
        Assert.Equal("1-B", ADataManager.GetString("ZQ_PLAYER_SAMPLE", ""));
        Assert.False(PlayerPrefs.HasKey("rankingScore"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOpenStepCoversTheEntriesAndTheCloseButtonUntilItIsCancelled(bool chooser)
    {
        BootWith(Config(samples: new[] { "B" }));
        OpenDebugWindow();
        EnterPassword(Hub.zqConfig!.gameZqId);
        Driver.Step();
        Press(chooser ? Window.bChooseAB! : Window.Entries.Single(b => b.name == SettingsDebugWindow.InterstitialDelayTitle));
        GameObject step = chooser ? Window.abInputWindow! : Window.customInputWindow!;
        Assert.True(step.activeSelf);

        // The list and the close button still show around the step, darkened; presses there reach nothing.
        Press(Window.bClose!);
        Press(Window.bChooseAB!);
        Press(Window.Entries.Single(b => b.name == SettingsDebugWindow.InterstitialDelayTitle));
        Assert.True(Window.gameObject.activeSelf);
        Assert.True(step.activeSelf);
        // Exactly one step is open. With the chooser open, for example, the press on the delay
        // entry must not have opened the input step.
        Assert.Equal(!chooser, Window.customInputWindow!.activeSelf);
        Assert.Equal(chooser, Window.abInputWindow!.activeSelf);

        // After the cancel, the same press on the close button that did nothing before now closes
        // the window.
        Press(chooser ? Window.bAbCancel! : Window.bInputCancel!);
        Assert.False(step.activeSelf);
        Press(Window.bClose!);
        Assert.False(Window.gameObject.activeSelf);
    }

    // A pointer press and release on the middle of the button, as the player makes it.
    private void Press(Button button)
    {
        // Corners 0 and 2 lie opposite each other, so their mean is the centre. It is fed as a
        // mouse position unchanged, which relies on the canvas using screen pixels as world units.
        // Press and release are both queued before the frames that handle them.
        var corners = new System.Numerics.Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        Input.FeedMousePosition(new System.Numerics.Vector2(centre.X, centre.Y));
        Input.FeedMouseButton(0, true);
        Input.FeedMouseButton(0, false);
        Driver.Step(2);
    }

    /// <summary>
    /// An empty sample list, as opposed to the shipped one, leaves nothing to choose. The button's
    /// state is already set after the first frame, without opening the window.
    /// </summary>
    [Fact]
    public void NoSamplesLeaveTheChooserInactive()
    {
        BootWith(Config(samples: Array.Empty<string>()));
        Assert.False(Window.bChooseAB!.interactable);
    }
}
