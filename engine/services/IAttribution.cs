using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>The mobile attribution service: one connection per run, named events, consent.</summary>
public interface IAttribution
{
    bool IsConnected { get; }

    /// <summary>Connects with the service's API key; a second call while connected does nothing.</summary>
    void Connect(string apiKey);

    void SetCustomerUserId(string id);

    /// <summary>Sends one named event; the service drops events sent before <see cref="Connect"/>.</summary>
    void SendEvent(string name);

    /// <summary>True opts in, false opts out.</summary>
    void SetConsent(bool consent);

    /// <summary>
    /// Asks where the install came from; <paramref name="callback"/> gets the service's text-to-text
    /// answer, possibly on a worker thread, or is never called when the service has no answer.
    /// </summary>
    void GetDeferredDeeplink(Action<IReadOnlyDictionary<string, string>> callback);

    /// <summary>Lets the service read the ad-mediation service's paid-impression reports itself.</summary>
    void SubscribeAdImpressions(IAdMediation mediation);
}
