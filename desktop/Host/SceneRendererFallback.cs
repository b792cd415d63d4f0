using Raylib_cs;

namespace Desktop;

/// <summary>Stand-in for the 3D scene renderer until it lands: the sky-blue gradient background only.</summary>
internal static class SceneRendererFallback
{
    public static readonly Color SkyTop = new(110, 185, 250, 255);
    public static readonly Color SkyBottom = new(200, 232, 255, 255);

    public static void Draw(bool transparentBackground)
    {
        if (transparentBackground) { Raylib.ClearBackground(Color.Blank); return; }
        Raylib.ClearBackground(SkyBottom);
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), SkyTop, SkyBottom);
    }
}
