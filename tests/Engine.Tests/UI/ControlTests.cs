/*
 * Drives toggles, dropdowns and image fill the way a user would: build a canvas, step a frame so
 * that the controls are laid out, click at canvas coordinates, then read the state and the
 * recorded events. The default screen is 1248 x 2688, so (624, 1344) is its middle, where a
 * centred box at offset zero lies.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.UI;

public class ControlTests : UiTestBase
{
    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_only_when_on()
    {
        var c = MakeCanvas("c");
        var rt = Box("t", c.transform, Vector2.Zero, new(200, 200));
        var mark = Box("mark", rt, Vector2.Zero, new(50, 50)).GetComponent<Image>()!;
        mark.raycastTarget = false;
        var t = rt.gameObject.AddComponent<Toggle>();
        t.graphic = mark;
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        Driver.Step();
        // A new toggle starts on, so the click below turns it off.
        Assert.True(mark.enabled);
        Click(new Vector2(624, 1344));
        Assert.False(t.isOn);
        Assert.False(mark.enabled);
        // Sets the state without raising the event, so the list still holds only the false from
        // the click.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false }, seen);
    }

    [Fact]
    public void A_dropdown_opens_on_top_and_picking_an_item_sets_the_value()
    {
        var c = MakeCanvas("c");
        var rt = Box("dd", c.transform, new Vector2(0, 300), new(600, 120));
        var caption = Box("caption", rt, Vector2.Zero, new(600, 120));
        // The box comes with an Image. It is removed at once, so that the Text is the only graphic
        // on the caption.
        Object.DestroyImmediate(caption.GetComponent<Image>());
        var ct = caption.gameObject.AddComponent<Text>();
        ct.raycastTarget = false;
        var dd = rt.gameObject.AddComponent<Dropdown>();
        dd.captionText = ct;
        dd.itemHeight = 100f;
        dd.AddOptions(new List<string> { "EN", "FR", "DE" });
        int picked = -1;
        dd.onValueChanged.AddListener(v => picked = v);
        Driver.Step();
        Assert.Equal("EN", ct.text);
        Click(new Vector2(624, 1344 + 300));
        Assert.True(dd.IsExpanded);
        // Items hang below the dropdown: 8 units of margin, then 100 per item; pick the third.
        float itemY = 1344 + 300 - 60 - 8 - 8 - 250;
        // From the dropdown's centre at 1644, half its height (60), two margins of 8 and two and a
        // half items (250) lead down to 1318, the middle of the third item, index 2.
        Click(new Vector2(624, itemY));
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.value);
        Assert.Equal(2, picked);
        Assert.Equal("DE", ct.text);
    }

    [Fact]
    public void Clicking_beside_an_open_dropdown_closes_it_without_a_change()
    {
        var c = MakeCanvas("c");
        var rt = Box("dd", c.transform, Vector2.Zero, new(600, 120));
        var dd = rt.gameObject.AddComponent<Dropdown>();
        dd.AddOptions(new List<string> { "A", "B" });
        int changes = 0;
        dd.onValueChanged.AddListener(_ => changes++);
        Driver.Step();
        Click(new Vector2(624, 1344));
        Assert.True(dd.IsExpanded);
        // Far outside both the dropdown, which spans x 324 to 924, and its list.
        Click(new Vector2(20, 2600));
        Assert.False(dd.IsExpanded);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_dropdown_near_the_bottom_opens_upwards()
    {
        var c = MakeCanvas("c");
        // Anchored to the bottom edge with its lower side at 20, so it spans y 20 to 140 and
        // leaves no room for a list below.
        var rt = MakeRect("dd", c.transform, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0, 20), new(600, 120));
        rt.gameObject.AddComponent<Image>();
        var dd = rt.gameObject.AddComponent<Dropdown>();
        dd.AddOptions(new List<string> { "A", "B", "C", "D" });
        Driver.Step();
        Click(new Vector2(624, 80));
        Assert.True(dd.IsExpanded);
        var list = (RectTransform)GameObject.Find("Dropdown List")!.transform;
        var (min, max) = Corners(list);
        // 140 is the dropdown's upper edge; the 0.01 allows for float rounding.
        Assert.True(min.Y >= 140f - 0.01f, "the list covers the dropdown or leaves the canvas: " + min.Y);
        Assert.True(max.Y <= 2688f);
    }

    /// <summary>
    /// NaN needs its own row: comparisons with it are false, so a clamp made only of less-than and
    /// greater-than checks would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var img = new GameObject("i").AddComponent<Image>();
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }
}
