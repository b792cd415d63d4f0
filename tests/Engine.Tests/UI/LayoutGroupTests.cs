/*
 * Checks where layout groups put their children and how large they make them. Parent makes a 600 x
 * 400 group whose lower left corner is the canvas origin, so the corners read back are also
 * positions inside the group, with y pointing up. Children start with a size and place that match
 * no expected result; the layout pass in Driver.Step has to replace them.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class LayoutGroupTests : UiTestBase
{
    private RectTransform Parent(out Canvas c)
    {
        c = MakeCanvas("c");
        return MakeRect("group", c.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(600, 400));
    }

    private static RectTransform Child(RectTransform parent, string name, float prefW, float prefH, float flexW = -1f)
    {
        var rt = MakeRect(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        // The preferred size goes through a LayoutElement, as the rectangle itself is overwritten
        // by the group.
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = prefW;
        le.preferredHeight = prefH;
        le.flexibleWidth = flexW;
        return rt;
    }

    /// <summary>
    /// Padding leaves 580 of the 600 width. Children of 100 and 120 with 20 between take 240: at
    /// the right they start at 590 - 240 = 350, centred at 10 + (580 - 240) / 2 = 180. With force
    /// expand both prefer 100 and share the rest equally: (580 - 20) / 2 = 280 each, so the second
    /// starts at 10 + 280 + 20 = 310.
    /// </summary>
    [Theory]
    // force expand width, alignment, expected x of child 1 and 2 (left edges), expected width of child 1
    [InlineData(false, TextAnchor.UpperLeft, 10f, 130f, 100f)]
    [InlineData(false, TextAnchor.UpperRight, 350f, 470f, 100f)]
    [InlineData(false, TextAnchor.MiddleCenter, 180f, 300f, 100f)]
    [InlineData(true, TextAnchor.UpperLeft, 10f, 310f, 280f)]
    public void Horizontal_group_places_children_by_padding_spacing_and_alignment(bool expand, TextAnchor align, float x1, float x2, float w1)
    {
        var g = Parent(out _);
        var h = g.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(10, 10, 20, 20);
        h.spacing = 20f;
        h.childAlignment = align;
        h.childForceExpandWidth = expand;
        h.childForceExpandHeight = false;
        var a = Child(g, "a", 100, 60);
        var b = Child(g, "b", expand ? 100 : 120, 60);
        Driver.Step();
        var (amin, amax) = Corners(a);
        var (bmin, _) = Corners(b);
        Assert.Equal(x1, amin.X, 2);
        Assert.Equal(x2, bmin.X, 2);
        Assert.Equal(w1, amax.X - amin.X, 2);
        // Upper alignments hang from the top padding; middle ones centre in the 360 inner height.
        float expectedTop = align == TextAnchor.MiddleCenter ? 400f - 20f - 150f : 380f;
        // For the middle case, (360 - 60) / 2 = 150 is left above the child, so its top is at 400
        // - 20 - 150 = 230.
        Assert.Equal(expectedTop, amax.Y, 2);
    }

    [Fact]
    public void Vertical_group_with_a_fitter_grows_to_its_children()
    {
        var g = Parent(out _);
        var v = g.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10f;
        v.padding = new RectOffset(5, 5, 5, 5);
        v.childForceExpandHeight = false;
        // Only the height follows the children; the width stays 600.
        g.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) Child(g, "row" + i, 100, 40);
        Driver.Step();
        Assert.Equal(5 + 3 * 40 + 2 * 10 + 5, g.rect.height, 2);
        // The rows prefer a width of 100 but fill 5 to 595, since expanding the width was not
        // switched off above.
        var (min, max) = Corners((RectTransform)g.GetChild(2));
        Assert.Equal(5f, min.X, 2);
        Assert.Equal(595f, max.X, 2);
    }

    /// <summary>
    /// Cells step by 120. From the upper left, cell 0 has its lower edge at 400 - 10 - 100 = 290,
    /// cell 4 starts at 10 + 4 * 120 = 490 and cell 5 wraps to the next row at 170. From the lower
    /// right the order is mirrored inside the same two rows, which stay at the top of the group:
    /// cell 0 is at 490, 170 and cell 5 above it.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 0, 10f, 290f)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 4, 490f, 290f)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 5, 10f, 170f)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, 0, 490f, 170f)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, 5, 490f, 290f)]
    public void Grid_fills_rows_from_the_start_corner(GridLayoutGroup.Corner corner, int index, float x, float y)
    {
        var g = Parent(out _);
        var grid = g.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(20, 20);
        grid.padding = new RectOffset(10, 10, 10, 10);
        grid.startCorner = corner;
        for (int i = 0; i < 8; i++) MakeRect("cell" + i, g, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(1, 1));
        Driver.Step();
        // 600 wide: (600 - 20 + 20) / 120 = 5 columns, 2 rows.
        var (min, _) = Corners((RectTransform)g.GetChild(index));
        Assert.Equal(x, min.X, 2);
        Assert.Equal(y, min.Y, 2);
    }
}
