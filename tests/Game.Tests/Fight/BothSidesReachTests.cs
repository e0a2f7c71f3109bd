/*
 * Spawns one enemy on each side at the same distance and speed, in a run without waves, then
 * checks that one of them alone does the finishing and that the count of finished runs rises by
 * one.
 */
namespace DojoExpress.Game.Tests;

/// <summary>Two enemies reaching the fighter in the same frame from both sides end the run once.</summary>
public class BothSidesReachTests
{
    [Fact]
    public void EnemiesReachingTheFighterFromBothSidesAtOnceEndTheRunOnce()
    {
        using var f = FightHost.QuietRun();
        var npcs = FightHost.npcs;
        int runsBefore = GameSummary.runsFinished;
        var left = npcs.SpawnEnemy(-1, 2f, 3, EnemyKind.Normal)!;
        var right = npcs.SpawnEnemy(1, 2f, 3, EnemyKind.Normal)!;
        f.StepUntil(() => FightHost.player.currentState == CharacterManager.State.Falling, 10, "an enemy to reach the fighter");
        f.Step(2);
        // Adding up both sides leaves open which enemy wins the tie; 2 would mean that both began
        // finishing.
        int finishing = (left.currentState == Npc.State.Hitting ? 1 : 0) + (right.currentState == Npc.State.Hitting ? 1 : 0);
        Assert.Equal(1, finishing);
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 10, "the game over");
        // The extra time lets a late second ending show up in the count.
        f.StepSeconds(8);
        Assert.Equal(runsBefore + 1, GameSummary.runsFinished);
    }
}
