namespace DojoExpress.Engine;

/// <summary>
/// The font of last resort, drawn from a 5×7 pixel table held in code: printable ASCII reads
/// plainly, every other character (Chinese included) shows as an outlined box of one em.
/// It needs no file, so the interface always has something to write with.
/// </summary>
public sealed class BitmapFace : FontFace
{
    // Rows of 5 bits, top row first, 7 per glyph, for '!' to '~'; one base-32 digit per row.
    const string Table =
        "4444404aa00000aavavaa4fke5u4op248j3cik8lid44000002488842842224804lel40044v4400000c48000v00000000cc01248g0ehjlphe4c4444eeh1248vv2421he26aiv22vgu11he68guhhev124888ehhehheehhf12c0cc0cc00cc0c48248g84200v0v008421248eh12404eh1dlleehhvhhhuhhuhhuehggghesihhhisvgguggvvggugggehgnhhfhhhvhhhe44444e72222ichikokihggggggvhrllhhhhhpljhhehhhhheuhhugggehhhliduhhukihfgge11uv444444hhhhhhehhhhha4hhhlllahha4ahhhha4444v1248gve88888e0g84210e22222e4ah0000000000v840000000e1fhfggmphhu00egghe11djhhf00ehvge698s8880fhhf1eggmphhh40c444e20622icggikokic44444e00qllhh00mphhh00ehhhe00uhugg00djf1100mpggg00ege1u88s889600hhhjd00hhha400hhlla00ha4ah00hhf1e00v248v244844244444448442448008l200";

    const float Unit = 1f / 8f; // one design pixel, per em

    public static readonly BitmapFace instance = new();

    public override string name => "built-in bitmap";
    public override float ascent => 7 * Unit;
    public override float descent => -Unit;
    public override float lineGap => Unit;

    /// <summary>Every codepoint has a picture here: printable ASCII its own, the rest a box.</summary>
    public override bool HasGlyph(int codepoint) => true;

    public static bool HasOwnPicture(int codepoint) => codepoint >= 32 && codepoint <= 126;

    public override float Advance(int codepoint) => HasOwnPicture(codepoint) ? 6 * Unit : 8 * Unit;

    public override bool Rasterize(int codepoint, float pixelSize, GlyphPixels buffer, out int width, out int height, out int left, out int top)
    {
        float u = pixelSize * Unit;
        bool box = !HasOwnPicture(codepoint);
        int cols = box ? 6 : 5;
        width = Math.Max(1, (int)MathF.Ceiling(cols * u));
        height = Math.Max(1, (int)MathF.Ceiling(7 * u));
        left = (int)MathF.Round(box ? u : 0);
        top = height;
        if (codepoint == ' ') return false;
        buffer.Ensure(width * height);
        for (int y = 0; y < height; y++)
        {
            int row = Math.Min(6, (int)(y / u));
            for (int x = 0; x < width; x++)
            {
                int col = Math.Min(cols - 1, (int)(x / u));
                if (Lit(codepoint, col, row, box)) buffer.data[y * width + x] = 255;
            }
        }
        return true;
    }

    static bool Lit(int codepoint, int col, int row, bool box)
    {
        if (box) return row == 0 || row == 6 || col == 0 || col == 5;
        if (codepoint == ' ') return false;
        int bits = Digit(Table[(codepoint - 33) * 7 + row]);
        return (bits >> (4 - col) & 1) != 0;
    }

    static int Digit(char c) => c <= '9' ? c - '0' : c - 'a' + 10;
}
