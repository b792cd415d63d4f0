/*
 * Checks the three loop types, endless loops and the callbacks for each loop and for the end.
 * Tests step 0.02 s frames, so a 0.1 s loop takes 5 frames, and the expected values come from the
 * time left over after whole loops. OnStepComplete runs once per finished loop, and OnComplete
 * once after the last.
 */
namespace Engine.Tests.Tweening;

public class TweenLoopTests : TweenTestBase
{
    // A linear 0 -> 1 tween of 0.1 s (5 frames of 0.02 s), sampled after a number of frames.
    [Theory]
    [InlineData(LoopType.Restart, 3, 2, 0.4f)]
    [InlineData(LoopType.Restart, 3, 5, 0f)]     // second loop begins back at the start
    [InlineData(LoopType.Restart, 3, 7, 0.4f)]
    [InlineData(LoopType.Restart, 3, 15, 1f)]
    [InlineData(LoopType.Yoyo, 2, 5, 1f)]
    [InlineData(LoopType.Yoyo, 2, 7, 0.6f)]
    [InlineData(LoopType.Yoyo, 2, 10, 0f)]       // even loop count: ends on the start value
    [InlineData(LoopType.Yoyo, 3, 15, 1f)]
    [InlineData(LoopType.Incremental, 3, 7, 1.4f)]
    [InlineData(LoopType.Incremental, 3, 15, 3f)]
    [InlineData(LoopType.Incremental, 3, 40, 3f)]
    public void Loops_sampled_at_fixed_steps(LoopType type, int loops, int frames, float expected)
    {
        var box = new Box();
        Linear(box, 1f, 0.1f).SetLoops(loops, type);
        // Seven frames are one whole loop plus 0.04 s. Restart then shows 0.4, Yoyo runs back to 1
        // - 0.4 = 0.6, and Incremental adds to the first loop's end for 1.4. With 40 frames the
        // tween is long over and must hold 3.
        Driver.Step(frames);
        Assert.Equal(expected, box.Value, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Incremental, 2, 2f)]
    public void Finished_loops_end_on_exact_values(LoopType type, int loops, float expected)
    {
        var box = new Box();
        // OutBack overshoots its end on the way, so an exact result shows that the last write is
        // the end value and not an eased one. An even Yoyo count ends on the start, and two
        // Incremental loops end on 2.
        var t = Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.1f).SetEase(Ease.OutBack).SetLoops(loops, type);
        Driver.Step(loops * 5);
        Assert.False(t.IsActive());
        Assert.Equal(expected, box.Value); // exact, not approximately
    }

    [Fact]
    public void Eight_yoyo_loops_of_half_a_second_take_four_seconds_and_end_at_the_start()
    {
        var tr = NewTransform();
        tr.localScale = System.Numerics.Vector3.Zero;
        int steps = 0, completes = 0;
        var t = tr.TweenScale(1f, 0.5f).SetEase(Ease.OutQuart).SetLoops(8, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // A loop takes 25 frames, so eight take 200. At 199 the last one is still running and only
        // seven have been counted.
        Driver.Step(199);
        Assert.True(t.IsPlaying());
        Assert.Equal(7, steps);
        Driver.Step(1);
        Assert.Equal(8, steps);
        Assert.Equal(1, completes);
        Assert.Equal(System.Numerics.Vector3.Zero, tr.localScale);
        // mid-way through a grow phase the label is near full size (OutQuart), shrinking phases mirror it.
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Endless_loops_never_complete_and_Complete_only_jumps_to_the_end_of_the_loop()
    {
        var box = new Box();
        int completes = 0, steps = 0;
        var t = Linear(box, 1f, 0.1f).SetLoops(-1).OnComplete(() => completes++).OnStepComplete(() => steps++);
        // 1002 frames are 20.04 s: 200 whole loops and 0.04 s, hence 0.4. The looser precision
        // allows for rounding that adds up over so many frames.
        Driver.Step(1002);
        Assert.True(t.IsPlaying());
        Assert.Equal(0, completes);
        Assert.Equal(200, steps);
        Assert.Equal(0.4f, box.Value, 3);
        Assert.Equal(float.PositiveInfinity, t.Duration());
        // An endless tween has no last loop to jump to, so Complete goes to the end of the current
        // one, and the tween stays alive without calling OnComplete.
        t.Complete();
        Assert.Equal(1f, box.Value);
        Assert.Equal(0, completes);
        Assert.True(t.IsActive());
    }

    [Fact]
    public void Step_callbacks_count_every_loop_even_when_one_frame_spans_several()
    {
        var box = new Box();
        int steps = 0, completes = 0;
        Linear(box, 1f, 0.01f).SetLoops(5).OnStepComplete(() => steps++).OnComplete(() => completes++);
        Driver.Step(1); // 0.02 s: two loops
        Assert.Equal(2, steps);
        // Five loops need 0.05 s, and three frames give 0.06. The time left over must not count as
        // a sixth loop.
        Driver.Step(2);
        Assert.Equal(5, steps);
        Assert.Equal(1, completes);
    }
}
