using System;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Counts trigger steps without allocating, so a measured loop can watch them.</summary>
public class CountingTriggerProbe : MonoBehaviour
{
    public int enters, exits;
    protected internal override void OnTriggerEnter(Collider other) => enters++;
    protected internal override void OnTriggerExit(Collider other) => exits++;
}

/// <summary>
/// A collider switched off and on again while it plays (a trigger on a cooldown): it allocates nothing once warmed
/// up, still reports its overlaps, and comes back as it is at that moment (moved, resized, scaled, under a body).
/// </summary>
public class SwitchedColliderTests : PhysicsTestBase
{
    public static TheoryData<string> Kinds => ZoneKinds;

    /// <summary>A trigger zone with a counting probe.</summary>
    private static Collider Zone(string kind)
    {
        var c = TriggerZone(kind);
        c.gameObject.AddComponent<CountingTriggerProbe>();
        return c;
    }

    /// <summary>Distance along +X from x = -10 to the first collider met, triggers included; -1 for none.</summary>
    private static float HitDistance()
        => Engine.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out var hit, 20f, ~0, QueryTriggerInteraction.Collide) ? hit.distance : -1f;

    private void Cycle(Collider zone)
    {
        zone.enabled = false;
        Driver.Step();
        zone.enabled = true;
        Driver.Step();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Switching_a_trigger_off_and_on_allocates_nothing_and_it_still_reports(string kind)
    {
        var zone = Zone(kind);
        Mover(new Vector3(0.3f, 0f, 0f));
        Driver.Step();
        for (int i = 0; i < 10; i++) Cycle(zone);
        var probe = zone.GetComponent<CountingTriggerProbe>()!;
        int enters = probe.enters, exits = probe.exits;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle(zone);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, probe.enters - enters);
        Assert.Equal(50, probe.exits - exits);
    }

    // A bomb's round: it grows in a holder's hands, its trigger goes off for a cooldown while it throbs, it shrinks
    // to nothing when it explodes and is switched off and on there before it grows again.
    private void BombRound(Collider zone, int round)
    {
        var t = zone.transform;
        t.localScale = Vector3.One;
        Driver.Step();
        zone.enabled = false;
        t.localScale = new Vector3(1f + 0.05f * (round % 5));
        Driver.Step();
        zone.enabled = true;
        Driver.Step();
        t.localScale = Vector3.Zero;
        Driver.Step();
        zone.gameObject.SetActive(false);
        zone.gameObject.SetActive(true);
        Driver.Step();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_trigger_rescaled_or_shrunk_to_nothing_while_off_comes_back_without_allocating_and_still_reports(string kind)
    {
        var zone = Zone(kind);
        Mover(new Vector3(0.3f, 0f, 0f));
        Driver.Step();
        for (int i = 0; i < 5; i++) BombRound(zone, i);
        var probe = zone.GetComponent<CountingTriggerProbe>()!;
        int enters = probe.enters, exits = probe.exits;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) BombRound(zone, i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each round: in at full size, out for the cooldown, in again, out when it shrinks to nothing.
        Assert.Equal(60, probe.enters - enters);
        Assert.Equal(60, probe.exits - exits);
        zone.transform.localScale = new Vector3(2f);
        Driver.Step();
        Assert.Equal(9f, HitDistance(), 2);
    }

    public static TheoryData<string, float> Changes => new()
    {
        { "nothing", 9.5f },
        { "moved", 7.5f },
        { "resized", 9f },
        { "scaled", 8.5f },
        { "destroyed", -1f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_collider_switched_back_on_takes_part_as_it_is_then(string change, float distance)
    {
        var zone = (BoxCollider)Zone("box");
        Driver.Step();
        Assert.Equal(9.5f, HitDistance(), 2);

        zone.enabled = false;
        Driver.Step();
        Assert.Equal(-1f, HitDistance());
        switch (change)
        {
            case "moved": zone.transform.position = new Vector3(-2f, 0f, 0f); break;
            case "resized": zone.size = new Vector3(2f, 2f, 2f); break;
            case "scaled": zone.transform.localScale = new Vector3(3f, 3f, 3f); break;
            case "destroyed": Object.DestroyImmediate(zone); break;
        }
        if (change != "destroyed") zone.enabled = true;
        Driver.Step();

        Assert.Equal(distance, HitDistance(), 2);
    }

    [Fact]
    public void A_collider_switched_on_under_a_new_rigid_body_moves_with_it()
    {
        var zone = Zone("box");
        zone.isTrigger = false;
        Driver.Step();
        zone.enabled = false;
        var carrier = new GameObject("carrier");
        carrier.AddComponent<Rigidbody>().isKinematic = true;
        zone.transform.SetParent(carrier.transform, false);
        zone.enabled = true;
        Driver.Step();

        Assert.Same(carrier.GetComponent<Rigidbody>(), zone.attachedRigidbody);
        carrier.transform.position = new Vector3(3f, 0f, 0f);
        Driver.Step();
        Assert.Equal(12.5f, HitDistance(), 2);
    }

    [Fact]
    public void Destroying_switched_off_colliders_leaves_no_bodies_in_the_world()
    {
        Driver.Step();
        int bodies = PhysicsWorld.World.RigidBodies.Count;
        var zones = new Collider[5];
        for (int i = 0; i < zones.Length; i++) zones[i] = Zone(i % 2 == 0 ? "box" : "sphere");
        Driver.Step();
        for (int i = 0; i < zones.Length; i++) zones[i].gameObject.SetActive(false);
        Driver.Step();
        for (int i = 0; i < zones.Length; i++) Object.Destroy(zones[i].gameObject);
        Driver.Step();

        Assert.Equal(bodies, PhysicsWorld.World.RigidBodies.Count);
    }

    [Fact]
    public void The_first_landing_on_a_thread_allocates_no_collision_scratch()
    {
        long worst = 0;
        float lowest = float.MaxValue;
        // The library keeps its contact scratch per thread and makes it on the first contact found there: a thread
        // of its own, building its scene and stepping it, shows what the game's main thread pays when a body lands.
        var thread = new System.Threading.Thread(() =>
        {
            Ground();
            var ball = new GameObject("ball");
            ball.transform.position = new Vector3(0f, 1f, 0f);
            ball.AddComponent<SphereCollider>().radius = 0.3f;
            ball.AddComponent<Rigidbody>();
            Driver.Step();
            for (int i = 0; i < 60; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Driver.Step();
                worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
                lowest = Math.Min(lowest, ball.transform.position.Y);
            }
        });
        thread.Start();
        thread.Join();

        Assert.InRange(lowest, 0.25f, 0.35f);
        // A new contact still costs its record (a few hundred bytes); the scratch was tens of kilobytes.
        Assert.InRange(worst, 0, 2048);
    }
}
