using System.Numerics;

namespace Engine;

/// <summary>The stand-ins' own screens over the one UI theme (<see cref="UiTheme"/>): a top-most canvas at the
/// reference resolution, rectangles, panels, labels and buttons.</summary>
internal static class StandInUi
{
    /// <summary>Above every game canvas: an outside service's screen covers the game.</summary>
    public const int SortingOrder = 30000;

    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static RectTransform Canvas(GameObject go, int sortingOrder = SortingOrder)
    {
        var rt = go.AddComponent<RectTransform>();
        UiTheme.WholeScreenCanvas(go, sortingOrder, out _);
        return rt;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UiLayout.Rect(name, parent, anchor, position, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiLayout.Stretch(name, parent, inset);

    public static Image Panel(RectTransform rt, Color color, float radius = 0f, bool raycast = false)
        => UiLayout.Panel(rt, color, radius, raycast);

    /// <summary>
    /// Only FontStyle.Normal goes to UiTheme.Body, which is given no style argument; any other
    /// style goes to UiTheme.Label with the style passed along.
    /// </summary>
    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
        => style == FontStyle.Normal ? UiTheme.Body(rt, text, size, color, alignment) : UiTheme.Label(rt, text, size, color, alignment, style);

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color color, Color textColor, int fontSize)
    {
        var button = UiTheme.Button(name, parent, anchor, position, size, color, text, fontSize);
        var label = UiTheme.LabelOf(button);
        // The theme's button call is given no text colour, so it is set afterwards; a button
        // without a label keeps its look.
        if (label is not null) label.color = textColor;
        return button;
    }
}
