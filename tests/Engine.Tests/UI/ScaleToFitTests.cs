using System.Numerics;

namespace Engine.Tests.UI;

public class ScaleToFitTests : UiTestBase
{
    /// <summary>A panel 1400 high with a hidden 900 x 500 list hanging below it, on a canvas that follows the width
    /// (1248 units wide, as high as the window's shape gives).</summary>
    [Theory]
    // The reference screen holds it all: it keeps its size (never grows) and its place.
    [InlineData(1248, 2688, 0f, 1000f, 1f, 0f)]
    // Room for the 1900 units from the ribbon to the list's foot, but not around the centre: it moves up, only as
    // far as the list needs (1200 - 1000 + 24), and keeps its size.
    [InlineData(1248, 2000, 0f, 1000f, 1f, 224f)]
    // Placed 300 units up, it moves down as far as its top needs (1000 - 700 - 24 from 300).
    [InlineData(1248, 2000, 300f, 1000f, 1f, 276f)]
    // A short window: the panel and the list shrink into 1600 - 2 x 24 and fill it.
    [InlineData(1248, 1600, 0f, 1000f, 0.81684f, 204.2f)]
    // Wider than the canvas: the width sets it, (1248 - 2 x 24) / 2400.
    [InlineData(1248, 2688, 0f, 2400f, 0.5f, 0f)]
    public void A_panel_shrinks_evenly_and_moves_until_it_and_its_hidden_parts_fit_the_window(int w, int h, float raise, float width, float expected, float placedAt)
    {
        Screen.SetSize(w, h);
        Canvas canvas = MakeCanvas("c");
        var centre = new Vector2(0.5f, 0.5f);
        RectTransform panel = MakeRect("Panel", canvas.transform, centre, centre, centre, new Vector2(0f, raise), new Vector2(width, 1400f));
        panel.gameObject.AddComponent<ScaleToFit>();
        RectTransform list = MakeRect("List", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900f, 500f));
        list.gameObject.SetActive(false);
        Driver.Step(1);
        Assert.Equal(expected, panel.localScale.X, 3);
        Assert.Equal(expected, panel.localScale.Y, 3);
        Assert.Equal(placedAt, panel.anchoredPosition.Y, 0);
        // Opening the list changes nothing: it was counted, and it shows inside the window.
        list.gameObject.SetActive(true);
        Driver.Step(1);
        Assert.Equal(expected, panel.localScale.X, 3);
        var corners = new Vector3[4];
        list.GetWorldCorners(corners);
        Assert.InRange(corners[0].Y, 0f, h);
        panel.GetWorldCorners(corners);
        Assert.InRange(corners[0].X, 0f, w);
        Assert.InRange(corners[2].X, 0f, w);
        Assert.InRange(corners[2].Y, 0f, h);
    }
}
