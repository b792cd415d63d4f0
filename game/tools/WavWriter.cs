/*
 * Builds a whole mono WAV image in memory and can save it to disk. Encode sizes one buffer up
 * front, fills the header at fixed offsets, then appends the quantized samples. Multi-byte numbers
 * go through little-endian helpers, so the bytes do not depend on the machine.
 */
using System;
using System.Buffers.Binary;
using System.IO;

namespace TalvexCorp.Tools;

/// <summary>Writes canonical 44-byte-header RIFF/WAVE files, 16-bit PCM mono.</summary>
internal static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>Samples are clamped to [-1, 1] and rounded to the nearest 16-bit step.</summary>
    public static byte[] Encode(double[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field: 100 samples give 200 data bytes,
        // 236 here and a 244-byte file.
        WriteInt32(span, 4, HeaderBytes - 8 + dataBytes);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        WriteInt32(span, 16, 16);
        WriteInt16(span, 20, 1);
        WriteInt16(span, 22, 1);
        WriteInt32(span, 24, sampleRate);
        WriteInt32(span, 28, sampleRate * 2);
        WriteInt16(span, 32, 2);
        WriteInt16(span, 34, 16);
        WriteTag(span, 36, "data");
        WriteInt32(span, 40, dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            WriteInt16(span, HeaderBytes + 2 * i, Quantize(samples[i]));
        }

        return bytes;
    }

    public static void Write(string path, double[] samples, int sampleRate)
    {
        // Encoding finishes before the file is touched; an existing file is replaced.
        File.WriteAllBytes(path, Encode(samples, sampleRate));
    }

    private static short Quantize(double x)
    {
        // Math.Clamp passes NaN through, so it becomes silence here; infinities clamp to full
        // scale.
        if (double.IsNaN(x))
        {
            return 0;
        }

        double clamped = Math.Clamp(x, -1.0, 1.0);
        // Scaling by 32767 keeps both ends within a short: 1 gives 32767 and -1 gives -32767.
        return (short)Math.Round(clamped * 32767.0);
    }

    private static void WriteTag(Span<byte> span, int at, string tag)
    {
        // Tags need four characters, hence the trailing space in "fmt ".
        for (int i = 0; i < 4; i++)
        {
            span[at + i] = (byte)tag[i];
        }
    }

    private static void WriteInt32(Span<byte> span, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(at, 4), value);
    }

    private static void WriteInt16(Span<byte> span, int at, short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(at, 2), value);
    }

    /// <summary>
    /// Integer header constants bind here, while Quantize's short picks the overload above.
    /// </summary>
    private static void WriteInt16(Span<byte> span, int at, int value) => WriteInt16(span, at, (short)value);
}
