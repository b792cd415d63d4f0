/*
 * Checks the tweens that report through a callback instead of a property: a counter that passes on
 * integers and a text that is typed or scrambled into place. Each test collects the reported
 * values, steps the world in 0.02 s frames and looks at what arrived. The first argument is only
 * the target that KillTweens looks up; nothing is written into it.
 */
using System.Collections.Generic;

namespace Engine.Tests.Tweening;

public class TextTweenTests : TweenTestBase
{
    [Fact]
    public void Counter_writes_each_new_integer_once_and_ends_exactly_on_the_target()
    {
        var shown = new List<int>();
        var label = new Box();
        Tweens.ToCounter(label, 1000, 1010, 1f, shown.Add).SetEase(Ease.Linear);
        Driver.Step(60);
        Assert.Equal(1010, shown[^1]);
        // From 1000 to 1010 there are 11 integers but 50 frames of play, so a callback on each
        // frame would break this limit. The rising order below rules out repeats.
        Assert.True(shown.Count <= 11);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] > shown[i - 1]);
        Assert.Equal(0, label.KillTweens());
    }

    [Fact]
    public void Counter_killed_by_its_target_without_completing_stays_where_it_was()
    {
        var shown = new List<int>();
        var label = new Box();
        Tweens.ToCounter(label, 0, 100, 1f, shown.Add).SetEase(Ease.Linear);
        // 25 frames are 0.5 s, half of the way to 100.
        Driver.Step(25);
        Assert.Equal(1, label.KillTweens());
        Driver.Step(30);
        Assert.Equal(50, shown[^1]);
    }

    [Theory]
    [InlineData("", "HELLO", 11, "HE")]
    [InlineData("WORLD", "HI", 0, "")]      // nothing played yet
    [InlineData("OLD TEXT", "NEW", 11, "NLD TEXT")]
    [InlineData("OLD TEXT", "NEW", 25, "NEW")]
    public void Typing_reveals_left_to_right_over_the_old_text(string from, string to, int frames, string expected)
    {
        string? shown = null;
        // The number of revealed characters is the progress times the length of the new text,
        // rounded down. 11 frames are 0.22 of 0.5 s, or 0.44: 5 * 0.44 = 2.2 gives "HE", and 3 *
        // 0.44 = 1.32 gives "N" in front of the old text from its second character on. At the end
        // the longer old text is cut off.
        Tweens.ToText(this, from, to, 0.5f, s => shown = s).SetEase(Ease.Linear);
        Driver.Step(frames);
        Assert.Equal(frames == 0 ? null : expected, shown);
    }

    [Fact]
    public void Scramble_fills_the_unrevealed_part_with_the_given_characters_and_repeats_for_a_seed()
    {
        List<string> Run()
        {
            // Seeding inside Run makes both runs draw the same characters; a seed set once outside
            // would let the second run continue the random series.
            Random.InitState(7);
            var seen = new List<string>();
            var tw = Tweens.ToText(this, "", "12345", 0.5f, seen.Add, scramble: true, Tweens.ScrambleDigits).SetEase(Ease.Linear);
            Driver.Step(25);
            return seen;
        }
        var first = Run();
        Assert.Equal(first, Run());
        Assert.Equal("12345", first[^1]);
        foreach (var s in first)
        {
            Assert.Equal(5, s.Length);
            foreach (char c in s) Assert.InRange(c, '0', '9');
        }
        Assert.True(first.Count > 10); // a new scramble every frame
    }
}
