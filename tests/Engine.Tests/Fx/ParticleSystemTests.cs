/*
 * Checks the particle system's emission, ageing, shapes, lifetime curves, copying and allocations
 * by counting or reading back its particles. MakeSystem gives a stopped, seeded system with known
 * settings, and a test then adds its own before playing. Time moves either through Driver, which
 * steps the whole engine, or through Simulate, which steps one system and suits the allocation
 * counts. Lifetimes are often set far longer than the run so that the count equals what was
 * emitted.
 */
using System;
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Fx;

public class ParticleSystemTests : EngineTestBase
{
    private static ParticleSystem MakeSystem(float rate = 0f, float lifetime = 1f, bool loop = false, float duration = 1f, bool play = true)
    {
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        // Adding the component may already have started it, so it is stopped and emptied before
        // the settings change.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.useAutoRandomSeed = false;
        // A fixed seed makes the random draws the same on every run and lets two systems be
        // compared particle by particle.
        ps.randomSeed = 3;
        ps.main.loop = loop;
        ps.main.duration = duration;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 2f;
        ps.emission.rateOverTime = rate;
        if (play) ps.Play();
        return ps;
    }

    [Theory]
    [InlineData(0.01f, 10)]
    [InlineData(0.29f, 10)]
    [InlineData(0.31f, 13)]
    [InlineData(0.55f, 14)]
    [InlineData(0.65f, 15)]
    [InlineData(0.75f, 19)]
    public void Bursts_emit_their_counts_at_their_times(float seconds, int expected)
    {
        // Lifetime 5 s outlasts the longest run, so the counts only add up. The third burst fires
        // one particle three times, 0.1 s apart, at 0.5, 0.6 and 0.7: by 0.75 s the total is 10 +
        // 3 + 3 + 3 = 19.
        var ps = MakeSystem(lifetime: 5f, duration: 2f);
        ps.emission.SetBursts(new[]
        {
            new Burst(0f, 10),
            new Burst(0.3f, 3),
            new Burst(0.5f, 1, 3, 0.1f),
            new Burst(0.7f, 3),
        });
        // MakeSystem has already started playing, so the system is restarted to bring its clock
        // back to 0 with the bursts in place.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play();

        Driver.RunFor(seconds);

        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Looping_bursts_fire_again_every_cycle()
    {
        var ps = MakeSystem(lifetime: 10f, loop: true, duration: 0.5f, play: false);
        ps.emission.SetBursts(new[] { new Burst(0.1f, 4) });
        ps.Play();
        Driver.RunFor(1.3f);
        // With a cycle of 0.5 s the burst falls at 0.1, 0.6 and 1.1 s, so three fire within 1.3 s:
        // 3 x 4 = 12.
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void Particles_live_their_start_lifetime_then_a_one_shot_stops_and_destroys_itself()
    {
        var ps = MakeSystem(lifetime: 1f, play: false);
        ps.main.duration = 0.1f;
        ps.main.stopAction = ParticleSystemStopAction.Destroy;
        ps.emission.SetBursts(new[] { new Burst(0f, 10) });
        ps.Play();
        // Kept apart from the component, because the object is to be tested after the system has
        // destroyed itself.
        var go = ps.gameObject;

        Driver.RunFor(0.96f);
        Assert.Equal(10, ps.particleCount);
        // Emission ended at 0.1 s, but a system that ran out its duration counts as playing while
        // particles live.
        Assert.True(ps.isPlaying);
        var buffer = new Particle[16];
        ps.GetParticles(buffer);
        MathAssert.Near(1f, buffer[0].startLifetime);
        // About 0.04 s should be left after 0.96 s; the tolerance of 0.021 allows for one frame of
        // 0.02 s either way.
        MathAssert.Near(0.06f, buffer[0].remainingLifetime, 0.021f);

        Driver.RunFor(0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        // Gives the destroy request frames in which to be carried out.
        Driver.Step(2);
        // An engine object converts to false once destroyed, though the reference itself is not
        // null.
        Assert.False(go);
    }

    [Theory]
    [InlineData(50f, 1f, 50)]
    [InlineData(10f, 2f, 20)]
    [InlineData(7.5f, 2f, 15)]
    public void Rate_emits_that_many_per_second(float rate, float seconds, int expected)
    {
        var ps = MakeSystem(rate: rate, lifetime: 100f, loop: true, duration: 5f);
        Driver.RunFor(seconds);
        // One below is accepted, because summing fractions of a particle frame by frame can leave
        // the last one just short at the end.
        Assert.InRange(ps.particleCount, expected - 1, expected);
    }

    [Fact]
    public void Emission_switch_stops_new_particles_and_keeps_the_live_ones()
    {
        var ps = MakeSystem(rate: 50f, lifetime: 100f, loop: true);
        Driver.RunFor(0.5f);
        int live = ps.particleCount;
        ps.emission.enabled = false;
        Driver.RunFor(0.5f);
        Assert.Equal(live, ps.particleCount);
        // Switching emission off is not a stop: the system goes on playing and can emit again
        // without a new Play.
        Assert.True(ps.isPlaying);
        ps.emission.enabled = true;
        Driver.RunFor(0.2f);
        Assert.True(ps.particleCount > live);
    }

    [Fact]
    public void Stop_keeps_particles_clear_removes_them_and_play_restarts()
    {
        var ps = MakeSystem(rate: 50f, lifetime: 100f, loop: true);
        Driver.RunFor(0.4f);
        ps.Stop();
        int live = ps.particleCount;
        Driver.RunFor(0.4f);
        // Unlike running out its duration, an explicit Stop ends playing at once even though
        // particles are still alive.
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.Equal(live, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        ps.Play();
        Driver.RunFor(0.2f);
        Assert.True(ps.isPlaying && ps.particleCount > 0);
    }

    [Fact]
    public void Max_particles_caps_the_count()
    {
        var ps = MakeSystem(rate: 1000f, lifetime: 100f, loop: true);
        ps.main.maxParticles = 25;
        Driver.RunFor(1f);
        // The rate would give about 1000 particles and none die in the run, so the cap alone holds
        // the count at 25.
        Assert.Equal(25, ps.particleCount);
    }

    [Fact]
    public void Gravity_bends_the_flight()
    {
        var ps = MakeSystem(lifetime: 10f, duration: 5f, play: false);
        // Without a shape the particle leaves straight along +Z at the start speed of 2, so any Y
        // velocity comes from gravity.
        ps.shape.enabled = false;
        ps.main.gravityModifier = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.SetBursts(new[] { new Burst(0f, 1) });
        ps.Play();
        // The burst comes out in this frame, and the second of flight is counted from there. One
        // frame more or less would change the Y velocity by about 0.196, far outside the
        // tolerance.
        Driver.Step();
        Driver.RunFor(1f);

        var buffer = new Particle[1];
        ps.GetParticles(buffer);
        MathAssert.Near(-9.81f, buffer[0].velocity.Y, 1e-3f);
        MathAssert.Near(2f, buffer[0].velocity.Z, 1e-4f);
    }

    [Fact]
    public void Set_particles_replaces_them_and_drops_the_dead()
    {
        var ps = MakeSystem(play: false);
        var list = new Particle[3];
        // The middle particle has no life left and must be dropped; the other two keep their order
        // and values.
        for (int i = 0; i < 3; i++)
            list[i] = new Particle { position = new Vector3(i, 0, 0), remainingLifetime = i == 1 ? 0f : 2f, startLifetime = 2f, startSize = 1f };

        ps.SetParticles(list, 3);

        Assert.Equal(2, ps.particleCount);
        var back = new Particle[8];
        Assert.Equal(2, ps.GetParticles(back));
        Assert.Equal(new Vector3(0, 0, 0), back[0].position);
        Assert.Equal(new Vector3(2, 0, 0), back[1].position);
        Driver.RunFor(1f);
        Assert.Equal(2, ps.particleCount);
        // Brings the total to 2.1 s, past the 2 s lifetime. The system was never played, yet
        // particles set by hand still age.
        Driver.RunFor(1.1f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Same_seed_repeats_exactly()
    {
        Vector3[] Run()
        {
            // Each run starts from a reset engine, the same global seed and its own driver, so
            // nothing carries over from the first run to the second.
            EngineLoop.Reset();
            Random.InitState(99);
            var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.main.startSpeed = new MinMaxCurve(1f, 4f);
            ps.emission.rateOverTime = 30f;
            new HeadlessDriver(0.02f).RunFor(1f);
            var buffer = new Particle[64];
            int n = ps.GetParticles(buffer);
            var result = new Vector3[n];
            for (int i = 0; i < n; i++) result[i] = buffer[i].position;
            return result;
        }
        var a = Run();
        var b = Run();
        // Guards against two empty or nearly empty runs counting as equal; at 30 a second about 30
        // particles are expected.
        Assert.True(a.Length > 20);
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    [InlineData(ParticleSystemShapeType.Circle)]
    public void Shapes_start_particles_inside_them(ParticleSystemShapeType shape)
    {
        var ps = MakeSystem(lifetime: 10f, play: false);
        ps.shape.shapeType = shape;
        ps.shape.radius = 2f;
        ps.shape.angle = 30f;
        ps.shape.scale = new Vector3(1, 2, 3);
        // Emits at once on a stopped system, and no frame runs before the read, so positions and
        // velocities are those at birth.
        ps.Emit(200);

        var buffer = new Particle[200];
        ps.GetParticles(buffer);
        for (int i = 0; i < 200; i++)
        {
            var p = buffer[i];
            // Whatever the shape, it sets only the direction; the speed stays at the start speed
            // of 2.
            MathAssert.Near(2f, p.velocity.Length(), 1e-3f);
            switch (shape)
            {
                case ParticleSystemShapeType.Box:
                    // The box is centred and sized by scale, so the limits are half of (1, 2, 3).
                    // Radius plays no part.
                    Assert.True(MathF.Abs(p.position.X) <= 0.5f && MathF.Abs(p.position.Y) <= 1f && MathF.Abs(p.position.Z) <= 1.5f);
                    break;
                case ParticleSystemShapeType.Cone:
                    // Particles start on the cone's base, a disc of radius 2 in the plane z = 0.
                    Assert.True(p.position.Length() <= 2.0001f && p.position.Z == 0f);
                    // The direction may lean at most 30 degrees from +Z, so its dot product with
                    // that axis is at least cos 30, about 0.866.
                    Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitZ) >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f);
                    break;
                default:
                    // The other shapes are held to radius 2 although the scale is set too.
                    Assert.True(p.position.Length() <= 2.0001f);
                    if (shape == ParticleSystemShapeType.Hemisphere) Assert.True(p.position.Z >= 0f);
                    if (shape == ParticleSystemShapeType.Circle) Assert.Equal(0f, p.position.Z);
                    break;
            }
        }
    }

    [Fact]
    public void Colour_and_size_over_lifetime()
    {
        var ps = MakeSystem(play: false);
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.red, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = g;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        // A particle halfway through its life that is not in the system; the colour and size
        // queries work from the values passed in.
        var half = new Particle { startLifetime = 2f, remainingLifetime = 1f, startSize = 4f, startColor = new Color32(255, 255, 255, 255) };

        var c = ps.GetParticleColor(half);

        // Start size 4 times the curve's 0.5 at half life gives 2. From white to red, red stays 1
        // while green falls to 0.5, and alpha halves too.
        MathAssert.Near(2f, ps.GetParticleSize(half));
        MathAssert.Near(1f, c.r);
        MathAssert.Near(0.5f, c.g, 0.01f);
        MathAssert.Near(0.5f, c.a, 0.01f);
    }

    [Fact]
    public void Instantiated_template_keeps_every_setting()
    {
        var template = Template.Build("Sparks", root =>
        {
            var ps = root.AddComponent<ParticleSystem>();
            ps.main.startLifetime = new MinMaxCurve(0.5f, 0.8f);
            ps.main.loop = false;
            ps.main.stopAction = ParticleSystemStopAction.Destroy;
            ps.emission.SetBursts(new[] { new Burst(0f, 7) });
            ps.emission.rateOverTime = 0f;
            var g = new Gradient();
            g.SetKeys(new[] { new GradientColorKey(Color.blue, 0f), new GradientColorKey(Color.blue, 1f) }, null);
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = g;
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.size = AnimationCurve.Constant(0f, 1f, 3f);
        });

        var clone = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        // The clone plays on waking, so one frame is enough for the burst at time 0.
        Driver.Step();

        // For a range of 0.5 to 0.8 the multiplier reads the upper end.
        Assert.Equal(0.8f, clone.main.startLifetimeMultiplier);
        Assert.Equal(ParticleSystemStopAction.Destroy, clone.main.stopAction);
        Assert.Equal(7, clone.particleCount);
        var p = new Particle[1];
        clone.GetParticles(p);
        // The gradient is blue at both ends and has no alpha keys given, so the colour is the same
        // at any age.
        Assert.Equal(Color.blue, clone.GetParticleColor(p[0]));
        MathAssert.Near(3f * p[0].startSize, clone.GetParticleSize(p[0]));
        // The clone must own its settings; with a shared module, a change to one clone would alter
        // the template.
        Assert.NotSame(template.GetComponent<ParticleSystem>()!.main, clone.main);
    }

    [Fact]
    public void Deactivating_clears_and_play_on_awake_restarts()
    {
        var ps = MakeSystem(rate: 20f, lifetime: 10f, loop: true);
        ps.main.playOnAwake = true;
        Driver.RunFor(0.5f);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        Driver.RunFor(0.5f);
        // Half a second at 20 a second gives 10, less one for rounding. Particles left from before
        // the switch-off would bring it close to 20.
        Assert.InRange(ps.particleCount, 9, 10);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems()
    {
        var parent = MakeSystem(rate: 10f, loop: true, play: false);
        var child = MakeSystem(rate: 10f, loop: true, play: false);
        // Both systems are idle when joined, so the child's later state can only come from calls
        // on the parent.
        child.transform.SetParent(parent.transform);
        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying);
        // Passing false limits the call to the parent itself.
        parent.Play(false);
        Assert.False(child.isPlaying);
    }

    [Theory]
    [InlineData(200f, 0.5f, 0)]
    [InlineData(30f, 3f, 0)]
    [InlineData(0f, 1.5f, 40)]
    [InlineData(60f, 1f, 25)]
    public void A_played_system_never_grows_its_storage_while_it_fills_up(float rate, float lifetime, int burst)
    {
        // Storage must cover overlapping cycles: in the third case a burst of 40 each second with
        // a life of 1.5 s puts 80 alive at once.
        var ps = MakeSystem(rate: rate, lifetime: lifetime, loop: true, play: false);
        if (burst > 0) ps.emission.SetBursts(new[] { new Burst(0f, burst) });
        ps.Play();
        // Counting starts after Play, so storage may be allocated there but not while the
        // particles build up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 200 steps of 0.02 s make 4 s, longer than each case's lifetime, so the count passes
        // through its peak.
        for (int i = 0; i < 200; i++) ps.Simulate(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.particleCount > 0);
    }

    // An effect that plays on waking, with a burst and a steady rate, switched off.
    private static ParticleSystem SleepingEffect()
    {
        var ps = MakeSystem(rate: 40f, lifetime: 0.5f, play: false);
        ps.main.playOnAwake = true;
        ps.emission.SetBursts(new[] { new Burst(0f, 30) });
        ps.gameObject.SetActive(false);
        return ps;
    }

    [Fact]
    public void A_copy_switched_on_in_play_allocates_nothing_and_draws_what_the_original_draws()
    {
        var original = SleepingEffect();
        var copy = Object.Instantiate(original.gameObject).GetComponent<ParticleSystem>()!;
        // The copy's storage has to be made by Instantiate, before this point, as waking and the
        // first steps are both measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        copy.gameObject.SetActive(true);
        // 20 steps make 0.4 s, under the 0.5 s lifetime, so no particle has died and the whole
        // emission is compared.
        for (int i = 0; i < 20; i++) copy.Simulate(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The original makes its storage at its first play; with the same seed it draws the same particles.
        original.gameObject.SetActive(true);
        for (int i = 0; i < 20; i++) original.Simulate(0.02f);
        Assert.True(copy.particleCount > 0);
        Assert.Equal(original.particleCount, copy.particleCount);
        var a = new Particle[copy.particleCount];
        var b = new Particle[original.particleCount];
        copy.GetParticles(a);
        original.GetParticles(b);
        // Compared by index, so the particles must match in order as well as in place.
        for (int i = 0; i < a.Length; i++) Assert.Equal(b[i].position, a[i].position);
    }

    [Fact]
    public void Steady_simulation_allocates_nothing()
    {
        var ps = MakeSystem(rate: 200f, lifetime: 0.5f, loop: true);
        // 2 s of warm-up is four lifetimes: the count has levelled off near 200 x 0.5 = 100, with
        // births and deaths in balance.
        for (int i = 0; i < 100; i++) ps.Simulate(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) ps.Simulate(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure the measured steps had live particles to work on.
        Assert.True(ps.particleCount > 50);
    }
}
