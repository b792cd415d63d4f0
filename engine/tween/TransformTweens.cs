using System.Numerics;

namespace Engine;

/// <summary>
/// Tween shortcuts on a transform; the transform is the tween's target, so <c>transform.KillTweens()</c>
/// stops them and destroying its object ends them quietly. Lambdas are static, so shortcuts allocate nothing
/// once the pools are warm.
/// </summary>
public static class TransformTweens
{
    // ---- position ----

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration)
        => Tweens.Make(Vector3TweenValue.Instance, t, static x => x.position, static (x, v) => x.position = v, end, duration);

    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration)
        => Tweens.Make(FloatTweenValue.Instance, t, static x => x.position.X,
            static (x, v) => { var p = x.position; p.X = v; x.position = p; }, end, duration);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration)
        => Tweens.Make(FloatTweenValue.Instance, t, static x => x.position.Y,
            static (x, v) => { var p = x.position; p.Y = v; x.position = p; }, end, duration);

    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration)
        => Tweens.Make(FloatTweenValue.Instance, t, static x => x.position.Z,
            static (x, v) => { var p = x.position; p.Z = v; x.position = p; }, end, duration);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration)
        => Tweens.Make(Vector3TweenValue.Instance, t, static x => x.localPosition, static (x, v) => x.localPosition = v, end, duration);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration)
        => Tweens.Make(FloatTweenValue.Instance, t, static x => x.localPosition.X,
            static (x, v) => { var p = x.localPosition; p.X = v; x.localPosition = p; }, end, duration);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration)
        => Tweens.Make(FloatTweenValue.Instance, t, static x => x.localPosition.Y,
            static (x, v) => { var p = x.localPosition; p.Y = v; x.localPosition = p; }, end, duration);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration)
        => Tweens.Make(FloatTweenValue.Instance, t, static x => x.localPosition.Z,
            static (x, v) => { var p = x.localPosition; p.Z = v; x.localPosition = p; }, end, duration);

    /// <summary>World-position move to <paramref name="end"/> with <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tween TweenJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var tw = TweenPool<JumpTween>.Get();
        tw.Setup(t, end, jumpPower, numJumps);
        return Register(tw, duration);
    }

    // ---- rotation ----

    /// <summary>World rotation to (or, in the add modes, by) Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var tw = TweenPool<RotateTween>.Get();
        tw.Setup(t, euler, mode, local: false);
        return Register(tw, duration);
    }

    /// <summary>Local rotation to (or, in the add modes, by) Euler angles in degrees. LocalAxisAdd turns about the object's own axes.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var tw = TweenPool<RotateTween>.Get();
        tw.Setup(t, euler, mode, local: true);
        return Register(tw, duration);
    }

    /// <summary>World rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tween TweenRotateQuaternion(this Transform t, Quaternion end, float duration)
    {
        var tw = TweenPool<RotateTween>.Get();
        tw.Setup(t, end, local: false);
        return Register(tw, duration);
    }

    public static Tween TweenLocalRotateQuaternion(this Transform t, Quaternion end, float duration)
    {
        var tw = TweenPool<RotateTween>.Get();
        tw.Setup(t, end, local: true);
        return Register(tw, duration);
    }

    // ---- scale ----

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration)
        => Tweens.Make(Vector3TweenValue.Instance, t, static x => x.localScale, static (x, v) => x.localScale = v, end, duration);

    /// <summary>Uniform local scale to (<paramref name="end"/>, <paramref name="end"/>, <paramref name="end"/>).</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration)
        => Tweens.Make(FloatTweenValue.Instance, t, static x => x.localScale.X,
            static (x, v) => { var s = x.localScale; s.X = v; x.localScale = s; }, end, duration);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration)
        => Tweens.Make(FloatTweenValue.Instance, t, static x => x.localScale.Y,
            static (x, v) => { var s = x.localScale; s.Y = v; x.localScale = s; }, end, duration);

    public static Tweener<float> TweenScaleZ(this Transform t, float end, float duration)
        => Tweens.Make(FloatTweenValue.Instance, t, static x => x.localScale.Z,
            static (x, v) => { var s = x.localScale; s.Z = v; x.localScale = s; }, end, duration);

    // ---- punches and shakes (linear by default; they end exactly at the start value) ----

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenedProperty.Scale, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenedProperty.Position, punch, duration, vibrato, elasticity);

    /// <summary>Punch of the local Euler angles, in degrees.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenedProperty.Rotation, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis, <paramref name="vibrato"/> moves per second.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true)
        => t.TweenShakePosition(duration, new Vector3(strength), vibrato, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true)
        => Shake(t, TweenedProperty.Position, duration, strength, vibrato, fadeOut);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees per axis.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true)
        => Shake(t, TweenedProperty.Rotation, duration, strength, vibrato, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true)
        => Shake(t, TweenedProperty.Scale, duration, strength, vibrato, fadeOut);

    private static Tween Punch(Transform t, TweenedProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tw = TweenPool<PunchTween>.Get();
        tw.Setup(t, property, punch, vibrato, elasticity);
        Register(tw, duration);
        tw._ease = Ease.Linear;
        return tw;
    }

    private static Tween Shake(Transform t, TweenedProperty property, float duration, Vector3 strength, int vibrato, bool fadeOut)
    {
        float d = Tweens.SafeDuration(duration);
        var tw = TweenPool<ShakeTween>.Get();
        tw.Setup(t, property, d, strength, vibrato, fadeOut);
        Register(tw, d);
        tw._ease = Ease.Linear;
        return tw;
    }

    private static Tween Register(Tween tw, float duration)
    {
        tw._duration = Tweens.SafeDuration(duration);
        TweenManager.Add(tw);
        return tw;
    }
}
