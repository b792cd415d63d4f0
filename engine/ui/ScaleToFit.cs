using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Shrinks its rectangle evenly (never grows it) so that it and its children stay inside the parent's rectangle,
/// <see cref="margin"/> in from each edge: a popup made for a tall screen still shows whole in a short window.
/// Hidden children count too, so the popup keeps one size whichever of its parts shows. Applied by the layout
/// pass, before the element's children are placed.
/// </summary>
public sealed class ScaleToFit : Behaviour
{
    /// <summary>Room kept free between the content and the parent's edges, in the parent's units.</summary>
    public float margin = 24f;

    internal void Apply(RectTransform rt)
    {
        if (rt.parent is not RectTransform parent) return;
        Rect own = rt.rect;
        float x0 = own.xMin, y0 = own.yMin, x1 = own.xMax, y1 = own.yMax;
        // Children hanging outside (a list that opens below the panel) count too.
        var children = rt._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c) continue;
            Rect r = c.rect;
            Vector2 p = PivotIn(c, own);
            Vector3 s = c.localScale;
            x0 = MathF.Min(x0, p.X + r.xMin * s.X); x1 = MathF.Max(x1, p.X + r.xMax * s.X);
            y0 = MathF.Min(y0, p.Y + r.yMin * s.Y); y1 = MathF.Max(y1, p.Y + r.yMax * s.Y);
        }
        Rect pr = parent.rect;
        Vector2 at = PivotIn(rt, pr);
        float k = 1f;
        k = Limit(k, at.X - pr.xMin - margin, -x0);
        k = Limit(k, pr.xMax - margin - at.X, x1);
        k = Limit(k, at.Y - pr.yMin - margin, -y0);
        k = Limit(k, pr.yMax - margin - at.Y, y1);
        if (MathF.Abs(rt.localScale.X - k) > 1e-4f || MathF.Abs(rt.localScale.Y - k) > 1e-4f) rt.localScale = new Vector3(k, k, 1f);
    }

    /// <summary>The largest scale at most <paramref name="k"/> that keeps an extent of <paramref name="need"/> within <paramref name="room"/>.</summary>
    private static float Limit(float k, float room, float need)
    {
        if (need <= 0f) return k;
        return MathF.Max(0.05f, MathF.Min(k, MathF.Max(0f, room) / need));
    }

    /// <summary>Where <paramref name="c"/>'s pivot sits in its parent's rectangle <paramref name="parentRect"/>.</summary>
    private static Vector2 PivotIn(RectTransform c, Rect parentRect)
    {
        Vector2 aMin = c.anchorMin, aMax = c.anchorMax, pivot = c.pivot;
        float ax = aMin.X + (aMax.X - aMin.X) * pivot.X;
        float ay = aMin.Y + (aMax.Y - aMin.Y) * pivot.Y;
        Vector2 ap = c.anchoredPosition;
        return new Vector2(parentRect.xMin + parentRect.width * ax + ap.X, parentRect.yMin + parentRect.height * ay + ap.Y);
    }
}
