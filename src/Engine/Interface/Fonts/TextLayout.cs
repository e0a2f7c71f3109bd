namespace DojoExpress.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One glyph placed in a text's rect (layout units, relative to the pivot).</summary>
public struct PlacedGlyph
{
    public Vector2 min, max;
    public Vector2 uvMin, uvMax;
    public Color32 tagColor;
    public bool tagged, bold, italic;
}

/// <summary>
/// Lays a text out in lines: breaks at spaces, between Chinese characters (never before closing
/// punctuation) and at newlines, aligns the lines in the rect and places each glyph's picture.
/// Results stay in the instance's buffers, which grow to the longest text seen and are reused.
/// </summary>
public sealed class TextLayout
{
    public struct Line
    {
        public int start, end;
        public float width;
    }

    StyledChar[] chars = new StyledChar[32];
    int charCount;
    Line[] lines = new Line[4];
    int lineCount;
    PlacedGlyph[] glyphs = new PlacedGlyph[32];
    int glyphCount;

    public int characterCount => charCount;
    public ReadOnlySpan<StyledChar> characters => chars.AsSpan(0, charCount);
    public int lineTotal => lineCount;
    public ReadOnlySpan<Line> lineSpans => lines.AsSpan(0, lineCount);
    public ReadOnlySpan<PlacedGlyph> placed => glyphs.AsSpan(0, glyphCount);
    /// <summary>Width of the widest line, in layout units.</summary>
    public float width { get; private set; }
    /// <summary>Height of the block of lines, in layout units.</summary>
    public float height { get; private set; }

    public void SetText(ReadOnlySpan<char> text, bool richText) => charCount = RichText.Parse(text, richText, ref chars);

    /// <summary>Grows the buffers now to hold a text of <paramref name="characters"/> in <paramref name="lineCapacity"/> lines, so laying it out later allocates nothing.</summary>
    public void Reserve(int characters, int lineCapacity)
    {
        if (chars.Length < characters) Array.Resize(ref chars, characters);
        if (glyphs.Length < characters) Array.Resize(ref glyphs, characters);
        if (lines.Length < lineCapacity) Array.Resize(ref lines, lineCapacity);
    }

    /// <summary>Breaks the set text into lines no wider than <paramref name="maxWidth"/> (infinity: only at newlines).</summary>
    public void BreakLines(Font font, float fontSize, float lineSpacing, float maxWidth)
    {
        lineCount = 0;
        float widest = 0f;
        int lineStart = 0, lastBreak = -1;
        float x = 0f;
        int prev = -1;
        for (int i = 0; i < charCount; i++)
        {
            int cp = chars[i].codepoint;
            if (cp == '\n')
            {
                widest = MathF.Max(widest, Commit(font, fontSize, lineStart, i));
                lineStart = i + 1; x = 0f; lastBreak = -1; prev = -1;
                continue;
            }
            float adv = font.Advance(cp) * fontSize;
            if (prev >= 0) adv += font.Kerning(prev, cp) * fontSize;
            if (x + adv > maxWidth + 0.001f && i > lineStart && cp != ' ')
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                widest = MathF.Max(widest, Commit(font, fontSize, lineStart, cut));
                lineStart = cut;
                while (lineStart < i && chars[lineStart].codepoint == ' ') lineStart++;
                lastBreak = -1;
                x = 0f; prev = -1;
                for (int k = lineStart; k < i; k++)
                {
                    x += font.Advance(chars[k].codepoint) * fontSize + (prev >= 0 ? font.Kerning(prev, chars[k].codepoint) * fontSize : 0f);
                    prev = chars[k].codepoint;
                }
                adv = font.Advance(cp) * fontSize + (prev >= 0 ? font.Kerning(prev, cp) * fontSize : 0f);
            }
            x += adv;
            prev = cp;
            if (cp == ' ') lastBreak = i + 1;
            else if (i + 1 < charCount && CanBreakBetween(cp, chars[i + 1].codepoint)) lastBreak = i + 1;
        }
        widest = MathF.Max(widest, Commit(font, fontSize, lineStart, charCount));
        width = widest;
        height = BlockHeight(font, fontSize, lineSpacing, lineCount);
    }

    /// <summary>Drops lines after the first <paramref name="keep"/> (a text truncated to its rect).</summary>
    public void KeepLines(int keep, Font font, float fontSize, float lineSpacing)
    {
        if (keep >= lineCount) return;
        lineCount = Math.Max(0, keep);
        float w = 0f;
        for (int i = 0; i < lineCount; i++) w = MathF.Max(w, lines[i].width);
        width = w;
        height = BlockHeight(font, fontSize, lineSpacing, lineCount);
    }

    public static float LineStep(Font font, float fontSize, float lineSpacing) => font.lineHeight * fontSize * lineSpacing;

    public static float BlockHeight(Font font, float fontSize, float lineSpacing, int lines) =>
        lines <= 0 ? 0f : (lines - 1) * LineStep(font, fontSize, lineSpacing) + (font.ascent - font.descent) * fontSize;

    float Commit(Font font, float fontSize, int start, int end)
    {
        int e = end;
        while (e > start && chars[e - 1].codepoint == ' ') e--;
        float w = 0f;
        int prev = -1;
        for (int k = start; k < e; k++)
        {
            int cp = chars[k].codepoint;
            w += font.Advance(cp) * fontSize + (prev >= 0 ? font.Kerning(prev, cp) * fontSize : 0f);
            prev = cp;
        }
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line { start = start, end = e, width = w };
        return w;
    }

    /// <summary>Places the glyph pictures of the broken lines in <paramref name="rect"/>, drawn at <paramref name="pictureSize"/> pixels per em.</summary>
    public void Place(Font font, float fontSize, float lineSpacing, TextAnchor alignment, Rect rect, int pictureSize) =>
        Place(font, fontSize, lineSpacing, alignment, rect, pictureSize, true);

    void Place(Font font, float fontSize, float lineSpacing, TextAnchor alignment, Rect rect, int pictureSize, bool mayRetry)
    {
        glyphCount = 0;
        int generation = font.atlas.generation;
        if (lineCount == 0 || fontSize <= 0f) return;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float blockTop = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + height * 0.5f,
            _ => rect.yMin + height,
        };
        float step = LineStep(font, fontSize, lineSpacing);
        float k = fontSize / pictureSize;
        var tex = font.atlas.texture;
        float inv = 1f / tex.width;
        for (int l = 0; l < lineCount; l++)
        {
            ref var line = ref lines[l];
            float baseline = blockTop - font.ascent * fontSize - l * step;
            float pen = col switch
            {
                0 => rect.xMin,
                1 => rect.center.X - line.width * 0.5f,
                _ => rect.xMax - line.width,
            };
            int prev = -1;
            for (int i = line.start; i < line.end; i++)
            {
                ref var c = ref chars[i];
                if (prev >= 0) pen += font.Kerning(prev, c.codepoint) * fontSize;
                var pic = font.Picture(c.codepoint, pictureSize);
                if (!pic.empty)
                {
                    if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
                    float x0 = pen + pic.left * k, y1 = baseline + pic.top * k;
                    glyphs[glyphCount++] = new PlacedGlyph
                    {
                        min = new Vector2(x0, y1 - pic.height * k),
                        max = new Vector2(x0 + pic.width * k, y1),
                        uvMin = new Vector2(pic.x * inv, pic.y * inv),
                        uvMax = new Vector2((pic.x + pic.width) * inv, (pic.y + pic.height) * inv),
                        tagColor = c.tagColor, tagged = c.tagged, bold = c.bold, italic = c.italic,
                    };
                }
                pen += font.Advance(c.codepoint) * fontSize;
                prev = c.codepoint;
            }
        }
        // Placing may have grown or cleared the atlas: what was placed before that is stale. Once more
        // is enough (a single text that fills a whole atlas is drawn as far as it goes).
        if (font.atlas.generation != generation && mayRetry) Place(font, fontSize, lineSpacing, alignment, rect, pictureSize, false);
    }

    /// <summary>Chinese, Japanese and Korean characters and full-width forms: a line may break beside them.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    static bool IsClosingPunctuation(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '》'
        or '〉' or '】' or '”' or '’' or '…' or ',' or '.' or '!' or '?' or ';' or ':' or ')';

    static bool IsOpeningPunctuation(int cp) => cp is '（' or '「' or '『' or '《' or '〈' or '【' or '“' or '‘' or '(';

    static bool CanBreakBetween(int left, int right)
    {
        if (!IsWide(left) && !IsWide(right)) return false;
        if (IsClosingPunctuation(right) || IsOpeningPunctuation(left)) return false;
        return true;
    }
}
