/*
 * Checks when a tween reads its start, when it first writes and how delays, time scales and
 * timeline controls change its clock. Tweens run in a phase of their own between Update and
 * LateUpdate, and one created before that phase already moves in the same frame. Tests step 0.02 s
 * frames, so the expected values are the time that reached the tween divided by its duration, then
 * eased. The clocks multiply: game time scale (unless the tween is unscaled), global tween scale
 * and the tween's own scale.
 */
using System.Collections.Generic;

namespace Engine.Tests.Tweening;

public class TweenTimingTests : TweenTestBase
{
    [Fact]
    public void Default_ease_is_OutQuad_and_the_final_set_is_the_exact_end_before_the_single_completion()
    {
        var box = new Box { Value = 0.1f };
        var seen = new List<float>();
        int completes = 0;
        // The callback records the box at completion, so the list proves both the order and the
        // exact value: 0.7 must already be written when the only completion runs.
        var t = Tweens.To(() => box.Value, v => box.Value = v, 0.7f, 0.1f)
            .OnComplete(() => { completes++; seen.Add(box.Value); });
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);

        Driver.Step(1);
        // 0.02 of 0.1 s with OutQuad: 1 - 0.8^2 = 0.36 of the way.
        Assert.Equal(0.1f + 0.6f * 0.36f, box.Value, 4);
        Driver.Step(10);
        Assert.Equal(1, completes);
        Assert.Equal(new[] { 0.7f }, seen);
        Assert.Equal(0.7f, box.Value);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Setter_is_not_called_before_the_first_tweens_phase_and_start_is_read_then()
    {
        var box = new Box { Value = 5f };
        Linear(box, 10f, 1f);
        Assert.Equal(0, box.Sets);
        // Had the start been read at creation, the first frame would give 5 + 5 * 0.02 = 5.1
        // instead of 0.2.
        box.Value = 0f; // changed after creation: the tween starts from here
        Driver.Step(1);
        Assert.Equal(1, box.Sets);
        Assert.Equal(10f * Dt, box.Value, 4);
    }

    /// <summary>
    /// Creates a tween in the second frame's Update and samples its box twice in that frame, right
    /// away and in LateUpdate. The samples begin as NaN, so a hook that never ran cannot pass for a
    /// valid reading.
    /// </summary>
    private sealed class SpawnInUpdate : MonoBehaviour
    {
        public Box box = null!;
        public float seenInUpdate = float.NaN;
        public float seenInLateUpdate = float.NaN;
        protected internal override void Update()
        {
            if (Time.frameCount == 2) Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear);
            if (Time.frameCount == 2) seenInUpdate = box.Value;
        }
        protected internal override void LateUpdate()
        {
            if (Time.frameCount == 2) seenInLateUpdate = box.Value;
        }
    }

    [Fact]
    public void Tween_created_in_Update_moves_in_the_same_frames_tween_phase_before_LateUpdate()
    {
        var box = new Box();
        var s = new GameObject("s").AddComponent<SpawnInUpdate>();
        s.box = box;
        Driver.Step(2);
        Assert.Equal(0f, s.seenInUpdate);
        Assert.Equal(Dt, s.seenInLateUpdate, 4);
    }

    [Fact]
    public void Tween_created_in_a_tween_callback_waits_for_the_next_frame()
    {
        var box = new Box();
        Tweener<float>? second = null;
        // This tween lasts one frame, so its completion creates the second one in the middle of
        // the tween pass. The new tween must not be moved in that same pass.
        Tweens.To(() => 0f, _ => { }, 1f, Dt).OnComplete(() => second = Linear(box, 1f, 1f));
        Driver.Step(1);
        Assert.NotNull(second);
        Assert.Equal(0, box.Sets);
        Driver.Step(1);
        Assert.Equal(Dt, box.Value, 4);
    }

    [Theory]
    [InlineData(0.1f, 4, 0f)]   // still waiting: value untouched
    [InlineData(0.1f, 6, 0.02f)]
    [InlineData(0.5f, 35, 0.2f)]
    public void Delay_holds_the_tween_then_it_starts_from_the_value_at_that_moment(float delay, int frames, float expected)
    {
        var box = new Box();
        Linear(box, 1f, 1f).SetDelay(delay);
        // Time beyond the delay goes to the tween: 6 frames are 0.12 s, which leaves 0.02 after a
        // delay of 0.1, and 35 frames are 0.7 s, which leaves 0.2 after 0.5.
        Driver.Step(frames);
        Assert.Equal(expected, box.Value, 4);
        // Writing 0 into the box would look the same as not writing, so the waiting case checks
        // the count too.
        if (expected == 0f) Assert.Equal(0, box.Sets);
    }

    [Fact]
    public void At_time_scale_zero_scaled_tweens_stand_still_and_unscaled_ones_run()
    {
        var scaled = new Box { Value = 0.5f };
        var unscaled = new Box();
        Linear(scaled, 1f, 1f);
        Linear(unscaled, 1f, 1f).SetUpdate(true);
        Time.timeScale = 0f;
        Driver.Step(10);
        Assert.Equal(0.5f, scaled.Value);
        Assert.Equal(0, scaled.Sets);
        Assert.Equal(0.2f, unscaled.Value, 4);
        Time.timeScale = 0.5f;
        Driver.Step(10);
        // Ten frames at half speed are 0.1 s of game time, and the tween covers the 0.5 between
        // its start and 1. The unscaled one goes on at full speed to 0.4.
        Assert.Equal(0.5f + 0.5f * 0.1f, scaled.Value, 4);
        Assert.Equal(0.4f, unscaled.Value, 4);
    }

    [Fact]
    public void Per_tween_time_scale_changed_midway_changes_speed_from_then_on()
    {
        var box = new Box();
        var t = Linear(box, 1f, 1f);
        Driver.Step(25);
        Assert.Equal(0.5f, box.Value, 4);
        t.timeScale = 2f;
        // Ten frames at double speed add 0.4 to the 0.5 already covered. The new scale applies
        // only from here on, so the value does not jump when it is set.
        Driver.Step(10);
        Assert.Equal(0.9f, box.Value, 4);
        t.timeScale = 0f;
        Driver.Step(10);
        Assert.Equal(0.9f, box.Value, 4);
        t.timeScale = -1f; // rejected
        // A negative scale leaves the earlier value in place, here 0.
        Assert.Equal(0f, t.timeScale);
    }

    [Fact]
    public void Global_tween_time_scale_multiplies_scaled_and_unscaled_tweens()
    {
        var a = new Box();
        var b = new Box();
        Linear(a, 1f, 1f);
        Linear(b, 1f, 1f).SetUpdate(true);
        Tweens.timeScale = 0.5f;
        // Ten frames are 0.2 s, halved to 0.1. SetUpdate(true) frees a tween from the game's time
        // scale but not from this one.
        Driver.Step(10);
        Assert.Equal(0.1f, a.Value, 4);
        Assert.Equal(0.1f, b.Value, 4);
    }

    [Fact]
    public void Zero_duration_tween_sets_the_end_and_completes_in_its_first_frame()
    {
        var box = new Box();
        int completes = 0;
        Linear(box, 3f, 0f).OnComplete(() => completes++);
        Driver.Step(1);
        Assert.Equal(3f, box.Value);
        Assert.Equal(1, completes);
        Driver.Step(3);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start_read_when_it_starts()
    {
        var box = new Box { Value = 2f };
        Linear(box, 3f, 0.1f).SetRelative();
        Driver.Step(10);
        // The end is the start plus the given value, 2 + 3.
        Assert.Equal(5f, box.Value);
    }

    [Fact]
    public void From_sets_the_given_value_at_once_and_goes_back_to_the_current_one()
    {
        var box = new Box { Value = 4f };
        // The given 1 becomes the start and is written before any frame; the current 4 becomes the
        // end. Two frames later the value is 1 + 3 * 0.4 = 2.2.
        Linear(box, 1f, 0.1f).From();
        Assert.Equal(1f, box.Value);
        Driver.Step(2);
        Assert.Equal(1f + 3f * 0.4f, box.Value, 4);
        Driver.Step(5);
        Assert.Equal(4f, box.Value);
    }

    [Fact]
    public void Pause_Play_Goto_Restart_and_the_queries_follow_the_timeline()
    {
        var box = new Box();
        // With auto-kill on, the tween would be gone once complete, and the Restart below would
        // have nothing to act on.
        var t = Linear(box, 1f, 1f).SetAutoKill(false);
        Driver.Step(10);
        t.Pause();
        Assert.False(t.IsPlaying());
        Driver.Step(10);
        Assert.Equal(0.2f, box.Value, 4);
        Assert.Equal(0.2f, t.Elapsed(), 4);
        t.Play();
        t.Goto(0.75f);
        Assert.Equal(0.75f, box.Value, 4);
        Assert.False(t.IsPlaying()); // Goto without andPlay leaves it paused
        // A time past the end is held at the end, 1 s, so the tween counts as complete.
        t.Goto(2f, andPlay: true);
        Assert.Equal(1f, box.Value);
        Assert.True(t.IsComplete());
        Assert.True(t.IsActive()); // auto-kill off
        t.Restart();
        // Restart writes the start value at once, without waiting for a frame.
        Assert.Equal(0f, box.Value);
        Assert.True(t.IsPlaying());
        Assert.Equal(1f, t.Duration());
    }
}
