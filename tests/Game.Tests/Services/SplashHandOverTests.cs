namespace DojoExpress.Game.Tests;

/// <summary>
/// The game scene built a step a frame behind the splash (as the window does it) is the same game as the one built
/// at once: the splash stays on screen until the hand-over, and from there the built-in player plays the same runs.
/// </summary>
public class SplashHandOverTests
{
    sealed record Outcome(int handOverFrame, int kills, int runs, int best, int pooled, string? poolProblem);

    static Outcome Play(bool staged, int seed, double seconds, string? channel = null)
    {
        GameSummary.Reset();
        var dir = Path.Combine(Path.GetTempPath(), "dojo-handover-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            PlayerPrefs.Open(dir);
            PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
            PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
            PlayerPrefs.Flush();
            using var host = GameHost.StartHeadless(dir, seed, 1280, 720, MenuHost.InChinese(new GameOptions { autoplay = true, channel = channel ?? ChannelSettings.DefaultChannel }));
            host.loop.rethrowExceptions = true;
            // What the window sets: here the least there is, so every step of the build gets a frame of its own.
            if (staged) host.loop.stagingBudgetMs = 0;
            int frames = 0;
            while ((host.loop.scene.name != GameStartup.GameScene || host.loop.currentStaging != null) && frames < 2000)
            {
                host.Step(1);
                frames++;
                if (host.loop.currentStaging == null) continue;
                // Being built: asleep, out of sight, and the splash still the scene on screen.
                Assert.Equal(GameStartup.SplashScene, host.loop.scene.name);
                Assert.Null(host.loop.scene.Find("Game Scene"));
                Assert.NotNull(host.loop.scene.Find("Health Scene"));
            }
            Assert.NotNull(host.loop.scene.Find("Game Scene"));
            Assert.Null(host.loop.scene.Find("Health Scene"));
            // After the hand-over the Starts take frames of their own, which play nothing: the clock stays where the
            // hand-over left it until the scene's first real frame.
            double handedOverAt = Time.unscaledTimeAsDouble;
            for (int i = 0; host.loop.isStartingScene && i < 4000; i++) host.Step(1);
            Assert.False(host.loop.isStartingScene);
            Assert.Equal(handedOverAt, Time.unscaledTimeAsDouble);
            host.StepSeconds(seconds);
            Assert.Equal(0, host.loop.exceptionsCaught);
            var npcs = NpcManager.instance;
            return new Outcome(frames, GameSummary.kills, GameSummary.runsFinished, GameSummary.bestScore, npcs.npcPool.Count + npcs.leftNpcs.Count + npcs.rightNpcs.Count, npcs.PoolProblem());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheGameBuiltBehindTheSplashPlaysLikeTheOneBuiltAtOnce()
    {
        var atOnce = Play(staged: false, seed: 3, seconds: 40);
        var staged = Play(staged: true, seed: 3, seconds: 40);
        Assert.Equal(1, atOnce.handOverFrame);
        // Dozens of steps: the world's parts, the enemy pool eight at a time, the menus, the story.
        Assert.True(staged.handOverFrame > 15, $"handed over after {staged.handOverFrame} frames");
        Assert.Null(staged.poolProblem);
        Assert.True(staged.kills > 0, "kills " + staged.kills);
        Assert.Equal(atOnce with { handOverFrame = 0 }, staged with { handOverFrame = 0 });
    }

    [Fact]
    public void OnAChannelWithTheHealthSplashTheGameIsBuiltDuringItsSecondsAndHandedOverWhenTheyEnd()
    {
        var staged = Play(staged: true, seed: 2, seconds: 1, channel: "oppo");
        // The splash's own three seconds, not the build, decide when the game comes.
        Assert.InRange(staged.handOverFrame, 180, 183);
        Assert.Equal(NpcManager.poolSize, staged.pooled);
    }
}
