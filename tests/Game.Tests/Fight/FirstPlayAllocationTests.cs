using Xunit.Abstractions;

namespace DojoExpress.Game.Tests;

/// <summary>
/// Play makes no garbage from the first frame after the scene is built, not only once the game has warmed up:
/// what play needs (each pooled enemy's lists and handlers, the call lists they join, the tutorial figures,
/// the first missions, the counters' text buffers, the analytics lists) is made while the scene loads.
/// Each case is played in three fresh scenes and the least is taken: a scene's own first-time costs come back
/// in every scene, while the runtime's one-off work of a new process (code compiled on first use) lands in
/// one of them only.
/// </summary>
public class FirstPlayAllocationTests
{
    readonly ITestOutputHelper output;
    public FirstPlayAllocationTests(ITestOutputHelper output) => this.output = output;

    // A first launch plays the four lessons (their demonstration figures, the prompts, a lesson passed sent to the
    // event log, the first set of missions) and then the first waves; a returning player's first run brings the
    // first two-strike enemies, the first blood, coins and combos, and ends in an enemy's finishing move. Measured
    // up to the game over (the menus between runs are not play).
    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 150)]
    public void TheFirstRunAllocatesNothingFromItsFirstFrame(bool firstLaunch, double seconds)
    {
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            using var f = new FightHost(firstLaunch, options: new GameOptions { autoplay = true });
            long total = 0;
            int frames = (int)(seconds * 60);
            for (int i = 0; i < frames && SceneManager.instance.currentState != SceneManager.State.gameOver; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                f.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes == 0) continue;
                total += bytes;
                output.WriteLine($"round {round}, frame {f.host.frames} ({f.host.frames / 60.0:F1} s): {bytes} bytes");
            }
            Assert.Equal(0, f.host.loop.exceptionsCaught);
            if (firstLaunch) Assert.True(TutorialManager.instance.tutorialIndex >= TutorialManager.AllDone, "the lessons should be over in the measured stretch");
            Assert.True(SceneManager.instance.gameStarted || SceneManager.instance.currentState == SceneManager.State.gameOver, "a run should have been played");
            if (!firstLaunch) Assert.True(SceneManager.instance.currentState == SceneManager.State.gameOver, "the first run should have ended in the measured stretch");
            least = Math.Min(least, total);
        }
        Assert.Equal(0, least);
    }

    // Each of the first dozen enemies leaves the pool for the first time: normal ones and both kinds of
    // two-strike enemy, six a side, running in.
    [Fact]
    public void TheFirstEnemiesCalledInFromThePoolAllocateNothing()
    {
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            using var f = FightHost.QuietRun();
            var kinds = new[] { EnemyKind.Dodging, EnemyKind.Dashing, EnemyKind.Normal };
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 12; i++) FightHost.npcs.SpawnEnemy(i % 2 == 0 ? 1 : -1, 3f, 3f, kinds[i % 3]);
            long spawning = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(12, FightHost.npcs.leftNpcs.Count + FightHost.npcs.rightNpcs.Count);

            before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(30);
            long running = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"round {round}: {spawning} bytes calling them in, {running} bytes in their first half second");
            least = Math.Min(least, spawning + running);
        }
        Assert.Equal(0, least);
    }
}
