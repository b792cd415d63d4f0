/*
 * Turns the bytes of a WAVE file into an AudioClip by walking its chunks. Load and Parse both go
 * through TryParse to Read, which reports a failure as a null clip plus a reason, and the two
 * callers do the logging. Read remembers the format chunk and returns as soon as it meets the data
 * chunk, so the format has to come first.
 */
using System;
using System.Buffers.Binary;
using System.IO;

namespace Engine;

/// <summary>Reads RIFF/WAVE files holding uncompressed PCM (16-bit; 8-bit is widened). Anything else, or a damaged
/// file, gives null and one log line.</summary>
public static class WavReader
{
    /// <summary>Reads a file; a file that cannot be used is logged once per path, however often it is asked for.</summary>
    public static AudioClip? Load(string path, string name)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e)
        {
            Debug.LogOnce("wav " + path, DebugLevel.Warning, $"[Audio] cannot read sound \"{path}\": {e.Message}");
            return null;
        }
        if (TryParse(bytes, name, out var clip, out string why)) return clip;
        Debug.LogOnce("wav " + path, DebugLevel.Warning, $"[Audio] sound \"{path}\" not loaded: {why}");
        return null;
    }

    /// <summary>
    /// Logs at each failed call, unlike Load, and names the source if one is given, otherwise the
    /// clip.
    /// </summary>
    public static AudioClip? Parse(ReadOnlySpan<byte> b, string name, string source = "")
    {
        if (TryParse(b, name, out var clip, out string why)) return clip;
        Debug.LogWarning($"[Audio] sound \"{(source.Length > 0 ? source : name)}\" not loaded: {why}");
        return null;
    }

    /// <summary>Reads the file image; on failure <paramref name="why"/> says what is wrong and nothing is logged.</summary>
    public static bool TryParse(ReadOnlySpan<byte> b, string name, out AudioClip? clip, out string why)
    {
        clip = Read(b, name, out why);
        return clip is not null;
    }

    private static AudioClip? Read(ReadOnlySpan<byte> b, string name, out string why)
    {
        why = "";
        // The header is 12 bytes: "RIFF", a 4-byte size and "WAVE". The size is not checked; the
        // walk is bounded by the real length.
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) return Fail(out why, "not a RIFF/WAVE file");
        int pos = 12;
        int channels = 0, rate = 0, bits = 0, format = 0;
        bool haveFmt = false;
        // Each chunk starts with a 4-byte tag and a 4-byte size, so fewer than 8 bytes left cannot
        // hold another. It also means body never exceeds the length.
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4));
            int body = pos + 8;
            if (Tag(b, pos, "fmt "))
            {
                // The fields read below take up the first 16 bytes of the chunk.
                if (size < 16 || body + 16 > b.Length) return Fail(out why, "short format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14));
                // WAVE_FORMAT_EXTENSIBLE carries the real format in its sub-format GUID.
                if (format == 0xFFFE && size >= 40 && body + 26 <= b.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24));
                haveFmt = true;
            }
            else if (Tag(b, pos, "data"))
            {
                if (!haveFmt) return Fail(out why, "data before format");
                if (format != 1) return Fail(out why, $"unsupported encoding {format} (only PCM)");
                // A channel count of at least 1 also keeps bytesPerFrame above zero for the
                // division below.
                if (channels < 1 || channels > 8 || rate < 1 || rate > 384000) return Fail(out why, "bad channel count or rate");
                if (bits != 16 && bits != 8) return Fail(out why, $"unsupported {bits}-bit samples (16 or 8)");
                long avail = Math.Min((long)size, b.Length - body);   // a truncated file keeps what it has
                int bytesPerFrame = channels * bits / 8;
                // Whole frames only: 16-bit stereo has 4 bytes per frame, so 10 bytes give 2
                // frames and the last 2 bytes are dropped.
                int frames = (int)(avail / bytesPerFrame);
                var pcm = new short[frames * channels];
                // 8-bit samples are unsigned with silence at 128, so they are centred and then
                // scaled: 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
                if (bits == 16)
                    for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(b.Slice(body + i * 2));
                else
                    for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)((b[body + i] - 128) << 8);
                return AudioClip.FromPcm(name, pcm, channels, rate);
            }
            // Added as long, since a size near 4 GB would overflow an int. A size of 5 skips 6
            // bytes.
            long next = (long)body + size + (size & 1);   // chunks are padded to even sizes
            // A chunk that claims to reach past the end stops the walk, which is reported as no
            // sound data.
            if (next > b.Length || next <= pos) break;
            pos = (int)next;
        }
        return Fail(out why, "no sound data");
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
    {
        // Too few bytes count as no match instead of an index error.
        if (at + 4 > b.Length) return false;
        for (int i = 0; i < 4; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }

    private static AudioClip? Fail(out string why, string reason)
    {
        why = reason;
        return null;
    }
}
