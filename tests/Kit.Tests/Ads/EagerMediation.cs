using System;
using Engine;

namespace Kit.Tests.Ads;

/// <summary>
/// A mediation service that reports itself initialised inside <see cref="Initialize"/>, before any
/// frame has run (as a service already started by the platform may); everything else is the stand-in's.
/// </summary>
internal sealed class EagerMediation : IAdMediation
{
    private readonly StandInAdMediation _inner = new();

    public event Action<MediationConfiguration>? OnSdkInitialized;

    public event Action<string, AdInfo>? OnRewardedLoaded { add => _inner.OnRewardedLoaded += value; remove => _inner.OnRewardedLoaded -= value; }
    public event Action<string, AdErrorInfo>? OnRewardedLoadFailed { add => _inner.OnRewardedLoadFailed += value; remove => _inner.OnRewardedLoadFailed -= value; }
    public event Action<string, AdInfo>? OnRewardedDisplayed { add => _inner.OnRewardedDisplayed += value; remove => _inner.OnRewardedDisplayed -= value; }
    public event Action<string, AdErrorInfo, AdInfo>? OnRewardedDisplayFailed { add => _inner.OnRewardedDisplayFailed += value; remove => _inner.OnRewardedDisplayFailed -= value; }
    public event Action<string, AdInfo>? OnRewardedClicked { add => _inner.OnRewardedClicked += value; remove => _inner.OnRewardedClicked -= value; }
    public event Action<string, AdReward, AdInfo>? OnRewardedReceivedReward { add => _inner.OnRewardedReceivedReward += value; remove => _inner.OnRewardedReceivedReward -= value; }
    public event Action<string, AdInfo>? OnRewardedHidden { add => _inner.OnRewardedHidden += value; remove => _inner.OnRewardedHidden -= value; }
    public event Action<string, AdInfo>? OnRewardedRevenuePaid { add => _inner.OnRewardedRevenuePaid += value; remove => _inner.OnRewardedRevenuePaid -= value; }

    public bool IsInitialized { get; private set; }

    public void SetUserId(string userId) => _inner.SetUserId(userId);

    public void SetVerboseLogging(bool enabled) => _inner.SetVerboseLogging(enabled);

    public void SetExtraParameter(string name, string value) => _inner.SetExtraParameter(name, value);

    /// <summary>Reports itself initialised at once; the stand-in under it starts as usual, so its loads succeed from the next frames.</summary>
    public void Initialize()
    {
        _inner.Initialize();
        ReportInitialized();
    }

    /// <summary>One more initialisation report, as a service might send on its own.</summary>
    public void ReportInitialized()
    {
        IsInitialized = true;
        OnSdkInitialized?.Invoke(new MediationConfiguration(ConsentFlowGeography.Other, "US"));
    }

    public MediationConfiguration? GetConfiguration() => IsInitialized ? new MediationConfiguration(ConsentFlowGeography.Other, "US") : null;

    public void LoadRewardedAd(string adUnitId) => _inner.LoadRewardedAd(adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => _inner.IsRewardedAdReady(adUnitId);

    public void ShowRewardedAd(string adUnitId) => _inner.ShowRewardedAd(adUnitId);

    public void SetRewardedAdLocalExtraParameter(string adUnitId, string name, object? value) => _inner.SetRewardedAdLocalExtraParameter(adUnitId, name, value);

    public void ShowConsentFlowForExistingUser(Action<AdErrorInfo?>? onCompleted) => _inner.ShowConsentFlowForExistingUser(onCompleted);

    public void ShowMediationDebugger() => _inner.ShowMediationDebugger();
}
