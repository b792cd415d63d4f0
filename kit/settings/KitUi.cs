using System.Numerics;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Builders for the kit's popups in the game's look: large rounded buttons with bold white text and a
/// darker lower edge, rounded panels, bold labels. Positions are canvas units from the parent's anchor.
/// </summary>
internal static class KitUi
{
    public const float ButtonEdge = 14f;
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static readonly Color Ink = new(0.16f, 0.2f, 0.34f, 1f);
    public static readonly Color PanelColor = new(0.98f, 0.97f, 0.93f, 1f);
    public static readonly Color HeaderColor = new(0.22f, 0.56f, 0.96f, 1f);
    public static readonly Color GreenColor = new(0.3f, 0.78f, 0.36f, 1f);
    public static readonly Color OrangeColor = new(1f, 0.6f, 0.2f, 1f);
    public static readonly Color RedColor = new(0.93f, 0.3f, 0.3f, 1f);
    public static readonly Color GreyColor = new(0.6f, 0.63f, 0.7f, 1f);

    public static GameObject Canvas(string name, Transform? parent, int sortingOrder, out CanvasScaler scaler)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null) rt.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight);
        scaler.matchWidthOrHeight = 0f;
        return go;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
        => UiLayout.Rect(name, parent, anchor, pos, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiLayout.Stretch(name, parent, inset);

    public static Image Panel(RectTransform rt, Color color, float radius = 48f)
        => UiLayout.Panel(rt, color, radius, true);

    /// <summary>A panel with a darker band under it, so it reads as raised.</summary>
    public static Image RaisedPanel(RectTransform rt, Color color, float radius = 56f)
    {
        Panel(rt, Darker(color, 0.8f), radius);
        var face = Stretch("Face", rt);
        face.offsetMin = new Vector2(0f, ButtonEdge * 1.5f);
        var img = Panel(face, color, radius);
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.fontStyle = style;
        t.raycastTarget = false;
        t.supportRichText = false;
        return t;
    }

    /// <summary>A label whose text is a translation key: it shows the translation and follows language changes.</summary>
    public static Text Translated(RectTransform rt, string key, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(rt, key, size, color, align);
        rt.gameObject.AddComponent<I18nElement>();
        return t;
    }

    public static Color Darker(Color c, float k = 0.72f) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A large rounded button: the darker lower edge is the button's own image, the face sits on it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string labelKey, Color color, int fontSize = 64, bool translate = true)
    {
        var rt = Rect(name, parent, anchor, pos, size);
        Panel(rt, Darker(color), size.Y * 0.32f);
        var face = Stretch("Face", rt);
        face.offsetMin = new Vector2(0f, ButtonEdge);
        var faceImg = Panel(face, color, size.Y * 0.32f);
        faceImg.raycastTarget = false;
        var label = Stretch("Label", face);
        if (translate) Translated(label, labelKey, fontSize, Color.white);
        else Label(label, labelKey, fontSize, Color.white);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = faceImg;
        return b;
    }

    /// <summary>A round button showing an icon drawn by code.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Sprite icon, Color color)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        var img = Panel(rt, color, size * 0.5f);
        var iconRt = Stretch("Icon", rt, size * 0.2f);
        var iconImg = iconRt.gameObject.AddComponent<Image>();
        iconImg.sprite = icon;
        iconImg.preserveAspect = true;
        iconImg.raycastTarget = false;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    /// <summary>The dark full-screen backdrop behind a popup; a button so a tap outside can close it.</summary>
    public static Button Backdrop(Transform parent, string name = "Black BG")
    {
        var rt = Stretch(name, parent);
        var img = Panel(rt, new Color(0.05f, 0.07f, 0.16f, 0.72f), 0f);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.transition = Selectable.Transition.None;
        return b;
    }

    /// <summary>A single-line input field on a white rounded box.</summary>
    public static InputField Input(string name, Transform parent, Vector2 pos, Vector2 size, string placeholderKey, InputField.ContentType type)
    {
        var rt = Rect(name, parent, Center, pos, size);
        Panel(rt, Color.white, 36f);
        var area = Stretch("Text Area", rt);
        area.offsetMin = new Vector2(40f, 0f);
        area.offsetMax = new Vector2(-40f, 0f);
        var ph = Stretch("Placeholder", area);
        var pt = Label(ph, placeholderKey, 56, new Color(0.62f, 0.64f, 0.72f, 1f), TextAnchor.MiddleLeft, FontStyle.Italic);
        ph.gameObject.AddComponent<I18nElement>();
        var tx = Stretch("Text", area);
        var tt = Label(tx, "", 56, Color.black, TextAnchor.MiddleLeft, FontStyle.Normal);
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = tt;
        field.placeholder = pt;
        field.contentType = type;
        field.characterLimit = 64;
        return field;
    }
}
