namespace DojoExpress.Game;

/// <summary>The thirteen lifetime statistics.</summary>
public sealed partial class StatManager : Component
{
    public static StatManager instance = null!;

    public int[] stats = new int[13];

    protected override void Awake() => instance = this;

    public void UpdateStats()
    {
    }
}
