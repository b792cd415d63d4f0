using System.Numerics;

namespace Engine;

/// <summary>Builders for the stand-ins' own screens: a top-most canvas at the reference resolution, rectangles, panels, labels and buttons.</summary>
internal static class StandInUi
{
    /// <summary>Above every game canvas: an outside service's screen covers the game.</summary>
    public const int SortingOrder = 30000;

    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static RectTransform Canvas(GameObject go, int sortingOrder = SortingOrder)
    {
        var rt = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.matchWidthOrHeight = 0.5f;
        return rt;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UiLayout.Rect(name, parent, anchor, position, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiLayout.Stretch(name, parent, inset);

    public static Image Panel(RectTransform rt, Color color, float radius = 0f, bool raycast = false)
        => UiLayout.Panel(rt, color, radius, raycast);

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = style;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color color, Color textColor, int fontSize)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var face = Panel(rt, color, size.Y * 0.5f, raycast: true);
        Label(Stretch("Label", rt), text, fontSize, textColor);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }
}
