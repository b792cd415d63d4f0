/*
 * Plays the rating popup from opening to answer. MakePopup boots the hub and instantiates a copy
 * of the template; a click on a star then either ends at the store or opens the improvement
 * window, depending on minValueForRedirect. onComplete reports true for a submitted rating and
 * false for a closed popup, and _completions collects those reports. The shown and done flags live
 * in the preferences, so they outlast a restart and decide whether Show opens the popup again.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Kit.Tests.Settings;

public sealed class RatePopupTests : SettingsTestBase
{
    private ZqRatePopup _popup = null!;
    /// <summary>
    /// Tests compare the whole list, so a report raised twice fails as well as a wrong one.
    /// </summary>
    private readonly List<bool> _completions = new();

    private void MakePopup(int minValueForRedirect = 4, bool showOnce = false, int initialValue = -1)
    {
        Boot();
        var template = RatePopupView.CreateTemplate();
        // The settings go on the template before Instantiate, so the copy already has them when it
        // is created.
        template.GetComponent<ZqRatePopup>()!.minValueForRedirect = minValueForRedirect;
        template.GetComponent<ZqRatePopup>()!.showOnce = showOnce;
        template.GetComponent<ZqRatePopup>()!.initialValue = initialValue;
        _popup = Object.Instantiate(template).GetComponent<ZqRatePopup>()!;
        _popup.onComplete.AddListener(_completions.Add);
    }

    /// <summary>
    /// The index starts at 0, so Star(3) is the fourth star. Inactive buttons are included, so
    /// stars can be found while the popup is hidden.
    /// </summary>
    private Button Star(int index) => _popup.GetComponentsInChildren<Button>(true).Where(b => b.gameObject.name.StartsWith("Star ")).ElementAt(index);

    private Image StarImage(int index) => Star(index).GetComponent<Image>()!;

    private GameObject Improvement => _popup.transform.Find("Rate Canvas/Improvement Window")!.gameObject;

    /// <summary>
    /// A star counts as full by the name of its sprite.
    /// </summary>
    private int FullStars() => Enumerable.Range(0, _popup.StarCount).Count(i => StarImage(i).sprite!.name == "icon_star");

    /// <summary>
    /// The rating is the index plus one, and it goes to the store when it reaches the threshold:
    /// with 4, index 3 rates 4 and goes, index 2 rates 3 and does not. Zero or a negative threshold
    /// sends any star there, and 6 is out of reach even for the fifth.
    /// </summary>
    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(4, 2, false)]
    [InlineData(4, 3, true)]
    [InlineData(4, 4, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(-3, 2, true)]
    [InlineData(6, 4, false)]
    [InlineData(5, 4, true)]
    public void StarsAgainstTheRedirectThreshold(int minValueForRedirect, int star, bool toStore)
    {
        MakePopup(minValueForRedirect);
        _popup.Show();
        using var cap = Debug.Capture();
        Click(Star(star));
        Assert.Equal(star + 1, FullStars());
        if (toStore)
        {
            Assert.Equal(new[] { true }, _completions);
            Assert.True(_popup.GetRatePopupDone());
            Assert.False(_popup.gameObject.activeSelf);
            Assert.True(cap.Contains(DebugLevel.Info, "market://details?id=com.talvexcorp.fusetag"));
        }
        else
        {
            // A low rating is not an answer yet: nothing is reported or marked done until the
            // improvement window is submitted.
            Assert.Empty(_completions);
            Assert.False(_popup.GetRatePopupDone());
            Assert.True(Improvement.activeSelf);
            Assert.True(_popup.gameObject.activeSelf);
            Assert.False(cap.Contains(DebugLevel.Info, "market://"));
        }
        // The store address is never handed to the desktop's link opener.
        Assert.False(cap.Contains(DebugLevel.Warning, "OpenURL"));
    }

    [Fact]
    public void TheImprovementSubmitCountsAsDoneWithoutTheStore()
    {
        MakePopup();
        _popup.Show();
        Click(Star(1));
        // Opened after the star click, so it sees only what the submit logs.
        using var cap = Debug.Capture();
        Click(Improvement.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Submit Button"));
        Assert.Equal(new[] { true }, _completions);
        Assert.True(_popup.GetRatePopupDone());
        Assert.False(_popup.gameObject.activeSelf);
        Assert.False(cap.Contains(DebugLevel.Info, "market://"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ClosingReportsFalseAndShowOnceDecidesTheNextShow(bool showOnce, bool showsAgain)
    {
        MakePopup(showOnce: showOnce);
        _popup.Show();
        // The shown flag is set by Show itself, before the popup is closed or answered.
        Assert.True(_popup.GetRatePopupShown());
        Click(_popup.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Not Now Button"));
        Assert.Equal(new[] { false }, _completions);
        Assert.False(_popup.GetRatePopupDone());
        Assert.False(_popup.gameObject.activeSelf);
        _popup.Show();
        Assert.Equal(showsAgain, _popup.gameObject.activeSelf);
    }

    /// <summary>
    /// Done outranks showOnce: even when repeated showing is allowed, a submitted rating keeps the
    /// popup hidden.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASubmittedRatingNeverShowsAgain(bool showOnce)
    {
        MakePopup(showOnce: showOnce);
        _popup.Show();
        Click(Star(4));
        _popup.Show();
        Assert.False(_popup.gameObject.activeSelf);
        // The world is rebuilt and the preferences are loaded again, so the new popup can know of
        // the rating only from the store.
        Restart();
        MakePopup(showOnce: showOnce);
        _popup.Show();
        Assert.False(_popup.gameObject.activeSelf);
    }

    /// <summary>
    /// The argument of Show wins over the initialValue field, and -1 means not given. Both are star
    /// indexes, so 2 fills three stars, and 0 with a field of 2 fills one. With both at -1 no star
    /// is full.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, 3)]
    [InlineData(-1, -1, 0)]
    [InlineData(0, 2, 1)]
    [InlineData(4, -1, 5)]
    public void TheStarsShownAtOpening(int shown, int field, int full)
    {
        MakePopup(initialValue: field);
        _popup.Show(shown);
        Assert.Equal(full, FullStars());
        Assert.False(Improvement.activeSelf);
    }

    /// <summary>
    /// Star 4 completes at once through the store, star 1 only through the improvement window.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    public void TheRewardIsPaidOnceEvenWhenAListenerShowsThePopupAgain(int star)
    {
        MakePopup();
        int crowns = 0;
        // The home menu's listener: pays on true, and asks for the popup again the way a later home visit would.
        _popup.onComplete.AddListener(done =>
        {
            if (done) crowns += 20;
            // Show runs here while onComplete is still being raised. The done flag must already be
            // set by then, or the popup would open again and could pay a second time.
            _popup.Show();
        });
        _popup.Show();
        Click(Star(star));
        if (star < 3) Click(Improvement.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Submit Button"));
        Assert.Equal(20, crowns);
        Assert.False(_popup.gameObject.activeSelf);
        _popup.Show();
        Assert.Equal(20, crowns);
        Assert.Equal(1, ADataManager.GetInt("RATE_POPUP_DONE", 0));
    }

    [Fact]
    public void TheFlagsUseTheStoreKeys()
    {
        MakePopup();
        _popup.SetRatePopupShown(true);
        _popup.SetRatePopupDone(true);
        // In PlayerPrefs the key carries a trailing 1, while the same flag is read through
        // ADataManager as RATE_POPUP_DONE.
        Assert.Equal(1, PlayerPrefs.GetInt("RATE_POPUP_SHOWN1", 0));
        Assert.Equal(1, PlayerPrefs.GetInt("RATE_POPUP_DONE1", 0));
        _popup.SetRatePopupDone(false);
        // The default of -1 tells a stored 0 from a deleted key.
        Assert.Equal(0, PlayerPrefs.GetInt("RATE_POPUP_DONE1", -1));
    }

    [Fact]
    public void TheTemplateIsServedByPathAndStartsHidden()
    {
        Boot();
        // Registering must come before the load, which finds the template by its path.
        RatePopupView.Register();
        var template = Resources.Load<GameObject>(RatePopupView.TemplatePath);
        Assert.NotNull(template);
        var popup = Object.Instantiate(template!);
        Assert.False(popup.activeSelf);
        Assert.Equal(RatePopupView.Stars, popup.GetComponent<ZqRatePopup>()!.StarCount);
    }
}
