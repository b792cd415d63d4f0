using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Attribution fan-out over the enabled adapters. Brought up once per run by the ad layer when the
/// ad-mediation service has initialised; <see cref="OnMmpsInit"/> is raised then, and a listener
/// added afterwards never runs.
/// </summary>
[ExecutionOrder(-15)]
public sealed class MmpManager : BaseManager
{
    public GameEvent OnMmpsInit = new();
    public TenjinManager? tenjinManager;

    private readonly List<MmpBaseManager> _mmps = new();
    private bool _isInit;

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is null) return;
        hub.mmpManager = this;
        var config = hub.zqConfig;
        if (config is not null && config && config.MmpTenjin && tenjinManager is not null && tenjinManager)
        {
            _mmps.Add(tenjinManager);
        }
    }

    /// <summary>Switches on and initialises every adapter in list order, then raises <see cref="OnMmpsInit"/>.</summary>
    public void Init()
    {
        for (int i = 0; i < _mmps.Count; i++)
        {
            var mmp = _mmps[i];
            if (mmp is null || !mmp) continue;
            mmp.gameObject.SetActive(true);
            mmp.Init();
        }
        OnMmpsInit.Invoke();
        _isInit = true;
    }

    /// <summary>Hands the event to every adapter; adapters that are not up yet drop it.</summary>
    public void SendEvent(string eventName)
    {
        for (int i = 0; i < _mmps.Count; i++)
        {
            var mmp = _mmps[i];
            if (mmp is not null && mmp) mmp.SendEvent(eventName);
        }
    }

    public void SetConsent(bool consent)
    {
        for (int i = 0; i < _mmps.Count; i++)
        {
            var mmp = _mmps[i];
            if (mmp is not null && mmp) mmp.SetConsent(consent);
        }
    }

    public bool IsInit() => _isInit;
}
