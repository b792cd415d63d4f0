/*
 * Connects a UI button to the balances in CurrencyManager. Awake hides the optional visuals and
 * looks up the manager and the Button; without a manager the component disables itself. OnEnable
 * chooses one click action by obtainableBy, shows the visuals that belong to it and registers it,
 * and OnDisable removes that same delegate. Immediate grants and exchanges finish inside the
 * click, while the video path finishes later in OnRewardedResult. Balances change only through
 * AddCurrency, which also announces the change to the displays.
 */
using System;
using System.Globalization;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Grants <see cref="value"/> units of a currency on a click, after a rewarded video watched to its
/// reward, or in exchange for <see cref="priceCurrency"/> units of another currency. The click action is
/// added while the button is enabled and taken off when it is disabled, so one click grants once however
/// often the button was shown.
/// </summary>
public partial class CurrencyButton : ZqBehaviour
{
    public int value;
    public Text? textValue;
    public CurrencyManager.CurrencyType typeEarned;
    public ObtainableBy obtainableBy;
    public Image? rewardedIcon;
    public CurrencyManager.CurrencyType typeNeeded;
    public int priceCurrency;
    public Image? currencyIcon;
    public Text? priceText;
    [SerializeField] private CurrencyManager? _currencyManager;
    public Button? button;

    /// <summary>
    /// Holds the delegate OnEnable registered, because OnDisable must remove that same one. It is
    /// null again after each disable.
    /// </summary>
    private Action? _onClick;
    private Action<bool>? _onRewarded;

    protected override void Awake()
    {
        base.Awake();
        // Both icons and the price start hidden; only the setup method of the chosen mode shows
        // what it needs.
        Show(rewardedIcon, false);
        Show(currencyIcon, false);
        if (textValue is not null && textValue)
        {
            textValue.text = value.ToString(CultureInfo.InvariantCulture);
        }
        ActivePriceText(false);
        _currencyManager = CurrencyManager.Instance;
        if (_currencyManager is null || !_currencyManager)
        {
            // A reference that is not null but tests false becomes a plain null here, because
            // OnEnable checks this field with "is null" alone.
            _currencyManager = null;
            Debug.LogError(CurrencyManager.NoManagerError);
            enabled = false;
            return;
        }
        // Overwrites whatever the public field held with the Button on this same object.
        button = GetComponent<Button>();
        _onRewarded = OnRewardedResult;
    }

    protected override void OnEnable()
    {
        if (button is null || !button || _currencyManager is null)
        {
            return;
        }
        switch (obtainableBy)
        {
            case ObtainableBy.Inter:
                SetupInter();
                break;
            case ObtainableBy.Rewarded:
                SetupRewarded();
                break;
            case ObtainableBy.Currency:
                SetupCurrency();
                break;
            default:
                // A value from a newer layout: the button stays inert rather than failing the whole enable step.
                Debug.LogError("CurrencyButton '" + name + "': unknown way to obtain currency " + ((int)obtainableBy).ToString(CultureInfo.InvariantCulture));
                return;
        }
        // Reached only from the three known modes, each of which has just set _onClick; the
        // default branch returns before it.
        button.onClick.AddListener(_onClick!);
    }

    protected override void OnDisable()
    {
        if (_onClick is not null && button is not null && button)
        {
            button.onClick.RemoveListener(_onClick);
        }
        _onClick = null;
    }

    public void ActivePriceText(bool b)
    {
        if (priceText is not null && priceText)
        {
            priceText.gameObject.SetActive(b);
        }
    }

    private void SetupInter()
    {
        _onClick = GrantAtOnce;
    }

    private void SetupRewarded()
    {
        Show(rewardedIcon, true);
        _onClick = AskForVideo;
    }

    private void SetupCurrency()
    {
        ActivePriceText(true);
        Show(currencyIcon, true);
        if (currencyIcon is not null && currencyIcon)
        {
            currencyIcon.sprite = _currencyManager!.GetCurrencyIcon(typeNeeded);
        }
        if (priceText is not null && priceText)
        {
            priceText.text = priceCurrency.ToString(CultureInfo.InvariantCulture);
        }
        _onClick = Exchange;
    }

    private void GrantAtOnce()
    {
        if (HasManager()) _currencyManager!.AddCurrency(typeEarned, value);
    }

    private void AskForVideo()
    {
        Norvane.AdsManager? ads = zqManager is not null && zqManager ? zqManager.adsManager : null;
        if (ads is null || !ads)
        {
            Debug.LogWarning("CurrencyButton '" + name + "': no ads manager, no rewarded video");
            return;
        }
        ads.ShowRewarded(_onRewarded);
    }

    /// <summary>
    /// Receives the outcome of the video asked for in AskForVideo. The manager is tested here, when
    /// the result arrives, and a result of false grants nothing.
    /// </summary>
    private void OnRewardedResult(bool watched)
    {
        if (watched && HasManager())
        {
            _currencyManager!.AddCurrency(typeEarned, value);
        }
    }

    private void Exchange()
    {
        if (!HasManager())
        {
            return;
        }
        // The subtraction is done in long so that it cannot wrap. A balance of 50 with a price of
        // 50 leaves 0 and passes; a balance of 30 leaves -20 and nothing happens.
        if ((long)_currencyManager!.GetCurrency(typeNeeded) - priceCurrency >= 0L)
        {
            // The two calls are separate stores with separate announcements. If both types are the
            // same, the second call works on the result of the first: 50 - 50 + 10 ends at 10.
            _currencyManager.AddCurrency(typeNeeded, -priceCurrency);
            _currencyManager.AddCurrency(typeEarned, value);
        }
    }

    private bool HasManager() => _currencyManager is not null && _currencyManager;

    private static void Show(Image? image, bool visible)
    {
        if (image is not null && image)
        {
            image.gameObject.SetActive(visible);
        }
    }
}
