using System;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The services hub: one per run, made from the "ZqManager" template before the first scene. Holds the
/// configuration and one property per manager; counts launches and gates the game's start and end reports.
/// </summary>
[ExecutionOrder(-20)]
public sealed class ZqManager : BaseManager
{
    public const string InitializeLog = "[Norvane] ZqManager : Initialize !";
    public const string Launch20Event = "20_game_launch";

    public static ZqManager? instance;
    public static string VERSION = "0.1.0";

    [SerializeField] private bool _hasGameStarted;

    public ZqConfig? zqConfig;

    public ABTestingManager? abTestingManager { get; set; }
    public AdsManager? adsManager { get; set; }
    public AnalyticsManager? analyticsManager { get; set; }
    public FBManager? fbManager { get; set; }
    public GdprManager? gdprManager { get; set; }
    public I18nManager? i18nManager { get; set; }
    public MmpManager? mmpManager { get; set; }
    public NoInternetManager? noInternetManager { get; set; }
    public PushNotificationManager? pushNotificationManager { get; set; }
    public RequestManager? requestManager { get; set; }
    public SettingManager? settingManager { get; set; }
    public SoundManager? soundManager { get; set; }
    public VibrationManager? vibrationManager { get; set; }
    public ZqDataManager? dataManager { get; set; }

    [SerializeField] private int _currentLevel;

    private Action? _sendLaunch20;

    static ZqManager()
    {
        EngineLoop.AddResetHook(ClearInstance);
    }

    /// <summary>True from an accepted game start to the end (or abandonment) of that game.</summary>
    public bool HasGameStarted
    {
        get => _hasGameStarted;
        private set => _hasGameStarted = value;
    }

    /// <summary>The level of the last accepted game start.</summary>
    public int currentLevel => _currentLevel;

    protected override void Awake()
    {
        if (instance is not null && instance)
        {
            // A second hub leaves no trace: the first one and its managers keep their properties.
            DestroyImmediate(gameObject);
            return;
        }
        instance = this;
        zqManager = this;
        DontDestroyOnLoad(gameObject);
        if (zqConfig is null || !zqConfig)
        {
            zqConfig = ZqConfig.CreateDefault("the hub's template has no configuration");
        }
        if (!IsTestBuild())
        {
            zqConfig.activeLogs = ZqConfig.ZqLogCategories.None;
            zqConfig.ABDebugLog = false;
        }
        Debug.Log(InitializeLog);
    }

    protected override void Start()
    {
        var data = dataManager;
        if (data is null || !data)
        {
            Debug.LogWarning("[Norvane] ZqManager : no data manager on the template, launch not counted");
            return;
        }
        data.SetPlayerLaunchCount(data.GetPlayerLaunchCount() + 1);
        CheckMmpLaunchCountEvent();
    }

    public static bool IsTestBuild()
    {
        var mode = Application.installMode;
        if (mode == ApplicationInstallMode.Editor || mode == ApplicationInstallMode.DeveloperBuild) return true;
        return Application.isDebugBuild;
    }

    public int GetPlayerLaunchCount()
    {
        var data = dataManager;
        return data is not null && data ? data.GetPlayerLaunchCount() : 0;
    }

    public bool IsFirstTimeAppLaunched() => GetPlayerLaunchCount() == 1;

    /// <summary>A game starts (the game enters its playing state). Ignored while a game is open, so a revive's re-entry counts nothing.</summary>
    public void OnGameStarted(int level)
    {
        if (HasGameStarted) return;
        HasGameStarted = true;
        var analytics = analyticsManager;
        if (analytics is not null && analytics) analytics.OnGameStarted(level);
        var data = dataManager;
        if (data is not null && data) data.SetPlayerGameCount(data.GetPlayerGameCount() + 1);
        _currentLevel = level;
    }

    /// <summary>The open game ends with a result; ignored when no game is open.</summary>
    public void OnGameFinished(bool levelComplete, float score = 0)
    {
        if (!HasGameStarted) return;
        HasGameStarted = false;
        var analytics = analyticsManager;
        if (analytics is not null && analytics) analytics.OnGameFinished(levelComplete, score);
        var data = dataManager;
        if (data is not null && data) data.IncrementLevelPlayed(_currentLevel, levelComplete);
    }

    /// <summary>
    /// Drops the open game without a result, for a match left without a win or a loss: no result is
    /// recorded, no level counted, no milestone checked, and the next start is accepted again.
    /// </summary>
    public void AbandonGame()
    {
        if (!HasGameStarted) return;
        HasGameStarted = false;
        var analytics = analyticsManager;
        if (analytics is not null && analytics) analytics.OnGameAbandoned();
    }

    private void CheckMmpLaunchCountEvent()
    {
        if (GetPlayerLaunchCount() != 20) return;
        var mmp = mmpManager;
        if (mmp is null || !mmp) return;
        // A listener added after the attribution manager's one initialisation never runs: nothing retries.
        _sendLaunch20 ??= SendLaunch20;
        mmp.OnMmpsInit.AddListener(_sendLaunch20);
    }

    private void SendLaunch20()
    {
        var mmp = mmpManager;
        if (mmp is not null && mmp) mmp.SendEvent(Launch20Event);
    }

    private static void ClearInstance() => instance = null;
}
