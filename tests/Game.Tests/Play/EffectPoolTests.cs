/*
 * Checks when EffectPool hands out an old copy of the explosion and when it must make a new one.
 * The tests play the template, step frames and use RunUntilDone to wait until the copy switches
 * itself off, which is what frees it for the next Play. A test that expects the same copy back
 * must therefore run it to its end first.
 */
using System;
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;

namespace Game.Tests.Play;

/// <summary>Burst effects played from kept copies: a copy that is done is played again from the start, whole
/// (the explosion's smoke child included), one still playing is left alone, and playing again allocates nothing.</summary>
public class EffectPoolTests : GameTestBase
{
    /// <summary>
    /// The two places differ on all three axes, so a copy left at its old place shows.
    /// </summary>
    private static readonly Vector3 A = new(1f, 0f, 2f), B = new(-3f, 1f, 4f);

    /// <summary>
    /// Root and smoke are counted apart, so a replay that restarts only the root gives a different
    /// pair.
    /// </summary>
    private static (int fire, int smoke) Particles(GameObject copy)
        => (copy.GetComponent<ParticleSystem>()!.particleCount, copy.transform.Find("Smoke")!.GetComponent<ParticleSystem>()!.particleCount);

    /// <summary>Frames until the copy has switched itself off; fails after five seconds.</summary>
    private int RunUntilDone(GameObject copy)
    {
        for (int frame = 1; frame <= 250; frame++)
        {
            Driver.Step();
            if (!copy.activeSelf) return frame;
        }
        throw new InvalidOperationException("the effect never ended");
    }

    [Fact]
    public void A_done_explosion_is_played_again_whole_at_the_new_place()
    {
        GameObject template = BombTemplate.Explosion();
        GameObject first = EffectPool.Play(template, A, Quaternion.Identity);
        // Both runs are counted after exactly one step, which makes the two pairs and the two
        // frame counts comparable.
        Driver.Step();
        var (fire, smoke) = Particles(first);
        Assert.True(fire > 0 && smoke > 0, "the explosion did not burst (" + fire + ", " + smoke + ")");
        int frames = RunUntilDone(first);
        Assert.True(first, "the copy was removed instead of kept");

        GameObject again = EffectPool.Play(template, B, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Equal(B, again.transform.position);
        Driver.Step();
        Assert.Equal((fire, smoke), Particles(again));
        Assert.Equal(frames, RunUntilDone(again));
    }

    [Fact]
    public void An_explosion_still_playing_is_not_taken()
    {
        GameObject template = BombTemplate.Explosion();
        GameObject first = EffectPool.Play(template, A, Quaternion.Identity);
        Driver.Step();
        GameObject second = EffectPool.Play(template, B, Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.Equal(A, first.transform.position);
    }

    [Fact]
    public void Playing_a_kept_effect_again_allocates_nothing()
    {
        GameObject template = BombTemplate.Explosion();
        RunUntilDone(EffectPool.Play(template, A, Quaternion.Identity));
        // The second run already takes the kept copy, so one-time costs of the first play and of
        // the reuse path are paid before measuring.
        RunUntilDone(EffectPool.Play(template, B, Quaternion.Identity));

        // The counter covers this thread only, but the span includes every frame up to the
        // effect's end, so the frames must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunUntilDone(EffectPool.Play(template, A, Quaternion.Identity));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
