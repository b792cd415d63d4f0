/*
 * Activation turns ghost mode on and queues EndGhost, which turns it off and finishes; OnEffectCut
 * only turns it off. Both check the owner again, since it may be gone by then.
 */
using System;

namespace TalvexCorp;

/// <summary>Puts its owner in ghost mode for <see cref="duration"/> seconds of game time.</summary>
public class PowerupGhost : Powerup
{
    public float duration = 3f;

    private Action? _end;

    protected override void Awake()
    {
        base.Awake();
        _end = EndGhost;
    }

    public override void Activate()
    {
        base.Activate();
        if (!OwnerAlive)
        {
            // No effect has begun and no callback is queued, so nothing later would finish it.
            Finish();
            return;
        }
        owner!.SetGhostMode(true);
        BeginEffect();
        InvokeCallback(duration, _end ??= EndGhost);
    }

    protected override void OnEffectCut()
    {
        if (OwnerAlive)
        {
            owner!.SetGhostMode(false);
        }
    }

    private void EndGhost()
    {
        if (OwnerAlive)
        {
            owner!.SetGhostMode(false);
        }
        Finish();
    }
}
