namespace DojoExpress.Engine;

/// <summary>A notification service in memory only, which also records every call (tests).</summary>
public sealed class RecordingNotificationService : NotificationSchedule, INotificationService
{
    public readonly List<string> calls = new();

    public void RegisterKinds(NotificationKinds kinds)
    {
        calls.Add("register " + kinds);
        registeredKinds |= kinds;
    }

    public string Schedule(DateTime fireTimeLocal, string text, TimeSpan repeatInterval)
    {
        calls.Add("schedule " + text);
        var id = NewId();
        Add(new LocalNotification(id, text, ToUtc(fireTimeLocal), repeatInterval));
        return id;
    }

    public void ClearAll()
    {
        calls.Add("clear");
        ClearItems();
    }

    public int TakeDue(DateTime nowUtc, List<LocalNotification> due)
    {
        TakeDueFromList(nowUtc, due, out int n);
        return n;
    }

    /// <summary>Nothing to wait for: the schedule lives in memory only.</summary>
    public bool Flush(TimeSpan timeout) => true;
}
