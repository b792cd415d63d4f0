using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>Moves its object back and forth by <see cref="moveOffset"/> for ever, after <see cref="delay"/> seconds.</summary>
public class AutoMove : ZqBehaviour
{
    public Vector3 moveOffset;
    public float duration = 1f;
    public float delay;

    protected override void Start()
    {
        Transform self = transform;
        self.TweenMove(self.position + moveOffset, duration).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetDelay(delay).SetRecyclable();
    }
}
