/*
 * Checks the factor by which a canvas is scaled to fit the screen, measured against a reference
 * size of 1248 x 2688. The blend test goes through a real canvas and a frame, so it also covers
 * the resulting root size; the others call the scaler directly and need no frame.
 */
namespace Engine.Tests.UI;

public class CanvasScalerTests : UiTestBase
{
    /// <summary>
    /// For 1080 x 1920 the ratios are 1080 / 1248 = 0.86538 and 1920 / 2688 = 0.71429. Match 0
    /// takes the first, 1 the second, and 0.5 their geometric mean, 0.78621; a plain average would
    /// give 0.78984.
    /// </summary>
    [Theory]
    [InlineData(1248, 2688, 0f, 1f)]
    [InlineData(624, 1344, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0f, 0.86538f)]
    [InlineData(1080, 1920, 1f, 0.71429f)]
    [InlineData(1080, 1920, 0.5f, 0.78621f)]
    [InlineData(2688, 1248, 0.69f, 0.7471f)]
    [InlineData(540, 1170, 0.5f, 0.43398f)]
    public void Match_blends_width_and_height_ratios_in_log_space(int w, int h, float match, float expected)
    {
        var canvas = MakeCanvas("c", 0, match);
        // The size changes after the canvas is made, so the next frame has to fit it again.
        Screen.SetSize(w, h);
        Driver.Step();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        var rt = (RectTransform)canvas.transform;
        Assert.Equal(w / expected, rt.rect.width, 1);
        Assert.Equal(h / expected, rt.rect.height, 1);
    }

    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 1080, 1920, 0.71429f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 1080, 1920, 0.86538f)]
    public void Expand_and_shrink_take_the_smaller_or_larger_ratio(CanvasScaler.ScreenMatchMode mode, int w, int h, float expected)
    {
        var s = new GameObject("s").AddComponent<CanvasScaler>();
        s.screenMatchMode = mode;
        Assert.Equal(expected, s.ComputeScaleFactor(w, h), 4);
    }

    /// <summary>
    /// A zero side gives a ratio of 0, which has no finite logarithm and could not divide the
    /// screen size.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 0)]
    public void A_degenerate_screen_gives_factor_one(int w, int h)
    {
        var s = new GameObject("s").AddComponent<CanvasScaler>();
        Assert.Equal(1f, s.ComputeScaleFactor(w, h));
    }

    [Fact]
    public void Match_is_clamped_to_zero_one()
    {
        var s = new GameObject("s").AddComponent<CanvasScaler>();
        s.matchWidthOrHeight = 3f;
        Assert.Equal(1f, s.matchWidthOrHeight);
        s.matchWidthOrHeight = -1f;
        Assert.Equal(0f, s.matchWidthOrHeight);
    }
}
