using System;

namespace Desktop;

/// <summary>
/// A texture's mip levels kept on the CPU, one after another in one array (the layout raylib uploads a picture
/// with mipmaps from), each level the 2 x 2 box average of the one above. Made here rather than by the GPU: the
/// software GL compiles its mipmap shaders and copies the texture into new storage on the first mipmap request
/// of each texture, which cost more at start-up than all the averaging below. A changed rectangle updates only
/// the texels it reaches on each level (<see cref="Update"/>).
/// </summary>
internal sealed class MipChain
{
    public readonly int Width, Height, BytesPerTexel, Levels;
    public readonly byte[] Data;
    private readonly int[] _offsets;

    /// <summary>Each level's rectangle that the last <see cref="Update"/> changed (empty when it changed nothing).</summary>
    public readonly Rect[] Changed;

    public struct Rect
    {
        public int X, Y, W, H;
    }

    public MipChain(int width, int height, int bytesPerTexel)
    {
        Width = width;
        Height = height;
        BytesPerTexel = bytesPerTexel;
        Levels = LevelCount(width, height);
        _offsets = new int[Levels + 1];
        for (int l = 0; l < Levels; l++) _offsets[l + 1] = _offsets[l] + LevelWidth(l) * LevelHeight(l) * bytesPerTexel;
        Data = new byte[_offsets[Levels]];
        Changed = new Rect[Levels];
    }

    /// <summary>Levels down to one texel, as GL counts them for a full chain.</summary>
    public static int LevelCount(int width, int height)
    {
        int n = 1;
        for (int s = Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    public int LevelWidth(int level) => Math.Max(1, Width >> level);

    public int LevelHeight(int level) => Math.Max(1, Height >> level);

    public int Offset(int level) => _offsets[level];

    /// <summary>Bytes of every level, the first level first.</summary>
    public int Length => _offsets[Levels];

    /// <summary>The first level's row <paramref name="y"/> from texel <paramref name="x"/> on.</summary>
    public Span<byte> Row(int x, int y, int texels) => Data.AsSpan((y * Width + x) * BytesPerTexel, texels * BytesPerTexel);

    /// <summary>
    /// Makes the lower levels again where the first level changed inside (x, y, w, h), and gives each level's
    /// changed rectangle in <see cref="Changed"/> (the first level's too) for upload. Each rectangle keeps one
    /// texel more on every side than the change reaches: a bilinear sample at a picture's border reads one texel
    /// past it, and that texel must hold what this chain holds, not whatever the texture held before.
    /// </summary>
    public void Update(int x, int y, int w, int h)
    {
        Array.Clear(Changed);
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        if (x0 >= x1 || y0 >= y1) return;
        Changed[0] = new Rect { X = x0, Y = y0, W = x1 - x0, H = y1 - y0 };
        for (int l = 1; l < Levels; l++)
        {
            int lw = LevelWidth(l), lh = LevelHeight(l);
            x0 = Math.Max(0, (x0 >> 1) - 1);
            y0 = Math.Max(0, (y0 >> 1) - 1);
            x1 = Math.Min(lw, ((x1 + 1) >> 1) + 1);
            y1 = Math.Min(lh, ((y1 + 1) >> 1) + 1);
            Halve(l, x0, y0, x1, y1);
            Changed[l] = new Rect { X = x0, Y = y0, W = x1 - x0, H = y1 - y0 };
        }
    }

    /// <summary>Level <paramref name="level"/>'s texels in [x0, x1) x [y0, y1) from the level above. Where the
    /// level above is odd in size its last row or column is left out, as a level half its size (rounded down) has
    /// no texel for it.</summary>
    private unsafe void Halve(int level, int x0, int y0, int x1, int y1)
    {
        int bpp = BytesPerTexel;
        int sw = LevelWidth(level - 1), sh = LevelHeight(level - 1), dw = LevelWidth(level);
        fixed (byte* data = Data)
        {
            byte* src = data + _offsets[level - 1];
            byte* dst = data + _offsets[level];
            for (int y = y0; y < y1; y++)
            {
                int sy = 2 * y;
                byte* r0 = src + sy * sw * bpp;
                byte* r1 = sy + 1 < sh ? r0 + sw * bpp : r0;
                byte* d = dst + (y * dw + x0) * bpp;
                int n = (x1 - x0) * bpp;
                byte* a = r0 + 2 * x0 * bpp, b = r1 + 2 * x0 * bpp;
                if (sw == 1)
                {
                    // A one-texel-wide level above: the texel is its own neighbour.
                    for (int i = 0; i < n; i++) d[i] = (byte)((a[i] * 2 + b[i] * 2 + 2) >> 2);
                    continue;
                }
                for (int t = 0; t < x1 - x0; t++)
                {
                    for (int c = 0; c < bpp; c++) d[c] = (byte)((a[c] + a[c + bpp] + b[c] + b[c + bpp] + 2) >> 2);
                    d += bpp;
                    a += 2 * bpp;
                    b += 2 * bpp;
                }
            }
        }
    }
}
