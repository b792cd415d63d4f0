using System.Numerics;

namespace Engine;

public static partial class UiTheme
{
    public const string FaceName = "Face";
    public const string LabelName = "Label";
    public const string IconName = "Icon";
    public const string MarkName = "Mark";

    /// <summary>A screen-space canvas scaled against the reference; <paramref name="match"/> 0 follows the width, 1 the height.</summary>
    public static GameObject Canvas(string name, Transform? parent, int sortingOrder, out CanvasScaler scaler, float match = 0.5f)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null) rt.SetParent(parent, false);
        ScreenCanvas(go, sortingOrder, match, out scaler);
        return go;
    }

    /// <summary>Makes <paramref name="go"/> a screen-space canvas with the theme's scaler (an existing canvas or scaler is kept).</summary>
    public static Canvas ScreenCanvas(GameObject go, int sortingOrder, float match, out CanvasScaler scaler)
    {
        Canvas? canvas = go.GetComponent<Canvas>();
        if (canvas is null)
        {
            canvas = go.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            canvas.sortingOrder = sortingOrder;
        }
        CanvasScaler? s = go.GetComponent<CanvasScaler>();
        if (s is null)
        {
            s = go.AddComponent<CanvasScaler>();
            s.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            s.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
            s.referenceResolution = new Vector2(CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight);
            s.matchWidthOrHeight = match;
        }
        scaler = s;
        return canvas;
    }

    /// <summary>
    /// Makes <paramref name="go"/> a screen-space canvas that always holds the whole reference screen: its scale is
    /// the smaller of the width and height ratios, so a layout made for the portrait reference stays whole in any
    /// window (a wide one leaves room at the sides, a narrow one above and below) while the world fills it.
    /// </summary>
    public static Canvas WholeScreenCanvas(GameObject go, int sortingOrder, out CanvasScaler scaler)
    {
        Canvas canvas = ScreenCanvas(go, sortingOrder, 0.5f, out scaler);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>A rounded panel (plain at radius 0).</summary>
    public static Image Panel(RectTransform rt, Color color, float radius = PanelRadius, bool raycastTarget = false)
        => UiLayout.Panel(rt, color, radius, raycastTarget);

    /// <summary>A panel on a darker band, so it reads as raised; returns the face.</summary>
    public static Image RaisedPanel(RectTransform rt, Color color, float radius = 56f)
    {
        Panel(rt, Darker(color, 0.8f), radius, true);
        RectTransform face = Stretch(FaceName, rt);
        face.offsetMin = new Vector2(0f, ButtonEdge * 1.2f);
        return Panel(face, color, radius);
    }

    /// <summary>The dark full-screen veil behind a popup; a button, so a tap outside can close it.</summary>
    public static Button Backdrop(Transform parent, string name = "Black BG")
    {
        RectTransform rt = Stretch(name, parent);
        Image image = Panel(rt, BackdropColor, 0f, true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Selectable.Transition.None;
        return button;
    }

    /// <summary>
    /// A big rounded button: its own image is the darker lower edge, the face sits on it with a lighter band, an
    /// optional icon on the left (the label starts after it) and the label, fitted between the face's edges.
    /// The face is the first child; the label is the face's child named <see cref="LabelName"/>.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? text, int fontSize = ButtonTextSize, Sprite? icon = null)
    {
        RectTransform rt = Rect(name, parent, anchor, position, size);
        float radius = size.Y * ButtonRoundness;
        Panel(rt, Darker(color), radius, true);
        RectTransform face = Stretch(FaceName, rt);
        face.offsetMin = new Vector2(0f, ButtonEdge);
        Image faceImage = Panel(face, color, radius);
        // A lighter band on the upper half gives the face some volume.
        RectTransform gloss = Stretch("Gloss", face, 14f);
        gloss.anchorMin = new Vector2(0f, 0.55f);
        gloss.offsetMin = new Vector2(18f, 0f);
        Panel(gloss, new Color(1f, 1f, 1f, 0.16f), size.Y * 0.2f);
        if (text is not null)
        {
            float faceHeight = size.Y - ButtonEdge;
            float pad = System.MathF.Max(20f, faceHeight * 0.16f);
            RectTransform label = Stretch(LabelName, face);
            label.offsetMin = new Vector2(pad, 0f);
            label.offsetMax = new Vector2(-pad, 0f);
            Label(label, text, fontSize, Color.white);
            // On a narrow button the icon gives up some size before the label does.
            if (icon is not null) ReserveIcon(face, icon, System.MathF.Min(faceHeight * 0.6f, size.X * 0.2f));
        }
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        // A button that cannot be pressed turns grey but stays solid.
        ColorBlock colors = button.colors;
        colors.disabledColor = new Color(0.72f, 0.72f, 0.76f, 1f);
        button.colors = colors;
        return button;
    }

    /// <summary>Puts <paramref name="icon"/> at the left of a button's face and starts the label after it.</summary>
    public static Image ReserveIcon(Transform face, Sprite icon, float size)
    {
        float pad = System.MathF.Max(20f, ((RectTransform)face).rect.height * 0.16f);
        Image image = Icon(IconName, face, icon, new Vector2(0f, 0.5f), new Vector2(pad + size * 0.5f, 0f), size);
        if (face.Find(LabelName) is RectTransform label)
        {
            label.offsetMin = new Vector2(pad + size + pad * 0.5f, label.offsetMin.Y);
        }
        return image;
    }

    /// <summary>A button's label (the face's child <see cref="LabelName"/>), or null for an icon button.</summary>
    public static Text? LabelOf(Button button)
    {
        Transform? face = button.transform.childCount > 0 ? button.transform.GetChild(0) : null;
        Transform? label = face is null ? null : face.Find(LabelName);
        return label is null ? null : label.GetComponent<Text>();
    }

    /// <summary>A round button with an icon drawn by code, solid, on the same darker lower edge.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite? icon, float iconShare = 0.62f)
    {
        Button button = Button(name, parent, anchor, position, new Vector2(size, size), color, null);
        button.GetComponent<Image>()!.cornerRadius = size * 0.5f;
        Transform face = button.transform.GetChild(0);
        face.GetComponent<Image>()!.cornerRadius = size * 0.5f;
        face.GetChild(0).gameObject.SetActive(false);
        if (icon is not null)
        {
            Icon(IconName, face, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size * iconShare);
        }
        return button;
    }

    /// <summary>A round plate (a tag on a button, a chip's disc) in a white ring, with an optional icon in it; returns the coloured disc.</summary>
    public static Image Badge(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite? icon = null)
    {
        RectTransform rt = Rect(name, parent, anchor, position, new Vector2(size, size));
        // The white ring keeps the plate apart from whatever it sits on.
        Panel(rt, Color.white, size * 0.5f);
        RectTransform disc = Stretch("Disc", rt, BorderWidth);
        Image plate = Panel(disc, color, size * 0.5f - BorderWidth);
        if (icon is not null) Icon(IconName, rt, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.68f);
        return plate;
    }

    /// <summary>
    /// The on/off mark of a switch drawn as a badge: a green disc with a check at the badge's corner when on, a
    /// bar across the badge when off, so the state reads without telling the two tints apart.
    /// </summary>
    public static Transform SwitchMark(Transform badge, float size)
    {
        RectTransform mark = Stretch(MarkName, badge);
        Image on = Badge("On", mark, new Vector2(1f, 0f), new Vector2(-size * 0.12f, size * 0.12f), size * 0.4f, Green);
        Label(Stretch("Check", on.transform, size * 0.02f), "\u2713", (int)(size * 0.26f), Color.white);
        RectTransform off = Rect("Off", mark, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 1.02f, size * 0.11f));
        off.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, System.MathF.PI / 4f);
        Panel(off, OutlineColor.WithAlpha(0.85f), size * 0.055f);
        SetMark(mark, true);
        return mark;
    }

    /// <summary>Shows the on or the off mark of a switch made by <see cref="SwitchMark"/>.</summary>
    public static void SetMark(Transform? mark, bool on)
    {
        if (mark is null || !mark) return;
        Transform? a = mark.Find("On");
        Transform? b = mark.Find("Off");
        if (a is not null) a.gameObject.SetActive(on);
        if (b is not null) b.gameObject.SetActive(!on);
    }

    /// <summary>
    /// A text field's box: a white rounded fill inside an ink border, so it stands out over light floors and dark
    /// panels alike. Returns the border image (the field's target graphic); the fill is its child "Fill".
    /// </summary>
    public static Image FieldBox(RectTransform rt, float radius)
    {
        Image border = Panel(rt, Ink, radius, true);
        RectTransform fill = Stretch("Fill", rt, BorderWidth);
        Panel(fill, Color.white, System.MathF.Max(0f, radius - BorderWidth));
        return border;
    }

    /// <summary>A single-line input field on a bordered box, with a placeholder and the typed text fitted to it.</summary>
    public static InputField Input(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string placeholder,
        InputField.ContentType type, int fontSize = BodySize)
    {
        RectTransform rt = Rect(name, parent, anchor, position, size);
        Image box = FieldBox(rt, size.Y * 0.25f);
        RectTransform area = Stretch("Text Area", rt);
        area.offsetMin = new Vector2(40f, 0f);
        area.offsetMax = new Vector2(-40f, 0f);
        RectTransform ph = Stretch("Placeholder", area);
        Text placeholderText = Label(ph, placeholder, fontSize, Muted, TextAnchor.MiddleLeft, FontStyle.Italic);
        RectTransform tx = Stretch("Text", area);
        Text typed = Label(tx, "", fontSize, Ink, TextAnchor.MiddleLeft, FontStyle.Normal);
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = typed;
        field.placeholder = placeholderText;
        field.contentType = type;
        field.characterLimit = 64;
        field.targetGraphic = box;
        return field;
    }

    /// <summary>A toggle row: a rounded row, a bordered box that shows a check when on, and the label after the box.</summary>
    public static Toggle Toggle(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text)
    {
        RectTransform rt = Rect(name, parent, anchor, position, size);
        Image background = Panel(rt, new Color(0.9f, 0.93f, 1f, 1f), size.Y * 0.3f, true);
        float boxSize = size.Y * 0.65f;
        RectTransform box = Rect("Box", rt, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f), new Vector2(boxSize, boxSize));
        FieldBox(box, boxSize * 0.24f).raycastTarget = false;
        // The check is the toggle's graphic: shown when on, gone when off, whatever the colours.
        Text check = Label(Stretch("Checkmark", box, BorderWidth), "\u2713", (int)(boxSize * 0.8f), Green);
        RectTransform label = Stretch(LabelName, rt);
        label.offsetMin = new Vector2(size.Y * 0.55f + boxSize * 0.5f + 40f, 0f);
        label.offsetMax = new Vector2(-30f, 0f);
        Label(label, text, BodySize, Ink, TextAnchor.MiddleLeft);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = check;
        toggle.isOn = true;
        return toggle;
    }
}
