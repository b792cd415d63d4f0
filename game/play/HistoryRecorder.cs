using System.Collections;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The recent path of a character: a ring of world positions sampled every <see cref="sampleInterval"/>
/// seconds of game time, looked up by how long ago.
/// </summary>
public class HistoryRecorder : ZqBehaviour
{
    public int sampleCount = 15;
    public float sampleInterval = 0.25f;

    [SerializeField] private int historyIndex;
    [SerializeField] private Vector3[]? posHistory;

    private WaitForSeconds? _wait;
    private bool _started;

    /// <summary>Slot the next sample goes to; the newest sample is in the slot before it.</summary>
    internal int HistoryIndex => historyIndex;

    /// <summary>The longest look-up the ring answers: the age of its oldest sample.</summary>
    public float MaxDelay => (Count - 1) * SafeInterval;

    private int Count => posHistory is null ? 0 : posHistory.Length;

    // A zero or negative interval would wait no time between samples and divide by zero in look-ups.
    private float SafeInterval => sampleInterval > 0f && float.IsFinite(sampleInterval) ? sampleInterval : 0.25f;

    protected override void Start()
    {
        // At least two samples, so there is something to interpolate between.
        posHistory = new Vector3[sampleCount < 2 ? 2 : sampleCount];
        historyIndex = 0;
        _started = true;
        StartCoroutine(RecordHistory());
    }

    // Back on after being off (a revive brings the exploded player back): recording starts again, and the ring
    // forgets the path from before, so that a time recall walks the character back no further than its return
    // instead of over the way to its death.
    protected override void OnEnable()
    {
        Vector3[]? history = posHistory;
        if (!_started || history is null)
        {
            return;
        }
        StopAllCoroutines();
        Vector3 here = transform.position;
        for (int i = 0; i < history.Length; i++)
        {
            history[i] = here;
        }
        historyIndex = 0;
        StartCoroutine(RecordHistory());
    }

    public IEnumerator RecordHistory()
    {
        _wait ??= new WaitForSeconds(SafeInterval);
        _wait.Seconds = SafeInterval;
        while (enabled && posHistory is not null)
        {
            posHistory[historyIndex] = transform.position;
            historyIndex++;
            if (historyIndex >= posHistory.Length)
            {
                historyIndex = 0;
            }
            yield return _wait;
        }
    }

    /// <summary>Replaces the ring and the next slot (for checks of the look-up on known samples).</summary>
    internal void Seed(Vector3[] samples, int nextIndex)
    {
        posHistory = samples;
        historyIndex = nextIndex;
    }

    public void PauseRecording() => StopAllCoroutines();

    public void ResumeRecording() => StartCoroutine(RecordHistory());

    /// <summary>
    /// Where the character was <paramref name="delay"/> seconds before the newest sample, interpolated
    /// between the two samples around that moment. Delays outside 0..<see cref="MaxDelay"/> are clamped, so a
    /// look-up further back than the ring holds gives its oldest sample instead of wrapping onto newer ones.
    /// </summary>
    public Vector3 GetPosInPast(float delay)
    {
        Vector3[]? history = posHistory;
        if (history is null)
        {
            return transform.position;
        }
        int count = history.Length;
        float interval = SafeInterval;
        float max = (count - 1) * interval;
        if (!(delay > 0f))
        {
            delay = 0f;
        }
        else if (delay > max)
        {
            delay = max;
        }

        float k = delay / interval;
        int lo = (int)Mathf.Floor(k);
        int hi = (int)Mathf.Ceil(k);
        if (hi > count - 1)
        {
            hi = count - 1;
        }
        if (lo > hi)
        {
            lo = hi;
        }
        int a = Wrap(historyIndex - 1 - lo, count);
        if (lo == hi)
        {
            return history[a];
        }
        int b = Wrap(historyIndex - 1 - hi, count);
        float t = Mathf.Clamp01(ExtensionMethods.Remap(delay, lo * interval, hi * interval, 0f, 1f));
        Vector3 newer = history[a];
        return newer + (history[b] - newer) * t;
    }

    private static int Wrap(int slot, int count) => slot < 0 ? slot + count : slot;
}
