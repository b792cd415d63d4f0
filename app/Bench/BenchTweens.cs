using Engine;

namespace App.Bench;

/// <summary>Tween load for the engine bench: endless scale pulses, the way the game throbs its bomb.</summary>
internal static class BenchTweens
{
    public static void Start(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var t = new GameObject("tweened").transform;
            t.TweenScale(1.25f, 0.25f + 0.001f * i).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
