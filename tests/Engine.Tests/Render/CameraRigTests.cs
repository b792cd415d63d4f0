/*
 * Drives the camera rig frame by frame and checks the pose that reaches the real camera. The
 * constructor puts a Camera and a CameraBrain on one object; at each step the brain picks a
 * virtual camera by priority, blends to it if needed and writes its pose and lens to the output
 * camera. MakeVcam and AddFraming build the virtual side, with framing, look-at or noise added as
 * a test needs. Changes to priorities, targets or enabled flags show up after the next driver
 * step, so the tests step before they assert.
 */
using System;
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Render;

public class CameraRigTests : EngineTestBase
{
    private readonly Camera _camera;
    private readonly CameraBrain _brain;

    public CameraRigTests()
    {
        Screen.SetSize(540, 1170);
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        _camera = go.AddComponent<Camera>();
        _brain = go.AddComponent<CameraBrain>();
    }

    public override void Dispose()
    {
        Screen.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// The priority is set after the component is added, so cameras become enabled in the order of
    /// the calls, which decides ties.
    /// </summary>
    private static VirtualCamera MakeVcam(string name, Vector3 position, int priority, float pitch = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(pitch, 0f, 0f));
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    /// <summary>
    /// Uses one damping value for all three axes. The default soft zone of 2 reaches from -0.5 to
    /// 1.5 in viewport units, wide enough that its limit does not disturb the damping tests: a
    /// target 4 units to the side at distance 12 sits near 1.13.
    /// </summary>
    private static CameraFraming AddFraming(VirtualCamera v, float damping, float softZone = 2f, float distance = 12f)
    {
        var f = v.gameObject.AddComponent<CameraFraming>();
        f.Damping = new Vector3(damping);
        f.SoftZoneWidth = softZone;
        f.SoftZoneHeight = softZone;
        f.CameraDistance = distance;
        return f;
    }

    [Fact]
    public void Brain_switches_to_the_higher_priority_with_an_eased_half_second_blend()
    {
        // A step of 0.05 s divides the half-second blend into ten equal steps.
        var driver = new HeadlessDriver(0.05f);
        var a = MakeVcam("A", Vector3.Zero, 10);
        var b = MakeVcam("B", new Vector3(10f, 0f, 0f), 5);
        driver.Step();
        Assert.Same(a, _brain.ActiveVirtualCamera);
        MathAssert.Near(Vector3.Zero, _camera.transform.position);

        b.Priority = 20;
        // The step that notices the new priority already advances the blend, so two steps make t =
        // 0.2. The expected value matches 3t² - 2t³ = 0.12 - 0.016 = 0.104 over a distance of 10.
        driver.Step(2);
        Assert.Same(b, _brain.ActiveVirtualCamera);
        Assert.True(_brain.IsBlending);
        // 0.1 s of 0.5: eased 0.104 of the way, behind a linear blend's 0.2.
        MathAssert.Near(1.04f, _camera.transform.position.X, 1e-3f);
        // Five steps in all make t = 0.5, where the eased curve is exactly halfway.
        driver.Step(3);
        MathAssert.Near(5f, _camera.transform.position.X, 1e-3f);
        driver.Step(5);
        Assert.False(_brain.IsBlending);
        MathAssert.Near(10f, _camera.transform.position.X, 1e-4f);
    }

    /// <summary>
    /// B is created, and so enabled, after A, which is why it wins at equal priority. The negative
    /// row shows that values are compared as signed numbers: -5 beats -10.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "B")]
    [InlineData(11, 10, "A")]
    [InlineData(-5, -10, "A")]
    public void Highest_priority_wins_and_a_tie_goes_to_the_last_enabled(int pa, int pb, string expected)
    {
        var a = MakeVcam("A", Vector3.Zero, pa);
        var b = MakeVcam("B", Vector3.One, pb);
        Driver.Step();
        Assert.Equal(expected, _brain.ActiveVirtualCamera!.name);
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void Disabled_or_destroyed_active_camera_hands_over_to_the_next()
    {
        var high = MakeVcam("High", Vector3.One, 100);
        var low = MakeVcam("Low", Vector3.Zero, 1);
        Driver.Step();
        // The active camera is reported as soon as the switch starts, so one step is enough even
        // though the blend is still running.
        high.enabled = false;
        Driver.Step();
        Assert.Same(low, _brain.ActiveVirtualCamera);
        high.enabled = true;
        Driver.Step();
        Assert.Same(high, _brain.ActiveVirtualCamera);
        Object.Destroy(high.gameObject);
        // Two steps leave room for a Destroy that takes effect at the end of a frame.
        Driver.Step(2);
        Assert.Same(low, _brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Zero_blend_time_cuts()
    {
        // With no blend time, a single step must land on B's full position instead of part of the
        // way.
        _brain.DefaultBlendTime = 0f;
        MakeVcam("A", Vector3.Zero, 10);
        var b = MakeVcam("B", new Vector3(0, 5, 0), 0);
        Driver.Step();
        b.Priority = 50;
        Driver.Step();
        Assert.False(_brain.IsBlending);
        MathAssert.Near(new Vector3(0, 5, 0), _camera.transform.position);
    }

    /// <summary>
    /// Damping is the time in which 99 percent of the gap closes. The target moves by (4, 0, 3), a
    /// distance of 5, so after that time 5 * 0.01 = 0.05 is left. Zero damping closes the whole gap
    /// in one step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    public void Follow_damping_closes_99_percent_of_the_gap_in_the_damping_time(float damping, float seconds)
    {
        var target = new GameObject("Target").transform;
        var v = MakeVcam("Follow", Vector3.Zero, 10, pitch: 50f);
        AddFraming(v, damping);
        v.Follow = target;
        // The first framed step jumps straight to the wanted position whatever the damping, so the
        // later gap starts from a known place.
        Driver.Step();
        // 12 is AddFraming's default distance, measured back along the camera's forward axis.
        var framed = target.position - v.transform.forward * 12f;
        MathAssert.Near(framed, v.transform.position, 1e-3f);

        target.position = new Vector3(4f, 0f, 3f);
        Driver.RunFor(seconds);

        var want = target.position - v.transform.forward * 12f;
        float gap = Vector3.Distance(want, v.transform.position);
        float expected = damping <= 0f ? 0f : 5f * 0.01f;
        MathAssert.Near(expected, gap, 2e-3f);
        // Three more damping times shrink the gap by 0.01 each, from 0.05 to about 5e-8. The extra
        // 0.1 s gives the undamped case some frames to run as well.
        Driver.RunFor(damping * 3f + 0.1f);
        MathAssert.Near(want, v.transform.position, 1e-3f);
        MathAssert.Near(want, _camera.transform.position, 1e-3f);
    }

    [Fact]
    public void Damping_is_per_camera_axis()
    {
        var target = new GameObject("Target").transform;
        var v = MakeVcam("Follow", Vector3.Zero, 10);
        var f = AddFraming(v, 0f);
        // Overrides the depth axis alone. From z = -12 towards -9, one 0.02 s step leaves 3 *
        // 0.01^(0.02 / 5), about 2.95, so the camera reaches only about -11.95.
        f.ZDamping = 5f;
        v.Follow = target;
        Driver.Step();

        target.position = new Vector3(3f, 0f, 3f);
        Driver.Step();

        // Camera looks along +Z: x follows at once, depth lags.
        MathAssert.Near(3f, v.transform.position.X, 1e-4f);
        Assert.InRange(v.transform.position.Z, -12f, -11.5f);
    }

    /// <summary>
    /// The soft zone is centred on the viewport, so its right edge is 0.5 + width / 2: 0.75 for a
    /// width of 0.5, and 0.6 for 0.2. A damping of 10 s would leave the target far outside after
    /// one step, so it is the zone limit that pulls the camera along.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void Target_never_leaves_the_soft_zone(float softZone)
    {
        var target = new GameObject("Target").transform;
        var v = MakeVcam("Follow", Vector3.Zero, 10);
        AddFraming(v, 10f, softZone);
        v.Follow = target;
        Driver.Step();

        target.position = new Vector3(30f, 0f, 0f);
        Driver.Step();

        float vx = _camera.WorldToViewportPoint(target.position).X;
        MathAssert.Near(0.5f + softZone * 0.5f, vx, 1e-3f);
    }

    [Fact]
    public void Look_ahead_frames_where_the_target_will_be()
    {
        var target = new GameObject("Target").transform;
        var v = MakeVcam("Follow", Vector3.Zero, 10);
        var f = AddFraming(v, 0f);
        // The target moves 0.08 per 0.02 s step, or 4 units a second, so half a second ahead is 2
        // units. Without smoothing or damping the camera sits exactly at that offset.
        f.LookaheadTime = 0.5f;
        f.LookaheadSmoothing = 0f;
        v.Follow = target;
        Driver.Step();
        for (int i = 0; i < 20; i++)
        {
            target.position += new Vector3(4f * 0.02f, 0f, 0f);
            Driver.Step();
        }
        MathAssert.Near(target.position.X + 2f, v.transform.position.X, 1e-3f);
    }

    [Fact]
    public void Destroyed_follow_target_leaves_the_camera_where_it_was()
    {
        var target = new GameObject("Target").transform;
        target.position = new Vector3(2, 0, 2);
        var v = MakeVcam("Follow", Vector3.Zero, 10, pitch: 60f);
        AddFraming(v, 1f);
        v.Follow = target;
        Driver.Step(5);
        var held = v.transform.position;

        // Capture starts before the destruction so that any message about the lost target in the
        // following frames is caught.
        using var log = Debug.Capture();
        Object.Destroy(target.gameObject);
        Driver.Step(10);

        MathAssert.Near(held, v.transform.position);
        MathAssert.Near(held, _camera.transform.position);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Two components with the same seed must agree exactly at any time, with no state carried from
    /// earlier calls or frames; a third with another seed must differ.
    /// </summary>
    [Theory]
    [InlineData(0.13f)]
    [InlineData(1.77f)]
    [InlineData(42.5f)]
    public void Noise_is_a_pure_function_of_seed_and_time(float time)
    {
        var n1 = new GameObject("N1").AddComponent<CameraNoise>();
        var n2 = new GameObject("N2").AddComponent<CameraNoise>();
        var n3 = new GameObject("N3").AddComponent<CameraNoise>();
        n1.Seed = n2.Seed = 4;
        n3.Seed = 5;
        n1.AmplitudeGain = n2.AmplitudeGain = n3.AmplitudeGain = 10f;

        n1.Evaluate(time, out var p1, out var r1);
        n2.Evaluate(time, out var p2, out var r2);
        n3.Evaluate(time, out var p3, out _);

        Assert.Equal(p1, p2);
        Assert.Equal(r1, r2);
        Assert.NotEqual(p1, p3);
        // The gain multiplies the amplitude, so the offset on an axis stays within amplitude times
        // 10. The small extra allows for rounding.
        Assert.True(MathF.Abs(p1.X) <= n1.PositionAmplitude.X * 10f + 1e-5f);
        Assert.True(MathF.Abs(r1.Z) <= n1.RotationAmplitude.Z * 10f + 1e-5f);
        // Rules out noise that is zero everywhere, which would pass the equality and range checks.
        Assert.NotEqual(Vector3.Zero, r1);
    }

    [Fact]
    public void Shake_moves_the_output_not_the_virtual_camera_and_stops_at_zero_amplitude()
    {
        var v = MakeVcam("Shaky", new Vector3(0, 10, -10), 10, pitch: 45f);
        var noise = v.gameObject.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 10f;
        Driver.Step(7);

        // The shake belongs to the output pose. Written into the virtual camera's transform, it
        // would feed into the next frame and the camera would drift from its place.
        Assert.True(Vector3.Distance(v.transform.position, _camera.transform.position) > 1e-3f);
        MathAssert.Near(new Vector3(0, 10, -10), v.transform.position);

        noise.AmplitudeGain = 0f;
        Driver.Step();
        MathAssert.Near(v.transform.position, _camera.transform.position, 1e-5f);
        MathAssert.SameRotation(v.transform.rotation, _camera.transform.rotation);
    }

    [Fact]
    public void Look_at_turns_a_fixed_camera_towards_its_target_and_ignores_a_destroyed_one()
    {
        var target = new GameObject("Target").transform;
        target.position = new Vector3(5f, 0f, 5f);
        var v = MakeVcam("Watcher", new Vector3(0f, 5f, 0f), 10);
        v.LookAt = target;
        Driver.Step();

        var toTarget = Vector3.Normalize(target.position - _camera.transform.position);
        MathAssert.Near(toTarget, _camera.transform.forward, 1e-4f);
        MathAssert.Near(new Vector3(0f, 5f, 0f), _camera.transform.position);

        Object.DestroyImmediate(target.gameObject);
        Driver.Step();
        // Without a live target the output returns to the virtual camera's own unrotated pose,
        // whose forward is +Z; the last aim is not held.
        MathAssert.Near(Vector3.UnitZ, _camera.transform.forward, 1e-4f);
    }

    [Fact]
    public void Output_lens_follows_the_virtual_camera()
    {
        var v = MakeVcam("Wide", Vector3.Zero, 10);
        v.FieldOfView = 75f;
        Driver.Step();
        // Exact equality works because a lone virtual camera has no blend to mix the lens.
        Assert.Equal(75f, _camera.fieldOfView);
    }

    /// <summary>
    /// The target moves one unit in each LateUpdate. If the brain ran before that, the undamped
    /// camera would trail by a whole unit, far beyond the tolerance.
    /// </summary>
    [Fact]
    public void Brain_runs_after_game_late_updates()
    {
        var target = new GameObject("Target");
        target.AddComponent<MoverInLateUpdate>();
        var v = MakeVcam("Follow", Vector3.Zero, 10);
        AddFraming(v, 0f);
        v.Follow = target.transform;
        Driver.Step(3);
        MathAssert.Near(target.transform.position.X, _camera.transform.position.X, 1e-4f);
    }

    private sealed class MoverInLateUpdate : MonoBehaviour
    {
        protected internal override void LateUpdate() => transform.position += new Vector3(1f, 0f, 0f);
    }
}
