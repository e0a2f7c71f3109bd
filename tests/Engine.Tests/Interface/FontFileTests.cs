/*
 * Checks that TrueTypeFace reads the faces of a font collection and refuses a truncated font. The
 * collection is put together in memory from two installed DejaVu fonts and written to a temporary
 * folder, because LoadAll and Load take a path; the truncated font goes straight to FromBytes.
 */
using System.Buffers.Binary;

namespace DojoExpress.Engine.Tests;

public class FontFileTests
{
    const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    // A font collection made of two plain fonts: a 'ttcf' header, then each font with its table offsets moved.
    static byte[] Collection(params byte[][] fonts)
    {
        int header = 12 + 4 * fonts.Length;
        var offsets = new int[fonts.Length];
        int at = header;
        // Each font starts on a multiple of four: one of 10 bytes placed at 20 ends at 30, and the
        // next starts at 32.
        for (int i = 0; i < fonts.Length; i++) { offsets[i] = at; at = (at + fonts[i].Length + 3) & ~3; }
        var ttc = new byte[at];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < fonts.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12 + 4 * i), (uint)offsets[i]);
            var f = fonts[i];
            f.CopyTo(ttc, offsets[i]);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                // A table record is 16 bytes with its offset at byte 8. Offsets in a collection
                // count from the start of the whole file, so each grows by where its font was
                // placed.
                var slot = ttc.AsSpan(offsets[i] + 12 + t * 16 + 8);
                BinaryPrimitives.WriteUInt32BigEndian(slot, BinaryPrimitives.ReadUInt32BigEndian(slot) + (uint)offsets[i]);
            }
        }
        return ttc;
    }

    [Fact]
    public void EveryFaceOfACollectionIsReadByItsIndex()
    {
        var dir = Directory.CreateTempSubdirectory("ttc");
        try
        {
            var path = Path.Combine(dir.FullName, "pair.ttc");
            File.WriteAllBytes(path, Collection(File.ReadAllBytes(Regular), File.ReadAllBytes(Bold)));
            var faces = TrueTypeFace.LoadAll(path, out var problem);
            Assert.Null(problem);
            Assert.Equal(new[] { "DejaVu Sans", "DejaVu Sans Bold" }, faces.Select(f => f.fullName));
            // The bold font loaded by itself gives the width face 1 must have; the regular W
            // differs, so reading the wrong tables would show.
            var alone = TrueTypeFace.Load(Bold, 0, out _)!;
            Assert.Equal(alone.Advance('W'), faces[1].Advance('W'));
            Assert.NotEqual(faces[0].Advance('W'), faces[1].Advance('W'));
            var second = TrueTypeFace.Load(path, 1, out _)!;
            Assert.Equal("DejaVu Sans Bold", second.fullName);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData(0.5)]  // cut in half
    [InlineData(0.02)] // only the table directory is left
    public void ACutShortFontFileIsRefusedWithAReason(double keep)
    {
        var bytes = File.ReadAllBytes(Regular);
        var cut = bytes[..(int)(bytes.Length * keep)];
        Assert.Null(TrueTypeFace.FromBytes(cut, 0, "cut.ttf", out var problem));
        Assert.Contains("outside the file", problem);
    }
}
