using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>Canvas set-up shared by the menus' screens.</summary>
public static class MenuScreens
{
    public const int HudSortingOrder = 5;
    public const int MenuSortingOrder = 10;

    /// <summary>A screen-space canvas that holds the whole 1248 x 2688 portrait reference in any window; an existing one is kept.</summary>
    public static Canvas EnsureCanvas(GameObject go, int sortingOrder) => UiTheme.WholeScreenCanvas(go, sortingOrder, out _);

    /// <summary>Makes a menu's object a rectangle covering its canvas, and returns its transform.</summary>
    public static Transform Fill(GameObject menu)
    {
        RectTransform rt = menu.transform as RectTransform ?? menu.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>A full-screen dark veil that also stops clicks reaching what lies under the menu.</summary>
    public static Image Veil(Transform parent, Color color)
    {
        RectTransform veil = UiTheme.Stretch("Veil", parent);
        Image image = UiTheme.Panel(veil, color, 0f);
        image.type = Image.Type.Simple;
        image.raycastTarget = true;
        return image;
    }

    /// <summary>A big translated title with a dark drop shadow, fitted to the screen's width.</summary>
    public static Text Title(Transform parent, string key, Vector2 anchor, Vector2 position, int size, Color color)
        => KitUi.Translate(UiTheme.Title(parent, key, anchor, position, TitleWidth, size, color));

    /// <summary>Titles keep clear of the screen's rounded corners and edges.</summary>
    public const float TitleWidth = 1100f;

    /// <summary>The crown badge: a rounded plate with the crown icon and the label that shows the crowns won.</summary>
    public static TextLabel CrownBadge(Transform parent, Vector2 anchor, Vector2 position)
    {
        RectTransform badge = UiTheme.Rect("CrownBadge", parent, anchor, position, new Vector2(560f, 230f));
        UiTheme.Panel(badge, new Color(1f, 1f, 1f, 0.95f), 115f);
        UiTheme.Icon("Crown", badge, MenuIcons.Crown, new Vector2(0f, 0.5f), new Vector2(140f, 8f), 190f);
        RectTransform value = UiTheme.Rect("CrownDisplay", badge, new Vector2(0f, 0.5f), new Vector2(380f, 0f), new Vector2(300f, 200f));
        Text shown = UiTheme.Label(value, "+0", 120, new Color(0.95f, 0.62f, 0.05f, 1f));
        var label = value.gameObject.AddComponent<TextLabel>();
        var view = value.gameObject.AddComponent<TextLabelView>();
        view.source = label;
        view.target = shown;
        return label;
    }
}
