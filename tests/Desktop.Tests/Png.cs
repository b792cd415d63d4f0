using System;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>A PNG read into memory (through raylib's image loader, which needs no window).</summary>
public sealed class Png
{
    public readonly int Width, Height;
    private readonly byte[] _rgba;

    public unsafe Png(string path)
    {
        var img = Raylib.LoadImage(path);
        if (img.Data == null) throw new InvalidOperationException("cannot read " + path);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Width = img.Width;
        Height = img.Height;
        _rgba = new byte[Width * Height * 4];
        new ReadOnlySpan<byte>(img.Data, _rgba.Length).CopyTo(_rgba);
        Raylib.UnloadImage(img);
    }

    /// <summary>Pixel at (x, y) from the top left.</summary>
    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }
}
