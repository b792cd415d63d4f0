using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>
/// The menus' builders over the one UI theme (<see cref="UiTheme"/>): the same panels, buttons, labels and icons
/// as every other screen, plus the translation of fixed labels. A fixed label carries its table key as text and an
/// <see cref="I18nElement"/> that swaps it for the player's language; every label fits its box in every language.
/// </summary>
public static class UiBuild
{
    public const float ButtonEdge = UiTheme.ButtonEdge;

    public static readonly Color Green = UiTheme.Green;
    public static readonly Color Blue = UiTheme.Blue;
    public static readonly Color Orange = UiTheme.Orange;
    public static readonly Color Purple = UiTheme.Purple;
    public static readonly Color Grey = UiTheme.Grey;
    public static readonly Color Red = UiTheme.Red;
    public static readonly Color Gold = UiTheme.Gold;
    public static readonly Color PanelWhite = UiTheme.PanelWhite;
    public static readonly Color Ink = UiTheme.Ink;
    public static readonly Color Shade = UiTheme.Shade;
    public static readonly Color Chip = UiTheme.Chip;

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UiTheme.Rect(name, parent, anchor, position, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiTheme.Stretch(name, parent, inset);

    public static Image Panel(RectTransform rt, Color color, float radius = UiTheme.PanelRadius)
        => UiTheme.Panel(rt, color, radius);

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, float size)
        => UiTheme.Icon(name, parent, sprite, anchor, position, size);

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
        => UiTheme.Label(rt, text, size, color, align);

    /// <summary>A fixed label: the key as built, translated by its <see cref="I18nElement"/> when it wakes.</summary>
    public static Text Localised(RectTransform rt, string key, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        Text label = Label(rt, key, size, color, align);
        rt.gameObject.AddComponent<I18nElement>();
        return label;
    }

    /// <summary>Makes an existing label translate itself: its text is the key.</summary>
    public static Text Translate(Text label)
    {
        label.gameObject.AddComponent<I18nElement>();
        return label;
    }

    public static Color Darker(Color c, float k = 0.72f) => UiTheme.Darker(c, k);

    /// <summary>A big rounded button with a translated label; an icon sits left of the label, which starts after it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? key, int fontSize = UiTheme.ButtonTextSize, Sprite? icon = null)
    {
        Button button = UiTheme.Button(name, parent, anchor, position, size, color, key, fontSize, icon);
        Text? label = UiTheme.LabelOf(button);
        if (label is not null) Translate(label);
        return button;
    }

    /// <summary>A round icon button (settings, outfits, the power-up) with the same darker lower edge.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite? icon)
        => UiTheme.RoundButton(name, parent, anchor, position, size, color, icon);
}
