/*
 * Tests two visible sides of the bomb: its one-shot effects, which must clean up after themselves,
 * and the counter, whose text is shown on two seven-segment digits. Both work on objects straight
 * from the bomb template, with no match running.
 */
using System.Linq;
using System.Numerics;
using Engine;
using TalvexCorp;
using Object = Engine.Object;

namespace Game.Tests.Match;

public class BombLookTests : Core.GameTestBase
{
    [Fact]
    public void Explosion_and_confetti_remove_themselves_when_done()
    {
        GameObject boom = Object.Instantiate(BombTemplate.Explosion(), Vector3.Zero, Quaternion.Identity);
        GameObject confetti = Object.Instantiate(BombTemplate.Confetti(), Vector3.Zero, Quaternion.Identity);
        Driver.Step(3);
        // Live particles early on prove that the effects really played, so their later absence is
        // not simply a failure to start.
        Assert.True(boom.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount) > 0);
        Driver.RunFor(2f);
        Assert.False(boom);
        Assert.False(confetti);
    }

    /// <summary>
    /// The flags follow the usual segment order, clockwise from the top with the middle bar last,
    /// so 0 lights all but the last. A single digit leaves the tens dark.
    /// </summary>
    [Theory]
    [InlineData("5", new[] { false, false, false, false, false, false, false }, new[] { true, false, true, true, false, true, true })]
    [InlineData("30", new[] { true, true, true, true, false, false, true }, new[] { true, true, true, true, true, true, false })]
    [InlineData("", new[] { false, false, false, false, false, false, false }, new[] { false, false, false, false, false, false, false })]
    public void The_count_label_lights_the_segments_of_its_digits(string text, bool[] tens, bool[] ones)
    {
        var host = new GameObject("Host");
        Bomb bomb = BombTemplate.Build(host.transform, Vector3.Zero);
        BombCountDigits digits = bomb.GetComponentInChildren<BombCountDigits>()!;
        bomb.counterDisplay!.text = text;
        // The segments pick up the new text during a frame, so one step must pass before they are
        // read.
        Driver.Step();
        bool[] lit = digits.segments.Select(s => s.activeSelf).ToArray();
        Assert.Equal(tens, lit.Take(7).ToArray());
        Assert.Equal(ones, lit.Skip(7).ToArray());
    }
}
