namespace DojoExpress.Engine.Tests;

/// <summary>
/// Floods the log's recent lines, which other tests search for their own messages: it runs alone so that
/// it never pushes their lines out while they look.
/// </summary>
[CollectionDefinition(nameof(LogFloodCollection), DisableParallelization = true)]
public sealed class LogFloodCollection;

[Collection(nameof(LogFloodCollection))]
public class LogTests
{
    [Fact]
    public void TheRecentLinesCanBeReadWhileAnotherThreadLogs()
    {
        bool echo = Log.echoToConsole;
        Log.echoToConsole = false;
        try
        {
            var writer = new Thread(() =>
            {
                for (int i = 0; i < 50_000; i++) Log.Info("from the writer thread");
            });
            writer.Start();
            // Reading a list while another thread adds to it and trims it throws, or sees torn entries.
            int rounds = 0;
            while (writer.IsAlive || rounds == 0)
            {
                foreach (var line in Log.recent) Assert.NotNull(line);
                rounds++;
            }
            writer.Join();
            Assert.Contains("from the writer thread", Log.recent);
        }
        finally
        {
            Log.echoToConsole = echo;
        }
    }

    // A game event logged between runs ("Run over: 12 enemies defeated, score 4100") is written into the log's
    // own buffers, not into a new string: it reads back exactly as the interpolated string would, alignment,
    // formats and the culture's numbers included, and makes no garbage. The kept lines wrap around their ring
    // and still read back whole, the newest last.
    [Fact]
    public void ALineWithValuesReadsBackAsWrittenMakesNoGarbageAndTheKeptLinesWrap()
    {
        bool echo = Log.echoToConsole;
        Log.echoToConsole = false;
        try
        {
            int kills = 12;
            double seconds = 3.25;
            string name = "Paper Bag";
            for (int i = 0; i < 3; i++) Log.Info($"Run over: {kills} {(kills == 1 ? "enemy" : "enemies")} defeated, score {4100 + i}; {seconds:F1} s [{kills,4}|{kills,-4}] {name}");

            long before = GC.GetAllocatedBytesForCurrentThread();
            Log.Info($"Run over: {kills} {(kills == 1 ? "enemy" : "enemies")} defeated, score {4200}; {seconds:F1} s [{kills,4}|{kills,-4}] {name}");
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal($"Run over: {kills} enemies defeated, score {4200}; {seconds:F1} s [{kills,4}|{kills,-4}] {name}", Log.recent[^1]);
            Assert.Equal(0, bytes);

            // Far more characters than the ring holds, in lines of many lengths.
            long mark = Log.lineCount;
            var expected = new List<string>();
            for (int i = 0; i < 3000; i++)
            {
                string pad = new('x', i * 37 % 700);
                Log.Warning($"line {i} {pad}");
                expected.Add($"line {i} {pad}");
            }
            var kept = Log.LinesSince(mark);
            Assert.InRange(kept.Count, 100, 500);
            Assert.Equal(expected.GetRange(expected.Count - kept.Count, kept.Count), kept);
        }
        finally
        {
            Log.echoToConsole = echo;
        }
    }
}
