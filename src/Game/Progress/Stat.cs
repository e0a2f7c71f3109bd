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
    /// <summary>The label's and the unit's entries in the text table (the unit's is "" when there is no unit).</summary>
    public readonly string descriptionKey, unitKey;
    const string BeltWordKey = "unit.带";

    public Stat(int id, string description, string suffix)
    {
        this.id = id;
        this.description = description;
        this.suffix = suffix;
        descriptionKey = "stat." + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        unitKey = suffix.Length == 0 ? "" : "unit." + suffix;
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
        statContainer.valueText.SetText(line[..WriteValue(line, newValue)]);
    }

    /// <summary>
    /// What the row shows for a value in the current language: the belt by name, everything else as a number
    /// with its unit (written close up in Chinese, after a space in English).
    /// </summary>
    public int WriteValue(Span<char> into, int value)
    {
        var texts = LocalizationManager.GetInstance;
        var line = new CharLine(into);
        if (id == StatManager.Belt)
        {
            line.Append(BeltRanks.DisplayName(value));
            line.Append(' ');
            line.Append(texts.GetValue(BeltWordKey));
        }
        else
        {
            line.Append(value);
            if (unitKey.Length > 0)
            {
                var unit = texts.GetValue(unitKey);
                if (!texts.isChinese && unit.Length > 0) line.Append(' ');
                line.Append(unit);
            }
        }
        return line.fits ? line.text.Length : 0;
    }
}
