using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Stand-in for the attribution service: appends the events it would send to "attribution.jsonl" in the data
/// folder and keeps the latest ones in memory (a window), with each name's count over the whole run. Like the
/// service, it drops events sent before it is connected.
/// The API key is never kept or written: only whether one was given.
/// </summary>
public sealed class RecordingAttribution : IAttribution
{
    public const string FileName = "attribution.jsonl";

    private static readonly IReadOnlyDictionary<string, object> s_none = new Dictionary<string, object>();

    private readonly RecentWindow<string> _events = new();
    private readonly Dictionary<string, int> _counts = new();
    private readonly JsonLinesLog _log = new(FileName);

    public bool IsConnected { get; private set; }

    public int ConnectCount { get; private set; }

    public bool? Consent { get; private set; }

    public string CustomerUserId { get; private set; } = "";

    public string FilePath => _log.FilePath;

    public int DeepLinkRequests { get; private set; }

    /// <summary>The latest paid impressions the service read from the ad-mediation service: the ad unit and the revenue.</summary>
    public IReadOnlyList<(string AdUnit, double Revenue)> Impressions
    {
        get { lock (_impressions) return _impressions.ToArray(); }
    }

    private readonly RecentWindow<(string AdUnit, double Revenue)> _impressions = new();
    private IAdMediation? _impressionSource;

    /// <summary>The names of the latest events sent while connected, oldest first.</summary>
    public IReadOnlyList<string> Events
    {
        get { lock (_events) return _events.ToArray(); }
    }

    public void Connect(string apiKey)
    {
        if (IsConnected) return;
        IsConnected = true;
        ConnectCount++;
        _log.Append("connect", "", new Dictionary<string, object> { ["has_key"] = !string.IsNullOrEmpty(apiKey) });
    }

    public void SetCustomerUserId(string id) => CustomerUserId = id ?? "";

    public void SendEvent(string name)
    {
        if (!IsConnected) return;
        lock (_events)
        {
            _events.Add(name ?? "");
            _counts[name ?? ""] = Count(name ?? "") + 1;
        }
        _log.Append("event", name ?? "", s_none);
    }

    public void SetConsent(bool consent)
    {
        Consent = consent;
        _log.Append("consent", consent ? "opt_in" : "opt_out", s_none);
    }

    /// <summary>
    /// Answers on a worker thread after <see cref="StandInSettings.DeepLinkDelay"/> with a copy of
    /// <see cref="StandInSettings.DeepLink"/>; a failure answers with an empty dictionary.
    /// </summary>
    public void GetDeferredDeeplink(Action<IReadOnlyDictionary<string, string>> callback)
    {
        DeepLinkRequests++;
        _log.Append("deeplink_request", "", s_none);
        var settings = Services.Settings;
        if (callback is null) return;
        if (settings.DeepLinkOutcome == StandInOutcome.NeverAnswer)
        {
            Debug.LogWarning("[Attribution] Stand-in set never to answer the deferred deep link");
            return;
        }
        var answer = settings.DeepLinkOutcome == StandInOutcome.Succeed && settings.DeepLink is not null
            ? new Dictionary<string, string>(settings.DeepLink)
            : new Dictionary<string, string>();
        StandInClock.AfterOnWorker(settings.DeepLinkDelay, _ => callback(answer));
    }

    public void SubscribeAdImpressions(IAdMediation mediation)
    {
        if (mediation is null || ReferenceEquals(mediation, _impressionSource)) return;
        _impressionSource = mediation;
        mediation.OnRewardedRevenuePaid += OnImpression;
    }

    private void OnImpression(string adUnit, AdInfo info)
    {
        lock (_impressions) _impressions.Add((adUnit, info.Revenue));
    }

    /// <summary>How many events of that name were sent in the whole run.</summary>
    public int Count(string name)
    {
        lock (_events) return name is not null && _counts.TryGetValue(name, out int n) ? n : 0;
    }
}
