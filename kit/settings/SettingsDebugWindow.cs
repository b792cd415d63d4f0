/*
 * Runs the hidden debug window, from the password check to the entries behind it. Init attaches
 * the handlers once, and each activation goes through OnEnable to Reset, which shows only the
 * password step; CheckPassword then swaps it for the entry list. Entries are copies of one pattern
 * button, recorded in _entries, and may be added before or after Init. All input entries share a
 * single input step: a click stores that entry's callback in _currentInputAction, and ApplyInput
 * hands it the typed text. Configuration and managers are looked up through BaseManager.Hub when
 * needed, and missing ones are tolerated.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The settings popup's hidden debug window: a password step (the configured game key), then the
/// debug entries: the mediation debugger, the A/B chooser (wipes the store and quits), typed-number
/// entries and entries other code adds. Every opening starts again at the password step.
/// </summary>
public sealed class SettingsDebugWindow : MonoBehaviour
{
    /// <summary>
    /// Serves as the entry's object name, its visible label and the title used in its error
    /// messages.
    /// </summary>
    public const string InterstitialDelayTitle = "Change Interstitial Delay";
    public const string TimescaleTitle = "Change Timescale";
    public const string LogPrefix = "[SettingsDebugWindow] ";

    public static readonly Color TextOk = new(0f, 0f, 0f, 1f);
    public static readonly Color TextWrong = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// This and the control fields below are filled by SettingsDebugView.Build. The code treats
    /// each as possibly missing and skips the work that depends on it.
    /// </summary>
    public GameObject? pwdPopup;
    public InputField? pwdInput;
    public Button? bPwdCancel;
    public Button? bPwdOk;
    public GameObject? cheatsWindow;
    public Button? bClose;
    /// <summary>
    /// Copied by CreateButton, which needs both this and cheatsContent; without either one no entry
    /// can be added.
    /// </summary>
    public Button? pfDebugButton;
    public Transform? cheatsContent;
    public Button? bMaxDebugger;
    public Button? bChooseAB;
    public GameObject? abInputWindow;
    public Dropdown? abDropdown;
    public Button? bAbCancel;
    public Button? bAbOk;
    public GameObject? customInputWindow;
    public InputField? customInput;
    public Button? bInputCancel;
    public Button? bInputOk;

    /// <summary>
    /// The callback of the input entry clicked last. Cancelling or confirming does not clear it;
    /// the next click on an input entry replaces it before the step can be confirmed again.
    /// </summary>
    private Action<string>? _currentInputAction;
    private string _currentInputTitle = "";
    private bool _initialised;
    /// <summary>
    /// Holds only buttons made by CreateButton, in their on-screen order. "Built-in" here means the
    /// interstitial delay and timescale entries that Init adds.
    /// </summary>
    private readonly List<Button> _entries = new();

    /// <summary>The entry buttons added so far, built-in ones first.</summary>
    public IReadOnlyList<Button> Entries => _entries;

    /// <summary>Wires the window; the settings popup calls it once before its first frame. Later calls do nothing.</summary>
    public void Init()
    {
        // A second pass would attach every handler twice and add the two built-in entries again.
        if (_initialised) return;
        _initialised = true;
        AddClick(bClose, CloseWindow);
        InitPasswordWindow();
        AddClick(bMaxDebugger, ShowMediationDebugger);
        InitABWindow();
        InitCustomInputWindow();
        // Counts the entries other code added before Init, which now stand ahead of the built-in
        // ones.
        int early = _entries.Count;
        AddInputEntry(InterstitialDelayTitle, SetInterstitialDelay);
        AddInputEntry(TimescaleTitle, SetTimescale);
        // Reorders only if both built-in entries were really created. With 3 early entries the
        // count must be 5; if a creation failed, taking two items from index 3 would throw.
        if (early > 0 && _entries.Count == early + 2) PlaceBuiltInsFirst(early);
    }

    /// <summary>An entry on the hub's debug window that opens the input step and passes the typed text to <paramref name="onValidate"/>.</summary>
    public static Button? AddInputCustomDebug(string buttonTitle, Action<string> onValidate)
    {
        // Works on an inactive window too, as adding an entry needs only the pattern and the list.
        // If there is no window, HubWindow logs the error and the caller gets null.
        var window = HubWindow();
        return window is null ? null : window.AddInputEntry(buttonTitle, onValidate);
    }

    /// <summary>An entry on the hub's debug window that calls <paramref name="onClick"/> on each click.</summary>
    public static Button? AddDirectCustomDebug(string buttonTitle, Action onClick)
    {
        var window = HubWindow();
        return window is null ? null : window.AddDirectEntry(buttonTitle, onClick);
    }

    /// <summary>
    /// Returns null if the entry could not be created. The callback runs when the input step is
    /// confirmed, not when the entry is clicked, and receives the raw text, which may be empty.
    /// </summary>
    public Button? AddInputEntry(string buttonTitle, Action<string> onValidate)
    {
        var button = CreateButton(buttonTitle);
        if (button is not null) SetupCustomWindow(button, onValidate, buttonTitle);
        return button;
    }

    public Button? AddDirectEntry(string buttonTitle, Action onClick)
    {
        var button = CreateButton(buttonTitle);
        if (button is null) return null;
        // Goes through Run, so an exception in the callback is logged with the entry's title and
        // does not escape the click.
        button.onClick.AddListener(() => Run(buttonTitle, onClick));
        return button;
    }

    /// <summary>Makes <paramref name="button"/> open the input step for <paramref name="onValidate"/>.</summary>
    public void SetupCustomWindow(Button button, Action<string> onValidate) => SetupCustomWindow(button, onValidate, button.name);

    /// <summary>Reads typed text as a number: invariant culture (dot decimals, optional sign and exponent), finite values only.</summary>
    public static bool TryReadNumber(string? text, out float value)
    {
        // Keeps the result at 0 for every failure below.
        value = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // Float style also accepts surrounding spaces but no thousands separators: "-2e3" gives
        // -2000, while "1,5" is refused.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed)) return false;
        // "NaN" and "Infinity" parse successfully, and a number too large for a float, such as
        // 1e99, can come back as infinity. This test turns them away.
        if (!float.IsFinite(parsed)) return false;
        value = parsed;
        return true;
    }

    /// <summary>A time scale from typed text: a finite number, zero or more.</summary>
    public static bool TryReadTimeScale(string? text, out float value) => TryReadNumber(text, out value) && value >= 0f;

    /// <summary>True exactly when the typed text equals the configured game key; an empty key never opens the window.</summary>
    public static bool IsPasswordValid(string? typed, string? gameKey)
        => !string.IsNullOrEmpty(gameKey) && string.Equals(typed, gameKey, StringComparison.Ordinal);

    protected override void OnEnable() => Reset();

    /// <summary>
    /// Uses only the view's fields, so it does not depend on Init having run.
    /// </summary>
    private void Reset()
    {
        SetActive(pwdPopup, true);
        SetActive(cheatsWindow, false);
        SetActive(abInputWindow, false);
        SetActive(customInputWindow, false);
        // The password is asked for again at every opening.
        if (pwdInput is not null && pwdInput) pwdInput.SetTextWithoutNotify("");
        // Clearing the text without notification skips OnPasswordTyped, so the red of an earlier
        // wrong attempt has to be removed here.
        SetPasswordColor(TextOk);
    }

    private void InitPasswordWindow()
    {
        AddClick(bPwdCancel, CloseWindow);
        // Any edit after a wrong attempt returns the text to its normal colour.
        if (pwdInput is not null && pwdInput) pwdInput.onValueChanged.AddListener(OnPasswordTyped);
        AddClick(bPwdOk, CheckPassword);
    }

    private void OnPasswordTyped(string _) => SetPasswordColor(TextOk);

    private void CheckPassword()
    {
        if (IsPasswordValid())
        {
            SetActive(pwdPopup, false);
            SetActive(cheatsWindow, true);
        }
        else
        {
            // The step stays open with the typed text in place, so the user can correct it.
            SetPasswordColor(TextWrong);
        }
    }

    private bool IsPasswordValid()
    {
        // Read at each attempt, not stored at Init. Without a configuration the key is null and
        // every attempt fails.
        var config = Config();
        string typed = pwdInput is not null && pwdInput ? pwdInput.text : "";
        return IsPasswordValid(typed, config is null ? null : config.gameZqId);
    }

    private void InitABWindow()
    {
        var config = Config();
        string[] samples = config is null || config.ABSamples is null ? Array.Empty<string>() : config.ABSamples;
        // With no samples configured the button is disabled, and the return below leaves the whole
        // A/B step unwired. This is decided once, in Init.
        if (bChooseAB is not null && bChooseAB) bChooseAB.interactable = samples.Length > 0;
        if (samples.Length == 0) return;
        if (abDropdown is not null && abDropdown)
        {
            // The control group takes index 0, so sample i sits at index i + 1: two samples give
            // three options.
            var options = new List<string>(samples.Length + 1) { ABTestingManager.ControlGroup };
            for (int i = 0; i < samples.Length; i++) options.Add(samples[i] ?? "");
            abDropdown.ClearOptions();
            abDropdown.AddOptions(options);
        }
        AddClick(bChooseAB, () => SetActive(abInputWindow, true));
        AddClick(bAbCancel, () => SetActive(abInputWindow, false));
        AddClick(bAbOk, ApplySample);
    }

    private void ApplySample()
    {
        // Besides skipping an empty chooser, this keeps the clamp below valid, since with no
        // options its upper bound would be -1 and Math.Clamp would throw.
        if (abDropdown is null || !abDropdown || abDropdown.options.Count == 0) return;
        string name = abDropdown.options[Math.Clamp(abDropdown.value, 0, abDropdown.options.Count - 1)].text;
        var hub = BaseManager.Hub;
        var ab = hub is null ? null : hub.abTestingManager;
        var data = hub is null ? null : hub.dataManager;
        // Checked before anything is deleted, so a missing manager leaves the stored data as it
        // was.
        if (ab is null || !ab || data is null || !data)
        {
            Debug.LogError(LogPrefix + "no A/B or data manager: the sample is not changed");
            return;
        }
        string sample = ab.ConvertSample(name, false);
        // The wipe has to come before the sample is set; the other way round it would also erase
        // what SetPlayerSample had put in the store.
        PlayerPrefs.DeleteAll();
        data.SetPlayerSample(sample);
        // Written now: the quit must not race the store's own save.
        PlayerPrefs.Save();
        Debug.Log(LogPrefix + "stored data wiped, A/B sample " + sample + "; quitting");
        Application.Quit();
    }

    private void InitCustomInputWindow()
    {
        AddClick(bInputCancel, () => SetActive(customInputWindow, false));
        AddClick(bInputOk, ApplyInput);
    }

    private void ApplyInput()
    {
        var action = _currentInputAction;
        string text = customInput is not null && customInput ? customInput.text : "";
        if (action is not null)
        {
            // A failing callback must not stop the method here, or the input step would stay open.
            try
            {
                action(text);
            }
            catch (Exception e)
            {
                Debug.LogError(LogPrefix + "the entry \"" + _currentInputTitle + "\" failed: " + e);
            }
        }
        // Closes whether or not the callback accepted the text; the built-in entries report a
        // refused value only in the log.
        SetActive(customInputWindow, false);
    }

    private void SetupCustomWindow(Button button, Action<string> onValidate, string title)
    {
        // The callback and title are captured per button and become current only on a click, which
        // is how one input step can serve every entry.
        button.onClick.AddListener(() =>
        {
            SetActive(customInputWindow, true);
            if (customInput is not null && customInput) customInput.text = "";
            _currentInputAction = onValidate;
            _currentInputTitle = title;
        });
    }

    private Button? CreateButton(string buttonTitle)
    {
        if (pfDebugButton is null || !pfDebugButton || cheatsContent is null || !cheatsContent)
        {
            Debug.LogError(LogPrefix + "no entry pattern or list: \"" + buttonTitle + "\" is not added");
            return null;
        }
        var copy = Instantiate(pfDebugButton.gameObject, cheatsContent);
        // Makes the copy active whatever state the pattern was in.
        copy.SetActive(true);
        copy.name = buttonTitle;
        var button = copy.GetComponent<Button>()!;
        button.name = buttonTitle;
        // Starts the copy without handlers; the caller adds its own afterwards, so this must stay
        // before the return.
        button.onClick.RemoveAllListeners();
        // The true argument includes inactive children in the search for the label.
        var label = copy.GetComponentInChildren<Text>(true);
        if (label is not null && label) label.text = buttonTitle;
        // The copy was added as the list's last child, so appending here keeps this order equal to
        // the one on screen.
        _entries.Add(button);
        return button;
    }

    /// <summary>Entries added by other code before the window was wired still come after the two built-in ones.</summary>
    private void PlaceBuiltInsFirst(int early)
    {
        // Read before the list is reordered, while item 0 is still the first early entry. With the
        // view's two buttons at 0 and 1 and early entries X and Y at 2 and 3, this is 2.
        int at = _entries[0].transform.GetSiblingIndex();
        var builtIns = _entries.GetRange(early, 2);
        _entries.RemoveRange(early, 2);
        _entries.InsertRange(0, builtIns);
        // Ascending order matters: the delay entry moves to 2 and the timescale entry to 3, which
        // pushes X and Y to 4 and 5 and matches _entries again.
        for (int k = 0; k < builtIns.Count; k++) builtIns[k].transform.SetSiblingIndex(at + k);
    }

    private static void SetInterstitialDelay(string text)
    {
        if (!TryReadNumber(text, out float delay))
        {
            Debug.LogWarning(LogPrefix + "not a number, the interstitial delay is unchanged: \"" + text + "\"");
            return;
        }
        var hub = BaseManager.Hub;
        var ads = hub is null ? null : hub.adsManager;
        // Without a hub or an ads manager the value is dropped without a message.
        if (ads is not null && ads) ads.delayInterstitialOverride = delay;
    }

    private static void SetTimescale(string text)
    {
        // For "-1" the call returns false but still leaves -1 in scale, so scale may be used only
        // after success.
        if (!TryReadTimeScale(text, out float scale))
        {
            Debug.LogWarning(LogPrefix + "not a time scale (a number, zero or more), unchanged: \"" + text + "\"");
            return;
        }
        // Zero is accepted and stops time that follows the scale.
        Time.timeScale = scale;
    }

    private static void Run(string title, Action onClick)
    {
        try
        {
            onClick?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError(LogPrefix + "the entry \"" + title + "\" failed: " + e);
        }
    }

    private static void ShowMediationDebugger() => Services.AdMediation.ShowMediationDebugger();

    /// <summary>
    /// Deactivating the object is what makes the next opening run OnEnable and ask for the password
    /// again.
    /// </summary>
    private void CloseWindow() => gameObject.SetActive(false);

    private void SetPasswordColor(Color color)
    {
        if (pwdInput is null || !pwdInput) return;
        var text = pwdInput.textComponent;
        if (text is not null && text) text.color = color;
    }

    /// <summary>
    /// Gives null if any link from the hub to the configuration is missing, so callers need a
    /// single test.
    /// </summary>
    private static ZqConfig? Config()
    {
        var hub = BaseManager.Hub;
        var config = hub is null ? null : hub.zqConfig;
        return config is not null && config ? config : null;
    }

    private static SettingsDebugWindow? HubWindow()
    {
        var hub = BaseManager.Hub;
        var settings = hub is null ? null : hub.settingManager;
        var window = settings is null || !settings ? null : settings.debugWindow;
        if (window is null || !window)
        {
            Debug.LogError(LogPrefix + "no settings debug window on the hub");
            return null;
        }
        return window;
    }

    /// <summary>
    /// Adds to the existing handlers and does not replace them, so wiring a button twice makes one
    /// click act twice. The guard in Init prevents that.
    /// </summary>
    private static void AddClick(Button? button, Action action)
    {
        if (button is not null && button) button.onClick.AddListener(action);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go) go.SetActive(active);
    }
}
