/*
 * Passes reads and writes through to StatManager's stats, indexed by these ids, so its instance
 * must be set before any call.
 */
namespace DojoExpress.Game;

/// <summary>The lifetime statistics the fight changes, by id, in one place.</summary>
public static class FightStats
{
    public const int BestScore = 0;
    public const int EnemiesDefeated = 2;
    public const int Deaths = 7;
    public const int CoinsCollected = 8;
    public const int BestCoinCombo = 9;

    public static int Get(int id) => StatManager.instance.stats[id].value;

    public static void Set(int id, int value) => StatManager.instance.stats[id].UpdateStat(value);

    /// <summary>
    /// Passes UpdateStat the new total, not the increment: 40 stored plus 5 writes 45.
    /// </summary>
    public static void Add(int id, int amount) => Set(id, Saturating.AddCount(Get(id), amount));
}
