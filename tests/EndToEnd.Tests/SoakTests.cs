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
    public void Two_hours_of_autoplay_keep_the_enemy_pool_whole_raise_nothing_and_keep_memory_flat()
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
            var census = new PoolCensus(npcs);

            int frames = (int)Math.Ceiling(seconds * 60);
            int minute = 60 * 60;
            long heapAfterMinute = 0;
            int killsAt90Percent = -1;
            for (int f = 1; f <= frames; f++)
            {
                host.Step(1);
                var problem = census.Check();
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

    /// <summary>Counts the places each enemy of the pool is in, without allocating, once a frame.</summary>
    sealed class PoolCensus
    {
        readonly NpcManager manager;
        readonly Npc[] all;
        readonly Dictionary<Npc, int> index = new(ReferenceEqualityComparer.Instance);
        readonly int[] pool, left, right;

        public PoolCensus(NpcManager manager)
        {
            this.manager = manager;
            all = manager.npcPool.ToArray();
            for (int i = 0; i < all.Length; i++) index.Add(all[i], i);
            pool = new int[all.Length];
            left = new int[all.Length];
            right = new int[all.Length];
        }

        public string? Check()
        {
            Array.Clear(pool);
            Array.Clear(left);
            Array.Clear(right);
            if (Count(manager.npcPool, pool) is string a) return a;
            if (Count(manager.leftNpcs, left) is string b) return b;
            if (Count(manager.rightNpcs, right) is string c) return c;
            for (int i = 0; i < all.Length; i++)
            {
                bool down = all[i].currentState is Npc.State.Falling or Npc.State.Dead;
                int places = pool[i] + left[i] + right[i] + (down ? 1 : 0);
                if (places != 1)
                    return $"enemy {i} ({all[i].currentState}) is in the pool {pool[i]}x, the left list {left[i]}x, the right list {right[i]}x" +
                        (down ? " and falling or dead" : "") + (places == 0 ? ": lost" : "");
            }
            return null;
        }

        string? Count(List<Npc> list, int[] seen)
        {
            for (int k = 0; k < list.Count; k++)
            {
                if (!index.TryGetValue(list[k], out int i)) return "an enemy that is not one of the pool's 80 is in a list";
                seen[i]++;
            }
            return null;
        }
    }
}
