using System.Runtime.InteropServices;

namespace DojoExpress.Engine;

/// <summary>
/// The desktop services the game reaches without a scene reference: reminders and web requests (the clock
/// and the event log have their own facades, <see cref="WallClock"/> and <see cref="Analytics"/>). Start-up
/// puts the real ones in place; until then reminders live in memory and web requests are only logged.
/// </summary>
public static class Platform
{
    /// <summary>How long the game's end waits for the reminders to reach the disk; a disk that hangs must not keep the game open.</summary>
    public static readonly TimeSpan exitWait = TimeSpan.FromSeconds(3);

    public static INotificationService notifications { get; private set; } = new RecordingNotificationService();
    public static IWebRequest web { get; private set; } = new DesktopWebRequest();

    static readonly List<PosixSignalRegistration> exitSignals = new();

    // A reminder scheduled just before the game ends is written by a pool thread, which the runtime does not
    // wait for: an orderly exit flushes it (GameStartup), and so does a game ended from outside (Ctrl+C, the
    // system shutting down, a closed terminal). The runtime raises ProcessExit on some signals and not on
    // others, hence both.
    static Platform()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushNotifications();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { exitSignals.Add(PosixSignalRegistration.Create(signal, _ => FlushNotifications())); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    /// <summary>
    /// Puts a notification service in place. The one it replaces finishes its writes first, so that an
    /// older schedule can never land on disk after the new service's.
    /// </summary>
    public static void Use(INotificationService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        var old = notifications;
        if (!ReferenceEquals(old, service)) old.Flush(exitWait);
        notifications = service;
    }

    public static void Use(IWebRequest request) => web = request ?? throw new ArgumentNullException(nameof(request));

    /// <summary>Waits (at most <see cref="exitWait"/>) for the reminders to reach the disk; true when they are there.</summary>
    public static bool FlushNotifications()
    {
        try
        {
            if (notifications.Flush(exitWait)) return true;
            Log.Warning("The reminders could not be saved before the game ended; reminders scheduled in this run may be missing at the next launch.");
            return false;
        }
        catch (Exception e)
        {
            // This runs while the game ends, on a signal's or the runtime's thread: nothing may escape.
            Log.Warning($"Cannot save the reminders while the game is ending: {e.Message}");
            return false;
        }
    }
}
