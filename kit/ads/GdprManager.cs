/*
 * Runs the consent panel from its making to the stored answer. Awake has the screens built when no
 * canvas is set, fills the link grid, hides everything and connects the buttons; Show then sets
 * the toggles, keeps the caller's callback and opens step 1. ShowStep swaps the visible step, and
 * the panel ends in Accept or ConfirmChoices, which write both choices to the data manager and
 * leave through Close, where the callback runs.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The kit's own consent panel: three steps (accept all; accept all or go on; choose analytics and
/// advertising), and a grid of buttons to the privacy policies of the maker and its partners. Nothing
/// opens it: <see cref="Show"/> is the entry point. The two choices are stored with the player data.
/// </summary>
[ExecutionOrder(-15)]
public sealed partial class GdprManager : BaseManager
{
    /// <summary>
    /// GdprPanelTemplate writes this same text literally into its labels, so the two must change
    /// together or the raw marker stays on screen.
    /// </summary>
    public const string GamePlaceholder = "[GAME]";

    /// <summary>
    /// The references from here to the texts list are filled by GdprPanelTemplate.Build, unless a
    /// canvas is already set when Awake runs; then the values present are used as they are.
    /// </summary>
    public Canvas? canvas;
    public Button? pfBPrivacy;
    public GameObject? gridPrivacies;
    public GameObject? step1;
    public GameObject? step2;
    public GameObject? step3;
    public Button? bS1Accept;
    public Button? bS1No;
    public Button? bS2Accept;
    public Button? bS2Next;
    public Button? bS3Accept;
    public Button? bS3Back;
    public Toggle? togAnalytics;
    public Toggle? togAds;
    public List<Text> texts = new();

    /// <summary>
    /// Held from Show until Close, which empties it; another Show in between replaces it.
    /// </summary>
    private Action? _action;

    public List<Privacy> privacies;

    private Action? _accept;
    private Action? _showStep2;
    private Action? _showStep3;
    private Action? _confirmChoices;

    /// <summary>
    /// The maker's entry must stay first, because Awake fills in the link of index 0 only. Of the
    /// 19 entries 16 have display set, which makes 8 rows in the two-column grid; more rows need a
    /// check against the grid's height in GdprPanelTemplate.
    /// </summary>
    public GdprManager()
    {
        // Entry 1's address is the configuration's privacy page, read when the panel is made.
        privacies = new List<Privacy>
        {
            new("Talvex Corp", "", true),
            new("AdColony", "https://www.adcolony.com/privacy-policy/", true),
            new("Amazon", "https://www.amazon.com/gp/help/customer/display.html?nodeId=468496", false),
            new("AppLovin", "https://www.applovin.com/privacy/", true),
            new("Facebook", "https://www.facebook.com/privacy/policy/", true),
            new("Fyber", "https://www.fyber.com/privacy-policy/", true),
            new("Google", "https://policies.google.com/privacy", true),
            new("InMobi", "https://www.inmobi.com/privacy-policy/", true),
            new("IronSource", "https://developers.is.com/ironsource-mobile/air/ironsource-mobile-privacy-policy/", true),
            new("Line", "https://line.me/en/terms/policy/", true),
            new("Mintegral", "https://www.mintegral.com/en/privacy/", true),
            new("MyTarget", "https://legal.my.com/us/mytarget/privacy/", true),
            new("ByteDance", "https://www.pangleglobal.com/privacy", true),
            new("Smaato", "https://www.smaato.com/privacy/", false),
            new("TapJoy", "https://www.tapjoy.com/legal/players/privacy-policy/", false),
            new("Tenjin", "https://www.tenjin.com/privacy/", true),
            new("TikTok", "https://www.tiktok.com/legal/privacy-policy", true),
            new("Unity Ads", "https://unity.com/legal/privacy-policy", true),
            new("Vungle", "https://vungle.com/privacy/", true),
        };
    }

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.gdprManager = this;
        // The hub's template carries no panel: it is made here, under the manager's object.
        if (canvas is null || !canvas) GdprPanelTemplate.Build(this);
        // Must come before the grid is built, since each button keeps the address it is given
        // there. A link that is already set stays. The address comes from a static property, so
        // AdsManager's own Awake, which has a later execution order, need not have run.
        if (privacies.Count > 0 && string.IsNullOrEmpty(privacies[0].link)) privacies[0].link = AdsManager.DATA_PRIVACY_URL;
        BuildPrivacyGrid();
        // Build leaves the canvas and the steps active; without this call the panel would cover
        // the game from the start.
        HideAllSteps();
        string product = Application.productName ?? "";
        for (int i = 0; i < texts.Count; i++)
        {
            var label = texts[i];
            // The pattern also skips a label whose text is null. Replace changes each occurrence
            // within a label, and labels without the marker are not written to.
            if (label is not null && label && label.text is { } text && text.Contains(GamePlaceholder, StringComparison.Ordinal))
            {
                label.text = text.Replace(GamePlaceholder, product, StringComparison.Ordinal);
            }
        }
        _accept ??= Accept;
        _showStep2 ??= ShowStep2;
        _showStep3 ??= ShowStep3;
        _confirmChoices ??= ConfirmChoices;
        // Five actions' worth of buttons share four handlers: both "accept all" buttons store the
        // same answer, and step 3's back button opens step 2 just as step 1's refusal does.
        Connect(bS1Accept, _accept);
        Connect(bS2Accept, _accept);
        Connect(bS1No, _showStep2);
        Connect(bS3Back, _showStep2);
        Connect(bS2Next, _showStep3);
        Connect(bS3Accept, _confirmChoices);
    }

    /// <summary>Opens step 1 with the toggles set to the stored choices; <paramref name="action"/> runs when the panel closes (it may be absent).</summary>
    public void Show(Action? action)
    {
        var data = Data();
        // Without a data manager both toggles start on. They are set only here, so going back from
        // step 3 to step 2 keeps what the player has changed.
        if (togAnalytics is not null && togAnalytics) togAnalytics.isOn = data is null || data.GetGdprAnalytics();
        if (togAds is not null && togAds) togAds.isOn = data is null || data.GetGdprAds();
        _action = action;
        ShowStep(step1);
    }

    public void ShowStep(GameObject? step)
    {
        // Hiding also switches the canvas off, so the canvas has to be switched on again after
        // this call, not before it.
        HideAllSteps();
        if (canvas is not null && canvas) canvas.gameObject.SetActive(true);
        if (step is not null && step) step.SetActive(true);
    }

    public void ShowStep2() => ShowStep(step2);

    public void ShowStep3() => ShowStep(step3);

    public void HideAllSteps()
    {
        if (canvas is not null && canvas) canvas.gameObject.SetActive(false);
        if (step1 is not null && step1) step1.SetActive(false);
        if (step2 is not null && step2) step2.SetActive(false);
        if (step3 is not null && step3) step3.SetActive(false);
    }

    /// <summary>Accepts all data processing: both choices stored as true (analytics first), the panel closed.</summary>
    public void Accept()
    {
        var data = Data();
        // Without a data manager nothing is stored, yet the panel still closes and the callback
        // still runs, so a waiting caller is not left hanging.
        if (data is not null)
        {
            data.SetGdprAnalytics(true);
            data.SetGdprAds(true);
        }
        Close();
    }

    private void ConfirmChoices()
    {
        var data = Data();
        if (data is not null)
        {
            // A missing toggle counts as a refusal and stores false, unlike missing data in Show,
            // which turns the toggles on.
            data.SetGdprAnalytics(togAnalytics is not null && togAnalytics && togAnalytics.isOn);
            data.SetGdprAds(togAds is not null && togAds && togAds.isOn);
        }
        Close();
    }

    private void Close()
    {
        HideAllSteps();
        // The field is emptied before the call because the callback may call Show again: clearing
        // it afterwards would wipe the new callback. The steps are hidden first for the same
        // reason, so a panel reopened by the callback stays visible.
        var action = _action;
        _action = null;
        action?.Invoke();
    }

    private void BuildPrivacyGrid()
    {
        // Without the button template or the grid there are no links, but the steps work on. Call
        // this once: a second run would add another set of buttons.
        if (pfBPrivacy is null || !pfBPrivacy || gridPrivacies is null || !gridPrivacies) return;
        for (int i = 0; i < privacies.Count; i++)
        {
            var entry = privacies[i];
            if (entry is null || !entry.display) continue;
            var button = Instantiate(pfBPrivacy, gridPrivacies.transform);
            button.gameObject.name = "Privacy " + entry.label;
            // The template is inactive, so its copy has to be switched on.
            button.gameObject.SetActive(true);
            var label = button.GetComponentInChildren<Text>(true);
            if (label is not null && label) label.text = entry.label;
            // A local of the loop body gives each button its own address; later changes to the
            // entry's link do not reach the button.
            string link = entry.link;
            button.onClick.AddListener(() => Application.OpenURL(link));
        }
    }

    private static void Connect(Button? button, Action action)
    {
        // A panel without this button loses only the button's action.
        if (button is not null && button) button.onClick.AddListener(action);
    }

    private static ZqDataManager? Data()
    {
        var hub = Hub;
        var data = hub is null ? null : hub.dataManager;
        // Turns a missing hub, a missing manager and one that fails the engine's own object test
        // into null, so callers need a single null check.
        return data is not null && data ? data : null;
    }
}
