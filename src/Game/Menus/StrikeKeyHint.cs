namespace DojoExpress.Game;

/// <summary>
/// A label that names the strike keys as they are bound: its table entry holds {0} for the left key and {1}
/// for the right. The text is rebuilt only when the language or a binding changes, and written into the label's
/// own characters (room made with the label), so a rebind or a language switch in play makes no garbage.
/// </summary>
public sealed class StrikeKeyHint : Component
{
    /// <summary>Room for the longest hint in either language with the longest key names filled in.</summary>
    public const int MaxLength = 128;

    public string key = "";
    Text? label;
    string? template;
    int shownVersion = -1;

    /// <summary>Makes <paramref name="text"/> show the entry <paramref name="key"/> with the bound keys filled in.</summary>
    public static Text On(Text text, string key)
    {
        var hint = text.gameObject.AddComponent<StrikeKeyHint>();
        hint.key = key;
        // Filled in at once, as a plain label is: a hidden prompt reads right before it first shows.
        hint.label = text;
        text.Reserve(MaxLength, 2);
        hint.Refresh();
        return text;
    }

    protected override void Start()
    {
        label = GetComponent<Text>();
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (label == null) return;
        // The table hands out the same string every time: an unchanged language costs one reference compare.
        var value = LocalizationManager.GetInstance.GetValue(key);
        if (ReferenceEquals(value, template) && shownVersion == StrikeKeys.version) return;
        template = value;
        shownVersion = StrikeKeys.version;
        var line = new CharLine(stackalloc char[MaxLength]);
        KeyNames.Fill(ref line, value, KeyNames.Of(StrikeKeys.left), KeyNames.Of(StrikeKeys.right));
        if (line.fits) label.SetText(line.text);
        else label.text = string.Format(value, KeyNames.Of(StrikeKeys.left), KeyNames.Of(StrikeKeys.right));
    }
}
