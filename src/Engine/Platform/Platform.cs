namespace DojoExpress.Engine;

/// <summary>
/// The desktop services the game reaches without a scene reference: reminders and web requests (the clock
/// and the event log have their own facades, <see cref="WallClock"/> and <see cref="Analytics"/>). Start-up
/// puts the real ones in place; until then reminders live in memory and web requests are only logged.
/// </summary>
public static class Platform
{
    public static INotificationService notifications { get; private set; } = new RecordingNotificationService();
    public static IWebRequest web { get; private set; } = new DesktopWebRequest();

    public static void Use(INotificationService service) => notifications = service ?? throw new ArgumentNullException(nameof(service));
    public static void Use(IWebRequest request) => web = request ?? throw new ArgumentNullException(nameof(request));
}
