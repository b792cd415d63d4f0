/*
 * Sets up shared UI state for each test and offers helpers that build canvases and elements,
 * click, and read corners back. xUnit creates a new instance for each test case, so the
 * constructor and Dispose run around each one.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.UI;

/// <summary>A fresh world with the UI steps registered, a known screen and helpers to build canvases and click.</summary>
public abstract class UiTestBase : EngineTestBase
{
    protected UiTestBase()
    {
        UISystem.EnsureRegistered();
        Text.Measurer = DefaultTextMeasurer.Instance;
        Screen.SetSize(1248, 2688);
    }

    public override void Dispose()
    {
        base.Dispose();
        // The screen size is static, so a test that changed it must not pass it on to the next.
        Screen.SetSize(1248, 2688);
    }

    protected static Canvas MakeCanvas(string name, int sortingOrder = 0, float match = 0f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = match;
        return c;
    }

    /// <summary>
    /// With equal anchors size is the element's own size; with spread anchors it is added to the
    /// span between them. The position is that of the pivot relative to the anchors.
    /// </summary>
    protected static RectTransform MakeRect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A full-canvas-centred box of the given size with an image (a raycast target).</summary>
    protected static RectTransform Box(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var half = new Vector2(0.5f, 0.5f);
        var rt = MakeRect(name, parent, half, half, half, pos, size);
        rt.gameObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// Press and release are queued within one frame, and two frames follow so that the click is
    /// handled before the caller checks.
    /// </summary>
    protected void Click(Vector2 screen)
    {
        Input.FeedMousePosition(screen);
        Input.FeedMouseButton(0, true);
        Input.FeedMouseButton(0, false);
        Driver.Step(2);
    }

    /// <summary>
    /// Corner 0 is the lower left and 2 the upper right, so the pair bounds the element only while
    /// it is not rotated.
    /// </summary>
    protected static (Vector2 min, Vector2 max) Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }
}
