namespace DojoExpress.Game;

/// <summary>The player's fighter: every move is a strike.</summary>
public sealed partial class CharacterManager : Component
{
    public enum State
    {
        Deactive = 0,
        Idle = 1,
        Running = 2,
        Recovering = 3,
        Falling = 4,
    }

    public static CharacterManager instance = null!;

    public State currentState = State.Deactive;
    public int side = 1;
    public readonly Queue<int> inputQueue = new();

    protected override void Awake() => instance = this;
}
