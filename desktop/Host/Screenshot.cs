using System;
using System.IO;
using Raylib_cs;

namespace Desktop;

/// <summary>Draws the current frame again into an off-screen texture and writes it as PNG; with a transparent
/// background the sky is left out, so everything but the drawn subject has alpha 0.</summary>
public static unsafe class Screenshot
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    public static bool Capture(string path, bool transparent)
    {
        if (!Raylib.IsWindowReady())
        {
            Engine.Debug.LogWarning("[Desktop] no window: screenshot \"" + path + "\" not taken");
            return false;
        }
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            Engine.Debug.LogError("[Desktop] cannot write screenshot \"" + path + "\": " + e.Message);
            return false;
        }
        int w = Math.Max(1, Engine.Screen.width), h = Math.Max(1, Engine.Screen.height);
        var rt = Raylib.LoadRenderTexture(w, h);
        if (rt.Id == 0)
        {
            Engine.Debug.LogError("[Desktop] cannot make an off-screen texture for the screenshot");
            return false;
        }
        WorldCanvasRenderer.Prepare();
        Raylib.BeginTextureMode(rt);
        if (transparent)
        {
            // Over a clear picture the alpha must add up (a + d(1 - a)), not be multiplied by itself as the
            // usual blending does, or a half-transparent panel would come out at a quarter.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        FrameDrawer.DrawContent(transparent);
        if (transparent) Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFlipVertical(ref img);
        if (transparent) Unpremultiply(img);
        else Opaque(img);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        Raylib.UnloadRenderTexture(rt);
        if (!ok) Engine.Debug.LogError("[Desktop] screenshot \"" + path + "\" could not be written");
        return ok;
    }

    /// <summary>The blending above leaves colours multiplied by their alpha; PNG wants them straight.</summary>
    private static void Unpremultiply(Image img)
    {
        if (img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Data == null) return;
        byte* p = (byte*)img.Data;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i++, p += 4)
        {
            int a = p[3];
            if (a == 0 || a == 255) continue;
            p[0] = (byte)System.Math.Min(255, p[0] * 255 / a);
            p[1] = (byte)System.Math.Min(255, p[1] * 255 / a);
            p[2] = (byte)System.Math.Min(255, p[2] * 255 / a);
        }
    }

    /// <summary>Without transparency the picture is what the window shows: every pixel opaque.</summary>
    private static void Opaque(Image img)
    {
        if (img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Data == null) return;
        byte* p = (byte*)img.Data;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i++) p[i * 4 + 3] = 255;
    }
}
