namespace DojoExpress.Game;

/// <summary>
/// Keeps the text on its object showing the table's entry for <see cref="key"/> in the current language,
/// so a language switch shows on the next frame.
/// </summary>
public sealed class LocalizationText : Component
{
    public string key = "";
    Text? label;

    protected override void Start()
    {
        label = GetComponent<Text>();
        // Room for the longer of its two texts: switching the language later lays the other one out in it.
        var texts = LocalizationManager.GetInstance;
        label?.Reserve(Math.Max(texts.GetValue(key, true).Length, texts.GetValue(key, false).Length), 1);
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (label == null) return;
        // The table hands out the same string every time: an unchanged label costs one reference compare.
        var value = LocalizationManager.GetInstance.GetValue(key);
        if (!string.Equals(label.text, value, StringComparison.Ordinal)) label.text = value;
    }
}
