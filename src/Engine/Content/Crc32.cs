/*
 * Computes a running checksum through a 256-entry table, so data can be fed in pieces: start from
 * 0 and pass each result back as the next crc.
 */
namespace Engine.Content;

/// <summary>The CRC-32 of zip archives (reflected polynomial 0xEDB88320).</summary>
public static class Crc32
{
    private static readonly uint[] _table = MakeTable();

    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        // The register is inverted between calls; undoing that here makes Append(Append(0, a), b)
        // equal one pass over a followed by b.
        crc = ~crc;
        foreach (var b in data)
        {
            crc = _table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[i] = c;
        }

        return table;
    }
}
