using System;
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace App.Bench;

/// <summary>
/// Physics and path-finding figures on <see cref="BenchArena"/> (ragdolls kicked again in turn so they stay
/// awake). Each headless frame of 0.02 s runs exactly one physics step and nothing else of weight, so a frame's
/// time is the step's time. A first copy of the arena is stepped for two seconds, timed from its first step (its
/// first second gives the cold figures); then a fresh copy is settled and 1,000 of its steps give the warm ones. Then 1,000 random path queries on the
/// arena's grid, the same way: cold over the first second of queries, warm after two.
/// </summary>
public static class PhysicsBench
{
    private const int Steps = 1000;
    private const int PathQueries = 1000;
    private const int MaxColdSamples = 1 << 16;

    public static int Run()
    {
        var kickForce = new Vector3(0f, 4f, 3f);
        int kick = 0, step = 0;

        // Warm-up on a first copy of the arena: the steps of its first second are the cold figures.
        EngineLoop.Reset();
        var ragdolls = BenchArena.Build(new System.Random(1234));
        var driver = new HeadlessDriver(0.02f);
        var cold = new double[MaxColdSamples];
        int coldCount = 0;
        long start = Stopwatch.GetTimestamp();
        while (BenchReport.Seconds(Stopwatch.GetTimestamp() - start) < BenchReport.WarmupSeconds)
        {
            if (step++ % 25 == 0) BenchArena.Kick(ragdolls, kick++, kickForce);
            long t0 = Stopwatch.GetTimestamp();
            driver.Step();
            long t1 = Stopwatch.GetTimestamp();
            if (BenchReport.Seconds(t0 - start) < BenchReport.ColdSeconds && coldCount < cold.Length) cold[coldCount++] = BenchReport.Micros(t1 - t0);
        }

        // The measured arena starts afresh, so the steps measured are the same steps whatever the warm-up ran:
        // settled for 100 steps and 60 more with kicks, then 1,000 timed steps.
        EngineLoop.Reset();
        var rng = new System.Random(1234);
        ragdolls = BenchArena.Build(rng);
        kick = step = 0;
        driver.Step(100);
        for (int i = 0; i < 60; i++) { BenchArena.Kick(ragdolls, i, kickForce); driver.Step(); }
        KinematicCharacterMotor.ResetCounters();
        var times = new double[Steps];
        var sweeps = new double[Steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        long sweepsBefore = KinematicCharacterMotor.SweepsCast;
        for (int i = 0; i < Steps; i++)
        {
            if (step++ % 25 == 0) BenchArena.Kick(ragdolls, kick++, kickForce);
            long s0 = KinematicCharacterMotor.SweepsCast;
            long t0 = Stopwatch.GetTimestamp();
            driver.Step();
            times[i] = BenchReport.Micros(Stopwatch.GetTimestamp() - t0);
            sweeps[i] = KinematicCharacterMotor.SweepsCast - s0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double sweepsPerMotor = (KinematicCharacterMotor.SweepsCast - sweepsBefore) / (double)(Steps * BenchArena.Motors);

        BenchReport.Print("step_us_median", BenchReport.Quantile(times, Steps, 0.5));
        BenchReport.Print("step_us_p99", BenchReport.Quantile(times, Steps, 0.99));
        BenchReport.Print("step_us_median_cold", BenchReport.Quantile(cold, coldCount, 0.5));
        BenchReport.Print("step_us_p99_cold", BenchReport.Quantile(cold, coldCount, 0.99));
        BenchReport.Print("alloc_bytes_per_step", allocated / (double)Steps, "0.##");
        BenchReport.Print("sweeps_per_character_step", sweepsPerMotor, "0.00");
        BenchReport.Print("sweeps_per_step_p99", BenchReport.Quantile(sweeps, Steps, 0.99), "0");

        var grid = NavMesh.Build(1 << PhysicsLayers.Ground, 1 << PhysicsLayers.Obstacle, 0.5f, 0.25f);
        // The same query pairs as ever: fifty pairs drawn first, then the measured thousand.
        for (int i = 0; i < 100; i++) BenchArena.RandomPoint(rng);
        var from = new Vector3[PathQueries];
        var to = new Vector3[PathQueries];
        for (int i = 0; i < PathQueries; i++)
        {
            from[i] = BenchArena.RandomPoint(rng);
            to[i] = BenchArena.RandomPoint(rng);
        }
        var path = new NavMeshPath();
        coldCount = 0;
        int q = 0;
        start = Stopwatch.GetTimestamp();
        while (BenchReport.Seconds(Stopwatch.GetTimestamp() - start) < BenchReport.WarmupSeconds)
        {
            int k = q++ % PathQueries;
            long t0 = Stopwatch.GetTimestamp();
            NavMesh.CalculatePath(from[k], to[k], NavMesh.AllAreas, path);
            long t1 = Stopwatch.GetTimestamp();
            if (BenchReport.Seconds(t0 - start) < BenchReport.ColdSeconds && coldCount < cold.Length) cold[coldCount++] = BenchReport.Micros(t1 - t0);
        }
        long fullBefore = NavGrid.FullGridSearches;
        var pathTimes = new double[PathQueries];
        var corners = new Vector3[256];
        int complete = 0;
        double length = 0;
        for (int i = 0; i < PathQueries; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            NavMesh.CalculatePath(from[i], to[i], NavMesh.AllAreas, path);
            pathTimes[i] = BenchReport.Micros(Stopwatch.GetTimestamp() - t0);
            if (path.status == NavMeshPathStatus.PathComplete) complete++;
            int n = path.GetCornersNonAlloc(corners);
            for (int c = 1; c < n; c++) length += Vector3.Distance(corners[c - 1], corners[c]);
        }

        BenchReport.Print("path_us_median", BenchReport.Quantile(pathTimes, PathQueries, 0.5));
        BenchReport.Print("path_us_p99", BenchReport.Quantile(pathTimes, PathQueries, 0.99));
        BenchReport.Print("path_us_median_cold", BenchReport.Quantile(cold, coldCount, 0.5));
        BenchReport.Print("path_us_p99_cold", BenchReport.Quantile(cold, coldCount, 0.99));
        BenchReport.Print("path_complete", complete + "/" + PathQueries);
        BenchReport.Print("path_length_total", length, "0.0");
        BenchReport.Print("path_full_grid_searches", NavGrid.FullGridSearches - fullBefore, "0");
        BenchReport.Print("grid_cells", grid.width + "x" + grid.depth);
        EngineLoop.Reset();
        return 0;
    }
}
