using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Tweening;

/// <summary>A plain value holder and a fresh engine world with a 0.02 s driver for every test.</summary>
public abstract class TweenTestBase : EngineTestBase
{
    protected const float Dt = 0.02f;
    protected const float Tol = 1e-4f;

    protected sealed class Box
    {
        public float Value;
        public int Sets;
        public Vector3 V;
    }

    protected static Tweener<float> Linear(Box box, float end, float duration)
        => Tweens.To(box, static b => b.Value, static (b, v) => { b.Value = v; b.Sets++; }, end, duration).SetEase(Ease.Linear);

    protected static Transform NewTransform(string name = "t") => new GameObject(name).transform;
}
