using System;

namespace Engine;

/// <summary>Tints each particle by a gradient over its life (0 at birth, 1 at death), times its start colour.</summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    // The gradient keeps its keys privately, so the keys are stored here to survive Instantiate.
    [SerializeField] private GradientColorKey[]? _colorKeys;
    [SerializeField] private GradientAlphaKey[]? _alphaKeys;
    [SerializeField] private GradientMode _mode;
    private Gradient? _gradient;

    /// <summary>The gradient; assign a whole gradient (edits made to the returned one are not copied by Instantiate).</summary>
    public Gradient color
    {
        get
        {
            if (_gradient is null)
            {
                _gradient = new Gradient { mode = _mode };
                if (_colorKeys is not null || _alphaKeys is not null) _gradient.SetKeys(_colorKeys, _alphaKeys);
            }
            return _gradient;
        }
        set
        {
            _gradient = value;
            _colorKeys = value?.colorKeys;
            _alphaKeys = value?.alphaKeys;
            _mode = value?.mode ?? GradientMode.Blend;
        }
    }
}
