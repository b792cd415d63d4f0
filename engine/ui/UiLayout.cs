using System.Numerics;

namespace Engine;

/// <summary>
/// The small builders every screen made in code starts from: a rectangle anchored at a point, a rectangle
/// filling its parent, and a rounded panel. Positions and sizes are canvas units.
/// </summary>
public static class UiLayout
{
    /// <summary>A new child rectangle anchored at <paramref name="anchor"/> of its parent, placed and sized there.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A new child rectangle filling its parent, <paramref name="inset"/> units in from each edge.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>A rounded panel drawn as a sliced image on <paramref name="rt"/> (a plain one at radius 0).</summary>
    public static Image Panel(RectTransform rt, Color color, float radius, bool raycastTarget)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.type = radius > 0f ? Image.Type.Sliced : Image.Type.Simple;
        image.cornerRadius = radius;
        image.color = color;
        image.raycastTarget = raycastTarget;
        return image;
    }
}
