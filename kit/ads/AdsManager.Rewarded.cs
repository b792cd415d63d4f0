using System;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>Rewarded videos: the set-up of their events and the handlers.</summary>
public sealed partial class AdsManager
{
    private Action<string, AdInfo>? _onLoaded;
    private Action<string, AdReward, AdInfo>? _onReward;
    private Action<string, AdInfo>? _onHidden;
    private Action<string, AdErrorInfo>? _onLoadFailed;
    private Action<string, AdErrorInfo, AdInfo>? _onDisplayFailed;
    private Action<string, AdInfo>? _onDisplayed;
    private Action<string, AdInfo>? _onClicked;
    private Action<string, AdInfo>? _onRevenueSession;
    private Action<string, AdInfo>? _onRevenueBucket;

    /// <summary>Seconds of real time between two log lines of a rewarded load that keeps failing.</summary>
    public const double LoadFailureLogInterval = 60.0;
    private bool _loadFailuresLogged;
    private double _loadFailureLogTime;
    private int _loadFailuresUnlogged;

    private void InitializeRewardedAds()
    {
        var mediation = _mediation;
        if (mediation is null || GetRewardedKey().Length == 0) return;
        _isEnableRewarded = true;
        _onLoaded ??= OnRewardedAdLoadedEvent;
        _onReward ??= OnRewardedAdReceivedRewardEvent;
        _onHidden ??= OnRewardedAdHiddenEvent;
        _onLoadFailed ??= OnRewardedAdLoadFailedEvent;
        _onDisplayFailed ??= OnRewardedAdFailedToDisplayEvent;
        _onDisplayed ??= OnRewardedAdDisplayedEvent;
        _onClicked ??= OnRewardedAdClickedEvent;
        _onRevenueSession ??= OnRewardedAdRevenuePaidEvent;
        _onRevenueBucket ??= OnAdRevenuePaidEventFirebase;
        mediation.OnRewardedLoaded += _onLoaded;
        mediation.OnRewardedReceivedReward += _onReward;
        mediation.OnRewardedHidden += _onHidden;
        mediation.OnRewardedLoadFailed += _onLoadFailed;
        mediation.OnRewardedDisplayFailed += _onDisplayFailed;
        mediation.OnRewardedDisplayed += _onDisplayed;
        mediation.OnRewardedClicked += _onClicked;
        mediation.OnRewardedRevenuePaid += _onRevenueSession;
        mediation.OnRewardedRevenuePaid += _onRevenueBucket;
        LoadRewardedAd();
    }

    private void Unsubscribe()
    {
        var mediation = _mediation;
        if (mediation is null) return;
        mediation.OnSdkInitialized -= _onSdkInitialized;
        mediation.OnRewardedLoaded -= _onLoaded;
        mediation.OnRewardedReceivedReward -= _onReward;
        mediation.OnRewardedHidden -= _onHidden;
        mediation.OnRewardedLoadFailed -= _onLoadFailed;
        mediation.OnRewardedDisplayFailed -= _onDisplayFailed;
        mediation.OnRewardedDisplayed -= _onDisplayed;
        mediation.OnRewardedClicked -= _onClicked;
        mediation.OnRewardedRevenuePaid -= _onRevenueSession;
        mediation.OnRewardedRevenuePaid -= _onRevenueBucket;
        _mediation = null;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        // A load that works again ends the run of failures: the next failure is news and is logged.
        _loadFailuresLogged = false;
        _loadFailuresUnlogged = 0;
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        _finishRewarded = true;
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        // Only a displayed video saved a time scale: a hidden event after a failed display must not
        // put back the initial 0 and freeze the game.
        if (rewardedVisible)
        {
            rewardedVisible = false;
            Time.timeScale = _onDisplayTimeScale;
        }
        LoadRewardedAd();
        ResumeMusic();
        AnswerCaller(_finishRewarded);
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo error)
    {
        LogLoadFailure(error);
        // A delayed call in scaled time: while the game stands at time scale 0 the retry waits.
        Invoke(nameof(LoadRewardedAd), LoadRetryDelay);
    }

    /// <summary>
    /// A load that keeps failing is retried every 2 s for as long as it fails: its first failure is logged,
    /// then at most one line a minute of real time, saying how many failed in between.
    /// </summary>
    private void LogLoadFailure(AdErrorInfo error)
    {
        double now = Time.realtimeSinceStartupAsDouble;
        if (_loadFailuresLogged && now - _loadFailureLogTime < LoadFailureLogInterval)
        {
            _loadFailuresUnlogged++;
            return;
        }
        string since = _loadFailuresUnlogged > 0 ? " (" + _loadFailuresUnlogged + " more failed since the last line)" : "";
        Debug.LogWarning("[Ads] rewarded video not loaded (" + error.Code + "): retrying in 2 s" + since);
        _loadFailuresLogged = true;
        _loadFailureLogTime = now;
        _loadFailuresUnlogged = 0;
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo error, AdInfo adInfo)
    {
        Debug.LogWarning("[Ads] rewarded video not shown: " + Printable(error.Message));
        LoadRewardedAd();
        // The caller waits for an answer and the music was paused for the video: both are settled here,
        // and the time scale too should the service fail after showing the video.
        if (rewardedVisible)
        {
            rewardedVisible = false;
            Time.timeScale = _onDisplayTimeScale;
        }
        ResumeMusic();
        AnswerCaller(false);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        rewardedVisible = true;
        _onDisplayTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        var hub = Hub;
        var analytics = hub is null ? null : hub.analyticsManager;
        if (analytics is not null && analytics) analytics.RewardedShow();
        var data = hub is null ? null : hub.dataManager;
        if (data is not null && data) data.IncrementRewardedsNb();
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        var hub = Hub;
        var analytics = hub is null ? null : hub.analyticsManager;
        if (analytics is not null && analytics) analytics.RewardedClick();
    }

    /// <summary>Answers the kept callback once: a later end of video finds none.</summary>
    private void AnswerCaller(bool rewarded)
    {
        var action = aRewarded;
        aRewarded = null;
        if (action is null) return;
        try
        {
            action(rewarded);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void ResumeMusic()
    {
        var sound = SoundManagerOrNull();
        if (sound is not null) sound.UnPauseMusic();
    }
}
