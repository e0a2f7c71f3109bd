using System.Diagnostics;
using DojoExpress.Game;
using Xunit.Abstractions;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>
/// Two hours of game time played by the built-in player from a first launch, headless at 1/60 s:
/// every frame each of the 80 enemies is in exactly one place (the pool, a side list, or falling or
/// dead on the roof), no exception is caught, the runs keep coming to the end, and the managed heap
/// at the end is within a tenth of what it was after the first minute.
/// DOJO_SOAK_SECONDS sets another length of game time (the default is the full two hours).
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    const double DefaultSeconds = 7200;

    [Fact]
    public void TwoHoursOfAutoplayKeepTheEnemyPoolWholeRaiseNothingAndKeepMemoryFlat()
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("DOJO_SOAK_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 120 ? s : DefaultSeconds;
        using var dir = new TempFolder();
        bool echo = Log.echoToConsole;
        Log.echoToConsole = false;
        var wall = Stopwatch.StartNew();
        try
        {
            using var host = GameHost.StartHeadless(dir.path, seed: 11, options: new GameOptions { autoplay = true });
            // The splash hands over at the end of the first frame; the enemies are made when the game scene starts.
            for (int i = 0; i < 10 && (NpcManager.instance == null || NpcManager.instance.npcPool.Count < NpcManager.poolSize); i++) host.Step(1);
            var npcs = NpcManager.instance;
            Assert.NotNull(npcs);
            Assert.Equal(NpcManager.poolSize, npcs.npcPool.Count);

            int frames = (int)Math.Ceiling(seconds * 60);
            int minute = 60 * 60;
            long heapAfterMinute = 0;
            int killsAt90Percent = -1;
            for (int f = 1; f <= frames; f++)
            {
                host.Step(1);
                var problem = npcs.PoolProblem();
                if (problem != null) Assert.Fail($"frame {host.frames} ({host.frames / 60.0:0.0} s): {problem}");
                if (host.loop.exceptionsCaught > 0)
                    Assert.Fail($"frame {host.frames}: an exception was caught: {Log.recent.LastOrDefault(l => l.Contains("[error]")) ?? "(see the log)"}");
                if (f == minute) heapAfterMinute = SettledHeap();
                if (f == frames * 9 / 10) killsAt90Percent = GameSummary.kills;
            }
            long heapAtEnd = SettledHeap();

            output.WriteLine($"{seconds:0} s of game time ({frames} frames) in {wall.Elapsed.TotalSeconds:0.0} s: runs {GameSummary.runsFinished}, kills {GameSummary.kills}, " +
                $"heap after the first minute {heapAfterMinute / 1024} KB, at the end {heapAtEnd / 1024} KB");
            Assert.True(GameSummary.runsFinished >= seconds / 600, $"only {GameSummary.runsFinished} runs finished in {seconds} s: the built-in player got stuck");
            Assert.True(GameSummary.kills > killsAt90Percent, "no enemy died in the last tenth of the soak");
            Assert.True(heapAtEnd <= heapAfterMinute * 1.10,
                $"the heap grew from {heapAfterMinute / 1024} KB after the first minute to {heapAtEnd / 1024} KB at the end");
        }
        finally
        {
            Log.echoToConsole = echo;
        }
    }

    static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
