/*
 * Checks how a sequence lays tweens, gaps and callbacks out on one timeline and plays them back,
 * and how delayed calls pick their clock. Each test builds its timeline first, then moves the
 * world on in 0.02 s frames through Driver.Step and reads the boxes, transforms or counters that
 * the tweens write to. Expected values follow from frame count times 0.02 s, so a changed step
 * size or duration means working the numbers out again. The Linear helper counts its writes in
 * Sets, which tells an untouched box from one that was set to zero.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Tweening;

public class SequenceTests : TweenTestBase
{
    [Fact]
    public void Append_plays_in_turn_and_the_second_starts_from_the_value_the_first_left()
    {
        // Two frames are 0.04 s of the first 0.1 s tween, hence 0.4. After five frames the second
        // tween takes over at 1, so two frames later the value is 1 + (3 - 1) * 0.4 = 1.8.
        var box = new Box();
        var s = Tweens.Sequence().Append(Linear(box, 1f, 0.1f)).Append(Linear(box, 3f, 0.1f));
        Assert.Equal(0.2f, s.Duration());
        Driver.Step(2);
        Assert.Equal(0.4f, box.Value, 4);
        Driver.Step(3);
        Assert.Equal(1f, box.Value, 4);
        Driver.Step(2);
        Assert.Equal(1f + 2f * 0.4f, box.Value, 4);
        Driver.Step(3);
        Assert.Equal(3f, box.Value);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Join_runs_with_the_last_item_and_Insert_places_at_a_time()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        // On the timeline the gap fills 0 to 0.1, a runs 0.1 to 0.3, b shares a's start and runs
        // 0.1 to 0.2, and c runs 0.05 to 0.15. The latest end, 0.3, is the duration. Insert
        // neither moves the other items nor depends on what was appended before it.
        var s = Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(Linear(a, 1f, 0.2f))
            .Join(Linear(b, 1f, 0.1f))
            .Insert(0.05f, Linear(c, 1f, 0.1f));
        Assert.Equal(0.3f, s.Duration(), 5);
        Driver.Step(2); // 0.04
        // Checking the write counts proves that no child was even started at 0.04 s; a value of 0
        // alone would not show that.
        Assert.Equal(0, a.Sets + b.Sets + c.Sets);
        Driver.Step(3); // 0.10
        Assert.Equal(0.5f, c.Value, 4);
        Assert.Equal(0f, a.Value, 4);
        Driver.Step(5); // 0.20
        Assert.Equal(0.5f, a.Value, 4);
        Assert.Equal(1f, b.Value);
        Assert.Equal(1f, c.Value);
        Driver.Step(5);
        Assert.Equal(1f, a.Value);
    }

    [Fact]
    public void Callbacks_run_once_each_in_timeline_order_and_before_completion()
    {
        var log = new List<string>();
        var box = new Box();
        // The callbacks sit at 0, 0.05, 0.1 (the tween's own completion) and 0.2 s. InsertCallback
        // is called last yet runs second, because order follows time and not the order of the
        // calls. "end:1" also shows that the box already holds its end value by then.
        Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Linear(box, 1f, 0.1f).OnComplete(() => log.Add("tween")))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("end:" + box.Value))
            .InsertCallback(0.05f, () => log.Add("mid"))
            .OnComplete(() => log.Add("done"));
        Driver.Step(1);
        Assert.Equal(new[] { "start" }, log);
        Driver.Step(30);
        Assert.Equal(new[] { "start", "mid", "tween", "end:1", "done" }, log);
    }

    [Fact]
    public void PrependInterval_pushes_everything_back()
    {
        var box = new Box();
        int calls = 0;
        // The interval is added last but shifts what is already there: the tween moves to 0.1 to
        // 0.2 s and the callback to 0.2 s. Four frames (0.08 s) therefore leave the box unwritten.
        var s = Tweens.Sequence().Append(Linear(box, 1f, 0.1f)).AppendCallback(() => calls++).PrependInterval(0.1f);
        Assert.Equal(0.2f, s.Duration(), 5);
        Driver.Step(4);
        Assert.Equal(0, box.Sets);
        Driver.Step(6);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Moves_on_separate_axes_chain_like_a_lever_through_neutral()
    {
        var lever = NewTransform("lever");
        lever.position = new Vector3(1f, 1f, 0f);
        // Each move writes one axis and keeps the others, so Y must still be exactly 0 while X is
        // on its way. Seven frames are 0.14 s, which is 0.04 s into the X move; 17 frames pass the
        // 0.3 s end.
        Tweens.Sequence()
            .Append(lever.TweenMoveY(0f, 0.1f))
            .Append(lever.TweenMoveX(5f, 0.1f))
            .Append(lever.TweenMoveY(3f, 0.1f));
        Driver.Step(7); // inside the x move
        Assert.Equal(0f, lever.position.Y);
        Assert.InRange(lever.position.X, 1.01f, 4.99f);
        Driver.Step(10);
        Assert.Equal(new Vector3(5f, 3f, 0f), lever.position);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_and_restart_loops_rewind_the_children()
    {
        var box = new Box();
        // One pass takes 10 frames. The way back runs the children in reverse, so at 15 frames the
        // second has unwound to 1, and at 20 the first has unwound to 0 and the sequence ends.
        var yoyo = Tweens.Sequence().Append(Linear(box, 1f, 0.1f)).Append(Linear(box, 2f, 0.1f)).SetLoops(2, LoopType.Yoyo);
        Driver.Step(10);
        Assert.Equal(2f, box.Value, 4);
        Driver.Step(5);
        Assert.Equal(1f, box.Value, 4);
        Driver.Step(5);
        Assert.Equal(0f, box.Value);
        Assert.False(yoyo.IsActive());

        var other = new Box();
        int calls = 0;
        // A pass lasts 0.1 s, as the callback takes no time. Seven frames are 0.04 s into the
        // second pass, so the callback has run twice and the box has been rewound and reached 0.4
        // again.
        Tweens.Sequence().AppendCallback(() => calls++).Append(Linear(other, 1f, 0.1f)).SetLoops(3);
        Driver.Step(7);
        Assert.Equal(0.4f, other.Value, 4);
        Assert.Equal(2, calls);
        Driver.Step(10);
        Assert.Equal(1f, other.Value);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_nested_tweens_leave_the_frame_loop()
    {
        var box = new Box();
        var inner = Linear(box, 1f, 1f);
        var s = Tweens.Sequence().Append(inner);
        Assert.Equal(1, Tweens.TotalPlaying()); // only the sequence is top-level
        Driver.Step(5);
        s.Kill();
        Assert.False(inner.IsActive());
        Driver.Step(5);
        // Five frames of a 1 s tween give 0.1, and the five after the kill add nothing.
        Assert.Equal(0.1f, box.Value, 4);
    }

    [Fact]
    public void Invalid_additions_are_refused_with_a_warning()
    {
        var s = Tweens.Sequence();
        var running = Linear(new Box(), 1f, 1f);
        Driver.Step(1);
        // The capture opens only after the step, so the count covers just the three refused
        // additions. A refusal leaves the sequence usable and its duration at 0.
        using var cap = Debug.Capture();
        s.Append(running); // already started
        s.Append(s);       // itself
        var killed = Linear(new Box(), 1f, 1f);
        killed.Kill();
        s.Append(killed);
        Assert.Equal(3, cap.Count(DebugLevel.Warning, "Sequence"));
        Assert.Equal(0f, s.Duration());
    }

    [Fact]
    public void DelayedCall_fires_once_on_its_clock()
    {
        int scaled = 0, unscaled = 0;
        Tweens.DelayedCall(0.1f, () => scaled++);
        Tweens.DelayedCall(0.1f, () => unscaled++, unscaledTime: true);
        // With game time stopped, ten frames still give the unscaled call its 0.2 s. The scaled
        // call keeps waiting rather than being lost, and fires once time runs again.
        Time.timeScale = 0f;
        Driver.Step(10);
        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
        Time.timeScale = 1f;
        Driver.Step(10);
        Assert.Equal(1, scaled);
        Assert.Equal(1, unscaled);
    }
}
