using System.Diagnostics;

namespace DojoExpress.Engine;

/// <summary>
/// The runtime remembers the outcome of the casts it cannot settle from the type alone (an array taken as a
/// read-only list, a variant interface, a generic argument) in one table shared by every thread. The table starts
/// small and, while it is below its limit, a cast that finds it crowded replaces it with one twice the size,
/// allocated on whichever thread made that cast: a 49 KB or 98 KB array in the middle of a frame of play, at a
/// moment nobody can predict. While the game loads, a pool thread makes casts of that kind between enough
/// different array types to grow the table to its limit; after that it only replaces entries and never allocates.
/// The growth is seen by the bytes the casts allocate, so nothing depends on how the runtime sizes its table: the
/// warm-up stops when a round of new casts allocates nothing.
/// </summary>
public static class CastCacheWarmUp
{
    /// <summary>A round of casts that allocates less than this grew nothing (the table's smallest steps are kilobytes).</summary>
    const long GrowthBytes = 1024;
    /// <summary>Five casts per type: a round of a thousand new casts crowds any table below the limit into growing.</summary>
    const int TypesPerRound = 200;
    /// <summary>Rounds in a row that grew nothing before the table is taken to be at its limit.</summary>
    const int QuietRounds = 2;

    static Task<Result>? growing;
    static bool reported;

    public readonly record struct Result(int casts, long grownBytes, bool settled, double ms);

    /// <summary>Starts the growth on a pool thread, once per process.</summary>
    public static void Start()
    {
        if (growing != null) return;
        growing = Task.Run(Grow);
    }

    public static bool isDone => growing == null || growing.IsCompleted;

    /// <summary>Waits for the growth started by <see cref="Start"/> and logs what it did; false when it did not end in time.</summary>
    public static bool Wait(TimeSpan timeout)
    {
        var task = growing;
        if (task == null) return true;
        if (!task.Wait(timeout))
        {
            Log.Warning("The runtime's cast table was still growing when play began.");
            return false;
        }
        var r = task.Result;
        if (reported) return true;
        reported = true;
        Log.Info(r.settled
            ? $"Runtime cast table grown while loading: {r.casts} casts, {r.grownBytes} bytes, {r.ms:0} ms."
            : $"Runtime cast table still growing after {r.casts} casts ({r.grownBytes} bytes): a cast in play may allocate once.");
        return true;
    }

    /// <summary>
    /// Makes the casts on the calling thread until a round of new ones allocates nothing. The array types come from
    /// the runtime's own library, so the warm-up is the same on every launch.
    /// </summary>
    public static Result Grow()
    {
        var clock = Stopwatch.StartNew();
        var types = typeof(object).Assembly.GetTypes();
        var arrays = new List<object>(TypesPerRound);
        int casts = 0, next = 0, hits = 0, quiet = 0;
        long grown = 0;
        bool settled = false;
        while (next < types.Length)
        {
            // Make a round's arrays first, so the bytes counted below are the casts' own.
            arrays.Clear();
            for (; next < types.Length && arrays.Count < TypesPerRound; next++)
                if (ArrayOf(types[next]) is { } array) arrays.Add(array);
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var o in arrays)
            {
                if (o is IEnumerable<object>) hits++;
                if (o is IReadOnlyList<object>) hits++;
                if (o is IList<object>) hits++;
                if (o is ICollection<object>) hits++;
                if (o is IReadOnlyCollection<object>) hits++;
                casts += 5;
            }
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            grown += spent;
            quiet = spent < GrowthBytes ? quiet + 1 : 0;
            if (quiet == QuietRounds && arrays.Count == TypesPerRound)
            {
                settled = true;
                break;
            }
        }
        GC.KeepAlive(hits);
        return new Result(casts, grown, settled, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>An empty array of a class type, or null for the types no array can hold or a cast would not look up.</summary>
    static object? ArrayOf(Type t)
    {
        if (!t.IsClass || t.ContainsGenericParameters) return null;
        try { return Array.CreateInstance(t, 0); }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or TypeLoadException) { return null; }
    }
}
