using System.Collections.Generic;

namespace Engine;

/// <summary>The app-analytics service: named events with optional parameters (each a string or a double).</summary>
public interface IAppAnalytics
{
    /// <summary>Collection stays off until switched on; events logged before are still accepted by the service.</summary>
    void SetCollectionEnabled(bool enabled);

    /// <summary>Logs one event; <paramref name="parameters"/> may be null for an event without parameters.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
}
