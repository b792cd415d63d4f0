using System;

namespace Engine;

/// <summary>
/// An RGBA32 image held in memory (rows bottom to top), or a resource path for the desktop to load the file
/// from. <see cref="Apply"/> bumps <see cref="version"/> so the desktop re-uploads the pixels.
/// </summary>
public sealed class Texture2D : Object
{
    [SerializeField] private int _width;
    [SerializeField] private int _height;
    [SerializeField] private byte[]? _pixels;
    [SerializeField] private string? _resourcePath;
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    private int _version = 1;

    public Texture2D() { name = "Texture"; }

    /// <summary>A blank (transparent black) image; sizes below 1 are raised to 1.</summary>
    public Texture2D(int width, int height)
    {
        name = "Texture";
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _pixels = new byte[_width * _height * 4];
    }

    /// <summary>An image file the desktop loads by path; width and height stay 0 until it says otherwise.</summary>
    public static Texture2D FromResource(string path)
    {
        var t = new Texture2D { name = path };
        t._resourcePath = path;
        return t;
    }

    public int width => _width;
    public int height => _height;
    public int version => _version;
    public string? resourcePath => _resourcePath;

    /// <summary>The pixel bytes (RGBA, 4 per pixel), or null for a texture loaded by path.</summary>
    internal byte[]? PixelsRaw => _pixels;

    /// <summary>The desktop reports the size of an image it loaded by path.</summary>
    internal void SetLoadedSize(int width, int height)
    {
        _width = width;
        _height = height;
    }

    public void SetPixel(int x, int y, Color color)
    {
        if (_pixels is null || (uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        Color32 c = color;
        int i = (y * _width + x) * 4;
        _pixels[i] = c.r;
        _pixels[i + 1] = c.g;
        _pixels[i + 2] = c.b;
        _pixels[i + 3] = c.a;
    }

    public Color GetPixel(int x, int y)
    {
        if (_pixels is null || _width == 0 || _height == 0) return Color.clear;
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        int i = (y * _width + x) * 4;
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Copies <paramref name="colors"/> (row by row from the bottom); a wrong length is logged and ignored.</summary>
    public void SetPixels32(Color32[] colors)
    {
        if (_pixels is null || colors is null || colors.Length != _width * _height)
        {
            Debug.LogWarning($"Texture2D.SetPixels32 on '{name}': expected {_width * _height} colours");
            return;
        }
        for (int i = 0; i < colors.Length; i++)
        {
            _pixels[i * 4] = colors[i].r;
            _pixels[i * 4 + 1] = colors[i].g;
            _pixels[i * 4 + 2] = colors[i].b;
            _pixels[i * 4 + 3] = colors[i].a;
        }
    }

    /// <summary>Every pixel, row by row from the bottom (a new array; empty for a texture loaded by path).</summary>
    public Color[] GetPixels()
    {
        if (_pixels is null) return Array.Empty<Color>();
        var colors = new Color[_width * _height];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = new Color32(_pixels[i * 4], _pixels[i * 4 + 1], _pixels[i * 4 + 2], _pixels[i * 4 + 3]);
        return colors;
    }

    /// <summary>Copies <paramref name="colors"/> (row by row from the bottom); a wrong length is logged and ignored.</summary>
    public void SetPixels(Color[] colors)
    {
        if (_pixels is null || colors is null || colors.Length != _width * _height)
        {
            Debug.LogWarning($"Texture2D.SetPixels on '{name}': expected {_width * _height} colours");
            return;
        }
        for (int i = 0; i < colors.Length; i++)
        {
            Color32 c = colors[i];
            _pixels[i * 4] = c.r;
            _pixels[i * 4 + 1] = c.g;
            _pixels[i * 4 + 2] = c.b;
            _pixels[i * 4 + 3] = c.a;
        }
    }

    public void Apply() => _version++;

    private static Texture2D? s_white;

    /// <summary>A shared 4 x 4 opaque white texture.</summary>
    public static Texture2D whiteTexture
    {
        get
        {
            if (s_white is null || !s_white)
            {
                s_white = new Texture2D(4, 4) { name = "White" };
                for (int i = 0; i < s_white._pixels!.Length; i++) s_white._pixels[i] = 255;
                s_white.Apply();
            }
            return s_white;
        }
    }

    /// <summary>A two-colour checkerboard of <paramref name="cells"/> x <paramref name="cells"/> squares, 8 pixels each, point-filtered.</summary>
    public static Texture2D CreateChecker(Color a, Color b, int cells)
    {
        cells = Math.Clamp(cells, 1, 256);
        var t = new Texture2D(cells * 8, cells * 8) { name = "Checker", filterMode = FilterMode.Point };
        for (int y = 0; y < t._height; y++)
            for (int x = 0; x < t._width; x++)
                t.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? a : b);
        t.Apply();
        return t;
    }
}
