/*
 * Sets up a camera, two small canvases standing in the world and one HUD canvas with a fixed
 * counter text. Build places the camera first and calls Label for each world canvas, which differ
 * in place, rotation, text and colour. The HUD is laid out in canvas units, while the world labels
 * are scaled down to world units.
 */
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>World-space canvases in front of a camera: a name label facing the camera and one turned away at
/// an angle, over a ground plane; the screen-space layer shows a counter on top.</summary>
public static class UiWorldScene
{
    public const string Name = "ui-world";

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0f, 1.5f, -11f);
        // Needs the final position, since the direction is worked out from it; the camera ends up
        // looking slightly down.
        camGo.transform.LookAt(new Vector3(0f, 1f, 0f));

        Label("Front Label", new Vector3(-0.4f, 1.8f, 0f), Quaternion.Identity, "Player 1", new Color(0.25f, 0.55f, 0.95f, 1f));
        // The angle is in radians: 0.6 is about 34 degrees around the vertical axis.
        Label("Turned Label", new Vector3(0.6f, 0.6f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), "Bot 7", new Color(0.95f, 0.45f, 0.25f, 1f));

        var hud = new GameObject("HUD");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        hud.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        // Anchored to the top centre, so the negative y places it 160 units below the top edge.
        var counter = UiWidgets.Rect("Counter", hud.transform, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(500f, 160f));
        UiWidgets.Panel(counter, new Color(0f, 0f, 0f, 0.35f), 60f);
        UiWidgets.Label(UiWidgets.Stretch("Text", counter), "0:42", 96, Color.white);
    }

    private static void Label(string name, Vector3 position, Quaternion rotation, string text, Color color)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        rt.sizeDelta = new Vector2(300f, 90f);
        // One canvas unit becomes a hundredth of a world unit, so the 300 by 90 canvas is 3 by 0.9
        // in the world.
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        rt.position = position;
        rt.rotation = rotation;
        // Created before the text, so as the earlier sibling it is drawn beneath it.
        var bg = UiWidgets.Stretch("Back", rt);
        UiWidgets.Panel(bg, color, 40f);
        UiWidgets.Label(UiWidgets.Stretch("Text", rt), text, 56, Color.white);
    }
}
