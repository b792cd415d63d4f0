using System;
using System.Buffers.Binary;

namespace Desktop;

/// <summary>
/// Whether the bytes of a TrueType or OpenType file are whole: a table directory that fits, every table inside
/// the file with the checksum it was written with, and the tables a rasteriser reads. raylib's rasteriser
/// trusts a file's offsets and reads past the end of a truncated one (a segmentation fault, nothing logged),
/// so a face is only handed to it after this check.
/// </summary>
internal static class FontFile
{
    private const int HeaderBytes = 12;
    private const int RecordBytes = 16;
    // Where the head table keeps the adjustment that makes the whole file's sum come out right; its own
    // checksum is taken with those four bytes as zero.
    private const int HeadAdjustmentOffset = 8;

    private static readonly uint[] s_required = { Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx"), Tag("maxp") };

    public static bool IsWhole(ReadOnlySpan<byte> data, out string problem)
    {
        if (data.Length < HeaderBytes) return Fail(out problem, data.Length + " bytes, too short for a font");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO"))
            return Fail(out problem, "not a TrueType or OpenType font");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0) return Fail(out problem, "no tables");
        long directoryEnd = HeaderBytes + (long)tables * RecordBytes;
        if (directoryEnd > data.Length) return Fail(out problem, "its table directory runs past the end of the file (" + data.Length + " bytes)");
        int found = 0;
        bool glyf = false, loca = false, cff = false;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = data.Slice(HeaderBytes + i * RecordBytes, RecordBytes);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            uint expected = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
                return Fail(out problem, "table " + TagText(tag) + " runs past the end of the file (" + (offset + length) + " of " + data.Length + " bytes)");
            uint sum = Checksum(data.Slice((int)offset, (int)length), tag == Tag("head"));
            if (sum != expected) return Fail(out problem, "table " + TagText(tag) + " does not match its checksum");
            int req = Array.IndexOf(s_required, tag);
            if (req >= 0) found |= 1 << req;
            glyf |= tag == Tag("glyf");
            loca |= tag == Tag("loca");
            cff |= tag == Tag("CFF ");
        }
        for (int r = 0; r < s_required.Length; r++)
        {
            if ((found & (1 << r)) == 0) return Fail(out problem, "no " + TagText(s_required[r]) + " table");
        }
        if (!(glyf && loca) && !cff) return Fail(out problem, "no glyph outlines");
        problem = "";
        return true;
    }

    /// <summary>The sum of the table's big-endian 32-bit words, its last word padded with zeros.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
        {
            if (head && i == HeadAdjustmentOffset) continue;
            sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        }
        if (whole < table.Length)
        {
            uint last = 0;
            for (int i = whole; i < whole + 4; i++) last = (last << 8) | (i < table.Length ? table[i] : 0u);
            sum += last;
        }
        return sum;
    }

    private static uint Tag(string t) => (uint)t[0] << 24 | (uint)t[1] << 16 | (uint)t[2] << 8 | t[3];

    private static string TagText(uint tag) => new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });

    private static bool Fail(out string problem, string why)
    {
        problem = why;
        return false;
    }
}
