/*
 * Tests the attribution adapter reached through Hub.mmpManager: how a deep-link answer fills its
 * tenjinData record, how bring-up connects, how stored counts become buckets, and what is dropped
 * before bring-up. An answer comes from a worker, is queued on MainThreadDispatcher and changes
 * the record in a later frame, so the tests step the engine until the request or is_init shows up.
 * The session record holds the same object, and values that arrive late are visible there too.
 */
using System.Collections.Generic;
using System.Threading;
using Engine;
using Kit.Tests.Ads;
using TalvexCorp.Norvane;

namespace Kit.Tests.Attribution;

public sealed class TenjinManagerTests : AdsTestBase
{
    private TenjinManager Tenjin => Hub.mmpManager!.tenjinManager!;

    /// <summary>Parses "key=value;key=value" ("" for none).</summary>
    private static Dictionary<string, string> Dict(string pairs)
    {
        var d = new Dictionary<string, string>();
        // Splitting "" would still give one empty pair, which has no '=' and would make Substring
        // throw below.
        if (pairs.Length == 0) return d;
        foreach (string pair in pairs.Split(';'))
        {
            // Cuts at the first '=', so a value may hold more of them or be empty: "ad_network="
            // gives the key "ad_network" with "". A pair without '=' throws, and a repeated key
            // keeps its last value.
            int eq = pair.IndexOf('=');
            d[pair.Substring(0, eq)] = pair.Substring(eq + 1);
        }
        return d;
    }

    /// <summary>
    /// A key that is present overwrites even with an empty value, while an absent one leaves the
    /// field as it was. Keys are case-sensitive, so CAMPAIGN_ID is ignored, but flag values are
    /// not: "TRUE" and "true" both set the flag. Text such as "yes" counts as false and clears a
    /// flag that was true.
    /// </summary>
    [Theory]
    // answer; then is_init, campaign_id, ad_network, deferred_deeplink_url, clicked, first session
    [InlineData("campaign_id=c-42", "c-42", "old-network", null, false, true)]
    [InlineData("clicked_tenjin_link=TRUE;is_first_session=yes", "old-campaign", "old-network", null, true, false)]
    [InlineData("clicked_tenjin_link=true;is_first_session=False", "old-campaign", "old-network", null, true, false)]
    [InlineData("ad_network=;deferred_deeplink_url=fusetag://level/3", "old-campaign", "", "fusetag://level/3", false, true)]
    [InlineData("", "old-campaign", "old-network", null, false, true)]
    [InlineData("unknown_key=1;CAMPAIGN_ID=upper", "old-campaign", "old-network", null, false, true)]
    public void A_deep_link_answer_sets_the_fields_it_holds_and_leaves_the_others(
        string answer, string campaign, string network, string? url, bool clicked, bool first)
    {
        Boot();
        var data = Tenjin.tenjinData;
        data.campaign_id = "old-campaign";
        data.ad_network = "old-network";
        // Preset to true so that a flag the answer cleared can be told from one it did not touch.
        data.is_first_session = true;

        Tenjin.DeferredDeeplinkCallback(Dict(answer));

        Assert.True(data.is_init);
        Assert.Equal(campaign, data.campaign_id);
        Assert.Equal(network, data.ad_network);
        Assert.Equal(url, data.deferred_deeplink_url);
        Assert.Equal(clicked, data.clicked_tenjin_link);
        Assert.Equal(first, data.is_first_session);
    }

    [Fact]
    public void The_answer_reaches_the_record_the_session_already_holds()
    {
        Settings.DeepLink = Dict("campaign_id=c-7;site_id=s-1;is_first_session=true");
        // The delay leaves frames between request and answer, so the shared reference can be
        // checked while the record is still unfilled.
        Settings.DeepLinkDelay = 0.2f;
        var hub = Boot();
        var record = Tenjin.tenjinData;
        // The session record refers to the adapter's record, so values that arrive later go out with it.
        Assert.True(StepUntil(() => Attribution.DeepLinkRequests == 1));
        Assert.Same(record, hub.analyticsManager!.GetSession().tenjin);

        Assert.True(StepUntil(() => record.is_init));
        Assert.Equal("c-7", record.campaign_id);
        Assert.Equal("s-1", record.site_id);
        Assert.True(record.is_first_session);
        Assert.Same(record, hub.analyticsManager.GetSession().tenjin);
    }

    [Fact]
    public void The_worker_answer_waits_for_the_next_frame()
    {
        Settings.DeepLinkDelay = 0f;
        Settings.DeepLink = Dict("campaign_id=c-9");
        Boot();
        var record = Tenjin.tenjinData;
        Assert.True(StepUntil(() => Attribution.DeepLinkRequests == 1));
        // The frame that asked hands the answer to a worker at its end; the worker answers meanwhile.
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.PendingCount > 0, 2000));
        // The answer is queued but no frame has run since, so the record must be untouched; the
        // single step below applies it.
        Assert.False(record.is_init);
        Assert.Null(record.campaign_id);

        Driver.Step();
        Assert.True(record.is_init);
        Assert.Equal("c-9", record.campaign_id);
    }

    [Theory]
    [InlineData(StandInOutcome.Fail, true)]
    [InlineData(StandInOutcome.NeverAnswer, false)]
    public void A_failed_or_missing_answer_leaves_the_record_empty(StandInOutcome outcome, bool init)
    {
        Settings.DeepLinkOutcome = outcome;
        Boot();
        var record = Tenjin.tenjinData;
        // A failure still marks the record as initialised, only with no values in it. Silence
        // never does, so that case runs for a fixed two seconds.
        if (init) Assert.True(StepUntil(() => record.is_init));
        else Driver.RunFor(2f);

        Assert.Equal(init, record.is_init);
        Assert.Null(record.campaign_id);
        Assert.Null(record.advertising_id);
        Assert.True(Attribution.IsConnected);
    }

    [Fact]
    public void Bring_up_connects_once_with_the_device_key_and_a_resume_connects_no_more()
    {
        Boot();
        // The adapter's object stays inactive after Boot until bring-up reaches it.
        Assert.False(Tenjin.gameObject.activeSelf);
        Driver.RunFor(1f);
        Assert.True(Tenjin.gameObject.activeSelf);
        Assert.Equal(1, Attribution.ConnectCount);
        Assert.Equal(Hub.requestManager!.GetDeviceKey(), Attribution.CustomerUserId);

        Driver.Pause(true);
        Driver.Pause(false);
        // Gives a repeated connection or deep-link request, if the resume caused one, a frame in
        // which to show up in the counts.
        Driver.Step();
        Assert.Equal(1, Attribution.ConnectCount);
        Assert.Equal(1, Attribution.DeepLinkRequests);
    }

    /// <summary>
    /// The rows step up at 1, 2, 3, 5, 10, 15 and 20, and the bucket is 8 times the step's
    /// position: 15 is the sixth step, so it gives 6 * 8 = 48, which still holds at 19.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 8)]
    [InlineData(2, 16)]
    [InlineData(3, 24)]
    [InlineData(5, 32)]
    [InlineData(10, 40)]
    [InlineData(15, 48)]
    [InlineData(19, 48)]
    [InlineData(20, 56)]
    public void Rewarded_count_buckets(int watched, int bucket)
    {
        Boot();
        PlayerPrefs.SetInt("REWARDEDS_NB1", watched);
        Assert.Equal(bucket, Tenjin.GetRewards());
    }

    /// <summary>
    /// The bucket rises by one at 1, 5, 10, 15, 20, 25 and 50; the rows for 4 and 49 pin the last
    /// count below a step.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(10, 3)]
    [InlineData(15, 4)]
    [InlineData(20, 5)]
    [InlineData(25, 6)]
    [InlineData(49, 6)]
    [InlineData(50, 7)]
    public void Interstitial_count_buckets(int shown, int bucket)
    {
        Boot();
        PlayerPrefs.SetInt("INTERSTITIALS_NB1", shown);
        Assert.Equal(bucket, Tenjin.GetInters());
    }

    [Fact]
    public void Events_and_consent_before_bring_up_are_dropped()
    {
        // Mediation that never answers keeps bring-up from completing, so the calls below come too
        // early, both through the manager and directly on the adapter.
        Settings.MediationInitOutcome = StandInOutcome.NeverAnswer;
        Boot();
        Driver.Step(3);
        Hub.mmpManager!.SendEvent("5_level_reached");
        Hub.mmpManager.SetConsent(false);
        Tenjin.SendEvent("direct");

        Assert.Empty(Attribution.Events);
        Assert.Null(Attribution.Consent);
    }
}
