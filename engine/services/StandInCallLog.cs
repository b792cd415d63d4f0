using System.Collections.Generic;

namespace Engine;

/// <summary>What a service stand-in was asked, in order; safe to read from a test while a worker writes.</summary>
public sealed class StandInCallLog
{
    private static readonly IReadOnlyDictionary<string, object> s_none = new Dictionary<string, object>();

    private readonly List<RecordedEvent> _calls = new();

    public IReadOnlyList<RecordedEvent> Calls
    {
        get { lock (_calls) return _calls.ToArray(); }
    }

    public void Add(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var kept = parameters is null || parameters.Count == 0 ? s_none : new Dictionary<string, object>(parameters);
        lock (_calls) _calls.Add(new RecordedEvent(name, kept));
    }

    public int Count(string name)
    {
        int n = 0;
        lock (_calls)
        {
            for (int i = 0; i < _calls.Count; i++)
                if (_calls[i].Name == name) n++;
        }
        return n;
    }

    /// <summary>The last call of that name, or null.</summary>
    public RecordedEvent? Last(string name)
    {
        lock (_calls)
        {
            for (int i = _calls.Count - 1; i >= 0; i--)
                if (_calls[i].Name == name) return _calls[i];
        }
        return null;
    }
}
