using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace DojoExpress.Engine;

/// <summary>A TrueType or OpenType face (also one face of a .ttc collection), read with stb_truetype.</summary>
public sealed unsafe class TrueTypeFace : FontFace
{
    /// <summary>A font file's bytes in native memory, shared by the faces read from it (the reader keeps pointers into it).</summary>
    sealed class NativeData
    {
        public byte* bytes;
        public int length;
        public int users;

        public NativeData(byte[] source)
        {
            length = source.Length;
            bytes = (byte*)NativeMemory.Alloc((nuint)source.Length);
            Marshal.Copy(source, 0, (IntPtr)bytes, source.Length);
        }

        public void Release()
        {
            if (--users > 0 || bytes == null) return;
            NativeMemory.Free(bytes);
            bytes = null;
        }
    }

    readonly stbtt_fontinfo info = new();
    NativeData? data;
    readonly float unitScale;
    readonly float ascentValue, descentValue, lineGapValue;
    readonly string faceName;

    TrueTypeFace(NativeData data, int offset, string name)
    {
        faceName = name;
        if (stbtt_InitFont(info, data.bytes, offset) == 0) throw new InvalidDataException($"'{name}' is not a readable font.");
        this.data = data;
        data.users++;
        unitScale = stbtt_ScaleForMappingEmToPixels(info, 1f);
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        ascentValue = a * unitScale;
        descentValue = d * unitScale;
        lineGapValue = g * unitScale;
        fullName = ReadName(4) ?? ReadName(1) ?? name;
    }

    /// <summary>Reads one face of a font file (for a collection, the face at <paramref name="index"/>); null, with the reason, when it cannot.</summary>
    public static TrueTypeFace? Load(string path, int index, out string? problem)
    {
        var bytes = ReadFile(path, out problem);
        return bytes == null ? null : FromBytes(bytes, index, Path.GetFileName(path), out problem);
    }

    /// <summary>Every face of a font file (all faces of a collection), sharing one copy of the data.</summary>
    public static List<TrueTypeFace> LoadAll(string path, out string? problem)
    {
        var faces = new List<TrueTypeFace>();
        var bytes = ReadFile(path, out problem);
        if (bytes == null) return faces;
        if (!Validate(bytes, out problem)) return faces;
        var native = new NativeData(bytes);
        int n = Math.Max(1, FaceCount(bytes));
        for (int i = 0; i < n; i++)
        {
            var f = Create(native, i, Path.GetFileName(path), out var p);
            if (f != null) faces.Add(f);
            else problem ??= p;
        }
        if (faces.Count == 0) { native.users = 1; native.Release(); }
        return faces;
    }

    public static TrueTypeFace? FromBytes(byte[] bytes, int index, string name, out string? problem)
    {
        if (!Validate(bytes, out problem)) return null;
        var native = new NativeData(bytes);
        var face = Create(native, index, name, out problem);
        if (face == null) { native.users = 1; native.Release(); }
        return face;
    }

    static byte[]? ReadFile(string path, out string? problem)
    {
        problem = null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    static bool Validate(byte[] bytes, out string? problem)
    {
        problem = bytes.Length < 12 ? "the file is too short to be a font" : null;
        return problem == null;
    }

    static TrueTypeFace? Create(NativeData native, int index, string name, out string? problem)
    {
        problem = null;
        try
        {
            int offset = stbtt_GetFontOffsetForIndex(native.bytes, index);
            if (offset < 0 || offset >= native.length) throw new InvalidDataException($"no face {index} in the file");
            if (!TablesInsideFile(native.bytes, native.length, offset))
                throw new InvalidDataException("its table directory points outside the file (damaged or cut short)");
            return new TrueTypeFace(native, offset, name);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or NullReferenceException)
        {
            problem = e.Message;
            return null;
        }
    }

    // The reader trusts the table directory; a cut-short or damaged file must not send it outside the data.
    static bool TablesInsideFile(byte* p, int length, int offset)
    {
        if (offset + 12 > length) return false;
        int tables = p[offset + 4] << 8 | p[offset + 5];
        if (tables == 0 || offset + 12 + tables * 16 > length) return false;
        for (int i = 0; i < tables; i++)
        {
            byte* rec = p + offset + 12 + i * 16;
            long start = (uint)(rec[8] << 24 | rec[9] << 16 | rec[10] << 8 | rec[11]);
            long size = (uint)(rec[12] << 24 | rec[13] << 16 | rec[14] << 8 | rec[15]);
            if (start + size > length) return false;
        }
        return true;
    }

    /// <summary>How many faces a font file holds (1 for a plain .ttf, more for a .ttc collection).</summary>
    public static int FaceCount(byte[] bytes)
    {
        if (bytes.Length < 12) return 0;
        fixed (byte* p = bytes) return Math.Max(0, stbtt_GetNumberOfFonts(p));
    }

    /// <summary>Gives the font data back (a face that was only probed and not kept). The face is unusable afterwards.</summary>
    public void Release()
    {
        data?.Release();
        data = null;
    }

    public override string name => faceName;
    /// <summary>The face's own full name from its name table ("DejaVu Sans Bold", "Noto Sans CJK SC").</summary>
    public string fullName { get; }

    public override float ascent => ascentValue;
    public override float descent => descentValue;
    public override float lineGap => lineGapValue;

    string? ReadName(int nameId)
    {
        int length;
        // Windows platform, Unicode, US English: the names every desktop font carries, in UTF-16 big-endian.
        sbyte* s = stbtt_GetFontNameString(info, &length, 3, 1, 0x409, nameId);
        if (s == null || length <= 0) return null;
        var chars = new char[length / 2];
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)(((byte)s[i * 2] << 8) | (byte)s[i * 2 + 1]);
        return new string(chars);
    }

    public override bool HasGlyph(int codepoint) => stbtt_FindGlyphIndex(info, codepoint) != 0;

    public override float Advance(int codepoint)
    {
        int g = stbtt_FindGlyphIndex(info, codepoint);
        int adv, lsb;
        stbtt_GetGlyphHMetrics(info, g, &adv, &lsb);
        return adv * unitScale;
    }

    public override float Kerning(int left, int right)
    {
        int a = stbtt_FindGlyphIndex(info, left), b = stbtt_FindGlyphIndex(info, right);
        if (a == 0 || b == 0) return 0f;
        return stbtt_GetGlyphKernAdvance(info, a, b) * unitScale;
    }

    public override bool Rasterize(int codepoint, float pixelSize, GlyphPixels buffer, out int width, out int height, out int left, out int top)
    {
        int g = stbtt_FindGlyphIndex(info, codepoint);
        float s = unitScale * pixelSize;
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, g, s, s, &x0, &y0, &x1, &y1);
        width = x1 - x0;
        height = y1 - y0;
        left = x0;
        top = -y0;
        if (width <= 0 || height <= 0) return false;
        buffer.Ensure(width * height);
        fixed (byte* p = buffer.data) stbtt_MakeGlyphBitmap(info, p, width, height, width, s, s, g);
        return true;
    }
}
