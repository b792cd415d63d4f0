/*
 * Builds a static showcase screen in code: Build creates one overlay canvas and hangs each section
 * under it by way of the UiWidgets helpers, then adds layout, scroll and input components where a
 * section needs them. Most sections are placed by hand around the canvas centre with y up, so
 * their offsets and sizes must be changed together to keep them from overlapping. Build also
 * resets the click counter and publishes the play button, which lets a caller press it and read
 * PlayClicks afterwards. The private helpers at the end assemble the toggles, dropdown and input
 * field of the settings panel.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Every widget on one canvas at the reference resolution: title, buttons (normal and not interactable),
/// toggles, a dropdown, an input field, icons, fills, rich text, a scroll view with a masked list, a grid and a
/// faded canvas group. Places that tests look at are public constants (canvas units from the canvas centre).
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";

    public static readonly Color PlayColor = new(0.30f, 0.80f, 0.36f, 1f);
    public static readonly Color PanelColor = new(1f, 1f, 1f, 0.92f);
    /// <summary>Centre and size of the play button's face, from the canvas centre.</summary>
    public static readonly Vector2 PlayCenter = new(0f, 960f);
    public static readonly Vector2 PlaySize = new(760f, 220f);
    /// <summary>Title text rectangle, from the canvas centre.</summary>
    public static readonly Vector2 TitleCenter = new(0f, 1200f);
    public static readonly Vector2 TitleSize = new(1100f, 160f);

    /// <summary>
    /// Null until Build has run; each Build replaces it with the button of the new canvas.
    /// </summary>
    public static Button? PlayButton { get; private set; }
    /// <summary>
    /// Goes up by one per play button click through OnPlay and returns to zero at the start of
    /// Build.
    /// </summary>
    public static int PlayClicks { get; private set; }

    public static void Build()
    {
        PlayClicks = 0;
        var canvasGo = new GameObject("Gallery Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // Offsets below are in units of this 1248 x 2688 reference, so the centre is 1344 units
        // from the top and bottom edges. The title, centred at 1200 and 160 high, ends at 1280 and
        // leaves 64 units above it.
        scaler.referenceResolution = new Vector2(1248f, 2688f);
        // Halfway between following the width and following the height, so neither alone decides
        // the scale when the window has another aspect ratio.
        scaler.matchWidthOrHeight = 0.5f;
        var root = canvasGo.transform;
        var center = new Vector2(0.5f, 0.5f);

        var title = UiWidgets.Rect("Title", root, center, TitleCenter, TitleSize);
        UiWidgets.Label(title, "Fuse Tag UI", 110, Color.white);

        // PlayCenter and PlaySize describe only the face, while the button's rectangle also holds
        // the darker edge below it. Growing the height by ButtonEdge and lowering the centre by
        // half of that keeps the top at 960 + 110 = 1070 and the face's bottom at 850, with the
        // edge hanging under it. Without the shift, the face would no longer match the constants.
        PlayButton = UiWidgets.Button("Play Button", root, center, PlayCenter - new Vector2(0f, UiWidgets.ButtonEdge * 0.5f), PlaySize + new Vector2(0f, UiWidgets.ButtonEdge), "PLAY", PlayColor, 96);
        PlayButton.onClick.AddListener(OnPlay);
        UiWidgets.Button("Shop Button", root, center, new Vector2(-300f, 720f), new Vector2(520f, 170f), "SHOP", new Color(0.25f, 0.55f, 0.95f, 1f), 64);
        var locked = UiWidgets.Button("Locked Button", root, center, new Vector2(300f, 720f), new Vector2(520f, 170f), "LOCKED", new Color(0.95f, 0.45f, 0.25f, 1f), 64);
        locked.interactable = false;

        // Settings panel: toggles, dropdown and input field.
        var panel = UiWidgets.Rect("Settings Panel", root, center, new Vector2(0f, 240f), new Vector2(1120f, 700f));
        UiWidgets.Panel(panel, PanelColor, 48f);
        // Offsets are from the panel's centre. Two toggles 460 wide at -270 and 270 span -500 to
        // -40 and 40 to 500, inside the panel's half width of 560. Downwards, the rows end with
        // the keyboard button at -340, just 10 units above the panel's lower edge, so another row
        // needs a taller panel.
        MakeToggle(panel, "Sound", new Vector2(-270f, 230f), true);
        MakeToggle(panel, "Music", new Vector2(270f, 230f), false);
        MakeDropdown(panel, new Vector2(0f, 40f));
        MakeInput(panel, new Vector2(0f, -150f));
        var kb = UiWidgets.Button("Keyboard Button", panel, center, new Vector2(0f, -290f), new Vector2(520f, 100f), "KEYBOARD", new Color(0.55f, 0.4f, 0.9f, 1f), 48);
        kb.onClick.AddListener(OpenKeyboard);

        // Icons row.
        var icons = UiWidgets.Rect("Icons", root, center, new Vector2(0f, -250f), new Vector2(1120f, 200f));
        UiWidgets.Panel(icons, new Color(0.18f, 0.24f, 0.45f, 0.85f), 40f);
        var hl = icons.gameObject.AddComponent<HorizontalLayoutGroup>();
        hl.padding = new RectOffset(40, 40, 20, 20);
        hl.spacing = 24f;
        hl.childAlignment = TextAnchor.MiddleCenter;
        // With size control and expansion off, the icons keep their own 150 x 150 and sit together
        // in the middle. Five of them with four gaps take 5 * 150 + 4 * 24 = 846 units of the 1040
        // left between the paddings.
        hl.childControlWidth = false; hl.childControlHeight = false;
        hl.childForceExpandWidth = false; hl.childForceExpandHeight = false;
        Sprite[] sprites = { IconSprites.Crown(), IconSprites.Trophy(), IconSprites.Gem(), IconSprites.Bomb() };
        for (int i = 0; i < sprites.Length; i++)
        {
            // The zero position is only a start value, since the layout group places the icons in
            // the order they are created.
            var ic = UiWidgets.Rect(sprites[i].name, icons, center, Vector2.Zero, new Vector2(150f, 150f));
            var img = ic.gameObject.AddComponent<Image>();
            img.sprite = sprites[i];
            img.preserveAspect = true;
            img.raycastTarget = false;
        }
        var flag = UiWidgets.Rect("Texture Sprite", icons, center, Vector2.Zero, new Vector2(150f, 150f));
        var flagImg = flag.gameObject.AddComponent<Image>();
        // The rectangle spans the whole 64 x 64 texture, so it must change along with the size in
        // FlagTexture.
        flagImg.sprite = Sprite.Create(FlagTexture(), new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f));
        flagImg.raycastTarget = false;
        var missing = UiWidgets.Rect("Missing Sprite", icons, center, Vector2.Zero, new Vector2(150f, 150f));
        // The path is deliberately one that should not exist, so this slot shows how an Image
        // behaves when its sprite file cannot be loaded.
        missing.gameObject.AddComponent<Image>().sprite = Sprite.FromFile("/nonexistent/missing.png", 64, 64);

        // Fills: a progress bar and a radial timer.
        var barBack = UiWidgets.Rect("Bar Back", root, center, new Vector2(-150f, -460f), new Vector2(760f, 70f));
        UiWidgets.Panel(barBack, new Color(0f, 0f, 0f, 0.25f), 35f);
        // The inset of 8 leaves a 744 unit wide area inside the 760 unit back, of which 0.65 fills
        // about 484.
        var bar = UiWidgets.Stretch("Bar Fill", barBack, 8f);
        var fill = bar.gameObject.AddComponent<Image>();
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0.65f;
        fill.color = new Color(1f, 0.8f, 0.2f, 1f);
        var radialBack = UiWidgets.Rect("Timer Back", root, center, new Vector2(400f, -460f), new Vector2(150f, 150f));
        // A radius of 75 is half the 150 unit side, which turns the rounded panel into a circle.
        UiWidgets.Panel(radialBack, new Color(0f, 0f, 0f, 0.25f), 75f);
        var radial = UiWidgets.Stretch("Timer Fill", radialBack, 14f);
        var rimg = radial.gameObject.AddComponent<Image>();
        rimg.type = Image.Type.Filled;
        rimg.fillMethod = Image.FillMethod.Radial360;
        rimg.fillOrigin = (int)Image.Origin360.Top;
        // The sweep starts at the top and covers 0.7 of a turn, 252 degrees.
        rimg.fillAmount = 0.7f;
        rimg.color = new Color(0.95f, 0.3f, 0.3f, 1f);

        // Rich text.
        var rich = UiWidgets.Rect("Rich Text", root, center, new Vector2(0f, -600f), new Vector2(1120f, 110f));
        UiWidgets.Label(rich, "<b>Bold</b>, <i>italic</i>, <color=#ffd23f>gold</color> and <size=80>big</size>", 56, Color.white, TextAnchor.MiddleCenter, FontStyle.Normal);

        // Scroll view with a masked, laid-out list.
        var scroll = UiWidgets.Rect("Scroll View", root, center, new Vector2(-290f, -950f), new Vector2(540f, 520f));
        UiWidgets.Panel(scroll, PanelColor, 36f);
        var viewport = UiWidgets.Stretch("Viewport", scroll, 16f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UiWidgets.Rect("Content", viewport, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        // Anchored along the viewport's top edge, with a zero size delta, the content takes the
        // viewport's width. The pivot at the top makes it grow downwards when the fitter sets its
        // height, so the first row stays at the top.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        var vl = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vl.spacing = 14f;
        vl.padding = new RectOffset(10, 10, 10, 10);
        vl.childForceExpandHeight = false;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        // The height comes from the rows: 12 * 90 + 11 * 14 + 20 of padding = 1254 units. The
        // viewport is 520 - 32 = 488 high, so there are 766 units to scroll; with too few rows the
        // list would have nothing to scroll.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var sr = scroll.gameObject.AddComponent<ScrollRect>();
        sr.content = content;
        sr.viewport = viewport;
        sr.horizontal = false;
        for (int i = 0; i < 12; i++)
        {
            var row = UiWidgets.Rect("Row " + i, content, center, Vector2.Zero, new Vector2(0f, 90f));
            // This is the height the vertical group and, through it, the content fitter count for
            // the row. The row is created with zero width and leaves that to the group.
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 90f;
            UiWidgets.Panel(row, i % 2 == 0 ? new Color(0.86f, 0.92f, 1f, 1f) : new Color(0.95f, 0.95f, 0.98f, 1f), 22f);
            var lt = UiWidgets.Stretch("Text", row, 0f);
            // Moves only the left edge in by 30 units; the other three stay on the row's edges.
            lt.offsetMin = new Vector2(30f, 0f);
            UiWidgets.Label(lt, "Player " + (i + 1), 44, new Color(0.2f, 0.25f, 0.4f, 1f), TextAnchor.MiddleLeft);
        }

        // Grid of swatches in a faded canvas group.
        var grid = UiWidgets.Rect("Grid", root, center, new Vector2(290f, -950f), new Vector2(540f, 520f));
        UiWidgets.Panel(grid, new Color(0.18f, 0.24f, 0.45f, 0.85f), 36f);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Three columns need 3 * 140 + 2 * 20 + 60 of padding = 520 of the 540 units of width. The
        // nine swatches make three rows that need the same 520, exactly the panel's height, so a
        // tenth swatch would overflow.
        g.cellSize = new Vector2(140f, 140f);
        g.spacing = new Vector2(20f, 20f);
        g.padding = new RectOffset(30, 30, 30, 30);
        g.childAlignment = TextAnchor.MiddleCenter;
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 3;
        var group = grid.gameObject.AddComponent<CanvasGroup>();
        // The group sits on the grid panel itself, so it fades the backing and the swatches alike:
        // the backing's 0.85 becomes about 0.77.
        group.alpha = 0.9f;
        Color[] swatches = { new(1f, 0.4f, 0.4f), new(1f, 0.7f, 0.3f), new(1f, 0.9f, 0.3f), new(0.4f, 0.85f, 0.4f), new(0.3f, 0.7f, 1f), new(0.6f, 0.45f, 1f), new(1f, 0.5f, 0.8f), new(0.5f, 0.9f, 0.9f), new(0.9f, 0.9f, 0.9f) };
        for (int i = 0; i < swatches.Length; i++)
        {
            // The 1 x 1 size is a dummy, because the grid group sizes its children to cellSize.
            var cell = UiWidgets.Rect("Cell " + i, grid, center, Vector2.Zero, Vector2.One);
            UiWidgets.Panel(cell, swatches[i], 28f);
        }

        // Anchored to the bottom edge rather than the centre, so it stays 30 to 110 units above
        // that edge in windows of other proportions.
        var footer = UiWidgets.Rect("Footer", root, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1200f, 80f));
        UiWidgets.Label(footer, "buttons · toggles · dropdown · input · scroll · grid", 40, new Color(0.15f, 0.25f, 0.45f, 1f), TextAnchor.MiddleCenter, FontStyle.Normal);
    }

    private static void OnPlay() => PlayClicks++;

    /// <summary>Red over blue, built row by row from the bottom as engine textures are.</summary>
    internal static Texture2D FlagTexture()
    {
        var t = new Texture2D(64, 64) { name = "flag" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, y >= 32 ? new Color(0.9f, 0.2f, 0.2f, 1f) : new Color(0.2f, 0.3f, 0.9f, 1f));
        // Has to follow the last SetPixel, since it is what commits the written pixels to the
        // texture.
        t.Apply();
        return t;
    }

    /// <summary>
    /// Opens with no initial text and the same limit of 16 characters as the name field in
    /// MakeInput. The returned keyboard is not kept, so nothing here reads what was typed.
    /// </summary>
    private static void OpenKeyboard() => TouchScreenKeyboard.Open("", TouchScreenKeyboardType.Default, true, false, false, false, "Type a name", 16);

    private static void MakeToggle(Transform parent, string label, Vector2 pos, bool on)
    {
        var toggle = UiTheme.Toggle(label + " Toggle", parent, new Vector2(0.5f, 0.5f), pos, new Vector2(460f, 130f), label);
        toggle.isOn = on;
    }

    private static void MakeDropdown(Transform parent, Vector2 pos)
    {
        var center = new Vector2(0.5f, 0.5f);
        var rt = UiWidgets.Rect("Language Dropdown", parent, center, pos, new Vector2(1000f, 140f));
        UiWidgets.Panel(rt, new Color(0.9f, 0.93f, 1f, 1f), 40f);
        var caption = UiWidgets.Stretch("Caption", rt, 0f);
        caption.offsetMin = new Vector2(40f, 0f);
        var ct = UiWidgets.Label(caption, "", 60, new Color(0.2f, 0.25f, 0.4f, 1f), TextAnchor.MiddleLeft);
        var arrow = UiWidgets.Rect("Arrow", rt, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(80f, 80f));
        UiWidgets.Label(arrow, "▼", 50, new Color(0.2f, 0.25f, 0.4f, 1f));
        var dd = rt.gameObject.AddComponent<Dropdown>();
        // The caption label is created empty because the dropdown writes the selected option into
        // it; it is assigned before the options are added so that it is there when the first one
        // is to be shown.
        dd.captionText = ct;
        dd.AddOptions(new List<string> { "English", "Français", "Deutsch", "Español" });
    }

    private static void MakeInput(Transform parent, Vector2 pos)
    {
        var center = new Vector2(0.5f, 0.5f);
        var rt = UiWidgets.Rect("Name Input", parent, center, pos, new Vector2(1000f, 140f));
        UiWidgets.Panel(rt, new Color(1f, 1f, 1f, 1f), 40f);
        var inner = UiWidgets.Stretch("Text Area", rt, 0f);
        // The 40 unit margins sit on the shared parent, and the placeholder and text both fill it,
        // so typed text starts just where the placeholder did.
        inner.offsetMin = new Vector2(40f, 0f);
        inner.offsetMax = new Vector2(-40f, 0f);
        var ph = UiWidgets.Stretch("Placeholder", inner, 0f);
        var pt = UiWidgets.Label(ph, "Your name", 60, new Color(0.6f, 0.62f, 0.7f, 1f), TextAnchor.MiddleLeft, FontStyle.Italic);
        var tx = UiWidgets.Stretch("Text", inner, 0f);
        var tt = UiWidgets.Label(tx, "", 60, new Color(0.15f, 0.18f, 0.3f, 1f), TextAnchor.MiddleLeft, FontStyle.Normal);
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = tt;
        field.placeholder = pt;
        field.characterLimit = 16;
    }
}
