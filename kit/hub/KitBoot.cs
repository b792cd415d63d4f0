using System.Reflection;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>What a host needs to start the kit: the resources it serves from code and the assembly whose start-up hook makes the hub.</summary>
public static class KitBoot
{
    public const string HubTemplatePath = "ZqManager";

    /// <summary>Pass this to <c>EngineHost.Boot</c> so the kit's start-up hook runs before the first scene.</summary>
    public static Assembly Assembly => typeof(KitBoot).Assembly;

    /// <summary>
    /// Registers the hub's template at "ZqManager". Registering again forgets the template built before,
    /// so every boot gets a fresh configuration record (a release build edits the record in memory).
    /// </summary>
    public static void RegisterResources()
    {
        Resources.RegisterFactory(HubTemplatePath, ZqManagerTemplate.Build);
    }
}
