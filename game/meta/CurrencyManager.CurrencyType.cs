/*
 * Names the currencies; CurrencyManager.Key builds the store key from the member's name, so
 * renaming one moves its balance to another key.
 */
namespace TalvexCorp;

public partial class CurrencyManager
{
    public enum CurrencyType
    {
        None = 0,
        Gold = 1,
        Gem = 2,
    }
}
