/*
 * Checks what the UI system hands over for drawing after a frame: the order of the graphics, which
 * ones are left out, their faded alpha and their clip rectangles. The tests build a small tree,
 * step once so that the batches are rebuilt, and read UISystem.Batches. Later entries are painted
 * over earlier ones, so the order of names is the order from back to front.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.UI;

public class DrawOrderTests : UiTestBase
{
    /// <summary>
    /// Flattens the batches in their order into object names, so a test need not know how graphics
    /// were split into batches.
    /// </summary>
    private static List<string> Drawn()
    {
        var names = new List<string>();
        for (int b = 0; b < UISystem.BatchCount; b++)
            foreach (var it in UISystem.Batches[b].items) names.Add(it.graphic.gameObject.name);
        return names;
    }

    [Fact]
    public void Children_draw_in_sibling_order_depth_first_and_canvases_by_sorting_order()
    {
        var top = MakeCanvas("top", 2);
        var bottom = MakeCanvas("bottom", 1);
        var a = Box("a", bottom.transform, Vector2.Zero, new(10, 10));
        Box("a1", a, Vector2.Zero, new(10, 10));
        Box("b", bottom.transform, Vector2.Zero, new(10, 10));
        Box("t", top.transform, Vector2.Zero, new(10, 10));
        Driver.Step();
        // The canvas with order 1 comes first although it was made second, and a1 follows its
        // parent before the next sibling b.
        Assert.Equal(new[] { "a", "a1", "b", "t" }, Drawn());
        a.SetAsLastSibling();
        // Now 0 against 1, so this canvas moves behind the other; a takes a1 along when it moves
        // past b.
        top.sortingOrder = 0;
        Driver.Step();
        Assert.Equal(new[] { "t", "b", "a", "a1" }, Drawn());
    }

    [Fact]
    public void Inactive_and_disabled_graphics_are_not_drawn_and_groups_fade_their_subtree()
    {
        var c = MakeCanvas("c");
        var hidden = Box("hidden", c.transform, Vector2.Zero, new(10, 10));
        hidden.gameObject.SetActive(false);
        var off = Box("off", c.transform, Vector2.Zero, new(10, 10));
        off.GetComponent<Image>()!.enabled = false;
        var faded = Box("faded", c.transform, Vector2.Zero, new(10, 10));
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Box("inner", faded, Vector2.Zero, new(10, 10));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Driver.Step();
        Assert.Equal(new[] { "faded", "inner" }, Drawn());
        // Nested groups multiply: 0.5 * 0.5 = 0.25. Index 1 is the inner box, as the hidden and
        // the disabled one take no place.
        Assert.Equal(0.25f, UISystem.Batches[0].items[1].alpha, 4);
    }

    [Fact]
    public void A_mask_clips_its_children_to_its_rectangle()
    {
        var c = MakeCanvas("c");
        var view = MakeRect("view", c.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 100));
        view.gameObject.AddComponent<RectMask2D>();
        // Positions count from the parent's lower left corner, so this spans x 250 to 300 on the
        // canvas, inside the mask's 100 to 300.
        var inner = MakeRect("inner", view, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(150, 0), new(50, 50));
        inner.gameObject.AddComponent<Image>();
        inner.gameObject.AddComponent<Button>().onClick.AddListener(() => Assert.Fail("clipped part was clicked"));
        Driver.Step();
        var batch = UISystem.Batches[0];
        // An item stores an index into the batch's list of clip rectangles, not the rectangle
        // itself. The view has no graphic, so item 0 is the child.
        Assert.Equal(Rect.MinMaxRect(100, 100, 300, 200), batch.clips[batch.items[0].clip]);
        // Inside the child but outside the mask: the click is not taken.
        inner.sizeDelta = new Vector2(300, 50);
        Driver.Step();
        Click(new Vector2(350, 120));
    }

    [Fact]
    public void A_canvas_switched_to_world_space_keeps_no_screen_fit()
    {
        Screen.SetSize(624, 1344);
        var go = new GameObject("label");
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        // The mode changes only after the canvas was added. A fit to the 624 x 1344 screen left
        // behind would show in the scale or size checked below.
        c.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)go.transform;
        rt.position = new Vector3(1f, 2f, 3f);
        Driver.Step();
        Assert.Equal(Vector3.One, rt.localScale);
        Assert.Equal(new Vector2(100f, 100f), rt.sizeDelta);
        Assert.Equal(new Vector3(1f, 2f, 3f), rt.position);
    }
}
