/*
 * Builds a 256-entry table once, when the type initialises, then folds input through it a byte at
 * a time.
 */
namespace DojoExpress.Engine;

/// <summary>CRC-32 (the zip/PNG polynomial), for checking that a saved file is whole.</summary>
public static class Crc32
{
    static readonly uint[] table = BuildTable();

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            // The polynomial constant is bit-reversed, so bits leave from the low end.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
        // Empty input gives 0, since the two inversions cancel.
        return c ^ 0xFFFFFFFFu;
    }
}
