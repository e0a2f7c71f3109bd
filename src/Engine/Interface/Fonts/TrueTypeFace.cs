using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace DojoExpress.Engine;

/// <summary>A TrueType or OpenType face (also one face of a .ttc collection), read with stb_truetype.</summary>
public sealed unsafe class TrueTypeFace : FontFace
{
    readonly stbtt_fontinfo info = new();
    // The font data lives in native memory for the life of the process: the reader keeps pointers into it.
    byte* data;
    readonly float unitScale;
    readonly float ascentValue, descentValue, lineGapValue;
    readonly string faceName;

    TrueTypeFace(byte* data, int offset, string name)
    {
        this.data = data;
        faceName = name;
        if (stbtt_InitFont(info, data, offset) == 0) throw new InvalidDataException($"'{name}' is not a readable font.");
        unitScale = stbtt_ScaleForMappingEmToPixels(info, 1f);
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        ascentValue = a * unitScale;
        descentValue = d * unitScale;
        lineGapValue = g * unitScale;
    }

    /// <summary>Reads a font file; for a collection, the face at <paramref name="index"/>. Returns null (with the reason) when it cannot.</summary>
    public static TrueTypeFace? Load(string path, int index, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            problem = e.Message;
            return null;
        }
        return FromBytes(bytes, index, Path.GetFileName(path), out problem);
    }

    public static TrueTypeFace? FromBytes(byte[] bytes, int index, string name, out string? problem)
    {
        problem = null;
        if (bytes.Length < 12)
        {
            problem = "the file is too short to be a font";
            return null;
        }
        byte* mem = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        Marshal.Copy(bytes, 0, (IntPtr)mem, bytes.Length);
        try
        {
            int offset = stbtt_GetFontOffsetForIndex(mem, index);
            if (offset < 0 || offset >= bytes.Length) throw new InvalidDataException("no face at that index");
            return new TrueTypeFace(mem, offset, name);
        }
        catch (Exception e)
        {
            NativeMemory.Free(mem);
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Gives the font data back (a face that was only probed and not kept). The face is unusable afterwards.</summary>
    public void Release()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
    }

    public override string name => faceName;
    public override float ascent => ascentValue;
    public override float descent => descentValue;
    public override float lineGap => lineGapValue;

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
