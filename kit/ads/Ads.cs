namespace TalvexCorp.Norvane;

/// <summary>The cross-promotion box; it registers as the kit's box and shows nothing.</summary>
public sealed class Ads : BaseManager
{
    public UtilsAds? utilsAds;

    protected override void Awake()
    {
        crossPromo = this;
    }
}
