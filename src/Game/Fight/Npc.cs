namespace DojoExpress.Game;

/// <summary>One enemy fighter.</summary>
public sealed partial class Npc : Component
{
    public enum State
    {
        Deactive = 0,
        Running = 1,
        Hitting = 2,
        Waiting = 3,
        Triggered = 4,
        Falling = 5,
        Dead = 6,
    }

    public State currentState = State.Deactive;
    public int side = 1;
    public bool markedForKill;
    public readonly List<int> hitSides = new();
}
