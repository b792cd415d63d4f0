/*
 * Decodes PNG bytes into a Sprite with four bytes per pixel. Decode checks the signature, then
 * walks the chunks, verifying each with PngCrc, taking the format from the header and gathering
 * the compressed data. That data is inflated into rows, each led by a filter byte. Unfilter
 * restores the rows from top to bottom, since each may depend on the one above, and the pixels are
 * then copied out with alpha 255 where the file has none.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
namespace Engine;

/// <summary>
/// Reads .png files as sprites with their pixels in memory: 8-bit RGB or RGBA, not interlaced, any row
/// filter (what our picture tools and the window's screenshots write). Anything else, or a damaged file,
/// throws, and the resources log the file once and give null. The resources register it themselves.
/// </summary>
public static class PngSpriteLoader
{
    internal static readonly string[] Extensions = { ".png" };
    private static readonly byte[] s_signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    // Our pictures are at most a few hundred pixels a side; a header asking for more is damage, not a picture.
    private const int MaxSide = 4096;

    /// <summary>The sprite in <paramref name="file"/>, named <paramref name="name"/>.</summary>
    public static Sprite Load(string file, string name) => Decode(File.ReadAllBytes(file), name);

    public static Sprite Decode(byte[] png, string name)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(s_signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        bool ended = false;
        // Only IEND ends the loop, so a file without one runs into the "truncated chunk" error.
        // Bytes after IEND are not looked at.
        while (!ended)
        {
            // Twelve is the size of an empty chunk: four bytes each for length, type and checksum.
            if (pos + 12 > png.Length) throw new InvalidDataException("truncated chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos, 4));
            // The sum is done in long, because a damaged length near int.MaxValue would overflow
            // an int and pass the test.
            if (length < 0 || pos + 12L + length > png.Length) throw new InvalidDataException("chunk length out of the file");
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length, 4));
            // The checksum covers type and data but not the length field, hence the start at pos +
            // 4 and the four extra bytes.
            if (PngCrc.Compute(png, pos + 4, length + 4) != crc) throw new InvalidDataException("chunk checksum mismatch");
            var type = png.AsSpan(pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) throw new InvalidDataException("bad header");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4));
                byte depth = data[8], colorType = data[9], interlace = data[12];
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new InvalidDataException("bad size");
                if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6)) throw new InvalidDataException("only 8-bit RGB or RGBA, not interlaced");
                // Also marks that a header was seen: it is still 0 after the loop when there was
                // none.
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined before
                // inflating.
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
            // Chunks of other types are skipped once their checksum has passed.
            pos += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("no header");
        int stride = width * channels;
        // One extra byte per row holds its filter: an RGB picture 2 wide has a stride of 6 and
        // takes 7 bytes a row.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // Read may return fewer bytes than asked for, so it is repeated until the buffer is
            // full.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data too short");
                read += n;
            }
        }
        // At the MaxSide limit this is 4096 * 4096 * 4 = 67,108,864 bytes, so the int arithmetic
        // here cannot overflow.
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. After each row
        // the two buffers swap roles.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            Buffer.BlockCopy(raw, rowStart + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                int s = x * channels;
                rgba[o] = line[s];
                rgba[o + 1] = line[s + 1];
                rgba[o + 2] = line[s + 2];
                rgba[o + 3] = channels == 4 ? line[s + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return Sprite.Create(width, height, rgba, default, name);
    }

    /// <summary>
    /// Works in place from left to right, so line[i - bpp] is already restored when it is used.
    /// Left of the first pixel, a and c count as 0.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException("unknown row filter " + filter),
            };
            // The cast keeps the sum modulo 256, as the filters require: 200 + 100 = 300 is stored
            // as 44.
            line[i] = (byte)(line[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
