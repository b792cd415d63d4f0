using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>The app-analytics service: named events with optional parameters (each a string or a double).</summary>
public interface IAppAnalytics
{
    /// <summary>Collection stays off until switched on; events logged before are still accepted by the service.</summary>
    void SetCollectionEnabled(bool enabled);

    /// <summary>Logs one event; <paramref name="parameters"/> may be null for an event without parameters.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);

    /// <summary>
    /// Checks (and where it can, fixes) what the service needs on the device. <paramref name="continuation"/>
    /// gets whether everything is available and may run on a worker thread.
    /// </summary>
    void CheckAndFixDependencies(Action<bool> continuation);
}
