namespace DojoExpress.Engine;

/// <summary>
/// A clock that starts at a fixed date and moves with the frame clock (unscaled, so a pause still passes
/// time): a headless run with one seed sees the same dates every time, however fast the machine steps it.
/// </summary>
public sealed class FrameWallClock : IWallClock
{
    /// <summary>Where headless runs start: a fixed local date, an ordinary working morning.</summary>
    public static readonly DateTime DefaultStart = new(2027, 1, 4, 9, 0, 0, DateTimeKind.Local);

    readonly DateTime start;
    readonly double startSeconds;

    public FrameWallClock(DateTime? start = null)
    {
        this.start = start ?? DefaultStart;
        startSeconds = Time.unscaledTimeAsDouble;
    }

    public DateTime now => start.AddSeconds(Time.unscaledTimeAsDouble - startSeconds);
}
