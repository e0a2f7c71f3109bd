namespace DojoExpress.Game;

/// <summary>
/// The pure rules of the missions: the target of each type at a belt level, its text, which types run
/// within one run, and the kinds new missions are drawn as. Targets with a fractional factor are worked
/// out in single precision and truncated, as the game has always computed them.
/// </summary>
public static class MissionRules
{
    public const int TypeCount = 21;

    /// <summary>The weapon families of types 9 to 14, in type order.</summary>
    public static readonly string[] weaponFamilies = { "Axe", "Sword1h", "Dagger", "Sword2h", "Fist", "Spear" };

    /// <summary>Types 6, 7 and 8 were never given a meaning; everything else from 0 to 20 is a mission.</summary>
    public static bool IsValidType(int type) => type >= 0 && type < TypeCount && (type < 6 || type > 8);

    public static int Target(int type, int level)
    {
        float l = level;
        switch (type)
        {
            case 0: return 20 * level + 15;
            case 1: return 50 * level + 50;
            case 2: return 3 * level + 5;
            case 3: return 3 * level + 10;
            case 4: return 1800 * level + 3000;
            case 5: return 1200 * level + 2000;
            case >= 9 and <= 14: return Truncate(36.67f * l + 50f);
            case 15:
            case 16: return Truncate(5.714f * l + 14.286f);
            case 17:
            case 18: return 3 * level + 3;
            case 19: return 20 * level + 25;
            case 20: return Truncate(1.8f * l + 3f);
            default: return int.MaxValue;
        }
    }

    // The product is held in a float variable first, so no wider intermediate slips in before the truncation.
    static int Truncate(float value) => (int)value;

    /// <summary>Progress of these types must be made within one run: it drops back to 0 at game over.</summary>
    public static bool ResetsAtGameOver(int type) => type is 2 or 3 or 4 or 5 or 17 or 18 or 19;

    /// <summary>The language-table key of a type's text; the text holds {0} where the target goes.</summary>
    public static string TextKey(int type) => type switch
    {
        0 => "mission.coins",
        1 => "mission.kills",
        2 => "mission.combo",
        3 => "mission.coinsInRun",
        4 => "mission.score",
        5 => "mission.scoreWithoutCoins",
        9 => "mission.killsAxe",
        10 => "mission.killsSword1h",
        11 => "mission.killsDagger",
        12 => "mission.killsSword2h",
        13 => "mission.killsFist",
        14 => "mission.killsSpear",
        15 or 16 => "mission.killsInWeather",
        17 => "mission.killsRed",
        18 => "mission.killsGreen",
        19 => "mission.killsInRun",
        20 => "mission.deaths",
        _ => "",
    };

    /// <summary>The Chinese text of a type, with {0} for the target: the game's own words, and the fallback of the table.</summary>
    public static string ChineseText(int type) => type switch
    {
        0 => "收集 {0} 金币",
        1 => "击败 {0} 敌人",
        2 => "到达 {0} 金币连击",
        3 => "收集 {0} 金币,在一局游戏内完成",
        4 => "达到 {0} 分",
        5 => "达到 {0} 得分而不收集任何硬币",
        9 => "击败 {0} 敌人使用 斧头",
        10 => "击败 {0} 敌人使用 单手剑",
        11 => "击败 {0} 敌人使用 单匕首",
        12 => "击败 {0} 敌人使用 双手剑",
        13 => "击败 {0} 敌人使用 拳套",
        14 => "击败 {0} 敌人使用 长矛",
        15 or 16 => "击败 {0} 敌人在下雨或下雪时",
        17 => "击败 {0} 红色敌人,在一局游戏内完成",
        18 => "击败 {0} 绿色敌人,在一局游戏内完成",
        19 => "击败 {0} 敌人,在一局游戏内完成",
        20 => "死 {0} 次",
        _ => "{0}",
    };

    /// <summary>The kind a type was drawn as: the draw steers away from kinds of sets already completed.</summary>
    public static int RealTypeToMissionType(int type) => type switch
    {
        2 or 3 => 2,
        >= 9 and <= 14 => 9,
        15 or 16 => 10,
        >= 17 and <= 19 => 11,
        20 => 12,
        _ => type,
    };

    /// <summary>The kinds the next set may be drawn from at a belt level.</summary>
    public static void FillPool(List<int> pool, int level)
    {
        pool.Clear();
        pool.Add(0);
        pool.Add(1);
        pool.Add(4);
        pool.Add(5);
        pool.Add(11);
        pool.Add(12);
        if (level >= 1)
        {
            pool.Add(9);
            pool.Add(10);
        }
        if (level >= 2) pool.Add(2);
    }

    /// <summary>Takes the kinds of completed sets out of the pool, in order, but never leaves fewer than three.</summary>
    public static void RemoveOldKinds(List<int> pool, List<int> oldTypes)
    {
        for (int i = 0; i < oldTypes.Count; i++)
        {
            if (pool.Count < 4) return;
            pool.Remove(RealTypeToMissionType(oldTypes[i]));
        }
    }

    /// <summary>Turns a drawn kind into a type; <paramref name="rng"/> settles the kinds that stand for several types.</summary>
    public static int MissionTypeToRealType(int kind, int level, Func<int, int, int> rng)
    {
        switch (kind)
        {
            case 2:
                return level >= 4 && rng(0, 2) == 0 ? 2 : 3;
            case 9:
            {
                // The weapon families unlock one per belt: sword (1), dagger (2), two-handed sword (3),
                // fist (4), spear (5), axe (6); the draw is uniform among those unlocked.
                int unlocked = Math.Clamp(level, 1, 6);
                int pick = rng(0, unlocked);
                return pick == 5 ? 9 : 10 + pick;
            }
            case 10:
                return rng(0, 2) == 0 ? 15 : 16;
            case 11:
                return 17 + rng(0, 3);
            case 12:
                return 20;
            default:
                return kind;
        }
    }
}
