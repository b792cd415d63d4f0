using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>Builders for the look of the UI: rounded buttons with bold white text and a darker lower edge,
/// rounded panels, labels. Positions are canvas units relative to the parent's anchor point.</summary>
public static class UiWidgets
{
    public const float ButtonEdge = 16f;

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
        => UiLayout.Rect(name, parent, anchor, pos, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiLayout.Stretch(name, parent, inset);

    public static Image Panel(RectTransform rt, Color color, float radius = 36f)
        => UiLayout.Panel(rt, color, radius, true);

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.fontStyle = style;
        t.raycastTarget = false;
        return t;
    }

    public static Color Darker(Color c, float k = 0.72f) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A large rounded button: the darker lower edge is the button's own image, the face sits on it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, Color color, int fontSize = 72)
    {
        var rt = Rect(name, parent, anchor, pos, size);
        Panel(rt, Darker(color), size.Y * 0.3f);
        var face = Stretch("Face", rt);
        face.offsetMin = new Vector2(0f, ButtonEdge);
        var faceImg = Panel(face, color, size.Y * 0.3f);
        faceImg.raycastTarget = false;
        var text = Stretch("Label", face);
        Label(text, label, fontSize, Color.white);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = faceImg;
        return b;
    }
}
