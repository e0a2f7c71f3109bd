namespace DojoExpress.Engine;

/// <summary>
/// Where analytics events go: a name and its ordered parameters. Sending never fails for the caller;
/// an event the sink cannot keep is lost (and the sink says so in the log).
/// </summary>
public interface IAnalyticsSink
{
    void Send(string eventName, AnalyticsParameters parameters);
}
