/*
 * Keeps up to two texts in step with one currency balance. Awake finds the manager, subscribes to
 * its static change event and sets the icon; OnDestroy unsubscribes, so the subscription outlasts
 * disabling. Each announcement passes through OnCurrencyValueChange, which ignores other
 * currencies and then refreshes the plain text, the counter or both. The balance is read from the
 * manager at each refresh, and the counter's starting number is read back from its own text.
 */
using System;
using System.Globalization;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Shows one balance with the currency's icon: as plain text ("00", "07", "1,234"), as a counter that
/// runs from the number shown to the new balance, or both. Disabled displays still follow changes.
/// </summary>
public class CurrencyDisplay : ZqBehaviour
{
    public CurrencyManager.CurrencyType currencyType;
    public Text? textDisplay;
    public Text? tmpDisplay;
    public Image? currencyIcon;
    public float timeAnimCounter = 0.15f;
    [SerializeField] private CurrencyManager? _currencyManager;

    private Action<CurrencyManager.CurrencyType>? _onChange;
    private Action<int>? _writeCounter;
    /// <summary>
    /// Stays false when Awake found no manager, so OnDestroy removes only a handler that was really
    /// added.
    /// </summary>
    private bool _subscribed;

    protected override void Awake()
    {
        base.Awake();
        _currencyManager = CurrencyManager.Instance;
        if (_currencyManager is null || !_currencyManager)
        {
            _currencyManager = null;
            Debug.LogError(CurrencyManager.NoManagerError);
            enabled = false;
            return;
        }
        _onChange = OnCurrencyValueChange;
        _writeCounter = WriteCounter;
        CurrencyManager.onCurrencyValueChange += _onChange;
        _subscribed = true;
        if (currencyIcon is not null && currencyIcon)
        {
            currencyIcon.sprite = _currencyManager.GetCurrencyIcon(currencyType);
        }
    }

    protected override void OnEnable()
    {
        if (_currencyManager is not null && _currencyManager)
        {
            // Adding 0 leaves the balance as it is but makes the manager announce it, which brings
            // this display up to date through OnCurrencyValueChange. Other displays of the same
            // currency refresh too.
            _currencyManager.AddCurrency(currencyType, 0);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed)
        {
            CurrencyManager.onCurrencyValueChange -= _onChange;
            _subscribed = false;
        }
        // Tests for null only, so the tween is also killed when the text object itself already
        // tests false.
        if (tmpDisplay is not null)
        {
            Tweens.Kill(tmpDisplay);
        }
    }

    public void OnCurrencyValueChange(CurrencyManager.CurrencyType ct)
    {
        if (ct != currencyType)
        {
            return;
        }
        if (textDisplay is not null && textDisplay)
        {
            UpdateText();
        }
        if (tmpDisplay is not null && tmpDisplay)
        {
            UpdateCounterText();
        }
    }

    public void UpdateText()
    {
        if (textDisplay is null || !textDisplay || !HasManager())
        {
            return;
        }
        textDisplay.text = string.Format(CultureInfo.CurrentCulture, "{0:0,0}", _currencyManager!.GetCurrency(currencyType));
    }

    public void UpdateCounterText()
    {
        if (tmpDisplay is null || !tmpDisplay || !HasManager())
        {
            return;
        }
        // The running counter must stop before the text is read, or two tweens would write to it.
        // If the text then shows 40 and the balance is 150, the new run goes from 40 to 150.
        Tweens.Kill(tmpDisplay);
        int end = _currencyManager!.GetCurrency(currencyType);
        if (!TryReadShown(tmpDisplay.text, out int shown))
        {
            // Text that is not a number gives no starting point, so it stays as it is and no
            // counter runs.
            return;
        }
        Tweens.ToCounter(tmpDisplay, shown, end, timeAnimCounter, _writeCounter ??= WriteCounter);
    }

    /// <summary>
    /// The number a counter shows. It writes in the player's culture, so that notation is read first;
    /// invariant notation (commas) is the fallback for texts set in code or in the layout.
    /// </summary>
    internal static bool TryReadShown(string text, out int value)
    {
        const NumberStyles Styles = NumberStyles.AllowThousands | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        // With German settings "1.234" is read as 1234 by the first call, while "1,234" fails
        // there and is read as 1234 by the second. Signs and decimals are refused by both.
        return int.TryParse(text, Styles, CultureInfo.CurrentCulture, out value)
            || int.TryParse(text, Styles, CultureInfo.InvariantCulture, out value);
    }

    private void WriteCounter(int value)
    {
        if (tmpDisplay is not null && tmpDisplay)
        {
            // Shows at least one digit, so 7 appears as "7" where UpdateText pads it to "07". The
            // culture must stay the one TryReadShown tries first, since this text is read back.
            tmpDisplay.text = value.ToString("#,0", CultureInfo.CurrentCulture);
        }
    }

    private bool HasManager() => _currencyManager is not null && _currencyManager;
}
