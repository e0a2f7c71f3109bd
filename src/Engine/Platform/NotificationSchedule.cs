namespace DojoExpress.Engine;

/// <summary>The in-memory schedule both notification services share: ordering, due reminders, repeats.</summary>
public class NotificationSchedule
{
    protected readonly List<LocalNotification> items = new(16);
    // Repeating reminders waiting to go back in; kept so that taking due ones out makes no garbage.
    readonly List<LocalNotification> again = new(8);
    // The ids of cleared reminders, given to the next ones: the gift's reminders are cleared and scheduled
    // again at every claim, and that must not make new strings on the frame. A few are made with the schedule.
    const int SpareIdLimit = 16;
    readonly Stack<string> spareIds = new(SpareIdLimit);
    // Ids are unique among the reminders scheduled at one time; the stem, random for each schedule, keeps
    // them apart from the ids a file kept from an earlier launch.
    readonly string stem = Guid.NewGuid().ToString("N")[..8];
    int serial;

    public NotificationSchedule()
    {
        for (int i = 0; i < 8; i++) spareIds.Push(MakeId());
    }

    public NotificationKinds registeredKinds { get; protected set; }
    public IReadOnlyList<LocalNotification> scheduled => items;

    string MakeId() => "r" + (++serial).ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + stem;

    protected string NewId() => spareIds.Count > 0 ? spareIds.Pop() : MakeId();

    /// <summary>Empties the schedule; the reminders' ids are kept for the next ones.</summary>
    protected void ClearItems()
    {
        for (int i = 0; i < items.Count; i++)
            if (spareIds.Count < SpareIdLimit) spareIds.Push(items[i].id);
        items.Clear();
    }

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
