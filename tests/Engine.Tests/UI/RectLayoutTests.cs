/*
 * Checks where RectTransform places its corners on the screen. Each test builds its own canvas,
 * and most then run a frame with Driver.Step and read the result through the inherited Corners
 * helper. Layouts feeds one theory with placements and a function giving the expected corners; the
 * other tests cover resizing, offsets, scale, rotation, movement and nesting. On the default 1248
 * by 2688 screen one canvas unit is one pixel, so those tests compare plain numbers.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.UI;

public class RectLayoutTests : UiTestBase
{
    // Expected corners in canvas units as a function of the canvas size (cw, ch); the canvas scale turns them into pixels.
    public static IEnumerable<object[]> Layouts()
    {
        // The first two screens share one shape, so both give a canvas of 1248 by 2688 units, at
        // scales 1 and 0.5. The third gives a height of about 2218.67 units, which catches a
        // layout that ignores ch.
        var screens = new[] { (1248, 2688), (624, 1344), (1080, 1920) };
        foreach (var (w, h) in screens)
        {
            yield return Row(w, h, "bottom-left", new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), (cw, ch) => (new(10, 20), new(110, 70)));
            yield return Row(w, h, "top-right", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), (cw, ch) => (new(cw - 110, ch - 70), new(cw - 10, ch - 20)));
            // Size is added to the span between the anchors: cw - 20 wide about a central pivot
            // leaves 10 units on each side.
            yield return Row(w, h, "stretch with offsets", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), (cw, ch) => (new(10, 10), new(cw - 10, ch - 10)));
            yield return Row(w, h, "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), (cw, ch) => (new(cw / 2 - 100, ch / 2 - 50), new(cw / 2 + 100, ch / 2 + 50)));
            // The anchors alone give the width, cw / 2. A pivot y of 1 puts the top edge on ch /
            // 2, so the 100 units hang below it.
            yield return Row(w, h, "half-width band hanging from the middle", new(0.25f, 0.5f), new(0.75f, 0.5f), new(0, 1), new(0, 0), new(0, 100), (cw, ch) => (new(cw / 4, ch / 2 - 100), new(cw * 3 / 4, ch / 2)));
            yield return Row(w, h, "pivot top-right at the bottom anchor", new(0.5f, 0), new(0.5f, 0), new(1, 1), new(0, 300), new(400, 200), (cw, ch) => (new(cw / 2 - 400, 100), new(cw / 2, 300)));
        }
    }

    /// <summary>
    /// The Func parameter gives the lambdas and their bare new(...) a type. The array is matched to
    /// the theory's parameters by position, so both orders must change together.
    /// </summary>
    private static object[] Row(int w, int h, string name, Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 pos, Vector2 size, Func<float, float, (Vector2, Vector2)> expected)
        => new object[] { w, h, name, amin, amax, pivot, pos, size, expected };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_and_pivot_place_the_element_on_the_screen(int w, int h, string name, Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 pos, Vector2 size, Func<float, float, (Vector2 min, Vector2 max)> expected)
    {
        Screen.SetSize(w, h);
        var canvas = MakeCanvas("c", 0, 0f);
        var rt = MakeRect(name, canvas.transform, amin, amax, pivot, pos, size);
        Driver.Step();
        float scale = w / 1248f;   // match 0: width decides
        var (emin, emax) = expected(w / scale, h / scale);
        var (min, max) = Corners(rt);
        Assert.Equal(emin.X * scale, min.X, 2);
        Assert.Equal(emin.Y * scale, min.Y, 2);
        Assert.Equal(emax.X * scale, max.X, 2);
        Assert.Equal(emax.Y * scale, max.Y, 2);
    }

    [Fact]
    public void A_resized_screen_lays_the_ui_out_again()
    {
        var canvas = MakeCanvas("c");
        var rt = MakeRect("top bar", canvas.transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 200));
        Driver.Step();
        Assert.Equal(new Vector2(1248, 2688), Corners(rt).max);
        Screen.SetSize(700, 3000);
        Driver.Step();
        var (min, max) = Corners(rt);
        Assert.Equal(700f, max.X, 2);
        Assert.Equal(3000f, max.Y, 2);
        // The scale is 700 / 1248, about 0.561, so the 200 unit bar is about 112.18 pixels high
        // and its lower edge lies near 2887.82.
        Assert.Equal(3000f - 200f * 700f / 1248f, min.Y, 2);
    }

    [Fact]
    public void Offsets_and_size_delta_agree()
    {
        var canvas = MakeCanvas("c");
        var rt = MakeRect("r", canvas.transform, new(0, 0), new(1, 1), new(0.25f, 0.75f), Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        // sizeDelta is offsetMax minus offsetMin: -30 - 10 = -40 and -40 - 20 = -60.
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        // The rect is measured from the pivot: 1208 by 2628 is the canvas less 40 and 60, and it
        // starts at -0.25 * 1208 = -302 and -0.75 * 2628 = -1971.
        Assert.Equal(new Rect(-302f, -1971f, 1208f, 2628f), Round(rt.rect));
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height));

    [Fact]
    public void Scale_and_rotation_turn_the_corners_about_the_pivot()
    {
        var canvas = MakeCanvas("c");
        var rt = MakeRect("r", canvas.transform, new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(100, 50));
        rt.localScale = new Vector3(2, 2, 1);
        Driver.Step();
        var (min, max) = Corners(rt);
        Assert.Equal(new Vector2(100, 100), min);
        Assert.Equal(new Vector2(300, 200), max);
        // Back to scale one, so that the rotated bottom edge is 100 long and ends at (100, 200).
        // The corners are read without another frame.
        rt.localScale = Vector3.One;
        rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        // Bottom-right corner (100 right of the pivot) turns to 100 above it.
        Assert.Equal(100f, c[3].X, 3);
        Assert.Equal(200f, c[3].Y, 3);
    }

    [Fact]
    public void Moving_the_local_position_moves_the_anchored_position()
    {
        var canvas = MakeCanvas("c");
        var rt = MakeRect("r", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 10), new(50, 50));
        Driver.Step();
        rt.localPosition += new Vector3(5, -3, 0);
        Assert.Equal(new Vector2(15, 7), rt.anchoredPosition);
        // A layout pass must keep the moved position and not restore the old (10, 10).
        Driver.Step();
        Assert.Equal(new Vector2(15, 7), rt.anchoredPosition);
    }

    [Fact]
    public void Nested_elements_follow_their_parent()
    {
        var canvas = MakeCanvas("c");
        var parent = MakeRect("p", canvas.transform, new(0, 0), new(0, 0), new(0, 0), new(100, 200), new(400, 300));
        var child = MakeRect("c", parent, new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50));
        Driver.Step();
        // The parent's top-right corner is (500, 500); the child's pivot sits 10 inside it at
        // (490, 490). Shrinking the parent to 200 by 100 brings that corner to (300, 300).
        Assert.Equal((new Vector2(440, 440), new Vector2(490, 490)), Corners(child));
        parent.sizeDelta = new Vector2(200, 100);
        Driver.Step();
        Assert.Equal((new Vector2(240, 240), new Vector2(290, 290)), Corners(child));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4000, 300)]
    [InlineData(300, 4000)]
    [InlineData(0, 0)]
    public void Any_window_size_keeps_a_finite_layout(int w, int h)
    {
        var canvas = MakeCanvas("c", 0, 0.5f);
        var rt = MakeRect("r", canvas.transform, new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -40));
        var child = MakeRect("c", rt, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 10), new(80, 80));
        child.gameObject.AddComponent<Text>().text = "label";
        Screen.SetSize(w, h);
        Driver.Step();
        var (min, max) = Corners(child);
        Assert.True(float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y));
        Assert.True(max.X > min.X && max.Y > min.Y);
        var (pmin, pmax) = Corners(rt);
        // The stretched element is centred, so its left and right edges add up to the screen width
        // at whatever scale the canvas picks.
        Assert.Equal(Screen.width, pmax.X + pmin.X, 1);
    }
}
