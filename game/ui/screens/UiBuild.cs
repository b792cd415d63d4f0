using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>
/// Builders for the menus' look, in canvas units of the 1248 x 2688 reference: rounded panels, big rounded
/// buttons with bold white text on a darker lower edge, labels, icons. Fixed labels carry their table key as
/// text and an <see cref="I18nElement"/> that swaps it for the player's language.
/// </summary>
public static class UiBuild
{
    public const float ButtonEdge = 18f;

    public static readonly Color Green = new(0.30f, 0.78f, 0.36f, 1f);
    public static readonly Color Blue = new(0.20f, 0.56f, 0.98f, 1f);
    public static readonly Color Orange = new(1f, 0.58f, 0.14f, 1f);
    public static readonly Color Purple = new(0.58f, 0.36f, 0.92f, 1f);
    public static readonly Color Grey = new(0.55f, 0.60f, 0.68f, 1f);
    public static readonly Color Red = new(0.94f, 0.30f, 0.30f, 1f);
    public static readonly Color PanelWhite = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Ink = new(0.16f, 0.20f, 0.32f, 1f);
    public static readonly Color Shade = new(0.05f, 0.08f, 0.20f, 0.55f);
    public static readonly Color Chip = new(0.08f, 0.14f, 0.34f, 0.55f);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UiLayout.Rect(name, parent, anchor, position, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiLayout.Stretch(name, parent, inset);

    public static Image Panel(RectTransform rt, Color color, float radius = 48f)
        => UiLayout.Panel(rt, color, radius, false);

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        RectTransform rt = Rect(name, parent, anchor, position, new Vector2(size, size));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.fontStyle = FontStyle.Bold;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.supportRichText = false;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A fixed label: the key as built, translated by its <see cref="I18nElement"/> when it wakes.</summary>
    public static Text Localised(RectTransform rt, string key, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        Text label = Label(rt, key, size, color, align);
        rt.gameObject.AddComponent<I18nElement>();
        return label;
    }

    public static Color Darker(Color c, float k = 0.72f) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A big rounded button: its own image is the darker lower edge, the face sits on it with the label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? key, int fontSize = 84)
    {
        RectTransform rt = Rect(name, parent, anchor, position, size);
        Image edge = Panel(rt, Darker(color), size.Y * 0.32f);
        edge.raycastTarget = true;
        RectTransform face = Stretch("Face", rt);
        face.offsetMin = new Vector2(0f, ButtonEdge);
        Image faceImage = Panel(face, color, size.Y * 0.32f);
        // A lighter band on the upper half gives the face some volume.
        RectTransform gloss = Stretch("Gloss", face, 14f);
        gloss.anchorMin = new Vector2(0f, 0.55f);
        gloss.offsetMin = new Vector2(18f, 0f);
        Panel(gloss, new Color(1f, 1f, 1f, 0.16f), size.Y * 0.2f);
        if (key is not null)
        {
            RectTransform labelRect = Stretch("Label", face);
            Localised(labelRect, key, fontSize, Color.white);
        }
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        return button;
    }

    /// <summary>A round icon button (settings, outfits) with the same darker lower edge.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite? icon)
    {
        Button button = Button(name, parent, anchor, position, new Vector2(size, size), color, null);
        button.GetComponent<Image>()!.cornerRadius = size * 0.5f;
        button.transform.GetChild(0).GetComponent<Image>()!.cornerRadius = size * 0.5f;
        button.transform.GetChild(0).GetChild(0).gameObject.SetActive(false);
        if (icon is not null)
        {
            Icon("Icon", button.transform.GetChild(0), icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.62f);
        }
        return button;
    }
}
