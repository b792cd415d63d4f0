using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>The kit's entry point: makes the hub before the first scene and keeps it for the whole run.</summary>
public static class ZqBootstrapper
{
    [RuntimeInitializeOnLoadMethod]
    public static void ExecuteZqManager()
    {
        KitBoot.RegisterResources();
        var template = Resources.Load<GameObject>(KitBoot.HubTemplatePath);
        if (template is null || !template)
        {
            Debug.LogError("[Norvane] ZqManager : no template at \"" + KitBoot.HubTemplatePath + "\", the kit is not started");
            return;
        }
        var hub = Object.Instantiate(template);
        Object.DontDestroyOnLoad(hub);
    }
}
