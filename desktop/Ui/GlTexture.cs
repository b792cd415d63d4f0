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
    private const int GlVersion = 0x1F02;

    /// <summary>A texture of <paramref name="levels"/> levels whose texels are not set (nothing is copied); id 0
    /// when it cannot be made.</summary>
    public static Texture2D Create(int width, int height, PixelFormat format, int levels)
    {
        uint internalFormat, glFormat, glType;
        Rlgl.GetGlTextureFormats(format, &internalFormat, &glFormat, &glType);
        uint id;
        var storage = HasTextureStorage() ? (delegate* unmanaged<int, int, int, int, int, void>)glXGetProcAddressARB("glTexStorage2D") : null;
        if (storage != null)
        {
            // All levels in one allocation: given level by level, the software GL makes the first level's storage,
            // then makes it again (zeroed, and the first level copied) for the whole chain.
            glGenTextures(1, &id);
            if (id == 0) return default;
            glBindTexture(Texture2D, id);
            storage(Texture2D, levels, (int)internalFormat, width, height);
        }
        else
        {
            id = Rlgl.LoadTexture(null, width, height, format, 1);
            if (id == 0) return default;
            glBindTexture(Texture2D, id);
            for (int l = 1; l < levels; l++)
            {
                glTexImage2D(Texture2D, l, (int)internalFormat, Math.Max(1, width >> l), Math.Max(1, height >> l), 0, (int)glFormat, (int)glType, null);
            }
        }
        glBindTexture(Texture2D, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
    }

    /// <summary>Whether the context is GL 4.2 or later, where a texture's storage for all levels is made at once.</summary>
    private static bool HasTextureStorage()
    {
        var version = (byte*)glGetString(GlVersion);
        if (version == null) return false;
        // "major.minor" first, then anything the driver adds.
        int major = version[0] - '0', minor = version[1] == '.' ? version[2] - '0' : -1;
        return major > 4 || (major == 4 && minor >= 2);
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

    [DllImport(Gl)] private static extern IntPtr glXGetProcAddressARB(string name);
    [DllImport(Gl)] private static extern IntPtr glGetString(int name);
    [DllImport(Gl)] private static extern void glGenTextures(int n, uint* textures);
    [DllImport(Gl)] private static extern void glBindTexture(int target, uint texture);
    [DllImport(Gl)] private static extern void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);
    [DllImport(Gl)] private static extern void glTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);
    [DllImport(Gl)] private static extern void glPixelStorei(int name, int value);
}
