using System;

namespace Engine;

/// <summary>Scales each particle's start size by a curve over its life (0 at birth, 1 at death).</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    // The curve keeps its keys privately, so the keys are stored here to survive Instantiate.
    [SerializeField] private Keyframe[]? _keys;
    private AnimationCurve? _curve;

    /// <summary>The curve; assign a whole curve (edits made to the returned one are not copied by Instantiate). Without keys it is 1.</summary>
    public AnimationCurve size
    {
        get
        {
            if (_curve is null)
            {
                _curve = _keys is { Length: > 0 } ? new AnimationCurve(_keys) : AnimationCurve.Constant(0f, 1f, 1f);
            }
            return _curve;
        }
        set
        {
            _curve = value;
            _keys = value?.keys;
        }
    }
}
