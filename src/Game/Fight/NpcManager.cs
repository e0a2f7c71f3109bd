namespace DojoExpress.Game;

/// <summary>The enemy pool, the two side lists and the waves.</summary>
public sealed partial class NpcManager : Component
{
    public static NpcManager instance = null!;

    public readonly List<Npc> leftNpcs = new();
    public readonly List<Npc> rightNpcs = new();
    public double gameStartTime;
    public bool paused;

    protected override void Awake() => instance = this;
}
