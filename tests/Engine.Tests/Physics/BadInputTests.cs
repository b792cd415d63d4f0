/*
 * Feeds broken sizes, NaN, infinity and zero-length queries to colliders, motors, rigid bodies and
 * scene queries. Each test sets up a small scene, opens a log capture, applies the bad values and
 * steps Driver, then checks that positions stay finite and that the number of log lines is exact.
 * Where the capture is opened matters, since it decides which lines are counted.
 */
using System.Numerics;
using EPhysics = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Degenerate colliders and non-finite numbers: one log line, a safe default, never an exception.</summary>
public class BadInputTests : PhysicsTestBase
{
    /// <summary>
    /// A zero scale is expected to switch the collider off without a log line, unlike the other
    /// three kinds.
    /// </summary>
    [Theory]
    [InlineData("negative box", 1)]
    [InlineData("zero radius", 1)]
    [InlineData("NaN centre", 1)]
    [InlineData("zero scale", 0)]
    public void Degenerate_colliders_take_part_in_nothing(string kind, int logLines)
    {
        using var cap = Debug.Capture();
        var go = new GameObject("odd");
        go.transform.position = new Vector3(5, 1, 0);
        switch (kind)
        {
            case "negative box": go.AddComponent<BoxCollider>().size = new Vector3(-1, 1, 1); break;
            case "zero radius": go.AddComponent<SphereCollider>().radius = 0f; break;
            case "NaN centre": go.AddComponent<CapsuleCollider>().center = new Vector3(float.NaN, 0, 0); break;
            default: go.transform.localScale = Vector3.Zero; go.AddComponent<BoxCollider>(); break;
        }
        var mover = new GameObject("mover");
        mover.transform.position = go.transform.position;
        // A kinematic trigger on the very same spot: if the odd collider took part, the probe
        // would note its name in the Journal.
        mover.AddComponent<SphereCollider>().isTrigger = true;
        mover.AddComponent<Rigidbody>().isKinematic = true;
        mover.AddComponent<TriggerProbe>();
        Driver.Step(20);
        // The ray runs straight through (5, 1, 0). The mover is a trigger and is ignored, so a hit
        // could only be the odd collider.
        Assert.False(EPhysics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 20f, EPhysics.AllLayers, QueryTriggerInteraction.Ignore));
        // The one overlap is the mover itself.
        Assert.Equal(1, EPhysics.OverlapSphereNonAlloc(go.transform.position, 1f, new Collider[4]));
        Assert.DoesNotContain(Journal, j => j.Contains("odd"));
        Assert.Equal(Vector3.Zero, go.GetComponent<Collider>()!.bounds.size);
        // Still the same count after 20 steps, so the line isn't repeated per step.
        Assert.Equal(logLines, cap.Lines.Count);
    }

    [Fact]
    public void Non_finite_motor_inputs_are_ignored_with_one_line_per_motor()
    {
        Ground();
        var (a, ca) = Character("a", Vector3.Zero);
        var (b, _) = Character("b", new Vector3(3, 0, 0));
        Driver.Step(3);
        var posA = a.transform.position;
        using var cap = Debug.Capture();
        a.SetPosition(new Vector3(float.NaN, 0, 0));
        a.SetRotation(new Quaternion(float.NaN, 0, 0, 1));
        a.SetPositionAndRotation(new Vector3(0, float.PositiveInfinity, 0), Quaternion.Identity);
        // Unlike the three calls above, this value reaches the motor through its controller during
        // the steps.
        ca.velocityOverride = new Vector3(float.NaN, 0, 0);
        Driver.Step(10);
        // Comes after a's line was logged, to show that the limit is per motor and not global.
        b.SetPosition(new Vector3(float.NaN, 1, 1));
        Assert.Equal(posA.X, a.transform.position.X, 4);
        Assert.True(float.IsFinite(a.BaseVelocity.X));
        // Three bad calls and ten bad steps make one line for a, and the single call makes one for
        // b.
        Assert.Equal(2, cap.Lines.Count);
        Assert.Equal(1, cap.Count(DebugLevel.Warning, "'a'"));
        Assert.Equal(1, cap.Count(DebugLevel.Warning, "'b'"));
    }

    [Fact]
    public void Non_finite_queries_and_forces_are_refused_quietly()
    {
        Box("wall", new Vector3(5, 1, 0), Vector3.One);
        Assert.False(EPhysics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX, 10f));
        // A zero direction, like the linecast between equal points below, has no line to follow
        // and reports no hit.
        Assert.False(EPhysics.Raycast(Vector3.Zero, Vector3.Zero, 10f));
        Assert.False(EPhysics.Linecast(Vector3.One, Vector3.One));
        Assert.Equal(0, EPhysics.OverlapSphereNonAlloc(Vector3.Zero, float.NaN, new Collider[1]));
        var go = new GameObject("body");
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>();
        // Opened after the queries, so the single line expected at the end covers the three bad
        // body inputs together.
        using var cap = Debug.Capture();
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        rb.velocity = new Vector3(0, float.NaN, 0);
        rb.mass = -1f;
        Driver.Step(5);
        Assert.True(float.IsFinite(rb.transform.position.Y));
        // The negative mass is refused and the former value of 1 stays.
        Assert.Equal(1f, rb.mass);
        Assert.Single(cap.Lines);
    }
}
