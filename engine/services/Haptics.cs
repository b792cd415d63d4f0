namespace Engine;

/// <summary>
/// The haptics device the game pulses. A host with a motor sets its own <see cref="Device"/>;
/// otherwise a <see cref="RecordingHaptics"/> takes the pulses. <see cref="EngineLoop.Reset"/>
/// puts a fresh recorder back, so every test starts with an empty record.
/// </summary>
public static class Haptics
{
    private static IHaptics s_device = new RecordingHaptics();

    static Haptics()
    {
        EngineLoop.AddResetHook(static () => s_device = new RecordingHaptics());
    }

    /// <summary>Setting null puts a fresh recorder in place.</summary>
    public static IHaptics Device
    {
        get => s_device;
        set => s_device = value ?? new RecordingHaptics();
    }

    /// <summary>The recorder when no device was set, else null.</summary>
    public static RecordingHaptics? Recorder => s_device as RecordingHaptics;

    public static void Play(HapticPreset preset)
    {
        try
        {
            s_device.Play(preset);
        }
        catch (System.Exception e)
        {
            // A failing motor driver must not take a frame step down with it.
            Debug.LogOnce("haptics-failure", DebugLevel.Warning, "[Haptics] Device failed: " + e.Message);
        }
    }
}
