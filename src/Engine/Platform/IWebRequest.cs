namespace DojoExpress.Engine;

/// <summary>A fire-and-forget web request: the caller never waits and never hears back.</summary>
public interface IWebRequest
{
    void Get(string url);
}

/// <summary>Records the addresses asked for (tests).</summary>
public sealed class RecordingWebRequest : IWebRequest
{
    public readonly List<string> urls = new();

    public void Get(string url) => urls.Add(url);
}
