namespace Engine;

/// <summary>
/// Frame timing. Scaled values stop at time scale 0; unscaled and real time go on. Inside a physics step
/// <see cref="deltaTime"/> is <see cref="fixedDeltaTime"/> and <see cref="time"/> is the physics clock.
/// Main thread only.
/// </summary>
public static class Time
{
    private static float s_timeScale = 1f;
    internal static float s_deltaTime;
    internal static float s_unscaledDeltaTime;
    internal static double s_time;
    internal static double s_unscaledTime;
    internal static double s_fixedTime;
    internal static double s_realtime;
    internal static int s_frameCount;
    internal static bool s_inFixedTimeStep;

    /// <summary>Largest frame delta the loop accepts, in seconds; longer frames are cut to it.</summary>
    public const float maximumDeltaTime = 1f / 3f;

    public static float fixedDeltaTime { get; set; } = 0.02f;

    public static float deltaTime => s_inFixedTimeStep ? fixedDeltaTime : s_deltaTime;

    public static float unscaledDeltaTime => s_unscaledDeltaTime;

    public static float smoothDeltaTime => s_deltaTime;

    public static float fixedUnscaledDeltaTime => fixedDeltaTime;

    public static float time => (float)(s_inFixedTimeStep ? s_fixedTime : s_time);

    public static double timeAsDouble => s_inFixedTimeStep ? s_fixedTime : s_time;

    public static float fixedTime => (float)s_fixedTime;

    public static float unscaledTime => (float)s_unscaledTime;

    public static double unscaledTimeAsDouble => s_unscaledTime;

    public static float realtimeSinceStartup => (float)s_realtime;

    public static double realtimeSinceStartupAsDouble => s_realtime;

    public static int frameCount => s_frameCount;

    public static bool inFixedTimeStep => s_inFixedTimeStep;

    /// <summary>Scale of game time. Negative and non-finite values are rejected with a warning.</summary>
    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Debug.LogWarning($"Time.timeScale rejected: {value}");
                return;
            }
            s_timeScale = value;
        }
    }

    internal static void Reset()
    {
        s_timeScale = 1f;
        s_deltaTime = s_unscaledDeltaTime = 0f;
        s_time = s_unscaledTime = s_fixedTime = s_realtime = 0;
        s_frameCount = 0;
        s_inFixedTimeStep = false;
        fixedDeltaTime = 0.02f;
    }
}
