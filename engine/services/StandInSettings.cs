using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The one settings record of every service stand-in: delays (seconds of unscaled time), outcomes and
/// the values they hand back. A "late answer" is a delay longer than the caller waits. Read when a
/// request is made, so a test may change a value between two requests.
/// </summary>
public sealed class StandInSettings
{
    // Ad mediation.

    /// <summary>Seconds from the start request to the initialisation callback (one frame at least).</summary>
    public float MediationInitDelay = 0f;
    /// <summary>Fail: the service logs that it could not start and never reports itself initialised.</summary>
    public StandInOutcome MediationInitOutcome = StandInOutcome.Succeed;
    public ConsentFlowGeography ConsentGeography = ConsentFlowGeography.Other;
    public string CountryCode = "US";

    /// <summary>Seconds from a rewarded load request to its loaded (or failed) answer.</summary>
    public float RewardedFillDelay = 1f;
    public StandInOutcome RewardedLoadOutcome = StandInOutcome.Succeed;
    /// <summary>The first this many loads fail whatever <see cref="RewardedLoadOutcome"/> says (a flaky fill).</summary>
    public int RewardedLoadFailures;
    /// <summary>A show request answers with a display failure instead of the video.</summary>
    public bool RewardedDisplayFails;
    /// <summary>A failed display is followed by a hidden event, as some services report it.</summary>
    public bool RewardedHiddenAfterDisplayFailure;
    /// <summary>Length of the video's countdown; the reward comes when it runs out.</summary>
    public float RewardedSeconds = 5f;
    /// <summary>Revenue reported for each displayed video, in dollars.</summary>
    public double RewardedRevenue = 0.0125;
    public string NetworkName = "StandInNetwork";
    public string NetworkPlacement = "standin_rewarded";
    public string Placement = "";
    public string CreativeId = "standin-creative";

    /// <summary>The consent flow dialog answers with an error at once instead of showing.</summary>
    public bool ConsentFlowFails;

    // Header bidding.

    public float HeaderBiddingDelay = 0.3f;
    public StandInOutcome HeaderBiddingOutcome = StandInOutcome.Succeed;

    // Attribution.

    public float DeepLinkDelay = 0.5f;
    /// <summary>Fail: the answer is an empty dictionary; never: no answer.</summary>
    public StandInOutcome DeepLinkOutcome = StandInOutcome.Succeed;
    public Dictionary<string, string> DeepLink = new()
    {
        ["advertising_id"] = "00000000-0000-4000-8000-000000000000",
        ["ad_network"] = "organic",
        ["is_first_session"] = "true",
        ["clicked_tenjin_link"] = "false",
    };

    // App analytics.

    public float DependencyCheckDelay = 0.1f;
    /// <summary>Fail: the check reports the dependencies unavailable.</summary>
    public StandInOutcome DependencyCheckOutcome = StandInOutcome.Succeed;

    // Social network.

    public float SocialInitDelay = 0f;
    /// <summary>Fail: the initialised callback comes but the service reports itself not initialised.</summary>
    public StandInOutcome SocialInitOutcome = StandInOutcome.Succeed;
}
