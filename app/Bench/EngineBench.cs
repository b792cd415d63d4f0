using System;
using System.Collections;
using System.Diagnostics;
using Engine;

namespace App.Bench;

/// <summary>
/// Whole-loop figures for the engine core: 1,000 components with Update, 100 step sequences on cached
/// waits and 200 running tweens, stepped headless for 1,000 frames after a warm-up.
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
        driver.Step(300);

        const int frames = 1000;
        var times = new double[frames];
        var sw = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // Counted around the frame alone, so the bench's own bookkeeping is not charged to the loop.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            driver.Step();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        Array.Sort(times);
        Console.WriteLine($"alloc_bytes_per_frame: {allocated / (double)frames:0.##}");
        Console.WriteLine($"frame_us_median: {times[frames / 2]:0.0}");
        Console.WriteLine($"frame_us_p99: {times[(int)(frames * 0.99)]:0.0}");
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
