namespace DojoExpress.Game;

/// <summary>
/// The button of the shake-and-flash row: it names the level in force (off, low, full) and steps to the
/// next one when pressed. The three words are static labels, so a language switch re-reads them for free.
/// </summary>
public sealed class EffectStrengthButton : Component, IStepperRow
{
    /// <summary>The words for off, low and full; only the one in force is shown.</summary>
    public Text[] words = Array.Empty<Text>();

    protected override void Start() => Show();

    public void Press()
    {
        EffectStrength.Next();
        Show();
    }

    void Show()
    {
        int level = EffectStrength.level;
        for (int i = 0; i < words.Length; i++) words[i].gameObject.SetActive(i == level);
    }
}
