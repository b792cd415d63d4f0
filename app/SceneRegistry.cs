using System;
using System.Collections.Generic;

namespace App;

/// <summary>Scene names for --scene and their builders. The game adds "main" (its MainSceneBuilder.Build) here;
/// until then the main scene is empty.</summary>
public static class SceneRegistry
{
    public const string Main = "main";

    public static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal)
    {
        [Main] = static () => { },
        [Desktop.UiGalleryScene.Name] = Desktop.UiGalleryScene.Build,
        ["primitives"] = Desktop.Scenes.PrimitivesScene.Build,
        [Desktop.UiWorldScene.Name] = Desktop.UiWorldScene.Build,
    };
}
