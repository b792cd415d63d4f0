/*
 * Times one driver frame of 1/60 s: Setup resets the engine, starts the tweens and runs ten
 * frames, so their start stays out of the measurement.
 */
using App.Bench;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>A frame that advances 200 looping scale tweens and nothing else.</summary>
public class BenchmarkTweenUpdate
{
    private HeadlessDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        BenchTweens.Start(200);
        _driver = new HeadlessDriver(1f / 60f);
        _driver.Step(10);
    }

    [Benchmark]
    public void Update() => _driver.Step();

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();
}
