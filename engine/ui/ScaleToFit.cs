using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Shrinks its rectangle evenly (never grows it) so that it and its children fit inside the parent's rectangle,
/// <see cref="margin"/> in from each edge, and moves it from its place only as far as it must to lie inside: a
/// popup made for a tall screen still shows whole in a short window. Hidden children count too, so the popup keeps
/// one size and place whichever of its parts shows. Applied by the layout pass, before its children are placed.
/// </summary>
public sealed class ScaleToFit : Behaviour
{
    /// <summary>Room kept free between the content and the parent's edges, in the parent's units.</summary>
    public float margin = 24f;

    // The place it was given, which it returns to when the window has room again.
    private Vector2 _home;
    private bool _homeSet;

    /// <summary>Add it after the element's rectangle: it registers with the rectangle there.</summary>
    internal override void AttachTo(GameObject go)
    {
        base.AttachTo(go);
        if (go._transform is RectTransform rt) rt._scaleToFit = this;
    }

    internal void Apply(RectTransform rt)
    {
        if (rt.parent is not RectTransform parent) return;
        if (!_homeSet)
        {
            _home = rt.anchoredPosition;
            _homeSet = true;
        }
        Rect own = rt.rect;
        float x0 = own.xMin, y0 = own.yMin, x1 = own.xMax, y1 = own.yMax;
        // Children hanging outside (a list that opens below the panel) count too.
        var children = rt._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c) continue;
            Rect r = c.rect;
            Vector2 p = PivotIn(c, own, c.anchoredPosition);
            Vector3 s = c.localScale;
            x0 = MathF.Min(x0, p.X + r.xMin * s.X); x1 = MathF.Max(x1, p.X + r.xMax * s.X);
            y0 = MathF.Min(y0, p.Y + r.yMin * s.Y); y1 = MathF.Max(y1, p.Y + r.yMax * s.Y);
        }
        Rect pr = parent.rect;
        float left = pr.xMin + margin, right = pr.xMax - margin, bottom = pr.yMin + margin, top = pr.yMax - margin;
        float k = 1f;
        if (x1 - x0 > 0f) k = MathF.Min(k, MathF.Max(0f, right - left) / (x1 - x0));
        if (y1 - y0 > 0f) k = MathF.Min(k, MathF.Max(0f, top - bottom) / (y1 - y0));
        k = MathF.Max(0.05f, k);
        Vector2 at = PivotIn(rt, pr, _home);
        float dx = Shift(at.X + k * x0, at.X + k * x1, left, right);
        float dy = Shift(at.Y + k * y0, at.Y + k * y1, bottom, top);
        Vector2 place = _home + new Vector2(dx, dy);
        if (MathF.Abs(rt.localScale.X - k) > 1e-4f || MathF.Abs(rt.localScale.Y - k) > 1e-4f) rt.localScale = new Vector3(k, k, 1f);
        if (Vector2.DistanceSquared(rt.anchoredPosition, place) > 1e-6f) rt.anchoredPosition = place;
    }

    /// <summary>How far to move the span <paramref name="lo"/>..<paramref name="hi"/> to lie within <paramref name="min"/>..<paramref name="max"/> (it fits).</summary>
    private static float Shift(float lo, float hi, float min, float max)
    {
        if (lo < min) return min - lo;
        if (hi > max) return max - hi;
        return 0f;
    }

    /// <summary>Where <paramref name="c"/>'s pivot sits in its parent's rectangle at anchored position <paramref name="ap"/>.</summary>
    private static Vector2 PivotIn(RectTransform c, Rect parentRect, Vector2 ap)
    {
        Vector2 aMin = c.anchorMin, aMax = c.anchorMax, pivot = c.pivot;
        float ax = aMin.X + (aMax.X - aMin.X) * pivot.X;
        float ay = aMin.Y + (aMax.Y - aMin.Y) * pivot.Y;
        return new Vector2(parentRect.xMin + parentRect.width * ax + ap.X, parentRect.yMin + parentRect.height * ay + ap.Y);
    }
}
