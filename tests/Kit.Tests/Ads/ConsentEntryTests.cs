/*
 * Checks what the settings screen's DisplayGDPR call leads to: the mediation's consent flow when
 * the service has started in the Gdpr geography, and the shipped privacy page in the other cases
 * tried here. The constructor points the static Application.UrlOpener at the _opened list, so an
 * opened address is recorded instead of launched, and Dispose takes the hook away. Tests that
 * alter Settings do so before booting, because the boot is what reads them into a running service.
 * The last test covers the separate time-scale switch.
 */
using System.Collections.Generic;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Ads;

/// <summary>The settings screen's privacy button.</summary>
public sealed class ConsentEntryTests : AdsTestBase
{
    private readonly List<string> _opened = new();

    // The page shipped in the resources folder: the shipped configuration names no other.
    private static string ShippedPage => new System.Uri(System.IO.Path.Combine(Resources.Root, "privacy.html")).AbsoluteUri;

    public ConsentEntryTests()
    {
        Application.UrlOpener = _opened.Add;
    }

    public override void Dispose()
    {
        // The hook is static and would outlive this instance, so it is cleared before the base
        // class tears the rest down.
        Application.UrlOpener = null;
        base.Dispose();
    }

    [Theory]
    [InlineData(ConsentFlowGeography.Other, true, false)]
    [InlineData(ConsentFlowGeography.Unknown, true, false)]
    [InlineData(ConsentFlowGeography.Gdpr, false, true)]
    public void Inside_the_gdpr_geography_the_consent_flow_opens_elsewhere_the_privacy_page(ConsentFlowGeography geography, bool page, bool flow)
    {
        Settings.ConsentGeography = geography;
        BootUntilReady();
        AdsLayer.DisplayGDPR();
        Driver.Step(2);

        // Compares the whole list, so the Gdpr row also proves that no page opens beside the flow.
        Assert.Equal(page ? new[] { ShippedPage } : new string[0], _opened);
        Assert.Equal(flow ? 1 : 0, Mediation.Log.Count("show_consent_flow"));
        Assert.Equal(flow, Mediation.ConsentDialog is not null);
        if (flow)
        {
            Mediation.ConsentDialog!.Accept();
            Driver.Step(2);
            Assert.Null(Mediation.ConsentDialog);
            Assert.Equal(1, Mediation.Log.Count("consent_answer"));
        }
    }

    [Theory]
    [InlineData(StandInOutcome.NeverAnswer)]
    [InlineData(StandInOutcome.Succeed)]
    public void Before_the_service_has_started_the_privacy_page_opens(StandInOutcome outcome)
    {
        Settings.ConsentGeography = ConsentFlowGeography.Gdpr;
        Settings.MediationInitOutcome = outcome;
        Boot();
        // No frame is stepped between the boot and this call, so even the Succeed row asks before
        // the service has started.
        AdsLayer.DisplayGDPR();
        Assert.Equal(new[] { ShippedPage }, _opened);
        Assert.Equal(0, Mediation.Log.Count("show_consent_flow"));
    }

    [Fact]
    public void Without_any_ad_unit_the_button_still_opens_the_page()
    {
        Boot(c =>
        {
            c.AndroidInterstitial = "";
            c.AndroidRewarded = "";
        });
        AdsLayer.DisplayGDPR();
        Assert.Single(_opened);
    }

    [Fact]
    public void A_consent_flow_that_fails_leaves_the_game_running()
    {
        Settings.ConsentGeography = ConsentFlowGeography.Gdpr;
        Settings.ConsentFlowFails = true;
        BootUntilReady();
        AdsLayer.DisplayGDPR();
        Driver.Step(3);
        Assert.Null(Mediation.ConsentDialog);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_time_scale_switch_keeps_the_scale_it_found()
    {
        Boot();
        // A scale other than 1 tells restoring the found value apart from simply setting 1.
        Time.timeScale = 0.4f;
        AdsLayer.TimeScaleOff();
        Assert.Equal(0f, Time.timeScale);
        AdsLayer.TimeScaleOn();
        Assert.Equal(0.4f, Time.timeScale);
    }
}
