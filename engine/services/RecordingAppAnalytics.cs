using System;
using System.Collections.Generic;
using System.Threading;

namespace Engine;

/// <summary>
/// Stand-in for the app-analytics service: appends every event to "app-analytics.jsonl" in the data folder and keeps
/// the latest ones in memory (a window), with each name's count over the whole run.
/// </summary>
public sealed class RecordingAppAnalytics : IAppAnalytics
{
    public const string FileName = "app-analytics.jsonl";

    private static readonly IReadOnlyDictionary<string, object> s_none = new Dictionary<string, object>();

    private readonly RecentWindow<RecordedEvent> _events = new();
    private readonly Dictionary<string, int> _counts = new();
    private readonly JsonLinesLog _log = new(FileName);

    private int _collectionEnabled;
    private int _dependencyChecks;

    /// <summary>Written by the dependency check's continuation, which may run on a worker thread.</summary>
    public bool CollectionEnabled => Volatile.Read(ref _collectionEnabled) != 0;

    public int DependencyCheckCount => Volatile.Read(ref _dependencyChecks);

    public string FilePath => _log.FilePath;

    /// <summary>A copy of the latest events logged, oldest first.</summary>
    public IReadOnlyList<RecordedEvent> Events
    {
        get { lock (_events) return _events.ToArray(); }
    }

    public void SetCollectionEnabled(bool enabled) => Volatile.Write(ref _collectionEnabled, enabled ? 1 : 0);

    /// <summary>Answers on a worker thread after <see cref="StandInSettings.DependencyCheckDelay"/>: available, unavailable (a failure) or never.</summary>
    public void CheckAndFixDependencies(Action<bool> continuation)
    {
        Interlocked.Increment(ref _dependencyChecks);
        var settings = Services.Settings;
        if (continuation is null) return;
        if (settings.DependencyCheckOutcome == StandInOutcome.NeverAnswer)
        {
            Debug.LogWarning("[AppAnalytics] Stand-in set never to finish the dependency check: collection stays off");
            return;
        }
        bool available = settings.DependencyCheckOutcome == StandInOutcome.Succeed;
        StandInClock.AfterOnWorker(settings.DependencyCheckDelay, _ => continuation(available));
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        // A copy: callers may reuse their dictionary for the next event.
        IReadOnlyDictionary<string, object> kept = parameters is null || parameters.Count == 0
            ? s_none
            : new Dictionary<string, object>(parameters);
        lock (_events)
        {
            _events.Add(new RecordedEvent(name ?? "", kept));
            _counts[name ?? ""] = Count(name ?? "") + 1;
        }
        _log.Append("event", name ?? "", kept);
    }

    /// <summary>How many events of that name were logged in the whole run.</summary>
    public int Count(string name)
    {
        lock (_events) return name is not null && _counts.TryGetValue(name, out int n) ? n : 0;
    }
}
