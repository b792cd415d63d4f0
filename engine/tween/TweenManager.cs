using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Owns every top-level tween and advances them once per frame in <see cref="FramePhase.Tweens"/>.
/// Tweens created while the tweens run (in callbacks) wait for the next frame. Killed tweens stay in the
/// list until the end of the pass and go back to their pool then, so a handle killed in a callback is
/// never reused inside the same pass.
/// </summary>
internal static class TweenManager
{
    private static readonly List<Tween?> s_tweens = new(256);
    private static readonly Action s_update = Update;
    private static readonly Action s_reset = ResetWorld;
    private static bool s_updating;
    private static float s_timeScale = 1f;

    static TweenManager()
    {
        EngineLoop.AddSystem(FramePhase.Tweens, s_update);
        EngineLoop.AddResetHook(s_reset);
        Prewarm();
    }

    // Tweens of the kinds play starts on events (a scale pop, a move, a shake, a colour) made with the first tween of the
    // run and again with each new world: an event that needs more of a kind at once than ever before then takes them
    // from the pool.
    private const int PrewarmedPerKind = 16;
    // Transforms carry most of play's tweens (pops, pulses, moves of HUD pieces and props), many at once.
    private const int PrewarmedTransformTweens = 32;

    private static void Prewarm()
    {
        TweenPool<StateTweener<Transform, Vector3>>.Prewarm(PrewarmedTransformTweens);
        TweenPool<StateTweener<Transform, float>>.Prewarm(PrewarmedTransformTweens);
        TweenPool<StateTweener<Transform, Quaternion>>.Prewarm(PrewarmedTransformTweens);
        TweenPool<StateTweener<MeshRenderer, Color>>.Prewarm(PrewarmedPerKind);
        // Every character's count badge turns red at once when the warning starts.
        TweenPool<StateTweener<Image, Color>>.Prewarm(PrewarmedTransformTweens);
        TweenPool<StateTweener<Text, Color>>.Prewarm(PrewarmedPerKind);
        TweenPool<StateTweener<CanvasGroup, float>>.Prewarm(PrewarmedPerKind);
        TweenPool<Tweener<float>>.Prewarm(PrewarmedPerKind);
        TweenPool<Tweener<int>>.Prewarm(PrewarmedPerKind);
        TweenPool<Tweener<Color>>.Prewarm(PrewarmedPerKind);
        TweenPool<Tweener<Vector3>>.Prewarm(PrewarmedPerKind);
        TweenPool<ShakeTween>.Prewarm(PrewarmedPerKind);
        TweenPool<PunchTween>.Prewarm(PrewarmedPerKind);
        TweenPool<JumpTween>.Prewarm(PrewarmedPerKind);
        TweenPool<RotateTween>.Prewarm(PrewarmedPerKind);
        TweenPool<Sequence>.Prewarm(PrewarmedPerKind);
    }

    internal static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value;
    }

    internal static int Count => s_tweens.Count;

    internal static Tween? At(int index) => s_tweens[index];

    /// <summary>Takes a freshly configured tween; it starts playing at the next tweens phase.</summary>
    internal static void Add(Tween t)
    {
        t._active = true;
        t._playing = true;
        t._ease = Tweens.DefaultEase;
        t._recyclable = Tweens.DefaultRecyclable;
        t._inManager = true;
        s_tweens.Add(t);
    }

    /// <summary>Hands a tween over to a sequence: it leaves the list at once (recent tweens sit at the end).</summary>
    internal static void Detach(Tween t)
    {
        if (!t._inManager) return;
        for (int i = s_tweens.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(s_tweens[i], t))
            {
                s_tweens[i] = null;
                break;
            }
        }
        t._inManager = false;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Update()
    {
        if (s_updating) return;
        s_updating = true;
        try
        {
            float scaled = Time.deltaTime * s_timeScale;
            float unscaled = Time.unscaledDeltaTime * s_timeScale;
            int n = s_tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = s_tweens[i];
                if (t is null || !t._active) continue;
                try
                {
                    t.Advance(t._unscaled ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    t.Fail(e);
                }
            }
        }
        finally
        {
            s_updating = false;
        }
        Compact();
    }

    /// <summary>Drops killed tweens (keeping order) and returns them to their pools.</summary>
    private static void Compact()
    {
        int w = 0;
        int count = s_tweens.Count;
        for (int r = 0; r < count; r++)
        {
            var t = s_tweens[r];
            if (t is null) continue;
            if (t._active)
            {
                s_tweens[w++] = t;
                continue;
            }
            t._inManager = false;
            Recycle(t);
        }
        if (w < count) s_tweens.RemoveRange(w, count - w);
    }

    internal static void Recycle(Tween t)
    {
        if (t._pooled || t._inManager) return;
        bool recyclable = t._recyclable;
        t.ResetState();
        if (recyclable) t.ReturnToPool();
    }

    private static void ResetWorld()
    {
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            if (t is null) continue;
            t.KillQuietly();
            t._inManager = false;
            Recycle(t);
        }
        s_tweens.Clear();
        s_timeScale = 1f;
        Tweens.ResetDefaults();
        // Tweens that were not recyclable took pooled ones for good: a new world starts with the pools full again.
        Prewarm();
    }
}
