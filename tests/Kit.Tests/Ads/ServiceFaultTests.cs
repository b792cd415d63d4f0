using System.Collections.Generic;
using System.Linq;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Ads;

/// <summary>Every stand-in fault (failure, silence, late answer) is logged once it shows and leaves the game playable.</summary>
public sealed class ServiceFaultTests : AdsTestBase
{
    /// <summary>
    /// A new member needs both a row of test data and a case in the switch; without the case the
    /// run would boot with no fault set.
    /// </summary>
    public enum Fault
    {
        MediationStartFails,
        MediationNeverStarts,
        RewardedNeverFills,
        RewardedNeverAnswers,
        DisplayFails,
        PreBidFails,
        PreBidNeverAnswers,
        PreBidAnswersLate,
        DeepLinkEmpty,
        DeepLinkNeverAnswers,
        DependencyCheckFails,
        DependencyCheckNeverAnswers,
        SocialStartFails,
        SocialNeverStarts,
        ConsentFlowFails,
    }

    [Theory]
    [InlineData(Fault.MediationStartFails, "[AdMediation]")]
    [InlineData(Fault.MediationNeverStarts, "[AdMediation]")]
    [InlineData(Fault.RewardedNeverFills, "[Ads] rewarded video not loaded")]
    [InlineData(Fault.RewardedNeverAnswers, "[AdMediation] Stand-in set never to answer rewarded loads")]
    [InlineData(Fault.DisplayFails, "[Ads] rewarded video not shown")]
    [InlineData(Fault.PreBidFails, "[Ads] header-bidding pre-bid failed")]
    [InlineData(Fault.PreBidNeverAnswers, "[Ads] header-bidding pre-bid gave no answer")]
    [InlineData(Fault.PreBidAnswersLate, "[Ads] header-bidding answer after the time-out ignored")]
    [InlineData(Fault.DeepLinkEmpty, "[Tenjin] the deferred deep link answer holds nothing")]
    [InlineData(Fault.DeepLinkNeverAnswers, "[Attribution]")]
    [InlineData(Fault.DependencyCheckFails, "[Firebase]")]
    [InlineData(Fault.DependencyCheckNeverAnswers, "[AppAnalytics]")]
    [InlineData(Fault.SocialStartFails, FBManager.InitFailedLog)]
    [InlineData(Fault.SocialNeverStarts, "[SocialNetwork]")]
    [InlineData(Fault.ConsentFlowFails, "[Ads] consent flow not shown")]
    public void A_fault_is_logged_and_the_game_goes_on(Fault fault, string logged)
    {
        var s = Settings;
        switch (fault)
        {
            case Fault.MediationStartFails: s.MediationInitOutcome = StandInOutcome.Fail; break;
            case Fault.MediationNeverStarts: s.MediationInitOutcome = StandInOutcome.NeverAnswer; break;
            // No fill is a load that answers with failure, whereas NeverAnswer in the next case
            // leaves the load without any callback.
            case Fault.RewardedNeverFills: s.RewardedLoadOutcome = StandInOutcome.Fail; break;
            case Fault.RewardedNeverAnswers: s.RewardedLoadOutcome = StandInOutcome.NeverAnswer; break;
            case Fault.DisplayFails: s.RewardedDisplayFails = true; break;
            case Fault.PreBidFails: s.HeaderBiddingOutcome = StandInOutcome.Fail; break;
            case Fault.PreBidNeverAnswers: s.HeaderBiddingOutcome = StandInOutcome.NeverAnswer; break;
            // The 6 s delay ends inside the 7 s run after the boot, so the late answer does come
            // in and its log line can be caught.
            case Fault.PreBidAnswersLate: s.HeaderBiddingDelay = 6f; break;
            // Fail here stands for an answer without content, as the expected log line shows, not
            // for a missing one.
            case Fault.DeepLinkEmpty: s.DeepLinkOutcome = StandInOutcome.Fail; break;
            case Fault.DeepLinkNeverAnswers: s.DeepLinkOutcome = StandInOutcome.NeverAnswer; break;
            case Fault.DependencyCheckFails: s.DependencyCheckOutcome = StandInOutcome.Fail; break;
            case Fault.DependencyCheckNeverAnswers: s.DependencyCheckOutcome = StandInOutcome.NeverAnswer; break;
            case Fault.SocialStartFails: s.SocialInitOutcome = StandInOutcome.Fail; break;
            case Fault.SocialNeverStarts: s.SocialInitOutcome = StandInOutcome.NeverAnswer; break;
            case Fault.ConsentFlowFails: s.ConsentFlowFails = true; s.ConsentGeography = ConsentFlowGeography.Gdpr; break;
        }
        using var cap = Debug.Capture();
        Boot(c =>
        {
            c.AmazonAndroidAppID = "hb-app";
            c.AmazonAndroidRewarded = "hb-rewarded";
        });
        Driver.RunFor(7f);
        if (fault == Fault.ConsentFlowFails)
        {
            AdsLayer.DisplayGDPR();
            Driver.Step(2);
        }

        var answers = new List<bool>();
        bool shown = AdsLayer.ShowRewarded(answers.Add);
        Driver.RunFor(6f);
        // The result is not used: the assertion below decides whether the line came.
        StepUntil(() => cap.Lines.Any(l => l.Text.Contains(logged)));

        Assert.Contains(cap.Lines, l => l.Text.Contains(logged));
        // The expected line may have any level except Error.
        Assert.DoesNotContain(cap.Lines, l => l.Level == DebugLevel.Error);
        Assert.Single(answers);
        // If the request is accepted the answer must be true, except for DisplayFails, where it
        // must be false; a refused request must also answer false.
        Assert.Equal(shown && fault != Fault.DisplayFails, answers[0]);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AdsLayer.rewardedVisible);
    }
}
