using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>A sliding door between its start position (closed) and that plus <see cref="openOffset"/> (open).</summary>
public class Door : ZqBehaviour
{
    private const float SlideDuration = 0.5f;
    private const float SoundDistance = 20f;

    public Vector3 openOffset;
    /// <summary>Open from the start when true.</summary>
    public bool defaultState;

    private Vector3 openPos;
    private Vector3 closePos;
    private MechanismFootprint? _footprint;

    protected override void Start()
    {
        _footprint = GetComponent<MechanismFootprint>();
        closePos = transform.position;
        openPos = closePos + openOffset;
        OpenDoor(defaultState);
    }

    /// <summary>Slides the door open (with its sound) or closed (silently).</summary>
    public void OpenDoor(bool open)
    {
        if (open)
        {
            Norvane.ZqManager? hub = zqManager;
            Norvane.SoundManager? sound = hub ? hub!.soundManager : null;
            if (sound)
            {
                sound!.PlayEffect("DoorPassed", 1f, Random.Range(0.8f, 1.2f), transform, SoundDistance, false);
            }
        }
        transform.TweenMove(open ? openPos : closePos, SlideDuration).SetEase(Ease.OutBounce).SetRecyclable();
        // The bots' planner and anyone standing in the doorway follow the door (a door without a footprint is left alone).
        if (_footprint is not null && _footprint)
        {
            _footprint.SetSolid(!open);
        }
    }
}
