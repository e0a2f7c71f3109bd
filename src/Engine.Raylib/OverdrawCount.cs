using System.Globalization;
using System.Text;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// How many fragments a world frame made per pixel, read back from a frame drawn with the counting shader:
/// opaque ones (red) and transparent or additive ones (green). "Shaded" counts what passed the depth test
/// (what the software renderer coloured), "covered" everything the triangles touched.
/// </summary>
public sealed unsafe class OverdrawCount
{
    public readonly bool covered;
    public readonly int pixels;
    /// <summary>Pixels by how many opaque (transparent) fragments fell on them; the last bin holds that many or more.</summary>
    public readonly long[] opaque = new long[9], transparent = new long[9];
    public long opaqueFragments, transparentFragments;

    OverdrawCount(bool covered, int pixels)
    {
        this.covered = covered;
        this.pixels = pixels;
    }

    internal static OverdrawCount FromPixels(Color32* data, int count, bool covered)
    {
        var c = new OverdrawCount(covered, count);
        for (int i = 0; i < count; i++)
        {
            int r = data[i].r, g = data[i].g;
            c.opaqueFragments += r;
            c.transparentFragments += g;
            c.opaque[Math.Min(r, 8)]++;
            c.transparent[Math.Min(g, 8)]++;
        }
        return c;
    }

    public double opaquePerPixel => pixels == 0 ? 0 : (double)opaqueFragments / pixels;
    public double transparentPerPixel => pixels == 0 ? 0 : (double)transparentFragments / pixels;

    public override string ToString()
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{(covered ? "covered" : "shaded")}: opaque {opaquePerPixel:0.00} a pixel [");
        Bins(s, opaque);
        s.Append(CultureInfo.InvariantCulture, $"], transparent {transparentPerPixel:0.00} a pixel [");
        Bins(s, transparent);
        s.Append(']');
        return s.ToString();
    }

    void Bins(StringBuilder s, long[] bins)
    {
        for (int i = 0; i < bins.Length; i++)
        {
            if (i > 0) s.Append(' ');
            s.Append(CultureInfo.InvariantCulture, $"{i}{(i == bins.Length - 1 ? "+" : "")}:{100.0 * bins[i] / Math.Max(1, pixels):0.0}%");
        }
    }
}
