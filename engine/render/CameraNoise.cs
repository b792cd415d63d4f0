using System.Numerics;

namespace Engine;

/// <summary>
/// Shake for the <see cref="VirtualCamera"/> on the same object: smooth noise on position (world units,
/// camera axes) and rotation (degrees about the camera's x, y, z), scaled by <see cref="AmplitudeGain"/> and
/// sped up by <see cref="FrequencyGain"/>. The same seed and time always give the same shake. The gain starts
/// at 0 (still): a shake raises it and brings it back down.
/// </summary>
public sealed class CameraNoise : Component
{
    [SerializeField] private float _amplitudeGain;
    [SerializeField] private float _frequencyGain = 1f;
    [SerializeField] private Vector3 _positionAmplitude = new(0.06f, 0.06f, 0f);
    [SerializeField] private Vector3 _rotationAmplitude = new(0.4f, 0.4f, 0.2f);
    [SerializeField] private float _frequency = 8f;
    [SerializeField] private int _seed = 1;

    public float AmplitudeGain { get => _amplitudeGain; set => _amplitudeGain = float.IsFinite(value) ? value : 0f; }
    public float FrequencyGain { get => _frequencyGain; set => _frequencyGain = float.IsFinite(value) ? value : 1f; }
    public Vector3 PositionAmplitude { get => _positionAmplitude; set => _positionAmplitude = value; }
    public Vector3 RotationAmplitude { get => _rotationAmplitude; set => _rotationAmplitude = value; }
    /// <summary>Base frequency in cycles per second before <see cref="FrequencyGain"/>.</summary>
    public float Frequency { get => _frequency; set => _frequency = value; }
    public int Seed { get => _seed; set => _seed = value; }

    /// <summary>Position offset (camera axes) and rotation offset (Euler degrees) at <paramref name="time"/> seconds.</summary>
    public void Evaluate(float time, out Vector3 positionOffset, out Vector3 rotationOffset)
    {
        float gain = _amplitudeGain;
        if (gain == 0f)
        {
            positionOffset = Vector3.Zero;
            rotationOffset = Vector3.Zero;
            return;
        }
        float x = time * _frequency * _frequencyGain;
        int s = _seed * 6;
        positionOffset = new Vector3(
            GradientNoise.Sample(s, x) * _positionAmplitude.X,
            GradientNoise.Sample(s + 1, x + 17.3f) * _positionAmplitude.Y,
            GradientNoise.Sample(s + 2, x + 41.7f) * _positionAmplitude.Z) * gain;
        rotationOffset = new Vector3(
            GradientNoise.Sample(s + 3, x + 5.1f) * _rotationAmplitude.X,
            GradientNoise.Sample(s + 4, x + 29.9f) * _rotationAmplitude.Y,
            GradientNoise.Sample(s + 5, x + 63.2f) * _rotationAmplitude.Z) * gain;
    }
}
