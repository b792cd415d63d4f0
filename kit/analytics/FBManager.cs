using System;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Starts the social-network service when the configuration names an application id (the service reads
/// its own settings), reports the app activation once it is up, and stops the game while the service
/// covers the screen.
/// </summary>
[ExecutionOrder(-15)]
public sealed class FBManager : BaseManager
{
    public const string NotInitWarning = "[Facebook] not init";
    public const string InitFailedLog = "Failed to Initialize the Facebook SDK";

    [SerializeField] private bool _isEnable;

    private ISocialNetwork? _service;
    private Action? _initCallback;
    private Action<bool>? _onHideGame;

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.fbManager = this;
        var config = hub is null ? null : hub.zqConfig;
        string appId = config is not null && config ? config.FbAppId ?? "" : "";
        if (appId.Length == 0)
        {
            ZqConfig.LogWarning(NotInitWarning);
            return;
        }
        _isEnable = true;
        var service = Services.SocialNetwork;
        _service = service;
        if (service.IsInitialized)
        {
            InitCallback();
            return;
        }
        _initCallback ??= InitCallback;
        _onHideGame ??= OnHideGame;
        service.Init(_initCallback, _onHideGame);
    }

    public void InitCallback()
    {
        if (!_isEnable || !this) return;
        var service = _service ?? Services.SocialNetwork;
        if (service.IsInitialized) service.ActivateApp();
        else Debug.Log(InitFailedLog);
    }

    /// <summary>The service covers (<paramref name="isGameShown"/> false) or uncovers the game; showing always sets time scale 1.</summary>
    public void OnHideGame(bool isGameShown)
    {
        if (!_isEnable || !this) return;
        Time.timeScale = isGameShown ? 1f : 0f;
    }
}
