/*
 * Computes the checksum a byte at a time, using a 256-entry table built once when the class is
 * initialised.
 */
namespace Engine;

/// <summary>The CRC-32 of PNG chunks (polynomial 0xEDB88320), over the chunk type and data.</summary>
public static class PngCrc
{
    private static readonly uint[] s_table = BuildTable();

    public static uint Compute(byte[] data, int offset, int count)
    {
        uint c = 0xFFFFFFFFu;
        for (int i = 0; i < count; i++) c = s_table[(c ^ data[offset + i]) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Each entry is its index after eight single-bit steps, low bit first, which lets
            // Compute handle eight bits with one lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
