namespace DojoExpress.Engine;

/// <summary>What a reminder may do when it shows (the kinds a player allows).</summary>
[Flags]
public enum NotificationKinds
{
    None = 0,
    Alert = 1,
    Badge = 2,
    Sound = 4,
}

/// <summary>One scheduled reminder: its text, when it falls due (universal time) and how often it repeats (zero: once).</summary>
public readonly record struct LocalNotification(string id, string text, DateTime fireTimeUtc, TimeSpan repeatInterval);

/// <summary>
/// Local reminders: the game registers what they may do, schedules them and clears them all. Whoever
/// shows them asks for the ones that have fallen due (<see cref="TakeDue"/>): a one-off reminder is then
/// gone, a repeating one moves on to its next time.
/// </summary>
public interface INotificationService
{
    NotificationKinds registeredKinds { get; }
    IReadOnlyList<LocalNotification> scheduled { get; }

    void RegisterKinds(NotificationKinds kinds);

    /// <summary>Schedules a reminder at a local time; returns its id.</summary>
    string Schedule(DateTime fireTimeLocal, string text, TimeSpan repeatInterval);

    /// <summary>Removes every scheduled reminder.</summary>
    void ClearAll();

    /// <summary>Moves the reminders due at <paramref name="nowUtc"/> into <paramref name="due"/>; returns how many.</summary>
    int TakeDue(DateTime nowUtc, List<LocalNotification> due);

    /// <summary>
    /// Waits, at most <paramref name="timeout"/>, until the schedule is wherever it is kept between launches
    /// (the game's exit runs it). True when it is there; false when it could not be written or the wait ran out.
    /// </summary>
    bool Flush(TimeSpan timeout);
}
