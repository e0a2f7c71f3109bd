/*
 * Covers how the fighter answers taps: queueing, reach, misses and their stun, coins, the order of
 * attacks, the hit zoom and a strike that must not count. Most tests begin with
 * FightHost.QuietRun, so the enemies on the field are the ones they spawn; they tap a side, step a
 * measured time and read CharacterManager's state and position. The last test starts behind the
 * menu, because it needs an attract-mode strike under way.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The player's queue, miss and stun, reach, coins and the combo index.</summary>
public class FighterTests
{
    static CharacterManager player => FightHost.player;
    static NpcManager npcs => FightHost.npcs;

    [Fact]
    public void TapsDuringADashAreQueuedAndRunOneAfterAnother()
    {
        using var f = FightHost.QuietRun();
        var a = npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal)!;
        var b = npcs.SpawnEnemy(1, 1.5f, 3, EnemyKind.Normal)!;
        var c = npcs.SpawnEnemy(1, 1.5f, 3, EnemyKind.Normal)!;
        // Pack them close together so that each strike reaches the next front enemy.
        b.transform.position = a.transform.position + new Vector3(1.3f, 0, 0);
        c.transform.position = a.transform.position + new Vector3(2.6f, 0, 0);
        // One frame lets the game take in the new positions before the first tap.
        f.Step(1);

        f.TapSide(1);
        f.Step(1);
        Assert.Equal(CharacterManager.State.Running, player.currentState);
        // The dash lasts 0.1 s, about six frames, so these two taps, one frame apart, arrive while
        // the first strike is still running and wait in the queue.
        f.TapSide(1);
        f.Step(1);
        f.TapSide(1);
        f.Step(1);
        Assert.Equal(2, player.inputQueue.Count);
        // Three dashes of 0.1 s need about 0.3 s, so 0.6 s leaves room for the whole queue.
        f.StepSeconds(0.6);
        Assert.Equal(Npc.State.Falling, a.currentState);
        Assert.Equal(Npc.State.Falling, b.currentState);
        Assert.Equal(Npc.State.Falling, c.currentState);
        Assert.Empty(player.inputQueue);
        Assert.Equal(3, npcs.killCount);
    }

    [Fact]
    public void AMissLungesThreeUnitsStunsForAFifthOfASecondAndDropsTheTapsMeanwhile()
    {
        using var f = FightHost.QuietRun();
        float x0 = player.transform.position.X;
        f.TapSide(-1);
        f.Step(1);
        // The frame above starts the lunge and these six finish it, so the stun has only just
        // begun.
        f.StepSeconds(0.1);
        Assert.Equal(CharacterManager.State.Recovering, player.currentState);
        Assert.Equal(x0 - 3f, player.transform.position.X, 3);
        Assert.False(player.willHit);

        f.TapSide(1);
        f.Step(1);
        Assert.Empty(player.inputQueue);
        f.StepSeconds(0.2);
        Assert.Equal(CharacterManager.State.Idle, player.currentState);
        Assert.Empty(player.inputQueue);
        // Had the tap made during the stun been kept, a lunge to the right would have carried the
        // fighter away from x0 - 3.
        Assert.Equal(x0 - 3f, player.transform.position.X, 3);
    }

    [Fact]
    public void AnEnemyBeyondTheThreatPointAndUnmarkedIsNotReached()
    {
        using var f = FightHost.QuietRun();
        var far = npcs.SpawnEnemy(1, 9f, 3, EnemyKind.Normal)!;
        f.Step(1);
        Assert.False(far.markedForKill);
        f.TapSide(1);
        // 0.15 s lies between the end of the 0.1 s lunge and the end of the 0.2 s stun after it,
        // so Recovering can still be seen.
        f.StepSeconds(0.15);
        Assert.Equal(CharacterManager.State.Recovering, player.currentState);
        Assert.Equal(Npc.State.Running, far.currentState);
    }

    [Fact]
    public void AStrikeTowardsACoinInsideTheThreatPointDashesToTheCoinAndCollectsIt()
    {
        using var f = FightHost.QuietRun();
        var coins = MonetizationManager.instance;
        int before = coins.coins;
        coins.SpawnCoin(1);
        // Place it just inside reach on the right.
        var c = coins.coinObject.transform;
        c.position = new Vector3(player.GetThreatXPos(1) - 0.1f, c.position.Y, c.position.Z);
        // Moving the transform does not change the recorded side, so both fields are set to match
        // the new place.
        coins.coinSide = coins.lastCoinSide = 1;
        float y = player.transform.position.Y;
        // Read before the tap, because the next coin is already out when the checks run and the
        // coin's transform may have moved by then.
        float target = c.position.X;

        f.TapSide(1);
        f.StepSeconds(0.12);
        // Idle rather than Recovering: a strike that reaches a coin is not a miss and brings no
        // stun.
        Assert.Equal(CharacterManager.State.Idle, player.currentState);
        Assert.Equal(target, player.transform.position.X, 3);
        Assert.Equal(y, player.transform.position.Y, 3);
        Assert.Equal(before + 1, coins.coins);
        Assert.Equal(1, coins.comboCount);
        Assert.True(coins.coinSpawned, "the next coin comes out at once");
    }

    [Fact]
    public void AnEnemySoCloseThatTheStopPointLiesBehindTheFighterBringsNoSidewaysMove()
    {
        using var f = FightHost.QuietRun();
        var close = npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal)!;
        float x0 = player.transform.position.X;
        // At 0.45 from the fighter, a stop point short of the enemy would fall behind x0. The dash
        // target therefore stays at x0, and the strike still kills.
        close.transform.position = new Vector3(x0 + 0.45f, close.transform.position.Y, close.transform.position.Z);
        f.Step(1);
        f.TapSide(1);
        f.Step(1);
        Assert.Equal(x0, player.runTargetPos.X, 4);
        f.StepSeconds(0.12);
        Assert.Equal(x0, player.transform.position.X, 3);
        Assert.Equal(Npc.State.Falling, close.currentState);
    }

    [Fact]
    public void TheComboIndexCyclesThroughTheFourAttacksAndNeverResets()
    {
        using var f = FightHost.QuietRun();
        var seen = new List<int>();
        // No enemy is spawned, so these strikes miss and the index still advances. It is read
        // before each tap, giving 0, 1, 2, 3, 0, and the fifth tap leaves it at 1.
        for (int i = 0; i < 5; i++)
        {
            seen.Add(player.comboIndex);
            f.TapSide(i % 2 == 0 ? 1 : -1);
            // 0.35 s outlasts the 0.1 s lunge and the 0.2 s stun, so the next tap is not dropped.
            f.StepSeconds(0.35);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, seen);
        Assert.Equal(1, player.comboIndex);
    }

    [Fact]
    public void ASecondHitWithinTheZoomSecondRestartsIt()
    {
        using var f = FightHost.QuietRun();
        npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal);
        f.Step(1);
        f.TapSide(1);
        f.Step(1);
        Assert.True(player.isZooming);
        double first = player.lastZoomTime;
        f.StepSeconds(0.6);
        npcs.SpawnEnemy(-1, 3.2f, 3, EnemyKind.Normal);
        f.Step(1);
        f.TapSide(-1);
        f.Step(1);
        Assert.True(player.lastZoomTime > first + 0.5);
        // This ends about 1.2 s after the first hit but only 0.6 s after the second, so the zoom
        // holds only if the second hit restarted it. The further 0.5 s brings the second to about
        // 1.1 s, and the zoom must be over.
        f.StepSeconds(0.6);
        Assert.True(player.isZooming, "the first second has passed, the second has not");
        f.StepSeconds(0.5);
        Assert.False(player.isZooming);
    }

    [Fact]
    public void ADashBegunBehindTheMenuThatLandsAfterTheRunStartedIsNoKill()
    {
        using var f = new FightHost();
        // Waiting for a marked enemy as well as Running picks a dash that is going to hit, not a
        // lunge into empty space.
        f.StepUntil(() => player.currentState == CharacterManager.State.Running && player.markedNpc != null, 20, "an attract-mode strike");
        // Called with no frame stepped in between, so the dash is still under way when the run
        // begins; the 0.3 s that follow let it land.
        FightHost.scene.StartGame();
        f.StepSeconds(0.3);
        Assert.Equal(0, npcs.killCount);
        Assert.Equal(0, EndlessManager.instance.point);
    }
}
