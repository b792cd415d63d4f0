using System;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// A ragdoll-like copy made switched off and woken later in play (a spare body): waking it allocates nothing, it
/// falls exactly as a copy made awake does, and a copy destroyed asleep leaves nothing.
/// </summary>
public class SleepingCopyTests : PhysicsTestBase
{
    /// <summary>Hips (capsule) and head (sphere), each a rigid body, joined at the neck, like the game's ragdoll.</summary>
    private static GameObject Doll() => Template.Build("doll", root =>
    {
        var hips = new GameObject("hips");
        hips.transform.SetParent(root.transform, false);
        hips.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        var capsule = hips.AddComponent<CapsuleCollider>();
        capsule.radius = 0.46f;
        capsule.height = 1.3f;
        var hipsBody = hips.AddComponent<Rigidbody>();
        hipsBody.mass = 10f;
        var head = new GameObject("head");
        head.transform.SetParent(root.transform, false);
        head.transform.localPosition = new Vector3(0f, 1.9f, 0f);
        head.AddComponent<SphereCollider>().radius = 0.3f;
        head.AddComponent<Rigidbody>().mass = 3f;
        var neck = head.AddComponent<CharacterJoint>();
        neck.connectedBody = hipsBody;
        neck.anchor = new Vector3(0f, -0.3f, 0f);
        neck.swingLimit = 40f;
        neck.twistLimit = 30f;
    });

    private static GameObject Copy(GameObject template, bool awake, Vector3 at)
    {
        template.SetActive(awake);
        var copy = Object.Instantiate(template, at, Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f));
        template.SetActive(true);
        return copy;
    }

    /// <summary>Wakes <paramref name="doll"/> with a kick and lets it fall and settle.</summary>
    private void Fall(GameObject doll, int steps)
    {
        doll.SetActive(true);
        doll.transform.Find("head")!.GetComponent<Rigidbody>()!.AddForce(new Vector3(30f, 0f, -60f), ForceMode.Impulse);
        Driver.Step(steps);
    }

    [Fact]
    public void Waking_a_sleeping_copy_beside_a_fallen_one_allocates_nothing()
    {
        Ground();
        var template = Doll();
        // One lies where it fell, as the bodies of the round's earlier explosions do: its joint holds as it is.
        var first = Copy(template, false, new Vector3(-4f, 0f, 0f));
        Driver.Step();
        Fall(first, 150);
        var spare = Copy(template, false, new Vector3(4f, 0f, 0f));
        Driver.Step();
        var hips = spare.transform.Find("hips")!;
        var start = hips.position;

        // Waking and the steps of its fall, up to the landing: a first contact of a new body still costs the
        // library a few hundred bytes of its own.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fall(spare, 6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Vector3.Distance(start, hips.position) > 0.05f, "the doll did not move");
        Assert.Equal(0, allocated);
        Driver.Step(100);
        Assert.True(hips.position.Y < 0.6f, "the doll did not land");
    }

    [Fact]
    public void A_sleeping_copy_falls_as_a_copy_made_awake()
    {
        var (awakeHips, awakeHead) = Fallen(awake: true);
        EngineLoop.Reset();
        var (sleptHips, sleptHead) = Fallen(awake: false);

        Assert.Equal(awakeHips, sleptHips);
        Assert.Equal(awakeHead, sleptHead);
    }

    private (Vector3 hips, Vector3 head) Fallen(bool awake)
    {
        Ground();
        var doll = Copy(Doll(), awake, Vector3.Zero);
        if (awake) doll.SetActive(false);
        Driver.Step();
        Fall(doll, 90);
        return (doll.transform.Find("hips")!.position, doll.transform.Find("head")!.position);
    }

    [Fact]
    public void Sleeping_copies_destroyed_or_changed_before_waking_leave_no_bodies_behind()
    {
        Ground();
        var template = Doll();
        Driver.Step();
        int bodies = PhysicsWorld.World.RigidBodies.Count;
        var gone = Copy(template, false, Vector3.Zero);
        var resized = Copy(template, false, new Vector3(3f, 0f, 0f));
        resized.transform.Find("hips")!.GetComponent<CapsuleCollider>()!.radius = 0.3f;
        Driver.Step();
        Object.Destroy(gone);
        Fall(resized, 60);

        Assert.Equal(bodies + 2, PhysicsWorld.World.RigidBodies.Count);
        Assert.True(resized.transform.Find("hips")!.position.Y < 0.8f, "the changed doll did not fall");
        Object.Destroy(resized);
        Driver.Step();
        Assert.Equal(bodies, PhysicsWorld.World.RigidBodies.Count);
    }
}
