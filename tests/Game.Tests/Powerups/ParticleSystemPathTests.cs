/*
 * Checks how a path component places the particles of a system between two transforms. Build makes
 * the stream with emission off, and Seed puts in a single particle of known remaining lifetime.
 * After one more frame the tests read that particle back and compare its position, velocity and
 * colour.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;

namespace Game.Tests.Powerups;

public class ParticleSystemPathTests : GameTestBase
{
    private const float Lifetime = 2f;

    private static (ParticleSystem system, ParticleSystemPath path) Build()
    {
        var start = new GameObject("Start").transform;
        var end = new GameObject("End").transform;
        // One unit low on purpose: the path's offset lifts the end to y = 0, which makes the line
        // run level from the origin.
        end.position = new Vector3(10f, -1f, 0f);
        var go = new GameObject("Stream");
        var system = go.AddComponent<ParticleSystem>();
        system.main.startLifetime = Lifetime;
        system.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // No emission, so the seeded particle is the only one to read back.
        system.emission.rateOverTime = 0f;
        var path = go.AddComponent<ParticleSystemPath>();
        path.startTransform = start;
        path.endTransform = end;
        return (system, path);
    }

    private static void Seed(ParticleSystem system, float remaining)
    {
        var p = new Particle[] { new() { remainingLifetime = remaining, startLifetime = Lifetime, startSize = 1f } };
        system.SetParticles(p, 1);
    }

    // End point with the offset: (10, 0, 0). A particle sits by its remaining lifetime between the ends.
    [Theory]
    [InlineData(false, 1f, 5f)]
    [InlineData(true, 1f, 5f)]
    [InlineData(false, 1.5f, 7.5f)]
    [InlineData(true, 1.5f, 2.5f)]
    public void A_particle_is_placed_by_its_remaining_lifetime(bool reverse, float remaining, float expectedX)
    {
        var (system, path) = Build();
        // With 1.5 s of 2 s remaining the share is 0.75, which gives x = 7.5 forwards and 10 - 7.5
        // = 2.5 in reverse.
        path.reverse = reverse;
        path.particleColor = Color.blue;
        Driver.Step();
        Seed(system, remaining);
        Driver.Step();
        var read = new Particle[4];
        // The buffer has room for four, so the returned count would reveal extra particles.
        Assert.Equal(1, system.GetParticles(read));
        // The system moves it by one frame of its unit velocity after the path placed it.
        Assert.Equal(expectedX, read[0].position.X, 1);
        Assert.Equal(0f, read[0].position.Y, 3);
        Assert.Equal(reverse ? -1f : 1f, read[0].velocity.X, 3);
        Assert.Equal((Color32)Color.blue, read[0].startColor);
    }

    [Fact]
    public void Without_an_end_point_the_particles_are_left_alone()
    {
        var (system, path) = Build();
        path.endTransform = null;
        Driver.Step();
        Seed(system, 1f);
        Driver.Step();
        var read = new Particle[1];
        system.GetParticles(read);
        // The seeded particle starts at the origin without velocity, so a placement by the path
        // would show as x near 5.
        Assert.Equal(0f, read[0].position.X, 3);
    }
}
