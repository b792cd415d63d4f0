using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>Places its active children (those not marked to ignore layout) inside its rectangle minus padding.
/// Placed children get top-left anchors on the axes the group controls.</summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private protected readonly List<RectTransform> _items = new();

    /// <summary>Total min (kind 0), preferred (1) or flexible (2) size of this group's content along <paramref name="axis"/>.</summary>
    internal abstract float GetTotal(RectTransform rt, int axis, int kind);

    internal abstract void Arrange(RectTransform rt);

    private protected static void CollectChildren(RectTransform rt, List<RectTransform> into)
    {
        into.Clear();
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && !LayoutUtility.Ignored(c)) into.Add(c);
    }

    private protected float Alignment(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    private protected float PaddingStart(int axis) => axis == 0 ? padding.left : padding.top;

    private protected float PaddingTotal(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    /// <summary>Offset from the top-left of the content for an item of <paramref name="required"/> size, honouring the alignment.</summary>
    private protected float StartOffset(RectTransform rt, int axis, float required)
    {
        float size = axis == 0 ? rt.rect.width : rt.rect.height;
        float free = size - PaddingTotal(axis) - required;
        return PaddingStart(axis) + free * Alignment(axis);
    }

    /// <summary>Anchors the child to the top-left of the group along <paramref name="axis"/> at distance
    /// <paramref name="pos"/> (rightwards or downwards), with <paramref name="size"/> (negative: keep its size).</summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var r = child.rect;
        if (size < 0f) size = axis == 0 ? r.width : r.height;
        var amin = child.anchorMin;
        var amax = child.anchorMax;
        var sd = child.sizeDelta;
        var ap = child.anchoredPosition;
        var pv = child.pivot;
        if (axis == 0)
        {
            amin.X = 0f; amax.X = 0f;
            sd.X = size;
            ap.X = pos + size * pv.X;
        }
        else
        {
            amin.Y = 1f; amax.Y = 1f;
            sd.Y = size;
            ap.Y = -pos - size * (1f - pv.Y);
        }
        child.anchorMin = amin;
        child.anchorMax = amax;
        child.sizeDelta = sd;
        child.anchoredPosition = ap;
    }
}
