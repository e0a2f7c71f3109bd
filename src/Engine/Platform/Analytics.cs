namespace DojoExpress.Engine;

/// <summary>
/// The analytics sink in use. Until the game opens its event log, events go nowhere (a sink that drops them),
/// so code that reports an event never has to ask whether analytics exist.
/// </summary>
public static class Analytics
{
    sealed class Nowhere : IAnalyticsSink
    {
        public void Send(string eventName, AnalyticsParameters parameters) => parameters.Release();
    }

    static IAnalyticsSink sink = new Nowhere();

    public static IAnalyticsSink current => sink;

    public static void Use(IAnalyticsSink? replacement) => sink = replacement ?? new Nowhere();

    public static void Send(string eventName, AnalyticsParameters parameters) => sink.Send(eventName, parameters);
}
