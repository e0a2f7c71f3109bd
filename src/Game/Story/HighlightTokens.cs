using System.Text;

namespace DojoExpress.Game;

/// <summary>
/// Cuts a speech or tip text into the pieces the typewriter shows one at a time. A word written with a
/// leading "#" is shown without the "#" in the highlight colour, each of its characters in its own colour
/// tag; a word that would carry a line past 30 units starts a new line. Lengths count UTF-16 units, but a
/// character outside the basic plane (an emoji, a rare hanzi) stays whole inside its tag.
/// </summary>
public static class HighlightTokens
{
    public const string OpenTag = "<color=#BCFF00FF>";
    public const string CloseTag = "</color>";
    public const int LineLength = 30;
    public const string LineBreak = "\n";
    public const string Space = " ";

    public static List<string> Tokenise(string text)
    {
        var tokens = new List<string>(text.Length + 8);
        Tokenise(text, tokens);
        return tokens;
    }

    public static void Tokenise(string text, List<string> tokens)
    {
        tokens.Clear();
        int n = 0;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf(' ', start);
            if (end < 0) end = text.Length;
            AddWord(text.AsSpan(start, end - start), tokens, ref n);
            if (end >= text.Length) break;
            start = end + 1;
        }
    }

    static void AddWord(ReadOnlySpan<char> w, List<string> tokens, ref int n)
    {
        int length = w.Length;
        if (w.IndexOf(CloseTag.AsSpan(), StringComparison.Ordinal) >= 0) length -= 24;
        if (length + n > LineLength)
        {
            tokens.Add(LineBreak);
            n = 0;
        }
        if (w.IndexOf('#') >= 0)
        {
            // Every character after the first (the "#"), a whole code point at a time.
            int i = w.Length > 0 ? Rune.DecodeFromUtf16(w, out _, out int first) == System.Buffers.OperationStatus.Done ? first : 1 : 0;
            while (i < w.Length)
            {
                if (Rune.DecodeFromUtf16(w[i..], out _, out int used) != System.Buffers.OperationStatus.Done) used = 1;
                tokens.Add(string.Concat(OpenTag, w.Slice(i, used), CloseTag));
                i += used;
            }
            tokens.Add(Space);
            n += w.Length - 1;
        }
        else
        {
            int i = 0;
            while (i < w.Length)
            {
                if (Rune.DecodeFromUtf16(w[i..], out _, out int used) != System.Buffers.OperationStatus.Done) used = 1;
                if (w[i] == '\n') n = 0;
                tokens.Add(w.Slice(i, used).ToString());
                i += used;
            }
            tokens.Add(Space);
            n += w.Length;
        }
    }
}
