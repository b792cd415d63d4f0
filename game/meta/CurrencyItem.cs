using Engine;

namespace TalvexCorp;

/// <summary>One currency the manager on the same object knows: its type and its icon.</summary>
public class CurrencyItem : ZqBehaviour
{
    public CurrencyManager.CurrencyType currencyType;
    public Sprite? iconCurrency;
}
