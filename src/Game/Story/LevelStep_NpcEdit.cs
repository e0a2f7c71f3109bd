namespace DojoExpress.Game;

/// <summary>
/// Changes an enemy's speed, or (speed −1) arms the examiner: 4 × level + 10 more strike sides drawn from
/// a generator seeded with the level, so the same exam always asks for the same sides, then he runs at
/// the player. The sides come from the exam's own generator, not the game's shared one, so an exam does
/// not restart the waves' and coins' randomness from its level.
/// </summary>
public sealed class LevelStep_NpcEdit : LevelStep
{
    public Npc? npc;
    public int level;
    public float speed;

    public LevelStep_NpcEdit(Npc? npc, int level, float speed)
    {
        this.npc = npc;
        this.level = level;
        this.speed = speed;
        ReserveSides();
    }

    /// <summary>Room for the sides now, while the script is built, so arming him in the fight makes no garbage.</summary>
    public void ReserveSides()
    {
        if (npc != null && speed == -1f) npc.hitSides.Capacity = Math.Max(npc.hitSides.Capacity, npc.hitSides.Count + level * 4 + 12);
    }

    // The generator is made with the first step (an exam's script is made while the scene loads), not when the
    // first examiner is armed.
    static readonly RandomGenerator sideRng;
    static LevelStep_NpcEdit() => sideRng = new RandomGenerator(0);

    /// <summary>The examiner's speed at a level: 3 at the first exam, 5.5 at the last.</summary>
    public static float ExaminerSpeed(int level) => level * 0.1666667f + 3f;

    public override void Start()
    {
        base.Start();
        if (npc == null) return;
        if (speed != -1f)
        {
            npc.speed = speed;
            return;
        }
        float s = ExaminerSpeed(level);
        AppendSides(npc.hitSides, level);
        npc.Activate();
        npc.speed = s;
        npc.pausedSpeed = s;
    }

    /// <summary>Appends the level's sides: each −1 or +1 from a generator seeded with the level.</summary>
    public static void AppendSides(List<int> sides, int level)
    {
        var rng = sideRng;
        rng.SetSeed(level);
        int count = level * 4 + 10;
        for (int i = 0; i < count; i++) sides.Add(rng.Range(0, 2) * 2 - 1);
    }
}
