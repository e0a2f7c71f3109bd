namespace DojoExpress.Engine;

/// <summary>
/// One source of glyphs. Metrics are given for a font size of 1 (one em), so layout in interface
/// units is independent of the screen; pictures are rasterised for a pixel size on demand.
/// </summary>
public abstract class FontFace
{
    public abstract string name { get; }
    /// <summary>Height above the baseline, per em.</summary>
    public abstract float ascent { get; }
    /// <summary>Depth below the baseline per em (a negative number).</summary>
    public abstract float descent { get; }
    public abstract float lineGap { get; }

    public abstract bool HasGlyph(int codepoint);
    /// <summary>Horizontal advance per em.</summary>
    public abstract float Advance(int codepoint);
    /// <summary>Kerning between two codepoints per em (0 when the face has none).</summary>
    public virtual float Kerning(int left, int right) => 0f;

    /// <summary>
    /// Draws a glyph's coverage at <paramref name="pixelSize"/> pixels per em into <paramref name="buffer"/>
    /// (row 0 at the top, <paramref name="width"/> per row). <paramref name="left"/> and <paramref name="top"/>
    /// place the picture's top-left corner relative to the pen on the baseline, in pixels, y up.
    /// Returns false for glyphs with no picture (a space).
    /// </summary>
    public abstract bool Rasterize(int codepoint, float pixelSize, GlyphPixels buffer, out int width, out int height, out int left, out int top);
}

/// <summary>A reusable scratch buffer for one glyph picture.</summary>
public sealed class GlyphPixels
{
    // Large enough for the biggest picture size's glyphs, so no first large text grows it.
    public byte[] data = new byte[192 * 192];

    public void Ensure(int size)
    {
        if (data.Length < size) data = new byte[Math.Max(size, data.Length * 2)];
        Array.Clear(data, 0, size);
    }
}
