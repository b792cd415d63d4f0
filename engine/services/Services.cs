using System;

namespace Engine;

/// <summary>
/// The outside services the kit talks to. The recording stand-ins serve until a host sets real ones;
/// <see cref="EngineLoop.Reset"/> puts fresh stand-ins back, so each test starts with empty records.
/// </summary>
public static class Services
{
    private static IAppAnalytics s_appAnalytics = new RecordingAppAnalytics();
    private static IAttribution s_attribution = new RecordingAttribution();

    static Services()
    {
        EngineLoop.AddResetHook(s_reset);
    }

    private static readonly Action s_reset = Reset;

    public static IAppAnalytics AppAnalytics
    {
        get => s_appAnalytics;
        set => s_appAnalytics = value ?? new RecordingAppAnalytics();
    }

    public static IAttribution Attribution
    {
        get => s_attribution;
        set => s_attribution = value ?? new RecordingAttribution();
    }

    /// <summary>Fresh recording stand-ins for both services.</summary>
    public static void Reset()
    {
        s_appAnalytics = new RecordingAppAnalytics();
        s_attribution = new RecordingAttribution();
    }
}
