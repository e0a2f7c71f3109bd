namespace DojoExpress.Engine;

/// <summary>
/// Glyph pictures packed in rows (shelves) into one texture: white with the glyph's coverage as
/// alpha, so vertex colours tint it. It starts at 1024² and doubles up to 2048²; when even that is
/// full it starts over, and <see cref="generation"/> tells every text to lay itself out again.
/// <para>1024² holds what a 2560×1440 window writes in its first minutes; a 512² start grew mid-run there
/// (4 MB of garbage in one frame, and every text laid out again).</para>
/// </summary>
public sealed class FontAtlas
{
    public const int MaxSize = 2048, StartSize = 1024;
    const int Padding = 1;

    int shelfX, shelfY, shelfHeight;
    bool changed;
    // The texture rows glyphs were written into since the last upload; the whole texture after it was made anew or cleared.
    int changedFrom, changedTo;
    bool changedWhole;

    public Texture2D texture { get; private set; }
    /// <summary>Changes when glyph positions became invalid (the atlas was cleared).</summary>
    public int generation { get; private set; } = 1;

    // A small opaque white square in the corner: plain-colour shapes sample it, so they draw in the
    // same batch as the texts around them.
    const int WhiteBlock = 4;

    public FontAtlas(int size = StartSize)
    {
        texture = NewTexture(size);
        StartShelves();
    }

    /// <summary>Where plain-colour shapes sample the atlas (the middle of the white square).</summary>
    public Vector2 whiteUv => new(WhiteBlock * 0.5f / texture.width, WhiteBlock * 0.5f / texture.height);

    void StartShelves()
    {
        for (int y = 0; y < WhiteBlock; y++)
            for (int x = 0; x < WhiteBlock; x++)
                texture.pixels[y * texture.width + x] = new Color32(255, 255, 255, 255);
        shelfX = WhiteBlock;
        shelfY = 0;
        shelfHeight = WhiteBlock;
        changed = true;
        changedWhole = true;
    }

    static Texture2D NewTexture(int size)
    {
        var t = new Texture2D(size, size, "font atlas") { filterMode = FilterMode.Bilinear };
        var white = new Color32(255, 255, 255, 0);
        Array.Fill(t.pixels, white);
        return t;
    }

    /// <summary>Finds room for a w×h picture; false when the atlas had to be cleared (the caller retries).</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int size = texture.width;
        if (w + Padding * 2 > MaxSize || h + Padding * 2 > MaxSize) return false;
        if (shelfX + w + Padding > size)
        {
            shelfY += shelfHeight + Padding;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h + Padding > size)
        {
            if (size < MaxSize) Grow(size * 2);
            else Clear();
            return TryPlace(w, h, out x, out y);
        }
        x = shelfX + Padding;
        y = shelfY + Padding;
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h + Padding);
        return true;
    }

    // A bigger texture keeps every glyph where it was (pixel positions), so only UVs change.
    void Grow(int size)
    {
        var old = texture;
        var t = NewTexture(size);
        for (int row = 0; row < old.height; row++)
            Array.Copy(old.pixels, row * old.width, t.pixels, row * size, old.width);
        texture = t;
        generation++;
        changed = true;
        changedWhole = true;
    }

    void Clear()
    {
        var white = new Color32(255, 255, 255, 0);
        Array.Fill(texture.pixels, white);
        StartShelves();
        generation++;
        changed = true;
        cleared?.Invoke();
    }

    /// <summary>Raised when the atlas starts over, so the glyph table forgets its entries.</summary>
    internal Action? cleared;

    /// <summary>Copies coverage (row 0 at the top) into the texture (row 0 at the bottom).</summary>
    public void Write(int x, int y, int w, int h, byte[] coverage)
    {
        var px = texture.pixels;
        int size = texture.width;
        for (int row = 0; row < h; row++)
        {
            int dst = (y + (h - 1 - row)) * size + x;
            int src = row * w;
            for (int col = 0; col < w; col++) px[dst + col] = new Color32(255, 255, 255, coverage[src + col]);
        }
        if (!changed) (changedFrom, changedTo) = (y, y + h);
        else (changedFrom, changedTo) = (Math.Min(changedFrom, y), Math.Max(changedTo, y + h));
        changed = true;
    }

    /// <summary>Uploads new glyphs once per frame at most.</summary>
    public void ApplyIfChanged()
    {
        if (!changed) return;
        changed = false;
        // New glyphs only: their rows go up, not the whole atlas (4 MB at 1024², several milliseconds to send).
        if (changedWhole) texture.Apply();
        else texture.ApplyRows(changedFrom, changedTo);
        changedWhole = false;
    }
}
