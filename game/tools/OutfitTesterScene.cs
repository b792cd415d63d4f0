using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The preview tool's scene: the outfit catalogue, a character whose head fills a square window, a camera in front
/// of it and a sun. Nothing of the game runs here (no hub, no menus): only what the pictures show.
/// </summary>
public static class OutfitTesterScene
{
    public const string SceneName = "OutfitTester";

    /// <summary>The window's side in pixels, and so the pictures' size.</summary>
    public const int WindowSize = 256;

    // Aimed above the head's centre so the tallest hats fit, from a little above the eyes.
    private static readonly Vector3 CameraPosition = new(0f, 2.35f, 3.6f);
    private static readonly Vector3 AimPoint = new(0f, CharacterTemplate.HeadHeight + 0.32f, 0f);

    /// <summary>The folder Space writes to; empty for the data folder's default (see <see cref="OutfitTester"/>).</summary>
    public static string OutputFolder { get; set; } = "";

    /// <summary>Registers the outfits' templates and loads the scene, without the start-up hooks of the game's kit.</summary>
    public static void Boot()
    {
        OutfitCatalogue.RegisterTemplates();
        EngineHost.Boot(Array.Empty<System.Reflection.Assembly>(), SceneName, Build);
    }

    public static void Build()
    {
        new GameObject("OutfitManager").AddComponent<OutfitManager>();

        var world = new GameObject("Stage");
        OutfitTester tester = CharacterTemplate.AddStagedFigure<OutfitTester>(world.transform, "Character", CharacterTemplate.PlayerColor, Vector3.Zero, 0f);
        tester.outputFolder = OutputFolder;

        var cameraObject = new GameObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 33f;
        camera.farClipPlane = 50f;
        cameraObject.transform.position = CameraPosition;
        cameraObject.transform.LookAt(AimPoint);
        tester.cameraTransform = cameraObject.transform;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(40f, 160f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f, 1f);
        light.intensity = 1.1f;
    }
}
