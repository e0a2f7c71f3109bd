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
}
