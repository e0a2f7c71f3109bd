namespace DojoExpress.Game;

/// <summary>Coins, combos and gifts.</summary>
public sealed partial class MonetizationManager : Component
{
    public static MonetizationManager instance = null!;

    public int coins;
    public bool coinDoublerBought;

    protected override void Awake() => instance = this;
}
