using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>Turns its object about <see cref="axis"/> (its own frame), one full turn every <see cref="fullRotationDuration"/> seconds.</summary>
public class AutoRotate : ZqBehaviour
{
    public Vector3 axis = new(1f, 0f, 0f);
    public float fullRotationDuration = 1f;

    private Tween? tweener;
    // A speed asked for before the first frame (a start event may run first) is kept for the tween.
    private float _timeScale = 1f;

    /// <summary>The rotation tween's own time scale.</summary>
    public float TimeScale => tweener is not null ? tweener.timeScale : _timeScale;

    protected override void Start()
    {
        float length = axis.Length();
        Vector3 n = length > 0.00001f ? axis / length : Vector3.Zero;
        tweener = transform.TweenLocalRotate(n * 360f, fullRotationDuration, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        tweener.timeScale = _timeScale;
    }

    /// <summary>One turn takes <paramref name="newDuration"/> seconds from now on; 0 stops the rotation.</summary>
    public void UpdateDuration(float newDuration)
    {
        if (newDuration == 0f)
        {
            SetTimeScale(0f);
            return;
        }
        float scale = fullRotationDuration / newDuration;
        if (!(scale >= 0f) || !float.IsFinite(scale))
        {
            Debug.LogWarning("[AutoRotate] '" + name + "': a turn of " + newDuration + " s is not possible; the speed stays");
            return;
        }
        SetTimeScale(scale);
    }

    public void SetTimeScale(float newTimeScale)
    {
        if (!(newTimeScale >= 0f) || !float.IsFinite(newTimeScale))
        {
            Debug.LogWarning("[AutoRotate] '" + name + "': time scale " + newTimeScale + " rejected");
            return;
        }
        _timeScale = newTimeScale;
        if (tweener is not null)
        {
            tweener.timeScale = newTimeScale;
        }
    }
}
