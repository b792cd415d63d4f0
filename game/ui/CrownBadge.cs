using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>The bounce-in of a result menu's crown badge, the parent of its crown label.</summary>
public static class CrownBadge
{
    public const float PopSeconds = 1f;

    public static void PopIn(TextLabel? crownDisplay)
    {
        if (crownDisplay is null || !crownDisplay)
        {
            return;
        }
        Transform? badge = crownDisplay.transform.parent;
        if (badge is null || !badge)
        {
            return;
        }
        Tweens.Kill(badge);
        badge.localScale = Vector3.Zero;
        badge.TweenScale(Vector3.One, PopSeconds).SetEase(Ease.OutBounce).SetRecyclable();
    }
}
