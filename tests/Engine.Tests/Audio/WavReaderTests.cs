/*
 * Builds small WAV files in memory and checks what the reader makes of them. Wav writes the
 * header, an optional extra chunk and the data, while Pcm16 turns sample values into bytes. The
 * good cases compare the decoded clip field by field; the bad ones expect null and a single log
 * line instead of an exception.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>A RIFF/WAVE file with the given format fields and data bytes; extra chunks before the data.</summary>
    internal static byte[] Wav(int format, int channels, int rate, int bits, byte[] data, bool extraChunk = false, int? declaredDataSize = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray());
        // The RIFF size stays 0, so the good cases also show that the reader does not depend on
        // it.
        w.Write(0);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second; the products come before the division, so 8000 * 1 * 16 / 8 = 16000.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extraChunk)
        {
            w.Write("LIST"u8.ToArray());
            // Declares 3 bytes but 4 follow: RIFF pads odd chunks to an even length, and a reader
            // that skips only 3 would miss the data header.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });   // odd size, padded
        }
        w.Write("data"u8.ToArray());
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    internal static byte[] Pcm16(params short[] s)
    {
        var b = new byte[s.Length * 2];
        // Low byte first, as WAV requires: -1000 is 0xFC18 and becomes 0x18, 0xFC.
        for (int i = 0; i < s.Length; i++) { b[i * 2] = (byte)s[i]; b[i * 2 + 1] = (byte)(s[i] >> 8); }
        return b;
    }

    /// <summary>
    /// Samples are counted per channel, so four stereo values make 2. 8-bit data is unsigned around
    /// 128, so 255 becomes 127 &lt;&lt; 8 and 0 becomes -128 &lt;&lt; 8.
    /// </summary>
    public static IEnumerable<object[]> Good() => new[]
    {
        new object[] { "mono 16-bit", Wav(1, 1, 8000, 16, Pcm16(0, 1000, -1000, 32767)), 4, 1, 8000, new short[] { 0, 1000, -1000, 32767 } },
        new object[] { "stereo 16-bit", Wav(1, 2, 44100, 16, Pcm16(1, 2, 3, 4)), 2, 2, 44100, new short[] { 1, 2, 3, 4 } },
        new object[] { "8-bit widened", Wav(1, 1, 8000, 8, new byte[] { 128, 255, 0 }), 3, 1, 8000, new short[] { 0, 127 << 8, -128 << 8 } },
        new object[] { "padded chunk before data", Wav(1, 1, 8000, 16, Pcm16(5, 6), extraChunk: true), 2, 1, 8000, new short[] { 5, 6 } },
        new object[] { "truncated data keeps what is there", Wav(1, 1, 8000, 16, Pcm16(7, 8, 9), declaredDataSize: 600), 3, 1, 8000, new short[] { 7, 8, 9 } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Pcm_files_load(string name, byte[] file, int samples, int channels, int rate, short[] pcm)
    {
        var clip = WavReader.Parse(file, name);
        Assert.NotNull(clip);
        Assert.Equal(samples, clip!.samples);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(pcm, clip.pcm.ToArray());
        Assert.Equal((float)samples / rate, clip.length, 5);
    }

    /// <summary>
    /// The last case keeps 36 bytes, 12 of RIFF header plus 24 of format chunk, which cuts off the
    /// data header.
    /// </summary>
    public static IEnumerable<object[]> Bad() => new[]
    {
        new object[] { "empty", Array.Empty<byte>() },
        new object[] { "not riff", "hello world, not a sound"u8.ToArray() },
        new object[] { "float encoding", Wav(3, 1, 8000, 32, new byte[8]) },
        new object[] { "24-bit", Wav(1, 1, 8000, 24, new byte[6]) },
        new object[] { "no channels", Wav(1, 0, 8000, 16, new byte[4]) },
        new object[] { "no data chunk", Wav(1, 1, 8000, 16, Array.Empty<byte>())[..36] },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Damaged_or_unsupported_files_give_null_and_one_log_line(string name, byte[] file)
    {
        using var cap = Debug.Capture();
        Assert.Null(WavReader.Parse(file, name));
        Assert.Single(cap.Lines);
    }
}
