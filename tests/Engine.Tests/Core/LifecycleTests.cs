/*
 * Pins down the order and number of lifecycle calls: waking, enabling, starting, per-frame steps,
 * pausing, quitting and destruction. Tests build objects with probes, run frames through the
 * driver and compare the shared journal with an exact list. Many clear the journal after the
 * setup, so that only the steps under test remain. Small helper components disable, destroy,
 * spawn, enable or throw from within a step, where the order matters most.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// The colon in the suffix keeps "Update" from matching "FixedUpdate" and "LateUpdate". The
    /// label is whatever stands before the first colon, so labels must not contain one.
    /// </summary>
    private static string[] Steps(string step) => Journal.Where(j => j.EndsWith(":" + step)).Select(j => j[..j.IndexOf(':')]).ToArray();

    /// <summary>
    /// Execution order belongs to the component's type, so each order needs its own class; plain
    /// Probe serves as order 0.
    /// </summary>
    private static Type ProbeType(int order) => order switch
    {
        -20 => typeof(ProbeM20),
        -2 => typeof(ProbeM2),
        -1 => typeof(ProbeM1),
        100 => typeof(Probe100),
        _ => typeof(Probe),
    };

    private static void BuildMixed(Transform? parent)
    {
        // Hierarchy order a, a/b, c; orders deliberately out of hierarchy order.
        var a = new GameObject("a");
        // A null parent makes these objects scene roots, so one builder serves both the scene and
        // the template case.
        a.transform.SetParent(parent, false);
        ((Probe)a.AddComponent(ProbeType(100))).label = "a100";
        ((Probe)a.AddComponent(ProbeType(0))).label = "a0";
        var b = new GameObject("b");
        b.transform.SetParent(a.transform, false);
        ((Probe)b.AddComponent(ProbeType(-2))).label = "b-2";
        ((Probe)b.AddComponent(ProbeType(0))).label = "b0";
        var c = new GameObject("c");
        c.transform.SetParent(parent, false);
        ((Probe)c.AddComponent(ProbeType(-20))).label = "c-20";
        ((Probe)c.AddComponent(ProbeType(-1))).label = "c-1";
    }

    /// <summary>
    /// Sorted by execution order across objects first; a0 and b0 tie at 0, and there the parent
    /// comes before its child.
    /// </summary>
    private static readonly string[] ExpectedOrder = { "c-20", "b-2", "c-1", "a0", "b0", "a100" };

    [Theory]
    [InlineData("scene")]
    [InlineData("instantiate")]
    public void Steps_follow_execution_order_then_hierarchy(string how)
    {
        if (how == "scene")
        {
            SceneManager.LoadScene("test", () => BuildMixed(null));
        }
        else
        {
            var template = Template.Build("root", root => BuildMixed(root.transform));
            // Building a template must not wake its components; only the instance may run steps.
            Assert.Empty(Journal);
            Object.Instantiate(template);
        }
        Assert.Equal(ExpectedOrder, Steps("Awake"));
        Assert.Equal(ExpectedOrder, Steps("OnEnable"));
        // Each component's enable step follows its own wake-up step.
        Assert.Equal("c-20:Awake", Journal[0]);
        // Enabling follows at once for the same component, not after the whole group has woken.
        Assert.Equal("c-20:OnEnable", Journal[1]);
        Journal.Clear();
        Driver.Step();
        Assert.Equal(ExpectedOrder, Steps("Start"));
        Assert.Equal(ExpectedOrder, Steps("Update"));
        Assert.Equal(ExpectedOrder, Steps("LateUpdate"));
        Assert.Equal(ExpectedOrder, Steps("FixedUpdate"));
    }

    [Fact]
    public void Frame_order_is_start_fixed_update_late()
    {
        new GameObject("p").AddComponent<Probe>();
        Journal.Clear();
        Driver.DeltaTime = 0.04f; // two physics steps
        Driver.Step();
        // Start runs once, before the first physics step, and both physics steps come before
        // Update.
        Assert.Equal(new[] { "p:Start", "p:FixedUpdate", "p:FixedUpdate", "p:Update", "p:LateUpdate" }, Journal);
    }

    [Fact]
    public void Inactive_object_wakes_at_first_activation_only()
    {
        var go = new GameObject("p");
        go.SetActive(false);
        go.AddComponent<Probe>();
        // A frame with the object inactive must leave no trace, not even the wake-up.
        Driver.Step();
        Assert.Empty(Journal);
        go.SetActive(true);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Journal);
        go.SetActive(false);
        go.SetActive(true);
        // Switching off and on again repeats only the enable pair; waking happens once.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable", "p:OnEnable" }, Journal);
    }

    public class DisablesInAwake : Probe
    {
        /// <summary>
        /// Logs first, then disables itself before the enable step would follow.
        /// </summary>
        protected internal override void Awake() { base.Awake(); enabled = false; }
    }

    [Fact]
    public void Disabled_during_wake_up_gets_no_enable_and_no_start()
    {
        new GameObject("p").AddComponent<DisablesInAwake>();
        Driver.Step(3);
        Assert.Equal(new[] { "p:Awake" }, Journal);
    }

    [Fact]
    public void Deactivated_before_start_gets_start_at_next_activation()
    {
        var go = new GameObject("p");
        go.AddComponent<Probe>();
        // Waking and enabling already ran inside AddComponent; only Start is still pending, and it
        // must wait for the object to be active again.
        go.SetActive(false);
        Driver.Step();
        Assert.DoesNotContain("p:Start", Journal);
        go.SetActive(true);
        Driver.Step();
        // Requires exactly one matching entry, so a repeated Start fails as well.
        Assert.Single(Journal, "p:Start");
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_immediate_cancels_start()
    {
        var a = new GameObject("a");
        a.AddComponent<Probe>();
        var b = new GameObject("b");
        b.AddComponent<Probe>();
        Object.DestroyImmediate(b);
        // The reference itself is not null; the engine's equality reports a destroyed object as
        // null.
        Assert.True(b == null);
        // No b:Start appears, since b was gone before any frame ran.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "b:OnDisable", "b:OnDestroy" }, Journal);
        Journal.Clear();

        Object.Destroy(a);
        // Destroy only marks the object, which stays alive until the frame ends.
        Assert.False(a == null);
        Driver.Step();
        // Deferred: the frame still runs a's steps, then it is destroyed after LateUpdate.
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, Journal);
        Assert.True(a == null);
        // The conversion to bool has to agree with the comparison to null.
        Assert.False(a);
    }

    public class DestroysOtherInLateUpdate : MonoBehaviour
    {
        public GameObject? victim;
        /// <summary>
        /// The condition turns false once the victim is destroyed, so later frames do not ask
        /// again.
        /// </summary>
        protected internal override void LateUpdate() { if (victim) Object.Destroy(victim); }
    }

    [Fact]
    public void Destroyed_before_the_next_frames_start()
    {
        var killer = new GameObject("k").AddComponent<DestroysOtherInLateUpdate>();
        // Frame 1 runs without a victim, so the killer is already started when the victim appears.
        Driver.Step();
        var victim = new GameObject("v");
        victim.AddComponent<Probe>();
        killer.victim = victim;
        Journal.Clear();
        Driver.Step();
        // Created after frame 1, destroyed at the end of frame 2 whose top ran its Start already.
        Assert.Equal(new[] { "v:Start", "v:FixedUpdate", "v:Update", "v:LateUpdate", "v:OnDisable", "v:OnDestroy" }, Journal);
    }

    public class Throws : MonoBehaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_step_does_not_stop_the_others()
    {
        // Created first, so its exception comes before the probe's update in each frame.
        new GameObject("t").AddComponent<Throws>();
        new GameObject("p").AddComponent<Probe>();
        Driver.Step(2);
        // One update in each of the two frames: the exception neither ends the frame nor the loop.
        Assert.Equal(2, Journal.Count(j => j == "p:Update"));
    }

    [Fact]
    public void Pause_and_quit_reach_only_active_objects_then_everything_is_destroyed()
    {
        new GameObject("on").AddComponent<Probe>();
        var off = new GameObject("off");
        off.AddComponent<Probe>();
        Driver.Step();
        off.SetActive(false);
        // Drops the steps from setup, including the disable of "off". That object then gets only
        // its destroy step, having been disabled already, and neither the pause nor the quit call.
        Journal.Clear();
        Driver.Pause(true);
        Driver.Quit();
        Assert.Equal(new[] { "on:Pause True", "on:Quit", "on:OnDisable", "on:OnDestroy", "off:OnDestroy" }, Journal);
    }

    [Fact]
    public void Preferences_are_saved_on_pause_and_at_shutdown()
    {
        PlayerPrefs.SetInt("k", 1);
        Driver.Pause(true);
        // Stands in for a restart: the value read next has to come from the folder, which only
        // works if pausing saved it.
        PlayerPrefs.ResetForTests(DataFolder);
        Assert.Equal(1, PlayerPrefs.GetInt("k"));
        // A new value, so the second check cannot pass on what the pause had saved.
        PlayerPrefs.SetInt("k", 2);
        Driver.Quit();
        PlayerPrefs.ResetForTests(DataFolder);
        Assert.Equal(2, PlayerPrefs.GetInt("k"));
    }

    public class AddsDuringUpdate : MonoBehaviour
    {
        public bool done;
        protected internal override void Update()
        {
            if (done) return;
            // Set before spawning, so later frames do not add further objects.
            done = true;
            new GameObject("late").AddComponent<Probe>();
        }
    }

    [Fact]
    public void Component_created_during_update_starts_next_frame()
    {
        new GameObject("spawner").AddComponent<AddsDuringUpdate>();
        Driver.Step();
        // Waking and enabling happen inside AddComponent, but the new component gets no Start or
        // Update in the frame that created it.
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, Journal);
        Journal.Clear();
        Driver.Step();
        Assert.Equal("late:Start", Journal[0]);
    }

    public class EnablesInFixedUpdate : MonoBehaviour
    {
        public Behaviour? other;
        protected internal override void FixedUpdate()
        {
            // Only a disabled component is switched on, so further physics steps change nothing.
            if (other is not null && !other.enabled) other.enabled = true;
        }
    }

    [Fact]
    public void Component_enabled_during_physics_steps_starts_before_update_of_that_frame()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.enabled = false;
        new GameObject("e").AddComponent<EnablesInFixedUpdate>().other = probe;
        Journal.Clear();
        Driver.Step();
        // Pending starts are run again between the physics steps and Update. There is no
        // p:FixedUpdate, because the frame's single physics step is the one that enabled the
        // probe.
        Assert.Equal(new[] { "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, Journal);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_disables()
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var go = new GameObject("p");
        go.AddComponent<Probe>();
        // The object's own active flag stays set; it is the inactive parent that switches it off,
        // so moving it back to the root enables it again.
        go.transform.SetParent(holder.transform);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable" }, Journal);
        Assert.False(go.activeInHierarchy);
        go.transform.SetParent(null);
        Assert.Equal("p:OnEnable", Journal[^1]);
    }
    public class Counts : MonoBehaviour
    {
        /// <summary>
        /// Plain counters instead of journal entries, since joining strings would allocate and
        /// spoil the measurement.
        /// </summary>
        public int enables, disables;
        protected internal override void OnEnable() => enables++;
        protected internal override void OnDisable() => disables++;
    }

    [Fact]
    public void Switching_objects_off_and_on_and_moving_them_between_parents_allocates_nothing()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var child = new GameObject("child");
        child.transform.SetParent(a.transform, false);
        var counts = child.AddComponent<Counts>();
        b.SetActive(false);
        // Gives two disables and two enables: one pair from the direct switch, one from the move
        // under the inactive parent and back.
        void Cycle()
        {
            child.SetActive(false);
            child.SetActive(true);
            // Under an inactive parent and back: the child is switched off and on by the move.
            child.transform.SetParent(b.transform, true);
            child.transform.SetParent(a.transform, false);
            Driver.Step();
        }
        // A warm-up round, so that one-time allocations such as first growth of lists fall outside
        // the measured part.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 51 rounds with two of each make 102 disables; enables come to 103 with the one from
        // AddComponent.
        Assert.Equal((1 + 2 * 51, 2 * 51), (counts.enables, counts.disables));
    }
}
