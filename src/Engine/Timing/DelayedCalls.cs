/*
 * Keeps a list of callbacks, each with an owner and a due time on the scaled clock, and runs those
 * that are due when RunDue is called. Cancelling or starting a call only sets its action to null,
 * so slots never move while callbacks run; Compact removes the dead slots at the end of RunDue.
 * Since due times come from Time.timeAsDouble, calls wait while timeScale is 0.
 */
namespace DojoExpress.Engine;

/// <summary>
/// Methods run once, a number of scaled seconds later. They live in a flat array that never
/// shrinks, so scheduling in steady play allocates nothing once the array has grown.
/// </summary>
public sealed class DelayedCalls
{
    struct Entry
    {
        public object? owner;
        /// <summary>
        /// Null marks a slot as cancelled or already started; it stays in the array until Compact.
        /// </summary>
        public Action? action;
        public double dueTime;
        /// <summary>
        /// Breaks ties between equal due times, so calls due together run in the order they were
        /// scheduled.
        /// </summary>
        public long order;
    }

    Entry[] entries = new Entry[32];
    int count;
    long nextOrder;

    /// <summary>
    /// Includes cancelled slots not yet compacted, so it can exceed the number of calls still to
    /// run.
    /// </summary>
    public int Count => count;

    public void Schedule(object owner, Action action, float delay)
    {
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[count++] = new Entry
        {
            owner = owner,
            action = action,
            dueTime = Time.timeAsDouble + Math.Max(0f, delay),
            order = nextOrder++,
        };
    }

    public void Cancel(object owner)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(entries[i].owner, owner)) entries[i].action = null;
    }

    public void Cancel(object owner, Action action)
    {
        // Delegates compare by target and method, so a newly made delegate for the same instance
        // method matches too.
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(entries[i].owner, owner) && entries[i].action == action) entries[i].action = null;
    }

    public bool IsPending(object owner)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(entries[i].owner, owner) && entries[i].action != null) return true;
        return false;
    }

    public bool IsPending(object owner, Action action)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(entries[i].owner, owner) && entries[i].action == action) return true;
        return false;
    }

    /// <summary>Runs every call whose time has come, earliest first; calls scheduled meanwhile wait for their own time.</summary>
    public void RunDue()
    {
        double now = Time.timeAsDouble;
        // The search restarts after every call because a callback may schedule, cancel or make the
        // array grow. A zero delay given by a callback is due at once and runs in this same pass.
        while (true)
        {
            int best = -1;
            for (int i = 0; i < count; i++)
            {
                ref var e = ref entries[i];
                if (e.action == null || e.dueTime > now) continue;
                if (best < 0 || e.dueTime < entries[best].dueTime ||
                    (e.dueTime == entries[best].dueTime && e.order < entries[best].order)) best = i;
            }
            if (best < 0) break;
            var action = entries[best].action!;
            var owner = entries[best].owner;
            // Cleared before the call, so the callback sees itself as no longer pending, may
            // schedule itself again, and is not repeated if it throws.
            entries[best].action = null;
            if (owner is Component c && c.isDestroyed) continue;
            if (!AllocationTrace.enabled) { action(); continue; }
            AllocationTrace.Begin();
            try { action(); }
            finally { AllocationTrace.End(action, "delayed call"); }
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (entries[r].action == null) continue;
            entries[w++] = entries[r];
        }
        // Drops the leftover references, so finished owners and actions can be collected.
        for (int i = w; i < count; i++) entries[i] = default;
        count = w;
    }

    public void Clear()
    {
        Array.Clear(entries, 0, count);
        count = 0;
    }
}
