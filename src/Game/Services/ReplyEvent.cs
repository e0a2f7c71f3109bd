namespace DojoExpress.Game;

/// <summary>
/// The pending callback of the latest video or payment request. A new request replaces the old callback,
/// and the callback runs at most once: a reply that comes twice, or a late reply naming a request that was
/// replaced, grants nothing.
/// </summary>
public sealed class ReplyEvent
{
    Action? listener;

    /// <summary>The number of the latest request (0 before the first).</summary>
    public int request { get; private set; }
    public bool isPending => listener != null;

    /// <summary>Drops any earlier callback and makes <paramref name="callback"/> the pending one, for a new request.</summary>
    public int Replace(Action? callback)
    {
        listener = callback;
        return ++request;
    }

    public void RemoveAllListeners() => listener = null;

    /// <summary>Runs the pending callback once. Returns false when nothing was pending.</summary>
    public bool Invoke()
    {
        var run = listener;
        if (run == null) return false;
        listener = null;
        run();
        return true;
    }

    /// <summary>Runs the pending callback only when it belongs to <paramref name="forRequest"/>.</summary>
    public bool Invoke(int forRequest) => forRequest == request && Invoke();
}
