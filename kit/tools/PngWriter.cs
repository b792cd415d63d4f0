/*
 * Builds a PNG file in memory: the signature, then a header chunk, one compressed data chunk and
 * an empty end chunk. Encode lays out the contents in that order, which the format requires, and
 * WriteChunk frames each part with its length, type and checksum.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>Writes RGBA pixels (rows top to bottom) as an 8-bit RGBA PNG with unfiltered rows.</summary>
public static class PngWriter
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // A longer array is accepted and its surplus ignored.
        if (width <= 0 || height <= 0 || rgba is null || rgba.Length < width * height * 4)
            throw new ArgumentException("pixels do not match the size");
        using var output = new MemoryStream();
        output.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, then colour type 6, RGBA; the three bytes left at zero select
        // the standard compression and filtering, without interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, 0 for none, so a 96-pixel row takes
                    // 385 bytes.
                    z.WriteByte(0);
                    z.Write(rgba, y * stride, stride);
                }
            }
            // Read only after the compressor is disposed, since that writes its last bytes.
            WriteChunk(output, "IDAT", packed.ToArray());
        }
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var chunk = new byte[data.Length + 12];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        for (int i = 0; i < 4; i++) chunk[4 + i] = (byte)type[i];
        Buffer.BlockCopy(data, 0, chunk, 8, data.Length);
        // The checksum covers type and data but not the length field.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), PngCrc.Compute(chunk, 4, data.Length + 4));
        output.Write(chunk);
    }
}
