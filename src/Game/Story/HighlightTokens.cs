using System.Text;

namespace DojoExpress.Game;

/// <summary>
/// Cuts a speech or tip text into the pieces the typewriter shows one at a time. A word written with a
/// leading "#" is shown without the "#" in the highlight colour, each of its characters in its own colour
/// tag; a word that would carry a line past 30 units starts a new line. Lengths count UTF-16 units, but a
/// character outside the basic plane (an emoji, a rare hanzi) stays whole inside its tag.
/// The pieces are written one after another into a <see cref="Pieces"/> buffer, so cutting a line makes
/// no strings.
/// </summary>
public static class HighlightTokens
{
    public const string OpenTag = "<color=#BCFF00FF>";
    public const string CloseTag = "</color>";
    public const int LineLength = 30;

    /// <summary>Pieces of text kept end to end in one character buffer; grows, never shrinks.</summary>
    public sealed class Pieces
    {
        public char[] chars;
        public int[] ends;
        public int count;
        public int length;

        public Pieces(int charCapacity = 256, int pieceCapacity = 64)
        {
            chars = new char[charCapacity];
            ends = new int[pieceCapacity];
        }

        public ReadOnlySpan<char> this[int index] => chars.AsSpan(index == 0 ? 0 : ends[index - 1], ends[index] - (index == 0 ? 0 : ends[index - 1]));

        public void Clear() => count = length = 0;

        internal void Begin() => EnsureChars(length + 64);

        internal void Append(ReadOnlySpan<char> s)
        {
            EnsureChars(length + s.Length);
            s.CopyTo(chars.AsSpan(length));
            length += s.Length;
        }

        internal void End()
        {
            if (count == ends.Length) Array.Resize(ref ends, ends.Length * 2);
            ends[count++] = length;
        }

        void EnsureChars(int n)
        {
            if (n > chars.Length) Array.Resize(ref chars, Math.Max(n, chars.Length * 2));
        }
    }

    /// <summary>The pieces as strings (for tests and tools; the boxes use <see cref="Tokenise(string, Pieces)"/>).</summary>
    public static List<string> Tokenise(string text)
    {
        var pieces = new Pieces();
        Tokenise(text, pieces);
        var list = new List<string>(pieces.count);
        for (int i = 0; i < pieces.count; i++) list.Add(pieces[i].ToString());
        return list;
    }

    public static void Tokenise(string text, Pieces pieces)
    {
        pieces.Clear();
        int n = 0;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf(' ', start);
            if (end < 0) end = text.Length;
            AddWord(text.AsSpan(start, end - start), pieces, ref n);
            if (end >= text.Length) break;
            start = end + 1;
        }
    }

    static void AddWord(ReadOnlySpan<char> w, Pieces pieces, ref int n)
    {
        int length = w.Length;
        if (w.IndexOf(CloseTag.AsSpan(), StringComparison.Ordinal) >= 0) length -= 24;
        if (length + n > LineLength)
        {
            pieces.Append("\n");
            pieces.End();
            n = 0;
        }
        if (w.IndexOf('#') >= 0)
        {
            // Every character after the first (the "#"), a whole code point at a time.
            int i = w.Length == 0 ? 0 : CodePointLength(w);
            while (i < w.Length)
            {
                int used = CodePointLength(w[i..]);
                pieces.Append(OpenTag);
                pieces.Append(w.Slice(i, used));
                pieces.Append(CloseTag);
                pieces.End();
                i += used;
            }
            pieces.Append(" ");
            pieces.End();
            n += w.Length - 1;
        }
        else
        {
            int i = 0;
            while (i < w.Length)
            {
                int used = CodePointLength(w[i..]);
                if (w[i] == '\n') n = 0;
                pieces.Append(w.Slice(i, used));
                pieces.End();
                i += used;
            }
            pieces.Append(" ");
            pieces.End();
            n += w.Length;
        }
    }

    static int CodePointLength(ReadOnlySpan<char> s) =>
        Rune.DecodeFromUtf16(s, out _, out int used) == System.Buffers.OperationStatus.Done ? used : 1;
}
