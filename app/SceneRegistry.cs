using System;
using System.Collections.Generic;

namespace App;

/// <summary>Scene names for --scene and what builds them: the scene's own name, what must be registered before
/// the start-up hooks run (the game's code-built resources), and the builder.</summary>
public static class SceneRegistry
{
    public const string Main = "main";
    public const string OutfitTester = "outfit-tester";

    /// <summary>A scene: its name, what it registers before the start-up hooks, its builder, and, for the game, the
    /// game's own boot call (so the app and the product tests start the game the same way); a square window's side
    /// for a scene that wants one (0: the default portrait window).</summary>
    public sealed record Entry(string SceneName, Action? Prepare, Action Build, Action? Boot = null, int SquareWindow = 0);

    public static readonly Dictionary<string, Entry> Scenes = new(StringComparer.Ordinal)
    {
        [Main] = new(TalvexCorp.MainSceneBuilder.SceneName, TalvexCorp.GameBoot.RegisterResources, TalvexCorp.MainSceneBuilder.Build, TalvexCorp.GameBoot.Boot),
        [Desktop.UiGalleryScene.Name] = new(Desktop.UiGalleryScene.Name, null, Desktop.UiGalleryScene.Build),
        ["primitives"] = new(Desktop.Scenes.PrimitivesScene.Name, null, Desktop.Scenes.PrimitivesScene.Build),
        [Desktop.UiWorldScene.Name] = new(Desktop.UiWorldScene.Name, null, Desktop.UiWorldScene.Build),
        [OutfitTester] = new(TalvexCorp.OutfitTesterScene.SceneName, null, TalvexCorp.OutfitTesterScene.Build,
            TalvexCorp.OutfitTesterScene.Boot, TalvexCorp.OutfitTesterScene.WindowSize),
    };

    /// <summary>Registers what the scene needs, runs the start-up hooks and builds the scene.</summary>
    public static void Boot(string name)
    {
        var e = Scenes[name];
        if (e.Boot is not null)
        {
            e.Boot();
            return;
        }
        e.Prepare?.Invoke();
        Engine.EngineHost.Boot(Program.Assemblies(), e.SceneName, e.Build);
    }
}
