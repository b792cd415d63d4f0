/*
 * Times path calculation alone: Setup builds the arena, the grid and all point pairs beforehand,
 * and each Query takes the next pair and reuses one path object.
 */
using System.Numerics;
using App.Bench;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>A path query between random points of the bench arena's grid (cell 0.25, agent radius 0.5).</summary>
public class BenchmarkPathQuery
{
    private const int Pairs = 1024;
    private readonly Vector3[] _from = new Vector3[Pairs];
    private readonly Vector3[] _to = new Vector3[Pairs];
    private readonly NavMeshPath _path = new();
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        // The fixed seed gives the same arena and the same pairs in each run, so results can be
        // compared.
        var rng = new System.Random(1234);
        BenchArena.Build(rng, ragdolls: false);
        new HeadlessDriver(0.02f).Step();
        NavMesh.Build(1 << PhysicsLayers.Ground, 1 << PhysicsLayers.Obstacle, 0.5f, 0.25f);
        for (int i = 0; i < Pairs; i++)
        {
            _from[i] = BenchArena.RandomPoint(rng);
            _to[i] = BenchArena.RandomPoint(rng);
        }
    }

    [Benchmark]
    public NavMeshPathStatus Query()
    {
        // The mask needs Pairs to be a power of two: 1023 stays 1023, 1024 becomes 0, and a
        // counter that overflows to negative still gives a valid index.
        int k = _next++ & (Pairs - 1);
        NavMesh.CalculatePath(_from[k], _to[k], NavMesh.AllAreas, _path);
        return _path.status;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();
}
