namespace Engine;

/// <summary>A haptics device. Playing a preset never throws; a device without a motor ignores it.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}
