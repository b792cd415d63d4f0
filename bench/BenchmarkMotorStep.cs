using App.Bench;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>One physics step of the bench arena's eight character motors (no ragdolls, so the motors are the work).</summary>
public class BenchmarkMotorStep
{
    private HeadlessDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        BenchArena.Build(new System.Random(1234), ragdolls: false);
        // A frame of one fixed step exactly.
        _driver = new HeadlessDriver(0.02f);
        _driver.Step(100);
    }

    [Benchmark]
    public void Step() => _driver.Step();

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();
}
