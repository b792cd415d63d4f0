/*
 * Checks how tweens carry a value to its end: exact end values for six value types, a custom curve
 * as ease, rounding of ints, and a tween on the time scale itself. A data row holds a function and
 * not a running tween, so the holder and its tween are made only when the test calls it.
 * Driver.Step then moves time on by 0.02 s a frame, so a 0.1 s tween takes five steps.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TweenValueTests : TweenTestBase
{
    /// <summary>
    /// A class and not a struct, so that the tween's getter and setter and the test's read function
    /// all work on the same value.
    /// </summary>
    private sealed class Holder<T> where T : struct
    {
        public T Value;
    }

    private static (Func<object> read, Tween tween) Start<T>(T from, T to, Func<Holder<T>, Tween> make) where T : struct
    {
        var h = new Holder<T> { Value = from };
        return (() => h.Value, make(h));
    }

    public static IEnumerable<object[]> Cases()
    {
        // An overshooting ease, so the end is only exact if the last frame sets the end itself.
        yield return Case(0.1f, 0.7f, h => Tweens.To(() => h.Value, v => h.Value = v, 0.7f, 0.1f));
        yield return Case(new Vector2(1f, 2f), new Vector2(-3f, 0.3f), h => Tweens.To(() => h.Value, v => h.Value = v, new Vector2(-3f, 0.3f), 0.1f));
        yield return Case(Vector3.One, new Vector3(0.1f, 0.2f, 0.3f), h => Tweens.To(h, x => x.Value, (x, v) => x.Value = v, new Vector3(0.1f, 0.2f, 0.3f), 0.1f));
        yield return Case(Color.white, new Color(1f, 0f, 0f, 0.3f), h => Tweens.To(h, () => h.Value, v => h.Value = v, new Color(1f, 0f, 0f, 0.3f), 0.1f));
        yield return Case(Quaternion.Identity, Quaternion.Euler(10f, 200f, 30f), h => Tweens.To(() => h.Value, v => h.Value = v, Quaternion.Euler(10f, 200f, 30f), 0.1f));
        yield return Case(3, 1234567, h => Tweens.To(() => h.Value, v => h.Value = v, 1234567, 0.1f));
    }

    private static object[] Case<T>(T from, T to, Func<Holder<T>, Tween> make) where T : struct
        => new object[] { typeof(T).Name, (Func<(Func<object>, Tween)>)(() => Start(from, to, make)), to };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_value_type_ends_exactly_on_its_end_value(string type, Func<(Func<object> read, Tween tween)> start, object expected)
    {
        var (read, tween) = start();
        tween.SetEase(Ease.OutElastic);
        // Three of five frames are 60 % of the duration, so the value must still differ from its
        // end.
        Driver.Step(3);
        Assert.NotEqual(expected, read());
        Driver.Step(2);
        Assert.Equal(expected, read());
        // A finished tween stops being active; the type name is the failure message and tells
        // which row broke.
        Assert.False(tween.IsActive(), type);
    }

    [Fact]
    public void Curve_ease_maps_its_key_span_onto_the_progress()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0.5f, 0.5f), new Keyframe(2f, 1f, 0.5f, 0.5f)); // a straight line over 2 s of curve time
        var box = new Box();
        Tweens.To(() => box.Value, v => box.Value = v, 10f, 0.2f).SetEase(curve);
        // Five steps are 0.1 s, half of the tween. That is curve time 1 of 2, where the line
        // stands at 0.5, so 5 of 10.
        Driver.Step(5);
        Assert.Equal(5f, box.Value, 3);
        Driver.Step(5);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void Int_tween_rounds_half_away_from_zero()
    {
        var seen = new List<int>();
        int v = 0;
        // Truncation would record 0, 1, 1, 2, 3. The repeated 1 and 2 show that the setter runs on
        // a frame even when the rounded value has not changed.
        Tweens.To(() => v, x => { v = x; seen.Add(x); }, 3, 0.1f).SetEase(Ease.Linear);
        Driver.Step(5);
        // 0.6, 1.2, 1.8, 2.4 of the way to 3 at 0.02 s steps.
        Assert.Equal(new[] { 1, 1, 2, 2, 3 }, seen);
    }

    [Fact]
    public void Unscaled_time_scale_tween_slows_the_game_to_a_standstill()
    {
        var scaled = new Box();
        Linear(scaled, 100f, 10f);
        // SetUpdate(true) runs this tween on unscaled time. On scaled time it would slow itself
        // down as the scale drops and not reach 0 within 50 steps.
        Tweens.To(() => Time.timeScale, s => Time.timeScale = s, 0f, 1f).SetUpdate(true);
        Driver.Step(50);
        Assert.Equal(0f, Time.timeScale);
        float frozen = scaled.Value;
        Driver.Step(20);
        Assert.Equal(frozen, scaled.Value);
        Assert.True(frozen < 100f * 0.02f * 50);
    }
}
