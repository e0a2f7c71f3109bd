namespace DojoExpress.Engine;

/// <summary>
/// The wall clock the game reads (gift timers, reminders, the event log's times). The window uses the
/// machine's clock; a headless run uses <see cref="FrameWallClock"/>, so a seeded run sees the same dates.
/// </summary>
public static class WallClock
{
    static IWallClock clock = new SystemWallClock();

    public static IWallClock current => clock;

    /// <summary>Local time now, by the clock in use.</summary>
    public static DateTime now => clock.now;

    /// <summary>Universal time now, by the clock in use.</summary>
    public static DateTime utcNow => clock.now.Kind == DateTimeKind.Utc ? clock.now : clock.now.ToUniversalTime();

    public static void Use(IWallClock replacement)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        clock = replacement;
    }
}
