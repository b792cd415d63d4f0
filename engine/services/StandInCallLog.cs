using System.Collections.Generic;

namespace Engine;

/// <summary>
/// What a service stand-in was asked, in order: the latest calls (a window of
/// <see cref="RecentWindow{T}.DefaultCapacity"/>), with each name's count and last call over the whole run; safe
/// to read from a test while a worker writes.
/// </summary>
public sealed class StandInCallLog
{
    private static readonly IReadOnlyDictionary<string, object> s_none = new Dictionary<string, object>();

    private readonly RecentWindow<RecordedEvent> _calls = new();
    private readonly Dictionary<string, int> _counts = new();
    private readonly Dictionary<string, RecordedEvent> _last = new();

    public IReadOnlyList<RecordedEvent> Calls
    {
        get { lock (_calls) return _calls.ToArray(); }
    }

    public void Add(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var kept = parameters is null || parameters.Count == 0 ? s_none : new Dictionary<string, object>(parameters);
        var call = new RecordedEvent(name, kept);
        lock (_calls)
        {
            _calls.Add(call);
            _counts[name] = Count(name) + 1;
            _last[name] = call;
        }
    }

    public int Count(string name)
    {
        lock (_calls) return name is not null && _counts.TryGetValue(name, out int n) ? n : 0;
    }

    /// <summary>The last call of that name, or null.</summary>
    public RecordedEvent? Last(string name)
    {
        lock (_calls) return name is not null && _last.TryGetValue(name, out RecordedEvent? call) ? call : null;
    }
}
