using System;

namespace Engine;

/// <summary>
/// Fluent settings; each returns the tween itself with its own type so calls chain
/// (<c>t.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce).OnComplete(done)</c>). Settings on a killed tween are ignored.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (t is not null && t._active)
        {
            t._ease = ease;
            t._curve = null;
        }
        return t!;
    }

    /// <summary>Eases by a curve: its keys' time span is mapped onto the tween's progress.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        if (t is not null && t._active)
        {
            if (curve is null) Debug.LogWarning("SetEase: null curve ignored");
            else t._curve = curve;
        }
        return t!;
    }

    /// <summary>Number of loops (-1: endless, 0 counts as 1) and how each loop starts.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t is null || !t._active) return t!;
        if (t._parent is not null)
        {
            Debug.LogWarning("SetLoops ignored on a tween inside a sequence: set it before adding");
            return t;
        }
        t._loops = loops < 0 ? -1 : Math.Max(1, loops);
        t._loopType = loopType;
        return t;
    }

    /// <summary>Seconds to wait before the first frame of the tween; its start value is read after the wait.</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t is null || !t._active) return t!;
        if (t._started || t._parent is not null)
        {
            Debug.LogWarning("SetDelay ignored: the tween has started or is inside a sequence");
            return t;
        }
        t._delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        return t;
    }

    /// <summary>With true the tween runs on unscaled time (menus while the game's time scale is 0).</summary>
    public static T SetUpdate<T>(this T t, bool unscaledTime) where T : Tween
    {
        if (t is not null && t._active) t._unscaled = unscaledTime;
        return t!;
    }

    /// <summary>The end value is an offset from the start value read when the tween starts. Call before From().</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (t is not null && t._active) t._relative = relative;
        return t!;
    }

    /// <summary>Object that <see cref="Tweens.Kill"/> and <c>KillTweens()</c> find this tween by.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        if (t is not null && t._active) t._target = target;
        return t!;
    }

    /// <summary>Id that <see cref="Tweens.Kill"/> also matches (compared with Equals, so strings work).</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        if (t is not null && t._active) t._id = id;
        return t!;
    }

    /// <summary>With false a completed tween stays alive (and can be restarted) until killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        if (t is not null && t._active) t._autoKill = autoKill;
        return t!;
    }

    /// <summary>With false the handle is never reused after the tween dies, so a kept reference stays safe to call.</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween
    {
        if (t is not null && t._active) t._recyclable = recyclable;
        return t!;
    }

    /// <summary>Starts from the given end value (set at once) and goes to the current value.</summary>
    public static T From<T>(this T t) where T : Tween
    {
        if (t is null || !t._active) return t!;
        try { t.ApplyFrom(); }
        catch (Exception e) { t.Fail(e); }
        return t;
    }

    /// <summary>Runs once, after the final value is set.</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween
    {
        if (t is not null && t._active) t._onComplete = callback;
        return t!;
    }

    /// <summary>Runs after every frame's new value.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween
    {
        if (t is not null && t._active) t._onUpdate = callback;
        return t!;
    }

    /// <summary>Runs when the tween dies (killed by hand or by auto-kill); not when its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween
    {
        if (t is not null && t._active) t._onKill = callback;
        return t!;
    }

    /// <summary>Runs at the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T t, Action? callback) where T : Tween
    {
        if (t is not null && t._active) t._onStepComplete = callback;
        return t!;
    }

    /// <summary>Runs once, when the tween first plays (after its delay), right after its start value is read.</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween
    {
        if (t is not null && t._active) t._onStart = callback;
        return t!;
    }
}
