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
}
