using System.Buffers;
using System.Diagnostics;

namespace DojoExpress.Engine;

/// <summary>
/// Puts a small file (the reminder schedule, the leaderboard) on disk from a pool thread, so that whatever
/// changes it in the middle of a fight or at a game over neither waits for the disk nor makes garbage on the
/// frame.
/// <para>The caller fills <see cref="buffer"/> with the file's bytes and hands it over (<see cref="Queue"/>).
/// Three buffers take turns: one the caller fills, one waiting, one the pool thread writes. Bytes still
/// waiting when newer ones come are replaced by them (only the newest matters), and one write runs at a time.</para>
/// <para>Each write goes to a temporary file, is made durable, is renamed over the file (the old one first
/// becoming the previous copy, when the file keeps one) and the folder is flushed, so a kill at any moment
/// leaves the old file or the new one. A failed write is logged once per run of failures; its bytes are kept
/// and tried again (<see cref="RetryIfDue"/>, <see cref="Flush"/>) until a write succeeds or newer bytes
/// replace them. Writers with bytes not yet on disk are flushed when the process ends (<see cref="FlushAll"/>).</para>
/// </summary>
public sealed class BackgroundFileWriter : IThreadPoolWorkItem
{
    readonly IStorageFiles files;
    readonly string folder, path, tempPath;
    readonly string? previousPath;
    readonly string what, keptNote;

    readonly object gate = new();   // the three buffers' places, hasWaiting, retry, draining
    ArrayBufferWriter<byte> filling, waiting, writing;
    bool hasWaiting, retry, draining;
    volatile bool failing;
    long lastAttempt;
    int writes;

    /// <param name="what">What the file holds, for the log ("the reminders").</param>
    /// <param name="keptNote">The log's sentence after a failed write, saying what the player keeps.</param>
    /// <param name="tempPath">The temporary file (default: the file's name with ".tmp").</param>
    /// <param name="previousPath">Where the file last written is kept as the previous copy (none: it is replaced).</param>
    /// <param name="capacity">Bytes each buffer holds before it grows: the file's usual size, so that no write grows one in play.</param>
    public BackgroundFileWriter(string folder, string path, IStorageFiles files, string what, string keptNote,
        string? tempPath = null, string? previousPath = null, int capacity = 1024)
    {
        filling = new(capacity);
        waiting = new(capacity);
        writing = new(capacity);
        this.folder = folder;
        this.path = path;
        this.files = files;
        this.what = what;
        this.keptNote = keptNote;
        this.tempPath = tempPath ?? path + ".tmp";
        this.previousPath = previousPath;
    }

    /// <summary>The last write failed and nothing has been written since: the disk is behind what is in memory.</summary>
    public bool isFailing => failing;

    /// <summary>Writes that reached the disk.</summary>
    public int writeCount => Volatile.Read(ref writes);

    /// <summary>
    /// The buffer to fill with the file's next bytes, emptied. Only the thread that calls <see cref="Queue"/> may
    /// touch it, and only until it calls it.
    /// </summary>
    public ArrayBufferWriter<byte> buffer
    {
        get
        {
            filling.ResetWrittenCount();
            return filling;
        }
    }

    /// <summary>Hands the filled buffer to the pool thread and returns at once.</summary>
    public void Queue()
    {
        lock (gate)
        {
            (filling, waiting) = (waiting, filling);
            hasWaiting = true;
            retry = false;
            if (draining) return;
            draining = true;
            Track(true);
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// While writes fail and nothing newer is on its way, tries the kept bytes again once
    /// <paramref name="interval"/> has passed since the last try. Costs one read of a flag while all is well.
    /// </summary>
    public void RetryIfDue(TimeSpan interval)
    {
        if (!failing) return;
        lock (gate)
        {
            if (!failing || draining || hasWaiting) return;
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref lastAttempt)) < interval) return;
            retry = true;
            draining = true;
            Track(true);
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// Waits until everything handed over is written, trying failed bytes once more first. True when
    /// the disk holds the newest bytes; false when a write failed or <paramref name="timeout"/> passed
    /// (a disk that hangs must not keep the game from ending).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        long start = Stopwatch.GetTimestamp();
        bool startDrain = false;
        lock (gate)
        {
            if (failing && !draining && !hasWaiting)
            {
                retry = true;
                draining = startDrain = true;
                Track(true);
            }
        }
        if (startDrain) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        lock (gate)
        {
            while (draining)
            {
                var left = timeout - Stopwatch.GetElapsedTime(start);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return !failing;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (gate)
            {
                if (hasWaiting)
                {
                    (waiting, writing) = (writing, waiting);
                    hasWaiting = false;
                }
                else if (retry)
                {
                    // The bytes of the failed write are still in the writing buffer.
                    retry = false;
                }
                else
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    // Failed bytes stay tracked: the process's end tries them once more.
                    if (!failing) Track(false);
                    return;
                }
            }
            Write(writing.WrittenSpan);
        }
    }

    void Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (!files.DirectoryExists(folder)) files.CreateDirectory(folder);
            files.WriteDurably(tempPath, bytes);
            if (previousPath != null && files.FileExists(path))
            {
                // Another copy of the game on this folder may have just turned it into the previous copy itself.
                try { files.Replace(path, previousPath); }
                catch (FileNotFoundException) { }
            }
            files.Replace(tempPath, path);
            files.FlushFolder(folder);
            Interlocked.Increment(ref writes);
            if (failing) Log.Info($"{char.ToUpperInvariant(what[0])}{what.AsSpan(1)} saved to {path} again.");
            failing = false;
        }
        catch (Exception e)
        {
            // Whatever the disk or the system throws ends here: on a pool thread an escaping exception would end the game.
            try { if (files.FileExists(tempPath)) files.Delete(tempPath); } catch (Exception) { }
            if (!failing) Log.Warning($"Cannot save {what} to {path}: {e.Message}. {keptNote}");
            failing = true;
        }
        Volatile.Write(ref lastAttempt, Stopwatch.GetTimestamp());
    }

    // ---- The process's end ----

    // Writers with bytes not yet on disk (a write waiting or running, or one that failed). Room for them is made
    // with the set, so that a write starting in play adds nothing to the heap.
    static readonly HashSet<BackgroundFileWriter> unfinished = new(8);

    static BackgroundFileWriter()
    {
        // A write handed over just before the game ends runs on a pool thread, which the runtime does not wait
        // for. The orderly exit flushes its writers itself; a game ended from outside (Ctrl+C, the system
        // shutting down, a closed terminal) flushes them here. The runtime raises ProcessExit on some signals
        // and not on others, hence both.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll(TimeSpan.FromSeconds(3));
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP })
        {
            try { exitSignals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, _ => FlushAll(TimeSpan.FromSeconds(3)))); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    static readonly List<System.Runtime.InteropServices.PosixSignalRegistration> exitSignals = new();

    // Called under the writer's own lock, so that the end of one drain cannot untrack the next.
    void Track(bool pending)
    {
        lock (unfinished)
        {
            if (pending) unfinished.Add(this);
            else unfinished.Remove(this);
        }
    }

    /// <summary>
    /// Waits, at most <paramref name="timeout"/> in all, for every writer's bytes to reach the disk (the game's
    /// end runs it). True when they all did. Never throws: it runs while the process ends.
    /// </summary>
    public static bool FlushAll(TimeSpan timeout)
    {
        BackgroundFileWriter[] writers;
        lock (unfinished)
        {
            if (unfinished.Count == 0) return true;
            writers = new BackgroundFileWriter[unfinished.Count];
            unfinished.CopyTo(writers);
        }
        long start = Stopwatch.GetTimestamp();
        bool all = true;
        foreach (var w in writers)
        {
            try
            {
                var left = timeout - Stopwatch.GetElapsedTime(start);
                if (!w.Flush(left > TimeSpan.Zero ? left : TimeSpan.Zero))
                {
                    all = false;
                    Log.Warning($"Could not save {w.what} to {w.path} before the game ended.");
                }
            }
            catch (Exception e)
            {
                all = false;
                Log.Warning($"Cannot save {w.what} while the game is ending: {e.Message}");
            }
        }
        return all;
    }
}
