/*
 * Tests the currency widgets as their builder delivers them, on a manager also made by that
 * builder. The first test ties each currency to its painted icon; the second wires a balance
 * display and an exchange button to one manager, clicks the button and follows the trade through
 * to the balance and the label.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using CurrencyType = TalvexCorp.CurrencyManager.CurrencyType;
using ObtainableBy = TalvexCorp.CurrencyButton.ObtainableBy;

namespace Game.Tests.Currency;

public class CurrencyWidgetTests : GameTestBase
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Fact]
    public void The_built_manager_knows_both_currencies_with_their_painted_icons()
    {
        CurrencyManager manager = CurrencyWidgets.AddManager();
        Assert.Same(manager, CurrencyManager.Instance);
        Assert.Same(CurrencyIcons.Gem, manager.GetCurrencyIcon(CurrencyType.Gem));
        Assert.Same(CurrencyIcons.Gold, manager.GetCurrencyIcon(CurrencyType.Gold));
        // Without this, the two icon checks above would also pass if both currencies shared one
        // sprite.
        Assert.NotSame(CurrencyIcons.Gem, CurrencyIcons.Gold);
    }

    [Fact]
    public void A_built_chip_counts_to_the_balance_and_a_built_exchange_button_trades()
    {
        CurrencyManager manager = CurrencyWidgets.AddManager();
        // 80 gold pays for one trade at 50 but not two: the first click leaves 30, which no longer
        // covers the price, so the second must change nothing and the gems stay at 5.
        manager.SetCurrency(CurrencyType.Gold, 80);
        var canvas = new GameObject("Canvas").AddComponent<RectTransform>();
        CurrencyDisplay chip = CurrencyWidgets.Display(canvas, "Gems", Centre, Vector2.Zero, CurrencyType.Gem);
        CurrencyButton buy = CurrencyWidgets.Button(canvas, "BuyGems", Centre, Vector2.Zero, ObtainableBy.Currency, 5, CurrencyType.Gem, CurrencyType.Gold, 50);

        Assert.True(buy.priceText!.gameObject.activeSelf);
        Assert.Equal("50", buy.priceText.text);
        Assert.False(buy.rewardedIcon!.gameObject.activeSelf);
        buy.button!.onClick.Invoke();
        buy.button.onClick.Invoke();
        // The label is read only after 0.3 s of frames, by which time its count must have reached
        // 5.
        Driver.RunFor(0.3f);

        Assert.Equal(30, manager.GetCurrency(CurrencyType.Gold));
        Assert.Equal("5", chip.tmpDisplay!.text);
        Assert.Same(CurrencyIcons.Gem, chip.currencyIcon!.sprite);
    }
}
