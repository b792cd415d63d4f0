using System.Linq;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Ads;

public sealed class AdsStartTests : AdsTestBase
{
    [Theory]
    [InlineData(ZqConfig.ZqLogCategories.None, false, "true")]
    [InlineData(ZqConfig.ZqLogCategories.ApplovinMax, true, "false")]
    [InlineData(ZqConfig.ZqLogCategories.NVRequests | ZqConfig.ZqLogCategories.NVResourceLoad, false, "true")]
    public void The_service_is_told_who_and_how_loud_before_it_starts(ZqConfig.ZqLogCategories logs, bool verbose, string disableAllLogs)
    {
        Boot(c => c.activeLogs = logs);

        var names = Mediation.Log.Calls.Select(c => c.Name).ToArray();
        // Comparing the full list fixes both order and number of calls: user id and log settings
        // must arrive before initialize, and nothing may be called twice.
        Assert.Equal(new[] { "set_user_id", "set_verbose_logging", "set_extra_parameter", "initialize" }, names);
        Assert.Equal(verbose, Mediation.VerboseLogging);
        // The parameter is text and runs opposite to verbose logging: verbose true goes with
        // "false" here.
        Assert.Equal(disableAllLogs, Mediation.ExtraParameters[AdsManager.DisableAllLogsParameter]);
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, Mediation.UserId);
    }

    /// <summary>
    /// An interstitial or banner key alone starts the service and attribution, but rewarded videos
    /// need their own key.
    /// </summary>
    [Theory]
    [InlineData("", "", "", false, false)]
    [InlineData("inter", "", "", true, false)]
    [InlineData("", "", "banner", true, false)]
    [InlineData("", "rewarded", "", true, true)]
    public void Any_ad_unit_key_starts_the_service_and_attribution_only_the_rewarded_key_gives_videos(
        string interstitial, string rewarded, string banner, bool starts, bool videos)
    {
        using var cap = Debug.Capture();
        Boot(c =>
        {
            c.AndroidInterstitial = interstitial;
            c.AndroidRewarded = rewarded;
            c.AndroidBanner = banner;
        });
        Driver.RunFor(3f);

        Assert.Equal(starts, Mediation.IsInitialized);
        Assert.Equal(starts, Attribution.IsConnected);
        Assert.Equal(starts, Hub.mmpManager!.IsInit());
        Assert.Equal(!starts, cap.Contains(DebugLevel.Warning, ZqConfig.LogPrefix + AdsManager.NotInitWarning));
        Assert.Equal(videos, AdsLayer.IsRewardedAdReady());
        Assert.Equal(videos, AdsLayer.IsRewardBasedVideo());

        int answered = 0;
        // Starts as true, so the false checked below can only have come from the callback.
        bool answer = true;
        bool shown = AdsLayer.ShowRewarded(r => { answered++; answer = r; });
        Assert.Equal(videos, shown);
        if (!videos)
        {
            // No frame is stepped after the call, so a refused show must answer before it returns,
            // and exactly once.
            Assert.Equal(1, answered);
            Assert.False(answer);
        }
    }

    public enum InitMoment
    {
        BeforeTheFirstFrame,
        NextFrame,
        OneSecondLater,
        Never,
    }

    /// <summary>
    /// Only a launch count of exactly 20 sends the event; 19 and 21 send none. For launch 20 the
    /// moment of initialisation must not matter, unless the service never finishes, in which case
    /// nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(InitMoment.BeforeTheFirstFrame, 20, 1)]
    [InlineData(InitMoment.NextFrame, 20, 1)]
    [InlineData(InitMoment.OneSecondLater, 20, 1)]
    [InlineData(InitMoment.Never, 20, 0)]
    [InlineData(InitMoment.NextFrame, 19, 0)]
    [InlineData(InitMoment.BeforeTheFirstFrame, 21, 0)]
    public void The_twentieth_launch_reaches_attribution_whenever_the_service_finishes_starting(InitMoment moment, int launch, int sent)
    {
        // Booting counts the launch itself, so the stored value is one lower: 19 becomes 20.
        PlayerPrefs.SetInt("ZQ_PLAYER_LAUNCH_COUNT1", launch - 1);
        switch (moment)
        {
            case InitMoment.BeforeTheFirstFrame: Services.AdMediation = new EagerMediation(); break;
            case InitMoment.OneSecondLater: Settings.MediationInitDelay = 1f; break;
            case InitMoment.Never: Settings.MediationInitOutcome = StandInOutcome.NeverAnswer; break;
        }
        Boot();
        // Confirms that the service was ready before any frame ran; otherwise this row would
        // repeat the later cases.
        if (moment == InitMoment.BeforeTheFirstFrame) Assert.True(Services.AdMediation.IsInitialized);
        Driver.RunFor(2f);

        Assert.Equal(launch, Hub.GetPlayerLaunchCount());
        Assert.Equal(sent, Attribution.Count(ZqManager.Launch20Event));
        Assert.Equal(moment != InitMoment.Never, Attribution.IsConnected);
    }

    [Fact]
    public void A_second_initialisation_report_changes_nothing()
    {
        var eager = new EagerMediation();
        Services.AdMediation = eager;
        Boot();
        Assert.True(Driver.RunUntil(() => AdsLayer.IsRewardedAdReady(), 600));
        // Reports initialisation again once everything is running. If handlers were hooked up
        // twice, the show below would give two answers or be counted twice.
        eager.ReportInitialized();
        Driver.Step();

        var answers = new System.Collections.Generic.List<bool>();
        AdsLayer.ShowRewarded(answers.Add);
        Driver.RunFor(6f);

        Assert.Equal(new[] { true }, answers);
        Assert.Equal(1, Attribution.ConnectCount);
        Assert.Equal(1, SessionCount(Hub, "rewarded_show"));
        Assert.Equal(1, Hub.dataManager!.GetRewardedsNb());
    }

    [Theory]
    [InlineData(StandInOutcome.Fail)]
    [InlineData(StandInOutcome.NeverAnswer)]
    public void A_service_that_never_starts_leaves_the_game_playable(StandInOutcome outcome)
    {
        Settings.MediationInitOutcome = outcome;
        using var cap = Debug.Capture();
        Boot();
        Driver.RunFor(3f);

        Assert.False(Attribution.IsConnected);
        int answered = 0;
        Assert.False(AdsLayer.ShowRewarded(r => answered++));
        Assert.Equal(1, answered);
        // A show that could not happen must not leave the game's time stopped.
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(cap.Lines, l => l.Text.Contains("[AdMediation]"));
    }
}
