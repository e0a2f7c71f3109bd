namespace DojoExpress.Engine;

/// <summary>
/// Fire-and-forget requests, logged every time. Without a server address (the default) nothing leaves the
/// machine: the log line is all that happens. With one, only http(s) addresses on that server are fetched
/// (an address from anywhere else is refused and logged), in the background, with a short timeout; the
/// answer is thrown away and a failure is logged once.
/// </summary>
public sealed class DesktopWebRequest : IWebRequest
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    readonly Uri? server;
    readonly Lazy<HttpClient> client = new(() => new HttpClient { Timeout = Timeout });
    int failureLogged;

    public DesktopWebRequest(string? serverAddress = null)
    {
        if (string.IsNullOrWhiteSpace(serverAddress)) return;
        if (Uri.TryCreate(serverAddress, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            server = uri;
        else
            Log.Warning($"The server address '{serverAddress}' is not an http(s) address; web requests stay local.");
    }

    public bool hasServer => server != null;

    public void Get(string url)
    {
        if (server == null)
        {
            Log.Info("Web request (not sent, no server address): " + url);
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != server.Scheme
            || !string.Equals(uri.Host, server.Host, StringComparison.OrdinalIgnoreCase) || uri.Port != server.Port)
        {
            Log.Warning("Web request refused (not on the game's server): " + url);
            return;
        }
        Log.Info("Web request: " + url);
        _ = Send(uri);
    }

    async Task Send(Uri uri)
    {
        try
        {
            using var response = await client.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            if (Interlocked.Exchange(ref failureLogged, 1) == 0) Log.Warning($"A web request to {uri.Host} failed: {e.Message}. Later failures are not logged.");
        }
    }
}
