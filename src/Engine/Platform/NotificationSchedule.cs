namespace DojoExpress.Engine;

/// <summary>The in-memory schedule both notification services share: ordering, due reminders, repeats.</summary>
public class NotificationSchedule
{
    protected readonly List<LocalNotification> items = new();
    // Repeating reminders waiting to go back in; kept so that taking due ones out makes no garbage.
    readonly List<LocalNotification> again = new();
    int serial;

    public NotificationKinds registeredKinds { get; protected set; }
    public IReadOnlyList<LocalNotification> scheduled => items;

    protected string NewId() => "r" + (++serial).ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];

    protected void Add(LocalNotification n)
    {
        // Kept in fire-time order, so due reminders come out in the order they fell due.
        int i = items.Count;
        while (i > 0 && items[i - 1].fireTimeUtc > n.fireTimeUtc) i--;
        items.Insert(i, n);
    }

    /// <summary>Takes the due reminders out; repeating ones go back at their next time after now. True when anything changed.</summary>
    protected bool TakeDueFromList(DateTime nowUtc, List<LocalNotification> due, out int count)
    {
        count = 0;
        if (items.Count == 0 || items[0].fireTimeUtc > nowUtc) return false;
        again.Clear();
        while (items.Count > 0 && items[0].fireTimeUtc <= nowUtc)
        {
            var n = items[0];
            items.RemoveAt(0);
            due.Add(n);
            count++;
            if (n.repeatInterval > TimeSpan.Zero)
            {
                // A reminder missed many times over shows once, and its next time is the first one still ahead.
                long steps = (nowUtc - n.fireTimeUtc).Ticks / n.repeatInterval.Ticks + 1;
                again.Add(n with { fireTimeUtc = n.fireTimeUtc + TimeSpan.FromTicks(n.repeatInterval.Ticks * steps) });
            }
        }
        foreach (var n in again) Add(n);
        again.Clear();
        return true;
    }

    protected static DateTime ToUtc(DateTime local) => local.Kind == DateTimeKind.Utc ? local : local.ToUniversalTime();
}
