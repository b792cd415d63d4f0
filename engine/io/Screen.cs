namespace Engine;

/// <summary>The drawing surface in pixels, set by the host; the headless default is a portrait phone screen.</summary>
public static class Screen
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 2338;
    public const float DefaultDpi = 160f;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    public static float dpi { get; private set; } = DefaultDpi;

    /// <summary>The area free of notches and system bars, origin at the bottom left: the whole screen on desktop.</summary>
    public static (float x, float y, float width, float height) safeArea => (0f, 0f, width, height);

    /// <summary>Called by the host when the window changes size; sizes below one pixel (a minimised window) are ignored.</summary>
    internal static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth < 1 || newHeight < 1)
        {
            return;
        }
        width = newWidth;
        height = newHeight;
    }

    internal static void SetDpi(float value)
    {
        if (value > 0f && float.IsFinite(value))
        {
            dpi = value;
        }
    }

    internal static void ResetForTests()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        dpi = DefaultDpi;
    }
}
