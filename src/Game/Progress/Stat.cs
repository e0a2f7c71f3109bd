namespace DojoExpress.Game;

/// <summary>
/// One lifetime statistic. Its id is its place in <see cref="StatManager.stats"/> and in the saved array.
/// Ids 3 to 6 are kept for old saves: never shown, never changed, always saved as 0.
/// </summary>
public sealed class Stat
{
    public readonly int id;
    public readonly string description;
    public int value;
    public readonly string suffix;
    public StatContainer? statContainer;

    public Stat(int id, string description, string suffix)
    {
        this.id = id;
        this.description = description;
        this.suffix = suffix;
    }

    public bool isHidden => IsHidden(id);

    public static bool IsHidden(int id) => id >= 3 && id <= 6;

    /// <summary>Sets the value and its row. Callers work out the new value themselves (value + 1, a new best...).</summary>
    public void UpdateStat(int newValue)
    {
        if (isHidden) return;
        value = newValue;
        if (statContainer?.valueText == null) return;
        // Rows change after every run: the line is written into a stack buffer rather than made as a string.
        Span<char> line = stackalloc char[64];
        statContainer.valueText.SetText(line[..WriteValue(line, id, newValue, suffix)]);
    }

    /// <summary>What the row shows for a value: the belt by name, everything else as a number with its unit.</summary>
    public static int WriteValue(Span<char> into, int id, int value, string suffix)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        bool fits = id == StatManager.Belt
            ? into.TryWrite(invariant, $"{BeltRanks.Name(value)} 带", out int n)
            : into.TryWrite(invariant, $"{value}{suffix}", out n);
        return fits ? n : 0;
    }
}
