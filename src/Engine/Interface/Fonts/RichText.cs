namespace DojoExpress.Engine;

/// <summary>One character to lay out, with its colour tag (if any) and style.</summary>
public struct StyledChar
{
    public int codepoint;
    /// <summary>Index of the first UTF-16 unit of this character in the source text.</summary>
    public int sourceIndex;
    public Color32 tagColor;
    public bool tagged;
    public bool bold;
    public bool italic;
}

/// <summary>
/// Reads the few markup tags texts use: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>
/// and a handful of colour names, <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>, each closed by its end tag;
/// tags nest. What is not a well-formed tag is shown as written (so a stray "&lt;" or a colour
/// with a bad value stays readable); an end tag that closes nothing is dropped; an open colour that
/// is never closed lasts to the end of the text.
/// </summary>
public static class RichText
{
    const int MaxDepth = 16;

    /// <summary>Decodes <paramref name="text"/> into <paramref name="output"/> (grown as needed); returns the character count.</summary>
    public static int Parse(ReadOnlySpan<char> text, bool richText, ref StyledChar[] output)
    {
        int n = 0;
        Span<Color32> colorStack = stackalloc Color32[MaxDepth];
        int colorDepth = 0, boldDepth = 0, italicDepth = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (richText && ch == '<')
            {
                int used = TryTag(text, i, colorStack, ref colorDepth, ref boldDepth, ref italicDepth);
                if (used > 0) { i += used; continue; }
            }
            int cp = ch;
            int start = i;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i += 2;
            }
            else i++;
            if (n == output.Length) Array.Resize(ref output, Math.Max(16, output.Length * 2));
            output[n++] = new StyledChar
            {
                codepoint = cp,
                sourceIndex = start,
                tagged = colorDepth > 0,
                tagColor = colorDepth > 0 ? colorStack[colorDepth - 1] : default,
                bold = boldDepth > 0,
                italic = italicDepth > 0,
            };
        }
        return n;
    }

    /// <summary>Length of the tag at <paramref name="at"/> when it is one we understand, else 0.</summary>
    static int TryTag(ReadOnlySpan<char> text, int at, Span<Color32> colors, ref int colorDepth, ref int boldDepth, ref int italicDepth)
    {
        int rest = text[(at + 1)..].IndexOf('>');
        int close = rest < 0 ? -1 : at + 1 + rest;
        if (close < 0) return 0;
        var tag = text.Slice(at + 1, close - at - 1);
        int length = close - at + 1;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; return length; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { italicDepth++; return length; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (boldDepth > 0) boldDepth--; return length; }
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) { if (italicDepth > 0) italicDepth--; return length; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colorDepth > 0) colorDepth--; return length; }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim();
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
            if (!TryColor(value, out var c)) return 0;
            if (colorDepth < colors.Length) colors[colorDepth++] = c;
            else colors[colors.Length - 1] = c; // deeper than anyone writes: the innermost colour wins
            return length;
        }
        return 0;
    }

    public static bool TryColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            if (!Color.TryParseHex(value, out var c)) return false;
            color = c;
            return true;
        }
        Color named;
        if (value.Equals("white", StringComparison.OrdinalIgnoreCase)) named = Color.white;
        else if (value.Equals("black", StringComparison.OrdinalIgnoreCase)) named = Color.black;
        else if (value.Equals("red", StringComparison.OrdinalIgnoreCase)) named = Color.red;
        else if (value.Equals("green", StringComparison.OrdinalIgnoreCase)) named = Color.green;
        else if (value.Equals("blue", StringComparison.OrdinalIgnoreCase)) named = Color.blue;
        else if (value.Equals("yellow", StringComparison.OrdinalIgnoreCase)) named = Color.yellow;
        else if (value.Equals("grey", StringComparison.OrdinalIgnoreCase) || value.Equals("gray", StringComparison.OrdinalIgnoreCase)) named = Color.gray;
        else if (value.Equals("orange", StringComparison.OrdinalIgnoreCase)) named = new Color(1f, 0.647f, 0f);
        else return false;
        color = named;
        return true;
    }

    /// <summary>The text with understood tags removed (what the player reads).</summary>
    public static string StripTags(string text)
    {
        var buffer = Array.Empty<StyledChar>();
        int n = Parse(text, true, ref buffer);
        var sb = new System.Text.StringBuilder(n);
        for (int i = 0; i < n; i++) sb.Append(char.ConvertFromUtf32(buffer[i].codepoint));
        return sb.ToString();
    }
}
