using System;
using System.Collections;
using System.Diagnostics;
using Engine;

namespace App.Bench;

/// <summary>
/// Whole-loop figures for the engine core: 1,000 components with Update, 100 step sequences on cached
/// waits and 200 running tweens, stepped headless: cold figures over the first second, warm ones over 1,000 frames after two seconds.
/// </summary>
public static class EngineBench
{
    private sealed class Spinner : MonoBehaviour
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime * 90f;
    }

    private sealed class Waiter : MonoBehaviour
    {
        private static readonly WaitForSeconds s_wait = new(0.05f);
        private static readonly WaitForEndOfFrame s_eof = new();
        public int ticks;

        protected override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                yield return (ticks & 1) == 0 ? s_wait : s_eof;
                yield return null;
            }
        }
    }

    public static int Run()
    {
        EngineLoop.Reset();
        var driver = new HeadlessDriver(1f / 60f);
        Build();

        // Timed from the first frame: the first second gives the cold figures, the frames after two seconds the warm ones.
        const int frames = 1000;
        var cold = new double[1 << 16];
        int coldCount = 0, run = 0;
        long start = Stopwatch.GetTimestamp();
        while (BenchReport.Seconds(Stopwatch.GetTimestamp() - start) < BenchReport.WarmupSeconds || run < 300)
        {
            long t0 = Stopwatch.GetTimestamp();
            driver.Step();
            run++;
            if (BenchReport.Seconds(t0 - start) < BenchReport.ColdSeconds && coldCount < cold.Length) cold[coldCount++] = BenchReport.Micros(Stopwatch.GetTimestamp() - t0);
        }

        var times = new double[frames];
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // Counted around the frame alone, so the bench's own bookkeeping is not charged to the loop.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            driver.Step();
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            times[i] = BenchReport.Micros(t1 - t0);
        }
        BenchReport.Print("alloc_bytes_per_frame", allocated / (double)frames, "0.##");
        BenchReport.Print("frame_us_median", BenchReport.Quantile(times, frames, 0.5));
        BenchReport.Print("frame_us_p99", BenchReport.Quantile(times, frames, 0.99));
        BenchReport.Print("frame_us_median_cold", BenchReport.Quantile(cold, coldCount, 0.5));
        BenchReport.Print("frame_us_p99_cold", BenchReport.Quantile(cold, coldCount, 0.99));
        EngineLoop.Reset();
        return 0;
    }

    private static void Build()
    {
        for (int i = 0; i < 100; i++)
        {
            var group = new GameObject("group" + i);
            for (int j = 0; j < 10; j++)
            {
                var go = new GameObject("spinner");
                go.transform.SetParent(group.transform, false);
                go.AddComponent<Spinner>();
            }
            group.AddComponent<Waiter>();
        }
        BenchTweens.Start(200);
    }
}
