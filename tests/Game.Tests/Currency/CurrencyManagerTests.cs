/*
 * Checks the currency manager's stored balances, purchase test, change event, icon lookup and
 * singleton slot. Each test starts with Boot, which builds a manager and then subscribes the
 * Changes journal to the static change event. Where setup calls could leave entries of their own,
 * the journal is cleared before the call under test. Balances pass through PlayerPrefs, so a test
 * can read the raw entry with Stored as well as ask the manager.
 */
using Engine;
using TalvexCorp;
using CurrencyType = TalvexCorp.CurrencyManager.CurrencyType;

namespace Game.Tests.Currency;

public class CurrencyManagerTests : CurrencyWorld
{
    /// <summary>
    /// Adding -10 to 3 gives -7 and must end as 0, while adding 5 to int.MaxValue - 2 would wrap to
    /// a negative int and must stop at int.MaxValue. The row that adds 0 leaves the balance alone
    /// yet still expects one event.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gem, 3, -10, 0)]
    [InlineData(CurrencyType.Gem, 3, 0, 3)]
    [InlineData(CurrencyType.Gold, 40, 10, 50)]
    [InlineData(CurrencyType.Gold, 50, -50, 0)]
    [InlineData(CurrencyType.Gold, int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(CurrencyType.None, 0, int.MinValue, 0)]
    public void Adding_clamps_the_stored_balance_and_always_announces(CurrencyType type, int start, int add, int expected)
    {
        Boot();
        Manager.SetCurrency(type, start);
        Changes.Clear();

        Manager.AddCurrency(type, add);

        Assert.Equal(expected, Manager.GetCurrency(type));
        Assert.Equal(new[] { type }, Changes);
    }

    [Theory]
    [InlineData(CurrencyType.Gold, "CURRENCY_GOLD")]
    [InlineData(CurrencyType.Gem, "CURRENCY_GEM")]
    [InlineData(CurrencyType.None, "CURRENCY_NONE")]
    public void Balances_live_in_the_versioned_store_and_survive_a_new_manager(CurrencyType type, string key)
    {
        Boot();
        Manager.AddCurrency(type, 12);
        // Stored yields -1 for a missing entry, so 12 proves that the balance was written under
        // the versioned key.
        Assert.Equal(12, Stored(key));
        PlayerPrefs.Save();

        // The old manager goes at once, without waiting for a frame, so the new one below does not
        // find the singleton slot taken and destroy itself.
        Object.DestroyImmediate(Manager.gameObject);
        PlayerPrefs.Load();
        CurrencyManager again = AddManager("Again");

        Assert.Equal(12, again.GetCurrency(type));
    }

    [Fact]
    public void Setting_stores_without_announcing_and_a_fresh_balance_reads_zero()
    {
        Boot();
        Changes.Clear();
        Assert.Equal(0, Manager.GetCurrency(CurrencyType.Gold));
        Manager.SetCurrency(CurrencyType.Gold, 7);
        Assert.Equal(7, Manager.GetCurrency(CurrencyType.Gold));
        Assert.Empty(Changes);
    }

    /// <summary>
    /// Equality is enough to buy. The int.MinValue row rules out a check by subtraction, since 0 -
    /// int.MinValue overflows to a negative number and would refuse the purchase.
    /// </summary>
    [Theory]
    [InlineData(49, 50, false)]
    [InlineData(50, 50, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, int.MinValue, true)]
    public void Can_buy_when_the_balance_covers_the_price(int balance, int price, bool expected)
    {
        Boot();
        Manager.SetCurrency(CurrencyType.Gold, balance);
        Assert.Equal(expected, Manager.CanBuy(CurrencyType.Gold, price));
    }

    [Fact]
    public void Before_its_first_frame_the_manager_announces_every_currency_it_knows_in_order()
    {
        Boot();
        Driver.Step();
        // Boot subscribes after the manager was activated and no balance is touched here, so both
        // entries come from the step above. Gold before Gem is also the order in which AddManager
        // attaches the items.
        Assert.Equal(new[] { CurrencyType.Gold, CurrencyType.Gem }, Changes);
    }

    [Fact]
    public void Icons_come_from_the_items_and_a_missing_item_is_reported()
    {
        Boot();
        Assert.Same(GemIcon, Manager.GetCurrencyIcon(CurrencyType.Gem));
        using var cap = Debug.Capture();
        Assert.Null(Manager.GetCurrencyIcon(CurrencyType.None));
        Assert.True(cap.Contains(DebugLevel.Error, "There isn't currency item : None on the currency manager component"));
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_only_the_holder_gives_the_slot_back()
    {
        Boot();
        CurrencyManager second;
        using (var cap = Debug.Capture())
        {
            second = AddManager("Second");
            Assert.True(cap.Contains(DebugLevel.Warning, "A singleton can only be instantiated once!"));
        }
        // Destruction takes effect during the step, so the second manager can be tested as gone
        // only after it.
        Driver.Step();
        Assert.False(second);
        Assert.Same(Manager, CurrencyManager.Instance);

        Object.Destroy(Manager.gameObject);
        Driver.Step();
        Assert.Null(CurrencyManager.Instance);
        Assert.NotNull(AddManager("Third"));
        Assert.NotNull(CurrencyManager.Instance);
    }
}
