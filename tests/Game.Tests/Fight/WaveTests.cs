/*
 * Checks how NpcManager fills the field: the difficulty for each second of a run, the number of
 * enemies alive, the breaks late in a run and the way enemies return to the pool. The schedule is
 * tested through static functions without a game; the other tests run a FightHost and read the
 * left and right lists, which are ordered from the nearest enemy outwards. Several tests empty the
 * field with Clear first, so that the next spawn depends only on what they set up.
 */
namespace DojoExpress.Game.Tests;

public class WaveTests
{
    /// <summary>
    /// The columns hang together: minGap is 5 - o, maxGap is 13 - r - o, and speed is the square
    /// root of 9 + 0.18 * tier. At tier 50 that gives 5 - 3 = 2, 13 - 2.5 - 3 = 7.5 and the root of
    /// 18, 4.243. A change to one part of the schedule usually moves several columns.
    /// </summary>
    [Theory]
    //          tier  r      o      minGap  maxGap  speed  two-strike chance
    [InlineData(0,    2.0f,  0.0f,  5.0f,   11.0f,  3.0f,  0.0f)]
    [InlineData(10,   2.0f,  1.342f, 3.658f, 9.658f, 3.286f, 0.2506f)]
    [InlineData(30,   2.0f,  2.324f, 2.676f, 8.676f, 3.795f, 0.2556f)]
    [InlineData(50,   2.5f,  3.0f,  2.0f,   7.5f,   4.243f, 0.2657f)]
    [InlineData(70,   2.958f, 3.0f, 2.0f,   7.042f, 4.648f, 0.2807f)]
    [InlineData(90,   3.354f, 3.0f, 2.0f,   6.646f, 5.020f, 0.3008f)]
    public void TheDifficultyScheduleByTier(int tier, float r, float o, float minGap, float maxGap, float speed, float twoStrike)
    {
        var d = NpcManager.DifficultyAt(tier);
        Assert.Equal(r, d.reduction, 3);
        Assert.Equal(o, d.offset, 3);
        Assert.Equal(minGap, d.minGap, 3);
        Assert.Equal(maxGap, d.maxGap, 3);
        Assert.Equal(speed, d.speed, 3);
        Assert.Equal(twoStrike, d.twoStrikeProbability, 4);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(5.99, 0)]
    [InlineData(6.0, 1)]
    [InlineData(55.5, 50)]
    [InlineData(95.0, 90)]
    [InlineData(500.0, 90)]
    public void TheTierRisesOneASecondFromFiveSecondsOnAndStopsAtNinety(double secondsIntoRun, int tier)
    {
        // The tier is the whole seconds past the fifth, held between 0 and 90: 55.5 s gives 50,
        // and 500 s stops at 90. Starting the run at 100 shows that only the difference of the two
        // times counts.
        Assert.Equal(tier, NpcManager.TierAt(100.0 + secondsIntoRun, 100.0));
    }

    [Fact]
    public void TheFirstSixSecondsBringOnlyNormalEnemiesAtSpeedThreeFarAway()
    {
        using var f = new FightHost();
        f.StartRun();
        // Each enemy is checked once, in the frame it is first seen, while it is still close to
        // where it was spawned.
        var seen = new HashSet<Npc>();
        float p = FightHost.player.transform.position.X;
        for (int i = 0; i < 60 * 5; i++)
        {
            foreach (var list in new[] { FightHost.npcs.leftNpcs, FightHost.npcs.rightNpcs })
                foreach (var npc in list)
                    if (seen.Add(npc))
                    {
                        Assert.Single(npc.hitSides);
                        Assert.Equal(3f, npc.speed);
                        // Only the first enemies to appear have to be this far off; later ones may
                        // become the front of a side much nearer. The 0.1 allows for the steps
                        // already walked, 0.05 a frame at speed 3.
                        if (list.IndexOf(npc) == 0 && seen.Count <= 2)
                            Assert.True(MathF.Abs(npc.transform.position.X - p) >= 15f - 0.1f, "first enemy of a side at " + npc.transform.position.X);
                    }
            f.Step(1);
        }
        Assert.True(seen.Count >= 10);
    }

    [Fact]
    public void TheFieldIsToppedUpTwoAtATimeToTenOrEleven()
    {
        using var f = new FightHost();
        f.StartRun();
        f.Step(1);
        var npcs = FightHost.npcs;
        // Pairs come while fewer than ten are alive, so an even count stops at 10 and an odd one
        // goes from 9 to 11.
        Assert.InRange(npcs.leftNpcs.Count + npcs.rightNpcs.Count, 10, 11);
        // With nine alive one frame spawns two, the next none.
        Clear(npcs);
        for (int i = 0; i < 9; i++) npcs.SpawnEnemy(i % 2 == 0 ? -1 : 1, 5f, 3, EnemyKind.Normal);
        Assert.Equal(9, npcs.leftNpcs.Count + npcs.rightNpcs.Count);
        f.Step(1);
        Assert.Equal(11, npcs.leftNpcs.Count + npcs.rightNpcs.Count);
        f.Step(1);
        Assert.Equal(11, npcs.leftNpcs.Count + npcs.rightNpcs.Count);
    }

    [Fact]
    public void FromTier81The32ndCallAfterStartsABreakThatLastsUntilTheFieldIsEmpty()
    {
        using var f = FightHost.QuietRun();
        var npcs = FightHost.npcs;
        // A quiet run played on well past 95 s: tier 90.
        f.StepSeconds(100);
        npcs.KillAll(Vector2.Zero, Vector2.Zero, null);
        // This is the first call at tier 90. It sets the tier and leaves the progress at 0, from
        // which the calls below are counted.
        npcs.PrepareSpawn();
        Assert.Equal(90, npcs.diffTier);
        Assert.Equal(0, npcs.progress);

        int alive() => npcs.leftNpcs.Count + npcs.rightNpcs.Count;
        // Starts at 2 because the call above was the first. The field is emptied before each call,
        // since a full one would get no new pair.
        for (int call = 2; call <= 32; call++)
        {
            Clear(npcs);
            npcs.PrepareSpawn();
            Assert.False(npcs.spawnBreak, "no break at call " + call);
            Assert.Equal(2, alive());
        }
        Clear(npcs);
        npcs.PrepareSpawn();
        Assert.True(npcs.spawnBreak);
        // The call that starts the break still sends its own pair; the break holds back only what
        // would follow.
        Assert.Equal(2, alive());
        Assert.InRange(npcs.targetProgress, 25, 39);

        // While anyone is on the field, nothing comes.
        npcs.PrepareSpawn();
        Assert.Equal(2, alive());
        Assert.True(npcs.spawnBreak);

        Clear(npcs);
        npcs.PrepareSpawn();
        Assert.False(npcs.spawnBreak);
        Assert.Equal(2, alive());
    }

    /// <summary>
    /// Sends everyone back one at a time, side 1 being the right and -1 the left. The loops end
    /// because each call takes one enemy off its side.
    /// </summary>
    static void Clear(NpcManager npcs)
    {
        while (npcs.rightNpcs.Count > 0) npcs.ResetAndRemove(1);
        while (npcs.leftNpcs.Count > 0) npcs.ResetAndRemove(-1);
    }

    [Fact]
    public void ASideHoldingSevenEnemiesLosesItsFarthestAtTheNextStrikeThatReachesAnyone()
    {
        using var f = FightHost.QuietRun();
        var npcs = FightHost.npcs;
        Clear(npcs);
        // The front one blocks, so the side still holds seven when the strike lands.
        for (int i = 0; i < 7; i++) npcs.SpawnEnemy(1, i == 0 ? 3.2f : 3f, 3, i == 0 ? EnemyKind.Dodging : EnemyKind.Normal);
        // Taken before the strike, because afterwards the last place in the list belongs to
        // another enemy.
        var farthest = npcs.rightNpcs[^1];
        Assert.Equal(7, npcs.rightNpcs.Count);
        f.Step(1);
        f.TapSide(1);
        f.StepSeconds(0.15);
        Assert.Equal(Npc.State.Deactive, farthest.currentState);
        Assert.Contains(farthest, npcs.npcPool);
        Assert.Equal(6, npcs.rightNpcs.Count);
    }

    [Fact]
    public void SpawningAnExaminerStyleEnemyFarRightPlacesItTwentyAwayWithAGapOfThreeToSix()
    {
        using var f = FightHost.QuietRun();
        var npcs = FightHost.npcs;
        Clear(npcs);
        float p = FightHost.player.transform.position.X;
        var npc = npcs.SpawnEnemy(1, 20, 2, EnemyKind.Normal)!;
        // Read before any step, so the enemy has not yet walked from its spawn point.
        Assert.Equal(p + 20f, npc.transform.position.X, 3);
        Assert.InRange(npc.gap, 3f, 6f);
        Assert.Equal(2f, npc.speed);
        Assert.Equal(FightPlane.RoofY, npc.transform.position.Y);
    }

    [Fact]
    public void EveryEnemyIsInExactlyOnePlaceThroughAutoplayedRuns()
    {
        using var f = new FightHost(options: new GameOptions { autoplay = true });
        var npcs = FightHost.npcs;
        Assert.Equal(80, npcs.npcPool.Count);
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            f.Step(1);
            // PoolProblem returns null while all is well, and otherwise the text that the failure
            // shows.
            if (frame % 10 == 0 && npcs.PoolProblem() is string problem) Assert.Fail($"frame {frame}: {problem}");
        }
        // Without enough kills, hardly any enemy would have gone back to the pool and the checks
        // above would prove little.
        Assert.True(GameSummary.kills > 20, "kills " + GameSummary.kills);
    }
}
