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
        SpawnVfx();
        BeginEffect();
        StartCoroutine(Recall(recorder));
    }

    // The owner went off mid-recall (an explosion) and is back: it must not stay frozen. Its recorder started
    // recording again by itself when the owner came back.
    protected override void OnEffectCut()
    {
        if (OwnerAlive)
        {
            owner!.EnablePhysics(true);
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
            EffectPool.Play(vfx, transform.position + Vector3.UnitY, VfxRotation);
        }
    }
}
