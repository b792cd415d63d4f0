using System;
using System.Collections.Generic;
using System.IO;
using Engine;

namespace Game.Tests.Product;

/// <summary>
/// The settings screen's Privacy button as a player reaches it from the home screen: outside the consent
/// regions it opens the privacy page shipped with the game through the host's link opener; inside them
/// (the --consent-region setting) it shows the consent flow.
/// </summary>
public sealed class PrivacyTests : ProductTestBase
{
    private readonly List<string> _opened = new();

    public PrivacyTests()
    {
        // What the desktop host installs; here it only records.
        Application.UrlOpener = _opened.Add;
    }

    public override void Dispose()
    {
        Application.UrlOpener = null;
        base.Dispose();
    }

    private void OpenSettingsAndPressPrivacy()
    {
        BootApp(level: 2);
        // The mediation service reports itself up within a few frames.
        Step(30);
        Click(Game.menuHome!.bSetting);
        var privacy = Hub.settingManager!.bDataPrivacy;
        Assert.True(RunUntil(() => privacy!.gameObject.activeInHierarchy, 120), "the settings screen did not open");
        Click(privacy);
    }

    [Fact]
    public void OutsideTheConsentRegionsPrivacyOpensTheShippedPage()
    {
        using var log = Debug.Capture();
        OpenSettingsAndPressPrivacy();

        string page = Path.Combine(Resources.Root, "privacy.html");
        Assert.True(File.Exists(page));
        Assert.Equal(new[] { new Uri(page).AbsoluteUri }, _opened);
        Assert.True(log.Contains(DebugLevel.Info, "[Application] OpenURL file://"));
        Assert.False(log.Contains(DebugLevel.Warning, "OpenURL"));
    }

    [Fact]
    public void TheShippedGamesFirstRewardedLoadWaitsForAHeaderBiddingPreBid()
    {
        BootApp(level: 2);
        var mediation = (StandInAdMediation)Services.AdMediation;
        Assert.True(RunUntil(() => Hub.adsManager!.IsRewardedAdReady(), 600), "no rewarded video became ready");
        var bidding = (StandInHeaderBidding)Services.HeaderBidding;
        Assert.Equal(1, bidding.Log.Count("create_video_request"));
        Assert.Equal(1, bidding.Log.Count("bid_answer"));
        Assert.Equal(1, mediation.Log.Count("set_local_extra_parameter"));
        Assert.Equal(1, mediation.Log.Count("load_rewarded"));
    }

    [Fact]
    public void InsideTheConsentRegionsPrivacyShowsTheConsentFlowWhichAnAcceptCloses()
    {
        Services.Settings.ConsentGeography = ConsentFlowGeography.Gdpr;
        OpenSettingsAndPressPrivacy();

        var mediation = (StandInAdMediation)Services.AdMediation;
        Assert.True(RunUntil(() => mediation.ConsentDialog is not null, 60), "no consent flow");
        Assert.Empty(_opened);
        Step(2);
        Click(mediation.ConsentDialog!.AcceptButton);
        Assert.True(RunUntil(() => mediation.ConsentDialog is null, 60));
        Assert.Equal(1, mediation.Log.Count("consent_answer"));
    }
}
