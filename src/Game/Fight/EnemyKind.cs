namespace DojoExpress.Game;

/// <summary>
/// What an enemy asks of the player. The numbers are the spawn types of the waves and the level
/// steps (any other number spawns a normal enemy) and the kinds the missions count.
/// </summary>
public enum EnemyKind
{
    /// <summary>One strike from its own side.</summary>
    Normal = 0,
    /// <summary>Red: blocks the first strike and has to be struck again from the same side.</summary>
    Dodging = 2,
    /// <summary>Green: blocks the first strike, dashes past the fighter and comes back from the other side.</summary>
    Dashing = 3,
    /// <summary>Three strikes or more; only the belt exams bring them, and they score nothing.</summary>
    Lieutenant = 4,
}
