/*
 * Keeps one GPU copy per engine texture and owns it until it is replaced, swept or cleared. Get
 * compares the stored version with the texture's own and, when they differ or nothing is stored,
 * releases the old copy and calls Upload. A failed upload is stored too, as a GPU texture with Id
 * 0, for which callers receive their fallback. Sweep releases entries whose engine texture no
 * longer exists; Clear releases them all.
 */
using System.Collections.Generic;
using Raylib_cs;

namespace Desktop.Scene3D;

/// <summary>
/// Engine textures on the GPU, uploaded once per texture version. In-memory pixels are stored bottom row
/// first, which is how the GPU samples them; files are flipped on load to match. A file that fails to load
/// is logged once and drawn white.
/// </summary>
internal sealed class GpuTextureCache
{
    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
    }

    /// <summary>
    /// Keyed by object identity, so Sweep can still look up and remove an entry after its texture
    /// has been destroyed.
    /// </summary>
    private readonly Dictionary<Engine.Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture2D> _dead = new();

    public unsafe Texture2D Get(Engine.Texture2D texture, Texture2D fallback)
    {
        if (_entries.TryGetValue(texture, out var e) && e.Version == texture.version) return e.Gpu.Id != 0 ? e.Gpu : fallback;
        // On a miss e is default and its Id is 0, so nothing is released; on a version change the
        // outdated copy goes first.
        if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        e = new Entry { Version = texture.version, Gpu = Upload(texture) };
        // Stored even after a failure, so the file is not read and the warning not logged again
        // until the version changes.
        _entries[texture] = e;
        return e.Gpu.Id != 0 ? e.Gpu : fallback;
    }

    private static unsafe Texture2D Upload(Engine.Texture2D texture)
    {
        Texture2D gpu;
        var pixels = texture.PixelsRaw;
        // Four bytes per pixel: 64 x 32 needs at least 8192 bytes. With a shorter array raylib
        // would read past its end, so the file is tried instead.
        if (pixels is not null && texture.width > 0 && texture.height > 0 && pixels.Length >= texture.width * texture.height * 4)
        {
            fixed (byte* p = pixels)
            {
                var image = new Image
                {
                    Data = p,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (!string.IsNullOrEmpty(texture.resourcePath) && System.IO.File.Exists(texture.resourcePath))
        {
            var image = Raylib.LoadImage(texture.resourcePath);
            if (image.Data == null)
            {
                Engine.Debug.LogWarning($"Texture '{texture.resourcePath}' could not be read; drawing it white");
                return default;
            }
            Raylib.ImageFlipVertical(ref image);
            gpu = Raylib.LoadTextureFromImage(image);
            // Raylib allocated this image, so it is freed here; the pinned array above belongs to
            // the engine texture.
            Raylib.UnloadImage(image);
            texture.SetLoadedSize(gpu.Width, gpu.Height);
        }
        else
        {
            Engine.Debug.LogWarning($"Texture '{texture.name}' has no pixels and no readable file; drawing it white");
            return default;
        }
        if (gpu.Id == 0) return default;
        Raylib.SetTextureFilter(gpu, texture.filterMode == Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.wrapMode == Engine.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return gpu;
    }

    public void Sweep()
    {
        _dead.Clear();
        foreach (var pair in _entries)
            if (!pair.Key) _dead.Add(pair.Key);
        for (int i = 0; i < _dead.Count; i++)
        {
            var e = _entries[_dead[i]];
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            _entries.Remove(_dead[i]);
        }
        // Emptied again so the list does not keep dead textures reachable until the next sweep.
        _dead.Clear();
    }

    public void Clear()
    {
        foreach (var pair in _entries)
            if (pair.Value.Gpu.Id != 0) Raylib.UnloadTexture(pair.Value.Gpu);
        _entries.Clear();
    }
}
