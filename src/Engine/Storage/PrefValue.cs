namespace DojoExpress.Engine;

/// <summary>The three kinds of value a preference key can hold.</summary>
public enum PrefKind : byte
{
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>One stored preference: its kind and its value (a struct, so reads allocate nothing).</summary>
public readonly struct PrefValue : IEquatable<PrefValue>
{
    public readonly PrefKind kind;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string? textValue;

    PrefValue(PrefKind kind, int i, float f, string? s)
    {
        this.kind = kind;
        intValue = i;
        floatValue = f;
        textValue = s;
    }

    public static PrefValue Int(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue Float(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue Text(string value) => new(PrefKind.Text, 0, 0f, value);

    /// <summary>Same kind and same value; floats compare by their bits so NaN equals NaN and 0 differs from -0.</summary>
    public bool Equals(PrefValue other) => kind == other.kind && kind switch
    {
        PrefKind.Int => intValue == other.intValue,
        PrefKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(textValue, other.textValue, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PrefValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(kind, intValue, BitConverter.SingleToInt32Bits(floatValue), textValue);
    public static bool operator ==(PrefValue a, PrefValue b) => a.Equals(b);
    public static bool operator !=(PrefValue a, PrefValue b) => !a.Equals(b);

    public override string ToString() => kind switch
    {
        PrefKind.Int => $"int {intValue}",
        PrefKind.Float => $"float {floatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"text \"{textValue}\"",
    };
}
