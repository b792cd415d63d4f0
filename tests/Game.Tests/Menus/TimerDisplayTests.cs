/*
 * Feeds counts to a countdown display and checks the text, scale, colour and running tweens that
 * result. Display builds the small hierarchy, and Driver moves time on between calls. A count of 5
 * only changes the text, 3 and 2 also animate, and 0 clears everything at once.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;

namespace Game.Tests.Menus;

public class TimerDisplayTests : GameTestBase
{
    private BombTimerDisplay Display(out Image image, out Text text)
    {
        // The display is added last, so the Image and the child Text already exist when it wakes.
        var go = new GameObject("Timer");
        image = go.AddComponent<Image>();
        var label = new GameObject("Count");
        label.transform.SetParent(go.transform, false);
        text = label.AddComponent<Text>();
        return go.AddComponent<BombTimerDisplay>();
    }

    [Fact]
    public void A_second_pulse_at_the_same_count_replaces_the_first()
    {
        BombTimerDisplay display = Display(out Image image, out _);
        display.UpdateCounter(3);
        Driver.RunFor(0.1f);
        display.UpdateCounter(3);
        Assert.Equal(Vector3.One, display.transform.localScale);
        // Kill returns how many tweens it stopped: 2 here would mean the first pulse was still
        // running beside the second.
        Assert.Equal(1, Tweens.Kill(display.transform));
        Assert.Equal(1, Tweens.Kill(image));
    }

    [Fact]
    public void From_three_it_pulses_and_reddens_and_zero_puts_it_back()
    {
        BombTimerDisplay display = Display(out Image image, out Text text);
        display.UpdateCounter(5);
        Assert.Equal("5", text.text);
        Assert.False(Tweens.IsTweening(display.transform));
        display.UpdateCounter(3);
        Driver.RunFor(0.25f);
        Assert.Equal("3", text.text);
        Assert.Equal(1.25f, display.transform.localScale.X, 2);
        Driver.RunFor(2f);
        Assert.True(image.color.g < 0.6f);
        display.UpdateCounter(2);
        Assert.True(Tweens.IsTweening(display.transform));
        display.UpdateCounter(0);
        Assert.Equal("", text.text);
        Assert.Equal(Vector3.One, display.transform.localScale);
        Assert.Equal(Color.white, image.color);
        // A tween left alive by the reset would move the scale again within this half second.
        Driver.RunFor(0.5f);
        Assert.Equal(Vector3.One, display.transform.localScale);
        Assert.False(Tweens.IsTweening(image));
    }
}
