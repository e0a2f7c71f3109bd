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

    // Between runs: the run is lost with a best beaten (the game over books it: the leaderboard written, the
    // statistics saved, the belt dressed again, its log line), the game-over menu comes up with its offers, the
    // player looks at the leaderboard (opened by its button, two tabs chosen, closed with Esc), the free gift is claimed (its coins shown, its reminders scheduled again) and its popup closed, the window is
    // made bigger, and a click on the sky starts the next run. From the losing blow to a second into the next run,
    // but for the claim's own frames: a claim saves its time as text, and the preferences keep texts as strings
    // (one new string of 72 B a claim, the one thing left; claims come minutes to hours apart).
    [Fact]
    public void AGameOverItsMenuAResizeAndAClickToRestartAllocateNothing()
    {
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            using var f = FightHost.QuietRun();
            var scene = SceneManager.instance;
            var money = MonetizationManager.instance;
            var board = LeaderboardsManager.instance!;
            // One enemy struck down: a score above the saved best of 0.
            FightHost.npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal);
            f.Step(1);
            f.TapSide(1);
            f.StepSeconds(0.2);
            Assert.Equal(1, FightHost.npcs.killCount);
            int coinsBefore = money.coins;

            long before = GC.GetAllocatedBytesForCurrentThread();
            FightHost.npcs.SpawnEnemy(1, 2f, 3, EnemyKind.Normal);
            for (int i = 0; i < 15 * 60 && (scene.currentState != SceneManager.State.gameOver || scene.IsInvoking() || board.isPosting); i++) f.Step();
            f.StepSeconds(1.5);
            Click(f, board.openButton!.transform);
            f.StepSeconds(0.5);
            bool boardOpen = board.isOpen;
            f.host.Key(Key.Right);
            f.StepSeconds(0.5);
            f.host.Key(Key.Right);
            f.StepSeconds(0.5);
            int tab = board.currentTab;
            f.host.Key(Key.Escape);
            f.StepSeconds(1);
            bool giftUp = money.giftClaim != null && money.giftClaim.activeInHierarchy;
            long claimStart = GC.GetAllocatedBytesForCurrentThread();
            if (giftUp) Click(f, money.giftClaim!.transform);
            long claim = GC.GetAllocatedBytesForCurrentThread() - claimStart;
            f.StepSeconds(1);
            bool popupUp = ItemManager.instance.gotItemOpen;
            f.host.Key(Key.Enter);
            f.StepSeconds(1);
            f.host.Resize(1920, 1080);
            f.StepSeconds(1);
            f.host.Touch(960, 200);
            for (int i = 0; i < 3 * 60 && !scene.inputStarted; i++) f.Step();
            f.StepSeconds(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - claim;

            output.WriteLine($"round {round}: {bytes} bytes from the losing blow to a second into the next run, {claim} more in the claim's two frames");
            Assert.Equal(0, f.host.loop.exceptionsCaught);
            Assert.True(boardOpen, "the leaderboard's button should open it");
            Assert.Equal(1, tab);
            Assert.False(board.isOpen);
            Assert.True(giftUp, "the free gift should be up on the first game-over menu");
            Assert.True(popupUp, "claiming the gift should show its coins");
            Assert.True(money.coins > coinsBefore, "the gift's coins should be counted");
            Assert.True(board.source.own.score > 0, "the run's best should be in the leaderboard");
            Assert.True(board.source.Flush(TimeSpan.FromSeconds(10)), "the beaten best should reach the leaderboard's file");
            Assert.True(scene.gameStarted && scene.inputStarted, "the click should have started the next run");
            least = Math.Min(least, bytes);
        }
        Assert.Equal(0, least);
    }

    static void Click(FightHost f, Transform control)
    {
        var r = ((RectTransform)control).screenRect;
        f.host.Touch(r.center.X, r.center.Y);
        f.Step(2);
    }
}
