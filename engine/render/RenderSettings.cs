namespace Engine;

/// <summary>Scene-wide drawing settings: ambient light, the sky gradient behind everything, ground shadows.</summary>
public static class RenderSettings
{
    static RenderSettings() => EngineLoop.AddResetHook(Reset);

    public static readonly Color DefaultAmbient = new(0.55f, 0.58f, 0.66f, 1f);
    public static readonly Color DefaultSkyTop = new(0.35f, 0.68f, 0.98f, 1f);
    public static readonly Color DefaultSkyBottom = new(0.78f, 0.92f, 1f, 1f);

    public static Color ambientLight = DefaultAmbient;
    public static Color skyColorTop = DefaultSkyTop;
    public static Color skyColorBottom = DefaultSkyBottom;
    /// <summary>Fog is not drawn; kept for code that switches it off.</summary>
    public static bool fog;
    /// <summary>Height of the ground plane that round shadows fall on.</summary>
    public static float shadowGroundHeight;
    /// <summary>Darkness of a ground shadow at its centre (0..1).</summary>
    public static float shadowOpacity = 0.45f;
    /// <summary>Shadows fade out over this height above the ground and vanish beyond it.</summary>
    public static float shadowFadeHeight = 6f;

    internal static void Reset()
    {
        ambientLight = DefaultAmbient;
        skyColorTop = DefaultSkyTop;
        skyColorBottom = DefaultSkyBottom;
        fog = false;
        shadowGroundHeight = 0f;
        shadowOpacity = 0.45f;
        shadowFadeHeight = 6f;
    }
}
