/*
 * Measures and places children, summing their sizes along MainAxis and taking the largest across
 * it. GetTotal yields the minimum, preferred or flexible total, and Arrange turns such totals into
 * positions, axis by axis. Both read a child through ChildSizes, so measuring and placing use the
 * same numbers. The inherited _items list is shared scratch space, refilled by GetTotal and
 * ArrangeAxis.
 */
namespace Engine;

/// <summary>Lays children in a row or a column. Along the main axis children share the space by their minimum,
/// preferred and flexible sizes; across it each child takes the inner size (controlled) or keeps its own,
/// aligned by <see cref="LayoutGroup.childAlignment"/>.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool reverseArrangement;

    private protected abstract int MainAxis { get; }

    private void ChildSizes(RectTransform child, int axis, out float min, out float pref, out float flex)
    {
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        if (!control)
        {
            var r = child.rect;
            min = axis == 0 ? r.width : r.height;
            pref = min;
            flex = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Forced expansion raises flex to at least 1, even for an uncontrolled child: its slot
        // grows while the child keeps its size. A larger flex is kept.
        if (expand && flex < 1f) flex = 1f;
        if (pref < min) pref = min;
    }

    /// <summary>
    /// The kind argument picks the sum: 0 minimum, 1 preferred, anything else flexible.
    /// </summary>
    internal override float GetTotal(RectTransform rt, int axis, int kind)
    {
        CollectChildren(rt, _items);
        int n = _items.Count;
        bool main = axis == MainAxis;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            ChildSizes(_items[i], axis, out float mn, out float pf, out float fx);
            float v = kind == 0 ? mn : kind == 1 ? pf : fx;
            if (main) total += v;
            else if (v > total) total = v;
        }
        // Flex is a share, not a length, so spacing and padding stay out of it.
        if (kind == 2) return total;
        if (main && n > 1) total += spacing * (n - 1);
        return total + PaddingTotal(axis);
    }

    internal override void Arrange(RectTransform rt)
    {
        // Width goes first, so the sizes read for the height pass are taken after widths have been
        // set.
        ArrangeAxis(rt, 0);
        ArrangeAxis(rt, 1);
    }

    private void ArrangeAxis(RectTransform rt, int axis)
    {
        float size = axis == 0 ? rt.rect.width : rt.rect.height;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        if (axis != MainAxis)
        {
            CollectChildren(rt, _items);
            float inner = size - PaddingTotal(axis);
            for (int i = 0; i < _items.Count; i++)
            {
                var child = _items[i];
                ChildSizes(child, axis, out float mn, out float pf, out float fx);
                // With inner 80, minimum 20 and preferred 50, a child gets 50, or 80 if it has
                // flex. A minimum above inner wins, and the child overflows.
                float required = Mathf.Clamp(inner, mn, fx > 0f ? size : pf);
                float start = StartOffset(rt, axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    float own = axis == 0 ? child.rect.width : child.rect.height;
                    SetChildAlongAxis(child, axis, start + (required - own) * Alignment(axis), -1f);
                }
            }
            return;
        }

        float totalMin = GetTotal(rt, axis, 0);
        float totalPref = GetTotal(rt, axis, 1);
        float totalFlex = GetTotal(rt, axis, 2);
        // Collected again because the GetTotal calls above refill _items themselves.
        CollectChildren(rt, _items);
        float pos = PaddingStart(axis);
        float flexMul = 0f;
        float surplus = size - totalPref;
        if (surplus > 0f)
        {
            // Without flex nobody takes the surplus, so the whole block is aligned instead;
            // padding is removed because totalPref includes it.
            if (totalFlex == 0f) pos = StartOffset(rt, axis, totalPref - PaddingTotal(axis));
            else flexMul = surplus / totalFlex;
        }
        float lerp = 0f;
        // Two children of minimum 50 and preferred 100 with spacing 10 total 110 and 210. At size
        // 160 lerp is 0.5 and both get 75; at 300 lerp is 1, and with flex 1 each gets 100 + 45.
        // Equal totals skip the division by zero.
        if (totalMin != totalPref) lerp = Mathf.Clamp01((size - totalMin) / (totalPref - totalMin));
        int n = _items.Count;
        for (int k = 0; k < n; k++)
        {
            var child = _items[reverseArrangement ? n - 1 - k : k];
            ChildSizes(child, axis, out float mn, out float pf, out float fx);
            float childSize = mn + (pf - mn) * lerp + fx * flexMul;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.rect.width : child.rect.height;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * Alignment(axis), -1f);
            }
            pos += childSize + spacing;
        }
    }
}
