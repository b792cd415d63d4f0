using System;
using System.IO;
using Raylib_cs;

namespace Desktop;

/// <summary>Draws the current frame again into an off-screen texture and writes it as PNG; with a transparent
/// background the sky is left out, so everything but the drawn subject has alpha 0.</summary>
public static class Screenshot
{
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
        Raylib.BeginTextureMode(rt);
        FrameDrawer.DrawContent(transparent);
        Raylib.EndTextureMode();
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFlipVertical(ref img);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        Raylib.UnloadRenderTexture(rt);
        if (!ok) Engine.Debug.LogError("[Desktop] screenshot \"" + path + "\" could not be written");
        return ok;
    }
}
