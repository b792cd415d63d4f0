using System;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The ad layer: starts the ad-mediation service once per run when an ad unit key is configured and
/// offers rewarded videos through it. No interstitial or banner is ever loaded or shown. While a video
/// is on screen the time scale is 0 and the music is paused; the time scale in force when it appeared
/// comes back when it closes.
/// </summary>
[ExecutionOrder(-10)]
public sealed partial class AdsManager : BaseManager
{
    public const string NotInitWarning = "[Ads] not init";
    public const string DisableAllLogsParameter = "disable_all_logs";
    private const float LoadRetryDelay = 2f;

    public bool isConsentFlowShown;
    public int consentFlowStatus;

    [SerializeField] private bool _rewardedVisible;
    [SerializeField] private bool _interstitialVisible;

    /// <summary>The callback kept by the last <see cref="ShowRewarded"/>, until a video's end answers it.</summary>
    public Action<bool>? aRewarded;

    [SerializeField] private bool _finishRewarded;

    /// <summary>Written by the debug window; no interstitial is ever shown, so nothing reads it.</summary>
    public float delayInterstitialOverride = -1;

    [SerializeField] private bool _isEnableRewarded;
    private MediationConfiguration? _sdkConfiguration;
    [SerializeField] private float _onDisplayTimeScale;

    private IAdMediation? _mediation;
    [SerializeField] private bool _started;
    private MediationConfiguration? _initBeforeStart;

    private Action<MediationConfiguration>? _onSdkInitialized;
    private static readonly Action<AdErrorInfo?> s_consentFlowDone = static error =>
    {
        if (error is not null) Debug.LogWarning("[Ads] consent flow not shown (" + error.Code + ")");
    };

    /// <summary>The privacy page shipped in the resources folder, used when the configuration names none.</summary>
    public const string PrivacyPageFile = "privacy.html";

    /// <summary>
    /// The maker's privacy-policy page: the configuration's deployment setting, else the file address of
    /// the page shipped with the game (<see cref="PrivacyPageFile"/> in the resources folder).
    /// </summary>
    public static string DATA_PRIVACY_URL
    {
        get
        {
            var config = Config();
            string configured = config is null ? "" : (config.privacyPolicyUrl ?? "").Trim();
            return configured.Length > 0
                ? configured
                : new Uri(System.IO.Path.Combine(Resources.Root, PrivacyPageFile)).AbsoluteUri;
        }
    }

    /// <summary>True from a rewarded video's displayed callback to its hidden callback.</summary>
    public bool rewardedVisible
    {
        get => _rewardedVisible;
        private set => _rewardedVisible = value;
    }

    /// <summary>Stays false: no interstitial is ever displayed.</summary>
    public bool interstitialVisible
    {
        get => _interstitialVisible;
        private set => _interstitialVisible = value;
    }

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.adsManager = this;
        if (GetInterstitialKey().Length == 0 && GetRewardedKey().Length == 0 && GetBannerKey().Length == 0)
        {
            ZqConfig.LogWarning(NotInitWarning);
            return;
        }
        InitMax();
    }

    protected override void Start()
    {
        _started = true;
        // The service may report itself up before the first frame (the hub's included) has run: the
        // attribution start then waits until here, so the hub's launch listener is in place.
        var early = _initBeforeStart;
        _initBeforeStart = null;
        if (early is not null) CompleteInit(early);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
    }

    /// <summary>
    /// Shows a rewarded video when one is ready. <paramref name="action"/> gets true when the reward was
    /// earned, false otherwise; with no video ready it gets false before this returns false.
    /// </summary>
    public bool ShowRewarded(Action<bool>? action)
    {
        aRewarded = action;
        bool ready = IsRewardedAdReady();
        if (ready)
        {
            var sound = SoundManagerOrNull();
            if (sound is not null) sound.PauseMusic();
            _finishRewarded = false;
            _mediation!.ShowRewardedAd(GetRewardedKey());
        }
        else
        {
            action?.Invoke(false);
        }
        return ready;
    }

    public bool IsRewardedAdReady()
    {
        var mediation = _mediation;
        return _isEnableRewarded && mediation is not null && mediation.IsRewardedAdReady(GetRewardedKey());
    }

    public bool IsRewardBasedVideo() => IsRewardedAdReady();

    public bool IsInterstitialOrRewardedVisible() => rewardedVisible || interstitialVisible;

    /// <summary>No interstitial is ever shown: runs <paramref name="action"/> at once and returns false; <paramref name="delay"/> and <paramref name="force"/> change nothing.</summary>
    public bool ShowInterstitial(Action? action = null, float delay = -1, bool force = false)
    {
        action?.Invoke();
        return false;
    }

    /// <summary>
    /// The settings screen's privacy button: the mediation service's consent flow inside the GDPR
    /// geography, the privacy page elsewhere, and also while the service has not started (nothing
    /// known about the user yet).
    /// </summary>
    public void DisplayGDPR()
    {
        var mediation = _mediation;
        var configuration = mediation is null ? null : mediation.GetConfiguration();
        if (configuration is null || configuration.ConsentFlowUserGeography != ConsentFlowGeography.Gdpr)
        {
            Application.OpenURL(DATA_PRIVACY_URL);
            return;
        }
        mediation!.ShowConsentFlowForExistingUser(s_consentFlowDone);
    }

    public void TimeScaleOff()
    {
        _onDisplayTimeScale = Time.timeScale;
        Time.timeScale = 0f;
    }

    public void TimeScaleOn()
    {
        Time.timeScale = _onDisplayTimeScale;
    }

    private void InitMax()
    {
        var mediation = Services.AdMediation;
        _mediation = mediation;
        InitAmazon();
        _onSdkInitialized ??= OnSdkInitializedEvent;
        mediation.OnSdkInitialized += _onSdkInitialized;
        var config = Config();
        mediation.SetUserId(config is null ? SystemInfo.deviceUniqueIdentifier : config.deviceKey);
        bool verbose = config is not null && (config.activeLogs & ZqConfig.ZqLogCategories.ApplovinMax) != 0;
        mediation.SetVerboseLogging(verbose);
        mediation.SetExtraParameter(DisableAllLogsParameter, verbose ? "false" : "true");
        mediation.Initialize();
    }

    private void OnSdkInitializedEvent(MediationConfiguration sdkConfiguration)
    {
        if (!this) return;
        if (!_started)
        {
            _initBeforeStart = sdkConfiguration;
            return;
        }
        CompleteInit(sdkConfiguration);
    }

    private void CompleteInit(MediationConfiguration sdkConfiguration)
    {
        // A second report would subscribe every handler again and answer each video twice.
        if (_sdkConfiguration is not null) return;
        _sdkConfiguration = sdkConfiguration;
        var hub = Hub;
        var mmp = hub is null ? null : hub.mmpManager;
        if (mmp is not null && mmp) mmp.Init();
        InitAds();
    }

    private void InitAds()
    {
        LoadRevenueBucket();
        InitializeRewardedAds();
    }

    private static SoundManager? SoundManagerOrNull()
    {
        var hub = Hub;
        var sound = hub is null ? null : hub.soundManager;
        return sound is not null && sound ? sound : null;
    }

    private static ZqConfig? Config()
    {
        var hub = Hub;
        var config = hub is null ? null : hub.zqConfig;
        return config is not null && config ? config : null;
    }

    private static string GetInterstitialKey() => Config()?.AndroidInterstitial ?? "";

    private static string GetRewardedKey() => Config()?.AndroidRewarded ?? "";

    private static string GetBannerKey() => Config()?.AndroidBanner ?? "";

    private static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = text.Length > 200 ? text.Substring(0, 200).ToCharArray() : text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = ' ';
        return new string(chars);
    }
}
