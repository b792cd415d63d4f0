/*
 * Moves one edge at a time: each method copies an offset vector, changes one axis and writes it
 * back, so the other axis keeps its value.
 */
using Engine;

/// <summary>Edge offsets of an interface rectangle from its anchors.</summary>
public static class ZqRectTransformExtensions
{
    public static void SetLeft(this RectTransform that, float left)
    {
        var o = that.offsetMin;
        o.X = left;
        that.offsetMin = o;
    }

    public static void SetRight(this RectTransform that, float right)
    {
        var o = that.offsetMax;
        // Positive values inset the edge: 10 is stored as -10.
        o.X = -right;
        that.offsetMax = o;
    }

    public static void SetTop(this RectTransform that, float top)
    {
        var o = that.offsetMax;
        o.Y = -top;
        that.offsetMax = o;
    }

    public static void SetBottom(this RectTransform that, float bottom)
    {
        var o = that.offsetMin;
        o.Y = bottom;
        that.offsetMin = o;
    }
}
