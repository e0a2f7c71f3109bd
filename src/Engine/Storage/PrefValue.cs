using System.Globalization;

namespace DojoExpress.Engine;

/// <summary>The three kinds of value a preference key can hold.</summary>
public enum PrefKind : byte
{
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>
/// One stored preference: its kind and its value (a struct, so reads allocate nothing). A time is a text too
/// (ISO 8601 with its offset, <see cref="TimeFormat"/>) and is saved as one, but it is kept as the time itself
/// and written out as characters only when saved or read as text: storing a new time makes no string.
/// </summary>
public readonly struct PrefValue : IEquatable<PrefValue>
{
    /// <summary>How a time is written: local time to the second with its offset from universal time.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:sszzz";
    /// <summary>Characters a written time takes at most ("yyyy-MM-ddTHH:mm:ss+hh:mm" is 25; the room leaves a margin).</summary>
    public const int MaxTimeLength = 40;

    public readonly PrefKind kind;
    public readonly int intValue;
    public readonly float floatValue;
    /// <summary>The text of a text value; null for a time (see <see cref="text"/>).</summary>
    public readonly string? textValue;
    readonly DateTimeOffset timeValue;

    PrefValue(PrefKind kind, int i, float f, string? s, DateTimeOffset t = default)
    {
        this.kind = kind;
        intValue = i;
        floatValue = f;
        textValue = s;
        timeValue = t;
    }

    public static PrefValue Int(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue Float(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue Text(string value) => new(PrefKind.Text, 0, 0f, value);
    /// <summary>A time, kept as a text value that reads as <paramref name="value"/> in <see cref="TimeFormat"/>.</summary>
    public static PrefValue Time(DateTimeOffset value) => new(PrefKind.Text, 0, 0f, null, value);

    /// <summary>A text value held as a time, not yet written out as characters.</summary>
    public bool isTime => kind == PrefKind.Text && textValue == null;

    /// <summary>The text of a text value (a time is written out, a new string each call); null for other kinds.</summary>
    public string? text => kind != PrefKind.Text ? null : textValue ?? timeValue.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Writes the text of a text value into <paramref name="into"/> (<see cref="MaxTimeLength"/> characters hold any time).</summary>
    public int WriteText(Span<char> into)
    {
        if (textValue != null)
        {
            textValue.AsSpan().CopyTo(into);
            return textValue.Length;
        }
        timeValue.TryFormat(into, out int written, TimeFormat, CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>Same kind and same value; floats compare by their bits so NaN equals NaN and 0 differs from -0; texts by their characters, however held.</summary>
    public bool Equals(PrefValue other) => kind == other.kind && kind switch
    {
        PrefKind.Int => intValue == other.intValue,
        PrefKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => SameText(other),
    };

    bool SameText(in PrefValue other)
    {
        if (textValue != null && other.textValue != null) return string.Equals(textValue, other.textValue, StringComparison.Ordinal);
        Span<char> mine = stackalloc char[MaxTimeLength];
        Span<char> theirs = stackalloc char[MaxTimeLength];
        if (textValue != null && textValue.Length > MaxTimeLength || other.textValue != null && other.textValue.Length > MaxTimeLength) return false;
        return mine[..WriteText(mine)].SequenceEqual(theirs[..other.WriteText(theirs)]);
    }

    public override bool Equals(object? obj) => obj is PrefValue v && Equals(v);

    public override int GetHashCode()
    {
        if (kind != PrefKind.Text) return HashCode.Combine(kind, intValue, BitConverter.SingleToInt32Bits(floatValue));
        if (textValue != null) return HashCode.Combine(kind, string.GetHashCode(textValue.AsSpan(), StringComparison.Ordinal));
        Span<char> chars = stackalloc char[MaxTimeLength];
        return HashCode.Combine(kind, string.GetHashCode(chars[..WriteText(chars)], StringComparison.Ordinal));
    }

    public static bool operator ==(PrefValue a, PrefValue b) => a.Equals(b);
    public static bool operator !=(PrefValue a, PrefValue b) => !a.Equals(b);

    public override string ToString() => kind switch
    {
        PrefKind.Int => $"int {intValue}",
        PrefKind.Float => $"float {floatValue.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"text \"{text}\"",
    };
}
