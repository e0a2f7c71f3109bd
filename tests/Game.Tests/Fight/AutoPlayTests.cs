/*
 * Plays the real game headless with autoplay on and judges it by the totals in the static
 * GameSummary. Play resets those totals, steps a FightHost one second at a time and returns runs,
 * kills, best score and frame count, which the first class checks against minimums and for
 * repeatability by seed. The second class starts from a first launch and checks that the tutorials
 * give way to fighting. Setting FIGHT_TRACE to 1 prints the state once per simulated second.
 */
namespace DojoExpress.Game.Tests;

public class AutoPlayTests
{
    static (int runs, int kills, int best, int frames) Play(int seed, double seconds)
    {
        GameSummary.Reset();
        using var f = new FightHost(seed: seed, options: new GameOptions { autoplay = true });
        // A fractional length rounds up to whole seconds: 2.5 would give three steps.
        for (int i = 0; i < seconds; i++)
        {
            f.StepSeconds(1);
            if (Environment.GetEnvironmentVariable("FIGHT_TRACE") == "1")
                Console.WriteLine($"t={i} state={SceneManager.instance.currentState} started={SceneManager.instance.gameStarted} input={SceneManager.instance.inputStarted} player={CharacterManager.instance.currentState} L={NpcManager.instance.leftNpcs.Count} R={NpcManager.instance.rightNpcs.Count} kills={GameSummary.kills} runs={GameSummary.runsFinished} tut={TutorialManager.instance.tutorialIndex}");
        }
        Assert.Equal(0, f.host.loop.exceptionsCaught);
        return (GameSummary.runsFinished, GameSummary.kills, GameSummary.bestScore, f.host.frames);
    }

    [Fact]
    public void TheBuiltInPlayerPlaysWholeRunsAndStartsTheNextOne()
    {
        var r = Play(1, 150);
        Assert.True(r.runs >= 1, "runs " + r.runs);
        Assert.True(r.kills >= 40, "kills " + r.kills);
        Assert.True(r.best >= 1000, "best " + r.best);
    }

    [Fact]
    public void TwoAutoplayedSessionsWithTheSameSeedPlayTheSame()
    {
        var a = Play(5, 60);
        var b = Play(5, 60);
        // The tuples compare all four figures, so the frame counts must agree as well.
        Assert.Equal(a, b);
        var c = Play(6, 60);
        // Packs kills and best score into one number, so 40 kills with a best of 1000 become
        // 4001000; a difference in either is enough.
        Assert.NotEqual(a.kills * 100000 + a.best, c.kills * 100000 + c.best);
    }
}

public class AutoPlayFreshInstallTests
{
    [Fact]
    public void OnAFreshInstallTheBuiltInPlayerGetsThroughTheTutorialsIntoRealRuns()
    {
        GameSummary.Reset();
        // With firstLaunch set and no prepareSaves, FightHost seeds no saves, so tutorialIndex is
        // not preset to 5 and has to be earned by play.
        using var f = new FightHost(firstLaunch: true, options: new GameOptions { autoplay = true });
        for (int i = 0; i < 180; i++)
        {
            f.StepSeconds(1);
            if (Environment.GetEnvironmentVariable("FIGHT_TRACE") == "1")
                Console.WriteLine($"t={i} state={SceneManager.instance.currentState} started={SceneManager.instance.gameStarted} input={SceneManager.instance.inputStarted} ts={Time.timeScale} player={CharacterManager.instance.currentState} L={NpcManager.instance.leftNpcs.Count} R={NpcManager.instance.rightNpcs.Count} kills={GameSummary.kills} runs={GameSummary.runsFinished} tut={TutorialManager.instance.tutorialIndex} wait={TutorialManager.instance.isWaitingForTap}");
        }
        Assert.True(TutorialManager.instance.tutorialIndex >= 4, "tutorial " + TutorialManager.instance.tutorialIndex);
        Assert.True(GameSummary.kills >= 30, "kills " + GameSummary.kills);
    }
}
