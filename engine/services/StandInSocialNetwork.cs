using System;

namespace Engine;

/// <summary>Stand-in for the social-network service: records the start and the activations; <see cref="CoverGame"/> plays the service covering the game.</summary>
public sealed class StandInSocialNetwork : ISocialNetwork
{
    private Action<bool>? _onHideGame;
    private bool _started;

    public StandInCallLog Log { get; } = new();

    public bool IsInitialized { get; private set; }

    public int ActivationCount { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        Log.Add("init");
        if (_started) return;
        _started = true;
        _onHideGame = onHideGame;
        var settings = Services.Settings;
        if (settings.SocialInitOutcome == StandInOutcome.NeverAnswer)
        {
            Debug.LogWarning("[SocialNetwork] Stand-in set never to finish starting");
            return;
        }
        bool succeeds = settings.SocialInitOutcome == StandInOutcome.Succeed;
        StandInClock.After(settings.SocialInitDelay, _ =>
        {
            IsInitialized = succeeds;
            onInitComplete?.Invoke();
        });
    }

    public void ActivateApp()
    {
        Log.Add("activate_app");
        if (IsInitialized) ActivationCount++;
    }

    /// <summary>The service hides the game (<paramref name="isGameShown"/> false) or shows it again; the callback comes a frame later.</summary>
    public void CoverGame(bool isGameShown)
    {
        var callback = _onHideGame;
        if (callback is null) return;
        StandInClock.After(0f, _ => callback(isGameShown));
    }
}
