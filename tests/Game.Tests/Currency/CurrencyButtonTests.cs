/*
 * Checks how a CurrencyButton shows its offer and what a click changes in the balances.
 * CurrencyWorld supplies Boot and Manager; a test calls Boot first, then MakeButton, because the
 * button looks for its manager as it becomes active. Clicks are made by invoking onClick directly,
 * so what counts is whether the button has its listener attached. The rewarded case also runs the
 * start-up hooks and steps the Driver through a whole advert.
 */
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;
using CurrencyType = TalvexCorp.CurrencyManager.CurrencyType;
using ObtainableBy = TalvexCorp.CurrencyButton.ObtainableBy;

namespace Game.Tests.Currency;

public class CurrencyButtonTests : CurrencyWorld
{
    private static CurrencyButton MakeButton(ObtainableBy mode, int value, CurrencyType earned, CurrencyType needed = CurrencyType.None, int price = 0)
    {
        var go = new GameObject("CurrencyButton");
        // Kept inactive while the fields are filled, because the button reads its mode, price and
        // texts when it is switched on.
        go.SetActive(false);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var b = go.AddComponent<CurrencyButton>();
        b.value = value;
        b.typeEarned = earned;
        b.obtainableBy = mode;
        b.typeNeeded = needed;
        b.priceCurrency = price;
        b.textValue = Child<Text>(go, "Value");
        b.rewardedIcon = Child<Image>(go, "Video");
        b.currencyIcon = Child<Image>(go, "PriceIcon");
        b.priceText = Child<Text>(go, "Price");
        go.SetActive(true);
        return b;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Price 50 for 5 gems: a balance of exactly 50 is enough, while 49 leaves both balances
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(49, 49, 0)]
    [InlineData(50, 0, 5)]
    [InlineData(120, 70, 5)]
    public void An_exchange_pays_the_price_only_when_the_balance_covers_it(int gold, int goldAfter, int gemsAfter)
    {
        Boot();
        Manager.SetCurrency(CurrencyType.Gold, gold);
        CurrencyButton b = MakeButton(ObtainableBy.Currency, 5, CurrencyType.Gem, CurrencyType.Gold, 50);

        b.button!.onClick.Invoke();

        Assert.Equal(goldAfter, Manager.GetCurrency(CurrencyType.Gold));
        Assert.Equal(gemsAfter, Manager.GetCurrency(CurrencyType.Gem));
    }

    /// <summary>
    /// A price of 3 gems is passed in each row, so a hidden price shows that the mode decides, not
    /// whether a price is set.
    /// </summary>
    [Theory]
    [InlineData(ObtainableBy.Inter, false, false)]
    [InlineData(ObtainableBy.Rewarded, true, false)]
    [InlineData(ObtainableBy.Currency, false, true)]
    public void Each_mode_shows_only_its_badges(ObtainableBy mode, bool video, bool price)
    {
        Boot();
        CurrencyButton b = MakeButton(mode, 25, CurrencyType.Gold, CurrencyType.Gem, 3);
        Assert.Equal("25", b.textValue!.text);
        Assert.Equal(video, b.rewardedIcon!.gameObject.activeSelf);
        Assert.Equal(price, b.currencyIcon!.gameObject.activeSelf);
        Assert.Equal(price, b.priceText!.gameObject.activeSelf);
        if (price)
        {
            Assert.Equal("3", b.priceText.text);
            Assert.Same(GemIcon, b.currencyIcon.sprite);
        }
    }

    [Fact]
    public void A_button_shown_again_and_again_still_grants_once_per_click()
    {
        Boot();
        CurrencyButton b = MakeButton(ObtainableBy.Inter, 10, CurrencyType.Gold);
        // The listener must be removed on hiding and added again on showing. If it piled up, this
        // click would grant 40 instead of 10.
        for (int i = 0; i < 3; i++)
        {
            b.gameObject.SetActive(false);
            b.gameObject.SetActive(true);
        }
        b.button!.onClick.Invoke();
        Assert.Equal(10, Manager.GetCurrency(CurrencyType.Gold));

        b.gameObject.SetActive(false);
        // Invoking the event directly gets past the hidden object, so this shows that the listener
        // itself is gone.
        b.button.onClick.Invoke();
        Assert.Equal(10, Manager.GetCurrency(CurrencyType.Gold));
    }

    [Fact]
    public void An_unknown_mode_is_reported_and_the_button_grants_nothing()
    {
        Boot();
        // Opened before the button is made, since the mode is judged on activation and not on the
        // click.
        using var cap = Debug.Capture();
        CurrencyButton b = MakeButton((ObtainableBy)2, 10, CurrencyType.Gold);
        Assert.True(cap.Contains(DebugLevel.Error, "unknown way to obtain currency 2"));
        b.button!.onClick.Invoke();
        Assert.Equal(0, Manager.GetCurrency(CurrencyType.Gold));
    }

    [Fact]
    public void Without_a_manager_the_button_reports_it_and_switches_off()
    {
        using var cap = Debug.Capture();
        // Boot is deliberately not called. The button logs an error, disables itself and attaches
        // no listener, so a missing manager does not turn into an exception on click.
        CurrencyButton b = MakeButton(ObtainableBy.Inter, 10, CurrencyType.Gold);
        Assert.True(cap.Contains(DebugLevel.Error, "There is no Currency manager in this scene"));
        Assert.False(b.enabled);
        Assert.Equal(0, b.GetComponent<Button>()!.onClick.GetListenerCount());
    }

    [Theory]
    [InlineData(true, 15)]
    [InlineData(false, 0)]
    public void A_rewarded_button_grants_only_for_a_video_watched_to_its_reward(bool watchToTheEnd, int gems)
    {
        // The hooks run before Boot so that the ad service is in place for the cast below and for
        // the ads manager.
        EngineHost.RunStartupHooks(new[] { KitBoot.Assembly });
        Boot();
        var mediation = (StandInAdMediation)Services.AdMediation;
        // A rewarded ad has to load first; a click before that would not exercise the reward path.
        Assert.True(Driver.RunUntil(() => ZqManager.instance!.adsManager!.IsRewardedAdReady(), 600));
        CurrencyButton b = MakeButton(ObtainableBy.Rewarded, 15, CurrencyType.Gem);

        b.button!.onClick.Invoke();
        Driver.RunFor(1f);
        // One second in, the video is still playing and nothing may be granted yet. Closing it
        // here forfeits the reward, while 6 more seconds reach it.
        Assert.Equal(0, Manager.GetCurrency(CurrencyType.Gem));
        if (!watchToTheEnd)
        {
            mediation.Overlay!.Close();
        }
        Driver.RunFor(6f);

        Assert.Equal(gems, Manager.GetCurrency(CurrencyType.Gem));
    }
}
