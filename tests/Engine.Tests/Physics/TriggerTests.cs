/*
 * Pins down which objects receive trigger enter, stay and exit callbacks, in what order and at
 * which moment. TriggerProbe turns the callbacks into journal lines, Scene builds an overlapping
 * or separate pair, and StepAndTake runs a frame and returns just what that frame wrote. Sequences
 * feeds the main theory, which checks the entries written by an action apart from those of the
 * following step. Many comparisons are exact, so the order of callbacks is part of what is tested.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Writes "object:Enter/Stay/Exit:other" for every trigger step it receives.</summary>
public class TriggerProbe : MonoBehaviour
{
    protected internal override void OnTriggerEnter(Collider other) => Core.EngineTestBase.Note($"{name}:Enter:{other.name}");
    protected internal override void OnTriggerStay(Collider other) => Core.EngineTestBase.Note($"{name}:Stay:{other.name}");
    protected internal override void OnTriggerExit(Collider other) => Core.EngineTestBase.Note($"{name}:Exit:{other.name}");
}

public class TriggerTests : PhysicsTestBase
{
    /// <summary>A static trigger volume "zone" at the origin and a kinematic body "mover" with a sphere.</summary>
    private static (GameObject zone, GameObject mover) Scene(Vector3 moverAt)
    {
        // The zone reaches 1 unit from the origin on each axis. It has no Rigidbody, so the mover
        // carries one: two static colliders would not report each other.
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.AddComponent<TriggerProbe>();
        var mover = new GameObject("mover");
        mover.transform.position = moverAt;
        mover.AddComponent<SphereCollider>().radius = 0.5f;
        mover.AddComponent<Rigidbody>().isKinematic = true;
        mover.AddComponent<TriggerProbe>();
        return (zone, mover);
    }

    private static readonly Vector3 Inside = Vector3.Zero;
    private static readonly Vector3 Outside = new(10, 0, 0);

    /// <summary>
    /// Clears the journal before the step, so entries from setup or an action are lost unless read
    /// first, and copies it before clearing again so the result stays intact.
    /// </summary>
    private string[] StepAndTake()
    {
        Journal.Clear();
        // One frame of 0.02 s is exactly one physics step.
        Driver.Step();
        var r = Journal.ToArray();
        Journal.Clear();
        return r;
    }

    public static IEnumerable<object[]> Sequences()
    {
        // The zone's callback comes before the mover's here; rows with another order spell it out.
        string[] both(string kind) => new[] { $"zone:{kind}:mover", $"mover:{kind}:zone" };
        string[] enterStay = both("Enter").Concat(both("Stay")).ToArray();
        // action applied between step 1 (inside) and step 2; expected journal of the action itself and of step 2.
        yield return new object[] { "move out", Array.Empty<string>(), both("Exit") };
        yield return new object[] { "stay inside", Array.Empty<string>(), both("Stay") };
        // Deactivating the whole object tells only the zone, at once. Disabling just the collider,
        // in the next row, tells both sides, with the mover first.
        yield return new object[] { "deactivate mover", new[] { "zone:Exit:mover" }, Array.Empty<string>() };
        yield return new object[] { "disable mover collider", new[] { "mover:Exit:zone", "zone:Exit:mover" }, Array.Empty<string>() };
        // Destroy is deferred: the action writes nothing, the step still sends Stay to both, and
        // the zone's Exit follows in the same frame. DestroyImmediate, in the next row, reports to
        // both during the action.
        yield return new object[] { "destroy mover", Array.Empty<string>(), both("Stay").Append("zone:Exit:mover").ToArray() };
        yield return new object[] { "destroy mover now", new[] { "mover:Exit:zone", "zone:Exit:mover" }, Array.Empty<string>() };
        yield return new object[] { "disable trigger", both("Exit"), Array.Empty<string>() };
        // Unlike disabling, a change of scale or position is noticed by the step, so the exits
        // come there and not during the action.
        yield return new object[] { "scale mover to zero", Array.Empty<string>(), both("Exit") };
        yield return new object[] { "re-enable trigger", Array.Empty<string>(), enterStay };
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Enter_stay_exit_sequences(string action, string[] atAction, string[] nextStep)
    {
        var (zone, mover) = Scene(Inside);
        // The first step sends Enter to both sides and then Stay to both, within the same step.
        Assert.Equal(new[] { "zone:Enter:mover", "mover:Enter:zone", "zone:Stay:mover", "mover:Stay:zone" }, StepAndTake());
        Journal.Clear();
        switch (action)
        {
            case "move out": mover.transform.position = Outside; break;
            case "deactivate mover": mover.SetActive(false); break;
            case "disable mover collider": mover.GetComponent<SphereCollider>()!.enabled = false; break;
            case "destroy mover": Object.Destroy(mover); break;
            case "destroy mover now": Object.DestroyImmediate(mover); break;
            case "disable trigger": zone.GetComponent<BoxCollider>()!.enabled = false; break;
            case "scale mover to zero": mover.transform.localScale = Vector3.Zero; break;
            case "re-enable trigger":
                zone.GetComponent<BoxCollider>()!.enabled = false;
                // Drops the exits written by disabling, so the check on the action sees just what
                // enabling writes, which is nothing. The next step then starts over with Enter and
                // Stay.
                Journal.Clear();
                zone.GetComponent<BoxCollider>()!.enabled = true;
                break;
        }
        // This must come before StepAndTake, which clears the journal.
        Assert.Equal(atAction, Journal.ToArray());
        Assert.Equal(nextStep, StepAndTake());
    }

    [Fact]
    public void Stay_is_sent_every_physics_step()
    {
        Scene(Inside);
        Driver.DeltaTime = 0.1f; // five physics steps in one frame
        Driver.Step();
        // 0.1 s at 0.02 s a step makes five steps. The entering step sends Stay as well, so there
        // are five and not four, against a single Enter.
        Assert.Equal(5, Journal.Count(j => j == "zone:Stay:mover"));
        Assert.Equal(1, Journal.Count(j => j == "zone:Enter:mover"));
    }

    [Fact]
    public void Zero_scale_trigger_reports_nothing_until_scaled_up()
    {
        var (zone, _) = Scene(Inside);
        // The zone is shrunk before any step has run, so no Enter was sent and no Exit is due.
        zone.transform.localScale = Vector3.Zero;
        Assert.Empty(StepAndTake());
        zone.transform.localScale = Vector3.One;
        Assert.Equal(new[] { "zone:Enter:mover", "mover:Enter:zone", "zone:Stay:mover", "mover:Stay:zone" }, StepAndTake());
    }

    [Fact]
    public void Layer_change_takes_effect_from_the_next_step()
    {
        var (_, mover) = Scene(Inside);
        StepAndTake();
        mover.layer = PhysicsLayers.NoCollision;
        // The mover's new layer must ignore layer 0, where the zone is. Neither change writes to
        // the journal by itself; the pair ends in the next step, and the step after that stays
        // silent.
        Engine.Physics.IgnoreLayerCollision(PhysicsLayers.NoCollision, 0, true);
        Assert.Empty(Journal);
        Assert.Equal(new[] { "zone:Exit:mover", "mover:Exit:zone" }, StepAndTake());
        Assert.Empty(StepAndTake());
        mover.layer = 0;
        Assert.Equal(new[] { "zone:Enter:mover", "mover:Enter:zone", "zone:Stay:mover", "mover:Stay:zone" }, StepAndTake());
    }

    [Fact]
    public void Trigger_flag_change_takes_effect_from_the_next_step()
    {
        var (zone, _) = Scene(Inside);
        StepAndTake();
        // The overlap remains, but with no trigger left in the pair both sides get Exit, and no
        // Stay comes with it.
        zone.GetComponent<BoxCollider>()!.isTrigger = false;
        Assert.Equal(new[] { "zone:Exit:mover", "mover:Exit:zone" }, StepAndTake());
    }

    [Fact]
    public void Two_static_colliders_never_meet_but_a_character_capsule_does()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.AddComponent<TriggerProbe>();
        Box("wall", Vector3.Zero, Vector3.One);
        // Feet at -1 and height 2 centre the capsule on the origin, inside the zone. Gravity is
        // off so the hero does not start to fall.
        Character("hero", new Vector3(0, -1, 0)).motor.GetComponent<TestController>()!.useGravity = false;
        var entries = StepAndTake();
        Assert.Contains("zone:Enter:hero", entries);
        Assert.DoesNotContain(entries, e => e.Contains("wall"));
    }

    [Fact]
    public void Child_collider_of_a_rigid_body_reports_to_the_body_object_too()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.AddComponent<TriggerProbe>();
        // The root has a body but no collider of its own, so its Enter can come only through the
        // child's sphere. The zone is told about the hand, the object that holds the collider.
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.AddComponent<TriggerProbe>();
        var child = new GameObject("hand");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<SphereCollider>();
        child.AddComponent<TriggerProbe>();
        var entries = StepAndTake();
        Assert.Contains("hand:Enter:zone", entries);
        Assert.Contains("root:Enter:zone", entries);
        Assert.Contains("zone:Enter:hand", entries);
    }

    [Fact]
    public void Time_scale_zero_runs_no_trigger_steps()
    {
        Scene(Inside);
        // At zero scale the frame runs no physics step, so even an existing overlap goes
        // unreported. Enter arrives with the first step after time resumes.
        Time.timeScale = 0f;
        Assert.Empty(StepAndTake());
        Time.timeScale = 1f;
        Assert.Contains("zone:Enter:mover", StepAndTake());
    }
}
