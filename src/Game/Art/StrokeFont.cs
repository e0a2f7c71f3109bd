/*
 * Turns text into painted lines: Draw looks each character up in a fixed table of polylines,
 * scales their grid points to the wanted height and hands each line to the painter as a Stroke.
 * Width gives the room a text takes without painting it, so a caller can place the text first.
 * Both rest on the same fixed advance per character, whatever the glyph's own width, and have to
 * be changed together.
 */
namespace DojoExpress.Game;

/// <summary>
/// A tiny line-drawn font for numbers and lower-case labels painted into pictures (badges, the review sheet).
/// Each glyph is a few strokes on a 4 × 6 grid (x 0…4, y 0…6; descenders go to −2).
/// </summary>
public static class StrokeFont
{
    /// <summary>
    /// Each character maps to one or more lines, and each line is a flat run of x, y pairs, so its
    /// length must be even and hold at least two points. A closed form repeats its first point at
    /// the end, as '0' does with (0, 1). Keys are case-sensitive, and a character without an entry,
    /// such as a space or a capital, is left blank by Draw.
    /// </summary>
    static readonly Dictionary<char, float[][]> glyphs = new()
    {
        ['0'] = new[] { new float[] { 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 1, 3, 0, 1, 0, 0, 1 } },
        ['1'] = new[] { new float[] { 1, 5, 2.5f, 6, 2.5f, 0 }, new float[] { 1, 0, 4, 0 } },
        ['2'] = new[] { new float[] { 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 0, 0, 4, 0 } },
        ['3'] = new[] { new float[] { 0, 6, 4, 6, 2, 3.5f, 3, 3.5f, 4, 2.5f, 4, 1, 3, 0, 1, 0, 0, 1 } },
        ['4'] = new[] { new float[] { 3, 0, 3, 6, 0, 2, 4, 2 } },
        ['5'] = new[] { new float[] { 4, 6, 0, 6, 0, 3.5f, 3, 3.5f, 4, 2.5f, 4, 1, 3, 0, 0, 0 } },
        ['6'] = new[] { new float[] { 3.5f, 6, 1, 6, 0, 5, 0, 1, 1, 0, 3, 0, 4, 1, 4, 2.5f, 3, 3.5f, 0, 3.5f } },
        ['7'] = new[] { new float[] { 0, 6, 4, 6, 1.5f, 0 } },
        ['8'] = new[] { new float[] { 1, 3.5f, 0, 4.5f, 1, 6, 3, 6, 4, 4.5f, 3, 3.5f, 1, 3.5f, 0, 2.5f, 0, 1, 1, 0, 3, 0, 4, 1, 4, 2.5f, 3, 3.5f } },
        ['9'] = new[] { new float[] { 4, 3, 1, 3, 0, 4, 0, 5, 1, 6, 3, 6, 4, 5, 4, 1, 3, 0, 0.5f, 0 } },
        ['+'] = new[] { new float[] { 0.5f, 3, 3.5f, 3 }, new float[] { 2, 1.5f, 2, 4.5f } },
        ['a'] = new[] { new float[] { 0.5f, 4, 3, 4, 3.5f, 3.5f, 3.5f, 0 }, new float[] { 3.5f, 2.2f, 1, 2.2f, 0.3f, 1.5f, 0.3f, 0.6f, 1, 0, 3.5f, 0.4f } },
        ['b'] = new[] { new float[] { 0.3f, 6, 0.3f, 0, 2.8f, 0, 3.7f, 1, 3.7f, 3, 2.8f, 4, 0.3f, 4 } },
        ['c'] = new[] { new float[] { 3.7f, 3.6f, 3, 4, 1, 4, 0.3f, 3, 0.3f, 1, 1, 0, 3, 0, 3.7f, 0.4f } },
        ['d'] = new[] { new float[] { 3.7f, 6, 3.7f, 0, 1.2f, 0, 0.3f, 1, 0.3f, 3, 1.2f, 4, 3.7f, 4 } },
        ['e'] = new[] { new float[] { 0.3f, 2, 3.7f, 2, 3.7f, 3, 3, 4, 1, 4, 0.3f, 3, 0.3f, 1, 1, 0, 3.5f, 0 } },
        ['f'] = new[] { new float[] { 3.5f, 6, 2.2f, 6, 1.5f, 5.2f, 1.5f, 0 }, new float[] { 0.3f, 4, 3, 4 } },
        ['g'] = new[] { new float[] { 3.7f, 4, 3.7f, -1, 3, -2, 0.6f, -2 }, new float[] { 3.7f, 4, 1, 4, 0.3f, 3, 0.3f, 1, 1, 0, 3.7f, 0 } },
        ['h'] = new[] { new float[] { 0.3f, 6, 0.3f, 0 }, new float[] { 0.3f, 3.2f, 1.2f, 4, 3, 4, 3.7f, 3.2f, 3.7f, 0 } },
        ['i'] = new[] { new float[] { 2, 4, 2, 0 }, new float[] { 2, 5.4f, 2, 5.6f } },
        ['j'] = new[] { new float[] { 2.6f, 4, 2.6f, -1.2f, 1.8f, -2, 0.6f, -2 }, new float[] { 2.6f, 5.4f, 2.6f, 5.6f } },
        ['k'] = new[] { new float[] { 0.4f, 6, 0.4f, 0 }, new float[] { 3.6f, 4, 0.4f, 1.6f }, new float[] { 1.5f, 2.4f, 3.7f, 0 } },
        ['l'] = new[] { new float[] { 1.4f, 6, 1.4f, 0.8f, 2.2f, 0, 3, 0 } },
        ['m'] = new[] { new float[] { 0.2f, 0, 0.2f, 4, 1.4f, 4, 2, 3.3f, 2, 0 }, new float[] { 2, 3.3f, 2.6f, 4, 3.8f, 4, 3.8f, 0 } },
        ['n'] = new[] { new float[] { 0.3f, 0, 0.3f, 4 }, new float[] { 0.3f, 3.2f, 1.2f, 4, 3, 4, 3.7f, 3.2f, 3.7f, 0 } },
        ['o'] = new[] { new float[] { 1, 0, 0.3f, 1, 0.3f, 3, 1, 4, 3, 4, 3.7f, 3, 3.7f, 1, 3, 0, 1, 0 } },
        ['p'] = new[] { new float[] { 0.3f, -2, 0.3f, 4, 2.8f, 4, 3.7f, 3, 3.7f, 1, 2.8f, 0, 0.3f, 0 } },
        ['q'] = new[] { new float[] { 3.7f, -2, 3.7f, 4, 1.2f, 4, 0.3f, 3, 0.3f, 1, 1.2f, 0, 3.7f, 0 } },
        ['r'] = new[] { new float[] { 0.6f, 0, 0.6f, 4 }, new float[] { 0.6f, 2.8f, 1.8f, 4, 3.6f, 4 } },
        ['s'] = new[] { new float[] { 3.6f, 3.6f, 3, 4, 1, 4, 0.4f, 3.4f, 0.4f, 2.6f, 1, 2.1f, 3, 1.9f, 3.6f, 1.4f, 3.6f, 0.6f, 3, 0, 1, 0, 0.3f, 0.4f } },
        ['t'] = new[] { new float[] { 1.5f, 5.6f, 1.5f, 0.8f, 2.3f, 0, 3.5f, 0 }, new float[] { 0.3f, 4, 3.3f, 4 } },
        ['u'] = new[] { new float[] { 0.3f, 4, 0.3f, 0.8f, 1.1f, 0, 3, 0, 3.7f, 0.8f }, new float[] { 3.7f, 4, 3.7f, 0 } },
        ['v'] = new[] { new float[] { 0.2f, 4, 2, 0, 3.8f, 4 } },
        ['w'] = new[] { new float[] { 0, 4, 1, 0, 2, 3, 3, 0, 4, 4 } },
        ['x'] = new[] { new float[] { 0.3f, 4, 3.7f, 0 }, new float[] { 0.3f, 0, 3.7f, 4 } },
        ['y'] = new[] { new float[] { 0.3f, 4, 2, 0 }, new float[] { 3.7f, 4, 1.2f, -2 } },
        ['z'] = new[] { new float[] { 0.3f, 4, 3.7f, 4, 0.3f, 0, 3.7f, 0 } },
    };

    /// <summary>Width of a text at a glyph height (the height of a digit).</summary>
    public static float Width(string text, float height) => text.Length * height * 0.85f - height * 0.2f;

    /// <summary>Draws a text with its baseline at (x, y); <paramref name="height"/> is the height of a digit.</summary>
    public static void Draw(Painter p, string text, float x, float y, float height, Color color, float thickness)
    {
        // Six grid units make the height of a digit, so a descender at -2 hangs a third of the
        // height below the baseline.
        float unit = height / 6f;
        // Width uses the same 0.85. At height 10, two characters measure 17 - 2 = 15, while the
        // grid of the second ends at 8.5 + 5.67, about 14.2.
        float advance = height * 0.85f;
        for (int i = 0; i < text.Length; i++)
        {
            // Skips only the painting: the position comes from i, so an unknown character still
            // leaves a gap one advance wide.
            if (!glyphs.TryGetValue(text[i], out var strokes)) continue;
            float ox = x + i * advance;
            foreach (var line in strokes)
            {
                // A new array for each line, because Stroke keeps the one it is given.
                var pts = new Vector2[line.Length / 2];
                // Only x is narrowed by 0.85, and larger y is up. At height 12 a unit is 2, so
                // grid point (4, 6) lands 6.8 to the right of the glyph's origin and 12 above the
                // baseline.
                for (int k = 0; k < pts.Length; k++) pts[k] = new Vector2(ox + line[k * 2] * unit * 0.85f, y + line[k * 2 + 1] * unit);
                // Gives a two-point line some length when its ends fall together. The table's own
                // pairs differ, so this takes a height of zero, or one too small for a float to
                // show beside x and y.
                if (pts.Length == 2 && pts[0] == pts[1]) pts[1] += new Vector2(0.01f, 0);
                // Stroke takes a radius, hence the half. The line is centred on the grid points,
                // so a digit's paint reaches half the thickness beyond its height at top and
                // bottom.
                p.Flat(new Stroke(thickness / 2, pts), color);
            }
        }
    }
}
