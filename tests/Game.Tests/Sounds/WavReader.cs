/*
 * Turns the bytes of a WAV file into a WavClip, refusing input whose sizes or format fields do not
 * agree. Decode checks the RIFF header, then steps from chunk to chunk: fmt fills in the format
 * fields, and data needs them to unpack its samples. Chunks with other ids are skipped.
 */
using System;
using System.Buffers.Binary;
using System.IO;

namespace Game.Tests.Sounds;

/// <summary>
/// Independent RIFF/WAVE reader for checking the generated files: walks the chunk list
/// instead of assuming the 44-byte header the writer produces, so a writer that emits a
/// wrong size or order fails here instead of passing by symmetry.
/// </summary>
internal static class WavReader
{
    public static WavClip Read(string path) => Decode(File.ReadAllBytes(path));

    public static WavClip Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // The length test must come first, because Tag indexes four bytes without checking.
        if (span.Length < 12 || Tag(span, 0) != "RIFF" || Tag(span, 8) != "WAVE")
        {
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        }

        // The stored size leaves out the tag and the size field itself, so a 58-byte file stores
        // 50.
        int riffSize = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(4, 4));
        if (riffSize != span.Length - 8)
        {
            throw new InvalidDataException($"RIFF size {riffSize} does not match file length {span.Length}.");
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        short[]? samples = null;
        int at = 12;
        while (at + 8 <= span.Length)
        {
            string id = Tag(span, at);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(at + 4, 4));
            // Sizes are read as signed, so a stored value of 2^31 or more shows up as negative.
            if (size < 0 || at + 8 + size > span.Length)
            {
                throw new InvalidDataException($"Chunk '{id}' runs past the end of the file.");
            }

            var body = span.Slice(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body.Slice(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(body.Slice(4));
                int byteRate = BinaryPrimitives.ReadInt32LittleEndian(body.Slice(8));
                int align = BinaryPrimitives.ReadInt16LittleEndian(body.Slice(12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(body.Slice(14));
                // For mono 16-bit at 22050 Hz the align must be 2 and the byte rate 44100.
                if (align != channels * bits / 8 || byteRate != rate * align)
                {
                    throw new InvalidDataException("Inconsistent block align or byte rate.");
                }
            }
            else if (id == "data")
            {
                // The format is still 0 until a fmt chunk has been read, so this also refuses data
                // that comes before it.
                if (format != 1 || bits != 16 || channels < 1)
                {
                    throw new InvalidDataException("Only 16-bit PCM after a fmt chunk is supported.");
                }

                // A trailing partial frame is dropped: 10 bytes of stereo give 2 frames of 4
                // bytes.
                int frames = size / (2 * channels);
                samples = new short[frames];
                for (int i = 0; i < frames; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body.Slice(2 * channels * i, 2));
                }
            }

            // Chunks start on even offsets, so an odd size has a pad byte that it does not count:
            // size 5 advances 14 bytes.
            at += 8 + size + (size & 1);
        }

        // An empty data chunk yields an empty array, not null, and is accepted.
        if (samples is null)
        {
            throw new InvalidDataException("No data chunk.");
        }

        return new WavClip(samples, rate, channels, bits);
    }

    private static string Tag(ReadOnlySpan<byte> span, int at) =>
        new(new[] { (char)span[at], (char)span[at + 1], (char)span[at + 2], (char)span[at + 3] });
}
