using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>Stand-in for the primitives scene until the 3D scene lands: a label saying so.</summary>
public static class PrimitivesSceneFallback
{
    public static void Build()
    {
        var go = new GameObject("Primitives Placeholder");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var label = UiWidgets.Rect("Label", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 200f));
        UiWidgets.Label(label, "primitives scene: 3D renderer pending", 60, Color.white);
    }
}
