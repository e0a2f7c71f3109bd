/*
 * Checks that SpriteOutline.Fit gives a convex outline that trims a picture's rectangle without
 * cutting off anything visible. Each sample picture is fitted, its outline checked for turning
 * direction and area, and then the whole rectangle is scanned for alpha outside the outline. The
 * scan uses its own bilinear sampler, because filtering spreads alpha beyond the texels that hold
 * it. Outlines are in fractions of the rectangle, while sampling is in texels of the whole
 * texture.
 */
namespace DojoExpress.Engine.Tests;

public class SpriteOutlineTests
{
    static Texture2D Picture(int w, int h, Func<int, int, float> alpha, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        var t = new Texture2D(w, h) { wrapMode = wrap };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha(x, y)));
        return t;
    }

    /// <summary>
    /// Alpha falls in a straight line from the centre to zero at distance c, and the clamp keeps
    /// the corners at zero instead of negative. The size must be above 1, or c is zero and the
    /// division fails to give a number.
    /// </summary>
    static float Glow(int x, int y, int size)
    {
        float c = (size - 1) * 0.5f, r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
        return Math.Clamp(1f - r, 0f, 1f);
    }

    public static TheoryData<string, Texture2D, Rect> Pictures()
    {
        // At x = 32 the sampler mixes columns 31 and 32 equally, so the solid column adds alpha
        // 0.5 on the rectangle's right edge.
        var atlas = Picture(64, 32, (x, y) => x < 32 ? Glow(x, y, 32) : (x == 32 ? 1f : 0f));
        // The repeating blob shows on both sides: at x = 48 the sampler mixes column 47 with
        // column 0, so its outline must reach the right edge too.
        return new()
        {
            { "a round glow", Picture(64, 64, (x, y) => Glow(x, y, 64)), new Rect(0, 0, 64, 64) },
            { "a puff low in its picture, off to the right", Picture(96, 32, (x, y) => (x - 70) * (x - 70) + (y - 6) * (y - 6) * 4 < 300 ? 0.8f : 0f), new Rect(0, 0, 96, 32) },
            { "a blob at the left edge of a repeating picture", Picture(48, 48, (x, y) => x < 6 && y > 10 && y < 30 ? 1f : 0f, TextureWrapMode.Repeat), new Rect(0, 0, 48, 48) },
            // The glow on the atlas's left half: the column just right of it bleeds into its right edge.
            { "the left half of an atlas", atlas, new Rect(0, 0, 32, 32) },
        };
    }

    // Sampled as the renderer samples (bilinear, texel centres at half steps), the picture has alpha only inside the outline.
    [Theory]
    [MemberData(nameof(Pictures))]
    public void NothingThatShowsLiesOutsideTheOutline(string name, Texture2D picture, Rect rect)
    {
        var outline = SpriteOutline.Fit(picture, rect);
        Assert.True(outline != null, $"{name}: no outline");
        float area = 0f;
        for (int i = 0; i < outline!.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var c = outline[(i + 2) % outline.Length];
            // Each corner must turn anticlockwise or go straight on, within rounding. Inside
            // relies on this, as its test works only for a convex polygon in that order.
            Assert.True(Cross(b - a, c - b) >= -1e-5f, $"{name}: the outline turns the wrong way at {b}");
            // Shoelace sum. With corners in fractions of the rectangle, the total is the share of
            // it that is kept.
            area += Cross(a, b) * 0.5f;
        }
        Assert.True(area < 0.95f, $"{name}: the outline keeps {area:P0} of the rectangle");
        int outside = 0;
        // Quarter-texel steps are exact in binary, so both loops land on the far edges, where
        // neighbouring texels bleed in.
        const int Steps = 4;
        for (float y = rect.y; y <= rect.y + rect.height; y += 1f / Steps)
            for (float x = rect.x; x <= rect.x + rect.width; x += 1f / Steps)
            {
                var n = new Vector2((x - rect.x) / rect.width, (y - rect.y) / rect.height);
                if (Inside(outline, n)) continue;
                outside++;
                Assert.True(Sample(picture, x, y) == 0f, $"{name}: alpha {Sample(picture, x, y)} at ({x}, {y}), outside the outline");
            }
        // Without this, an outline containing every sample would pass the scan with no alpha ever
        // checked.
        Assert.True(outside > 0, $"{name}: every sample lay inside");
    }

    [Fact]
    public void APictureThatShowsToItsEdgesOrNotAtAllKeepsItsRectangle()
    {
        Assert.Null(SpriteOutline.Fit(Picture(16, 16, (x, y) => 0.5f), new Rect(0, 0, 16, 16)));
        Assert.Null(SpriteOutline.Fit(Picture(16, 16, (x, y) => 0f), new Rect(0, 0, 16, 16)));
        var corners = Picture(16, 16, (x, y) => (x == 0 || x == 15) && (y == 0 || y == 15) ? 1f : 0f);
        // A convex shape holding all four corners is the rectangle itself, so nothing can be
        // trimmed although most texels are empty.
        Assert.Null(SpriteOutline.Fit(corners, new Rect(0, 0, 16, 16)));
    }

    /// <summary>
    /// Positive when b lies anticlockwise of a: (1, 0) with (0, 1) gives 1.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// A point is inside when it is to the left of every edge. The small tolerance counts points on
    /// an edge as inside.
    /// </summary>
    static bool Inside(Vector2[] polygon, Vector2 p)
    {
        for (int i = 0; i < polygon.Length; i++)
            if (Cross(polygon[(i + 1) % polygon.Length] - polygon[i], p - polygon[i]) < -1e-5f) return false;
        return true;
    }

    /// <summary>
    /// Texel centres sit at half steps: x = 10.5 reads column 10 alone, x = 11 mixes 10 and 11
    /// equally. Floor matters at x = 0, where truncating -0.5 would give column 0 and a negative
    /// weight.
    /// </summary>
    static float Sample(Texture2D t, float x, float y)
    {
        float fx = x - 0.5f, fy = y - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        return Texel(t, ix, iy) * (1 - ax) * (1 - ay) + Texel(t, ix + 1, iy) * ax * (1 - ay)
            + Texel(t, ix, iy + 1) * (1 - ax) * ay + Texel(t, ix + 1, iy + 1) * ax * ay;
    }

    static float Texel(Texture2D t, int x, int y)
    {
        if (t.wrapMode == TextureWrapMode.Repeat)
        {
            // The remainder keeps the sign in C#, so the width is added before a second one: for
            // width 48, -1 becomes 47.
            x = ((x % t.width) + t.width) % t.width;
            y = ((y % t.height) + t.height) % t.height;
        }
        else
        {
            x = Math.Clamp(x, 0, t.width - 1);
            y = Math.Clamp(y, 0, t.height - 1);
        }
        return t.GetPixel(x, y).a / 255f;
    }
}
