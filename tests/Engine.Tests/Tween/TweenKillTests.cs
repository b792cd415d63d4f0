/*
 * Checks the ways a tween can end early: killed by handle, target or id, killed from a callback,
 * ended by an exception or a destroyed target, or dropped by a world reset. Each test counts
 * callbacks while stepping 0.02 s frames, because the ways differ mainly in which callbacks still
 * run. An ordinary kill calls OnKill once and OnComplete only when asked to complete, whereas a
 * destroyed target or a reset calls neither. The last part covers pooling, where a finished tween
 * object may be handed out again.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TweenKillTests : TweenTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_stops_only_that_targets_tweens_and_completing_sets_the_end_and_calls_back(bool complete)
    {
        var target = new Box();
        var other = new Box();
        int completes = 0, kills = 0;
        Linear(target, 1f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        // The getter and setter here are plain closures, so the target is passed as an extra
        // argument; that is what lets KillTweens find this tween beside the one from Linear.
        Tweens.To(() => target.V, v => target.V = v, Vector3.One, 1f, target).OnComplete(() => completes++);
        Linear(other, 1f, 1f);
        Driver.Step(10);

        Assert.True(Tweens.IsTweening(target));
        Assert.Equal(2, target.KillTweens(complete));
        Assert.False(Tweens.IsTweening(target));
        Assert.Equal(complete ? 1f : 0.2f, target.Value, 4);
        // OutQuad at 0.2 of the way: 0.36.
        Assert.True(Vector3.Distance(complete ? Vector3.One : new Vector3(0.36f), target.V) < Tol, target.V.ToString());
        Assert.Equal(complete ? 2 : 0, completes);
        // Only the first tween has an OnKill, and it runs once whether or not the kill completes.
        Assert.Equal(1, kills);

        // Ten more frames show that the killed tweens stay still while the other reaches 20 * 0.02
        // = 0.4.
        Driver.Step(10);
        Assert.Equal(complete ? 1f : 0.2f, target.Value, 4);
        Assert.Equal(0.4f, other.Value, 4);
        Assert.Equal(1, Tweens.TotalPlaying());
        Assert.Equal(complete ? 2 : 0, completes);
    }

    [Fact]
    public void Kill_matches_ids_too_and_KillAll_counts_everything()
    {
        var a = new Box();
        Linear(a, 1f, 1f).SetId("pulse");
        Linear(a, 1f, 1f);
        Linear(new Box(), 1f, 1f);
        // The id takes out one of the two tweens on the same box, which leaves two for KillAll.
        Assert.Equal(1, Tweens.Kill("pulse"));
        Assert.Equal(2, Tweens.KillAll());
        Assert.Equal(0, Tweens.TotalPlaying());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Destroyed_target_ends_the_tween_quietly(bool immediate, bool paused)
    {
        var tr = NewTransform();
        int callbacks = 0;
        // All three callbacks share one counter, so a stray OnComplete or OnKill would show up
        // just like an extra update.
        var t = tr.TweenMove(Vector3.One, 1f).OnUpdate(() => callbacks++).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        Driver.Step(2);
        // A paused tween gets no time, yet it must still be dropped once its target is gone.
        if (paused) t.Pause();
        int before = callbacks;
        using var cap = Debug.Capture();
        if (immediate) Object.DestroyImmediate(tr.gameObject);
        else Object.Destroy(tr.gameObject);
        Driver.Step(3);
        Assert.False(t.IsActive());
        // A deferred destroy lets that frame's update run once more; nothing after.
        Assert.Equal(before + (immediate ? 0 : 1), callbacks);
        Assert.Equal(0, tr.KillTweens(complete: true));
        Assert.False(cap.Contains(DebugLevel.Error, ""));
        Assert.False(cap.Contains(DebugLevel.Warning, ""));
    }

    [Fact]
    public void Completing_a_kill_on_a_destroyed_target_skips_the_end_value_and_callbacks()
    {
        var tr = NewTransform();
        int completes = 0;
        var t = tr.TweenMove(Vector3.One, 1f).OnComplete(() => completes++);
        Driver.Step(2);
        Object.DestroyImmediate(tr.gameObject);
        // No frame runs between the destroy and this call, so the kill itself has to notice that
        // the target is gone. Otherwise it would write the end value to a destroyed transform.
        t.Kill(complete: true);
        Assert.False(t.IsActive());
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_kills_only_that_tween()
    {
        var bad = new Box();
        var good = new Box();
        int kills = 0;
        var t = Linear(bad, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom")).OnKill(() => kills++);
        Linear(good, 1f, 1f);
        using var cap = Debug.Capture();
        // The callback throws in the first frame. The two further frames show that it is not
        // called again: one error in the log, one OnKill. The other tween keeps its full three
        // frames, 0.06.
        Driver.Step(3);
        Assert.False(t.IsActive());
        Assert.Equal(1, kills);
        Assert.Equal(1, cap.Count(DebugLevel.Error, "boom"));
        Assert.Equal(0.06f, good.Value, 4);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        Tweener<float>? tb = null, tc = null;
        int aUpdates = 0;
        Tweener<float>? ta = null;
        // The lambda reads tb, which is assigned further down; that works because it first runs in
        // Driver.Step. The first tween updates before the others, so in the same pass it ends
        // itself, completes b and kills c before c has written once.
        ta = Linear(a, 1f, 1f).OnUpdate(() =>
        {
            aUpdates++;
            ta!.Kill();
            tb!.Kill(true);
            Tweens.Kill(c);
        });
        tb = Linear(b, 1f, 1f);
        tc = Linear(c, 1f, 1f);
        using var cap = Debug.Capture();
        Driver.Step(3);
        Assert.Equal(1, aUpdates);
        Assert.False(ta.IsActive() || tb.IsActive() || tc.IsActive());
        Assert.Equal(1f, b.Value);
        Assert.Equal(0, c.Sets);
        Assert.False(cap.Contains(DebugLevel.Error, ""));
    }

    [Fact]
    public void Killing_itself_in_OnComplete_still_kills_once()
    {
        int kills = 0;
        Tweener<float>? t = null;
        // The tween lasts a single frame, and its completion callback asks for a completing kill
        // while it is already finishing. That must not run OnComplete again or call OnKill twice.
        t = Linear(new Box(), 1f, 0.02f).OnComplete(() => t!.Kill(complete: true)).OnKill(() => kills++);
        Driver.Step(3);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Pooled_tween_reused_after_kill_keeps_none_of_its_old_settings()
    {
        Tweens.DefaultRecyclable = true; // pooling is opt-in
        var old = new Box();
        int oldCalls = 0;
        var first = Linear(old, 1f, 1f).SetLoops(-1).SetDelay(0.5f).SetId("old")
            .OnComplete(() => oldCalls++).OnUpdate(() => oldCalls++).OnKill(() => oldCalls++);
        first.timeScale = 3f;
        first.Kill();
        // The one call is OnKill. The half-second delay had not passed, so the old box was never
        // written, as the last assertion confirms.
        Assert.Equal(1, oldCalls);
        Driver.Step(1); // the manager returns killed tweens to the pool at the end of its pass

        var box = new Box();
        int newCompletes = 0;
        var second = Linear(box, 1f, 0.1f).OnComplete(() => newCompletes++);
        // Getting the same object back is what gives the checks below their meaning. If the
        // endless loops or the delay had survived, the new tween would not complete within five
        // frames, and a surviving callback would raise oldCalls.
        Assert.Same(first, second);
        Assert.Equal(1f, second.timeScale);
        Assert.Equal(0, Tweens.Kill("old"));
        Driver.Step(5);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, newCompletes);
        Assert.Equal(1, oldCalls);
        Assert.Equal(0, old.Sets);
    }

    [Fact]
    public void Non_recyclable_tween_is_never_handed_out_again()
    {
        var kept = Linear(new Box(), 1f, 0.02f).SetRecyclable(false);
        // One frame finishes the tween, and the second gives the manager a pass in which it could
        // have pooled it.
        Driver.Step(2);
        Assert.False(kept.IsActive());
        var next = Linear(new Box(), 1f, 1f);
        Assert.NotSame(kept, next);
        kept.Kill(); // a stale handle does nothing to the new tween
        Assert.True(next.IsActive());
    }

    [Fact]
    public void Reset_of_the_world_drops_running_tweens_without_callbacks()
    {
        int callbacks = 0;
        var t = Linear(new Box(), 1f, 1f).OnKill(() => callbacks++).OnComplete(() => callbacks++);
        Tweens.timeScale = 0.5f;
        // Unlike Kill, a reset drops the tween without calling OnKill, and it puts the global
        // tween time scale back to 1.
        EngineLoop.Reset();
        Assert.False(t.IsActive());
        Assert.Equal(0, callbacks);
        Assert.Equal(0, Tweens.TotalPlaying());
        Assert.Equal(1f, Tweens.timeScale);
    }
}
