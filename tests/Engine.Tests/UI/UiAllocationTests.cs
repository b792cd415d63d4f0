/*
 * Guards against per-frame garbage in the UI: it builds a list of twenty buttons with layout,
 * mask, group and rich text, warms it up, then runs 200 frames and expects no allocated bytes on
 * the test's thread. Frame moves and presses the pointer, steps the engine and reads the text
 * layouts.
 */
using System;
using System.Numerics;

namespace Engine.Tests.UI;

public class UiAllocationTests : UiTestBase
{
    [Fact]
    public void Steady_frames_with_a_moving_pointer_allocate_nothing()
    {
        var c = MakeCanvas("c", 0, 0.5f);
        var list = MakeRect("list", c.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 1f), Vector2.Zero, new(600, 0));
        var v = list.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10f;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var group = list.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.8f;
        list.gameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < 20; i++)
        {
            var row = Box("row" + i, list, Vector2.Zero, new(600, 60));
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 60f;
            row.gameObject.AddComponent<Button>();
            var label = MakeRect("label", row, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var t = label.gameObject.AddComponent<Text>();
            t.text = "<b>Row</b> <color=#ff0>" + i + "</color>";
            t.raycastTarget = false;
        }
        // Fetched once during setup, so that the array does not count as a frame's allocation.
        var texts = c.GetComponentsInChildren<Text>();
        void Frame(int i)
        {
            // The pointer stays within x 600 to 630 and y 1230 to 1300, over the upper part of the
            // list, and is held for five frames in every ten.
            Input.FeedMousePosition(new Vector2(600 + (i % 7) * 5, 1300 - (i % 11) * 7));
            if (i % 10 == 0) Input.FeedMouseButton(0, true);
            if (i % 10 == 5) Input.FeedMouseButton(0, false);
            Driver.Step();
            // What the renderer does each frame: read every text's layout.
            for (int k = 0; k < texts.Length; k++) texts[k].GetLayout();
        }
        // Buffers and caches that fill on first use do so here, before the counter is read. The
        // index runs on to 60, so the pointer pattern continues unbroken.
        for (int i = 0; i < 60; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 260; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
