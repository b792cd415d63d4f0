using System.Collections;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>Walks its owner back along the last three seconds of its recorded path, in about one second.</summary>
public class PowerupTime : Powerup
{
    public const float RecallSpan = 3f;
    // Three seconds of history replayed in one.
    private const float RecallRate = 3f;

    private static readonly WaitForEndOfFrame EndOfFrame = new();
    private static readonly Quaternion VfxRotation = Quaternion.Euler(90f, 0f, 0f);

    public GameObject? teleportVfx;

    private HistoryRecorder? _recorder;

    public override void Activate()
    {
        base.Activate();
        PlaySound("Time-Resume", 1f);
        LightHaptic();
        if (!OwnerAlive)
        {
            return;
        }
        HistoryRecorder? recorder = owner!.GetComponent<HistoryRecorder>();
        if (recorder is null || !recorder)
        {
            return;
        }
        _recorder = recorder;
        SpawnVfx();
        BeginEffect();
        StartCoroutine(Recall(recorder));
    }

    protected override void OnEffectCut()
    {
        // The owner went off mid-recall (an explosion) and is back: it must not stay frozen and unrecorded.
        if (OwnerAlive)
        {
            owner!.EnablePhysics(true);
        }
        if (_recorder is not null && _recorder && _recorder.isActiveAndEnabled)
        {
            _recorder.ResumeRecording();
        }
    }

    private IEnumerator Recall(HistoryRecorder recorder)
    {
        recorder.PauseRecording();
        owner!.EnablePhysics(false);
        float t = 0f;
        while (t < RecallSpan)
        {
            t += RecallRate * Time.deltaTime;
            owner.SetPosition(recorder.GetPosInPast(t));
            yield return EndOfFrame;
        }
        recorder.ResumeRecording();
        owner.EnablePhysics(true);
        SpawnVfx();
        Finish();
    }

    private void SpawnVfx()
    {
        GameObject? vfx = teleportVfx;
        if (vfx is not null && vfx)
        {
            Instantiate(vfx, transform.position + Vector3.UnitY, VfxRotation);
        }
    }
}
