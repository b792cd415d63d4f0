/*
 * Exercises the GDPR panel from its booted, hidden state through its three steps to the stored
 * choices. Show takes a continuation, opens step 1 and sets the two toggles from PlayerPrefs; the
 * buttons then move between steps or close the panel, which stores both choices and runs the
 * continuation. Tests press buttons by invoking onClick directly, so no input system or visible
 * button is needed. The static Application.UrlOpener is hooked for the life of each test to record
 * the pages that the link grid opens.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Ads;

public sealed class GdprPanelTests : AdsTestBase
{
    private readonly List<string> _opened = new();

    public GdprPanelTests()
    {
        Application.UrlOpener = _opened.Add;
    }

    public override void Dispose()
    {
        Application.UrlOpener = null;
        base.Dispose();
    }

    private GdprManager Panel => Hub.gdprManager!;

    /// <summary>
    /// The panel is inactive after a boot, so the search has to include inactive children.
    /// </summary>
    private Button[] LinkButtons() => Panel.gridPrivacies!.GetComponentsInChildren<Button>(true);

    [Fact]
    public void The_link_grid_holds_the_sixteen_shown_entries_in_order_and_each_opens_its_page()
    {
        Boot();
        var buttons = LinkButtons();
        var labels = buttons.Select(b => b.GetComponentInChildren<Text>(true)!.text).ToArray();
        // Takes the expected labels from the panel's own list, in list order. The fixed counts
        // below guard that list: 19 entries less the hidden Amazon, Smaato and TapJoy leave 16
        // buttons.
        var expected = Panel.privacies.Where(p => p.display).Select(p => p.label).ToArray();

        Assert.Equal(19, Panel.privacies.Count);
        Assert.Equal(16, buttons.Length);
        Assert.Equal(expected, labels);
        Assert.Equal("Talvex Corp", labels[0]);
        Assert.DoesNotContain("Amazon", labels);
        Assert.DoesNotContain("Smaato", labels);
        Assert.DoesNotContain("TapJoy", labels);
        Assert.All(buttons, b => Assert.True(b.gameObject.activeSelf));

        // Pressing the first and the fourth button shows that each one holds its own link; a link
        // shared by the whole grid would record the same address twice.
        buttons[0].onClick.Invoke();
        buttons[3].onClick.Invoke();
        Assert.Equal(new[] { AdsManager.DATA_PRIVACY_URL, Panel.privacies.First(p => p.label == "Facebook").link }, _opened);
        Assert.Equal(new System.Uri(System.IO.Path.Combine(Resources.Root, "privacy.html")).AbsoluteUri, _opened[0]);
        // The first entry is skipped because its link is the shipped local page, not a web
        // address.
        Assert.All(Panel.privacies.Skip(1), p => Assert.StartsWith("https://", p.link));
    }

    [Fact]
    public void The_panel_starts_hidden_and_shows_the_product_name()
    {
        Boot();
        Assert.False(Panel.canvas!.gameObject.activeSelf);
        Assert.False(Panel.step1!.activeSelf || Panel.step2!.activeSelf || Panel.step3!.activeSelf);
        // Assert.All passes on an empty list, so the list must be shown to hold something first.
        Assert.NotEmpty(Panel.texts);
        Assert.All(Panel.texts, t =>
        {
            Assert.DoesNotContain(GdprManager.GamePlaceholder, t.text);
            Assert.Contains(Application.productName, t.text);
        });
    }

    [Fact]
    public void Every_placeholder_of_a_label_is_replaced_and_other_labels_stay()
    {
        Boot();
        var go = new GameObject("Panel");
        // The object is switched off before the component is added, so the panel's start-up waits
        // until both labels are in its list. Switching it on below is what runs the replacement.
        go.SetActive(false);
        var panel = go.AddComponent<GdprManager>();
        var twice = new GameObject("Twice").AddComponent<Text>();
        twice.text = "[GAME] loves [GAME]";
        var none = new GameObject("None").AddComponent<Text>();
        none.text = "No game here";
        panel.texts.Add(twice);
        panel.texts.Add(none);
        go.SetActive(true);

        Assert.Equal("Fuse Tag loves Fuse Tag", twice.text);
        Assert.Equal("No game here", none.text);
    }

    [Theory]
    // stored analytics/ads before ("" = never stored), toggles shown
    [InlineData("", "", true, true)]
    [InlineData("0", "1", false, true)]
    [InlineData("1", "0", true, false)]
    public void Show_sets_the_toggles_to_the_stored_choices(string analytics, string ads, bool analyticsOn, bool adsOn)
    {
        // An empty string leaves the key unwritten, which is the never-asked case and must show as
        // on. The values are stored before the boot so that the data manager finds them.
        if (analytics.Length > 0) PlayerPrefs.SetInt("GDPR_ANALYTICS1", int.Parse(analytics));
        if (ads.Length > 0) PlayerPrefs.SetInt("GDPR_ADS1", int.Parse(ads));
        Boot();
        // Both toggles are first set to the opposite of the expected value, so the assertions hold
        // only if Show itself sets them.
        Panel.togAnalytics!.isOn = !analyticsOn;
        Panel.togAds!.isOn = !adsOn;

        Panel.Show(() => { });

        Assert.Equal(analyticsOn, Panel.togAnalytics.isOn);
        Assert.Equal(adsOn, Panel.togAds.isOn);
        Assert.True(Panel.canvas!.gameObject.activeSelf);
        Assert.True(Panel.step1!.activeSelf);
        Assert.False(Panel.step2!.activeSelf);
    }

    [Theory]
    // presses; stored analytics, stored ads; the step shown after each press ("-" hidden)
    [InlineData("S1Accept", true, true, "-")]
    [InlineData("S1No S2Accept", true, true, "2 -")]
    [InlineData("S1No S2Next AdsOff S3Accept", true, false, "2 3 3 -")]
    [InlineData("S1No S2Next AnalyticsOff AdsOff S3Back S2Next S3Accept", false, false, "2 3 3 3 2 3 -")]
    [InlineData("S1No S2Next AdsOff AdsOn S3Accept", true, true, "2 3 3 3 -")]
    public void The_three_steps_store_the_choices_and_run_the_continuation_once(string presses, bool analytics, bool ads, string steps)
    {
        Boot();
        int ran = 0;
        Panel.Show(() => ran++);
        var shown = new List<string>();
        // Plays the script one press at a time and notes the step after each. "S1No S2Next AdsOff
        // S3Accept" gives "2 3 3 -": a toggle leaves the step as it is, and the last press hides
        // the panel.
        foreach (string press in presses.Split(' '))
        {
            switch (press)
            {
                case "S1Accept": Panel.bS1Accept!.onClick.Invoke(); break;
                case "S1No": Panel.bS1No!.onClick.Invoke(); break;
                case "S2Accept": Panel.bS2Accept!.onClick.Invoke(); break;
                case "S2Next": Panel.bS2Next!.onClick.Invoke(); break;
                case "S3Accept": Panel.bS3Accept!.onClick.Invoke(); break;
                case "S3Back": Panel.bS3Back!.onClick.Invoke(); break;
                case "AdsOff": Panel.togAds!.isOn = false; break;
                case "AdsOn": Panel.togAds!.isOn = true; break;
                case "AnalyticsOff": Panel.togAnalytics!.isOn = false; break;
            }
            // The canvas is tested first, so a closed panel reads "-" whichever step object is
            // still active; "?" marks an open panel with no step and fails the comparison.
            shown.Add(!Panel.canvas!.gameObject.activeSelf ? "-" : Panel.step1!.activeSelf ? "1" : Panel.step2!.activeSelf ? "2" : Panel.step3!.activeSelf ? "3" : "?");
        }

        Assert.Equal(steps, string.Join(' ', shown));
        // Going back and forth between steps must not run the continuation; only closing does, and
        // just once.
        Assert.Equal(1, ran);
        Assert.Equal(analytics, Hub.dataManager!.GetGdprAnalytics());
        Assert.Equal(ads, Hub.dataManager.GetGdprAds());
    }

    [Fact]
    public void A_panel_shown_without_a_continuation_closes_cleanly()
    {
        Boot();
        Panel.Show(null);
        Panel.Accept();
        Assert.False(Panel.canvas!.gameObject.activeSelf);

        // Shows the panel again so that the other way out, the accept button of step 3, is also
        // tried without a continuation. Invoking onClick works although step 1 is the one on
        // screen.
        Panel.Show(null);
        Panel.bS3Accept!.onClick.Invoke();
        Assert.False(Panel.canvas.gameObject.activeSelf);
    }
}
