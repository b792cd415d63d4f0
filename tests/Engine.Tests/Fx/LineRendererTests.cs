/*
 * Checks the line renderer's point array, its bounds, and the width and colour along the line.
 * Each test adds a LineRenderer to a new GameObject, sets values and reads results straight back,
 * with no frame stepped in between.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Fx;

public class LineRendererTests : EngineTestBase
{
    [Fact]
    public void Positions_grow_keep_their_values_and_copy_in_and_out()
    {
        var line = new GameObject("Rope").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPositions(new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0) });
        line.positionCount = 5;

        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        var back = new Vector3[8];
        Assert.Equal(5, line.GetPositions(back));
        // Shrinking to one point and growing again must give a zero second point; the earlier (2,
        // 0, 0) may not reappear.
        line.positionCount = 1;
        line.positionCount = 2;
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Out_of_range_index_is_logged_and_ignored(int index)
    {
        // A new line has two points, so 2 is the first index past the end.
        var line = new GameObject("Rope").AddComponent<LineRenderer>();
        using var log = Debug.Capture();
        line.SetPosition(index, Vector3.One);
        Assert.Equal(1, log.Count(DebugLevel.Error, "SetPosition"));
        Assert.Equal(Vector3.Zero, line.GetPosition(index));
    }

    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 10f, 5f)]
    public void Bounds_use_world_or_local_points(bool world, float expectX, float expectY)
    {
        var line = new GameObject("Rope").AddComponent<LineRenderer>();
        line.transform.position = new Vector3(10, 5, 0);
        line.useWorldSpace = world;
        // Zero width leaves the bounds to the points alone: X from -1 to 1 is a size of 2.
        line.startWidth = line.endWidth = 0f;
        line.SetPosition(0, new Vector3(-1, 0, 0));
        line.SetPosition(1, new Vector3(1, 0, 0));

        var b = line.bounds;

        MathAssert.Near(new Vector3(expectX, expectY, 0), b.center);
        MathAssert.Near(2f, b.size.X);
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end()
    {
        var line = new GameObject("Rope").AddComponent<LineRenderer>();
        line.startWidth = 1f;
        line.endWidth = 0f;
        line.widthMultiplier = 2f;
        line.startColor = Color.black;
        line.endColor = Color.white;
        // Halfway, the width is 0.5, and the multiplier of 2 makes it 1.
        MathAssert.Near(1f, line.WidthAt(0.5f));
        MathAssert.Near(0.5f, line.ColorAt(0.5f).r);
        Assert.Contains(line, RenderRegistry.Lines);
    }
}
