using Xunit.Abstractions;

namespace DojoExpress.Game.Tests;

public class SteadyPlayAllocationTests
{
    readonly ITestOutputHelper output;
    public SteadyPlayAllocationTests(ITestOutputHelper output) => this.output = output;

    // Runs of the real scene with a full field: kills, coins, combos, score lines, ragdolls heaping up on the
    // hills, new ground. Once the game has played a while (every pooled enemy has fought, every buffer has
    // grown), a frame of play makes no garbage at all (the game-overs between runs are measured in FirstPlayAllocationTests).
    // In both languages: the lines written from numbers take their words from the text table.
    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void FramesOfPlayAllocateNothingOnceTheGameHasWarmedUp(string lang)
    {
        GameSummary.Reset();
        using var f = new FightHost(seed: 3, options: new GameOptions { autoplay = true, lang = lang });
        f.StepSeconds(300);
        int runsBefore = GameSummary.runsFinished;

        long inPlay = 0;
        int playFrames = 0, allocating = 0;
        // At least 150 s, and on until two runs have ended: between runs the built-in player also shops.
        for (int i = 0; i < 400 * 60 && (i < 150 * 60 || GameSummary.runsFinished - runsBefore < 2); i++)
        {
            bool play = SceneManager.instance.gameStarted;
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!play) continue;
            playFrames++;
            inPlay += bytes;
            if (bytes > 0)
            {
                allocating++;
                output.WriteLine($"frame {f.host.frames}: {bytes} bytes with {NpcManager.instance.leftNpcs.Count + NpcManager.instance.rightNpcs.Count} enemies");
            }
        }

        output.WriteLine($"{playFrames} frames of play, {inPlay} bytes in {allocating} of them; {GameSummary.runsFinished - runsBefore} runs ended");
        Assert.Equal(0, f.host.loop.exceptionsCaught);
        Assert.True(GameSummary.runsFinished - runsBefore >= 2, "the measured stretch should hold whole runs and their game-overs");
        Assert.True(playFrames > 100 * 60, $"only {playFrames} frames of play");
        Assert.Equal(0, inPlay);
    }
}
