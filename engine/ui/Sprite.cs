using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A picture for images: a part (<see cref="rect"/>, counted from the bottom left) of a <see cref="texture"/>;
/// or, for pictures made by code without a texture, RGBA <see cref="pixels"/> (row 0 at the top) or a file path.
/// <see cref="border"/> holds the slicing margins in pixels (left, bottom, right, top) for sliced images.
/// </summary>
public class Sprite : Object
{
    public Texture2D? texture;
    public int width;
    public int height;
    /// <summary>RGBA, 4 bytes a pixel, rows top to bottom; null when the picture comes from <see cref="texturePath"/>.</summary>
    public byte[]? pixels;
    public string? texturePath;
    public Rect rect;
    public Vector4 border;
    public Vector2 pivot = new(0.5f, 0.5f);
    public float pixelsPerUnit = 100f;

    /// <summary>Bumped when <see cref="pixels"/> change, so the host uploads the picture again.</summary>
    public int version;

    public Vector2 size => new(rect.width, rect.height);

    /// <summary>A sprite showing <paramref name="rect"/> of <paramref name="texture"/> (pixels from the bottom left).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0, Vector4 border = default)
    {
        if (texture is null || !texture) throw new ArgumentException("a sprite needs a texture");
        return new Sprite
        {
            texture = texture,
            rect = rect,
            pivot = pivot,
            border = border,
            name = texture.name,
            pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f,
            width = (int)rect.width,
            height = (int)rect.height,
        };
    }

    public static Sprite Create(int width, int height, byte[] rgba, Vector4 border = default, string name = "")
    {
        if (width <= 0 || height <= 0 || rgba is null || rgba.Length < width * height * 4)
            throw new ArgumentException("sprite pixels do not match the size");
        return new Sprite { width = width, height = height, pixels = rgba, rect = new Rect(0, 0, width, height), border = border, name = name };
    }

    /// <summary>A sprite whose picture the host reads from <paramref name="path"/>; width and height as given.</summary>
    public static Sprite FromFile(string path, int width, int height, Vector4 border = default)
        => new() { texturePath = path, width = width, height = height, rect = new Rect(0, 0, width, height), border = border, name = System.IO.Path.GetFileNameWithoutExtension(path) };

    public void MarkPixelsChanged() => version++;
}
