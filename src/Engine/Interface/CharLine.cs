using System.Globalization;

namespace DojoExpress.Engine;

/// <summary>
/// A line of text written piece by piece into a caller's buffer (a stack span), for labels that change in play:
/// <code>
/// var line = new CharLine(stackalloc char[64]);
/// line.Append(points); line.Append(' '); line.Append(word);
/// if (line.fits) label.SetText(line.text);
/// </code>
/// Interpolated <c>TryWrite</c> does the same, but its generic number path boxes the number in code the runtime
/// has not optimised yet (the first few dozen calls of a method, until it is compiled again), and those calls
/// are a run's first kills and combos. These calls are plain, so they never allocate.
/// </summary>
public ref struct CharLine
{
    readonly Span<char> buffer;
    int length;
    bool overflowed;

    public CharLine(Span<char> buffer)
    {
        this.buffer = buffer;
        length = 0;
        overflowed = false;
    }

    /// <summary>False once a piece did not fit; the text then holds what came before it.</summary>
    public readonly bool fits => !overflowed;
    public readonly ReadOnlySpan<char> text => buffer[..length];

    public void Append(int value)
    {
        if (overflowed) return;
        if (value.TryFormat(buffer[length..], out int n, default, CultureInfo.InvariantCulture)) length += n;
        else overflowed = true;
    }

    public void Append(char c)
    {
        if (overflowed) return;
        if (length < buffer.Length) buffer[length++] = c;
        else overflowed = true;
    }

    public void Append(ReadOnlySpan<char> s)
    {
        if (overflowed) return;
        if (s.TryCopyTo(buffer[length..])) length += s.Length;
        else overflowed = true;
    }
}
