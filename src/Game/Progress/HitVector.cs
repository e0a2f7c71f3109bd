namespace DojoExpress.Game;

/// <summary>
/// The launch velocity of a struck body, in world units per second: x points away from the striker, y up.
/// </summary>
public struct HitVector
{
    public int x;
    public int y;

    public HitVector(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly Vector2 ToVector2() => new(x, y);
}
