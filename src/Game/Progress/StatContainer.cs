namespace DojoExpress.Game;

/// <summary>One row of the statistics panel: a faint background, the label on the left, the value on the right.</summary>
public sealed class StatContainer : Component
{
    public Stat? stat;
    public Image bg = null!;
    public Text descriptionText = null!;
    public Text valueText = null!;
}
