using System.Numerics;

namespace Engine;

/// <summary>
/// The one look of every screen (the game's menus, the kit's popups, the stand-ins of the outside services and
/// the desktop gallery): the palette, corner radii, font sizes and the styles of labels, titles, panels, buttons,
/// toggles, badges and fields. Builders of screens keep only their layout and call these. Sizes are canvas
/// units of the 1248 x 2688 reference.
/// </summary>
public static partial class UiTheme
{
    // ---- palette ----------------------------------------------------------------------------------------------
    public static readonly Color Green = new(0.30f, 0.78f, 0.36f, 1f);
    public static readonly Color Blue = new(0.20f, 0.56f, 0.98f, 1f);
    public static readonly Color Orange = new(1f, 0.58f, 0.14f, 1f);
    public static readonly Color Purple = new(0.58f, 0.36f, 0.92f, 1f);
    public static readonly Color Grey = new(0.55f, 0.60f, 0.68f, 1f);
    public static readonly Color Red = new(0.94f, 0.30f, 0.30f, 1f);
    public static readonly Color Gold = new(1f, 0.86f, 0.20f, 1f);
    /// <summary>Dark text on light panels.</summary>
    public static readonly Color Ink = new(0.16f, 0.20f, 0.32f, 1f);
    /// <summary>Quiet text on light panels (version lines, placeholders).</summary>
    public static readonly Color Muted = new(0.55f, 0.58f, 0.66f, 1f);
    public static readonly Color PanelWhite = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Cream = new(0.98f, 0.97f, 0.93f, 1f);
    /// <summary>The deep blue of panels that sit on the arena (the ranking panel, the bracket's blocks).</summary>
    public static readonly Color Navy = new(0.10f, 0.16f, 0.40f, 0.92f);
    /// <summary>Translucent dark plates under white text on the arena (counters, chips, the queue panel).</summary>
    public static readonly Color Chip = new(0.08f, 0.14f, 0.34f, 0.72f);
    public static readonly Color Shade = new(0.05f, 0.08f, 0.20f, 0.55f);
    /// <summary>The dark veil behind a popup.</summary>
    public static readonly Color BackdropColor = new(0.05f, 0.07f, 0.16f, 0.72f);
    /// <summary>Outlines and drop shadows of big white or coloured text over the arena.</summary>
    public static readonly Color OutlineColor = new(0.06f, 0.07f, 0.18f, 1f);

    // ---- shapes -----------------------------------------------------------------------------------------------
    public const float PanelRadius = 48f;
    /// <summary>A button's corner radius as a share of its height.</summary>
    public const float ButtonRoundness = 0.32f;
    /// <summary>Height of a button's darker lower edge.</summary>
    public const float ButtonEdge = 18f;
    /// <summary>Width of the border of fields and of the on-mark ring.</summary>
    public const float BorderWidth = 8f;

    // ---- type -------------------------------------------------------------------------------------------------
    public const int TitleSize = 150;
    public const int HeadingSize = 88;
    public const int ButtonTextSize = 84;
    public const int BodySize = 56;
    public const int CaptionSize = 46;
    /// <summary>The smallest share of its size a label shrinks to before it wraps to a second line.</summary>
    public const float FitFloor = 0.6f;

    public static Color Darker(Color c, float k = 0.72f) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UiLayout.Rect(name, parent, anchor, position, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiLayout.Stretch(name, parent, inset);

    /// <summary>
    /// A bold label that fits its rectangle: shrunk down to <see cref="FitFloor"/> of <paramref name="size"/> on its
    /// own lines, then wrapped (two lines where the rectangle holds them). Rich text is off: names and translations
    /// are shown as typed.
    /// </summary>
    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter,
        FontStyle style = FontStyle.Bold)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.fontStyle = style;
        label.supportRichText = false;
        label.raycastTarget = false;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.verticalOverflow = VerticalWrapMode.Truncate;
        Fit(label, size);
        return label;
    }

    /// <summary>Running text (messages, explanations): wrapped at its size, shrunk only when it would not fit.</summary>
    public static Text Body(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        Text label = Label(rt, text, size, color, align, FontStyle.Normal);
        label.bestFitOneLineFirst = false;
        return label;
    }

    /// <summary>Best fit between the floor and <paramref name="size"/>, one line first.</summary>
    public static void Fit(Text label, int size)
    {
        label.fontSize = size;
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = size;
        label.resizeTextMinSize = System.Math.Max(8, (int)(size * FitFloor));
        label.bestFitOneLineFirst = true;
    }

    /// <summary>A big title with a dark drop shadow, fitted to <paramref name="width"/>.</summary>
    public static Text Title(Transform parent, string text, Vector2 anchor, Vector2 position, float width, int size, Color color)
    {
        RectTransform rt = Rect("Title", parent, anchor, position, new Vector2(width, size * 1.4f));
        Text title = Label(rt, text, size, color);
        Shadow(title, size);
        return title;
    }

    /// <summary>A drop shadow under the glyphs, scaled with the text size.</summary>
    public static void Shadow(Text label, int size)
    {
        label.effect = TextEffect.Shadow;
        label.effectColor = OutlineColor.WithAlpha(0.55f);
        label.effectDistance = new Vector2(size * 0.04f, -size * 0.065f);
    }

    /// <summary>A dark outline all round the glyphs, so white text reads over any floor, wall or sky.</summary>
    public static void Outline(Text label, float width)
    {
        label.effect = TextEffect.Outline;
        label.effectColor = OutlineColor;
        label.effectDistance = new Vector2(width, width);
    }

    /// <summary>A picture drawn by code, kept to its proportions; it takes no clicks.</summary>
    public static Image Icon(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, float size)
    {
        RectTransform rt = Rect(name, parent, anchor, position, new Vector2(size, size));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }
}
