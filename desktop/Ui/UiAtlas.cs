using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// One texture for the whole screen UI: the font faces' glyphs (and with them the solid square the shapes are
/// drawn from) and every small picture made by code or read from a PNG. Raylib starts a new draw whenever the
/// texture changes, so labels, panels and icons drawn in turn from separate textures cost a draw each; from one
/// texture a screen is a handful of draws (a clip rectangle still breaks the batch).
/// </summary>
/// <remarks>
/// Pictures are packed on shelves as they are first drawn and never moved; a picture whose pixels change keeps
/// its place when its size does. Each picture's edge texels are repeated into the gap around it, so bilinear and
/// mipmapped sampling at its border reads its own colour, as a texture of its own clamped at the edge would.
/// The mip levels are made on the CPU (<see cref="MipChain"/>) and only what changed is uploaded, on every level
/// at once: the faces at start-up, a picture as it is packed or changed. The texture's storage is made without
/// pixels, so the rows no picture uses yet cost nothing at start-up. A picture larger than
/// <see cref="MaxSpriteSide"/> or one that no longer fits keeps a texture of its own.
/// </remarks>
internal static unsafe class UiAtlas
{
    public const int Width = 2048;
    public const int MaxSpriteSide = 256;
    // Room left for pictures below the faces: the game's icons, flags and the eighteen outfit previews. Rows cost
    // memory only until a picture is packed there.
    private const int SpriteRows = 768;
    // A face's picture moves by whole steps of this many texels, so its glyphs meet the same texels of every mip
    // level the UI samples (down to a sixteenth) as in the picture raylib laid out.
    private const int FaceStep = 16;
    // Texels around each region: enough that the mip levels the UI samples (down to a sixth) keep to the region.
    private const int Gap = 8;

    private struct Region
    {
        public int X, Y, W, H;
        public int Version;
    }

    // Room for every picture the game packs: the first sprite shown mid-match (an explosion's) adds no storage.
    private static readonly Dictionary<Engine.Sprite, Region> s_regions = new(512, ReferenceEqualityComparer.Instance);
    private static MipChain? s_chain;
    private static int s_height;
    private static Texture2D s_texture;
    private static int s_shelfX, s_shelfY, s_shelfHeight;

    /// <summary>The atlas texture; id 0 while no window holds one.</summary>
    public static Texture2D Texture => s_texture;

    public static bool Ready => s_texture.Id != 0;

    /// <summary>
    /// Makes a new atlas from the glyph pictures of <paramref name="faces"/> (each face's picture at the same index,
    /// laid side by side: the glyphs keep their own padding inside them; the rows below the last glyph are left out)
    /// and points every face at it. The pictures are released. A face without a picture of its own shares an
    /// earlier face's glyphs. False, with the faces left without a texture, when the atlas cannot be made.
    /// </summary>
    public static bool Build(Font[] faces, Image[] pictures)
    {
        Unload();
        int n = Math.Min(faces.Length, pictures.Length);
        var atX = new int[n];
        var atY = new int[n];
        var used = new int[n];
        var owns = new bool[n];
        int x = 0, y = 0, row = 0;
        for (int k = 0; k < n; k++)
        {
            if (pictures[k].Data == null) continue;
            owns[k] = true;
            used[k] = UsedRows(faces[k], pictures[k]);
            if (x + pictures[k].Width > Width) { x = 0; y += row; row = 0; }
            atX[k] = x;
            atY[k] = y;
            x += StepUp(pictures[k].Width);
            row = Math.Max(row, StepUp(used[k]));
        }
        int facesHeight = y + row;
        s_height = facesHeight + SpriteRows;
        s_chain = new MipChain(Width, s_height, 4);
        for (int k = 0; k < n; k++)
        {
            var img = pictures[k];
            if (img.Data == null) continue;
            CopyPicture(img, used[k], atX[k], atY[k]);
            Raylib.UnloadImage(img);
            pictures[k] = default;
        }
        s_shelfX = 0;
        s_shelfY = facesHeight;
        s_shelfHeight = 0;
        s_texture = GlTexture.Create(Width, s_height, PixelFormat.UncompressedR8G8B8A8, s_chain.Levels);
        if (s_texture.Id == 0)
        {
            Engine.Debug.LogWarning("[Desktop] the UI atlas texture could not be made");
            s_chain = null;
            return false;
        }
        Raylib.SetTextureFilter(s_texture, TextureFilter.Trilinear);
        // Nothing past the atlas's edges is the neighbour of what lies at them.
        Raylib.SetTextureWrap(s_texture, TextureWrap.Clamp);
        Upload(0, 0, Width, facesHeight);
        // Each picture's face moves its glyph rectangles to the picture's place, once; faces sharing those
        // glyphs share the rectangles.
        for (int k = 0; k < n; k++)
        {
            if (!owns[k] || faces[k].Recs == null) continue;
            for (int g = 0; g < faces[k].GlyphCount; g++)
            {
                faces[k].Recs[g].X += atX[k];
                faces[k].Recs[g].Y += atY[k];
            }
        }
        for (int k = 0; k < n; k++)
        {
            if (faces[k].Glyphs != null) faces[k].Texture = s_texture;
        }
        return true;
    }

    /// <summary>The rows of a face's picture down to its lowest glyph's padding: raylib sizes the picture to a power
    /// of two, and the rest is blank.</summary>
    internal static int UsedRows(Font face, Image picture)
    {
        if (face.Recs == null) return picture.Height;
        int bottom = 0;
        for (int g = 0; g < face.GlyphCount; g++) bottom = Math.Max(bottom, (int)MathF.Ceiling(face.Recs[g].Y + face.Recs[g].Height) + face.GlyphPadding);
        return Math.Clamp(bottom, 0, picture.Height);
    }

    /// <summary>Copies a face's picture's first <paramref name="rows"/> rows (grey and alpha, as raylib makes it, or
    /// RGBA) to its place. raylib's own format change goes through floats per texel, which costs tens of
    /// milliseconds at start-up.</summary>
    private static void CopyPicture(Image img, int rows, int atX, int atY)
    {
        int w = Math.Min(img.Width, Width - atX);
        int h = Math.Min(rows, s_height - atY);
        int bytesPerTexel = img.Format == PixelFormat.UncompressedGrayAlpha ? 2 : img.Format == PixelFormat.UncompressedR8G8B8A8 ? 4 : 0;
        if (bytesPerTexel == 0)
        {
            Engine.Debug.LogWarning("[Desktop] a face's glyph picture has an unexpected format (" + img.Format + "); its glyphs are left blank");
            return;
        }
        var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * bytesPerTexel);
        for (int r = 0; r < h; r++)
        {
            var line = src.Slice(r * img.Width * bytesPerTexel, w * bytesPerTexel);
            var dst = s_chain!.Row(atX, atY + r, w);
            if (bytesPerTexel == 4) { line.CopyTo(dst); continue; }
            for (int i = 0; i < w; i++)
            {
                byte grey = line[i * 2];
                dst[i * 4] = grey;
                dst[i * 4 + 1] = grey;
                dst[i * 4 + 2] = grey;
                dst[i * 4 + 3] = line[i * 2 + 1];
            }
        }
    }

    /// <summary>Where <paramref name="sprite"/>'s pixels sit in the atlas (top-down texels), packing them on
    /// first use; false for a picture the atlas does not take (no pixels, too large, no room).</summary>
    public static bool TryGet(Engine.Sprite sprite, out Rectangle area)
    {
        area = default;
        if (s_texture.Id == 0 || sprite.pixels is null) return false;
        int w = sprite.width, h = sprite.height;
        if (w <= 0 || h <= 0 || w > MaxSpriteSide || h > MaxSpriteSide || sprite.pixels.Length < w * h * 4) return false;
        if (s_regions.TryGetValue(sprite, out var r))
        {
            if (r.W == w && r.H == h)
            {
                if (r.Version != sprite.version)
                {
                    r.Version = sprite.version;
                    s_regions[sprite] = r;
                    Write(sprite.pixels, r);
                }
                area = new Rectangle(r.X, r.Y, w, h);
                return true;
            }
            // A picture that changed size takes a new place; its old one stays unused.
            s_regions.Remove(sprite);
        }
        if (!Place(w, h, out int x, out int y)) return false;
        r = new Region { X = x, Y = y, W = w, H = h, Version = sprite.version };
        s_regions[sprite] = r;
        Write(sprite.pixels, r);
        area = new Rectangle(x, y, w, h);
        return true;
    }

    /// <summary>Releases the atlas (its window is still open); the next window builds its own.</summary>
    public static void Unload()
    {
        if (s_texture.Id != 0) Raylib.UnloadTexture(s_texture);
        s_texture = default;
        s_regions.Clear();
        s_chain = null;
        s_height = 0;
    }

    private static bool Place(int w, int h, out int x, out int y)
    {
        int cw = Align(w + 2 * Gap), ch = Align(h + 2 * Gap);
        if (s_shelfX + cw > Width) { s_shelfX = 0; s_shelfY += s_shelfHeight; s_shelfHeight = 0; }
        if (s_shelfY + ch > s_height)
        {
            x = y = 0;
            return false;
        }
        x = s_shelfX + Gap;
        y = s_shelfY + Gap;
        s_shelfX += cw;
        s_shelfHeight = Math.Max(s_shelfHeight, ch);
        return true;
    }

    /// <summary>Copies the picture with its edges repeated into the gap, then uploads that block and what it
    /// changes on the lower levels.</summary>
    private static void Write(byte[] rgba, Region r)
    {
        int bx = r.X - Gap, by = r.Y - Gap, bw = r.W + 2 * Gap, bh = r.H + 2 * Gap;
        for (int yy = 0; yy < bh; yy++)
        {
            int sy = Math.Clamp(yy - Gap, 0, r.H - 1);
            var dst = s_chain!.Row(bx, by + yy, bw);
            var src = rgba.AsSpan(sy * r.W * 4, r.W * 4);
            var left = src[..4];
            var right = src.Slice((r.W - 1) * 4, 4);
            for (int g = 0; g < Gap; g++)
            {
                left.CopyTo(dst.Slice(g * 4, 4));
                right.CopyTo(dst.Slice((Gap + r.W + g) * 4, 4));
            }
            src.CopyTo(dst.Slice(Gap * 4));
        }
        // Each level goes up straight from the chain, so a sprite first drawn in play (an explosion's banner) is
        // packed without a new array.
        Upload(bx, by, bw, bh);
    }

    private static void Upload(int x, int y, int w, int h)
    {
        var chain = s_chain!;
        chain.Update(x, y, w, h);
        fixed (byte* data = chain.Data)
        {
            for (int l = 0; l < chain.Levels; l++)
            {
                var c = chain.Changed[l];
                GlTexture.Upload(s_texture, l, c.X, c.Y, c.W, c.H, data + chain.Offset(l), chain.LevelWidth(l), 4);
            }
        }
    }

    private static int StepUp(int v) => (v + FaceStep - 1) / FaceStep * FaceStep;

    private static int Align(int v) => (v + 7) & ~7;
}
