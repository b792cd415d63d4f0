/*
 * Pins down how an animation curve stores its keys and evaluates between, at and beyond them. The
 * evaluation tests compare sampled values with cubic Hermite results worked out by hand, including
 * flat, sloped and infinite tangents. The editing tests add, move, remove and replace keys, then
 * read back indices, times and length to show that keys stay sorted with one key per time.
 */
namespace Engine.Tests;

public class AnimationCurveTests
{
    /// <summary>
    /// Times outside 0 to 2 take the nearest end value, and a NaN time must give 0 here instead of
    /// spreading NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]      // at keys
    [InlineData(2f, 10f)]
    [InlineData(1f, 5f)]      // between
    [InlineData(0.5f, 2.5f)]
    [InlineData(-1f, 0f)]     // clamped outside
    [InlineData(3f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void Linear_is_a_straight_line(float time, float expected)
        => MathAssert.Near(expected, AnimationCurve.Linear(0f, 0f, 2f, 10f).Evaluate(time), 1e-5f);

    /// <summary>
    /// With flat tangents the shape is 3s² - 2s³, where s is the position within the segment: time
    /// 1.25 gives s = 0.25 and 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(1.25f, 0.15625f)]   // flat tangents: smoothstep shape
    [InlineData(1.75f, 0.84375f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(5f, 1f)]
    public void EaseInOut_starts_and_ends_flat(float time, float expected)
        => MathAssert.Near(expected, AnimationCurve.EaseInOut(1f, 0f, 2f, 1f).Evaluate(time), 1e-5f);

    [Theory]
    [InlineData(-5f)]
    [InlineData(0.3f)]
    [InlineData(9f)]
    public void Constant_holds_its_value(float time)
        => Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(time));

    [Theory]
    [InlineData(0.5f, 0.75f)]   // h10 * 2 + h01 * 1 at s = 0.5
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void Evaluate_uses_tangents_as_slopes(float time, float expected)
    {
        // The last two Keyframe arguments are the incoming and outgoing slopes. At s = 0.5 the
        // outgoing slope adds 0.125 * 2 and the end value adds 0.5 * 1, giving 0.75.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        MathAssert.Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Tangents_scale_with_segment_length()
    {
        // A slope of 1 on both ends of a two-second segment from 0 to 2 is the straight line.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));
        // Slopes are per unit of time, so they must be multiplied by the segment length of 2.
        // Without that, this sample would be 0.40625 instead of 0.5.
        MathAssert.Near(0.5f, curve.Evaluate(0.5f), 1e-5f);
        MathAssert.Near(1.5f, curve.Evaluate(1.5f), 1e-5f);
    }

    [Fact]
    public void Infinite_tangent_makes_a_step()
    {
        // The infinite outgoing slope holds the value 1 right up to the next key, whose own value
        // applies from exactly time 1.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_kept_sorted_and_duplicates_refused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(1f));          // empty curve
        // AddKey returns the index at which the key lands after sorting: time 0 goes in front of
        // time 2, then time 1 goes between them. A taken time or a NaN time returns -1 and leaves
        // the count at 3.
        Assert.Equal(0, curve.AddKey(new Keyframe(2f, 20f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(0f, 0f)));
        Assert.Equal(1, curve.AddKey(new Keyframe(1f, 10f)));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal(3, curve.length);
        Assert.Equal(new[] { 0f, 1f, 2f }, new[] { curve[0].time, curve[1].time, curve[2].time });
        Assert.Equal(20f, curve.Evaluate(3f));
    }

    [Fact]
    public void Single_key_is_constant()
        => Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f)).Evaluate(-100f));

    [Fact]
    public void AddKey_by_value_follows_its_neighbours()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        Assert.Equal(1, curve.AddKey(1f, 1f));
        // The line survives only if the new key gets a slope of 1 from its neighbours; a flat key
        // at time 1 would give 0.625 here.
        MathAssert.Near(0.5f, curve.Evaluate(0.5f), 1e-5f);
        MathAssert.Near(1.5f, curve.Evaluate(1.5f), 1e-5f);
    }

    [Fact]
    public void Keys_getter_is_a_copy()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Keyframe[] keys = curve.keys;
        // This changes the array alone; the curve sees the edit only once the array is assigned
        // back.
        keys[0].value = 100f;
        Assert.Equal(0f, curve[0].value);
        curve.keys = keys;
        Assert.Equal(100f, curve[0].value);
    }

    [Fact]
    public void SetKeys_sorts_unordered_input_and_keeps_the_last_of_a_time()
    {
        // Two keys share time 1, and the later one in the argument list wins. AddKey differs: it
        // refuses the newcomer.
        var curve = new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 5f), new Keyframe(1f, 2f));
        Assert.Equal(2, curve.length);
        Assert.Equal(5f, curve.Evaluate(-1f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void MoveKey_and_RemoveKey()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        // Moving the key from time 0 to time 3 re-sorts it to the end, so index 2 comes back and
        // the times become 1, 2, 3.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3f, 3f)));
        Assert.Equal(1f, curve[0].time);
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(2f, 0f)));   // time taken by another key
        curve.RemoveKey(1);
        Assert.Equal(2, curve.length);
        Assert.Equal(3f, curve[1].time);
        // An index past the end is ignored and does not throw.
        curve.RemoveKey(10);
        Assert.Equal(2, curve.length);
    }
}
