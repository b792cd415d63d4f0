using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>The template of one character indicator: the arrow, and the bomb icon with its countdown.</summary>
public static class IndicatorTemplate
{
    public const float Size = 150f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static BombIndicator Build()
    {
        GameObject root = Template.Build("Indicator", Fill);
        return root.GetComponent<BombIndicator>()!;
    }

    private static void Fill(GameObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.anchorMin = Centre;
        rt.anchorMax = Centre;
        rt.sizeDelta = new Vector2(Size, Size);
        var indicator = root.AddComponent<BombIndicator>();

        Image arrow = UiTheme.Icon("Arrow", rt, MenuIcons.Arrow, Centre, Vector2.Zero, Size);
        indicator.arrow = arrow;
        // Who the arrow points at: a disc in the character's own colour in the arrow's head, ringed in white.
        RectTransform mark = UiTheme.Rect("Character", rt, Centre, Vector2.Zero, new Vector2(Size * 0.46f, Size * 0.46f));
        UiTheme.Panel(mark, Color.white, Size * 0.23f);
        RectTransform disc = UiTheme.Stretch("Colour", mark, 6f);
        indicator.characterMark = UiTheme.Panel(disc, Color.white, Size * 0.23f - 6f);

        RectTransform icon = UiTheme.Rect("BombIcon", rt, Centre, Vector2.Zero, new Vector2(Size * 0.8f, Size * 0.8f));
        Image bomb = UiTheme.Icon("Timer", icon, MenuIcons.Bomb, Centre, Vector2.Zero, Size * 0.8f);
        RectTransform count = UiTheme.Rect("Count", bomb.transform, Centre, new Vector2(-4f, -6f), new Vector2(Size, Size * 0.6f));
        UiTheme.Label(count, "", 54, Color.white);
        indicator.bombIcon = bomb.gameObject.AddComponent<BombTimerDisplay>();
    }
}
