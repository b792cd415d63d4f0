using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The few texture calls raylib does not offer: storage for every mip level without pixels, and uploads of a
/// rectangle to any level straight from a larger picture (raylib uploads only the first level, from a packed
/// block). The same GL library raylib's window runs on, on the thread that holds its context.
/// </summary>
internal static unsafe class GlTexture
{
    private const string Gl = "libGL.so.1";
    private const int Texture2D = 0x0DE1;
    private const int UnpackRowLength = 0x0CF2;
    private const int UnpackAlignment = 0x0CF5;

    /// <summary>A texture of <paramref name="levels"/> levels whose texels are not set (nothing is copied); id 0
    /// when it cannot be made.</summary>
    public static Texture2D Create(int width, int height, PixelFormat format, int levels)
    {
        uint id = Rlgl.LoadTexture(null, width, height, format, 1);
        if (id == 0) return default;
        uint internalFormat, glFormat, glType;
        Rlgl.GetGlTextureFormats(format, &internalFormat, &glFormat, &glType);
        glBindTexture(Texture2D, id);
        for (int l = 1; l < levels; l++)
        {
            glTexImage2D(Texture2D, l, (int)internalFormat, Math.Max(1, width >> l), Math.Max(1, height >> l), 0, (int)glFormat, (int)glType, null);
        }
        glBindTexture(Texture2D, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
    }

    /// <summary>Copies (x, y, w, h) of a level from <paramref name="level"/>'s pixels, <paramref name="rowTexels"/>
    /// texels a row, 8 bits a channel, into the texture's same level.</summary>
    public static void Upload(Texture2D texture, int level, int x, int y, int w, int h, byte* pixels, int rowTexels, int bytesPerTexel)
    {
        if (w <= 0 || h <= 0) return;
        uint internalFormat, glFormat, glType;
        Rlgl.GetGlTextureFormats(texture.Format, &internalFormat, &glFormat, &glType);
        glBindTexture(Texture2D, texture.Id);
        glPixelStorei(UnpackRowLength, rowTexels);
        glPixelStorei(UnpackAlignment, 1);
        glTexSubImage2D(Texture2D, level, x, y, w, h, (int)glFormat, (int)glType, pixels + ((long)y * rowTexels + x) * bytesPerTexel);
        // raylib's own uploads expect packed rows.
        glPixelStorei(UnpackRowLength, 0);
        glBindTexture(Texture2D, 0);
    }

    [DllImport(Gl)] private static extern void glBindTexture(int target, uint texture);
    [DllImport(Gl)] private static extern void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);
    [DllImport(Gl)] private static extern void glTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);
    [DllImport(Gl)] private static extern void glPixelStorei(int name, int value);
}
