using System;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Records the application's use in sessions, from start or resume to pause or quit, and posts each
/// finished session to the games API without waiting for an answer; quitting waits for the last
/// post at most 2 s. Games, event counters, ad counts, load time and frame rates go in the record; the
/// times are real time, measured between frames on the real-time clock.
/// </summary>
[ExecutionOrder(-15)]
public sealed partial class AnalyticsManager : BaseManager
{
    public const string OutOfBoundsError =
        "[Analytics Manager] The custom event ID  you are trying to send is out of bounds. Please have it between 0 and 63 included";

    private const int MaxCustomEvent = 63;

    private static readonly bool SHOW_DEBUG = false;
    private static readonly int TIME_LOAD_NB = 10;
    // Every name made with the class: a custom event first counted mid-match (a hand-over) makes no text.
    private static readonly string[] s_customEventNames = CustomEventNames();

    private bool _onStart;
    private AppData _appData = new();
    private GameData? _gameD;
    private float _gamePlaytime;
    private float _sessionPlaytime;
    private float _timeLoad;
    private int _timeNb;
    private float _fpsNoAdsTime;
    private int _fpsNoAdsNb;
    private float _fpsAdsTime;
    private int _fpsAdsNb;

    // The frame after a resume spans the whole pause; it is left out of every total instead of
    // being counted and then subtracted, which could drive the totals below zero.
    private bool _pauseSeen;
    private bool _skipNextFrame;
    // The real-time clock at the previous frame (0: the run's start). Frame times are its differences,
    // not the engine's frame delta, which is cut to a third of a second and would hide loads and hitches.
    private double _lastRealtime;
    private WebRequest? _lastPost;
    private bool _noClientWarned;

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.analyticsManager = this;
    }

    protected override void Start()
    {
        var requests = Requests;
        var app = _appData;
        app.device_key = requests is not null ? requests.GetDeviceKey() : SystemInfo.deviceUniqueIdentifier;
        app.device_advertising_id = StoredAdvertisingId();
        app.device_model = SystemInfo.deviceModel;
        app.device_os_version = SystemInfo.operatingSystem;
        app.device_memory_size = SystemInfo.systemMemorySize;
        app.device_processor_count = SystemInfo.processorCount;
        app.device_processor_frequency = SystemInfo.processorFrequency;
        app.device_processor_type = SystemInfo.processorType;
        app.device_platform = (int)e_Platforms.Android;
        app.game_key = requests is not null ? requests.GetGameKey() : "";
        app.game_version = Application.version;
        app.game_ab_testing = requests is not null ? requests.GetGameAbTesting() : "";
        app.sdk_version = ZqConfig.VERSION;
        SessionStart();
        _onStart = true;
    }

    protected override void Update()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        float dt = (float)Math.Max(0.0, now - _lastRealtime);
        _lastRealtime = now;
        if (_skipNextFrame)
        {
            _skipNextFrame = false;
            return;
        }
        if (_timeNb < TIME_LOAD_NB)
        {
            _timeLoad += dt;
            _timeNb++;
        }
        else if (AdOnScreen())
        {
            _fpsAdsTime += dt;
            _fpsAdsNb++;
        }
        else
        {
            _fpsNoAdsTime += dt;
            _fpsNoAdsNb++;
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!_onStart)
        {
            return;
        }
        if (pause)
        {
            SessionEnd();
            _pauseSeen = true;
            return;
        }
        SessionStart();
        if (_pauseSeen)
        {
            _pauseSeen = false;
            _skipNextFrame = true;
        }
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SessionEnd();
        // The last record may be this one or the pause's just before the quit: either is still on its
        // way. Quit hooks run after every quit step; the transport's waits there, at most 2 s in all.
        var last = _lastPost;
        if (last is not null && !last.IsFinishedOnWorker)
        {
            HttpTransport.HoldQuitFor(last);
        }
    }

    /// <summary>The current session, made when there is none; its attribution record is re-read on every call.</summary>
    public SessionData GetSession()
    {
        var session = _appData.session;
        if (session is null)
        {
            session = new SessionData
            {
                key = Guid.NewGuid().ToString("D"),
                bundleID = Application.identifier,
                mmp = GetMMP(),
                mediation = "APPLOVIN",
                // Desktop builds are installed by no store application.
                installerName = "",
                subplatform = "Google",
            };
            _sessionPlaytime = Time.time;
            _appData.session = session;
        }
        session.tenjin = CurrentTenjinData();
        return session;
    }

    public void SessionStart()
    {
        if (_appData.session is not null)
        {
            return;
        }
        GetSession();
        DebugSession();
    }

    /// <summary>Closes the session and posts the whole app record with it; does nothing between sessions.</summary>
    public void SessionEnd()
    {
        if (_appData.session is null)
        {
            return;
        }
        SessionData session = GetSession();
        var hub = Hub;
        _appData.device_advertising_id = StoredAdvertisingId();
        session.is_first = hub is not null && hub.IsFirstTimeAppLaunched();
        var ads = hub is null ? null : hub.adsManager;
        bool hasAds = ads is not null && ads;
        session.is_consent_flow_shown = hasAds && ads!.isConsentFlowShown;
        session.consent_flow_status = hasAds ? ads!.consentFlowStatus : 0;
        float now = Time.time;
        session.playtime = FrameRate.Milliseconds(_sessionPlaytime, now);
        session.time_load = FrameRate.WholeSeconds(_timeLoad);
        session.time_ads = FrameRate.WholeSeconds(_fpsAdsTime);
        session.time_no_ads = FrameRate.WholeSeconds(_fpsNoAdsTime);
        session.fps = (int)GetFps();
        session.fps_ads = (int)GetFpsAds();
        session.fps_no_ads = (int)GetFpsNoAds();
        session.app_tracking_status = "";
        var push = hub is null ? null : hub.pushNotificationManager;
        session.push_notif_status = push is not null && push ? push.GetStatus() ?? "" : "";
        var games = session.games;
        if (games.Count > 0 && games[games.Count - 1].playtime == 0)
        {
            games[games.Count - 1].playtime = FrameRate.Milliseconds(_gamePlaytime, now);
        }
        ZeroNonFiniteRevenues(session);
        Post(GetAppJson());
        DebugSession();
        _appData.session = null;
        _gameD = null;
    }

    public void OnGameStarted(int level = 1)
    {
        if (_gameD is not null)
        {
            _gameD.playtime = FrameRate.Milliseconds(_gamePlaytime, Time.time);
        }
        _gameD = new GameData { level = level, status = "START" };
        _gamePlaytime = Time.time;
        GetSession().games.Add(_gameD);
        GetSession().nb_start++;
        DebugSession();
    }

    public void OnGameFinished(bool win, float score = 0)
    {
        var game = _gameD;
        if (game is null)
        {
            return;
        }
        // JSON has no NaN or infinity: such a score would cost the whole record.
        game.score = float.IsFinite(score) ? score : 0f;
        game.playtime = FrameRate.Milliseconds(_gamePlaytime, Time.time);
        SessionData session = GetSession();
        session.nb_start--;
        if (win)
        {
            game.status = "WIN";
            session.nb_win++;
        }
        else
        {
            game.status = "LOSE";
            session.nb_lose++;
        }
        _gameD = null;
        DebugSession();
    }

    /// <summary>Ends the open game's play time without a result: its status stays "START" and it still counts as started.</summary>
    public void OnGameAbandoned()
    {
        var game = _gameD;
        if (game is null)
        {
            return;
        }
        game.playtime = FrameRate.Milliseconds(_gamePlaytime, Time.time);
        _gameD = null;
        DebugSession();
    }

    /// <summary>Counts the game's event number <paramref name="key"/> (0 to 63) as "custom_event_" + key.</summary>
    private static string[] CustomEventNames()
    {
        var names = new string[MaxCustomEvent + 1];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "custom_event_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return names;
    }

    public void AddCustomEvent(int key, int amount = 1)
    {
        if (key < 0 || key > MaxCustomEvent)
        {
            Debug.LogError(OutOfBoundsError);
            return;
        }
        string name = s_customEventNames[key];
        AddEvent(name, amount);
    }

    public void InterstitialShow() => AddEvent("interstitial_show");

    public void InterstitialClick() => AddEvent("interstitial_click");

    public void RewardedShow() => AddEvent("rewarded_show");

    public void RewardedClick() => AddEvent("rewarded_click");

    public void BannerShow() => AddEvent("banner_show");

    public void BannerClick() => AddEvent("banner_click");

    public void InappAdShow() => AddEvent("inapp_show");

    public void InappAdClick() => AddEvent("inapp_click");

    public float GetFps() => FrameRate.Rate(_fpsNoAdsNb + _fpsAdsNb, _fpsNoAdsTime + _fpsAdsTime);

    public float GetFpsNoAds() => FrameRate.Rate(_fpsNoAdsNb, _fpsNoAdsTime);

    public float GetFpsAds() => FrameRate.Rate(_fpsAdsNb, _fpsAdsTime);

    /// <summary>Milliseconds of game time since <paramref name="t"/>, fraction dropped.</summary>
    public int GetPlaytime(float t) => FrameRate.Milliseconds(t, Time.time);

    public string GetMMP()
    {
        var hub = Hub;
        var config = hub is null ? null : hub.zqConfig;
        return config is not null && config && config.MmpTenjin ? "TENJIN" : "";
    }

    public string GetAppJson() => AnalyticsJson.Write(_appData);

    public string GetSessionJson() => AnalyticsJson.Write(GetSession());

    public void DebugSession()
    {
        if (SHOW_DEBUG)
        {
            Debug.Log("DebugSession " + GetSessionJson());
        }
    }

    private void AddEvent(string key, int amount = 1)
    {
        var events = GetSession().events;
        events[key] = events.TryGetValue(key, out int count) ? count + amount : amount;
        DebugSession();
    }

    private string GetUrlEmpty(string action) => RequestManager.GetUrlEmptyStatic("analytics/" + action);

    private void Post(string json)
    {
        var requests = Requests;
        if (requests is null)
        {
            if (!_noClientWarned)
            {
                _noClientWarned = true;
                Debug.LogWarning("[Analytics Manager] No request manager on the hub: session records are not sent");
            }
            return;
        }
        _lastPost = requests.SendPost(GetUrlEmpty("session"), json);
    }

    // JSON has no NaN or infinity, and a reader of the record would take the text "NaN" for no number:
    // a network that reports no usable revenue has earned nothing that can be counted.
    private static void ZeroNonFiniteRevenues(SessionData session)
    {
        ZeroNonFinite(session.ads_interstitial);
        ZeroNonFinite(session.ads_rewarded);
        ZeroNonFinite(session.ads_banner);
        ZeroNonFinite(session.ads_inapp);
    }

    private static void ZeroNonFinite(System.Collections.Generic.List<AdData> ads)
    {
        for (int i = 0; i < ads.Count; i++)
        {
            if (!float.IsFinite(ads[i].revenue)) ads[i].revenue = 0f;
        }
    }

    private bool AdOnScreen()
    {
        var hub = Hub;
        var ads = hub is null ? null : hub.adsManager;
        return ads is not null && ads && (ads.rewardedVisible || ads.interstitialVisible);
    }

    /// <summary>The post of the last session end, for tests and the quit wait.</summary>
    internal WebRequest? LastPost => _lastPost;

    private static RequestManager? Requests
    {
        get
        {
            var hub = Hub;
            var requests = hub is null ? null : hub.requestManager;
            return requests is not null && requests ? requests : null;
        }
    }

    private static string StoredAdvertisingId()
    {
        var hub = Hub;
        var data = hub is null ? null : hub.dataManager;
        return data is not null && data ? data.GetAdvertisingId() ?? "" : "";
    }

    private static TenjinData? CurrentTenjinData()
    {
        var hub = Hub;
        var mmp = hub is null ? null : hub.mmpManager;
        if (mmp is null || !mmp)
        {
            return null;
        }
        var tenjin = mmp.tenjinManager;
        return tenjin is not null && tenjin ? tenjin.tenjinData : null;
    }
}
