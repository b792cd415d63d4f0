/*
 * Measures that running tweens, and pooled ones being started and finished, allocate no managed
 * memory. Both tests warm up first, then read the thread's allocation counter before and after a
 * stretch of frames and expect a difference of exactly 0. The counter covers only the calling
 * thread, and anything allocated between the two readings counts, including what the test does
 * itself.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests : TweenTestBase
{
    [Fact]
    public void Two_hundred_running_tweens_allocate_nothing_per_frame()
    {
        var box = new Box();
        // Four tweens on each of 50 rounds, plus the sequence, make the 201 playing. The mix
        // covers different eases, loop types, both clocks and an update callback. The closures are
        // allocated here, ahead of the first reading.
        for (int i = 0; i < 50; i++)
        {
            var t = NewTransform("t" + i);
            t.TweenScale(1.25f, 0.25f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
            t.TweenLocalRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
            t.TweenMove(new Vector3(i, 1f, 0f), 0.7f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.3f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Incremental)
                .OnUpdate(() => box.Sets++);
        }
        var s = Tweens.Sequence().Append(Linear(new Box(), 1f, 0.2f)).AppendCallback(() => box.Sets++).AppendInterval(0.1f).SetLoops(-1);
        Assert.Equal(201, Tweens.TotalPlaying());

        Driver.Step(20); // warm-up: JIT, static set-up, first starts
        long before = GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would prove little if tweens had dropped out, so the full number must still
        // be playing. The sequence lasts 0.3 s and has had 2.4 s in total, so it has looped and
        // rewound many times.
        Assert.Equal(201, Tweens.TotalPlaying());
        Assert.True(s.CompletedLoops() > 3);
    }

    [Fact]
    public void Shortcut_tweens_started_and_finished_in_steady_state_come_from_the_pool()
    {
        Tweens.DefaultRecyclable = true; // pooling is opt-in
        var transforms = new Transform[40];
        for (int i = 0; i < transforms.Length; i++) transforms[i] = NewTransform();

        void Round()
        {
            for (int i = 0; i < transforms.Length; i++)
            {
                transforms[i].TweenScale(2f, 0.04f);
                transforms[i].TweenMoveY(1f, 0.04f).SetEase(Ease.OutBack);
            }
            // The tweens last two frames. The third leaves time for them to finish and go back to
            // the pool before the next round asks for 80 again.
            Driver.Step(3);
        }

        // The first rounds fill the pool; the ten measured ones must live off it.
        for (int i = 0; i < 3; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, Tweens.TotalPlaying());
    }
}
