namespace DojoExpress.Engine;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// A picture made from our own pixels (row 0 is the bottom row, as textures are sampled).
/// The backend uploads it lazily and again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color32[width * height];
    }

    public string name;
    public int width { get; }
    public int height { get; }
    public readonly Color32[] pixels;
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;
    public bool mipmaps;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; } = 1;

    // The rows changed since the backend last took them (from inclusive, to exclusive): all of them at first.
    int changedFrom, changedTo = int.MaxValue;

    /// <summary>
    /// Backend data: the GPU texture's id, 0 until the backend first draws the texture; engine code never looks
    /// inside. A plain number kept in the texture, so that a texture first drawn in play makes nothing new.
    /// </summary>
    public uint nativeId;
    public int nativeVersion;

    /// <summary>Set by the backend: given the id of a texture the collector found unused, on the collector's thread.</summary>
    public static Action<uint>? nativeReleased;

    ~Texture2D()
    {
        if (nativeId != 0) nativeReleased?.Invoke(nativeId);
    }

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];
    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;

    public void Apply()
    {
        changedFrom = 0;
        changedTo = height;
        version++;
    }

    /// <summary>
    /// Like <see cref="Apply"/> when only rows <paramref name="from"/> (inclusive) to <paramref name="to"/> (exclusive)
    /// changed: the backend sends just those rows again (a glyph added to a font atlas of several megabytes).
    /// </summary>
    public void ApplyRows(int from, int to)
    {
        changedFrom = Math.Min(changedFrom, Math.Clamp(from, 0, height));
        changedTo = Math.Max(changedTo, Math.Clamp(to, 0, height));
        version++;
    }

    /// <summary>For the backend: the rows changed since its last call, all of them the first time (none: from ≥ to).</summary>
    public (int from, int to) TakeChangedRows()
    {
        var rows = (changedFrom, Math.Min(changedTo, height));
        changedFrom = height;
        changedTo = 0;
        return rows;
    }
}
