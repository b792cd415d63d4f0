using System.Collections.Generic;
using Raylib_cs;

namespace Desktop;

/// <summary>GPU textures of sprites, made on first draw and remade when a sprite's pixels change. A sprite whose
/// picture cannot be loaded is remembered as missing (one log line) and drawn as a magenta box.</summary>
internal static unsafe class TextureCache
{
    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Missing;
    }

    private static readonly Dictionary<Engine.Sprite, Entry> s_entries = new(ReferenceEqualityComparer.Instance);
    private static readonly Scene3D.GpuTextureCache s_engineTextures = new();
    private static readonly HashSet<Engine.Sprite> s_reported = new(ReferenceEqualityComparer.Instance);

    /// <summary>The sprite's texture; <paramref name="bottomUp"/> when it is an engine texture (bottom row first).</summary>
    public static bool TryGet(Engine.Sprite sprite, out Texture2D texture, out bool bottomUp) => TryGet(sprite, out texture, out bottomUp, out _);

    /// <summary>The sprite's texture and the part of it that holds the sprite's picture (top-down texels): the
    /// whole texture, or the sprite's place in the UI atlas for small pictures made from pixels.</summary>
    public static bool TryGet(Engine.Sprite sprite, out Texture2D texture, out bool bottomUp, out Rectangle area)
    {
        var engineTexture = sprite.texture;
        if (engineTexture is not null && engineTexture)
        {
            bottomUp = true;
            texture = s_engineTextures.Get(engineTexture, default);
            area = new Rectangle(0, 0, texture.Width, texture.Height);
            if (texture.Id != 0) return true;
            if (s_reported.Add(sprite)) Engine.Debug.LogWarning($"[Desktop] sprite \"{sprite.name}\" has no loadable picture; drawn as a magenta box");
            return false;
        }
        bottomUp = false;
        if (UiAtlas.TryGet(sprite, out area))
        {
            texture = UiAtlas.Texture;
            return true;
        }
        bool ok = TryGetPixels(sprite, out texture);
        area = new Rectangle(0, 0, texture.Width, texture.Height);
        return ok;
    }

    /// <summary>An engine texture on the GPU (bottom row first); false when it cannot be loaded.</summary>
    public static bool TryGet(Engine.Texture2D texture, out Texture2D gpu)
    {
        gpu = s_engineTextures.Get(texture, default);
        return gpu.Id != 0;
    }

    private static bool TryGetPixels(Engine.Sprite sprite, out Texture2D texture)
    {
        if (s_entries.TryGetValue(sprite, out var e) && (e.Version == sprite.version || e.Missing && sprite.pixels is null))
        {
            texture = e.Texture;
            return !e.Missing;
        }
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        e = Load(sprite);
        s_entries[sprite] = e;
        texture = e.Texture;
        return !e.Missing;
    }

    private static Entry Load(Engine.Sprite s)
    {
        var e = new Entry { Version = s.version };
        if (s.pixels is not null && s.width > 0 && s.height > 0 && s.pixels.Length >= s.width * s.height * 4)
        {
            fixed (byte* p = s.pixels)
            {
                var img = new Image { Data = p, Width = s.width, Height = s.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(img);
            }
        }
        else if (!string.IsNullOrEmpty(s.texturePath) && System.IO.File.Exists(s.texturePath))
        {
            e.Texture = Raylib.LoadTexture(s.texturePath);
        }
        if (e.Texture.Id == 0)
        {
            e.Missing = true;
            Engine.Debug.LogWarning($"[Desktop] sprite \"{s.name}\" has no loadable picture; drawn as a magenta box");
        }
        else Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
        return e;
    }

    public static void Clear()
    {
        foreach (var e in s_entries.Values) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        s_entries.Clear();
        s_engineTextures.Clear();
        s_reported.Clear();
    }
}
