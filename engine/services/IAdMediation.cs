using System;

namespace Engine;

/// <summary>
/// The ad-mediation service: initialisation, rewarded videos and their events, per-ad extra
/// parameters, the consent flow and a debugger. Events arrive on the main thread between frames.
/// </summary>
public interface IAdMediation
{
    event Action<MediationConfiguration>? OnSdkInitialized;

    event Action<string, AdInfo>? OnRewardedLoaded;
    event Action<string, AdErrorInfo>? OnRewardedLoadFailed;
    event Action<string, AdInfo>? OnRewardedDisplayed;
    event Action<string, AdErrorInfo, AdInfo>? OnRewardedDisplayFailed;
    event Action<string, AdInfo>? OnRewardedClicked;
    event Action<string, AdReward, AdInfo>? OnRewardedReceivedReward;
    event Action<string, AdInfo>? OnRewardedHidden;
    event Action<string, AdInfo>? OnRewardedRevenuePaid;

    bool IsInitialized { get; }

    void SetUserId(string userId);

    void SetVerboseLogging(bool enabled);

    /// <summary>A service-wide named parameter, given before <see cref="Initialize"/>.</summary>
    void SetExtraParameter(string name, string value);

    /// <summary>Starts the service; <see cref="OnSdkInitialized"/> follows at least one frame later.</summary>
    void Initialize();

    /// <summary>The configuration record, or null while the service has not started.</summary>
    MediationConfiguration? GetConfiguration();

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    /// <summary>A parameter attached to the next loads of one ad unit (a header-bidding answer, for one).</summary>
    void SetRewardedAdLocalExtraParameter(string adUnitId, string name, object? value);

    /// <summary>The consent flow for a user who has already started the app; <paramref name="onCompleted"/> gets null or the error.</summary>
    void ShowConsentFlowForExistingUser(Action<AdErrorInfo?>? onCompleted);

    void ShowMediationDebugger();
}
