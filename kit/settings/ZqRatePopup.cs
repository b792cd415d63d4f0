namespace TalvexCorp.Norvane;

/// <summary>The store-rating popup of the home screen; it does not register on the hub. The popup comes with the rating work.</summary>
public class ZqRatePopup : BaseManager
{
    public static string RATE_POPUP_SHOWN = "RATE_POPUP_SHOWN";
    public static string RATE_POPUP_DONE = "RATE_POPUP_DONE";
}
