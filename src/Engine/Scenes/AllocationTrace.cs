namespace DojoExpress.Engine;

/// <summary>
/// Finds who allocates in a frame. With <c>DOJO_ALLOC_TRACE=N</c> in the environment, every component hook,
/// delayed call and loop phase counts the managed bytes it allocated on the game's thread (its own bytes,
/// the hooks it set off counted apart), and every frame that allocated more than N bytes is written to
/// standard error with its time and the allocating pieces, largest first. Off (the variable unset), each
/// hook pays one test of a read-only flag. The lines it writes allocate too: figures taken while it is on
/// are for finding, not for recording.
/// </summary>
public static class AllocationTrace
{
    public static readonly bool enabled;
    static readonly long threshold;

    const int MaxDepth = 64, MaxRecords = 1024;
    static readonly long[] startAt = new long[MaxDepth], childBytes = new long[MaxDepth];
    static int depth;

    static readonly object?[] who = new object?[MaxRecords];
    static readonly string?[] hook = new string?[MaxRecords];
    static readonly long[] bytes = new long[MaxRecords];
    static int count;
    static long frameStart;
    static int frameCollections;
    static bool inFrame;

    static AllocationTrace()
    {
        var value = Environment.GetEnvironmentVariable("DOJO_ALLOC_TRACE");
        if (value != null && long.TryParse(value, out threshold)) enabled = true;
    }

    /// <summary>Opens a measured piece of work; pair with <see cref="End"/>.</summary>
    public static void Begin()
    {
        if (depth < MaxDepth)
        {
            startAt[depth] = GC.GetAllocatedBytesForCurrentThread();
            childBytes[depth] = 0;
        }
        depth++;
    }

    /// <summary>Closes the piece opened last: <paramref name="owner"/> (a component, a delegate or a name) did <paramref name="what"/>.</summary>
    public static void End(object owner, string what)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        depth--;
        if (depth >= MaxDepth || depth < 0) { if (depth < 0) depth = 0; return; }
        long total = now - startAt[depth];
        long own = total - childBytes[depth];
        if (depth > 0 && depth - 1 < MaxDepth) childBytes[depth - 1] += total;
        if (own <= 0 || !inFrame) return;
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(who[i], owner) && ReferenceEquals(hook[i], what)) { bytes[i] += own; return; }
        }
        if (count == MaxRecords) return;
        who[count] = owner;
        hook[count] = what;
        bytes[count] = own;
        count++;
    }

    internal static void BeginFrame()
    {
        count = 0;
        depth = 0;
        inFrame = true;
        frameCollections = GC.CollectionCount(0);
        frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal static void EndFrame()
    {
        long total = GC.GetAllocatedBytesForCurrentThread() - frameStart;
        inFrame = false;
        if (total <= threshold) return;
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => bytes[b].CompareTo(bytes[a]));
        long named = 0;
        var w = Console.Error;
        int collections = GC.CollectionCount(0) - frameCollections;
        w.WriteLine(FormattableString.Invariant($"alloc-trace: frame {Time.frameCount} at {Time.unscaledTimeAsDouble:F2} s allocated {total} B{(collections > 0 ? " (a collection ran)" : "")}"));
        foreach (int i in order)
        {
            named += bytes[i];
            w.WriteLine(FormattableString.Invariant($"alloc-trace:   {bytes[i],8} B  {Describe(who[i])}.{hook[i]}"));
        }
        if (total - named > 0) w.WriteLine(FormattableString.Invariant($"alloc-trace:   {total - named,8} B  (the loop itself, between the pieces)"));
        Array.Clear(who, 0, count);
    }

    static string Describe(object? owner) => owner switch
    {
        Component c when !c.isDestroyed => $"{c.GetType().Name}[{c.gameObject.name}]",
        Component c => c.GetType().Name + "[destroyed]",
        Delegate d => $"{d.Target?.GetType().Name ?? d.Method.DeclaringType?.Name}.{d.Method.Name}",
        _ => owner?.ToString() ?? "?",
    };
}
