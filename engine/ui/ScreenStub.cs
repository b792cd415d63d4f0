namespace Engine;

// Stand-in until engine/io lands; deleted at that merge.
public static class Screen
{
    public static int width { get; private set; } = 1080;
    public static int height { get; private set; } = 2338;

    internal static void SetSize(int w, int h)
    {
        if (w < 1 || h < 1) return;
        width = w;
        height = h;
    }
}
