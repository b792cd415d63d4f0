/*
 * Checks the transform shortcuts: moves, scales, rotations, punches, shakes and jumps. Each test
 * creates objects in a fresh world, starts the tweens, steps 0.02 s frames and compares the
 * transform with a pose worked out by hand. Finished moves and scales are compared exactly, since
 * the last write must be the end value itself, while poses sampled midway and rotations get a
 * tolerance. Tests that depend on random numbers either seed them first or check only bounds.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TransformTweenTests : TweenTestBase
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together, and the message shows
    /// both vectors on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Position_shortcuts_move_world_local_and_single_axes()
    {
        var parent = NewTransform("parent");
        parent.position = new Vector3(10f, 0f, 0f);
        var child = NewTransform("child");
        child.SetParent(parent, false);
        var other = NewTransform("other");
        other.position = new Vector3(1f, 2f, 3f);

        // Parent and child move at the same time: the child's local end (0, 1, 0) under a parent
        // at (10, 0, 5) must give the world position (10, 1, 5). The three tweens on the other
        // object run together and each must leave the other two axes alone. It has no parent, so
        // its local Y is also its world Y.
        child.TweenLocalMove(new Vector3(0f, 1f, 0f), 0.1f);
        parent.TweenMove(new Vector3(10f, 0f, 5f), 0.1f);
        other.TweenMoveX(-1f, 0.1f);
        other.TweenMoveZ(0f, 0.1f);
        other.TweenLocalMoveY(7f, 0.1f);
        Driver.Step(5);

        Assert.Equal(new Vector3(0f, 1f, 0f), child.localPosition);
        Assert.Equal(new Vector3(10f, 1f, 5f), child.position);
        Assert.Equal(new Vector3(-1f, 7f, 0f), other.position);
    }

    [Fact]
    public void Scale_shortcuts_and_a_pulse_that_ping_pongs_forever()
    {
        var t = NewTransform();
        var pulse = t.TweenScale(1.25f, 0.25f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
        Driver.Step(25); // two phases: back at the start
        Near(Vector3.One, t.localScale);
        Driver.Step(5);  // 0.1 s into a grow phase
        // 0.1 of 0.25 s is 0.4, and OutCubic gives 1 - 0.6^3 = 0.784, so the scale is about 1.196.
        Assert.True(t.localScale.X > 1.1f);
        Assert.Equal(1, t.KillTweens());
        // Killing the pulse leaves the scale wherever it was, so it is set back before the next
        // tween is checked for leaving X and Z at 1.
        t.localScale = Vector3.One;
        t.TweenScaleY(0f, 0.1f).SetEase(Ease.OutBounce);
        Driver.Step(5);
        Assert.Equal(new Vector3(1f, 0f, 1f), t.localScale);
        Assert.False(pulse.IsActive());
    }

    [Fact]
    public void Local_axis_add_turns_about_the_objects_own_axes_and_restarts_seamlessly()
    {
        var t = NewTransform();
        t.localRotation = Quaternion.Euler(0f, 90f, 0f); // own X axis now points along world -Z
        var spin = t.TweenLocalRotate(new Vector3(360f, 0f, 0f), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        Driver.Step(25);
        // A quarter turn about the own X axis (world -Z): forward (world +X) now points down.
        Near(new Vector3(0f, -1f, 0f), Vector3.Transform(Vector3.UnitZ, t.localRotation));
        // 100 frames in all make 2 s, one full turn. The loop restarts here, and the pose must
        // match the start without a jump.
        Driver.Step(75);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), t.localRotation) < 0.05f);
        // Half speed through the tween's own time scale: 0.5 s turns an eighth.
        spin.timeScale = 0.5f;
        Driver.Step(25);
        Assert.True(MathF.Abs(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), t.localRotation) - 45f) < 0.1f);
        Assert.True(spin.IsPlaying());
    }

    [Theory]
    [InlineData(RotateMode.Fast, 45f)]           // 270 degrees the short way is 90 back
    [InlineData(RotateMode.FastBeyond360, 135f)]  // half of 270
    [InlineData(RotateMode.WorldAxisAdd, 135f)]
    public void Rotation_modes_halfway_from_identity_towards_270_about_Y(RotateMode mode, float expectedAngle)
    {
        var t = NewTransform();
        t.TweenRotate(new Vector3(0f, 270f, 0f), 0.2f, mode).SetEase(Ease.Linear);
        // Five frames are half of 0.2 s. Fast turns 270 into -90 and stands at -45, while the
        // other two modes go the long way and stand at 135. The final check holds for every row,
        // because -90 and 270 degrees are the same orientation.
        Driver.Step(5);
        Assert.Equal(expectedAngle, Quaternion.Angle(Quaternion.Identity, t.rotation), 1);
        Driver.Step(5);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 270f, 0f), t.rotation) < 0.01f);
    }

    [Fact]
    public void Rotation_to_a_quaternion_ends_on_it()
    {
        var t = NewTransform();
        var end = Quaternion.Euler(10f, 20f, 30f);
        t.TweenRotateQuaternion(end, 0.1f);
        Driver.Step(5);
        Assert.True(Quaternion.Angle(end, t.rotation) < 0.01f);
    }

    [Fact]
    public void Punch_and_shake_wobble_then_return_exactly_to_the_start()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.localScale = new Vector3(2f);
        b.localPosition = new Vector3(1f, 2f, 3f);
        a.TweenPunchScale(new Vector3(0.5f), 0.5f, 6, 0.5f);
        b.TweenShakePosition(0.5f, 0.3f);
        float maxScale = 0f, maxOffset = 0f;
        // Both effects last 25 frames. The loop watches the first 24, where the wobble must show,
        // and the single step after it must land exactly on the start. The shake limit of 0.3
        // applies to each axis, so the distance over three axes may be larger.
        for (int i = 0; i < 24; i++)
        {
            Driver.Step(1);
            maxScale = MathF.Max(maxScale, a.localScale.X);
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(b.localPosition, new Vector3(1f, 2f, 3f)));
            Assert.True(MathF.Abs(b.localPosition.X - 1f) <= 0.3f + 1e-5f);
        }
        Assert.True(maxScale > 2.3f);
        Assert.True(maxOffset > 0.05f);
        Driver.Step(1);
        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.localPosition);
    }

    [Fact]
    public void Shake_repeats_for_the_same_random_seed()
    {
        Vector3 Run()
        {
            Random.InitState(42);
            var t = NewTransform();
            t.TweenShakePosition(1f, 1f);
            Driver.Step(13);
            var p = t.localPosition;
            // The 1 s shake is only 13 frames old here. Destroying its object ends it, so it is
            // gone before the second run seeds the random numbers and starts its own.
            Object.DestroyImmediate(t.gameObject);
            return p;
        }
        var first = Run();
        // Without this check, a shake that never moved would pass the comparison of the two runs.
        Assert.NotEqual(Vector3.Zero, first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Jump_hops_above_the_straight_path_and_lands_on_the_end()
    {
        var t = NewTransform();
        // Two hops in 20 frames take 10 frames each. X runs evenly from 0 to 4 while Y rises to 2
        // and falls back within each hop, so frame 5 is at (1, 2) and frame 10 at (2, 0).
        t.TweenJump(new Vector3(4f, 0f, 0f), 2f, 2, 0.4f).SetEase(Ease.Linear);
        Driver.Step(5); // a quarter: the top of the first hop
        Near(new Vector3(1f, 2f, 0f), t.position, 1e-3f);
        Driver.Step(5); // half: between hops, on the ground
        Near(new Vector3(2f, 0f, 0f), t.position, 1e-3f);
        Driver.Step(10);
        Assert.Equal(new Vector3(4f, 0f, 0f), t.position);
    }

    [Fact]
    public void Scale_from_zero_grows_back_to_the_current_scale()
    {
        var t = NewTransform();
        t.localScale = new Vector3(2f);
        // From swaps the ends: the given 0 is written at once, before any frame, and the scale
        // held until then, 2, becomes the end.
        t.TweenScale(0f, 0.1f).From().SetEase(Ease.OutBounce);
        Assert.Equal(Vector3.Zero, t.localScale);
        Driver.Step(5);
        Assert.Equal(new Vector3(2f), t.localScale);
    }
}
