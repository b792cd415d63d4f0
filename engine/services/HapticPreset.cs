namespace Engine;

/// <summary>The haptic presets a phone's haptics library offers; how each one feels is the device's.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
