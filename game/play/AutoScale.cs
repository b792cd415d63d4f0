using System.Numerics;
using Engine;
using TalvexCorp;

/// <summary>An endless back-and-forth pulse of the object's scale, up to <see cref="scale"/> times its starting scale.</summary>
public class AutoScale : ZqBehaviour
{
    public float scale = 1.25f;
    public float duration = 1f;

    protected override void Start()
    {
        Transform t = transform;
        Vector3 start = t.localScale;
        t.TweenScale(start * scale, duration).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetRecyclable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        transform.KillTweens();
    }
}
