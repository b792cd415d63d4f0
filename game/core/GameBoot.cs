using System.Collections.Generic;
using System.Reflection;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>What a host calls to start the game: the templates the game serves from code, then the kit and the main scene.</summary>
public static class GameBoot
{
    public const string FirstMapPath = "Maps/Map0";

    /// <summary>The assemblies whose start-up hooks run before the main scene (the kit's makes the hub).</summary>
    public static IReadOnlyList<Assembly> StartupAssemblies => new[] { KitBoot.Assembly, typeof(GameBoot).Assembly };

    /// <summary>Registers the game's code-built templates; call before <see cref="Boot"/> (or let it do so).</summary>
    public static void RegisterResources()
    {
        ArenaCatalog.Register();
        OutfitCatalogue.RegisterTemplates();
    }

    /// <summary>Registers the templates, runs the start-up hooks (the hub) and loads the main scene.</summary>
    public static void Boot()
    {
        RegisterResources();
        EngineHost.Boot(StartupAssemblies, MainSceneBuilder.SceneName, MainSceneBuilder.Build);
    }
}
