/*
 * Answers size queries for layout code by looking through an element's component list on every
 * call; the class keeps no state. The three size getters share one pattern: an enabled layout
 * element's non-negative value wins, otherwise an enabled layout group totals its content. Only
 * the preferred size goes on to text or image. The lookups also serve the layout pass, which finds
 * the group to arrange through them, and the groups, which drop ignored children.
 */
namespace Engine;

/// <summary>Minimum, preferred and flexible sizes of an element along an axis (0 horizontal, 1 vertical), read
/// from its layout element, its layout group, or its text or image, in that order of precedence.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = le is null ? -1f : (axis == 0 ? le.minWidth : le.minHeight);
        // Zero counts as set, so a minimum of 0 hides the group's total; only a negative value
        // falls through.
        if (v >= 0f) return v;
        var g = Group(rt);
        return g is not null ? g.GetTotal(rt, axis, 0) : 0f;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = le is null ? -1f : (axis == 0 ? le.preferredWidth : le.preferredHeight);
        // An explicit preferred size is returned unraised: preferred 50 with minimum 80 gives 50.
        // Only the text or image path below applies the minimum as a floor.
        if (v >= 0f) return v;
        var g = Group(rt);
        if (g is not null) return g.GetTotal(rt, axis, 1);
        var comps = rt._gameObject._components;
        float own = 0f;
        for (int i = 0; i < comps.Count; i++)
        {
            // The first enabled text or image in component order decides, and the search stops
            // there.
            if (comps[i] is Text t && t.enabled) { own = axis == 0 ? t.preferredWidth : t.preferredHeight; break; }
            if (comps[i] is Image im && im.enabled) { own = axis == 0 ? im.preferredWidth : im.preferredHeight; break; }
        }
        return own > GetMinSize(rt, axis) ? own : GetMinSize(rt, axis);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = le is null ? -1f : (axis == 0 ? le.flexibleWidth : le.flexibleHeight);
        if (v >= 0f) return v;
        var g = Group(rt);
        return g is not null ? g.GetTotal(rt, axis, 2) : 0f;
    }

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);

    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);

    internal static LayoutElement? Element(RectTransform rt)
    {
        var comps = rt._gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement le && le.enabled) return le;
        return null;
    }

    internal static LayoutGroup? Group(RectTransform rt)
    {
        var comps = rt._gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.enabled) return g;
        return null;
    }

    internal static bool Ignored(RectTransform rt)
    {
        // Tests the element's own active flag, not its ancestors'. A disabled layout element
        // cannot exclude its object, because Element skips it.
        if (!rt._gameObject._activeSelf) return true;
        var le = Element(rt);
        return le is not null && le.ignoreLayout;
    }
}
