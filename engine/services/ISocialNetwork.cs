using System;

namespace Engine;

/// <summary>The social-network service: started once with its own settings; reports app activations and may cover the game.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs when it has tried, <paramref name="onHideGame"/> (false: hidden) whenever it covers or uncovers the game.</summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    void ActivateApp();
}
