using System.Numerics;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The kit's popups over the one UI theme (<see cref="UiTheme"/>), plus the translation of fixed labels: a
/// translated label carries its table key as text and an <see cref="I18nElement"/>. Positions are canvas units
/// from the parent's anchor.
/// </summary>
public static class KitUi
{
    public const float ButtonEdge = UiTheme.ButtonEdge;
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static readonly Color Ink = UiTheme.Ink;
    public static readonly Color PanelColor = UiTheme.Cream;
    public static readonly Color HeaderColor = UiTheme.Blue;
    public static readonly Color GreenColor = UiTheme.Green;
    public static readonly Color OrangeColor = UiTheme.Orange;
    public static readonly Color RedColor = UiTheme.Red;
    public static readonly Color GreyColor = UiTheme.Grey;

    /// <summary>A popup's canvas: follows the screen's width, like the game's portrait layout.</summary>
    public static GameObject Canvas(string name, Transform? parent, int sortingOrder, out CanvasScaler scaler)
        => UiTheme.Canvas(name, parent, sortingOrder, out scaler, 0f);

    /// <summary>A popup's canvas that holds the whole reference screen in any window (see <see cref="UiTheme.WholeScreenCanvas"/>).</summary>
    public static GameObject WholeScreenCanvas(string name, Transform? parent, int sortingOrder)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null) rt.SetParent(parent, false);
        UiTheme.WholeScreenCanvas(go, sortingOrder, out _);
        return go;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
        => UiTheme.Rect(name, parent, anchor, pos, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiTheme.Stretch(name, parent, inset);

    public static Image Panel(RectTransform rt, Color color, float radius = UiTheme.PanelRadius)
        => UiTheme.Panel(rt, color, radius, true);

    public static Image RaisedPanel(RectTransform rt, Color color, float radius = 56f)
        => UiTheme.RaisedPanel(rt, color, radius);

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
        => UiTheme.Label(rt, text, size, color, align, style);

    /// <summary>A label whose text is a translation key: it shows the translation and follows language changes.</summary>
    public static Text Translated(RectTransform rt, string key, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(rt, key, size, color, align);
        rt.gameObject.AddComponent<I18nElement>();
        return t;
    }

    /// <summary>Running text whose text is a translation key.</summary>
    public static Text TranslatedBody(RectTransform rt, string key, int size, Color color)
    {
        var t = UiTheme.Body(rt, key, size, color);
        rt.gameObject.AddComponent<I18nElement>();
        return t;
    }

    public static Color Darker(Color c, float k = 0.72f) => UiTheme.Darker(c, k);

    /// <summary>A big rounded button whose label is a translation key (shown as typed when
    /// <paramref name="translate"/> is false); an icon sits left of the label, which starts after it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        string? labelKey, int fontSize = UiTheme.ButtonTextSize, Sprite? icon = null, bool translate = true)
    {
        var b = UiTheme.Button(name, parent, anchor, pos, size, color, labelKey, fontSize, icon);
        var label = UiTheme.LabelOf(b);
        if (translate && label is not null) Translate(label);
        return b;
    }

    /// <summary>Makes an existing label translate itself: its text is the key.</summary>
    public static Text Translate(Text label)
    {
        label.gameObject.AddComponent<I18nElement>();
        return label;
    }

    /// <summary>A round button showing an icon drawn by code.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Sprite icon, Color color)
        => UiTheme.RoundButton(name, parent, anchor, pos, size, color, icon, 0.6f);

    public static Button Backdrop(Transform parent, string name = "Black BG") => UiTheme.Backdrop(parent, name);

    /// <summary>A single-line input field on a bordered box, with a translated placeholder.</summary>
    public static InputField Input(string name, Transform parent, Vector2 pos, Vector2 size, string placeholderKey, InputField.ContentType type)
    {
        var field = UiTheme.Input(name, parent, Center, pos, size, placeholderKey, type);
        if (field.placeholder is not null) field.placeholder.gameObject.AddComponent<I18nElement>();
        return field;
    }
}
