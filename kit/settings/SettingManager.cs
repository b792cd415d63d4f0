using System;
using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The kit's settings popup on the hub: sound, music and haptics switches, the language list, the
/// privacy button and the version line, whose double click opens the hidden debug window. A hub
/// template without a view gets the kit's own, built in code at wake-up.
/// </summary>
[ExecutionOrder(-10)]
public sealed class SettingManager : BaseManager
{
    public static readonly Color COLOR_ON = new(1f, 1f, 1f, 1f);
    public static readonly Color COLOR_OFF = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>Two clicks on the version line closer than this (real seconds) open the debug window.</summary>
    public const float DoubleClickSeconds = 0.3f;
    public const float LandscapeMatch = 0.69f;

    public GameObject? content;
    public Button? bClose;
    public Button? bCloseBlackBG;
    public Button? bDataPrivacy;
    public Button? bSoundEffect;
    public Button? bSoundMusic;
    public Button? bVibration;
    public GameObject? panelBts;
    public Button? bLang;
    public Transform? langsContent;
    public List<LangSelector> langSelectors = new();
    public Text? tVersion;
    public Button? bVersion;
    public SettingsDebugWindow? debugWindow;
    public CanvasScaler? canvasScaler;

    // No earlier click at start: a first click soon after launch must not count as the second of a pair.
    [SerializeField] private float _versionLastClick = float.NegativeInfinity;

    private int _scaledWidth, _scaledHeight;

    private Action? _onVersionClick, _onClose, _onPrivacy, _onSound, _onMusic, _onVibration, _onLangOpen, _onLangChosen, _onLanguageChanged;

    protected override void Awake()
    {
        if (content is null || !content) SettingsPopupView.Build(this);
        UpdateCanvasScaler();
        var hub = Hub;
        if (hub is not null) hub.settingManager = this;
        var config = hub is null ? null : hub.zqConfig;
        SetShown(bSoundEffect, config is not null && config.SoundEffect);
        SetShown(bSoundMusic, config is not null && config.SoundMusic);
        SetShown(bVibration, config is not null && config.Vibration);
        SetShown(bLang, false);
        _onVersionClick ??= OnVersionClick;
        if (bVersion is not null && bVersion) bVersion.onClick.AddListener(_onVersionClick);
    }

    protected override void Start()
    {
        // Written before the first frame rather than at wake-up: reading the sample draws it, and making
        // the hub should not draw the install's sample before start-up code has configured the A/B test.
        if (tVersion is not null && tVersion) tVersion.text = VersionLine(Application.version, PlayerSample());
        InitLangs();
        if (panelBts is not null && panelBts)
        {
            panelBts.SetActive(IsShown(bSoundEffect) || IsShown(bSoundMusic) || IsShown(bVibration) || IsShown(bLang));
        }
        _onClose ??= Hide;
        _onPrivacy ??= OnPrivacy;
        _onSound ??= OnSoundEffect;
        _onMusic ??= OnSoundMusic;
        _onVibration ??= OnVibration;
        AddClick(bClose, _onClose);
        AddClick(bCloseBlackBG, _onClose);
        AddClick(bDataPrivacy, _onPrivacy);
        AddClick(bSoundEffect, _onSound);
        AddClick(bSoundMusic, _onMusic);
        AddClick(bVibration, _onVibration);
        UpdateIHM();
        if (debugWindow is not null && debugWindow) debugWindow.Init();
    }

    /// <summary>Opens the popup with the language list closed.</summary>
    public void Show()
    {
        if (content is not null && content) content.SetActive(true);
        if (langsContent is not null && langsContent) langsContent.gameObject.SetActive(false);
    }

    public void Hide()
    {
        if (content is not null && content) content.SetActive(false);
    }

    /// <summary>Landscape screens match the scaler towards height; portrait and square ones towards width.</summary>
    public void UpdateCanvasScaler()
    {
        _scaledWidth = Screen.width;
        _scaledHeight = Screen.height;
        if (canvasScaler is null || !canvasScaler) canvasScaler = GetComponentInChildren<CanvasScaler>(true);
        if (canvasScaler is null || !canvasScaler) return;
        canvasScaler.matchWidthOrHeight = MatchFor(Screen.width, Screen.height);
    }

    // The window can be resized (or a phone turned) at any time: the match follows the screen's shape, or a
    // portrait match on a wide window would push the popup's top and bottom out of view.
    protected override void Update()
    {
        if (Screen.width != _scaledWidth || Screen.height != _scaledHeight) UpdateCanvasScaler();
    }

    public static float MatchFor(int width, int height) => width > height ? LandscapeMatch : 0f;

    /// <summary>"v" + version + "  sdk" + kit version, then " (" + sample + ")" when the sample is not empty.</summary>
    public static string VersionLine(string appVersion, string? sample)
    {
        string line = "v" + appVersion + "  sdk" + ZqConfig.VERSION;
        return string.IsNullOrEmpty(sample) ? line : line + " (" + sample + ")";
    }

    public static bool IsDoubleClick(float previousClick, float now) => now - previousClick < DoubleClickSeconds;

    /// <summary>The version line's click, at real time <paramref name="now"/>.</summary>
    internal void VersionClickAt(float now)
    {
        if (IsDoubleClick(_versionLastClick, now) && debugWindow is not null && debugWindow)
        {
            debugWindow.gameObject.SetActive(true);
        }
        _versionLastClick = now;
    }

    private void OnVersionClick() => VersionClickAt(Time.realtimeSinceStartup);

    private void UpdateIHM()
    {
        var hub = Hub;
        var config = hub is null ? null : hub.zqConfig;
        var data = hub is null ? null : hub.dataManager;
        if (config is null || data is null || !data) return;
        if (config.SoundEffect) Tint(bSoundEffect, data.GetSoundEffect());
        if (config.SoundMusic) Tint(bSoundMusic, data.GetSoundMusic());
        if (config.Vibration) Tint(bVibration, data.GetVibration());
    }

    private void InitLangs()
    {
        var hub = Hub;
        var i18n = hub is null ? null : hub.i18nManager;
        var resources = i18n is null || !i18n ? null : i18n.i18NResourcesManager;
        if (resources is null || !resources || resources.i18ns.Count < 2) return;
        if (bLang is null || !bLang || langSelectors.Count == 0 || langSelectors[0] is null || !langSelectors[0]) return;
        SetShown(bLang, true);
        ShowCurrentFlag();
        _onLangChosen ??= OnLanguageChosen;
        var pattern = langSelectors[0];
        var parent = langsContent is not null && langsContent ? langsContent : pattern.transform.parent;
        int index = 0;
        foreach (string lang in resources.i18ns.Keys)
        {
            LangSelector selector;
            if (lang == I18nManager.DefaultLanguage)
            {
                selector = pattern;
            }
            else
            {
                var copy = Instantiate(pattern.gameObject, parent);
                selector = copy.GetComponent<LangSelector>()!;
            }
            // The list reads in table order wherever the editor placed the first button.
            if (selector.transform.parent == parent) selector.transform.SetSiblingIndex(index);
            selector.Init(lang, _onLangChosen);
            index++;
        }
        _onLangOpen ??= OpenLanguages;
        bLang.onClick.AddListener(_onLangOpen);
        // The flag follows every language change, not only those made from this list.
        _onLanguageChanged ??= ShowCurrentFlag;
        i18n!.onChange.AddListener(_onLanguageChanged);
    }

    private void OpenLanguages()
    {
        if (langsContent is not null && langsContent) langsContent.gameObject.SetActive(true);
    }

    private void OnLanguageChosen()
    {
        ShowCurrentFlag();
        if (langsContent is not null && langsContent) langsContent.gameObject.SetActive(false);
    }

    private void ShowCurrentFlag()
    {
        var hub = Hub;
        var i18n = hub is null ? null : hub.i18nManager;
        if (bLang is null || !bLang || i18n is null || !i18n) return;
        LangSelector.ShowFlag(bLang.GetComponent<Image>(), i18n.GetCurrentSprite());
    }

    private void OnPrivacy()
    {
        var hub = Hub;
        var ads = hub is null ? null : hub.adsManager;
        if (ads is not null && ads) ads.DisplayGDPR();
        else Debug.LogWarning("[SettingManager] no ads manager: the privacy choices cannot be shown");
    }

    private void OnSoundEffect()
    {
        var data = Data;
        if (data is null) return;
        data.ToggleSoundEffect();
        UpdateIHM();
    }

    private void OnSoundMusic()
    {
        var data = Data;
        if (data is null) return;
        data.ToggleSoundMusic();
        var hub = Hub;
        var sound = hub is null ? null : hub.soundManager;
        if (sound is not null && sound) sound.CheckStartStopMusic();
        UpdateIHM();
    }

    private void OnVibration()
    {
        var data = Data;
        if (data is null) return;
        data.ToggleVibration();
        var hub = Hub;
        var haptics = hub is null ? null : hub.vibrationManager;
        // Felt only when haptics were just switched on: the manager checks the stored switch.
        if (haptics is not null && haptics) haptics.LightImpact(0.03f, "");
        UpdateIHM();
    }

    private static ZqDataManager? Data
    {
        get
        {
            var hub = Hub;
            var data = hub is null ? null : hub.dataManager;
            return data is not null && data ? data : null;
        }
    }

    private static string PlayerSample()
    {
        var hub = Hub;
        var ab = hub is null ? null : hub.abTestingManager;
        return ab is not null && ab ? ab.GetPlayerSample() : "";
    }

    private static void Tint(Button? button, bool on)
    {
        if (button is null || !button) return;
        var image = button.GetComponent<Image>();
        if (image is not null && image) image.color = on ? COLOR_ON : COLOR_OFF;
        // A mark as well as the tint, so on and off read without telling two shades apart.
        UiTheme.SetMark(button.transform.Find(UiTheme.MarkName), on);
    }

    private static void AddClick(Button? button, Action action)
    {
        if (button is not null && button) button.onClick.AddListener(action);
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button is not null && button) button.gameObject.SetActive(shown);
    }

    private static bool IsShown(Button? button) => button is not null && button && button.gameObject.activeSelf;
}
