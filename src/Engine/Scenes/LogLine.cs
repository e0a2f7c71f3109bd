using System.Runtime.CompilerServices;

namespace DojoExpress.Engine;

/// <summary>
/// A log line written as <c>Log.Info($"Run over: {kills} enemies …")</c>, formatted straight into a buffer kept
/// for the thread instead of into a new string: a game event logged between runs costs the frame no garbage.
/// Numbers and other values that can write themselves into characters do so (in the current culture, as a
/// plain interpolated string would); anything else falls back to its ToString.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    // One buffer for each thread that logs (the game's, the writers' pool threads), made on its first line.
    [ThreadStatic] static char[]? threadBuffer;

    char[] buffer;
    int length;

    public LogLine(int literalLength, int formattedCount)
    {
        buffer = threadBuffer ??= new char[Math.Max(256, literalLength + 16 * formattedCount)];
        length = 0;
        Room(literalLength + 11 * formattedCount);
    }

    /// <summary>The line as written so far.</summary>
    public readonly ReadOnlySpan<char> text => buffer.AsSpan(0, length);

    public void AppendLiteral(string value) => Append(value.AsSpan());

    public void AppendFormatted(string? value) => Append(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value) => Append(value);

    public void AppendFormatted(char value)
    {
        Room(1);
        buffer[length++] = value;
    }

    // The game's numbers go through a constrained call that never boxes, even in code the compiler left
    // unoptimised (a debug build); other values take the general path below.
    public void AppendFormatted(int value) => Number(value, 0, null);
    public void AppendFormatted(int value, string? format) => Number(value, 0, format);
    public void AppendFormatted(int value, int alignment) => Number(value, alignment, null);
    public void AppendFormatted(int value, int alignment, string? format) => Number(value, alignment, format);
    public void AppendFormatted(long value) => Number(value, 0, null);
    public void AppendFormatted(long value, string? format) => Number(value, 0, format);
    public void AppendFormatted(long value, int alignment) => Number(value, alignment, null);
    public void AppendFormatted(long value, int alignment, string? format) => Number(value, alignment, format);
    public void AppendFormatted(float value) => Number(value, 0, null);
    public void AppendFormatted(float value, string? format) => Number(value, 0, format);
    public void AppendFormatted(float value, int alignment) => Number(value, alignment, null);
    public void AppendFormatted(float value, int alignment, string? format) => Number(value, alignment, format);
    public void AppendFormatted(double value) => Number(value, 0, null);
    public void AppendFormatted(double value, string? format) => Number(value, 0, format);
    public void AppendFormatted(double value, int alignment) => Number(value, alignment, null);
    public void AppendFormatted(double value, int alignment, string? format) => Number(value, alignment, format);

    void Number<TNumber>(TNumber value, int alignment, string? format) where TNumber : ISpanFormattable
    {
        int start = length, written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, null)) Room(buffer.Length - length + 1);
        length += written;
        Align(start, alignment);
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            // In optimised code the test on a value type's interface is made away: no boxing.
            while (true)
            {
                if (((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out int n, format, null))
                {
                    length += n;
                    return;
                }
                Room(buffer.Length - length + 1);
            }
        }
        if (value is IFormattable formattable) Append(formattable.ToString(format, null).AsSpan());
        else if (value != null) Append(value.ToString().AsSpan());
    }

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = length;
        AppendFormatted(value, format);
        Align(start, alignment);
    }

    /// <summary>Pads what was written since <paramref name="start"/> to the width (right-aligned when positive).</summary>
    void Align(int start, int alignment)
    {
        int width = Math.Abs(alignment), written = length - start;
        if (written >= width) return;
        int pad = width - written;
        Room(pad);
        if (alignment > 0)
        {
            // Right-aligned: the value moves over and the spaces go in front.
            buffer.AsSpan(start, written).CopyTo(buffer.AsSpan(start + pad));
            buffer.AsSpan(start, pad).Fill(' ');
        }
        else buffer.AsSpan(length, pad).Fill(' ');
        length += pad;
    }

    void Append(ReadOnlySpan<char> value)
    {
        Room(value.Length);
        value.CopyTo(buffer.AsSpan(length));
        length += value.Length;
    }

    void Room(int more)
    {
        if (length + more <= buffer.Length) return;
        var grown = new char[Math.Max(buffer.Length * 2, length + more)];
        buffer.AsSpan(0, length).CopyTo(grown);
        buffer = threadBuffer = grown;
    }
}
