/*
 * Plays an ad-mediation service inside the process, with one state per ad unit: a load takes it
 * from Empty through Loading to Ready, a show takes it to Showing, and the overlay's end takes it
 * back to Empty. Requests are recorded in Log, then queue their answer on StandInClock, so no
 * event is raised inside the call that asked for it. Initialize has to finish before a load can
 * succeed, and a show needs a unit that a load has made Ready. State changes come before the
 * matching event, so a handler can make its next request at once.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Stand-in for the ad-mediation service. Every answer comes through <see cref="StandInClock"/>, so on
/// the main thread and at least one frame after the request; delays, failures and silences follow
/// <see cref="Services.Settings"/>. A rewarded video is a <see cref="RewardedAdOverlay"/>; its
/// displayed and revenue events come when it opens, the reward (when earned) before the hidden event.
/// </summary>
public sealed class StandInAdMediation : IAdMediation
{
    public const string RewardedFormat = "REWARDED";

    private enum UnitState
    {
        Empty,
        Loading,
        Ready,
        Showing,
    }

    /// <summary>
    /// A unit without an entry counts as Empty, and entries are overwritten, not removed. Public
    /// methods turn a null unit id into "" before it is used as a key.
    /// </summary>
    private readonly Dictionary<string, UnitState> _units = new();
    private readonly Dictionary<string, Dictionary<string, object?>> _localExtras = new();
    private readonly Dictionary<string, string> _extras = new();
    /// <summary>
    /// Counts the loads that really start, over all units together; refused and absorbed loads do
    /// not count.
    /// </summary>
    private int _loads;
    /// <summary>
    /// Null until FinishInit runs, so it also serves as the started flag behind IsInitialized.
    /// </summary>
    private MediationConfiguration? _configuration;
    /// <summary>
    /// Stays true when the start is set to fail or never to answer, so later Initialize calls are
    /// then only logged.
    /// </summary>
    private bool _initializing;

    public event Action<MediationConfiguration>? OnSdkInitialized;
    public event Action<string, AdInfo>? OnRewardedLoaded;
    public event Action<string, AdErrorInfo>? OnRewardedLoadFailed;
    public event Action<string, AdInfo>? OnRewardedDisplayed;
    public event Action<string, AdErrorInfo, AdInfo>? OnRewardedDisplayFailed;
    public event Action<string, AdInfo>? OnRewardedClicked;
    public event Action<string, AdReward, AdInfo>? OnRewardedReceivedReward;
    public event Action<string, AdInfo>? OnRewardedHidden;
    public event Action<string, AdInfo>? OnRewardedRevenuePaid;

    public StandInCallLog Log { get; } = new();

    public bool IsInitialized => _configuration is not null;

    public bool VerboseLogging { get; private set; }

    public string UserId { get; private set; } = "";

    /// <summary>The overlay on screen, or null.</summary>
    public RewardedAdOverlay? Overlay { get; private set; }

    public ConsentFlowDialog? ConsentDialog { get; private set; }

    public MediationDebuggerOverlay? Debugger { get; private set; }

    public IReadOnlyDictionary<string, string> ExtraParameters => _extras;

    private static StandInSettings Settings => Services.Settings;

    public void SetUserId(string userId)
    {
        UserId = userId ?? "";
        Log.Add("set_user_id");
    }

    public void SetVerboseLogging(bool enabled)
    {
        VerboseLogging = enabled;
        Log.Add("set_verbose_logging", One("enabled", enabled));
    }

    public void SetExtraParameter(string name, string value)
    {
        _extras[name ?? ""] = value ?? "";
        Log.Add("set_extra_parameter", Two("name", name ?? "", "value", value ?? ""));
    }

    public void Initialize()
    {
        Log.Add("initialize");
        // A second start would raise OnSdkInitialized twice.
        if (_initializing || IsInitialized) return;
        _initializing = true;
        var settings = Settings;
        switch (settings.MediationInitOutcome)
        {
            case StandInOutcome.Fail:
                StandInClock.After(settings.MediationInitDelay, static _ =>
                    Debug.LogWarning("[AdMediation] The service could not start: no ads this run"));
                break;
            case StandInOutcome.NeverAnswer:
                Debug.LogWarning("[AdMediation] Stand-in set never to finish starting");
                break;
            default:
                StandInClock.After(settings.MediationInitDelay, static state => ((StandInAdMediation)state!).FinishInit(), this);
                break;
        }
    }

    /// <summary>The configuration once started; its country follows the settings, as a travelling user's would.</summary>
    public MediationConfiguration? GetConfiguration()
    {
        var configuration = _configuration;
        if (configuration is null) return null;
        var settings = Settings;
        string country = settings.CountryCode ?? "";
        // The cached object is replaced only when a value differs, so callers get the same
        // instance between changes. Started with "US" and then set to "DE", the next call builds a
        // new configuration and the one after returns that same object.
        if (configuration.CountryCode != country || configuration.ConsentFlowUserGeography != settings.ConsentGeography)
        {
            configuration = new MediationConfiguration(settings.ConsentGeography, country);
            _configuration = configuration;
        }
        return configuration;
    }

    public void LoadRewardedAd(string adUnitId)
    {
        adUnitId ??= "";
        var parameters = new Dictionary<string, object> { ["ad_unit"] = adUnitId };
        if (_localExtras.TryGetValue(adUnitId, out var extras))
        {
            foreach (var pair in extras) parameters[pair.Key] = pair.Value ?? "";
        }
        Log.Add("load_rewarded", parameters);
        // Refused before the unit's state or the load counter is touched, so an early load does
        // not use up one of the planned failures.
        if (!IsInitialized)
        {
            After(0f, () => OnRewardedLoadFailed?.Invoke(adUnitId, new AdErrorInfo(-5201, "The service has not started")));
            return;
        }
        var state = State(adUnitId);
        // A load while one is under way or a video waits is absorbed, as the service does.
        if (state != UnitState.Empty) return;
        // Set before the answer is queued, so that a repeated load for this unit stops at the
        // check above.
        _units[adUnitId] = UnitState.Loading;
        var settings = Settings;
        int attempt = ++_loads;
        // With RewardedLoadFailures at 2, attempts 1 and 2 fail and attempt 3 follows
        // RewardedLoadOutcome. Both values are read now, so changing the settings during the delay
        // does not alter this answer.
        bool fails = attempt <= settings.RewardedLoadFailures || settings.RewardedLoadOutcome == StandInOutcome.Fail;
        // Planned failures still answer under NeverAnswer; only the attempts after them stay
        // silent, and their unit remains Loading.
        if (settings.RewardedLoadOutcome == StandInOutcome.NeverAnswer && !fails)
        {
            Debug.LogWarning("[AdMediation] Stand-in set never to answer rewarded loads: " + adUnitId);
            return;
        }
        After(settings.RewardedFillDelay, () =>
        {
            if (State(adUnitId) != UnitState.Loading) return;
            if (fails)
            {
                // Emptied before the event, so a handler that retries at once starts a new attempt
                // instead of being absorbed.
                _units[adUnitId] = UnitState.Empty;
                OnRewardedLoadFailed?.Invoke(adUnitId, new AdErrorInfo(204, "No fill"));
                return;
            }
            _units[adUnitId] = UnitState.Ready;
            // Revenue is 0 here because the settings' amount is reported only with a show.
            OnRewardedLoaded?.Invoke(adUnitId, Info(adUnitId, 0));
        });
    }

    public bool IsRewardedAdReady(string adUnitId) => State(adUnitId ?? "") == UnitState.Ready;

    public void ShowRewardedAd(string adUnitId)
    {
        adUnitId ??= "";
        Log.Add("show_rewarded", One("ad_unit", adUnitId));
        // Built once and shared by all events of this show, so settings changed while the video
        // plays do not make them disagree.
        var info = Info(adUnitId, Settings.RewardedRevenue);
        // The unit keeps its state here: one that is Loading goes on loading, and one that is
        // Showing goes on playing.
        if (State(adUnitId) != UnitState.Ready)
        {
            After(0f, () => OnRewardedDisplayFailed?.Invoke(adUnitId, new AdErrorInfo(-23, "No video is ready"), info));
            return;
        }
        if (Settings.RewardedDisplayFails)
        {
            // A failed display uses up the loaded video, so the unit needs a new load before the
            // next show.
            _units[adUnitId] = UnitState.Empty;
            bool hiddenToo = Settings.RewardedHiddenAfterDisplayFailure;
            After(0f, () =>
            {
                OnRewardedDisplayFailed?.Invoke(adUnitId, new AdErrorInfo(-4205, "The video could not be shown"), info);
                if (hiddenToo) OnRewardedHidden?.Invoke(adUnitId, info);
            });
            return;
        }
        // While Showing, a load for this unit is absorbed and another show fails with -23.
        _units[adUnitId] = UnitState.Showing;
        Overlay = RewardedAdOverlay.Open(Settings.RewardedSeconds,
            (overlay, rewarded) => OverlayFinished(adUnitId, info, rewarded),
            _ => After(0f, () => OnRewardedClicked?.Invoke(adUnitId, info)));
        // Queued in the same call that opens the overlay, before its first Update can end the
        // video and queue the hidden event, even with a countdown of 0.
        After(0f, () =>
        {
            OnRewardedDisplayed?.Invoke(adUnitId, info);
            OnRewardedRevenuePaid?.Invoke(adUnitId, info);
        });
    }

    public void SetRewardedAdLocalExtraParameter(string adUnitId, string name, object? value)
    {
        adUnitId ??= "";
        if (!_localExtras.TryGetValue(adUnitId, out var extras))
        {
            extras = new Dictionary<string, object?>();
            _localExtras[adUnitId] = extras;
        }
        // The last value for a name wins. A null is kept here and becomes "" when a load copies it
        // to the log; only the name is logged now.
        extras[name ?? ""] = value;
        Log.Add("set_local_extra_parameter", Two("ad_unit", adUnitId, "name", name ?? ""));
    }

    public void ShowConsentFlowForExistingUser(Action<AdErrorInfo?>? onCompleted)
    {
        Log.Add("show_consent_flow");
        if (Settings.ConsentFlowFails || !IsInitialized)
        {
            After(0f, () => onCompleted?.Invoke(new AdErrorInfo(-1, "The consent flow is not available")));
            return;
        }
        // A request made while the dialog is up is only logged; the dialog goes on to answer the
        // first caller's onCompleted.
        if (ConsentDialog is not null && ConsentDialog) return;
        ConsentDialog = ConsentFlowDialog.Open(accepted =>
        {
            Log.Add("consent_answer", One("accepted", accepted));
            ConsentDialog = null;
            // Null means the flow ended without an error, whether the user accepted or not; the
            // choice itself goes only to the log.
            After(0f, () => onCompleted?.Invoke(null));
        });
    }

    public void ShowMediationDebugger()
    {
        Log.Add("show_debugger");
        // Nothing here sets Debugger back to null, so the object's own truth test decides whether
        // a new one may open.
        if (Debugger is not null && Debugger) return;
        Debugger = MediationDebuggerOverlay.Open(Settings);
    }

    private void FinishInit()
    {
        _initializing = false;
        var settings = Settings;
        // Set before the event, so handlers already see IsInitialized as true and can load at
        // once.
        _configuration = new MediationConfiguration(settings.ConsentGeography, settings.CountryCode ?? "");
        OnSdkInitialized?.Invoke(_configuration);
    }

    private void OverlayFinished(string adUnitId, AdInfo info, bool rewarded)
    {
        Overlay = null;
        // The unit is free as soon as the overlay ends, a frame or more before the reward and
        // hidden events arrive.
        _units[adUnitId] = UnitState.Empty;
        Log.Add(rewarded ? "video_completed" : "video_closed_early", One("ad_unit", adUnitId));
        After(0f, () =>
        {
            if (rewarded) OnRewardedReceivedReward?.Invoke(adUnitId, new AdReward("reward", 1), info);
            OnRewardedHidden?.Invoke(adUnitId, info);
        });
    }

    private UnitState State(string adUnitId) => _units.TryGetValue(adUnitId, out var state) ? state : UnitState.Empty;

    private AdInfo Info(string adUnitId, double revenue)
    {
        var s = Settings;
        return new AdInfo(adUnitId, RewardedFormat, s.NetworkName ?? "", s.NetworkPlacement ?? "", s.Placement ?? "", s.CreativeId ?? "", revenue);
    }

    /// <summary>
    /// Fits a plain Action to the clock's callback by passing it as the state. A delay of 0 still
    /// answers in a later frame.
    /// </summary>
    private static void After(float seconds, Action action) => StandInClock.After(seconds, static a => ((Action)a!)(), action);

    private static Dictionary<string, object> One(string key, object value) => new() { [key] = value };

    private static Dictionary<string, object> Two(string k1, object v1, string k2, object v2) => new() { [k1] = v1, [k2] = v2 };
}
