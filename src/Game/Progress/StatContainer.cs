namespace DojoExpress.Game;

/// <summary>
/// One row of the statistics panel: a faint background, the label on the left, the value on the right.
/// The label follows the language by itself; the value, written from a number, is written again here
/// when the language changes.
/// </summary>
public sealed class StatContainer : Component
{
    public Stat? stat;
    public Image bg = null!;
    public Text descriptionText = null!;
    public Text valueText = null!;
    int shownLanguage = -1;

    protected override void Update()
    {
        if (stat == null) return;
        int language = LocalizationManager.GetInstance.version;
        if (language == shownLanguage) return;
        shownLanguage = language;
        stat.UpdateStat(stat.value);
    }
}
