/*
 * Resolves function names to offsets by walking the ELF file itself, so it also finds functions
 * the library does not export. Read checks the header, loads the whole section table, then for
 * each symbol table loads its records and the string table it links to, and compares names as
 * UTF-8 bytes. MouseButtonEvents adds the offsets to the library's load address to get callable
 * pointers. Malformed input throws InvalidDataException, while a missing name just leaves 0.
 */
using System.Buffers.Binary;
using System.Text;

namespace DojoExpress.Engine.Raylib;

/// <summary>Reads the offsets of named functions from a 64-bit little-endian ELF library's full symbol table.</summary>
static class ElfSymbols
{
    const int SymbolTable = 2;

    /// <summary>Each name's value (its offset from the library's load address), 0 for a name not in the table.</summary>
    public static ulong[] Read(string path, params string[] names)
    {
        var found = new ulong[names.Length];
        using var file = RegularFile.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        file.ReadExactly(header);
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F')
            throw new InvalidDataException("not an ELF file");
        if (header[4] != 2 || header[5] != 1) throw new InvalidDataException("not a 64-bit little-endian ELF file");
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        // The lower bound keeps the field reads below, up to byte 0x40, inside a section's slice;
        // the upper one keeps the product within an int (65535 * 4096 is about 268 million).
        if (sectionSize < 64 || sectionCount == 0 || sectionCount > 4096) throw new InvalidDataException("unexpected section table");

        var sections = new byte[sectionSize * sectionCount];
        file.Position = sectionsAt;
        file.ReadExactly(sections);

        for (int s = 0; s < sectionCount; s++)
        {
            var section = sections.AsSpan(s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            // A record step of at least 24 keeps the loop below moving forward without overlapping
            // records; a step of 0 would never end.
            if (entry < 24 || link >= sectionCount || size > 64 << 20) throw new InvalidDataException("unexpected symbol table");
            var stringsSection = sections.AsSpan(link * sectionSize, sectionSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[0x18..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[0x20..]);
            if (stringsSize > 64 << 20) throw new InvalidDataException("unexpected string table");

            var table = new byte[size];
            file.Position = at;
            file.ReadExactly(table);
            var strings = new byte[stringsSize];
            file.Position = stringsAt;
            file.ReadExactly(strings);

            var wanted = new byte[names.Length][];
            for (int n = 0; n < names.Length; n++) wanted[n] = Encoding.UTF8.GetBytes(names[n]);
            // A partial record at the end is skipped: with size 60 and entry 24, records at 0 and
            // 24 are read, but 48 + 24 exceeds 60.
            for (long e = 0; e + 24 <= size; e += entry)
            {
                var symbol = table.AsSpan((int)e, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Offset 0 means a symbol without a name; offsets past int.MaxValue turn negative
                // in the cast and are skipped too.
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings.AsSpan(nameAt);
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                // The first non-zero value wins, so an undefined symbol (value 0) does not block a
                // later definition.
                for (int n = 0; n < names.Length; n++)
                    if (found[n] == 0 && name.SequenceEqual(wanted[n]))
                        found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }
}
