using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The in-match display: the count of characters still in, the power-up button, the banner that
/// announces each bot's explosion and the way back home.
/// </summary>
public class MenuGame : AMenu
{
    private const float BannerGrow = 1.5f;
    private const float BannerShrink = 0.25f;

    private static readonly string[] CountTexts = BuildCountTexts();

    /// <summary>Leaves the match for the home screen.</summary>
    public Button? bBack;

    /// <summary>The display's bomb-indicator group; the tutorial hides it.</summary>
    public GameObject? bombIndicator;

    /// <summary>Fires the carried power-up; its first child pulses while one is ready.</summary>
    public Button? powerupButton;

    /// <summary>The carried power-up's icon on the button.</summary>
    public Image? powerupIcon;

    public Text? playerCountDisplay;

    /// <summary>Announces a bot's explosion; hidden by a scale of zero.</summary>
    public Text? explosionDisplay;

    private Action? _shrinkBanner;
    private const int MaxBannerTexts = 64;
    private const int BannerCharacters = 64;
    private readonly Dictionary<string, string> _bannerTexts = new(16, StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        _shrinkBanner = ShrinkBanner;
    }

    protected override void Start()
    {
        if (bBack)
        {
            bBack!.onClick.AddListener(OnBackPressed);
        }
        if (powerupButton)
        {
            powerupButton!.onClick.AddListener(UsePowerUp);
        }
    }

    public override void Display()
    {
        base.Display();
        if (Bomb.instance)
        {
            ShowAliveCount();
        }
        if (explosionDisplay)
        {
            explosionDisplay!.transform.localScale = Vector3.Zero;
            // Room for "BOOM!" and the longest name, so the match's first banner is laid out in what is there.
            explosionDisplay.Reserve(BannerCharacters);
        }
        ResetPowerupButton();
    }

    /// <summary>Empties the power-up button and stops its pulses.</summary>
    public void ResetPowerupButton()
    {
        if (powerupIcon)
        {
            powerupIcon!.gameObject.SetActive(false);
        }
        if (powerupButton is null || !powerupButton)
        {
            return;
        }
        powerupButton.interactable = false;
        StopButtonTweens(powerupButton.transform);
    }

    private static void StopButtonTweens(Transform button)
    {
        if (button.childCount > 0)
        {
            Transform inner = button.GetChild(0);
            Tweens.Kill(inner);
            inner.localScale = Vector3.One;
        }
        Tweens.Kill(button);
        button.localScale = Vector3.One;
    }

    /// <summary>The power-up button's click.</summary>
    public void UsePowerUp()
    {
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.analyticsManager is { } analytics && analytics)
        {
            analytics.AddCustomEvent((int)Game.CustomEvent.PickupUse, 1);
        }
        Player? character = player;
        if (character)
        {
            character!.UsePowerup();
        }
        ResetPowerupButton();
    }

    /// <summary>Shows the power-up the player picked up and makes the button pulse until it is used.</summary>
    public void UpdatePowerupButton(Powerup newPowerup)
    {
        if (powerupIcon)
        {
            powerupIcon!.gameObject.SetActive(true);
            powerupIcon.sprite = newPowerup.icon;
        }
        if (powerupButton is null || !powerupButton)
        {
            return;
        }
        powerupButton.interactable = true;
        Transform button = powerupButton.transform;
        // A second pick-up before the first is fired: the pulses of the first would otherwise fight the new ones
        // and could leave the button enlarged.
        StopButtonTweens(button);
        button.TweenScale(Vector3.One * 1.5f, 0.25f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetRecyclable();
        if (button.childCount > 0)
        {
            button.GetChild(0).TweenScale(Vector3.One * 1.2f, 0.5f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetRecyclable();
        }
    }

    /// <summary>The back button: leaves the match for a fresh home screen, with no result recorded.</summary>
    public void OnBackPressed()
    {
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.adsManager is { } ads && ads)
        {
            // No interstitial is ever shown: the continuation runs at once.
            ads.ShowInterstitial(GoHome, -1, false);
            return;
        }
        GoHome();
    }

    private void GoHome()
    {
        Game? controller = game;
        if (controller)
        {
            controller!.state = Game.States.Home;
        }
    }

    /// <summary>A bot exploded (already out of the arena's list): banner and count.</summary>
    public void OnPlayerDeath(string playerName)
    {
        if (playerCountDisplay)
        {
            ShowAliveCount();
        }
        Text? banner = explosionDisplay;
        if (banner is null || !banner)
        {
            return;
        }
        // Names from the bot list may end in a carriage return.
        banner.text = BannerText(playerName);
        // Nothing is killed: a second explosion grows from wherever the first banner stands. The menu may never
        // have been shown (and woken) yet, so the callback is made here on first use.
        _shrinkBanner ??= ShrinkBanner;
        banner.transform.TweenScale(Vector3.One, BannerGrow).SetEase(Ease.OutExpo).OnComplete(_shrinkBanner).SetRecyclable();
    }

    // The banner's text for each name, made at the name's first explosion: the same eight names explode match after match.
    private string BannerText(string playerName)
    {
        if (!_bannerTexts.TryGetValue(playerName, out string? text))
        {
            text = ("BOOM!\n" + playerName + " exploded!").Replace("\r", "", StringComparison.Ordinal);
            if (_bannerTexts.Count < MaxBannerTexts)
            {
                _bannerTexts[playerName] = text;
            }
        }
        return text;
    }

    private void ShrinkBanner()
    {
        if (explosionDisplay)
        {
            explosionDisplay!.transform.TweenScale(Vector3.Zero, BannerShrink).SetEase(Ease.InQuad).SetRecyclable();
        }
    }

    private void ShowAliveCount()
    {
        Game? controller = game;
        Map? arena = controller ? controller!.map : null;
        if (!playerCountDisplay || !arena)
        {
            return;
        }
        int alive = arena!.GetAlivePlayerCount();
        playerCountDisplay!.text = alive >= 0 && alive < CountTexts.Length ? CountTexts[alive] : alive.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] BuildCountTexts()
    {
        var texts = new string[33];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
