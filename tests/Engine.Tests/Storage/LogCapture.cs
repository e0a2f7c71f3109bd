namespace DojoExpress.Engine.Tests;

static class LogCapture
{
    /// <summary>The log lines written while <paramref name="action"/> ran.</summary>
    public static List<string> LinesLoggedDuring(Action action)
    {
        long before = Log.lineCount;
        action();
        return Log.LinesSince(before);
    }
}
