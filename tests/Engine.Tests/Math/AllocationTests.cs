/*
 * Checks that a broad mix of per-frame maths helpers allocates no managed memory. The test builds
 * the curve, gradient and generator outside the measured span, runs the workload once to warm it
 * up, then compares the allocation counter before and after a second, identical call. The workload
 * folds its results into one sum, which the test also checks for being finite.
 */
using System;
using System.Numerics;

namespace Engine.Tests;

public class AllocationTests
{
    [Fact]
    public void Per_frame_maths_allocates_nothing()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var gradient = new Gradient();
        var rng = new RandomGenerator(4);
        Run(curve, gradient, rng);   // first call pays for JIT and static set-up

        // The counter covers the current thread only, so tests running in parallel on other
        // threads cannot disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sink = Run(curve, gradient, rng);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(float.IsFinite(sink), "a helper produced NaN or infinity");
        Assert.Equal(0, allocated);
    }

    private static float Run(AnimationCurve curve, Gradient gradient, RandomGenerator rng)
    {
        // NaN and infinity survive further additions, so one bad term anywhere leaves the final
        // sum non-finite.
        float sink = 0f;
        float velocity = 0f;
        Vector3 velocity3 = Vector3.Zero;
        for (int i = 0; i < 200; i++)
        {
            float t = i / 200f;
            Quaternion q = Quaternion.Euler(t * 90f, t * 180f, t * 45f);
            sink += q.eulerAngles.X;
            sink += Quaternion.LookRotation(new Vector3(t, 0.2f, 1f - t)).W;
            sink += Quaternion.RotateTowards(Quaternion.Identity, q, 5f).Y;
            // Exactly opposite vectors have no unique rotation axis, so this exercises the
            // degenerate case; Slerp below gets the same pair.
            sink += Quaternion.FromToRotation(Vector3.forward, Vector3.back).X;
            sink += Vector3.RotateTowards(Vector3.forward, Vector3.right, 10f, 1f).X;
            sink += Vector3.SmoothDamp(Vector3.zero, Vector3.one, ref velocity3, 0.3f, 10f, 0.016f).Y;
            sink += Vector3.Slerp(Vector3.forward, Vector3.back, t).normalized.Z;
            sink += Mathf.SmoothDamp(0f, 1f, ref velocity, 0.2f, 10f, 0.016f);
            sink += Mathf.PingPong(t * 7f, 2f) + Mathf.DeltaAngle(t * 500f, 10f);
            sink += curve.Evaluate(t) + gradient.Evaluate(t).a;
            sink += rng.Range(0f, 1f) + rng.Range(0, 10) + rng.onUnitSphere.X + rng.rotation.W;
            sink += Color.HSVToRGB(t, 1f, 1f).g;
            // Even passes parse hex and odd passes look up a name, so both forms are measured.
            if (ColorUtility.TryParseHtmlString(i % 2 == 0 ? "#FF8800" : "DarkBlue", out Color c)) sink += c.b;
        }
        return sink;
    }
}
