namespace DojoExpress.Engine;

/// <summary>A sink that keeps every event in memory, in order (tests read it back).</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public readonly record struct Event(string name, AnalyticsParameters parameters);

    public readonly List<Event> events = new();

    public void Send(string eventName, AnalyticsParameters parameters) => events.Add(new Event(eventName, parameters));

    /// <summary>How many events of that name were sent.</summary>
    public int Count(string eventName)
    {
        int n = 0;
        foreach (var e in events) if (e.name == eventName) n++;
        return n;
    }
}
