using System.Linq;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Ads;

public sealed class HeaderBiddingTests : AdsTestBase
{
    /// <summary>
    /// The defaults give a complete configuration; passing an empty string for either value
    /// switches that half off.
    /// </summary>
    private void BootWithSlot(string appId = "hb-app", string slot = "hb-rewarded") => Boot(c =>
    {
        c.AmazonAndroidAppID = appId;
        c.AmazonAndroidRewarded = slot;
    });

    /// <summary>
    /// Builds a fresh array from the log on each call, so it has to be called again after more
    /// frames have run.
    /// </summary>
    private static RecordedEvent[] Loads() => Mediation.Log.Calls.Where(c => c.Name == "load_rewarded").ToArray();

    [Theory]
    // outcome, delay, the parameter the load carries, the first load's second of unscaled time (at most)
    [InlineData(StandInOutcome.Succeed, 0.3f, AdsManager.BidResponseParameter, 1f)]
    [InlineData(StandInOutcome.Fail, 0.3f, AdsManager.BidErrorParameter, 1f)]
    [InlineData(StandInOutcome.NeverAnswer, 0f, null, 5.2f)]
    [InlineData(StandInOutcome.Succeed, 7f, null, 5.2f)]
    public void Only_the_first_load_waits_for_a_pre_bid_and_never_more_than_five_seconds(
        StandInOutcome outcome, float delay, string? parameter, float loadBy)
    {
        Settings.HeaderBiddingOutcome = outcome;
        Settings.HeaderBiddingDelay = delay;
        using var cap = Debug.Capture();
        BootWithSlot();
        Assert.True(Driver.RunUntil(() => Loads().Length > 0, 600));
        // Reads the clock as time since the test began, which holds only if it starts near zero.
        // The 5.2 limit leaves a few frames of slack over the five-second timeout.
        Assert.InRange(Time.unscaledTime, 0f, loadBy);
        // The rows without a usable answer must also wait the timeout out; this catches a load
        // that gives up on the bid too early.
        if (loadBy > 5f) Assert.True(Time.unscaledTime >= AdsManager.PreBidTimeout);

        var first = Loads()[0];
        // One parameter belongs to the load itself, and a pre-bid answer adds the second.
        Assert.Equal(parameter is null ? 1 : 2, first.Parameters.Count);
        if (parameter is not null) Assert.True(first.Parameters.ContainsKey(parameter));
        Assert.Equal(parameter is null ? 0 : 1, Mediation.Log.Count("set_local_extra_parameter"));

        // A late answer and the next loads (after a video) start no further pre-bid and no second load.
        Driver.RunFor(4f);
        // By now about nine seconds have passed, so the answer delayed by seven seconds has
        // arrived and must have been ignored.
        Assert.Single(Loads());
        Assert.True(AdsLayer.IsRewardedAdReady());
        AdsLayer.ShowRewarded(null);
        Driver.RunFor(6f);
        Assert.Equal(2, Loads().Length);
        Assert.Equal(1, Bidding.Log.Count("create_video_request"));
        Assert.Equal(1, Bidding.Log.Count("load_bid"));
        if (parameter is null) Assert.True(cap.Contains(DebugLevel.Warning, "[Ads] header-bidding pre-bid gave no answer in 5 s"));
    }

    [Fact]
    public void The_pre_bid_is_a_320_by_480_video_request_for_the_rewarded_slot_on_a_started_service()
    {
        BootWithSlot();
        Driver.RunFor(2f);

        var init = Bidding.Log.Calls.Select(c => c.Name).ToArray();
        // The exact order matters: the service is initialised and configured before the request is
        // created, and the bid is loaded last.
        Assert.Equal(new[] { "initialize", "set_mediation_network", "set_use_geo_location", "create_video_request", "load_bid", "bid_answer" }, init);
        Assert.True(Bidding.UseGeoLocation);
        Assert.Equal(AdsManager.HeaderBiddingNetwork, Bidding.MediationNetwork);
        var request = AdsLayer.rewardedAdRequest!;
        Assert.Equal((320, 480, "hb-rewarded"), (request.Width, request.Height, request.SlotId));
        Assert.False(AdsLayer.isRewardedFirstLoad);
    }

    [Theory]
    [InlineData("", "hb-rewarded", false, 1)]
    [InlineData("hb-app", "", true, 0)]
    [InlineData("", "", false, 0)]
    public void Without_an_app_id_the_service_stays_down_and_without_a_slot_no_pre_bid_is_made(string appId, string slot, bool initialised, int preBids)
    {
        BootWithSlot(appId, slot);
        Assert.True(Driver.RunUntil(() => AdsLayer.IsRewardedAdReady(), 600));

        Assert.Equal(initialised, Bidding.IsInitialized);
        Assert.Equal(preBids, Bidding.Log.Count("load_bid"));
        // A pre-bid on a service never started answers with an error: the load still goes ahead.
        var load = Assert.Single(Mediation.Log.Calls, c => c.Name == "load_rewarded");
        Assert.Equal(preBids == 1, load.Parameters.ContainsKey(AdsManager.BidErrorParameter));
    }

    [Fact]
    public void A_first_load_that_fails_is_retried_without_a_new_pre_bid()
    {
        // Only the first load fails, so two loads against one load_bid show that the retry did not
        // ask for another bid.
        Settings.RewardedLoadFailures = 1;
        BootWithSlot();
        Driver.RunFor(5f);

        Assert.Equal(2, Loads().Length);
        Assert.Equal(1, Bidding.Log.Count("load_bid"));
        Assert.True(AdsLayer.IsRewardedAdReady());
    }
}
