namespace DojoExpress.Engine.Tests.Storage;

static class LogCapture
{
    /// <summary>The log lines written while <paramref name="action"/> ran.</summary>
    public static List<string> LinesLoggedDuring(Action action)
    {
        int before = Log.recent.Count;
        action();
        return Log.recent.Skip(before).ToList();
    }
}
