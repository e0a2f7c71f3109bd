namespace DojoExpress.Engine;

/// <summary>
/// A chain of faces that writes any text: each character comes from the first face that has it
/// (a Latin face, then a Chinese one, then the built-in bitmap face, which has everything).
/// Metrics are per em and do not depend on the screen, so texts measure the same headless and
/// in the window. Pictures are rasterised at a few fixed pixel sizes into one shared atlas and
/// scaled to the size asked for; each glyph is rasterised once per size.
/// </summary>
public sealed class Font
{
    /// <summary>Pixel sizes glyph pictures are made at; a text uses the next size up (the last one for larger texts).</summary>
    static readonly int[] PixelSizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128 };

    static Font? defaultFont;

    readonly FontFace[] faces;
    // Room for every character the game's texts hold (about 700) and their pictures at several sizes: a mission or
    // a name with characters not seen before, met mid-run, never grows the tables.
    readonly Dictionary<int, GlyphMetric> metrics = new(2048);
    readonly Dictionary<long, GlyphPicture> pictures = new(4096);
    readonly GlyphPixels scratch = new();
    readonly int wideFace;

    public FontAtlas atlas { get; }
    public string name { get; }
    public IReadOnlyList<FontFace> faceChain => faces;
    /// <summary>True when no font file was usable and only the built-in bitmap face writes.</summary>
    public bool isBuiltInOnly => faces.Length == 1 && faces[0] is BitmapFace;

    /// <summary>Line metrics per em, from the first face.</summary>
    public float ascent => faces[0].ascent;
    public float descent => faces[0].descent;
    public float lineHeight => faces[0].ascent - faces[0].descent + faces[0].lineGap;

    public Font(IEnumerable<FontFace> chain, string? name = null, int atlasSize = FontAtlas.StartSize)
    {
        var list = new List<FontFace>(chain);
        if (list.Count == 0 || list[^1] is not BitmapFace) list.Add(BitmapFace.instance);
        faces = list.ToArray();
        // Chinese punctuation and full-width forms read best from the face that writes the Chinese around them.
        wideFace = -1;
        for (int i = 0; i < faces.Length - 1 && wideFace < 0; i++)
            if (faces[i].HasGlyph(0x4E2D)) wideFace = i;
        this.name = name ?? string.Join(" + ", list.ConvertAll(f => f.name));
        atlas = new FontAtlas(atlasSize);
        atlas.cleared = pictures.Clear;
    }

    static Task<Font>? finding;

    /// <summary>The game's font, found on first use (see <see cref="FontLibrary"/>) or by <see cref="FindDefaultInBackground"/>.</summary>
    public static Font Default
    {
        get
        {
            if (defaultFont != null) return defaultFont;
            var found = finding;
            finding = null;
            return defaultFont = found != null ? found.GetAwaiter().GetResult() : FontLibrary.FindSystemFont();
        }
        set
        {
            finding = null;
            defaultFont = value;
        }
    }

    /// <summary>
    /// Starts finding the game's font on a pool thread (asking fontconfig and reading the font files takes tens of
    /// milliseconds), so the window opens meanwhile; the first use of <see cref="Default"/> waits for it.
    /// </summary>
    public static void FindDefaultInBackground()
    {
        if (defaultFont == null && finding == null) finding = Task.Run(FontLibrary.FindSystemFont);
    }

    /// <summary>The built-in bitmap face alone: used when no font file can be read.</summary>
    public static Font CreateBuiltIn(int atlasSize = FontAtlas.StartSize) => new(new FontFace[] { BitmapFace.instance }, "built-in bitmap", atlasSize);

    public struct GlyphMetric
    {
        public byte face;
        public float advance;
    }

    /// <summary>Where a glyph's picture is in the atlas and how it sits on the pen, at one pixel size.</summary>
    public struct GlyphPicture
    {
        public int x, y, width, height;
        public int left, top;
        public int pixelSize;
        public bool empty;
    }

    public GlyphMetric Metric(int codepoint)
    {
        if (metrics.TryGetValue(codepoint, out var m)) return m;
        int f = 0;
        if (wideFace >= 0 && TextLayout.IsWide(codepoint) && faces[wideFace].HasGlyph(codepoint)) f = wideFace;
        else
            while (f < faces.Length - 1 && !faces[f].HasGlyph(codepoint)) f++;
        m = new GlyphMetric { face = (byte)f, advance = faces[f].Advance(codepoint) };
        metrics[codepoint] = m;
        return m;
    }

    /// <summary>Advance of a codepoint per em.</summary>
    public float Advance(int codepoint) => Metric(codepoint).advance;

    /// <summary>Kerning per em between two codepoints that come from the same face.</summary>
    public float Kerning(int left, int right)
    {
        var a = Metric(left);
        var b = Metric(right);
        return a.face == b.face ? faces[a.face].Kerning(left, right) : 0f;
    }

    /// <summary>The pixel size pictures are made at for text drawn at <paramref name="pixelsPerEm"/>.</summary>
    public static int PictureSizeFor(float pixelsPerEm)
    {
        for (int i = 0; i < PixelSizes.Length; i++)
            if (PixelSizes[i] >= pixelsPerEm - 0.5f) return PixelSizes[i];
        return PixelSizes[^1];
    }

    /// <summary>The picture of a glyph at a picture size, rasterised into the atlas the first time.</summary>
    public GlyphPicture Picture(int codepoint, int pixelSize)
    {
        long key = ((long)pixelSize << 32) | (uint)codepoint;
        if (pictures.TryGetValue(key, out var p)) return p;
        var m = Metric(codepoint);
        p = new GlyphPicture { pixelSize = pixelSize };
        if (!faces[m.face].Rasterize(codepoint, pixelSize, scratch, out int w, out int h, out int left, out int top))
        {
            p.empty = true;
        }
        else
        {
            if (!atlas.TryPlace(w, h, out int x, out int y))
            {
                p.empty = true; // larger than the whole atlas: not drawn
            }
            else
            {
                atlas.Write(x, y, w, h, scratch.data);
                p.x = x; p.y = y; p.width = w; p.height = h; p.left = left; p.top = top;
            }
        }
        pictures[key] = p;
        return p;
    }
}
