/*
 * Drives an Animator on a bare rig of six transforms and checks the two things it produces:
 * animation events and limb poses. Listener components on the model write each event, with the
 * time it arrived, into the static list s_events, which the constructor empties for each test.
 * Poses are read straight from the rig, for limbs mostly through Down. Most tests advance time
 * with the inherited Driver; a few call Evaluate or FireEvent directly to leave the rest of the
 * frame out.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Anim;

public class AnimatorTests : EngineTestBase
{
    /// <summary>
    /// Static so that the listener components can write to it without a reference to the test.
    /// </summary>
    private static readonly List<(string name, float time)> s_events = new();

    public AnimatorTests() => s_events.Clear();

    /// <summary>
    /// Its methods are found by the event's name, so renaming one cuts it off. SoundFootstep is
    /// private and its calls are counted too, so receivers need not be public.
    /// </summary>
    private sealed class FootListener : MonoBehaviour
    {
        public void FootL() => s_events.Add(("FootL", Time.time));
        public void FootR() => s_events.Add(("FootR", Time.time));
        private void SoundFootstep() => s_events.Add(("SoundFootstep", Time.time));
    }

    /// <summary>
    /// Records under another name, so that a test can tell which of two components on one object
    /// received FootL.
    /// </summary>
    private sealed class SecondListener : MonoBehaviour
    {
        public void FootL() => s_events.Add(("Second.FootL", Time.time));
    }

    /// <summary>
    /// Builds a model whose limbs are direct children of the root. The Animator is added last, when
    /// the rig's limbs are assigned and standing in their rest positions.
    /// </summary>
    private static (Animator animator, CharacterRig rig) MakeCharacter(bool listener = true)
    {
        var root = new GameObject("Model");
        var rig = root.AddComponent<CharacterRig>();
        Transform Part(string name, Vector3 at)
        {
            var t = new GameObject(name).transform;
            t.SetParent(root.transform, false);
            t.localPosition = at;
            return t;
        }
        rig.body = Part("Body", new Vector3(0, 1, 0));
        rig.head = Part("Head", new Vector3(0, 1.8f, 0));
        rig.armL = Part("ArmL", new Vector3(-0.5f, 1.4f, 0));
        rig.armR = Part("ArmR", new Vector3(0.5f, 1.4f, 0));
        rig.legL = Part("LegL", new Vector3(-0.2f, 0.6f, 0));
        rig.legR = Part("LegR", new Vector3(0.2f, 0.6f, 0));
        if (listener) root.AddComponent<FootListener>();
        var animator = root.AddComponent<Animator>();
        return (animator, rig);
    }

    /// <summary>
    /// Direction in which a limb points, in its parent's space, taking it to hang along -Y when
    /// unrotated. At rest this is (0, -1, 0); an arm straight overhead gives Y = 1, and a limb
    /// swung forward has positive Z.
    /// </summary>
    private static Vector3 Down(Transform limb) => Vector3.Transform(-Vector3.UnitY, limb.localRotation);

    /// <summary>
    /// Expected contacts are two per cycle, with speed * playback * seconds / strideLength cycles.
    /// For example 8 * 1 * 2.5 / 4 = 5 cycles gives 10 contacts, while 0.2 * 1 * 2 / 4 = 0.1 cycle
    /// ends before the first contact at a quarter.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 1f, 4)]
    [InlineData(4f, 1f, 1f, 2)]
    [InlineData(4f, 2f, 1f, 4)]
    [InlineData(8f, 1f, 2.5f, 10)]
    [InlineData(0.2f, 1f, 2f, 0)]
    [InlineData(0f, 1f, 2f, 0)]
    public void Feet_land_twice_per_stride(float speed, float playback, float seconds, int contacts)
    {
        var (animator, rig) = MakeCharacter();
        rig.strideLength = 4f;
        animator.speed = playback;
        animator.SetFloat("speed", speed);

        Driver.RunFor(seconds);

        var feet = s_events.FindAll(e => e.name != "SoundFootstep");
        Assert.Equal(contacts, feet.Count);
        // What remains after the foot events are the footstep sounds, one for each contact.
        Assert.Equal(contacts, s_events.Count - feet.Count);
        for (int i = 0; i < feet.Count; i++) Assert.Equal(i % 2 == 0 ? "FootL" : "FootR", feet[i].name);
        // Each contact is followed by its footstep sound.
        for (int i = 0; i + 1 < s_events.Count; i += 2) Assert.Equal("SoundFootstep", s_events[i + 1].name);
    }

    [Fact]
    public void Contacts_come_at_the_quarter_and_three_quarter_marks_of_the_cycle()
    {
        var (animator, _) = MakeCharacter();
        // The stride length is left at its default, so the times below also depend on that default
        // being 4: 8 / 4 = 2 cycles per second.
        animator.SetFloat("speed", 8f);
        Driver.RunFor(1f);

        // 2 cycles per second: the left foot at 0.125 s and 0.625 s, the right one at 0.375 s and 0.875 s.
        var lefts = s_events.FindAll(e => e.name == "FootL");
        var rights = s_events.FindAll(e => e.name == "FootR");
        // An event carries the time of the frame that raised it, not the exact moment of crossing,
        // hence the tolerance.
        MathAssert.Near(0.125f, lefts[0].time, 0.021f);
        MathAssert.Near(0.625f, lefts[1].time, 0.021f);
        MathAssert.Near(0.375f, rights[0].time, 0.021f);
        MathAssert.Near(0.875f, rights[1].time, 0.021f);
    }

    [Fact]
    public void Events_reach_every_component_and_an_object_without_receivers_is_quiet()
    {
        var (animator, _) = MakeCharacter();
        animator.gameObject.AddComponent<SecondListener>();
        var (silent, _) = MakeCharacter(listener: false);
        animator.SetFloat("speed", 8f);
        silent.SetFloat("speed", 8f);
        using var log = Debug.Capture();

        // Long enough for the first left contact at 0.125 s, on both characters. The one without
        // listeners must not log anything about it.
        Driver.RunFor(0.2f);

        Assert.Contains(s_events, e => e.name == "Second.FootL");
        Assert.Contains(s_events, e => e.name == "FootL");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Events_allocate_nothing_after_the_first_of_each_name()
    {
        var (animator, _) = MakeCharacter();
        animator.SetFloat("speed", 8f);
        // Warm-up of 1.2 s, or 2.4 cycles, so that both foot events and the sound have each been
        // raised before measuring starts.
        for (int i = 0; i < 60; i++) animator.Evaluate(0.02f);
        // Room for all the events to come, so that growth of the list is not counted as allocation
        // by the animator.
        s_events.Capacity = 1000;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) animator.Evaluate(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the measured part did raise events: the warm-up gives about 10, and the 4 s
        // after it about 32 more.
        Assert.True(s_events.Count > 30);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_receiver_added_later_is_found()
    {
        var (animator, _) = MakeCharacter(listener: false);
        // Nobody receives this one. Only the second call may be recorded, so a failed lookup must
        // not be remembered for good.
        animator.FireEvent("FootL");
        animator.gameObject.AddComponent<FootListener>();
        animator.FireEvent("FootL");
        Assert.Single(s_events);
    }

    [Fact]
    public void Carry_raises_both_arms_overhead_and_releasing_lowers_them()
    {
        var (animator, rig) = MakeCharacter();
        animator.SetBool("carry", true);
        Driver.RunFor(1f);
        // A Y above 0.9 means within about 26 degrees of straight up; below -0.9 is the same for
        // hanging down.
        Assert.True(Down(rig.armL!).Y > 0.9f);
        Assert.True(Down(rig.armR!).Y > 0.9f);

        animator.SetBool("carry", false);
        Driver.RunFor(1f);
        Assert.True(Down(rig.armL!).Y < -0.9f);
    }

    [Fact]
    public void Running_swings_the_legs_in_opposition()
    {
        var (animator, rig) = MakeCharacter();
        animator.SetFloat("speed", 8f);
        // At 2 cycles per second, 1.12 s is 2.24 cycles, which gives the phase named below.
        Driver.RunFor(1.12f);
        // Just before the left foot lands (phase 0.24): left leg forward (+Z), right leg back.
        Assert.True(Down(rig.legL!).Z > 0.4f);
        Assert.True(Down(rig.legR!).Z < -0.4f);
        // The arm swings against the leg on its own side, so the left arm is back while the left
        // leg is forward.
        Assert.True(Down(rig.armL!).Z < 0f);
    }

    [Fact]
    public void Cheer_trigger_jumps_once_and_is_consumed()
    {
        var (animator, rig) = MakeCharacter();
        animator.SetTrigger("cheer");
        Driver.Step();
        Assert.True(animator.isCheering);
        // A trigger can be read like a bool; it is already false after the one frame that started
        // the cheer.
        Assert.False(animator.GetBool("cheer"));

        Driver.RunFor(0.48f);
        // About half a second in, the body is in the air, more than 0.4 above its rest height of
        // 1.
        Assert.True(rig.body!.localPosition.Y > 1.4f);
        Assert.True(Down(rig.armL!).Y > 0.5f);

        Driver.RunFor(0.6f);
        Assert.False(animator.isCheering);
        // The tolerance leaves room for the idle breathing, which goes on moving the body after
        // the cheer.
        MathAssert.Near(1f, rig.body.localPosition.Y, 0.03f);
    }

    [Fact]
    public void Reset_trigger_cancels_a_pending_cheer()
    {
        var (animator, _) = MakeCharacter();
        animator.SetTrigger("cheer");
        animator.ResetTrigger("cheer");
        // No frame runs between setting and resetting. Several run afterwards, so a cheer that
        // started late would show too.
        Driver.Step(3);
        Assert.False(animator.isCheering);
    }

    [Fact]
    public void Disabled_animator_leaves_the_pose_alone()
    {
        var (animator, rig) = MakeCharacter();
        animator.SetFloat("speed", 8f);
        // Stops in mid-stride, at 0.6 of a cycle, so the pose that must be kept differs from the
        // rest pose.
        Driver.RunFor(0.3f);
        var arm = rig.armL!.localRotation;
        var body = rig.body!.localPosition;
        animator.enabled = false;
        s_events.Clear();

        // A running animator would go through a whole cycle in this time, moving the limbs and
        // raising two contacts.
        Driver.RunFor(0.5f);

        Assert.Equal(arm, rig.armL.localRotation);
        Assert.Equal(body, rig.body.localPosition);
        Assert.Empty(s_events);
    }

    [Fact]
    public void Rebind_restores_the_rest_pose_and_default_parameters()
    {
        var (animator, rig) = MakeCharacter();
        animator.SetFloat("speed", 8f);
        animator.SetBool("carry", true);
        Driver.RunFor(0.4f);

        animator.Rebind();

        // Checked without stepping a frame, since the next one would animate the body again and
        // the exact comparisons would fail.
        Assert.Equal(0f, animator.GetFloat("speed"));
        Assert.False(animator.GetBool("carry"));
        Assert.Equal(Quaternion.Identity, rig.armL!.localRotation);
        Assert.Equal(new Vector3(0, 1, 0), rig.body!.localPosition);
    }

    [Fact]
    public void Parameters_by_name_and_by_id()
    {
        var (animator, _) = MakeCharacter();
        int id = Animator.StringToHash("speed");
        animator.SetFloat(id, 3.5f);
        animator.SetBool("grounded", true);
        // Written by name over the 3.5 written by id. Reading 0 by id shows that both reach the
        // same parameter and that NaN is stored as 0 instead of being ignored.
        animator.SetFloat("speed", float.NaN);

        Assert.Equal(0f, animator.GetFloat(id));
        Assert.True(animator.GetBool("grounded"));
        Assert.True(animator.HasParameter("grounded"));
        Assert.False(animator.HasParameter("never"));
        Assert.Equal(0f, animator.GetFloat("never"));
        // Read after the lookups of "never", so a lookup that created the parameter would raise
        // the count.
        Assert.Equal(4, animator.parameterCount);
    }

    [Fact]
    public void Idle_breathing_moves_the_body_gently()
    {
        var (_, rig) = MakeCharacter();
        // Starting from the opposite extremes makes the first sample set both bounds.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            Driver.Step();
            lo = MathF.Min(lo, rig.body!.localPosition.Y);
            hi = MathF.Max(hi, rig.body.localPosition.Y);
        }
        // The lower bound proves that the body moves at all, the upper one that it moves only
        // slightly.
        Assert.InRange(hi - lo, 0.01f, 0.05f);
    }
}
