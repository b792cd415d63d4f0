using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>The gallery's builders over the one UI theme (<see cref="UiTheme"/>). Positions are canvas units relative
/// to the parent's anchor point.</summary>
public static class UiWidgets
{
    public const float ButtonEdge = UiTheme.ButtonEdge;

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
        => UiTheme.Rect(name, parent, anchor, pos, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiTheme.Stretch(name, parent, inset);

    public static Image Panel(RectTransform rt, Color color, float radius = 36f)
        => UiTheme.Panel(rt, color, radius, true);

    /// <summary>The theme's label with rich text on: the gallery shows off the markup.</summary>
    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        Text label = UiTheme.Label(rt, text, size, color, align, style);
        label.supportRichText = true;
        return label;
    }

    public static Color Darker(Color c, float k = 0.72f) => UiTheme.Darker(c, k);

    /// <summary>A large rounded button: the darker lower edge is the button's own image, the face sits on it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, Color color, int fontSize = 72)
        => UiTheme.Button(name, parent, anchor, pos, size, color, label, fontSize);
}
