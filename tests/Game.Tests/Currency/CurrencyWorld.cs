/*
 * Supplies the currency tests with a manager built by hand, its two icons and a record of change
 * events. Boot is the usual entry and runs after the game base is set up; AddManager alone adds a
 * further manager without another subscription.
 */
using System.Collections.Generic;
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using CurrencyType = TalvexCorp.CurrencyManager.CurrencyType;

namespace Game.Tests.Currency;

/// <summary>A scene with a currency manager knowing gold and gems, and a journal of the change events.</summary>
public abstract class CurrencyWorld : GameTestBase
{
    protected readonly List<CurrencyType> Changes = new();
    protected CurrencyManager Manager = null!;
    protected Sprite GoldIcon = null!;
    protected Sprite GemIcon = null!;

    protected CurrencyManager AddManager(string name = "Currency")
    {
        var go = new GameObject(name);
        // The object stays inactive while it is put together, so the manager wakes with both items
        // attached and filled in.
        go.SetActive(false);
        // Each call replaces both icon fields, so they belong to the manager built last.
        GoldIcon = Sprite.Create(1, 1, new byte[4], default, "gold");
        GemIcon = Sprite.Create(1, 1, new byte[4], default, "gem");
        Item(go, CurrencyType.Gold, GoldIcon);
        Item(go, CurrencyType.Gem, GemIcon);
        var manager = go.AddComponent<CurrencyManager>();
        go.SetActive(true);
        return manager;
    }

    protected void Boot()
    {
        Manager = AddManager();
        CurrencyManager.onCurrencyValueChange += Changes.Add;
    }

    /// <summary>
    /// The default of -1 tells a missing entry from a stored zero.
    /// </summary>
    protected static int Stored(string key) => PlayerPrefs.GetInt(key + "1", -1);

    private static void Item(GameObject go, CurrencyType type, Sprite icon)
    {
        var item = go.AddComponent<CurrencyItem>();
        item.currencyType = type;
        item.iconCurrency = icon;
    }
}
