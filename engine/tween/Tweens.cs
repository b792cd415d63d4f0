using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Entry point of the tween system: value tweens, counters, text effects, sequences and control by target.
/// <para>
/// Other subsystems add shortcuts for their own types by calling one of the target forms, for example
/// <c>Tweens.To(material, static m => m.color, static (m, c) => m.color = c, end, duration)</c> (no allocation with
/// static lambdas once the pool is warm) or <c>Tweens.To(image, () => image.color.a, a => ..., end, duration)</c>.
/// The target passed first is the one <see cref="Kill"/>, <see cref="IsTweening"/> and <c>KillTweens()</c> look for,
/// and a destroyed engine-object target ends the tween quietly at its next update. Use this form for material
/// colours, UI image/text/canvas-group alpha and rect anchored positions and sizes.
/// </para>
/// <para>
/// Timing: tweens advance in <see cref="FramePhase.Tweens"/> by the frame's scaled delta (or the unscaled delta after
/// <c>SetUpdate(true)</c>) times their own <see cref="Tween.timeScale"/> and the global <see cref="timeScale"/>.
/// A new tween first moves in the next tweens phase (the one of the current frame when created before it), and its
/// setter is not called before then unless <c>From()</c> is used. Main thread only.
/// </para>
/// </summary>
public static class Tweens
{
    /// <summary>Characters a text scramble draws from unless told otherwise.</summary>
    public const string ScrambleAll = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    public const string ScrambleDigits = "0123456789";
    public const string ScrambleUppercase = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>Ease given to new tweens (sequences always start linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Whether new tweens go back to the pool when killed. Off by default: game code keeps tween handles in
    /// fields and kills them later, and a recycled handle would then stop someone else's tween. Hot paths that
    /// never keep a handle can opt in per tween with SetRecyclable(true).
    /// </summary>
    public static bool DefaultRecyclable { get; set; }

    /// <summary>Speed factor for every tween, scaled and unscaled alike. Negative and non-finite values are rejected.</summary>
    public static float timeScale
    {
        get => TweenManager.TimeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Debug.LogWarning($"Tweens.timeScale rejected: {value}");
                return;
            }
            TweenManager.TimeScale = value;
        }
    }

    // ---- value tweens ----------------------------------------------------------------------------

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
        => Make(FloatTweenValue.Instance, getter, setter, end, duration, target);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
        => Make(Vector2TweenValue.Instance, getter, setter, end, duration, target);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
        => Make(Vector3TweenValue.Instance, getter, setter, end, duration, target);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
        => Make(ColorTweenValue.Instance, getter, setter, end, duration, target);

    /// <summary>Rotation tween along the shorter arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null)
        => Make(QuaternionTweenValue.Instance, getter, setter, end, duration, target);

    /// <summary>Integer tween: the interpolated value rounded half away from zero.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration, object? target = null)
        => Make(IntTweenValue.Instance, getter, setter, end, duration, target);

    public static Tweener<float> To(object target, Func<float> getter, Action<float> setter, float end, float duration)
        => Make(FloatTweenValue.Instance, getter, setter, end, duration, target);

    public static Tweener<Vector2> To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Make(Vector2TweenValue.Instance, getter, setter, end, duration, target);

    public static Tweener<Vector3> To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Make(Vector3TweenValue.Instance, getter, setter, end, duration, target);

    public static Tweener<Color> To(object target, Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Make(ColorTweenValue.Instance, getter, setter, end, duration, target);

    public static Tweener<Quaternion> To(object target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Make(QuaternionTweenValue.Instance, getter, setter, end, duration, target);

    public static Tweener<int> To(object target, Func<int> getter, Action<int> setter, int end, float duration)
        => Make(IntTweenValue.Instance, getter, setter, end, duration, target);

    // Target-passing forms: with static lambdas they allocate nothing per tween once pooled.

    public static Tweener<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration) where TTarget : class
        => Make(FloatTweenValue.Instance, target, getter, setter, end, duration);

    public static Tweener<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration) where TTarget : class
        => Make(Vector2TweenValue.Instance, target, getter, setter, end, duration);

    public static Tweener<Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration) where TTarget : class
        => Make(Vector3TweenValue.Instance, target, getter, setter, end, duration);

    public static Tweener<Color> To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration) where TTarget : class
        => Make(ColorTweenValue.Instance, target, getter, setter, end, duration);

    public static Tweener<Quaternion> To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion end, float duration) where TTarget : class
        => Make(QuaternionTweenValue.Instance, target, getter, setter, end, duration);

    public static Tweener<int> To<TTarget>(TTarget target, Func<TTarget, int> getter, Action<TTarget, int> setter, int end, float duration) where TTarget : class
        => Make(IntTweenValue.Instance, target, getter, setter, end, duration);

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="apply"/> only when the
    /// shown integer changes (so a text is re-formatted at most once per new number).
    /// </summary>
    public static Tweener<int> ToCounter(object target, int from, int to, float duration, Action<int> apply)
    {
        var t = Make<int>(IntTweenValue.Instance, null, apply, to, duration, target);
        t._start = from;
        t._end = to;
        t._fixedStart = true;
        t._skipUnchanged = true;
        return t;
    }

    /// <summary>
    /// Text effect from <paramref name="from"/> to <paramref name="to"/>: the characters of the new text appear left to
    /// right; the rest shows the tail of the old text, or, with <paramref name="scramble"/>, random characters from
    /// <paramref name="scrambleChars"/> (default <see cref="ScrambleAll"/>) drawn from <see cref="Random"/>, so a seeded
    /// run repeats. The final call passes <paramref name="to"/> itself. Rich-text tags are treated as plain characters.
    /// <paramref name="apply"/> is called only when the shown text changes; each change is a new string.
    /// </summary>
    public static Tween ToText(object target, string from, string to, float duration, Action<string> apply, bool scramble = false, string? scrambleChars = null)
    {
        var t = TweenPool<TextTween>.Get();
        t.Setup(from ?? "", to ?? "", apply, scramble, string.IsNullOrEmpty(scrambleChars) ? ScrambleAll : scrambleChars);
        t._duration = SafeDuration(duration);
        t._target = target;
        TweenManager.Add(t);
        return t;
    }

    // ---- sequences and calls ---------------------------------------------------------------------

    /// <summary>An empty sequence; fill it before the next tweens phase (it is locked once it starts).</summary>
    public static Sequence Sequence()
    {
        var s = TweenPool<Sequence>.Get();
        TweenManager.Add(s);
        s._ease = Ease.Linear;
        return s;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (scaled unless <paramref name="unscaledTime"/>).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool unscaledTime = false)
    {
        var s = Sequence();
        s.AppendInterval(delay).AppendCallback(callback);
        s._unscaled = unscaledTime;
        return s;
    }

    // ---- control by target or id -----------------------------------------------------------------

    /// <summary>
    /// Kills every top-level tween whose target (or id) is <paramref name="targetOrId"/>; with <paramref name="complete"/>
    /// each jumps to its end value and runs its completion callback first. Returns how many were killed.
    /// Tweens inside sequences are controlled through their sequence.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId is null) return 0;
        int killed = 0;
        int n = TweenManager.Count;
        for (int i = 0; i < n; i++)
        {
            var t = TweenManager.At(i);
            if (t is null || !t._active || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Completes the tweens of this target (or id) as <see cref="Tween.Complete"/> does; returns how many.</summary>
    public static int Complete(object targetOrId)
    {
        if (targetOrId is null) return 0;
        int count = 0;
        int n = TweenManager.Count;
        for (int i = 0; i < n; i++)
        {
            var t = TweenManager.At(i);
            if (t is null || !t._active || t._complete || !Matches(t, targetOrId)) continue;
            t.Complete();
            count++;
        }
        return count;
    }

    public static int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = TweenManager.Count;
        for (int i = 0; i < n; i++)
        {
            var t = TweenManager.At(i);
            if (t is null || !t._active) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while a live, unfinished tween has this target (or id).</summary>
    public static bool IsTweening(object targetOrId)
    {
        if (targetOrId is null) return false;
        int n = TweenManager.Count;
        for (int i = 0; i < n; i++)
        {
            var t = TweenManager.At(i);
            if (t is not null && t._active && !t._complete && Matches(t, targetOrId)) return true;
        }
        return false;
    }

    public static int Pause(object targetOrId) => SetPlaying(targetOrId, false);

    public static int Play(object targetOrId) => SetPlaying(targetOrId, true);

    /// <summary>Top-level tweens that are alive, not paused and not finished.</summary>
    public static int TotalPlaying()
    {
        int count = 0;
        int n = TweenManager.Count;
        for (int i = 0; i < n; i++)
        {
            var t = TweenManager.At(i);
            if (t is not null && t.IsPlaying()) count++;
        }
        return count;
    }

    // ---- internals -------------------------------------------------------------------------------

    internal static Tweener<T> Make<T>(TweenValue<T> values, Func<T>? getter, Action<T>? setter, T end, float duration, object? target) where T : struct
    {
        var t = TweenPool<Tweener<T>>.Get();
        t.Setup(values, getter, setter, end, SafeDuration(duration), target);
        TweenManager.Add(t);
        return t;
    }

    internal static Tweener<T> Make<TTarget, T>(TweenValue<T> values, TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration)
        where TTarget : class where T : struct
    {
        if (target is null || getter is null || setter is null)
        {
            Debug.LogError("Tweens.To: missing target, getter or setter; the tween does nothing");
            return Make<T>(values, null, null, end, duration, target);
        }
        var t = TweenPool<StateTweener<TTarget, T>>.Get();
        t.SetupState(values, target, getter, setter, end, SafeDuration(duration));
        TweenManager.Add(t);
        return t;
    }

    internal static float SafeDuration(float duration)
    {
        if (duration >= 0f && float.IsFinite(duration)) return duration;
        Debug.LogWarning($"Tween duration {duration} is not a finite non-negative number; using 0");
        return 0f;
    }

    private static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t._target, targetOrId) || (t._id is not null && t._id.Equals(targetOrId));

    private static int SetPlaying(object targetOrId, bool playing)
    {
        if (targetOrId is null) return 0;
        int count = 0;
        int n = TweenManager.Count;
        for (int i = 0; i < n; i++)
        {
            var t = TweenManager.At(i);
            if (t is null || !t._active || !Matches(t, targetOrId)) continue;
            t._playing = playing;
            count++;
        }
        return count;
    }

    internal static void ResetDefaults()
    {
        DefaultEase = Ease.OutQuad;
        DefaultRecyclable = false;
    }
}
