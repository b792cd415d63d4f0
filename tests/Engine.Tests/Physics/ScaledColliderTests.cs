using System;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>A collider of its own body whose object is scaled while it plays (a pickup that pulses): it takes part
/// at its new size from the next step, for triggers and queries alike, and resizing it every step allocates nothing.</summary>
public class ScaledColliderTests : PhysicsTestBase
{
    public static TheoryData<string> Kinds => ZoneKinds;

    private static GameObject Zone(string kind) => TriggerZone(kind).gameObject;

    /// <summary>
    /// The ray starts at x = -10, so the distance is 10 minus the zone's half width: 9.5 at scale 1
    /// and 8.5 at scale 3. Collide is needed because the zone is a trigger.
    /// </summary>
    private static float HitDistance()
    {
        Assert.True(Engine.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out var hit, 20f, ~0, QueryTriggerInteraction.Collide), "the ray missed the zone");
        return hit.distance;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_scaled_collider_takes_part_at_its_new_size_from_the_next_step(string kind)
    {
        var zone = Zone(kind);
        zone.AddComponent<TriggerProbe>();
        // The mover covers x from 1.0 to 1.4. The zone ends at 0.5 at scale 1 and at 1.5 at scale
        // 3, so scaling alone starts and ends the overlap.
        Mover(new Vector3(1.2f, 0f, 0f));
        Driver.Step();
        Assert.DoesNotContain("zone:Enter:mover", Journal);
        Assert.Equal(9.5f, HitDistance(), 2);

        zone.transform.localScale = new Vector3(3f, 3f, 3f);
        Journal.Clear();
        Driver.Step();
        Assert.Contains("zone:Enter:mover", Journal);
        Assert.Equal(8.5f, HitDistance(), 2);

        zone.transform.localScale = Vector3.One;
        Journal.Clear();
        Driver.Step();
        Assert.Contains("zone:Exit:mover", Journal);
        Assert.Equal(9.5f, HitDistance(), 2);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Scaling_a_collider_every_step_allocates_nothing(string kind)
    {
        var zone = Zone(kind);
        Mover(new Vector3(0.3f, 0f, 0f));
        // Twenty warm-up steps keep first-use allocations out of the measured hundred.
        for (int i = 0; i < 20; i++) Pulse(zone, i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 20; i < 120; i++) Pulse(zone, i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void Pulse(GameObject zone, int step)
    {
        // The scale swings between 0.8 and 1.2, so the zone's edge stays between 0.4 and 0.6 and
        // keeps overlapping the mover, which begins at 0.1.
        float s = 1f + 0.2f * MathF.Sin(step * 0.3f);
        zone.transform.localScale = new Vector3(s, s, s);
        Driver.Step();
    }
}
