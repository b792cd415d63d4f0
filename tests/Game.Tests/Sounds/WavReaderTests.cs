/*
 * Feeds the reader files that are encoded by WavWriter and then altered byte by byte. Each kind of
 * damage must raise InvalidDataException, while a well-formed extra chunk must be skipped without
 * disturbing the samples.
 */
using System;
using System.IO;
using TalvexCorp.Tools;

namespace Game.Tests.Sounds;

/// <summary>The file checks are only as good as the reader: damaged files must be refused, not read as short or silent clips.</summary>
public sealed class WavReaderTests
{
    /// <summary>
    /// The offsets follow the writer's 44-byte header: format code at 20, bit depth at 34, data tag
    /// at 36. Both shortened files fail on the RIFF size, and the 8-bit one on its block align.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "truncated data", b => b[..(b.Length - 6)] },
        { "not RIFF", b => Patch(b, 0, "RIFX") },
        { "not WAVE", b => Patch(b, 8, "AVI ") },
        { "no data chunk", b => Patch(b, 36, "junk") },
        { "float format", b => Patch16(b, 20, 3) },
        { "8-bit samples", b => Patch16(b, 34, 8) },
        { "header only", b => b[..12] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_file_is_refused(string what, Func<byte[], byte[]> damage)
    {
        // Encoded anew for each case, since the patch helpers change the array in place.
        byte[] good = WavWriter.Encode(new double[100], 44100);

        Assert.Throws<InvalidDataException>(() => WavReader.Decode(damage(good)));
    }

    [Fact]
    public void Unknown_chunks_before_the_data_are_skipped()
    {
        byte[] good = WavWriter.Encode([0.5, -0.5, 0.25], 22050);
        // The added chunk takes 10 bytes: 8 of header, 1 of content and 1 of padding. That moves
        // the data tag from 36 to 46 and tests the odd-size step.
        byte[] withList = new byte[good.Length + 10];
        Array.Copy(good, withList, 36);
        Patch(withList, 36, "LIST");
        withList[40] = 1;
        Array.Copy(good, 36, withList, 46, good.Length - 36);
        // Without the new RIFF size the reader would refuse the file before reaching the added
        // chunk.
        BitConverter.GetBytes(withList.Length - 8).CopyTo(withList, 4);

        WavClip clip = WavReader.Decode(withList);

        Assert.Equal(new short[] { 16384, -16384, 8192 }, clip.Samples);
    }

    private static byte[] Patch(byte[] bytes, int at, string tag)
    {
        for (int i = 0; i < 4; i++)
        {
            bytes[at + i] = (byte)tag[i];
        }

        return bytes;
    }

    private static byte[] Patch16(byte[] bytes, int at, short value)
    {
        BitConverter.GetBytes(value).CopyTo(bytes, at);
        return bytes;
    }
}
