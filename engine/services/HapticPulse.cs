namespace Engine;

/// <summary>One pulse asked of the haptics device, with the scaled game time and frame it was asked at.</summary>
public readonly record struct HapticPulse(HapticPreset Preset, float Time, int Frame);
