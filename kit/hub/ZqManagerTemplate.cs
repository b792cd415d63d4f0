/*
 * Assembles the object tree that ZqBootstrapper loads and instantiates as the hub. KitBoot
 * registers Build as the resource factory, and Build passes Fill to Template.Build to populate the
 * root. Most managers sit on the root beside the hub, while the attribution adapter and
 * cross-promotion get child objects.
 */
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>Builds the hub's template: the hub, its configuration and every kit manager in one object tree.</summary>
internal static class ZqManagerTemplate
{
    public static object Build() => Template.Build(KitBoot.HubTemplatePath, Fill);

    private static void Fill(GameObject root)
    {
        var hub = root.AddComponent<ZqManager>();
        root.AddComponent<ZqManagerEditor>();
        // Create returns null when the resource is missing or unreadable; falling back to the code
        // defaults keeps the hub from starting without a record, which VibrationManager, for one,
        // would treat as haptics off.
        hub.zqConfig = ZqConfig.Create() ?? ZqConfig.CreateDefault("ZqConfigData could not be loaded");

        root.AddComponent<ZqDataManager>();
        root.AddComponent<ABTestingManager>();
        root.AddComponent<AnalyticsManager>();
        root.AddComponent<RequestManager>();
        root.AddComponent<FirebaseManager>();
        root.AddComponent<FBManager>();
        root.AddComponent<GdprManager>();
        root.AddComponent<NoInternetManager>();
        root.AddComponent<PushNotificationManager>();
        root.AddComponent<VibrationManager>();
        var i18nResources = root.AddComponent<I18nResourcesManager>();
        var i18n = root.AddComponent<I18nManager>();
        // Links the two copies on this tree directly, so the localisation manager needs no lookup.
        i18n.i18NResourcesManager = i18nResources;
        root.AddComponent<AdsManager>();
        root.AddComponent<SettingManager>();
        root.AddComponent<SoundManager>();

        var mmp = root.AddComponent<MmpManager>();
        // The attribution adapter waits switched off until the attribution manager brings it up.
        var tenjinObject = new GameObject("TenjinManager");
        tenjinObject.transform.SetParent(root.transform, false);
        mmp.tenjinManager = tenjinObject.AddComponent<TenjinManager>();
        // Switched off only after the adapter is added and mmp holds its reference, which is how
        // the inactive object is still reached.
        tenjinObject.SetActive(false);

        var crossPromo = new GameObject("CrossPromo");
        crossPromo.transform.SetParent(root.transform, false);
        var utilsAds = crossPromo.AddComponent<UtilsAds>();
        crossPromo.AddComponent<Ads>().utilsAds = utilsAds;
    }
}
