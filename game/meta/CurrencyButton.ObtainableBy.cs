/*
 * Lists the ways a CurrencyButton can grant its currency; CurrencyButton.OnEnable picks the click
 * action from it.
 */
namespace TalvexCorp;

public partial class CurrencyButton
{
    public enum ObtainableBy
    {
        Inter = 0,
        Rewarded = 1,
        Currency = 3,
    }
}
