namespace DojoExpress.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
/// <summary>How a text sizes its rect along one axis: left alone, or grown/shrunk to the content.</summary>
public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// A line or block of text in its rect: size, alignment, colour, line spacing, colour tags
/// (see <see cref="RichText"/>), word wrap, optional best fit, and optional fitting of the rect
/// to its content. The layout is cached and rebuilt only when the text, its size, its rect or the
/// glyph atlas changed, so an unchanged text costs nothing but its vertices each frame.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    // Text set from characters (SetText) lives here until somebody asks for it as a string. Made with the label:
    // the first time a counter is written (the first combo of a run) must not be the moment it is made.
    char[] written = new char[32];
    int writtenLength;
    bool valueIsWritten;
    Font? fontValue;
    int size = 40;
    TextAnchor align = TextAnchor.UpperLeft;
    float spacing = 1f;
    bool rich = true;
    HorizontalWrapMode hWrap = HorizontalWrapMode.Wrap;
    FitMode hFit, vFit;

    readonly TextLayout layout = new();
    int textVersion = 1;
    /// <summary>Moves whenever the text changes: a caller that measures it knows when to measure again, without reading it.</summary>
    public int contentVersion => textVersion;
    // What the cached layout was built for.
    int builtTextVersion, builtPictureSize, builtGeneration;
    Font? builtFont;
    Rect builtRect;
    float builtFontSize;
    TextAnchor builtAlign;
    float builtSpacing;
    bool builtWrap;
    int parsedVersion;
    bool parsedRich;
    float lastBestFitSize;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    /// <summary>An outline for readability over the sky: width in layout units (0 = none).</summary>
    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>A drop shadow (alpha 0 = none).</summary>
    public Color shadowColor = new(0f, 0f, 0f, 0f);
    public Vector2 shadowOffset = new(2f, -2f);

    public string text
    {
        get
        {
            if (valueIsWritten)
            {
                value = new string(written, 0, writtenLength);
                valueIsWritten = false;
            }
            return value;
        }
        set
        {
            value ??= "";
            if (content.SequenceEqual(value)) return;
            this.value = value;
            valueIsWritten = false;
            // The layout gets its room now: a label given its words while the screen loads (and first shown later,
            // between runs) does not grow it in the frame that first draws it.
            layout.Reserve(value.Length, 1);
            textVersion++;
            FitToContent();
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string: counters that change every few frames
    /// (score, coins) write their line into a stack buffer and hand it over here. Reading <see cref="text"/>
    /// afterwards makes the string once.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(content)) return;
        if (written.Length < characters.Length) written = new char[Math.Max(32, characters.Length * 2)];
        characters.CopyTo(written);
        writtenLength = characters.Length;
        valueIsWritten = true;
        value = "";
        textVersion++;
        FitToContent();
    }

    /// <summary>
    /// Makes room now for a text of up to <paramref name="characters"/> in <paramref name="lines"/> lines: a label
    /// whose words change in play (a counter, a mission's progress) is given its room while the scene is built.
    /// </summary>
    public void Reserve(int characters, int lines = 4)
    {
        if (written.Length < characters) written = new char[characters];
        layout.Reserve(characters, lines);
    }

    /// <summary>The current text, whichever way it was set.</summary>
    ReadOnlySpan<char> content => valueIsWritten ? written.AsSpan(0, writtenLength) : value.AsSpan();

    public Font font
    {
        get => fontValue ??= Font.Default;
        set { if (fontValue != value) { fontValue = value; FitToContent(); } }
    }

    public int fontSize
    {
        get => size;
        set { if (size != value) { size = Math.Max(0, value); FitToContent(); } }
    }

    public TextAnchor alignment { get => align; set => align = value; }

    public float lineSpacing
    {
        get => spacing;
        set { if (spacing != value) { spacing = value; FitToContent(); } }
    }

    public bool supportRichText
    {
        get => rich;
        set { if (rich != value) { rich = value; textVersion++; FitToContent(); } }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => hWrap;
        set { if (hWrap != value) { hWrap = value; FitToContent(); } }
    }

    /// <summary>Grows or shrinks the rect's width to the text's unwrapped width.</summary>
    public FitMode horizontalFit
    {
        get => hFit;
        set { if (hFit != value) { hFit = value; FitToContent(); } }
    }

    /// <summary>Grows or shrinks the rect's height to the wrapped text's height.</summary>
    public FitMode verticalFit
    {
        get => vFit;
        set { if (vFit != value) { vFit = value; FitToContent(); } }
    }

    /// <summary>Width of the text on one line per newline, in layout units.</summary>
    public float preferredWidth
    {
        get
        {
            Parse();
            layout.BreakLines(font, size, spacing, float.PositiveInfinity);
            return layout.width;
        }
    }

    /// <summary>Height of the text wrapped at the rect's width (or unwrapped when it overflows), in layout units.</summary>
    public float preferredHeight
    {
        get
        {
            Parse();
            layout.BreakLines(font, size, spacing, WrapWidth(rectTransform.rect.width));
            return layout.height;
        }
    }

    /// <summary>The font size the text is drawn at (after best fit).</summary>
    public float drawnFontSize => resizeTextForBestFit ? lastBestFitSize : size;

    /// <summary>Lines in the last layout drawn (or measured).</summary>
    public int lineCount => layout.lineTotal;

    float WrapWidth(float rectWidth) => hWrap == HorizontalWrapMode.Wrap && hFit != FitMode.PreferredSize ? rectWidth : float.PositiveInfinity;

    void Parse()
    {
        if (parsedVersion == textVersion && parsedRich == rich) return;
        layout.SetText(content, rich);
        parsedVersion = textVersion;
        parsedRich = rich;
    }

    /// <summary>Applies the fit flags now, so a caller reading the rect right after setting the text sees its new size.</summary>
    void FitToContent()
    {
        if (hFit == FitMode.Unconstrained && vFit == FitMode.Unconstrained) return;
        if (transform is not RectTransform rt) return;
        if (hFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(0, preferredWidth);
        if (vFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(1, preferredHeight);
    }

    protected internal override void Draw(InterfaceDraw draw, float alpha)
    {
        var baseColor = drawColor;
        if (baseColor.a * alpha <= 0f || content.Length == 0) return;
        var f = font;
        var r = rectTransform.rect;
        // A text that grows downwards re-measures when its width changed under it (a new screen, a new parent size).
        if (vFit == FitMode.PreferredSize && hFit == FitMode.Unconstrained && r.width != builtRect.width && builtTextVersion != 0)
        {
            FitToContent();
            r = rectTransform.rect;
        }
        bool wrap = WrapWidth(r.width) != float.PositiveInfinity;
        float fs = size;
        int pictureSize = Font.PictureSizeFor(fs * draw.pixelsPerUnit);
        bool stale = builtTextVersion != textVersion || builtFont != f || !builtRect.Equals(r) || builtFontSize != size ||
                     builtAlign != align || builtSpacing != spacing || builtWrap != wrap || builtGeneration != f.atlas.generation ||
                     builtPictureSize != pictureSize || parsedRich != rich;
        if (stale) Rebuild(f, r, wrap, draw.pixelsPerUnit);

        var glyphs = layout.placed;
        if (glyphs.Length == 0) return;
        bool outline = outlineWidth > 0f && outlineColor.a > 0f;
        bool shadow = shadowColor.a > 0f;
        int copiesPerGlyph = 1 + (outline ? 4 : 0) + (shadow ? 1 : 0);
        int boldCount = 0;
        for (int i = 0; i < glyphs.Length; i++) if (glyphs[i].bold) boldCount++;
        int quads = (glyphs.Length + boldCount) * copiesPerGlyph;

        draw.Begin(f.atlas.texture, quads * 4, quads * 6, out var v, out var idx, out int b);
        int q = 0;
        if (shadow) q = Emit(v, idx, b, q, glyphs, shadowOffset, shadowColor * baseColor.a, alpha, true, baseColor);
        if (outline)
        {
            float o = outlineWidth;
            var oc = outlineColor * baseColor.a;
            q = Emit(v, idx, b, q, glyphs, new Vector2(o, o), oc, alpha, true, baseColor);
            q = Emit(v, idx, b, q, glyphs, new Vector2(-o, o), oc, alpha, true, baseColor);
            q = Emit(v, idx, b, q, glyphs, new Vector2(o, -o), oc, alpha, true, baseColor);
            q = Emit(v, idx, b, q, glyphs, new Vector2(-o, -o), oc, alpha, true, baseColor);
        }
        q = Emit(v, idx, b, q, glyphs, Vector2.Zero, default, alpha, false, baseColor);
        draw.End(v, q * 4, q * 6);
    }

    int Emit(Span<Vertex> v, Span<int> idx, int b, int q, ReadOnlySpan<PlacedGlyph> glyphs, Vector2 offset, Color fixedColor,
        float alpha, bool useFixed, Color baseColor)
    {
        float fs = drawnFontSize;
        float slant = fs * 0.2f;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            Color c;
            if (useFixed) c = fixedColor;
            else if (g.tagged)
            {
                Color t = g.tagColor;
                c = new Color(t.r * tint.r, t.g * tint.g, t.b * tint.b, t.a * baseColor.a);
            }
            else c = baseColor;
            c.a *= alpha;
            Color32 col = c;
            int passes = g.bold ? 2 : 1;
            for (int p = 0; p < passes; p++)
            {
                float dx = offset.X + p * fs * 0.04f;
                InterfaceDraw.WriteQuad(v, idx, q * 4, q * 6, b, g.min.X + dx, g.min.Y + offset.Y, g.max.X + dx, g.max.Y + offset.Y,
                    g.uvMin, g.uvMax, col);
                if (g.italic)
                {
                    // Lean the top edge forward by a fifth of the em, scaled to the glyph's height.
                    float lean = slant * (g.max.Y - g.min.Y) / MathF.Max(1f, fs);
                    v[q * 4 + 2].position.X += lean;
                    v[q * 4 + 3].position.X += lean;
                }
                q++;
            }
        }
        return q;
    }

    void Rebuild(Font f, Rect r, bool wrap, float pixelsPerUnit)
    {
        Parse();
        float maxWidth = wrap ? r.width : float.PositiveInfinity;
        float fs = size;
        if (resizeTextForBestFit) fs = BestFit(f, r, wrap);
        lastBestFitSize = fs;
        if (!resizeTextForBestFit) layout.BreakLines(f, fs, spacing, maxWidth);
        int pictureSize = Font.PictureSizeFor(fs * pixelsPerUnit);
        if (verticalOverflow == VerticalWrapMode.Truncate) TruncateToRect(f, fs, r.height);
        layout.Place(f, fs, spacing, align, r, pictureSize);

        builtTextVersion = textVersion;
        builtFont = f;
        builtRect = r;
        builtFontSize = size;
        builtAlign = align;
        builtSpacing = spacing;
        builtWrap = wrap;
        builtGeneration = f.atlas.generation;
        builtPictureSize = Font.PictureSizeFor(size * pixelsPerUnit);
    }

    // Largest whole size between the limits whose lines fit the rect; leaves the layout broken at that size.
    float BestFit(Font f, Rect r, bool wrap)
    {
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize);
        float maxWidth = wrap ? r.width : float.PositiveInfinity;
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            layout.BreakLines(f, mid, spacing, maxWidth);
            bool fits = layout.height <= r.height + 0.01f && (wrap || layout.width <= r.width + 0.01f);
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        layout.BreakLines(f, best, spacing, maxWidth);
        return best;
    }

    void TruncateToRect(Font f, float fs, float rectHeight)
    {
        // Handled in layout terms: lines that would fall below the rect are dropped.
        int keep = layout.lineTotal;
        while (keep > 1 && TextLayout.BlockHeight(f, fs, spacing, keep) > rectHeight + 0.01f) keep--;
        layout.KeepLines(keep, f, fs, spacing);
    }
}
